using Engine.Diagnostics;

namespace Game.Level.Scenery;

/// <summary>The log of the built-in levels' scenery.</summary>
internal static class SceneryLog
{
    private static readonly Logger _log = Log.For("Scenery");

    public static void Info(string message) => _log.Info(message);

    public static void Warning(string message) => _log.Warning(message);
}
