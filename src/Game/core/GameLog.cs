namespace Game.Core;

/// <summary>Severity of a game log line.</summary>
internal enum GameLogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>
/// The game code's way into the engine log: the game's own log lines go through here, so one place decides
/// where they end up. The engine log attaches itself as a listener.
/// </summary>
internal static class GameLog
{
    /// <summary>Raised for every line written; the engine log and tests listen here.</summary>
    public static event Action<GameLogLevel, string>? LineWritten;

    /// <summary>Writes a debug-level line.</summary>
    public static void Debug(string message) => Write(GameLogLevel.Debug, message);

    /// <summary>Writes an info-level line.</summary>
    public static void Info(string message) => Write(GameLogLevel.Info, message);

    /// <summary>Writes a warning-level line.</summary>
    public static void Warning(string message) => Write(GameLogLevel.Warning, message);

    /// <summary>Writes an error-level line.</summary>
    public static void Error(string message) => Write(GameLogLevel.Error, message);

    private static void Write(GameLogLevel level, string message)
    {
        var listeners = LineWritten;
        if (listeners is not null)
        {
            listeners(level, message);
            return;
        }

        // With no log attached yet, warnings and errors still reach the platform's trace listeners.
        if (level == GameLogLevel.Error)
        {
            System.Diagnostics.Trace.TraceError(message);
        }
        else if (level == GameLogLevel.Warning)
        {
            System.Diagnostics.Trace.TraceWarning(message);
        }
    }
}
