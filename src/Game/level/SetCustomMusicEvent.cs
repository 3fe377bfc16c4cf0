/*
 * Tells listeners which level's music was chosen, as a level name set once at construction.
 */
using Game.Core;

namespace GameEvent;

/// <summary>The level music was customised.</summary>
public sealed class SetCustomMusicEvent : GameEvent
{
    public readonly GameState.LevelName NewLevelMusic;

    public SetCustomMusicEvent(GameState.LevelName newLevelMusic)
    {
        NewLevelMusic = newLevelMusic;
    }
}
