using Engine.Diagnostics;

namespace Game.Core;

/// <summary>
/// The named engine log of the game's core subsystem. The game's own English lines keep their exact text; the
/// name travels beside them as the line's category.
/// </summary>
internal static class GameLog
{
    private static readonly Logger _log = Log.For("Core");

    public static void Debug(string message) => _log.Debug(message);

    public static void Info(string message) => _log.Info(message);

    /// <summary>Whether an Info line would be written anywhere; lines built only for the log ask first.</summary>
    public static bool InfoHeard => _log.IsHeard(LogLevel.Info);

    /// <summary>Whether an Info line starting with <paramref name="lineStart"/> would be written anywhere.</summary>
    public static bool InfoHeardFor(string lineStart) => _log.IsHeard(LogLevel.Info, lineStart);

    public static void Warning(string message) => _log.Warning(message);

    public static void Error(string message) => _log.Error(message);
}
