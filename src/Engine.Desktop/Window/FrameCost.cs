using System.Diagnostics;
using System.Globalization;
using Engine.Diagnostics;

namespace Engine.Desktop.Window;

/// <summary>
/// Times each frame's step (input, physics, behaviours, layout) and draw (submitting and presenting the picture),
/// and logs their median and 95th percentile when the window closes, so a scripted run reports what a frame cost.
/// </summary>
internal sealed class FrameCost
{
    private static readonly Logger s_log = Log.For("Window");

    private readonly List<long> _steps = new(4096);
    private readonly List<long> _draws = new(4096);
    private long _started;

    public void Begin() => _started = Stopwatch.GetTimestamp();

    public void EndStep() => _steps.Add(Stopwatch.GetTimestamp() - _started);

    public void EndDraw() => _draws.Add(Stopwatch.GetTimestamp() - _started);

    /// <summary>One line: frames stepped, step and draw median and 95th percentile in milliseconds.</summary>
    public string Summary() => string.Format(CultureInfo.InvariantCulture,
        "Frame cost over {0} frames: step median {1:0.00} ms, 95th percentile {2:0.00} ms; draw median {3:0.00} ms, " +
        "95th percentile {4:0.00} ms", _steps.Count, Percentile(_steps, 0.5), Percentile(_steps, 0.95),
        Percentile(_draws, 0.5), Percentile(_draws, 0.95));

    public void Report()
    {
        if (_steps.Count > 0)
        {
            s_log.Info(Summary());
        }
    }

    private static double Percentile(List<long> ticks, double fraction)
    {
        if (ticks.Count == 0)
        {
            return 0;
        }

        var sorted = ticks.ToArray();
        Array.Sort(sorted);
        var index = Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length));
        return sorted[index] * 1000.0 / Stopwatch.Frequency;
    }
}
