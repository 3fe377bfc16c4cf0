namespace Engine.Core;

/// <summary>
/// The world's callback lists. Behaviours join when they become live and leave when they stop; a behaviour that
/// joins during a pass waits for the next pass. Removed slots are cleared and compacted after the pass, so a
/// steady frame allocates nothing. Each list keeps the order in which its behaviours joined; a behaviour may rest
/// out of the lists and be woken back into its place.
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
    private long _joined;

    // The pass under way: its list, the entry it calls and the end of what it calls, so that a behaviour woken into
    // its place during the pass moves them along.
    private int _runningList = -1;
    private int _cursor;
    private int _end;
    private long _joinedBeforePass;

    public BehaviourLoop(World world) => _world = world;

    /// <summary>How many behaviours each list holds (update, fixed, late), removed ones not yet compacted included.</summary>
    internal (int Update, int Fixed, int Late) Counts => (_lists[0].Count, _lists[1].Count, _lists[2].Count);

    public void Register(Behaviour b)
    {
        b.Resting = false;
        if (b.ListSlots[UpdateList] < 0 && b.ListSlots[FixedList] < 0 && b.ListSlots[LateList] < 0)
        {
            b.LoopOrder = ++_joined;
        }

        Join(b);
        if (!b.IsStarted && !b.StartPending)
        {
            b.StartPending = true;
            _pendingStarts.Add(b);
        }
    }

    private void Join(Behaviour b)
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
    }

    public void Unregister(Behaviour b)
    {
        b.Resting = false;
        Leave(b);
    }

    /// <summary>Takes a live behaviour out of the lists until <see cref="Wake"/>; its start, if due, still runs.</summary>
    public void Rest(Behaviour b)
    {
        if (!b.IsLive || b.Resting)
        {
            return;
        }

        b.Resting = true;
        Leave(b);
    }

    /// <summary>Puts a resting behaviour back into each list at its place by join order.</summary>
    public void Wake(Behaviour b)
    {
        if (!b.Resting)
        {
            return;
        }

        b.Resting = false;
        if (!b.IsLive)
        {
            return;
        }

        var info = b.TypeInfo;
        if (info.HasUpdate)
        {
            Insert(UpdateList, b);
        }

        if (info.HasFixedUpdate)
        {
            Insert(FixedList, b);
        }

        if (info.HasLateUpdate)
        {
            Insert(LateList, b);
        }
    }

    // After the last listed behaviour that joined before it; the slots behind move up by one.
    private void Insert(int list, Behaviour b)
    {
        if (b.ListSlots[list] >= 0)
        {
            return;
        }

        var items = _lists[list];
        var at = items.Count;
        while (at > 0 && (items[at - 1] is not { } before || before.LoopOrder > b.LoopOrder))
        {
            at--;
        }

        items.Insert(at, b);
        for (var i = at; i < items.Count; i++)
        {
            if (items[i] is { } moved)
            {
                moved.ListSlots[list] = i;
            }
        }

        if (_runningList == list && at <= _end && b.LoopOrder <= _joinedBeforePass)
        {
            // Within what the pass calls: behind the entry under way it would have had nothing to do; ahead, it is
            // called in this pass as it would have been had it not rested.
            _end++;
            if (at <= _cursor)
            {
                _cursor++;
            }
        }
    }

    private void Leave(Behaviour b)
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
        var outer = (_runningList, _cursor, _end, _joinedBeforePass);
        (_runningList, _end, _joinedBeforePass) = (list, items.Count, _joined);
        _cursor = 0;
        // The try sits outside the hot loop; after a throw the loop resumes with the next behaviour.
        while (_cursor < _end)
        {
            try
            {
                for (; _cursor < _end; _cursor++)
                {
                    var b = items[_cursor];
                    if (b != null && b.IsStarted && b.IsLive)
                    {
                        TCall.Invoke(b);
                    }
                }
            }
            catch (Exception ex)
            {
                var b = items[_cursor];
                CoreLog.Exception($"{b?.GameObject.Name}.{b?.GetType().Name}", ex);
                _cursor++;
            }
        }

        (_runningList, _cursor, _end, _joinedBeforePass) = outer;
        Compact(list);
    }

    // The same pass, counting what each behaviour's callback allocates to its type (the allocation diagnostic).
    private void RunCounted<TCall>(int list) where TCall : struct, ICall
    {
        var items = _lists[list];
        var outer = (_runningList, _cursor, _end, _joinedBeforePass);
        (_runningList, _end, _joinedBeforePass) = (list, items.Count, _joined);
        for (_cursor = 0; _cursor < _end; _cursor++)
        {
            var b = items[_cursor];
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

        (_runningList, _cursor, _end, _joinedBeforePass) = outer;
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

            // Only the entries behind a hole move: a store into the list checks the behaviour's type.
            if (read != write)
            {
                b.ListSlots[list] = write;
                items[write] = b;
            }

            write++;
        }

        items.RemoveRange(write, items.Count - write);
    }
}
