/*
 * Tells listeners which player's character died and the cause as text, both fixed at construction.
 */
using Game.Players;

namespace GameEvent;

/// <summary>A character set up its death.</summary>
public sealed class PlayerKilledEvent : GameEvent
{
    public readonly Player Player;
    public readonly string Cause;

    public PlayerKilledEvent(Player player, string cause)
    {
        Player = player;
        Cause = cause;
    }
}
