namespace Game.Core;

/// <summary>
/// A first-in first-out queue guarded by one lock, held only for a single enqueue or dequeue.
/// </summary>
internal sealed class LockedQueue<T>
{
    private readonly Queue<T> _items = new();
    private readonly object _lock = new();

    public int Count
    {
        get
        {
            lock (_lock)
            {
                return _items.Count;
            }
        }
    }

    public void Enqueue(T item)
    {
        lock (_lock)
        {
            _items.Enqueue(item);
        }
    }

    public bool TryDequeue(out T item)
    {
        lock (_lock)
        {
            return _items.TryDequeue(out item!);
        }
    }
}
