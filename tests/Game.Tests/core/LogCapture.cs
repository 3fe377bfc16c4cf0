using Game.Core;

namespace Game.Tests.Core;

/// <summary>Collects the game log lines written while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly object _lock = new();
    private readonly List<(GameLogLevel Level, string Text)> _lines = [];

    public LogCapture() => GameLog.LineWritten += OnLine;

    public IReadOnlyList<(GameLogLevel Level, string Text)> Lines
    {
        get
        {
            lock (_lock)
            {
                return [.. _lines];
            }
        }
    }

    public IEnumerable<string> At(GameLogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text);

    public void Dispose() => GameLog.LineWritten -= OnLine;

    private void OnLine(GameLogLevel level, string text)
    {
        lock (_lock)
        {
            _lines.Add((level, text));
        }
    }
}
