using Engine.Diagnostics;

namespace Game.Pieces;

/// <summary>The named engine log of the piece framework; the game's own lines keep their exact text.</summary>
internal static class PiecesLog
{
    private static readonly Logger _log = Log.For("Pieces");

    public static void Debug(string message) => _log.Debug(message);

    public static void Info(string message) => _log.Info(message);

    public static void Warning(string message) => _log.Warning(message);

    public static void Error(string message) => _log.Error(message);
}
