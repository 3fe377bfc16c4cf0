/*
 * Times the snapshot restore with a plain Stopwatch by driving a SnapshotBenchmarks object: Setup
 * once, ClearRestored at the start of each round, UnpackAndRestore as the full measurement,
 * Cleanup last. One clock is restarted between the open, clone and restore timings, with collector
 * and processor counters read around the restore only. Setting the PROBE_BODIES environment
 * variable adds a pass that times bare physics bodies in the world Setup made current, so it has
 * to run before Cleanup disposes that world.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Game.Lobby;
using Game.Pieces;

namespace Benchmarks.Lobby;

/// <summary>
/// A quick look at the snapshot restore without the harness: `dotnet run -c Release --project bench --
/// snapshot-probe [rounds]` sets FARM up as the benchmark does and prints, per round, the time to unpack and parse
/// the compressed snapshot, to clone its 200 templates alone, and the whole restore.
/// </summary>
internal static class SnapshotProbe
{
    public static void Run(string[] args)
    {
        // Text that is not an integer throws here, before Setup creates its temporary directory.
        // Zero or less skips the rounds, but setup and cleanup still run.
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        var bench = new SnapshotBenchmarks { Pieces = 200 };
        bench.Setup();
        var catalogue = PlaceableMetadataList.Load();
        // Keeps the order of Kinds, so the modulo below repeats Setup's sequence: 200 pieces over
        // 7 kinds give the first four kinds 29 clones and the other three 28.
        var templates = bench.Kinds.Select(k => catalogue.GetPrefabForPlaceableIndex(catalogue.GetIndexForPlaceable(k))!).ToArray();
        for (var round = 0; round < rounds; round++)
        {
            // The first round clears the pieces Setup placed, later rounds those the previous
            // restore left; neither is timed.
            bench.ClearRestored();
            var clock = Stopwatch.StartNew();
            var doc = QuickSaver.OpenSnapshot(bench.Compressed);
            var open = clock.Elapsed.TotalMilliseconds;

            clock.Restart();
            var clones = new List<GameObject>();
            for (var i = 0; i < bench.Pieces; i++)
            {
                clones.Add(EngineObject.Instantiate(templates[i % templates.Length]));
            }

            var clone = clock.Elapsed.TotalMilliseconds;
            // The clones must go before the restore, or it would run in a level already holding
            // 200 extra pieces.
            foreach (var go in clones)
            {
                EngineObject.DestroyImmediate(go);
            }

            Placeable.AllPlaceables.RemoveAll(p => p.IsDestroyed);
            // Collects the garbage of the clone step now; the counters are read afterwards, so
            // this collection stays out of the printed differences.
            GC.Collect();
            var pause = GC.GetTotalPauseDuration();
            var counts = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            // Counts this thread only, while the processor time below covers the whole process and
            // can exceed the elapsed time when threads overlap.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            clock.Restart();
            // Opens the snapshot again, so this time includes the cost measured alone as open.
            bench.UnpackAndRestore();
            var restore = clock.Elapsed.TotalMilliseconds;
            var cpuMs = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  GC pause {(GC.GetTotalPauseDuration() - pause).TotalMilliseconds:F1} ms, collections {GC.CollectionCount(0) - counts.Item1}/{GC.CollectionCount(1) - counts.Item2}/{GC.CollectionCount(2) - counts.Item3}, allocated {(GC.GetAllocatedBytesForCurrentThread() - allocated) / 1024} KB"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round}: open {open:F2} ms, clone alone {clone:F2} ms, unpack and restore {restore:F2} ms cpu {cpuMs:F1} ms ({doc is not null})"));
        }

        if (Environment.GetEnvironmentVariable("PROBE_BODIES") is not null)
        {
            var physics = Engine.Physics.PhysicsWorld2D.Of(World.Current);
            // The property is looked up by name, so renaming it still compiles and fails only
            // here, at run time.
            var aether = (nkast.Aether.Physics2D.Dynamics.World)typeof(Engine.Physics.PhysicsWorld2D).GetProperty("Aether", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(physics)!;
            Console.WriteLine("bodies " + aether.BodyList.Count + " proxies " + aether.ContactManager.BroadPhase.ProxyCount);
            for (var r = 0; r < 3; r++)
            {
                // Both watches accumulate over the 600 turns; building the shape falls between
                // them and is counted in neither.
                var c = new Stopwatch();
                var f = new Stopwatch();
                var made = new List<nkast.Aether.Physics2D.Dynamics.Body>();
                for (var i = 0; i < 600; i++)
                {
                    c.Start();
                    var b = aether.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(-25f + i % 20 * 2.5f, 1f + i / 20 * 2f), 0, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
                    c.Stop();
                    var shape = new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(0.5f, 0.5f), 1f);
                    f.Start();
                    b.CreateFixture(shape);
                    f.Stop();
                    made.Add(b);
                }

                Console.WriteLine($"bodies {c.Elapsed.TotalMilliseconds:F2} fixtures {f.Elapsed.TotalMilliseconds:F2}");
                // Saves the creation total before the same watch is reused for removal, which also
                // returns the world to its earlier body count for the next pass.
                var t1 = c.Elapsed.TotalMilliseconds; c.Restart();
                foreach (var b in made) aether.Remove(b);
                Console.WriteLine($"600 boxed bodies made {t1:F2} ms removed {c.Elapsed.TotalMilliseconds:F2} ms");
            }
        }

        bench.Cleanup();
    }
}
