using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The mouse: position in screen pixels (origin bottom left, y up), its movement this frame, the wheel and the
/// buttons. Buttons are the key codes <see cref="KeyCode.Mouse0"/> (left), Mouse1 (right), Mouse2 (middle) and
/// Mouse3 to Mouse6 (extra buttons), so they read the same through <see cref="KeyboardDevice"/>.
/// </summary>
public sealed class MouseDevice
{
    /// <summary>Number of mouse buttons.</summary>
    public const int ButtonCount = 7;

    private readonly KeyboardDevice _keys;
    private Vector2 _frameStartPosition;
    private Vector2 _pendingScroll;

    internal MouseDevice(KeyboardDevice keys) => _keys = keys;

    /// <summary>Where the pointer is.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>How far the pointer moved since the last frame.</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>Wheel turn this frame in notches: y positive away from the user, x positive to the right.</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>The pointer is over the window.</summary>
    public bool IsPresent { get; set; } = true;

    /// <summary>Button <paramref name="button"/> (0 left, 1 right, 2 middle) is held.</summary>
    public bool GetButton(int button) => IsButton(button) && _keys.GetKey(KeyCode.Mouse0 + button);

    /// <summary>Button went down this frame.</summary>
    public bool GetButtonDown(int button) => IsButton(button) && _keys.GetKeyDown(KeyCode.Mouse0 + button);

    /// <summary>Button went up this frame.</summary>
    public bool GetButtonUp(int button) => IsButton(button) && _keys.GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>Reports where the pointer is now.</summary>
    public void MoveTo(Vector2 position) => Position = position;

    /// <summary>Reports a button's state.</summary>
    public void SetButton(int button, bool pressed)
    {
        if (!IsButton(button))
            throw new ArgumentOutOfRangeException(
                nameof(button), button, $"Mouse buttons run from 0 to {ButtonCount - 1}.");
        _keys.SetHeld(KeyCode.Mouse0 + button, pressed);
    }

    /// <summary>Adds a wheel turn in notches; several turns in one frame add up.</summary>
    public void Scroll(Vector2 notches) => _pendingScroll += notches;

    internal void BeginFrame() => _frameStartPosition = Position;

    internal void Commit()
    {
        Delta = Position - _frameStartPosition;
        ScrollDelta = _pendingScroll;
        _pendingScroll = Vector2.Zero;
    }

    private static bool IsButton(int button) => (uint)button < ButtonCount;
}
