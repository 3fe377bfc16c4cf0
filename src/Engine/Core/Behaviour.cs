namespace Engine.Core;

/// <summary>
/// A component with a lifecycle: Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable and OnDestroy,
/// called by the world in the documented frame order. Areas add their own callbacks in partial files.
/// </summary>
public abstract partial class Behaviour : SwitchableComponent
{


    public bool IsActiveAndEnabled => IsLive;


    internal bool IsStarted { get; set; }

    internal bool StartPending { get; set; }

    /// <summary>Slots in the world's callback lists (update, fixed, late); -1 when not listed.</summary>
    internal readonly int[] ListSlots = { -1, -1, -1 };

    /// <summary>The behaviour's place in the world's passes: the order in which it last joined them.</summary>
    internal long LoopOrder { get; set; }

    /// <summary>Left the passes by <see cref="Rest"/> until <see cref="Wake"/>.</summary>
    internal bool Resting { get; set; }

    internal BehaviourTypeInfo TypeInfo => BehaviourTypeInfo.Of(GetType());

    /// <summary>Whether the behaviour has left the frame, fixed and late passes by <see cref="Rest"/>.</summary>
    public bool IsResting => Resting;

    /// <summary>
    /// Leaves the world's frame, fixed and late passes until <see cref="Wake"/>: for a behaviour whose callbacks have
    /// nothing to do in its present state, so that a pass walks only live work. Whatever changes that state must wake
    /// it. Leaving the passes otherwise (a disable, a deactivation) ends the rest: it joins them again when live.
    /// </summary>
    protected void Rest() => GameObject.World.Loop.Rest(this);

    /// <summary>
    /// Puts a resting behaviour back in the passes, at the place it had: woken during a pass by a behaviour before
    /// it, it is called later in that same pass. Nothing happens to a behaviour that is not resting.
    /// </summary>
    public void Wake()
    {
        if (Resting && !IsDestroyed)
        {
            GameObject.World.Loop.Wake(this);
        }
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Starts a routine owned by this behaviour; it runs at once up to its first yield.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => StartRoutine(routine, null);

    /// <summary>
    /// Starts a routine as <see cref="StartRoutine(System.Collections.IEnumerator)"/> does, on <paramref name="done"/>
    /// when that is a routine of this behaviour that has finished and left the runner, else on a new one, and
    /// returns the routine it runs on. A behaviour that starts a routine again and again keeps the last one and
    /// hands it back here, so that a start makes nothing; the routine given is not to be held anywhere else.
    /// </summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine, Routine? done)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException(
                $"Routine not started: {GameObject.Name} is inactive or destroyed; start routines on active objects.");
        }

        return GameObject.World.Routines.Start(routine, this, done);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => GameObject.World.Routines.StopOwnedBy(this);

    protected internal sealed override void OnComponentAwake() => Awake();

    protected internal sealed override void OnComponentEnable()
    {
        GameObject.World.Loop.Register(this);
        OnEnable();
    }

    protected internal sealed override void OnComponentDisable()
    {
        GameObject.World.Loop.Unregister(this);
        OnDisable();
    }

    protected internal sealed override void OnComponentDestroy() => OnDestroy();

    internal void InvokeStart() => Start();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();
}
