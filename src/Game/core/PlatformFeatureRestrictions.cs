namespace Game.Core;

/// <summary>
/// Features the platform holder may switch off for an account. On this platform nothing is restricted; online
/// content is hidden only while the internet cannot be reached.
/// </summary>
public static class PlatformFeatureRestrictions
{
    /// <summary>Online content is hidden while the internet is not reachable.</summary>
    public static bool HideOnlineContent => !NetworkConnectivityStatus.Connected;

    /// <summary>The internet is not reachable.</summary>
    public static bool IsNotConnected => !NetworkConnectivityStatus.Connected;

    /// <summary>User-made content is restricted on this platform: never.</summary>
    public static bool IsUGCRestricted => false;

    /// <summary>Typed chat is restricted on this platform: never.</summary>
    public static bool IsChatRestricted => false;

    /// <summary>All user-made content must be hidden on this platform: never.</summary>
    public static bool MustHideAllUGC => false;
}
