using Game.Core;
using GameFramework.UI;

namespace Game.Framework;

/// <summary>
/// Where the framework's resources live. A resource path names a window ("UI/" + name) or an atlas sprite
/// ("UI/Atlas/" + name); it maps onto the folders the game already uses, so there is one asset tree.
/// </summary>
public static class ResourcePath
{
    public const string UIPrefix = "UI/";
    public const string AtlasPrefix = "UI/Atlas/";

    /// <summary>The asset folder of windows.</summary>
    public const string UIFolder = "prefabs/ui/";

    /// <summary>The asset folder of atlas sprites.</summary>
    public const string AtlasFolder = "sprites/ui/atlas/";

    /// <summary>The folder, under the windows' folder, of the room list and its dialogs.</summary>
    public const string RoomsSubfolder = "rooms/";

    /// <summary>The resource path of a window: "UI/" + the id's name; the room windows' lie in "UI/rooms/".</summary>
    public static string GetUIPrefabPath(UIWindowId id) => UIPrefix + (id is UIWindowId.UIRoomListWindow
        or UIWindowId.UICreateRoomWindow or UIWindowId.UIJoinRoomWindow or UIWindowId.UILobbyCodeWindow
        ? RoomsSubfolder : "") + id.ToString();

    /// <summary>The resource path of an atlas sprite: "UI/Atlas/" + its name.</summary>
    public static string GetAtlasPath(string spriteName) => AtlasPrefix + spriteName;

    /// <summary>
    /// The asset path of a resource path; false, with one warning line, for a rooted path or one that climbs
    /// out of its folder with "..".
    /// </summary>
    public static bool TryGetAssetPath(string resourcePath, out string assetPath)
    {
        assetPath = string.Empty;
        if (string.IsNullOrEmpty(resourcePath) || Path.IsPathRooted(resourcePath) || resourcePath[0] is '/' or '\\'
            || resourcePath.Replace('\\', '/').Split('/').Contains(".."))
        {
            GameLog.Warning("resource path \"" + resourcePath + "\" refused: it must stay inside the assets");
            return false;
        }

        assetPath = resourcePath.StartsWith(AtlasPrefix, StringComparison.Ordinal)
            ? AtlasFolder + resourcePath[AtlasPrefix.Length..]
            : resourcePath.StartsWith(UIPrefix, StringComparison.Ordinal)
                ? UIFolder + resourcePath[UIPrefix.Length..]
                : resourcePath;
        return true;
    }
}
