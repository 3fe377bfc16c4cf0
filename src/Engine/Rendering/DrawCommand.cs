using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One quad or text run for a back end, already in pixels of its pass's viewport (origin at the viewport's top
/// left, y down) and already in draw order. <see cref="Transform"/> maps the item's local pixel space (texture pixels with the pivot at the origin,
/// y down, or text with its centre at the origin) to the screen.
/// </summary>
public struct DrawCommand
{
    public Sprite? Sprite;
    public Matrix3x2 Transform;

    /// <summary>Straight RGBA tint, 0–1.</summary>
    public Vector4 Colour;
    public bool FlipX;
    public bool FlipY;
    public ColourAdjustment Adjustment;

    /// <summary>Text to draw in place of a sprite; its pixel height is <see cref="FontSize"/>.</summary>
    public string? Text;
    public float FontSize;

    /// <summary>Whether only the part inside <see cref="Clip"/> is drawn.</summary>
    public bool HasClip;

    /// <summary>The clip rectangle in the pass's pixels (x0, y0, x1, y1; y down), when <see cref="HasClip"/>.</summary>
    public Vector4 Clip;

    /// <summary>Added over what lies beneath (its alpha ignored) in place of blended.</summary>
    public bool Additive;

    /// <summary>
    /// A light's soft round glow in place of a sprite: <see cref="Transform"/> maps the unit circle to the screen and
    /// the glow is added with <see cref="Colour"/> as its brightness.
    /// </summary>
    public bool Glow;
}
