using Engine.Core;
using Game.Players;

namespace Game.Net;

/// <summary>The networked per-player object of a match.</summary>
public class GamePlayer
{
    /// <summary>The player's character, or none.</summary>
    public Character.Character? CharacterInstance;

    /// <summary>The player's cursor, or none.</summary>
    public Cursor? CursorInstance;

    /// <summary>The player belongs to this machine.</summary>
    public bool IsLocalPlayer { get; set; } = true;

    /// <summary>The local seat of the player on its own machine, or none.</summary>
    public Player? LocalPlayer;

    /// <summary>The animal the player picked.</summary>
    public Character.Character.Animals PickedAnimal;

    /// <summary>Lives (or respawns) left in the current respawn rule.</summary>
    public int lives;

    /// <summary>The idle kick was already asked for this player.</summary>
    public bool WasKicked;

    /// <summary>The name shown for the player; empty until known.</summary>
    public string playerName = string.Empty;

    /// <summary>The player's colour (name tags, bubbles).</summary>
    public Color PlayerColor = Color.White;
}
