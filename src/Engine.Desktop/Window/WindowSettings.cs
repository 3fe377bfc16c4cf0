namespace Engine.Desktop.Window;

/// <summary>How the window opens and when it closes by itself.</summary>
public sealed class WindowSettings
{
    public string Title { get; init; } = "Game";

    /// <summary>The window size a run asks for through <c>GAME_WINDOW_SIZE</c> (e.g. <c>1920x1080</c>), else 1280×720.</summary>
    public static (int Width, int Height) DefaultSize { get; } = ParseSize(Environment.GetEnvironmentVariable("GAME_WINDOW_SIZE"));

    public int Width { get; init; } = DefaultSize.Width;

    public int Height { get; init; } = DefaultSize.Height;

    /// <summary>
    /// Pace frames to the display (vertical sync and a fixed 60 Hz update); off runs frames as fast as they come,
    /// for measurements.
    /// </summary>
    public bool FramePaced { get; init; } = true;

    /// <summary>Close after this many drawn frames; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Write the last drawn frame here as PNG before closing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Reads <c>WIDTHxHEIGHT</c>; anything else, or a side outside 320–7680, gives 1280×720.</summary>
    public static (int Width, int Height) ParseSize(string? text)
    {
        var parts = text?.Split('x', 'X') ?? [];
        return parts.Length == 2
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var height)
            && width is >= 320 and <= 7680 && height is >= 240 and <= 4320
                ? (width, height)
                : (1280, 720);
    }
}
