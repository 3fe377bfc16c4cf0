using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace Engine.Physics;

/// <summary>A circle collider around <see cref="Collider2D.Offset"/>; a non-uniform scale uses the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units; must be positive.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (value == _radius)
                return;
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Refuse($"radius {value}; a circle needs a positive radius");
                return;
            }

            _radius = value;
            Rebuild();
        }
    }

    private protected override bool BuildPieces(List<AShape> output, in Matrix3x2 toBody) =>
        ShapeGeometry.Circle(output, toBody, Offset, _radius);

    private protected override bool Reshape(PhysicsShape shape, Body body, in Matrix3x2 toBody) =>
        ShapeGeometry.ReshapeCircle(shape, body, toBody, Offset, _radius);
}
