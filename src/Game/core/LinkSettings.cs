using Engine.Scenes;

namespace Game.Core;

/// <summary>
/// The web pages the menu buttons open, read from "settings/Links", and the hosts they may lead to. Addresses also
/// come from texts that an online refresh can replace, so only https addresses on a listed host are opened.
/// </summary>
public sealed class LinkSettings : DataAsset
{
    public const string AssetName = "settings/Links";

    public string Twitter = "";
    public string Reddit = "";
    public string Store = "";
    public string Discord = "";
    public string TwitchHelp = "";

    /// <summary>The share page of the microblog; the text to share goes in its "text" query value.</summary>
    public string TweetIntent = "";

    /// <summary>The fun-report form; the version number is appended as the value of its last pre-filled entry.</summary>
    public string FunReport = "";

    /// <summary>The bug-report form; "{version}" marks its first entry's value, four empty entries follow it.</summary>
    public string BugReport = "";

    /// <summary>Hosts a link may lead to; a sub-domain of a listed host counts as listed.</summary>
    public string[] AllowedHosts = [];

    /// <summary>The table of the current world; an empty one (nothing allowed) when the world has none.</summary>
    public static LinkSettings Current => WorldDataAssets.LoadOrEmpty<LinkSettings>(AssetName);

    /// <summary>Whether an address is https on a listed host.</summary>
    public bool Allows(string? url, out Uri uri) =>
        OpenURLWrapper.IsWebAddress(url, out uri) && uri.Scheme == Uri.UriSchemeHttps
        && OpenURLWrapper.IsListedHost(uri, AllowedHosts);

    /// <summary>Opens an allowed address in the browser; logs and ignores anything else. True when opened.</summary>
    public bool Open(string? url)
    {
        if (!OpenURLWrapper.IsWebAddress(url, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            GameLog.Warning("link '" + url + "' not opened: only https addresses are opened from the menu");
            return false;
        }

        return OpenURLWrapper.Open(url, AllowedHosts);
    }
}
