using System.Numerics;

namespace Engine.Core;

/// <summary>
/// The game's random source, with Unity-style ranges: <see cref="Range(int, int)"/> excludes its maximum,
/// <see cref="Range(float, float)"/> includes it. Each world draws from a source of its own (<see cref="World.Current"/>'s,
/// or the thread's own before any world exists there), seeded unpredictably when first used; <see cref="InitState"/>
/// and <see cref="State"/> make the current world's repeatable. Safe to call from any thread. For a sequence of its
/// own, use a <see cref="RandomSource"/>.
/// </summary>
public static class GameRandom
{
    private static GameRandomModule Source => GameRandomModule.Current;

    /// <summary>The current world's source's state, to save and set back.</summary>
    public static RandomState State
    {
        get => Source.State;
        set => Source.State = value;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Source.Value;

    /// <summary>A point inside or on the unit circle.</summary>
    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;

    /// <summary>A point on the unit circle.</summary>
    public static Vector2 OnUnitCircle => Source.OnUnitCircle;

    /// <summary>Restarts the current world's sequence for <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => Source.InitState(seed);

    /// <inheritdoc cref="RandomSource.Range(int, int)"/>
    public static int Range(int min, int maxExclusive) => Source.Range(min, maxExclusive);

    /// <inheritdoc cref="RandomSource.Range(float, float)"/>
    public static float Range(float min, float maxInclusive) => Source.Range(min, maxInclusive);
}
