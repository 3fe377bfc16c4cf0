/*
 * Checks how Rigidbody2D moves, sleeps, teleports and refuses bad values, mostly by running the
 * stepped world and reading the pose or speed afterwards. Several tests start from FloatingBody, a
 * dynamic unit box in free air; the others place their own bodies, because they need a floor, a
 * wall or a kinematic part. Queries through the static Physics2D confirm that colliders follow
 * their bodies. Two tests capture the log to count refusals.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because they share static state such as PhysicsLog.Sink and Physics2D.
/// </summary>
[Collection("Physics")]
public class RigidbodyTests
{
    /// <summary>
    /// The scene is handed over undisposed, so the caller owns it and has to put it in a using. The
    /// body starts at y = 5 with nothing beneath it.
    /// </summary>
    private static (PhysicsScene Scene, GameObject Go, Rigidbody2D Rb) FloatingBody()
    {
        var scene = new PhysicsScene();
        var go = scene.Box("Body", new Vector2(0f, 5f), Vector2.One, RigidbodyType2D.Dynamic);
        return (scene, go, go.GetComponent<Rigidbody2D>()!);
    }

    [Fact]
    public void DynamicBodyFallsUnderSettingsGravityAndWritesItsPoseBack()
    {
        var (scene, go, rb) = FloatingBody();
        using var _ = scene;

        // Fifty steps of 0.02 are the one second that the expected speeds assume.
        scene.Run(50);

        // One second of free fall from rest under -9.81, integrated step by step.
        Assert.Equal(-9.81f, rb.Velocity.Y, 2);
        // The exact fall is 4.905, but stepping shifts it a little: adding speed before position
        // gives 9.81 * 0.0004 * 1275, about 5.003. The range leaves room for that.
        Assert.InRange(go.Transform.Position.Y, 5f - 5.1f, 5f - 4.8f);
        // Compared exactly, since the transform must hold the very pose the body reports.
        Assert.Equal(rb.Position, go.Transform.Position2D);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
    }

    [Fact]
    public void ABodySwitchedOffLeavesNothingOfItsMotionOrSettingsToTheNextBodySwitchedOn()
    {
        var (scene, first, rb) = FloatingBody();
        using var _ = scene;
        rb.GravityScale = 0f;
        rb.Constraints = RigidbodyConstraints2D.FreezeRotation;
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        rb.Velocity = new Vector2(3f, 4f);
        rb.AngularVelocity = 90f;
        scene.Run(5);
        var used = rb.Body;
        // No step follows this force, so it is still pending when the object is switched off. Were
        // it kept, the next body would gain speed along x.
        rb.AddForce(new Vector2(500f, 0f));
        first.SetActive(false);

        // Whether or not it gets the same body underneath, the next one starts at rest where it is, with its own
        // settings, and falls as a body that never moved.
        var next = scene.Box("Next", new Vector2(20f, 5f), Vector2.One, RigidbodyType2D.Dynamic)
            .GetComponent<Rigidbody2D>()!;
        // Requires the very same underlying body to be handed on, so the checks below really look
        // at a used one that moved, spun and had its gravity off.
        Assert.Same(used, next.Body);
        Assert.Equal(new Vector2(20f, 5f), next.Position);
        Assert.Equal(Vector2.Zero, next.Velocity);
        scene.Run(50);
        Assert.Equal(0f, next.Velocity.X, 3);
        Assert.Equal(-9.81f, next.Velocity.Y, 2);
        Assert.Equal(0f, next.AngularVelocity, 3);
        Assert.False(next.IsSleeping);
    }

    /// <summary>
    /// Gravity of -9.81 times the scale, over one second: scale 2 gives -19.62, scale -1 makes the
    /// body rise, and 0 leaves it at rest.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, -19.62f)]
    [InlineData(-1f, 9.81f)]
    public void GravityScaleScalesTheFall(float scale, float velocityAfterOneSecond)
    {
        var (scene, _, rb) = FloatingBody();
        using var __ = scene;
        rb.GravityScale = scale;

        scene.Run(50);

        Assert.Equal(velocityAfterOneSecond, rb.Velocity.Y, 1);
    }

    [Fact]
    public void ImpulseForceAndTorqueChangeMotionByMass()
    {
        var (scene, _, rb) = FloatingBody();
        using var __ = scene;
        rb.GravityScale = 0f;
        rb.Mass = 2f;

        // An impulse changes speed by its size over the mass, whatever the step length: 4 / 2 = 2.
        rb.AddForce(new Vector2(4f, 0f), ForceMode2D.Impulse);
        scene.Run(1);
        Assert.Equal(2f, rb.Velocity.X, 3);

        // A plain force acts over one step: 100 / 2 * 0.02 = 1.
        rb.AddForce(new Vector2(0f, 100f));
        scene.Run(1);
        Assert.Equal(100f / 2f * PhysicsScene.Step, rb.Velocity.Y, 3);

        rb.AddTorque(1f, ForceMode2D.Impulse);
        scene.Run(1);
        // Only the sign is checked, because the amount depends on the inertia worked out from the
        // shape.
        Assert.True(rb.AngularVelocity > 0f);
    }

    [Fact]
    public void ConstraintsHoldFrozenAxesAgainstGravityAndContacts()
    {
        using var scene = new PhysicsScene();
        // The tilted top would make a free box slide and turn. Held upright at x = 0, the box
        // meets it under one corner at about y = 0.45 and rests near 0.95, so it drops only
        // slightly from 1.
        scene.Box("Ramp", new Vector2(0f, 0f), new Vector2(4f, 0.5f)).Transform.Rotation = 20f;
        var go = scene.Box("Body", new Vector2(0f, 1f), Vector2.One, RigidbodyType2D.Dynamic);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.Constraints = RigidbodyConstraints2D.FreezePositionX | RigidbodyConstraints2D.FreezeRotation;

        scene.Run(60);

        Assert.Equal(0f, go.Transform.Position.X, 4);
        Assert.Equal(0f, go.Transform.Rotation, 4);
        Assert.True(go.Transform.Position.Y < 1f);

        // Assigning replaces the earlier flags, so x and rotation are free again and only y is
        // held. The height is read after 60 steps and has to survive 20 more, with gravity and the
        // ramp still acting.
        rb.Constraints = RigidbodyConstraints2D.FreezePositionY;
        float y = go.Transform.Position.Y;
        scene.Run(20);
        Assert.Equal(y, go.Transform.Position.Y, 4);
    }

    [Fact]
    public void SettingTheTransformOrPositionTeleports()
    {
        var (scene, go, rb) = FloatingBody();
        using var __ = scene;
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(1f, 0f);

        // A teleport keeps the speed: one step at 1 unit a second leads from 10 to 10.02. The z of
        // 3 must survive, as the simulation writes back only the plane it works in.
        go.Transform.Position = new Vector3(10f, 10f, 3f);
        scene.Run(1);
        Assert.Equal(10f + PhysicsScene.Step, rb.Position.X, 4);
        Assert.Equal(3f, go.Transform.Position.Z);

        rb.Position = new Vector2(-4f, 2f);
        rb.Rotation = 90f;
        // No step is run between the setters and these checks, so the transform and the queries
        // have to see the new pose at once.
        Assert.Equal(new Vector2(-4f, 2f), go.Transform.Position2D);
        Assert.Equal(90f, go.Transform.Rotation, 3);
        Assert.Same(go.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vector2(-4f, 2f)));
    }

    [Fact]
    public void ATeleportCarriesChildCollidersAndKeepsAChildMovedJustBeforeIt()
    {
        var (scene, go, rb) = FloatingBody();
        using var __ = scene;
        rb.GravityScale = 0f;
        var kept = new GameObject("Kept");
        kept.Transform.SetParent(go.Transform, worldPositionStays: false);
        kept.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var keptBox = kept.AddComponent<BoxCollider2D>();
        keptBox.Size = new Vector2(0.5f, 0.5f);
        var moved = new GameObject("Moved");
        moved.Transform.SetParent(go.Transform, worldPositionStays: false);
        moved.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var movedBox = moved.AddComponent<BoxCollider2D>();
        movedBox.Size = new Vector2(0.5f, 0.5f);
        scene.Run(1);

        // The one child is moved on the body, then the body teleported and turned a quarter before any sync.
        moved.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        rb.Position = new Vector2(10f, 0f);
        rb.Rotation = 90f;

        // A quarter turn maps local (x, y) to (-y, x). The kept child at (2, 0) lands at (10, 2)
        // and the moved one at (0, 3) lands at (7, 0).
        Assert.Same(keptBox, Physics2D.OverlapPoint(new Vector2(10f, 2f)));
        Assert.Same(movedBox, Physics2D.OverlapPoint(new Vector2(7f, 0f)));
        // The moved child would be here if the teleport had carried its old local place (0, 2).
        Assert.Null(Physics2D.OverlapPoint(new Vector2(8f, 0f)));
    }

    [Fact]
    public void KinematicPartsSetOnTheirTransformsEveryStepKeepExactlyThePoseTheyWereGiven()
    {
        using var scene = new PhysicsScene();
        // A part hung on a turning parent, and a free part turned by hand to angles that radians do not hold
        // exactly: the step leaves both where they were put, so nothing may be written back into them.
        var wheel = new GameObject("Wheel");
        // The wheel has no body of its own, so the hung part's pose comes through a plain parent
        // transform.
        wheel.Transform.Position = new Vector3(3f, 4f, 0f);
        var hung = scene.Box("Hung", Vector2.Zero, Vector2.One, RigidbodyType2D.Kinematic);
        hung.Transform.SetParent(wheel.Transform, worldPositionStays: false);
        hung.Transform.LocalPosition = new Vector3(2.5f, 0f, 0f);
        var turned = scene.Box("Turned", new Vector2(-5f, 0f), Vector2.One, RigidbodyType2D.Kinematic);

        for (int step = 0; step < 300; step++)
        {
            wheel.Transform.Rotate(7.3f);
            float angle = 33.3f + step * 0.7f;
            turned.Transform.Rotation = angle;
            // Versions are read after the poses are set and before the step, so a write by the
            // step shows as a changed version even if it stores an equal value.
            int hungVersion = hung.Transform.Version;
            int turnedVersion = turned.Transform.Version;
            scene.Run(1);

            Assert.Equal(angle, turned.Transform.Rotation);
            Assert.Equal(turnedVersion, turned.Transform.Version);
            Assert.Equal(hungVersion, hung.Transform.Version);
        }

        Assert.Equal(new Vector3(2.5f, 0f, 0f), hung.Transform.LocalPosition);
        // Besides leaving the transform alone, the body itself must have followed the wheel's
        // turns.
        Assert.Equal(hung.Transform.Position2D, hung.GetComponent<Rigidbody2D>()!.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKinematicPartMovedEveryStepSleepsWhileItTouchesNothingAndStillWakesWhatItMeets(bool trigger)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // The box starts 0.01 inside the floor, so it touches from the beginning and can settle
        // and fall asleep.
        var box = scene.Box("Box", new Vector2(0f, 0.49f), Vector2.One, RigidbodyType2D.Dynamic);
        // Placed far from both floor and box, so the part has no contacts during the loop.
        var part = scene.Box("Part", new Vector2(20f, 10f), Vector2.One, RigidbodyType2D.Kinematic, trigger);
        var partRb = part.GetComponent<Rigidbody2D>()!;
        int awakeLate = 0;
        for (int step = 0; step < 100; step++)
        {
            part.Transform.Position = new Vector3(20f + (step * 0.01f), 10f, 0f);
            scene.Run(1);
            // The first 50 steps give the part time to fall asleep; after that, a single awake
            // step fails the test.
            if (step >= 50 && !partRb.IsSleeping)
                awakeLate++;
        }

        Assert.True(box.GetComponent<Rigidbody2D>()!.IsSleeping);
        Assert.True(awakeLate == 0, $"a part that touches nothing is not woken by its moves ({awakeLate} steps awake)");
        // The last move is step 99: 20 + 0.99 = 20.99.
        Assert.Equal(new Vector2(20.99f, 10f), partRb.Position);
        // The point at x = 21.45 lies inside the part's present right edge of 21.49 but well past
        // its first edge of 20.5, so queries must follow a part that moves while asleep.
        Assert.Same(part.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vector2(21.45f, 10f)));

        // The part's left side comes to x = 0.3 while the box reaches 0.5. This overlap of 0.2
        // must wake both bodies within one step.
        part.Transform.Position = new Vector3(0.8f, 0.49f, 0f);
        scene.Run(1);

        Assert.False(box.GetComponent<Rigidbody2D>()!.IsSleeping);
        Assert.False(partRb.IsSleeping);
        Assert.Contains(trigger ? "TriggerEnter:Part" : "CollisionEnter:Part", box.GetComponent<ContactRecorder>()!.Calls);
        // A trigger only reports the meeting, so the push is checked for the solid part alone.
        // Full separation would take the box to about x = -0.2, and -0.05 accepts a solver that
        // gets there gradually.
        if (!trigger)
        {
            scene.Run(5);
            Assert.True(box.Transform.Position.X < -0.05f, $"box at {box.Transform.Position.X}, not pushed away");
        }
    }

    [Fact]
    public void ContinuousDetectionStopsAFastSmallBodyAtAThinWallBetweenDynamicBodies()
    {
        using var scene = new PhysicsScene();
        Physics2D.Gravity = Vector2.Zero;
        var wall = scene.Box("Wall", new Vector2(5f, 0f), new Vector2(0.1f, 4f), RigidbodyType2D.Dynamic);
        // The heavy wall barely yields to the bullet, which keeps x = 5 a fair limit for the check
        // below.
        wall.GetComponent<Rigidbody2D>()!.Mass = 1000f;
        var bullet = scene.Box("Bullet", Vector2.Zero, new Vector2(0.1f, 0.1f), RigidbodyType2D.Dynamic);
        var rb = bullet.GetComponent<Rigidbody2D>()!;
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        // At 90 units a second the bullet covers 1.8 in a step, from 3.6 to 5.4, which would jump
        // the 0.1 thick wall without ever overlapping it at the end of a step.
        rb.Velocity = new Vector2(90f, 0f);

        scene.Run(10);

        Assert.True(bullet.Transform.Position.X < 5f, $"bullet at {bullet.Transform.Position.X}");
        Assert.Contains("CollisionEnter:Wall", bullet.GetComponent<ContactRecorder>()!.Calls);
    }

    [Fact]
    public void BadSettingsValuesAreRefusedAndDefaultsKept()
    {
        // The world is built by hand, because the bad settings must go into the physics
        // constructor while the sink is already capturing.
        var world = new World(new AssetDatabase(null));
        var lines = new List<string>();
        var previous = PhysicsLog.Sink;
        PhysicsLog.Sink = (_, text) => lines.Add(text);
        try
        {
            world.AddModule(new PhysicsWorld2D(new PhysicsSettings
            {
                Gravity = new Vector2(float.NaN, 0f),
                FixedTimestep = 0f,
                LayerNames = { "Ghost" },
                IgnoredLayerPairs = { new LayerPair { A = "Ghost", B = "Nowhere" } },
            }));
        }
        finally
        {
            PhysicsLog.Sink = previous;
            world.Dispose();
        }

        // One line for each bad value: gravity, step length and the unknown layer. "Ghost" is
        // declared in the layer names, so only "Nowhere" is reported from the pair.
        Assert.Equal(3, lines.Count);
        Assert.Contains(lines, l => l.Contains("gravity"));
        Assert.Contains(lines, l => l.Contains("step length 0"));
        Assert.Contains(lines, l => l.Contains("\"Nowhere\""));
        Assert.Equal(0.02f, world.Time.FixedDeltaTime);
    }

    [Fact]
    public void BadValuesAreRefusedWithOneLineNamingTheObjectAndNeverReachTheSolver()
    {
        var (scene, go, rb) = FloatingBody();
        using var __ = scene;
        var box = go.GetComponent<BoxCollider2D>()!;
        var circle = new GameObject("Wheel").AddComponent<CircleCollider2D>();
        // Each action must log exactly one line that begins with the name of its object, so a
        // refusal repeated further down would fail too.
        var cases = new (string What, Action Act)[]
        {
            ("zero size", () => box.Size = new Vector2(0f, 1f)),
            ("negative size", () => box.Size = new Vector2(1f, -2f)),
            ("negative radius", () => circle.Radius = -1f),
            ("NaN velocity", () => rb.Velocity = new Vector2(float.NaN, 0f)),
            ("infinite force", () => rb.AddForce(new Vector2(float.PositiveInfinity, 0f))),
            ("zero mass", () => rb.Mass = 0f),
            ("NaN position", () => rb.Position = new Vector2(float.NaN, 1f)),
            ("NaN move", () => rb.MovePosition(new Vector2(0f, float.NaN))),
            ("two-point polygon", () => new GameObject("Flat").AddComponent<PolygonCollider2D>().Points =
                new[] { Vector2.Zero, Vector2.One }),
        };

        foreach (var (what, act) in cases)
        {
            var lines = scene.CaptureLog(act);
            Assert.True(lines.Count == 1, $"{what}: {lines.Count} lines");
            Assert.True(lines[0].StartsWith("Body:") || lines[0].StartsWith("Wheel:") || lines[0].StartsWith("Flat:"),
                $"{what}: {lines[0]}");
        }

        // A refused value leaves the previous one in place.
        Assert.Equal(Vector2.One, box.Size);
        Assert.Equal(0.5f, circle.Radius);
        // Stepping afterwards matters: a NaN or infinity that had slipped into the body would
        // spread to its position or speed here.
        scene.Run(3);
        Assert.True(float.IsFinite(rb.Position.X) && float.IsFinite(rb.Velocity.Y));
    }
}
