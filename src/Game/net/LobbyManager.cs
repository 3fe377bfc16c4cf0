using System.Globalization;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Data;

namespace Game.Net;

/// <summary>
/// The game's lobby network manager: how a networked game starts (local play, joining a room, the dedicated
/// server), the join gate's room-full answer, join approval, lobby and game players, the routing of game messages
/// with the server's checked echo, scene changes and the lookups other subsystems use. One per networked game,
/// reached through <see cref="instance"/>.
/// </summary>
public partial class LobbyManager : NetworkLobbyManager, IGameEventListener
{
    public const int NetPort = 7777;
    public const string RoomFullJoinMessage = "房间已满人";

    /// <summary>The answer to a join whose user id is refused.</summary>
    public const string ApprovalFailedMessage = "身份验证失败";

    public const float PendingJoinDisconnectRetryDelay = 0.5f;
    public const float PendingJoinDisconnectTimeout = 3f;
    public const float brokenClientTimeout = 0.25f;
    public const float brokenClientTimeoutBuffer = 3f;
    public const float brokenClientSceneChangeGraceSeconds = 8f;

    /// <summary>Seconds between the room-full answer and the disconnect.</summary>
    public const float RoomFullDisconnectDelay = 0.75f;

    /// <summary>Seconds a remote connection has to ask for approval.</summary>
    public const float ApprovalTimeout = 10f;

    public static int PingGreat = 0;
    public static int PingGood = 125;
    public static int PingSlow = 200;
    public static int PingPoor = 300;

    private bool _attached;

    /// <summary>How well a player's connection runs; the numbers travel in the quality message.</summary>
    public enum ConnectionQuality
    {
        POOR = 0,
        SLOW = 1,
        GOOD = 2,
        GREAT = 3,
    }

    /// <summary>The current world's running lobby network manager, or none.</summary>
    public static LobbyManager? instance
    {
        get => LobbyModule.Existing?.Lobby;
        set
        {
            if (value is not null || LobbyModule.Existing is not null)
            {
                LobbyModule.Current.Lobby = value;
            }
        }
    }

    /// <summary>The current world is ending its session on purpose.</summary>
    public static bool IsLocalSessionEnding => LobbyModule.Existing?.IsLocalSessionEnding ?? false;

    public bool isReconect;
    public string MatchId = string.Empty;
    public string BattleId = string.Empty;
    public bool readyToAddPlayers;
    public bool reloadingScene;
    public Dictionary<string, string>? customLevelDic;
    public Dictionary<string, string> codeDic = [];

    /// <summary>The lobby runs an online game rather than local play.</summary>
    public bool isInOnlineGame;

    /// <summary>Every player of the game is local to this machine.</summary>
    public bool AllLocal;

    public bool isClientDisconnected;

    /// <summary>The server answered this client that the room is full.</summary>
    public bool isDisconnectingByRoomFull;

    public bool isKicked;

    /// <summary>
    /// The game mode may be switched only by the room owner while this is set: on the server from the owner's lock
    /// until its release, or until another player owns the room.
    /// </summary>
    public bool gameModeLocked { get; private set; }

    /// <summary>Unscaled time of the last server scene change; setting it wakes the resting watchdog.</summary>
    public float lastServerChangeSceneTime
    {
        get => _lastServerChangeSceneTime;
        set
        {
            _lastServerChangeSceneTime = value;
            WakeWatchdog();
        }
    }

    private float _lastServerChangeSceneTime = -999f;

    /// <summary>Local seats waiting for a lobby player.</summary>
    public List<Players.Player> localPlayerBacklog = [];

    /// <summary>This machine hosts the session.</summary>
    public new bool IsHost { get; private set; }

    public bool IsInOnlineGame => isInOnlineGame;

    /// <summary>The treehouse's level-select controller while the treehouse lobby runs, or none.</summary>
    public Game.Lobby.LevelSelectController? CurrentLevelSelectController { get; set; }

    /// <summary>Where this machine runs the treehouse, asks it to show the growth stage (the stats grew it).</summary>
    public void GrowTreehouse(int treehouseLevel)
    {
        if (CurrentLevelSelectController is { hasAuthority: true } controller)
        {
            controller.CmdSetTreehouseGrowState(treehouseLevel);
        }
    }

    /// <summary>The match controller while a match runs, or none.</summary>
    public Game.Match.GameControl? CurrentGameController { get; set; }

    /// <summary>A match runs and its next phase is play.</summary>
    public bool IsMatchHeadingForPlay => CurrentGameController is { NextPhase: Game.Match.GameControl.GamePhase.PLAY };

    /// <summary>The table of the players' network ids (a networked child of the lobby manager's template), or none.</summary>
    public NetworkPlayerTracker? PlayerTracker { get; set; }

    /// <summary>The game players that exist on this machine, by network id.</summary>
    public Dictionary<uint, GamePlayer> LocalGamePlayers { get; } = [];

    /// <summary>This machine's network client, or none.</summary>
    public NetworkClient? client => _attached ? Module.Client : null;

    /// <summary>Raised by <see cref="IssueKickMessage"/> with the player's network number and the reason.</summary>
    public event Action<int, KickReasons>? KickIssued;

    /// <summary>The kicks issued on this machine, in order: network number and reason.</summary>
    public List<(int NetworkNumber, KickReasons Reason)> IssuedKicks { get; } = [];

    /// <summary>
    /// The network number of this machine's own seat where no lobby player of it is in the slots (a manager with
    /// no session, as in local tests).
    /// </summary>
    public int localNetworkNumber;

    /// <summary>Whether the local player owns the room online; offline whether this machine hosts.</summary>
    public bool IsOnlineHomeOwnerOrOfflineHost => isInOnlineGame
        ? LobbyManagerManager.GetRoomOwnerIndex().Owner is { IsLocalPlayer: true }
        : IsHost;

    public static void MarkLocalDisconnecting() => LobbyModule.Current.IsLocalSessionEnding = true;

    public static void ClearLocalDisconnecting()
    {
        if (LobbyModule.Existing is { } session)
        {
            session.IsLocalSessionEnding = false;
        }
    }

    /// <summary>The port this machine listens on as a dedicated server (its <c>--port</c>).</summary>
    public int ServerPort = NetPort;

    /// <summary>
    /// The dedicated server's address and port: its own client connects in-process, and the server listens on
    /// every interface (<see cref="NetworkManager.ListenAddress"/>, left as it is) at <see cref="ServerPort"/>.
    /// </summary>
    public void SetServerListenIPAndPort()
    {
        NetworkAddress = "127.0.0.1";
        NetworkPort = ServerPort;
    }

    /// <summary>The join ticket a client hands the room's server in place of its user id (empty: the user id).</summary>
    public string ClientJoinTicket { get; set; } = string.Empty;

    /// <summary>The address and port this client connects to; also kept in the game settings.</summary>
    public void SetClientConnectIPAndPort(string ip, int port)
    {
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, "设置客户端链接的ip={0},port={1}", ip, port));
        NetworkAddress = ip;
        NetworkPort = port;
        var settings = GameSettings.GetInstance();
        settings.NetworkAddress = ip;
        settings.NetworkPort = port;
    }

    public void SetConnectConfig()
    {
        PacketSize = 1312;
        MaxConnectAttempts = 15;
    }

    /// <summary>Starts a host: a server (listening unless the game runs in local mode) and this machine's client.</summary>
    public bool StartP2PHost()
    {
        SetConnectConfig();
        ClearLocalDisconnecting();
        GameLog.Info("Starting Host");
        var dontListen = DataManager.IsLocalMode;
        GameLog.Info("address=" + NetworkAddress + " port=" + NetworkPort.ToString(CultureInfo.InvariantCulture)
            + " dontListen=" + dontListen + " serverActive=" + Module.IsServerActive + " lobbyScene=" + LobbyScene
            + " playScene=" + PlayScene);
        var started = StartHost(listen: !dontListen);
        isInOnlineGame = started && client is not null && Module.Server is { Listening: true };
        GameLog.Info("StartHost " + (started ? "succeeded" : "failed") + " online=" + isInOnlineGame
            + " connections=" + NumActiveConnections.ToString(CultureInfo.InvariantCulture));
        if (!started)
        {
            return false;
        }

        RegisterNetMessageHandlers();
        var server = Module.Server!;
        server.InvalidClient -= OnInvalidClient;
        server.InvalidClient += OnInvalidClient;
        server.Screen = ScreenUnapproved;
        Module.HoldReady = HoldReadyDuringMatch;
        return client is not null;
    }

    /// <summary>Starts a client that joins the server at <see cref="NetworkManager.NetworkAddress"/>.</summary>
    public bool StartP2PClient()
    {
        SetConnectConfig();
        ClearLocalDisconnecting();
        GameLog.Info("connecting to " + NetworkAddress + ":" + NetworkPort.ToString(CultureInfo.InvariantCulture)
            + " lobbyScene=" + LobbyScene + " playScene=" + PlayScene);
        var started = StartClient();
        isInOnlineGame = started && client is not null;
        GameLog.Info("StartClient " + (started ? "succeeded" : "failed"));
        if (!started || client is null)
        {
            LobbyManagerManager.Instance.AbortGameInProgress(string.Empty, KickReasons.NONE, this);
            return false;
        }

        RegisterNetMessageHandlers();
        return true;
    }

    public void RegisterNetMessageHandlers()
    {
        RegisterServerHandlers();
        RegisterClientHandlers();
    }

    /// <summary>Sends a game message from this machine's client to the server, which echoes it.</summary>
    public virtual bool SendToServer(ushort msgType, MessageBase message) =>
        client is { } c && c.Send(msgType, message);

    /// <summary>On the server: sends a message to every machine; elsewhere nothing is sent (false).</summary>
    public bool SendToAllFromServer(ushort msgType, MessageBase message)
    {
        if (!_attached || !Module.IsServerActive)
        {
            return false;
        }

        Module.SendToAll(msgType, message, NetworkChannels.Reliable);
        return true;
    }

    /// <summary>On the server: tells every machine that the player of <paramref name="networkNumber"/> is kicked.</summary>
    public void IssueKickMessage(int networkNumber, KickReasons reason)
    {
        GameLog.Info("发出踢人消息");
        IssuedKicks.Add((networkNumber, reason));
        KickIssued?.Invoke(networkNumber, reason);
        if (_attached && Module.IsServerActive)
        {
            Module.SendToAll(NetMsgTypes.ClientKicked,
                new MsgClientKicked { NetworkPlayerNumber = networkNumber, kickReason = reason }, NetworkChannels.Reliable);
        }
    }

    /// <summary>The game player with the network id, when its object exists on this machine.</summary>
    public GamePlayer? FindGamePlayer(uint netId) => LocalGamePlayers.GetValueOrDefault(netId);

    /// <summary>The network number of the first lobby player local to this machine; 0 when there is none.</summary>
    public int ALocalNetworkNumber()
    {
        foreach (var player in GetLobbyPlayers())
        {
            if (player.IsLocalPlayer)
            {
                return player.networkNumber;
            }
        }

        return localNetworkNumber;
    }

    /// <summary>The player with this network number exists and belongs to this machine.</summary>
    public bool IsLocalNetworkNumber(int networkNumber)
    {
        if (networkNumber == 0)
        {
            return false;
        }

        foreach (var player in GetLobbyPlayers())
        {
            if (player.IsLocalPlayer && player.networkNumber == networkNumber)
            {
                return true;
            }
        }

        if (networkNumber == localNetworkNumber)
        {
            return true;
        }

        foreach (var player in LocalGamePlayers.Values)
        {
            if (player.IsLocalPlayer && player.CharacterInstance?.networkNumber == networkNumber)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Meant as the average ping to the server in seconds; the lobby reports 1.</summary>
    public float GetAveragePingToServer() => 1f;

    protected override void Awake()
    {
        base.Awake();
        _attached = true;
        var session = LobbyModule.Of(GameObject.World);
        session.Lobby ??= this;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        LiveComponents<LobbyManager>.Join(this);
    }

    protected override void OnDisable()
    {
        LiveComponents<LobbyManager>.Leave(this);
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        var session = GameObject.World.GetModule<LobbyModule>();
        if (session?.Lobby != this)
        {
            GameLog.Info("Destroyed duplicate LobbyManager instance");
            return;
        }

        GameLog.Info("LobbyManager being destroyed");
        ChangeListeners(false);
        session.Lobby = null;
    }
}
