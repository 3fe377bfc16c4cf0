namespace Game.Framework;

/// <summary>
/// A finite-state machine over a fixed list of states, one of them current. It starts once, passes the frame step to
/// the current state and changes state at once inside the caller's call, nested changes included.
/// </summary>
/// <remarks>The machine keeps the caller's list itself, never adds to it, and <see cref="ShutDown"/> empties it.</remarks>
public sealed class Fsm<T> : FsmBase
    where T : class
{
    /// <summary>The error of a second start.</summary>
    public const string AlreadyStartedMessage = "状态已经启动过，不能重复启动！";

    private readonly List<IFsmState<T>> _states;
    private readonly T _owner;
    private IFsmState<T>? _currentState;
    private bool _isStarted;

    public Fsm(T owner, List<IFsmState<T>> states, string name)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(states);
        ArgumentNullException.ThrowIfNull(name);
        _owner = owner;
        _states = states;
        Name = name;
        FullName = owner.GetType().FullName + "." + name;
        foreach (var state in states)
        {
            if (state is ProcedureCoreBase procedure && owner is ProcedureComponent flow)
            {
                procedure.RunsIn(flow);
            }
        }
    }

    /// <summary>A machine named after the owner's text form.</summary>
    public Fsm(T owner, List<IFsmState<T>> states)
        : this(owner, states, owner?.ToString() ?? string.Empty)
    {
    }

    public IFsmState<T>? CurrentState => _currentState;

    public T Owner => _owner;

    public List<IFsmState<T>> States => _states;

    /// <summary>Starts at the state of class <typeparamref name="TState"/>.</summary>
    public void Start<TState>()
        where TState : IFsmState<T> => Start(typeof(TState));

    /// <summary>Makes the state of class <paramref name="type"/> current and enters it.</summary>
    /// <exception cref="InvalidOperationException">The machine was started before (also once shut down), or it has
    /// no state of that class; it then has no current state and never moves.</exception>
    public void Start(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (_isStarted)
        {
            throw new InvalidOperationException(AlreadyStartedMessage);
        }

        _isStarted = true;
        IsDestroyed = false;
        _currentState = GetState(type) ?? throw MissingState(type);
        _currentState.OnEnter(this);
    }

    /// <summary>
    /// Leaves the current state and enters the state of class <typeparamref name="TState"/>; nothing happens without
    /// a current state or when that state is current already.
    /// </summary>
    /// <exception cref="InvalidOperationException">No state of that class: the old state has left and the machine
    /// is left without a current state.</exception>
    public void ChangeState<TState>()
        where TState : IFsmState<T>
    {
        var current = _currentState;
        if (current is null || current.GetType() == typeof(TState))
        {
            return;
        }

        current.OnLeave(this);
        _currentState = GetState(typeof(TState)) ?? throw MissingState(typeof(TState));
        _currentState.OnEnter(this);
    }

    public override void Update(float deltaTime, float realDeltaTime)
    {
        if (!_isStarted || IsDestroyed)
        {
            return;
        }

        _currentState?.OnUpdate(this);
    }

    // The current state and the started flag stay: a shut-down machine cannot start again, and no state leaves.
    public override void ShutDown()
    {
        IsDestroyed = true;
        _states.Clear();
    }

    /// <summary>The first state whose class is exactly <typeparamref name="TState"/> (not a derived one), or none.</summary>
    public TState? GetState<TState>()
        where TState : class, IFsmState<T> => (TState?)GetState(typeof(TState));

    /// <summary>The first state whose class is exactly <paramref name="type"/>, or none.</summary>
    public IFsmState<T>? GetState(Type type)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i].GetType() == type)
            {
                return _states[i];
            }
        }

        return null;
    }

    private InvalidOperationException MissingState(Type type)
    {
        _currentState = null;
        return new InvalidOperationException($"The machine {FullName} has no state of class {type.FullName}.");
    }
}
