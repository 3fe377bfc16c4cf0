using System.Runtime.CompilerServices;
using Game.Core;

namespace GameFramework.Util;

/// <summary>Sends the foundation's framework-log lines to the level writers as the game assembly loads.</summary>
internal static class FrameworkLogRouting
{
#pragma warning disable CA2255 // The foundation writes from its first call, before any world or composition exists.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Attach() => FrameworkLog.Writer ??= new LevelWriters();

    private sealed class LevelWriters : IFrameworkLogWriter
    {
        public void Debug(string message) => GFLog.Debug(message);

        public void Info(string message) => GFLog.Info(message);

        public void Warning(string message) => GFLog.Warning(message);

        public void Error(string message) => GFLog.Error(message);
    }
}
