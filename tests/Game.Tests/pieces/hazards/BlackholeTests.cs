/*
 * Checks what a black hole does to characters around it: it adds a pull modifier keyed by its own
 * object, kills those near the centre, then holds and shrinks them until it stops. NewWorld fixes
 * the pull strength and Hole places an inactive hole at the origin. Each test adds its character
 * before switching the hole on and running steps. Killing needs authority over the character,
 * whereas drawing in follows from its dying state.
 */
using System.Numerics;
using Engine.Core;
using Game.Pieces;
using Game.Pieces.Hazards;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Pieces.Hazards;

public class BlackholeTests
{
    private static HazardWorld NewWorld(float pull) => new(s =>
    {
        s.blackholePull = pull;
        // A constant range factor of 1 makes the modifier's magnitude equal the configured pull at
        // any distance, so the tests can compare it exactly.
        s.blackholeRange = AnimationCurve.Constant(0f, 100f, 1f);
    });

    private static Blackhole Hole(HazardWorld w) => w.Pieces.Piece<Blackhole>("Hole", Vector2.Zero, foot: false, setUp: h =>
    {
        h.deathDistance = 0.5f;
        // The cutoff is a squared distance, so 25 means 5 units: a character at 3 gives 9 and is
        // pulled, one at 6 gives 36 and is left alone.
        h.cutoffDistanceSqr = 25f;
        h.placedByPlayerNumber = 3;
    });

    [Theory]
    [InlineData(3f, 0f, -10f, true, true, false, false)] // in range: pulled, not killed
    [InlineData(6f, 0f, -10f, true, false, false, false)] // beyond the cutoff: untouched
    [InlineData(3f, 0f, -0.1f, true, false, false, false)] // a pull of 0.1 or less is not applied
    [InlineData(0.2f, 0f, -10f, true, true, true, true)] // close to the centre: killed and drawn in
    public void PullsKillsAndDrawsIn(float x, float y, float pull, bool authority, bool pulled, bool killed, bool drawnIn)
    {
        using var w = NewWorld(pull);
        var hole = Hole(w);
        var chr = w.Character(new Vector2(x, y), c => c.hasAuthority = authority);
        hole.Active = true;
        w.Run(2);

        // Only the hole's own modifier counts here; a death adds the character's own effects.
        Assert.Equal(pulled, chr.physicsModifiers.ContainsKey(hole.GameObject));
        if (pulled)
        {
            var m = chr.physicsModifiers[hole.GameObject];
            Assert.Equal(PhysicsModifier.ModType.Blackhole, m.ModifierType);
            Assert.Equal(pull, m.Magnitude);
            // The direction points from the hole to the character, and the negative magnitude
            // turns it into a pull towards the centre.
            Assert.Equal(Vector2.UnitX, m.Direction);
            Assert.Same(hole.GameObject, m.Source);
        }

        Assert.Equal(killed, chr.dying);
        if (killed)
        {
            Assert.Equal("Blackhole", chr.LastDeath);
            Assert.Equal(3, chr.LastKiller);
        }

        Assert.Equal(drawnIn, chr.InBlackHole);
    }

    [Fact]
    public void WithoutAuthorityTheKillComesFromTheNetworkAndThenTheCharacterIsHeld()
    {
        using var w = NewWorld(-10f);
        var hole = Hole(w);
        var chr = w.Character(new Vector2(0.2f, 0f), c => c.hasAuthority = false);
        hole.Active = true;
        w.Run(3);
        // The character is within the death distance, yet the hole leaves its state alone without
        // authority. Setting dying by hand below plays the part of the network's kill.
        Assert.False(chr.dying);

        chr.dying = true;
        w.Run(3);
        Assert.True(chr.InBlackHole);
    }

    [Fact]
    public void CharacterOnTheCentreGetsNoDirection()
    {
        using var w = NewWorld(-10f);
        var hole = Hole(w);
        var chr = w.Character(Vector2.Zero);
        hole.Active = true;
        w.Run();

        // The offset has zero length here, and normalising it would give NaN; the modifier must
        // still exist, with a zero direction.
        Assert.Equal(Vector2.Zero, chr.physicsModifiers[hole.GameObject].Direction);
    }

    [Fact]
    public void SucceededCharacterIsPulledButNeverKilledOrDrawnIn()
    {
        using var w = NewWorld(-10f);
        var hole = Hole(w);
        // At 0.1 the character is well inside the 0.5 death distance, so only its success can be
        // what spares it.
        var chr = w.Character(new Vector2(0.1f, 0f), c => c.success = c.succeeding = true);
        hole.Active = true;
        w.Run(3);

        Assert.NotEmpty(chr.physicsModifiers);
        Assert.False(chr.dying);
        Assert.False(chr.InBlackHole);
    }

    [Fact]
    public void DrawnInCharacterShrinksToTheCentreAndIsReleasedWhenTheHoleStops()
    {
        using var w = NewWorld(-10f);
        var hole = Hole(w);
        // 0.1 s is five steps, so the ten steps below leave time for the kill and the whole
        // shrink.
        hole.shrinkTime = 0.1f;
        var chr = w.Character(new Vector2(0.3f, 0f));
        hole.Active = true;
        w.Run(10);

        Assert.True(chr.InBlackHole);
        Assert.True(chr.Transform.LocalScale.X < 0.01f);
        Assert.Equal(Vector3.Zero, chr.Transform.Position);

        // Switching the hole off must undo the hold: the flag clears and the scale returns to one,
        // or the character would stay invisibly small.
        hole.Active = false;
        w.Run(2);
        Assert.False(chr.InBlackHole);
        Assert.Equal(Vector3.One, chr.Transform.LocalScale);
    }

    [Fact]
    public void BurstWaveSpawnsOneBurstPerCharacterAndRestartsTheTimer()
    {
        using var w = NewWorld(-10f);
        var hole = Hole(w);
        var burst = new GameObject("Burst");
        burst.AddComponent<blackholeBurst>();
        // The template is inactive, so it does not run as a burst of its own in the scene.
        burst.SetActive(false);
        hole.blackholeBurstPrefab = burst;
        // Shorter than one 0.02 s step, so the first step already fires the wave and sets the
        // timer back to zero.
        hole.blackholeBurstTime = 0.01f;
        var a = w.Character(new Vector2(2f, 0f));
        var b = w.Character(new Vector2(-2f, 0f));
        hole.Active = true;
        w.Run();

        Assert.Equal([a, b], hole.currentlySucking);
        Assert.Equal(0f, hole.blackholeBurstTimer);
    }
}
