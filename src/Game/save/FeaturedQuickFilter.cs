namespace Game.Save;

/// <summary>The level browser's quick filter.</summary>
public class FeaturedQuickFilter
{
    /// <summary>The kind of a user level; the numbers are stored in profiles and file names.</summary>
    public enum LevelTypes
    {
        Versus = 0,
        Challenge = 1,
        Any = 2,
    }
}
