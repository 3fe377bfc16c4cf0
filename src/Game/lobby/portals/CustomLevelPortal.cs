using Game.Browser;

namespace Game.Lobby.Portals;

/// <summary>A treehouse portal that holds a built or downloaded level.</summary>
public class CustomLevelPortal
{
    /// <summary>A built level held by a custom portal.</summary>
    public class SnapshotInfo
    {
        /// <summary>The level's name.</summary>
        public string? snapshotName;

        /// <summary>The level's published code; empty or none for a local level.</summary>
        public string? code;

        /// <summary>Versus or challenge.</summary>
        public FeaturedQuickFilter.LevelTypes levelType;
    }

    /// <summary>Who made a level held by a custom portal.</summary>
    public class AuthorInfo
    {
        public string GSID = string.Empty;

        public string displayName = string.Empty;

        public string platformID = string.Empty;

        public int platform;
    }
}
