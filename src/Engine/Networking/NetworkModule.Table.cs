namespace Engine.Networking;

public sealed partial class NetworkModule
{
    // Net ids are handed out from 1 upwards, so the objects of a session sit in a short array indexed by net id
    // beside the dictionary; ids past this bound (which keeps the array under about 1.5 MB) only live in the
    // dictionary and are read through it.
    private const int MaxFlatNetId = 1 << 14;

    // Mirrors _objects for the ids under MaxFlatNetId. A client reaches a received update's fields through one slot
    // instead of the dictionary, the identity, its behaviours and each behaviour in turn: each of those is a
    // separate object and, at the start of a frame, a separate cache miss.
    private UpdateSlot[] _updateSlots = [];

    private void AddObject(uint netId, NetworkIdentity identity)
    {
        _objects[netId] = identity;
        if (netId >= MaxFlatNetId)
        {
            return;
        }

        if (netId >= _updateSlots.Length)
        {
            Array.Resize(ref _updateSlots, Math.Max((int)netId + 1, Math.Min(MaxFlatNetId, Math.Max(32, _updateSlots.Length * 2))));
        }

        _updateSlots[netId] = UpdateSlot.Of(identity);
    }

    private void RemoveObject(uint netId)
    {
        _objects.Remove(netId);
        if (netId < _updateSlots.Length)
        {
            _updateSlots[netId] = default;
        }
    }

    private void ClearObjects()
    {
        _objects.Clear();
        Array.Clear(_updateSlots);
    }

    /// <summary>Applies a received change block of every behaviour of an object in component order; false when no object has the id.</summary>
    private bool ReadUpdate(uint netId, NetworkReader reader)
    {
        if (netId < _updateSlots.Length)
        {
            ref readonly var slot = ref _updateSlots[netId];
            if (slot.Behaviours is null)
            {
                return false;
            }

            slot.Read(reader);
            return true;
        }

        if (!_objects.TryGetValue(netId, out var identity))
        {
            return false;
        }

        var behaviours = identity.BehaviourArray;
        for (var i = 0; i < behaviours.Length; i++)
        {
            behaviours[i].OnDeserialize(reader, initialState: false);
        }

        return true;
    }

    /// <summary>
    /// An object's behaviours as a received update reaches them. A behaviour that keeps the base decode has its field
    /// set here, read directly; one with its own <see cref="NetworkBehaviour.OnDeserialize"/> is called. The fields of
    /// an object of one such behaviour with a small set are held in the slot itself.
    /// </summary>
    private readonly struct UpdateSlot
    {
        // The set of an object whose one behaviour keeps the base decode (the common case), and its fields.
        private readonly SyncVarSet? _single;
        private readonly SyncVarSet.Flat _flat;

        // Otherwise per behaviour its set, or null where the behaviour decodes its own block.
        private readonly SyncVarSet?[]? _sets;

        private UpdateSlot(NetworkBehaviour[] behaviours, SyncVarSet? single, SyncVarSet?[]? sets)
        {
            Behaviours = behaviours;
            _single = single;
            _flat = single?.Flatten() ?? default;
            _sets = sets;
        }

        /// <summary>The object's behaviours; null in an empty slot.</summary>
        public NetworkBehaviour[]? Behaviours { get; }

        public static UpdateSlot Of(NetworkIdentity identity)
        {
            var behaviours = identity.BehaviourArray;
            var sets = new SyncVarSet?[behaviours.Length];
            for (var i = 0; i < behaviours.Length; i++)
            {
                sets[i] = behaviours[i].DecodesBySyncVars ? behaviours[i].SyncVars : null;
            }

            return sets is [{ } single] ? new UpdateSlot(behaviours, single, null) : new UpdateSlot(behaviours, null, sets);
        }

        public void Read(NetworkReader reader)
        {
            if (_single is { } single)
            {
                single.ReadChanges(in _flat, reader, notify: true);
                return;
            }

            var behaviours = Behaviours!;
            var sets = _sets!;
            for (var i = 0; i < sets.Length; i++)
            {
                if (sets[i] is { } set)
                {
                    set.ReadChanges(reader, notify: true);
                }
                else
                {
                    behaviours[i].OnDeserialize(reader, initialState: false);
                }
            }
        }
    }
}
