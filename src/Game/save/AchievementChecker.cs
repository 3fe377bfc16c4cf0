namespace Game.Save;

/// <summary>
/// The platform's achievement checks, each run on a profile after the statistic it watches has changed. This desktop
/// edition has no platform achievements, so every check looks and does nothing; a platform that has them derives
/// from this and replaces <see cref="Instance"/>.
/// </summary>
public class AchievementChecker
{
    /// <summary>The achievement checker of the platform.</summary>
    public static AchievementChecker Instance { get; set; } = new();

    /// <summary>The death achievements.</summary>
    public virtual void Death_AchievementChecks(SaveFileData save)
    {
    }

    /// <summary>The wall-jump achievement.</summary>
    public virtual void Neat_and_Nimble_AchievementChecks(SaveFileData save)
    {
    }

    /// <summary>The coin-dropping achievement.</summary>
    public virtual void Droppin_Bills_AchievementCheck(SaveFileData save)
    {
    }

    /// <summary>The teleporting achievement.</summary>
    public virtual void Space_Time_Cadet_AchievementCheck(SaveFileData save)
    {
    }

    /// <summary>The characters-unlocked achievement.</summary>
    public virtual void Character_Unlocked_AchievementCheck(SaveFileData save)
    {
    }

    /// <summary>The outfits-unlocked achievement.</summary>
    public virtual void Outfits_Unlocked_AchievementCheck(SaveFileData save)
    {
    }

    /// <summary>The levels-unlocked achievement.</summary>
    public virtual void Levels_Unlocked_AchievementCheck(SaveFileData save)
    {
    }
}
