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
}
