namespace Engine.UI;

/// <summary>A list of callbacks a widget raises (a button's click); listeners run in the order they were added.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // A copy keeps listeners that add or remove listeners from breaking the loop.
        foreach (var listener in _listeners.ToArray())
            listener();
    }
}
