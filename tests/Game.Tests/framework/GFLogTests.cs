/*
 * Checks which GFLog writers reach the engine log, with what level and text, and whose switch and
 * minimum level they obey. GFLogTests sets both values, calls a writer and compares what its
 * LogCapture holds; Dispose puts the values back, because they would outlast the test.
 * GFLogWorldTests gives two worlds different settings, then writes on the test's thread or on
 * others. There StartAndWait hands work over through GFLog.Carrying and blocks until it has run,
 * so the assertions read finished results.
 */
using LogLevel = Engine.Diagnostics.LogLevel;
using Engine.Core;
using Game.Core;
using Game.Tests.Core;
using GameFramework.Util;
using EngineLevel = Engine.Diagnostics.LogLevel;

namespace Game.Tests.Framework;

/// <summary>The level writers against the switch and the minimum level its own thread (or world) set.</summary>
public sealed class GFLogTests : IDisposable
{
    private readonly LogCapture _log = new(EngineLevel.Debug);

    public void Dispose()
    {
        _log.Dispose();
        // Off and Debug are also what a fresh thread without a world reads, so a later test on
        // this thread starts from the defaults.
        GFLog.IsEnable = false;
        GFLog.MinLogLevel = LogLevel.Debug;
    }

    /// <summary>
    /// Columns: writer, switch, minimum level, expected engine level and line, with nulls for a
    /// dropped line. Pairs of rows mark a threshold: Info passes at 4 and is dropped at 5, Warning
    /// passes at 5 and is dropped at 6. Error still passes at 7, so with the switch on these
    /// minimums do not hold it back. LogError, LogWarning and Log pass with the switch off and a
    /// minimum of 7. The three debug writers share one engine level and differ in threshold and
    /// colour.
    /// </summary>
    public static TheoryData<string, bool, int, EngineLevel?, string?> Writers => new()
    {
        { "Info", true, 4, EngineLevel.Info, "<color=#00FF00FF>[GFLog]: x</color>" },
        { "Info", true, 5, null, null },
        { "Info", false, 1, null, null },
        { "InfoColour", true, 4, EngineLevel.Info, "<color=#FF000080>[GFLog]: x</color>" },
        { "Debug", true, 1, EngineLevel.Debug, "<color=#808080FF>[GFLog]: x</color>" },
        { "Debug", true, 2, null, null },
        { "Debug2", true, 2, EngineLevel.Debug, "<color=#FFFFFFFF>[GFLog]: x</color>" },
        { "Debug2", true, 3, null, null },
        { "Debug3", true, 3, EngineLevel.Debug, "<color=#00FFFFFF>[GFLog]: x</color>" },
        { "Debug3", true, 4, null, null },
        { "Warning", true, 5, EngineLevel.Warning, "[GFLog]: x" },
        { "Warning", true, 6, null, null },
        { "Error", true, 6, EngineLevel.Error, "[GFLog]: x" },
        { "Error", true, 7, EngineLevel.Error, "[GFLog]: x" },
        { "Error", false, 1, null, null },
        { "LogError", false, 7, EngineLevel.Error, "[GFLog]: x" },
        { "LogWarning", false, 7, EngineLevel.Warning, "[GFLog]: x" },
        { "Log", false, 7, EngineLevel.Info, "<color=#00FFFFFF>[GFLog]: x</color>" },
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_writer_passes_by_the_switch_and_the_minimum_level(string writer, bool enabled, int minLevel,
        EngineLevel? level, string? line)
    {
        GFLog.IsEnable = enabled;
        GFLog.MinLogLevel = (LogLevel)minLevel;

        Write(writer, "x");

        // Comparing the whole list also catches a line written twice or at a second level.
        Assert.Equal(level is null ? [] : [(level.Value, line!)], _log.Lines);
    }

    [Fact]
    public void A_dropped_line_never_formats_its_argument()
    {
        var text = new CountingText();
        GFLog.MinLogLevel = LogLevel.Info;
        GFLog.Info(text);
        // Dropped by the switch alone, which this test has not turned on yet: with it on, an error
        // passes at this level.
        GFLog.Error(text);
        GFLog.IsEnable = true;
        GFLog.Debug(text);
        GFLog.Debug3(text);
        // With the switch now on, the level does the dropping: Debug and Debug3 fell below Info,
        // and Warning and the coloured Info fall below Error.
        GFLog.MinLogLevel = LogLevel.Error;
        GFLog.Warning(text);
        GFLog.Info(text, Color.Red);
        Assert.Equal(0, text.Formatted);

        GFLog.Error(text);

        // Exactly one, so the argument is not formatted once for a check and again for the line.
        Assert.Equal(1, text.Formatted);
        Assert.Equal([(EngineLevel.Error, "[GFLog]: t")], _log.Lines);
    }

    [Fact]
    public void The_formatting_helpers_build_the_prefix_and_the_colour_tag()
    {
        Assert.Equal("[GFLog]: 7", GFLog.GetFormatMsg(7));
        // Channels are scaled by 255 and written as two hex digits. 0.1 gives 25.5 and becomes 1A
        // (26), while 0.3 gives 76.5 and becomes 4C (76), which fits halves going to the even
        // neighbour.
        Assert.Equal("<color=#1A334CFF>a</color>", GFLog.CoverByColor("a", new Color(0.1f, 0.2f, 0.3f, 1f)));
        Assert.Equal("<color=#00000000>[GFLog]: b</color>", GFLog.GetLogColorMsg("b", Color.Clear));
    }

    /// <summary>
    /// The colours passed here belong to the expected lines in Writers: red with alpha 0.5 gives
    /// 127.5, rounded to 128, hence FF000080.
    /// </summary>
    private static void Write(string writer, object msg)
    {
        switch (writer)
        {
            case "Info": GFLog.Info(msg); break;
            case "InfoColour": GFLog.Info(msg, new Color(1f, 0f, 0f, 0.5f)); break;
            case "Debug": GFLog.Debug(msg); break;
            case "Debug2": GFLog.Debug2(msg); break;
            case "Debug3": GFLog.Debug3(msg); break;
            case "Warning": GFLog.Warning(msg); break;
            case "Error": GFLog.Error(msg); break;
            case "LogError": GFLog.LogError(msg); break;
            case "LogWarning": GFLog.LogWarning(msg); break;
            case "Log": GFLog.Log(msg, Color.Cyan); break;
            // Without the throw, a mistyped name in a row that expects no line would pass
            // unnoticed.
            default: throw new ArgumentOutOfRangeException(nameof(writer), writer, null);
        }
    }

    private sealed class CountingText
    {
        public int Formatted { get; private set; }

        public override string ToString()
        {
            Formatted++;
            return "t";
        }
    }
}

/// <summary>The level writers' switch and level are each world's.</summary>
public sealed class GFLogWorldTests
{
    [Fact]
    public void A_world_writes_by_its_own_switch_and_level_and_a_thread_without_a_world_by_what_it_set()
    {
        using var log = new LogCapture(EngineLevel.Debug);
        using var quiet = new World();
        using var loud = new World();
        loud.MakeCurrent();
        GFLog.IsEnable = true;
        GFLog.MinLogLevel = LogLevel.Warning;
        quiet.MakeCurrent();
        // The quiet world gets the lowest level but no switch, so the error written next can be
        // dropped only by the switch. If the loud world's switch were shared, that line would
        // appear.
        GFLog.MinLogLevel = LogLevel.Debug;

        GFLog.Error("quiet");
        loud.MakeCurrent();
        // Below the loud world's Warning. It would be written if the Debug level set last, in the
        // quiet world, had leaked over.
        GFLog.Info("dropped");
        GFLog.Warning("loud");
        (bool, LogLevel) offWorld = default;
        var thread = new Thread(() =>
        {
            GFLog.IsEnable = true;
            GFLog.MinLogLevel = LogLevel.Error;
            offWorld = (GFLog.IsEnable, GFLog.MinLogLevel);
        });
        thread.Start();
        // The join makes the thread's write to offWorld visible before it is read below.
        thread.Join();

        Assert.Equal([(EngineLevel.Warning, "[GFLog]: loud")], log.Lines);
        Assert.Equal((true, LogLevel.Error), offWorld);
        // Still the loud world's level: the Error set on the other thread stayed there.
        Assert.Equal(LogLevel.Warning, GFLog.MinLogLevel);
    }

    /// <summary>
    /// Each name must match a case in StartAndWait, which throws on others.
    /// </summary>
    public static TheoryData<string> Paths => new() { "task", "continuation", "thread", "file job" };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Work_a_world_hands_to_another_thread_writes_by_that_worlds_switch_and_level(string path)
    {
        using var log = new LogCapture(EngineLevel.Debug);
        using var quiet = new World();
        using var loud = new World();
        // These two settings go to the loud world: the world created last is already current,
        // without a MakeCurrent call.
        GFLog.IsEnable = true;
        GFLog.MinLogLevel = LogLevel.Warning;
        quiet.MakeCurrent();
        GFLog.MinLogLevel = LogLevel.Debug;
        var written = new List<(string World, bool OffWorld)>();

        StartAndWait(quiet, path, () =>
        {
            GFLog.Error("quiet");
            lock (written)
            {
                // Records that no world is current where the work runs, so the settings it obeys
                // came with the delegate and not from a current world. The lock is there because
                // other threads add to the list.
                written.Add(("quiet", World.CurrentOrNull is null));
            }
        });
        StartAndWait(loud, path, () =>
        {
            GFLog.Info("dropped");
            GFLog.Warning("loud");
            lock (written)
            {
                written.Add(("loud", World.CurrentOrNull is null));
            }
        });

        Assert.Equal([("quiet", true), ("loud", true)], written);
        Assert.Equal([(EngineLevel.Warning, "[GFLog]: loud")], log.Lines.Where(l => l.Text.Contains("[GFLog]")));
    }

    [Fact]
    public void Work_that_carries_no_world_and_a_thread_no_world_started_write_by_the_defaults()
    {
        using var log = new LogCapture(EngineLevel.Debug);
        using var loud = new World();
        GFLog.IsEnable = true;
        using var done = new ManualResetEventSlim();

        // Task.Run passes on the execution context by default but is given no Carrying wrapper
        // here. The empty log shows that the loud world's switch does not travel by that context.
        _ = Task.Run(() =>
        {
            GFLog.Error("bare task");
            done.Set();
        });
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        (bool, LogLevel) seen = default;
        var thread = new Thread(() => seen = (GFLog.IsEnable, GFLog.MinLogLevel));
        thread.Start();
        thread.Join();

        Assert.Empty(log.Lines);
        Assert.Equal((false, LogLevel.Debug), seen);
    }

    // Starts the work on the world's thread by the path, carrying the world's switches, and waits until it has run.
    private static void StartAndWait(World world, string path, Action write)
    {
        // Must come before Carrying, which is passed no world and so depends on the one current on
        // this thread.
        world.MakeCurrent();
        using var done = new ManualResetEventSlim();
        void Write()
        {
            write();
            // Set after the write, so a finished wait means the line is already logged.
            done.Set();
        }

        switch (path)
        {
            case "task":
                _ = Task.Run(GFLog.Carrying(Write));
                break;
            case "continuation":
                // The wrapped delegate returns its task at the await, and Write runs later in a
                // continuation. The carried settings therefore have to last beyond the delegate's
                // first return.
                _ = GFLog.Carrying(async () =>
                {
                    await Task.Delay(1).ConfigureAwait(false);
                    Write();
                })();
                break;
            case "thread":
                new Thread(new ThreadStart(GFLog.Carrying(Write))).Start();
                break;
            case "file job":
                var files = WorkerThreadManager.Of(world);
                files.Initialize();
                files.AddFileOpJob(GFLog.Carrying(Write), null);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(path), path, null);
        }

        Assert.True(done.Wait(TimeSpan.FromSeconds(10)), path + " never ran");
    }
}
