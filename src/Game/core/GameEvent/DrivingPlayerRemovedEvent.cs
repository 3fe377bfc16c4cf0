namespace GameEvent;

/// <summary>The first signed-in player was cleared.</summary>
public sealed class DrivingPlayerRemovedEvent : GameEvent
{
    public readonly string abortReason;

    public DrivingPlayerRemovedEvent(string abortReasonValue = "")
    {
        abortReason = abortReasonValue;
    }
}
