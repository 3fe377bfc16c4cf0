namespace Game.Net;

/// <summary>
/// The room session tells this machine's player something that must be answered: a notice with a Yes and, unless
/// <see cref="YesOnly"/>, a No. Raised on the lobby manager's world's bus; that world's windows show it.
/// </summary>
public sealed class SessionNoticeEvent : GameEvent.GameEvent
{
    public required string Title { get; init; }

    public required string Content { get; init; }

    /// <summary>Only the Yes button shows.</summary>
    public bool YesOnly { get; init; }

    /// <summary>The Yes button's text; none keeps the window's own.</summary>
    public string? YesLabel { get; init; }

    /// <summary>Notices opened while this one shows wait until it is answered.</summary>
    public bool BlocksFollowUps { get; init; }

    public Action? YesAction { get; init; }

    public Action? NoAction { get; init; }
}
