using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A vector shape in world units, rasterised once into a texture. Colours are straight RGBA 0–1. The shape's box
/// spans <c>[0, Size.X] × [0, Size.Y]</c> with y up; polygon points are in that box.
/// </summary>
public sealed class SpriteShape
{
    public SpriteShapeKind Kind { get; init; } = SpriteShapeKind.Rectangle;

    public Vector2 Size { get; init; } = Vector2.One;

    /// <summary>Corner radius of a rounded box, in world units.</summary>
    public float Radius { get; init; }

    public IReadOnlyList<Vector2> Points { get; init; } = [];

    public Vector4 Fill { get; init; } = Vector4.One;

    public Vector4 Outline { get; init; } = new(0, 0, 0, 1);

    /// <summary>Outline thickness inside the shape's edge, in world units; 0 for none.</summary>
    public float OutlineWidth { get; init; }
}
