/*
 * Tests the lobby from joining to play: slots and network numbers, refusal when full, the move to
 * the play scene and the clean-up when a player leaves. NewMachine builds a separate world with
 * its own RecordingLobby, and several such machines talk over loopback in one process. StepUntil
 * steps the machines it is given until a condition holds, and the hooks overridden in
 * RecordingLobby write their names to Calls, which the tests compare. A host must be started
 * before a client machine is built, because the client needs the host's actual port.
 */
using Engine.Core;
using Engine.Networking;
using Engine.Scenes;
using Engine.Tests.Scenes;

namespace Engine.Tests.Networking;

public class NetworkLobbyTests
{
    /// <summary>
    /// Lobby players carry NetworkLobbyPlayer and game players carry Counter, so the tests count
    /// each kind by component.
    /// </summary>
    private const string LobbyPlayerPrefab = """
        { "objects": [ { "name": "LobbyPlayer", "components": [
            { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "lobby-player" } },
            { "type": "Engine.Networking.NetworkLobbyPlayer" } ] } ] }
        """;

    private const string GamePlayerPrefab = """
        { "objects": [ { "name": "GamePlayer", "components": [
            { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "game-player" } },
            { "type": "Engine.Tests.Networking.Counter" } ] } ] }
        """;

    /// <summary>
    /// Holds no networked objects, so a Counter found in either scene is a game player.
    /// </summary>
    private const string EmptyScene = """{ "objects": [ { "name": "Floor" } ] }""";

    /// <summary>Records which lobby hooks ran.</summary>
    public sealed class RecordingLobby : NetworkLobbyManager
    {
        [NonSerializedData]
        public List<string> Calls { get; } = [];

        /// <summary>The slot a player asked for outside the lobby scene takes back, or -1 for none.</summary>
        [NonSerializedData]
        public int ReturnSlot { get; set; } = -1;

        protected override int ReturningSlot(NetworkConnection connection, short playerControllerId) => ReturnSlot;

        public override void OnLobbyClientEnter() => Calls.Add("enter");

        public override void OnLobbyClientExit() => Calls.Add("exit");

        public override void OnLobbyClientAddPlayerFailed() => Calls.Add("add failed");

        public override void OnLobbyServerConnect(NetworkConnection connection) => Calls.Add("server connect");

        public override void OnLobbyServerDisconnect(NetworkConnection connection) => Calls.Add("server disconnect");

        /// <summary>
        /// Records the controller id, not the slot; the two can differ, as the second machine's
        /// player has controller 0 in slot 1.
        /// </summary>
        public override void OnLobbyServerPlayerRemoved(NetworkConnection connection, short playerControllerId) =>
            Calls.Add("removed " + playerControllerId);

        public override void OnLobbyServerSceneChanged(string sceneName) => Calls.Add("server scene " + sceneName);

        public override void OnLobbyClientSceneChanged(NetworkConnection connection) => Calls.Add("client scene");

        public override void OnClientNotReady(NetworkConnection connection) => Calls.Add("not ready");

        public override bool OnLobbyServerSceneLoadedForPlayer(GameObject lobbyPlayer, GameObject gamePlayer)
        {
            // The slot is read from the lobby player, which still exists beside the game player
            // made for it.
            Calls.Add("loaded for slot " + lobbyPlayer.GetComponent<NetworkLobbyPlayer>()!.Slot);
            return true;
        }
    }

    /// <summary>
    /// Pairs a world with its lobby manager, so a test can step the one and question the other.
    /// </summary>
    private sealed class Machine(World world, RecordingLobby lobby)
    {
        public World World { get; } = world;

        public RecordingLobby Lobby { get; } = lobby;

        public NetworkModule Module => Lobby.Module;
    }

    /// <summary>
    /// Pass port 0 for a host, which then gets a free port, and that host's actual port for a
    /// client.
    /// </summary>
    private static Machine NewMachine(TempAssets assets, int port)
    {
        TypeRegistry.RegisterAssembly(typeof(NetworkLobbyTests).Assembly);
        var world = new World(new AssetDatabase(assets.Root));
        world.Scenes.LoadScene("Lobby");
        var lobby = new GameObject("LobbyManager").AddComponent<RecordingLobby>();
        // These values are set before StartHost or StartClient is called, as both work from them.
        lobby.NetworkPort = port;
        lobby.ListenAddress = "127.0.0.1";
        lobby.ConnectionKey = NetTestSupport.ConnectionKey;
        lobby.LobbyScene = "Lobby";
        lobby.PlayScene = "Play";
        // Two places give slots 0 and 1, so a third machine's player finds the lobby full.
        lobby.MaxPlayers = 2;
        lobby.LobbyPlayerPrefab = world.Assets.Load<GameObject>("prefabs/LobbyPlayer");
        lobby.GamePlayerPrefab = world.Assets.Load<GameObject>("prefabs/GamePlayer");
        return new Machine(world, lobby);
    }

    /// <summary>
    /// Steps the machines in the order given and then tests the condition, for up to 4000 rounds. A
    /// machine left out of the list stands still, so its messages are neither sent nor handled.
    /// </summary>
    private static void StepUntil(Func<bool> done, string what, params Machine[] machines)
    {
        for (var i = 0; i < NetTestSupport.MaxPumps; i++)
        {
            foreach (var m in machines)
            {
                m.World.Step(NetHarness.Dt);
            }

            if (done())
            {
                return;
            }

            Thread.Sleep(TimeSpan.FromMilliseconds(1));
        }

        Assert.Fail("gave up waiting for " + what);
    }

    /// <summary>
    /// Both scenes have the same content and differ only in name, so the tests follow a change by
    /// the scene name and the hooks.
    /// </summary>
    private static TempAssets LobbyAssets() => new TempAssets()
        .With("prefabs/LobbyPlayer.json", LobbyPlayerPrefab)
        .With("prefabs/GamePlayer.json", GamePlayerPrefab)
        .With("scenes/Lobby.json", EmptyScene)
        .With("scenes/Play.json", EmptyScene);

    [Fact]
    public void Removing_a_lobby_player_frees_its_slot_everywhere()
    {
        using var assets = LobbyAssets();
        var host = NewMachine(assets, 0);
        Assert.True(host.Lobby.StartHost(listen: false));
        try
        {
            StepUntil(() => host.Lobby.LobbySlots[0] is not null, "host lobby player", host);
            var local = host.Module.Server!.LocalConnection!;
            // Network numbers run one ahead of slots: slot 0 holds number 1.
            Assert.True(local.HoldsNetworkNumber(1));
            Assert.False(host.Module.Server.Listening);

            // The argument is the player's controller id on this machine, not its slot.
            host.Module.RemovePlayer(0);
            // Waits for both effects, as the slot must be cleared and the player object must be
            // gone from the world.
            StepUntil(() => host.Lobby.LobbySlots[0] is null && host.World.FindObjectsOfType<NetworkLobbyPlayer>().Length == 0, "removal", host);
            Assert.Contains("removed 0", host.Lobby.Calls);
            // The number goes back together with the slot, while the connection itself stays.
            Assert.False(local.HoldsNetworkNumber(1));
            Assert.Empty(local.PlayerControllers);
        }
        finally
        {
            host.Module.Shutdown();
            host.World.Dispose();
        }
    }

    [Fact]
    public void Lobby_fills_slots_binds_network_numbers_and_follows_the_play_scene()
    {
        using var assets = LobbyAssets();
        var host = NewMachine(assets, 0);
        Assert.True(host.Lobby.StartHost(listen: true));
        // The host seats its own player first, as a host does before anyone can join; without this wait a fast
        // remote client can take the first slot and the numbering below depends on timing.
        StepUntil(() => host.Lobby.LobbySlots[0] is not null, "host lobby player", host);
        var client = NewMachine(assets, host.Module.Server!.Port);
        // Set before StartClient, so that it is in place when the client reports ready; the host's
        // copy is checked further down.
        client.Lobby.ReadyText = "{\"room\":\"r1\"}";
        Assert.True(client.Lobby.StartClient());
        // Built now but neither started nor stepped until both slots are filled, so it cannot take
        // one of them.
        var third = NewMachine(assets, host.Module.Server!.Port);
        try
        {
            // Looks at the client's slots, not the host's, so passing also shows that both lobby
            // players were spawned over the network.
            StepUntil(() => client.Lobby.LobbySlots.All(s => s is not null), "lobby slots", host, client);
            var connections = host.Module.Server!.Connections.Values.ToList();
            // The host sits in slot 0 and holds number 1; the client sits in slot 1 and holds
            // number 2.
            Assert.True(connections.Single(c => c.IsLocal).HoldsNetworkNumber(1));
            Assert.True(connections.Single(c => !c.IsLocal).HoldsNetworkNumber(2));
            Assert.Equal("{\"room\":\"r1\"}", connections.Single(c => !c.IsLocal).ReadyText);
            Assert.Equal(string.Empty, connections.Single(c => c.IsLocal).ReadyText);
            Assert.True(client.Lobby.LobbySlots[1]!.IsLocalPlayer);
            // The list is compared whole, so an extra or early hook call would fail the test.
            Assert.Equal(["enter"], client.Lobby.Calls);
            Assert.Contains("server connect", host.Lobby.Calls);

            // Both slots are taken: a third machine's player is refused.
            Assert.True(third.Lobby.StartClient());
            StepUntil(() => third.Lobby.Calls.Contains("add failed"), "refusal", host, client, third);
            // The refused machine leaves here, so that it takes no part in the scene change.
            third.Module.StopClient();

            host.Lobby.ServerChangeScene("Play");
            // Waits for the scene and both game players on the client, and for both on the host,
            // since the two sides get there at different steps.
            StepUntil(
                () => client.World.Scenes.ActiveScene.Name == "Play"
                      && client.World.FindObjectsOfType<Counter>().Length == 2
                      && host.World.FindObjectsOfType<Counter>().Length == 2,
                "game players", host, client, third);
            Assert.Contains("loaded for slot 0", host.Lobby.Calls);
            Assert.Contains("loaded for slot 1", host.Lobby.Calls);
            Assert.Contains("server scene Play", host.Lobby.Calls);
            // The order matters: the client is marked not ready, leaves the lobby and only then
            // reports the new scene. The host's list is checked with Contains only, because server
            // and client hooks mix there.
            Assert.Equal(["enter", "not ready", "exit", "client scene"], client.Lobby.Calls);
            Assert.Single(client.World.FindObjectsOfType<Counter>(), c => c.IsLocalPlayer);
            // The lobby players live on through the scene change beside the game players, so the
            // client sees two of each.
            Assert.Equal(2, client.World.FindObjectsOfType<NetworkLobbyPlayer>().Length);

            client.Module.StopClient();
            // When the client goes, its slot, its network number 2 and its game player go too,
            // which leaves one Counter, the host's.
            StepUntil(() => host.Lobby.LobbySlots[1] is null, "slot freed", host, client);
            Assert.Contains("server disconnect", host.Lobby.Calls);
            Assert.Null(host.Module.ConnectionOfNetworkNumber(2));
            Assert.Single(host.World.FindObjectsOfType<Counter>());
        }
        finally
        {
            // The remote machines shut down before the host they are connected to.
            foreach (var m in new[] { third, client, host })
            {
                m.Module.Shutdown();
                m.World.Dispose();
            }
        }
    }

    [Fact]
    public void A_player_taken_back_after_its_client_said_it_is_ready_in_the_play_scene_gets_its_game_player()
    {
        using var assets = LobbyAssets();
        var host = NewMachine(assets, 0);
        Assert.True(host.Lobby.StartHost(listen: true));
        StepUntil(() => host.Lobby.LobbySlots[0] is not null, "host lobby player", host);
        host.Lobby.ServerChangeScene("Play");
        // With the host's own game player in place the count starts at one, so a second Counter
        // later must belong to the returning client.
        StepUntil(() => host.World.FindObjectsOfType<Counter>().Length == 1, "the host's game player", host);

        // The client sends its ready and then asks for its player, as a client does on arriving: the ready, taken
        // first, finds no lobby player of it to make a game player for.
        host.Lobby.ReturnSlot = 1;
        var client = NewMachine(assets, host.Module.Server!.Port);
        try
        {
            Assert.True(client.Lobby.StartClient());
            // Taking back the slot and getting the game player are waited for apart, so a failure
            // tells which of the two did not happen.
            StepUntil(() => host.Lobby.LobbySlots[1] is not null, "the returning client's lobby player", host, client);
            StepUntil(() => host.World.FindObjectsOfType<Counter>().Length == 2, "the returning client's game player", host, client);
            Assert.Contains("loaded for slot 1", host.Lobby.Calls);
            var connection = host.Module.Server!.Connections.Values.Single(c => !c.IsLocal);
            // Controller 0 must now point to an object with a Counter, which shows that the game
            // player has taken the lobby player's place on the connection.
            Assert.NotNull(connection.PlayerControllers[0].GetComponent<Counter>());
        }
        finally
        {
            foreach (var m in new[] { client, host })
            {
                m.Module.Shutdown();
                m.World.Dispose();
            }
        }
    }
}
