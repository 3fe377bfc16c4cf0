namespace GameEvent;

/// <summary>Hosting stopped.</summary>
public sealed class NetworkStopHostEvent : GameEvent
{
}
