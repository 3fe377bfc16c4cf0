namespace Engine.Animation;

/// <summary>
/// One animator's run through a controller: parameter values, the current state and its playhead. It advances by
/// the delta it is given, fires each clip event once as the playhead reaches it (in time order, across loops and
/// across a transition taken mid-update), and takes transitions whose conditions hold. It knows nothing of scene
/// objects: the owner samples <see cref="CurrentClip"/> at <see cref="ClipTime"/> and routes the events.
/// </summary>
public sealed class AnimatorPlayback
{
    private const int MaxTransitionsPerUpdate = 8;
    private const int MaxLoopsPerUpdate = 64;
    // Values by the controller's parameter numbers.
    private readonly float[] _values;
    // What was warned about once, by kind and name, looked up before the warning is built.
    private readonly HashSet<(string Kind, string Name)> _reported = [];
    private readonly Action<string> _warn;
    private AnimatorState _state;
    private float _time;
    private bool _startInclusive;

    // The current state's clip, looked up again only when the state or the overrides change.
    private AnimatorState? _clipState;
    private AnimatorOverrides? _clipOverrides;
    private AnimationClip? _clip;

    // The transitions that may leave the current state, taken again only when the state changes.
    private AnimatorState? _waysState;
    private AnimatorWay[] _ways = [];

    // Whether a way out of the current state waits for an exit time; without one, whether a way holds depends on the
    // parameter values alone, so a search that found none stays right until a value changes (_valuesVersion).
    private bool _waysTimed;
    private int _valuesVersion;
    private int _noWayAtVersion = -1;

    public AnimatorPlayback(AnimatorController controller, Action<string>? warn = null)
    {
        Controller = controller;
        _warn = warn ?? AnimationLog.Warning;
        _values = new float[controller.ParameterCount];
        for (var i = 0; i < _values.Length; i++)
        {
            _values[i] = controller.ParameterAt(i).DefaultValue;
        }

        _state = controller.DefaultState;
        Enter(_state, 0f);
    }

    public AnimatorController Controller { get; }

    /// <summary>Clip replacements, e.g. for one animal; null plays the controller's own clips.</summary>
    public AnimatorOverrides? Overrides { get; set; }

    /// <summary>Playback speed; 0 holds the playhead, negative values count as 0.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Raised for each event the playhead reaches.</summary>
    public event Action<AnimationEvent>? EventFired;

    public AnimatorState CurrentState => _state;

    public AnimationClip? CurrentClip
    {
        get
        {
            if (!ReferenceEquals(_clipState, _state) || !ReferenceEquals(_clipOverrides, Overrides))
            {
                _clip = ClipOf(_state);
                _clipState = _state;
                _clipOverrides = Overrides;
            }

            return _clip;
        }
    }

    /// <summary>Seconds into the current clip (wrapped for loops).</summary>
    public float ClipTime => CurrentClip?.LocalTime(_time) ?? 0f;

    public AnimatorStateInfo CurrentStateInfo
    {
        get
        {
            var clip = CurrentClip;
            var length = clip?.Length ?? 0f;
            return new AnimatorStateInfo(_state.Name, length > 0f ? _time / length : 1f, length, clip?.Loop ?? false);
        }
    }

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public float GetFloat(string name) => Get(name);

    public int GetInteger(string name) => (int)Get(name);

    public bool GetBool(string name) => Get(name) != 0f;

    public bool HasParameter(string name) => Controller.ParameterNumber(name) >= 0;

    /// <summary>A parameter's name from its id (<see cref="StringToHash"/>), or the id as text when none has it.</summary>
    public string NameOf(int id) => Controller.ParameterNumber(id) is var n and >= 0
        ? Controller.ParameterAt(n).Name
        : id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void SetFloat(int id, float value) => Set(id, AnimatorParameterType.Float, value);

    public void SetInteger(int id, int value) => Set(id, AnimatorParameterType.Int, value);

    public void SetBool(int id, bool value) => Set(id, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetTrigger(int id) => Set(id, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(int id) => Set(id, AnimatorParameterType.Trigger, 0f);

    public float GetFloat(int id) => Get(id);

    public void SetBool(in AnimatorParameterKey key, bool value) =>
        SetNumbered(NumberOf(key), key.Name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetInteger(in AnimatorParameterKey key, int value) =>
        SetNumbered(NumberOf(key), key.Name, AnimatorParameterType.Int, value);

    public void SetFloat(in AnimatorParameterKey key, float value) =>
        SetNumbered(NumberOf(key), key.Name, AnimatorParameterType.Float, value);

    public void SetTrigger(in AnimatorParameterKey key) =>
        SetNumbered(NumberOf(key), key.Name, AnimatorParameterType.Trigger, 1f);

    // The number of the key's parameter, the same as by its name.
    private int NumberOf(in AnimatorParameterKey key)
    {
        var number = Controller.ParameterNumber(key.Id);
        return number >= 0 && string.Equals(Controller.ParameterAt(number).Name, key.Name, StringComparison.Ordinal)
            ? number
            : Controller.ParameterNumber(key.Name);
    }

    public int GetInteger(int id) => (int)Get(id);

    public bool GetBool(int id) => Get(id) != 0f;

    /// <summary>
    /// A stable id for a parameter or state name (32-bit FNV-1a of its UTF-16 units), the same on every machine, so
    /// callers can look names up once and pass the id.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return unchecked((int)hash);
    }

    /// <summary>Switches to a state at once, at a normalised time into it; its events from there on fire.</summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        var state = Controller.FindState(stateName);
        if (state is null)
        {
            if (FirstReport("state", stateName))
            {
                _warn($"Animator '{Controller.Name}' has no state '{stateName}'.");
            }

            return false;
        }

        Enter(state, normalizedTime * (ClipOf(state)?.Length ?? 0f));
        return true;
    }

    /// <summary>Advances by <paramref name="deltaSeconds"/> (times <see cref="Speed"/>), firing events and taking transitions.</summary>
    public void Update(float deltaSeconds)
    {
        var remaining = MathF.Max(0f, deltaSeconds * MathF.Max(0f, Speed));
        Advance(remaining);
        for (var i = 0; i < MaxTransitionsPerUpdate; i++)
        {
            var way = FindTransition();
            if (way is null)
            {
                return;
            }

            var transition = way.Transition;

            // The time past an exit point belongs to the next state, so its events keep their spacing.
            var overflow = 0f;
            var length = CurrentClip?.Length ?? 0f;
            if (transition.HasExitTime && _state.Speed > 0f)
            {
                var scaledStep = remaining * _state.Speed;
                overflow = Math.Clamp(_time - (transition.ExitTime * length), 0f, scaledStep) / _state.Speed;
            }

            foreach (var slot in way.Slots)
            {
                if (slot >= 0 && Controller.ParameterAt(slot).Type == AnimatorParameterType.Trigger)
                {
                    SetValue(slot, 0f);
                }
            }

            Enter(Controller.FindState(transition.To)!, 0f);
            remaining = overflow;
            if (overflow > 0f)
            {
                Advance(overflow);
            }
        }
    }

    /// <summary>The playhead, in seconds of the state's time, for whoever moves it while the animator rests.</summary>
    internal float PlayheadTime
    {
        get => _time;
        set => _time = value;
    }

    /// <summary>
    /// Whether updates can only move the playhead until a value changes or the state is set: the clip fires no
    /// events, no way out of the state waits for an exit time and none held at the present values.
    /// </summary>
    internal bool OnlyAdvances =>
        ReferenceEquals(_waysState, _state) && !_waysTimed && _noWayAtVersion == _valuesVersion
        && CurrentClip is null or { HasEvents: false };

    /// <summary>
    /// Moves the playhead as an update at <paramref name="speed"/> does while <see cref="OnlyAdvances"/> holds, to
    /// the same value: no events, no search for a way out.
    /// </summary>
    internal void AdvanceQuietly(float deltaSeconds, float speed)
    {
        var remaining = MathF.Max(0f, deltaSeconds * MathF.Max(0f, speed));
        var step = remaining * MathF.Max(0f, _state.Speed);
        _time += step;
        _startInclusive = false;
    }

    private void Enter(AnimatorState state, float time)
    {
        _state = state;
        _time = time;
        _startInclusive = true;
    }

    private void Advance(float realSeconds)
    {
        var step = realSeconds * MathF.Max(0f, _state.Speed);
        var from = _time;
        var to = _time + step;
        var inclusive = _startInclusive;
        _time = to;
        _startInclusive = false;
        var clip = CurrentClip;
        if (clip is null || !clip.HasEvents || (step <= 0f && !inclusive))
        {
            return;
        }

        if (!clip.Loop || clip.Length <= 0f)
        {
            Fire(clip, 0f, from, to, inclusive);
            return;
        }

        var first = (int)MathF.Floor(from / clip.Length);
        var last = Math.Min((int)MathF.Floor(to / clip.Length), first + MaxLoopsPerUpdate);
        for (var loop = first; loop <= last; loop++)
        {
            Fire(clip, loop * clip.Length, from, to, inclusive);
        }
    }

    private void Fire(AnimationClip clip, float offset, float from, float to, bool inclusive)
    {
        var events = clip.EventArray;
        for (var i = 0; i < events.Length; i++)
        {
            var e = events[i];
            var at = offset + Math.Clamp(e.Time, 0f, clip.Length);
            if ((inclusive ? at >= from : at > from) && at <= to)
            {
                EventFired?.Invoke(e);
            }
        }
    }

    private AnimatorWay? FindTransition()
    {
        if (!ReferenceEquals(_waysState, _state))
        {
            _ways = Controller.TransitionsFrom(_state);
            _waysState = _state;
            _waysTimed = false;
            foreach (var way in _ways)
            {
                _waysTimed |= way.Transition.HasExitTime;
            }

            _noWayAtVersion = -1;
        }
        else if (!_waysTimed && _noWayAtVersion == _valuesVersion)
        {
            return null;
        }

        var ways = _ways;
        for (var i = 0; i < ways.Length; i++)
        {
            if (Holds(ways[i]))
            {
                return ways[i];
            }
        }

        _noWayAtVersion = _valuesVersion;
        return null;
    }

    private bool Holds(AnimatorWay way)
    {
        var t = way.Transition;
        if (t.HasExitTime)
        {
            if (CurrentStateInfo.NormalizedTime < t.ExitTime)
            {
                return false;
            }
        }
        else if (t.Conditions.Count == 0)
        {
            return false;
        }

        for (var i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            var slot = way.Slots[i];
            if (slot < 0)
            {
                return false;
            }

            var value = _values[slot];
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > c.Threshold,
                AnimatorConditionMode.Less => value < c.Threshold,
                AnimatorConditionMode.Equals => value == c.Threshold,
                AnimatorConditionMode.NotEqual => value != c.Threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private AnimationClip? ClipOf(AnimatorState state)
    {
        if (state.Clip is null)
        {
            return null;
        }

        if (Overrides is not null && Overrides.Replacements.TryGetValue(state.Clip, out var replaced))
        {
            return replaced;
        }

        if (Controller.Clips.TryGetValue(state.Clip, out var clip))
        {
            return clip;
        }

        if (FirstReport("clip", state.Clip))
        {
            _warn($"Animator '{Controller.Name}' state '{state.Name}' names a missing clip '{state.Clip}'.");
        }

        return null;
    }

    private void Set(string name, AnimatorParameterType type, float value) =>
        SetNumbered(Controller.ParameterNumber(name), name, type, value);

    // An id no parameter has is named by its number in the warning, as before.
    private void Set(int id, AnimatorParameterType type, float value)
    {
        var number = Controller.ParameterNumber(id);
        SetNumbered(number, number >= 0 ? Controller.ParameterAt(number).Name : NameOf(id), type, value);
    }

    private void SetNumbered(int number, string name, AnimatorParameterType type, float value)
    {
        var declared = number >= 0 ? Controller.ParameterAt(number).Type : default;
        if (number >= 0 && (declared == type
            || (declared is AnimatorParameterType.Bool or AnimatorParameterType.Trigger
                && type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger)))
        {
            SetValue(number, value);
            return;
        }

        if (FirstReport("param", name))
        {
            _warn(number >= 0
                ? $"Animator '{Controller.Name}' parameter '{name}' is a {declared}, not a {type}."
                : $"Animator '{Controller.Name}' has no parameter '{name}'.");
        }
    }

    private void SetValue(int number, float value)
    {
        if (_values[number] != value)
        {
            _values[number] = value;
            _valuesVersion++;
        }
    }

    private float Get(string name) => GetNumbered(Controller.ParameterNumber(name), name);

    private float Get(int id)
    {
        var number = Controller.ParameterNumber(id);
        return GetNumbered(number, number >= 0 ? string.Empty : NameOf(id));
    }

    private float GetNumbered(int number, string name)
    {
        if (number >= 0)
        {
            return _values[number];
        }

        if (FirstReport("param", name))
        {
            _warn($"Animator '{Controller.Name}' has no parameter '{name}'.");
        }

        return 0f;
    }

    // A misuse is logged once per animator, so a per-frame call neither floods the log nor builds its warning again.
    private bool FirstReport(string kind, string name) => _reported.Add((kind, name));
}
