/*
 * Moves or changes colliders between queries and checks with downward rays that the answers follow
 * at once, before another step has run. In the main test the case's text does two jobs: words in
 * it choose which bodies are built, and the whole text picks the move in the switch. HitsAt then
 * looks for the box at its new and old places, and once more after a step. The remaining tests
 * cover the collider setters: equal values must leave a sleeping body asleep, a bad size is
 * refused, and changes made while a collider is off count once it is back on.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Queries catch up only with the transforms that changed; these cases check that no kind of move slips past.
/// Each scene starts with a unit box at the origin, settles a step and answers one query before the move.
/// </summary>
[Collection("Physics")]
public class MovedColliderQueryTests
{
    /// <summary>
    /// An entry added here needs a case with the same text in the switch. There is no default, so
    /// without one the box stays at the origin and the ray at x = 5 fails the test.
    /// </summary>
    public static TheoryData<string> Moves => new()
    {
        "static box moved by its transform",
        "static box carried by a moved parent",
        "kinematic body moved by its transform",
        "box on a child of a kinematic body moved by the body's parent",
        "dynamic body teleported",
        "dynamic body moved by its transform and then teleported to the same place",
        "dynamic body under a turned, mirrored parent teleported",
        "static box re-parented under a far parent",
        "kinematic body re-parented under a far parent",
        "box moved back and forth between two queries",
        "static box switched off, moved and switched on",
        "box on a kinematic body switched off, moved and switched on",
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void ARayAfterAMoveSeesTheBoxAtItsNewPlaceAndNotAtItsOldOne(string move)
    {
        using var scene = new PhysicsScene();
        var holder = new GameObject("Holder");
        var box = new GameObject("Box");
        box.Transform.SetParent(holder.Transform, worldPositionStays: false);
        var far = new GameObject("Far");
        far.Transform.Position = new Vector3(5f, 0f, 0f);
        // The word "child" puts the body on the holder, leaving the box as a collider on a child
        // object. A text with neither "kinematic" nor "dynamic" adds no Rigidbody2D at all.
        if (move.Contains("kinematic", StringComparison.Ordinal))
            (move.Contains("child", StringComparison.Ordinal) ? holder : box).AddComponent<Rigidbody2D>().BodyType =
                RigidbodyType2D.Kinematic;
        if (move.Contains("dynamic", StringComparison.Ordinal))
        {
            var rb = box.AddComponent<Rigidbody2D>();
            // Without gravity the box stays at the height the rays look for through the steps.
            rb.GravityScale = 0f;
        }

        box.AddComponent<BoxCollider2D>();
        scene.Run(1);
        Assert.True(HitsAt(0f, box), "the box starts at the origin");

        switch (move)
        {
            case "static box moved by its transform":
            case "kinematic body moved by its transform":
                box.Transform.Position = new Vector3(5f, 0f, 0f);
                break;
            case "static box carried by a moved parent":
            case "box on a child of a kinematic body moved by the body's parent":
                var grand = new GameObject("Grand");
                holder.Transform.SetParent(grand.Transform);
                // Hanging the holder under a new parent at the origin must not shift the box. This
                // query also settles that change, so the move that follows is the only one left to
                // notice, and it is made two levels above the box.
                Assert.True(HitsAt(0f, box));
                grand.Transform.Position = new Vector3(5f, 0f, 0f);
                break;
            case "dynamic body teleported":
                box.GetComponent<Rigidbody2D>()!.Position = new Vector2(5f, 0f);
                break;
            case "dynamic body moved by its transform and then teleported to the same place":
                box.Transform.Position = new Vector3(5f, 0f, 0f);
                // The transform already holds this position when the body is given it, while the
                // last query still saw the box at the origin.
                box.GetComponent<Rigidbody2D>()!.Position = new Vector2(5f, 0f);
                Assert.Equal(new Vector2(5f, 0f), box.GetComponent<Rigidbody2D>()!.Position);
                break;
            case "dynamic body under a turned, mirrored parent teleported":
                holder.Transform.Rotation = 30f;
                holder.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
                // The box sits at the holder's own origin, so turning and mirroring the holder
                // leaves it in place.
                Assert.True(HitsAt(0f, box));
                var body = box.GetComponent<Rigidbody2D>()!;
                body.Position = new Vector2(5f, 0f);
                body.Rotation = 45f;
                // The world pose has to be turned back into a local one through the mirrored
                // holder: world x = 5 becomes a local x of about -5 * cos 30 = -4.33, and must
                // still read as 5 from outside.
                Assert.Equal(5f, box.Transform.Position.X, 4);
                Assert.Equal(45f, box.Transform.Rotation, 3);
                break;
            case "static box re-parented under a far parent":
            case "kinematic body re-parented under a far parent":
                // Keeping the local position of zero, not the world one, is what carries the box
                // to the far parent's x = 5.
                box.Transform.SetParent(far.Transform, worldPositionStays: false);
                break;
            case "box moved back and forth between two queries":
                box.Transform.Position = new Vector3(-5f, 0f, 0f);
                // This query makes the box known at -5, so the second move starts from there and
                // not from the origin.
                Assert.True(HitsAt(-5f, box));
                box.Transform.Position = new Vector3(5f, 0f, 0f);
                break;
            case "static box switched off, moved and switched on":
            case "box on a kinematic body switched off, moved and switched on":
                var collider = box.GetComponent<BoxCollider2D>()!;
                collider.Enabled = false;
                Assert.False(HitsAt(0f, box), "a switched-off box is not found");
                // The box moves while queries cannot find it, so switching it on has to bring the
                // new place along.
                box.Transform.Position = new Vector3(5f, 0f, 0f);
                Assert.False(HitsAt(5f, box), "nor where it went while off");
                collider.Enabled = true;
                break;
        }

        Assert.True(HitsAt(5f, box), "the ray finds the box where it went");
        // At x = 5 the unit box reaches no nearer than 4.5, or about 4.29 when turned by 45
        // degrees, so a hit at 0 can only come from a stale place.
        Assert.False(HitsAt(0f, box), "the ray no longer finds it where it was");
        scene.Run(1);
        Assert.True(HitsAt(5f, box), "a step keeps it there");
    }

    [Fact]
    public void SettingAShapeValueToWhatItIsLeavesTheBodyAndItsContactsAlone()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0f, 0.5f, 0f);
        ball.AddComponent<Rigidbody2D>();
        var circle = ball.AddComponent<CircleCollider2D>();
        var box = ball.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.5f, 0.5f);
        scene.Run(200);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        Assert.True(rb.IsSleeping, "the ball comes to rest on the floor");

        // These assignments write back the value just read. Sleep is the witness here: a setter
        // that rebuilt the body would wake it.
        circle.Radius = circle.Radius;
        circle.Offset = circle.Offset;
        circle.IsTrigger = circle.IsTrigger;
        box.Size = box.Size;
        box.Angle = box.Angle;
        box.Enabled = true;
        ball.Layer = ball.Layer;

        Assert.True(rb.IsSleeping, "an unchanged shape neither rebuilds nor wakes the body");
        // A real change must wake the body; otherwise the check above would pass even if the
        // setters did rebuild it.
        circle.Radius = 0.4f;
        Assert.False(rb.IsSleeping, "a changed radius rebuilds and wakes it");
    }

    [Fact]
    public void ABoxGivenSizeAndCentreTogetherTakesBothAndStillRefusesABadSize()
    {
        using var scene = new PhysicsScene();
        var box = new GameObject("Geyser").AddComponent<BoxCollider2D>();
        scene.Run(1);

        // A height of 4 around a centre at y = 2 spans y from 0 to 4, so the ray from y = 5 meets
        // the top after 1 unit. Size without offset would give a top at 2.
        box.SetSizeAndOffset(new Vector2(1f, 4f), new Vector2(0f, 2f));
        Assert.Equal(new Vector2(1f, 4f), box.Size);
        Assert.Equal(4f, box.Bounds.Max.Y, 4);
        Assert.Equal(0f, box.Bounds.Min.Y, 4);
        Assert.Equal(box, Physics2D.Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 10f).Collider);
        Assert.Equal(1f, Physics2D.Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 10f).Distance, 3);

        // The negative height is refused but the offset beside it is still taken: the old height
        // of 4 around y = 1 puts the top at 3.
        box.SetSizeAndOffset(new Vector2(1f, -1f), new Vector2(0f, 1f));
        Assert.Equal(new Vector2(1f, 4f), box.Size);
        Assert.Equal(3f, box.Bounds.Max.Y, 4);
    }

    [Fact]
    public void AColliderChangedWhileOffComesBackAsItNowIsAndADestroyedOneIsNeverFoundAgain()
    {
        using var scene = new PhysicsScene();
        var box = new GameObject("Box");
        var collider = box.AddComponent<BoxCollider2D>();
        scene.Run(1);
        int solid = scene.Physics.Layers.NameToLayer("Default");
        // Any layer other than Default's will do, so 2 is used only when Default itself is 1.
        int other = solid == 1 ? 2 : 1;

        collider.Enabled = false;
        box.Layer = other;
        collider.Size = new Vector2(4f, 1f);
        collider.Enabled = true;
        // x = 1.5 lies outside the first unit box and inside the one 4 units wide, so a hit needs
        // the new size. The two masks then tell the new layer from the old.
        Assert.Null(Physics2D.Raycast(new Vector2(1.5f, 3f), -Vector2.UnitY, 5f, 1 << solid).Collider);
        Assert.Equal(collider, Physics2D.Raycast(new Vector2(1.5f, 3f), -Vector2.UnitY, 5f, 1 << other).Collider);

        EngineObject.Destroy(box);
        scene.Run(1);
        // The rays now take no layer mask. x = 1.5 would meet only the widened box, x = 0 the
        // first one as well.
        Assert.Null(Physics2D.Raycast(new Vector2(1.5f, 3f), -Vector2.UnitY, 5f).Collider);
        Assert.Null(Physics2D.Raycast(new Vector2(0f, 3f), -Vector2.UnitY, 5f).Collider);
    }

    /// <summary>
    /// Casts from y = 3 down to y = -2 and looks at the collider the ray reports. A miss gives
    /// null, which is not equal to the live box passed in, so the result is false.
    /// </summary>
    private static bool HitsAt(float x, GameObject box) =>
        Physics2D.Raycast(new Vector2(x, 3f), -Vector2.UnitY, 5f).Collider?.GameObject == box;
}
