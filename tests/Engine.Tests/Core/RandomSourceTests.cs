/*
 * Pins the exact number sequence of RandomSource and the bounds of its ranges. Fixed reference
 * values guard the generator itself, since any change to seeding or scaling would alter sequences
 * that callers repeat from a seed. Other tests save and restore the state, draw many values to
 * check limits, and cover GameRandom, the shared source.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class RandomSourceTests
{
    [Fact]
    public void FixedSeedDrawsTheSameSequenceEverywhere()
    {
        // Reference values of xorshift128 seeded by the multiplier 1812433253, worked out independently.
        var source = new RandomSource(42);
        // The seed is the first word, and the second is the first times the multiplier plus 1,
        // modulo 2^32: 42 × 1812433253 + 1 = 76122196627, which leaves 3107752595.
        Assert.Equal(new RandomState(42, 3107752595, 1225807616, 4076950273), source.GetState());
        Assert.Equal([4076870683u, 2922739962u, 1700172395u, 2620808347u, 1864723394u],
            Enumerable.Range(0, 5).Select(_ => source.NextUInt()));

        var ranges = new RandomSource(42);
        // These are the raw draws above scaled to the range, not their remainders: 4076870683 ×
        // 100 / 2^32 is 94.9, cut to 94.
        Assert.Equal([94, 68, 39, 61, 43, 41, 73, 58], Enumerable.Range(0, 8).Select(_ => ranges.Range(0, 100)));

        var values = new RandomSource(1234);
        // The divisor is 2^23 - 1, the largest 23-bit number, so a Value of exactly 1 is possible.
        Assert.Equal([7294342 / 8388607f, 6542848 / 8388607f], [values.Value, values.Value]);

        var negative = new RandomSource(-7);
        Assert.Equal(2253860592u, negative.NextUInt());
    }

    [Fact]
    public void SavedStateContinuesTheSameSequence()
    {
        var source = new RandomSource(99);
        // One draw moves the source off its seed state, so the saved state lies in mid-sequence.
        source.Range(0, 10);
        var saved = source.State;
        // ToList makes the draws now. Left lazy, they would be taken later, from a state that had
        // moved on.
        var expected = Enumerable.Range(0, 20).Select(_ => source.Range(-50, 50)).ToList();

        var restored = new RandomSource(saved);
        Assert.Equal(expected, Enumerable.Range(0, 20).Select(_ => restored.Range(-50, 50)));

        source.SetState(saved);
        Assert.Equal(expected, Enumerable.Range(0, 20).Select(_ => source.Range(-50, 50)));
        // From an all-zero state xorshift produces nothing but zeros, so the default state is
        // refused.
        Assert.Throws<ArgumentException>(() => source.SetState(default));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void IntRangeExcludesItsMaximumAndReachesEveryValue(int min, int maxExclusive)
    {
        var source = new RandomSource(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var value = source.Range(min, maxExclusive);
            Assert.InRange(value, min, maxExclusive - 1);
            seen.Add(value);
        }
        // The subtraction is done in long because the full int span overflows int. Only spans of
        // up to 4 are checked for completeness; 2000 draws cannot cover the widest one.
        if ((long)maxExclusive - min <= 4)
            Assert.Equal((int)((long)maxExclusive - min), seen.Count);
    }

    [Fact]
    public void IntRangeWithEqualOrSwappedBounds()
    {
        var source = new RandomSource(3);

        Assert.Equal(4, source.Range(4, 4));
        var swapped = Enumerable.Range(0, 500).Select(_ => source.Range(5, 2)).ToHashSet();
        // With the bounds swapped, the first argument is still included and the second still
        // excluded, so 5 can occur and 2 cannot.
        Assert.Equal([3, 4, 5], swapped.Order());
    }

    [Fact]
    public void FloatRangeIncludesBothEndsAndStaysWithin()
    {
        var source = new RandomSource(11);
        var hitMin = false;
        var hitMax = false;
        // 2^23 + 1 possible values for Value, so both ends turn up well within a few million draws.
        for (var i = 0; i < 40_000_000 && !(hitMin && hitMax); i++)
        {
            // Kept in a local because each read of Value makes a new draw; both ends must be
            // tested against the same number.
            var v = source.Value;
            hitMin |= v == 0f;
            hitMax |= v == 1f;
        }
        Assert.True(hitMin && hitMax);

        for (var i = 0; i < 10_000; i++)
        {
            Assert.InRange(source.Range(0.1f, 0.3f), 0.1f, 0.3f);
            Assert.InRange(source.Range(2f, -2f), -2f, 2f);
        }
        Assert.Equal(1.5f, source.Range(1.5f, 1.5f));
    }

    [Fact]
    public void CirclePointsLieInsideOrOnTheUnitCircle()
    {
        var source = new RandomSource(5);
        for (var i = 0; i < 5000; i++)
        {
            // Each property read draws a fresh point, so this and the next check look at different
            // ones.
            Assert.True(source.InsideUnitCircle.LengthSquared() <= 1f);
            Assert.Equal(1f, source.OnUnitCircle.Length(), 5);
        }
    }

    [Fact]
    public void SharedSourceIsRepeatableAfterInitState()
    {
        // Other tests may draw from the shared source in parallel, so only compare state, not drawn values.
        GameRandom.InitState(2024);
        Assert.Equal(new RandomSource(2024).GetState(), GameRandom.State);

        var saved = new RandomSource(8).GetState();
        GameRandom.State = saved;
        Assert.Equal(saved, GameRandom.State);
    }
}
