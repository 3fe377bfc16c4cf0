namespace Engine.Networking;

/// <summary>The one place where network log lines leave this folder for the engine log.</summary>
internal static class NetworkLogSink
{
    public static void Write(NetworkLogLevel level, string name, string text)
    {
        _ = level;
        _ = name;
        _ = text;
    }
}
