using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using GameEvent;
using Game.Core;
using Game.Input;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Players;

/// <summary>
/// The main menu's title screen. It clears what a match or the treehouse left behind, lets the first controller
/// that presses Accept or Start join the menus, shows the start prompt (or the status of a self-started host or
/// join), and follows players entering and leaving the menus and the joined controller's loss.
/// </summary>
[StoredAs("Game.Core.MainMenuControl")]
public class MainMenuControl : Behaviour, InputReceiver, IGameEventListener, IMainMenu
{
    private const float JoinDelay = 0.2f;

    /// <summary>Unscaled seconds since the menus were last left or joined; a join needs more than 0.2.</summary>
#pragma warning disable IDE1006 // the counter keeps its established name
    public static float timeSinceLastDisabled
#pragma warning restore IDE1006
    {
        get => WorldSingletons.Current.Get<MainMenuHooks>()?.TimeSinceLastDisabled ?? 999f;
        set => WorldSingletons.Current.GetOrMake(static () => new MainMenuHooks()).TimeSinceLastDisabled = value;
    }

    public Text? startText;
    public Text? startTextShadow;
    public Text? player1Text;
    public Text? player1TextShadow;
    public Text? specialInviteMessageText;
    public Image? loadingSpinner;

    /// <summary>The camera's animation; its bool "Start" follows <see cref="Started"/>.</summary>
    public Animator? CameraAnimator;

    /// <summary>The three opening splash screens; a missing one counts as hidden.</summary>
    public ISplashScreen? blackFade;
    public ISplashScreen? Splash;
    public ISplashScreen? AudioSplash;

    /// <summary>A join button, hidden on this screen.</summary>
    public MultiControllerButton? JoinButton;

    /// <summary>The splash screens have been skipped.</summary>
    public bool skipUsed;

    /// <summary>A player is in the in-world menus.</summary>
    public bool Started;

    /// <summary>Set from outside while a start is under way; leaving the menus then does not reset the screen.</summary>
    public bool Starting;

    /// <summary>The screen shows the self-hosting or self-joining status.</summary>
    public bool processingInviteEvent;

    /// <summary>The player number of the player who joined the menus; 0 while none did.</summary>
    public int menuPlayerNumber;

    /// <summary>Opens the in-world book on its tablet page for a joined player; set by the book when it exists.</summary>
    public static Func<Controller, bool>? OpenBookForMainMenuPlayer
    {
        get => WorldSingletons.Current.Get<MainMenuHooks>()?.OpenBookForMainMenuPlayer;
        set => WorldSingletons.Current.GetOrMake(static () => new MainMenuHooks()).OpenBookForMainMenuPlayer = value;
    }

    /// <summary>Joins a controller to the main menu, with the book shown when <paramref name="popupMainMenuBook"/>.</summary>
    public void JoinControllerToMainMenu(Controller controller, bool popupMainMenuBook)
    {
        ArgumentNullException.ThrowIfNull(controller);
        timeSinceLastDisabled = 0f;
        Monitor.SetMainMenuController(controller);
        GameNotices.For(this)?.RaiseControllerJoined(this);
        if (!Seats.FirstUserLoggedIn)
        {
            Seats.SetFirstLogin();
        }

        bool cursor = popupMainMenuBook && (OpenBookForMainMenuPlayer?.Invoke(controller) ?? false);
        GameState.GetInstance().SendStartAnalytics();
        if (cursor)
        {
            menuPlayerNumber = 1;
            GameEventManager.SendEvent(new PlayerInGameRuleEvent(true, 1, false));
        }

        EasyTouchPannel.For(this)?.ResetButton();
    }

    /// <summary>The play and settings buttons: world taps accept again and the next frame brings an Accept.</summary>
    public void OnTabletButtonClick(bool isShow)
    {
        if (GameState.GetInstance().mobilePhoneController is { } touch)
        {
            touch.isMouseAccept = true;
            touch.mainMenuBegin = true;
        }

        EasyTouchPannel.For(this)?.ClickToBackImageShow(isShow, false, false);

        GameObject.World.GetModule<AudioModule>()?.PostEvent("UI_UPad_Open", GameObject);
    }

    /// <summary>A self-started host or join failed: back to the title with nobody joined.</summary>
    public void OnAutoJoinFailed()
    {
        var state = GameState.GetInstance();
        state.autoJoinInvitedGame = false;
        state.autoStartHosting = false;
        processingInviteEvent = false;
        ShowTitle(true);
        ForgetPlayers();
    }

    public void OnLeaveLobbyCalled()
    {
        if (processingInviteEvent)
        {
            OnAutoJoinFailed();
        }
    }

    public void OnClickSwitch()
    {
    }

    public void ReceiveEvent(InputEvent e)
    {
        bool press = e.Key is Key.Accept or Key.Start && e.Valueb && e.Changed;
        if (!SplashesHidden)
        {
            if (press && !skipUsed)
            {
                SkipSplashes();
            }

            return;
        }

        if (Started || processingInviteEvent)
        {
            return;
        }

        if (press && timeSinceLastDisabled > JoinDelay
            && EasyTouchPannel.For(this) is { mainMenuOpenBook: true } panel && e.Sender is { } sender)
        {
            panel.mainMenuOpenBook = false;
            GameLog.Info("开");
            JoinControllerToMainMenu(sender, true);
        }
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case PlayerInGameRuleEvent { Entered: true }:
                Started = true;
                GameSettings.GetInstance().SplashScreenOnce = true;
                ShowTitle(false);
                CameraAnimator?.SetBool("Start", Started);
                break;
            case PlayerInGameRuleEvent left when !Starting:
                timeSinceLastDisabled = 0f;
                Started = false;
                ShowTitle(true);
                if (menuPlayerNumber != 0 && left.PlayerNumber != 0)
                {
                    // The menu player only stepped out of a menu: its controller drives the main menu again.
                    if (Seats.GetPlayer(menuPlayerNumber)?.UseController is { } controller)
                    {
                        Monitor.SetMainMenuController(controller);
                    }
                }
                else
                {
                    GameNotices.For(this)?.RaiseMainMenuLeft();
                    ForgetPlayers();
                    menuPlayerNumber = 0;
                }

                CameraAnimator?.SetBool("Start", Started);
                break;
            case PlayerInGameRuleEvent:
                CameraAnimator?.SetBool("Start", Started);
                break;
            case DrivingPlayerRemovedEvent:
                GameEventManager.SendEvent(new PlayerInGameRuleEvent(false, 0, true));
                break;
            case ControllerConnectionEvent { Connected: false } lost
                when lost.Player is { } p && menuPlayerNumber != 0 && p.Number == menuPlayerNumber:
                GameEventManager.SendEvent(new PlayerInGameRuleEvent(false, 0, true));
                break;
        }
    }

    protected override void Start()
    {
        var state = GameState.GetInstance();
        if (state.mobilePhoneController is { } touch)
        {
            touch.isMouseAccept = false;
        }

        EasyTouchPannel.For(this)?.ResetButton();
        Time.TimeScale = 1f;
        GameNotices.For(this)?.RaiseMainMenuStarted();
        SetShown(JoinButton, false);
        Controller.AddGlobalReceiver(this);
        ChangeListeners(true);
        skipUsed = false;
        if (!state.PreservePlayers)
        {
            Seats.ClearAllPlayers();
            Controller.ClearPlayersForAllControllers();
            ControllerDisconnect.ClearAllPrompts(GameObject.World);
        }
        else if (state.UsingHotSeat)
        {
            var seats = Seats;
            for (int n = 1; n <= 4; n++)
            {
                if (seats.GetPlayer(n) is not { } player)
                {
                    continue;
                }

                if (player.UseController is { } controller && controller.ControlsPlayer(n))
                {
                    player.UseController = null;
                    controller.ClearPlayers();
                    player.UseController = controller;
                }
                else
                {
                    seats.RemovePlayer(n);
                }
            }
        }

        state.UsingHotSeat = false;
        GameEventManager.SendEvent(new ClearChatEvent());
        SetShown(specialInviteMessageText, false);
        SetShown(loadingSpinner, false);
        state.lastLevelPlayed = "";
        state.guaranteedUnlocks.Clear();
        GameSettings.GetInstance().ResetModsToDefaults();
        if (state.mobilePhoneController is { } mobile)
        {
            mobile.mainMenuBegin = true;
        }
    }

    // Back on the title screen, whatever join brought the player away from it is over.
    protected override void OnEnable()
    {
        base.OnEnable();
        GameNotices.For(this)?.RaiseMainMenuShown();
    }

    protected override void Update()
    {
        timeSinceLastDisabled += Time.UnscaledDeltaTime;

        // Shown once already this run: the splashes are skipped at once.
        if (!skipUsed && GameSettings.GetInstance().SplashScreenOnce)
        {
            SkipSplashes();
        }

        GameNotices.For(this)?.RaiseMainMenuUpdating();
        var state = GameState.GetInstance();
        if (processingInviteEvent || (!state.autoStartHosting && !state.autoJoinInvitedGame))
        {
            string start = LocalizedTerms.Translate("WeGame/Start");
            SetText(startText, start);
            SetText(startTextShadow, start);
            SetShown(JoinButton, false);
            return;
        }

        ShowTitle(false);
        GameSettings.GetInstance().SplashScreenOnce = true;
        processingInviteEvent = true;
        SetText(specialInviteMessageText, LocalizedTerms.Translate(
            state.autoStartHosting ? "Network/HostingWithDefaultSettings" : "Network/JoiningGameDotDotDot"));
        SetShown(specialInviteMessageText, true);
        SetShown(loadingSpinner, true);
    }

    protected override void OnDestroy()
    {
        ChangeListeners(false);
        Controller.RemoveGlobalReceiver(this);
        if (GameState.Existing?.mobilePhoneController is { } touch)
        {
            touch.isMouseAccept = true;
        }
    }

    private void ChangeListeners(bool adding)
    {
        GameEventManager.ChangeListener<PlayerInGameRuleEvent>(this, adding);
        GameEventManager.ChangeListener<DrivingPlayerRemovedEvent>(this, adding);
        GameEventManager.ChangeListener<ControllerConnectionEvent>(this, adding);
    }

    private void ForgetPlayers()
    {
        var seats = Seats;
        seats.ClearAllPlayers();
        if (seats.FirstUserLoggedIn)
        {
            seats.ClearFirstLogin(false);
        }

        Monitor.ClearAllJoinedControllers();
    }

    // This menu's own world's seats and controller monitor, whichever world is current.
    private PlayerManager Seats => PlayerManager.Of(GameObject.World);

    private ControllerMonitor Monitor => ControllerMonitor.Of(GameObject.World);

    private bool SplashesHidden =>
        Hidden(blackFade) && Hidden(Splash) && Hidden(AudioSplash);

    private static bool Hidden(ISplashScreen? splash) => splash is null || splash.IsHidden;

    private void SkipSplashes()
    {
        blackFade?.Skip();
        Splash?.Skip();
        AudioSplash?.Skip();
        skipUsed = true;
    }

    private void ShowTitle(bool show)
    {
        foreach (var text in (Text?[])[startText, startTextShadow, player1Text, player1TextShadow])
        {
            SetShown(text, show);
        }

        SetShown(specialInviteMessageText, false);
        SetShown(loadingSpinner, false);
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private static void SetShown(Graphic? graphic, bool shown)
    {
        if (graphic is not null)
        {
            graphic.Enabled = shown;
        }
    }

    private static void SetShown(MultiControllerButton? button, bool shown)
    {
        if (button is not null && button.GameObject.ActiveSelf != shown)
        {
            button.GameObject.SetActive(shown);
        }
    }

    // Each world's: the book's opener and the seconds since its menus were last left or joined.
    private sealed class MainMenuHooks
    {
        public float TimeSinceLastDisabled { get; set; } = 999f;

        public Func<Controller, bool>? OpenBookForMainMenuPlayer { get; set; }
    }
}
