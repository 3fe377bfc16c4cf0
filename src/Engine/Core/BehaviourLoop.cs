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
    private readonly CallList[] _lists = { new(), new(), new() };
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<Behaviour> _startBatch = new();

    public BehaviourLoop(World world) => _world = world;

    /// <summary>How many behaviours each list holds (update, fixed, late), removed ones not yet compacted included.</summary>
    internal (int Update, int Fixed, int Late) Counts => (_lists[0].Count, _lists[1].Count, _lists[2].Count);

    public void Register(Behaviour b)
    {
        // Only the callbacks the type overrides: a behaviour with an empty Update is never visited by that pass.
        var info = b.TypeInfo;
        if (info.HasUpdate)
        {
            _lists[UpdateList].Add(b, ref b.UpdateSlot);
        }

        if (info.HasFixedUpdate)
        {
            _lists[FixedList].Add(b, ref b.FixedSlot);
        }

        if (info.HasLateUpdate)
        {
            _lists[LateList].Add(b, ref b.LateSlot);
        }

        if (!b.IsStarted && !b.StartPending)
        {
            b.StartPending = true;
            _pendingStarts.Add(b);
        }
    }

    /// <summary>
    /// Takes a behaviour off the lists. Every way a behaviour stops being live (disabled, its object or an ancestor
    /// deactivated, destroyed) comes here before anything else runs, so a listed behaviour is a live one and the
    /// passes need not ask.
    /// </summary>
    public void Unregister(Behaviour b)
    {
        _lists[UpdateList].Remove(ref b.UpdateSlot);
        _lists[FixedList].Remove(ref b.FixedSlot);
        _lists[LateList].Remove(ref b.LateSlot);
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

        static abstract ref int Slot(Behaviour b);
    }

    private readonly struct UpdateCall : ICall
    {
        public static void Invoke(Behaviour b) => b.InvokeUpdate();

        public static ref int Slot(Behaviour b) => ref b.UpdateSlot;
    }

    private readonly struct FixedCall : ICall
    {
        public static void Invoke(Behaviour b) => b.InvokeFixedUpdate();

        public static ref int Slot(Behaviour b) => ref b.FixedSlot;
    }

    private readonly struct LateCall : ICall
    {
        public static void Invoke(Behaviour b) => b.InvokeLateUpdate();

        public static ref int Slot(Behaviour b) => ref b.LateSlot;
    }

    private static readonly string[] ListNames = ["Update", "FixedUpdate", "LateUpdate"];

    // Generic over the call so the JIT emits one tight loop per callback kind. The pass covers the behaviours
    // listed when it began: one that joins during it (enabled, or disabled and enabled again) is appended and waits
    // for the next pass; one taken off leaves a hole, skipped here and closed after the pass. A listed behaviour is
    // live (see Unregister), so the only question per entry is whether it has started.
    private void Run<TCall>(int list) where TCall : struct, ICall
    {
        if (FrameAllocations.On)
        {
            RunCounted<TCall>(list);
            return;
        }

        var calls = _lists[list];
        var count = calls.Count;
        var i = 0;
        // The try sits outside the hot loop; after a throw the loop resumes with the next behaviour.
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    // Read the array each time: a callback that enables a behaviour may have grown it.
                    var b = calls.Items[i];
                    if (b is null || !b.IsStarted)
                    {
                        continue;
                    }

                    TCall.Invoke(b);
                }
            }
            catch (Exception ex)
            {
                var b = calls.Items[i];
                CoreLog.Exception($"{b?.GameObject.Name}.{b?.GetType().Name}", ex);
                i++;
            }
        }

        calls.Compact<TCall>();
    }

    // The same pass, counting what each behaviour's callback allocates to its type (the allocation diagnostic).
    private void RunCounted<TCall>(int list) where TCall : struct, ICall
    {
        var calls = _lists[list];
        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var b = calls.Items[i];
            if (b is null || !b.IsStarted)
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

        calls.Compact<TCall>();
    }

    /// <summary>One callback's behaviours in the order they joined, with holes where some left.</summary>
    private sealed class CallList
    {
        public Behaviour?[] Items = new Behaviour?[16];
        public int Count;

        private bool _holes;

        public void Add(Behaviour b, ref int slot)
        {
            if (slot >= 0)
            {
                return;
            }

            if (Count == Items.Length)
            {
                Array.Resize(ref Items, Items.Length * 2);
            }

            slot = Count;
            Items[Count++] = b;
        }

        public void Remove(ref int slot)
        {
            if (slot < 0)
            {
                return;
            }

            Items[slot] = null;
            slot = -1;
            _holes = true;
        }

        public void Compact<TCall>() where TCall : struct, ICall
        {
            if (!_holes)
            {
                return;
            }

            _holes = false;
            var items = Items;
            var write = 0;
            for (var read = 0; read < Count; read++)
            {
                var b = items[read];
                if (b is null)
                {
                    continue;
                }

                TCall.Slot(b) = write;
                items[write++] = b;
            }

            Array.Clear(items, write, Count - write);
            Count = write;
        }
    }
}
