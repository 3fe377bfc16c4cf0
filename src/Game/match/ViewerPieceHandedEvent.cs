namespace Game.Match;

/// <summary>
/// A player was handed a piece the stream's viewers voted for. Raised on the match's own world's bus; the viewer vote
/// counts the player among those holding a voted piece.
/// </summary>
public sealed class ViewerPieceHandedEvent : GameEvent.GameEvent
{
    public ViewerPieceHandedEvent(int playerNumber) => PlayerNumber = playerNumber;

    /// <summary>The network number of the player who got the piece.</summary>
    public int PlayerNumber { get; }
}
