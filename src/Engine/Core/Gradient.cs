namespace Engine.Core;

/// <summary>
/// A colour ramp over [0, 1] made of colour keys and, separately, alpha keys, as data files describe particle and
/// trail colours. Before the first key and after the last the nearest key's value holds; with no keys of a kind the
/// gradient is white (or opaque).
/// </summary>
/// <remarks>
/// Keys out of time order, as a hand-written file may have them, are sorted at the next <see cref="Evaluate"/>.
/// </remarks>
public sealed class Gradient
{
    /// <summary>The colour keys, in time order.</summary>
    public List<GradientColorKey> ColorKeys { get; set; } = [];

    /// <summary>The alpha keys, in time order.</summary>
    public List<GradientAlphaKey> AlphaKeys { get; set; } = [];

    /// <summary>Blend between keys, or hold each key's value up to it.</summary>
    public GradientMode Mode { get; set; }

    /// <summary>Replaces both key lists.</summary>
    public void SetKeys(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        ColorKeys = [.. colorKeys];
        AlphaKeys = [.. alphaKeys];
    }

    /// <summary>The colour at <paramref name="time"/>, which is limited to [0, 1].</summary>
    public Color Evaluate(float time)
    {
        time = float.IsNaN(time) ? 0f : Math.Clamp(time, 0f, 1f);
        var rgb = EvaluateColor(time);
        return new Color(rgb.R, rgb.G, rgb.B, EvaluateAlpha(time));
    }

    private Color EvaluateColor(float time)
    {
        var keys = ColorKeys;
        if (keys.Count == 0)
            return Color.White;
        SortByTime(keys, k => k.Time);
        var (from, to, t) = Locate(keys, k => k.Time, time);
        var a = keys[from].Color;
        var b = keys[to].Color;
        return new Color(Mathf.LerpUnclamped(a.R, b.R, t), Mathf.LerpUnclamped(a.G, b.G, t),
            Mathf.LerpUnclamped(a.B, b.B, t), 1f);
    }

    private float EvaluateAlpha(float time)
    {
        var keys = AlphaKeys;
        if (keys.Count == 0)
            return 1f;
        SortByTime(keys, k => k.Time);
        var (from, to, t) = Locate(keys, k => k.Time, time);
        return Mathf.LerpUnclamped(keys[from].Alpha, keys[to].Alpha, t);
    }

    // The two keys around the time and how far between them it lies; Fixed mode jumps straight to the later key,
    // so each band shows the colour of the key that ends it.
    private (int From, int To, float T) Locate<TKey>(List<TKey> keys, Func<TKey, float> timeOf, float time)
    {
        if (time <= timeOf(keys[0]))
            return (0, 0, 0f);
        var last = keys.Count - 1;
        if (time >= timeOf(keys[last]))
            return (last, last, 0f);
        var i = 0;
        while (timeOf(keys[i + 1]) < time)
            i++;
        if (Mode == GradientMode.Fixed)
            return (i + 1, i + 1, 0f);
        var start = timeOf(keys[i]);
        var span = timeOf(keys[i + 1]) - start;
        return (i, i + 1, span > 0f ? (time - start) / span : 1f);
    }

    private static void SortByTime<TKey>(List<TKey> keys, Func<TKey, float> timeOf)
    {
        for (var i = 1; i < keys.Count; i++)
        {
            if (timeOf(keys[i]) < timeOf(keys[i - 1]))
            {
                var sorted = keys.OrderBy(timeOf).ToList();
                keys.Clear();
                keys.AddRange(sorted);
                return;
            }
        }
    }
}
