using Engine.Scenes;
using Game.Core;

namespace Game.Hud;

/// <summary>
/// Where the vote controller checks a channel name: the streaming platform's users API host and the client id its
/// requests carry, read from "settings/TwitchSettings". The client id is never written to the log.
/// </summary>
public sealed class TwitchSettings : DataAsset
{
    public const string AssetName = "settings/TwitchSettings";

    /// <summary>The API's scheme and host, without a path.</summary>
    public string UsersApiHost = "https://api.twitch.tv";

    /// <summary>The platform client id (30 lower-case letters and digits); empty skips the check.</summary>
    public string ClientId = "";

    /// <summary>The table of the current world; the defaults when the world has none.</summary>
    public static TwitchSettings Current => WorldDataAssets.LoadOrEmpty<TwitchSettings>(AssetName);
}
