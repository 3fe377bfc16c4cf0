namespace Game.Input;

/// <summary>The gamepad input package's device list and its attach and detach notices.</summary>
public static class GamepadDevices
{
    private static readonly List<IGamepadDevice> _devices = [];

    /// <summary>A device was plugged in.</summary>
    public static event Action<IGamepadDevice>? DeviceAttached;

    /// <summary>A device was unplugged.</summary>
    public static event Action<IGamepadDevice>? DeviceDetached;

    /// <summary>The devices the package knows, or none when it reports no list.</summary>
    public static IReadOnlyList<IGamepadDevice>? Devices { get; private set; } = _devices;

    /// <summary>Records a device and raises the attach notice.</summary>
    public static void Attach(IGamepadDevice device)
    {
        if (!_devices.Contains(device))
        {
            _devices.Add(device);
        }

        DeviceAttached?.Invoke(device);
    }

    /// <summary>Raises the detach notice.</summary>
    public static void Detach(IGamepadDevice device) => DeviceDetached?.Invoke(device);

    /// <summary>Forgets every device and subscriber.</summary>
    internal static void Reset()
    {
        _devices.Clear();
        Devices = _devices;
        DeviceAttached = null;
        DeviceDetached = null;
    }
}
