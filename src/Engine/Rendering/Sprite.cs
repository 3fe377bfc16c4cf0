using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A drawable image with its size in world units and its pivot. Pixels come from a vector shape, an image file or an
/// SVG picture and are produced only when a back end asks for them, so headless runs keep sizes and pivots alone.
/// SVG pictures are drawn by the back end's <see cref="IVectorRasterizer"/>, never by the engine itself.
/// </summary>
public sealed class Sprite
{
    private readonly Func<PixelBuffer>? _pixelSource;
    private PixelBuffer? _pixels;

    public Sprite(string name, Vector2 pixelSize, float pixelsPerUnit, Vector2 pivot, Func<PixelBuffer>? pixelSource)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Name = name;
        PixelSize = pixelSize;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot;
        _pixelSource = pixelSource;
    }

    /// <summary>Asset path the sprite was loaded from, e.g. <c>sprites/box</c>.</summary>
    public string Name { get; }

    /// <summary>Texture size in pixels.</summary>
    public Vector2 PixelSize { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Pivot as a fraction of the size, (0, 0) bottom left, (1, 1) top right.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => PixelSize / PixelsPerUnit;

    /// <summary>The SVG picture the sprite is drawn from, or null for shapes and images.</summary>
    public SvgImage? Vector { get; init; }

    /// <summary>True for the stand-in drawn where a sprite could not be found.</summary>
    public bool IsPlaceholder { get; init; }

    /// <summary>Process-unique id, stable for the sprite's life; back ends key their texture caches on it.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);

    private static int _nextId;

    /// <summary>
    /// The pixels, produced on first use and kept. An SVG sprite needs a <paramref name="rasterizer"/> to be drawn;
    /// without one (headless) it gives a transparent image of its size.
    /// </summary>
    public PixelBuffer GetPixels(IVectorRasterizer? rasterizer = null)
    {
        if (Vector is not null && rasterizer is not null)
        {
            return rasterizer.Rasterize(Vector, 1f);
        }

        if (_pixels is null)
        {
            _pixels = _pixelSource?.Invoke() ?? new PixelBuffer((int)PixelSize.X, (int)PixelSize.Y);
        }

        return _pixels;
    }

    /// <summary>Builds a sprite from a vector shape; <see cref="SpriteShape.Size"/> gives its size in units.</summary>
    public static Sprite FromShape(string name, SpriteShape shape, float pixelsPerUnit, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var pixelSize = new Vector2(
            Math.Max(1, (int)MathF.Round(shape.Size.X * pixelsPerUnit)),
            Math.Max(1, (int)MathF.Round(shape.Size.Y * pixelsPerUnit)));
        return new Sprite(name, pixelSize, pixelsPerUnit, pivot, () => ShapeRasterizer.Rasterize(shape, pixelsPerUnit));
    }

    /// <summary>Builds a sprite from an SVG picture whose SVG pixels are the texture's pixels.</summary>
    public static Sprite FromSvg(string name, SvgImage image, float pixelsPerUnit, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(image);
        var pixelSize = new Vector2(Math.Max(1, (int)MathF.Round(image.Width)), Math.Max(1, (int)MathF.Round(image.Height)));
        return new Sprite(name, pixelSize, pixelsPerUnit, pivot, null) { Vector = image };
    }

    /// <summary>A 1×1 unit magenta-and-black checker, visible against any background.</summary>
    public static Sprite CreatePlaceholder(string name)
    {
        const int cells = 4;
        const int cell = 8;
        return new Sprite(name, new Vector2(cells * cell), cells * cell, new Vector2(0.5f), () =>
        {
            var image = new PixelBuffer(cells * cell, cells * cell);
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var on = ((x / cell) + (y / cell)) % 2 == 0;
                    image.SetPixel(x, y, on ? (byte)255 : (byte)0, 0, on ? (byte)255 : (byte)0, 255);
                }
            }

            return image;
        })
        {
            IsPlaceholder = true,
        };
    }
}
