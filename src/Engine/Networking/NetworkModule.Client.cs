/*
 * Runs the client half of the module: it opens a NetworkClient, sends ready and player requests
 * through it, and turns the server's messages into local objects. CreateClient wires events and
 * message handlers; OnClientSpawn enters identities into the shared _objects table, where the
 * later update, authority, call and destroy messages look up their target by net id. On a host the
 * server's objects fill that role, so the object state handlers return early when IsServerActive.
 * Stopping and losing the connection both end in ClearClientObjects.
 */
using System.Globalization;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Networking;

public sealed partial class NetworkModule
{
    /// <summary>
    /// When set, the clients this module starts write every frame they send to it, and the objects the server spawns
    /// with their authority.
    /// </summary>
    public NetworkFrameRecorder? FrameRecorder { get; set; }

    /// <summary>Starts a client that connects to a server at the address and port.</summary>
    public bool StartClient(string address, int port)
    {
        // Throws when a client already runs, before the scene table is touched. Scene objects are
        // collected before connecting because a scene spawn message takes its object from that
        // table.
        var client = CreateClient();
        CollectSceneObjects();
        if (!client.Connect(address, port))
        {
            // Without this reset the next StartClient would throw in CreateClient, as if a client
            // were still running.
            Client = null;
            return false;
        }

        return true;
    }

    /// <summary>Starts a client that connects to the address and port of the settings.</summary>
    public bool StartClient() => StartClient(Settings.NetworkAddress, Settings.NetworkPort);

    /// <summary>Stops this machine's client; its copies of remote objects are destroyed.</summary>
    public void StopClient()
    {
        if (Client is null)
        {
            return;
        }

        // The local keeps the instance, since the Disconnected handler may set Client to null
        // during Disconnect.
        var client = Client;
        client.Disconnect();
        Client = null;
        ClearClientObjects();
    }

    /// <summary>Tells the server that this client is ready for object state; sends <see cref="ReadyText"/>.</summary>
    public bool Ready()
    {
        // False when no client exists; otherwise the result of the send.
        return Client is { } client && client.Send(NetworkMessageIds.Ready, new ClientReadyMessage { Text = ReadyText });
    }

    /// <summary>Asks the server for a player with this controller id.</summary>
    public bool AddPlayer(short playerControllerId) =>
        Client is { } client && client.Send(NetworkMessageIds.AddPlayer, new PlayerControllerMessage { PlayerControllerId = playerControllerId });

    /// <summary>Asks the server to remove the player of this controller id.</summary>
    public bool RemovePlayer(short playerControllerId) =>
        Client is { } client && client.Send(NetworkMessageIds.RemovePlayer, new PlayerControllerMessage { PlayerControllerId = playerControllerId });

    /// <summary>Sends a message from this machine's client to the server.</summary>
    public bool Send(ushort id, MessageBase message, int channel = NetworkChannels.Reliable) =>
        Client is { } client && client.Send(id, message, channel);

    /// <summary>
    /// Makes the new client current before it connects, so a callback raised while connecting
    /// already finds Client set.
    /// </summary>
    private NetworkClient CreateClient()
    {
        if (Client is not null)
        {
            throw new InvalidOperationException("A client is already running; call StopClient first.");
        }

        // The recorder is handed over once, here; set FrameRecorder before starting the client to
        // have its frames written.
        var client = new NetworkClient(Settings, Log) { Recorder = FrameRecorder };
        Client = client;
        client.Connected += connection => ClientConnected?.Invoke(connection);
        client.Disconnected += reason =>
        {
            // A late disconnect of a client that is no longer current must not clear the objects
            // of its successor. The event below is raised in either case.
            if (ReferenceEquals(Client, client))
            {
                Client = null;
                ClearClientObjects();
            }

            ClientDisconnected?.Invoke(reason);
        };
        client.Error += text => ClientError?.Invoke(text);
        client.RegisterHandler(NetworkMessageIds.ObjectSpawn, OnClientSpawn);
        client.RegisterHandler(NetworkMessageIds.ObjectSpawnScene, OnClientSpawn);
        client.RegisterHandler(NetworkMessageIds.ObjectDestroy, OnClientDestroy);
        client.RegisterHandler(NetworkMessageIds.Authority, OnClientAuthority);
        client.RegisterHandler(NetworkMessageIds.UpdateVars, OnClientUpdateVars);
        // Nothing is done at this point, but the id still has a handler.
        client.RegisterHandler(NetworkMessageIds.SpawnFinished, _ => { });
        client.RegisterHandler(NetworkMessageIds.SceneChange, OnClientSceneChange);
        client.RegisterHandler(NetworkMessageIds.NotReady, m => ClientNotReady?.Invoke(m.Connection));
        client.RegisterHandler(NetworkMessageIds.AddPlayerFailed, m => ClientAddPlayerFailed?.Invoke(m.Connection));
        client.RegisterHandler(NetworkMessageIds.ClientRpc, OnClientRpc);
        return client;
    }

    /// <summary>Registers a handler for a message id on this machine's server (when it runs one).</summary>
    public void RegisterServerHandler(ushort id, NetworkMessageDelegate handler) => RequireServer().RegisterHandler(id, handler);

    /// <summary>Registers a handler for a message id on this machine's client (when it runs one).</summary>
    public void RegisterClientHandler(ushort id, NetworkMessageDelegate handler)
    {
        (Client ?? throw new InvalidOperationException("Start a client or host first.")).RegisterHandler(id, handler);
    }

    /// <summary>
    /// Reads the fields in wire order: net id, scene id or asset id, owner flag, local player flag,
    /// position, rotation, then the behaviours' state. The sender must write the same order.
    /// </summary>
    private void OnClientSpawn(NetworkMessage message)
    {
        if (IsServerActive)
        {
            return;
        }

        var r = message.Reader;
        var netId = r.ReadPackedUInt32();
        var scene = message.MsgType == NetworkMessageIds.ObjectSpawnScene;
        // The message id decides the type of the second field: ObjectSpawnScene with 7 then 3
        // means net id 7 for scene object 3, while ObjectSpawn carries an asset id string there.
        var sceneId = scene ? r.ReadPackedUInt32() : 0;
        var assetId = scene ? string.Empty : r.ReadString();
        var owner = r.ReadBool();
        var localPlayer = r.ReadBool();
        var position = r.ReadVector3();
        var rotation = r.ReadSingle();
        if (netId == 0)
        {
            throw new NetworkReadException("spawn with net id 0");
        }

        // For a known net id only the behaviours' state is applied; the flags, position and
        // rotation just read are dropped and no start callback runs again.
        if (_objects.TryGetValue(netId, out var existing))
        {
            // A client that becomes ready again (after a scene change) gets the full state of objects it kept.
            ReadInitialState(existing, r);
            return;
        }

        NetworkIdentity identity;
        var created = false;
        if (scene)
        {
            // Removing the entry lets a scene object be claimed by one net id only.
            if (!_sceneObjects.Remove(sceneId, out identity!))
            {
                Log.Warning("no scene object with scene id " + sceneId.ToString(CultureInfo.InvariantCulture));
                return;
            }

            identity.GameObject.SetActive(true);
        }
        else
        {
            if (!_prefabs.TryGetValue(assetId, out var prefab))
            {
                Log.Error("no prefab registered for asset id " + assetId);
                return;
            }

            var instance = World is { } world ? EngineObject.Instantiate(world, prefab) : EngineObject.Instantiate(prefab);
            identity = instance.GetComponent<NetworkIdentity>()!;
            created = true;
        }

        // Noted before the start callbacks, so the note precedes any frame they send. Net id 7 on
        // scene object 3 gives "7 scene:3".
        if (owner)
        {
            FrameRecorder?.Note(NetworkFrameRecorder.ObjectNote, netId.ToString(CultureInfo.InvariantCulture) + " "
                + (scene ? "scene:" + sceneId.ToString(CultureInfo.InvariantCulture) : assetId));
        }

        // Identity, flags and table entry are set before state is read, so deserialising code and
        // callbacks can rely on them.
        identity.Transform.Position = position;
        identity.Transform.Rotation = rotation;
        identity.NetId = new NetworkInstanceId(netId);
        identity.Module = this;
        identity.IsClient = true;
        identity.HasAuthority = owner;
        identity.IsLocalPlayer = localPlayer;
        identity.Spawned = true;
        AddObject(netId, identity);
        try
        {
            ReadInitialState(identity, r);
        }
        catch (NetworkReadException)
        {
            // Unreadable state undoes the spawn. Only an instance made here is destroyed; a scene
            // object belongs to its scene.
            Unspawn(identity);
            if (created)
            {
                EngineObject.Destroy(identity.GameObject);
            }

            throw;
        }

        // Separate passes: every behaviour has had OnStartClient before any gets OnStartAuthority,
        // and local player callbacks come last. State is already read, so a lobby player's slot is
        // known in OnStartClient.
        foreach (var behaviour in identity.BehaviourArray)
        {
            behaviour.OnStartClient();
        }

        if (owner)
        {
            foreach (var behaviour in identity.BehaviourArray)
            {
                behaviour.OnStartAuthority();
            }
        }

        if (localPlayer)
        {
            foreach (var behaviour in identity.BehaviourArray)
            {
                behaviour.OnStartLocalPlayer();
            }
        }
    }

    /// <summary>
    /// No id or length is read between behaviours, so both ends need the same behaviours in the
    /// same order; one that reads too much or too little shifts all that follow.
    /// </summary>
    private static void ReadInitialState(NetworkIdentity identity, NetworkReader reader)
    {
        foreach (var behaviour in identity.BehaviourArray)
        {
            behaviour.OnDeserialize(reader, initialState: true);
        }
    }

    private void OnClientDestroy(NetworkMessage message)
    {
        var netId = message.Reader.ReadPackedUInt32();
        if (IsServerActive || !_objects.TryGetValue(netId, out var identity))
        {
            return;
        }

        // Callbacks run before Unspawn, while the identity is still in the table. Unlike
        // ClearClientObjects, this path destroys scene objects too.
        foreach (var behaviour in identity.BehaviourArray)
        {
            behaviour.OnNetworkDestroy();
        }

        Unspawn(identity);
        EngineObject.Destroy(identity.GameObject);
    }

    private void OnClientAuthority(NetworkMessage message)
    {
        var netId = message.Reader.ReadPackedUInt32();
        var has = message.Reader.ReadBool();
        // A repeated message with the same value stops here, so the authority callbacks run only
        // on a real change.
        if (IsServerActive || !_objects.TryGetValue(netId, out var identity) || identity.HasAuthority == has)
        {
            return;
        }

        if (has)
        {
            FrameRecorder?.Note(NetworkFrameRecorder.ObjectNote, netId.ToString(CultureInfo.InvariantCulture) + " "
                + (identity.SceneId != 0 ? "scene:" + identity.SceneId.ToString(CultureInfo.InvariantCulture) : identity.AssetId));
        }

        identity.HasAuthority = has;
        foreach (var behaviour in identity.BehaviourArray)
        {
            if (has)
            {
                behaviour.OnStartAuthority();
            }
            else
            {
                behaviour.OnStopAuthority();
            }
        }
    }

    private void OnClientUpdateVars(NetworkMessage message)
    {
        var netId = message.Reader.ReadPackedUInt32();
        if (!IsServerActive)
        {
            ReadUpdate(netId, message.Reader);
        }
    }

    /// <summary>
    /// Reads the method id, then the net id, and leaves the arguments for Invoke. It tests
    /// IsClientActive rather than IsServerActive, so calls also run on a host.
    /// </summary>
    private void OnClientRpc(NetworkMessage message)
    {
        var reader = message.Reader;
        var id = reader.ReadPackedUInt32();
        var netId = reader.ReadPackedUInt32();
        if (!RemoteCallRegistry.TryGet(RemoteCallKind.ClientRpc, id, out var info))
        {
            throw new NetworkReadException("unknown client call id 0x" + id.ToString("X8", CultureInfo.InvariantCulture));
        }

        if (!IsClientActive)
        {
            Log.Error("RPC " + info.Name + " called on server.");
            return;
        }

        // A missing object or behaviour is only logged at debug level and the call dropped,
        // whereas an unknown method id throws.
        if (!_objects.TryGetValue(netId, out var identity) || FindBehaviour(identity, info.Type) is not { } behaviour)
        {
            Log.Debug("client call " + info.Name + " for unknown object " + netId.ToString(CultureInfo.InvariantCulture));
            return;
        }

        info.Invoke(behaviour, reader);
    }

    private void ClearClientObjects()
    {
        // On a host the server goes on using these objects, so they only lose their client flag.
        if (IsServerActive)
        {
            foreach (var identity in _objects.Values)
            {
                identity.IsClient = false;
            }

            return;
        }

        // Iterates over a copy, because callbacks and Unspawn may change the table during the
        // loop.
        foreach (var identity in _objects.Values.ToList())
        {
            foreach (var behaviour in identity.BehaviourArray)
            {
                behaviour.OnNetworkDestroy();
            }

            // Read before Unspawn, so the choice does not depend on what that leaves in the
            // identity. Scene objects stay in the scene; prefab instances are destroyed.
            var sceneObject = identity.SceneId != 0;
            Unspawn(identity);
            if (!sceneObject)
            {
                EngineObject.Destroy(identity.GameObject);
            }
        }

        // Both tables end empty; the next StartClient collects scene objects anew.
        ClearObjects();
        _sceneObjects.Clear();
    }
}
