namespace Game.Net;

/// <summary>
/// A local lobby player took the keyboard as its controller, or gave it up: the chat's typed lines go out in the
/// typist's name. Raised on the player's world's bus.
/// </summary>
public sealed class KeyboardTypistEvent : GameEvent.GameEvent
{
    public KeyboardTypistEvent(LobbyPlayer player, bool typing)
    {
        ArgumentNullException.ThrowIfNull(player);
        Player = player;
        Typing = typing;
    }

    public LobbyPlayer Player { get; }

    /// <summary>The player types now; otherwise it no longer does, if it did.</summary>
    public bool Typing { get; }
}
