namespace Game.Framework;

/// <summary>
/// The registry of named state machines, stepped every frame in the order they were created. The pass runs over a
/// snapshot list kept for the component's life, so states may create or destroy machines meanwhile and a steady
/// frame allocates nothing.
/// </summary>
public sealed class FsmComponent : ComponentBase
{
    private OrderedDictionary<string, FsmBase>? _fsmDict;
    private List<FsmBase>? _tempFsmList;

    /// <summary>
    /// Builds a machine and holds it under its full name unless that name is taken; the new machine is returned
    /// either way (one whose name was taken is never stepped here).
    /// </summary>
    /// <exception cref="InvalidOperationException">The component has not started yet.</exception>
    public Fsm<T> CreateFsm<T>(string fsmName, List<IFsmState<T>> states, T owner)
        where T : class
    {
        var fsm = new Fsm<T>(owner, states, fsmName);
        Machines.TryAdd(fsm.FullName, fsm);
        return fsm;
    }

    /// <summary>Shuts down and forgets the machine named <paramref name="fsmName"/> of owner class
    /// <typeparamref name="T"/>; an unknown name does nothing.</summary>
    public void DestroyFsm<T>(string fsmName)
        where T : class
    {
        var key = typeof(T).FullName + "." + fsmName;
        if (_fsmDict is not null && _fsmDict.Remove(key, out var fsm))
        {
            fsm.ShutDown();
        }
    }

    public override void OnStart()
    {
        _fsmDict = new OrderedDictionary<string, FsmBase>(StringComparer.Ordinal);
        _tempFsmList = [];
    }

    public override void OnUpdate(float deltaTime, float realDeltaTime)
    {
        if (_fsmDict is null || _tempFsmList is null)
        {
            return;
        }

        _tempFsmList.Clear();
        for (var i = 0; i < _fsmDict.Count; i++)
        {
            var fsm = _fsmDict.GetAt(i).Value;
            if (!fsm.IsDestroyed)
            {
                _tempFsmList.Add(fsm);
            }
        }

        for (var i = 0; i < _tempFsmList.Count; i++)
        {
            _tempFsmList[i].Update(deltaTime, realDeltaTime);
        }
    }

    // The machines are let go without being shut down.
    public override void OnClear()
    {
        _tempFsmList?.Clear();
        _fsmDict?.Clear();
    }

    private OrderedDictionary<string, FsmBase> Machines => _fsmDict ?? throw new InvalidOperationException(
        "The machine registry is made by its start step; create machines once the framework root has started.");
}
