/*
 * Reports both directions of a controller device change through one event class.
 */
using Game.Players;

namespace GameEvent;

/// <summary>A controller's device connected or disconnected.</summary>
public sealed class ControllerConnectionEvent : GameEvent
{
    /// <summary>
    /// Listeners must test this, since a disconnection arrives as the same class with false.
    /// </summary>
    public readonly bool Connected;
    public readonly Player Player;

    public ControllerConnectionEvent(bool connected, Player player)
    {
        Connected = connected;
        Player = player;
    }
}
