namespace Game.Match;

/// <summary>The match phase machine.</summary>
public class GameControl
{
    /// <summary>Raised by <see cref="SpawnNetSurrogate"/> with the piece id whose surrogate is wanted.</summary>
    public event Action<int>? NetSurrogateRequested;

    /// <summary>Asks for a network surrogate for the piece of <paramref name="pieceId"/>, so machines can name it.</summary>
    public void SpawnNetSurrogate(int pieceId) => NetSurrogateRequested?.Invoke(pieceId);

    /// <summary>The phase the match goes to next.</summary>
    public GamePhase NextPhase { get; set; }

    /// <summary>The match's players in turn order; entries may be missing.</summary>
    public List<Game.Net.GamePlayer?> PlayerQueue { get; } = [];

    /// <summary>The phases of a match.</summary>
    public enum GamePhase
    {
        NONE = 0,
        START = 1,
        PLAY = 2,
        PLACE = 3,
        SUDDENDEATH = 4,
        END = 5,
        WAIT = 6,
    }
}
