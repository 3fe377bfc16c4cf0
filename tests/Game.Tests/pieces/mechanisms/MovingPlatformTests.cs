/*
 * Checks the platform's path, the motion modifier it publishes, and that characters are carried by
 * platforms and by moving scenery. The path tests start play and advance in steps of 0.02 s,
 * reading the platform's state after each step. The modifier tests look at what a character would
 * receive, both at rest and in motion. The last test uses no platform: a kinematic body with
 * InheritMotion has to carry its rider in the same way.
 */
using System.Numerics;
using Engine.Physics;
using Game.Pieces;
using Game.Pieces.Mechanisms;

namespace Game.Tests.Pieces.Mechanisms;

public sealed class MovingPlatformTests : IDisposable
{
    private readonly MechanismScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_rider_stays_on_the_platform_through_a_full_path()
    {
        var platform = _scene.Place<MovingPlatform>("MovingPlatform", new Vector2(0f, 2f));
        _scene.Play();
        _scene.Run(2);
        var rider = _scene.Characters.Spawn(platform.Transform.Position2D + new Vector2(0f, 0.3f));
        _scene.Run(10);
        // Taken after ten settling steps, so the loop measures drift from where the rider came to
        // rest.
        float offset = rider.Transform.Position.X - platform.Transform.Position.X;

        // Out to the far end and back to the start: two legs at the template's speed.
        int steps = (int)MathF.Ceiling(2f * platform.maxDistance / platform.moveSpeed / 0.02f) + 5;
        // The start value of nearestAfterTurn is replaced only while the platform heads back, so a
        // platform that never turns fails the last assertion.
        float farthest = 0f, nearestAfterTurn = float.MaxValue;
        for (int i = 0; i < steps; i++)
        {
            _scene.Run(1);
            farthest = MathF.Max(farthest, platform.Transform.Position.X);
            if (platform.moveDir.X < 0f)
            {
                nearestAfterTurn = MathF.Min(nearestAfterTurn, platform.Transform.Position.X);
            }
            Assert.True(rider.onGround, $"step {i}: the rider left the platform at {rider.Transform.Position} over {platform.Transform.Position}");
            Assert.InRange(rider.Transform.Position.X - platform.Transform.Position.X, offset - 0.3f, offset + 0.3f);
        }

        Assert.Equal(platform.maxDistance, farthest, 1);
        Assert.Equal(0f, nearestAfterTurn, 1);
    }

    [Fact]
    public void Each_leg_ends_exactly_on_its_end_point_and_the_next_step_runs_back()
    {
        var platform = _scene.Place<MovingPlatform>("MovingPlatform", new Vector2(0f, 2f), setUp: p =>
        {
            p.maxDistance = 3f;
            p.moveSpeed = 20f; // 0.4 a step of 0.02 s
        });
        _scene.Play();
        var moves = new List<float>();
        for (int i = 0; i < 9; i++)
        {
            float before = platform.amountMoved;
            _scene.Run(1);
            moves.Add(platform.amountMoved - before);
        }

        // Seven steps of 0.4 cover 2.8 of the 3 units, so the eighth is cut to 0.2 to land on the
        // end point. The ninth is checked by direction alone, and rounding hides float error in
        // the differences.
        Assert.Equal([0.4f, 0.4f, 0.4f, 0.4f, 0.4f, 0.4f, 0.4f, 0.2f], moves.Take(8).Select(m => MathF.Round(m, 3)));
        Assert.Equal(-1f, platform.moveDir.X, 3);
    }

    [Fact]
    public void A_standing_platform_hands_out_a_zero_motion_and_a_moving_one_its_speed()
    {
        var platform = _scene.Place<MovingPlatform>("MovingPlatform", new Vector2(0f, 2f));
        var standing = platform.GetPhysicsModifier()[0];
        Assert.Equal((PhysicsModifier.ModType.BaseMotion, 0f, Vector2.Zero),
            (standing.ModifierType, standing.Magnitude, standing.Direction));
        Assert.True(platform.IsMobileBlock);

        _scene.Play();
        _scene.Run(20);
        var moving = platform.GetPhysicsModifiers()[0];
        // The platform updates one modifier object in place. The standing values therefore had to
        // be asserted before play, as the same reference now reads as moving.
        Assert.Same(standing, moving);
        Assert.Equal(platform.moveSpeed, moving.Magnitude, 2);
        Assert.Equal(1f, moving.Direction.X, 3);
    }

    [Fact]
    public void Scenery_with_a_motion_meter_carries_a_character_touching_it()
    {
        var c = _scene.Characters;
        var lift = c.Block(new Vector2(0f, -0.5f), new Vector2(10f, 1f), name: "Lift");
        var body = lift.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        lift.AddComponent<InheritMotion>();
        var rider = c.Spawn(new Vector2(0f, 0f));
        c.Run(10);
        Assert.Equal(0f, lift.GetComponent<InheritMotion>()!.GetPhysicsModifiers()[0].Magnitude);

        body.Velocity = new Vector2(1f, 0f);
        c.Run(30);

        // Thirty steps at 1 unit per second give 0.6 units, with 0.2 allowed either way.
        Assert.InRange(rider.Transform.Position.X, 0.4f, 0.8f);
    }
}
