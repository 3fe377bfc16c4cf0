namespace Game.Core;

/// <summary>
/// The gate of the game's analytics. Analytics are switched off on this platform: nothing is sent, and callers
/// skip gathering data that only analytics would use.
/// </summary>
public static class AnalyticsWrapper
{
    /// <summary>The most parameters one event may carry.</summary>
    public const int MAXPARAMS = 10;

    /// <summary>Whether analytics are sent on this platform: never.</summary>
    public static bool EnabledOnPlatform => false;

    /// <summary>Sends one named event with its parameters; does nothing on this platform.</summary>
    public static void CustomEvent(string key, IDictionary<string, object?> data)
    {
    }
}
