/*
 * Checks that CrashReporter.Report writes each crash both to the engine log and to a file of its
 * own under the data folder. The test points the world's data path at a temporary folder before
 * reporting, and removes that folder once the world is disposed.
 */
using Engine.Core;
using Engine.Storage;
using Game.Framework;
using Game.Tests.Core;
using EngineLevel = Engine.Diagnostics.LogLevel;

namespace Game.Tests.Framework;

public sealed class CrashReporterTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("crash-data-").FullName;
    private readonly World _world = new();

    public CrashReporterTests() => DataPaths.Configure(_world, _data);

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_data, true);
    }

    [Fact]
    public void A_crash_goes_to_the_log_and_to_its_own_file_in_the_data_folder()
    {
        using var log = new LogCapture();

        var first = CrashReporter.Report(new InvalidOperationException("boom"));
        // A null exception must still give a file, and two reports made back to back must not
        // share one.
        var second = CrashReporter.Report(null);

        Assert.NotNull(first);
        Assert.NotEqual(first, second);
        Assert.StartsWith(Path.Combine(_data, "crashes"), first);
        Assert.Contains("boom", File.ReadAllText(first!));
        Assert.Equal("unknown crash", File.ReadAllText(second!));
        Assert.Equal(2, log.At(EngineLevel.Error).Count(l => l.StartsWith("unhandled exception: ", StringComparison.Ordinal)));
    }
}
