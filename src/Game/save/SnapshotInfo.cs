using Game.Core;

namespace Game.Save;

/// <summary>A built level held by a custom portal.</summary>
public class SnapshotInfo
{
    public GameState.LevelName targetLevel;

    /// <summary>The level's published code; empty or none for a local level.</summary>
    public string? code;

    /// <summary>The level's name (a local save's file name without ending).</summary>
    public string? snapshotName;

    /// <summary>The first half of the level's XML.</summary>
    public string xml = string.Empty;

    /// <summary>The second half of the level's XML.</summary>
    public string xml2 = string.Empty;

    /// <summary>Versus, challenge or either.</summary>
    public FeaturedQuickFilter.LevelTypes levelType;

    /// <summary>The author; none when not given.</summary>
    public AuthorInfo? authorInfo;

    /// <summary>The two halves joined.</summary>
    public string Xml => xml + xml2;
}
