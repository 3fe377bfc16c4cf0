namespace PyxoSDK;

/// <summary>
/// Which native side the SDK bridge talks to. On a device the platform SDK's client reaches the Android-side bridge
/// class; a build without the Android side (the desktop edition) gives it the desktop client instead.
/// </summary>
public static class PyxoBuildSettings
{
    /// <summary>The full name of the native SDK's Android-side bridge class.</summary>
    public const string AndroidBridgeClassName = "com.pyxo.sdk.bridge.PyxoSDKBridge";

    /// <summary>Whether the platform SDK runs without its Android side; read when its invoker is first made.</summary>
    public static bool UseDesktopClient { get; set; } = !OperatingSystem.IsAndroid();

    /// <summary>Makes the platform SDK's client for a build without the Android side.</summary>
    public static Func<PyxoClient> DesktopClient { get; set; } = static () => new PyxoSDKClientDesktop();

    /// <summary>The client an API instantiation is made over: the desktop client in its place when chosen.</summary>
    internal static PyxoClient MakeClient<TClient>() where TClient : PyxoClient, new() =>
        typeof(TClient) == typeof(PyxoSDKClient) && UseDesktopClient ? DesktopClient() : new TClient();
}
