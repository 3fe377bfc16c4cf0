/*
 * Hands listeners the removed Player itself, so a handler needs no seat lookup to reach it.
 */
using Game.Players;

namespace GameEvent;

/// <summary>A local seat was removed.</summary>
public sealed class LocalPlayerRemovedEvent : GameEvent
{
    public readonly Player RemovedPlayer;

    public LocalPlayerRemovedEvent(Player removedPlayer)
    {
        RemovedPlayer = removedPlayer;
    }
}
