using System.Diagnostics;
using System.Globalization;

namespace Benchmarks.Pieces;

/// <summary>
/// A quick side-by-side look at the mechanism benchmark without the harness: `dotnet run -c Release --project bench
/// -- mech-probe [rounds] [frames]` builds the bare floor and the mechanisms in turn each round, times every frame
/// after a warm-up, and prints both scenes' medians and their ratio. `mech-probe on|off [frames]` runs one scene
/// alone (for a profiler).
/// </summary>
internal static class MechanismStepProbe
{
    public static void Run(string[] args)
    {
        if (args is [("on" or "off") and var which, ..])
        {
            int count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200_000;
            Console.WriteLine($"{which}: median {Median(which == "on", count):F1} µs");
            return;
        }

        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3000;
        var ratios = new List<double>();
        // Two rounds first for the JIT to settle both scenes' code.
        for (int round = -2; round < rounds; round++)
        {
            double off = Median(false, frames), on = Median(true, frames);
            if (round < 0)
                continue;
            ratios.Add(on / off);
            Console.WriteLine($"round {round + 1}: off {off:F1} µs, on {on:F1} µs, {on / off:F3}");
        }

        ratios.Sort();
        Console.WriteLine($"median ratio {ratios[ratios.Count / 2]:F3}");
    }

    private static double Median(bool mechanisms, int frames)
    {
        var bench = new MechanismStepBenchmarks { Mechanisms = mechanisms };
        bench.Setup();
        for (int i = 0; i < 2000; i++)
            bench.Frame();
        var times = new double[frames];
        var clock = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            clock.Restart();
            bench.Frame();
            times[i] = clock.Elapsed.TotalMicroseconds;
        }

        bench.Cleanup();
        Array.Sort(times);
        return times[frames / 2];
    }
}
