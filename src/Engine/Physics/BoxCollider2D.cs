using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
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

    /// <summary>
    /// Sets the size and the centre together, so a box that grows from one edge (both change every frame) is
    /// rebuilt once, not twice. The same checks as <see cref="Size"/> and <see cref="Collider2D.Offset"/> apply.
    /// </summary>
    public void SetSizeAndOffset(Vector2 size, Vector2 offset)
    {
        if (size == _size || offset == Offset || !IsFinite(offset))
        {
            Size = size;
            Offset = offset;
            return;
        }

        if (!(size.X > 0f && size.Y > 0f) || !IsFinite(size))
        {
            Refuse($"size {size}; a box needs a positive width and height");
            Offset = offset;
            return;
        }

        _size = size;
        Offset = offset;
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

    private protected override bool Reshape(PhysicsShape shape, Body body, in Matrix3x2 toBody) =>
        ShapeGeometry.ReshapeBox(shape, body, toBody, Offset, _size, _angle);
}
