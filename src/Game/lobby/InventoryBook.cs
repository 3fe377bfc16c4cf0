using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Net;
using Game.Input;
using Game.Players;
using Game.Ui;
using TabletDevice = Game.Tablet.Tablet;

namespace Game.Lobby;

/// <summary>A box of the book's cursor areas: centre and size in the book's world units.</summary>
public struct BookBox
{
    public Vector3 center;
    public Vector3 size;

    public BookBox(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    public readonly Engine.Physics.Bounds2D ToBounds() =>
        new(new Vector2(center.X, center.Y), new Vector2(size.X, size.Y));
}

/// <summary>
/// The paged book the local players browse with their pick cursors: pages of pieces, option and pause pages, and up
/// to three screens that rise in front of it (the level-browser computer, a second computer and the tablet). One
/// instance per host: the match's mode controller, the treehouse's level select and the main menu.
/// </summary>
public partial class InventoryBook : Behaviour, IGameEventListener, InputReceiver, IPointerEnterHandler, IPointerExitHandler
{
    public const string OpenSound = "UI_InGame_Open_Inventory";
    public const string CloseSound = "UI_InGame_Close_Inventory";
    public const string PageTurnSound = "UI_InGame_Inventory_Page_Turn";
    public const string BookOnParameter = "On";
    public const string ScreenUpParameter = "Up";

    /// <summary>The half height of the interface camera the books are laid out for, the treehouse's and the main menu's.</summary>
    public const float LayoutCameraSize = 5.4f;
    public const string BookOnScreenState = "BookOnScreen";
    public const string ComputerScreenName = "ComputerScreen";
    public const string BlankLevelScene = "BlankLevel";

    /// <summary>The shape the cursor boxes are given for.</summary>
    public const float ReferenceAspect = 1.7777778f;

    /// <summary>The UI layer the cursors draw on.</summary>
    public const int UiLayer = 5;

    // Set on the template.
    public Transform? pageHolder;
    public GameObject? Rings;
    public Animator? bookAnimator;
    public PageButtonPanel? pageButtonPanel;
    public List<Transform> cursorSpawnLocation = [];
    public BookBox BoundingBox;
    public BookBox BoundingBoxComputerScreen;
    public InventoryPage? ScreenPage;
    public InventoryPage? SecondScreenPage;
    public InventoryPage? TabletPage;
    public IBookAnnouncement? Annoucement;
    public PickCursor? pickCursorPrefab;
    public int startNumberingAt;
    public bool DynamicOptionPageNumber;

    /// <summary>Number of item pages: the pages before this index.</summary>
    public int OptionPageNumber;

    public bool MainMenuBook;
    public float horizontalPosition;
    public PickableBlock? tutorialItem;
    public Transform? tutorialItemCenter;
    public bool isdebug;

    // State.
    /// <summary>The book's pages in page order, fixed before the first frame.</summary>
    public InventoryPage[] InventoryPages = [];

    public Camera? UiCamera;

    /// <summary>The page shown now; in screen mode the screen's page number.</summary>
    public int currentPage;

    public int lastCurrentPage;

    /// <summary>A "back" target is armed, and the page it returns to.</summary>
    public bool backEnabled;

    public int backPage;
    public bool ClearBackPage;
    public bool PauseMode;
    public int PrepausePage;
    public float nextPageflaot;
    public BookBox currentResolutionBoundingBox;
    public BookBox currentResolutionBoundingBoxComputerScreen;

    /// <summary>Pins the book on its page: no hiding and no page turns while set.</summary>
    public bool FrozenOnPage;

    /// <summary>Set from a pause's opening until the end of the frame of the next physics step.</summary>
    public bool FrozenWhileOpening;

    /// <summary>The pause menu in this book belongs to a pause the host started, so choices in it reach every machine.</summary>
    public bool ShowingOnHost = true;

    public List<PickCursor?> cursors = [];
    public int cursorCounter;
    public Vector2 lastScreenSize;
    public bool listeningForInputModeChanges;
    public List<Graphic> disabledTextElements = [];
    public bool isHover;

    private TabletDevice? _tablet;
    private SceneManager? _scenes;
    private EasyTouchPannel? _inputModePanel;
    private bool _titlePageSeen;

    // Blocks and buttons of this book resting while it is closed; its opening wakes them.
    private readonly HashSet<Behaviour> _waitingForOpen = [];
    private int _waitingPruneAt = 256;
    private bool _visible;

    /// <summary>The book is open.</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            _visible = value;
            if (value && _waitingForOpen.Count > 0)
            {
                WakeWaiting();
            }
        }
    }

    /// <summary>Wakes one of the book's resting blocks or buttons when the book next opens.</summary>
    internal void WakeOnOpen(Behaviour waiting)
    {
        if (_waitingForOpen.Count >= _waitingPruneAt)
        {
            // Those gone or woken otherwise since (a player's row left with the player) are let go.
            _waitingForOpen.RemoveWhere(static b => b.IsDestroyed || !b.IsResting);
            _waitingPruneAt = Math.Max(256, _waitingForOpen.Count * 2);
        }

        _waitingForOpen.Add(waiting);
    }

    private void WakeWaiting()
    {
        foreach (var waiting in _waitingForOpen)
        {
            waiting.Wake();
        }

        _waitingForOpen.Clear();
    }

    /// <summary>A screen is raised.</summary>
    public bool ScreenMode { get; private set; }

    /// <summary>The raised screen.</summary>
    public InventoryPage? CurrentScreenpage { get; private set; }

    /// <summary>A multi-page turn is running.</summary>
    public bool GoToPageTurning { get; private set; }

    /// <summary>The tablet on the book's tablet page.</summary>
    public TabletDevice? tablet => _tablet is { IsDestroyed: false } t ? t : _tablet = GetComponentInChildren<TabletDevice>(true);

    /// <summary>The tablet of the tablet page, when the book has one with a tablet.</summary>
    private TabletDevice? PageTablet => TabletPage is not null ? tablet : null;

    private string SceneName => GameObject.World.Scenes.ActiveScene.Name;

    private static EasyTouchPannel? TouchPanel => EasyTouchPannel.instance is { IsDestroyed: false } p ? p : null;

    protected override void Awake()
    {
        GatherPages();
        UiCamera = FindUiCamera();
        _scenes = GameObject.World.Scenes;
        _scenes.ActiveSceneChanged += OnActiveSceneChanged;
    }

    // Pages that name a replacement are replaced first; then the active pages under the holder make the book.
    private void GatherPages()
    {
        if (pageHolder is null)
        {
            return;
        }

        var snapshot = new List<Transform>();
        for (int i = 0; i < pageHolder.ChildCount; i++)
        {
            snapshot.Add(pageHolder.GetChild(i));
        }

        foreach (var child in snapshot)
        {
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<InventoryPage>() is { } page)
            {
                page.ReplaceSelfWithPrefab();
            }
        }

        var pages = new List<InventoryPage>();
        for (int i = 0; i < pageHolder.ChildCount; i++)
        {
            var child = pageHolder.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.IsDestroyed && child.GetComponent<InventoryPage>() is { } page)
            {
                pages.Add(page);
            }
        }

        InventoryPages = [.. pages];
    }

    private Camera? FindUiCamera() => Transform.Parent?.GameObject.GetComponentInParent<Camera>();

    private void OnActiveSceneChanged(Scene previous, Scene next)
    {
        if (!IsDestroyed)
        {
            UiCamera = FindUiCamera();
        }
    }

    protected override void Start()
    {
        RecalcBoundingBoxes();
        if (UiCamera is null)
        {
            if (Transform.Parent is null)
            {
                GameLog.Warning("Rule book is missing its parent.");
            }
            else
            {
                UiCamera = FindUiCamera();
            }

            if (UiCamera is null)
            {
                GameLog.Error("Still missing camera in parent for rule book. ");
            }
        }

        DropPages();
        NumberPages();
        if (Rings is not null && pageHolder is not null)
        {
            Rings.Transform.Position = pageHolder.Position;
        }

        UpdatePages(0);
        ScreenPage?.SetPageNumber(-1, -1, 0);
        SecondScreenPage?.SetPageNumber(-2, -2, 0);
        TabletPage?.SetPageNumber(-3, -3, 0);
        UIComponent.SetAlpha(1f);
        ChangeListeners(true);
        if (!listeningForInputModeChanges && TouchPanel is { } panel)
        {
            _inputModePanel = panel;
            panel.ChangeInputMode += RebindCursorsToCurrentControllers;
            listeningForInputModeChanges = true;
        }

        TurnOffScreens(false);
        Annoucement?.Hide();
    }

    /// <summary>Whether the book drops a page before its first frame in the current game.</summary>
    public bool DropsPage(InventoryPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        var mode = GameSettings.GetInstance().GameMode;
        return (page.OnlineOnly && LobbyManager.instance is { isInOnlineGame: false })
               || !page.IsActiveAndEnabled
               || (page.FreeplayOnly && mode != GameState.GameMode.FREEPLAY)
               || (page.BlankLevelOnly && SceneName != BlankLevelScene)
               || (page.HideInChallengeMode && mode == GameState.GameMode.CHALLENGE)
               || page.Deactivated
               || page.GetComponent<IPlatformGate>() is { AllowedOnBuildPlatform: false };
    }

    private void DropPages()
    {
        var kept = new List<InventoryPage>();
        var dropped = new List<InventoryPage>();
        foreach (var page in InventoryPages)
        {
            if (page is not { IsDestroyed: false })
            {
                continue;
            }

            _titlePageSeen |= page.pageType == InventoryPage.PageTypes.TitlePage;
            (DropsPage(page) ? dropped : kept).Add(page);
        }

        if (DynamicOptionPageNumber)
        {
            OptionPageNumber = kept.Count(p => InventoryPage.IsItemPage(p.pageType));
        }

        foreach (var page in dropped)
        {
            page.hideContent();
            page.GameObject.SetActive(false);
        }

        InventoryPages = [.. kept];
    }

    private void NumberPages()
    {
        int count = InventoryPages.Length;
        int items = OptionPageNumber;
        for (int i = 0; i < count; i++)
        {
            var page = InventoryPages[i];
            page.setPageLayer(-10 * i);
            if (pageHolder is not null)
            {
                page.Transform.Position = pageHolder.Position;
            }

            page.inventoryBook = this;
            if (page.textCanvas is not null)
            {
                page.textCanvas.WorldCamera = UiCamera;
            }

            var (shown, total) = PageLabelNumbers(i, count, items, startNumberingAt, _titlePageSeen);
            page.SetPageNumber(i, shown, total);
        }

        // A computer screen's words reach the screen through the book's camera as well.
        foreach (var screen in Screens())
        {
            if (screen.textCanvas is not null)
            {
                screen.textCanvas.WorldCamera = UiCamera;
            }
        }

        // The page tabs carry world canvases of their own for their numbers; they reach the screen through the
        // book's camera as the pages do.
        if ((pageButtonPanel ?? GetComponentInChildren<PageButtonPanel>(true)) is { } tabs)
        {
            foreach (var tab in tabs.PageButtons)
            {
                foreach (var canvas in tab is { IsDestroyed: false } ? tab.GetComponentsInChildren<Canvas>(true) : [])
                {
                    canvas.WorldCamera = UiCamera;
                }
            }
        }
    }

    /// <summary>
    /// The shown number and total of page <paramref name="index"/>: item pages count among themselves, the pages
    /// after them among themselves; a book of item pages only counts all its pages, less a title page.
    /// </summary>
    public static (int Shown, int Total) PageLabelNumbers(int index, int pages, int itemPages, int startAt, bool titlePage)
    {
        int shown = index < itemPages ? index + startAt : index - itemPages + startAt;
        int total = itemPages < pages
            ? index < itemPages ? itemPages : pages - itemPages
            : pages - (titlePage ? 1 : 0);
        return (shown, total);
    }

    /// <summary>The book takes no input of its own.</summary>
    public void ReceiveEvent(InputEvent e)
    {
    }

    /// <summary>A touch pointer came over the book.</summary>
    public void OnPointerEnter(PointerEventData eventData) => isHover = true;

    public void OnPointerExit(PointerEventData eventData) => isHover = false;

    protected override void Update()
    {
        var size = new Vector2(Screen.width, Screen.height);
        if (UiCamera is not null && size != lastScreenSize)
        {
            PlaceBook();
            RecalcBoundingBoxes();
        }

        // The scene's name is read last: the first cursor is nearly always shown already.
        if (cursors.Count > 0 && cursors[0] is { IsDestroyed: false } first && !first.GameObject.ActiveSelf
            && SceneName.Contains("Main", StringComparison.Ordinal))
        {
            first.GameObject.SetActive(true);
        }

        TutorialHighlight();
        lastScreenSize = size;
        SwipePaging();
        if (Visible && LobbyManager.instance is { CurrentLevelSelectController.CountDownStart.CurrentNumber: < 2 } lobby
            && lobby.HasPlayersLockedForLoad())
        {
            ForceClose();
        }
    }

    // One finger dragged sideways turns the page every 150 pixels; the sum is kept between touches.
    private void SwipePaging()
    {
        if (GameObject.World.GetModule<InputModule>()?.Touches is not { Count: 1 } touches || GoToPageTurning)
        {
            return;
        }

        nextPageflaot += touches.GetTouch(0).DeltaPosition.X;
        if (nextPageflaot > 150f)
        {
            NextPage(-1, true, true);
            nextPageflaot = 0f;
        }
        else if (nextPageflaot < -150f)
        {
            NextPage(1, true, true);
            nextPageflaot = 0f;
        }
    }

    protected override void OnDisable()
    {
        if (TouchPanel is { } panel)
        {
            panel.modPannelShow = false;
        }
    }

    protected override void OnDestroy()
    {
        ChangeListeners(false);
        if (_inputModePanel is { } panel)
        {
            panel.ChangeInputMode -= RebindCursorsToCurrentControllers;
        }

        if (_scenes is not null)
        {
            _scenes.ActiveSceneChanged -= OnActiveSceneChanged;
        }

        TouchPanel?.ClickToBackImageShow(false, true, true);
        UIComponent.SetRayCastEnable(true);
    }

    /// <summary>Switches off every enabled text under the book and remembers them.</summary>
    public void DisableAllTextElements()
    {
        foreach (var text in GetComponentsInChildren<Text>(true))
        {
            if (text.Enabled)
            {
                text.Enabled = false;
                disabledTextElements.Add(text);
            }
        }
    }

    /// <summary>Switches the oldest <paramref name="num"/> remembered texts back on; true when none remain.</summary>
    public bool EnableTextElements(int num)
    {
        int count = Math.Clamp(num, 0, disabledTextElements.Count);
        for (int i = 0; i < count; i++)
        {
            if (disabledTextElements[i] is { IsDestroyed: false } text)
            {
                text.Enabled = true;
            }
        }

        disabledTextElements.RemoveRange(0, count);
        return disabledTextElements.Count == 0;
    }

    private void Post(string soundEvent) =>
        GameObject.World.GetModule<Engine.Audio.AudioModule>()?.PostEvent(soundEvent, GameObject);

    private static bool AnimatorLive(Animator? animator) => animator is { IsActiveAndEnabled: true };
}
