using Game.Core;
using Game.Lobby;

namespace GameEvent;

/// <summary>The game mode was set.</summary>
public sealed class GameModeSetEvent : GameEvent
{
    public readonly GameState.GameMode Mode;

    /// <summary>
    /// Stores the mode and, when a treehouse level select exists, has its unlock sign recount at once, so the
    /// sign is right before anyone handles the event.
    /// </summary>
    public GameModeSetEvent(GameState.GameMode mode)
    {
        Mode = mode;
        var levelSelect = LevelSelectController.lastInstance;
        levelSelect?.levelUnlockCounter?.CountLevels(mode == GameState.GameMode.CHALLENGE);
    }
}
