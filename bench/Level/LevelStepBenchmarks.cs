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
        var template = _world.Assets.Load<GameObject>("prefabs/character/Character");
        _characters = new Game.Character.Character[4];
        for (int i = 0; i < _characters.Length; i++)
        {
            var c = EngineObject.Instantiate(template, level.GetSpawnPosition(i / 3f), 0f)
                .GetComponent<Game.Character.Character>()!;
            c.picked = true;
            c.associatedGamePlayer = new GamePlayer { CharacterInstance = c };
            c.frozen = false;
            c.Active = true;
            c.AnimalType = (Game.Character.Character.Animals)(i + 1);
            _characters[i] = c;
        }

        _world.RunFrames(50, Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void FourCharactersOneStepAndFrame()
    {
        // Every 40 frames each character turns round and jumps; they stay on the start shore.
        if (_frame++ % 40 == 0)
        {
            bool right = (_frame / 40) % 2 == 0;
            foreach (var c in _characters)
            {
                c.ReceiveInput(CharacterInputKey.Right, right ? 1f : 0f, right, true);
                c.ReceiveInput(CharacterInputKey.Left, right ? 0f : 1f, !right, true);
                c.ReceiveInput(CharacterInputKey.Jump, 1f, true, true);
                c.ReceiveInput(CharacterInputKey.Jump, 0f, false, true);
            }
        }

        _world.Step(Dt);
    }
}
