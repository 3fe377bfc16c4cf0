using Engine.Diagnostics;

namespace Game.Framework;

/// <summary>The application framework's log: lines at Debug, Info and Error level, each as "[GFLog]: text".</summary>
public static class GFLog
{
    private static readonly Logger _log = Log.For("Framework");

    public static void Debug(string message) => _log.Debug("[GFLog]: " + message);

    public static void Info(string message) => _log.Info("[GFLog]: " + message);

    public static void Error(string message) => _log.Error("[GFLog]: " + message);
}
