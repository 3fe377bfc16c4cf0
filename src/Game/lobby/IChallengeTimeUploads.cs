namespace Game.Lobby;

/// <summary>
/// The challenge times still waiting to go up, as the main menu's exit question warns of them. The time cache is its
/// world's one.
/// </summary>
public interface IChallengeTimeUploads
{
    /// <summary>Times are waiting, or being uploaded.</summary>
    bool Waiting { get; }
}
