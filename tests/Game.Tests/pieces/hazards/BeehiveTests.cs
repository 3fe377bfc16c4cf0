/*
 * Checks the beehive from first touch to the swarm's return. A character touching the hive sets
 * beesRequested; a grant then records the followed character and releases the BeeSwarm, which
 * hatches, chases with its hazard collider on, lingers when the target is lost and flies back to
 * the spawn point. Hive builds the whole object tree, and Grant replaces the network's answer
 * where a test needs to control it. Most of the tests advance a HazardWorld by fixed steps, so the
 * step counts must stay in line with the times set in Hive.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Net;
using Game.Pieces;
using Game.Pieces.Hazards;
using Game.Tests.Core;
using Xunit;
using Chr = Game.Character.Character;

namespace Game.Tests.Pieces.Hazards;

public class BeehiveTests
{
    private static Beehive Hive(HazardWorld w, int beeCount = 5)
    {
        var hive = w.Pieces.Piece<Beehive>("Hive", Vector2.Zero, new Vector2(1f, 1f), foot: false, setUp: h =>
        {
            var reach = h.GameObject.AddComponent<CircleCollider2D>();
            // With this radius a character centred at x = 1.2 is in reach, while those placed at x
            // = 20 are well outside and can only get the bees through a grant.
            reach.Radius = 1.5f;
            reach.IsTrigger = true;
            h.KillType = "Bees";
            h.placedByPlayerNumber = 4;
            h.birthTime = 0.05f;
            h.beeSpeed = 5f;
            h.attackDeadBodyTime = 0.1f;
            h.indicatorBeeNum = 2;
            // The constant curves return 1 at any distance, which keeps distance from altering bee
            // movement and makes the chase predictable.
            h.followBeeAccelerationDistanceModifier = AnimationCurve.Constant(0f, 100f, 1f);
            h.followBeeDistanceToClumpRandomNoiseMod = AnimationCurve.Constant(0f, 100f, 1f);
            h.headingSpeedThroughSwarm = AnimationCurve.Constant(0f, 1f, 1f);
            h.beeSpawnPoint = Child(h.GameObject, "Spawn").Transform;
            h.followBees = Child(h.GameObject, "Bees").Transform;
            for (var i = 0; i < beeCount; i++)
            {
                Child(h.followBees.GameObject, "Bee" + i).AddComponent<SpriteRenderer>();
            }

            var swarm = Child(h.GameObject, "Swarm");
            swarm.Layer = Layers.NameToLayer("Default");
            var hazard = swarm.AddComponent<CircleCollider2D>();
            hazard.Radius = 0.5f;
            hazard.IsTrigger = true;
            h.beeHazard = hazard;
            h.bees = swarm.AddComponent<BeeSwarm>();
            h.NetSurrogate = Child(h.GameObject, "Surrogate").AddComponent<NetworkSurrogate>();
        });
        // The hive is switched to its run-phase colliders and placed for player 4 before it
        // becomes active, so it never runs half set up.
        hive.SwitchColliderTo(ColliderModeEnum.RunPhase);
        hive.Place(4);
        hive.Active = true;
        return hive;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }

    /// <summary>
    /// Each row gives a name for the failure message, a change to the character and whether
    /// touching must trigger a request. A dead character counts only as a ghost or zombie, and the
    /// last row makes the character's own collider its head collider while crouching.
    /// </summary>
    public static TheoryData<string, Action<Chr>, bool> Touches => new()
    {
        { "alive", _ => { }, true },
        { "dead", c => c.dead = true, false },
        { "dead ghost", c => { c.dead = true; c.isGhost = true; }, true },
        { "dead zombie", c => { c.dead = true; c.isZombie = true; }, true },
        { "succeeded", c => c.success = true, false },
        { "not controlled here", c => c.hasAuthority = false, false },
        { "crouching head", c => { c.crouchingDown = true; c.headCollider = c.GetComponent<Collider2D>(); }, false },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void TouchingCharacterAsksForTheBees(string situation, Action<Chr> setUp, bool requested)
    {
        using var w = new HazardWorld();
        var hive = Hive(w);
        w.Character(new Vector2(1.2f, 0f), setUp);
        w.Run(2);

        Assert.True(requested == hive.beesRequested, situation);
    }

    [Fact]
    public void InLocalPlayTheRequestIsGrantedAtOnceThroughTheLocalSharedValue()
    {
        using var w = new HazardWorld();
        using var log = new LogCapture();
        var hive = Hive(w);
        var chr = w.Character(new Vector2(1.2f, 0f));
        // Grant is not called here, so the followed character can only come from the hive's own
        // request being answered locally.
        w.Run(3);

        Assert.Same(chr, hive.followedCharacter);
        Assert.Empty(log.At(Engine.Diagnostics.LogLevel.Error));
    }

    /// <summary>What the server's grant does on every machine.</summary>
    private static void Grant(Beehive hive, Chr chr)
    {
        hive.SetFollowedCharacter(chr);
        hive.ReleaseSwarm(chr);
    }

    [Fact]
    public void GrantReleasesTheSwarmAfterThatCharacterOnce()
    {
        using var w = new HazardWorld();
        var hive = Hive(w);
        var first = w.Character(new Vector2(1.2f, 0f));
        var second = w.Character(new Vector2(20f, 0f));
        w.Run();
        Grant(hive, first);
        // The second grant does not replace the followed character, but ReleaseSwarm still passes
        // its argument on, so the swarm's target becomes the second character.
        Grant(hive, second);

        Assert.True(hive.beesUnleashed);
        Assert.Same(first, hive.followedCharacter);
        Assert.Same(second, hive.bees!.target);
    }

    [Fact]
    public void SwarmChasesItsTargetHarmfullyAndNeverOvershoots()
    {
        using var w = new HazardWorld();
        var hive = Hive(w);
        var chr = w.Character(new Vector2(1.2f, 0f));
        w.Run();
        Grant(hive, chr);
        w.Run();
        // One 0.02 s step is shorter than the 0.05 s birth time, so the bees are still hatching
        // and must not hurt yet.
        Assert.False(hive.beeHazard!.Enabled);
        chr.Transform.Position = new Vector3(3f, 0.5f, 0f);

        w.Run(10);
        Assert.True(hive.beesMoving);
        Assert.True(hive.beeHazard.Enabled);
        Assert.Equal("Bees", hive.bees!.KillType);
        Assert.Equal(4, hive.bees.placedByPlayerNumber);

        w.Run(40);
        // At speed 5, 40 steps of 0.02 s allow about 4 units, more than the roughly 3.04 from the
        // hive to the target. Exact equality therefore fails if the swarm passes the target or
        // circles it.
        Assert.Equal(chr.Transform.Position, hive.bees.Transform.Position);
        Assert.Equal(hive.bees.Transform.Position, hive.BeePastPosition(0));
    }

    [Theory]
    [InlineData(false)] // the chased character dies
    [InlineData(true)] // the chased character's object is removed
    public void ChaseEndsThenTheSwarmLingersAndReturns(bool removed)
    {
        using var w = new HazardWorld();
        var hive = Hive(w);
        var chr = w.Character(new Vector2(1.2f, 0f));
        w.Run();
        Grant(hive, chr);
        // 11 steps are 0.22 s, well past the birth time, so the chase is under way before the
        // target is lost.
        w.Run(11);
        Assert.True(hive.beesMoving);

        if (removed)
        {
            EngineObject.Destroy(chr.GameObject);
        }
        else
        {
            chr.dying = true;
        }

        w.Run(2);
        Assert.Null(hive.followedCharacter);
        // The linger timer must already be running two steps after the loss; it lasts 0.1 s, or
        // five steps, so the next 15 steps outlast it.
        Assert.True(hive.attackDeadBodyTimer > 0f);

        w.Run(15);
        Assert.False(hive.beesMoving);
        Assert.False(hive.beeHazard!.Enabled);
        // The return flight gets a full second, and the small tolerance allows for float error at
        // the spawn point.
        w.Run(50);
        Assert.True(Vector3.Distance(hive.beeSpawnPoint!.Position, hive.bees!.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void ResetBringsTheHiveBackSoItCanBeTriggeredAgain()
    {
        using var w = new HazardWorld();
        var hive = Hive(w);
        var chr = w.Character(new Vector2(1.2f, 0f));
        w.Run();
        Grant(hive, chr);
        w.Run(11);
        chr.dying = true;
        w.Run(3);

        // The character must be alive again before the reset, because it still stands in reach and
        // has to trigger the second request.
        chr.dying = false;
        hive.Reset();
        Assert.False(hive.beesUnleashed);
        Assert.False(hive.bees!.GameObject.ActiveSelf);
        // Only the last two of the five bees show on an idle hive, matching the indicatorBeeNum of
        // 2.
        Assert.Equal([false, false, false, true, true], hive.beeTransforms.Select(b => b.GameObject.ActiveSelf));

        w.Run(2);
        Assert.True(hive.beesRequested);
        Grant(hive, chr);
        Assert.Same(chr, hive.followedCharacter);
    }

    [Fact]
    public void ReleaseClearsTheCaughtFlagOfEveryRememberedCharacter()
    {
        using var w = new HazardWorld();
        var swarm = new GameObject("Swarm").AddComponent<BeeSwarm>();
        var characters = Enumerable.Range(0, 6).Select(i => w.Character(new Vector2(10f * i, 20f))).ToArray();
        foreach (var c in characters)
        {
            swarm.caught[c] = true;
        }

        swarm.Release(characters[0]);

        // The entries stay in the dictionary and only their values turn false. Six of them show
        // that the clearing goes beyond the character passed to Release.
        Assert.Equal(6, swarm.caught.Count);
        Assert.All(swarm.caught.Values, Assert.False);
        Assert.False(swarm.disappearing);
    }

    [Fact]
    public void DeadCharacterGrantedTheBeesGetsAnEmptySwarmThatReturns()
    {
        using var w = new HazardWorld();
        var hive = Hive(w);
        var chr = w.Character(new Vector2(20f, 0f), c => c.dying = true);
        w.Run();
        hive.SetFollowedCharacter(chr);

        // With a dying target the birth animation is skipped and the swarm counts as moving at
        // once, so the next step can drop the character and send the bees home.
        Assert.True(hive.beesMoving);
        Assert.Null(hive.beeBirthAnim);
        w.Run();
        Assert.Null(hive.followedCharacter);
    }
}
