namespace Engine.Core;

/// <summary>
/// A colour (its alpha is ignored; see <see cref="GradientAlphaKey"/>) at a time in [0, 1] of a <see cref="Gradient"/>.
/// </summary>
public sealed class GradientColorKey
{
    /// <summary>White at time 0.</summary>
    public GradientColorKey()
    {
    }

    /// <summary>The given colour at the given time.</summary>
    public GradientColorKey(Color color, float time)
    {
        Color = color;
        Time = time;
    }

    /// <summary>The key's colour; only red, green and blue are used.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Where the key sits, from 0 to 1.</summary>
    public float Time { get; set; }
}
