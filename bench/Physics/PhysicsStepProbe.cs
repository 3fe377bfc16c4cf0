using System.Diagnostics;

namespace Benchmarks.Physics;

/// <summary>
/// A quick side-by-side look at the step benchmark without the harness: `dotnet run -c Release --project bench --
/// physics-probe [rounds]` builds and runs the raw and the engine level in turn, each round, and prints the means
/// and minimums of both and their ratios.
/// </summary>
internal static class PhysicsStepProbe
{
    public static void Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 20;
        var bench = new PhysicsStepBenchmarks();
        double rawSum = 0, engineSum = 0, rawMin = double.MaxValue, engineMin = double.MaxValue;
        for (int round = -3; round < rounds; round++)
        {
            bench.BuildRaw();
            var clock = Stopwatch.StartNew();
            bench.RawAether();
            double raw = clock.Elapsed.TotalMilliseconds;
            bench.BuildEngine();
            clock.Restart();
            bench.EngineModule();
            double engine = clock.Elapsed.TotalMilliseconds;
            if (round < 0)
                continue;
            rawSum += raw;
            engineSum += engine;
            rawMin = Math.Min(rawMin, raw);
            engineMin = Math.Min(engineMin, engine);
        }

        Console.WriteLine($"raw {rawSum / rounds:F2} ms (min {rawMin:F2}), engine {engineSum / rounds:F2} ms " +
            $"(min {engineMin:F2}); ratio of means {engineSum / rawSum:F3}, of mins {engineMin / rawMin:F3}");
    }
}
