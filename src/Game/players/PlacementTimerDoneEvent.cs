namespace GameEvent;

/// <summary>The placement time is up.</summary>
public sealed class PlacementTimerDoneEvent : GameEvent
{
}
