using System.Diagnostics;
using Tests.Shared.Match;

namespace Benchmarks.Match;

/// <summary>
/// A quick look at the match scene without the harness: `dotnet run -c Release --project bench -- match-probe
/// [pieces…]` prints, per piece count, the mean time and bytes of 600 frames after the warm-up and the live
/// object count after the warm-up and after them.
/// </summary>
internal static class MatchProbe
{
    public static void Run(string[] counts)
    {
        foreach (var text in counts.Length > 0 ? counts : ["0", "50", "100", "200", "400"])
        {
            var pieces = int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
            Engine.Diagnostics.Log.ConsoleEnabled = false;
            var (world, root) = MatchBenchmarks.Start(pieces);
            int before = world.AllObjects.Count();
            const int frames = 600;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            world.RunFrames(frames, SandboxMatchScene.Dt);
            clock.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Console.WriteLine($"{pieces,4} pieces: {clock.Elapsed.TotalMilliseconds / frames:F3} ms/frame, " +
                $"{bytes / frames} B/frame, objects {before} -> {world.AllObjects.Count()}");
            MatchBenchmarks.Stop(world, root);
        }
    }
}
