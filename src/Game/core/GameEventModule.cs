using Engine.Core;

namespace Game.Core;

/// <summary>
/// One world's game event bus: a synchronous publish and subscribe channel, delivering each event to the listeners
/// of its exact runtime class, in registration order, on the caller's stack. Main thread only.
/// </summary>
public sealed class GameEventModule : WorldModule<GameEventModule>
{
    private readonly Dictionary<Type, List<IGameEventListener?>> _listeners = [];

    /// <summary>
    /// The bus a listener belongs on: a component's world's, a world module's world's, else the current world's. A
    /// component or module thus registers on its own world's bus even while another world is current.
    /// </summary>
    public static GameEventModule For(IGameEventListener? listener) => listener switch
    {
        Component { GameObject.World: { } world } => Of(world),
        WorldModule { World: { } world } => Of(world),
        _ => Current,
    };

    /// <summary>The bus a listener belongs on when it exists; none is made (a listener leaving a world being taken down).</summary>
    public static GameEventModule? ExistingFor(IGameEventListener? listener) => listener switch
    {
        Component { GameObject.World: { } world } => world.GetModule<GameEventModule>(),
        WorldModule { World: { } world } => world.GetModule<GameEventModule>(),
        _ => Existing,
    };

    /// <summary>
    /// Registers (adding true) or unregisters (adding false) a listener for the exact event class
    /// <typeparamref name="TEvent"/>. Registering twice keeps the first place; removing an unknown listener does
    /// nothing.
    /// </summary>
    public void ChangeListener<TEvent>(IGameEventListener? listener, bool adding)
        where TEvent : GameEvent.GameEvent
    {
        var type = typeof(TEvent);
        if (adding)
        {
            if (!_listeners.TryGetValue(type, out var list))
            {
                list = [];
                _listeners.Add(type, list);
            }

            if (IndexOf(list, listener) < 0)
            {
                list.Add(listener);
            }
        }
        else if (_listeners.TryGetValue(type, out var list))
        {
            int index = IndexOf(list, listener);
            if (index >= 0)
            {
                list.RemoveAt(index);
            }
        }
    }

    /// <summary>Takes the listener out of every class's list.</summary>
    public void RemoveListenerFromAll(IGameEventListener listener)
    {
        foreach (var list in _listeners.Values)
        {
            int index = IndexOf(list, listener);
            if (index >= 0)
            {
                list.RemoveAt(index);
            }
        }
    }

    /// <summary>
    /// Whether an event of the exact class <typeparamref name="TEvent"/> would reach anyone now, so that a sender
    /// raising one often can leave making it when nobody listens.
    /// </summary>
    public bool HasListeners<TEvent>()
        where TEvent : GameEvent.GameEvent =>
        _listeners.TryGetValue(typeof(TEvent), out var list) && list.Count > 0;

    /// <summary>
    /// Delivers the event to every listener of its exact class before returning. Returns false when nobody ever
    /// registered for the class, true otherwise (also for an empty list or an event already resolved).
    /// </summary>
    public bool SendEvent(GameEvent.GameEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var type = e.GetType();
        e.Sent = true;
        if (!_listeners.TryGetValue(type, out var list))
        {
            return false;
        }

        // Dead entries are remembered by identity rather than by position: a handler may unregister an earlier
        // listener during the walk, which shifts positions, and a stale position would remove a live listener.
        List<IGameEventListener?>? dead = null;
        bool deadNull = false;

        // The walk runs over the live list: listeners registered during delivery are reached in this same
        // delivery, and its length is re-read at every step.
        for (int i = 0; i < list.Count; i++)
        {
            if (e.Resolved)
            {
                break;
            }

            var listener = list[i];
            if (listener is null)
            {
                deadNull = true;
                continue;
            }

            if (IsDestroyed(listener))
            {
                (dead ??= []).Add(listener);
                continue;
            }

            try
            {
                var mark = FrameAllocations.On ? FrameAllocations.Mark() : 0;
                listener.handleEvent(e);
                if (FrameAllocations.On)
                {
                    FrameAllocations.Count(listener.GetType(), "handleEvent", mark);
                }
            }
#pragma warning disable CA1031 // a failing listener must never reach the sender or the other listeners
            catch (Exception ex)
#pragma warning restore CA1031
            {
                GameLog.Error("Exception while handling " + e + " event on " + listener.GetType().FullName + ": "
                    + ex.Message + "\n" + ex.StackTrace);
            }
        }

        if (deadNull)
        {
            list.RemoveAll(static l => l is null);
        }

        if (dead is not null)
        {
            foreach (var listener in dead)
            {
                int index = IndexOf(list, listener);
                if (index >= 0)
                {
                    list.RemoveAt(index);
                }
            }
        }

        e.Resolved = true;
        return true;
    }

    /// <summary>Number of entries in the list of an event class, or -1 when the class has no list.</summary>
    internal int ListenerCount<TEvent>()
        where TEvent : GameEvent.GameEvent
        => _listeners.TryGetValue(typeof(TEvent), out var list) ? list.Count : -1;

    protected override void Detach() => _listeners.Clear();

    private static bool IsDestroyed(IGameEventListener listener)
        => listener is Engine.Core.EngineObject engineObject && engineObject.IsDestroyed;

    private static int IndexOf(List<IGameEventListener?> list, IGameEventListener? listener)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], listener))
            {
                return i;
            }
        }

        return -1;
    }
}
