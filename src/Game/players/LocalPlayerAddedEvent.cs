/*
 * Hands listeners the added Player by reference, fixed at construction so no handler can replace
 * it.
 */
using Game.Players;

namespace GameEvent;

/// <summary>A local seat was added.</summary>
public sealed class LocalPlayerAddedEvent : GameEvent
{
    public readonly Player NewPlayer;

    public LocalPlayerAddedEvent(Player newPlayer)
    {
        NewPlayer = newPlayer;
    }
}
