namespace Game.Net;

/// <summary>
/// This machine's client lost its connection to the room. Raised on the lobby manager's world's bus before the
/// dialogs that follow; whatever faded or locked that world's window layer is undone so they are seen and answered.
/// </summary>
public sealed class SessionLostEvent : GameEvent.GameEvent
{
}
