using Engine.Core;
using Game.Core;
using Game.Lobby.Portals;
using Game.Save;

namespace Game.Lobby;

/// <summary>In a show build, keeps the character of its lobby start point locked and out of the treehouse.</summary>
public class DidIzidodBuildCharacterExcluder : Behaviour
{
    protected override void Update()
    {
        if (!GameSettings.GetInstance().DidIzidodBuild || GetComponent<LobbyStartPoint>() is not { } start)
        {
            return;
        }

        var unlocked = StatTracker.Instance.GetSaveFileDataForMainUser().GetStat<StatBoolArray>("CharactersUnlocked");
        int index = (int)start.AssociatedCharacter;
        if (unlocked is not null && index >= 0 && index < unlocked.values.Length)
        {
            unlocked.Set(index, false);
        }

        if (start.Character is { disabled: false } character)
        {
            character.Disable(true);
        }
    }
}
