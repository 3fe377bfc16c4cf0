using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Desktop.Rendering;
using Engine.Desktop.Window;
using Engine.Rendering;
using Engine.Scenes;

namespace Benchmarks.Rendering;

/// <summary>
/// One whole frame (world step, sorting, batching, GPU submit and present) of 2,000 sprites from 8 textures on 4
/// sorting layers, in the real window, from shapes alone or with half the textures drawn from SVG. Needs a display: run under <c>xvfb-run</c>. The draw calls of the last
/// frame are printed after the run.
/// </summary>
[MemoryDiagnoser]
public class SpriteDrawBenchmarks
{
    private World? _world;
    private DesktopWindow? _window;
    private FontLibrary? _fonts;

    [Params(2000)]
    public int Sprites { get; set; }

    /// <summary>Vector shapes only, or half of the textures drawn from SVG animal frames.</summary>
    [Params("shapes", "svg")]
    public string Art { get; set; } = "shapes";

    [GlobalSetup]
    public void Setup()
    {
        var assets = AssetDatabase.DiscoverRoot() ?? throw new InvalidOperationException("run from the project folder");
        if (!FontLibrary.TryLoad(assets, out _fonts, out var error))
        {
            throw new InvalidOperationException(error);
        }

        _world = new World(new AssetDatabase(assets));
        var layers = new[] { "Background 1", "Default", "Player", "Effects" };
        var kinds = Enum.GetValues<SpriteShapeKind>();
        var sprites = Enumerable.Range(0, 8).Select(i => Sprite.FromShape($"bench/{i}", new SpriteShape
        {
            Kind = kinds[i % kinds.Length],
            Size = new Vector2(0.6f + (0.1f * i), 0.6f),
            Radius = 0.1f,
            Points = [new(0, 0), new(0.6f, 0), new(0.3f, 0.6f)],
            OutlineWidth = 0.04f,
        }, 64f, new Vector2(0.5f))).ToArray();
        if (Art == "svg")
        {
            string[] frames = ["sheep#idle", "hippo#run1", "snake#jump", "robot#win"];
            for (var i = 0; i < frames.Length; i++)
            {
                sprites[i * 2] = _world.Assets.Load<Sprite>("sprites/character/" + frames[i]);
            }
        }

        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        for (var i = 0; i < Sprites; i++)
        {
            var renderer = new GameObject($"S{i}").AddComponent<SpriteRenderer>();
            renderer.Sprite = sprites[(i * 7) % sprites.Length];
            renderer.SortingLayerName = layers[i % layers.Length];
            renderer.SortingOrder = (i * 31) % 17;
            renderer.Color = new Color((i % 5) / 5f, (i % 3) / 3f, 1f, 0.9f);
            renderer.Transform.Position = new Vector3(((i * 37) % 170 / 10f) - 8.5f, ((i * 53) % 90 / 10f) - 4.5f, 0);
            renderer.Transform.LocalRotation = i % 360;
        }

        _window = new DesktopWindow(new WindowSettings { Title = "bench", FramePaced = false },
            new Driver(_world), _fonts!);
        _window.RunOneFrame();
    }

    [Benchmark]
    public void Frame() => _window!.RunOneFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// draw calls per frame: {_window!.LastDrawCalls}");
        _window.Dispose();
        _world!.Dispose();
        _fonts!.Dispose();
    }

    private sealed class Driver(World world) : IFrameDriver
    {
        public void Start(IRenderBackend backend, Microsoft.Xna.Framework.Game window) => world.AddModule(new RenderingModule(backend));

        public void Step(float deltaSeconds) => world.Step(1f / 60f);

        public void Stop()
        {
        }
    }
}
