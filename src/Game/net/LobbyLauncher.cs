using Engine.Core;
using Game.Data;

namespace Game.Net;

/// <summary>
/// The three ways a networked game starts: local play (a host that opens no socket), joining a room's server, and
/// the dedicated server (a host listening on every interface with its own lobby player in slot 0).
/// </summary>
public static class LobbyLauncher
{
    public const string LobbyPlayerTemplate = "prefabs/net/LobbyPlayer";
    public const string GamePlayerTemplate = "prefabs/net/GamePlayer";

    /// <summary>The lobby manager with its networked player tracker, which every machine holds before any player.</summary>
    public const string LobbyManagerTemplate = "prefabs/net/LobbyManager";

    /// <summary>Local play on this machine.</summary>
    public static LobbyManager? StartLocal(World world)
    {
        var lobby = Create(world);
        lobby.SetClientConnectIPAndPort("127.0.0.1", LobbyManager.NetPort);
        DataManager.IsLocalMode = true;
        return lobby.StartP2PHost() ? lobby : Fail(lobby);
    }

    /// <summary>Joins the server of a room at an address and port.</summary>
    public static LobbyManager? Join(World world, string address, int port)
    {
        var lobby = Create(world);
        lobby.SetClientConnectIPAndPort(address, port);
        DataManager.IsLocalMode = false;
        return lobby.StartP2PClient() ? lobby : Fail(lobby);
    }

    /// <summary>The port a dedicated server of this process listens on (its <c>--port</c>).</summary>
    public static int DedicatedServerPort { get; set; } = LobbyManager.NetPort;

    /// <summary>The dedicated server on <paramref name="port"/> (0 asks for a free one).</summary>
    public static LobbyManager? StartDedicatedServer(World world, int port = LobbyManager.NetPort)
    {
        var lobby = CreateDedicatedServer(world, port);
        lobby.SetServerListenIPAndPort();
        return lobby.StartP2PHost() ? lobby : Fail(lobby);
    }

    /// <summary>The dedicated server's lobby manager for <paramref name="port"/>, not started yet.</summary>
    public static LobbyManager CreateDedicatedServer(World world, int port)
    {
        // The server's own lobby player (slot 0) stands for a seat of its own, like any machine's player.
        var seats = Players.PlayerManager.GetInstance();
        if (seats.NumPlayers == 0)
        {
            seats.AddPlayer(null);
        }

        var lobby = Create(world);
        lobby.ServerPort = port;
        DataManager.IsLocalMode = false;
        return lobby;
    }

    /// <summary>
    /// The lobby manager of a session started from the main menu (local play, a room joined from the room list, the
    /// treehouse), not started yet, with this machine's own controller on the first seat when no seat is taken.
    /// </summary>
    public static LobbyManager CreateWithOwnSeat(World world)
    {
        var seats = Players.PlayerManager.GetInstance();
        if (seats.NumPlayers == 0)
        {
            seats.AddPlayer(Core.GameState.GetInstance().mobilePhoneController);
        }

        return Create(world);
    }

    /// <summary>A lobby manager for the world, not started yet.</summary>
    internal static LobbyManager Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        var go = EngineObject.Instantiate(world.Assets.Load<GameObject>(LobbyManagerTemplate));
        go.Name = "LobbyManager";
        var lobby = go.GetComponent<LobbyManager>()
            ?? throw new InvalidOperationException(LobbyManagerTemplate + " needs a LobbyManager component.");
        LobbyManager.instance = lobby;
        lobby.LobbyPlayerPrefab = world.Assets.Load<GameObject>(LobbyPlayerTemplate);
        lobby.GamePlayerPrefab = world.Assets.Load<GameObject>(GamePlayerTemplate);
        lobby.LobbyScene = world.Scenes.ActiveScene.Name;
        return lobby;
    }

    private static LobbyManager? Fail(LobbyManager lobby)
    {
        EngineObject.Destroy(lobby.GameObject);
        return null;
    }
}
