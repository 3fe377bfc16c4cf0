/*
 * Checks that lines written through FrameworkLog come out of GFLog with its prefix and, for Debug
 * and Info, its colour. InstallForwarders links the two for the test's world, and a LogCapture
 * collects what is written. GFLog's switch and level are static, so Dispose puts them back for the
 * next test.
 */
using Engine.Core;
using Game.Core;
using GameFramework.Util;
using EngineLevel = Engine.Diagnostics.LogLevel;

namespace Game.Tests.Core;

/// <summary>
/// The foundation's framework-log lines reach the framework's level writers of a world the game puts together,
/// switch and level included.
/// </summary>
public sealed class FrameworkLogTests : IDisposable
{
    private readonly World _world = new(new Engine.Scenes.AssetDatabase(null));
    private readonly LogCapture _log = new(EngineLevel.Debug);

    public FrameworkLogTests() => GameComposition.InstallForwarders(_world);

    public void Dispose()
    {
        _log.Dispose();
        GFLog.IsEnable = false;
        GFLog.MinLogLevel = EngineLevel.Debug;
        _world.Dispose();
    }

    [Theory]
    [InlineData("Debug", EngineLevel.Debug, "<color=#808080FF>[GFLog]: x</color>")]
    [InlineData("Info", EngineLevel.Info, "<color=#00FF00FF>[GFLog]: x</color>")]
    [InlineData("Warning", EngineLevel.Warning, "[GFLog]: x")]
    [InlineData("Error", EngineLevel.Error, "[GFLog]: x")]
    public void A_line_is_written_by_the_level_writers_once_the_log_is_switched_on(string writer,
        EngineLevel level, string line)
    {
        // With the switch still off the line must be dropped, not kept for later: the last check
        // expects a single line after the second write.
        Write(writer);
        Assert.Empty(_log.Lines);

        GFLog.IsEnable = true;
        Write(writer);
        Assert.Equal([(level, line)], _log.Lines);
    }

    private static void Write(string writer)
    {
        Action<string> write = writer switch
        {
            "Debug" => FrameworkLog.Debug,
            "Info" => FrameworkLog.Info,
            "Warning" => FrameworkLog.Warning,
            _ => FrameworkLog.Error,
        };
        write("x");
    }
}
