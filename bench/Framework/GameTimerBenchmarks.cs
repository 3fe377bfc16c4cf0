using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Game;
using Game.Framework;

namespace Benchmarks.Framework;

/// <summary>
/// One headless frame of the framework root from its template with no timer, with a timer still waiting its
/// delay, and with a timer that calls back every frame.
/// </summary>
[MemoryDiagnoser]
public class GameTimerBenchmarks
{
    private const float Step = 1f / 60;

    private World _world = null!;
    private GameTimer? _timer;
    private int _calls;

    [Params("none", "pending", "firing")]
    public string Timer { get; set; } = "none";

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        _world = new World(AssetDatabase.CreateDefault());
        EngineObject.Instantiate(_world.Assets.Load<GameObject>("prefabs/framework/GameEntry"));
        _world.RunFrames(3, Step);
        _timer = Timer switch
        {
            "pending" => new GameTimer(1e9f, 1f, _ => _calls++),
            "firing" => new GameTimer(0f, Step / 2, _ => _calls++),
            _ => null,
        };
        _timer?.Start();
        _world.RunFrames(3, Step);
    }

    [Benchmark]
    public void Frame() => _world.Step(Step);
}
