using Engine.Core;
using Game.Core;
using GameFramework.Util;
using Game.Framework;
using Game.Match;
using Game.Net;
using Game.Players;

namespace Game.Tablet;

/// <summary>
/// The screen from which a player leaves what they are doing: back to the treehouse, back to the main menu, out of
/// the app, to the login window or by deleting the signed-in persona. The mode it is opened in decides which buttons
/// show. Leaving a running online party or creative match of three or more players first shows the halfway warning.
/// </summary>
public partial class TabletQuitScreen : TabletScreen
{
    public enum DisplayMode
    {
        MainMenu = 0,
        Treehouse = 1,
        InGameHost = 2,
        InGameClient = 3,
        Logout = 4,
        Delete = 5,
        EscapeHalfway = 6,
    }

    /// <summary>A lobby this small leaves at once, even from a running online match.</summary>
    public const int HalfwayWarningPlayers = 3;


    public TabletButton? mainMenuQuitButton;
    public TabletButton? backToTreehouseButton;
    public TabletButton? quitToDesktopButton;
    public TabletButton? logoutBtn;
    public TabletButton? logoutAndQuitBtn;
    public GameObject? quitTip;
    public GameObject? deleteTip;
    public GameObject? halfwayQuitTip;
    public GameObject? halfwayReturnToTreehouseBtn;
    public GameObject? halfwayReturnToMainMenuBtn;
    public TabletTextLabel? challengeTimesWarning;
    public bool showingChallengeTimesWarning = true;
    public TabletDisableGroup? buttonDisableGroup;

    /// <summary>A leave action has started; the screen goes with its scene, so this is never cleared.</summary>
    public bool triggered;

    public DisplayMode currentDisplayMode;

    /// <summary>Ends the application; tests replace it.</summary>
    /// <remarks>Each world may be given its own; one given none quits the application.</remarks>
    internal static Action QuitApplication
    {
        get => QuitHook.Existing?.QuitApplication ?? s_defaultQuitApplication;
        set => QuitHook.Current.QuitApplication = value;
    }

    private static readonly Action s_defaultQuitApplication = Application.Quit;

    /// <summary>Sets the buttons up for a mode.</summary>
    public void Initialize(DisplayMode displayMode)
    {
        currentDisplayMode = displayMode;
        SetShown(logoutBtn, false);
        SetShown(logoutAndQuitBtn, false);
        foreach (var hidden in (GameObject?[])[quitTip, deleteTip, halfwayQuitTip, halfwayReturnToMainMenuBtn,
                     halfwayReturnToTreehouseBtn])
        {
            hidden?.SetActive(false);
        }

        SetShown(mainMenuQuitButton, true);
        switch (displayMode)
        {
            case DisplayMode.MainMenu:
                SetShown(mainMenuQuitButton, false);
                SetShown(backToTreehouseButton, false);
                break;
            case DisplayMode.Treehouse:
                SetShown(backToTreehouseButton, false);
                break;
            case DisplayMode.InGameHost:
                SetShown(backToTreehouseButton, true);
                break;
            case DisplayMode.InGameClient:
                SetShown(backToTreehouseButton, IsOnline && LobbyManagerManager.Instance.LocalPlayerIsHomeOwner());
                break;
            case DisplayMode.Logout:
                SetShown(mainMenuQuitButton, false);
                SetShown(backToTreehouseButton, false);
                SetShown(logoutBtn, true);
                quitTip?.SetActive(true);
                break;
            case DisplayMode.Delete:
                SetShown(mainMenuQuitButton, false);
                SetShown(backToTreehouseButton, false);
                SetShown(logoutAndQuitBtn, true);
                deleteTip?.SetActive(true);
                break;
            case DisplayMode.EscapeHalfway:
                break;
        }

        SetShown(quitToDesktopButton, true);
    }

    protected override void Update()
    {
        base.Update();
        bool waiting = ChallengeTimeCache.HasDataLeftToUpload;
        if (waiting != showingChallengeTimesWarning)
        {
            showingChallengeTimesWarning = waiting;
            challengeTimesWarning?.GameObject.SetActive(waiting);
        }
    }

    public void OnClickReturnToTreehouse(PickCursor? pickCursor)
    {
        if (triggered)
        {
            return;
        }

        s_log.Info("人数" + LobbyManagerManager.GetPlayerCount());
        if (LeavesAtOnce())
        {
            ReturnToTreehouse();
            OnQuitTriggered();
        }
        else
        {
            ShowHalfwayWarning(halfwayReturnToTreehouseBtn);
        }
    }

    public void OnClickReturnToMainMenu(PickCursor? pickCursor)
    {
        GFLog.Info("点击-返回首页");
        if (LobbyManager.instance is { } lobby && lobby.HasPlayersLockedForLoad())
        {
            s_log.Warning("Ignored ReturnToMainMenu -- found a player that was locked for load");
            return;
        }

        if (triggered)
        {
            return;
        }

        s_log.Info("人数" + LobbyManagerManager.GetPlayerCount());
        if (LeavesAtOnce())
        {
            OnQuitTriggered();
            ReturnToMainMenu(null);
        }
        else
        {
            ShowHalfwayWarning(halfwayReturnToMainMenuBtn);
        }
    }

    public void OnClickQuitToDesktop(PickCursor? pickCursor)
    {
        var lobby = LobbyManager.instance;
        if (lobby is not null && lobby.HasPlayersLockedForLoad())
        {
            s_log.Warning("Ignored ExitProgram -- found a player that was locked for load");
            return;
        }

        if (triggered)
        {
            return;
        }

        OnQuitTriggered();
        // The host of an online game leaves its players through the room, so the buttons just stay disabled.
        if (lobby is null || !lobby.isInOnlineGame || !lobby.IsHost)
        {
            QuitGame();
        }
    }

    /// <summary>Has no effect.</summary>
    public void OnClickHalfwayQuit()
    {
    }

    /// <summary>The halfway warning's treehouse button: the player leaves the running match.</summary>
    public void OnClickHalfwayReturnToTreehouse()
    {
        if (!triggered)
        {
            ReturnToTreehouse();
            OnQuitTriggered();
        }
    }

    /// <summary>The halfway warning's main-menu button: the player leaves the running match.</summary>
    public void OnClickHalfwayReturnToMainMenu()
    {
        if (!triggered)
        {
            OnQuitTriggered();
            ReturnToMainMenu(null);
        }
    }

    public void OnClickCancel(PickCursor? pickCursor)
    {
        if (currentDisplayMode == DisplayMode.Logout && tablet?.ReturnToLogoutMenuSource() == true)
        {
            return;
        }

        tablet?.OpenBurgerMenu(pickCursor);
    }

    public void OnQuitTriggered()
    {
        triggered = true;
        buttonDisableGroup?.SetDisabled(true);
    }

    /// <summary>
    /// This machine's way back to the treehouse: the room owner of an online game asks the server to return everyone,
    /// anyone else returns here.
    /// </summary>
    public void ReturnToTreehouse()
    {
        if (IsOnline && LobbyManagerManager.Instance.LocalPlayerIsHomeOwner())
        {
            LobbyManagerManager.GetLocalPlayer()?.ReturnToLobbyFun();
        }
        else
        {
            ReturnToLobby();
        }
    }

    private static bool IsOnline => LobbyManager.instance is { isInOnlineGame: true };

    // The treehouse, offline play, a mode other than party or creative and a small lobby all leave at once.
    private bool LeavesAtOnce() =>
        GameObject.World.Scenes.ActiveScene.Name == SceneManagerWrapper.TreehouseScene || !IsOnline
        || GameSettings.GetInstance().gameMode is not (GameState.GameMode.PARTY or GameState.GameMode.CREATIVE)
        || LobbyManagerManager.GetPlayerCount() < HalfwayWarningPlayers;

    internal void ShowHalfwayWarning(GameObject? button)
    {
        SetShown(mainMenuQuitButton, false);
        SetShown(backToTreehouseButton, false);
        quitTip?.SetActive(false);
        deleteTip?.SetActive(false);
        halfwayQuitTip?.SetActive(true);
        button?.SetActive(true);
    }

    private static void SetShown(TabletButton? button, bool shown) => button?.GameObject.SetActive(shown);

    private sealed class QuitHook : WorldModule<QuitHook>
    {
        public Action? QuitApplication { get; set; }
    }
}
