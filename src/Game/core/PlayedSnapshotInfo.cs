namespace Game.Core;

/// <summary>The record of the built level (snapshot) being played; written on the wire in field order.</summary>
public class PlayedSnapshotInfo
{
    public GameState.LevelName nextLevel;
    public string snapshotName = "";

    /// <summary>The level code of the snapshot; empty for none.</summary>
    public string snapshotCode = "";
    public int snapshotType;
    public string authorID = "";
    public int authorPlatform;
    public string authorPlatformID = "";
    public string authorDisplayName = "";
}
