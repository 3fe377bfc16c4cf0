namespace Engine.Animation;

/// <summary>
/// A data-defined state machine: parameters, states with their clips, and transitions. Shared by every animator
/// that plays it; each animator keeps its own parameter values and playhead.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorTransition[]> _ways = new(StringComparer.Ordinal);

    public AnimatorController(string name, IReadOnlyList<AnimatorParameter> parameters,
        IReadOnlyList<AnimatorState> states, string defaultState, IReadOnlyList<AnimatorTransition> transitions,
        IReadOnlyDictionary<string, AnimationClip> clips)
    {
        Name = name;
        Parameters = parameters;
        States = states;
        Transitions = transitions;
        Clips = clips;
        foreach (var state in states)
        {
            if (!_byName.TryAdd(state.Name, state))
            {
                throw new ArgumentException($"Animator controller '{name}' has two states named '{state.Name}'.",
                    nameof(states));
            }
        }

        if (states.Count == 0)
        {
            throw new ArgumentException($"Animator controller '{name}' has no states.", nameof(states));
        }

        foreach (var state in states)
        {
            // Any-state transitions first, then the state's own, each in the order given; that is the order they
            // are tried in.
            _ways[state.Name] =
            [
                .. transitions.Where(t => t.From is null && (t.CanTransitionToSelf || t.To != state.Name)),
                .. transitions.Where(t => t.From == state.Name),
            ];
        }

        DefaultState = states.FirstOrDefault(s => s.Name == defaultState)
            ?? throw new ArgumentException($"Animator controller '{name}' has no default state '{defaultState}'.",
                nameof(defaultState));
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    public AnimatorState DefaultState { get; }

    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    /// <summary>The clips its states name, by clip name.</summary>
    public IReadOnlyDictionary<string, AnimationClip> Clips { get; }

    /// <summary>True for the stand-in of a controller that could not be loaded.</summary>
    public bool IsMissing { get; private init; }

    /// <summary>A controller with one empty state, standing in for one that could not be loaded.</summary>
    public static AnimatorController CreateMissing(string name) =>
        new(name, [], [new AnimatorState("Missing", null)], "Missing", [], new Dictionary<string, AnimationClip>())
        {
            IsMissing = true,
        };

    public AnimatorState? FindState(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The transitions that may leave a state of this controller, in the order they are tried.</summary>
    internal IReadOnlyList<AnimatorTransition> TransitionsFrom(AnimatorState state) =>
        _ways.TryGetValue(state.Name, out var ways) ? ways : [];
}
