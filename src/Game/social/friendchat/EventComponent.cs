namespace LumenFriendChat;

/// <summary>The friend and chat module's event bus: handlers by event class, called in the order they subscribed.</summary>
public sealed class EventComponent
{
    private readonly Dictionary<Type, List<Action<object>>> _handlers = [];

    public void Subscribe<T>(Action<T> handler)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_handlers.TryGetValue(typeof(T), out var list))
        {
            list = [];
            _handlers[typeof(T)] = list;
        }

        list.Add(e => handler((T)e));
    }

    /// <summary>Delivers the event to the handlers of its class.</summary>
    public void SendEvent(object evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        if (_handlers.TryGetValue(evt.GetType(), out var list))
        {
            foreach (var handler in list.ToArray())
            {
                handler(evt);
            }
        }
    }
}
