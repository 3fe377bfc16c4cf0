/*
 * Checks how physics modifiers offered to a character combine into its base motion, friction,
 * gravity and jump values, and how impulses are limited by a cool-down. Most tests offer modifiers
 * directly and read the sums without stepping the scene. The conveyor test takes the full path
 * instead, where standing on a piece brings in the modifiers it hands out. Each modifier names a
 * source object, which decides whether an offer is a repeat, whether it is still valid and, for
 * opposing conveyors, how near it is.
 */
using System.Numerics;
using Engine.Core;
using Game.Pieces;
using Game.Tests.Core;
using Kind = Game.Pieces.PhysicsModifier.ModType;

namespace Game.Tests.Characters;

public class CharacterModifierTests
{
    /// <summary>
    /// The belts meet at x = 0, right under the character, so it touches both; the speed must be 3
    /// and not 6.
    /// </summary>
    [Fact]
    public void TwoConveyorsUnderfootCountOnceAndTheirPullEndsWithTheContact()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        var near = Conveyor(scene, new Vector2(-0.5f, 0.5f), 3f);
        var far = Conveyor(scene, new Vector2(0.5f, 0.5f), 3f);
        var c = scene.Spawn(new Vector2(0f, 1f));
        scene.Run(20);

        Assert.True(c.onGround);
        Assert.Equal(3f, c.Velocity.X, 3);

        EngineObject.Destroy(near);
        EngineObject.Destroy(far);
        // Gives the character time to drop from the belts to the floor and lose the speed they
        // gave it.
        scene.Run(30);
        Assert.Equal(0f, c.Velocity.X, 3);
        Assert.Empty(c.physicsModifiers);
    }

    /// <summary>
    /// A friction value already in force on a surface stays. General friction fills whichever of
    /// ground and wall is still free: after wall 0.4, an offer of 0.5 gives ground 0.5 and leaves
    /// the wall at 0.4. A ground or wall offer after general friction finds its place taken.
    /// </summary>
    public static TheoryData<Kind, float, Kind, float, float, float> FrictionStacking => new()
    {
        // first offered, second offered → ground friction, wall friction in force
        { Kind.Friction, 0.5f, Kind.GroundFriction, 0.3f, 0.5f, 0.5f },
        { Kind.Friction, 0.5f, Kind.WallFriction, 0.3f, 0.5f, 0.5f },
        { Kind.WallFriction, 0.4f, Kind.Friction, 0.5f, 0.5f, 0.4f },
        { Kind.GroundFriction, 0.3f, Kind.Friction, 0.5f, 0.3f, 0.5f },
        { Kind.GroundFriction, 0.3f, Kind.GroundFriction, 0.2f, 0.3f, 0f },
        { Kind.GroundFriction, 0.3f, Kind.WallFriction, -0.2f, 0.3f, -0.2f },
    };

    [Theory]
    [MemberData(nameof(FrictionStacking))]
    public void FrictionModifiersStackByKind(Kind first, float a, Kind second, float b, float ground, float wall)
    {
        using var scene = new CharacterScene();
        var c = scene.Spawn(Vector2.Zero);
        // The two sources differ, so a refusal comes from the kinds and not from a repeated
        // source.
        c.ApplyPhysicsModifier(new PhysicsModifier(first, a, new GameObject("A")));
        c.ApplyPhysicsModifier(new PhysicsModifier(second, b, new GameObject("B")));

        Assert.Equal((ground, wall), (c.groundFrictionModifier, c.wallFrictionModifier));
        c.RemoveAllPhysicsModifers();
        Assert.Equal((0f, 0f), (c.groundFrictionModifier, c.wallFrictionModifier));
    }

    /// <summary>
    /// The character is at the origin and the first belt lies 2 to the right, pushing right. An
    /// opposing belt must be strictly nearer to win: at 0.5 it does, at 2 or 3 it does not. One
    /// modifier remains either way, so the loser is not kept.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, 1f)] // same way: the first offered stays
    [InlineData(-1f, 3f, 1f)] // opposite, the new one farther: refused
    [InlineData(-1f, 0.5f, -1f)] // opposite, the new one nearer: it replaces the first
    [InlineData(-1f, 2f, 1f)] // opposite at equal distance: the one in force stays
    public void OpposingConveyorsLeaveTheNearerInForce(float secondDirection, float secondX, float expectedMotion)
    {
        using var scene = new CharacterScene();
        var c = scene.Spawn(Vector2.Zero);
        c.ApplyPhysicsModifier(Belt(1f, new Vector2(2f, 0f)));
        c.ApplyPhysicsModifier(Belt(secondDirection, new Vector2(secondX, 0f)));

        Assert.Equal(expectedMotion, c.baseHorizontalMotion);
        Assert.Single(c.physicsModifiers);
    }

    /// <summary>
    /// 90 degrees a second is π/2 radians, and at radius 2 that makes a speed of π. To the right of
    /// the centre the tangent points straight up, hence no horizontal part.
    /// </summary>
    [Fact]
    public void ARotatingPieceCarriesTangentiallyAndRemovalSubtractsTheStoredVelocity()
    {
        using var scene = new CharacterScene();
        var c = scene.Spawn(Vector2.Zero);
        c.Transform.Position = new Vector3(2f, 0f, 0f);
        var turn = new PhysicsModifier(Kind.Rotation, 90f, Vector2.Zero, new GameObject("Wheel"));
        c.ApplyPhysicsModifier(turn);
        Assert.Equal(0f, c.baseHorizontalMotion, 4);
        Assert.Equal(MathF.PI, c.baseVerticalMotion, 4);

        // Here the wheel would carry the character sideways instead, so subtracting a freshly
        // computed velocity would leave a remainder. Zero shows that the amount added earlier is
        // what gets removed.
        c.Transform.Position = new Vector3(0f, 5f, 0f);
        c.RemoveAllPhysicsModifers();
        Assert.Equal((0f, 0f), (c.baseHorizontalMotion, c.baseVerticalMotion));
    }

    /// <summary>
    /// Gravity from different sources adds up: 0.5 + 0.25 = 0.75. Counting the repeated source
    /// would give 1.25.
    /// </summary>
    [Fact]
    public void OffersAreRefusedForTheSameSourceAGoneSourceAndWhilePaused()
    {
        using var scene = new CharacterScene();
        var c = scene.Spawn(Vector2.Zero);
        var source = new GameObject("Fan");
        c.ApplyPhysicsModifier(new PhysicsModifier(Kind.Gravity, 0.5f, source));
        c.ApplyPhysicsModifier(new PhysicsModifier(Kind.Gravity, 0.5f, source));
        c.ApplyPhysicsModifier(new PhysicsModifier(Kind.Gravity, 0.25f, new GameObject("Other")));
        Assert.Equal(0.75f, c.gravityModifier);

        var gone = new GameObject("Gone");
        // Destroyed at once, so the source is already gone when its modifier is offered on the
        // next line.
        EngineObject.DestroyImmediate(gone);
        c.ApplyPhysicsModifier(new PhysicsModifier(Kind.JumpForce, 1f, gone));
        // Set after the offer from the destroyed source, so each of the two refusals has its own
        // cause; the zero below covers both.
        c.paused = true;
        c.ApplyPhysicsModifier(new PhysicsModifier(Kind.JumpForce, 1f, new GameObject("Spring")));
        Assert.Equal(0f, c.jumpForceModifier);
    }

    /// <summary>
    /// The third argument is the cool-down. The second push comes in the same step and is refused,
    /// while six steps later the 0.1 seconds are over.
    /// </summary>
    [Fact]
    public void AnImpulseDuringTheCooldownIsRefused()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        var c = scene.Spawn(Vector2.Zero);
        scene.Run(2);

        Assert.True(c.AddImpulse(0f, 10f, 0.1f, true));
        Assert.False(c.AddImpulse(0f, 10f, 0.1f, true));
        Assert.True(c.forcedJump && c.jumping && c.AffectedByImpulse);
        scene.Run(6);
        Assert.True(c.AddImpulse(0f, 1f, 0f, false));
        scene.Run(1);
        Assert.True(c.AddImpulse(0f, 1f, 0f, false), "a zero cool-down can repeat the next step");
    }

    /// <summary>
    /// Names the block itself as the source, so destroying the block also ends the modifier. A
    /// positive speed along UnitX pushes to the right.
    /// </summary>
    private static GameObject Conveyor(CharacterScene scene, Vector2 centre, float speed)
    {
        var go = scene.Block(centre, new Vector2(1f, 1f), name: "Conveyor");
        go.AddComponent<EffectPiece>().pms = [new PhysicsModifier(Kind.Treadmill, speed, Vector2.UnitX, go)];
        return go;
    }

    /// <summary>
    /// Has no collider: it is offered by hand, and its position serves just to measure the distance
    /// to the character.
    /// </summary>
    private static PhysicsModifier Belt(float direction, Vector2 at)
    {
        var go = new GameObject("Belt");
        go.Transform.Position = new Vector3(at, 0f);
        return new PhysicsModifier(Kind.Treadmill, 1f, new Vector2(direction, 0f), go);
    }

    /// <summary>A piece that hands out its own modifiers, as conveyors and ice do.</summary>
    private sealed class EffectPiece : Placeable
    {
        /// <summary>
        /// A piece without modifiers returns an empty array, so the caller never receives null.
        /// </summary>
        public override PhysicsModifier[] GetPhysicsModifiers() => pms ?? [];
    }
}
