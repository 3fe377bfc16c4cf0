using System.Diagnostics;
using System.Globalization;
using Phase = Game.Match.GameControl.GamePhase;

namespace Benchmarks.Match;

/// <summary>
/// The four-seat party match over 127.0.0.1 (<see cref="PartyMatchNet"/>) timed frame by frame:
/// `dotnet run -c Release --project bench -- party-net-probe [pieces] [frames] [warm-up]` places the pieces once
/// the first run has started, runs the warm-up (3,000 frames unless given), then measures the frames (20,000 unless
/// given) and prints one line: milliseconds a frame for the four worlds' steps (the host's and the clients' apart),
/// the bytes allocated on this thread a frame (those the physics library allocated inside its own steps apart),
/// and how the frames went (share in a started run, rounds played, pieces left, live objects on the host).
/// Every frame ends with a pause of a millisecond, outside the timing, so the sockets deliver between frames.
/// </summary>
internal static class PartyMatchNetProbe
{
    public static void Run(string[] args)
    {
        int pieces = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20_000;
        int warmUp = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3_000;
        using var match = new PartyMatchNet();
        match.PlacePieces(pieces);
        for (var i = 0; i < warmUp; i++)
        {
            match.Step();
            Thread.Sleep(1);
        }

        var machines = match.Machines;
        var host = match.Host;
        var ticks = new long[machines.Count];
        var bytes = new long[machines.Count];
        var library = new long[machines.Count];
        int round = host.Control!.roundNumber;
        int placedBefore = host.Control.placedBlocks.Count;
        int objectsBefore = host.World.AllObjects.Count();
        int inRun = 0;
        int index = 0;
        void Timed(PartyMatchNet.Machine machine)
        {
            long libraryBefore = machine.Physics.LibraryStepBytes;
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            machine.World.Step(PartyMatchNet.Dt);
            ticks[index] += Stopwatch.GetTimestamp() - start;
            bytes[index] += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            library[index] += machine.Physics.LibraryStepBytes - libraryBefore;
            index++;
        }

        // Exceptions thrown in the measured frames (caught and logged by the loop, they cost a stack trace each).
        var thrown = new Dictionary<string, int>();
        var counting = false;
        void Count(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            if (counting)
            {
                var ex = e.Exception;
                var key = $"{ex.GetType().Name}: {ex.Message} at {ex.TargetSite?.DeclaringType?.Name}.{ex.TargetSite?.Name}";
                thrown[key] = thrown.GetValueOrDefault(key) + 1;
            }
        }

        AppDomain.CurrentDomain.FirstChanceException += Count;
        counting = true;
        int gen0 = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            index = 0;
            match.Step(Timed);
            if (host.Control is { Phase: Phase.PLAY, runStarted: true, waitingForCharacters: false })
            {
                inRun++;
            }

            Thread.Sleep(1);
        }

        gen0 = GC.CollectionCount(0) - gen0;
        counting = false;
        AppDomain.CurrentDomain.FirstChanceException -= Count;
        double Ms(long t) => t * 1000.0 / Stopwatch.Frequency / frames;
        double clients = Ms(ticks.Skip(1).Sum());
        long allBytes = bytes.Sum();
        long libraryBytes = library.Sum();
        var control = host.Control!;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Console.WriteLine(
            $"{pieces,4} pieces, {frames} frames: {Ms(ticks.Sum()):F3} ms/frame (host {Ms(ticks[0]):F3}, clients {clients:F3}: "
            + string.Join(" ", ticks.Skip(1).Select(t => Ms(t).ToString("F3"))) + "), "
            + $"{allBytes / (double)frames:F0} B/frame ({libraryBytes / (double)frames:F0} in the physics library's step, "
            + $"{(allBytes - libraryBytes) / (double)frames:F1} the rest; host {bytes[0] / (double)frames:F0}, "
            + $"{library[0] / (double)frames:F0}, {(bytes[0] - library[0]) / (double)frames:F1}), gen0 {gen0}; "
            + $"in a run {100.0 * inRun / frames:F0}%, rounds {round}->{control.roundNumber}, "
            + $"pieces {placedBefore}->{control.placedBlocks.Count}, host objects {objectsBefore}->{host.World.AllObjects.Count()}, "
            + $"exceptions {thrown.Values.Sum()}");
        foreach (var (what, count) in thrown.OrderByDescending(p => p.Value).Take(5))
        {
            Console.WriteLine($"  {count} x {what}");
        }
    }
}
