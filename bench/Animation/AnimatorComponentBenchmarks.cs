using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Benchmarks.Animation;

/// <summary>
/// A world frame with 200 animator components playing the bomb piece's controller, whose clips key two scale values
/// and the colour's alpha, so the cost includes applying tracks to objects (no drawing module).
/// </summary>
[MemoryDiagnoser]
public class AnimatorComponentBenchmarks
{
    private World? _world;

    [Params(200)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()));
        var controller = _world.Assets.Load<AnimatorController>("animations/pieces/bomb");
        for (var i = 0; i < Count; i++)
        {
            var go = new GameObject($"Bomb{i}");
            go.AddComponent<SpriteRenderer>();
            var animator = go.AddComponent<Animator>();
            animator.Controller = controller;
            go.Transform.Position = new Vector3(i % 20, i / 20, 0);
            if (i % 2 == 0)
            {
                animator.Play("Fuse", (i % 10) / 10f);
            }
        }

        _world.Step(1f / 60f);
    }

    [Benchmark]
    public void Step() => _world!.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _world!.Dispose();
}
