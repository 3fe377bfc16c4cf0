using Engine.Diagnostics;

namespace Game.Save;

/// <summary>The named engine log of the profile subsystem.</summary>
internal static class SaveLog
{
    private static readonly Logger _log = Log.For("Save");

    public static void Debug(string message) => _log.Debug(message);

    public static void Info(string message) => _log.Info(message);

    public static void Warning(string message) => _log.Warning(message);

    public static void Error(string message) => _log.Error(message);
}
