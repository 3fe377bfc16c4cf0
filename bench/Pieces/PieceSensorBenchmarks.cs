using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;
using Game.Pieces;

namespace Benchmarks.Pieces;

/// <summary>
/// Carried pieces asking every frame whether they may be put down: one frame with one fixed step in which each
/// piece's placement sensor collects its overlaps over a row of level tiles, then the placement check of every
/// piece twice (the second answer comes from the per-step cache). The baseline frame has the sensors switched off.
/// </summary>
[MemoryDiagnoser]
public class PieceSensorBenchmarks
{
    private readonly List<Placeable> _pieces = [];
    private readonly List<CheckColliding> _sensors = [];
    private World _world = null!;

    [Params(10, 100)]
    public int Pieces { get; set; }

    [GlobalSetup]
    public void Build()
    {
        _world = new World(new AssetDatabase(null));
        _world.AddModule(new PhysicsWorld2D(new PhysicsSettings()));
        for (var i = 0; i < Pieces * 2; i++)
        {
            var tile = new GameObject("Tile");
            tile.Transform.Position = new Vector3(i, 0f, 0f);
            tile.AddComponent<BoxCollider2D>();
            tile.AddComponent<CollisionTag>().bitMask = TagComparer.Tag.Solid;
        }

        for (var i = 0; i < Pieces; i++)
        {
            var root = new GameObject("Piece");
            root.SetActive(false);
            root.Transform.Position = new Vector3(i * 2f, (i % 2) * 1.5f, 0f);
            var sensorObject = new GameObject("Sensor");
            sensorObject.Transform.SetParent(root.Transform, worldPositionStays: false);
            var box = sensorObject.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.9f, 0.9f);
            box.IsTrigger = true;
            var sensor = sensorObject.AddComponent<CheckColliding>();
            sensor.PlacementPhase = true;
            var piece = root.AddComponent<Placeable>();
            piece.AllColliderControls.Add(sensor);
            root.SetActive(true);
            piece.PickUp();
            _pieces.Add(piece);
            _sensors.Add(sensor);
        }

        _world.RunFrames(3, _world.Time.FixedDeltaTime);
    }

    [GlobalCleanup]
    public void Dispose() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public int FrameWithSensorsOff() => Frame(false);

    [Benchmark]
    public int FrameWithSensorsOn() => Frame(true);

    private int Frame(bool on)
    {
        foreach (var sensor in _sensors)
        {
            sensor.On = on;
        }

        _world.Step(_world.Time.FixedDeltaTime);
        var placeable = 0;
        foreach (var piece in _pieces)
        {
            placeable += piece.CanPlace() ? 1 : 0;
            placeable += piece.CanPlace() ? 1 : 0;
        }

        return placeable;
    }
}
