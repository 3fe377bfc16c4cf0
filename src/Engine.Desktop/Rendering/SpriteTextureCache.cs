using Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Uploads each sprite (and each colour-adjusted variant of it) once, packed into shared atlas pages so a scene
/// drawn from a handful of sprites binds a handful of textures. Sprites made at run time (decoded thumbnails,
/// animated colour shifts) would fill pages without end, so past a budget the whole cache is dropped between
/// frames and what is still drawn uploads again. SVG sprites are drawn on first use (not at start-up), once per
/// scale, and kept across such drops. The game's texture limit (<see cref="QualitySettings.masterTextureLimit"/>, 0 to
/// 2) uploads every picture at full, half or quarter size; its region then carries the factor that brings it back to
/// its drawn size, and a change of the limit drops the cache between frames.
/// </summary>
internal sealed class SpriteTextureCache : IDisposable
{
    private const int PageSize = 2048;
    private const int Gap = 2;
    private const int MaxTextures = 6;
    private readonly GraphicsDevice _device;
    private readonly SkiaSvgRasterizer _vectors;
    private readonly Dictionary<(int SpriteId, ColourAdjustment Adjustment), TextureRegion> _regions = [];
    private readonly List<Texture2D> _textures = [];
    private Texture2D? _page;
    private int _cursorX;
    private int _cursorY;
    private int _shelfHeight;
    private int _textureLimit = CurrentTextureLimit;

    public SpriteTextureCache(GraphicsDevice device, SvgPictureStore? pictures)
    {
        _device = device;
        _vectors = pictures is null ? new SkiaSvgRasterizer() : new SkiaSvgRasterizer(pictures);
    }

    private static int CurrentTextureLimit => Math.Clamp(QualitySettings.masterTextureLimit, 0, 2);

    public int PageCount => _textures.Count;

    /// <summary>Drops everything once over budget; call only between frames, when no batch holds a texture.</summary>
    public void TrimToBudget()
    {
        if (_textures.Count > MaxTextures || _textureLimit != CurrentTextureLimit)
        {
            Dispose();
            _page = null;
            _textureLimit = CurrentTextureLimit;
        }
    }

    public TextureRegion Get(Sprite sprite, ColourAdjustment adjustment)
    {
        if (adjustment.IsIdentity)
        {
            adjustment = default;
        }

        if (_regions.TryGetValue((sprite.Id, adjustment), out var region))
        {
            return region;
        }

        PixelBuffer pixels;
        var span = Engine.Core.StartMarks.Begin();
        try
        {
            pixels = sprite.GetPixels(_vectors);
        }
        catch (FormatException ex)
        {
            RenderLog.Warning($"Sprite '{sprite.Name}' could not be decoded ({ex.Message}); drawing a placeholder.");
            pixels = Sprite.CreatePlaceholder(sprite.Name).GetPixels();
        }

        if (!adjustment.IsIdentity)
        {
            pixels = ColourAdjuster.Apply(pixels, adjustment);
        }

        int factor = 1 << _textureLimit;
        region = Upload(factor > 1 ? Reduce(pixels, factor) : pixels);
        if (factor > 1)
        {
            region = region with { Scale = pixels.Width / (float)region.Bounds.Width };
        }

        _regions[(sprite.Id, adjustment)] = region;
        Engine.Core.StartMarks.End("sprite pictures made and uploaded", span);
        return region;
    }

    private TextureRegion Upload(PixelBuffer pixels)
    {
        var data = Premultiplied(pixels);
        if (pixels.Width > PageSize / 2 || pixels.Height > PageSize / 2)
        {
            var own = new Texture2D(_device, pixels.Width, pixels.Height);
            own.SetData(data);
            _textures.Add(own);
            return new TextureRegion(own, new Rectangle(0, 0, pixels.Width, pixels.Height));
        }

        if (_page is null || _cursorX + pixels.Width + 2 > PageSize)
        {
            _cursorX = 0;
            _cursorY += _shelfHeight + Gap;
            _shelfHeight = 0;
        }

        if (_page is null || _cursorY + pixels.Height + 2 > PageSize)
        {
            _page = new Texture2D(_device, PageSize, PageSize);
            _textures.Add(_page);
            _cursorX = 0;
            _cursorY = 0;
            _shelfHeight = 0;
        }

        // Each region carries a one-pixel copy of its edge so filtering at the edge never blends in a neighbour.
        var padded = Extrude(data, pixels.Width, pixels.Height);
        var area = new Rectangle(_cursorX, _cursorY, pixels.Width + 2, pixels.Height + 2);
        _page.SetData(0, area, padded, 0, padded.Length);
        _cursorX += area.Width + Gap;
        _shelfHeight = Math.Max(_shelfHeight, area.Height);
        return new TextureRegion(_page, new Rectangle(area.X + 1, area.Y + 1, pixels.Width, pixels.Height));
    }

    // Averages each factor-by-factor block into one pixel; a picture keeps at least one pixel a side.
    private static PixelBuffer Reduce(PixelBuffer pixels, int factor)
    {
        int width = Math.Max(1, pixels.Width / factor);
        int height = Math.Max(1, pixels.Height / factor);
        var source = pixels.Rgba;
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                for (var sy = y * factor; sy < Math.Min(pixels.Height, (y + 1) * factor); sy++)
                {
                    for (var sx = x * factor; sx < Math.Min(pixels.Width, (x + 1) * factor); sx++)
                    {
                        var o = ((sy * pixels.Width) + sx) * 4;
                        r += source[o];
                        g += source[o + 1];
                        b += source[o + 2];
                        a += source[o + 3];
                        n++;
                    }
                }

                var d = ((y * width) + x) * 4;
                rgba[d] = (byte)(r / n);
                rgba[d + 1] = (byte)(g / n);
                rgba[d + 2] = (byte)(b / n);
                rgba[d + 3] = (byte)(a / n);
            }
        }

        return new PixelBuffer(width, height, rgba);
    }

    private static Color[] Extrude(Color[] data, int width, int height)
    {
        var paddedWidth = width + 2;
        var padded = new Color[paddedWidth * (height + 2)];
        for (var y = 0; y < height + 2; y++)
        {
            var sy = Math.Clamp(y - 1, 0, height - 1);
            for (var x = 0; x < paddedWidth; x++)
            {
                padded[(y * paddedWidth) + x] = data[(sy * width) + Math.Clamp(x - 1, 0, width - 1)];
            }
        }

        return padded;
    }

    private static Color[] Premultiplied(PixelBuffer pixels)
    {
        // On a little-endian machine a colour's bytes lie in memory as R, G, B, A, as the buffer's do: opaque pixels
        // stay as they are copied.
        var data = new Color[pixels.Width * pixels.Height];
        var rgba = pixels.Rgba;
        var copied = BitConverter.IsLittleEndian;
        if (copied)
        {
            System.Runtime.InteropServices.MemoryMarshal.Cast<byte, Color>(rgba).CopyTo(data);
        }

        for (var i = 0; i < data.Length; i++)
        {
            var o = i * 4;
            var a = rgba[o + 3];
            if (!copied || a != 255)
            {
                data[i] = new Color(rgba[o] * a / 255, rgba[o + 1] * a / 255, rgba[o + 2] * a / 255, a);
            }
        }

        return data;
    }

    public void Dispose()
    {
        foreach (var texture in _textures)
        {
            texture.Dispose();
        }

        _textures.Clear();
        _regions.Clear();
    }
}

/// <summary>Where a sprite's pixels sit in a texture, and how many drawn pixels one of them stands for.</summary>
internal readonly record struct TextureRegion(Texture2D Texture, Rectangle Bounds)
{
    public float Scale { get; init; } = 1f;
}
