using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;
using static Benchmarks.Physics.BenchmarkLevel;

namespace Benchmarks.Physics;

/// <summary>A ray and a box cast across the step benchmark's level after it has settled for 100 steps.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsQueryBenchmarks
{
    private readonly RaycastHit2D[] _hits = new RaycastHit2D[128];
    private PhysicsWorld2D _physics = null!;

    [GlobalSetup]
    public void Build()
    {
        var world = new World(new AssetDatabase(null));
        _physics = world.AddModule(new PhysicsWorld2D(new PhysicsSettings()));
        for (int row = 0; row < Rows; row++)
        {
            for (int i = 0; i < TilesPerRow; i++)
                PhysicsStepBenchmarks.MakeObject(Tile(row, i), TileSize, null);
            for (int i = 0; i < CratesPerRow; i++)
                PhysicsStepBenchmarks.MakeObject(Crate(row, i), CrateSize, RigidbodyType2D.Dynamic);
            PhysicsStepBenchmarks.MakeObject(MoverStart(row), MoverSize, RigidbodyType2D.Kinematic);
        }

        for (int step = 0; step < 100; step++)
            _physics.PhysicsStep(Dt);
    }

    /// <summary>A ray along the second row above the tiles, through its crates: all hits, nearest first.</summary>
    [Benchmark]
    public int RaycastAllAlongRow() =>
        _physics.RaycastAll(new Vector2(-1f, RowY(1) + 0.9f), Vector2.UnitX, _hits, 120f);

    /// <summary>The first hit of a ray straight down through all four rows.</summary>
    [Benchmark]
    public float RaycastDown() => _physics.Raycast(new Vector2(50.5f, 30f), -Vector2.UnitY, 40f).Distance;

    /// <summary>A 0.5 box swept along the second row: the shape sweep over distance and time of impact.</summary>
    [Benchmark]
    public int BoxCastAlongRow() =>
        _physics.BoxCastAll(new Vector2(-1f, RowY(1) + 0.9f), new Vector2(0.5f, 0.5f), 0f, Vector2.UnitX, _hits, 120f);

    /// <summary>The first hit of a box dropped through the rows.</summary>
    [Benchmark]
    public float BoxCastDown() =>
        _physics.BoxCast(new Vector2(50.5f, 30f), new Vector2(0.5f, 0.5f), 0f, -Vector2.UnitY, 40f).Distance;
}
