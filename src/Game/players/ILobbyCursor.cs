namespace Game.Players;

/// <summary>A cursor of the treehouse lobby: the one that can take its player from a match back to the treehouse.</summary>
public interface ILobbyCursor
{
    /// <summary>Asks the server to end the match and return everyone to the treehouse.</summary>
    void CmdReturnToLobby();
}
