using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering;
using Game.Net;
using Game.Pieces;
using Game.Pieces.Hazards;
using Game.Tests.Core;
using Xunit;
using Chr = Game.Character.Character;

namespace Game.Tests.Pieces.Hazards;

[Collection(StaticStateCollection.Name)]
public class BeehiveTests
{
    private const uint SurrogateId = 7;

    private static Beehive Hive(HazardWorld w, int beeCount = 5)
    {
        var hive = w.Pieces.Piece<Beehive>("Hive", Vector2.Zero, new Vector2(1f, 1f), foot: false, setUp: h =>
        {
            var reach = h.GameObject.AddComponent<CircleCollider2D>();
            reach.Radius = 1.5f;
            reach.IsTrigger = true;
            h.KillType = "Bees";
            h.placedByPlayerNumber = 4;
            h.birthTime = 0.05f;
            h.beeSpeed = 5f;
            h.attackDeadBodyTime = 0.1f;
            h.indicatorBeeNum = 2;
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
            var surrogate = Child(h.GameObject, "Surrogate").AddComponent<NetworkSurrogate>();
            surrogate.NetId = SurrogateId;
            h.NetSurrogate = surrogate;
        });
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
    public void TouchingCharacterReleasesTheBees(string situation, Action<Chr> setUp, bool released)
    {
        using var w = new HazardWorld();
        var hive = Hive(w);
        var chr = w.Character(new Vector2(1.2f, 0f), setUp);
        w.Run(2);

        Assert.True(released == hive.beesUnleashed, situation);
        Assert.Equal(released ? chr : null, hive.followedCharacter);
        if (released)
        {
            Assert.Same(chr, hive.bees!.target);
        }
    }

    [Fact]
    public void SwarmChasesItsTargetHarmfullyAndNeverOvershoots()
    {
        using var w = new HazardWorld();
        var hive = Hive(w);
        var chr = w.Character(new Vector2(1.2f, 0f));
        w.Run(2);
        Assert.False(hive.beeHazard!.Enabled);
        chr.Transform.Position = new Vector3(3f, 0.5f, 0f);

        w.Run(10);
        Assert.True(hive.beesMoving);
        Assert.True(hive.beeHazard.Enabled);
        Assert.Equal("Bees", hive.bees!.KillType);
        Assert.Equal(4, hive.bees.placedByPlayerNumber);

        w.Run(40);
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
        w.Run(12);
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
        Assert.True(hive.attackDeadBodyTimer > 0f);

        w.Run(15);
        Assert.False(hive.beesMoving);
        Assert.False(hive.beeHazard!.Enabled);
        w.Run(50);
        Assert.True(Vector3.Distance(hive.beeSpawnPoint!.Position, hive.bees!.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void ResetBringsTheHiveBackSoItCanBeTriggeredAgain()
    {
        using var w = new HazardWorld();
        var hive = Hive(w);
        var chr = w.Character(new Vector2(1.2f, 0f));
        w.Run(12);
        chr.dying = true;
        w.Run(3);

        chr.dying = false;
        hive.Reset();
        Assert.False(hive.beesUnleashed);
        Assert.False(hive.bees!.GameObject.ActiveSelf);
        Assert.Equal([false, false, false, true, true], hive.beeTransforms.Select(b => b.GameObject.ActiveSelf));

        w.Run(2);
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

        Assert.True(hive.beesMoving);
        Assert.Null(hive.beeBirthAnim);
        w.Run();
        Assert.Null(hive.followedCharacter);
    }

    [Fact]
    public void UnknownSurrogateIdLogsAndDoesNothing()
    {
        using var w = new HazardWorld();
        var chr = w.Character(new Vector2(20f, 0f));
        var lines = new List<string>();
        void Listen(LogMessage m) => lines.Add(m.Text);
        Log.MessageLogged += Listen;
        try
        {
            chr.CallCmdRequestBees(99);
            chr.RpcGrantBees(99);
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }

        Assert.Equal(2, lines.Count(l => l.Contains("Could not find beehive from provided net surrogate ID.", StringComparison.Ordinal)));
    }
}
