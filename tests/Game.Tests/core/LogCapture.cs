using Engine.Diagnostics;

namespace Game.Tests.Core;

/// <summary>Collects the engine log lines written while it lives; console and file stay quiet meanwhile.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly object _lock = new();
    private readonly List<(LogLevel Level, string Text)> _lines = [];
    private readonly bool _console = Log.ConsoleEnabled;
    private readonly bool _file = Log.FileEnabled;
    private readonly LogLevel _minimum = Log.MinimumLevel;

    /// <summary>Captures lines from <paramref name="minimum"/> up (Debug lines included when asked).</summary>
    public LogCapture(LogLevel minimum = LogLevel.Info)
    {
        Log.MinimumLevel = minimum;
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        Log.MessageLogged += OnLine;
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
        Log.MessageLogged -= OnLine;
        Log.ConsoleEnabled = _console;
        Log.FileEnabled = _file;
        Log.MinimumLevel = _minimum;
    }

    private void OnLine(LogMessage message)
    {
        lock (_lock)
        {
            _lines.Add((message.Level, message.Text));
        }
    }
}
