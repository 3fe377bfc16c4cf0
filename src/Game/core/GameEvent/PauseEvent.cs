namespace GameEvent;

/// <summary>The match is paused or resumed.</summary>
public sealed class PauseEvent : GameEvent
{
    public readonly bool Paused;
    public readonly int PlayerNumber;

    public PauseEvent(bool paused, int playerNumber)
    {
        Paused = paused;
        PlayerNumber = playerNumber;
    }
}
