namespace Engine.Core;

/// <summary>An alpha value at a time in [0, 1] of a <see cref="Gradient"/>.</summary>
public sealed class GradientAlphaKey
{
    /// <summary>Opaque at time 0.</summary>
    public GradientAlphaKey()
    {
    }

    /// <summary>The given alpha at the given time.</summary>
    public GradientAlphaKey(float alpha, float time)
    {
        Alpha = alpha;
        Time = time;
    }

    /// <summary>The key's alpha, from 0 (clear) to 1 (opaque).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Where the key sits, from 0 to 1.</summary>
    public float Time { get; set; }
}
