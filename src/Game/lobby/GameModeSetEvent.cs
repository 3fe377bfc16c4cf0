using Engine.Core;
using Game.Core;

namespace GameEvent;

/// <summary>The game mode was set.</summary>
public sealed class GameModeSetEvent : GameEvent
{
    public readonly GameState.GameMode Mode;

    /// <summary>
    /// Stores the mode and announces it at once, so the treehouse's unlock sign recounts before anyone handles the
    /// event.
    /// </summary>
    public GameModeSetEvent(GameState.GameMode mode)
    {
        Mode = mode;
        GameNotices.In(World.CurrentOrNull)?.RaiseGameModeSet(mode);
    }
}
