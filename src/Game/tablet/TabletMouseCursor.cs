using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Lobby;
using Game.Players;

namespace Game.Tablet;

/// <summary>
/// The mouse as a pick cursor of the book: move to point, left click to accept, right click for back, the wheel to
/// rotate as a wheel, Q and E to rotate as buttons; the cursor passes each to the tablet while the book shows it.
/// The pointer image follows the mouse.
/// </summary>
public class TabletMouseCursor : Behaviour
{
    public InventoryBook? book;
    public Camera? uiCamera;
    public RectTransform? pointer;

    private PickCursor? _cursor;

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
        if (book is null || _cursor is null || GameObject.World.GetModule<InputModule>() is not { } input)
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

        if (book.tablet is null || !book.ScreenMode)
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
}
