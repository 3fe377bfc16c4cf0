using Engine.Core;

namespace Engine.Networking;

/// <summary>
/// The scene object that runs a networked game: connection settings and prefabs as data, start and stop of server,
/// host and client, and virtual hooks for each step of a connection's life. It drives the world's
/// <see cref="NetworkModule"/> (added on first use) and survives scene changes.
/// </summary>
public class NetworkManager : Behaviour
{
    private NetworkModule? _module;
    private bool _hooked;

    public int NetworkPort = 7777;

    /// <summary>The address a client connects to.</summary>
    public string NetworkAddress = "127.0.0.1";

    /// <summary>The address the server binds to; every interface by default.</summary>
    public string ListenAddress = "0.0.0.0";

    /// <summary>The word both ends must show to connect (see <see cref="NetworkSettings.ConnectionKey"/>).</summary>
    public string ConnectionKey = string.Empty;

    public int PacketSize = 1312;

    public int MaxConnectAttempts = 15;

    /// <summary>Prefabs the server may spawn; registered on every machine when it starts.</summary>
    public List<GameObject> SpawnPrefabs = [];

    /// <summary>The player made for each client's add-player request, when set.</summary>
    public GameObject? PlayerPrefab;

    /// <summary>A connecting client asks for player 0 on its own.</summary>
    public bool AutoCreatePlayer = true;

    public NetworkModule Module => _module ??= GameObject.World.GetModule<NetworkModule>()
        ?? GameObject.World.AddModule(new NetworkModule());

    public bool IsHost => Module.IsHost;

    /// <summary>The text this client sends with its ready message; on the server, the last one received.</summary>
    public string ReadyText
    {
        get => Module.ReadyText;
        set => Module.ReadyText = value ?? string.Empty;
    }

    /// <summary>Starts a listening server (the dedicated server's form).</summary>
    public bool StartServer()
    {
        Prepare();
        if (!Module.StartServer(listen: true))
        {
            return false;
        }

        OnStartServer();
        return true;
    }

    /// <summary>Starts a host; without <paramref name="listen"/> no socket is opened (local play).</summary>
    public bool StartHost(bool listen = true)
    {
        Prepare();
        if (!Module.StartHost(listen))
        {
            return false;
        }

        OnStartServer();
        OnStartHost();
        OnStartClient(Module.Client!);
        return true;
    }

    /// <summary>Starts a client that connects to <see cref="NetworkAddress"/>:<see cref="NetworkPort"/>.</summary>
    public bool StartClient()
    {
        Prepare();
        if (!Module.StartClient(NetworkAddress, NetworkPort))
        {
            return false;
        }

        OnStartClient(Module.Client!);
        return true;
    }

    public void StopHost()
    {
        OnStopHost();
        StopClient();
        StopServer();
    }

    public void StopServer()
    {
        if (!Module.IsServerActive)
        {
            return;
        }

        OnStopServer();
        Module.StopServer();
    }

    public void StopClient()
    {
        if (Module.Client is null)
        {
            return;
        }

        OnStopClient();
        Module.StopClient();
    }

    /// <summary>Changes the scene of the server and of every client.</summary>
    public void ServerChangeScene(string sceneName) => Module.ServerChangeScene(sceneName);

    protected override void Awake()
    {
        EngineObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        Unhook();
    }

    public virtual void OnStartServer()
    {
    }

    public virtual void OnStartHost()
    {
    }

    public virtual void OnStartClient(NetworkClient client)
    {
    }

    public virtual void OnStopServer()
    {
    }

    public virtual void OnStopHost()
    {
    }

    public virtual void OnStopClient()
    {
    }

    public virtual void OnServerConnect(NetworkConnection connection)
    {
    }

    public virtual void OnServerDisconnect(NetworkConnection connection)
    {
    }

    public virtual void OnServerReady(NetworkConnection connection)
    {
    }

    /// <summary>Default: spawns <see cref="PlayerPrefab"/> as the connection's player.</summary>
    public virtual void OnServerAddPlayer(NetworkConnection connection, short playerControllerId)
    {
        if (PlayerPrefab is null)
        {
            Module.Log.Warning(connection + ": add player " + playerControllerId + " with no player prefab set");
            return;
        }

        Module.AddPlayerForConnection(connection, EngineObject.Instantiate(GameObject.World, PlayerPrefab), playerControllerId);
    }

    public virtual void OnServerRemovePlayer(NetworkConnection connection, NetworkIdentity player)
    {
    }

    /// <summary>A connection was dropped for refused input.</summary>
    public virtual void OnServerError(NetworkConnection connection, string reason)
    {
    }

    public virtual void OnServerSceneChanged(string sceneName)
    {
    }

    /// <summary>Default: ready, then a request for player 0 when <see cref="AutoCreatePlayer"/>.</summary>
    public virtual void OnClientConnect(NetworkConnection connection)
    {
        Module.Ready();
        if (AutoCreatePlayer)
        {
            Module.AddPlayer(0);
        }
    }

    public virtual void OnClientDisconnect(string reason)
    {
    }

    public virtual void OnClientError(string error)
    {
    }

    public virtual void OnClientNotReady(NetworkConnection connection)
    {
    }

    /// <summary>Default: ready again in the new scene.</summary>
    public virtual void OnClientSceneChanged(NetworkConnection connection)
    {
        Module.Ready();
    }

    public virtual void OnClientAddPlayerFailed(NetworkConnection connection)
    {
    }

    private void Prepare()
    {
        var settings = Module.Settings;
        settings.NetworkPort = NetworkPort;
        settings.NetworkAddress = NetworkAddress;
        settings.ListenAddress = ListenAddress;
        settings.ConnectionKey = ConnectionKey;
        settings.PacketSize = PacketSize;
        settings.MaxConnectAttempts = MaxConnectAttempts;
        foreach (var prefab in SpawnPrefabs)
        {
            Module.RegisterPrefab(prefab);
        }

        if (PlayerPrefab is not null)
        {
            Module.RegisterPrefab(PlayerPrefab);
        }

        Hook();
    }

    private void Hook()
    {
        if (_hooked)
        {
            return;
        }

        _hooked = true;
        var m = Module;
        m.ServerConnected += OnServerConnect;
        m.ServerDisconnected += OnServerDisconnect;
        m.ServerReady += OnServerReady;
        m.ServerAddPlayer += OnServerAddPlayer;
        m.ServerRemovePlayer += OnServerRemovePlayer;
        m.ServerError += OnServerError;
        m.ServerSceneChanged += OnServerSceneChanged;
        m.ClientConnected += OnClientConnect;
        m.ClientDisconnected += OnClientDisconnect;
        m.ClientError += OnClientError;
        m.ClientNotReady += OnClientNotReady;
        m.ClientSceneChanged += OnClientSceneChanged;
        m.ClientAddPlayerFailed += OnClientAddPlayerFailed;
    }

    private void Unhook()
    {
        if (!_hooked || _module is null)
        {
            return;
        }

        _hooked = false;
        var m = _module;
        m.ServerConnected -= OnServerConnect;
        m.ServerDisconnected -= OnServerDisconnect;
        m.ServerReady -= OnServerReady;
        m.ServerAddPlayer -= OnServerAddPlayer;
        m.ServerRemovePlayer -= OnServerRemovePlayer;
        m.ServerError -= OnServerError;
        m.ServerSceneChanged -= OnServerSceneChanged;
        m.ClientConnected -= OnClientConnect;
        m.ClientDisconnected -= OnClientDisconnect;
        m.ClientError -= OnClientError;
        m.ClientNotReady -= OnClientNotReady;
        m.ClientSceneChanged -= OnClientSceneChanged;
        m.ClientAddPlayerFailed -= OnClientAddPlayerFailed;
    }
}
