namespace Engine.Rendering;

/// <summary>An off-screen image a camera draws into; its pixels are read back after <see cref="Camera.Render"/>.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>What the last render left, or null before the first.</summary>
    public PixelBuffer? Pixels { get; internal set; }

    /// <summary>The pixels as a texture of their own, for encoding or drawing.</summary>
    public ImageTexture ReadPixels() => new(Pixels ?? new PixelBuffer(Width, Height));
}
