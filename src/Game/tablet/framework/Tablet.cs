using System.Collections;
using Engine.Core;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Lobby;
using Game.Net;
using Game.Players;

namespace Game.Tablet;

/// <summary>
/// The in-world menu device on the book's tablet page. It owns the screens, the sidebar, the modal rule editor
/// and the preset overlay, turns the book's pick cursors into hover and click calls on the widgets under them,
/// runs the back and rotate navigation the cursors forward to it and collects their scroll input.
/// </summary>
public partial class Tablet : Behaviour, ICursorTablet, Core.IHoldsWindowOnlyScreens
{
    public const string MainMenuScene = "MainMenu";

    public List<TabletScreen> tabletScreens = [];
    public TabletScreen? loadingScreen;
    public TabletScreen? emptyScreen;
    public Transform? transitionTopLayer;
    public Transform? transitionBottomLayer;
    public TabletColorScheme? defaultScheme;
    public RectTransform? contentMask;
    public RectTransform? sidebarMask;
    public TabletSidebar? tabletSidebar;
    public TabletClickableLayer? mainLayer;
    public TabletClickableLayer? sidebarLayer;
    public TabletClickableLayer? modalLayer;
    public TabletClickableLayer? presetLayer;
    public TabletRulesScreen? rulesScreen;
    public TabletQuitScreen? quitScreen;
    public TabletModalOverlay? modalOverlay;

    /// <summary>The modal editor's template, put on the modal layer at set-up when no editor is set.</summary>
    public GameObject? modalOverlayTemplate;
    public TabletPresetSelectOverlay? presetOverlay;
    public RectTransform? PickableBlockClampRect;
    public GameObject? PickableBlockButtonsOverlay;
    public RectTransform? modifiersContainer;
    public RectTransform? inGameModifiersContainer;
    public List<GameObject> hiddenOfflineElements = [];
    public List<TabletStyledObject> DisableOfflineElements = [];
    public GameObject? LogoutBtn;

    /// <summary>The treehouse home page that registered last, or none.</summary>
    public TabletTreehouseMenuHome? tabletTreehouseMenuHome;
    public GameObject? DeleteBtn;

    // Scratch for one query at a time, one per thread: worlds may step on parallel threads.
    [ThreadStatic]
    private static List<RaycastResult>? t_raycastResults;

    private static List<RaycastResult> RaycastResults => t_raycastResults ??= new(128);

    private TabletScreen? _currentScreen;
    private TabletScreen? _lastBackedScreen;
    private TabletScreen? _logoutMenuSourceScreen;
    private IEnumerator? _resetRoutine;
    private bool _inited;
    private bool _setUp;

    /// <summary>The loading screen has been shown once in this run of the current world.</summary>
    public static bool introShown
    {
        get => TabletRun.Existing?.IntroShown ?? false;
        internal set => TabletRun.Current.IntroShown = value;
    }

    /// <summary>The current world's registered tablet that cursor presses go to first, or none.</summary>
    public static Tablet? clickEventReceiver => WorldSingletons.Current.Get<Tablet>();

    public TabletScreen? currentScreen => _currentScreen;

    public TabletScreen? lastBackedScreen => _lastBackedScreen;

    public Canvas? canvas { get; private set; }

    public InventoryBook? book { get; set; }

    public EventSystem? eventSystem { get; private set; }

    /// <summary>The book above is in screen mode on its tablet page.</summary>
    public bool CurrentlyShown => book is { ScreenMode: true } b && b.TabletPage is not null
                                  && ReferenceEquals(b.CurrentScreenpage, b.TabletPage);

    /// <summary>The reset routine that hiding started is still unwinding.</summary>
    public bool IsResetting => _resetRoutine is not null;

    private bool SidebarOpen => tabletSidebar is { IsOpen: true };

    private string SceneName => GameObject.World.Scenes.ActiveScene.Name;

    public static bool PropagateClick(PickCursor cursor) =>
        WorldSingletons.Of(cursor.GameObject.World).Get<Tablet>()?.OnClick(cursor) ?? false;

    /// <summary>Called by the book when it turns to its tablet page.</summary>
    public void OnShowTablet()
    {
        if (SceneName == MainMenuScene)
        {
            if (!_inited)
            {
                _inited = true;
                TabletSound.Post(this, "MUS_Menu_Start");
                TabletSound.Post(this, "Splash_Screen");
            }
        }

        DeleteBtn?.SetActive(SceneName == MainMenuScene);
        LogoutBtn?.SetActive(false);
        TabletSound.Post(this, "UI_UPad_Open");
        _resetRoutine = null;
        var run = TabletRun.Of(GameObject.World);
        if (!run.IntroShown && loadingScreen is not null)
        {
            run.IntroShown = true;
            loadingScreen.GameObject.SetActive(true);
            TransitionTo(loadingScreen);
        }
        else if (_currentScreen is null)
        {
            TransitionTo(emptyScreen);
            tabletSidebar?.Open();
        }

        PickableBlockButtonsOverlay?.SetActive(true);
        rulesScreen?.DisableUIforClient();
        if (tabletTreehouseMenuHome is { IsDestroyed: false } home && LobbyManager.instance is { isInOnlineGame: true })
        {
            home.ShowOwnerControls(LocalPlayerIsHomeOwner());
        }
    }

    // Whether a lobby player of this machine owns the room.
    private static bool LocalPlayerIsHomeOwner() => LobbyManagerManager.Instance.LocalPlayerIsHomeOwner();

    /// <summary>Called by the book when it closes while it shows the tablet page.</summary>
    public void OnHideTablet()
    {
        TabletSound.Post(this, "UI_UPad_Close");
        GameState.ChatSystem?.UnshiftPosition();
        ClearHoverEffects();
        _resetRoutine = ResetRoutine();
    }

    public void TransitionTo(TabletScreen? screen)
    {
        if (screen is null || ReferenceEquals(screen, _currentScreen))
        {
            return;
        }

        var previous = _currentScreen;
        previous?.TransitionOut();
        _currentScreen = screen;
        if (previous is not null && transitionTopLayer is not null)
        {
            previous.Transform.SetParent(transitionTopLayer, false);
        }

        if (transitionBottomLayer is not null)
        {
            screen.Transform.SetParent(transitionBottomLayer, false);
        }

        if (screen.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        }

        screen.TransitionIn(previous);
    }

    public void GotoScreen(TabletScreen? screen)
    {
        if (screen is not null && !ReferenceEquals(screen, _currentScreen))
        {
            TabletSound.Post(this, "UI_UPad_To_Broadmenu");
            TransitionTo(screen);
        }

        tabletSidebar?.Close();
    }

    public bool OnPressBack(PickCursor? cursor)
    {
        if (modalOverlay is { } modal && (modal.isOpen || modal.isOpening))
        {
            modal.OnCancel();
            return true;
        }

        if (_currentScreen?.OnPressBack(cursor) == true)
        {
            return true;
        }

        if (SidebarOpen)
        {
            ClearHoverEffects();
            return false;
        }

        _lastBackedScreen = ReferenceEquals(_currentScreen, emptyScreen) ? null : _currentScreen;
        TabletSound.Post(this, "UI_UPad_Back_Broadmenu");
        TransitionTo(emptyScreen);
        tabletSidebar?.Open();
        return true;
    }

    public bool OnRotateLeft(PickCursor? cursor)
    {
        if (_currentScreen?.OnRotateLeft(cursor) == true)
        {
            return true;
        }

        return cursor is not { lastRotateWasMouseWheel: true } && OnPressBack(cursor);
    }

    public bool OnRotateRight(PickCursor? cursor)
    {
        if (_currentScreen?.OnRotateRight(cursor) == true)
        {
            return true;
        }

        if (cursor is not { lastRotateWasMouseWheel: true } && SidebarOpen && _lastBackedScreen is not null)
        {
            GotoScreen(_lastBackedScreen);
            return true;
        }

        return false;
    }

    /// <summary>Opens the sidebar (bound to the burger buttons).</summary>
    public void OpenBurgerMenu(PickCursor? cursor) => tabletSidebar?.Open();

    public void BackMain() => tabletSidebar?.Open();

    public void OnBackMenu(PickCursor? cursor) => OnPressBack(cursor);

    /// <summary>Opens the lobby rule book at its rules page, through the treehouse's level select.</summary>
    public void OpenLegacyRuleScreen(PickCursor? cursor) => Lobby.LevelSelectController.For(this)?.OpenLegacyRulebook(true);

    protected override void Awake()
    {
        var singletons = WorldSingletons.Of(GameObject.World);
        singletons.Set<Tablet>(this);
        singletons.Set<ICursorTablet>(this);
    }

    /// <summary>
    /// Takes the screens that only a person at this machine reads (its own statistics, the help pages and the rule
    /// presets overlay, which only the rules' editing machine opens with a click) out of the tablet: out of a
    /// template as it is read, or out of a tablet at its set-up, before their first frame. A world that no window
    /// shows keeps none of them. The screens the machine's rules and messages go through (the rules, the options with
    /// the room's idle-kick time, the players) stay.
    /// </summary>
    public void LeaveOutWindowOnlyScreens()
    {
        for (var i = tabletScreens.Count - 1; i >= 0; i--)
        {
            if (tabletScreens[i] is TabletStatsScreen or TabletHelpScreen)
            {
                var screen = tabletScreens[i];
                tabletScreens.RemoveAt(i);
                DestroyImmediate(screen.GameObject);
            }
        }

        if (presetOverlay is { } presets)
        {
            foreach (var rules in tabletScreens.OfType<TabletRulesScreen>().Append(rulesScreen))
            {
                if (rules is not null && ReferenceEquals(rules.presetOverlay, presets))
                {
                    rules.presetOverlay = null;
                }
            }

            presetOverlay = null;
            DestroyImmediate(presets.GameObject);
        }
    }

    protected override void OnDestroy()
    {
        if (!GameObject.World.IsDisposed)
        {
            var singletons = WorldSingletons.Of(GameObject.World);
            singletons.Release<Tablet>(this);
            singletons.Release<ICursorTablet>(this);
        }
    }

    protected override void Start() => SetUp();

    /// <summary>The first-frame set-up; it runs once.</summary>
    internal void SetUp()
    {
        if (_setUp)
        {
            return;
        }

        _setUp = true;
        // Where the window's own screens are left out, so is the modal editor: only a person at this machine opens it.
        var leftOut = Core.WindowOnlyScreens.AreLeftOutFor(this);
        if (leftOut)
        {
            LeaveOutWindowOnlyScreens();
        }

        if (modalOverlay is null && modalOverlayTemplate is not null && modalLayer is not null && !leftOut)
        {
            modalOverlay = Instantiate(modalOverlayTemplate, modalLayer.Transform).GetComponent<TabletModalOverlay>();
        }

        if (modalOverlay is not null)
        {
            modalOverlay.rulesScreen ??= rulesScreen;
            modalOverlay.optionsScreen ??= tabletScreens.OfType<TabletOptionsScreen>().FirstOrDefault();
            modalOverlay.playersScreen ??= tabletScreens.OfType<TabletOnlinePlayersScreen>().FirstOrDefault();
            modalOverlay.lobbyOptionsScreen ??= tabletScreens.OfType<TabletLobbyOptionsScreen>().FirstOrDefault();
            modalOverlay.twitchOptionsScreen ??= tabletScreens.OfType<TabletTwitchOptionsScreen>().FirstOrDefault();
        }

        if (rulesScreen is not null)
        {
            rulesScreen.modalOverlay ??= modalOverlay;
            rulesScreen.presetOverlay ??= presetOverlay;
        }

        modalOverlay?.GameObject.SetActive(false);
        foreach (var screen in tabletScreens)
        {
            screen.tablet = this;
            screen.GameObject.SetActive(false);
        }

        canvas = GetComponentInChildren<Canvas>(true);
        if (canvas is not null && GetComponentInParent<Camera>() is { } camera)
        {
            canvas.WorldCamera = camera;
        }

        book ??= GetComponentInParent<InventoryBook>();
        eventSystem = GameObject.World.GetModule<UIModule>()?.EventSystem;
        rulesScreen?.Initialize();
        foreach (var text in GetComponentsInChildren<LocalizedText>(true))
        {
            text.Refresh();
        }

        var lobby = LobbyManager.instance;
        if (lobby is { isInOnlineGame: false })
        {
            hiddenOfflineElements.ForEach(static e => e.SetActive(false));
            DisableOfflineElements.ForEach(static e => e.GameObject.SetActive(false));
        }

        if (lobby is null && SceneName == MainMenuScene && book?.TabletPage is { } page)
        {
            page.ScreenBackButtonTarget = InventoryPage.PageTypes.nonePage;
        }

        if (lobby?.CurrentGameController is not null && modifiersContainer is not null && inGameModifiersContainer is not null)
        {
            modifiersContainer.Transform.SetParent(inGameModifiersContainer.Transform, false);
        }

        foreach (var screen in tabletScreens)
        {
            screen.colorScheme ??= defaultScheme;
            screen.ResetStyles();
        }

        tabletSidebar?.ResetStyles();
    }

    protected override void Update()
    {
        if (_resetRoutine is not null && !_resetRoutine.MoveNext())
        {
            _resetRoutine = null;
        }

        TrackCursors();
    }

    protected override void LateUpdate()
    {
        ApplyScroll();
        UpdateClipRect();
    }

    private IEnumerator ResetRoutine()
    {
        while (OnPressBack(null))
        {
            yield return null;
        }
    }

    // What one world's run of tablets remembers.
    private sealed class TabletRun : WorldModule<TabletRun>
    {
        public bool IntroShown;
    }
}
