namespace Game.Input;

/// <summary>A gamepad device as the input package reports it.</summary>
public interface IGamepadDevice
{
    /// <summary>The device's name; devices of one model share it.</summary>
    string Name { get; }

    /// <summary>The device is plugged in.</summary>
    bool IsAttached { get; }
}
