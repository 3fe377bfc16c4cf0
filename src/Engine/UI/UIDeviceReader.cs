using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Fills the UI's input from the engine's devices each frame: the mouse (or the first touch) as the pointer, the
/// wheel, editing keys, arrows and gamepad directions as navigation (repeating while held), Return or the bottom
/// face button as submit, Escape or the right face button as cancel, and the keyboard's typed characters as text.
/// </summary>
public sealed class UIDeviceReader
{
    private static readonly (KeyCode Code, UIKey Key)[] s_keys =
    [
        (KeyCode.Tab, UIKey.Tab), (KeyCode.Return, UIKey.Return), (KeyCode.KeypadEnter, UIKey.Return),
        (KeyCode.Escape, UIKey.Escape), (KeyCode.Backspace, UIKey.Backspace), (KeyCode.Delete, UIKey.Delete),
        (KeyCode.LeftArrow, UIKey.Left), (KeyCode.RightArrow, UIKey.Right), (KeyCode.UpArrow, UIKey.Up),
        (KeyCode.DownArrow, UIKey.Down), (KeyCode.Home, UIKey.Home), (KeyCode.End, UIKey.End), (KeyCode.A, UIKey.A),
        (KeyCode.C, UIKey.C), (KeyCode.V, UIKey.V), (KeyCode.X, UIKey.X),
    ];

    private MoveDirection _heldDirection;
    private float _repeatTimer;

    /// <summary>Pixels of scrolling per wheel notch.</summary>
    public float PixelsPerNotch { get; set; } = 40f;

    /// <summary>Seconds a direction is held before it repeats, then between repeats.</summary>
    public float RepeatDelay { get; set; } = 0.5f;

    public float RepeatInterval { get; set; } = 0.1f;

    /// <summary>Stick deflection that counts as a direction.</summary>
    public float StickDeadZone { get; set; } = 0.5f;

    public void Read(InputDevices devices, UIInput input, float unscaledDelta)
    {
        ArgumentNullException.ThrowIfNull(devices);
        ArgumentNullException.ThrowIfNull(input);
        ReadPointer(devices, input);

        var keyboard = devices.Keyboard;
        input.Shift = keyboard.GetKey(KeyCode.LeftShift) || keyboard.GetKey(KeyCode.RightShift);
        input.Control = keyboard.GetKey(KeyCode.LeftControl) || keyboard.GetKey(KeyCode.RightControl)
            || keyboard.GetKey(KeyCode.LeftCommand) || keyboard.GetKey(KeyCode.RightCommand);
        foreach (var (code, key) in s_keys)
        {
            if (keyboard.GetKeyDown(code))
                input.PressKey(key);
        }

        if (keyboard.HasTyped)
            input.Type(keyboard.TypedText);

        var submit = keyboard.GetKeyDown(KeyCode.Return) || keyboard.GetKeyDown(KeyCode.KeypadEnter);
        var cancel = keyboard.GetKeyDown(KeyCode.Escape);
        var direction = KeyDirection(keyboard);
        foreach (var pad in devices.Gamepads.Devices)
        {
            submit |= pad.WentDown(GamepadButton.Action1);
            cancel |= pad.WentDown(GamepadButton.Action2);
            if (direction == MoveDirection.None)
                direction = PadDirection(pad.Direction);
        }

        input.Submit |= submit;
        input.Cancel |= cancel;
        var step = Repeat(direction, unscaledDelta);
        if (step != MoveDirection.None)
            input.Navigate = step;
    }

    private void ReadPointer(InputDevices devices, UIInput input)
    {
        var touches = devices.Touches;
        if (touches.Count > 0)
        {
            var touch = touches.GetTouch(0);
            input.PointerPosition = touch.Position;
            input.PointerHeld = touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            input.PointerPresent = true;
            return;
        }

        var mouse = devices.Mouse;
        input.PointerPosition = mouse.Position;
        input.PointerHeld = mouse.GetButton(0);
        input.PointerPresent = mouse.IsPresent;
        if (mouse.ScrollDelta != Vector2.Zero)
            input.Scroll += mouse.ScrollDelta * PixelsPerNotch;
    }

    private static MoveDirection KeyDirection(KeyboardDevice keyboard)
    {
        if (keyboard.GetKey(KeyCode.LeftArrow))
            return MoveDirection.Left;
        if (keyboard.GetKey(KeyCode.RightArrow))
            return MoveDirection.Right;
        if (keyboard.GetKey(KeyCode.UpArrow))
            return MoveDirection.Up;
        return keyboard.GetKey(KeyCode.DownArrow) ? MoveDirection.Down : MoveDirection.None;
    }

    private MoveDirection PadDirection(Vector2 v)
    {
        if (v.Length() < StickDeadZone)
            return MoveDirection.None;
        if (MathF.Abs(v.X) > MathF.Abs(v.Y))
            return v.X < 0f ? MoveDirection.Left : MoveDirection.Right;
        return v.Y < 0f ? MoveDirection.Down : MoveDirection.Up;
    }

    /// <summary>A step when a direction starts, then again after the delay and at each interval while held.</summary>
    private MoveDirection Repeat(MoveDirection direction, float dt)
    {
        if (direction == MoveDirection.None)
        {
            _heldDirection = MoveDirection.None;
            return MoveDirection.None;
        }

        if (direction != _heldDirection)
        {
            _heldDirection = direction;
            _repeatTimer = RepeatDelay;
            return direction;
        }

        _repeatTimer -= dt;
        if (_repeatTimer > 0f)
            return MoveDirection.None;
        _repeatTimer += RepeatInterval;
        return direction;
    }
}
