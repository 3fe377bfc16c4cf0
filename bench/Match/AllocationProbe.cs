using System.Diagnostics.Tracing;
using Tests.Shared.Match;

namespace Benchmarks.Match;

/// <summary>
/// Where a steady match frame's bytes go: `dotnet run -c Release --project bench -- alloc-probe [pieces] [frames]`
/// runs the match scene after its warm-up with the runtime's allocation sampling on (one event about every 100 KB
/// allocated, naming the type of the object that crossed the mark) and prints the sampled types by their share.
/// `alloc-probe net [pieces] [frames]` does the same for the four-seat party match over 127.0.0.1
/// (<see cref="PartyMatchNet"/>, its four worlds' steps) after a warm-up of 3,000 frames.
/// </summary>
internal static class AllocationProbe
{
    public static void Run(string[] args)
    {
        if (args is ["net", .. var netArgs])
        {
            RunNet(netArgs);
            return;
        }

        int pieces = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 200;
        int frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 6000;
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        var (world, root) = MatchBenchmarks.Start(pieces);
        using var listener = new SampleListener();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        world.RunFrames(frames, SandboxMatchScene.Dt);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        listener.Dispose();
        Print(listener, $"{pieces} pieces, {frames} frames: {bytes / frames} B/frame");
        MatchBenchmarks.Stop(world, root);
    }

    private static void RunNet(string[] args)
    {
        int pieces = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 200;
        int frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 2000;
        using var match = new PartyMatchNet();
        match.PlacePieces(pieces);
        for (var i = 0; i < MatchBenchmarks.WarmUpFrames; i++)
        {
            match.Step();
            Thread.Sleep(1);
        }

        // Exceptions thrown and caught inside the frames, by type, message and throwing method.
        var thrown = new Dictionary<string, int>();
        void Count(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            var at = new System.Diagnostics.StackTrace(e.Exception, false).GetFrame(0)?.GetMethod();
            var key = $"{e.Exception.GetType().Name}: {e.Exception.Message} (in {at?.DeclaringType?.Name}.{at?.Name})";
            lock (thrown)
            {
                thrown[key] = thrown.GetValueOrDefault(key) + 1;
            }
        }

        AppDomain.CurrentDomain.FirstChanceException += Count;
        using var listener = new SampleListener();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            match.Step();
            Thread.Sleep(1);
        }

        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        listener.Dispose();
        AppDomain.CurrentDomain.FirstChanceException -= Count;
        Print(listener, $"{pieces} pieces, party match over the network, {frames} frames: {bytes / frames} B/frame on this thread");
        foreach (var (what, count) in thrown.OrderByDescending(p => p.Value))
            Console.WriteLine($"thrown {count}×: {what}");
    }

    private static void Print(SampleListener listener, string heading)
    {
        Console.WriteLine(heading);
        long total = listener.Counts.Values.Sum(c => c.Bytes);
        foreach (var (type, (count, sampled)) in listener.Counts.OrderByDescending(p => p.Value.Bytes).Take(40))
            Console.WriteLine($"{100.0 * sampled / Math.Max(1, total),6:F1}%  {count,5} samples  {type}");
    }

    private sealed class SampleListener : EventListener
    {
        public readonly Dictionary<string, (int Count, long Bytes)> Counts = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is null || e.Payload is null
                || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal))
                return;
            int typeIndex = e.PayloadNames!.IndexOf("TypeName");
            int amountIndex = e.PayloadNames.IndexOf("AllocationAmount64");
            var type = typeIndex >= 0 ? e.Payload[typeIndex] as string ?? "?" : "?";
            long amount = amountIndex >= 0
                ? Convert.ToInt64(e.Payload[amountIndex], System.Globalization.CultureInfo.InvariantCulture)
                : 100_000;
            lock (Counts)
            {
                Counts.TryGetValue(type, out var c);
                Counts[type] = (c.Count + 1, c.Bytes + amount);
            }
        }
    }
}
