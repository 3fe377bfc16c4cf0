/*
 * Each pixel's red, green and blue go from bytes to 0–1 floats, through hue, saturation and value
 * and back, then through contrast, and are rounded to bytes again. Hue is held as a fraction of a
 * turn, so it wraps, while the other channels clamp. The class keeps no state, and the caller's
 * buffer is only read.
 */
namespace Engine.Rendering;

/// <summary>
/// Recolours pixels on the CPU. Back ends cache the result per sprite and adjustment, which keeps colour shifts
/// free of shader compilation and costs one pass per distinct variant.
/// </summary>
public static class ColourAdjuster
{
    public static PixelBuffer Apply(PixelBuffer source, ColourAdjustment adjustment)
    {
        ArgumentNullException.ThrowIfNull(source);
        var result = new PixelBuffer(source.Width, source.Height, (byte[])source.Rgba.Clone());
        // This must come before the loop: a default adjustment has ContrastShift 0, which would
        // turn every pixel mid grey (128).
        if (adjustment.IsIdentity)
        {
            return result;
        }

        var rgba = result.Rgba;
        // Steps over four bytes per pixel; the fourth keeps its copied value.
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var (r, g, b) = Adjust(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f, adjustment);
            rgba[i] = ToByte(r);
            rgba[i + 1] = ToByte(g);
            rgba[i + 2] = ToByte(b);
        }

        return result;
    }

    internal static (float R, float G, float B) Adjust(float r, float g, float b, ColourAdjustment a)
    {
        ToHsv(r, g, b, out var h, out var s, out var v);
        // Colorize is a switch at 0.5, not a blend.
        h = a.Colorize < 0.5f ? Wrap(a.HueShift) : Wrap(h + a.HueShift);
        s = Math.Clamp(s + a.SaturationShift, 0f, 1f);
        v = Math.Clamp(v + a.ValueShift, 0f, 1f);
        FromHsv(h, s, v, out r, out g, out b);
        return (Contrast(r, a.ContrastShift), Contrast(g, a.ContrastShift), Contrast(b, a.ContrastShift));
    }

    private static float Contrast(float c, float k) => Math.Clamp(((c - 0.5f) * k) + 0.5f, 0f, 1f);

    private static float Wrap(float h) => h - MathF.Floor(h);

    private static void ToHsv(float r, float g, float b, out float h, out float s, out float v)
    {
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var d = max - min;
        v = max;
        s = max > 0f ? d / max : 0f;
        // Greys have no hue, and dividing by d would fail; a positive saturation shift therefore
        // tints them from hue 0.
        if (d <= 0f)
        {
            h = 0f;
        }
        else if (max == r)
        {
            // Negative when blue exceeds green: (1, 0, 0.5) gives −0.083, wrapped to 0.917.
            h = Wrap((g - b) / d / 6f);
        }
        else if (max == g)
        {
            h = (((b - r) / d) + 2f) / 6f;
        }
        else
        {
            h = (((r - g) / d) + 4f) / 6f;
        }
    }

    private static void FromHsv(float h, float s, float v, out float r, out float g, out float b)
    {
        var sector = h * 6f;
        // Wrap can round a tiny negative hue up to exactly 1, making sector 6; the remainder
        // brings it back to 0.
        var i = (int)MathF.Floor(sector) % 6;
        var f = sector - MathF.Floor(sector);
        var p = v * (1f - s);
        var q = v * (1f - (s * f));
        var t = v * (1f - (s * (1f - f)));
        (r, g, b) = i switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
