/*
 * Steps a RotateBlock through its wait, turn and rest, and checks how its direction answers to
 * being set or flipped. xUnit builds a new instance for each test case, so each gets its own
 * scene, disposed afterwards.
 */
using System.Numerics;
using Game.Pieces;
using Game.Pieces.Mechanisms;

namespace Game.Tests.Pieces.Mechanisms;

public sealed class RotateBlockTests : IDisposable
{
    private readonly MechanismScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)] // a negative angle from the editor works as its size
    public void Waits_then_turns_exactly_its_angle_and_hands_out_its_turn_only_while_turning(float degrees)
    {
        var block = _scene.Place<RotateBlock>("RotateBlock", new Vector2(0f, 5f), setUp: b =>
        {
            b.Degrees = degrees;
            b.RotateSpeed = 180f;
            b.Interval = 1f;
        });
        // At 0.02 s a step, 40 steps make 0.8 s, still inside the 1 s Interval; 12 more reach 1.04
        // s, just into the turn. 90 degrees at 180 a second take 0.5 s, so the last 30 steps end
        // at 1.64 s, with the block at rest again.
        _scene.Play();
        _scene.Run(40);
        Assert.Equal(0f, block.Transform.Rotation, 2);
        Assert.Equal(0f, block.GetPhysicsModifier()[0].Magnitude);

        _scene.Run(12);
        var turning = block.GetPhysicsModifiers()[0];
        Assert.Equal((PhysicsModifier.ModType.Rotation, -180f), (turning.ModifierType, turning.Magnitude));
        Assert.Equal(block.Transform.Position2D, turning.Direction);

        _scene.Run(30);
        // Brings the angle into 0 to 360: a clockwise quarter turn gives -90, and (-90 + 360) %
        // 360 is 270.
        float angle = ((block.Transform.Rotation % 360f) + 360f) % 360f;
        Assert.Equal(270f, angle, 2);
        Assert.Equal(0f, block.rotateAmt);
        Assert.Equal(0f, block.GetPhysicsModifier()[0].Magnitude);
    }

    [Fact]
    public void The_direction_cannot_be_set_to_none_and_a_flip_reverses_it()
    {
        var block = _scene.Place<RotateBlock>("RotateBlock", new Vector2(0f, 5f));
        block.RotationDirection = Placeable.RotationDirections.None;
        Assert.Equal(Placeable.RotationDirections.Clockwise, block.RotationDirection);

        block.Orientation = Placeable.OrientMode.FLIPX;
        block.Flip(false);
        Assert.Equal(Placeable.RotationDirections.CounterClockwise, block.RotationDirection);
        // The scale stays at one, so the flip shows in the direction alone and not as a mirrored
        // transform.
        Assert.Equal(Vector3.One, block.Transform.LocalScale);

        block.Orientation = Placeable.OrientMode.ROTATE;
        block.Flip(false);
        Assert.Equal(Placeable.RotationDirections.CounterClockwise, block.RotationDirection);
    }
}
