using System.Collections;

namespace Engine.Networking;

/// <summary>
/// A synchronised list: any change marks it dirty and the whole list travels (u16 count, then each entry). Reading
/// replaces the content: the list is cleared, then each entry is appended in order.
/// </summary>
public sealed class SyncList<T> : SyncField, IReadOnlyList<T>
{
    private readonly List<T> _items = [];
    private readonly SyncVarSet _owner;
    private readonly NetworkCodec<T> _codec;
    private readonly uint _bit;

    internal SyncList(SyncVarSet owner, uint bit, NetworkCodec<T> codec)
    {
        _owner = owner;
        _bit = bit;
        _codec = codec;
    }

    /// <summary>Runs on a receiving copy after new content has arrived.</summary>
    public Action? Changed { get; set; }

    public int Count => _items.Count;

    public T this[int index]
    {
        get => _items[index];
        set
        {
            _items[index] = value;
            _owner.SetDirty(_bit);
        }
    }

    public void Add(T item)
    {
        if (_items.Count >= NetworkWriter.MaxArrayLength)
        {
            throw new InvalidOperationException("A sync list holds at most 65,535 entries.");
        }

        _items.Add(item);
        _owner.SetDirty(_bit);
    }

    public bool Remove(T item)
    {
        if (!_items.Remove(item))
        {
            return false;
        }

        _owner.SetDirty(_bit);
        return true;
    }

    public void RemoveAt(int index)
    {
        _items.RemoveAt(index);
        _owner.SetDirty(_bit);
    }

    public void Clear()
    {
        _items.Clear();
        _owner.SetDirty(_bit);
    }

    public int IndexOf(T item) => _items.IndexOf(item);

    public override void WriteValue(NetworkWriter writer)
    {
        var count = writer.ArrayCount(_items.Count);
        for (var i = 0; i < count; i++)
        {
            _codec.Write(writer, _items[i]);
        }
    }

    public override void ReadValue(NetworkReader reader, bool notify)
    {
        var count = reader.ReadArrayCount(1);
        _items.Clear();
        for (var i = 0; i < count; i++)
        {
            _items.Add(_codec.Read(reader));
        }

        if (notify)
        {
            Changed?.Invoke();
        }
    }

    public IEnumerator<T> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
