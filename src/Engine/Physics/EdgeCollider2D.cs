using System.Numerics;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace Engine.Physics;

/// <summary>An open line of segments through <see cref="Points"/>; it has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };

    /// <summary>The line's points in the object's local space; at least two distinct ones.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            if (value is null || value.Length < 2 || !Array.TrueForAll(value, IsFinite)
                || Array.TrueForAll(value, p => p == value[0]))
            {
                Refuse($"line of {value?.Length ?? 0} points; an edge needs two or more distinct finite points");
                return;
            }

            _points = (Vector2[])value.Clone();
            Rebuild();
        }
    }

    private protected override bool BuildPieces(List<AShape> output, in Matrix3x2 toBody) =>
        ShapeGeometry.Edge(output, toBody, Offset, _points);
}
