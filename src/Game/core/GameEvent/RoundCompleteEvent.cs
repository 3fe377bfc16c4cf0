namespace GameEvent;

/// <summary>A round's run has ended.</summary>
public sealed class RoundCompleteEvent : GameEvent
{
    public readonly bool PointsAwarded;

    public RoundCompleteEvent(bool pointsAwarded)
    {
        PointsAwarded = pointsAwarded;
    }
}
