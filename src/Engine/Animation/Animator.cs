using Engine.Core;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Plays a data-defined controller on its object: each Update it advances by the frame time times
/// <see cref="Speed"/>, applies the current clip's tracks (sprites, transform values, colours, component enables)
/// to the object and its children, and calls each clip event's method on the object's behaviours. An event no
/// behaviour answers, or a controller that could not be loaded, logs one line and never throws; an object whose
/// controller is missing shows the placeholder sprite. Where nobody is shown the world (a dedicated server), the
/// tracks that could only change a picture wait until a window shows it again; the playhead and events go on. There
/// an animator whose tracks all wait or hold the value they keep for the rest of the state rests until something
/// is set on it, its tree changes or other code writes a held value (which it then puts back at its place).
/// </summary>
public sealed partial class Animator : Behaviour, IHeldValueWatcher
{
    private AnimatorController? _controller;
    private AnimatorOverrides? _overrides;
    private AnimatorPlayback? _playback;
    private float _speed = 1f;
    private AnimatorUpdateMode _updateMode = AnimatorUpdateMode.Normal;

    // A component exists before the data loader fills its fields, so controller references resolve from the first.
    static Animator() => AnimationAssets.EnsureRegistered();

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            Settle();
            _controller = value;
            _playback = null;

            // One that rested for want of a controller plays from its next update.
            Wake();
        }
    }

    /// <summary>Clip replacements for this object, e.g. one animal's.</summary>
    public AnimatorOverrides? Overrides
    {
        get => _overrides;
        set
        {
            Stir();
            _overrides = value;
            if (_playback is not null)
            {
                _playback.Overrides = value;
            }
        }
    }

    public AnimatorUpdateMode UpdateMode
    {
        get => _updateMode;
        set
        {
            Stir();
            _updateMode = value;
        }
    }

    /// <summary>Playback speed; 0 holds the animation.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            Stir();
            _speed = value;
            if (_playback is not null)
            {
                _playback.Speed = value;
            }
        }
    }

    public bool HasController => _controller is { IsMissing: false };

    public void SetBool(string name, bool value)
    {
        Stir();
        Playback?.SetBool(name, value);
    }

    public void SetInteger(string name, int value)
    {
        Stir();
        Playback?.SetInteger(name, value);
    }

    public void SetFloat(string name, float value)
    {
        Stir();
        Playback?.SetFloat(name, value);
    }

    public void SetTrigger(string name)
    {
        Stir();
        Playback?.SetTrigger(name);
    }

    public void ResetTrigger(string name)
    {
        Stir();
        Playback?.ResetTrigger(name);
    }

    public bool GetBool(string name) => Playback?.GetBool(name) ?? false;

    public int GetInteger(string name) => Playback?.GetInteger(name) ?? 0;

    public float GetFloat(string name) => Playback?.GetFloat(name) ?? 0f;

    /// <summary>The id of a parameter name, to look up once and pass to the id overloads.</summary>
    public static int StringToHash(string name) => AnimatorPlayback.StringToHash(name);

    public void SetBool(int id, bool value)
    {
        Stir();
        Playback?.SetBool(id, value);
    }

    public void SetInteger(int id, int value)
    {
        Stir();
        Playback?.SetInteger(id, value);
    }

    public void SetFloat(int id, float value)
    {
        Stir();
        Playback?.SetFloat(id, value);
    }

    public void SetTrigger(int id)
    {
        Stir();
        Playback?.SetTrigger(id);
    }

    public void ResetTrigger(int id)
    {
        Stir();
        Playback?.ResetTrigger(id);
    }

    public bool GetBool(int id) => Playback?.GetBool(id) ?? false;

    public int GetInteger(int id) => Playback?.GetInteger(id) ?? 0;

    public float GetFloat(int id) => Playback?.GetFloat(id) ?? 0f;

    public void SetBool(in AnimatorParameterKey key, bool value)
    {
        Stir();
        Playback?.SetBool(key, value);
    }

    public void SetInteger(in AnimatorParameterKey key, int value)
    {
        Stir();
        Playback?.SetInteger(key, value);
    }

    public void SetFloat(in AnimatorParameterKey key, float value)
    {
        Stir();
        Playback?.SetFloat(key, value);
    }

    public void SetTrigger(in AnimatorParameterKey key)
    {
        Stir();
        Playback?.SetTrigger(key);
    }

    public AnimatorStateInfo GetCurrentStateInfo()
    {
        if (_idle && _playback is { } playback)
        {
            playback.PlayheadTime = _rests!.TimeAt(_restSlot);
        }

        return Playback?.CurrentStateInfo ?? default;
    }

    /// <summary>Switches to a state at once; the new pose shows from the next update.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var idle = _idle;
        Stir();
        if (Playback is { } playback && playback.Play(stateName, normalizedTime))
        {
            if (idle)
            {
                // The state set now replaces whatever this frame's update would have done to the old one.
                _ranFrame = GameObject.World.Time.FrameCount;
            }

            Apply(playback);
        }
    }

    /// <summary>Advances by exactly <paramref name="deltaSeconds"/> (times <see cref="Speed"/>) now.</summary>
    public void Update(float deltaSeconds)
    {
        // From the playhead a rest keeps, and with its writes made as a running animator's, which tell nobody.
        Stir();
        if (Playback is { } playback)
        {
            playback.Update(deltaSeconds);
            Apply(playback);
        }
    }

    protected override void Start()
    {
        if (_controller is null or { IsMissing: true })
        {
            AnimationLog.Warning($"Animator on '{GameObject.GetPath()}' has no controller"
                + (_controller is null ? string.Empty : $" ('{_controller.Name}' could not be loaded)")
                + "; showing a placeholder.");
            if (GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.Sprite = Sprite.CreatePlaceholder("missing animation");
            }
        }
        else if (Playback is { } playback)
        {
            Apply(playback);
        }
    }

    protected override void Update()
    {
        if (_controller is null or { IsMissing: true })
        {
            // Nothing to play until a controller is set, which wakes it.
            Rest();
            return;
        }

        _ranFrame = GameObject.World.Time.FrameCount;
        Update(UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        RestIfOnlyAdvancing();
    }

    // Resting out of the passes while nobody is shown the world and an update could only move the playhead: the
    // world's AnimatorRests holds the playhead meanwhile, in this slot.
    private bool _idle;
    private AnimatorRests? _rests;
    private int _restSlot;

    // The frame whose time the playhead holds, and the speed and clock its rest's frames ran at.
    private int _ranFrame = -1;
    private float _restSpeed;
    private bool _restUnscaled;

    // The components this rest holds values on, each told to tell this animator of another write there.
    private Component?[] _holding = [];
    private int _holdingCount;

    private void RestIfOnlyAdvancing()
    {
        if (_waitingClip is null || _playback is not { OnlyAdvances: true } playback
            || !ReferenceEquals(_waitingClip, playback.CurrentClip ?? NoClip) || Transform.HierarchyVersion != _waitingVersion
            || !IsLive || IsResting || !CanWatchHeld())
        {
            return;
        }

        Rest();
        if (!IsResting)
        {
            return;
        }

        WatchHeld();
        _idle = true;
        _restSpeed = _speed;
        _restUnscaled = _updateMode == AnimatorUpdateMode.UnscaledTime;
        _rests = AnimatorRests.Of(GameObject.World);
        _restSlot = _rests.Add(this, Transform, _waitingVersion, _restUnscaled, _speed, playback.CurrentState.Speed,
            playback.PlayheadTime);
    }

    // A held value is watched by one animator at a time; one whose value another watches stays in the passes. So is
    // its own transform, whose tree changes (a part replaced, a component added) need its next update at once.
    private bool CanWatchHeld()
    {
        if (_held.Count == 0)
        {
            return true;
        }

        if (Transform.HeldBy is { } watcher && !ReferenceEquals(watcher, this))
        {
            return false;
        }

        foreach (var component in _held)
        {
            if (component.IsDestroyed || component.HeldBy is { } other && !ReferenceEquals(other, this))
            {
                return false;
            }
        }

        return true;
    }

    private void WatchHeld()
    {
        if (_held.Count == 0)
        {
            return;
        }

        if (_holding.Length <= _held.Count)
        {
            _holding = new Component[_held.Count + 1];
        }

        _holding[0] = Transform;
        Transform.HeldBy = this;
        _holdingCount = 1;
        foreach (var component in _held)
        {
            if (!ReferenceEquals(component, Transform))
            {
                _holding[_holdingCount++] = component;
                component.HeldBy = this;
            }
        }
    }

    private void UnwatchHeld()
    {
        for (var i = 0; i < _holdingCount; i++)
        {
            if (_holding[i] is { } component && ReferenceEquals(component.HeldBy, this))
            {
                component.HeldBy = null;
            }

            _holding[i] = null;
        }

        _holdingCount = 0;
    }

    // Other code changed a value this rest holds, or the tree under it: back into the passes, which put the value
    // back at this animator's place (in this frame's pass if that is still to come).
    void IHeldValueWatcher.HeldValueWritten() => Stir();

    /// <summary>Back into the passes before something is set that may change what an update does.</summary>
    private void Stir() => EndRest(woken: true);

    /// <summary>As <see cref="Stir"/>, for a change that replaces whatever this frame's update would have done.</summary>
    private void Settle()
    {
        if (_idle)
        {
            Stir();
            _ranFrame = GameObject.World.Time.FrameCount;
        }
    }

    /// <summary>Takes the playhead back from the world's rests; <paramref name="woken"/> puts it in the passes.</summary>
    internal void EndRest(bool woken)
    {
        if (!_idle)
        {
            return;
        }

        _idle = false;
        UnwatchHeld();
        var time = _rests!.Release(_restSlot, woken);
        if (_playback is { } playback)
        {
            playback.PlayheadTime = time;
        }

        if (woken)
        {
            Wake();
        }
    }

    internal void MovedTo(int slot) => _restSlot = slot;

    /// <summary>At the end of a frame it woke in: the frame's time, as its update would have, unless that ran.</summary>
    internal void EndWokenFrame(int frame, WorldTime time)
    {
        if (_ranFrame != frame && !_idle && IsLive && _playback is { } playback)
        {
            playback.AdvanceQuietly(_restUnscaled ? time.UnscaledDeltaTime : time.DeltaTime, _restSpeed);
            _ranFrame = frame;
        }
    }

    // Switched off, deactivated or destroyed, the rest ends with it; it joins the passes again when live.
    protected override void OnDisable() => EndRest(woken: false);

    protected override void OnDestroy() => EndRest(woken: false);

    private AnimatorPlayback? Playback
    {
        get
        {
            if (_playback is null && _controller is { IsMissing: false } controller)
            {
                _playback = new AnimatorPlayback(controller) { Overrides = _overrides, Speed = _speed };
                _playback.EventFired += OnEvent;
            }

            return _playback;
        }
    }
}
