namespace Game.Save;

/// <summary>A console checker that keeps every rule; its grant does nothing here and nothing creates one.</summary>
public sealed class XboxAchievementChecker : AchievementChecker
{
    public override void SetAchievement(SaveFileData saveFileData, string achievementId)
    {
    }
}
