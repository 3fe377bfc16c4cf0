using System.Numerics;

namespace GameEvent;

/// <summary>
/// A character left the ground or a wall in a jump, or showed another machine's jump. Raised on the character's own
/// world's bus. The profile owner counts it (jumps, wall jumps, the account's wall-jump count and the wall-jump
/// achievement) and the smoke pool puts up its clouds.
/// </summary>
public sealed class CharacterJumpedEvent : GameEvent
{
    /// <summary>The clouds a jump puts up, in the order they appear.</summary>
    [Flags]
    public enum Clouds
    {
        None = 0,

        /// <summary>A jump off the ground (and an agony hop).</summary>
        Ground = 1,

        /// <summary>A jump in the air.</summary>
        Air = 2,

        /// <summary>A push off a wall on the left.</summary>
        WallLeft = 4,

        /// <summary>A push off a wall on the right.</summary>
        WallRight = 8,
    }

    /// <summary>The jumping character's local seat number (0 for none on this machine).</summary>
    public readonly int LocalNumber;

    /// <summary>The jumping character's network player number.</summary>
    public readonly int NetworkNumber;

    /// <summary>The jump was off a wall.</summary>
    public readonly bool OffWall;

    /// <summary>The character, or none for a jump told without one.</summary>
    public readonly Game.Character.Character? Jumper;

    /// <summary>The clouds to put up at <see cref="CloudPosition"/>.</summary>
    public readonly Clouds CloudKinds;

    /// <summary>Where the clouds go.</summary>
    public readonly Vector3 CloudPosition;

    /// <summary>
    /// Whether the jump counts in the statistics: not an agony hop, nor another machine's jump shown here.
    /// </summary>
    public readonly bool Counts = true;

    public CharacterJumpedEvent(int localNumber, int networkNumber, bool offWall)
    {
        LocalNumber = localNumber;
        NetworkNumber = networkNumber;
        OffWall = offWall;
    }

    public CharacterJumpedEvent(Game.Character.Character jumper, bool offWall, Clouds clouds, Vector3 cloudPosition,
        bool counts)
        : this(jumper.localNumber, jumper.networkNumber, offWall)
    {
        Jumper = jumper;
        CloudKinds = clouds;
        CloudPosition = cloudPosition;
        Counts = counts;
    }
}
