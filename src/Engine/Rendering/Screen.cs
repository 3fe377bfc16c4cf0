using System.Globalization;
using Engine.Core;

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
/// keep the values without a window. Each world has its own (a server and a client in one process each see their
/// own window); this facade answers from the current world's.
/// </summary>
public static class Screen
{
    /// <summary>Raised after the current world's size or mode changed.</summary>
    public static event Action? Changed
    {
        add => WindowScreen.Current.Changed += value;
        remove => WindowScreen.Current.Changed -= value;
    }

    /// <summary>Raised after the current world's <see cref="CursorConfined"/> changed.</summary>
    public static event Action? CursorConfinementChanged
    {
        add => WindowScreen.Current.CursorConfinementChanged += value;
        remove => WindowScreen.Current.CursorConfinementChanged -= value;
    }

#pragma warning disable IDE1006 // the established names of the display settings
    public static int width => WindowScreen.Existing?.Width ?? WindowScreen.DefaultWidth;

    public static int height => WindowScreen.Existing?.Height ?? WindowScreen.DefaultHeight;

    public static bool fullScreen
    {
        get => WindowScreen.Existing?.FullScreen ?? false;
        set => WindowScreen.Current.FullScreen = value;
    }

    /// <summary>The display's current mode.</summary>
    public static Resolution currentResolution => WindowScreen.Existing?.CurrentResolution ?? WindowScreen.DefaultResolution;

    /// <summary>The display's modes, as the back end lists them; empty without a display.</summary>
    public static IReadOnlyList<Resolution> resolutions
    {
        get => WindowScreen.Existing?.Resolutions ?? [];
        set => WindowScreen.Current.Resolutions = value;
    }
#pragma warning restore IDE1006

    /// <summary>The mouse cursor is kept inside the window.</summary>
    public static bool CursorConfined
    {
        get => WindowScreen.Existing?.CursorConfined ?? false;
        set => WindowScreen.Current.CursorConfined = value;
    }

    /// <summary>Asks for a window size and mode; sizes below one pixel are refused.</summary>
    public static void SetResolution(int newWidth, int newHeight, bool newFullScreen) =>
        WindowScreen.Current.SetResolution(newWidth, newHeight, newFullScreen);

    /// <summary>The back end reports the size the window really has (after a user resize), without echoing it back.</summary>
    public static void ReportWindowSize(int newWidth, int newHeight, int refreshRate) =>
        WindowScreen.Current.ReportWindowSize(newWidth, newHeight, refreshRate);
}

/// <summary>A world's window: its size and mode as the game asks for them, and the display's modes.</summary>
public sealed class WindowScreen : WorldModule<WindowScreen>
{
    internal const int DefaultWidth = 1280;
    internal const int DefaultHeight = 720;
    internal const int DefaultRefreshRate = 60;

    internal static readonly Resolution DefaultResolution = new(DefaultWidth, DefaultHeight, DefaultRefreshRate);

    private int _refreshRate = DefaultRefreshRate;
    private bool _fullScreen;
    private bool _cursorConfined;

    /// <summary>Raised after the size or the mode changed.</summary>
    public event Action? Changed;

    /// <summary>Raised after <see cref="CursorConfined"/> changed.</summary>
    public event Action? CursorConfinementChanged;

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public bool FullScreen
    {
        get => _fullScreen;
        set => SetResolution(Width, Height, value);
    }

    /// <summary>The display's current mode.</summary>
    public Resolution CurrentResolution => new(Width, Height, _refreshRate);

    /// <summary>The display's modes, as the back end lists them; empty without a display.</summary>
    [NonSerializedData]
    public IReadOnlyList<Resolution> Resolutions { get; set; } = [];

    /// <summary>The mouse cursor is kept inside the window.</summary>
    public bool CursorConfined
    {
        get => _cursorConfined;
        set
        {
            if (_cursorConfined == value)
                return;
            _cursorConfined = value;
            CursorConfinementChanged?.Invoke();
        }
    }

    /// <summary>Asks for a window size and mode; sizes below one pixel are refused.</summary>
    public void SetResolution(int newWidth, int newHeight, bool newFullScreen)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(newWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(newHeight, 1);
        if (newWidth == Width && newHeight == Height && newFullScreen == _fullScreen)
            return;
        Width = newWidth;
        Height = newHeight;
        _fullScreen = newFullScreen;
        Changed?.Invoke();
    }

    /// <summary>The back end reports the size the window really has (after a user resize), without echoing it back.</summary>
    public void ReportWindowSize(int newWidth, int newHeight, int refreshRate)
    {
        if (newWidth > 0 && newHeight > 0)
        {
            Width = newWidth;
            Height = newHeight;
        }

        if (refreshRate > 0)
            _refreshRate = refreshRate;
    }
}
