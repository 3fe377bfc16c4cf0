using Engine.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws SVG sprites through Svg.Skia. Each picture is drawn once per scale and kept, so the texture cache can drop
/// and refill its atlas pages without drawing again. Only checked pictures (<see cref="SvgImage"/>) arrive here,
/// so nothing is fetched from outside. Given a <see cref="SvgPictureStore"/>, large pictures are kept on disk once
/// drawn and read back from there on later starts.
/// </summary>
public sealed class SkiaSvgRasterizer : IVectorRasterizer
{
    private readonly Dictionary<(SvgImage Image, float Scale), PixelBuffer> _drawn = [];
    private readonly SvgPictureStore? _store;

    public SkiaSvgRasterizer()
    {
    }

    /// <summary>A rasteriser that keeps its large pictures in <paramref name="store"/>.</summary>
    public SkiaSvgRasterizer(SvgPictureStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
    }

    /// <summary>What draws the pictures, by library and version: pictures kept by another are drawn again.</summary>
    public static string Drawer => "Svg.Skia " + typeof(SKSvg).Assembly.GetName().Version
        + ", SkiaSharp " + typeof(SKBitmap).Assembly.GetName().Version;

    public PixelBuffer Rasterize(SvgImage image, float scale)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        if (_drawn.TryGetValue((image, scale), out var pixels))
        {
            return pixels;
        }

        var width = Math.Max(1, (int)MathF.Round(image.Width * scale));
        var height = Math.Max(1, (int)MathF.Round(image.Height * scale));
        var kept = _store is not null && SvgPictureStore.Keeps(width, height);
        pixels = null;
        if (kept)
        {
            var read = Engine.Core.StartMarks.Begin();
            pixels = _store!.TryRead(image.Markup, width, height);
            Engine.Core.StartMarks.End("SVG pictures read back", read);
        }

        if (pixels is null)
        {
            var span = Engine.Core.StartMarks.Begin();
            pixels = Draw(image, width, height);
            Engine.Core.StartMarks.End("SVG pictures drawn", span);
            if (kept)
            {
                _store!.Write(image.Markup, pixels);
            }
        }

        _drawn[(image, scale)] = pixels;
        return pixels;
    }

    private static PixelBuffer Draw(SvgImage image, int width, int height)
    {
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.FromSvg(image.Markup);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException
            or NotSupportedException or System.Xml.XmlException)
        {
            throw new FormatException($"{image}: could not be drawn ({ex.Message})", ex);
        }

        if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
        {
            throw new FormatException($"{image}: could not be drawn (the picture came out empty)");
        }

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / picture.CullRect.Width, height / picture.CullRect.Height);
            canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }

        return Straight(bitmap.GetPixelSpan(), width, height);
    }

    /// <summary>Skia draws premultiplied; the engine's pixel buffers are straight RGBA.</summary>
    private static PixelBuffer Straight(ReadOnlySpan<byte> premultiplied, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = premultiplied[i + 3];
            rgba[i + 3] = a;
            if (a == 0)
            {
                continue;
            }

            for (var c = 0; c < 3; c++)
            {
                rgba[i + c] = a == 255 ? premultiplied[i + c] : (byte)Math.Min(255, ((premultiplied[i + c] * 255) + (a / 2)) / a);
            }
        }

        return new PixelBuffer(width, height, rgba);
    }
}
