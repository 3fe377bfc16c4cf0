namespace GameEvent;

/// <summary>The placed pieces have switched to their run-phase colliders.</summary>
public sealed class TurnOffCheckColliders : GameEvent
{
}
