using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Scenes;
using Game.Character;
using Game.Core;
using Game.Net;
using GameEvent;

namespace Benchmarks.Level;

/// <summary>
/// One physics step plus frame of a built-in level in its play phase (its scenery moving) with four characters
/// from the shipped template running back and forth from the start line. FARM is the baseline.
/// </summary>
[MemoryDiagnoser]
public class LevelStepBenchmarks
{
    private const float Dt = 0.02f;
    private World _world = null!;
    private Game.Character.Character[] _characters = [];
    private int _frame;

    [Params("Farm", "Iceberg", "Volcano", "Metro", "Pier", "MetalPlant")]
    public string Level { get; set; } = "Farm";

    [GlobalSetup]
    public void Setup()
    {
        TypeRegistry.RegisterAssembly(Game.GameAssembly.Assembly);
        _world = new World();
        _world.Scenes.LoadScene(Level);
        _world.RunFrames(1, Dt);
        var level = EngineObject.FindObjectOfType<Game.Level.Level>()!;
        GameEventManager.SendEvent(new StartPhaseEvent(Game.Match.GameControl.GamePhase.PLAY));
        _characters = Benchmarks.Character.FourRunners.Spawn(_world, i => level.GetSpawnPosition(i / 3f));
        _world.RunFrames(50, Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void FourCharactersOneStepAndFrame()
    {
        // Every 40 frames each character turns round and jumps; they stay on the start shore.
        Benchmarks.Character.FourRunners.Steer(_characters, _frame++, 40);
        _world.Step(Dt);
    }
}
