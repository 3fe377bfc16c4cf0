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
/// The game code's way into the engine log. The game's English log lines go through here so that one
/// place decides where they end up.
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
        LineWritten?.Invoke(level, message);
    }
}
