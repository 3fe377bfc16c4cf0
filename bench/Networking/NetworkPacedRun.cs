using System.Diagnostics;
using System.Globalization;

namespace Benchmarks.Networking;

/// <summary>
/// The soak scene at the pace of play: `dotnet run -c Release --project bench -- net-paced [rounds]`. Each round runs
/// 600 frames of the layer, of raw LiteNetLib and of the idle engine frame, one after the other, sleeping out the
/// rest of each 1/60 s so that the transport's own threads deliver between frames as they do in a game. Only the
/// main thread's work is timed (the frame, not the sleep). Prints µs per frame for each and the ratio of the
/// layer's network share (layer minus idle engine frame) to the raw time, per round and over all rounds.
/// </summary>
internal static class NetworkPacedRun
{
    private const int FramesPerRound = 600;
    private static readonly TimeSpan FrameLength = TimeSpan.FromSeconds(1.0 / 60);

    public static void Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        var soak = new NetworkSoakBenchmarks();
        soak.Setup();
        try
        {
            // A warm-up round, not counted.
            Paced(soak.LayerFrame, 120);
            Paced(soak.RawFrame, 120);
            Paced(soak.EngineFrame, 120);
            double layerSum = 0, rawSum = 0, idleSum = 0;
            for (var r = 1; r <= rounds; r++)
            {
                var layer = Paced(soak.LayerFrame, FramesPerRound);
                var raw = Paced(soak.RawFrame, FramesPerRound);
                var idle = Paced(soak.EngineFrame, FramesPerRound);
                layerSum += layer;
                rawSum += raw;
                idleSum += idle;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"round {r}: layer {layer:F1} µs, raw {raw:F1} µs, engine frame {idle:F1} µs, network share / raw {(layer - idle) / raw:F2}"));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"mean: layer {layerSum / rounds:F1} µs, raw {rawSum / rounds:F1} µs, engine frame {idleSum / rounds:F1} µs, network share / raw {(layerSum - idleSum) / rawSum:F2}"));
        }
        finally
        {
            soak.Cleanup();
        }
    }

    /// <summary>Mean main-thread µs per frame of <paramref name="frame"/> run at 60 frames a second.</summary>
    private static double Paced(Action frame, int frames)
    {
        var work = new Stopwatch();
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            var due = FrameLength * (f + 1);
            work.Start();
            frame();
            work.Stop();
            var left = due - clock.Elapsed;
            if (left > TimeSpan.Zero)
            {
                Thread.Sleep(left);
            }
        }

        return work.Elapsed.TotalMicroseconds / frames;
    }
}
