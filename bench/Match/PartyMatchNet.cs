using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Engine.Physics;
using Engine.Scenes;
using Game.Core;
using Game.Lobby;
using Game.Match;
using Game.Net;
using Game.Pieces;
using Tests.Shared.Match;
using Animals = Game.Character.Character.Animals;
using Phase = Game.Match.GameControl.GamePhase;

namespace Benchmarks.Match;

/// <summary>
/// A PARTY match on FARM over 127.0.0.1 with four seats: a dedicated server whose own seat plays and three joined
/// clients with one seat each, every machine a world of its own in this process, stepped one after the other a
/// 60 Hz frame at a time. Once the first run has started, every machine places the same catalogue pieces at the
/// same spots (the sandbox layout of <see cref="SandboxMatchScene.Layout"/>) as a placement reaching it would, and
/// the host hands out the networked pieces' surrogates; each machine then drives its own seat's character back and
/// forth and jumping on a fixed script. The party box is off, so every place phase passes straight to its run, and
/// the match has no end within a measurement.
/// </summary>
internal sealed class PartyMatchNet : IDisposable
{
    public const float Dt = 1f / 60;

    private const int MaxWaitFrames = 6000;

    private static readonly Color[] Colors = [new(1, 0, 0), new(0, 1, 0), new(0, 0, 1), new(1, 1, 0), new(0, 1, 1)];

    private static readonly Animals[] SeatAnimals = [Animals.CLUCKETT, Animals.RACCOON, Animals.SHEEP, Animals.HIPPO];

    private readonly string _root;
    private readonly string _data;
    private readonly Engine.Storage.StoredSettings _store;
    private readonly List<Machine> _machines = [];
    private int _frame;

    public PartyMatchNet(int clients = 3)
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        Engine.Diagnostics.Log.FileEnabled = false;
        TypeRegistry.RegisterAssembly(Game.GameAssembly.Assembly);
        _root = AssetRoot();
        _data = Directory.CreateTempSubdirectory("party-net-data").FullName;
        Engine.Storage.DataPaths.Configure(_data);
        _store = new Engine.Storage.StoredSettings(Path.Combine(_data, "settings.json"));
        Game.Data.DataManager.IsLocalMode = false;
        PlaceableMetadataList.Instance = null;
        GameSettings.itemFilterBuilt = false;
        Placeable.AllPlaceables.Clear();

        var world = NewWorld();
        var lobby = LobbyLauncher.StartDedicatedServer(world, 0) ?? throw new InvalidOperationException("the host did not start");
        Host = Add(world, lobby);
        StepUntil(() => Host.Lobby.GetPlayerCount() == 1, "the server's own lobby player");
        var port = Host.Module.Server!.Port;
        for (var i = 0; i < clients; i++)
        {
            var clientWorld = NewWorld();
            var seats = Game.Players.PlayersModule.Of(clientWorld).Seats;
            seats.AddPlayer(null);
            var machine = Add(clientWorld, LobbyLauncher.Join(clientWorld, "127.0.0.1", port)
                ?? throw new InvalidOperationException("a client did not start"));
            StepUntil(() => machine.LocalNumber != 0 && Host.Lobby.GetPlayerCount() == _machines.Count
                && machine.Lobby.GetLobbyPlayers().Any(p => p.IsLocalPlayer && p.Initialized), "a joined client's lobby player");
        }

        // Each world keeps its own rules: every machine is told the same ones.
        foreach (var machine in _machines)
        {
            machine.World.MakeCurrent();
            var rules = GameSettings.GetInstance();
            rules.gameMode = GameState.GameMode.PARTY;
            rules.partyBoxMode = PartyBoxMode.Disabled;
            rules.gameLimitType = GameLimitType.ROUNDS;
            rules.maxRounds = 100_000;
            rules.maxScore = 1_000_000;
        }

        Host.World.MakeCurrent();
        for (var seat = 0; seat < _machines.Count; seat++)
        {
            var owner = _machines[seat];
            var number = owner.LocalNumber;
            foreach (var machine in new[] { Host, owner }.Distinct())
            {
                var player = machine.Lobby.GetLobbyPlayer(number)!;
                player.playerStatus = LobbyPlayer.Status.CHARACTER;
                player.PickedAnimal = SeatAnimals[seat % SeatAnimals.Length];
            }
        }

        Host.Lobby.ChangeServerScene("Farm");
        StepUntil(() => _machines.All(m => m.Control is { Phase: Phase.PLAY, runStarted: true, waitingForCharacters: false }),
            "the first run started on every machine");
        foreach (var machine in _machines)
        {
            machine.Enter();
            if (machine.World.FindObjectOfType<Game.Level.Level>() is { } level)
            {
                SandboxMatchScene.Widen(level);
            }
        }
    }

    public Machine Host { get; }

    public IReadOnlyList<Machine> Machines => _machines;

    /// <summary>
    /// Places <paramref name="count"/> pieces of the sandbox layout on every machine, as the placement of a piece
    /// picked by the host's seat reaches each (same ids, same spots), puts them in play, and has the host hand out
    /// the surrogates of the networked ones; then steps until every machine has linked them.
    /// </summary>
    public void PlacePieces(int count)
    {
        var layout = SandboxMatchScene.Layout(null, count);
        var networked = new List<int>();
        foreach (var machine in _machines)
        {
            machine.Enter();
            var catalogue = machine.Control!.MetaList ?? PlaceableMetadataList.Load();
            for (var i = 0; i < layout.Count; i++)
            {
                var (name, position, rotation) = layout[i];
                if (catalogue.GetPrefabFormName(name) is not { } template)
                {
                    throw new InvalidOperationException("no piece named " + name);
                }

                var piece = EngineObject.Instantiate(template, new Vector3(position, 0f), rotation).GetComponent<Placeable>()!;
                piece.GenerateIDOnPick(1 + i, Host.LocalNumber);
                piece.Place(Host.LocalNumber, true, true);
                if (piece.GetComponent<Rigidbody2D>() is { } body)
                {
                    body.BodyType = RigidbodyType2D.Kinematic;
                }

                piece.GameObject.Layer = PiecePlacementLayer;
                piece.Tint();
                piece.ToPlayMode();
                if (machine == Host && piece.IsNetworked)
                {
                    networked.Add(piece.ID);
                }
            }
        }

        Host.Enter();
        foreach (var id in networked)
        {
            Host.Control!.SpawnNetSurrogate(id);
        }

        StepUntil(() => _machines.All(m => m.Control!.placedBlocks.Count(p => p is { IsNetworked: true, NetSurrogate: not null })
            >= networked.Count), "the surrogates linked on every machine");
    }

    // The layer a placed piece moves to, as a placement sets it.
    private static readonly int PiecePlacementLayer = Game.Players.PiecePlacementCursor.PlacedPieceLayer;

    /// <summary>One frame: each machine's own seat steered, then its world stepped, in machine order.</summary>
    public void Step(Action<Machine>? around = null)
    {
        _frame++;
        for (var seat = 0; seat < _machines.Count; seat++)
        {
            var machine = _machines[seat];
            machine.Enter();
            Steer(machine, seat);
            if (around is null)
            {
                machine.World.Step(Dt);
            }
            else
            {
                around(machine);
            }
        }
    }

    /// <summary>Steps until <paramref name="done"/>, pausing a millisecond a frame so the sockets deliver.</summary>
    public void StepUntil(Func<bool> done, string what)
    {
        for (var i = 0; i < MaxWaitFrames; i++)
        {
            foreach (var machine in _machines)
            {
                machine.Enter();
                machine.World.Step(Dt);
            }

            Thread.Sleep(1);
            if (done())
            {
                return;
            }
        }

        throw new TimeoutException("gave up waiting for " + what);
    }

    // Seat by seat out of step: runs one way for two seconds and back, jumps every 45 frames.
    private void Steer(Machine machine, int seat)
    {
        if (machine.OwnCharacter() is not { IsDestroyed: false } character)
        {
            return;
        }

        var turn = (_frame + (30 * seat)) % 120 == 0;
        if (turn || (_frame + (11 * seat)) % 45 is 0 or 8)
        {
            var right = (_frame + (30 * seat)) / 120 % 2 == 0;
            character.ReceiveInput(Game.Character.CharacterInputKey.Right, right ? 1f : 0f, right, true);
            character.ReceiveInput(Game.Character.CharacterInputKey.Left, right ? 0f : 1f, !right, true);
            var jump = (_frame + (11 * seat)) % 45 == 0;
            character.ReceiveInput(Game.Character.CharacterInputKey.Jump, jump ? 1f : 0f, jump, true);
        }
    }

    public void Dispose()
    {
        foreach (var machine in _machines)
        {
            machine.World.Dispose();
        }

        Game.Character.Character.AllCharacters.Clear();
        Placeable.AllPlaceables.Clear();
        Directory.Delete(_root, true);
        Directory.Delete(_data, true);
    }

    private Machine Add(World world, LobbyManager lobby)
    {
        var machine = new Machine(world, lobby);
        _machines.Add(machine);
        return machine;
    }

    // The game's assets, but for a bare lobby scene to start in (the treehouse is not needed to go to the level).
    private static string AssetRoot()
    {
        var real = AssetDatabase.DiscoverRoot() ?? throw new InvalidOperationException("no assets folder found");
        var root = Directory.CreateTempSubdirectory("party-net-assets").FullName;
        foreach (var entry in Directory.EnumerateFileSystemEntries(real))
        {
            var name = Path.GetFileName(entry);
            if (name == "scenes")
            {
                continue;
            }

            if (Directory.Exists(entry))
            {
                Directory.CreateSymbolicLink(Path.Combine(root, name), entry);
            }
            else
            {
                File.CreateSymbolicLink(Path.Combine(root, name), entry);
            }
        }

        var scenes = Directory.CreateDirectory(Path.Combine(root, "scenes")).FullName;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(real, "scenes")))
        {
            File.CreateSymbolicLink(Path.Combine(scenes, Path.GetFileName(file)), file);
        }

        File.WriteAllText(Path.Combine(scenes, "Lobby.json"), "{ \"objects\": [ { \"id\": \"root\", \"name\": \"Lobby Root\" } ] }");
        return root;
    }

    // Every machine keeps its values in the run's one settings file and plays with the run's colours.
    private World NewWorld()
    {
        var world = new World(new AssetDatabase(_root));
        world.MakeCurrent();
        StoredValues.Use(world, _store);
        // The characters' points go to the match's score, as in every world the composition root makes.
        Game.GameComposition.InstallForwarders(world);
        GameSettings.Loader = () => new GameSettings { PlayerColors = Colors, SystemAlertColor = new Color(1, 0.2f, 0.2f) };
        PhysicsWorld2D.Of(world);
        world.Scenes.LoadScene("Lobby");
        var chat = EngineObject.Instantiate(world.Assets.Load<GameObject>("prefabs/ChatSystemPrefab"));
        EngineObject.DontDestroyOnLoad(chat);
        return world;
    }

    internal sealed class Machine(World world, LobbyManager lobby)
    {
        private GamePlayer? _own;

        public World World { get; } = world;

        public LobbyManager Lobby { get; } = lobby;

        public NetworkModule Module => Lobby.Module;

        public PhysicsWorld2D Physics { get; } = PhysicsWorld2D.Of(world);

        /// <summary>The network number of this machine's own lobby player, 0 while it has none.</summary>
        public int LocalNumber => Lobby.GetLobbyPlayers().FirstOrDefault(p => p.IsLocalPlayer)?.networkNumber ?? 0;

        /// <summary>This machine's match controller, once the level has it.</summary>
        public VersusControl? Control => Lobby.CurrentGameController as VersusControl;

        /// <summary>Makes this machine's world (and with it its seats) the current one.</summary>
        public void Enter() => World.MakeCurrent();

        /// <summary>This machine's own seat's character in the current run.</summary>
        public Game.Character.Character? OwnCharacter()
        {
            if (_own is not { IsDestroyed: false })
            {
                _own = Control?.PlayerQueue.FirstOrDefault(p => p is { IsDestroyed: false, IsLocalPlayer: true });
            }

            return _own?.CharacterInstance;
        }
    }
}
