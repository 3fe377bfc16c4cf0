using Engine.Core;
using Game.Input;
using Game.Players;

namespace Game.Net;

/// <summary>The networked lobby identity of a player.</summary>
public class LobbyPlayer : InputReceiver
{
    /// <summary>The idle-kick time in seconds that the player announced when joining.</summary>
    public int kickTime;

    /// <summary>The player's network number, 1 to 5; 0 before one is given.</summary>
    public int networkNumber;

    /// <summary>The character the player picked.</summary>
    public Character.Character.Animals PickedAnimal;

    /// <summary>The player belongs to this machine.</summary>
    public bool IsLocalPlayer { get; set; } = true;

    /// <summary>The player's colour in the lobby.</summary>
    public Color PlayerColor = Color.White;

    /// <summary>The seat's character in the lobby, or none.</summary>
    public Character.Character? characterInstance;

    /// <summary>The seat's lobby cursor, or none.</summary>
    public Cursor? cursorInstance;

    /// <summary>The seat's emote menu, or none.</summary>
    public InputReceiver? EmoteSystem;

    /// <summary>Lobby input belongs to the lobby's own subsystem.</summary>
    public virtual void ReceiveEvent(InputEvent e)
    {
    }
}
