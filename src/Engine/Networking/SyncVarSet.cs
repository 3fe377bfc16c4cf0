using System.Runtime.CompilerServices;

namespace Engine.Networking;

/// <summary>
/// The synchronised fields of one networked behaviour, in declaration order, with their dirty word (bit n−1 for the
/// n-th field that takes its own bit, at most 32). The initial block holds every value with no mask; a change block
/// holds the packed mask and then the dirty values in declaration order, and is the single byte 0 when nothing is
/// dirty.
/// A behaviour whose class hierarchy declares fields at several levels opens a layer per subclass level with
/// <see cref="BeginLayer"/>: in a change block every layer then writes the whole mask once, ahead of its own dirty
/// fields (the mask alone when none of its fields is dirty). A field may also share the bit of an earlier one
/// (<see cref="AddShared{T}"/>); a change of either then sends both.
/// </summary>
public sealed class SyncVarSet
{
    public const int MaxFields = 32;

    // Arrays rather than lists: a received change block reads them for every update, and each list would be one
    // more object to reach first.
    private Field[] _fields = new Field[4];
    private int _count;
    private int[] _layerStarts = [0];
    private int _layerCount = 1;
    private int _ownBits;
    private uint _knownBits;
    private uint _dirty;
    private SyncVarSet? _next;

    // Counts changes to the set's form (fields, layers, a following block), so a flat copy of its fields can tell
    // that it is out of date.
    private int _shape;

    /// <summary>Bits of the fields changed since the last update was sent.</summary>
    public uint DirtyBits => _dirty;

    /// <summary>This set or its following block has changes to send.</summary>
    public bool IsDirty => _dirty != 0 || _next is { IsDirty: true };

    public int Count => _count;

    /// <summary>Raised when a clean set becomes dirty, so the owner can schedule an update.</summary>
    internal Action? BecameDirty { get; set; }

    public SyncVar<T> Add<T>(NetworkCodec<T> codec, T initial = default!, Action<T, T>? hook = null)
    {
        ArgumentNullException.ThrowIfNull(codec);
        var bit = NextBit();
        var syncVar = new SyncVar<T>(this, bit, codec, initial, hook);
        AddField(syncVar, bit);
        return syncVar;
    }

    /// <summary>Declares a variable that shares the dirty bit of an earlier field of the set.</summary>
    public SyncVar<T> AddShared<T>(uint bit, NetworkCodec<T> codec, T initial = default!, Action<T, T>? hook = null)
    {
        ArgumentNullException.ThrowIfNull(codec);
        if (bit == 0 || (bit & (bit - 1)) != 0 || (bit & _knownBits) == 0)
        {
            throw new ArgumentException("A shared bit must be the single bit of an earlier field.", nameof(bit));
        }

        var syncVar = new SyncVar<T>(this, bit, codec, initial, hook);
        AddField(syncVar, bit);
        return syncVar;
    }

    /// <summary>
    /// Starts the fields of the next class level: in a change block each level writes the whole mask once before
    /// its own dirty fields.
    /// </summary>
    public void BeginLayer()
    {
        if (_layerStarts[_layerCount - 1] != _count)
        {
            if (_layerCount == _layerStarts.Length)
            {
                Array.Resize(ref _layerStarts, _layerCount * 2);
            }

            _layerStarts[_layerCount++] = _count;
            _shape++;
        }
    }

    /// <summary>The number of class levels that write a mask in a change block.</summary>
    public int LayerCount => _layerCount;

    public SyncList<T> AddList<T>(NetworkCodec<T> codec)
    {
        ArgumentNullException.ThrowIfNull(codec);
        var bit = NextBit();
        var list = new SyncList<T>(this, bit, codec);
        AddField(list, bit);
        return list;
    }

    /// <summary>
    /// Appends a block with its own bit numbering and its own mask, written after this set's fields (a subclass
    /// whose fields travel as a block of their own). Its changes schedule this set's update.
    /// </summary>
    public SyncVarSet AppendBlock()
    {
        if (_next is not null)
        {
            throw new InvalidOperationException("A set has at most one following block.");
        }

        var block = new SyncVarSet();
        block.BecameDirty = () =>
        {
            if (_dirty == 0)
            {
                BecameDirty?.Invoke();
            }
        };
        _next = block;
        _shape++;
        return block;
    }

    /// <summary>Marks fields dirty by hand (for values kept outside a sync var).</summary>
    public void SetDirty(uint bits)
    {
        var was = IsDirty;
        _dirty |= bits;
        if (!was && IsDirty)
        {
            BecameDirty?.Invoke();
        }
    }

    public void ClearDirty()
    {
        _dirty = 0;
        _next?.ClearDirty();
    }

    public void WriteInitial(NetworkWriter writer)
    {
        for (var i = 0; i < _count; i++)
        {
            _fields[i].Value.WriteValue(writer);
        }

        _next?.WriteInitial(writer);
    }

    /// <summary>Writes the change block; true when anything was dirty.</summary>
    public bool WriteChanges(NetworkWriter writer)
    {
        var mask = _dirty;
        var fields = _fields;
        for (var layer = 0; layer < _layerCount; layer++)
        {
            writer.WritePackedUInt32(mask);
            if (mask == 0)
            {
                continue;
            }

            for (var i = LayerStart(layer); i < LayerEnd(layer); i++)
            {
                if ((mask & fields[i].Bit) != 0)
                {
                    fields[i].Value.WriteValue(writer);
                }
            }
        }

        var nextChanged = _next?.WriteChanges(writer) ?? false;
        return mask != 0 || nextChanged;
    }

    public void ReadInitial(NetworkReader reader, bool notify)
    {
        for (var i = 0; i < _count; i++)
        {
            _fields[i].Value.ReadValue(reader, notify);
        }

        _next?.ReadInitial(reader, notify);
    }

    public void ReadChanges(NetworkReader reader, bool notify)
    {
        uint first = 0;
        var fields = _fields;
        for (var layer = 0; layer < _layerCount; layer++)
        {
            var mask = reader.ReadPackedUInt32();
            if ((mask & ~_knownBits) != 0)
            {
                throw new NetworkReadException("change block mask has bits for fields that do not exist");
            }

            if (layer == 0)
            {
                first = mask;
            }
            else if (mask != first)
            {
                throw new NetworkReadException("change block layers disagree on the dirty mask");
            }

            for (var i = LayerStart(layer); i < LayerEnd(layer); i++)
            {
                if ((mask & fields[i].Bit) != 0)
                {
                    fields[i].Value.ReadValue(reader, notify);
                }
            }
        }

        _next?.ReadChanges(reader, notify);
    }

    /// <summary>
    /// A copy of the fields of a set of one layer with no following block and at most <see cref="FlatFields"/>
    /// fields, for <see cref="ReadChanges(in Flat, NetworkReader, bool)"/>; a set of another form gets a copy that
    /// always falls back to the set's own read.
    /// </summary>
    internal Flat Flatten()
    {
        var flat = default(Flat);
        flat.Shape = -1;
        if (_layerCount != 1 || _next is not null || _count > FlatFields)
        {
            return flat;
        }

        for (var i = 0; i < _count; i++)
        {
            flat.Fields[i] = _fields[i];
        }

        flat.Count = _count;
        flat.Shape = _shape;
        return flat;
    }

    /// <summary>
    /// The same as <see cref="ReadChanges(NetworkReader, bool)"/>, with the fields taken from a flat copy: the read
    /// reaches each field from the copy rather than through this set and its field array.
    /// </summary>
    internal void ReadChanges(in Flat flat, NetworkReader reader, bool notify)
    {
        if (flat.Shape != _shape)
        {
            ReadChanges(reader, notify);
            return;
        }

        var mask = reader.ReadPackedUInt32();
        if ((mask & ~_knownBits) != 0)
        {
            throw new NetworkReadException("change block mask has bits for fields that do not exist");
        }

        for (var i = 0; i < flat.Count; i++)
        {
            ref readonly var field = ref flat.Fields[i];
            if ((mask & field.Bit) != 0)
            {
                field.Value.ReadValue(reader, notify);
            }
        }
    }

    // The first layer starts at 0: a set of one layer never reads the array.
    private int LayerStart(int layer) => layer == 0 ? 0 : _layerStarts[layer];

    private int LayerEnd(int layer) => layer + 1 < _layerCount ? _layerStarts[layer + 1] : _count;

    private void AddField(SyncField field, uint bit)
    {
        if (_count == _fields.Length)
        {
            Array.Resize(ref _fields, _count * 2);
        }

        _fields[_count++] = new Field(field, bit);
        _knownBits |= bit;
        _shape++;
    }

    private uint NextBit()
    {
        if (_ownBits >= MaxFields)
        {
            throw new InvalidOperationException("A networked behaviour has at most 32 synchronised fields.");
        }

        return 1u << _ownBits++;
    }

    internal const int FlatFields = 4;

    internal readonly record struct Field(SyncField Value, uint Bit);

    [InlineArray(FlatFields)]
    internal struct FlatFieldArray
    {
        private Field _first;
    }

    /// <summary>See <see cref="Flatten"/>; held inline by its owner, so its fields are one step from it.</summary>
    internal struct Flat
    {
        public FlatFieldArray Fields;
        public int Count;
        public int Shape;
    }
}
