using Engine.Core;
using Engine.Diagnostics;

namespace Game.Tests.Core;

/// <summary>Collects the engine log lines written while it lives; console and file stay quiet meanwhile.</summary>
/// <remarks>
/// Captures of tests running side by side keep apart: a line logged in a capture's own flow (its test's thread and
/// the tasks and threads started from it) goes to that capture and the ones it was made inside. A line from no
/// capture's flow goes to the live captures made in the world current where it was logged, or to all of them from a
/// thread with no world (a socket's or a pool's), as it did when one capture lived at a time; a line of a world no
/// capture was made in is another test's. The console and the file are silenced by the first live capture and put back by the last; the log's
/// level is lowered to the lowest a live capture asks for, never raised, and put back by the last.
/// </remarks>
internal sealed class LogCapture : IDisposable
{
    private static readonly object s_liveLock = new();
    private static readonly AsyncLocal<LogCapture?> s_flow = new();
    private static volatile List<LogCapture> s_live = [];
    private static bool s_console;
    private static bool s_file;
    private static LogLevel s_minimum;

    private readonly object _lock = new();
    private readonly List<(LogLevel Level, string Text)> _lines = [];
    private readonly LogLevel _minimum;
    private readonly LogCapture? _outer;
    private readonly World? _world = World.CurrentOrNull;
    private bool _disposed;

    /// <summary>Captures lines from <paramref name="minimum"/> up (Debug lines included when asked).</summary>
    public LogCapture(LogLevel minimum = LogLevel.Info)
    {
        _minimum = minimum;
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
        if (s_flow.Value is { } own && live.Contains(own))
        {
            for (var capture = own; capture != null; capture = capture._outer)
            {
                capture.Take(message);
            }

            return;
        }

        var world = World.CurrentOrNull;
        foreach (var capture in live)
        {
            if (world == null || capture._world == world)
            {
                capture.Take(message);
            }
        }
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
