using Engine.Core;
using Engine.Diagnostics;

namespace Game.Sdk;

/// <summary>The phone's utilities the SDK facade uses.</summary>
public static class SDKUtil
{
    public static bool IsInstalledQUIB() => IsInstalledApp(SDKConfig.QuibPackageName);

    /// <summary>
    /// Whether an app of that package id is installed. Only a phone's Android side lists its installed packages;
    /// without it (the desktop) the answer is false, and the log says why once.
    /// </summary>
    public static bool IsInstalledApp(string packageName)
    {
        try
        {
            var player = new AndroidJavaClass("com.unity3d.player.UnityPlayer");
            var names = player.CallStatic<string[]>("getInstalledPackageNames") ?? [];
            return Array.Exists(names, n => string.Equals(n, packageName, StringComparison.Ordinal));
        }
        catch (PlatformNotSupportedException)
        {
            var state = SdkModule.Current;
            if (!state.InstalledAppExplained)
            {
                state.InstalledAppExplained = true;
                Log.Info("installed apps are listed only on a phone: '" + packageName + "' counts as not installed");
            }

            return false;
        }
    }

    /// <summary>Sharing through the phone's share sheet: nothing in this edition.</summary>
    public static void NativeShare(string title, string content, string url, Action? onComplete)
    {
    }
}
