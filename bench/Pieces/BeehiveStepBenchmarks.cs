using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;
using Game.Pieces.Hazards;

namespace Benchmarks.Pieces;

/// <summary>
/// One frame with one fixed step of a row of beehives whose indicator bees walk on the hive (12 bees each), with
/// the hives on and, for comparison, switched off. Goal: the hive's physics step allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class BeehiveStepBenchmarks
{
    private readonly List<Beehive> _hives = [];
    private World _world = null!;

    [Params(10)]
    public int Hives { get; set; }

    [Params(false, true)]
    public bool HivesOn { get; set; }

    [GlobalSetup]
    public void Build()
    {
        _world = new World(new AssetDatabase(null));
        _world.AddModule(new PhysicsWorld2D(new PhysicsSettings()));
        for (var i = 0; i < Hives; i++)
        {
            var root = new GameObject("Hive");
            root.SetActive(false);
            root.Transform.Position = new Vector3(i * 3f, 0f, 0f);
            var hive = root.AddComponent<Beehive>();
            hive.indicatorBeeNum = 12;
            hive.walkingBeeAccelerationDistanceModifier = AnimationCurve.Constant(0f, 10f, 1f);
            var bees = new GameObject("Bees");
            bees.Transform.SetParent(root.Transform, worldPositionStays: false);
            hive.followBees = bees.Transform;
            for (var b = 0; b < 12; b++)
            {
                new GameObject("Bee").Transform.SetParent(bees.Transform, worldPositionStays: false);
            }

            var swarm = new GameObject("Swarm");
            swarm.Transform.SetParent(root.Transform, worldPositionStays: false);
            hive.bees = swarm.AddComponent<BeeSwarm>();
            root.SetActive(true);
            ((Behaviour)hive).Enabled = HivesOn;
            _hives.Add(hive);
        }

        _world.RunFrames(3, _world.Time.FixedDeltaTime);
    }

    [GlobalCleanup]
    public void Dispose() => _world.Dispose();

    [Benchmark]
    public void Frame() => _world.Step(_world.Time.FixedDeltaTime);
}
