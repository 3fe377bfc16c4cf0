namespace GameEvent;

/// <summary>
/// The base of every event on the game event bus. Listeners register for an exact event class, so
/// the class name is the event's identity; it also appears in log lines.
/// </summary>
public abstract class GameEvent
{
    /// <summary>True once the event has been handed to the bus.</summary>
    public bool Sent { get; internal set; }

    /// <summary>Once true, the bus delivers the event to nobody else.</summary>
    public bool Resolved { get; internal set; }

    /// <summary>Stops delivery to the listeners after the current one.</summary>
    public void Resolve() => Resolved = true;

    /// <summary>The full name of the event's own class, for example "GameEvent.PauseEvent".</summary>
    public override string ToString() => GetType().FullName ?? GetType().Name;
}
