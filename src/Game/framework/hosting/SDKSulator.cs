/*
 * Simulates the hosting agent in memory, so that callers can run through a server's life without
 * one. Initialize must come first: it builds the server record that the other operations read, and
 * they throw until it has run. Ready, Allocate and Shutdown set the state word at once and start a
 * delayed routine, which builds a fresh record from the state and server data and hands it to the
 * watcher. Player calls only change the set of connected ids and notify nobody. One instance is
 * registered per world, and a second one destroys its own object in Awake.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;

namespace Game.Framework.Hosting;

/// <summary>
/// An in-process stand-in of the agent wrapper with no agent: a simulated server record and state word, every call
/// answered at once, and each state change told to the one watcher half a second later as a
/// <see cref="SimulatedGameServer"/>. Unlike the wrapper, it allocates a test server (with a warning).
/// </summary>
public sealed class SDKSulator : Behaviour
{
    public const string NotInitializedMessage = "MultiplayerSDK not initialized. Call Initialize() first.";

    private const float NotifyDelay = 0.5f;
    private static readonly Logger s_log = Log.For("Hosting");

    private ServerInfo? _serverInfo;
    private bool _isInitialized;
    /// <summary>
    /// Holds one watcher at most; a null here means that state changes are not reported to anyone.
    /// </summary>
    private Action<object>? _watchCallback;
    /// <summary>
    /// Ids are compared by ordinal, so "Player_1" and "player_1" count as two players.
    /// </summary>
    private readonly HashSet<string> _connectedPlayers = new(StringComparer.Ordinal);

    /// <summary>The simulated state word: "RequestReady" at first, then the last of "Ready", "Allocated", "Shutdown".</summary>
    public string currentState { get; private set; } = "RequestReady";

    /// <summary>
    /// Exposes the set itself and not a copy, so a held reference shows later connects and
    /// disconnects. Copy it before looping if the loop may change it.
    /// </summary>
    public IReadOnlyCollection<string> ConnectedPlayers => _connectedPlayers;

    /// <summary>The current world's simulator, on a persistent object of its own made on first use.</summary>
    public static SDKSulator Instance
    {
        get
        {
            // An instance whose world is already disposed does not count, so the getter goes on to
            // make a new one.
            if (SceneSingleton.Current<SDKSulator>() is { } live && !live.GameObject.World.IsDisposed)
            {
                return live;
            }

            var holder = new GameObject("SDKSulator");
            EngineObject.DontDestroyOnLoad(holder);
            return holder.AddComponent<SDKSulator>();
        }
    }

    /// <summary>
    /// Covers an instance placed in a scene as well as one made by Instance. The first to register
    /// stays; a later one destroys its whole GameObject, including other components on it, and
    /// returns before it can replace the entry.
    /// </summary>
    protected override void Awake()
    {
        var held = WorldSingletons.Of(GameObject.World);
        if (held.Get<SDKSulator>() is { } other && !ReferenceEquals(other, this))
        {
            Destroy(GameObject);
            return;
        }

        held.Set(this);
        EngineObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        WorldSingletons.Of(GameObject.World).Release(this);
    }

    /// <summary>
    /// Works synchronously and returns a finished task. A second call succeeds too but keeps the
    /// first record, so the room id drawn on the first call stays the same for this instance.
    /// </summary>
    public Task<bool> Initialize()
    {
        if (_isInitialized)
        {
            s_log.Warning("[模拟模式] MultiplayerSDK already initialized");
            return Task.FromResult(true);
        }

        s_log.Info("[模拟模式] 初始化 MultiplayerSDK...");
        _serverInfo = new ServerInfo
        {
            AppId = "sim_app_001",
            ProfileId = "sim_profile_001",
            Ip = "127.0.0.1",
            RoomUUID = Guid.NewGuid().ToString("D"),
            IsTestServer = true,
            GamePorts =
            [
                GameServerStatusPort.From(new Dictionary<string, object?> { ["name"] = "default", ["port"] = 7777L }),
                GameServerStatusPort.From(new Dictionary<string, object?> { ["name"] = "query", ["port"] = 7778L }),
            ],
            Match = new Match
            {
                Teams =
                {
                    ["team_a"] = new Team
                    {
                        Groups = [new Group { Tickets = [new Ticket { Id = "ticket_001", Players = [new Ticket.Player { Id = "player_001" }] }] }],
                    },
                },
            },
            Addresses = [],
        };
        // Set only after the record is built, so whoever passes EnsureInitialized may rely on
        // _serverInfo not being null.
        _isInitialized = true;
        s_log.Info("[模拟模式] ✅ SDK 初始化成功");
        return Task.FromResult(true);
    }

    public Task<bool> Ready()
    {
        EnsureInitialized();
        s_log.Info("[模拟模式] 标记服务器为 Ready 状态");
        return Change("Ready");
    }

    /// <summary>
    /// The test-server flag only chooses the log line; both branches go on to the same change and
    /// return true.
    /// </summary>
    public Task<bool> Allocate()
    {
        EnsureInitialized();
        if (_serverInfo!.IsTestServer)
        {
            s_log.Warning("[模拟模式] 测试服务器模拟 Allocate");
        }
        else
        {
            s_log.Info("[模拟模式] 分配服务器");
        }

        return Change("Allocated");
    }

    /// <summary>
    /// Changes the state word only. The record, the players and the watcher stay, and the other
    /// operations can still be called afterwards.
    /// </summary>
    public Task<bool> Shutdown()
    {
        EnsureInitialized();
        s_log.Info("[模拟模式] 关闭服务器");
        return Change("Shutdown");
    }

    /// <summary>
    /// A new callback replaces the earlier one. The current state is not reported on registration;
    /// the watcher hears of it when a notification next comes due.
    /// </summary>
    public void WatchGameServer(Action<object> callback)
    {
        EnsureInitialized();
        s_log.Info("[模拟模式] 开始监听服务器状态变化");
        _watchCallback = callback;
    }

    /// <summary>
    /// Builds a new map on each call from the current record, so a caller may change the result
    /// without touching the simulator.
    /// </summary>
    public Task<Dictionary<string, string>> GetParams()
    {
        EnsureInitialized();
        var info = _serverInfo!;
        var map = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["ENV"] = "simulation",
            ["APP_ID"] = info.AppId,
            ["PROFILE_ID"] = info.ProfileId,
            ["ROOM_UUID"] = info.RoomUUID,
            ["SERVER_IP"] = info.Ip,
        };
        s_log.Info(string.Format(CultureInfo.InvariantCulture, "[模拟模式] 获取参数: {0} 个", map.Count));
        return Task.FromResult(map);
    }

    /// <summary>
    /// Hands out the simulator's own record, not a copy. A change made by the caller shows up in
    /// later GetParams results and watcher records.
    /// </summary>
    public Task<ServerInfo> GetServerInfo()
    {
        EnsureInitialized();
        s_log.Info("[模拟模式] 获取服务器信息");
        return Task.FromResult(_serverInfo!);
    }

    /// <summary>
    /// Connecting twice is harmless: the second call warns and still returns true, with the count
    /// unchanged. Only a null or empty id returns false.
    /// </summary>
    public Task<bool> PlayerConnect(string? playerId)
    {
        EnsureInitialized();
        if (string.IsNullOrEmpty(playerId))
        {
            s_log.Error("[模拟模式] PlayerId 不能为空");
            return Task.FromResult(false);
        }

        if (!_connectedPlayers.Add(playerId))
        {
            s_log.Warning("[模拟模式] 玩家 " + playerId + " 已经连接");
            return Task.FromResult(true);
        }

        s_log.Info(string.Format(CultureInfo.InvariantCulture, "[模拟模式] ✅ 玩家 {0} 连接成功 (当前在线: {1})", playerId, _connectedPlayers.Count));
        return Task.FromResult(true);
    }

    /// <summary>
    /// Stricter than PlayerConnect: an id that is not connected returns false. Connecting "a" once
    /// and disconnecting it twice gives true, then false.
    /// </summary>
    public Task<bool> PlayerDisconnect(string? playerId)
    {
        EnsureInitialized();
        if (string.IsNullOrEmpty(playerId))
        {
            s_log.Error("[模拟模式] PlayerId 不能为空");
            return Task.FromResult(false);
        }

        if (!_connectedPlayers.Remove(playerId))
        {
            s_log.Warning("[模拟模式] 玩家 " + playerId + " 未连接");
            return Task.FromResult(false);
        }

        s_log.Info(string.Format(CultureInfo.InvariantCulture, "[模拟模式] ✅ 玩家 {0} 断开连接 (当前在线: {1})", playerId, _connectedPlayers.Count));
        return Task.FromResult(true);
    }

    /// <summary>
    /// Callers see the new state at once, while the watcher hears of it after NotifyDelay. The
    /// result is true for any state, as no order of states is enforced.
    /// </summary>
    private Task<bool> Change(string state)
    {
        currentState = state;
        StartRoutine(TriggerStateChange(NotifyDelay));
        return Task.FromResult(true);
    }

    private IEnumerator TriggerStateChange(float delay)
    {
        yield return new WaitForSeconds(delay);
        // The watcher is looked up after the wait, so one registered within the half second still
        // gets this change. Without one the notification is dropped and not kept for later.
        if (_watchCallback is not { } watcher)
        {
            yield break;
        }

        s_log.Info("[模拟模式] 📡 状态变化: " + currentState);
        var info = _serverInfo!;
        // The state is also read now, not when the change was made. With Ready at 0 s and
        // Allocated at 0.2 s, the reports at about 0.5 s and 0.7 s both say "Allocated".
        var record = new SimulatedGameServer
        {
            State = currentState,
            Address = info.Ip,
            Ports = info.GamePorts,
            Labels = new Dictionary<string, string>(StringComparer.Ordinal)
            {
                [MultiplayerSDK.LabelKeyAppId] = info.AppId,
                [MultiplayerSDK.LabelKeyProfileId] = info.ProfileId,
                [MultiplayerSDK.LabelKeyTestServer] = "true",
            },
            Annotations = new Dictionary<string, string>(StringComparer.Ordinal) { [MultiplayerSDK.AnnotationRoomUuid] = info.RoomUUID },
        };
        watcher(record);
    }

    /// <summary>
    /// The operations are not async methods, so this exception leaves the call directly instead of
    /// arriving through the returned task.
    /// </summary>
    private void EnsureInitialized()
    {
        if (!_isInitialized)
        {
            throw new InvalidOperationException(NotInitializedMessage);
        }
    }
}

/// <summary>The record the simulator's watcher receives.</summary>
public sealed class SimulatedGameServer
{
    public SimulatedGameServerStatus? Status { get; set; } = new();

    public SimulatedGameServerObjectMeta? ObjectMeta { get; set; } = new();

    /// <summary>
    /// This and the properties below are shortcuts into Status and ObjectMeta. Reading through a
    /// null part gives null, while writing creates the part first, so setting State and then
    /// Address fills one and the same Status.
    /// </summary>
    public string? State
    {
        get => Status?.State;
        set => (Status ??= new()).State = value;
    }

    public string? Address
    {
        get => Status?.Address;
        set => (Status ??= new()).Address = value;
    }

    public List<GameServerStatusPort>? Ports
    {
        get => Status?.Ports;
        set => (Status ??= new()).Ports = value;
    }

    public Dictionary<string, string>? Labels
    {
        get => ObjectMeta?.Labels;
        set => (ObjectMeta ??= new()).Labels = value;
    }

    public Dictionary<string, string>? Annotations
    {
        get => ObjectMeta?.Annotations;
        set => (ObjectMeta ??= new()).Annotations = value;
    }
}

public sealed class SimulatedGameServerStatus
{
    public string? State { get; set; }

    public string? Address { get; set; }

    public List<GameServerStatusPort>? Ports { get; set; }
}

public sealed class SimulatedGameServerObjectMeta
{
    public string Name { get; set; } = "sim-gameserver";

    public string Namespace { get; set; } = "default";

    /// <summary>
    /// Drawn anew for each record, so two notifications about the same simulated server carry
    /// different values; do not use it to match them.
    /// </summary>
    public string Uid { get; set; } = Guid.NewGuid().ToString("D");

    public Dictionary<string, string>? Labels { get; set; }

    public Dictionary<string, string>? Annotations { get; set; }
}
