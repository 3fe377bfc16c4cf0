using Engine.Core;

namespace Game.Input;

/// <summary>The parental-control permission for free communication; always granted on this platform.</summary>
public static class Pctl
{
    /// <summary>How often a check would be repeated, in seconds; not consulted.</summary>
    public static float checkFrequency = 10f;

    /// <summary>Unscaled time of the last check; 0 before any.</summary>
    public static float lastCheck { get; private set; }

    /// <summary>The answer of the last check.</summary>
    public static bool lastResult { get; private set; }

    /// <summary>Checks when asked to show UI or when never checked; answers the last result.</summary>
    public static bool CheckFreeCommunicationPermission(bool shouldShowUI) =>
        CheckFreeCommunicationPermission(shouldShowUI, Time.UnscaledTime);

    /// <summary>As <see cref="CheckFreeCommunicationPermission(bool)"/>, recording <paramref name="checkTime"/>.</summary>
    public static bool CheckFreeCommunicationPermission(bool shouldShowUI, float checkTime)
    {
        if (shouldShowUI || lastCheck == 0f)
        {
            lastResult = internal_CheckFreeCommunicationPermission(shouldShowUI);
            lastCheck = checkTime;
        }

        return lastResult;
    }

    /// <summary>Checks again now.</summary>
    public static bool ReCheckFreeCommunicationPermission(bool shouldShowUI) =>
        ReCheckFreeCommunicationPermission(shouldShowUI, Time.UnscaledTime);

    /// <summary>Checks again, recording <paramref name="checkTime"/>.</summary>
    public static bool ReCheckFreeCommunicationPermission(bool shouldShowUI, float checkTime)
    {
        lastResult = true;
        lastCheck = checkTime;
        return true;
    }

    /// <summary>The platform's answer: free communication is permitted.</summary>
    public static bool internal_CheckFreeCommunicationPermission(bool shouldShowUI) => true;

    internal static void ResetForTests()
    {
        lastCheck = 0f;
        lastResult = false;
    }
}
