using Engine.Core;

namespace Game.Save;

/// <summary>
/// The achievement checker of one world: <see cref="AchievementChecker.Instance"/> answers from the current world's
/// module, so a checker a test or a platform puts in one world grants nothing in another.
/// </summary>
public sealed class AchievementsModule : WorldModule
{
    // Serves code that runs before any world exists on the thread.
    [ThreadStatic]
    private static AchievementsModule? s_unbound;

    /// <summary>The checker in use, or none before it is first asked for.</summary>
    public AchievementChecker? Checker { get; set; }

    /// <summary>
    /// The module of the current world, made when the world has none; before any world exists, one that belongs to
    /// no world.
    /// </summary>
    public static AchievementsModule Current =>
        World.CurrentOrNull is { } world ? Of(world) : s_unbound ??= new AchievementsModule();

    /// <summary>The world's module; made when the world has none.</summary>
    public static AchievementsModule Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetModule<AchievementsModule>() ?? world.AddModule(new AchievementsModule());
    }

    protected override void Detach() => Checker = null;
}
