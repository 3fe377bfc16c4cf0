using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;
using Game.Character;
using Game.Net;
using Game.Pieces;

namespace Benchmarks.Character;

/// <summary>
/// Four characters from the shipped template running back and forth on a floor: one frame with one physics step
/// (ray fans, body sensors, movement, the physics world) per call. Divide by four for the cost per character.
/// </summary>
[MemoryDiagnoser]
public class CharacterStepBenchmarks
{
    private const float Dt = 0.02f;
    private World _world = null!;
    private Game.Character.Character[] _characters = [];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        TypeRegistry.RegisterAssembly(Game.GameAssembly.Assembly);
        _world = new World();
        _characters = FourRunners.OnFloor(_world);
        _world.RunFrames(50, Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void FourCharactersOneStepAndFrame()
    {
        // Every 50 frames each character turns round and jumps, so runs, jumps and landings all take part.
        FourRunners.Steer(_characters, _frame++, 50);
        _world.Step(Dt);
    }
}
