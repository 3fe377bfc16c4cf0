namespace Engine.Networking;

/// <summary>
/// A synchronised variable. Writing a value that differs from the held one sets the variable's dirty bit; the
/// server sends dirty variables to the clients, where the value is stored and the change hook, if any, runs with
/// the old and new value. A client's own write changes only its copy.
/// </summary>
public sealed class SyncVar<T> : SyncField
{
    private readonly SyncVarSet _owner;
    private readonly NetworkCodec<T> _codec;
    private readonly uint _bit;
    private T _value;

    internal SyncVar(SyncVarSet owner, uint bit, NetworkCodec<T> codec, T initial, Action<T, T>? hook)
    {
        _owner = owner;
        _bit = bit;
        _codec = codec;
        _value = initial;
        Hook = hook;
    }

    /// <summary>Runs on a receiving copy when a new value arrives (old, new).</summary>
    public Action<T, T>? Hook { get; set; }

    /// <summary>The dirty bit of this variable (2^(n−1) for the n-th of its set).</summary>
    public uint DirtyBit => _bit;

    public T Value
    {
        get => _value;
        set
        {
            if (_codec.AreEqual(_value, value))
            {
                return;
            }

            _value = value;
            _owner.SetDirty(_bit);
        }
    }

    public override void WriteValue(NetworkWriter writer) => _codec.Write(writer, _value);

    public override void ReadValue(NetworkReader reader, bool notify)
    {
        var value = _codec.Read(reader);
        var old = _value;
        _value = value;
        if (notify && Hook is not null && !_codec.AreEqual(old, value))
        {
            Hook(old, value);
        }
    }

    public static implicit operator T(SyncVar<T> syncVar)
    {
        ArgumentNullException.ThrowIfNull(syncVar);
        return syncVar._value;
    }

    public override string? ToString() => _value?.ToString();
}
