namespace Game.Sdk;

/// <summary>Which commands the publisher SDK client supports; the local stand-in supports none.</summary>
public static class PyxoSDKApi
{
    private static readonly HashSet<string> s_supported = [];

    public static bool isSupport(string apiName) => s_supported.Contains(apiName);
}
