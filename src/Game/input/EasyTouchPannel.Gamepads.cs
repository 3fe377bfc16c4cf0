using System.Diagnostics.CodeAnalysis;
using Engine.Input;
using Game.Core;
using Game.Players;

namespace Game.Input;

// A gamepad plugged into the phone takes over from the touch controls and gives them back when it goes.
public partial class EasyTouchPannel
{
    /// <summary>Waiting for a connected gamepad to be bound to a controller.</summary>
    public bool waitingForDeviceControllerBinding;

    /// <summary>The bound Xbox-style gamepad controller.</summary>
    public X360Controller? X360Controller;

    /// <summary>The bound PlayStation-style gamepad controller.</summary>
    public X360Controller? PS4Controller;

    private bool _deviceBound;

    /// <summary>Non-empty, naming an Xbox-style pad, and naming no PlayStation pad.</summary>
    public static bool IsXboxStyleControllerName(string? name) =>
        !string.IsNullOrEmpty(name) && !IsPlayStationStyleControllerName(name)
        && (name.Contains("XInput", StringComparison.Ordinal) || name.Contains("XBOX", StringComparison.Ordinal)
            || name.Contains("Xbox", StringComparison.Ordinal) || name.Contains("Wireless", StringComparison.Ordinal)
            || name.Contains("Unknown", StringComparison.Ordinal));

    /// <summary>Non-empty and naming a PlayStation pad.</summary>
    public static bool IsPlayStationStyleControllerName(string? name) =>
        !string.IsNullOrEmpty(name)
        && (name.Contains("PlayStation", StringComparison.Ordinal) || name.Contains("PS", StringComparison.Ordinal));

    /// <summary>Whether the controller's device is present and attached.</summary>
    public static bool IsAttachedDeviceController(X360Controller? controller) =>
        controller?.GetInputDevice() is { IsAttached: true };

    /// <summary>
    /// Follows gamepad connection: a connected pad is bound to the players and hides the character buttons; when
    /// it goes, the touch controls come back and the touch controller drives the players again.
    /// </summary>
    public void UpdateJoy()
    {
        var pads = GameObject.World.GetModule<InputModule>()?.Gamepads.Devices ?? [];
        hasJoy = pads.Any(p => !string.IsNullOrEmpty(p.Name));
        if (!hasJoy)
        {
            waitingForDeviceControllerBinding = false;
        }
        else if (!_deviceBound || waitingForDeviceControllerBinding)
        {
            waitingForDeviceControllerBinding = true;
            if (!TryGetConnectedDeviceController(out var controller))
            {
                IsDeviceController = false;
                return;
            }

            waitingForDeviceControllerBinding = false;
            IsDeviceController = true;
            _deviceBound = true;
            var names = string.Join(", ", pads.Where(p => !string.IsNullOrEmpty(p.Name)).Select(p => p.Name));
            GameLog.Info("检测到手柄连接: " + names);
            GameLog.Info("设置当前控制器: " + controller.Name);
            HandSeatsToPad(controller);
            RaiseChangeInputMode();
        }

        if (_deviceBound && !hasJoy)
        {
            _deviceBound = false;
            IsDeviceController = false;
            waitingForDeviceControllerBinding = false;
            if (isCharacterVisible)
            {
                SetDynamicJoystick(dynamicJoystick);
                SetButtonVisible(true, joysticOrDpad ? "Left Joystick" : "New DPad");
            }

            if (IsTouchScreen && GameState.GetInstance().mobilePhoneController is { } touch)
            {
                PlayerManager.GetInstance().SetPlayerController(touch);
            }

            RaiseChangeInputMode();
        }

        if (hasJoy)
        {
            IsDeviceController = true;
        }
    }

    // On a phone the pad plugged into it takes the seats. On a desktop it takes them only from the touch
    // controller, which nobody there plays on: a seat on the keyboard or on another pad keeps its device, and the
    // other pads join seats of their own.
    private void HandSeatsToPad(X360Controller pad)
    {
        var seats = PlayerManager.GetInstance();
        if (!IsTouchScreen && (GameState.GetInstance().mobilePhoneController is not { } touch
                               || !ReferenceEquals(seats.GetPlayer(1)?.UseController, touch)))
        {
            return;
        }

        seats.SetPlayerController(pad);
    }

    /// <summary>
    /// Picks the attached gamepad controller of the wanted kind (from the last device name), else the first
    /// attached one; false when no controller has an attached device.
    /// </summary>
    public bool TryGetConnectedDeviceController([NotNullWhen(true)] out X360Controller? controller)
    {
        string last = GameState.GetInstance().nowDivice;
        bool wantXbox = IsXboxStyleControllerName(last);
        bool wantPs = IsPlayStationStyleControllerName(last);
        X360Controller? fallback = null;
        foreach (var candidate in GameState.GetInstance().GetComponentsInChildren<X360Controller>(true))
        {
            if (!IsAttachedDeviceController(candidate))
            {
                continue;
            }

            fallback ??= candidate;
            string deviceName = candidate.GetInputDevice()!.Name;
            bool xbox = IsXboxStyleControllerName(deviceName) || IsXboxStyleControllerName(candidate.Name);
            bool ps = IsPlayStationStyleControllerName(deviceName) || IsPlayStationStyleControllerName(candidate.Name);
            if (xbox && (wantXbox || !wantPs))
            {
                X360Controller = controller = candidate;
                return true;
            }

            if (ps && (wantPs || !wantXbox))
            {
                PS4Controller = controller = candidate;
                return true;
            }
        }

        if (fallback is null)
        {
            controller = null;
            return false;
        }

        if (wantPs)
        {
            PS4Controller = fallback;
        }
        else
        {
            X360Controller = fallback;
        }

        controller = fallback;
        return true;
    }
}
