using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Benchmarks.Rendering;

/// <summary>
/// The engine side of a frame without a GPU: the world step with the drawing module collecting, culling and sorting
/// 2,000 sprites on 4 sorting layers into draw commands for the null back end.
/// </summary>
[MemoryDiagnoser]
public class SpriteCollectBenchmarks
{
    private World? _world;

    [Params(2000)]
    public int Sprites { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new AssetDatabase(null));
        _world.AddModule(new RenderingModule(new NullRenderBackend(new Vector2(1280, 720)),
            new SortingLayers(["Background 1", "Default", "Player", "Effects"])));
        var layers = new[] { "Background 1", "Default", "Player", "Effects" };
        var sprites = Enumerable.Range(0, 8)
            .Select(i => Sprite.FromShape($"bench/{i}", new SpriteShape(), 64f, new Vector2(0.5f))).ToArray();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        for (var i = 0; i < Sprites; i++)
        {
            var renderer = new GameObject($"S{i}").AddComponent<SpriteRenderer>();
            renderer.Sprite = sprites[(i * 7) % sprites.Length];
            renderer.SortingLayerName = layers[i % layers.Length];
            renderer.SortingOrder = (i * 31) % 17;
            renderer.Transform.Position = new Vector3(((i * 37) % 170 / 10f) - 8.5f, ((i * 53) % 90 / 10f) - 4.5f, 0);
        }

        _world.Step(1f / 60f);
    }

    [Benchmark]
    public void Step() => _world!.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _world!.Dispose();
}
