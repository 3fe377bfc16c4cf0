/*
 * Builds a small networked game for tests: temporary asset files, one host and any number of
 * clients, with the real transport between them. The constructor starts the host first, reads the
 * port it was given and points the clients at it. NewEndpoint wires each module so that connecting
 * leads to Ready and, if wanted, AddPlayer, which the host answers by spawning a Counter player.
 * Messages and spawns move on only as the worlds are stepped through the base class, so tests
 * usually call WaitForPlayers before looking at objects.
 */
using Engine.Core;
using Engine.Networking;
using Engine.Scenes;
using Engine.Tests.Scenes;
using Tests.Shared;

namespace Engine.Tests.Networking;

/// <summary>
/// A host world and client worlds in one process, connected over 127.0.0.1 with an ephemeral port. Each world has
/// its own asset database (its own prefab templates) and is stepped by hand at 1/60 s.
/// </summary>
internal sealed class NetHarness : SteppedWorlds, IDisposable
{
    /// <summary>
    /// The AssetId here is what WaitForPlayers filters on to tell player counters from the scene's
    /// own.
    /// </summary>
    private const string CounterPrefab = """
        { "objects": [ { "name": "Counter", "components": [
            { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "counter" } },
            { "type": "Engine.Tests.Networking.Counter" } ] } ] }
        """;

    // A beacon that decodes through its sync vars alone ahead of a counter that decodes its own block, and a beacon
    // alone.
    private const string PairPrefab = """
        { "objects": [ { "name": "Pair", "components": [
            { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "pair" } },
            { "type": "Engine.Tests.Networking.Beacon" },
            { "type": "Engine.Tests.Networking.Counter" } ] } ] }
        """;

    private const string BeaconPrefab = """
        { "objects": [ { "name": "Beacon", "components": [
            { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "beacon" } },
            { "type": "Engine.Tests.Networking.Beacon" } ] } ] }
        """;

    /// <summary>
    /// Scene objects carry a SceneId and no AssetId, so the Board's Counter shows up in Counters()
    /// but is not taken for a player.
    /// </summary>
    private const string LobbyScene = """
        { "objects": [ { "name": "Board", "components": [
            { "type": "Engine.Networking.NetworkIdentity", "fields": { "SceneId": 1 } },
            { "type": "Engine.Tests.Networking.Counter" } ] } ] }
        """;

    /// <summary>
    /// Goal has a different SceneId from the lobby's Board, and Scenery has no identity, so it is a
    /// plain local object.
    /// </summary>
    private const string PlayScene = """
        { "objects": [ { "name": "Goal", "position": [5, 1], "components": [
            { "type": "Engine.Networking.NetworkIdentity", "fields": { "SceneId": 2 } },
            { "type": "Engine.Tests.Networking.Counter" } ] },
          { "name": "Scenery" } ] }
        """;

    /// <summary>
    /// One folder serves all the worlds' asset databases, so it has to outlive them.
    /// </summary>
    private readonly TempAssets _assets;

    /// <param name="hostOnFrameLoop">The host runs its transport on its frame loop (as a dedicated server does).</param>
    public NetHarness(int clients, bool autoPlayer = true, bool hostOnFrameLoop = false)
    {
        // The prefabs and scenes name component types of this assembly as text, so the types are
        // registered before anything is loaded.
        TypeRegistry.RegisterAssembly(typeof(NetHarness).Assembly);
        _assets = new TempAssets()
            .With("prefabs/Counter.json", CounterPrefab)
            .With("prefabs/Pair.json", PairPrefab)
            .With("prefabs/Beacon.json", BeaconPrefab)
            .With("scenes/Lobby.json", LobbyScene)
            .With("scenes/Play.json", PlayScene);
        Host = NewEndpoint(autoPlayer, hostOnFrameLoop);
        Host.World.Scenes.LoadScene("Lobby");
        Assert.True(Host.Module.StartHost(listen: true));
        // The player is instantiated in the host's world by name, since several worlds live in
        // this process.
        Host.Module.ServerAddPlayer += (connection, controllerId) =>
        {
            var player = EngineObject.Instantiate(Host.World, Host.Prefab);
            Host.Module.AddPlayerForConnection(connection, player, controllerId);
        };
        // The settings ask for port 0, so the real number is known only once the host is
        // listening.
        Port = Host.Module.Server!.Port;
        for (var i = 0; i < clients; i++)
        {
            var client = NewEndpoint(autoPlayer, onFrameLoop: false);
            client.World.Scenes.LoadScene("Lobby");
            Assert.True(client.Module.StartClient("127.0.0.1", Port));
            Clients.Add(client);
        }
    }

    public Endpoint Host { get; }

    public List<Endpoint> Clients { get; } = [];

    public int Port { get; }

    /// <summary>
    /// The host comes first, both when the worlds are listed for stepping and when they are shut
    /// down.
    /// </summary>
    public IEnumerable<Endpoint> All => Clients.Prepend(Host);

    /// <inheritdoc />
    protected override IEnumerable<World> Worlds => All.Select(e => e.World);

    /// <summary>Waits until every client is ready on the server and has one player of its own.</summary>
    public void WaitForPlayers()
    {
        // The extra one is the host, which has a local connection and a player too. With two
        // clients this waits for three ready connections, one local player in each world and three
        // "counter" objects in each world. If autoPlayer is off, the test has to add the players
        // itself or the condition cannot hold.
        StepUntil(
            () => Host.Module.Server!.Connections.Values.Count(c => c.IsReady && c.PlayerControllers.Count == 1) == Clients.Count + 1
                  && All.All(e => e.Counters().Count(c => c.IsLocalPlayer) == 1)
                  && All.All(e => e.Counters().Count(c => c.Identity.AssetId == "counter") == Clients.Count + 1),
            "players everywhere");
    }

    public void Dispose()
    {
        foreach (var endpoint in All)
        {
            endpoint.Module.Shutdown();
            endpoint.World.Dispose();
        }

        // Deleted last, after the worlds whose asset databases are rooted in it.
        _assets.Dispose();
    }

    private Endpoint NewEndpoint(bool autoPlayer, bool onFrameLoop)
    {
        var world = new World(new AssetDatabase(_assets.Root));
        var settings = NetTestSupport.LoopbackSettings();
        settings.TransportOnFrameLoop = onFrameLoop;
        var module = world.AddModule(new NetworkModule(settings));
        // Loaded through this world's own database, so the template registered here is not shared
        // with another endpoint.
        var prefab = world.Assets.Load<GameObject>("prefabs/Counter");
        module.RegisterPrefab(prefab);
        module.RegisterPrefab(world.Assets.Load<GameObject>("prefabs/Pair"));
        module.RegisterPrefab(world.Assets.Load<GameObject>("prefabs/Beacon"));
        var endpoint = new Endpoint(world, module, prefab);
        // Ready is sent before the player is asked for, so the server handles the request from a
        // connection that has already reported ready.
        module.ClientConnected += _ =>
        {
            module.Ready();
            if (autoPlayer)
            {
                module.AddPlayer(0);
            }
        };
        // A scene change calls for a new Ready, but not for a second AddPlayer.
        module.ClientSceneChanged += _ => module.Ready();
        return endpoint;
    }

    internal sealed record Endpoint(World World, NetworkModule Module, GameObject Prefab)
    {
        /// <summary>
        /// Includes counters placed by the scene, not just players.
        /// </summary>
        public List<Counter> Counters() => [.. World.FindObjectsOfType<Counter>()];

        /// <summary>
        /// Null when this world has no object with that id, or the object has no Counter.
        /// </summary>
        public Counter? ByNetId(NetworkInstanceId id) => Module.FindLocalObject(id)?.GetComponent<Counter>();

        /// <summary>
        /// Throws unless exactly one counter is local, so call it after the players have arrived.
        /// </summary>
        public Counter LocalPlayer() => Counters().Single(c => c.IsLocalPlayer);
    }
}
