namespace Game.Core;

/// <summary>
/// The phases of a match: the match's controller runs them, its phase events carry them, and the level, the pieces,
/// the characters and the players follow them.
/// </summary>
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
