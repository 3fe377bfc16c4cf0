using Engine.Core;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Hud;
using Game.Input;
using Game.Net;
using Game.Players;
using Game.Rooms;
using Game.Sdk;
using Game.Ui;
using GameFramework.Util;
using GameMain.Procedure;

namespace Game.Tablet;

/// <summary>
/// The tablet's home page in the main menu: it starts local play or online play, carries the player into the
/// treehouse behind the loading screen, shows the update notice and opens the external links.
/// </summary>
public partial class TabletMainMenuHome : Behaviour, IGameEventListener, IMainMenuHome
{
    public MainMenuControl? mainMenuControl;
    public TabletMainMenuOnlineIndicator? onlineIndicator;
    public TabletButton? pleaseUpdateButton;
    public bool startGameClicked;
    public bool showingPleaseUpdate = true;
    public string? pendingVoiceRoomId;

    /// <summary>The treehouse was reached from this page; the reconnect step waits for it and clears it.</summary>
    public static bool isJumpToLobbyScene
    {
        get => MainMenuHomeRun.Existing?.IsJumpToLobbyScene ?? false;
        set => MainMenuHomeRun.Current.IsJumpToLobbyScene = value;
    }

    /// <summary>Stores the main menu's control and switches the online indicator on.</summary>
    public void Initialize(MainMenuControl control)
    {
        mainMenuControl = control;
        if (onlineIndicator is not null)
        {
            onlineIndicator.Enabled = true;
        }
    }

    private void OnControllerJoined(IMainMenu menu)
    {
        if (menu is MainMenuControl control)
        {
            Initialize(control);
        }
    }

    // The home hears the main menu of its own world.
    protected override void Awake()
    {
        if (GameNotices.For(this) is { } notices)
        {
            notices.ControllerJoined += OnControllerJoined;
        }
    }

    protected override void OnDestroy()
    {
        if (GameNotices.For(this) is { } notices)
        {
            notices.ControllerJoined -= OnControllerJoined;
        }
    }

    // While the page is shown, a session joined again after a lost connection goes back to the treehouse.
    protected override void OnEnable() => GameEventManager.ChangeListener<GameEvent.SessionRejoinedEvent>(this, true);

    protected override void OnDisable() => GameEventManager.ChangeListener<GameEvent.SessionRejoinedEvent>(this, false);

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is GameEvent.SessionRejoinedEvent)
        {
            GameLog.Info("断线重连流程加载树屋(大厅)");
            GoToLobbyScene();
        }
    }

    public void OnClickStartGame(PickCursor? cursor)
    {
        GFLog.Info("点击-本地游戏");
        SDKPyxo.LogCustomEvent_ClickSinglePlayer(Login?.PersonaId ?? "", Login?.QUIBId ?? "");
        SetOnlineMode(OnlineModeEnum.LOCAL);
        var settings = GameSettings.GetInstance();
        settings.StartLocal = true;
        SetDefaultMode(settings);
        if (LoadingInterstitialSplash.Instance is null || startGameClicked)
        {
            return;
        }

        s_log.Info("Starting Local Play");
        settings.StartAsHost = true;
        settings.StartLocal = true;
        settings.GameMode = settings.DefaultGameMode;
        StartSceneChange();
    }

    public void OnClickPlayOnline(PickCursor? cursor)
    {
        GFLog.Info("点击-网络对战");
        SDKPyxo.LogCustomEvent_ClickMultiPlayer(Login?.PersonaId ?? "", Login?.QUIBId ?? "");
        SetOnlineMode(OnlineModeEnum.ONLINE);
        var settings = GameSettings.GetInstance();
        settings.StartLocal = false;
        SetDefaultMode(settings);
        startGameClicked = false;
        // The room list: creating or joining a room enters the treehouse. A hosted server has no list: it goes into
        // the room its hosting agent names at once.
        UIRoomListWindow.Open(new UIRoomListWindowData { OnCreatedRoomAction = GoToLobbyScene, OnJoinedRoomAction = GoToLobbyScene });
    }

    bool IMainMenuHome.StartGameClicked
    {
        get => startGameClicked;
        set => startGameClicked = value;
    }

    void IMainMenuHome.PlayOnline() => OnClickPlayOnline(null);

    /// <summary>Enters the treehouse after a room was joined or created (and from the reconnect step).</summary>
    public void GoToLobbyScene()
    {
        pendingVoiceRoomId = RoomManager.Current.m_CurRoomData?.RoomUuid;
        if (string.IsNullOrEmpty(pendingVoiceRoomId))
        {
            GFLog.Error("进入大厅前缺少语音房间ID，跳过GME进房");
        }

        if (LoadingInterstitialSplash.Instance is null || startGameClicked)
        {
            return;
        }

        if (GameEntry.Procedure is { } procedure && procedure.CurrentStateIsTarget<ProcedureGameRoom>())
        {
            procedure.ChangeToState<ProcedureMainMenu>();
        }

        if (mainMenuControl is not { IsDestroyed: false })
        {
            var control = FindObjectOfType<MainMenuControl>();
            Controller? controller = GameState.GetInstance().mobilePhoneController;
            if (controller is null)
            {
                GFLog.Error("controller 为空！");
            }

            if (control is not null && controller is not null)
            {
                control.JoinControllerToMainMenu(controller, false);
            }

            mainMenuControl ??= control;
        }

        StartSceneChange();
    }

    protected override void Update()
    {
        bool update = GameState.GetLocalizationVersionNumber() != GameSettings.GetInstance().VersionNumber;
        if (update != showingPleaseUpdate)
        {
            showingPleaseUpdate = update;
            pleaseUpdateButton?.GameObject.SetActive(update);
        }
    }

    // The play mode is one for the process; a run without the manager registry has no manager to hold it.
    private static void SetOnlineMode(OnlineModeEnum mode)
    {
        if (GameEntry.ManagerCenter?.DataManager() is { } data)
        {
            data.OnlineMode = mode;
        }
    }

    private static LoginManager? Login => GameEntry.ManagerCenter?.LoginManager();

    private static void SetDefaultMode(GameSettings settings)
    {
        settings.GameMode = settings.DefaultGameMode;
        GFLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "选择游戏模式为默认：{0}",
            settings.DefaultGameMode));
    }

    // Steps 6 to 8 of a start: the routine runs on the lobby supervisor so that it outlives this scene.
    private void StartSceneChange()
    {
        if (mainMenuControl is not null)
        {
            mainMenuControl.Starting = true;
        }

        s_log.Info("Starting Local Play ed");
        LobbyManagerManager.Instance.StartRoutine(SceneChange());
        startGameClicked = true;
        if (LoadingInterstitialSplash.Instance is { } splash)
        {
            splash.SkipOff();
            splash.FadeIn();
        }
    }
}
