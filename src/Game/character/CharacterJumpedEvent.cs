namespace GameEvent;

/// <summary>
/// A character left the ground or a wall in a jump. Raised on the character's own world's bus; the profile owner
/// counts it (jumps, wall jumps, the account's wall-jump count and the wall-jump achievement).
/// </summary>
public sealed class CharacterJumpedEvent : GameEvent
{
    /// <summary>The jumping character's local seat number (0 for none on this machine).</summary>
    public readonly int LocalNumber;

    /// <summary>The jumping character's network player number.</summary>
    public readonly int NetworkNumber;

    /// <summary>The jump was off a wall.</summary>
    public readonly bool OffWall;

    public CharacterJumpedEvent(int localNumber, int networkNumber, bool offWall)
    {
        LocalNumber = localNumber;
        NetworkNumber = networkNumber;
        OffWall = offWall;
    }
}
