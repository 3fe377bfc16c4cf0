namespace Engine.Desktop.Window;

/// <summary>How the window opens and when it closes by itself.</summary>
public sealed class WindowSettings
{
    public string Title { get; init; } = "Game";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>
    /// Pace frames to the display (vertical sync and a fixed 60 Hz update); off runs frames as fast as they come,
    /// for measurements.
    /// </summary>
    public bool FramePaced { get; init; } = true;

    /// <summary>Close after this many drawn frames; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Write the last drawn frame here as PNG before closing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Further frames to write as PNG on the way: the frame number (from 1) and the file.</summary>
    public IReadOnlyList<(int Frame, string Path)> Shots { get; init; } = [];

    /// <summary>
    /// Stepped frames the pictures do not count (a scripted input's held frames), so that a picture names the
    /// script's frame; null counts every stepped frame.
    /// </summary>
    public Func<long>? FramesNotCounted { get; init; }

    /// <summary>
    /// Whether what the picture shows holds still this frame (nothing fading); a due picture waits for it up to
    /// <see cref="ShotSettleFrames"/> drawn frames. Null takes every picture on its frame.
    /// </summary>
    public Func<bool>? ShotSteady { get; init; }

    /// <summary>The most drawn frames a due picture waits for <see cref="ShotSteady"/>.</summary>
    public int ShotSettleFrames { get; init; } = 30;

    /// <summary>Where large SVG pictures are kept once drawn, for later starts; null draws them at each start.</summary>
    public string? PictureFolder { get; init; }

    /// <summary>Called after each written picture with its file and pixels (rows from the top).</summary>
    public Action<string, Engine.Rendering.PixelBuffer>? ShotWritten { get; init; }

    /// <summary>
    /// Called once, at the end of the first drawn frame after the first (the first picture is up by then) that waits
    /// for no picture and after which the window keeps running: never in a run that closes at its first picture.
    /// </summary>
    public Action? FirstPictureShown { get; init; }

    /// <summary>Reads <c>WIDTHxHEIGHT</c> with sides from 320×240 to 7680×4320; anything else fails.</summary>
    public static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        var parts = text?.Split('x', 'X') ?? [];
        return parts.Length == 2
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }
}
