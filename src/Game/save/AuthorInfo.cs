using Game.Net;

namespace Game.Save;

/// <summary>Who made a level held by a custom portal. This edition always records the author as on Android.</summary>
public class AuthorInfo
{
    public string GSID = string.Empty;

    public string displayName = string.Empty;

    public string platformID = string.Empty;

    public int platform;

    public AuthorInfo()
    {
    }

    /// <summary>The platform-ids record is not used.</summary>
    public AuthorInfo(string gsid, string displayName, object? platformIds)
        : this(gsid, displayName, string.Empty, (int)LobbyPlayer.SocialPlatform.Undefined)
    {
    }

    public AuthorInfo(string gsid, string displayName, string platformID, int platform)
    {
        GSID = gsid ?? string.Empty;
        this.displayName = displayName ?? string.Empty;
        this.platform = (int)LobbyPlayer.SocialPlatform.Android;
        this.platformID = "5";
    }
}
