using System.Reflection;
using Engine.Diagnostics;
using Xunit.Sdk;

[assembly: Game.Tests.Core.LogCapture.EachTestItsOwnFlow]

namespace Game.Tests.Core;

/// <summary>Collects the engine log lines written while it lives; console and file stay quiet meanwhile.</summary>
/// <remarks>
/// Each test's flow of work (its thread, and the tasks, threads, timers and socket callbacks started from it) carries a
/// mark of its own, set before its method runs, or earlier by a capture made in its constructor or a helper there that
/// calls <see cref="MarkTest"/>.
/// A capture takes only the lines logged under its own test's mark: the lines of its own flow go to it and the
/// captures it was made inside, the test's other lines to all its live captures. A line under no test's mark (a
/// thread or fixture no test started, work a test started before it was marked) is nobody's: only a capture made with
/// <c>anyThread</c> takes it, for a test that runs one at a time. Which world is current where a line is logged does
/// not count, so a world left current on a pool thread by another test takes no line away. The console and the file
/// are silenced by the first live capture and put back by the last; the log's level is lowered to the lowest a live
/// capture asks for, never raised, and put back by the last.
/// </remarks>
internal sealed class LogCapture : IDisposable
{
    private static readonly object s_liveLock = new();
    private static readonly AsyncLocal<LogCapture?> s_flow = new();
    private static readonly AsyncLocal<object?> s_test = new();
    private static volatile List<LogCapture> s_live = [];
    private static bool s_console;
    private static bool s_file;
    private static LogLevel s_minimum;

    private readonly object _lock = new();
    private readonly List<(LogLevel Level, string Text)> _lines = [];
    private readonly LogLevel _minimum;
    private readonly LogCapture? _outer;
    private readonly object _test;
    private readonly bool _anyThread;
    private bool _disposed;

    /// <summary>
    /// Captures its test's lines from <paramref name="minimum"/> up (Debug lines included when asked), and with
    /// <paramref name="anyThread"/> the lines of no test's flow as well (its test then runs one at a time).
    /// </summary>
    public LogCapture(LogLevel minimum = LogLevel.Info, bool anyThread = false)
    {
        _minimum = minimum;
        _anyThread = anyThread;
        _test = MarkTest();
        _outer = s_flow.Value;
        lock (s_liveLock)
        {
            if (s_live.Count == 0)
            {
                s_console = Log.ConsoleEnabled;
                s_file = Log.FileEnabled;
                s_minimum = Log.MinimumLevel;
                Log.ConsoleEnabled = false;
                Log.FileEnabled = false;
                Log.MessageLogged += OnAnyLine;
            }

            s_live = [.. s_live, this];
            Log.MinimumLevel = LiveMinimum();
        }

        s_flow.Value = this;
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get
        {
            lock (_lock)
            {
                return [.. _lines];
            }
        }
    }

    /// <summary>
    /// Marks the flow of work this runs in as one test's, if it is not yet: a helper that starts threads or servers
    /// in a test's constructor calls it first, so that their lines are the test's. The mark holds for the rest of the
    /// calling method and what it starts, so it is called from the test's own code, not from inside an async helper.
    /// </summary>
    public static object MarkTest() => s_test.Value ??= new object();

    public IEnumerable<string> At(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text);

    public void Dispose()
    {
        lock (s_liveLock)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            s_live = [.. s_live.Where(c => c != this)];
            if (s_live.Count == 0)
            {
                Log.MessageLogged -= OnAnyLine;
                Log.ConsoleEnabled = s_console;
                Log.FileEnabled = s_file;
                Log.MinimumLevel = s_minimum;
            }
            else
            {
                Log.MinimumLevel = LiveMinimum();
            }
        }

        if (s_flow.Value == this)
        {
            s_flow.Value = _outer;
        }
    }

    // The lowest level a live capture asks for, never above the log's own: a capture asking for fewer lines must not
    // silence the lines other tests running beside it listen for (each capture drops the lines below its own level).
    private static LogLevel LiveMinimum()
    {
        var lowest = s_live.Min(c => c._minimum);
        return lowest < s_minimum ? lowest : s_minimum;
    }

    private static void OnAnyLine(LogMessage message)
    {
        var live = s_live;
        var test = s_test.Value;
        if (test != null && s_flow.Value is { } own && own._test == test && live.Contains(own))
        {
            for (var capture = own; capture != null; capture = capture._outer)
            {
                capture.Take(message);
            }

            return;
        }

        foreach (var capture in live)
        {
            if (test == null ? capture._anyThread : capture._test == test)
            {
                capture.Take(message);
            }
        }
    }

    /// <summary>Marks each test's flow before its method runs (a mark its constructor set stays).</summary>
    [AttributeUsage(AttributeTargets.Assembly)]
    internal sealed class EachTestItsOwnFlowAttribute : BeforeAfterTestAttribute
    {
        public override void Before(MethodInfo methodUnderTest) => MarkTest();
    }

    private void Take(LogMessage message)
    {
        if (message.Level < _minimum || _disposed)
        {
            return;
        }

        lock (_lock)
        {
            _lines.Add((message.Level, message.Text));
        }
    }
}
