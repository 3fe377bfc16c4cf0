
namespace Game.Save;

public partial class SaveFileData
{
    /// <summary>A recently uploaded or downloaded level code.</summary>
    public class RecentSnapshotEntry
    {
        /// <summary>Whether the code was uploaded or downloaded.</summary>
        public enum SnapshotType
        {
            Uploaded = 0,
            Downloaded = 1,
        }

        public SnapshotType type;
        public string? code;
        public string? name;

        public RecentSnapshotEntry(SnapshotType type, string? code, string? name)
        {
            this.type = type;
            this.code = code;
            this.name = name;
        }
    }

    /// <summary>A favourite level; the code is empty or none for a level that exists only as a local file.</summary>
    public class FavoriteSnapshotEntry
    {
        public string? name;
        public string? code;

        public FavoriteSnapshotEntry(string? name, string? code)
        {
            this.name = name;
            this.code = code;
        }
    }

    /// <summary>What one custom portal holds; a new entry is empty and Versus.</summary>
    public class PortalSnapshotEntry
    {
        public string? name;
        public string? code;
        public FeaturedQuickFilter.LevelTypes levelType = FeaturedQuickFilter.LevelTypes.Versus;
    }
}
