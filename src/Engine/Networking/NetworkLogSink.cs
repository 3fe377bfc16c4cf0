using System.Diagnostics;

namespace Engine.Networking;

/// <summary>The one place where network log lines leave this folder (the trace listeners until the engine log lands).</summary>
internal static class NetworkLogSink
{
    public static void Write(NetworkLogLevel level, string name, string text)
    {
        var line = "[" + name + "] " + text;
        switch (level)
        {
            case NetworkLogLevel.Error:
                Trace.TraceError(line);
                break;
            case NetworkLogLevel.Warning:
                Trace.TraceWarning(line);
                break;
            case NetworkLogLevel.Info:
                Trace.TraceInformation(line);
                break;
            default:
                break;
        }
    }
}
