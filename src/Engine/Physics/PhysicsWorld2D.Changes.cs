using nkast.Aether.Physics2D.Collision;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

public sealed partial class PhysicsWorld2D
{
    /// <summary>
    /// A stamp of the changes the world's queries can read, for <see cref="UnchangedSince"/>: it moves on whenever
    /// a collider is added, removed, enabled or disabled, moves (by a step or by its transform), or has its layer or
    /// trigger flag changed. Reading it brings moved transforms in first, as a query does, so a stamp read just
    /// before a query describes the world that query sees.
    /// </summary>
    public long ChangeStamp
    {
        get
        {
            BeforeQuery?.Invoke();
            return _broadPhase.ChangeCount;
        }
    }

    /// <summary>
    /// Whether nothing a query inside the box from <paramref name="min"/> to <paramref name="max"/> can meet changed
    /// since <see cref="ChangeStamp"/> read <paramref name="stamp"/>. When true, a ray, cast or overlap that stays
    /// inside the box, asked again with the same arguments and switches, gives the answer it gave then; a caller may
    /// keep that answer. False may also mean only that something near the box changed, or that the box is too large
    /// to tell; it is never true after a change inside the box. Moved transforms are brought in first.
    /// </summary>
    public bool UnchangedSince(Vector2 min, Vector2 max, long stamp)
    {
        if (!(min.X <= max.X && min.Y <= max.Y))
            return false;
        BeforeQuery?.Invoke();
        // Padded as a short ray pads its own box query, so every shape the ray's query meets lies in the cells read.
        var tolerance = new AVector2(OverlapTolerance);
        var box = new AABB(ShapeGeometry.ToAether(min) - tolerance, ShapeGeometry.ToAether(max) + tolerance);
        return _broadPhase.UnchangedSince(box, stamp);
    }
}
