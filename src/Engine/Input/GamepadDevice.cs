using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One gamepad in a device slot. The object stays with its slot: when the same pad is unplugged and plugged in
/// again it comes back as this object, in this slot, with every control released, so a button held across the
/// gap reads as a new press.
/// </summary>
public sealed class GamepadDevice
{
    private uint _held;
    private uint _down;
    private uint _up;
    private Vector2 _leftStick;
    private Vector2 _lastLeftStick;
    private Vector2 _rightStick;
    private float _leftTrigger;
    private float _rightTrigger;
    private Vector2 _lastDPad;
    private long _frame;
    private long _leftStickChangedFrame;
    private long _dPadChangedFrame;

    internal GamepadDevice(int slotIndex, string identity, string name, GamepadStyle style)
    {
        SlotIndex = slotIndex;
        Identity = identity;
        Name = name;
        Style = style;
    }

    /// <summary>The device slot, 0 to 3; it never changes.</summary>
    public int SlotIndex { get; }

    /// <summary>What the back end knows the physical pad by; a pad that returns with it gets this slot back.</summary>
    public string Identity { get; }

    /// <summary>The pad's name as its driver reports it.</summary>
    public string Name { get; internal set; }

    /// <summary>The family of the pad.</summary>
    public GamepadStyle Style { get; internal set; }

    /// <summary>The pad is plugged in. A detached pad reads as centred and released.</summary>
    public bool IsAttached { get; internal set; }

    /// <summary>Left stick, each axis −1 to 1, y up.</summary>
    public Vector2 LeftStick
    {
        get => _leftStick;
        set => _leftStick = ClampAxes(value);
    }

    /// <summary>Right stick, each axis −1 to 1, y up.</summary>
    public Vector2 RightStick
    {
        get => _rightStick;
        set => _rightStick = ClampAxes(value);
    }

    /// <summary>Left trigger, 0 to 1.</summary>
    public float LeftTrigger
    {
        get => _leftTrigger;
        set => _leftTrigger = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Right trigger, 0 to 1.</summary>
    public float RightTrigger
    {
        get => _rightTrigger;
        set => _rightTrigger = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The D-pad as one direction: x right − left, y up − down.</summary>
    public Vector2 DPad => new(
        (IsPressed(GamepadButton.DPadRight) ? 1f : 0f) - (IsPressed(GamepadButton.DPadLeft) ? 1f : 0f),
        (IsPressed(GamepadButton.DPadUp) ? 1f : 0f) - (IsPressed(GamepadButton.DPadDown) ? 1f : 0f));

    /// <summary>The D-pad when it changed more recently than the left stick, otherwise the left stick.</summary>
    public Vector2 Direction => _dPadChangedFrame > _leftStickChangedFrame ? DPad : _leftStick;

    /// <summary>The control is held.</summary>
    public bool IsPressed(GamepadButton button) => (_held & Bit(button)) != 0;

    /// <summary>The control went down this frame.</summary>
    public bool WentDown(GamepadButton button) => (_down & Bit(button)) != 0;

    /// <summary>The control went up this frame.</summary>
    public bool WentUp(GamepadButton button) => (_up & Bit(button)) != 0;

    /// <summary>True when any control is held.</summary>
    public bool AnyButtonPressed => _held != 0;

    /// <summary>Reports a control's state; a change makes this frame's down or up edge.</summary>
    public void SetButton(GamepadButton button, bool pressed)
    {
        var bit = Bit(button);
        if (pressed && (_held & bit) == 0)
        {
            _held |= bit;
            _down |= bit;
        }
        else if (!pressed && (_held & bit) != 0)
        {
            _held &= ~bit;
            _up |= bit;
        }
    }

    /// <summary>Reports the start control under this pad's family name: Menu, Options, or Start.</summary>
    public void SetStartControl(bool pressed) => SetButton(StartControl(Style), pressed);

    /// <summary>Reports the back control under this pad's family name: View, Share, Select, or Back.</summary>
    public void SetBackControl(bool pressed) => SetButton(BackControl(Style), pressed);

    /// <summary>The start control of pads of <paramref name="style"/>.</summary>
    public static GamepadButton StartControl(GamepadStyle style) => style switch
    {
        GamepadStyle.XboxOne => GamepadButton.Menu,
        GamepadStyle.PlayStation4 => GamepadButton.Options,
        _ => GamepadButton.Start,
    };

    /// <summary>The back control of pads of <paramref name="style"/>.</summary>
    public static GamepadButton BackControl(GamepadStyle style) => style switch
    {
        GamepadStyle.XboxOne => GamepadButton.View,
        GamepadStyle.PlayStation4 => GamepadButton.Share,
        GamepadStyle.PlayStation2 or GamepadStyle.PlayStation3 => GamepadButton.Select,
        _ => GamepadButton.Back,
    };

    /// <summary>Starts a new frame: edges are forgotten.</summary>
    internal void BeginFrame()
    {
        _down = 0;
        _up = 0;
        _frame++;
    }

    /// <summary>Notes which of stick and D-pad moved last, once the sources have reported this frame.</summary>
    internal void Commit()
    {
        if (_leftStick != _lastLeftStick)
        {
            _lastLeftStick = _leftStick;
            _leftStickChangedFrame = _frame;
        }

        var dPad = DPad;
        if (dPad != _lastDPad)
        {
            _lastDPad = dPad;
            _dPadChangedFrame = _frame;
        }
    }

    /// <summary>Forgets every state without edges, so a returning pad starts afresh.</summary>
    internal void ResetState()
    {
        _held = _down = _up = 0;
        _leftStick = _lastLeftStick = _lastDPad = Vector2.Zero;
        _rightStick = Vector2.Zero;
        _leftTrigger = _rightTrigger = 0f;
        _leftStickChangedFrame = _dPadChangedFrame = 0;
    }

    private static uint Bit(GamepadButton button) =>
        (uint)button <= (uint)GamepadButton.RightStickButton ? 1u << (int)button : 0u;

    private static Vector2 ClampAxes(Vector2 v) => Vector2.Clamp(v, -Vector2.One, Vector2.One);
}
