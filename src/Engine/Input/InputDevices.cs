using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Every input device of one engine instance, and the frame step that turns what sources reported into this
/// frame's state: <see cref="BeginFrame"/> forgets the last frame's edges, sources report, <see cref="Commit"/>
/// settles touches, pad directions, joystick button codes and the mouse's own touch. Pad controls also read as
/// joystick button key codes, for the pad in slot n as Joystick(n+1)ButtonB and for any pad as JoystickButtonB:
/// B is 0 to 3 for the action buttons, 4 and 5 the bumpers, 6 the back control, 7 the start control, 8 and 9 the
/// stick presses.
/// </summary>
public sealed class InputDevices
{
    /// <summary>The finger id of the touch the mouse produces.</summary>
    public const int MouseFingerId = 0;

    // Joystick button numbers of a pad's controls, in the key-code numbering of joystick buttons.
    private static readonly GamepadButton[] s_joystickButtons =
    [
        GamepadButton.Action1, GamepadButton.Action2, GamepadButton.Action3, GamepadButton.Action4,
        GamepadButton.LeftBumper, GamepadButton.RightBumper,
    ];

    private const int BackJoystickButton = 6;
    private const int StartJoystickButton = 7;
    private const int LeftStickJoystickButton = 8;
    private const int RightStickJoystickButton = 9;
    private const int MappedJoystickButtons = 10;

    private readonly bool[] _anyPadButton = new bool[MappedJoystickButtons];

    /// <summary>Creates the devices with nothing held and no pads.</summary>
    public InputDevices()
    {
        Keyboard = new KeyboardDevice();
        Mouse = new MouseDevice(Keyboard);
        Touches = new TouchScreen();
        Gamepads = new GamepadSet();
    }

    /// <summary>Keys, mouse buttons and joystick buttons by key code.</summary>
    public KeyboardDevice Keyboard { get; }

    /// <summary>The mouse.</summary>
    public MouseDevice Mouse { get; }

    /// <summary>The touches.</summary>
    public TouchScreen Touches { get; }

    /// <summary>The gamepads.</summary>
    public GamepadSet Gamepads { get; }

    /// <summary>
    /// When set, the left mouse button and the pointer produce the touch <see cref="MouseFingerId"/>.
    /// </summary>
    public bool MouseProducesTouch { get; set; }

    /// <summary>Width of the pointer's screen in pixels.</summary>
    public int ScreenWidth { get; set; } = 1920;

    /// <summary>Height of the pointer's screen in pixels.</summary>
    public int ScreenHeight { get; set; } = 1080;

    /// <summary>Dots per inch of the screen; 0 when the screen does not say.</summary>
    public float ScreenDpi { get; set; }

    /// <summary>
    /// A raw input axis: "Horizontal" and "Vertical" are the strongest left-stick (or D-pad) deflection among the
    /// attached pads, −1 to 1; "Mouse X" and "Mouse Y" the pointer's movement this frame in tenths of a pixel.
    /// </summary>
    public float GetAxisRaw(string axisName)
    {
        switch (axisName)
        {
            case "Horizontal":
                return StrongestPadAxis(vertical: false);
            case "Vertical":
                return StrongestPadAxis(vertical: true);
            case "Mouse X":
                return Mouse.Delta.X * 0.1f;
            case "Mouse Y":
                return Mouse.Delta.Y * 0.1f;
            default:
                throw new ArgumentException(
                    $"Unknown input axis \"{axisName}\"; use \"Horizontal\", \"Vertical\", \"Mouse X\" or \"Mouse Y\".",
                    nameof(axisName));
        }
    }

    /// <summary>Starts a frame: the last frame's edges, wheel and finished touches are forgotten.</summary>
    public void BeginFrame()
    {
        Keyboard.BeginFrame();
        Mouse.BeginFrame();
        Touches.BeginFrame();
        Gamepads.BeginFrame();
    }

    /// <summary>Settles this frame's state once every source has reported.</summary>
    public void Commit()
    {
        Mouse.Commit();
        if (MouseProducesTouch)
            FeedMouseTouch();
        Touches.Commit();
        Gamepads.Commit();
        MirrorPadButtons();
    }

    private void FeedMouseTouch()
    {
        var position = Mouse.Position;
        if (Mouse.GetButtonDown(0))
            Touches.Begin(MouseFingerId, position);
        else if (Mouse.GetButton(0))
            Touches.Move(MouseFingerId, position);
        if (Mouse.GetButtonUp(0) || (!Mouse.GetButton(0) && Touches.IsDown(MouseFingerId)))
            Touches.End(MouseFingerId, position);
    }

    private void MirrorPadButtons()
    {
        Array.Clear(_anyPadButton);
        for (var slot = 0; slot < GamepadSet.MaxDevices; slot++)
        {
            var device = Gamepads.GetSlot(slot);
            if (device == null)
                continue;
            var attached = device.IsAttached;
            for (var b = 0; b < s_joystickButtons.Length; b++)
                MirrorButton(slot, b, attached && device.IsPressed(s_joystickButtons[b]));
            var back = GamepadDevice.BackControl(device.Style);
            var start = GamepadDevice.StartControl(device.Style);
            MirrorButton(slot, BackJoystickButton, attached && device.IsPressed(back));
            MirrorButton(slot, StartJoystickButton, attached && device.IsPressed(start));
            MirrorButton(slot, LeftStickJoystickButton, attached && device.IsPressed(GamepadButton.LeftStickButton));
            MirrorButton(slot, RightStickJoystickButton, attached && device.IsPressed(GamepadButton.RightStickButton));
        }

        for (var b = 0; b < MappedJoystickButtons; b++)
            Keyboard.SetHeld(KeyCodes.JoystickButton(0, b), _anyPadButton[b]);
    }

    private void MirrorButton(int slot, int button, bool pressed)
    {
        Keyboard.SetHeld(KeyCodes.JoystickButton(slot + 1, button), pressed);
        _anyPadButton[button] |= pressed;
    }

    private float StrongestPadAxis(bool vertical)
    {
        var best = 0f;
        var devices = Gamepads.Devices;
        for (var i = 0; i < devices.Count; i++)
        {
            var direction = devices[i].Direction;
            var value = vertical ? direction.Y : direction.X;
            if (MathF.Abs(value) > MathF.Abs(best))
                best = value;
        }

        return best;
    }
}
