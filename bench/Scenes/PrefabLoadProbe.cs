using System.Diagnostics;
using System.Diagnostics.Tracing;
using Engine.Scenes;

namespace Benchmarks.Scenes;

/// <summary>
/// How long one prefab's template (or a scene) takes to build, cold and warm, as a server builds it (no pictures
/// kept): `dotnet run -c Release --project bench -- prefab-probe [prefab | scene:NAME] [rounds]` builds the prefab (the
/// rule book unless named) once per round, each in a fresh world, and prints each round's time and the bytes
/// allocated on this thread; then, from the third round on, what the runtime's allocation samples (one per 100 KB or
/// so) were, by type. The first round pays the runtime's first use of the code and types it reaches; later rounds are
/// the reader's own. With PLATFORMER_START_MARKS=1 it also prints the parts of the loads, summed over the rounds.
/// </summary>
internal static class PrefabLoadProbe
{
    public static void Run(string[] args)
    {
        var prefab = args.Length > 0 ? args[0] : "prefabs/book/RuleBook";
        int rounds = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5;
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        Engine.Diagnostics.Log.FileEnabled = false;
        var data = Path.Combine(Path.GetTempPath(), "prefab-probe-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        Engine.Storage.DataPaths.Configure(data);
        Engine.Rendering.SpriteLoader.KeepsPictures = false;
        Game.GameAssembly.RegisterTypes(false);
        using var samples = new AllocationSamples();
        for (var round = 1; round <= rounds; round++)
        {
            using var world = Game.GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
            world.MakeCurrent();
            samples.On = round > 2 || rounds == 1;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            if (prefab.StartsWith("scene:", StringComparison.Ordinal))
            {
                world.Scenes.LoadScene(prefab["scene:".Length..]);
            }
            else
            {
                world.Assets.Load<Engine.Core.GameObject>(prefab);
            }

            clock.Stop();
            samples.On = false;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Console.WriteLine($"round {round}: {clock.Elapsed.TotalMilliseconds:F1} ms, {bytes / 1024} KB");
        }

        if (Engine.Core.StartMarks.Report() is { } marks)
        {
            Console.WriteLine(marks);
        }

        foreach (var (type, count) in samples.ByType.OrderByDescending(k => k.Value).Take(25))
        {
            Console.WriteLine($"{count,6}  {type}");
        }

        Directory.Delete(data, recursive: true);
    }

    // The runtime's allocation samples while On, counted by the type allocated.
    private sealed class AllocationSamples : EventListener
    {
        public Dictionary<string, int> ByType { get; } = new(StringComparer.Ordinal);

        public volatile bool On;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!On || e.EventName != "GCAllocationTick_V4" || e.PayloadNames is null)
            {
                return;
            }

            var type = e.Payload![e.PayloadNames.IndexOf("TypeName")] as string ?? "?";
            if (e.Payload[e.PayloadNames.IndexOf("AllocationKind")] is uint kind && kind != 0)
            {
                type += kind == 1 ? " (large)" : " (pinned)";
            }

            lock (ByType)
            {
                ByType[type] = ByType.GetValueOrDefault(type) + 1;
            }
        }
    }
}
