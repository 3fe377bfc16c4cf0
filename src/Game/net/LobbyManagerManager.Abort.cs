using System.Collections;
using System.Diagnostics;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Match;

namespace Game.Net;

// Leaving a session: an abort request is carried out in the next frame step (the session ends, the first reason is
// shown as a toast, the game fades to the main menu); a kicked-offline account is forced back to the main menu; and
// the match controller's fades that must outlive the level run here.
public partial class LobbyManagerManager
{
    /// <summary>Unscaled seconds after which a forced return still under way may be started again.</summary>
    public const float KickedOfflineForceReturnTimeout = 4f;

    /// <summary>Seconds the abort reason shows on the toast line.</summary>
    public const float AbortMessageSeconds = 5f;

    // A user message's low priority, as the heads-up display numbers them.
    private const int LowMessagePriority = 0;

    /// <summary>The reason that marks the local player as kicked.</summary>
    public const string KickedReason = "你已经被踢出游戏";

    private string? _abortReason;
    private LobbyManager? _abortSession;
    private Routine? _forcedReturnRoutine;

    /// <summary>An abort is pending; the next frame step carries it out.</summary>
    public bool abortGameRequested;

    /// <summary>True only while the kicked-offline clean-up runs.</summary>
    public bool shuttingDown;

    /// <summary>A forced return to the main menu is under way.</summary>
    public bool forceReturningToMainMenuForKickedOffline;

    /// <summary>Unscaled time at which the current forced return started.</summary>
    public double forceReturnToMainMenuStartTime;

    /// <summary>The reason shown when the pending abort is carried out, or none.</summary>
    public string? abortReason => _abortReason;

    /// <summary>An abort is pending or the kicked-offline clean-up runs.</summary>
    public bool IsStopping => abortGameRequested || shuttingDown;

    /// <summary>Raised when an abort is carried out, with the reason shown (empty when none).</summary>
    public event Action<string>? Aborted;

    /// <summary>
    /// Asks for the session to end; the next frame step carries it out. While one is pending, or the kicked-offline
    /// clean-up runs, the first request and its reason stand. The kick reason feeds only the match report.
    /// </summary>
    public void AbortGameInProgress(string? reason, KickReasons kickReason, LobbyManager? session = null)
    {
        GameLog.Warning("AbortGameInProgress called with reason " + (reason ?? "None"));
        var lobby = session ?? LobbyOf(null);
        if (lobby is not null)
        {
            LobbyManager.MarkLocalDisconnecting();
        }

        if (shuttingDown || abortGameRequested)
        {
            return;
        }

        Save.SaveSystemProtector.Of(GameObject.World).Open(5f);
        SetAbortReason(reason);
        _abortSession = lobby;
        abortGameRequested = true;
        GameLog.Info("Abort game requested!");
    }

    /// <summary>Leaves through the current match controller, else the treehouse's level select, else aborts.</summary>
    public void AbortGameInProgressGracefully(string? reason, LobbyManager? session = null)
    {
        GameLog.Warning("AbortGameInProgressGracefully called with reason " + (reason ?? "None"));
        GameLog.Info("中止正在进行的游戏");
        Save.SaveSystemProtector.Of(GameObject.World).Open(5f);
        var lobby = session ?? LobbyOf(null);
        if (lobby is not null)
        {
            LobbyManager.MarkLocalDisconnecting();
            if (lobby.CurrentGameController is { IsDestroyed: false } control)
            {
                control.DeclareSessionDead();
                control.BackToMainMenu(reason ?? string.Empty);
                return;
            }

            if (lobby.CurrentLevelSelectController is { IsDestroyed: false } levelSelect)
            {
                levelSelect.BackToMainMenu(reason);
                return;
            }
        }

        AbortGameInProgress(reason, KickReasons.NONE, lobby);
    }

    /// <summary>Keeps the first reason given; a second one is logged and dropped.</summary>
    public void SetAbortReason(string? reason)
    {
        GameLog.Info("Set Abort Reason Information : " + new StackTrace(1, false));
        if (_abortReason is not null)
        {
            GameLog.Warning("Did not set abort reason to " + reason);
            return;
        }

        GameLog.Info("Abort reason set to " + reason);
        if (reason == KickedReason && LobbyOf(null) is { } lobby)
        {
            lobby.isKicked = true;
        }

        _abortReason = reason;
    }

    /// <summary>Forgets the abort reason.</summary>
    public void ClearAbortReason() => _abortReason = null;

    /// <summary>The account was kicked offline: the session is cleaned up and the game forced back to the main menu.</summary>
    public static void ForceReturnToMainMenuForKickedOffline(string? reason) => Instance.ForceReturnForKickedOffline(reason);

    /// <summary>
    /// Every machine: fades the loading screen in, tears the scene down for a load and frees unused assets; the host
    /// then changes the server's scene to <paramref name="levelSceneName"/> when one is given.
    /// </summary>
    public IEnumerator FadeOutStay(GameControl control, string levelSceneName)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (control.FadeScreen is not { } splash)
        {
            GameLog.Error("fadeOut is null");
        }
        else
        {
            splash.FadeIn();
            while (!splash.IsShown)
            {
                yield return null;
            }
        }

        control.CleanUpSceneForLoad();
        yield return new WaitForSeconds(0.2f);
        GC.Collect();
        yield return null;
        if (!string.IsNullOrEmpty(levelSceneName) && control.IsHostMachine && LobbyOf(control.GameObject.World) is { } lobby)
        {
            lobby.ChangeServerScene(levelSceneName);
        }
    }

    /// <summary>
    /// Fades the loading screen in, plays the menu and mode lobby music on every machine (from the host), then
    /// leaves for <paramref name="level"/>: the main menu through the abort, any other level by a gentle load.
    /// </summary>
    public IEnumerator FadeToLevel(GameControl control, string level, string? abortReason)
    {
        ArgumentNullException.ThrowIfNull(control);
        IMEntryState.For(this).Loading = true;
        if (control.FadeScreen is { } splash)
        {
            splash.FadeIn();
            while (!splash.IsShown)
            {
                yield return null;
            }
        }
        else
        {
            GameLog.Error("fadeOut is null");
        }

        if (control.IsHostMachine && control.IsNetworked)
        {
            control.RpcPlayMusic(GameControl.MenuMusic);
            control.RpcPlayMusic(GameControl.LobbyMusic(GameSettings.GetInstance().gameMode));
        }

        if (level == SceneManagerWrapper.MainMenuScene)
        {
            AbortGameInProgress(abortReason, KickReasons.NONE, LobbyOf(control.GameObject.World));
        }
        else
        {
            var load = SceneManagerWrapper.DoGentleSceneLoad(level);
            while (load.MoveNext())
            {
                yield return null;
            }
        }

        yield return new WaitForSeconds(2f);
        IMEntryState.For(this).Loading = false;
    }

    // Carries the pending abort out: the session ends, the reason shows, and the game fades to the main menu.
    private void AbortGame()
    {
        abortGameRequested = false;
        if (GameObject.World.Scenes.ActiveScene.Name == SceneManagerWrapper.MainMenuScene)
        {
            return;
        }

        GameLog.Warning("Aborting game and returning to main menu");
        var session = _abortSession is { IsDestroyed: false } s ? s : LobbyOf(null);
        _abortSession = null;
        if (session is not null)
        {
            EndSession(session);
        }

        var shown = _abortReason ?? string.Empty;
        if (_abortReason is { Length: > 0 } reason)
        {
            GameNotices.SessionFor(this).ShowUserMessage(reason, AbortMessageSeconds, LowMessagePriority, false);
        }

        _abortReason = null;
        Aborted?.Invoke(shown);
        if (GameObject.World.Scenes.ActiveScene.Name != SceneManagerWrapper.MainMenuScene)
        {
            StartRoutine(FadeOutToLoad(kickedOffline: false));
        }
    }

    // Disconnects the session's lobby manager and destroys its object.
    private static void EndSession(LobbyManager lobby)
    {
        LobbyManager.MarkLocalDisconnecting();
        if (lobby.GameObject is { IsDestroyed: false } go)
        {
            lobby.StopHost();
            Destroy(go);
        }
    }

    // Fades the loading screen in, resets the touch panel and loads the main menu gently, stepping the load itself.
    private IEnumerator FadeOutToLoad(bool kickedOffline)
    {
        IMEntryState.For(this).Loading = true;
        if (LoadingScreens.For(this).Live is { } splash)
        {
            splash.ClearSkip();
            splash.FadeIn();
            while (!splash.IsShown)
            {
                yield return null;
            }
        }

        var hooks = TouchPanelHooks.For(this);
        hooks.ResetButton?.Invoke();
        hooks.CloseSpeakerAndVoice?.Invoke();
        if (kickedOffline)
        {
            CleanupLobbyStateForKickedOffline();
        }

        var load = SceneManagerWrapper.DoGentleSceneLoad(SceneManagerWrapper.MainMenuScene);
        while (load.MoveNext())
        {
            yield return null;
        }

        IMEntryState.For(this).Loading = false;
        if (kickedOffline)
        {
            _forcedReturnRoutine = null;
            forceReturningToMainMenuForKickedOffline = false;
        }
    }

    private void ForceReturnForKickedOffline(string? reason)
    {
        GameLog.Warning("ForceReturnToMainMenuForKickedOffline called with reason " + (reason ?? "None"));
        Save.SaveSystemProtector.Of(GameObject.World).Open(5f);
        abortGameRequested = false;
        _abortReason = null;
        CleanupLobbyStateForKickedOffline();
        if (GameObject.World.Scenes.ActiveScene.Name == SceneManagerWrapper.MainMenuScene)
        {
            _forcedReturnRoutine = null;
            forceReturningToMainMenuForKickedOffline = false;
            IMEntryState.For(this).Loading = false;
            return;
        }

        var now = GameObject.World.Time.UnscaledTime;
        if (forceReturningToMainMenuForKickedOffline)
        {
            if (now - forceReturnToMainMenuStartTime > KickedOfflineForceReturnTimeout)
            {
                StopRoutine(_forcedReturnRoutine);
                _forcedReturnRoutine = null;
            }
            else if (_forcedReturnRoutine is not null)
            {
                return;
            }
        }
        else if (_forcedReturnRoutine is not null)
        {
            return;
        }

        forceReturningToMainMenuForKickedOffline = true;
        forceReturnToMainMenuStartTime = now;
        _forcedReturnRoutine = StartRoutine(FadeOutToLoad(kickedOffline: true));
    }

    // Ends every part of the session; shuttingDown holds only while it runs, also when a step fails.
    private void CleanupLobbyStateForKickedOffline()
    {
        shuttingDown = true;
        try
        {
            if (LobbyOf(GameObject.World) is { } lobby)
            {
                EndSession(lobby);
            }

            if (GameObject.World.GetModule<NetworkModule>() is { } module)
            {
                if (module.IsServerActive)
                {
                    module.StopServer();
                }

                if (module.IsClientActive)
                {
                    module.StopClient();
                }
            }

            if (Rooms.RoomManager.RegisteredIn(GameObject.World) is { } rooms)
            {
                rooms.m_CurRoomData = null;
            }
        }
        finally
        {
            shuttingDown = false;
        }
    }
}
