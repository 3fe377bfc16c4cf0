/*
 * Tests rays, casts and overlaps directly on PhysicsWorld2D and its shapes, without game objects
 * or scenes. Most tests build a fixed layout, ask a query and compare the result with distances
 * worked out by hand: RowOfBoxes serves ordering, filtering and starts inside a shape, and
 * Staircase serves one shape made of many segments. The last test has no hand-made answers and
 * instead checks short rays against the same rays cast further. Gravity is zero in these worlds,
 * so nothing moves unless a test moves it.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.ShapeWorldFixture;

namespace Engine.Tests.Physics;

[Collection("Physics")]
public class ShapeQueryTests
{
    /// <summary>Five unit boxes on y = 0 at x = 2, 4, 6, 8, 10, made in shuffled order; trigger at x = 5.</summary>
    private static (PhysicsWorld2D World, PhysicsShape[] Row, PhysicsShape Trigger) RowOfBoxes()
    {
        var world = new PhysicsWorld2D(new PhysicsSettings { Gravity = Vector2.Zero });
        var row = new PhysicsShape[5];
        // The shuffled creation order keeps nearest-first results from coming about by chance,
        // while row stays indexed from left to right. Box i is centred at 2 + 2i.
        foreach (int i in new[] { 3, 0, 4, 1, 2 })
            row[i] = Box(world, RigidbodyType2D.Static, new Vector2(2f + 2f * i, 0f), Vector2.One);
        // The trigger spans 4.75 to 5.25, in the gap between the boxes at 4 and 6.
        var trigger = Box(world, RigidbodyType2D.Static, new Vector2(5f, 0f), new Vector2(0.5f, 0.5f), trigger: true);
        return (world, row, trigger);
    }

    [Fact]
    public void RaycastAlongRowReturnsBoxesNearestFirstWithDistancePointAndNormal()
    {
        var (world, row, trigger) = RowOfBoxes();
        world.QueriesHitTriggers = false;
        var hits = new RaycastHit2D[8];

        int count = world.RaycastAll(Vector2.Zero, Vector2.UnitX, hits, 20f);

        // The order is compared along with the content, and row runs by rising x, so this checks
        // nearest first.
        Assert.Equal(row, hits.Take(count).Select(h => h.Shape));
        Assert.DoesNotContain(trigger, hits.Take(count).Select(h => h.Shape));
        // The first box is centred at 2 and one wide, so its near face is at 1.5. The fraction is
        // relative to the length asked for: 1.5 / 20 = 0.075.
        Assert.Equal(1.5f, hits[0].Distance, 3);
        Assert.Equal(1.5f / 20f, hits[0].Fraction, 4);
        Assert.Equal(new Vector2(1.5f, 0f), hits[0].Point);
        Assert.Equal(-Vector2.UnitX, hits[0].Normal);
        Assert.Same(row[0], world.Raycast(Vector2.Zero, Vector2.UnitX, 20f).Shape);
    }

    [Fact]
    public void RaycastHonoursBufferLengthLayerMaskTriggerSwitchAndLength()
    {
        var (world, row, trigger) = RowOfBoxes();
        var two = new RaycastHit2D[2];
        var all = new RaycastHit2D[8];

        // A full buffer caps the count, and the two hits kept have to be the nearest, not the
        // first ones found.
        Assert.Equal(2, world.RaycastAll(Vector2.Zero, Vector2.UnitX, two, 20f));
        Assert.Equal(new[] { row[0], row[1] }, two.Select(h => h.Shape));
        Assert.Equal(6, world.RaycastAll(Vector2.Zero, Vector2.UnitX, all, 20f));
        // Triggers count as hits here. The distances run 1.5, 3.5, 4.75, 5.5, so the trigger comes
        // third.
        Assert.Same(trigger, all[2].Shape);
        // The mask picks layer 3 alone, and none of these shapes is on it.
        Assert.Equal(0, world.RaycastAll(Vector2.Zero, Vector2.UnitX, all, 20f, layerMask: 1 << 3));
        // A length of 2 passes the face at 1.5 but ends before the one at 3.5.
        Assert.Equal(1, world.RaycastAll(Vector2.Zero, Vector2.UnitX, all, 2f));
        Assert.False(world.Raycast(Vector2.Zero, -Vector2.UnitX).IsHit);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void QueriesStartingInsideAColliderReportItOnlyWhenSwitchedOn(bool startInColliders)
    {
        var (world, row, _) = RowOfBoxes();
        world.QueriesStartInColliders = startInColliders;
        // Inside the first box, which spans 1.5 to 2.5. The cast box of width 0.2 lies wholly
        // within it as well.
        var inside = new Vector2(2.1f, 0f);

        // A zero direction with zero distance is a valid cast and acts as an overlap test at the
        // start.
        var zeroCast = world.BoxCast(inside, new Vector2(0.2f, 0.2f), 0f, Vector2.Zero, 0f);
        var boxCast = world.BoxCast(inside, new Vector2(0.2f, 0.2f), 0f, Vector2.UnitX, 10f);
        var ray = world.Raycast(inside, Vector2.UnitX, 10f);

        if (startInColliders)
        {
            Assert.Same(row[0], zeroCast.Shape);
            Assert.Equal(0f, zeroCast.Distance);
            Assert.Same(row[0], boxCast.Shape);
            Assert.Equal(0f, boxCast.Distance);
            // At distance 0 no surface was crossed, so the normal is expected to be the cast
            // direction reversed.
            Assert.Equal(-Vector2.UnitX, boxCast.Normal);
            Assert.Same(row[0], ray.Shape);
            Assert.Equal(inside, ray.Point);
        }
        else
        {
            Assert.False(zeroCast.IsHit);
            // With starts inside switched off, the first box is passed over and the cast goes on
            // to the next one.
            Assert.Same(row[1], boxCast.Shape);
            Assert.Same(row[1], ray.Shape);
        }
    }

    [Fact]
    public void BoxCastSweepsTheTurnedBoxAndStopsAtTheFirstSurface()
    {
        var (world, row, _) = RowOfBoxes();
        world.QueriesHitTriggers = false;

        var straight = world.BoxCast(new Vector2(0f, 0f), new Vector2(1f, 1f), 0f, Vector2.UnitX, 20f);
        // A box of width 1 turned by 45 degrees reaches 0.707 ahead of its centre.
        var turned = world.BoxCast(new Vector2(0f, 0f), new Vector2(1f, 1f), 45f, Vector2.UnitX, 20f);
        // The underside of this box is at 1.2 - 0.5 = 0.7, above the row's tops at 0.5.
        var passesAbove = world.BoxCast(new Vector2(0f, 1.2f), new Vector2(1f, 1f), 0f, Vector2.UnitX, 20f);

        Assert.Same(row[0], straight.Shape);
        // The cast box reaches 0.5 ahead of its centre, so it stops after 1.5 - 0.5 = 1. Point
        // lies on the surface that was hit, while Centroid is where the centre of the cast box
        // stands.
        Assert.Equal(1f, straight.Distance, 2);
        Assert.Equal(-1f, straight.Normal.X, 3);
        Assert.Equal(1.5f, straight.Point.X, 2);
        Assert.Equal(new Vector2(straight.Distance, 0f), straight.Centroid);
        Assert.Equal(1.5f - MathF.Sqrt(0.5f), turned.Distance, 2);
        Assert.False(passesAbove.IsHit);
    }

    [Fact]
    public void CircleCastFindsEveryBoxInOrderAndOverlapsFindWhatTheyCover()
    {
        var (world, row, trigger) = RowOfBoxes();
        var hits = new RaycastHit2D[8];
        var found = new List<PhysicsShape>();

        // The trigger is left out without any filter: its top is at 0.25, while the circle's
        // lowest point runs at 0.35.
        int count = world.CircleCastAll(new Vector2(0f, 0.6f), 0.25f, Vector2.UnitX, hits, 20f);
        Assert.Equal(row, hits.Take(count).Select(h => h.Shape));
        // The circle runs 0.1 above the boxes' tops and first meets the corner at (1.5, 0.5).
        Assert.InRange(hits[0].Distance, 1.26f, 1.28f);
        // At contact the centre is 0.1 above the corner and sqrt(0.0625 - 0.01), about 0.229,
        // before it. The normal points from the corner to the centre, and the distance is 1.5 -
        // 0.229 = 1.271.
        Assert.Equal(Vector2.Normalize(new Vector2(-0.229f, 0.1f)).X, hits[0].Normal.X, 1);

        world.OverlapBoxShapes(new Vector2(5f, 0f), new Vector2(3.2f, 0.2f), 0f, PhysicsWorld2D.AllLayers, found);
        // The query box spans x from 3.4 to 6.6. Overlaps come back ordered by shape id, not by
        // distance, hence the sort of the expected side.
        Assert.Equal(new[] { row[1], row[2], trigger }.OrderBy(s => s.Id), found);
        // The faces beside x = 3 are 0.5 away on both sides, so radius 0.45 touches neither and
        // 0.55 touches both. An empty result also shows that the list is cleared of the earlier
        // findings.
        world.OverlapCircleShapes(new Vector2(3f, 0f), 0.45f, PhysicsWorld2D.AllLayers, found);
        Assert.Empty(found);
        world.OverlapCircleShapes(new Vector2(3f, 0f), 0.55f, PhysicsWorld2D.AllLayers, found);
        Assert.Equal(new[] { row[0], row[1] }.OrderBy(s => s.Id), found);
        world.OverlapPointShapes(new Vector2(5.1f, 0.1f), PhysicsWorld2D.AllLayers, found);
        Assert.Equal(new[] { trigger }, found);
        // A shape must not report itself, and the nearest other one, the trigger, ends at 5.25,
        // short of this box's side at 5.5.
        world.OverlapShapeShapes(row[2], PhysicsWorld2D.AllLayers, includeTriggers: true, found);
        Assert.Empty(found);
    }

    [Fact]
    public void SameWorldGivesTheSameAnswers()
    {
        static string Answer()
        {
            var (world, _, _) = RowOfBoxes();
            var hits = new RaycastHit2D[8];
            int count = world.BoxCastAll(new Vector2(0f, 0.3f), new Vector2(0.4f, 0.4f), 10f, Vector2.UnitX, hits, 20f);
            // Ids and distances go into the text, the latter in round-trip format, so a difference
            // in the last bit or in the order shows. The two worlds are separate, so their ids
            // must come out alike too.
            return string.Join(";", hits.Take(count).Select(h => $"{h.Shape!.Id}@{h.Distance:R},{h.Point}"));
        }

        Assert.Equal(Answer(), Answer());
    }

    /// <summary>A staircase ground of twenty steps, one metre wide and 0.25 high each, as one chain of segments.</summary>
    private static (PhysicsWorld2D World, PhysicsShape Stairs) Staircase()
    {
        var world = new PhysicsWorld2D(new PhysicsSettings { Gravity = Vector2.Zero });
        var points = new List<Vector2>();
        for (int i = 0; i < 20; i++)
        {
            // The two points make the tread of step i, and the link to the next step's first point
            // is its riser. The last step has no riser after it, which the case at x = 19.5 relies
            // on.
            points.Add(new Vector2(i, 0.25f * i));
            points.Add(new Vector2(i + 1, 0.25f * i));
        }

        var body = world.CreateBody(RigidbodyType2D.Static, Vector2.Zero, 0f, null);
        var stairs = world.CreateShape(null, 0);
        var pieces = new List<nkast.Aether.Physics2D.Collision.Shapes.Shape>();
        // The segments are attached together as one shape, so a hit on any of them reports the
        // same PhysicsShape.
        Assert.True(ShapeGeometry.Edge(pieces, Matrix3x2.Identity, Vector2.Zero, points));
        stairs.Attach(body, pieces);
        return (world, stairs);
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(7.5f, 1.75f)]
    [InlineData(19.5f, 4.75f)]
    public void CastsAndOverlapsFindTheRightSegmentOfALongChain(float x, float stepHeight)
    {
        var (world, stairs) = Staircase();
        var found = new List<PhysicsShape>();

        var down = world.BoxCast(new Vector2(x, 10f), new Vector2(0.4f, 0.4f), 0f, -Vector2.UnitY, 20f);
        // This box spans 0.025 to 0.225 above the tread, so it clears the tread but cannot pass
        // the 0.25 high riser ahead.
        var acrossBelowRiser = world.BoxCast(new Vector2(x, stepHeight + 0.125f), new Vector2(0.2f, 0.2f), 0f,
            Vector2.UnitX, 5f);

        Assert.Same(stairs, down.Shape);
        // The lower side starts 0.2 under the centre: for the tread at 1.75 the way down is 10 -
        // 0.2 - 1.75 = 8.05.
        Assert.Equal(10f - 0.2f - stepHeight, down.Distance, 0.01f);
        Assert.Equal(1f, down.Normal.Y, 3);
        // The riser is 0.5 ahead of the centre and the box reaches 0.1 forward, which leaves 0.4.
        // Past the last step there is nothing to hit.
        if (x < 19f)
            Assert.Equal(0.5f - 0.1f, acrossBelowRiser.Distance, 0.01f);
        else
            Assert.False(acrossBelowRiser.IsHit);
        // The box is 0.15 high, so at 0.1 above the tread its underside clears by 0.025, and at
        // 0.05 it dips 0.025 below. Its half width of 0.2 stays away from the risers.
        world.OverlapBoxShapes(new Vector2(x, stepHeight + 0.1f), new Vector2(0.4f, 0.15f), 0f, PhysicsWorld2D.AllLayers, found);
        Assert.Empty(found);
        world.OverlapBoxShapes(new Vector2(x, stepHeight + 0.05f), new Vector2(0.4f, 0.15f), 0f, PhysicsWorld2D.AllLayers, found);
        Assert.Equal(new[] { stairs }, found);
    }

    [Fact]
    public void CastsSeeABodyWhereItWasPutOrCarried()
    {
        var world = new PhysicsWorld2D(new PhysicsSettings { Gravity = Vector2.Zero });
        var box = Box(world, RigidbodyType2D.Kinematic, new Vector2(30f, 0f), Vector2.One);
        var body = box.Body!;

        // No simulation step follows, so the casts must find the body at its new place and no
        // longer at the old one straight after the move.
        PhysicsWorld2D.MoveBody(body, new Vector2(5f, 0f), 0f);
        var atNewPlace = world.BoxCast(new Vector2(5f, 10f), new Vector2(0.2f, 0.2f), 0f, -Vector2.UnitY, 20f);
        var atOldPlace = world.BoxCast(new Vector2(30f, 10f), new Vector2(0.2f, 0.2f), 0f, -Vector2.UnitY, 20f);
        Assert.Same(box, atNewPlace.Shape);
        Assert.Equal(10f - 0.1f - 0.5f, atNewPlace.Distance, 0.01f);
        Assert.False(atOldPlace.IsHit);

        // Carried by its speed for a second: from 5 to 8 on x.
        body.LinearVelocity = new nkast.Aether.Physics2D.Common.Vector2(3f, 0f);
        for (int i = 0; i < 50; i++)
            world.Simulate(Step);
        Assert.Same(box, world.BoxCast(new Vector2(8f, 10f), new Vector2(0.2f, 0.2f), 0f, -Vector2.UnitY, 20f).Shape);
        Assert.False(world.BoxCast(new Vector2(5f, 10f), new Vector2(0.2f, 0.2f), 0f, -Vector2.UnitY, 20f).IsHit);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(0f, float.PositiveInfinity, 1f)]
    [InlineData(0f, 0f, -1f)]
    public void BadCastInputIsRefusedWithOneLogLine(float originX, float directionX, float distance)
    {
        var (world, _, _) = RowOfBoxes();
        var lines = new List<string>();
        var previous = PhysicsLog.Sink;
        PhysicsLog.Sink = (_, text) => lines.Add(text);
        try
        {
            // The refusal must come back as a plain miss and not as an exception.
            Assert.False(world.Raycast(new Vector2(originX, 0f), new Vector2(directionX, 0f), distance).IsHit);
        }
        finally
        {
            PhysicsLog.Sink = previous;
        }

        // Asserted after the sink is restored, so a failure here cannot leave the capture in place
        // for other tests.
        Assert.Single(lines);
        Assert.StartsWith("Raycast refused", lines[0]);
    }
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ShortRaysFindWhatTheSameRayCastFurtherFindsWithinTheirLength(bool startInColliders, bool triggers)
    {
        // Boxes of several sizes and turns, a trigger and one on another layer, with open space between them; rays
        // from a grid of starts (some inside a box, most in the open) in eight directions.
        var world = new PhysicsWorld2D(new PhysicsSettings { Gravity = Vector2.Zero });
        world.QueriesStartInColliders = startInColliders;
        world.QueriesHitTriggers = triggers;
        Box(world, RigidbodyType2D.Static, new Vector2(0f, -0.5f), new Vector2(12f, 1f));
        Box(world, RigidbodyType2D.Static, new Vector2(3f, 2f), new Vector2(1f, 2f), angle: 0.5f);
        Box(world, RigidbodyType2D.Dynamic, new Vector2(-2.5f, 1.5f), new Vector2(0.6f, 0.6f));
        Box(world, RigidbodyType2D.Static, new Vector2(-1f, 4f), new Vector2(3f, 0.3f), trigger: true);
        Box(world, RigidbodyType2D.Static, new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), layer: 3);
        var shortHits = new RaycastHit2D[16];
        var longHits = new RaycastHit2D[16];
        int rays = 0, hit = 0;
        for (float x = -5f; x <= 5f; x += 0.7f)
        {
            for (float y = -1.3f; y <= 5.5f; y += 0.45f)
            {
                for (int k = 0; k < 8; k++)
                {
                    // The extra 0.1 radian keeps the directions off the axes and exact diagonals,
                    // where a ray could run along the side of an unturned box.
                    var dir = new Vector2(MathF.Cos(k * MathF.PI / 4f + 0.1f), MathF.Sin(k * MathF.PI / 4f + 0.1f));
                    foreach (float length in new[] { 0.25f, 1.1f, 3.5f })
                    {
                        // The second mask leaves out only layer 3, so the small box at (1, 1) is
                        // hit under one mask and passed through under the other.
                        foreach (int mask in new[] { PhysicsWorld2D.AllLayers, ~(1 << 3) })
                        {
                            var origin = new Vector2(x, y);
                            int n = world.RaycastAll(origin, dir, shortHits, length, mask);
                            // The 60 unit ray along the same line is the reference: cut to the
                            // short length, its hits must equal those of the short ray, in the
                            // same order.
                            int m = world.RaycastAll(origin, dir, longHits, 60f, mask);
                            Assert.All(shortHits.Take(n), h => Assert.True(h.Distance <= length + 1e-4f));
                            // Hits within 0.001 of the end are left out on both sides, since
                            // rounding may put them just inside one ray and just outside the
                            // other. The values are rounded to three decimals because the two
                            // lengths give slightly different fractions.
                            var within = longHits.Take(m).Where(h => h.Distance < length - 1e-3f)
                                .Select(h => (h.Shape, MathF.Round(h.Distance, 3), MathF.Round(h.Point.X, 3), MathF.Round(h.Point.Y, 3)));
                            var found = shortHits.Take(n).Where(h => h.Distance < length - 1e-3f)
                                .Select(h => (h.Shape, MathF.Round(h.Distance, 3), MathF.Round(h.Point.X, 3), MathF.Round(h.Point.Y, 3)));
                            Assert.Equal(within, found);
                            // The loops ask 15 * 16 * 8 * 3 * 2 = 11520 rays, so the closing check
                            // wants between 1152 and 10368 of them to hit something.
                            rays++;
                            hit += n > 0 ? 1 : 0;
                        }
                    }
                }
            }
        }

        // Both kinds of ray were asked: ones that met something and ones in the open.
        Assert.InRange(hit, rays / 10, rays - rays / 10);
    }
}
