using System.Numerics;

namespace Engine.Core;

/// <summary>
/// A world's <see cref="GameRandom"/> source. Worlds are seeded apart, so one world's draws never move another's
/// sequence; the lock lets a world's workers draw from it too.
/// </summary>
public sealed class GameRandomModule : WorldModule<GameRandomModule>
{
    private readonly object _lock = new();
    private readonly RandomSource _source = new();

    /// <inheritdoc cref="GameRandom.State"/>
    public RandomState State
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

    /// <inheritdoc cref="GameRandom.Value"/>
    public float Value
    {
        get
        {
            lock (_lock)
                return _source.Value;
        }
    }

    /// <inheritdoc cref="GameRandom.InsideUnitCircle"/>
    public Vector2 InsideUnitCircle
    {
        get
        {
            lock (_lock)
                return _source.InsideUnitCircle;
        }
    }

    /// <inheritdoc cref="GameRandom.OnUnitCircle"/>
    public Vector2 OnUnitCircle
    {
        get
        {
            lock (_lock)
                return _source.OnUnitCircle;
        }
    }

    /// <inheritdoc cref="GameRandom.InitState"/>
    public void InitState(int seed)
    {
        lock (_lock)
            _source.InitState(seed);
    }

    /// <inheritdoc cref="RandomSource.Range(int, int)"/>
    public int Range(int min, int maxExclusive)
    {
        lock (_lock)
            return _source.Range(min, maxExclusive);
    }

    /// <inheritdoc cref="RandomSource.Range(float, float)"/>
    public float Range(float min, float maxInclusive)
    {
        lock (_lock)
            return _source.Range(min, maxInclusive);
    }
}
