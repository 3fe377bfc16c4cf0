using System.Diagnostics;
using System.Globalization;

namespace Benchmarks.Networking;

/// <summary>
/// The soak scene at the pace of play: `dotnet run -c Release --project bench -- net-paced [rounds]`. Each round runs
/// 600 frames of the layer, of raw LiteNetLib (clients that read nothing), of raw LiteNetLib whose clients read each
/// update into their copies, and of the idle engine frame, one after the other, sleeping out the rest of each
/// 1/60 s so that the transport's own threads deliver between frames as they do in a game. Only the main thread's
/// work is timed (the frame, not the sleep), the host's part and the clients' polls apart. Prints µs per frame for
/// each and the ratio of the layer's network share (layer minus idle engine frame) to each raw time, per round and
/// over all rounds, then the main thread's bytes allocated per frame over all rounds.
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
            Layer(soak, 120);
            Raw(soak, 120);
            RawReading(soak, 120);
            Idle(soak, 120);
            var layerSum = default(Split);
            var rawSum = default(Split);
            var readingSum = default(Split);
            var idleSum = default(Split);
            for (var r = 1; r <= rounds; r++)
            {
                var layer = Layer(soak, FramesPerRound);
                var raw = Raw(soak, FramesPerRound);
                var reading = RawReading(soak, FramesPerRound);
                var idle = Idle(soak, FramesPerRound);
                layerSum += layer;
                rawSum += raw;
                readingSum += reading;
                idleSum += idle;
                Print("round " + r.ToString(CultureInfo.InvariantCulture), layer, raw, reading, idle, 1);
            }

            Print("mean", layerSum, rawSum, readingSum, idleSum, rounds);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"allocated per frame: layer {layerSum.Bytes / rounds:F0} B, raw {rawSum.Bytes / rounds:F0} B, raw reading {readingSum.Bytes / rounds:F0} B, engine frame {idleSum.Bytes / rounds:F0} B"));
        }
        finally
        {
            soak.Cleanup();
        }
    }

    private static Split Layer(NetworkSoakBenchmarks soak, int frames) =>
        Paced(soak.LayerHostStep, soak.LayerClientPolls, frames);

    private static Split Raw(NetworkSoakBenchmarks soak, int frames) =>
        Paced(soak.RawHostStep, soak.RawClientPolls, frames);

    private static Split RawReading(NetworkSoakBenchmarks soak, int frames)
    {
        soak.StartRawReading();
        try
        {
            return Paced(soak.RawReadingHostStep, soak.RawClientPolls, frames);
        }
        finally
        {
            soak.StopRawReading();
        }
    }

    private static Split Idle(NetworkSoakBenchmarks soak, int frames) => Paced(soak.EngineFrame, static () => { }, frames);

    private static void Print(string label, Split layer, Split raw, Split reading, Split idle, int rounds)
    {
        var share = layer.Total - idle.Total;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: layer {layer.Total / rounds:F1} µs (host step {layer.Host / rounds:F1}, clients' polls {layer.Clients / rounds:F1}), "
            + $"raw {raw.Total / rounds:F1} µs (host {raw.Host / rounds:F1}, clients {raw.Clients / rounds:F1}), "
            + $"raw reading {reading.Total / rounds:F1} µs (host {reading.Host / rounds:F1}, clients {reading.Clients / rounds:F1}), "
            + $"engine frame {idle.Total / rounds:F1} µs, network share / raw {share / raw.Total:F2}, / raw reading {share / reading.Total:F2}"));
    }

    /// <summary>Mean main-thread µs per frame of <paramref name="host"/> then <paramref name="clients"/> at 60 frames a second.</summary>
    private static Split Paced(Action host, Action clients, int frames)
    {
        var hostWork = new Stopwatch();
        var clientWork = new Stopwatch();
        var clock = Stopwatch.StartNew();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < frames; f++)
        {
            var due = FrameLength * (f + 1);
            hostWork.Start();
            host();
            hostWork.Stop();
            clientWork.Start();
            clients();
            clientWork.Stop();
            var left = due - clock.Elapsed;
            if (left > TimeSpan.Zero)
            {
                Thread.Sleep(left);
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return new Split(hostWork.Elapsed.TotalMicroseconds / frames, clientWork.Elapsed.TotalMicroseconds / frames,
            allocated / (double)frames);
    }

    /// <summary>µs per frame of the host's part and of the clients' polls, and bytes allocated per frame.</summary>
    private readonly record struct Split(double Host, double Clients, double Bytes)
    {
        public double Total => Host + Clients;

        public static Split operator +(Split a, Split b) => new(a.Host + b.Host, a.Clients + b.Clients, a.Bytes + b.Bytes);
    }
}
