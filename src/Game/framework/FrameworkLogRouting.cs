using Game.Core;

namespace GameFramework.Util;

/// <summary>The framework's level writers as the foundation's framework log writes to them.</summary>
internal static class FrameworkLogRouting
{
    /// <summary>The level writers, which hold nothing of their own: one serves every world.</summary>
    internal static IFrameworkLogWriter Writers { get; } = new LevelWriters();

    private sealed class LevelWriters : IFrameworkLogWriter
    {
        public void Debug(string message) => GFLog.Debug(message);

        public void Info(string message) => GFLog.Info(message);

        public void Warning(string message) => GFLog.Warning(message);

        public void Error(string message) => GFLog.Error(message);
    }
}
