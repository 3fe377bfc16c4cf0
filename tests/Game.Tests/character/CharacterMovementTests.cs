/*
 * Measures running, jumping, wall slides, crouching and boost limits against the character's own
 * tuning values, such as RunSpeed or WallStickTime, so most expectations follow a change of
 * tuning. A test lays out blocks given by centre and size, spawns characters, holds or releases
 * keys and advances the scene in fixed steps. Ranges, not exact values, are used where the result
 * depends on how motion falls between two steps.
 */
using System.Numerics;
using Game.Character;
using Game.Tests.Core;

namespace Game.Tests.Characters;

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
        // Stopping from speed v under a constant deceleration a takes v * v / (2 * a): with v = 4
        // and a = 20 that is 16 / 40 = 0.4. The upper bound below adds one step at full speed,
        // since braking advances in whole steps.
        float braking = c.RunSpeed * c.RunSpeed / (2f * c.GroundFrictionForce);
        Assert.InRange(c.Transform.Position.X - x0, 0.5f * braking, braking + c.RunSpeed * CharacterScene.Step);
        Assert.True(steps < 20);
        Assert.True(c.onGround);
        Assert.InRange(c.Transform.Position.Y, 0.3f, 0.4f);
    }

    [Fact]
    public void HeldJumpReachesTheTunedHeightAndAnEarlyReleaseCutsItShort()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        var held = scene.Spawn(new Vector2(-10f, 0f));
        // Both characters live in one scene, 20 apart, so they take the same steps and differ only
        // in how long jump is held.
        var tapped = scene.Spawn(new Vector2(10f, 0f));
        scene.Run(3);
        float y0 = held.Transform.Position.Y;
        float heldTop = y0, tappedTop = y0;
        CharacterScene.Press(held, CharacterInputKey.Jump);
        CharacterScene.Press(tapped, CharacterInputKey.Jump);
        for (int i = 0; i < 80; i++)
        {
            // Steps 0, 1 and 2 have run with the key down, so the tapped jump is cut after three
            // steps of rising.
            if (i == 3)
            {
                CharacterScene.Release(tapped, CharacterInputKey.Jump);
            }

            scene.Run(1);
            heldTop = MathF.Max(heldTop, held.Transform.Position.Y);
            tappedTop = MathF.Max(tappedTop, tapped.Transform.Position.Y);
        }

        // The design height: the low-gravity rise from the jump speed.
        var rules = scene.Rules;
        // A rise from speed v against gravity g reaches v * v / (2 * g), with g scaled by
        // loGravityMod while jump is held: v = 10, g = 20 and a factor of 0.5 would give 100 / 20
        // = 5.
        float tuned = rules.JumpSpeed * rules.JumpSpeed / (2f * rules.Gravity * held.loGravityMod);
        Assert.InRange(heldTop - y0, 0.9f * tuned, 1.02f * tuned);
        Assert.InRange(tappedTop - y0, 0.2f * tuned, 0.75f * tuned);
        Assert.True(held.onGround && tapped.onGround, "both land again");
        // The key was held through the landing, so a count of 1 shows that holding it does not
        // jump again.
        Assert.Equal(1, held.JumpCount);
    }

    [Fact]
    public void SlidingDownAWallIsSlowerThanFallingAndAWallJumpPushesAway()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        // The wall's left face is at x = 1.5 and it reaches up to y = 10, so a character at x =
        // 1.2 and y = 6 is pressed against it by holding Right.
        scene.Block(new Vector2(2f, 5f), new Vector2(1f, 10f), name: "Wall");
        var slider = scene.Spawn(new Vector2(1.2f, 6f));
        // It starts at 40 so that it can reach its terminal speed and still be in the air after 40
        // steps.
        var faller = scene.Spawn(new Vector2(-10f, 40f));
        CharacterScene.Press(slider, CharacterInputKey.Right);
        scene.Run(40);

        Assert.True(slider.onWall);
        Assert.Equal(Game.Character.Character.AnimState.SLIDE, slider.currentAnim);
        Assert.InRange(slider.Velocity.Y, -slider.SlideTerminalVelocity - 0.01f, 0f);
        // Both speeds are negative, so this asks for a fall more than twice as fast: with a slide
        // of -2 the faller must be below -4.
        Assert.True(faller.Velocity.Y < 2f * slider.Velocity.Y, $"free fall {faller.Velocity.Y} vs slide {slider.Velocity.Y}");
        Assert.Equal(-faller.FallTerminalVelocity, faller.Velocity.Y, 3);

        // With Right released, the push away comes from the wall jump alone; the wall is on the
        // right, so away means negative x and a facing of -1.
        CharacterScene.Release(slider, CharacterInputKey.Right);
        CharacterScene.Press(slider, CharacterInputKey.Jump);
        scene.Run(1);
        Assert.True(slider.Velocity.X < -1f, $"pushed away from the wall: {slider.Velocity.X}");
        Assert.True(slider.Velocity.Y > 0f);
        Assert.Equal(-1, slider.facing);
        Assert.Equal(1, slider.WallJumpCount);
        scene.Run(10);
        Assert.True(slider.Transform.Position.X < 1.1f);
    }

    [Fact]
    public void ACrouchUnderALowCeilingKeepsCreepingAndDropsTheStandingBody()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        scene.Rules.PlayerPlayerCollisions = true;
        // The ceiling covers x from 0 to 6 and leaves a gap of 0.6 above the floor, with the
        // character beneath it from the start.
        scene.Block(new Vector2(3f, 0.75f), new Vector2(6f, 0.3f), name: "Low Ceiling");
        var c = scene.Spawn(new Vector2(1f, 0f));
        c.forceCrouchCommand();
        scene.Run(2);
        CharacterScene.Press(c, CharacterInputKey.Right);
        scene.Run(1);
        CharacterScene.Release(c, CharacterInputKey.Right);
        scene.Run(3);
        Assert.True(c.crouchingDown);
        Assert.False(c.playerPlayerCollider!.GameObject.ActiveSelf);
        Assert.True(c.playerPlayerColliderCrouch!.GameObject.ActiveSelf);

        // After the forced crouch, with no input: the head stays blocked, so the body stays low and creeps on.
        scene.Run(40);
        float x = c.Transform.Position.X;
        bool stoodUp = false;
        // Looked at after each step, because standing up for a moment and ducking again would not
        // show at the end.
        for (int i = 0; i < 60; i++)
        {
            scene.Run(1);
            stoodUp |= c.UpperBodyCollider!.Enabled;
        }

        Assert.False(stoodUp);
        Assert.True(c.Transform.Position.X > x + 0.02f, "keeps moving in its facing direction");
    }

    [Fact]
    public void PushingAwayFromAWallHoldsForTheStickTime()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        scene.Block(new Vector2(2f, 5f), new Vector2(1f, 10f), name: "Wall");
        var c = scene.Spawn(new Vector2(1.2f, 6f));
        CharacterScene.Press(c, CharacterInputKey.Right);
        scene.Run(20);
        Assert.True(c.onWall);

        CharacterScene.Release(c, CharacterInputKey.Right);
        CharacterScene.Press(c, CharacterInputKey.Left);
        float x = c.Transform.Position.X;
        int held = scene.RunUntil(() => c.Transform.Position.X < x - 0.01f, 50);
        // The lower bound is the stick time itself; the four extra steps leave room for the
        // character to gain speed and cover the 0.01 that counts as having left.
        Assert.InRange(held * CharacterScene.Step, c.WallStickTime, c.WallStickTime + 4 * CharacterScene.Step);
    }

    [Fact]
    public void BoostLimitsStartAtTheBoostMaximumAndFallToTheNormalOnes()
    {
        using var scene = new CharacterScene();
        var c = scene.Spawn(Vector2.Zero);
        var settings = Game.Core.GameSettings.GetInstance();
        // A straight line from 0 to 1 fixes both ends of the curve, so a full timer must give
        // exactly boostVMax and a timer of 0 exactly VMax. No step is run: the limits follow the
        // timer as they are read.
        settings.boostEffectCurve = Engine.Core.AnimationCurve.Linear(0f, 0f, 1f, 1f);
        c.boostEffectTimer = settings.boostEffectDuration;
        Assert.Equal((c.boostVMax.X, c.boostVMax.Y), (c.BoostVMaxX, c.BoostVMaxY));

        c.boostEffectTimer = 0f;
        Assert.Equal((c.VMax.X, c.VMax.Y), (c.BoostVMaxX, c.BoostVMaxY));
        Assert.False(c.BoostEffect);
    }
}
