/*
 * Drives an AnimalCannon in a stepped PieceWorld and checks how it catches, holds, fires and
 * releases characters and how it redirects projectiles. Cannon builds the piece at the origin with
 * a trigger box and an aim child, places it and activates it. StepUntil then advances the world
 * one step at a time, so expectations can be written as step counts. Progress of a catch is read
 * from chrsInCannonData, where the character's entry turns added and later launched. xUnit makes a
 * new instance per test case, so _level is not shared between cases.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Pieces;
using Game.Tests.Core;
using CTag = Game.Pieces.TagComparer.Tag;

namespace Game.Tests.Pieces;

public sealed class AnimalCannonTests : IDisposable
{
    private readonly PieceWorld _level = new();

    public void Dispose() => _level.Dispose();

    [Theory]
    [InlineData(3f, false, 1)]
    [InlineData(-3f, false, -1)]
    [InlineData(3f, true, 1)]
    public void CannonCatchesACharacterAndFiresItAlongTheBarrel(float targetX, bool targetInGround, int facing)
    {
        var target = new Vector2(targetX, 2f);
        var cannon = Cannon(target);
        // The 2 by 2 solid block is centred on the target, so a character put there would start
        // inside ground. The distance check below then expects the shot to start from the origin
        // instead, still aimed at the target.
        if (targetInGround)
        {
            _level.Scenery("Ground", target, new Vector2(2f, 2f), CTag.Solid).Tag = "Solid";
        }

        var chr = TestCharacter.Build(new Vector2(0.2f, 0.1f));
        var caughtAt = StepUntil(() => cannon.chrsInCannonData.ContainsKey(chr));
        Assert.True(chr.frozen && chr.inCannon);
        Assert.Equal(Vector2.Zero, chr.Transform.Position2D);

        var processed = StepUntil(() => cannon.chrsInCannonData[chr].added);
        // Counting restarts with each StepUntil call, so 25 is measured from the step in which
        // added was first seen, not from the catch. At 0.02 s a step that is 0.5 s.
        var fired = StepUntil(() => cannon.chrsInCannonData[chr].launched);

        Assert.True(caughtAt >= 1 && processed >= 1);
        Assert.Equal(25, fired);
        Assert.False(chr.frozen || chr.inCannon);
        Assert.Equal(facing, chr.facing);
        // The shot is fired before the physics step of the same step moves the character once.
        var velocity = chr.GetComponent<Rigidbody2D>()!.Velocity;
        var startedAt = chr.Transform.Position2D - velocity * PieceWorld.Step;
        Assert.True(Vector2.Distance(targetInGround ? Vector2.Zero : target, startedAt) < 0.01f);
        // A dot product above 0.99 allows roughly 8 degrees between the flight direction and the
        // line from the cannon to the target.
        Assert.True(Vector2.Dot(Vector2.Normalize(velocity), Vector2.Normalize(target)) > 0.99f);
    }

    [Fact]
    public void FiredCharacterCanBeCaughtAgainOnlyAfterTheReentryTimeout()
    {
        var cannon = Cannon(new Vector2(0f, 0.1f));
        // Without launch strength the character stays inside the trigger, so the timeout alone
        // decides when it is caught again.
        cannon.boostCharacterStrength = 0f;
        var chr = TestCharacter.Build(Vector2.Zero);
        StepUntil(() => cannon.chrsInCannonData.TryGetValue(chr, out var i) && i.launched);
        // A new catch shows up as a different entry under the same character, so the finished one
        // is kept for comparison.
        var stay = cannon.chrsInCannonData[chr];

        // Still in the trigger, it is caught again in the step it is released.
        var caughtAgain = StepUntil(() => cannon.chrsInCannonData[chr] != stay);

        // 0.3 s is 15 steps, give or take the rounding of the summed step times.
        Assert.InRange(caughtAgain, 15, 16);
        Assert.True(chr.frozen);
    }

    [Fact]
    public void DyingCharacterGetsHalfTheLaunchTimeOnItsDeathTimer()
    {
        var cannon = Cannon(new Vector2(3f, 0f));
        var chr = TestCharacter.Build(Vector2.Zero);
        chr.dying = true;
        chr.deathTimer = 1f;

        StepUntil(() => cannon.chrsInCannonData.TryGetValue(chr, out var i) && i.launched);

        // The wait is 25 steps of 0.02 s, or 0.5 s; half of it added to the timer of 1 gives 1.25.
        Assert.Equal(1.25f, chr.deathTimer, 4);
    }

    [Fact]
    public void ResetLetsEveryCharacterGo()
    {
        var cannon = Cannon(new Vector2(3f, 0f));
        var chr = TestCharacter.Build(Vector2.Zero);
        StepUntil(() => cannon.chrsInCannonData.ContainsKey(chr));

        cannon.Reset();

        Assert.False(chr.frozen || chr.inCannon);
        Assert.Empty(cannon.chrsInCannonData);
    }

    [Fact]
    public void RespawnLetsTheCharacterGoAndReachesOnlyItsOwnWorldsListeners()
    {
        var cannon = Cannon(new Vector2(3f, 0f));
        var chr = TestCharacter.Build(Vector2.Zero);
        StepUntil(() => cannon.chrsInCannonData.ContainsKey(chr));
        var heard = new List<string>();
        // Respawned is subscribed through the type, yet this handler is added before the second
        // world exists and the next one after. Expecting just "own" pins that a respawn reaches
        // the listeners of the character's own world.
        Game.Character.Character.Respawned += _ => heard.Add("own");
        var other = new World();
        try
        {
            Game.Character.Character.Respawned += _ => heard.Add("other");
            chr.SetupClientRespawn();
        }
        finally
        {
            other.Dispose();
        }

        Assert.Equal(["own"], heard);
        Assert.False(chr.frozen);
        Assert.Empty(cannon.chrsInCannonData);
    }

    [Fact]
    public void ProjectileInTheBoosterIsRedirectedOncePerCooldownAndLosesLifespan()
    {
        var cannon = Cannon(new Vector2(0f, 3f));
        var shot = new GameObject("Shot");
        var body = shot.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        var projectile = shot.AddComponent<Projectile>();
        projectile.Lifespan = 100f;
        // The projectile is put on the tracked list by hand, so the test does not depend on a
        // trigger contact to register it.
        cannon.trackedProjectiles.Add(projectile);

        var boosts = new List<int>();
        for (var step = 1; step <= 40; step++)
        {
            var before = projectile.timeAlive;
            _level.Run(1);
            // At 30 units a second a shot covers 0.6 in one step and would leave the unit box, so
            // it is put back at the origin after each step.
            shot.Transform.Position = Vector3.Zero;
            // Plain ageing adds 0.02 in a step while a boost adds 0.05 * 100 = 5, so a jump above
            // 1 marks a boost.
            if (projectile.timeAlive - before > 1f)
            {
                boosts.Add(step);
            }
        }

        // 0.3 s of cooldown is 15 physics steps, give or take the rounding of the summed step times.
        Assert.Equal(3, boosts.Count);
        Assert.All(boosts.Zip(boosts.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 15, 16));
        // Forty steps give 0.8 and three boosts give 15, so the expected age is 15.8.
        Assert.Equal(40 * PieceWorld.Step + 3 * 0.05f * projectile.Lifespan, projectile.timeAlive, 3);
        Assert.Equal(30f, body.Velocity.Y, 3);
    }

    private AnimalCannon Cannon(Vector2 target)
    {
        var cannon = _level.Piece<AnimalCannon>("Cannon", Vector2.Zero, size: Vector2.One, foot: false, setUp: c =>
        {
            c.GameObject.GetComponent<BoxCollider2D>()!.IsTrigger = true;
            var aim = new GameObject("Target");
            aim.Transform.SetParent(c.Transform, worldPositionStays: false);
            aim.Transform.Position = new Vector3(target, 0f);
            c.LaunchTarget = aim.Transform;
            c.boosterCenter = c.Transform;
        });
        cannon.Place(1, false, true);
        cannon.Active = true;
        return cannon;
    }

    // Steps until the condition holds and returns how many steps that took.
    private int StepUntil(Func<bool> condition)
    {
        // The step runs before the condition is tested, so a condition that already holds still
        // costs one step and returns 1. The limit of 200 turns a condition that stays false into a
        // failure instead of an endless loop.
        for (var steps = 1; steps <= 200; steps++)
        {
            _level.Run(1);
            if (condition())
            {
                return steps;
            }
        }

        throw new InvalidOperationException("The condition never held.");
    }
}
