using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Game.Input;
using Game.Lobby;

namespace Game.Players;

// On a shown tablet of a book the machine's mouse (or a finger) points for the seat that owns it: the cursor jumps to the
// pointer whenever it moves or presses, so the hover and the press land on what is under the pointer; the keys or
// the stick move the cursor on from there, and the cursor then shows itself so the player sees what is selected.
public partial class PickCursor
{
    /// <summary>Frames in which a cursor that came onto the tablet keeps to the first entry while the screen settles.</summary>
    public const int ArrivalFrames = 30;

    private protected bool _onTablet;
    private protected int _arrivalFrames;
    private bool _pointerHeld;
    private bool _screenPositionBeforePointer;
    private bool _pointerDriven = true;
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private Sprite? _ownSprite;

    // The template's own picture, kept before the first animal art replaces it: it stands in on the tablet for a
    // player who has no animal yet, whose art is blank.
    public override void SetSprites(Game.Character.CharacterSpriteLibrary? spriteLib)
    {
        _ownSprite ??= (cursorSpriteRenderer ?? GetComponent<SpriteRenderer>())?.Sprite;
        base.SetSprites(spriteLib);
    }

    /// <summary>The mouse drives the cursor now: the window's own pointer shows where it is.</summary>
    public bool PointerShowsItself => _pointerHeld && _pointerDriven;

    protected override void Update()
    {
        StepPointer();
        base.Update();
    }

    /// <summary>
    /// The cursor works a book's tablet for a seat of this machine (the rule books' cursors and the match book's):
    /// it comes onto the first entry, follows the mouse of its seat and shows its screen copy over the tablet.
    /// </summary>
    protected virtual bool WorksBookTablet => InventoryBookMenu is not null && SeatController(this) is not null;

    // While the tablet's own pointer step holds the mouse, it decides when this cursor follows it.
    protected override void PointWithOwnDevice()
    {
        if (!_pointerHeld)
        {
            base.PointWithOwnDevice();
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (WorksBookTablet)
        {
            UpdateOverlayCursor();
        }
    }

    /// <summary>The cursor follows this machine's mouse on the tablet (its seat is not on a gamepad).</summary>
    public bool PointsWithMouse => _pointerHeld;

    // A cursor that comes onto the tablet starts on its first entry, in the tablet's plane (the book's spawn point
    // lies elsewhere), and keeps to it while the sidebar slides in, until the keys, the stick or the mouse take it on.
    private void ComeOntoTablet(bool pointerMoved)
    {
        var tablet = disabled ? null : ShownTablet;
        if (tablet is not null && !_onTablet)
        {
            _arrivalFrames = ArrivalFrames;
        }

        _onTablet = tablet is not null;
        if (tablet is null || pointerMoved || up != 0f || down != 0f || left != 0f || right != 0f)
        {
            _arrivalFrames = 0;
            return;
        }

        if (_arrivalFrames > 0 && tablet.FirstEntryWorldPoint() is { } entry)
        {
            _arrivalFrames--;
            var offset = HotSpot - Transform.Position;
            Transform.Position = new Vector3(entry.X - offset.X, entry.Y - offset.Y, entry.Z - offset.Z);
        }
    }

    private void StepPointer()
    {
        if (!WorksBookTablet)
        {
            _onTablet = false;
            ReleasePointer();
            return;
        }

        var input = GameObject.World.GetModule<InputModule>();
        var moved = input is not null && _pointerHeld ? PointerMoved(input) : null;
        ComeOntoTablet(moved is not null);
        if (ShownTablet is not { } tablet || disabled || !OwnsPointer() || input is null)
        {
            ReleasePointer();
            return;
        }

        var screen = moved;
        if (!_pointerHeld)
        {
            _pointerHeld = true;
            _screenPositionBeforePointer = UseScreenPosition;
            _pointerDriven = false;
            _lastPointer = input.Mouse.Position;
        }
        else if (screen is not null)
        {
            _pointerDriven = true;
        }
        else if (up != 0f || down != 0f || left != 0f || right != 0f)
        {
            _pointerDriven = false;
        }

        // The tablet's own pointer step replaces the follow of the last touch, which would hold the cursor still
        // against the keys.
        UseScreenPosition = false;
        followingMouse = false;
        if (screen is { } point)
        {
            // A tablet drawn over the screen without a camera has its world in screen pixels.
            var camera = tablet.canvas?.WorldCamera ?? UseCamera;
            var world = camera is null ? new Vector3(point, 0f) : camera.ScreenToWorldPoint(new Vector3(point, -camera.Transform.Position.Z));
            var offset = HotSpot - Transform.Position;
            Transform.Position = new Vector3(world.X - offset.X, world.Y - offset.Y, -offset.Z);
        }
    }

    // The screen point the mouse or a finger moved to or pressed at this frame, or none.
    private Vector2? PointerMoved(InputModule input)
    {
        var mouse = input.Mouse;
        var position = mouse.Position;
        bool moved = position != _lastPointer;
        _lastPointer = position;
        if (moved || mouse.GetButtonDown(0) || mouse.GetButtonDown(1))
        {
            return position;
        }

        foreach (var touch in input.Touches.Touches)
        {
            if (touch.FingerId != InputDevices.MouseFingerId && touch.Phase is TouchPhase.Began or TouchPhase.Moved)
            {
                return touch.Position;
            }
        }

        return null;
    }

    private void ReleasePointer()
    {
        if (!_pointerHeld)
        {
            return;
        }

        _pointerHeld = false;
        UseScreenPosition = _screenPositionBeforePointer;
        SetCursorSprite();
    }

    // The mouse belongs to the first cursor of the book whose seat is not on a gamepad; a book with a cursor of its
    // own for the mouse (the main menu's) keeps the mouse to that one.
    private bool OwnsPointer()
    {
        if (InventoryBookMenu is not { } book)
        {
            return false;
        }

        if (book.cursors.Any(c => c is { IsDestroyed: false } && c.GetType() != GetType()))
        {
            return false;
        }

        foreach (var cursor in book.cursors)
        {
            if (cursor is { IsDestroyed: false, Enabled: true } && SeatController(cursor) is { IsGamepadController: false })
            {
                return ReferenceEquals(cursor, this);
            }
        }

        return false;
    }

    private static Controller? SeatController(PickCursor cursor) =>
        (cursor.LocalPlayer ?? PlayerManager.GetInstance().SeatOf(cursor.localNumber))?.UseController;
}
