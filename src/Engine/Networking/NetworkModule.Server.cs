/*
 * Runs the server half of the networking module: starting and stopping a server or host, giving
 * objects their network identity, and answering what connections send. StartServer publishes the
 * new server, hooks its events and message handlers, then spawns the scene objects already loaded.
 * Spawn enters an identity in the shared object table and sends it to the ready remote
 * connections; a connection that becomes ready later gets the whole table from the ready handler.
 * Players are spawned objects tied to a connection and a controller id, and go through the same
 * Spawn. Commands run only on an object whose authority owner is the sending connection.
 */
using System.Globalization;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Networking;

public sealed partial class NetworkModule
{
    /// <summary>
    /// Counts up by one per spawn and goes back to 1 in StopServer, so a net id identifies an
    /// object only within one server run.
    /// </summary>
    private uint _nextNetId = 1;

    /// <summary>Starts a server; with <paramref name="listen"/> it opens the port of the settings.</summary>
    public bool StartServer(bool listen = true)
    {
        if (IsServerActive)
        {
            throw new InvalidOperationException("The server is already running; call StopServer first.");
        }

        var server = new NetworkServer(Settings, Log);
        server.Start();
        // Tried before the Server property is set, so a port that cannot be opened leaves the
        // module without a server and the caller gets false.
        if (listen && !server.Listen(Settings.NetworkPort))
        {
            server.Stop();
            return false;
        }

        Server = server;
        // A walk that finds nothing dirty leaves the schedule at infinity. Without this reset, a
        // value from an earlier run could hold back this server's updates.
        ResetStateSchedule();
        server.Connected += OnServerConnected;
        server.Disconnected += OnServerDisconnected;
        // The lambda reads ServerError when a drop happens, so subscribers added after the start
        // are called too.
        server.Dropped += (connection, reason) => ServerError?.Invoke(connection, reason);
        server.RegisterHandler(NetworkMessageIds.Ready, OnServerReadyMessage);
        server.RegisterHandler(NetworkMessageIds.AddPlayer, OnServerAddPlayerMessage);
        server.RegisterHandler(NetworkMessageIds.RemovePlayer, OnServerRemovePlayerMessage);
        server.RegisterHandler(NetworkMessageIds.Command, OnServerCommand);
        server.RegisterHandler(NetworkMessageIds.ClientRpc, OnServerClientRpc);
        Log.Info(listen ? "server started on port " + server.Port.ToString(CultureInfo.InvariantCulture) : "server started without listening");
        // Scenes loaded before the start raised no spawn in OnSceneLoaded, as no server was
        // active. Server must be set by now, because Spawn requires it.
        SpawnSceneObjects();
        return true;
    }

    /// <summary>Starts a host: a server (listening or not) and this machine's own in-process client.</summary>
    public bool StartHost(bool listen = true)
    {
        if (!StartServer(listen))
        {
            return false;
        }

        var client = CreateClient();
        client.ConnectLocal(Server!);
        // StartServer spawned the scene objects before this client existed, so their client
        // callbacks are made up for here. StartOnHostClient skips an identity that is already a
        // client object.
        foreach (var identity in _objects.Values)
        {
            StartOnHostClient(identity);
        }

        return true;
    }

    /// <summary>Stops the server: every remote client is disconnected and the objects leave the network.</summary>
    public void StopServer()
    {
        if (Server is null)
        {
            return;
        }

        var server = Server;
        // Cleared before Stop, so that while the server shuts down RequireServer already throws
        // and ConnectionOfNetworkNumber returns null.
        Server = null;
        server.Stop();
        // Walks a copy, since Unspawn takes each identity out of the table.
        foreach (var identity in _objects.Values.ToList())
        {
            if (identity.IsServer)
            {
                Unspawn(identity);
            }
        }

        _nextNetId = 1;
        Log.Info("server stopped");
    }

    /// <summary>Closes the socket for remote clients; a host's own client stays.</summary>
    public void StopListening() => Server?.StopListening();

    /// <summary>Sends a message to every connection, the host's own included.</summary>
    public bool SendToAll(ushort id, MessageBase message, int channel = NetworkChannels.Reliable) =>
        RequireServer().SendToAll(id, message, channel);

    /// <summary>Sends a message to one connection.</summary>
    public bool SendTo(NetworkConnection connection, ushort id, MessageBase message, int channel = NetworkChannels.Reliable) =>
        RequireServer().SendTo(connection, id, message, channel);

    /// <summary>Spawns an object on every machine; an owner connection gets authority over it.</summary>
    public void Spawn(GameObject gameObject, NetworkConnection? owner = null)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        RequireServer();
        var identity = gameObject.GetComponent<NetworkIdentity>()
            ?? throw new ArgumentException(gameObject.Name + " needs a NetworkIdentity to be spawned.", nameof(gameObject));
        // A second call changes nothing, not even the owner; authority over a spawned object moves
        // through SetAuthority.
        if (identity.Spawned)
        {
            return;
        }

        // The id, module, flags and authority are all set before the behaviour callbacks below, so
        // OnStartServer can rely on them.
        identity.NetId = new NetworkInstanceId(_nextNetId++);
        identity.Module = this;
        identity.IsServer = true;
        identity.Spawned = true;
        AddObject(identity.NetId.Value, identity);
        if (owner is not null)
        {
            // Set directly rather than through SetAuthority: no client knows the object yet, and
            // the spawn message carries the owner flag, so a separate authority message would be
            // pointless.
            identity.ClientAuthorityOwner = owner;
            owner.AddOwnedObject(identity);
        }

        // This is the server machine's own view: true without an owner or when the host's client
        // owns the object, false when a remote client does.
        identity.HasAuthority = owner is null || owner.IsLocal;
        foreach (var behaviour in identity.BehaviourArray)
        {
            // The spawn carries the whole state; what was written before it needs no update of its own.
            behaviour.SyncVars.ClearDirty();
            // Runs before the spawn messages are written, so state set here is part of their
            // initial blocks.
            behaviour.OnStartServer();
        }

        if (IsHost)
        {
            StartOnHostClient(identity);
        }

        foreach (var connection in Server!.Connections.Values)
        {
            // A connection that is not ready is passed over and receives the object from
            // OnServerReadyMessage instead. The host's client shares the server's copy and needs
            // no message.
            if (connection.IsReady && !connection.IsLocal)
            {
                SendSpawn(identity, connection);
            }
        }
    }

    /// <summary>Makes <paramref name="player"/> the player of a connection for a controller id, and spawns it.</summary>
    public void AddPlayerForConnection(NetworkConnection connection, GameObject player, short playerControllerId)
    {
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(player);
        var identity = player.GetComponent<NetworkIdentity>()
            ?? throw new ArgumentException(player.Name + " needs a NetworkIdentity to be a player.", nameof(player));
        // A replaced player (a lobby player when its game player arrives) stays its connection's object.
        connection.SetPlayer(playerControllerId, identity);
        // These fields must be set before Spawn: SendSpawn derives the local-player flag from
        // ConnectionToClient, and StartOnHostClient reads IsLocalPlayer.
        identity.ConnectionToClient = connection;
        identity.PlayerControllerId = playerControllerId;
        identity.IsLocalPlayer = connection.IsLocal;
        if (identity.Spawned)
        {
            // Spawn would return at once for this object, so the authority is handed over here.
            SetAuthority(identity, connection);
            return;
        }

        Spawn(player, connection);
    }

    /// <summary>Destroys a spawned object on every machine (at the end of the frame).</summary>
    public void Destroy(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        RequireServer();
        // Clients learn of it through OnIdentityDestroyed, which sends the destroy message and
        // takes the object off the network.
        EngineObject.Destroy(gameObject);
    }

    /// <summary>Binds a network number (a lobby seat) to a connection, so handlers can check claimed senders.</summary>
    public void BindNetworkNumber(NetworkConnection connection, int networkNumber)
    {
        ArgumentNullException.ThrowIfNull(connection);
        connection.BindNetworkNumber(networkNumber);
    }

    /// <summary>
    /// Releases one number while the connection lives on; OnServerDisconnected releases those still
    /// held at the end.
    /// </summary>
    public void UnbindNetworkNumber(NetworkConnection connection, int networkNumber)
    {
        ArgumentNullException.ThrowIfNull(connection);
        connection.UnbindNetworkNumber(networkNumber);
    }

    /// <summary>The connection that holds a network number, if any.</summary>
    public NetworkConnection? ConnectionOfNetworkNumber(int networkNumber)
    {
        if (Server is null)
        {
            return null;
        }

        // A linear search that returns the first holder it meets.
        foreach (var connection in Server.Connections.Values)
        {
            if (connection.HoldsNetworkNumber(networkNumber))
            {
                return connection;
            }
        }

        return null;
    }

    private NetworkServer RequireServer() =>
        Server is { Active: true } server ? server : throw new InvalidOperationException("Start a server or host first.");

    private void OnServerConnected(NetworkConnection connection) => ServerConnected?.Invoke(connection);

    private void OnServerDisconnected(NetworkConnection connection)
    {
        // Raised first, while the connection still has its players, owned objects and network
        // numbers for subscribers to look up.
        ServerDisconnected?.Invoke(connection);
        foreach (var player in connection.PlayerControllers.Values.ToList())
        {
            if (player is { IsDestroyed: false })
            {
                EngineObject.Destroy(player.GameObject);
            }
        }

        // A copy, because SetAuthority removes the object from this very collection.
        foreach (var owned in connection.OwnedObjects.ToList())
        {
            if (owned.IsDestroyed)
            {
                continue;
            }

            // Objects of the scene file stay; they only go back to the server's authority.
            if (owned.SceneId != 0)
            {
                SetAuthority(owned, null);
            }
            else
            {
                EngineObject.Destroy(owned.GameObject);
            }
        }

        connection.ClearPlayers();
        // Once released, the numbers no longer lead ConnectionOfNetworkNumber to this connection.
        foreach (var number in connection.NetworkNumbers.ToList())
        {
            connection.UnbindNetworkNumber(number);
        }
    }

    private void OnServerReadyMessage(NetworkMessage message)
    {
        var ready = message.ReadMessage<ClientReadyMessage>();
        var connection = message.Connection;
        connection.ReadyText = ready.Text;
        // The module keeps only the latest text from whichever connection sent it; the connection
        // keeps its own.
        ReadyText = ready.Text;
        // A connection that is already ready only has its text updated: no objects are sent again
        // and ServerReady is not raised. The host's client is never held. A remote client held on
        // its first message is asked about again on its second.
        if (connection.IsReady || (!connection.IsLocal && HoldReady?.Invoke(connection) == true))
        {
            return;
        }

        // From here Spawn and the state updates include this connection. The spawns below go out
        // within the same call, ahead of the next state walk.
        connection.IsReady = true;
        if (!connection.IsLocal)
        {
            foreach (var identity in _objects.Values)
            {
                if (identity.IsServer)
                {
                    SendSpawn(identity, connection);
                }
            }

            Server!.SendTo(connection, NetworkMessageIds.SpawnFinished, EmptyMessage.Instance);
        }

        // Raised after SpawnFinished, so an object a subscriber spawns now reaches the client as a
        // normal later spawn, not as part of the initial set.
        ServerReady?.Invoke(connection);
    }

    private void OnServerAddPlayerMessage(NetworkMessage message)
    {
        var request = message.ReadMessage<PlayerControllerMessage>();
        // Ids start at 0. A negative one counts as malformed input and throws, while a duplicate
        // below is only logged and ignored.
        if (request.PlayerControllerId < 0)
        {
            throw new NetworkReadException("negative player controller id");
        }

        if (message.Connection.PlayerControllers.ContainsKey(request.PlayerControllerId))
        {
            Log.Warning(message.Connection + ": add of player " + request.PlayerControllerId.ToString(CultureInfo.InvariantCulture)
                + " that it already has refused");
            return;
        }

        // Nothing is added here: the connection gets its player only if a subscriber calls
        // AddPlayerForConnection.
        ServerAddPlayer?.Invoke(message.Connection, request.PlayerControllerId);
    }

    private void OnServerRemovePlayerMessage(NetworkMessage message)
    {
        var request = message.ReadMessage<PlayerControllerMessage>();
        var connection = message.Connection;
        // The entry goes now, not when the object dies. OnIdentityDestroyed removes an entry only
        // if it still points to the dying object, so a new player under the same id is kept.
        if (!connection.RemovePlayer(request.PlayerControllerId, out var player))
        {
            Log.Warning(connection + ": remove of player " + request.PlayerControllerId.ToString(CultureInfo.InvariantCulture) + " that it does not have");
            return;
        }

        ServerRemovePlayer?.Invoke(connection, player);
        // A subscriber may have destroyed the object already.
        if (!player.IsDestroyed)
        {
            EngineObject.Destroy(player.GameObject);
        }
    }

    // A client call goes from the server to its clients only; one that a client sends to the server is logged and
    // ignored.
    private void OnServerClientRpc(NetworkMessage message)
    {
        // The id serves only to name the call in the log; the arguments are left unread.
        var id = message.Reader.ReadPackedUInt32();
        if (!RemoteCallRegistry.TryGet(RemoteCallKind.ClientRpc, id, out var info))
        {
            throw new NetworkReadException("unknown client call id 0x" + id.ToString("X8", CultureInfo.InvariantCulture));
        }

        Log.Error("RPC " + info.Name + " called on server.");
    }

    private void OnServerCommand(NetworkMessage message)
    {
        var reader = message.Reader;
        // The message holds the command id, the target's net id and then the arguments. Both ids
        // must be read in this order, as info.Invoke goes on from where the reader stands.
        var id = reader.ReadPackedUInt32();
        var netId = reader.ReadPackedUInt32();
        if (!RemoteCallRegistry.TryGet(RemoteCallKind.Command, id, out var info))
        {
            throw new NetworkReadException("unknown command id 0x" + id.ToString("X8", CultureInfo.InvariantCulture));
        }

        if (!IsServerActive)
        {
            Log.Error("Command " + info.Name + " called on client.");
            return;
        }

        var connection = message.Connection;
        // This can happen in normal play, when a client sends a command before it hears that the
        // object was destroyed, so it is logged and dropped rather than thrown.
        if (!_objects.TryGetValue(netId, out var identity))
        {
            Log.Warning(connection + ": command " + info.Name + " for unknown object " + netId.ToString(CultureInfo.InvariantCulture) + " dropped");
            return;
        }

        // An object without an owner refuses commands from every connection, the host's own client
        // included, even though HasAuthority is true on the server.
        if (!ReferenceEquals(identity.ClientAuthorityOwner, connection))
        {
            Log.Warning(connection + ": command " + info.Name + " on " + identity + " refused: the connection has no authority over it");
            return;
        }

        // The message names no component; the target behaviour is found by the type the command
        // was registered for.
        var behaviour = FindBehaviour(identity, info.Type);
        if (behaviour is null)
        {
            Log.Warning(connection + ": command " + info.Name + " on " + identity + " dropped: the object has no " + info.Type.Name);
            return;
        }

        info.Invoke(behaviour, reader);
    }

    private static NetworkBehaviour? FindBehaviour(NetworkIdentity identity, Type type) => identity.BehaviourFor(type);
}
