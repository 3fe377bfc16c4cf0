/*
 * Checks that an exception from an action posted to a world does not escape Step but becomes one
 * Error line; the random marker tells it from lines of tests running alongside.
 */
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public class CoreLogRoutingTests
{
    [Fact]
    public void CoreLoopFailuresReachTheEngineLog()
    {
        var marker = "boom-" + Guid.NewGuid().ToString("N");
        using var capture = new LogCapture(CoreLogRouting.Category);
        var world = new World();

        world.Post(() => throw new InvalidOperationException(marker));
        world.Step(1f / 60);

        var line = Assert.Single(capture.Messages, m => m.Text.Contains(marker, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, line.Level);
    }
}
