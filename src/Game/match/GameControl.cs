namespace Game.Match;

/// <summary>The match phase machine.</summary>
public class GameControl
{
    /// <summary>The match controller of the running match, or none outside a match.</summary>
    public static GameControl? Current { get; set; }

    /// <summary>Raised by <see cref="SpawnNetSurrogate"/> with the piece id whose surrogate is wanted.</summary>
    public event Action<int>? NetSurrogateRequested;

    /// <summary>Asks for a network surrogate for the piece of <paramref name="pieceId"/>, so machines can name it.</summary>
    public void SpawnNetSurrogate(int pieceId) => NetSurrogateRequested?.Invoke(pieceId);

    /// <summary>The phase the match goes to next.</summary>
    public GamePhase NextPhase { get; set; }

    /// <summary>The current phase.</summary>
    public GamePhase Phase { get; set; }

    /// <summary>The character template the match makes characters (and ghosts' corpses) from.</summary>
    public Engine.Core.GameObject? CharacterPrefab { get; set; }

    /// <summary>The lives display of a match with respawns, or none.</summary>
    public LivesDisplayController? livesDisplayController { get; set; }

    /// <summary>The scene's level description, or none.</summary>
    public Game.Level.Level? LevelLayout { get; set; }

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
