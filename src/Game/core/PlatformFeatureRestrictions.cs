namespace Game.Core;

/// <summary>Features the platform holder may switch off for an account; none is restricted on this platform.</summary>
public static class PlatformFeatureRestrictions
{
    /// <summary>Typed chat is restricted on this platform: never.</summary>
    public static bool IsChatRestricted => false;

    /// <summary>User-made content is never restricted on this platform.</summary>
    public static bool IsUGCRestricted => false;

    /// <summary>This platform never has to hide all user-made content.</summary>
    public static bool MustHideAllUGC => false;
}
