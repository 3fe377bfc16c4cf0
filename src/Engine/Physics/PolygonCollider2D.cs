using System.Numerics;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace Engine.Physics;

/// <summary>A closed outline collider; concave outlines are split into convex pieces that act as one collider.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points =
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    };

    /// <summary>Corners in the object's local space, in order; at least three, enclosing an area.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            if (value is null || value.Length < 3 || !Array.TrueForAll(value, IsFinite) || !EnclosesArea(value))
            {
                Refuse($"outline of {value?.Length ?? 0} points; a polygon needs three or more finite corners around an area");
                return;
            }

            _points = (Vector2[])value.Clone();
            Rebuild();
        }
    }

    private protected override bool BuildPieces(List<AShape> output, in Matrix3x2 toBody) =>
        ShapeGeometry.Polygon(output, toBody, Offset, _points);

    private static bool EnclosesArea(Vector2[] points)
    {
        float twiceArea = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            twiceArea += a.X * b.Y - b.X * a.Y;
        }

        return MathF.Abs(twiceArea) > 1e-8f;
    }
}
