using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// An image in memory: read back from a render, or decoded from PNG or JPEG bytes (in managed code, so it works
/// headless), and encodable again. It can be turned into a sprite to draw.
/// </summary>
public sealed class ImageTexture
{
    public ImageTexture(PixelBuffer pixels) => Pixels = pixels ?? throw new ArgumentNullException(nameof(pixels));

    public PixelBuffer Pixels { get; }

    public int Width => Pixels.Width;

    public int Height => Pixels.Height;

    /// <summary>Decodes PNG or JPEG bytes; bad bytes give false and the reason.</summary>
    public static bool TryLoad(ReadOnlySpan<byte> bytes, out ImageTexture? texture, out string error)
    {
        texture = ImageCodec.TryDecode(bytes, out var pixels, out error) ? new ImageTexture(pixels!) : null;
        return texture is not null;
    }

    public byte[] EncodeToPng() => ImageCodec.EncodePng(Pixels);

    /// <summary>JPEG at <paramref name="quality"/> 1–100.</summary>
    public byte[] EncodeToJpg(int quality = 75) => ImageCodec.EncodeJpeg(Pixels, quality);

    public Sprite CreateSprite(string name, float pixelsPerUnit, Vector2 pivot)
    {
        var pixels = Pixels;
        return new Sprite(name, new Vector2(Width, Height), pixelsPerUnit, pivot, () => pixels);
    }
}
