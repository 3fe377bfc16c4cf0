/*
 * Tells listeners which level's ambience was chosen, as a level name set once at construction.
 */
using Game.Core;

namespace GameEvent;

/// <summary>The level ambience was customised.</summary>
public sealed class SetCustomAmbienceEvent : GameEvent
{
    public readonly GameState.LevelName NewLevelAmbience;

    public SetCustomAmbienceEvent(GameState.LevelName newLevelAmbience)
    {
        NewLevelAmbience = newLevelAmbience;
    }
}
