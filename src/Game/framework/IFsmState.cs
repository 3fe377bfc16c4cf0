namespace Game.Framework;

/// <summary>A state of a machine whose owner has type <typeparamref name="T"/>.</summary>
public interface IFsmState<T>
    where T : class
{
    /// <summary>The machine's owner, once the state was initialised.</summary>
    T? Owner { get; }

    /// <summary>Part of the state's contract; the machine itself never calls it.</summary>
    void OnInit(Fsm<T> fsm);

    /// <summary>The machine made this state current.</summary>
    void OnEnter(Fsm<T> fsm);

    /// <summary>The frame step of the current state.</summary>
    void OnUpdate(Fsm<T> fsm);

    /// <summary>Asks the machine to change to its state of class <typeparamref name="TState"/>.</summary>
    void ChangeState<TState>(Fsm<T> fsm)
        where TState : IFsmState<T>;

    /// <summary>The machine is about to make another state current.</summary>
    void OnLeave(Fsm<T> fsm);
}
