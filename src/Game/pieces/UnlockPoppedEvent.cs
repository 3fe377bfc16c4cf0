namespace GameEvent;

/// <summary>
/// A player of this machine popped the box holding their unlock. Raised on the box's own world's bus; the profile
/// owner records the unlock in that player's profile.
/// </summary>
public sealed class UnlockPoppedEvent : GameEvent
{
    /// <summary>The unlock the box held.</summary>
    public readonly Game.Core.UnLockInfo Unlock;

    public UnlockPoppedEvent(Game.Core.UnLockInfo unlock) =>
        Unlock = unlock ?? throw new ArgumentNullException(nameof(unlock));
}
