namespace Game.Framework;

/// <summary>
/// The registry of named state machines, stepped every frame in the order they were created. The pass runs over a
/// snapshot list kept for the component's life, so states may create or destroy machines meanwhile and a steady
/// frame allocates nothing.
/// </summary>
public sealed class FsmComponent : ComponentBase
{
    private OrderedDictionary<string, FsmBase>? m_FsmDict;
    private List<FsmBase>? m_TempFsmList;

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
        if (m_FsmDict is not null && m_FsmDict.Remove(key, out var fsm))
        {
            fsm.ShutDown();
        }
    }

    public override void OnStart()
    {
        m_FsmDict = new OrderedDictionary<string, FsmBase>(StringComparer.Ordinal);
        m_TempFsmList = [];
    }

    public override void OnUpdate(float deltaTime, float realDeltaTime)
    {
        if (m_FsmDict is null || m_TempFsmList is null)
        {
            return;
        }

        m_TempFsmList.Clear();
        for (var i = 0; i < m_FsmDict.Count; i++)
        {
            var fsm = m_FsmDict.GetAt(i).Value;
            if (!fsm.IsDestroyed)
            {
                m_TempFsmList.Add(fsm);
            }
        }

        for (var i = 0; i < m_TempFsmList.Count; i++)
        {
            m_TempFsmList[i].Update(deltaTime, realDeltaTime);
        }
    }

    // The machines are let go without being shut down.
    public override void OnClear()
    {
        m_TempFsmList?.Clear();
        m_FsmDict?.Clear();
    }

    private OrderedDictionary<string, FsmBase> Machines => m_FsmDict ?? throw new InvalidOperationException(
        "The machine registry is made by its start step; create machines once the framework root has started.");
}
