using Engine.Core;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Drawing values shared by every sprite renderer that refers to it (by asset path, e.g. "materials/SpriteLit"):
/// one change reaches them all. It lights sprites by height: a sprite at or above <see cref="GradientTop"/> keeps its
/// colour, one at or below <see cref="GradientBottom"/> is multiplied by <see cref="GradientColor"/> (its alpha is
/// the strength), and one in between gets a linear blend of the two. White, the default, changes nothing.
/// </summary>
public sealed class SpriteMaterial : DataAsset
{
    /// <summary>The light at and below the bottom of the band; alpha is how strongly it applies.</summary>
    public Color GradientColor { get; set; } = Color.White;

    /// <summary>World height above which sprites are untouched.</summary>
    public float GradientTop { get; set; }

    /// <summary>World height below which sprites get the full gradient colour.</summary>
    public float GradientBottom { get; set; }

    /// <summary>Sets a value by its shader name ("_GradientTop", "_GradientBottom"); other names are refused.</summary>
    public bool SetFloat(string name, float value)
    {
        switch (name)
        {
            case "_GradientTop": GradientTop = value; return true;
            case "_GradientBottom": GradientBottom = value; return true;
            default: return false;
        }
    }

    /// <summary>Sets a colour by its shader name ("_GradientColor"); other names are refused.</summary>
    public bool SetColor(string name, Color value)
    {
        if (name != "_GradientColor")
        {
            return false;
        }

        GradientColor = value;
        return true;
    }

    /// <summary>The colour a sprite whose centre is at world height <paramref name="y"/> is multiplied by.</summary>
    public Color TintAt(float y)
    {
        var amount = GradientColor.A * BandDepth(y);
        if (amount <= 0f)
        {
            return Color.White;
        }

        var c = GradientColor;
        return new Color(1f + ((c.R - 1f) * amount), 1f + ((c.G - 1f) * amount), 1f + ((c.B - 1f) * amount));
    }

    // 0 at or above the top, 1 at or below the bottom; a band of no height is a sharp edge at the top.
    private float BandDepth(float y)
    {
        if (y >= GradientTop)
        {
            return 0f;
        }

        if (y <= GradientBottom || GradientTop <= GradientBottom)
        {
            return 1f;
        }

        return (GradientTop - y) / (GradientTop - GradientBottom);
    }
}
