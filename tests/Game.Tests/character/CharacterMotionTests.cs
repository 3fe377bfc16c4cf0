/*
 * Checks a character's states beyond plain running: the ready and seated poses, success, agony
 * after death, lava, a late jump off a ledge and the step after enabling. A test builds a
 * CharacterScene, adds the ground it needs, spawns a character and alternates key presses with
 * Run, whose argument counts fixed steps. Keys stay down until Release, and flags such as
 * succeeding or firstFrame are written between steps for the next step to act on.
 */
using Game.Hud;
using Game.Core;
using System.Numerics;
using Game.Character;
using Game.Pieces;
using Game.Tests.Core;
using AnimState = Game.Character.Character.AnimState;

namespace Game.Tests.Characters;

public class CharacterMotionTests
{
    [Fact]
    public void AReadyCharacterHoldsItsPoseInTheAirAndSitsWhenSeated()
    {
        using var scene = new CharacterScene();
        var c = scene.Spawn(new Vector2(0f, 5f));
        c.Ready = true;
        scene.Run(10);
        // The scene has no floor, so a falling body would be lower by now; 5.35 is the spawn
        // height 5 plus the 0.35 by which the transform sits above the spawn point.
        Assert.Equal(5.35f, c.Transform.Position.Y, 3);
        Assert.Equal(AnimState.WIN, c.currentAnim);

        c.Sitting = true;
        scene.Run(1);
        Assert.Equal(AnimState.SIT, c.currentAnim);
    }

    [Fact]
    public void SuccessIsAnnouncedOnceAndStopsTheRun()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        var c = scene.Spawn(Vector2.Zero);
        int announced = 0;
        c.Succeeded += _ => announced++;
        CharacterScene.Press(c, CharacterInputKey.Right);
        scene.Run(10);
        // Right is still held here, so the zero speed below shows success overriding the input.
        c.succeeding = true;
        scene.Run(10);

        Assert.Equal(1, announced);
        Assert.True(c.success);
        Assert.Equal(AnimState.WIN, c.currentAnim);
        Assert.Equal(0f, c.Velocity.X);
        Assert.Equal(10 * CharacterScene.Step, c.succeedTimer, 4);
    }

    [Fact]
    public void AnAgonyHopNeedsAFreshPress()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        scene.Rules.PostDeathBehavior = Modifiers.PostDeathBehaviors.Agony;
        var c = scene.Spawn(Vector2.Zero);
        scene.Run(2);
        c.setupDeath("Saw", false, 0);
        scene.Run(30);
        Assert.True(c.agonyStarted);
        Assert.True(c.onGround);

        // A jump puff is stored as 1 and any other kind as 0, so comparing with { 1 } also rules
        // out other smoke.
        var hops = new List<int>();
        c.SmokeSpawned += (kind, _) => hops.Add(kind == SmokeType.JUMP ? 1 : 0);
        CharacterScene.Press(c, CharacterInputKey.Jump);
        scene.Run(1);
        Assert.True(c.chrRigidBody!.Velocity.Y > 5f, "hopped");
        // Held through the landing: no second hop without a fresh press.
        scene.RunUntil(() => c.onGround && c.chrRigidBody.Velocity.Y <= 0f, 200);
        scene.Run(5);
        Assert.Equal(new[] { 1 }, hops);

        CharacterScene.Release(c, CharacterInputKey.Jump);
        c.lastJumpDownTimer = 1f;
        CharacterScene.Press(c, CharacterInputKey.Jump);
        scene.Run(1);
        Assert.Equal(new[] { 1, 1 }, hops);
    }

    [Fact]
    public void DyingInLavaUnderAgonyFreezesTheBody()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        scene.Rules.PostDeathBehavior = Modifiers.PostDeathBehaviors.Agony;
        // The block spans y from -0.1 to 0.5 around the spawn point, so the character meets the
        // lava at once.
        var lava = scene.Block(new Vector2(0f, 0.2f), new Vector2(2f, 0.6f), TagComparer.Tag.Deathpit, "Lava");
        lava.AddComponent<DrownComponent>().isLava = true;
        var c = scene.Spawn(Vector2.Zero);
        scene.RunUntil(() => c.dying, 10);
        Assert.Equal("Drowning_In_Lava", c.LastDeath);
        scene.Run(20);
        CharacterScene.Press(c, CharacterInputKey.Jump);
        scene.Run(3);

        Assert.Equal(Vector2.Zero, c.chrRigidBody!.Velocity);
    }

    [Fact]
    public void ALateJumpOffALedgeIsAGroundJumpAndLeavesTheAirJump()
    {
        using var scene = new CharacterScene();
        scene.Rules.MaxAirJumps = 1;
        // The ledge ends at x = 0 with its top at y = 0 and nothing beyond; the character starts
        // 0.5 short of the edge.
        scene.Block(new Vector2(-5f, -0.5f), new Vector2(10f, 1f), name: "Ledge");
        var c = scene.Spawn(new Vector2(-0.5f, 0f));
        scene.Run(3);
        CharacterScene.Press(c, CharacterInputKey.Right);
        scene.RunUntil(() => !c.onGround, 60);
        scene.Run(2);
        CharacterScene.Press(c, CharacterInputKey.Jump);
        scene.Run(1);
        // A few steps past the edge the press still counts as a ground jump, so the single allowed
        // air jump is left for the next one.
        Assert.Equal((1, 0), (c.JumpCount, c.AirJumps));

        CharacterScene.Release(c, CharacterInputKey.Jump);
        scene.Run(8);
        c.lastJumpDownTimer = 1f;
        CharacterScene.Press(c, CharacterInputKey.Jump);
        scene.Run(1);
        Assert.Equal((2, 1), (c.JumpCount, c.AirJumps));
    }

    [Fact]
    public void TheFirstStepAfterEnablingSkipsMovementAndKeepsTheInputEdges()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        var c = scene.Spawn(Vector2.Zero);
        scene.Run(2);
        c.firstFrame = true;
        c.lastJumpDownTimer = 1f;
        CharacterScene.Press(c, CharacterInputKey.Jump);
        scene.Run(1);
        // The press outlives the skipped step: jumpDown stays set until the following step turns
        // it into a jump and clears it.
        Assert.True(c.jumpDown);
        Assert.Equal(0, c.JumpCount);

        scene.Run(1);
        Assert.Equal(1, c.JumpCount);
        Assert.False(c.jumpDown);
    }
}
