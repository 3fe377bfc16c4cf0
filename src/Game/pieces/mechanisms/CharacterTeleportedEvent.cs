namespace GameEvent;

/// <summary>
/// A teleporter sent a character to its partner. Raised on the teleporter's own world's bus; the profile owner counts
/// it in the character's profile and its achievement, and for this machine's player in the account's statistics.
/// </summary>
public sealed class CharacterTeleportedEvent : GameEvent
{
    /// <summary>The character's network player number.</summary>
    public readonly int NetworkNumber;

    /// <summary>The character is a player of this machine.</summary>
    public readonly bool LocalPlayer;

    public CharacterTeleportedEvent(int networkNumber, bool localPlayer)
    {
        NetworkNumber = networkNumber;
        LocalPlayer = localPlayer;
    }
}
