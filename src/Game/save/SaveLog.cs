using Engine.Diagnostics;

namespace Game.Save;

/// <summary>The named engine log of the profile subsystem.</summary>
internal static class SaveLog
{
    private static readonly Logger _log = Log.For("Save");

    public static void Debug(string message) => _log.Debug(message);

    public static void Info(string message) => _log.Info(message);

    /// <summary>Whether an Info line starting with <paramref name="lineStart"/> would be written anywhere.</summary>
    public static bool InfoHeardFor(string lineStart) => _log.IsHeard(LogLevel.Info, lineStart);

    public static void Warning(string message) => _log.Warning(message);

    public static void Error(string message) => _log.Error(message);
}
