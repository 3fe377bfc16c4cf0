using Engine.Core;
using Engine.Networking;
using Engine.Scenes;
using Game.Core;
using Game.Net;
using Game.Tests.Core;
using Tests.Shared;

namespace Game.Tests.Net;

/// <summary>
/// A dedicated server and clients in one process over loopback on an ephemeral port, each a world of its own over
/// a small asset folder (the real lobby- and game-player templates, two tiny scenes). Every machine records the
/// game messages its client delivers; the server records its network log's warnings.
/// </summary>
internal sealed class LobbyNet : SteppedWorlds, IDisposable
{
    public static readonly Color AlertColor = new(1, 0.2f, 0.2f);

    public static readonly Color[] Colors = [new(1, 0, 0), new(0, 1, 0), new(0, 0, 1), new(1, 1, 0), new(0, 1, 1)];

    private readonly string _root = Directory.CreateTempSubdirectory("lobby-net").FullName;
    private readonly List<Machine> _machines = [];
    private readonly List<NetworkClient> _raw = [];

    /// <param name="listen">A dedicated server on a socket; false: local play, a host with its own client only.</param>
    /// <param name="hostSeats">Local play's seats, each with its lobby player once the host has started.</param>
    /// <param name="allAssets">Every machine reads a copy of the game's whole asset folder (its levels among them).</param>
    private readonly bool _allAssets;

    public LobbyNet(bool listen = true, int hostSeats = 0, bool allAssets = false)
    {
        GameStateTestSupport.Reset();
        WorldState.ForgetLobbySession();
        Data.DataManager.IsLocalMode = false;
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        var real = AssetDatabase.DiscoverRoot()!;
        _allAssets = allAssets;
        if (allAssets)
        {
            foreach (var file in Directory.GetFiles(real, "*", SearchOption.AllDirectories))
            {
                var copy = Path.Combine(_root, Path.GetRelativePath(real, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
        }

        Directory.CreateDirectory(Path.Combine(_root, "prefabs", "net"));
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        foreach (var name in new[] { "LobbyPlayer", "GamePlayer", "LobbyManager" })
        {
            File.Copy(Path.Combine(real, "prefabs", "net", name + ".json"), Path.Combine(_root, "prefabs", "net", name + ".json"), true);
        }

        // The chat box and its templates, for the chat over the network.
        foreach (var name in new[] { "prefabs/ChatSystemPrefab", "prefabs/hud/chat/ChatUnit", "prefabs/hud/chat/ChatInputField",
            "prefabs/hud/chat/EmoteSystem", "prefabs/players/LobbyCursor", "prefabs/players/LobbyCursorRing" })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_root, name))!);
            File.Copy(Path.Combine(real, name + ".json"), Path.Combine(_root, name + ".json"), true);
        }

        foreach (var file in Directory.GetFiles(Path.Combine(real, "settings"), "*.json"))
        {
            Directory.CreateDirectory(Path.Combine(_root, "settings"));
            File.Copy(file, Path.Combine(_root, "settings", Path.GetFileName(file)), true);
        }

        Directory.CreateDirectory(Path.Combine(_root, "prefabs", "ui"));
        foreach (var file in Directory.GetFiles(Path.Combine(real, "prefabs", "ui"), "*.json"))
        {
            File.Copy(file, Path.Combine(_root, "prefabs", "ui", Path.GetFileName(file)), true);
        }

        // Bare treehouse figures and cursors: enough to pick, assign and hand over authority.
        Directory.CreateDirectory(Path.Combine(_root, "prefabs", "test"));
        File.WriteAllText(Path.Combine(_root, "prefabs", "test", "PickCharacter.json"), BareTemplate("pick-character",
            "{ \"type\": \"Rigidbody2D\", \"fields\": { \"bodyType\": \"Kinematic\" } }, { \"type\": \"Game.Character.Character\" }"));
        File.WriteAllText(Path.Combine(_root, "prefabs", "test", "LobbyCursor.json"), BareTemplate("lobby-cursor",
            "{ \"type\": \"Game.Players.LobbyCursor\" }"));

        foreach (var name in new[] { "Lobby", "Play", "MainMenu" })
        {
            File.WriteAllText(Path.Combine(_root, "scenes", name + ".json"),
                "{ \"objects\": [ { \"id\": \"root\", \"name\": \"" + name + " Root\" } ] }");
        }

        var world = NewWorld();
        var hostTable = OpenSeats(world, hostSeats);
        var lobby = listen ? LobbyLauncher.StartDedicatedServer(world, 0) : LobbyLauncher.StartLocal(world);
        Host = Add(world, lobby ?? throw new InvalidOperationException("the host did not start"), hostTable);
        Host.Module.Log.Written += (level, text) =>
        {
            if (level == NetworkLogLevel.Warning)
            {
                ServerWarnings.Add(text);
            }
        };
        if (hostSeats == 0)
        {
            StepUntil(() => Host.Lobby.GetPlayerCount() == 1, "the server's own lobby player");
            return;
        }

        StepUntil(() => Host.Lobby.readyToAddPlayers, "the host's own client");
        foreach (var seat in hostTable)
        {
            Host.Lobby.addLobbyPlayerForLocalPlayer(seat);
        }

        StepUntil(() => Host.Own().Count == hostSeats && Host.Own().All(p => p.Initialized), "the host's seats' lobby players");
    }

    public Machine Host { get; }

    public int Port => Host.Module.Server!.Port;

    public List<string> ServerWarnings { get; } = [];

    public IReadOnlyList<Machine> Machines => _machines;

    /// <summary>A machine the steps leave out (its world stands still and reads nothing) until it is set back to null.</summary>
    public Machine? HeldBack { get; set; }

    protected override IEnumerable<World> Worlds => _machines.Where(m => m != HeldBack).Select(m => m.World);

    /// <summary>
    /// Two clients that join with their player routines stopped; the first is the room's owner once both know it.
    /// </summary>
    public (Machine Owner, Machine Other) JoinOwnerAndOther()
    {
        var owner = Join();
        var other = Join();
        StopPlayerRoutines();
        Host.Lobby.GetLobbyPlayer(1)!.hostIndex = 1;
        StepUntil(() => owner.Lobby.GetLobbyPlayers().Any(p => p.hostIndex == 1)
                        && other.Lobby.GetLobbyPlayers().Any(p => p.hostIndex == 1), "the owner's index on both clients");
        return (owner, other);
    }

    /// <summary>
    /// A client that joins and waits for its lobby player; <paramref name="seats"/> local seats wait for one. A join
    /// ticket is what it hands the server for its approval.
    /// </summary>
    /// <summary>
    /// What a client machine's own start-up gives its world (its sign-in, say), run with the world current before its
    /// lobby starts: each machine runs its own framework, as each phone does.
    /// </summary>
    public Action<World>? PreparingClient { get; set; }

    /// <summary>
    /// Runs <paramref name="prepare"/> in every machine's world, in that world's own frame: the machines running now
    /// and the clients that join later (before their lobby starts).
    /// </summary>
    public void PrepareEveryWorld(Action<World> prepare)
    {
        foreach (var machine in _machines)
        {
            RunIn(machine.World, () => prepare(machine.World));
        }

        PreparingClient += prepare;
    }

    public Machine Join(bool waitForPlayer = true, int seats = 1, bool keyboard = false, string joinTicket = "")
    {
        var world = NewWorld();
        var seatTable = OpenSeats(world, seats);
        PreparingClient?.Invoke(world);
        if (keyboard)
        {
            // The first seat plays on the keyboard.
            seatTable.Seats[0]!.UseController = new GameObject(world, "Keyboard").AddComponent<Game.Input.KeyboardInput>();
        }

        var lobby = LobbyLauncher.Join(world, "127.0.0.1", Port) ?? throw new InvalidOperationException("no client");
        lobby.ClientJoinTicket = joinTicket;
        var machine = Add(world, lobby, seatTable);
        if (waitForPlayer)
        {
            StepUntil(() => machine.LocalNumber != 0
                && Host.Lobby.GetPlayerCount() == _machines.Where(m => m.HasPlayer).Sum(m => Math.Max(1, m.Seats.NumPlayers))
                && machine.Own().Count == seats && machine.Own().All(p => p.Initialized), "the joined client's lobby player");
        }

        return machine;
    }

    /// <summary>
    /// Stops every lobby player's routines, among them the once-a-second connection-quality report, for tests that
    /// count the game messages delivered.
    /// </summary>
    public void StopPlayerRoutines()
    {
        foreach (var machine in _machines)
        {
            foreach (var player in machine.Lobby.GetLobbyPlayers())
            {
                player.StopAllRoutines();
            }
        }
    }

    /// <summary>Changes the settings of every machine there is alike, each machine's own in its own world.</summary>
    public void OnEveryMachine(Action<GameSettings> change)
    {
        foreach (var machine in _machines)
        {
            RunIn(machine.World, () => change(GameSettings.GetInstance()));
        }
    }

    /// <summary>Registers (or unregisters) a plain listener on every machine's own bus, for events raised anywhere.</summary>
    public void ListenEverywhere<TEvent>(IGameEventListener listener, bool adding)
        where TEvent : GameEvent.GameEvent
    {
        foreach (var machine in _machines)
        {
            GameEventModule.Of(machine.World).ChangeListener<TEvent>(listener, adding);
        }
    }

    /// <summary>
    /// The reasons of the aborts carried out from now on, as the supervisor shows them. The supervisor carries an
    /// abort out in its own world's next frame step, so it is made in <paramref name="on"/>'s world when none exists.
    /// </summary>
    public static List<string> RecordAborts(Machine on)
    {
        var shown = new List<string>();
        LobbyManagerManager.Of(on.World).Aborted += shown.Add;
        return shown;
    }

    /// <summary>Writes a data file into the machines' asset folder (read when a world first loads it).</summary>
    public void WriteAsset(string relativePath, string json)
    {
        var full = Path.Combine(_root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }

    /// <summary>A bare network client with no lobby manager: it sends only what the test makes it send.</summary>
    public NetworkClient RawClient()
    {
        // A bare client never adds a player: the broken-client watchdog would drop it, so it runs on the test's clock.
        Host.Lobby.WatchdogOnTestClock = true;
        var client = new NetworkClient();
        Assert.True(client.Connect("127.0.0.1", Port));
        _raw.Add(client);
        return client;
    }

    public override void Step()
    {
        base.Step();
        foreach (var client in _raw)
        {
            client.Poll();
        }
    }

    public void Dispose()
    {
        foreach (var client in _raw)
        {
            client.Disconnect();
        }

        foreach (var machine in _machines)
        {
            machine.World.Dispose();
        }

        GameStateTestSupport.Reset();
        WorldState.ForgetLobbySession();
        Game.Character.Character.AllCharacters.Clear();
        Directory.Delete(_root, true);
    }

    private World NewWorld()
    {
        var world = new World(new AssetDatabase(_root));
        GameSettings.Loader = static () => new GameSettings { PlayerColors = Colors, SystemAlertColor = AlertColor };
        global::Game.GameComposition.AddNotices(world);
        global::Game.GameComposition.InstallForwarders(world);
        // The windows hear the matches' set-ups and settlements, the players' hints, the session's notices and alerts
        // and the picks, as in the game.
        global::Game.Ui.MatchScreens.Listen(GameEventModule.Of(world));
        global::Game.Ui.PlayerHints.Listen(GameEventModule.Of(world));
        global::Game.Ui.SessionWindows.Listen(GameEventModule.Of(world));
        global::Game.Ui.PickWindows.Listen(GameEventModule.Of(world));
        global::Game.Hud.SessionChat.Listen(GameEventModule.Of(world), world);

        // With the whole game's assets, the layer names come from its physics settings, as in the game.
        if (_allAssets)
        {
            Engine.Physics.PhysicsWorld2D.Of(world);
        }

        world.Scenes.LoadScene("Lobby");
        // The chat box from its template, as the game makes it: join, leave and chat lines land in it.
        var chat = EngineObject.Instantiate(world, world.Assets.Load<GameObject>("prefabs/ChatSystemPrefab"));
        EngineObject.DontDestroyOnLoad(chat);
        GameRulesModule.Of(world).Chat = chat.GetComponent<Game.Hud.ChatDisplay>();
        return world;
    }

    // The machine's own seats, opened in its world with no controller, as seats are before a pad is assigned. The
    // world was made just now and is still current for its set-up (the seat notices go to its bus).
    private static Players.PlayerManager OpenSeats(World world, int seats)
    {
        Assert.Same(world, World.CurrentOrNull);
        var table = Players.PlayersModule.Of(world).Seats;
        for (var i = 1; i <= seats; i++)
        {
            table.AddPlayer(null);
        }

        return table;
    }

    private static string BareTemplate(string id, string components) =>
        "{ \"objects\": [ { \"id\": \"" + id + "\", \"name\": \"" + id + "\", \"components\": [ "
        + "{ \"type\": \"Engine.Networking.NetworkIdentity\", \"fields\": { \"AssetId\": \"" + id + "\" } }, "
        + components + " ] } ] }";

    private Machine Add(World world, LobbyManager lobby, Players.PlayerManager seats)
    {
        var machine = new Machine(world, lobby, seats);
        lobby.Module.RegisterPrefab(machine.CharacterTemplate);
        lobby.Module.RegisterPrefab(machine.CursorTemplate);
        _machines.Add(machine);
        if (lobby.Module.Client is { } client)
        {
            for (var id = NetMsgTypes.NetworkClientConnected; id <= NetMsgTypes.ForcedPieceSpawned; id++)
            {
                if (id != NetMsgTypes.CharacterPicked)
                {
                    client.RegisterHandler(id, message =>
                    {
                        machine.Delivered.Add(message.MsgType);
                        lobby.distributeClientMessage(message);
                    });
                }
            }
        }

        return machine;
    }

    internal sealed class Machine(World world, LobbyManager lobby, Players.PlayerManager seats)
    {
        public World World { get; } = world;

        /// <summary>This machine's own local seats.</summary>
        public Players.PlayerManager Seats { get; } = seats;

        public GameObject CharacterTemplate { get; } = world.Assets.Load<GameObject>("prefabs/test/PickCharacter");

        public GameObject CursorTemplate { get; } = world.Assets.Load<GameObject>("prefabs/test/LobbyCursor");

        /// <summary>Whether this machine's window shows, read from its own world whichever world stepped last.</summary>
        public bool WindowVisible(GameFramework.UI.UIWindowId id) =>
            World.FindObjectsOfType<GameFramework.UI.UIWindowBase>(true).Any(w => w.WindowId == id && w.Visible);

        /// <summary>The data this machine's window was last opened with, read in a frame of the machine's own.</summary>
        public object? WindowData(GameFramework.UI.UIWindowId id) => RunIn(World, () => global::Game.Ui.UIComponent.GetWindowData(id));

        /// <summary>This machine's lobby players that its own seats stand for.</summary>
        public List<LobbyPlayer> Own() => [.. Lobby.GetLobbyPlayers().Where(p => p.LocalPlayer is not null).OrderBy(p => p.localNumber)];

        /// <summary>This machine's copy of a networked component.</summary>
        public T CopyOf<T>(T any)
            where T : NetworkBehaviour => Module.FindLocalObject(any.NetId)!.GetComponent<T>()!;

        public LobbyManager Lobby { get; } = lobby;

        public NetworkModule Module => Lobby.Module;

        /// <summary>Ids of the game messages this machine's client delivered, in order.</summary>
        public List<ushort> Delivered { get; } = [];

        /// <summary>The network number of this machine's own lobby player, 0 while it has none.</summary>
        public int LocalNumber => Lobby.GetLobbyPlayers().FirstOrDefault(p => p.IsLocalPlayer)?.networkNumber ?? 0;

        public bool HasPlayer => LocalNumber != 0;

        public bool Connected => Module.Client is { IsConnected: true };

        /// <summary>The server's connection for this client.</summary>
        public NetworkConnection ServerSide(LobbyNet net) =>
            net.Host.Module.Server!.Connections.Values.Single(c => !c.IsLocal && c.NetworkNumbers.Contains(LocalNumber));
    }
}
