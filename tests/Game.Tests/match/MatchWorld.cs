using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Core;
using Game.Match;
using Game.Net;
using Game.Tests.Net;
using Game.Tests.Pieces;
using GameEvent;

namespace Game.Tests.Match;

/// <summary>
/// A piece world with a match controller on a scene object, registered with a recording lobby. The controller's
/// own frame and physics steps are switched off unless asked for, so tests step it by hand.
/// </summary>
internal sealed class MatchWorld : IDisposable
{
    public MatchWorld(bool stepItself = false, Action<GameSettings>? settings = null, Action<LobbyManager>? lobby = null)
    {
        Pieces = new PieceWorld();
        var gs = new GameSettings { gameMode = GameState.GameMode.PARTY };
        settings?.Invoke(gs);
        GameSettings.Loader = () => gs;
        Settings = gs;
        Lobby = RecordingClient.Install(lobby);
        Input = World.AddModule(new InputModule());
        var go = new GameObject("GameControl");
        go.SetActive(false);
        Control = go.AddComponent<ProbeControl>();
        go.SetActive(true);
        Control.Enabled = stepItself;
    }

    public PieceWorld Pieces { get; }

    public World World => Pieces.World;

    public GameSettings Settings { get; }

    public RecordingClient Lobby { get; }

    public InputModule Input { get; }

    public ProbeControl Control { get; }

    /// <summary>A game player of this machine on the given local seat, queued.</summary>
    public GamePlayer Queue(int localNumber = 1, int networkNumber = 1, bool local = true)
    {
        var player = new GamePlayer { localNumber = localNumber, networkNumber = networkNumber, IsLocalPlayer = local };
        Control.PlayerQueue.Add(player);
        return player;
    }

    public void Run(int frames = 1) => Pieces.Run(frames);

    public void Dispose()
    {
        Pieces.Dispose();
        LobbyManager.instance = null;
        GameState.DebugMode = false;
    }
}

/// <summary>A controller that counts the phase steps and can play a client.</summary>
internal sealed class ProbeControl : GameControl
{
    public bool Client { get; set; }

    public Dictionary<string, int> Calls { get; } = [];

    public override bool IsHostMachine => !Client;

    public bool ThrowInSetup { get; set; }

    /// <summary>Whether the base start routine runs; off, the frame step is not held for the players' scenes.</summary>
    public bool RunStartRoutine { get; set; }

    protected override System.Collections.IEnumerator StartRoutineSteps() =>
        RunStartRoutine ? base.StartRoutineSteps() : Enumerable.Empty<object>().GetEnumerator();

    public List<GameState.GameMode> SetUps { get; } = [];

    public override void SetupStart(GameState.GameMode mode)
    {
        SetUps.Add(mode);
        if (ThrowInSetup)
        {
            throw new InvalidOperationException("no level");
        }
    }

    public void InvokeStartPhaseCall(GamePhase phase) => OnRpcStartPhase(phase);

    /// <summary>How often a fade towards a scene was started, by scene.</summary>
    public List<string> FadesToLevel { get; } = [];

    public override System.Collections.IEnumerator FadeToLevel(string level, string abortReason)
    {
        FadesToLevel.Add(level);
        return base.FadeToLevel(level, abortReason);
    }

    public int Count(string name) => Calls.GetValueOrDefault(name);

    public override void DoStart() => Note();

    public override void DoPlaceMode() => Note();

    public override void DoPlayMode() => Note();

    public override void DoSuddenDeath() => Note();

    public override void DoEnd() => Note();

    public override void ShowScoreboard() => Note();

    public override void AfterScoreBoard() => Note();

    public override void AfterAFixedUpdate()
    {
        Note();
        base.AfterAFixedUpdate();
    }

    private void Note([System.Runtime.CompilerServices.CallerMemberName] string name = "") =>
        Calls[name] = Count(name) + 1;
}

/// <summary>A bus listener that hands each event to an action.</summary>
internal sealed class Relay(Action<GameEvent.GameEvent> act) : IGameEventListener
{
    public void handleEvent(GameEvent.GameEvent e) => act(e);
}

/// <summary>The phase and game-end events raised while one machine's world steps.</summary>
internal sealed class Recorder : IGameEventListener
{
    private readonly World _world;

    public Recorder(World world)
    {
        _world = world;
        var bus = GameEventModule.Of(world);
        bus.ChangeListener<StartPhaseEvent>(this, true);
        bus.ChangeListener<EndPhaseEvent>(this, true);
        bus.ChangeListener<GameEndEvent>(this, true);
    }

    public List<GameEvent.GameEvent> Events { get; } = [];

    /// <summary>Leaves its machine's bus.</summary>
    public void Leave() => GameEventModule.In(_world)?.RemoveListenerFromAll(this);

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (World.CurrentOrNull == _world)
        {
            Events.Add(e);
        }
    }
}
