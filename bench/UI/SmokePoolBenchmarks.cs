/*
 * Measures 1,000 smoke spawns with no world step between them, on a pool taken from a loaded scene
 * and stepped until it reports itself initialized.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Scenes;
using Game.Hud;

namespace Benchmarks.UI;

/// <summary>1,000 spawns from a filled smoke pool, across its rings, with the short and the full form.</summary>
[MemoryDiagnoser]
public class SmokePoolBenchmarks
{
    private World _world = null!;
    private SmokePool _pool = null!;

    [GlobalSetup]
    public void Setup()
    {
        TypeRegistry.RegisterAssembly(Game.GameAssembly.Assembly);
        _world = new World(AssetDatabase.CreateDefault());
        _world.Scenes.LoadScene("showcase-board");
        _world.Step(1f / 60f);
        _pool = SmokePool.Instance;
        // Filling spans several frames; the cap of 400 keeps setup from looping forever.
        for (int i = 0; i < 400 && !_pool.initialized; i++)
        {
            _world.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int ThousandSpawns()
    {
        int made = 0;
        var tint = new Color(1f, 0.8f, 0.6f, 0.5f);
        for (int i = 0; i < 1000; i++)
        {
            // Nine types against two alternating forms: as 9 is odd, each type gets both, type 0
            // the short one at i = 0 and the full one at i = 9.
            var type = (Game.Core.SmokeType)(i % 9);
            var at = new Vector3(i % 40, i % 7, 0f);
            // A null result counts as no spawn.
            made += (i % 2 == 0 ? _pool.SpawnSmoke(type, at) : _pool.SpawnSmoke(type, at, 1.5f, tint, -1)) is null ? 0 : 1;
        }

        return made;
    }
}
