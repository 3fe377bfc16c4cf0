using System.Diagnostics;

namespace Benchmarks.Physics;

/// <summary>
/// A quick side-by-side look at the step benchmark without the harness: `dotnet run -c Release --project bench --
/// physics-probe [rounds]` builds and runs the raw and the engine level in turn each round (which goes first
/// alternates), and prints the means, minimums and medians of both and their ratios, and the median of the
/// rounds' own ratios.
/// </summary>
internal static class PhysicsStepProbe
{
    public static void Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 20;
        var bench = new PhysicsStepBenchmarks();
        var raws = new List<double>();
        var engines = new List<double>();
        for (int round = -3; round < rounds; round++)
        {
            double raw, engine;
            if (round % 2 == 0)
            {
                raw = TimeRaw(bench);
                engine = TimeEngine(bench);
            }
            else
            {
                engine = TimeEngine(bench);
                raw = TimeRaw(bench);
            }

            if (round >= 0)
            {
                raws.Add(raw);
                engines.Add(engine);
            }
        }

        double rawMedian = Median(raws), engineMedian = Median(engines);
        double roundRatio = Median([.. engines.Zip(raws, (e, r) => e / r)]);
        Console.WriteLine($"raw {raws.Average():F2} ms (min {raws.Min():F2}, median {rawMedian:F2}), engine "
            + $"{engines.Average():F2} ms (min {engines.Min():F2}, median {engineMedian:F2}); ratio of means "
            + $"{engines.Sum() / raws.Sum():F3}, of mins {engines.Min() / raws.Min():F3}, of medians "
            + $"{engineMedian / rawMedian:F3}, median of the rounds' ratios {roundRatio:F3}");
    }

    private static double TimeRaw(PhysicsStepBenchmarks bench)
    {
        bench.BuildRaw();
        var clock = Stopwatch.StartNew();
        bench.RawAether();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double TimeEngine(PhysicsStepBenchmarks bench)
    {
        bench.BuildEngine();
        var clock = Stopwatch.StartNew();
        bench.EngineModule();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
    }
}
