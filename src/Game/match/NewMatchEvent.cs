/*
 * Carries a started match's mode, level and level code in fields that cannot be reassigned after
 * construction.
 */
using Game.Core;

namespace GameEvent;

/// <summary>The match scene has started.</summary>
public sealed class NewMatchEvent : GameEvent
{
    public readonly GameState.GameMode GameMode;
    public readonly GameState.LevelName Level;
    public readonly string LevelCode;

    /// <summary>
    /// Stores the values as given; a null or empty code raises no error here.
    /// </summary>
    public NewMatchEvent(GameState.GameMode gameMode, GameState.LevelName level, string levelCode)
    {
        GameMode = gameMode;
        Level = level;
        LevelCode = levelCode;
    }
}
