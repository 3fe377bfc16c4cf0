/*
 * Covers what a collider is apart from its contact callbacks: its bounds, concave and edge shapes,
 * overlap queries, copying, and the layer names and collision matrix it is filtered by. Geometry
 * tests place objects at hand-computed positions and compare results within a tolerance. Layers
 * and Physics2D are static and answer for the current world, which a newly made World becomes, so
 * the order in which worlds are created and made current decides what the layer tests read.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// xUnit runs the tests of one collection one after another, never in parallel with each other.
/// </summary>
[Collection("Physics")]
public class ColliderTests
{
    [Fact]
    public void ShapesFollowOffsetAngleScaleAndParentBodyInTheirBounds()
    {
        using var scene = new PhysicsScene();
        var parent = new GameObject("Parent");
        parent.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform, false);
        // The scale turns the 1 by 2 box into 2 by 2 and its offset (1, 1) into (2, -1). With the
        // parent at (10, 0) the centre is (12, -1); the negative scale flips the offset but leaves
        // the size positive.
        child.Transform.LocalScale = new Vector3(2f, -1f, 1f);
        var box = child.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 2f);
        box.Offset = new Vector2(1f, 1f);
        var turned = new GameObject("Turned").AddComponent<BoxCollider2D>();
        // A quarter turn swaps the extents, so the 4 by 1 box has bounds 1 wide and 4 high.
        turned.Angle = 90f;
        turned.Size = new Vector2(4f, 1f);
        var circle = new GameObject("Circle").AddComponent<CircleCollider2D>();
        circle.Radius = 2f;
        circle.Transform.Position = new Vector3(-5f, 0f, 0f);

        // The child has no body of its own and attaches to its parent's; a collider with no body
        // above it has none.
        Assert.Same(parent.GetComponent<Rigidbody2D>(), box.AttachedRigidbody);
        Assert.Null(turned.AttachedRigidbody);
        AssertBounds(new Vector2(12f, -1f), new Vector2(2f, 2f), box.Bounds);
        AssertBounds(Vector2.Zero, new Vector2(1f, 4f), turned.Bounds);
        AssertBounds(new Vector2(-5f, 0f), new Vector2(4f, 4f), circle.Bounds);

        // No step runs in between, so the bounds must follow the transform at once: (0, 5) plus
        // the scaled offset (2, -1) is (2, 4).
        parent.Transform.Position = new Vector3(0f, 5f, 0f);
        AssertBounds(new Vector2(2f, 4f), new Vector2(2f, 2f), box.Bounds);
    }

    [Fact]
    public void ConcavePolygonAndEdgeCollideAsOneColliderEach()
    {
        using var scene = new PhysicsScene();
        var cup = new GameObject("Cup").AddComponent<PolygonCollider2D>();
        // A U shape: two walls joined by a floor; concave, so it is split into convex pieces.
        cup.Points = new[]
        {
            new Vector2(-2f, 0f), new Vector2(2f, 0f), new Vector2(2f, 2f), new Vector2(1.5f, 2f),
            new Vector2(1.5f, 0.5f), new Vector2(-1.5f, 0.5f), new Vector2(-1.5f, 2f), new Vector2(-2f, 2f),
        };
        cup.GameObject.AddComponent<ContactRecorder>();
        var line = new GameObject("Line").AddComponent<EdgeCollider2D>();
        // The middle point is a low peak at y 0.2, right under the rider. With a half height of
        // 0.25 the rider rests near 0.45.
        line.Points = new[] { new Vector2(5f, 0f), new Vector2(7f, 0.2f), new Vector2(9f, 0f) };
        line.GameObject.AddComponent<ContactRecorder>();
        var ball = scene.Box("Ball", new Vector2(0f, 1.5f), new Vector2(1f, 1f), RigidbodyType2D.Dynamic);
        var rider = scene.Box("Rider", new Vector2(7f, 1f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic);

        scene.Run(60);

        // The hollow's floor is at y 0.5 and the ball's half height is 0.5, so it settles near 1.
        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f);
        Assert.InRange(rider.Transform.Position.Y, 0.35f, 0.5f);
        Assert.Equal("CollisionEnter:Ball", cup.GetComponent<ContactRecorder>()!.Calls[0]);
        // The convex pieces have to be reported as one collider: a second Enter here would mean
        // they leak into the callbacks.
        Assert.Equal(1, cup.GetComponent<ContactRecorder>()!.Count("CollisionEnter"));
        Assert.Equal(1, line.GetComponent<ContactRecorder>()!.Count("CollisionEnter"));
        // This point is within the cup's bounds but in its hollow; the next one is inside the
        // right wall.
        Assert.False(cup.OverlapPoint(new Vector2(0f, 1f)));
        Assert.True(cup.OverlapPoint(new Vector2(1.75f, 1.5f)));
        // Starts in the hollow, left of the ball, so the first thing below is the inner floor at y
        // 0.5.
        var floorHit = Physics2D.Raycast(new Vector2(-1f, 1.8f), -Vector2.UnitY);
        Assert.Same(cup, floorHit.Collider);
        Assert.Equal(0.5f, floorHit.Point.Y, 3);
    }

    [Fact]
    public void OverlapColliderFiltersByLayerAndTriggers()
    {
        using var scene = new PhysicsScene();
        int player = Layers.NameToLayer("Player");
        // Spans -1.5 to 1.5 on both axes, so it overlaps the three boxes around it but not the one
        // at x 9.
        var probe = scene.Box("Probe", Vector2.Zero, new Vector2(3f, 3f), trigger: true);
        var solid = scene.Box("Solid", new Vector2(1f, 0f), Vector2.One);
        var sensor = scene.Box("Sensor", new Vector2(-1f, 0f), Vector2.One, trigger: true);
        var other = scene.Box("Other", new Vector2(0f, 1f), Vector2.One, layer: player);
        scene.Box("Far", new Vector2(9f, 0f), Vector2.One);
        var results = new Collider2D[8];
        var probeCollider = probe.GetComponent<BoxCollider2D>()!;

        int all = probeCollider.OverlapCollider(new ContactFilter2D { UseTriggers = true }, results);
        // The array is reused and longer than the result, so only the first entries, as many as
        // the returned count, belong to this call. The probe does not report itself, and the
        // others come in the order they were made.
        Assert.Equal(new[] { solid, sensor, other }, results.Take(all).Select(c => c.GameObject));
        int noTriggers = probeCollider.OverlapCollider(ContactFilter2D.ForLayers(~0), results);
        Assert.Equal(new[] { solid, other }, results.Take(noTriggers).Select(c => c.GameObject));
        int players = Physics2D.OverlapCollider(probeCollider, ContactFilter2D.ForLayers(1 << player), results);
        Assert.Equal(new[] { other }, results.Take(players).Select(c => c.GameObject));
    }

    [Fact]
    public void CopiesOfABodyGetTheirOwnShapesAndStartAtRest()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var original = scene.Box("Crate", new Vector2(-3f, 3f), new Vector2(1f, 2f), RigidbodyType2D.Dynamic);
        // Set before the copy is made, to show that the copy does not take over the original's
        // motion.
        original.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0f, 5f);

        // The copy is 2 high, so at y 0.99 it starts 0.01 into the floor and should settle near 1.
        var copy = EngineObject.Instantiate(original, new Vector3(3f, 0.99f, 0f), 0f);
        scene.Run(20);

        Assert.Equal(new Vector2(1f, 2f), copy.GetComponent<BoxCollider2D>()!.Size);
        Assert.NotSame(original.GetComponent<BoxCollider2D>()!.Shape, copy.GetComponent<BoxCollider2D>()!.Shape);
        Assert.Equal(3f, copy.Transform.Position.X, 2);
        Assert.InRange(copy.Transform.Position.Y, 0.95f, 1.05f);
        Assert.Contains("CollisionStay:Floor", copy.GetComponent<ContactRecorder>()!.Calls);
    }

    [Fact]
    public void AWorldWithoutASettingsFileHasTheBuiltInLayerNamesAndLeavesTheProjectsToTheOtherWorld()
    {
        using var scene = new PhysicsScene();
        // Made last, so it is the current world until MakeCurrent switches back; the static Layers
        // calls before that read its names.
        using var bare = new World(new Engine.Scenes.AssetDatabase(null));

        Assert.Equal(-1, PhysicsWorld2D.Of(bare).Layers.NameToLayer("Placed"));
        Assert.Equal((-1, 5, "Water"), (Layers.NameToLayer("Placed"), Layers.NameToLayer("UI"), Layers.LayerToName(4)));
        scene.World.MakeCurrent();
        Assert.Equal(9, Layers.NameToLayer("Placed"));
    }

    [Fact]
    public void EachWorldAnswersItsOwnLayerNamesReadFromItsSettingsOnFirstUse()
    {
        // No physics module yet: the first lookup reads the world's settings data.
        using var a = new World();
        Assert.Equal(9, Layers.NameToLayer("Placed"));
        // A name's position in the list is its layer number: "Mine" becomes 1, and numbers past
        // the end read as an empty name.
        Layers.SetNames(["Default", "Mine"]);
        Assert.Equal((1, "", -1), (Layers.NameToLayer("Mine"), Layers.LayerToName(9), Layers.NameToLayer("Placed")));

        using var b = new World();
        Assert.Equal((9, -1), (Layers.NameToLayer("Placed"), Layers.NameToLayer("Mine")));
        a.MakeCurrent();
        // World a no longer knows "Placed", and an unknown name adds no bit, leaving only bit 1.
        Assert.Equal(1 << 1, Layers.GetMask("Mine", "Placed"));
    }

    [Fact]
    public void ProjectSettingsNameTheGameLayersAndMatrix()
    {
        using var scene = new PhysicsScene();

        Assert.Equal(9, Layers.NameToLayer("Placed"));
        Assert.Equal(19, Layers.NameToLayer("Blower"));
        // A mask has one bit per layer number, here 12 and 26.
        Assert.Equal((1 << 12) | (1 << 26), Layers.GetMask("NonLocalPlayer", "PlayerOnlyPhysics"));
        foreach (var name in new[] { "Default", "Placement", "Fixed", "Player", "PlayerNoTrigger", "ItemTrigger" })
            Assert.True(Layers.NameToLayer(name) >= 0, name);
        // True means that the pair is ignored, so players pass through each other while placed
        // things stop them.
        Assert.True(Physics2D.GetIgnoreLayerCollision(Layers.NameToLayer("Player"), Layers.NameToLayer("Player")));
        Assert.False(Physics2D.GetIgnoreLayerCollision(Layers.NameToLayer("Player"), Layers.NameToLayer("PlayerOnlyPhysics")));
        Assert.False(Physics2D.GetIgnoreLayerCollision(Layers.NameToLayer("Placed"), Layers.NameToLayer("Player")));
        Assert.True(scene.Physics.QueriesHitTriggers && scene.Physics.QueriesStartInColliders);
    }

    private static void AssertBounds(Vector2 center, Vector2 size, Bounds2D bounds)
    {
        Assert.Equal(center.X, bounds.Center.X, 3);
        Assert.Equal(center.Y, bounds.Center.Y, 3);
        Assert.Equal(size.X, bounds.Size.X, 3);
        Assert.Equal(size.Y, bounds.Size.Y, 3);
    }
}
