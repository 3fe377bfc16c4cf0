using System.Numerics;

namespace Engine.Core;

/// <summary>
/// The shared random source of the game, with Unity-style ranges: <see cref="Range(int, int)"/> excludes its
/// maximum, <see cref="Range(float, float)"/> includes it. Seeded unpredictably at start; <see cref="InitState"/> and
/// <see cref="State"/> make it repeatable. Safe to call from any thread. For a sequence of its own, use a
/// <see cref="RandomSource"/>.
/// </summary>
public static class GameRandom
{
    private static readonly object _lock = new();
    private static readonly RandomSource _source = new();

    /// <summary>The shared source's state, to save and set back.</summary>
    public static RandomState State
    {
        get
        {
            lock (_lock)
                return _source.GetState();
        }
        set
        {
            lock (_lock)
                _source.SetState(value);
        }
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value
    {
        get
        {
            lock (_lock)
                return _source.Value;
        }
    }

    /// <summary>A point inside or on the unit circle.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            lock (_lock)
                return _source.InsideUnitCircle;
        }
    }

    /// <summary>A point on the unit circle.</summary>
    public static Vector2 OnUnitCircle
    {
        get
        {
            lock (_lock)
                return _source.OnUnitCircle;
        }
    }

    /// <summary>Restarts the shared sequence for <paramref name="seed"/>.</summary>
    public static void InitState(int seed)
    {
        lock (_lock)
            _source.InitState(seed);
    }

    /// <inheritdoc cref="RandomSource.Range(int, int)"/>
    public static int Range(int min, int maxExclusive)
    {
        lock (_lock)
            return _source.Range(min, maxExclusive);
    }

    /// <inheritdoc cref="RandomSource.Range(float, float)"/>
    public static float Range(float min, float maxInclusive)
    {
        lock (_lock)
            return _source.Range(min, maxInclusive);
    }
}
