namespace Game.Net;

/// <summary>
/// A player tried to pick a character that is still locked. Raised on the lobby player's world's bus; that world's
/// common window shows how to unlock it.
/// </summary>
public sealed class LockedCharacterPickedEvent : GameEvent.GameEvent
{
    public LockedCharacterPickedEvent(string unlockText)
    {
        ArgumentNullException.ThrowIfNull(unlockText);
        UnlockText = unlockText;
    }

    /// <summary>How the character is unlocked.</summary>
    public string UnlockText { get; }
}
