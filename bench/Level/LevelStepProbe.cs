/*
 * Times the level step benchmark directly with a stopwatch, one level after another. For each
 * level it runs the benchmark's setup, applies optional switches from environment variables, warms
 * up, times the blocks, then cleans up and prints. The switches help find what a level spends its
 * time on, by turning off one component type or hiding objects of one name and comparing the
 * figures.
 */
using System.Diagnostics;
using System.Globalization;

namespace Benchmarks.Level;

/// <summary>
/// A quick look at the level step benchmark without the harness: `dotnet run -c Release --project bench --
/// level-probe [steps] [level…]` sets each level up as the benchmark does, in turn, and prints the mean and the best
/// of forty blocks of steps, and each level's ratio to the first.
/// </summary>
internal static class LevelStepProbe
{
    private const int Blocks = 40;

    public static void Run(string[] args)
    {
        int steps = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
        string[] levels = args.Length > 1 ? args[1..] : ["Farm", "Pier"];
        double? first = null;
        foreach (var name in levels)
        {
            var bench = new LevelStepBenchmarks { Level = name };
            bench.Setup();
            // The value must equal the component's runtime type name exactly, without namespace; a
            // subclass with another name stays enabled. An unset or empty variable skips the
            // search.
            if (Environment.GetEnvironmentVariable("PROBE_OFF") is { Length: > 0 } off)
            {
                foreach (var b in Engine.Core.EngineObject.FindObjectsOfType<Engine.Core.SwitchableComponent>())
                {
                    if (b.GetType().Name == off)
                    {
                        b.Enabled = false;
                    }
                }
            }
            if (Environment.GetEnvironmentVariable("PROBE_HIDE") is { Length: > 0 } hide)
            {
                foreach (var go in Engine.Core.EngineObject.FindObjectsOfType<Engine.Core.GameObject>())
                {
                    if (go.Name == hide)
                    {
                        go.SetActive(false);
                    }
                }
            }

            // A quarter of the step count runs untimed first, 500 for the default 2000, so
            // compilation and early frames weigh less on the blocks.
            for (int i = 0; i < steps / 4; i++)
            {
                bench.FourCharactersOneStepAndFrame();
            }

            double best = double.MaxValue, sum = 0;
            for (int block = 0; block < Blocks; block++)
            {
                var clock = Stopwatch.StartNew();
                for (int i = 0; i < steps / Blocks; i++)
                {
                    bench.FourCharactersOneStepAndFrame();
                }

                // With 2000 steps each block holds 50. The division is whole, so 2010 steps also
                // give 50 and the remainder is not run.
                double us = clock.Elapsed.TotalMicroseconds / (steps / Blocks);
                sum += us;
                best = Math.Min(best, us);
            }

            if (Environment.GetEnvironmentVariable("PROBE_SHOW") is not null)
            {
                foreach (var c in Engine.Core.EngineObject.FindObjectsOfType<Game.Character.Character>())
                {
                    Console.WriteLine($"  {c.Transform.Position} dead {c.dead} ground {c.onGround}");
                }
            }

            bench.Cleanup();
            // Ratios use the best block, not the mean, so the first level always prints 1.00.
            first ??= best;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-12} mean {sum / Blocks:F1} µs, best {best:F1} µs, best/first {best / first:F2}"));
        }
    }
}
