using Engine.Core;
using Game.Core;
using GameEvent;

namespace Game.Lobby.Props;

/// <summary>
/// Switches its objects off unless the game is in free play. The treehouse changes modes while it stands, so the
/// objects follow every mode that is set afterwards too: shown again in free play, off in any other mode.
/// </summary>
public class HideOutsideFreeplay : Behaviour, IGameEventListener
{
    public List<GameObject?> objectsToHide = [];

    protected override void Awake()
    {
        base.Awake();
        GameEventManager.ChangeListener<GameModeSetEvent>(this, true);
        if (GameSettings.GetInstance().gameMode == GameState.GameMode.FREEPLAY)
        {
            return;
        }

        Show(false);
    }

    protected override void OnDestroy()
    {
        GameEventManager.RemoveListenerFromAll(this);
        base.OnDestroy();
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is GameModeSetEvent set)
        {
            Show(set.Mode == GameState.GameMode.FREEPLAY);
        }
    }

    private void Show(bool shown)
    {
        foreach (var obj in objectsToHide)
        {
            if (obj is { IsDestroyed: false } && obj.ActiveSelf != shown)
            {
                obj.SetActive(shown);
            }
        }
    }
}
