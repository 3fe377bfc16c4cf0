using BenchmarkDotNet.Attributes;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Engine.Scenes;

namespace Benchmarks.Rendering;

/// <summary>
/// Every shipped SVG sprite and sheet frame: reading and checking them (what a headless run pays at load), and
/// drawing them all through Svg.Skia at their own size (what a window would pay to draw them all up front; it
/// draws each lazily, the first time it is shown).
/// </summary>
[MemoryDiagnoser]
public class SvgRasterizeBenchmarks
{
    private string _root = "";
    private string[] _paths = [];
    private SvgImage[] _images = [];

    [GlobalSetup]
    public void Setup()
    {
        _root = AssetDatabase.DiscoverRoot() ?? throw new InvalidOperationException("run from the project folder");
        var assets = new AssetDatabase(_root);
        _paths = assets.List("sprites", ".svg")
            .SelectMany(p => SvgDocumentReader.FrameIds(p, File.ReadAllText(assets.ResolveFile(p, ".svg")))
                .Select(id => p + "#" + id).DefaultIfEmpty(p))
            .ToArray();
        _images = Load();
        Console.WriteLine($"// {_images.Length} SVG sprites");
    }

    // Results stay plain numbers: the generated benchmark project sees no engine types.
    [Benchmark]
    public int LoadAll() => Load().Length;

    [Benchmark]
    public int RasteriseAll()
    {
        var rasterizer = new SkiaSvgRasterizer();
        var pixels = 0;
        foreach (var image in _images)
        {
            pixels += rasterizer.Rasterize(image, 1f).Width;
        }

        return pixels;
    }

    private SvgImage[] Load() =>
        _paths.Select(p => SpriteLoader.Load(_root, p, m => throw new InvalidOperationException(m)).Vector!).ToArray();
}
