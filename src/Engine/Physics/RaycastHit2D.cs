using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// One hit of a ray or shape cast. <see cref="Distance"/> is along the cast from its origin; <see cref="Fraction"/>
/// is that distance over the cast's length. A cast that starts inside a collider hits it at distance 0, at the
/// origin, with the normal facing back along the cast.
/// </summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(PhysicsShape shape, Vector2 point, Vector2 normal, float distance, float fraction,
        Vector2 centroid)
    {
        Shape = shape;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
        Centroid = centroid;
    }

    internal PhysicsShape? Shape { get; }

    /// <summary>Whether this is a hit at all; the default value is no hit.</summary>
    public bool IsHit => Shape is not null;

    /// <summary>The collider hit, or null for no hit.</summary>
    public Collider2D? Collider => Shape?.Owner as Collider2D;

    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public Transform? Transform => Collider?.Transform;

    /// <summary>World point where the cast touched the collider's surface.</summary>
    public Vector2 Point { get; }

    /// <summary>Surface normal of the hit collider at <see cref="Point"/>.</summary>
    public Vector2 Normal { get; }

    public float Distance { get; }

    public float Fraction { get; }

    /// <summary>Where the cast shape's centre was at the hit (the hit point itself for a ray).</summary>
    public Vector2 Centroid { get; }
}
