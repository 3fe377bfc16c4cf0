using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Lobby;
using Game.Players;

namespace Game.Tablet;

/// <summary>
/// Drives the tablet showcase scene: the mouse is a pick cursor of the book (move to point, left click to accept,
/// right click for back, the wheel to rotate as a wheel, Q and E to rotate as buttons; the cursor passes each to the
/// tablet), the book opens its tablet
/// page on the first frame, and W opens the widget test page. The pointer image follows the mouse.
/// </summary>
public class TabletShowcase : Behaviour
{
    public InventoryBook? book;
    public Camera? uiCamera;
    public TabletScreen? widgetPage;
    public RectTransform? pointer;
    public List<TabletSliderButton> sliders = [];
    public List<TabletToggleButtonGroup> groups = [];

    private PickCursor? _cursor;
    private bool _opened;

    public PickCursor? Cursor => _cursor;

    protected override void Start()
    {
        var go = new GameObject("Mouse Pick Cursor");
        go.Transform.SetParent(Transform, false);
        _cursor = go.AddComponent<PickCursor>();
        _cursor.cursorPoint = go.Transform;
        _cursor.InventoryBookMenu = book;
        book?.cursors.Add(_cursor);
    }

    protected override void Update()
    {
        if (book is null || _cursor is null)
        {
            return;
        }

        if (!_opened)
        {
            _opened = true;
            AddWidgetPage();
            book.GotoPage(InventoryPage.PageTypes.TabletInterface);
        }

        if (GameObject.World.GetModule<InputModule>() is not { } input)
        {
            return;
        }

        var mouse = input.Mouse;
        if (uiCamera is not null)
        {
            float distance = -uiCamera.Transform.Position.Z;
            var world = uiCamera.ScreenToWorldPoint(new Vector3(mouse.Position, distance));
            _cursor.Transform.Position = new Vector3(world.X, world.Y, 0f);
        }

        if (pointer is not null && Canvas.RootOf(pointer) is { ScaleFactor: > 0f } canvas)
        {
            pointer.AnchoredPosition = mouse.Position / canvas.ScaleFactor;
        }

        var tablet = book.tablet;
        if (tablet is null)
        {
            return;
        }

        // The cursor's own actions: it offers the click to the tablet and passes back and the turns to it.
        if (mouse.GetButtonDown(0))
        {
            _cursor.OnAccept();
        }

        if (mouse.GetButtonDown(1))
        {
            _cursor.OnBack();
        }

        if (mouse.ScrollDelta.Y != 0f)
        {
            _cursor.lastRotateWasMouseWheel = true;
            Turn(mouse.ScrollDelta.Y > 0f);
        }

        var keyboard = input.Keyboard;
        if (keyboard.GetKeyDown(KeyCode.Q) || keyboard.GetKeyDown(KeyCode.E))
        {
            _cursor.lastRotateWasMouseWheel = false;
            Turn(keyboard.GetKeyDown(KeyCode.Q));
        }

        if (keyboard.GetKeyDown(KeyCode.W) && widgetPage is not null)
        {
            tablet.GotoScreen(widgetPage);
        }
    }

    private void Turn(bool left)
    {
        if (left)
        {
            _cursor!.OnRotateLeft();
        }
        else
        {
            _cursor!.OnRotateRight();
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
