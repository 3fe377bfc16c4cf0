using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's pose: tinted by <see cref="Color"/> (alpha included), optionally flipped about
/// its pivot, with per-renderer colour shifts (hue, saturation, value, contrast, colourise), and lit by height
/// through a shared <see cref="SpriteMaterial"/>. A renderer with no sprite draws nothing.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private static readonly string[] MaterialFloats =
        ["_HueShiftAmount", "_SatShiftAmount", "_ValShiftAmount", "_ContrastShiftAmount", "_Colorize"];

    private Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (!ReferenceEquals(_sprite, value))
            {
                _sprite = value;
                HeldBy?.HeldValueWritten();
            }
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>The shared colour this sprite's colour is multiplied by; none keeps its own.</summary>
    public ColourGroup? ColourGroup { get; set; }

    /// <summary>The shared material that lights this sprite by the height of its centre; none draws it unlit.</summary>
    public SpriteMaterial? Material { get; set; }

    /// <summary>Adds its colour over what lies beneath, ignoring alpha, in place of blending.</summary>
    public bool Additive { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Turns the hue by a fraction of the colour wheel (−0.5 to 0.5).</summary>
    public float HueShift { get; set; }

    public float SaturationShift { get; set; }

    public float ValueShift { get; set; }

    /// <summary>Contrast factor around mid grey; 1 keeps it.</summary>
    public float ContrastShift { get; set; } = 1f;

    /// <summary>1 shifts each pixel's hue by <see cref="HueShift"/>; 0 gives every pixel that one hue.</summary>
    public float Colorize { get; set; } = 1f;

    public ColourAdjustment Adjustment =>
        new(HueShift, SaturationShift, ValueShift, ContrastShift, Colorize);

    /// <summary>
    /// Sets a colour-shift value by its material name ("_HueShiftAmount", "_SatShiftAmount", "_ValShiftAmount",
    /// "_ContrastShiftAmount", "_Colorize"); other names are not ours and are refused.
    /// </summary>
    public bool SetMaterialFloat(string name, float value)
    {
        switch (Array.IndexOf(MaterialFloats, name))
        {
            case 0: HueShift = value; return true;
            case 1: SaturationShift = value; return true;
            case 2: ValueShift = value; return true;
            case 3: ContrastShift = value; return true;
            case 4: Colorize = value; return true;
            default: return false;
        }
    }

    public float GetMaterialFloat(string name) => Array.IndexOf(MaterialFloats, name) switch
    {
        0 => HueShift,
        1 => SaturationShift,
        2 => ValueShift,
        3 => ContrastShift,
        4 => Colorize,
        _ => 0f,
    };

    /// <summary>The sprite's box in the world (centre, half extents), axis-aligned.</summary>
    public (Vector2 Centre, Vector2 HalfExtents) Bounds => WorldBounds ?? (Transform.Position2D, Vector2.Zero);

    internal override (Vector2 Centre, Vector2 HalfExtents)? WorldBounds
    {
        get
        {
            if (Sprite is not { } sprite)
            {
                return null;
            }

            var size = sprite.Size;
            var min = -sprite.Pivot * size;
            var m = Transform.LocalToWorld;
            var a = Vector2.Transform(min, m);
            var b = Vector2.Transform(min + new Vector2(size.X, 0), m);
            var c = Vector2.Transform(min + size, m);
            var d = Vector2.Transform(min + new Vector2(0, size.Y), m);
            var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return ((lo + hi) * 0.5f, (hi - lo) * 0.5f);
        }
    }

    internal override void Collect(RenderContext context)
    {
        var colour = ColourGroup is { } group ? Color * group.Colour : Color;
        if (Sprite is not { } sprite || (!Additive && colour.A <= 0f))
        {
            return;
        }

        if (Material is { } material)
        {
            colour *= material.TintAt(Bounds.Centre.Y);
        }

        context.AddSprite(sprite, Transform.LocalToWorld, Transform.Position.Z, RenderContext.ToVector(colour), FlipX,
            FlipY, Adjustment, Additive);
    }
}
