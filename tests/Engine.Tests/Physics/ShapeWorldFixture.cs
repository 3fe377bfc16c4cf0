using System.Numerics;
using Engine.Physics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine.Tests.Physics;

/// <summary>Builds bodies and shapes straight on a physics world, without the object model.</summary>
internal static class ShapeWorldFixture
{
    internal const float Step = 0.02f;

    internal static PhysicsShape Box(PhysicsWorld2D world, RigidbodyType2D type, Vector2 position, Vector2 size,
        int layer = 0, bool trigger = false, float angle = 0f)
    {
        var body = world.CreateBody(type, position, angle, null);
        var shape = world.CreateShape(null, layer);
        shape.SetTrigger(trigger);
        var pieces = new List<Shape>();
        Assert.True(ShapeGeometry.Box(pieces, Matrix3x2.Identity, Vector2.Zero, size, 0f));
        shape.Attach(body, pieces);
        return shape;
    }

    internal static PhysicsShape Floor(PhysicsWorld2D world, int layer = 0) =>
        Box(world, RigidbodyType2D.Static, new Vector2(0f, -0.5f), new Vector2(20f, 1f), layer);

    /// <summary>Steps the world and returns the kinds reported for the pair of <paramref name="a"/> and <paramref name="b"/>.</summary>
    internal static List<ContactEventKind> Run(PhysicsWorld2D world, PhysicsShape a, PhysicsShape b, int steps)
    {
        var kinds = new List<ContactEventKind>();
        for (int i = 0; i < steps; i++)
        {
            world.Simulate(Step);
            foreach (var (pair, kind) in world.ContactEvents)
            {
                if ((pair.A == a && pair.B == b) || (pair.A == b && pair.B == a))
                    kinds.Add(kind);
            }
        }

        return kinds;
    }
}
