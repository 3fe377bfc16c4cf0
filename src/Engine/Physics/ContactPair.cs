using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Two shapes that touch (or overlap, for triggers), tracked from the step they first touch to the step they part.
/// <see cref="A"/> is always the shape created first. Collision points and normals are refreshed each step; normals
/// point from A into B.
/// </summary>
internal sealed class ContactPair
{
    private readonly List<Vector2> _points = new(2);
    private readonly List<Vector2> _normals = new(2);

    internal ContactPair(PhysicsShape a, PhysicsShape b, bool isTrigger)
    {
        A = a;
        B = b;
        IsTrigger = isTrigger;
    }

    internal PhysicsShape A { get; }

    internal PhysicsShape B { get; }

    internal bool IsTrigger { get; }

    /// <summary>The step in which the pair was last seen touching.</summary>
    internal int LastSeenStep { get; set; } = -1;

    /// <summary>Whether enter has been reported; the next touching step reports stay.</summary>
    internal bool Entered { get; set; }

    /// <summary>Velocity of B relative to A at the end of the step.</summary>
    internal Vector2 RelativeVelocity { get; set; }

    internal int PointCount => _points.Count;

    internal Vector2 GetPoint(int index) => _points[index];

    internal Vector2 GetNormal(int index) => _normals[index];

    /// <summary>Per-receiver data the object layer keeps between steps so stay calls need not allocate.</summary>
    internal object? ReportForA { get; set; }

    internal object? ReportForB { get; set; }

    internal void ClearPoints()
    {
        _points.Clear();
        _normals.Clear();
    }

    internal void AddPoint(Vector2 point, Vector2 normal)
    {
        _points.Add(point);
        _normals.Add(normal);
    }
}
