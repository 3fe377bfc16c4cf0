using System.Globalization;

namespace Engine.Rendering;

/// <summary>A screen size with its refresh rate.</summary>
public readonly record struct Resolution(int width, int height, int refreshRate)
{
    /// <summary>"1920 x 1080 @ 60Hz", the form the option pages show and compare.</summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} x {1} @ {2}Hz", width, height, refreshRate);
}

/// <summary>
/// The window's size and mode as the game asks for them; the window back end follows each change. Headless runs
/// keep the values without a window.
/// </summary>
public static class Screen
{
    private static int s_width = 1280;
    private static int s_height = 720;
    private static int s_refreshRate = 60;
    private static bool s_fullScreen;
    private static bool s_cursorConfined;

    /// <summary>Raised after the size or the mode changed.</summary>
    public static event Action? Changed;

    /// <summary>Raised after <see cref="CursorConfined"/> changed.</summary>
    public static event Action? CursorConfinementChanged;

#pragma warning disable IDE1006 // the established names of the display settings
    public static int width => s_width;

    public static int height => s_height;

    public static bool fullScreen
    {
        get => s_fullScreen;
        set => SetResolution(s_width, s_height, value);
    }

    /// <summary>The display's current mode.</summary>
    public static Resolution currentResolution => new(s_width, s_height, s_refreshRate);


    /// <summary>The display's modes, as the back end lists them; empty without a display.</summary>
    public static IReadOnlyList<Resolution> resolutions { get; set; } = [];
#pragma warning restore IDE1006

    /// <summary>The mouse cursor is kept inside the window.</summary>
    public static bool CursorConfined
    {
        get => s_cursorConfined;
        set
        {
            if (s_cursorConfined == value)
                return;
            s_cursorConfined = value;
            CursorConfinementChanged?.Invoke();
        }
    }

    /// <summary>Asks for a window size and mode; sizes below one pixel are refused.</summary>
    public static void SetResolution(int newWidth, int newHeight, bool newFullScreen)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(newWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(newHeight, 1);
        if (newWidth == s_width && newHeight == s_height && newFullScreen == s_fullScreen)
            return;
        s_width = newWidth;
        s_height = newHeight;
        s_fullScreen = newFullScreen;
        Changed?.Invoke();
    }

    /// <summary>The back end reports the size the window really has (after a user resize), without echoing it back.</summary>
    public static void ReportWindowSize(int newWidth, int newHeight, int refreshRate)
    {
        if (newWidth > 0 && newHeight > 0)
        {
            s_width = newWidth;
            s_height = newHeight;
        }

        if (refreshRate > 0)
            s_refreshRate = refreshRate;
    }
}
