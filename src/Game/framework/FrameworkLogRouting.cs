using Game.Core;

namespace GameFramework.Util;

/// <summary>The framework's level writers as the foundation's framework log writes to them.</summary>
internal sealed class FrameworkLogRouting : IFrameworkLogWriter
{
    public void Debug(string message) => GFLog.Debug(message);

    public void Info(string message) => GFLog.Info(message);

    public void Warning(string message) => GFLog.Warning(message);

    public void Error(string message) => GFLog.Error(message);
}
