namespace Game.Sdk;

/// <summary>
/// The publisher's ids for this game, set by the build (empty in a build that sets none). The analytics key and the
/// voice service's key are secrets and are not in the client: nothing here needs the first, and voice tokens come
/// from the game's service.
/// </summary>
public static class SDKConfig
{
    /// <summary>The publisher's id of the game: 5 decimal digits.</summary>
    public static string GameId { get; set; } = "";

    /// <summary>The analytics service's app key: a secret, never built in; always empty here.</summary>
    public static string UmengAppKey => "";

    /// <summary>The crash reporter's app id: 10 lowercase hexadecimal digits.</summary>
    public static string BuglyAppId { get; set; } = "";

    /// <summary>The voice-chat service's app id: 10 decimal digits.</summary>
    public static string GMEAppId { get; set; } = "";

    /// <summary>The Android package id of the publisher's app-store app.</summary>
    public static string QuibPackageName { get; set; } = "";
}
