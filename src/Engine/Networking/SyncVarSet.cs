namespace Engine.Networking;

/// <summary>
/// The synchronised fields of one networked behaviour, in declaration order, with their dirty word (bit n−1 for the
/// n-th field, at most 32 fields). The initial block holds every value with no mask; a change block holds the packed
/// mask and then the dirty values in bit order, and is the single byte 0 when nothing is dirty.
/// </summary>
public sealed class SyncVarSet
{
    public const int MaxFields = 32;

    private readonly List<ISyncField> _fields = [];

    /// <summary>Bits of the fields changed since the last update was sent.</summary>
    public uint DirtyBits { get; private set; }

    public int Count => _fields.Count;

    /// <summary>Raised when a clean set becomes dirty, so the owner can schedule an update.</summary>
    internal Action? BecameDirty { get; set; }

    public SyncVar<T> Add<T>(NetworkCodec<T> codec, T initial = default!, Action<T, T>? hook = null)
    {
        ArgumentNullException.ThrowIfNull(codec);
        var syncVar = new SyncVar<T>(this, NextBit(), codec, initial, hook);
        _fields.Add(syncVar);
        return syncVar;
    }

    public SyncList<T> AddList<T>(NetworkCodec<T> codec)
    {
        ArgumentNullException.ThrowIfNull(codec);
        var list = new SyncList<T>(this, NextBit(), codec);
        _fields.Add(list);
        return list;
    }

    /// <summary>Marks fields dirty by hand (for values kept outside a sync var).</summary>
    public void SetDirty(uint bits)
    {
        var was = DirtyBits;
        DirtyBits |= bits;
        if (was == 0 && DirtyBits != 0)
        {
            BecameDirty?.Invoke();
        }
    }

    public void ClearDirty() => DirtyBits = 0;

    public void WriteInitial(NetworkWriter writer)
    {
        foreach (var field in _fields)
        {
            field.WriteValue(writer);
        }
    }

    /// <summary>Writes the change block; true when anything was dirty.</summary>
    public bool WriteChanges(NetworkWriter writer)
    {
        var mask = DirtyBits;
        writer.WritePackedUInt32(mask);
        if (mask == 0)
        {
            return false;
        }

        for (var i = 0; i < _fields.Count; i++)
        {
            if ((mask & (1u << i)) != 0)
            {
                _fields[i].WriteValue(writer);
            }
        }

        return true;
    }

    public void ReadInitial(NetworkReader reader, bool notify)
    {
        foreach (var field in _fields)
        {
            field.ReadValue(reader, notify);
        }
    }

    public void ReadChanges(NetworkReader reader, bool notify)
    {
        var mask = reader.ReadPackedUInt32();
        if (_fields.Count < MaxFields && mask >> _fields.Count != 0)
        {
            throw new NetworkReadException("change block mask has bits for fields that do not exist");
        }

        for (var i = 0; i < _fields.Count; i++)
        {
            if ((mask & (1u << i)) != 0)
            {
                _fields[i].ReadValue(reader, notify);
            }
        }
    }

    private uint NextBit()
    {
        if (_fields.Count >= MaxFields)
        {
            throw new InvalidOperationException("A networked behaviour has at most 32 synchronised fields.");
        }

        return 1u << _fields.Count;
    }
}
