namespace Game.Net;

/// <summary>The networked lobby identity of a player.</summary>
public class LobbyPlayer
{
    /// <summary>The idle-kick time in seconds that the player announced when joining.</summary>
    public int kickTime;

    /// <summary>The player belongs to this machine.</summary>
    public bool IsLocalPlayer { get; set; } = true;
}
