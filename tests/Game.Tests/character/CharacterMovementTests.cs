using System.Numerics;
using Game.Character;
using Game.Tests.Core;

namespace Game.Tests.Characters;

[Collection(StaticStateCollection.Name)]
public class CharacterMovementTests
{
    [Fact]
    public void OnFlatGroundRunsUpToRunSpeedAndStopsWithinTheBrakingDistance()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        var c = scene.Spawn(Vector2.Zero);
        scene.Run(5);
        Assert.True(c.onGround);

        CharacterScene.Press(c, CharacterInputKey.Right);
        scene.Run(60);
        Assert.Equal(c.RunSpeed, c.Velocity.X, 3);
        Assert.Equal(Game.Character.Character.AnimState.WALK, c.currentAnim);

        CharacterScene.Release(c, CharacterInputKey.Right);
        float x0 = c.Transform.Position.X;
        int steps = scene.RunUntil(() => c.Velocity.X == 0f);
        float braking = c.RunSpeed * c.RunSpeed / (2f * c.GroundFrictionForce);
        Assert.InRange(c.Transform.Position.X - x0, 0.5f * braking, braking + c.RunSpeed * CharacterScene.Step);
        Assert.True(steps < 20);
        Assert.True(c.onGround);
        Assert.InRange(c.Transform.Position.Y, 0.3f, 0.4f);
    }
}
