namespace PyxoSDK;

/// <summary>Small helpers of the SDK bridge: a native toast and the bridge's tagged log lines.</summary>
public static class PyxoUtil
{
    /// <summary>The tag every line of the bridge begins with.</summary>
    public const string LogTag = "[PyxoSDK] ";

    /// <summary>Shows a native toast ("toast" with "content").</summary>
    public static void Toast(string? msg)
    {
        var param = new PyxoParam();
        param.put("content", msg ?? "");
        PyxoSDK.invoke("toast", param, null);
    }

    public static void Log(string text) => Engine.Diagnostics.Log.Info(LogTag + text);

    public static void LogError(string text) => Engine.Diagnostics.Log.Error(LogTag + text);
}
