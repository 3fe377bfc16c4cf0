/*
 * Builds a complete tablet by hand for the other tests and offers helpers to add screens, buttons
 * and cursors and to step time. The constructor goes from the book to its page, the tablet, the
 * canvas and the layers, and activates the tablet last, when its references are set. A test
 * normally calls Show, goes to a screen, places cursors and then steps frames. Time passes only
 * through Frames and Seconds, which hand over to the wrapped input test world that also owns
 * everything's lifetime.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Lobby;
using Game.Players;
using Game.Tablet;
using Game.Tests.Input;
using TabletDevice = Game.Tablet.Tablet;

namespace Game.Tests.Tablets;

/// <summary>
/// A tablet on a book in a world stepped by hand at 60 frames a second: an overlay canvas of 1920×1080 (screen
/// pixels are canvas units, so a cursor's position is the point it points at) with the four hit layers, the empty
/// and loading screens, a plain screen with two buttons, the sidebar, the modal and the preset overlay.
/// </summary>
internal sealed class TabletTestWorld : IDisposable
{
    public const float Frame = InputTestWorld.Frame;

    /// <summary>
    /// Created by the field initialiser, so a world exists before the constructor body makes its
    /// first game object.
    /// </summary>
    private readonly InputTestWorld _inner = new();

    public TabletTestWorld(bool withLoadingScreen = true)
    {
        Book = new GameObject("Book").AddComponent<InventoryBook>();
        var page = Child(Book.GameObject, "Tablet Page").AddComponent<InventoryPage>();
        // Book and page refer to each other, so both directions are set here by hand.
        Book.TabletPage = page;
        page.inventoryBook = Book;
        var tabletObject = Child(page.GameObject, "Tablet");
        // Kept inactive while it is being wired, so the tablet does not start up with missing
        // layers and screens. The activation at the end of the constructor is the counterpart.
        tabletObject.SetActive(false);
        Tablet = tabletObject.AddComponent<TabletDevice>();
        var canvasObject = Child(tabletObject, "Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        Scheme = canvasObject.AddComponent<TabletColorScheme>();
        Tablet.defaultScheme = Scheme;

        Tablet.mainLayer = Stretched(canvasObject, "Main Layer").AddComponent<TabletClickableLayer>();
        // Screen places new screens under this layer, so it has to exist before the first of them
        // is made.
        Tablet.transitionBottomLayer = Stretched(Tablet.mainLayer.GameObject, "Bottom").Transform;
        Tablet.transitionTopLayer = Stretched(Tablet.mainLayer.GameObject, "Top").Transform;
        Empty = Screen<TabletScreen>("Empty Screen");
        Tablet.emptyScreen = Empty;
        if (withLoadingScreen)
        {
            Loading = Screen<TabletLoadingScreen>("Loading Screen");
            Tablet.loadingScreen = Loading;
        }

        Plain = Screen<TabletScreen>("Plain Screen");
        // Spans x 900 to 1100, and the next button x 1300 to 1500, so a cursor on one is never on
        // the other.
        PlainButton = Button(Plain.GameObject, "Plain Button", new Vector2(1000, 500));
        DangerButton = Button(Plain.GameObject, "Danger Button", new Vector2(1400, 500));
        DangerButton.buttonType = TabletButton.ButtonType.Dangerous;

        var sidebarLayer = Stretched(canvasObject, "Sidebar Layer");
        Tablet.sidebarLayer = sidebarLayer.AddComponent<TabletClickableLayer>();
        var container = Child(sidebarLayer, "Sidebar Container");
        var containerRect = container.AddComponent<RectTransform>();
        // With the pivot on its left edge, a position of -400 puts the 400 wide container just
        // outside the screen and 0 puts it flush with the left side. Its button, 200 from the
        // container's left edge, is at x -200 while closed and at 200 when open.
        containerRect.Pivot = new Vector2(0f, 0.5f);
        containerRect.SetFixed(new Vector2(0f, 0.5f), new Vector2(400, 1080), new Vector2(-400, 0));
        container.AddComponent<Image>();
        Sidebar = sidebarLayer.AddComponent<TabletSidebar>();
        Sidebar.sidebarContainer = container.GetComponent<RectTransform>();
        SidebarButton = Button(container, "Sidebar Button", new Vector2(200, 540));
        Tablet.tabletSidebar = Sidebar;

        var modalLayer = Stretched(canvasObject, "Modal Layer");
        Tablet.modalLayer = modalLayer.AddComponent<TabletClickableLayer>();
        var modal = Stretched(modalLayer, "Modal Overlay");
        Modal = modal.AddComponent<TabletModalOverlay>();
        modal.AddComponent<Image>();
        Tablet.modalOverlay = Modal;

        var presetLayer = Stretched(canvasObject, "Preset Layer");
        Tablet.presetLayer = presetLayer.AddComponent<TabletClickableLayer>();
        Preset = Stretched(presetLayer, "Preset Overlay").AddComponent<TabletPresetSelectOverlay>();
        PresetButton = Button(presetLayer, "Preset Button", new Vector2(1700, 900));
        Tablet.presetOverlay = Preset;

        // Everything is assigned by now, so the tablet can start; the single frame lets it do so
        // before a test touches it.
        tabletObject.SetActive(true);
        Frames(1);
    }

    public World World => _inner.World;

    public InventoryBook Book { get; }

    public TabletDevice Tablet { get; }

    public TabletColorScheme Scheme { get; }

    public TabletScreen Empty { get; }

    /// <summary>
    /// Null when the world was built without a loading screen.
    /// </summary>
    public TabletLoadingScreen? Loading { get; }

    public TabletScreen Plain { get; }

    public TabletButton PlainButton { get; }

    public TabletButton DangerButton { get; }

    public TabletButton SidebarButton { get; }

    public TabletButton PresetButton { get; }

    public TabletSidebar Sidebar { get; }

    public TabletModalOverlay Modal { get; }

    public TabletPresetSelectOverlay Preset { get; }

    public void Frames(int count = 1) => _inner.Frames(count);

    /// <summary>
    /// Rounds up to whole frames, so at least the time asked for passes: 0.02 seconds is 1.2 frames
    /// and runs 2.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

    /// <summary>A pick cursor of the book's, pointing at a screen point.</summary>
    public PickCursor Cursor(Vector2 at)
    {
        var cursor = new GameObject("Pick Cursor").AddComponent<PickCursor>();
        Point(cursor, at);
        // The book's list is where the cursor is registered; the hot spot is placed first, so it
        // is never listed without a point.
        Book.cursors.Add(cursor);
        return cursor;
    }

    public static void Point(PickCursor cursor, Vector2 at)
    {
        // The hot spot is made on the first call and only moved by later ones, so a test can use
        // this to move a cursor it already has.
        cursor.cursorPoint ??= new GameObject("Hot Spot").Transform;
        cursor.cursorPoint.Position = new Vector3(at, 0f);
    }

    /// <summary>Shows the tablet as the book does, and lets any arrival finish.</summary>
    public void Show()
    {
        Book.GotoPage(InventoryPage.PageTypes.TabletInterface);
        Frames(1);
    }

    /// <summary>
    /// Makes an active screen with its canvas group and registers it with the tablet. It does not
    /// set the screen's own tablet reference; a test that relies on it assigns it. It can also be
    /// called after construction, when the tablet is already running.
    /// </summary>
    public T Screen<T>(string name)
        where T : TabletScreen, new()
    {
        var go = Stretched(Tablet.transitionBottomLayer!.GameObject, name);
        go.AddComponent<CanvasGroup>();
        var screen = go.AddComponent<T>();
        screen.canvasGroup = go.GetComponent<CanvasGroup>();
        Tablet.tabletScreens.Add(screen);
        return screen;
    }

    /// <summary>
    /// A button of 200 by 100 around the given centre, with its background image on the same
    /// object. It reacts within 100 to each side and 50 above and below.
    /// </summary>
    public static TabletButton Button(GameObject parent, string name, Vector2 centre)
    {
        var go = Child(parent, name);
        var rect = go.AddComponent<RectTransform>();
        // Every parent here has its lower-left corner at the screen's when in place.
        rect.SetFixed(Vector2.Zero, new Vector2(200, 100), centre);
        var button = go.AddComponent<TabletButton>();
        button.background = go.AddComponent<Image>();
        return button;
    }

    /// <summary>
    /// Gives a bare object without a RectTransform, so the caller adds one with the layout it
    /// needs.
    /// </summary>
    public static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>
    /// Adds the RectTransform itself and fills the parent, so callers fetch that one and do not add
    /// a second.
    /// </summary>
    public static GameObject Stretched(GameObject parent, string name)
    {
        var go = Child(parent, name);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    public void Dispose() => _inner.Dispose();
}
