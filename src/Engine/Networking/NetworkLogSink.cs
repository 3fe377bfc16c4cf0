using Engine.Diagnostics;

namespace Engine.Networking;

/// <summary>The one place where network log lines leave this folder: the engine log, under the endpoint's name.</summary>
internal static class NetworkLogSink
{
    public static void Write(NetworkLogLevel level, string name, string text)
    {
        var engineLevel = level switch
        {
            NetworkLogLevel.Error => LogLevel.Error,
            NetworkLogLevel.Warning => LogLevel.Warning,
            NetworkLogLevel.Info => LogLevel.Info,
            _ => LogLevel.Debug,
        };
        if (Log.IsEnabled(engineLevel))
        {
            Log.For(name).Write(engineLevel, text);
        }
    }
}
