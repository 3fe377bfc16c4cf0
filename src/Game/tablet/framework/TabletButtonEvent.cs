using Game.Players;

namespace Game.Tablet;

/// <summary>A button's press event: its listeners get the pressing cursor (none for a scripted press).</summary>
[Serializable]
public sealed class TabletButtonEvent
{
    /// <summary>The calls bound in data; they run before the listeners added in code.</summary>
    public List<TabletCall> calls = [];

    private readonly List<Action<PickCursor?>> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<PickCursor?> listener) => _listeners.Add(listener);

    /// <summary>Removes every listener, the calls bound in data included.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        calls.Clear();
    }

    public void Invoke(PickCursor? cursor)
    {
        foreach (var call in calls)
        {
            call.Invoke(cursor);
        }

        for (int i = 0; i < _listeners.Count; i++)
        {
            _listeners[i](cursor);
        }
    }
}
