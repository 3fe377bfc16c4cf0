/*
 * Covers the developer log file that Debugger writes and the timer of SpriteHueShiftTest. Every
 * test gets a temporary folder, a world and the invariant culture, and Dispose undoes all three.
 * The Debugger helper builds a component with a fixed folder and clock, so the file name and time
 * stamps are known in advance. Lines then reach the file either from the engine's Log or by a
 * direct HandleLog call, and the tests read the file back as text.
 */
using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Game.Core;
using Game.Save.Viewer;
using Game.Tests.Core;

namespace Game.Tests.Save;

// Reads the process's log lines, other tests' included.
[Collection(StaticStateCollection.Name)]
public sealed class DeveloperLogTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 12, 28, 17, 5, 9);
    private readonly string _folder = Directory.CreateTempSubdirectory("devlog-").FullName;
    private readonly World _world = new();
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public DeveloperLogTests()
    {
        _world.MakeCurrent();
        // The stamps expected below, such as 12/28/2026 17:05:09, are in the invariant form;
        // another current culture could write them differently.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _world.Dispose();
        Directory.Delete(_folder, true);
    }

    private Debugger Debugger(string folder)
    {
        var go = new GameObject("debugger");
        // The object is inactive while the component is added, so the folder and clock are
        // replaced before it is enabled and opens its file.
        go.SetActive(false);
        var debugger = go.AddComponent<Debugger>();
        debugger.Folder = () => folder;
        debugger.Now = () => Start;
        go.SetActive(true);
        return debugger;
    }

    /// <summary>
    /// The name comes from Start, with dots between the time's parts. Debuggers made by the helper
    /// share that clock and so the same file name.
    /// </summary>
    private string LogFile => Path.Combine(_folder, "Log 2026-12-28 17.05.09.txt");

    [Fact]
    public void The_log_file_takes_the_engine_log_while_enabled_and_appends_on_the_next_start()
    {
        var debugger = Debugger(_folder);
        Log.Warning("low fuel");
        debugger.HandleLog("boom", "at A\nat B", Game.Core.Debugger.LogType.Exception);
        debugger.HandleLog("kept", "", Game.Core.Debugger.LogType.Assert);
        // Deactivating the object ends the logging, so the Info line that follows must not reach
        // the file.
        debugger.GameObject.SetActive(false);
        Log.Info("after closing");
        // The same clock leads to the same file; the earlier lines asserted below must survive
        // this second opening.
        Debugger(_folder).HandleLog("again", "", Game.Core.Debugger.LogType.Log);

        string text = File.ReadAllText(LogFile);
        Assert.Contains("[12/28/2026 17:05:09]  Warning: low fuel\r\n", text, StringComparison.Ordinal);
        // Each line of the trace is indented by a tab and its own line feed is kept. Nothing ends
        // the trace, so the next entry's bracket follows "at B" directly.
        Assert.Contains("[12/28/2026 17:05:09]  Exception: boom\r\n\t Stack trace: \r\n\tat A\n\tat B[", text,
            StringComparison.Ordinal);
        // An empty trace writes no heading: the next entry starts right after the line break.
        Assert.Contains("]  Assert: kept\r\n[", text, StringComparison.Ordinal);
        Assert.DoesNotContain("after closing", text, StringComparison.Ordinal);
        Assert.EndsWith("]  Log: again\r\n", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Errors_carry_the_stack_of_where_they_were_logged()
    {
        Debugger(_folder);
        Log.Error("bad thing");
        string text = File.ReadAllText(LogFile);
        Assert.Contains("]  Error: bad thing\r\n\t Stack trace: \r\n\t", text, StringComparison.Ordinal);
        // Finding this method's own name shows that the trace reaches back to the caller of
        // Log.Error.
        Assert.Contains(nameof(Errors_carry_the_stack_of_where_they_were_logged), text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_that_cannot_take_the_file_logs_an_error_and_leaves_no_file()
    {
        var lines = new List<LogMessage>();
        void Listen(LogMessage line)
        {
            // The log serves the whole process, so other tests' threads may add lines while this
            // list is in use.
            lock (lines)
            {
                lines.Add(line);
            }
        }

        Log.MessageLogged += Listen;
        try
        {
            var missing = Path.Combine(_folder, "missing");
            var debugger = Debugger(missing);
            Assert.Null(debugger.logFile);
            // With no file open, a further line must neither throw nor create the folder.
            debugger.HandleLog("nowhere", "", Game.Core.Debugger.LogType.Log);
            Assert.False(Directory.Exists(missing));
            lock (lines)
            {
                Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Text.Contains("missing", StringComparison.Ordinal));
            }
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }
    }

    /// <summary>
    /// The step is added first, and the timer wraps only above 1: 2.5 + 0.25 = 2.75 ends at 0.75,
    /// while 0.75 + 0.25 = 1 stays 1.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0.25f, 0.75f)]
    [InlineData(0.75f, 0.25f, 1f)]
    [InlineData(0.5f, 0.25f, 0.75f)]
    public void The_hue_test_spreads_shifts_over_its_sprites_and_keeps_its_timer_at_most_one(float timer, float step,
        float after)
    {
        var sprites = Enumerable.Range(0, 4).Select(i => new GameObject("s" + i).AddComponent<SpriteRenderer>()).ToArray();
        var test = new GameObject("hue").AddComponent<SpriteHueShiftTest>();
        test.sprites = sprites;
        test.timer = timer;
        _world.Step(step);
        // Sprite i of the four gets (i + 1) / 8, the same in all three rows whatever the timer
        // was.
        Assert.Equal([0.125f, 0.25f, 0.375f, 0.5f], sprites.Select(s => s.HueShift));
        Assert.Equal(after, test.timer, 5);

        // A component whose sprites were not assigned must get through a frame without throwing.
        new GameObject("empty").AddComponent<SpriteHueShiftTest>();
        _world.Step(step);
    }
}
