using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine.Core;

/// <summary>
/// A diagnostic of where a run's start goes. With the environment variable <c>PLATFORMER_START_MARKS</c> set (to
/// anything but 0), the host marks the steps of its start one after another (<see cref="Mark"/>), the engine times the
/// parts of a scene's load that nest (<see cref="Begin"/> and <see cref="End"/>: each part's own time, without the
/// parts inside it), and the host writes one report once it is ready. Unset, every mark is skipped behind one test of
/// a read-only static, which the compiler folds away.
/// </summary>
public static class StartMarks
{
    /// <summary>Whether the start is timed.</summary>
    public static readonly bool On = Environment.GetEnvironmentVariable("PLATFORMER_START_MARKS") is { Length: > 0 } value
        && value != "0";

    private static readonly object Lock = new();
    private static readonly List<(string Step, long Ticks)> Steps = [];
    private static readonly Dictionary<string, (long Ticks, int Count)> Parts = new(StringComparer.Ordinal);
    private static long _last;

    // Ticks spent in parts nested inside the part now open on this thread.
    [ThreadStatic]
    private static long _inner;

    /// <summary>A part's start, handed back to <see cref="End"/>.</summary>
    public readonly struct Span
    {
        internal Span(long start, long outerInner)
        {
            Start = start;
            OuterInner = outerInner;
        }

        internal long Start { get; }

        internal long OuterInner { get; }
    }

    /// <summary>Ends the step begun at the last mark (or at the runtime's start, for the first) under its name.</summary>
    public static void Mark(string step)
    {
        if (!On)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        lock (Lock)
        {
            if (_last == 0)
            {
                // The first step runs from the process's start, which the system keeps to a clock tick; asking for it
                // loads a library of its own, which the next step does not count.
                using var self = Process.GetCurrentProcess();
                var sinceStart = DateTime.UtcNow - self.StartTime.ToUniversalTime();
                Steps.Add((step, (long)(sinceStart.TotalSeconds * Stopwatch.Frequency)));
                _last = Stopwatch.GetTimestamp();
                return;
            }

            Steps.Add((step, now - _last));
            _last = now;
        }
    }

    /// <summary>Opens a part; <see cref="End"/> closes it.</summary>
    public static Span Begin()
    {
        if (!On)
        {
            return default;
        }

        var span = new Span(Stopwatch.GetTimestamp(), _inner);
        _inner = 0;
        return span;
    }

    /// <summary>Counts the part's own time (without the parts it opened inside) under <paramref name="part"/>.</summary>
    public static void End(string part, Span span)
    {
        if (!On || span.Start == 0)
        {
            return;
        }

        var total = Stopwatch.GetTimestamp() - span.Start;
        var own = total - _inner;
        _inner = span.OuterInner + total;
        lock (Lock)
        {
            var (ticks, count) = Parts.GetValueOrDefault(part);
            Parts[part] = (ticks + own, count + 1);
        }
    }

    /// <summary>The steps in order, then the parts by their time, largest first; null when the diagnostic is off.</summary>
    public static string? Report()
    {
        if (!On)
        {
            return null;
        }

        var text = new StringBuilder("start marks (ms):");
        lock (Lock)
        {
            long all = 0;
            foreach (var (step, ticks) in Steps)
            {
                all += ticks;
                text.Append(CultureInfo.InvariantCulture, $"\n  {Milliseconds(ticks),8:0.0}  {step}");
            }

            text.Append(CultureInfo.InvariantCulture, $"\n  {Milliseconds(all),8:0.0}  in all\n of which, inside the steps:");
            foreach (var (part, (ticks, count)) in Parts.OrderByDescending(p => p.Value.Ticks))
            {
                text.Append(CultureInfo.InvariantCulture, $"\n  {Milliseconds(ticks),8:0.0}  {part} ({count})");
            }
        }

        text.Append(CultureInfo.InvariantCulture,
            $"\n collections by then: {GC.CollectionCount(0)} young, {GC.CollectionCount(1)} middle, {GC.CollectionCount(2)} full; "
            + $"{GC.GetTotalAllocatedBytes() / (1024 * 1024)} MB allocated, {GC.GetTotalPauseDuration().TotalMilliseconds:0.0} ms paused");
        return text.ToString();
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
