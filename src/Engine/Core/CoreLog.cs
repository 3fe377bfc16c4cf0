namespace Engine.Core;

/// <summary>
/// The core's own error channel: the loop reports failures of game callbacks here so one faulty behaviour never
/// stops the frame. Routed to the engine log once one is attached.
/// </summary>
internal static class CoreLog
{
    public static Action<string>? ErrorSink;
    public static Action<string>? WarningSink;

    public static void Error(string message)
    {
        if (ErrorSink != null)
        {
            ErrorSink(message);
        }
        else
        {
            System.Diagnostics.Trace.TraceError(message);
        }
    }

    public static void Warning(string message)
    {
        if (WarningSink != null)
        {
            WarningSink(message);
        }
        else
        {
            System.Diagnostics.Trace.TraceWarning(message);
        }
    }

    public static void Exception(string where, Exception ex) => Error($"{where}: {ex}");
}
