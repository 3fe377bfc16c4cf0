using System.Collections;
using Engine.Core;
using Game.Core;
using Game.Net;
using GameEvent;

namespace Game.Lobby.Portals;

/// <summary>Closes its portal in the game modes it does not allow, one frame after the mode changes.</summary>
public class GameModePortalLock : Behaviour, IGameEventListener
{
    public LevelPortal? levelPortal;

    /// <summary>The modes in which the portal is open.</summary>
    public GameState.GameMode[] allowInModes = [];

    protected override void Awake()
    {
        base.Awake();
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (IsStartedHere)
        {
            LockOrUnlock(GameSettings.GetInstance().gameMode);
        }
    }

    protected override void Start()
    {
        base.Start();
        IsStartedHere = true;
        levelPortal ??= GetComponent<LevelPortal>();
        LockOrUnlock(GameSettings.GetInstance().gameMode);
    }

    private bool IsStartedHere { get; set; }

    public virtual void handleEvent(GameEvent.GameEvent e)
    {
        if (e is NetworkMessageReceivedEvent { ReadMessage: MsgSwitchToMode mode })
        {
            LockOrUnlock(mode.toMode);
        }
    }

    /// <summary>Locks the portal (one frame later) unless the mode is allowed; an inactive lock waits for its enable.</summary>
    public void LockOrUnlock(GameState.GameMode mode)
    {
        var locked = Array.IndexOf(allowInModes, mode) < 0;
        if (IsActiveAndEnabled)
        {
            StartRoutine(LockNextFrame(locked));
        }
    }

    private IEnumerator LockNextFrame(bool locked)
    {
        yield return null;
        if (levelPortal is not { IsDestroyed: false } portal)
        {
            yield break;
        }

        portal.Locked = locked;
        if (portal.PortalID == GameState.PortalID.CUSTOMA)
        {
            GameLog.Info("刷新" + (locked ? "True" : "False"));
        }
    }
}
