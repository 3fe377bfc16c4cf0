/*
 * Keeps a readonly copy of the match's mode, level and outcome, so listeners need not read them
 * from live game state.
 */
using Game.Core;

namespace GameEvent;

/// <summary>The match has ended.</summary>
public sealed class GameEndEvent : GameEvent
{
    public readonly GameState.GameMode GameMode;
    public readonly GameState.LevelName LevelName;
    public readonly bool Online;
    /// <summary>
    /// The event can carry false here, so its arrival alone does not mean a completed game.
    /// </summary>
    public readonly bool GameCompleted;
    public readonly int RoundsPlayed;

    public GameEndEvent(
        GameState.GameMode gameMode, GameState.LevelName levelName, bool online, bool gameCompleted, int roundsPlayed)
    {
        GameMode = gameMode;
        LevelName = levelName;
        Online = online;
        GameCompleted = gameCompleted;
        RoundsPlayed = roundsPlayed;
    }
}
