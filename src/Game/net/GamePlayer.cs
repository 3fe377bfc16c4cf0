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
}
