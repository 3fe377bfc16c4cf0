using System.Collections.Concurrent;

namespace Services.Words;

/// <summary>Counts the text-audit requests of each session within the current second of the clock.</summary>
public sealed class AuditRequestCounter
{
    private const int PruneAbove = 4096;

    private readonly ConcurrentDictionary<string, Window> _windows = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock;
    private readonly int _perSecond;

    public AuditRequestCounter(TimeProvider clock, int perSecond)
    {
        _clock = clock;
        _perSecond = Math.Max(1, perSecond);
    }

    /// <summary>Counts one request of <paramref name="session"/>; false when it is past the second's allowance.</summary>
    public bool TryCount(string session)
    {
        var second = _clock.GetUtcNow().ToUnixTimeSeconds();
        if (_windows.Count > PruneAbove)
        {
            foreach (var (key, old) in _windows)
            {
                if (old.Second != second)
                {
                    _windows.TryRemove(key, out _);
                }
            }
        }

        var window = _windows.GetOrAdd(session, _ => new Window());
        lock (window)
        {
            if (window.Second != second)
            {
                (window.Second, window.Count) = (second, 0);
            }

            window.Count++;
            return window.Count <= _perSecond;
        }
    }

    private sealed class Window
    {
        public long Second = long.MinValue;
        public int Count;
    }
}
