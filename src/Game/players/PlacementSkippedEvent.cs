namespace GameEvent;

/// <summary>A player skipped the placement.</summary>
public sealed class PlacementSkippedEvent : GameEvent
{
    public readonly int PlayerNumber;

    public PlacementSkippedEvent(int playerNumber)
    {
        PlayerNumber = playerNumber;
    }
}
