using Engine.Core;

namespace Game.Save;

/// <summary>
/// The achievement checker of one world: <see cref="AchievementChecker.Instance"/> answers from the current world's
/// module, so a checker a test or a platform puts in one world grants nothing in another.
/// </summary>
public sealed class AchievementsModule : WorldModule<AchievementsModule>
{
    /// <summary>The checker in use, or none before it is first asked for.</summary>
    public AchievementChecker? Checker { get; set; }

    protected override void Detach() => Checker = null;
}
