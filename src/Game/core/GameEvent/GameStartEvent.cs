using Game.Core;

namespace GameEvent;

/// <summary>All network players of the match are present and the match begins.</summary>
public sealed class GameStartEvent : GameEvent
{
    public readonly GameState.GameMode GameMode;
    public readonly GameState.LevelName Level;
    public readonly string LevelCode;

    public GameStartEvent(GameState.GameMode gameMode, GameState.LevelName level, string levelCode)
    {
        GameMode = gameMode;
        Level = level;
        LevelCode = levelCode;
    }
}
