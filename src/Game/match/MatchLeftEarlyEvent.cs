namespace Game.Match;

/// <summary>
/// The match went back to the main menu before its set-up finished on this machine. Raised on the match's own world's
/// bus; the user messages show the reason on their low line, not tied to the scene being left.
/// </summary>
public sealed class MatchLeftEarlyEvent : GameEvent.GameEvent
{
    public MatchLeftEarlyEvent(string reason, float seconds)
    {
        Reason = reason;
        Seconds = seconds;
    }

    /// <summary>The translated reason shown.</summary>
    public string Reason { get; }

    /// <summary>How long it shows, in seconds.</summary>
    public float Seconds { get; }
}
