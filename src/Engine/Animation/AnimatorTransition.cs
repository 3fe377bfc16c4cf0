namespace Engine.Animation;

/// <summary>
/// A way from one state (or from any state, when <see cref="From"/> is null) to another. It is taken when all its
/// conditions hold and, with <see cref="HasExitTime"/>, once the state's normalised time reaches
/// <see cref="ExitTime"/>. A transition without exit time needs at least one condition.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions)
{
    public bool HasExitTime { get; init; }

    public float ExitTime { get; init; } = 1f;

    /// <summary>Whether an any-state transition may enter the state it is already in.</summary>
    public bool CanTransitionToSelf { get; init; }
}
