using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// Two shapes that touch (or overlap, for triggers), tracked from the step they first touch to the step they part.
/// <see cref="A"/> is always the shape created first. Normals point from A into B. Points are worked out from
/// Aether's contacts only when a receiver asks for them, as most contact calls never look.
/// </summary>
internal sealed class ContactPair
{
    private readonly List<Vector2> _points = new(2);
    private readonly List<Vector2> _normals = new(2);
    private readonly List<(Contact Contact, bool Swapped)> _contacts = new(1);
    private bool _pointsReady;

    internal ContactPair(PhysicsShape a, PhysicsShape b, bool isTrigger) => Reuse(a, b, isTrigger);

    internal PhysicsShape A { get; private set; } = null!;

    internal PhysicsShape B { get; private set; } = null!;

    internal bool IsTrigger { get; private set; }

    /// <summary>Makes a parted pair (already reported) stand for two other shapes, from their first touch.</summary>
    internal void Reuse(PhysicsShape a, PhysicsShape b, bool isTrigger)
    {
        A = a;
        B = b;
        IsTrigger = isTrigger;
        Entered = false;
        _contacts.Clear();
        BeginStep();
    }

    /// <summary>Whether enter has been reported; the next touching step reports stay.</summary>
    internal bool Entered { get; set; }

    /// <summary>Whether any of the pair's Aether contacts (or, for triggers, overlaps) still touches.</summary>
    internal bool IsTouching => _contacts.Count > 0;

    /// <summary>Velocity of B relative to A, read from the bodies now; zero once either left the world.</summary>
    internal Vector2 RelativeVelocity
    {
        get
        {
            if (A.Body is not { } bodyA || B.Body is not { } bodyB)
                return Vector2.Zero;
            var v = bodyB.LinearVelocity - bodyA.LinearVelocity;
            return new Vector2(v.X, v.Y);
        }
    }

    /// <summary>Number of contact points, without working out where they are.</summary>
    internal int PointCount
    {
        get
        {
            if (_pointsReady)
                return _points.Count;
            if (IsTrigger)
                return 0;
            int count = 0;
            foreach (var (contact, _) in _contacts)
                count += contact.Manifold.PointCount;
            return count;
        }
    }

    internal Vector2 GetPoint(int index)
    {
        EnsurePoints();
        return _points[index];
    }

    internal Vector2 GetNormal(int index)
    {
        EnsurePoints();
        return _normals[index];
    }

    /// <summary>Per-receiver data the object layer keeps between steps so stay calls need not allocate.</summary>
    internal object? ReportForA { get; set; }

    internal object? ReportForB { get; set; }

    /// <summary>Forgets the points worked out for the previous step.</summary>
    internal void BeginStep()
    {
        // Most pairs are never asked for their points; theirs are still empty.
        if (!_pointsReady)
            return;
        _points.Clear();
        _normals.Clear();
        _pointsReady = false;
    }

    /// <summary>Adds one of Aether's touching contacts; <paramref name="swapped"/> when its A is our B.</summary>
    internal void AddContact(Contact contact, bool swapped) => _contacts.Add((contact, swapped));

    internal void RemoveContact(Contact contact)
    {
        for (int i = 0; i < _contacts.Count; i++)
        {
            if (_contacts[i].Contact == contact)
            {
                _contacts.RemoveAt(i);
                return;
            }
        }
    }

    private void EnsurePoints()
    {
        if (_pointsReady)
            return;
        _pointsReady = true;
        if (IsTrigger)
            return;
        // Contacts leave the list as they end, also when a callback removes a collider, so these are live.
        foreach (var (contact, swapped) in _contacts)
        {
            contact.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
            var n = new Vector2(normal.X, normal.Y);
            if (swapped)
                n = -n;
            int count = contact.Manifold.PointCount;
            for (int i = 0; i < count; i++)
            {
                _points.Add(new Vector2(points[i].X, points[i].Y));
                _normals.Add(n);
            }
        }
    }
}
