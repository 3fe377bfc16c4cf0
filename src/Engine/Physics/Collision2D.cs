using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// What a collision call tells its receiver: the other collider, its body and object, the contact points and the
/// relative velocity. The same instance is reused for a pair from step to step, so keep the values, not the object.
/// </summary>
public sealed class Collision2D
{
    private ContactPair? _pair;
    private bool _receiverIsA;
    private bool _exit;

    internal Collision2D(Collider2D receiver, Collider2D other) => Bind(receiver, other);

    /// <summary>The collider that was hit (the other one).</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The receiving object's own collider.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    /// <summary>
    /// Points the report at two colliders. Reports live with their contact pair, and a pair that parted is
    /// reused for the next pair that touches, so a report kept past its exit call may later tell of another pair.
    /// </summary>
    internal void Bind(Collider2D receiver, Collider2D other)
    {
        OtherCollider = receiver;
        Collider = other;
    }

    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other body relative to the receiver's, read from the bodies when asked.</summary>
    public Vector2 RelativeVelocity =>
        _pair is null ? Vector2.Zero : _receiverIsA ? _pair.RelativeVelocity : -_pair.RelativeVelocity;

    /// <summary>Number of contact points; 0 in an exit call.</summary>
    public int ContactCount => _exit || _pair is null ? 0 : _pair.PointCount;

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {ContactCount} contacts.");
        var normal = _pair!.GetNormal(index);
        return new ContactPoint2D(_pair.GetPoint(index), _receiverIsA ? -normal : normal);
    }

    /// <summary>Copies the contact points into <paramref name="results"/>; returns how many were written.</summary>
    public int GetContacts(Span<ContactPoint2D> results)
    {
        int count = Math.Min(results.Length, ContactCount);
        for (int i = 0; i < count; i++)
            results[i] = GetContact(i);
        return count;
    }

    internal void Update(ContactPair pair, bool receiverIsA, bool exit)
    {
        _pair = pair;
        _receiverIsA = receiverIsA;
        _exit = exit;
    }
}
