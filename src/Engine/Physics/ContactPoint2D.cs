using System.Numerics;

namespace Engine.Physics;

/// <summary>One point of a collision, as seen by the collider receiving the call.</summary>
public readonly struct ContactPoint2D
{
    internal ContactPoint2D(Vector2 point, Vector2 normal)
    {
        Point = point;
        Normal = normal;
    }

    /// <summary>World point of the contact.</summary>
    public Vector2 Point { get; }

    /// <summary>Unit normal pointing from the other collider into the receiving one.</summary>
    public Vector2 Normal { get; }
}
