namespace Engine.Animation;

/// <summary>
/// A data-defined state machine: parameters, states with their clips, and transitions. Shared by every animator
/// that plays it; each animator keeps its own parameter values and playhead.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorWay[]> _ways = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _numbers = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _numbersById = [];
    private readonly List<AnimatorParameter> _numbered = [];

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

        // Each parameter name gets a number once: an animator keeps its values by number and a condition names its
        // parameter's number, so nothing is looked up by name while transitions are tried. Of two parameters of
        // one name, the later's type and starting value hold.
        foreach (var p in parameters)
        {
            if (_numbers.TryGetValue(p.Name, out var number))
            {
                _numbered[number] = p;
                continue;
            }

            _numbers[p.Name] = _numbered.Count;
            _numbersById.TryAdd(AnimatorPlayback.StringToHash(p.Name), _numbered.Count);
            _numbered.Add(p);
        }

        var numbered = new Dictionary<AnimatorTransition, AnimatorWay>(ReferenceEqualityComparer.Instance);
        foreach (var t in transitions)
        {
            numbered.TryAdd(t, new AnimatorWay(t, [.. t.Conditions.Select(c => ParameterNumber(c.Parameter))]));
        }

        foreach (var state in states)
        {
            // Any-state transitions first, then the state's own, each in the order given; that is the order they
            // are tried in.
            _ways[state.Name] =
            [
                .. transitions.Where(t => t.From is null && (t.CanTransitionToSelf || t.To != state.Name))
                    .Select(t => numbered[t]),
                .. transitions.Where(t => t.From == state.Name).Select(t => numbered[t]),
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
    internal AnimatorWay[] TransitionsFrom(AnimatorState state) =>
        _ways.TryGetValue(state.Name, out var ways) ? ways : [];

    /// <summary>How many distinct parameter names the controller declares; their numbers run from 0.</summary>
    internal int ParameterCount => _numbered.Count;

    /// <summary>The parameter numbered <paramref name="number"/> (its last declaration).</summary>
    internal AnimatorParameter ParameterAt(int number) => _numbered[number];

    /// <summary>A parameter name's number, or -1 when the controller declares none of that name.</summary>
    internal int ParameterNumber(string name) => _numbers.GetValueOrDefault(name, -1);

    /// <summary>The number of the parameter whose name has this id, or -1.</summary>
    internal int ParameterNumber(int id) => _numbersById.GetValueOrDefault(id, -1);
}

/// <summary>A transition with the numbers of the parameters its conditions test (-1: not declared).</summary>
internal sealed record AnimatorWay(AnimatorTransition Transition, int[] Slots);
