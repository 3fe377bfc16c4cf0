/*
 * Checks how PhysicsWorld2D reports a touching pair over time and which pairs it leaves out. The
 * tests place boxes that already overlap by 0.01, then let Run step the world and gather the event
 * kinds of one pair, so that a list such as Enter, Stay, Stay can be compared step by step.
 * Between two runs a test moves a body or changes an ignore rule, and the second list shows what
 * that did. A run carries on from where the previous one left the world, so the order of the calls
 * matters.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.ShapeWorldFixture;

namespace Engine.Tests.Physics;

[Collection("Physics")]
public class ContactTrackingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ResterOnFloorEntersOnceStaysEveryStepAndExitsOnceWhenLifted(bool floorIsTrigger)
    {
        var world = new PhysicsWorld2D();
        // The floor's top is at y = 0 and the box's underside at 0.49 - 0.5 = -0.01, so the pair
        // touches from the first step.
        var floor = Box(world, RigidbodyType2D.Static, new Vector2(0f, -0.5f), new Vector2(20f, 1f),
            trigger: floorIsTrigger);
        var box = Box(world, RigidbodyType2D.Dynamic, new Vector2(0f, 0.49f), Vector2.One);

        // Over the trigger floor the box sinks instead of resting, so the run must end before it
        // has dropped the 1.99 that would take its top below the floor's underside at y = -1.
        var touching = Run(world, floor, box, 30);
        PhysicsWorld2D.MoveBody(box.Body!, new Vector2(0f, 10f), 0f);
        var lifted = Run(world, floor, box, 3);

        // Thirty steps give one Enter and 29 Stay; the total of 30 rules out an event of another
        // kind. Of the three steps after the lift, only one may report anything.
        Assert.Equal(ContactEventKind.Enter, touching[0]);
        Assert.Equal(29, touching.Count(k => k == ContactEventKind.Stay));
        Assert.Equal(30, touching.Count);
        Assert.Equal(new[] { ContactEventKind.Exit }, lifted);
    }

    [Fact]
    public void TriggerDoesNotPushWhatOverlapsIt()
    {
        var world = new PhysicsWorld2D();
        var trigger = Box(world, RigidbodyType2D.Static, new Vector2(0f, -0.5f), new Vector2(20f, 1f), trigger: true);
        var box = Box(world, RigidbodyType2D.Dynamic, new Vector2(0f, 0.49f), Vector2.One);

        var kinds = Run(world, trigger, box, 20);

        Assert.Equal(ContactEventKind.Enter, kinds[0]);
        // A box held up by the floor would keep its centre near 0.5, so a centre below 0 shows
        // that nothing pushed back.
        Assert.True(box.Body!.Position.Y < 0f, "the box falls through the trigger");
    }

    [Fact]
    public void CollisionReportsPointsOnTheSurfaceWithNormalFromFirstShapeIntoSecond()
    {
        var world = new PhysicsWorld2D();
        var floor = Floor(world);
        var box = Box(world, RigidbodyType2D.Dynamic, new Vector2(0f, 0.49f), Vector2.One);

        Run(world, floor, box, 5);
        // Single also requires that the earlier four steps left no events behind in the list.
        var pair = world.ContactEvents.Single().Pair;

        Assert.Same(floor, pair.A);
        Assert.Equal(2, pair.PointCount);
        for (int i = 0; i < pair.PointCount; i++)
        {
            // The points are the box's lower corners, x = -0.5 and 0.5 on the floor's top.
            // Comparing to one decimal leaves room for the small overlap.
            Assert.Equal(0f, pair.GetPoint(i).Y, 1);
            Assert.Equal(0.5f, MathF.Abs(pair.GetPoint(i).X), 1);
            Assert.Equal(Vector2.UnitY, pair.GetNormal(i));
        }
    }

    [Fact]
    public void LayerMatrixAndPairIgnoreSuppressContacts()
    {
        // The ignored pair is given by name but the box below takes its layer by number, so the
        // test relies on Ghost being layer 1.
        var settings = new PhysicsSettings
        {
            LayerNames = { "Ghost" },
            IgnoredLayerPairs = { new LayerPair { A = "Default", B = "Ghost" } },
        };
        var world = new PhysicsWorld2D(settings);
        var floor = Floor(world);
        var ghost = Box(world, RigidbodyType2D.Dynamic, new Vector2(-3f, 0.49f), Vector2.One, layer: 1);
        var ignored = Box(world, RigidbodyType2D.Dynamic, new Vector2(3f, 0.49f), Vector2.One);
        world.IgnorePair(floor, ignored, true);

        // Both runs step the same world. A contact wrongly made by the second box during the first
        // run would still show up as Stay in the second.
        Assert.Empty(Run(world, floor, ghost, 10));
        Assert.Empty(Run(world, floor, ignored, 10));
        Assert.True(ghost.Body!.Position.Y < 0f && ignored.Body!.Position.Y < 0f);
    }

    [Fact]
    public void IgnoringATouchingPairEndsItAndRestoringLetsItTouchAgain()
    {
        var world = new PhysicsWorld2D();
        var floor = Floor(world);
        var box = Box(world, RigidbodyType2D.Dynamic, new Vector2(0f, 0.49f), Vector2.One);
        Run(world, floor, box, 5);
        world.IgnorePair(floor, box, true);
        var afterIgnore = Run(world, floor, box, 1);

        world.IgnorePair(floor, box, false);
        // The box has been sinking since the pair was ignored, so it is put back at its starting
        // overlap before contacts are counted again.
        PhysicsWorld2D.MoveBody(box.Body!, new Vector2(0f, 0.49f), 0f);
        var afterRestore = Run(world, floor, box, 2);

        Assert.Equal(new[] { ContactEventKind.Exit }, afterIgnore);
        Assert.Equal(new[] { ContactEventKind.Enter, ContactEventKind.Stay }, afterRestore);
    }

    [Fact]
    public void LayerPairIgnoredAtRunTimeEndsTouching()
    {
        var world = new PhysicsWorld2D(new PhysicsSettings { LayerNames = { "Default", "Crate" } });
        var floor = Floor(world);
        var box = Box(world, RigidbodyType2D.Dynamic, new Vector2(0f, 0.49f), Vector2.One, layer: 1);
        Run(world, floor, box, 5);

        world.Layers.SetIgnoreLayerCollision(0, 1);
        // Two steps with a single Exit show that the pair ends once and then stays silent.
        var kinds = Run(world, floor, box, 2);

        Assert.Equal(new[] { ContactEventKind.Exit }, kinds);
        // The layers are asked for in the other order, since the rule must hold both ways round.
        Assert.True(world.Layers.GetIgnoreLayerCollision(1, 0));
    }

    [Fact]
    public void KinematicPlatformIsNotPushedCarriesNothingSidewaysAndReportsContacts()
    {
        var world = new PhysicsWorld2D();
        var platform = Box(world, RigidbodyType2D.Kinematic, new Vector2(0f, -0.5f), new Vector2(4f, 1f));
        var rider = Box(world, RigidbodyType2D.Dynamic, new Vector2(0f, 0.49f), Vector2.One);
        platform.Body!.LinearVelocity = new nkast.Aether.Physics2D.Common.Vector2(1f, 0f);

        var kinds = Run(world, platform, rider, 50);

        Assert.Equal(ContactEventKind.Enter, kinds[0]);
        Assert.Equal(49, kinds.Count(k => k == ContactEventKind.Stay));
        // Fifty steps at speed 1 carry the platform 1 unit, so a step lasts 1/50 s. It then spans
        // x from -1 to 3 and is still under the rider, which has stayed at 0.
        Assert.Equal(1f, platform.Body.Position.X, 3);
        Assert.Equal(-0.5f, platform.Body.Position.Y, 3);
        Assert.Equal(0f, rider.Body!.Position.X, 2);
    }
}
