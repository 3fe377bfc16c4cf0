using System.Numerics;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace Engine.Physics;

/// <summary>A box collider: <see cref="Collider2D.Offset"/> centre, <see cref="Size"/>, turned by <see cref="Angle"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    private float _angle;

    /// <summary>Width and height in the object's local units; both must be positive.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (value == _size)
                return;
            if (!(value.X > 0f && value.Y > 0f) || !IsFinite(value))
            {
                Refuse($"size {value}; a box needs a positive width and height");
                return;
            }

            _size = value;
            Rebuild();
        }
    }

    /// <summary>Turn of the box within its object, degrees counter-clockwise.</summary>
    public float Angle
    {
        get => _angle;
        set
        {
            if (value == _angle)
                return;
            if (!float.IsFinite(value))
            {
                Refuse($"angle {value}");
                return;
            }

            _angle = value;
            Rebuild();
        }
    }

    private protected override bool BuildPieces(List<AShape> output, in Matrix3x2 toBody) =>
        ShapeGeometry.Box(output, toBody, Offset, _size, _angle);
}
