namespace Engine.Core;

/// <summary>
/// The world's callback lists. Behaviours join when they become live and leave when they stop; a behaviour that
/// joins during a pass waits for the next pass. Removed slots are cleared and compacted after the pass, so a
/// steady frame allocates nothing.
/// </summary>
internal sealed class BehaviourLoop
{
    private const int UpdateList = 0;
    private const int FixedList = 1;
    private const int LateList = 2;

    private readonly World _world;
    private readonly List<Behaviour?>[] _lists = { new(), new(), new() };
    private readonly bool[] _holes = new bool[3];
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<Behaviour> _startBatch = new();

    public BehaviourLoop(World world) => _world = world;

    /// <summary>How many behaviours each list holds (update, fixed, late), removed ones not yet compacted included.</summary>
    internal (int Update, int Fixed, int Late) Counts => (_lists[0].Count, _lists[1].Count, _lists[2].Count);

    public void Register(Behaviour b)
    {
        var info = b.TypeInfo;
        if (info.HasUpdate)
        {
            Add(UpdateList, b);
        }

        if (info.HasFixedUpdate)
        {
            Add(FixedList, b);
        }

        if (info.HasLateUpdate)
        {
            Add(LateList, b);
        }

        if (!b.IsStarted && !b.StartPending)
        {
            b.StartPending = true;
            _pendingStarts.Add(b);
        }
    }

    public void Unregister(Behaviour b)
    {
        for (var list = 0; list < 3; list++)
        {
            var slot = b.ListSlots[list];
            if (slot < 0)
            {
                continue;
            }

            _lists[list][slot] = null;
            b.ListSlots[list] = -1;
            _holes[list] = true;
        }
    }

    /// <summary>Runs Start for every behaviour that became live since the last call and is still live.</summary>
    public void RunStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            _startBatch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            foreach (var b in _startBatch)
            {
                b.StartPending = false;
                if (b.IsStarted || !b.IsLive)
                {
                    continue;
                }

                b.IsStarted = true;
                _world.Invoke(b, static x => ((Behaviour)x).InvokeStart(), "Start");
            }

            _startBatch.Clear();
        }
    }

    public void FixedUpdate() => Run<FixedCall>(FixedList);

    public void Update() => Run<UpdateCall>(UpdateList);

    public void LateUpdate() => Run<LateCall>(LateList);

    private interface ICall
    {
        static abstract void Invoke(Behaviour b);
    }

    private readonly struct UpdateCall : ICall
    {
        public static void Invoke(Behaviour b) => b.InvokeUpdate();
    }

    private readonly struct FixedCall : ICall
    {
        public static void Invoke(Behaviour b) => b.InvokeFixedUpdate();
    }

    private readonly struct LateCall : ICall
    {
        public static void Invoke(Behaviour b) => b.InvokeLateUpdate();
    }

    private static readonly string[] ListNames = ["Update", "FixedUpdate", "LateUpdate"];

    // Generic over the call so the JIT emits one tight loop per callback kind.
    private void Run<TCall>(int list) where TCall : struct, ICall
    {
        if (FrameAllocations.On)
        {
            RunCounted<TCall>(list);
            return;
        }

        var items = _lists[list];
        var count = items.Count;
        var i = 0;
        // The try sits outside the hot loop; after a throw the loop resumes with the next behaviour.
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    var b = items[i];
                    if (b != null && b.IsStarted && b.IsLive)
                    {
                        TCall.Invoke(b);
                    }
                }
            }
            catch (Exception ex)
            {
                var b = items[i];
                CoreLog.Exception($"{b?.GameObject.Name}.{b?.GetType().Name}", ex);
                i++;
            }
        }

        Compact(list);
    }

    // The same pass, counting what each behaviour's callback allocates to its type (the allocation diagnostic).
    private void RunCounted<TCall>(int list) where TCall : struct, ICall
    {
        var items = _lists[list];
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var b = items[i];
            if (b == null || !b.IsStarted || !b.IsLive)
            {
                continue;
            }

            var mark = FrameAllocations.Mark();
            try
            {
                TCall.Invoke(b);
            }
            catch (Exception ex)
            {
                CoreLog.Exception($"{b.GameObject.Name}.{b.GetType().Name}", ex);
            }

            FrameAllocations.Count(b.GetType(), ListNames[list], mark);
        }

        Compact(list);
    }

    private void Add(int list, Behaviour b)
    {
        if (b.ListSlots[list] >= 0)
        {
            return;
        }

        var items = _lists[list];
        b.ListSlots[list] = items.Count;
        items.Add(b);
    }

    private void Compact(int list)
    {
        if (!_holes[list])
        {
            return;
        }

        _holes[list] = false;
        var items = _lists[list];
        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var b = items[read];
            if (b == null)
            {
                continue;
            }

            b.ListSlots[list] = write;
            items[write++] = b;
        }

        items.RemoveRange(write, items.Count - write);
    }
}
