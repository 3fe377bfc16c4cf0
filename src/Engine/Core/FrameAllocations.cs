using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Core;

/// <summary>
/// A diagnostic of the garbage the frames make. With the environment variable <c>PLATFORMER_FRAME_ALLOCS</c> set to a
/// number of frames, the world counts the bytes its main thread allocates in each part of a frame (each module's
/// calls, each behaviour type's callbacks, the routines, the scene loads, the destroys) and the host writes a report
/// for every that many frames: bytes per frame in all and by part, the largest first. Unset, every count is skipped
/// behind one test of a read-only static, which the compiler folds away.
/// </summary>
public static class FrameAllocations
{
    /// <summary>Frames a report covers; 0 when the diagnostic is off.</summary>
    public static readonly int ReportFrames = ParseFrames(Environment.GetEnvironmentVariable("PLATFORMER_FRAME_ALLOCS"));

    /// <summary>Whether the parts of each frame are counted.</summary>
    public static readonly bool On = ReportFrames > 0;

    private static readonly Dictionary<(Type Type, string Part), long> Parts = [];
    private static long _frameBytes;
    private static int _frames;

    /// <summary>Bytes this thread has allocated so far: a mark to count a part from.</summary>
    public static long Mark() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Counts what this thread allocated since <paramref name="mark"/> to a part of the frame.</summary>
    public static void Count(Type type, string part, long mark)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - mark;
        if (bytes > 0)
        {
            CollectionsMarshal.GetValueRefOrAddDefault(Parts, (type, part), out _) += bytes;
        }
    }

    /// <summary>
    /// Counts one whole frame (what <paramref name="mark"/>, taken before it, says) and answers the report once a
    /// report's frames are in, else null.
    /// </summary>
    public static string? EndFrame(long mark)
    {
        _frameBytes += GC.GetAllocatedBytesForCurrentThread() - mark;
        if (++_frames < ReportFrames)
        {
            return null;
        }

        var report = new StringBuilder();
        report.Append(CultureInfo.InvariantCulture, $"frame allocations: {(double)_frameBytes / _frames:F0} B a frame over {_frames} frames");
        foreach (var ((type, part), bytes) in Parts.OrderByDescending(p => p.Value).Take(25))
        {
            report.Append(CultureInfo.InvariantCulture, $"\n  {(double)bytes / _frames,8:F1} B  {type.FullName}.{part}");
        }

        Parts.Clear();
        _frameBytes = 0;
        _frames = 0;
        return report.ToString();
    }

    private static int ParseFrames(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) && frames > 0 ? frames : 0;
}
