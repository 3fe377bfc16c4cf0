namespace GameEvent;

/// <summary>
/// The room's skill rating of a player arrived on this machine (after the message that carries it went on the bus).
/// The profile owner stores it in the profile of the local seat playing as that player.
/// </summary>
public sealed class PlayerSkillUpdatedEvent : GameEvent
{
    /// <summary>The rated player's network number.</summary>
    public readonly int NetworkNumber;

    /// <summary>The rating's mean.</summary>
    public readonly double SkillMean;

    /// <summary>The rating's standard deviation.</summary>
    public readonly double SkillStdDev;

    public PlayerSkillUpdatedEvent(int networkNumber, double skillMean, double skillStdDev)
    {
        NetworkNumber = networkNumber;
        SkillMean = skillMean;
        SkillStdDev = skillStdDev;
    }
}
