/*
 * Replaces each check it overrides with an empty body that never calls the base class, so callers
 * can run the checks without first testing whether the platform has achievements. It adds no state
 * of its own, and a check with a body added to the base class would run here until it is
 * overridden too.
 */
namespace Game.Save;

/// <summary>The checker of a platform without achievements: no check runs and nothing is granted.</summary>
public sealed class NoAchievementChecker : AchievementChecker
{
    /// <summary>
    /// Accepts any id, even an unknown or empty one, and gives the caller no sign that it was
    /// ignored.
    /// </summary>
    public override void SetAchievement(SaveFileData saveFileData, string achievementId)
    {
    }

    /// <summary>
    /// Does not go through the individual checks below, so giving one of them a body would not make
    /// it run from here.
    /// </summary>
    public override void CheckAllAchievements(SaveFileData saveFileData)
    {
    }

    public override void Building_AchievementChecks(SaveFileData saveFileData)
    {
    }

    public override void Clutch_Performer_AchievementCheck(SaveFileData saveFileData)
    {
    }

    public override void Death_AchievementChecks(SaveFileData saveFileData)
    {
    }

    public override void Droppin_Bills_AchievementCheck(SaveFileData saveFileData)
    {
    }

    public override void GamesPlayed_AchievementCheck(SaveFileData saveFileData)
    {
    }

    public override void Levels_Unlocked_AchievementCheck(SaveFileData saveFileData)
    {
    }

    public override void Neat_and_Nimble_AchievementChecks(SaveFileData saveFileData)
    {
    }

    public override void OnlineGamesPlayed_AchievementCheck(SaveFileData saveFileData)
    {
    }

    public override void Outfits_Unlocked_AchievementCheck(SaveFileData saveFileData)
    {
    }

    public override void Point_AchievementChecks(SaveFileData saveFileData)
    {
    }

    public override void Space_Time_Cadet_AchievementCheck(SaveFileData saveFileData)
    {
    }

    public override void Trap_AchievementCheck(SaveFileData saveFileData)
    {
    }
}
