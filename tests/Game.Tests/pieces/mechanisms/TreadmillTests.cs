/*
 * Checks a Treadmill from three sides: the push it gives a rider, the layout of its treads, and
 * the modifier a single tread reports as it turns. The belt's own modifier has no strength until
 * play starts. The layout test reads the treads straight after placing, before any step can move
 * them.
 */
using System.Numerics;
using Game.Pieces;
using Game.Pieces.Mechanisms;

namespace Game.Tests.Pieces.Mechanisms;

public sealed class TreadmillTests : IDisposable
{
    private readonly MechanismScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_running_belt_carries_a_rider_along_its_top_from_right_to_left()
    {
        var belt = _scene.Place<Treadmill>("Treadmill", new Vector2(0f, 1f), setUp: t => t.fullRevolutionTime = 8f);
        _scene.Play();
        _scene.Run(2);
        var rider = _scene.Characters.Spawn(new Vector2(0.8f, 1.35f));
        // Lets the rider settle on the belt before its starting position is read.
        _scene.Run(10);
        float from = rider.Transform.Position.X;
        _scene.Run(25);

        // 8 / fullRevolutionTime units per second: 1 u/s over half a second.
        Assert.InRange(from - rider.Transform.Position.X, 0.35f, 0.65f);
        Assert.True(rider.onGround);
    }

    [Fact]
    public void A_stopped_belt_gives_a_zero_modifier_and_a_mirrored_one_pulls_the_other_way()
    {
        var belt = _scene.Place<Treadmill>("Treadmill", new Vector2(0f, 1f));
        Assert.Equal(0f, belt.GetPhysicsModifier()[0].Magnitude);

        // A negative X scale mirrors the belt, so its direction becomes (1, 0), to the right,
        // where an unmirrored belt carries to the left.
        belt.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        _scene.Play();
        _scene.Run(1);
        var pm = belt.GetPhysicsModifiers()[0];
        Assert.Equal((PhysicsModifier.ModType.Treadmill, new Vector2(1f, 0f)), (pm.ModifierType, pm.Direction));
        Assert.Equal(8f / belt.fullRevolutionTime, pm.Magnitude, 4);
    }

    [Fact]
    public void At_the_start_of_the_loop_the_treads_sit_on_the_segment_starts()
    {
        var belt = _scene.Place<Treadmill>("Treadmill", new Vector2(0f, 1f));
        float r = belt.innerRadius;
        // Compares in the belt's own space, so its place in the world drops out. Indexes 0, 2, 4
        // and 6 are the corners: along the top from right to left, then back along the bottom.
        Vector2 Local(int i) => belt.Transform.InverseTransformPoint(belt.Parts[i]!.Transform.Position2D);

        Assert.Equal(new Vector2(1f, r), Local(0));
        Assert.Equal(new Vector2(-1f, r), Local(2));
        Assert.Equal(new Vector2(-1f, -r), Local(4));
        Assert.Equal(new Vector2(1f, -r), Local(6));
    }

    [Fact]
    public void A_tread_turning_through_a_full_circle_measures_the_short_way_and_flags_the_switch()
    {
        var belt = _scene.Place<Treadmill>("Treadmill", new Vector2(0f, 1f));
        var tread = (TreadmillPart)belt.Parts[0]!;
        _scene.Run(1);
        Assert.False(tread.GetPhysicsModifier()[0].Switch);

        // From 359 to 1 degree the short way is 2 degrees, which over a 0.02 s step gives 100 a
        // second; plain subtraction would give 358 degrees.
        tread.lastAngle2 = 359f;
        tread.lastAngle = 1f;
        var turning = tread.GetPhysicsModifier()[0];
        Assert.Equal((1, true), (turning.Mode, turning.Switch));
        Assert.Equal(2f / 0.02f, turning.Magnitude, 2);

        // Equal angles mean no turning, so the mode falls back to 0. Switch is true on entering
        // the turn and again on leaving it, so the order of these reads matters.
        tread.lastAngle2 = tread.lastAngle;
        var straight = tread.GetPhysicsModifier()[0];
        Assert.Equal((0, true), (straight.Mode, straight.Switch));
    }
}
