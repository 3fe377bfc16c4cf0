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
    public static readonly Color[] Colors = [new(1, 0, 0), new(0, 1, 0), new(0, 0, 1), new(1, 1, 0), new(0, 1, 1)];

    private readonly string _root = Directory.CreateTempSubdirectory("lobby-net").FullName;
    private readonly List<Machine> _machines = [];
    private readonly List<NetworkClient> _raw = [];

    public LobbyNet(bool listen = true)
    {
        GameStateTestSupport.Reset();
        LobbyManagerManager.ResetForTests();
        Data.DataManager.IsLocalMode = false;
        GameSettings.Loader = () => new GameSettings { PlayerColors = Colors };
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        var real = AssetDatabase.DiscoverRoot()!;
        Directory.CreateDirectory(Path.Combine(_root, "prefabs", "net"));
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        foreach (var name in new[] { "LobbyPlayer", "GamePlayer", "LobbyManager" })
        {
            File.Copy(Path.Combine(real, "prefabs", "net", name + ".json"), Path.Combine(_root, "prefabs", "net", name + ".json"));
        }

        // The chat box and its templates, for the chat over the network.
        foreach (var name in new[] { "prefabs/ChatSystemPrefab", "prefabs/hud/chat/ChatUnit", "prefabs/hud/chat/ChatInputField" })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_root, name))!);
            File.Copy(Path.Combine(real, name + ".json"), Path.Combine(_root, name + ".json"));
        }

        foreach (var name in new[] { "Lobby", "Play" })
        {
            File.WriteAllText(Path.Combine(_root, "scenes", name + ".json"),
                "{ \"objects\": [ { \"id\": \"root\", \"name\": \"" + name + " Root\" } ] }");
        }

        var world = NewWorld();
        var lobby = listen ? LobbyLauncher.StartDedicatedServer(world, 0) : LobbyLauncher.StartLocal(world);
        Host = Add(world, lobby ?? throw new InvalidOperationException("the host did not start"));
        Host.Module.Log.Written += (level, text) =>
        {
            if (level == NetworkLogLevel.Warning)
            {
                ServerWarnings.Add(text);
            }
        };
        StepUntil(() => Host.Lobby.GetPlayerCount() == 1, "the server's own lobby player");
    }

    public Machine Host { get; }

    public int Port => Host.Module.Server!.Port;

    public List<string> ServerWarnings { get; } = [];

    protected override IEnumerable<World> Worlds => _machines.Select(m => m.World);

    /// <summary>A client that joins and waits for its lobby player.</summary>
    public Machine Join(bool waitForPlayer = true)
    {
        var world = NewWorld();
        var lobby = LobbyLauncher.Join(world, "127.0.0.1", Port) ?? throw new InvalidOperationException("no client");
        var machine = Add(world, lobby);
        if (waitForPlayer)
        {
            StepUntil(() => machine.LocalNumber != 0 && Host.Lobby.GetPlayerCount() == _machines.Count(m => m.HasPlayer),
                "the joined client's lobby player");
        }

        return machine;
    }

    /// <summary>A bare network client with no lobby manager: it sends only what the test makes it send.</summary>
    public NetworkClient RawClient()
    {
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
        LobbyManagerManager.ResetForTests();
        Directory.Delete(_root, true);
    }

    private World NewWorld()
    {
        var world = new World(new AssetDatabase(_root));
        world.Scenes.LoadScene("Lobby");
        return world;
    }

    private Machine Add(World world, LobbyManager lobby)
    {
        var machine = new Machine(world, lobby);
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

    internal sealed class Machine(World world, LobbyManager lobby)
    {
        public World World { get; } = world;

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
