using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The back end for tests and the server: it draws nothing, keeps the last frame for inspection, and answers
/// off-screen renders with an image of the right size filled with the first pass's clear colour.
/// </summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public NullRenderBackend(Vector2 screenSize) => ScreenSize = screenSize;

    public Vector2 ScreenSize { get; set; }

    /// <summary>The frame last handed over, or null.</summary>
    public RenderFrame? LastFrame { get; private set; }

    public int FramesSubmitted { get; private set; }

    public void Submit(RenderFrame frame)
    {
        LastFrame = frame;
        FramesSubmitted++;
    }

    public PixelBuffer RenderOffscreen(RenderFrame frame, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var image = new PixelBuffer(width, height);
        var clear = frame.Passes.Select(p => p.ClearColour).FirstOrDefault(c => c is not null) ?? Vector4.Zero;
        var bytes = new[] { ToByte(clear.X), ToByte(clear.Y), ToByte(clear.Z), ToByte(clear.W) };
        for (var i = 0; i < image.Rgba.Length; i += 4)
        {
            bytes.CopyTo(image.Rgba, i);
        }

        return image;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
