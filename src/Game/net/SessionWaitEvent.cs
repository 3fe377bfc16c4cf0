namespace Game.Net;

/// <summary>
/// The room session started or ended a wait the player sees (a rejoin under way). Raised on the lobby manager's
/// world's bus; that world's windows show the waiting window while it lasts.
/// </summary>
public sealed class SessionWaitEvent : GameEvent.GameEvent
{
    private SessionWaitEvent(bool waiting)
    {
        Waiting = waiting;
    }

    /// <summary>The wait goes on; false when it ended.</summary>
    public bool Waiting { get; }

    /// <summary>A wait starts.</summary>
    public static SessionWaitEvent Started() => new(true);

    /// <summary>The wait ended.</summary>
    public static SessionWaitEvent Ended() => new(false);
}
