using System.Diagnostics;
using System.Globalization;

namespace Benchmarks.Pieces;

/// <summary>
/// A quick side-by-side look at the mechanism benchmark without the harness: `dotnet run -c Release --project bench
/// -- mech-probe [rounds] [frames]` builds the bare floor and the mechanisms in turn each round, times every frame
/// after a warm-up, and prints both scenes' medians and their ratio. `mech-probe on|off [frames]` runs one scene
/// alone (for a profiler); `mech-probe spans [rounds] [frames]` alternates the scenes as the default does and writes
/// each timed stretch's start and end (monotonic clock, ns) to stderr, so that one profile of the process can be
/// split by scene. `only=Piece` places that piece alone, `skip=Piece` every piece but it.
/// </summary>
internal static class MechanismStepProbe
{
    private static string? s_only;
    private static string? s_skip;

    public static void Run(string[] args)
    {
        s_only = args.FirstOrDefault(a => a.StartsWith("only=", StringComparison.Ordinal))?[5..];
        s_skip = args.FirstOrDefault(a => a.StartsWith("skip=", StringComparison.Ordinal))?[5..];
        args = args.Where(a => !a.Contains('=', StringComparison.Ordinal)).ToArray();
        if (args is [("on" or "off") and var which, ..])
        {
            int count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200_000;
            Console.WriteLine($"{which}: median {Median(which == "on", count):F1} µs");
            return;
        }

        bool spans = args is ["spans", ..];
        if (spans)
            args = args[1..];
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3000;
        var ratios = new List<double>();
        // Two rounds first for the JIT to settle both scenes' code.
        for (int round = -2; round < rounds; round++)
        {
            double off = Median(false, frames, round >= 0 && spans), on = Median(true, frames, round >= 0 && spans);
            if (round < 0)
                continue;
            ratios.Add(on / off);
            Console.WriteLine($"round {round + 1}: off {off:F1} µs, on {on:F1} µs, {on / off:F3}");
        }

        ratios.Sort();
        Console.WriteLine($"median ratio {ratios[ratios.Count / 2]:F3}");
    }

    private static double Median(bool mechanisms, int frames, bool span = false)
    {
        var bench = new MechanismStepBenchmarks { Mechanisms = mechanisms, Only = s_only, Skip = s_skip };
        bench.Setup();
        for (int i = 0; i < 2000; i++)
            bench.Frame();
        var times = new double[frames];
        var clock = new Stopwatch();
        long from = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            clock.Restart();
            bench.Frame();
            times[i] = clock.Elapsed.TotalMicroseconds;
        }

        if (span)
        {
            long ns = 1_000_000_000L / Stopwatch.Frequency;
            Console.Error.WriteLine($"span {(mechanisms ? "on" : "off")} {from * ns} {Stopwatch.GetTimestamp() * ns}");
        }

        bench.Cleanup();
        Array.Sort(times);
        return times[frames / 2];
    }
}
