namespace GameEvent;

/// <summary>
/// A spring pushed a character. Raised on the spring's own world's bus; the profile owner counts the bounces of this
/// machine's players.
/// </summary>
public sealed class SpringBouncedEvent : GameEvent
{
    /// <summary>The character's network player number.</summary>
    public readonly int NetworkNumber;

    /// <summary>The character is a player of this machine.</summary>
    public readonly bool LocalPlayer;

    public SpringBouncedEvent(int networkNumber, bool localPlayer)
    {
        NetworkNumber = networkNumber;
        LocalPlayer = localPlayer;
    }
}
