namespace GameEvent;

/// <summary>A scoreboard was hidden, or a challenge run is retried.</summary>
public sealed class ScoreboardEvent : GameEvent
{
    public readonly bool Showing;
    public readonly bool AfterTally;

    public ScoreboardEvent(bool showing, bool afterTally)
    {
        Showing = showing;
        AfterTally = afterTally;
    }
}
