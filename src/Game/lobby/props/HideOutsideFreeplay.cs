using Engine.Core;
using Game.Core;

namespace Game.Lobby.Props;

/// <summary>Switches its objects off unless the game is in free play.</summary>
public class HideOutsideFreeplay : Behaviour
{
    public List<GameObject?> objectsToHide = [];

    protected override void Awake()
    {
        base.Awake();
        if (GameSettings.GetInstance().gameMode == GameState.GameMode.FREEPLAY)
        {
            return;
        }

        foreach (var obj in objectsToHide)
        {
            obj?.SetActive(false);
        }
    }
}
