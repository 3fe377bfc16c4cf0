using Game.Players;

namespace GameEvent;

/// <summary>A controller's device connected or disconnected.</summary>
public sealed class ControllerConnectionEvent : GameEvent
{
    public readonly bool Connected;

    /// <summary>The seat, or none when the controller was connected without one.</summary>
    public readonly Player? Player;

    public ControllerConnectionEvent(bool connected, Player? player)
    {
        Connected = connected;
        Player = player;
    }
}
