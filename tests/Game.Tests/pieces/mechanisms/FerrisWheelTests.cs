/*
 * Checks the Ferris wheel: flipping and setting its direction, its speed under modifiers and load,
 * the gondolas that follow the spinner, a rider going round, and what placing it announces. Wheel
 * places the piece at Centre, and Turned measures the angle between two readings of the spinner.
 * PositionTargets, PivotsRb and Parts are used as parallel lists, one entry per gondola. The wheel
 * moves only after Play and through steps of the scene.
 */
using System.Numerics;
using Game.Core;
using Game.Pieces;
using Game.Pieces.Mechanisms;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.Pieces.Mechanisms;

public sealed class FerrisWheelTests : IDisposable
{
    /// <summary>
    /// Seconds per scene step, used to turn a number of steps into an expected angle.
    /// </summary>
    private const float Step = 0.02f;
    private static readonly Vector2 Centre = new(0f, 5f);

    private readonly MechanismScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(Placeable.OrientMode.FLIPX, Placeable.OrientMode.NONE, false, false)]
    [InlineData(Placeable.OrientMode.FLIPY, Placeable.OrientMode.NONE, false, false)]
    [InlineData(Placeable.OrientMode.ROTATE, Placeable.OrientMode.NONE, false, true)]
    [InlineData(Placeable.OrientMode.ROTATE, Placeable.OrientMode.FLIPY, true, false)] // sprint takes the second mode
    [InlineData(Placeable.OrientMode.ROTATE, Placeable.OrientMode.NONE, true, true)] // no second mode: the first
    [InlineData(Placeable.OrientMode.FLIPXANDY, Placeable.OrientMode.NONE, false, true)]
    public void A_flip_along_one_axis_reverses_the_turn_and_keeps_the_scale_plain(
        Placeable.OrientMode orientation, Placeable.OrientMode alt, bool sprint, bool clockwiseAfter)
    {
        var wheel = Wheel();
        wheel.Orientation = orientation;
        wheel.OrientationAlt = alt;

        wheel.Flip(sprint);

        // The wheel starts clockwise. Mirroring one axis reverses the turn, while mirroring both
        // equals a half turn and keeps it, just as a rotation does.
        Assert.Equal(clockwiseAfter, wheel.Clockwise);
        Assert.Equal(Vector3.One, wheel.Transform.LocalScale);
        // The wheel itself keeps a scale of one; the mirroring shows only on its placement guide,
        // whose X scale is 1 for clockwise and -1 for the other way.
        var guide = Assert.Single(wheel.PlacementGuides)!;
        Assert.Equal(clockwiseAfter ? 1f : -1f, guide.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData(Placeable.RotationDirections.CounterClockwise, false, false)]
    [InlineData(Placeable.RotationDirections.Clockwise, true, false)]
    [InlineData(Placeable.RotationDirections.None, false, true)] // refused: stays counter-clockwise
    [InlineData((Placeable.RotationDirections)7, false, false)] // ignored
    public void The_direction_is_written_through_the_property_and_none_is_refused(
        Placeable.RotationDirections written, bool clockwise, bool refused)
    {
        var wheel = Wheel();
        // Starting from counter-clockwise makes a refused or ignored value visible as no change.
        wheel.RotationDirection = Placeable.RotationDirections.CounterClockwise;
        using var log = new LogCapture();

        wheel.RotationDirection = written;

        Assert.Equal(clockwise, wheel.Clockwise);
        Assert.Equal(clockwise ? Placeable.RotationDirections.Clockwise : Placeable.RotationDirections.CounterClockwise,
            wheel.RotationDirection);
        Assert.Equal(clockwise ? 1f : -1f, wheel.PlacementGuides[0]!.Transform.LocalScale.X);
        // The error is logged for None only; the undefined value 7 is dropped without it.
        Assert.Equal(refused, log.At(Engine.Diagnostics.LogLevel.Error)
            .Contains("Ferris Wheel cannot have rotation direction: None"));
    }

    [Theory]
    [InlineData(true, 0, 0f, -1f)] // clockwise, no modifier, no load
    [InlineData(false, 0, 0f, 1f)]
    [InlineData(true, 3, 0f, -2f)] // rotator speed x2
    [InlineData(true, 0, 4f, -0.5f)] // a load as heavy as the wheel halves the speed
    [InlineData(true, 2, 400f, -0.05f)] // x0.5, and the slow-down stops at the largest ratio (10)
    public void The_wheel_turns_at_the_modified_speed_slowed_by_its_load(
        bool clockwise, int speedMode, float load, float factor)
    {
        // The direction is set while the wheel is being placed, before Play.
        var wheel = Wheel(w => w.Clockwise = clockwise);
        if (load > 0f)
        {
            var gondola = wheel.Parts[2]!;
            var cargo = _scene.Place<Placeable>("SmallBlock", gondola.Transform.Position2D + new Vector2(0f, -0.5f));
            // The wheel weighs as much as a load of 4, so the ratio is (4 + 4) / 4 = 2 and the
            // speed halves. A load of 400 would give 101, which is held at 10, and with the
            // modifier of 0.5 the factor becomes 0.05.
            cargo.Mass = load;
            gondola.AttachPiece(cargo);
        }

        _scene.Play();
        var mods = Modifiers.GetInstance();
        mods.ModsApplied = speedMode != 0;
        mods.PlatformSpeedMode = speedMode;
        // One step lets the modifiers and the load take effect before the first angle is read.
        _scene.Run(1);
        float before = wheel.SpinnerNew!.Transform.Rotation;
        _scene.Run(10);

        // Angles grow counter-clockwise, so clockwise factors are negative. The expected turn is
        // speed times factor over 10 * 0.02 = 0.2 s.
        Assert.Equal(wheel.RotateSpeed * factor * 10 * Step, Turned(before, wheel.SpinnerNew.Transform.Rotation), 2);
    }

    [Fact]
    public void The_gondolas_follow_their_points_upright_and_a_reset_returns_the_wheel_to_its_start()
    {
        var wheel = Wheel();
        var start = wheel.PivotsRb.Select(g => g!.Transform.Position2D).ToArray();
        Assert.Equal(wheel.PositionTargets.Length, wheel.PivotsRb.Length);
        // Both lists must name the same objects in the same order, because the loops below match
        // gondolas to targets by index alone.
        Assert.Equal(wheel.Parts.Select(p => p!.GameObject), wheel.PivotsRb.Select(g => g!.GameObject));

        _scene.Play();
        _scene.Run(75);

        Assert.NotEqual(0f, wheel.SpinnerNew!.Transform.LocalRotation);
        for (int i = 0; i < wheel.PivotsRb.Length; i++)
        {
            var gondola = wheel.PivotsRb[i]!;
            AssertNear(wheel.PositionTargets[i]!.Transform.Position2D, gondola.Transform.Position2D, 0.001f);
            // The spinner has turned by now, yet the gondola hanging from it must still be level.
            Assert.Equal(0f, gondola.Transform.Rotation, 3);
            Assert.True(Vector2.Distance(start[i], gondola.Transform.Position2D) > 0.5f, $"gondola {i} did not move");
        }

        // The reset takes effect at once; no step runs between it and the checks.
        wheel.Reset();

        Assert.Equal(0f, wheel.SpinnerNew.Transform.LocalRotation);
        for (int i = 0; i < start.Length; i++)
        {
            AssertNear(start[i], wheel.PivotsRb[i]!.Transform.Position2D, 0.001f);
        }
    }

    [Fact]
    public void A_rider_in_a_gondola_goes_round_a_full_turn_and_stays_in_it()
    {
        var wheel = Wheel();
        _scene.Play();
        _scene.Run(2);
        var gondola = wheel.PivotsRb[3]!; // the bottom one
        var floor = gondola.GetComponent<Engine.Physics.BoxCollider2D>()!;
        // Worked out anew on each call because the gondola moves. Adding the offset unrotated is
        // right only while the gondola stays upright.
        Vector2 FloorTop() => gondola.Transform.Position2D + floor.Offset + new Vector2(0f, floor.Size.Y / 2f);
        var rider = _scene.Characters.Spawn(FloorTop() + new Vector2(0f, 0.05f));
        // Lets the rider drop the last 0.05 onto the floor before the turn is measured.
        _scene.Run(10);

        float turned = 0f;
        float last = wheel.SpinnerNew!.Transform.Rotation;
        float highest = float.MinValue;
        int steps = 0;
        // The angle wraps round, so the full turn is summed from small steps. The limit of 2000
        // steps, or 40 s, ends the loop if the wheel stands still, and the check for 360 then
        // fails.
        while (turned < 360f && steps++ < 2000)
        {
            _scene.Run(1);
            float now = wheel.SpinnerNew.Transform.Rotation;
            turned += MathF.Abs(Turned(last, now));
            last = now;
            highest = MathF.Max(highest, rider.Transform.Position.Y);
            var offset = rider.Transform.Position2D - FloorTop();
            // The rider may drift up to 0.6 sideways and lift up to 0.8 off the floor, but may
            // sink into it by no more than 0.05.
            Assert.True(MathF.Abs(offset.X) < 0.6f && offset.Y > -0.05f && offset.Y < 0.8f,
                $"step {steps}: the rider at {rider.Transform.Position} left the gondola's floor at {FloorTop()}");
        }

        Assert.True(turned >= 360f);
        Assert.True(highest > Centre.Y, $"the rider never went over the top: highest {highest}");
    }

    [Fact]
    public void Placing_announces_the_wheel_once_and_starting_posts_its_sound()
    {
        var prefab = _scene.World.Assets.Load<Engine.Core.GameObject>("prefabs/pieces/FerrisWheel");
        // Instantiated directly and not through the scene, so that the calls to Place below are
        // the test's own and the listener is registered before them.
        var wheel = Engine.Core.EngineObject.Instantiate(prefab, new Vector3(Centre, 0f), 0f).GetComponent<FerrisWheel>()!;
        var placed = new Recorder();
        GameEventManager.ChangeListener<PiecePlacedEvent>(placed, true);
        try
        {
            wheel.Place(2, true, true);
            // Placed again with the second argument false: this call must not raise a second
            // event.
            wheel.Place(2, false, true);
        }
        finally
        {
            // The event manager is static, so a listener left behind would go on receiving events
            // from other tests.
            GameEventManager.ChangeListener<PiecePlacedEvent>(placed, false);
        }

        var e = Assert.Single(placed.Events);
        Assert.Equal((2, (Placeable)wheel), (e.PlayerNumber, e.PlacedBlock));
        // Placing the wheel must also mark its parts as placed.
        Assert.All(wheel.Parts, p => Assert.True(p!.placed));

        _scene.Play();
        _scene.Run(2);
        Assert.Equal(1, _scene.Count(wheel.FerrisWheelSoundEvent));
    }

    private FerrisWheel Wheel(Action<FerrisWheel>? setUp = null) =>
        _scene.Place("FerrisWheel", Centre, setUp: setUp);

    // The signed turn between two angles, the short way round.
    private static float Turned(float from, float to)
    {
        // From 350 to 10 the difference is -340, which becomes 20; from 10 to 350 it is 340 and
        // becomes -20. The result is right only for turns under half a circle between two
        // readings.
        float d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private sealed class Recorder : IGameEventListener
    {
        public List<PiecePlacedEvent> Events { get; } = [];

        /// <summary>
        /// Registered for PiecePlacedEvent alone; the cast throws if another kind of event arrives.
        /// </summary>
        public void handleEvent(GameEvent.GameEvent e) => Events.Add((PiecePlacedEvent)e);
    }
}
