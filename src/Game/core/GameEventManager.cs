namespace Game.Core;

/// <summary>
/// The game event bus: a synchronous publish and subscribe channel, delivering each event to the listeners
/// of its exact runtime class, in registration order, on the caller's stack. Main thread only. Each world has a bus of
/// its own (<see cref="GameEventModule"/>): a listener that is a component or a world module registers on its own
/// world's, any other on the current world's, and events go out on the current world's.
/// </summary>
public static class GameEventManager
{
    /// <summary>
    /// Registers (adding true) or unregisters (adding false) a listener for the exact event class
    /// <typeparamref name="TEvent"/>. Registering twice keeps the first place; removing an unknown listener does
    /// nothing.
    /// </summary>
    public static void ChangeListener<TEvent>(IGameEventListener? listener, bool adding)
        where TEvent : GameEvent.GameEvent
    {
        if (adding)
        {
            GameEventModule.For(listener).ChangeListener<TEvent>(listener, true);
        }
        else
        {
            GameEventModule.ExistingFor(listener)?.ChangeListener<TEvent>(listener, false);
        }
    }

    /// <summary>Takes the listener out of every class's list of its bus.</summary>
    public static void RemoveListenerFromAll(IGameEventListener listener) =>
        GameEventModule.ExistingFor(listener)?.RemoveListenerFromAll(listener);

    /// <summary>Whether an event of the exact class would reach anyone on the current world's bus now.</summary>
    public static bool HasListeners<TEvent>()
        where TEvent : GameEvent.GameEvent => GameEventModule.Current.HasListeners<TEvent>();

    /// <summary>Delivers the event on the current world's bus (see <see cref="GameEventModule.SendEvent"/>).</summary>
    public static bool SendEvent(GameEvent.GameEvent e) => GameEventModule.Current.SendEvent(e);

    /// <summary>Number of entries in the current bus's list of an event class, or -1 when the class has no list.</summary>
    internal static int ListenerCount<TEvent>()
        where TEvent : GameEvent.GameEvent => GameEventModule.Current.ListenerCount<TEvent>();
}
