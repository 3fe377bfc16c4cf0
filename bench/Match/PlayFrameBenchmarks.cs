using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Networking;
using Engine.Scenes;
using Game.Match;
using Game.Net;

namespace Benchmarks.Match;

/// <summary>
/// A four-seat run in PLAY: the round controller's own frame step (the run timer, the run watch over four running
/// characters and the online checks) with its score keeper, the world stepping the characters as they run and jump
/// between calls. The controller's share is measured apart from the world's. Goal: nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class PlayFrameBenchmarks
{
    private const float Dt = 0.02f;
    private World _world = null!;
    private VersusControl _control = null!;
    private Game.Character.Character[] _characters = [];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        TypeRegistry.RegisterAssembly(Game.GameAssembly.Assembly);
        _world = new World();
        _world.MakeCurrent();
        Game.Core.GameSettings.Loader = () => new Game.Core.GameSettings { gameMode = Game.Core.GameState.GameMode.PARTY };
        _characters = Benchmarks.Character.FourRunners.OnFloor(_world);

        var holder = new GameObject("VersusControl");
        holder.SetActive(false);
        holder.AddComponent<NetworkIdentity>();
        _control = holder.AddComponent<VersusControl>();
        holder.SetActive(true);
        _control.Enabled = false;
        ScoreKeeper.Instance.ClearScore();
        _control.scorekeeperInstance = ScoreKeeper.Instance;
        _control.runTimer = new GameObject("Run timer").AddComponent<RunTimer>();
        for (var i = 0; i < _characters.Length; i++)
        {
            var player = new GameObject("Player " + (i + 1)).AddComponent<GamePlayer>();
            player.networkNumber = i + 1;
            player.TurnOrder = i;
            player.Handicap = 100;
            player.CharacterInstance = _characters[i];
            _characters[i].associatedGamePlayer = player;
            _control.PlayerQueue.Add(player);
            ScoreKeeper.Instance.AddPlayer(player);
        }

        _control.Phase = GameControl.GamePhase.PLAY;
        _control.readyTimer = 100f;
        _control.runStarted = true;
        _control.runTimer.OnStartRun(1e9f, false);
        _world.RunFrames(50, Dt);
        for (var i = 0; i < 50; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ScoreKeeper.Instance.ClearScore();
        _world.Dispose();
    }

    /// <summary>The controller's own step for one frame, the world standing still.</summary>
    [Benchmark(Baseline = true)]
    public void ControllerPlayFrame() => _control.DoPlayMode();

    /// <summary>One whole frame: the characters run and jump, then the controller's step.</summary>
    [Benchmark]
    public void WorldAndControllerFrame() => Frame();

    private void Frame()
    {
        Benchmarks.Character.FourRunners.Steer(_characters, _frame++, 50);
        _world.Step(Dt);
        _control.DoPlayMode();
    }
}
