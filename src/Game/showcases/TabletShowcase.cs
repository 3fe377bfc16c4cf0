using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Lobby;
using Game.Players;
using Game.Tablet;

namespace Game.Showcases;

/// <summary>
/// Drives the tablet showcase scene: the mouse is a pick cursor of the book (<see cref="TabletMouseCursor"/>), the
/// book opens its tablet page on the first frame, and W opens the widget test page. With a start screen named, the
/// tablet goes to that screen once its loading screen has made way.
/// </summary>
public class TabletShowcase : Behaviour
{
    public InventoryBook? book;
    public Camera? uiCamera;
    public TabletScreen? widgetPage;
    public RectTransform? pointer;
    public List<TabletSliderButton> sliders = [];
    public List<TabletToggleButtonGroup> groups = [];
    public string startScreen = "";

    private TabletMouseCursor? _mouse;
    private bool _opened;
    private bool _startScreenShown;

    public PickCursor? Cursor => _mouse?.Cursor;

    protected override void Start()
    {
        if (startScreen.Length > 0)
        {
            // The option and statistics screens read the main profile; the showcase's own is a sample.
            BookShowcase.UseSampleProfile();
            ControllerMonitor.Instance.mainController ??= new ControllerMonitor.JoinedControllerEntry
            {
                controller = GameState.Existing?.mobilePhoneController,
            };
        }
    }

    protected override void Awake()
    {
        _mouse = GameObject.AddComponent<TabletMouseCursor>();
        _mouse.book = book;
        _mouse.uiCamera = uiCamera;
        _mouse.pointer = pointer;
    }

    protected override void Update()
    {
        if (book is null)
        {
            return;
        }

        if (!_opened)
        {
            _opened = true;
            AddWidgetPage();
            book.GotoPage(InventoryPage.PageTypes.TabletInterface);
        }

        if (!_startScreenShown && startScreen.Length > 0 && book.tablet is { currentScreen: { } current } shown
            && !ReferenceEquals(current, shown.loadingScreen))
        {
            _startScreenShown = true;
            shown.GotoScreen(shown.tabletScreens.Find(s => s.GameObject.Name == startScreen));
        }

        if (book.tablet is { } tablet && widgetPage is not null
            && GameObject.World.GetModule<InputModule>()?.Keyboard.GetKeyDown(KeyCode.W) == true)
        {
            tablet.GotoScreen(widgetPage);
        }
    }

    // The test page lives in the showcase scene; it joins the tablet's screens as a screen of the template would.
    private void AddWidgetPage()
    {
        if (widgetPage is null || book?.tablet is not { transitionBottomLayer: { } layer } tablet)
        {
            return;
        }

        widgetPage.Transform.SetParent(layer, false);
        widgetPage.tablet = tablet;
        widgetPage.colorScheme ??= tablet.defaultScheme;
        tablet.tabletScreens.Add(widgetPage);
        widgetPage.ResetStyles();
        foreach (var slider in sliders)
        {
            slider.SetValue(slider.Value, false);
        }

        // The groups take their buttons from the active ones, so the page is up while they do.
        widgetPage.GameObject.SetActive(true);
        foreach (var group in groups)
        {
            group.ResetButtons();
            group.SelectByValue(0, false);
        }

        widgetPage.GameObject.SetActive(false);
    }
}
