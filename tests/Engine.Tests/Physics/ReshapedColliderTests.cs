/*
 * Checks that changing a collider in place gives the same result as building it anew. The theory
 * makes a default shape, keeps its fixture, applies one named change, then compares that fixture
 * with the one on an instantiated copy of the holder. The fact does the same job through contacts,
 * growing and shrinking a box beside a crate and counting enter and exit calls.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine.Tests.Physics;

/// <summary>
/// A box or circle that changes size, place or turn, or is switched off and on again, gets its old fixture back
/// reshaped instead of a new one: it must end up exactly as a collider built fresh with the same values would be,
/// and queries and contacts must see the new outline and not the old one.
/// </summary>
[Collection("Physics")]
public class ReshapedColliderTests
{
    /// <summary>
    /// These strings also steer the test: the words "circle", "dynamic" and "mirrored" choose the
    /// setup and the whole text chooses the switch case. A name without a case changes nothing, and
    /// the test then fails at the query for x = 1.5.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "box grown",
        "box offset and resized together",
        "box turned",
        "box on a mirrored object moved on its body",
        "box on a dynamic body grown",
        "box switched off, resized and switched on",
        "circle grown and moved",
        "circle switched off and on",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AReshapedColliderMatchesAFreshOneAndQueriesSeeItsNewOutline(string change)
    {
        using var scene = new PhysicsScene();
        bool circle = change.StartsWith("circle", StringComparison.Ordinal);
        var holder = new GameObject("Holder");
        if (change.Contains("dynamic", StringComparison.Ordinal))
            holder.AddComponent<Rigidbody2D>().GravityScale = 0f;
        if (change.Contains("mirrored", StringComparison.Ordinal))
        {
            // The negative x scale flips the child's local x, so the reshaped outline has to be
            // mirrored as a fresh one would be.
            holder.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            holder.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        }

        var go = new GameObject("Shape");
        go.Transform.SetParent(holder.Transform, worldPositionStays: false);
        Collider2D collider = circle ? go.AddComponent<CircleCollider2D>() : go.AddComponent<BoxCollider2D>();
        scene.Run(1);
        // The fixture is kept for the identity check below. The two queries show that the starting
        // shape covers x = 0.4 but not x = 1.5, the point that every change must bring inside.
        var before = collider.Shape!.Fixtures[0];
        Assert.NotNull(scene.Physics.OverlapPoint(new Vector2(0.4f, 0f)));
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(1.5f, 0f)));

        var box = collider as BoxCollider2D;
        var round = collider as CircleCollider2D;
        switch (change)
        {
            case "box grown":
            case "box on a dynamic body grown":
                box!.Size = new Vector2(4f, 1f);
                break;
            case "box offset and resized together":
                // Two wide and centred at x = 1, the box now covers x from 0 to 2.
                box!.SetSizeAndOffset(new Vector2(2f, 0.5f), new Vector2(1f, 0f));
                break;
            case "box turned":
                // Seen in the frame of the box turned by 30 degrees, the point (1.5, 0) lies at
                // about (1.30, -0.75), inside the half extents 2 and 1.
                box!.Size = new Vector2(4f, 2f);
                box.Angle = 30f;
                break;
            case "box on a mirrored object moved on its body":
                box!.Size = new Vector2(4f, 1f);
                // The mirrored parent turns local x -0.5 into world x 0.5, so the box spans x from
                // -1.5 to 2.5 and y from -0.25 to 0.75.
                go.Transform.LocalPosition = new Vector3(-0.5f, 0.25f, 0f);
                break;
            case "box switched off, resized and switched on":
                collider.Enabled = false;
                // A switched-off collider must vanish from queries at once, with no step between.
                // The size set while it is off has to show once it is on again.
                Assert.Null(scene.Physics.OverlapPoint(new Vector2(0.4f, 0f)));
                box!.Size = new Vector2(4f, 1f);
                collider.Enabled = true;
                break;
            case "circle grown and moved":
                round!.Radius = 2f;
                // Radius 2 around x = 0.25 reaches x = 2.25.
                collider.Offset = new Vector2(0.25f, 0f);
                break;
            case "circle switched off and on":
                collider.Enabled = false;
                Assert.Null(scene.Physics.OverlapPoint(new Vector2(0.4f, 0f)));
                round!.Radius = 2f;
                collider.Enabled = true;
                break;
        }

        Assert.NotNull(scene.Physics.OverlapPoint(new Vector2(1.5f, 0f)));
        var after = collider.Shape!.Fixtures[0];
        // Identity is the point here: equal values on a new fixture would mean the collider was
        // rebuilt and not reshaped.
        Assert.Same(before, after);

        // The same collider built from scratch beside it, on a body of its own kind, is the reference.
        var twinHolder = EngineObject.Instantiate(holder);
        var twin = twinHolder.GetComponentInChildren<Collider2D>()!;
        var expected = twin.Shape!.Fixtures[0];
        // Guards the comparison itself, which would prove nothing if both sides were one fixture.
        Assert.NotSame(after, expected);
        AssertSameShape(expected.Shape, after.Shape);
        Assert.Equal(
            (expected.IsSensor, expected.Friction, expected.CollisionCategories, expected.CollidesWith),
            (after.IsSensor, after.Friction, after.CollisionCategories, after.CollidesWith));
        // Catches a body that still carries the mass, inertia or centre worked out from the old
        // outline.
        Assert.Equal((expected.Body.Mass, expected.Body.Inertia, expected.Body.LocalCenter),
            (after.Body.Mass, after.Body.Inertia, after.Body.LocalCenter));
        Assert.Equal((twin.Bounds.Min, twin.Bounds.Max), (collider.Bounds.Min, collider.Bounds.Max));
    }

    [Fact]
    public void AGrownBoxPushesWhatItNowReachesAndNoLongerTouchesWhatItLeft()
    {
        using var scene = new PhysicsScene();
        var wall = new GameObject("Wall");
        var box = wall.AddComponent<BoxCollider2D>();
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(2f, 0f, 0f);
        crate.AddComponent<Rigidbody2D>().GravityScale = 0f;
        crate.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        var recorder = crate.AddComponent<ContactRecorder>();
        scene.Run(2);
        Assert.Empty(recorder.Calls);

        // The crate's left side is at 1.75 and the grown wall reaches x = 2, so they overlap by
        // 0.25 and contact must begin.
        box.Size = new Vector2(4f, 1f);
        scene.Run(2);
        Assert.Equal(1, recorder.Count("CollisionEnter"));

        box.Size = new Vector2(1f, 1f);
        // The wall has pushed the crate, so its speed is cleared before it is placed at x = 3,
        // clear of both the old and the new outline.
        crate.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        crate.Transform.Position = new Vector3(3f, 0f, 0f);
        scene.Run(2);
        Assert.Equal(1, recorder.Count("CollisionExit"));
    }

    private static void AssertSameShape(Shape expected, Shape actual)
    {
        // Values are compared exactly, without tolerance. The shape type goes first because the
        // casts below rely on both shapes being of one kind.
        Assert.Equal((expected.ShapeType, expected.Radius, expected.Density),
            (actual.ShapeType, actual.Radius, actual.Density));
        Assert.Equal(expected.MassData, actual.MassData);
        if (expected is CircleShape c)
            Assert.Equal(c.Position, ((CircleShape)actual).Position);
        if (expected is PolygonShape p)
        {
            var q = (PolygonShape)actual;
            Assert.Equal(p.Vertices, q.Vertices);
            Assert.Equal(p.Normals, q.Normals);
        }
    }
}
