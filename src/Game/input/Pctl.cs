using Engine.Core;
using Game.Core;

namespace Game.Input;

/// <summary>
/// The parental-control permission for free communication; always granted on this platform. Each world keeps its own
/// last check.
/// </summary>
public static class Pctl
{
    private static Check Current => WorldSingletons.Current.GetOrMake(() => new Check());

    /// <summary>How often a check would be repeated, in seconds; not consulted.</summary>
    public static float checkFrequency
    {
        get => Current.Frequency;
        set => Current.Frequency = value;
    }

    /// <summary>Unscaled time of the last check; 0 before any.</summary>
    public static float lastCheck => Current.LastCheck;

    /// <summary>The answer of the last check.</summary>
    public static bool lastResult => Current.LastResult;

    /// <summary>Checks when asked to show UI or when never checked; answers the last result.</summary>
    public static bool CheckFreeCommunicationPermission(bool shouldShowUI) =>
        CheckFreeCommunicationPermission(shouldShowUI, Time.UnscaledTime);

    /// <summary>As <see cref="CheckFreeCommunicationPermission(bool)"/>, recording <paramref name="checkTime"/>.</summary>
    public static bool CheckFreeCommunicationPermission(bool shouldShowUI, float checkTime)
    {
        var check = Current;
        if (shouldShowUI || check.LastCheck == 0f)
        {
            check.LastResult = internal_CheckFreeCommunicationPermission(shouldShowUI);
            check.LastCheck = checkTime;
        }

        return check.LastResult;
    }

    /// <summary>Checks again now.</summary>
    public static bool ReCheckFreeCommunicationPermission(bool shouldShowUI) =>
        ReCheckFreeCommunicationPermission(shouldShowUI, Time.UnscaledTime);

    /// <summary>Checks again, recording <paramref name="checkTime"/>.</summary>
    public static bool ReCheckFreeCommunicationPermission(bool shouldShowUI, float checkTime)
    {
        var check = Current;
        check.LastResult = true;
        check.LastCheck = checkTime;
        return true;
    }

    /// <summary>The platform's answer: free communication is permitted.</summary>
    public static bool internal_CheckFreeCommunicationPermission(bool shouldShowUI) => true;

    // One world's last check.
    private sealed class Check
    {
        public float Frequency = 10f;
        public float LastCheck;
        public bool LastResult;
    }
}
