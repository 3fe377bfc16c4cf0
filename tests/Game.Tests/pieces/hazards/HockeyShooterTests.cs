/*
 * Checks how a HockeyShooter's puck sweep resolves and when the shooter fires. Most tests build a
 * shooter at the origin, run a step so the scene is set up, and call ThrowPuck directly from x = 1
 * along +X. The sweep finishes inside that call, so deaths, teleporter hops and cannon shots can
 * be read right after it. Only the impact trigger, the knockback and the firing rate need further
 * steps. The Teleporter and Cannon helpers build trigger boxes on the Default layer, which the
 * shooter's layer mask includes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Game.Pieces;
using Game.Pieces.Hazards;
using Game.Pieces.Mechanisms;
using Game.Tests.Core;
using Xunit;
using CTag = Game.Pieces.TagComparer.Tag;

namespace Game.Tests.Pieces.Hazards;

public class HockeyShooterTests
{
    /// <summary>
    /// The streak and puck are inactive templates assigned during set-up. Player number 3 and the
    /// kill type are what a victim should later report as its killer and cause of death.
    /// </summary>
    private static HockeyShooter Shooter(HazardWorld w)
    {
        var shooter = w.Pieces.Piece<HockeyShooter>("Shooter", Vector2.Zero, new Vector2(0.5f, 0.5f), foot: false, setUp: s =>
        {
            s.KillType = "HockeyShooter";
            s.placedByPlayerNumber = 3;
            s.pushCharacterStrength = 10f;
            s.VerticalPushExtra = 2f;
            s.puckInteractsLayers = (1 << Layers.NameToLayer("Default")) | (1 << Layers.NameToLayer("Fixed"));
            var streak = new GameObject("Streak");
            streak.SetActive(false);
            s.puckStreak = streak.AddComponent<puckStreak>();
            var puck = new GameObject("Puck");
            puck.SetActive(false);
            s.puckSprite = puck.AddComponent<puckSprite>();
        });
        return shooter;
    }

    /// <summary>
    /// Looks at active objects only, so the shooter's inactive template is not taken for a puck
    /// that was shot.
    /// </summary>
    private static puckSprite? Puck() => EngineObject.FindObjectsOfType<puckSprite>().FirstOrDefault(p => p.GameObject.ActiveSelf);

    [Fact]
    public void SweepStopsAtTheFirstSolidHitAndSparesWhatIsBehindIt()
    {
        using var w = new HazardWorld();
        var shooter = Shooter(w);
        w.Pieces.Scenery("Wall", new Vector2(5f, 0f), new Vector2(0.2f, 3f), CTag.Solid);
        w.Pieces.Scenery("Far wall", new Vector2(9f, 0f), new Vector2(0.2f, 3f), CTag.Solid);
        var behind = w.Character(new Vector2(7f, 0f));
        w.Run();

        shooter.ThrowPuck(new Vector3(1f, 0f, 0f), Vector3.UnitX, 0);

        // The wall is centred on x = 5 and 0.2 wide, so its near face, where the puck ends, is at
        // 4.9.
        Assert.Equal(4.9f, Puck()!.Transform.Position.X, 2);
        Assert.False(behind.dying);
    }

    [Fact]
    public void ImpactTriggerHidesInTheFourthStepAfterItsLatestHit()
    {
        using var w = new HazardWorld();
        var shooter = Shooter(w);
        var trigger = new GameObject("Impact");
        trigger.SetActive(false);
        shooter.impactProjectileTrigger = trigger;
        w.Run();

        // The limit of 10 ends the loop if the trigger is never hidden, and the count then fails
        // the check for 4 instead of hanging.
        int StepsShown()
        {
            int steps = 0;
            while (trigger.ActiveSelf && steps < 10)
            {
                w.Run();
                steps++;
            }

            return steps;
        }

        shooter.ShowProjectileTrigger(new Vector3(2f, 1f, 0f));
        Assert.Equal(4, StepsShown());
        Assert.Null(shooter.impactProjectileTriggerAnimator);

        // A second hit while the first one's countdown runs starts it again.
        shooter.ShowProjectileTrigger(new Vector3(2f, 1f, 0f));
        // Two of the four steps are used up here. Without a restart the second hit would be shown
        // for only two more steps.
        w.Run(2);
        shooter.ShowProjectileTrigger(new Vector3(3f, 1f, 0f));
        Assert.Equal(4, StepsShown());
        // Hiding also puts the trigger back to its local origin, whatever the last hit position
        // was.
        Assert.Equal(Vector3.Zero, trigger.Transform.LocalPosition);
    }

    [Fact]
    public void HitCharacterDiesAndIsKnockedBackOnceItsDeathPauseEnds()
    {
        using var w = new HazardWorld();
        var shooter = Shooter(w);
        var chr = w.Character(new Vector2(4f, 0f));
        w.Run();

        shooter.ThrowPuck(new Vector3(1f, 0f, 0f), Vector3.UnitX, 0);
        Assert.True(chr.dying);
        Assert.Equal(("HockeyShooter", 3), (chr.LastDeath, chr.LastKiller));
        // The push is 10 along the shot's direction plus the extra 2 upwards, giving (10, 2).
        Assert.Equal(new Vector2(10f, 2f), shooter.impulseToAdd);

        w.Run(2);
        // The shooter holds the impulse back for as long as deathFrozen is set. The character's
        // own step is switched off, so the test ends the pause by hand, and one step later the
        // push is delivered and the switch cleared.
        Assert.True(chr.deathFrozen);
        Assert.True(shooter.addImpulseSwitch);
        chr.deathFrozen = false;
        w.Run();
        Assert.False(shooter.addImpulseSwitch);
        Assert.True(chr.AffectedByImpulse);
    }

    /// <summary>
    /// A working gate needs a trigger box in a layer the sweep looks at; placed and ready are set
    /// by hand, so the test need not go through placing.
    /// </summary>
    private static Teleporter Teleporter(HazardWorld w, Vector2 at) =>
        w.Pieces.Piece<Teleporter>("Teleporter", at, new Vector2(1f, 1f), foot: false, setUp: t =>
        {
            var gate = new GameObject("Gate") { Layer = Layers.NameToLayer("Default") };
            gate.Transform.SetParent(t.Transform, worldPositionStays: false);
            var box = gate.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1f, 1f);
            box.IsTrigger = true;
            t.placed = true;
            t.ready = true;
        });

    [Fact]
    public void ShotThroughATeleporterGoesOnFromItsDestination()
    {
        using var w = new HazardWorld();
        var shooter = Shooter(w);
        var entry = Teleporter(w, new Vector2(3f, 0f));
        entry.Destination = Teleporter(w, new Vector2(0f, 10f));
        // This character stands level with the destination at y = 10, so a puck that kept to its
        // first line at y = 0 would miss it.
        var chr = w.Character(new Vector2(4f, 10f));
        w.Run();

        shooter.ThrowPuck(new Vector3(1f, 0f, 0f), Vector3.UnitX, 0);

        Assert.True(chr.dying);
        // The teleporter remembered is the one the puck came out of, not the one it entered.
        Assert.Same(entry.Destination, shooter.lastTraversedTeleporter);
    }

    [Fact]
    public void EndlessTeleportLoopEndsWithAWarningAndNoHit()
    {
        using var w = new HazardWorld();
        var shooter = Shooter(w);
        // The gates form a ring: 3 leads to 20, from where the puck flies into 23, which leads to
        // -10, from where it flies into 3 again. Only a limit on the number of hops can end the
        // sweep.
        var a = Teleporter(w, new Vector2(3f, 0f));
        var c = Teleporter(w, new Vector2(23f, 0f));
        a.Destination = Teleporter(w, new Vector2(20f, 0f));
        c.Destination = Teleporter(w, new Vector2(-10f, 0f));
        w.Run();
        using (var log = new LogCapture())
        {
            shooter.ThrowPuck(new Vector3(1f, 0f, 0f), Vector3.UnitX, 0);
            Assert.Contains("Puck went through too many teleporters and disintegrated into thin air!", log.At(LogLevel.Warning));
        }

        Assert.Null(Puck());
    }

    /// <summary>
    /// The mouth is the trigger box the sweep meets, and the launch target sits 1.2 above the
    /// cannon's centre.
    /// </summary>
    private static AnimalCannon Cannon(HazardWorld w, Vector2 at, float boostAngle) =>
        w.Pieces.Piece<AnimalCannon>("Cannon", at, new Vector2(1f, 1f), foot: false, setUp: c =>
        {
            c.boostAngle = boostAngle;
            var mouth = new GameObject("Mouth") { Layer = Layers.NameToLayer("Default") };
            mouth.Transform.SetParent(c.Transform, worldPositionStays: false);
            var box = mouth.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1f, 1f);
            box.IsTrigger = true;
            var target = new GameObject("LaunchTarget");
            target.Transform.SetParent(c.Transform, worldPositionStays: false);
            target.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
            c.LaunchTarget = target.Transform;
        });

    [Fact]
    public void CannonOnTheWayFiresTheShotOnAlongItsLaunchDirectionAndWinsATie()
    {
        using var w = new HazardWorld();
        var shooter = Shooter(w);
        var cannon = Cannon(w, new Vector2(3f, 0f), 90f);
        // It shares the cannon's position and box size, so the sweep meets both at the same
        // distance. Had the teleporter won, the puck would have gone on at y = -20 and missed the
        // character.
        var tied = Teleporter(w, new Vector2(3f, 0f));
        tied.Destination = Teleporter(w, new Vector2(0f, -20f));
        // A boost angle of 90 sends the puck straight up from x = 3, where this character waits at
        // y = 4.
        var above = w.Character(new Vector2(3f, 4f));
        w.Run();

        shooter.ThrowPuck(new Vector3(1f, 0f, 0f), Vector3.UnitX, 0);

        Assert.Same(cannon, shooter.lastShotCannon);
        Assert.Null(shooter.lastTraversedTeleporter);
        Assert.True(above.dying);
    }

    [Theory]
    [InlineData(1f, 3)] // rate of fire 1: at once (the reported ping makes the first wait negative), then every interval
    [InlineData(2f, 5)] // rate 2: twice as often
    public void ShotsComeEveryIntervalOverTheRateOfFire(float rate, int shots)
    {
        using var w = new HazardWorld();
        var mods = Game.Core.Modifiers.GetInstance();
        mods.ModsApplied = true;
        // The mode is an index into the table of rates, so each tested rate must be listed there.
        mods.RateOfFireMode = Array.IndexOf(mods.RateOfFireValues, rate);
        var shooter = Shooter(w);
        shooter.interval = 0.5f;
        var animator = shooter.GameObject.AddComponent<Engine.Animation.Animator>();
        w.Run();
        shooter.Active = true;
        var fired = 0;
        for (var i = 0; i < 60; i++)
        {
            w.Run();
            // The test calls ShootProjectile itself whenever a shot is due. That call has to clear
            // the flag, or the same shot would be counted again in the next step. Rate 1 gives one
            // shot at once and two after waits of 0.5; rate 2 halves the wait to 0.25 and gives
            // one plus four.
            if (shooter.shooting)
            {
                fired++;
                shooter.ShootProjectile();
            }
        }

        Assert.Equal(shots, fired);
    }
}
