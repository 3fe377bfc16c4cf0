using Engine.Rendering;
using Game.Core;
using Game.Save;

namespace Game.Lobby.Portals;

/// <summary>A treehouse portal that holds a user-made level, as the server's portal commands drive it.</summary>
public interface ICustomLevelPortal
{
    /// <summary>The synchronised address of the portal's cover picture.</summary>
    string coverUrlString { get; set; }

    /// <summary>Shows a level from a local save on the portal.</summary>
    void SetLocal(GameState.LevelName targetLevel, string snapshotName, string code, string xml, Sprite? levelImageSprite,
        AuthorInfo? authorInfo, string? coverUrl, int portalIdx);

    /// <summary>
    /// Server: shows a level that arrived whole under its code on the portal, marks it filled and announces its look
    /// to every client.
    /// </summary>
    void ShowArrivedLevel(GameState.LevelName targetLevel, string snapshotName, string code, string xml, Sprite? levelImageSprite,
        int portalIdx);

    /// <summary>Stores a new level record on the portal.</summary>
    void SetSnapshotInfo(GameState.LevelName targetLevel, string code, string snapshotName, string xml,
        FeaturedQuickFilter.LevelTypes levelType);

    /// <summary>Shows a level's look (name, code, author) on every machine.</summary>
    void CmdSetAppearance(GameState.LevelName targetLevel, string snapshotName, string code, string authorGSID,
        string authorDisplayName, int authorPlatform, string authorPlatformID, string? coverUrl);

    /// <summary>Sets the portal's synchronised populated flag.</summary>
    void CmdSetPopulated(bool populated);
}
