using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using Game.Framework.Hosting;
using GameFramework.Util;

namespace Game.Framework;

/// <summary>
/// The dedicated server's side of the hosting agent: it connects the agent wrapper (<see cref="MultiplayerSDK"/>) on
/// first need, turns the first "Allocated" report into <see cref="allocated"/> and <see cref="onAllocated"/>, marks
/// the server ready, hands the launch steps the server's public UDP and TCP addresses and its room id, and asks the
/// agent to shut the server down. The process ends when the agent reports the server shut down, or stops answering.
/// </summary>
public sealed class MultiverseServerComponent : ComponentBase
{
    private const string Prefix = "[MultiverseServer] ";
    private static readonly Logger s_log = Log.For("Hosting");

    private static bool s_hasAgent;

    /// <summary>Whether this process was started with the hosting agent's settings (and boots the hosted chain).</summary>
    /// <remarks>
    /// Set with no world current it is the process's (read from the environment at start); set while a world is
    /// current, that world's alone, which then answers it over the process's.
    /// </remarks>
    public static bool HasAgent
    {
        get => World.CurrentOrNull?.GetModule<WorldSingletons>()?.Get<AgentMark>()?.HasAgent ?? s_hasAgent;
        set
        {
            if (World.CurrentOrNull is { } world)
            {
                WorldSingletons.Of(world).GetOrMake(static () => new AgentMark()).HasAgent = value;
            }
            else
            {
                s_hasAgent = value;
            }
        }
    }

    /// <summary>How the process ends once the agent has shut the server down; tests put their own in place.</summary>
    /// <remarks>Each world may be given its own; one given none quits the application.</remarks>
    internal static Action EndProcess
    {
        get => WorldSingletons.Current.Get<ServerHooks>()?.EndProcess ?? s_defaultEndProcess;
        set => WorldSingletons.Current.GetOrMake(static () => new ServerHooks()).EndProcess = value;
    }

    private static readonly Action s_defaultEndProcess = Application.Quit;

    private bool _isReady;
    private bool _isConnected;
    private bool _isWatching;
    private bool _ended;
    private MultiplayerSDK? _multiverse;

    /// <summary>Raised once, on the main thread, when the first "Allocated" report arrives.</summary>
    public event Action? onAllocated;

    /// <summary>The record the wrapper last answered.</summary>
    public ServerInfo? serverInfo { get; private set; }

    /// <summary>The agent has reported "Allocated"; never cleared.</summary>
    public bool allocated { get; private set; }

    /// <summary>A shut-down has been asked for; a second request does nothing.</summary>
    public bool isShutDown { get; private set; }

    public bool IsReady => _isReady;

    public bool IsConnected => _isConnected;

    public override void OnAwake()
    {
        // The allocation starts the idle watchdog: a server nobody joins goes away.
        onAllocated += () => Framework.MultiverseHostHeart?.OnServerAllocated();
    }

    public void InitSDK()
    {
        _multiverse = MultiplayerSDK.Instance;
        s_log.Info(F(Prefix + "InitSDK. sdkNull={0}", _multiverse is null));
    }

    public Task<bool> EnsureConnected() => EnsureConnectedAsync();

    private async Task<bool> EnsureConnectedAsync()
    {
        if (_multiverse is null)
        {
            InitSDK();
        }

        if (_multiverse is null)
        {
            s_log.Error(Prefix + "EnsureConnected failed: MultiplayerSDK is null.");
            return false;
        }

        if (_isConnected)
        {
            s_log.Info(F(Prefix + "EnsureConnected skip. alreadyConnected={0}, ready={1}, watching={2}", _isConnected, _isReady, _isWatching));
            return true;
        }

        // Listening before the connect: an agent that goes away during the (unlimited) wait for the mapping file
        // still ends this server.
        _multiverse.AgentLost -= OnAgentLost;
        _multiverse.AgentLost += OnAgentLost;
        s_log.Info(Prefix + "EnsureConnected calling MultiplayerSDK.Initialize.");
        _isConnected = await _multiverse.Initialize();
        s_log.Info(F(Prefix + "EnsureConnected initialize result={0}", _isConnected));
        if (!_isConnected)
        {
            return false;
        }

        GFLog.Debug2("Multiverse 初始化完成！");
        HostedRoom.Attach();
        SetupWatchGameServer();
        return true;
    }

    public void SetupWatchGameServer()
    {
        if (_multiverse is null || _isWatching)
        {
            s_log.Info(F(Prefix + "SetupWatchGameServer skipped. sdkNull={0}, watching={1}", _multiverse is null, _isWatching));
            return;
        }

        _isWatching = true;
        s_log.Info(Prefix + "SetupWatchGameServer registered.");
        _multiverse.WatchGameServer(OnGameServer);
    }

    private void OnGameServer(GameServer? record)
    {
        if (record?.Status is not { } status)
        {
            s_log.Warning(F(Prefix + "WatchGameServer callback ignored. gsNull={0}, statusNull={1}", record is null, record?.Status is null));
            return;
        }

        s_log.Info(F(Prefix + "WatchGameServer state={0}, address={1}, uid={2}, ports={3}", status.State, status.Address,
            record.ObjectMeta?.Uid ?? "null", status.Ports?.Count ?? 0));
        if (status.State == MultiplayerSDK.GameServerStatusAllocated && !allocated)
        {
            allocated = true;
            s_log.Info(Prefix + "GameServer allocated event fired.");
            onAllocated?.Invoke();
        }
        else if (status.State == MultiplayerSDK.GameServerStatusShutdown)
        {
            End("the hosting agent shut the server down");
        }
    }

    // The agent stopped answering: this server was left behind (its backend or node is gone).
    private void OnAgentLost()
    {
        var world = GameObject.World;
        world.Post(() => End("the hosting agent stopped answering"));
    }

    private void End(string why)
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        s_log.Info(Prefix + "Ending the process: " + why + ".");
        EndProcess();
    }

    public Task Ready() => ReadyAsync();

    private async Task ReadyAsync()
    {
        var connected = await EnsureConnected();
        if (!connected || _multiverse is null)
        {
            s_log.Warning(F(Prefix + "Ready skipped. connected={0}, sdkNull={1}", connected, _multiverse is null));
            if (HasAgent)
            {
                // A server started for its agent has nothing to do without it (its backend is gone).
                End("the hosting agent did not answer");
            }

            return;
        }

        s_log.Info("服务端 Multiverse Ready");
        _isReady = await _multiverse.Ready();
        s_log.Info(F(Prefix + "Ready result={0}, connected={1}, allocated={2}", _isReady, _isConnected, allocated));
    }

    /// <summary>UDP address and port, room id, TCP port and address of this server.</summary>
    public Task<(string Ip, int Port, string RoomUuid, int Port2, string TcpIp)> GetServerInfo() => GetServerInfoAsync();

    private async Task<(string Ip, int Port, string RoomUuid, int Port2, string TcpIp)> GetServerInfoAsync()
    {
        var connected = await EnsureConnected();
        if (!connected || _multiverse is null)
        {
            s_log.Warning(F(Prefix + "GetServerInfo failed before SDK call. connected={0}, sdkNull={1}", connected, _multiverse is null));
            return (string.Empty, 0, string.Empty, 8888, string.Empty);
        }

        serverInfo = await _multiverse.GetServerInfo();
        if (serverInfo is null)
        {
            s_log.Error(Prefix + "GetServerInfo returned null.");
            return (string.Empty, 0, string.Empty, 8888, string.Empty);
        }

        return Select(serverInfo, allocated, _isReady);
    }

    /// <summary>The UDP and TCP choice among the record's addresses, as the launch steps take them.</summary>
    internal static (string Ip, int Port, string RoomUuid, int Port2, string TcpIp) Select(ServerInfo info, bool allocated, bool ready)
    {
        s_log.Info(F(Prefix + "GetServerInfo raw. roomUuid={0}, ip={1}, gamePorts={2}, addresses={3}, isReady={4}, allocated={5}",
            info.RoomUUID, info.Ip, info.GamePorts?.Count ?? 0, info.Addresses?.Count ?? 0, ready, allocated));
        (string Ip, int Port) udp = (string.Empty, 0), tcp = (string.Empty, 0);
        foreach (var entry in info.Addresses ?? [])
        {
            if (entry?.Port is not { } portRecord)
            {
                s_log.Warning(Prefix + "Skip invalid address item from ServerInfo.Addresses.");
                continue;
            }

            s_log.Info(F(Prefix + "Address ip={0}, portName={1}, port={2}", entry.Ip, portRecord.Name, portRecord.Port));
            var name = portRecord.Name?.ToLowerInvariant() ?? string.Empty;
            var port = unchecked((int)portRecord.Port);
            var ip = entry.Ip;
            if (port < 1 || string.IsNullOrEmpty(ip))
            {
                continue;
            }

            if (name.Contains("udp", StringComparison.Ordinal))
            {
                udp = (ip, port);
            }
            else if (name.Contains("tcp", StringComparison.Ordinal) || name.Contains("http", StringComparison.Ordinal))
            {
                tcp = (ip, port);
            }
        }

        if (udp.Port < 1 || udp.Ip.Length == 0)
        {
            s_log.Error(Prefix + "GetServerInfo failed: missing UDP address from ServerInfo.Addresses.");
            return (string.Empty, 0, info.RoomUUID, 0, string.Empty);
        }

        if (tcp.Port < 1 || tcp.Ip.Length == 0)
        {
            tcp = (udp.Ip, 0);
        }

        s_log.Info(F(Prefix + "GetServerInfo selected. udp={0}:{1}, tcp={2}:{3}, roomUuid={4}", udp.Ip, udp.Port, tcp.Ip, tcp.Port, info.RoomUUID));
        s_log.Info("服务端信息:" + JsonSerializer.Serialize(info));
        return (udp.Ip, udp.Port, info.RoomUUID, tcp.Port, tcp.Ip);
    }

    public Task<Dictionary<string, string>> GetLabelEnvs() => GetLabelEnvsAsync();

    private async Task<Dictionary<string, string>> GetLabelEnvsAsync()
    {
        var connected = await EnsureConnected();
        if (!connected || _multiverse is null)
        {
            s_log.Warning(F(Prefix + "GetLabelEnvs returns empty. connected={0}, sdkNull={1}", connected, _multiverse is null));
            return [];
        }

        var map = await _multiverse.GetParams();
        s_log.Info(F(Prefix + "GetLabelEnvs count={0}", map.Count));
        return map;
    }

    /// <summary>Asks the agent, once, to shut this server down; the process ends when the agent reports it.</summary>
    public Task ShutDown() => ShutDownAsync();

    private async Task ShutDownAsync()
    {
        if (isShutDown)
        {
            return;
        }

        isShutDown = true;
        GFLog.Debug2("Multiverse Shutdown.");
        _multiverse ??= MultiplayerSDK.Instance;
        s_log.Info(Prefix + "Shutdown calling MultiplayerSDK.Shutdown.");
        try
        {
            var result = await _multiverse.Shutdown();
            s_log.Info(F(Prefix + "Shutdown result={0}", result));
        }
        catch (InvalidOperationException ex)
        {
            s_log.Warning(Prefix + "Shutdown refused: " + ex.Message);
        }
    }

    public override void OnClear()
    {
        if (_multiverse is not null)
        {
            _multiverse.AgentLost -= OnAgentLost;
        }
    }

    private static string F(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private sealed class AgentMark
    {
        public bool? HasAgent { get; set; }
    }

    private sealed class ServerHooks
    {
        public Action? EndProcess { get; set; }
    }
}
