/*
 * Blends gradients picked by hash at the four corners of the unit cell around a point. The hash
 * table is filled once at type initialisation and only read afterwards, so a given point keeps its
 * value.
 */
namespace Game.Pieces.Hazards;

/// <summary>Two-dimensional Perlin gradient noise with values in about 0..1, the same on every machine.</summary>
internal static class PerlinNoise
{
    private static readonly byte[] Permutation = BuildPermutation();

    public static float Sample(float x, float y)
    {
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        // The mask also wraps negative cells, -1 becoming 255, so the pattern repeats every 256
        // units.
        var xi = (int)xf & 255;
        var yi = (int)yf & 255;
        var dx = x - xf;
        var dy = y - yf;
        var u = Fade(dx);
        var v = Fade(dy);
        var aa = Permutation[Permutation[xi] + yi];
        var ab = Permutation[Permutation[xi] + yi + 1];
        var ba = Permutation[Permutation[xi + 1] + yi];
        // The largest index is 255 + 255 + 1 = 511, the table's last entry.
        var bb = Permutation[Permutation[xi + 1] + yi + 1];
        var x1 = Lerp(Grad(aa, dx, dy), Grad(ba, dx - 1f, dy), u);
        var x2 = Lerp(Grad(ab, dx, dy - 1f), Grad(bb, dx - 1f, dy - 1f), u);
        // At whole coordinates the blend is 0, giving exactly 0.5.
        return (Lerp(x1, x2, v) + 1f) * 0.5f;
    }

    /// <summary>
    /// Its slope is zero at 0 and 1, which hides seams between cells.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    private static byte[] BuildPermutation()
    {
        // A fixed shuffle from a small linear congruential sequence, doubled so lookups never wrap.
        var p = new byte[512];
        var order = new byte[256];
        for (var i = 0; i < 256; i++)
        {
            order[i] = (byte)i;
        }

        uint state = 1013904223u;
        for (var i = 255; i > 0; i--)
        {
            // Relies on uint overflow wrapping; changing either constant reshuffles the whole
            // pattern.
            state = state * 1664525u + 1013904223u;
            var j = (int)(state % (uint)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }

        for (var i = 0; i < 512; i++)
        {
            p[i] = order[i & 255];
        }

        return p;
    }
}
