namespace Engine.Input;

/// <summary>Guesses a pad's <see cref="GamepadStyle"/> from the name its driver reports.</summary>
public static class GamepadStyles
{
    /// <summary>
    /// The style whose marks appear in <paramref name="deviceName"/>; <see cref="GamepadStyle.Other"/> when none do.
    /// </summary>
    public static GamepadStyle FromName(string? deviceName)
    {
        if (string.IsNullOrEmpty(deviceName))
            return GamepadStyle.Other;
        if (Has(deviceName, "Xbox One") || Has(deviceName, "Xbox Series") || Has(deviceName, "Xbox Wireless"))
            return GamepadStyle.XboxOne;
        if (Has(deviceName, "Xbox 360") || Has(deviceName, "XInput") || Has(deviceName, "Xbox"))
            return GamepadStyle.Xbox360;
        if (Has(deviceName, "PS4") || Has(deviceName, "DualShock 4") || Has(deviceName, "PS5")
            || Has(deviceName, "DualSense"))
            return GamepadStyle.PlayStation4;
        if (Has(deviceName, "PS3") || Has(deviceName, "DualShock 3") || Has(deviceName, "PLAYSTATION(R)3"))
            return GamepadStyle.PlayStation3;
        if (Has(deviceName, "PS2"))
            return GamepadStyle.PlayStation2;
        return GamepadStyle.Other;
    }

    private static bool Has(string name, string mark) => name.Contains(mark, StringComparison.OrdinalIgnoreCase);
}
