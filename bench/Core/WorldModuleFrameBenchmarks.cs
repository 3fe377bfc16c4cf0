using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Scenes;

namespace Benchmarks.Core;

/// <summary>
/// A frame's module passes as a server's world has them: an empty world (no objects, no routines) with eighty
/// modules, of which eight have a hook of their own (two each of input, step, draw and frame end) and the rest keep
/// the base's empty ones, stepped one frame with one fixed step; beside the same world with only the eight.
/// Goal: nothing allocated; the eighty near the eight.
/// </summary>
[MemoryDiagnoser]
public class WorldModuleFrameBenchmarks
{
    private const float Step = 0.02f;
    private const int Quiet = 72;

    private World _many = null!;
    private World _few = null!;

    [GlobalSetup]
    public void Setup()
    {
        _many = Make(Quiet);
        _few = Make(0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _many.Dispose();
        _few.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EightModules()
    {
        _few.MakeCurrent();
        _few.Step(Step);
    }

    [Benchmark]
    public void EightyModules()
    {
        _many.MakeCurrent();
        _many.Step(Step);
    }

    private static World Make(int quiet)
    {
        var world = new World(new AssetDatabase(null));
        world.Time.FixedDeltaTime = Step;
        for (var i = 0; i < quiet; i++)
        {
            world.AddModule(new Filler());
        }

        world.AddModule(new Polling());
        world.AddModule(new Stepping());
        world.AddModule(new Drawing());
        world.AddModule(new Ending());
        world.AddModule(new Polling());
        world.AddModule(new Stepping());
        world.AddModule(new Drawing());
        world.AddModule(new Ending());
        world.RunFrames(3, Step);
        return world;
    }

    private sealed class Filler : WorldModule;

    private sealed class Polling : WorldModule
    {
        public int Count;

        public override void PollInput() => Count++;
    }

    private sealed class Stepping : WorldModule
    {
        public int Count;

        public override void PhysicsStep(float fixedDelta) => Count++;
    }

    private sealed class Drawing : WorldModule
    {
        public int Count;

        public override void Draw() => Count++;
    }

    private sealed class Ending : WorldModule
    {
        public int Count;

        public override void EndFrame() => Count++;
    }
}
