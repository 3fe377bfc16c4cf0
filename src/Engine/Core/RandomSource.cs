using System.Numerics;

namespace Engine.Core;

/// <summary>
/// A seedable random number source with saveable state. It is a xorshift128 generator on 32-bit words and uses only
/// integer arithmetic and exactly rounded float operations, so one seed draws the same sequence on every machine.
/// Not thread-safe; share one only on one thread (or use <see cref="GameRandom"/>).
/// </summary>
public sealed class RandomSource
{
    private uint _x;
    private uint _y;
    private uint _z;
    private uint _w;

    /// <summary>A source seeded unpredictably.</summary>
    /// <remarks>
    /// The seed is the hash of a new random GUID: the system's random bytes, without loading the cryptography
    /// library (several megabytes and milliseconds at start) for one number.
    /// </remarks>
    public RandomSource()
        : this(Guid.NewGuid().GetHashCode())
    {
    }

    /// <summary>A source seeded with <paramref name="seed"/>; see <see cref="InitState"/>.</summary>
    public RandomSource(int seed) => InitState(seed);

    /// <summary>A source that continues from a saved state.</summary>
    public RandomSource(RandomState state) => SetState(state);

    /// <summary>The current state; setting it is <see cref="SetState"/>.</summary>
    public RandomState State
    {
        get => GetState();
        set => SetState(value);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() & 0x7FFFFF) * (1f / 0x7FFFFF);

    /// <summary>A point inside or on the unit circle, evenly spread over its area.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            // Rejection keeps to +, * and comparisons, which round the same everywhere; sine and cosine may not.
            while (true)
            {
                var x = Value * 2f - 1f;
                var y = Value * 2f - 1f;
                if (x * x + y * y <= 1f)
                    return new Vector2(x, y);
            }
        }
    }

    /// <summary>A point on the unit circle (length 1), at an evenly spread angle.</summary>
    public Vector2 OnUnitCircle
    {
        get
        {
            while (true)
            {
                var x = Value * 2f - 1f;
                var y = Value * 2f - 1f;
                var squared = x * x + y * y;
                if (squared is > 1e-4f and <= 1f)
                    return new Vector2(x, y) / MathF.Sqrt(squared);
            }
        }
    }

    /// <summary>
    /// Restarts the sequence for <paramref name="seed"/>; the same seed always gives the same sequence.
    /// </summary>
    public void InitState(int seed)
    {
        _x = (uint)seed;
        _y = _x * 1812433253u + 1u;
        _z = _y * 1812433253u + 1u;
        _w = _z * 1812433253u + 1u;
    }

    /// <summary>The current state, to save and set back later.</summary>
    public RandomState GetState() => new(_x, _y, _z, _w);

    /// <summary>Continues from a state that <see cref="GetState"/> returned.</summary>
    /// <exception cref="ArgumentException">The state is all zeros.</exception>
    public void SetState(RandomState state)
    {
        if (!state.IsValid)
            throw new ArgumentException("A random state of all zeros is not valid; use one that GetState returned.",
                nameof(state));
        (_x, _y, _z, _w) = (state.S0, state.S1, state.S2, state.S3);
    }

    /// <summary>
    /// An int from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>. Equal bounds give
    /// <paramref name="min"/>; when <paramref name="maxExclusive"/> is below <paramref name="min"/> the roles swap:
    /// the result is above <paramref name="maxExclusive"/> and at most <paramref name="min"/>.
    /// </summary>
    public int Range(int min, int maxExclusive)
    {
        var draw = NextUInt();
        if (maxExclusive >= min)
            return (int)(min + Scale(draw, (ulong)((long)maxExclusive - min)));
        return (int)(min - Scale(draw, (ulong)((long)min - maxExclusive)));
    }

    /// <summary>
    /// A float between <paramref name="min"/> and <paramref name="maxInclusive"/>, both included (either order).
    /// </summary>
    public float Range(float min, float maxInclusive)
    {
        var t = Value;
        var value = min + (maxInclusive - min) * t;
        // The product can round one step past the far bound; keep the promise that the result lies between them.
        return Math.Clamp(value, MathF.Min(min, maxInclusive), MathF.Max(min, maxInclusive));
    }

    /// <summary>The next raw 32-bit word of the sequence.</summary>
    internal uint NextUInt()
    {
        var t = _x ^ (_x << 11);
        _x = _y;
        _y = _z;
        _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    // Maps a 32-bit draw onto [0, range) by multiplication, which is evenly spread and the same on every machine.
    private static long Scale(uint draw, ulong range) => (long)((draw * range) >> 32);
}
