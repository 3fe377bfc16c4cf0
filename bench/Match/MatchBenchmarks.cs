using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Scenes;
using Game.Pieces;
using Tests.Shared.Match;

namespace Benchmarks.Match;

/// <summary>
/// One 60 Hz frame of FARM loaded through the sandbox with four scripted seats running and jumping and a number of
/// catalogue pieces of mixed kinds, after a warm-up of <see cref="WarmUpFrames"/> frames. Goals: at most 1 ms a
/// frame at 200 pieces, within 2.2× of the 100-piece frame at 400, and nothing allocated per steady frame.
/// </summary>
[MemoryDiagnoser]
public class MatchBenchmarks
{
    public const int WarmUpFrames = 3000;

    private World _world = null!;
    private string _root = "";

    [Params(0, 50, 100, 200, 400)]
    public int Pieces { get; set; }

    [GlobalSetup]
    public void Setup() => (_world, _root) = Start(Pieces);

    [GlobalCleanup]
    public void Cleanup() => Stop(_world, _root);

    [Benchmark]
    public void Frame() => _world.Step(SandboxMatchScene.Dt);

    /// <summary>A warmed-up match world with <paramref name="pieces"/> pieces, and its asset folder to remove after.</summary>
    public static (World World, string Root) Start(int pieces, IReadOnlyList<string>? kinds = null)
    {
        // The frame is measured without log output: the sandbox's jump log writes a line per jump when it is on.
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        Engine.Diagnostics.Log.FileEnabled = false;
        TypeRegistry.RegisterAssembly(Game.GameAssembly.Assembly);
        Placeable.AllPlaceables.Clear();
        var world = new World(SandboxMatchScene.Assets(pieces, out var root, kinds));
        world.MakeCurrent();
        SandboxMatchScene.Load(world);
        world.RunFrames(WarmUpFrames, SandboxMatchScene.Dt);
        return (world, root);
    }

    public static void Stop(World world, string root)
    {
        world.Dispose();
        Placeable.AllPlaceables.Clear();
        Directory.Delete(root, recursive: true);
    }
}
