using System.Numerics;
using Engine.Core;

namespace Game.Pieces;

/// <summary>
/// Sets world poses of parts that share a parent, as <see cref="Transform.Position"/> and
/// <see cref="Transform.Rotation"/> would, with the parent's inverse, height, angle and mirroring worked out once
/// for all of them instead of once a part. The parent's values are worked out again whenever another parent is met
/// or the parent's version has moved on since, so a part set under a parent that moved in between lands where the
/// plain setters would put it. Meant for one pass over a piece's parts: a new one is made for each pass.
/// </summary>
internal struct ParentSpace
{
    private Transform? _parent;
    private int _version;
    private bool _invertible;
    private Matrix3x2 _inverse;
    private float _height;
    private float _rotation;
    private bool _mirrored;

    /// <summary>Puts <paramref name="part"/> at the world <paramref name="position"/>.</summary>
    public void SetPosition(Transform part, Vector3 position)
    {
        if (part.Parent is not { } parent)
        {
            part.LocalPosition = position;
            return;
        }

        Read(parent);
        var local2 = _invertible ? Vector2.Transform(new Vector2(position.X, position.Y), _inverse) : Vector2.Zero;
        part.LocalPosition = new Vector3(local2, position.Z - _height);
    }

    /// <summary>Turns <paramref name="part"/> to the world angle <paramref name="rotation"/>, in degrees.</summary>
    public void SetRotation(Transform part, float rotation)
    {
        if (part.Parent is not { } parent)
        {
            part.LocalRotation = rotation;
            return;
        }

        Read(parent);
        var relative = rotation - _rotation;
        part.LocalRotation = _mirrored ? -relative : relative;
    }

    private void Read(Transform parent)
    {
        // Reading the version looks at the parent, as reading its pose would.
        int version = parent.Version;
        if (ReferenceEquals(parent, _parent) && version == _version)
        {
            return;
        }

        _parent = parent;
        _version = version;
        _invertible = Matrix3x2.Invert(parent.LocalToWorld, out _inverse);
        _height = parent.Position.Z;
        _rotation = parent.Rotation;
        var scale = parent.LossyScale;
        _mirrored = scale.X * scale.Y < 0f;
    }
}
