using System.Numerics;
using Engine.Input;
using Game.Core;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Input;

/// <summary>
/// The controller of one gamepad. Each frame it reads the left stick (or D-pad), the right stick, the triggers
/// and the buttons: analogue directions every frame they are held, digital Ortho directions for strong pushes,
/// and buttons while pressed and once when released. While its device is absent it sends nothing and forgets
/// every held state.
/// </summary>
public partial class X360Controller : InControlController
{
    /// <summary>π/4 as a single-precision value.</summary>
    public const float PiOverFour = 0.7853981852531433f;

    // Each control with the keys it sends, in order. Groups of controls act as one control.
    private static readonly (GamepadButton[] Controls, Key[] Keys)[] s_buttons =
    [
        ([GamepadButton.Action1], [Key.Jump, Key.Accept]),
        ([GamepadButton.Action2], [Key.Back, Key.Suicide]),
        ([GamepadButton.Action3], [Key.Sprint]),
        ([GamepadButton.Action4], [Key.Inventory]),
        ([GamepadButton.Start, GamepadButton.Menu, GamepadButton.Options], [Key.Start, Key.Pause]),
        ([GamepadButton.Back, GamepadButton.Select, GamepadButton.View, GamepadButton.Share], [Key.Scoreboard]),
        ([GamepadButton.LeftBumper], [Key.RotateLeft]),
        ([GamepadButton.RightBumper], [Key.RotateRight]),
        ([GamepadButton.DPadDown], [Key.DpadDown]),
        ([GamepadButton.DPadUp], [Key.DpadUp]),
        ([GamepadButton.DPadLeft], [Key.DpadLeft]),
        ([GamepadButton.DPadRight], [Key.DpadRight]),
    ];

    /// <summary>A trigger counts only above this value.</summary>
    public float triggerDeadZone = 0.25f;

    /// <summary>A stick shorter than this counts as centred.</summary>
    public float analogueDeadZone = 0.2f;

    /// <summary>An axis must exceed this for an Ortho direction.</summary>
    public float orthoDirectionSelectionZone = 0.9f;

    /// <summary>The device's attached state, copied each frame.</summary>
    public bool Attached;

    /// <summary>The device's name, copied each frame.</summary>
    public string? Device;

    private readonly StickState _left = new(Key.Left, Key.Right, Key.Up, Key.Down,
        Key.OrthoLeft, Key.OrthoRight, Key.OrthoUp, Key.OrthoDown);

    private readonly StickState _right = new(Key.Left2, Key.Right2, Key.Up2, Key.Down2,
        Key.OrthoLeft2, Key.OrthoRight2, Key.OrthoUp2, Key.OrthoDown2);

    private readonly InputEventPool _events = new();
    private GamepadDevice? _device;
    private bool _lastFrameLT;
    private bool _lastFrameRT;

    /// <summary>The menu meaning of the first action button.</summary>
    public static Key Action1MenuInputKey => Key.Accept;

    /// <summary>The menu meaning of the second action button.</summary>
    public static Key Action2MenuInputKey => Key.Back;

    /// <summary>The right stick, unshaped, as the last frame read it; scrolling lists read it.</summary>
    public static Vector2 rightStickValue { get; private set; }

    /// <summary><see cref="ControllerType.XBOXONE"/> when the device's name says "XBOX One", else XBOX360.</summary>
    public override ControllerType GetControllerType() =>
        RequireDevice().Name.Contains("XBOX One", StringComparison.Ordinal)
            ? ControllerType.XBOXONE
            : ControllerType.XBOX360;

    /// <summary>The left stick as the device reports it, without dead zone or D-pad.</summary>
    public override Vector2 GetVector(bool absolute) => RequireDevice().LeftStick;

    public override void Reset() => ResetPlayers();

    public override void SetInputDevice(GamepadDevice? device)
    {
        if (!ReferenceEquals(device, _device))
        {
            InputLog.Info("Device for controller " + Name + " changed from " + _device?.Name + " to " + device?.Name);
        }

        _device = device;
        InputLog.Info("测试SetInputDevice" + device?.Name);
    }

    public override GamepadDevice? GetInputDevice() => _device;

    /// <summary>
    /// Carries a stick vector from the unit circle towards the unit square. With <paramref name="innerRoundness"/>
    /// above 0 a short vector is nearly unchanged and a full deflection reaches the square.
    /// </summary>
    public static Vector2 CircleToSquare(float x, float y, float innerRoundness)
    {
        const double pi = 3.1415927410125732;
        const double q1 = 0.7853981852531433;
        const double q3 = 2.356194496154785;
        const double q5 = 3.9269909858703613;
        const double q7 = 5.4977874755859375;
        double angle = Math.Atan2(y, x) + pi;
        double a;
        double b;
        if (double.IsNaN(angle))
        {
            throw new InvalidOperationException("Invalid angle...?");
        }

        if (angle <= q1 || angle > q7)
        {
            (a, b) = (Math.Cos(angle), 1d);
        }
        else if (angle <= q3)
        {
            (a, b) = (Math.Sin(angle), 1d);
        }
        else if (angle <= q5)
        {
            (a, b) = (Math.Cos(angle), -1d);
        }
        else
        {
            (a, b) = (Math.Sin(angle), -1d);
        }

        float c = (float)(b / a);
        if (innerRoundness == 0f)
        {
            return new Vector2(x * c, y * c);
        }

        double p = Math.Clamp(Math.Pow(Math.Sqrt(((double)x * x) + ((double)y * y)), innerRoundness), 0d, 1d);
        return new Vector2((float)(x + (((x * c) - x) * p)), (float)(y + (((y * c) - y) * p)));
    }

    /// <summary><see cref="CircleToSquare(float, float, float)"/> with no inner roundness.</summary>
    public static Vector2 CircleToSquare(float x, float y) => CircleToSquare(x, y, 0f);

    protected override void Update()
    {
        BaseFrameStep();
        var device = _device;
        if (device is null)
        {
            _left.Clear();
            _right.Clear();
            _lastFrameLT = _lastFrameRT = false;
            return;
        }

        Attached = device.IsAttached;
        Device = device.Name;

        SendStick(_left, ShapeLeft(device.Direction));
        var r = device.RightStick;
        SendStick(_right, r.LengthSquared() < analogueDeadZone * analogueDeadZone ? Vector2.Zero : r);
        _lastFrameLT = SendTrigger(Key.LeftTrigger, device.LeftTrigger, _lastFrameLT);
        _lastFrameRT = SendTrigger(Key.RightTrigger, device.RightTrigger, _lastFrameRT);
        SendButtons(device);
        rightStickValue = device.RightStick;
    }

    private GamepadDevice RequireDevice() => _device ?? throw new InvalidOperationException(
        "The gamepad controller " + Name + " has no device; give it one with SetInputDevice first.");

    private Vector2 ShapeLeft(Vector2 v)
    {
        if (GameSettings.GetInstance().newDiagonalMapping)
        {
            return v.Length() < analogueDeadZone ? Vector2.Zero : CircleToSquare(v.X, v.Y, 4f);
        }

        if (v.LengthSquared() < analogueDeadZone * analogueDeadZone)
        {
            v = Vector2.Zero;
        }

        if (v.Y <= -0.7f)
        {
            v.X /= 0.7f;
        }

        return v;
    }

    private bool SendTrigger(Key key, float value, bool wasHeld)
    {
        if (value > triggerDeadZone)
        {
            Send(key, value, !wasHeld);
            return true;
        }

        if (wasHeld)
        {
            Send(key, 0f, true);
        }

        return false;
    }

    private void SendButtons(GamepadDevice device)
    {
        foreach (var (controls, keys) in s_buttons)
        {
            bool pressed = false;
            bool down = false;
            bool up = false;
            foreach (var control in controls)
            {
                pressed |= device.IsPressed(control);
                down |= device.WentDown(control);
                up |= device.WentUp(control);
            }

            if (pressed)
            {
                foreach (var key in keys)
                {
                    Notify(_events.Take(Player, key, 1f, true, down));
                }

                if (controls[0] == GamepadButton.Action1)
                {
                    InputLog.Debug("测试  A键按下");
                }
                else if (controls[0] == GamepadButton.DPadDown)
                {
                    InputLog.Debug("上上");
                }
            }
            else if (up)
            {
                foreach (var key in keys)
                {
                    Notify(_events.Take(Player, key, 0f, false, true));
                }
            }
        }
    }

    private void Send(Key key, float amount, bool changed) =>
        Notify(_events.Take(Player, key, amount, amount != 0f, changed));
}
