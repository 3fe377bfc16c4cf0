/*
 * Hands listeners the removed seat object itself, not a copy, so later changes to it show through.
 */
using Game.Players;

namespace GameEvent;

/// <summary>A platform player was removed.</summary>
public sealed class PlatformPlayerRemovedEvent : GameEvent
{
    public readonly Player RemovedPlayer;

    public PlatformPlayerRemovedEvent(Player removedPlayer)
    {
        RemovedPlayer = removedPlayer;
    }
}
