namespace GameEvent;

/// <summary>The host's treehouse has finished its set-up.</summary>
public sealed class NetworkHostLobbyLoadedEvent : GameEvent
{
}
