namespace Engine.Rendering;

/// <summary>
/// A block of straight (not premultiplied) 8-bit RGBA pixels, top row first. It is what the shape rasteriser and
/// the image codec exchange, and what off-screen rendering reads back.
/// </summary>
public sealed class PixelBuffer
{
    public PixelBuffer(int width, int height)
        : this(width, height, new byte[checked(width * height * 4)])
    {
    }

    public PixelBuffer(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException(
                $"Pixel data holds {rgba.Length} bytes; a {width}x{height} RGBA image needs {width * height * 4}.",
                nameof(rgba));
        }

        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major RGBA bytes, <c>Width * Height * 4</c> long.</summary>
    public byte[] Rgba { get; }

    public uint GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (uint)(Rgba[i] << 24 | Rgba[i + 1] << 16 | Rgba[i + 2] << 8 | Rgba[i + 3]);
    }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a)
    {
        var i = ((y * Width) + x) * 4;
        Rgba[i] = r;
        Rgba[i + 1] = g;
        Rgba[i + 2] = b;
        Rgba[i + 3] = a;
    }

    /// <summary>True when every pixel has the same RGBA value.</summary>
    public bool IsSingleColour()
    {
        var data = Rgba.AsSpan();
        var first = data[..4];
        for (var i = 4; i < data.Length; i += 4)
        {
            if (!data.Slice(i, 4).SequenceEqual(first))
            {
                return false;
            }
        }

        return true;
    }
}
