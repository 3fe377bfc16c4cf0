using Engine.Core;
using Game.Save;
using Animals = Game.Character.Character.Animals;

namespace Game.Lobby.Portals;

/// <summary>A treehouse start point: the lobby character of its animal stands below it.</summary>
public class LobbyStartPoint : Behaviour
{
    public Animals AssociatedCharacter;

    /// <summary>The character below the start point, or none.</summary>
    public Character.Character? Character => GetComponentInChildren<Character.Character>(true);

    // The lobby character under the point is the point's animal on every machine before the network starts.
    protected override void Awake()
    {
        base.Awake();
        if (Character is { } character)
        {
            character.AnimalType = AssociatedCharacter;
        }
    }

    // A character the main profile has not unlocked stays out of the lobby, unless a player has already picked it.
    protected override void Start()
    {
        base.Start();
        var unlocked = StatTracker.Instance.GetSaveFileDataForMainUser().GetStat<StatBoolArray>("CharactersUnlocked")?.values;
        var index = (int)AssociatedCharacter;
        if (unlocked is not null && index >= 0 && index < unlocked.Length && unlocked[index])
        {
            return;
        }

        if (Character is { picked: false } character)
        {
            character.Disable(false);
        }
    }
}
