using Game.Framework;

namespace GameMain.ManagerCenter.Achievement;

/// <summary>The account achievements' manager; this edition has no account service to fill it, so it holds nothing.</summary>
public sealed class AchievementManager : ManagerBase
{
}
