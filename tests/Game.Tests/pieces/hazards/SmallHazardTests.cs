/*
 * Checks the timing and the triggers of the fire hydrant, the lighter and the pressure spikes. The
 * tests activate a piece directly instead of sending a phase event, run a counted number of fixed
 * steps and read its public state. The step counts belong to the short intervals set in each test,
 * so the two must be changed together. The spikes tests put characters straight into the plate's
 * set of contacts and leave their bodies far away.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Net;
using Game.Pieces;
using Game.Pieces.Hazards;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Pieces.Hazards;

public class SmallHazardTests
{
    private const float Step = PieceWorld.Step;

    /// <summary>
    /// The geyser's collider starts disabled, so finding it enabled later is the hydrant's own
    /// doing. The fall time is left to the caller because zero is a case of its own.
    /// </summary>
    private static FireHydrant Hydrant(HazardWorld w, float fallTime) =>
        w.Pieces.Piece<FireHydrant>("Hydrant", Vector2.Zero, foot: false, setUp: h =>
        {
            var geyser = new GameObject("Geyser");
            geyser.Transform.SetParent(h.Transform, worldPositionStays: false);
            h.Geyser = geyser.AddComponent<BoxCollider2D>();
            h.Geyser.IsTrigger = true;
            h.Geyser.Enabled = false;
            h.Interval = 0.1f;
            h.riseTime = 0.1f;
            h.fallTime = fallTime;
            h.riseHeight = 2f;
        });

    [Fact]
    public void HydrantRisesAfterItsIntervalStaysUpAndFalls()
    {
        using var w = new HazardWorld();
        var h = Hydrant(w, fallTime: 0.1f);
        h.Active = true;
        w.Run(6);
        Assert.True(h.on);
        Assert.True(h.Geyser!.Enabled);
        // By now the interval has passed and the column is partway up, above its lowest height of
        // 0.001 and below the full 2.
        Assert.True(h.height is > 0.001f and < 2f);

        w.Run(6);
        Assert.Equal(2f, h.height);
        // The offset is half the height, which keeps the foot of the box at the hydrant while the
        // column grows.
        Assert.Equal(new Vector2(0f, 1f), h.Geyser.Offset);

        w.Run(12);
        Assert.False(h.on);
        Assert.True(h.height < 2f);
    }

    [Fact]
    public void HydrantWithoutFallTimeDropsItsColumnInOneStep()
    {
        using var w = new HazardWorld();
        var h = Hydrant(w, fallTime: 0f);
        h.Active = true;
        // The test sets the state of a full column whose time is nearly over, so a single step is
        // enough to reach the drop.
        h.on = true;
        h.height = 2f;
        h.timer = 0.1f;
        w.Run();
        Assert.False(h.on);
        Assert.Equal(0.001f, h.height);
    }

    [Fact]
    public void HydrantDisabledWhileOnLosesItsColumnAtOnce()
    {
        using var w = new HazardWorld();
        var h = Hydrant(w, fallTime: 1f);
        h.Active = true;
        w.Run(15);
        Assert.True(h.on);

        h.Disable();
        Assert.False(h.on);
        Assert.False(h.Geyser!.Enabled);
        Assert.Equal(0.001f, h.height);
        // These steps last longer than the 0.1 interval, so a timer still running would have
        // brought the geyser back.
        w.Run(20);
        Assert.False(h.Geyser.Enabled);
    }

    [Theory]
    [InlineData(0, 5)] // normal speed: switches every interval (5 steps)
    [InlineData(2, 10)] // platform speed 0.5: every two intervals
    public void LighterSwitchesAtTheIntervalOverThePlatformSpeed(int speedMode, int stepsPerPhase)
    {
        using var w = new HazardWorld();
        var mods = Modifiers.GetInstance();
        mods.ModsApplied = true;
        mods.PlatformSpeedMode = speedMode;
        var lighter = w.Pieces.Piece<Lighter>("Lighter", Vector2.Zero, foot: false, setUp: l =>
        {
            // The interval is deliberately not a whole number of steps, so rounding can't move the
            // switch: 4.75 is passed in step 5, and at half speed 9.5 is passed in step 10.
            l.interval = 4.75f * Step;
            var dial = new GameObject("Dial");
            dial.Transform.SetParent(l.Transform, worldPositionStays: false);
            l.dialHolder = dial.Transform;
        });
        lighter.Active = true;
        w.Run(stepsPerPhase - 1);
        Assert.False(lighter.lighterOn);
        // One step before the switch the dial has almost gone round: 4 / 4.75 of 360 is about 303
        // degrees, and 9 / 9.5 is about 341. At the switch it is back at 0.
        Assert.True(lighter.dialHolder!.LocalRotation > 300f);

        w.Run();
        Assert.True(lighter.lighterOn);
        Assert.Equal(0f, lighter.dialHolder.LocalRotation, 3);
    }

    /// <summary>
    /// The set returned is the sensor's own, so what a test adds or removes there is what the
    /// spikes see in the next step.
    /// </summary>
    private static (PressureTriggerSpikes Spikes, HashSet<Character.Character> OnPlate) Spikes(HazardWorld w)
    {
        var spikes = w.Pieces.Piece<PressureTriggerSpikes>("Spikes", Vector2.Zero, foot: false);
        spikes.Trigger = PieceWorld.SensorOf(spikes, "Sensor");
        spikes.Active = true;
        return (spikes, spikes.Trigger.CollidingCharacters);
    }

    [Fact]
    public void BodyOnSpikesFiresThemOnceButALivingCharacterFiresThemAgain()
    {
        using var w = new HazardWorld();
        var (spikes, onPlate) = Spikes(w);
        onPlate.Add(w.Character(new Vector2(20f, 0f), c => c.dead = true));
        w.Run();
        Assert.True(spikes.triggered);

        // The body stays in the set while the spikes go back in, so the next check shows that it
        // can't fire them again.
        spikes.SpikesOver();
        w.Run();
        Assert.False(spikes.triggered);

        onPlate.Add(w.Character(new Vector2(22f, 0f), c => c.frozen = false));
        w.Run();
        Assert.True(spikes.triggered);
    }

    [Fact]
    public void FrozenCharacterNeverFiresTheSpikes()
    {
        using var w = new HazardWorld();
        var (spikes, onPlate) = Spikes(w);
        onPlate.Add(w.Character(new Vector2(20f, 0f), c => c.frozen = true));
        w.Run(3);
        Assert.False(spikes.triggered);
    }

    [Fact]
    public void ResetOfAnActivePieceLocksTheSpikesOut()
    {
        using var w = new HazardWorld();
        var (spikes, onPlate) = Spikes(w);
        spikes.Reset();
        onPlate.Add(w.Character(new Vector2(20f, 0f), c => c.frozen = false));
        // The character is on the plate throughout, so the lockout alone holds the spikes back. It
        // lasts longer than 10 steps and is over within 60.
        w.Run(10);
        Assert.False(spikes.triggered);
        w.Run(50);
        Assert.True(spikes.triggered);
    }

    [Fact]
    public void SpikesRaiseTheSharedTriggerAndFireFromOneRaisedElsewhere()
    {
        using var w = new HazardWorld();
        var (spikes, onPlate) = Spikes(w);
        var surrogate = spikes.GameObject.AddComponent<NetworkSurrogate>();
        spikes.NetSurrogate = surrogate;
        onPlate.Add(w.Character(new Vector2(20f, 0f), c => c.frozen = false));
        w.Run();
        Assert.True(spikes.triggered);

        // The spikes were out when their own trigger came back: it is consumed without effect.
        w.Run();
        Assert.False(surrogate.TriggerVal);

        // The plate is emptied and the spikes are drawn in first, so only the raised shared value
        // can fire them.
        onPlate.Clear();
        spikes.SpikesOver();
        surrogate.TriggerVal = true;
        w.Run();
        Assert.True(spikes.triggered);
    }
}
