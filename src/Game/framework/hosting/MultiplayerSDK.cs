using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;

namespace Game.Framework.Hosting;

/// <summary>
/// The process's one gateway to the hosting agent: it connects, builds <see cref="ServerInfo"/> from the game-server
/// record and the load balancer's port-mapping file, marks the server ready, allocates or shuts it down, keeps the
/// agent's "players" list, and hands the records the agent reports to its watchers on the main thread.
/// </summary>
public sealed class MultiplayerSDK : Behaviour
{
    public const string LabelKeyAppId = "game/appid";
    public const string LabelKeyProfileId = "game/profileid";
    public const string LabelKeyTestServer = "game/testserver";
    public const string LabelKeyMatchProp = "game/match_prop";

    /// <summary>The annotation naming the room when an orchestrator chose the record's uid itself.</summary>
    public const string AnnotationRoomUuid = "game/room_uuid";

    /// <summary>The annotations carrying the room's server credential, with the allocation.</summary>
    public const string AnnotationRoomKeyId = "game/room_key_id";
    public const string AnnotationRoomKeySecret = "game/room_key_secret";

    /// <summary>The annotation naming where a cluster keeps the room's credential (a Secret), in place of the two above.</summary>
    public const string AnnotationRoomKeyRef = "game/room_key_ref";

    public const string PlayerListKey = "players";
    public const string GameServerStatusAllocated = "Allocated";
    public const string GameServerStatusReady = "Ready";
    public const string GameServerStatusShutdown = "Shutdown";

    /// <summary>The environment variable with the port-mapping file's path.</summary>
    public const string MappingPathVariable = "PODINFO_CLB_MAPPING";
    public const string DefaultMappingPath = "/etc/podinfo/clb-mapping";

    /// <summary>The most of the mapping file read.</summary>
    public const int MaxMappingBytes = 64 * 1024;

    public const string NotInitializedMessage = "MultiplayerSDK is not initialized. Call Initialize() first.";

    private const string Init = "[MultiplayerSDK.Initialize] ";
    private static readonly Logger s_log = Log.For("Hosting");

    private AgentClient? _agent;
    private bool _isInitialized;
    private World? _world;

    /// <summary>
    /// Raised on the main thread when the agent of the current world's server brings the room's server credential
    /// (key id, secret); a world's gateway raises it for its own world's listeners only.
    /// </summary>
    public static event Action<string, string>? RoomCredentialArrived
    {
        add => CredentialListeners.Current.Arrived += value;
        remove => CredentialListeners.Current.Arrived -= value;
    }

    /// <summary>Raised on a worker thread when the agent has stopped answering (see <see cref="AgentClient.AgentLost"/>).</summary>
    public event Action? AgentLost;

    /// <summary>The current world's, on a persistent object of its own made on first use.</summary>
    public static MultiplayerSDK Instance
    {
        get
        {
            if (Existing is { } live)
            {
                return live;
            }

            var holder = new GameObject("MultiplayerSDK");
            EngineObject.DontDestroyOnLoad(holder);
            return holder.AddComponent<MultiplayerSDK>();
        }
    }

    /// <summary>The current world's when one lives, without making one.</summary>
    public static MultiplayerSDK? Existing =>
        SceneSingleton.Current<MultiplayerSDK>() is { } live && !live.GameObject.World.IsDisposed ? live : null;

    public bool isEks { get; } = true;

    public ServerInfo serverInfo { get; private set; } = new();

    public bool IsConnected => _isInitialized && _agent is not null;

    // Where this world's server finds its agent, its mapping file and its cluster.
    private HostingSettings Settings => HostingSettings.Of(_world ?? World.Current);

    /// <summary>The agent client, once an initialization made one.</summary>
    internal AgentClient? Agent => _agent;

    // The room credential last passed on, so a repeated allocation record does not pass it again.
    private string? _credentialKeyId;

    // The Secret the room's credential is read from, once an allocation has named one.
    private string? _credentialSecretName;

    protected override void Awake()
    {
        var held = WorldSingletons.Of(GameObject.World);
        if (held.Get<MultiplayerSDK>() is { } other && !ReferenceEquals(other, this))
        {
            Destroy(GameObject);
            return;
        }

        held.Set(this);
        _world = GameObject.World;
        EngineObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        WorldSingletons.Of(GameObject.World).Release(this);

        _agent?.Dispose();
    }

    public Task<bool> Initialize() => Initialize("localhost", "9358");

    public Task<bool> Initialize(string sidecarIp, string sidecarPort) => InitializeAsync(sidecarIp, sidecarPort);

    private async Task<bool> InitializeAsync(string sidecarIp, string sidecarPort)
    {
        s_log.Info(Init + "========== Starting Initialization (IP: " + sidecarIp + ", Port: " + sidecarPort + ") ==========");
        s_log.Info(F(Init + "env AGONES_SDK_HTTP_PORT={0}, isEks={1}",
            Environment.GetEnvironmentVariable(AgentClient.PortVariable) ?? "null", isEks));
        if (_isInitialized)
        {
            s_log.Warning(Init + "Already initialized");
            return true;
        }

        try
        {
            s_log.Info(Init + "Step 1: Initializing ServerInfo");
            serverInfo = new ServerInfo();
            s_log.Info(Init + "✅ ServerInfo initialized");

            s_log.Info(Init + "Step 2: Adding AgonesAlphaSdk component");
            var agent = new AgentClient(Settings.AgentAddress) { ConnectLimit = Settings.AgentConnectLimit };
            agent.AgentLost += () => AgentLost?.Invoke();
            _agent = agent;
            s_log.Info(F(Init + "✅ AgonesAlphaSdk component added: {0}", true));
            s_log.Info(F(Init + "✅ AgonesSdk logging enabled: {0}", true));
            s_log.Info(Init + "AgonesAlphaSdk uses its internal sidecar address. Initialize(ip, port) does not override it in this build.");
            s_log.Info(Init + "AgonesAlphaSdk sidecar=" + agent.BaseAddress);

            s_log.Info(Init + "Step 2b: Adding AgonesBetaSdk component");
            // The list calls go to the same agent; one client serves both.
            s_log.Info(F(Init + "AgonesBetaSdk added: {0}, logEnabled={1}, healthEnabled={2}", true, true, true));
            s_log.Info(F(Init + "AgonesBetaSdk sidecar={0}, sameSidecar={1}", agent.BaseAddress, true));

            s_log.Info(Init + "Step 3: Connecting to Agones Sidecar (" + sidecarIp + ":" + sidecarPort + ")...");
            s_log.Info(Init + "This may take up to 30 seconds...");
            s_log.Info(Init + "Calling agonesSdk.Connect()...");
            var connected = await agent.ConnectAsync();
            s_log.Info(F(Init + "Connect() returned: {0}", connected));
            if (!connected)
            {
                s_log.Error(Init + "❌ Failed to connect to Agones SDK");
                return false;
            }

            s_log.Info(Init + "Step 4: Retrieving GameServer details");
            var record = await agent.GetGameServerAsync();
            s_log.Info(F(Init + "GameServer retrieved: {0}", record is not null));
            s_log.Info(F(Init + "GameServer status: state={0}, address={1}, ports={2}, statusAddresses={3}",
                record?.Status?.State ?? "null", record?.Status?.Address ?? "null", record?.Status?.Ports?.Count,
                record?.Status?.Addresses?.Count));
            if (record?.ObjectMeta?.Labels is { } labels)
            {
                s_log.Info(F(Init + "Processing Labels (count: {0})", labels.Count));
                serverInfo.IsTestServer = labels.TryGetValue(LabelKeyTestServer, out var test)
                    && string.Equals(test?.ToLowerInvariant(), "true", StringComparison.Ordinal);
                s_log.Info(F(Init + "IsTestServer: {0}", serverInfo.IsTestServer));
            }

            if (isEks)
            {
                s_log.Info(Init + "Step 4.1: EKS super node initialization");
                await ReadMappingAsync();
            }

            _isInitialized = true;
            s_log.Info(F(Init + "Final ServerInfo: appId={0}, profileId={1}, ip={2}, roomUuid={3}, ports={4}, addresses={5}, isTest={6}",
                serverInfo.AppId, serverInfo.ProfileId, serverInfo.Ip, serverInfo.RoomUUID, serverInfo.GamePorts.Count,
                serverInfo.Addresses.Count, serverInfo.IsTestServer));
            s_log.Info(Init + "========== ✅ Initialization SUCCESSFUL ==========");
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            s_log.Error(Init + "❌ Exception: " + ex.GetType().Name + " - " + ex.Message);
            s_log.Error(Init + "StackTrace: " + ex.StackTrace);
            return false;
        }
    }

    // Waits, with no limit, for the mapping file to exist with content, then takes the public addresses from it.
    private async Task ReadMappingAsync()
    {
        var path = Settings.MappingPath;
        var poll = Settings.MappingPoll;
        string? text = null;
        while (string.IsNullOrEmpty(text))
        {
            await Task.Delay(poll).ConfigureAwait(true);
            try
            {
                text = ReadBounded(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                s_log.Info(Init + "文件可能正在写入，忽略读取异常: " + ex.Message);
            }

            s_log.Info(Init + "clb-mapping: " + (text ?? string.Empty));
        }

        ParseMapping(text, serverInfo);
        s_log.Info(Init + "✅ External address set: " + text);
    }

    private static string? ReadBounded(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var buffer = new byte[MaxMappingBytes];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = file.Read(buffer, length, buffer.Length - length)) > 0)
        {
            length += read;
        }

        return System.Text.Encoding.UTF8.GetString(buffer, 0, length);
    }

    /// <summary>The mapping text's entries appended to <paramref name="info"/>'s addresses, up to the first bad one.</summary>
    internal static void ParseMapping(string text, ServerInfo info)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonArray { Count: > 0 } entries)
            {
                s_log.Error(Init + "❌ CLB mapping JSON array is empty or invalid");
                return;
            }

            foreach (var element in entries)
            {
                if (element is not JsonObject entry)
                {
                    continue;
                }

                var port = ToLong(Required(entry, "loadbalancerPort"));
                var protocol = Required(entry, "protocol") switch
                {
                    null => string.Empty,
                    JsonValue value when value.TryGetValue<string>(out var word) => word,
                    _ => throw new InvalidOperationException("protocol is not a text"),
                };
                string? ip = null;
                if (Required(entry, "ips") is JsonArray { Count: > 0 } ips)
                {
                    ip = ips[0] is JsonValue first && first.TryGetValue<string>(out var address)
                        ? address : throw new InvalidOperationException("ips[0] is not a text");
                }

                info.Addresses.Add(new AddressInfo
                {
                    Ip = ip,
                    Port = new GameServerStatusPort { Name = protocol.ToLowerInvariant(), Port = port },
                });
            }

            s_log.Info(F(Init + "✅ ServerInfo.Addresses updated from CLB mapping JSON: {0} address(es) parsed", info.Addresses.Count));
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or OverflowException or KeyNotFoundException)
        {
            s_log.Error(Init + "❌ Failed to parse CLB mapping JSON: " + ex.Message);
            s_log.Error(Init + "Raw value: " + text);
        }
    }

    private static JsonNode? Required(JsonObject entry, string key) =>
        entry.TryGetPropertyValue(key, out var value) ? value : throw new KeyNotFoundException("missing " + key);

    private static long ToLong(JsonNode? node) => node switch
    {
        JsonValue value when value.TryGetValue<long>(out var whole) => whole,
        JsonValue value when value.TryGetValue<double>(out var real) => checked((long)real),
        JsonValue value when value.TryGetValue<string>(out var text) => long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
        _ => throw new FormatException("loadbalancerPort is not a number"),
    };

    private void EnsureInitialized()
    {
        if (!_isInitialized)
        {
            throw new InvalidOperationException(NotInitializedMessage);
        }
    }

    public Task<bool> Ready() => ReadyAsync();

    private async Task<bool> ReadyAsync()
    {
        EnsureInitialized();
        return await CallAsync("Ready", F("[MultiplayerSDK.Ready] Calling Agones Ready. initialized={0}, alphaNull={1}, betaNull={2}, roomUuid={3}",
            _isInitialized, false, false, RoomOrNull), a => a.ReadyAsync(), r => F("[MultiplayerSDK.Ready] Result={0}, roomUuid={1}", r, RoomOrNull));
    }

    public Task<bool> Allocate() => AllocateAsync();

    private async Task<bool> AllocateAsync()
    {
        EnsureInitialized();
        if (serverInfo.IsTestServer)
        {
            s_log.Error("Cannot use Allocate method for test server");
            return false;
        }

        return await CallAsync("Allocate", F("[MultiplayerSDK.Allocate] Calling Agones Allocate. roomUuid={0}, isTest={1}", RoomOrNull, false),
            a => a.AllocateAsync(), r => F("[MultiplayerSDK.Allocate] Result={0}, roomUuid={1}", r, RoomOrNull));
    }

    public Task<bool> Shutdown() => ShutdownAsync();

    private async Task<bool> ShutdownAsync()
    {
        EnsureInitialized();
        return await CallAsync("Shutdown", "[MultiplayerSDK.Shutdown] Calling Agones Shutdown. roomUuid=" + RoomOrNull,
            a => a.ShutdownAsync(), r => F("[MultiplayerSDK.Shutdown] Result={0}, roomUuid={1}", r, RoomOrNull));
    }

    public Task<bool> PlayerConnect(string playerId) =>
        ListCallAsync("PlayerConnect", playerId, a => a.AddListValueAsync(PlayerListKey, playerId));

    public Task<bool> PlayerDisconnect(string playerId) =>
        ListCallAsync("PlayerDisconnect", playerId, a => a.RemoveListValueAsync(PlayerListKey, playerId));

    private async Task<bool> ListCallAsync(string name, string playerId, Func<AgentClient, Task<bool>> call)
    {
        EnsureInitialized();
        return await CallAsync(name, F("[MultiplayerSDK.{0}] playerId={1}, betaNull={2}", name, playerId, false), call,
            r => F("[MultiplayerSDK.{0}] result={1}, playerId={2}", name, r, playerId));
    }

    // One call of the agent (the lists share its client), logged before and after; a failure is a false answer.
    private async Task<bool> CallAsync(string name, string calling, Func<AgentClient, Task<bool>> call, Func<bool, string> resultLine)
    {
        s_log.Info(calling);
        try
        {
            var result = await call(_agent!);
            s_log.Info(resultLine(result));
            return result;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            s_log.Error(name + " failed: " + ex.GetType().Name + " - " + ex.Message);
            return false;
        }
    }

    /// <summary>Registers <paramref name="callback"/> for every record the agent reports; it runs on the main thread.</summary>
    public void WatchGameServer(Action<GameServer>? callback)
    {
        EnsureInitialized();
        s_log.Info(F("[MultiplayerSDK.WatchGameServer] Register watch. initialized={0}, roomUuid={1}", _isInitialized, RoomOrNull));
        var world = _world ?? World.Current;
        _agent!.Watch(record => world.Post(() => Relay(record, callback)));
    }

    private void Relay(GameServer record, Action<GameServer>? callback)
    {
        try
        {
            s_log.Info(F("[MultiplayerSDK.WatchGameServer] Callback state={0}, address={1}, ports={2}, uid={3}",
                record.Status?.State ?? "null", record.Status?.Address ?? "null", record.Status?.Ports?.Count,
                record.ObjectMeta?.Uid ?? "null"));
            if (record.Status?.State == GameServerStatusAllocated)
            {
                UpdateServerInfoFromGameServer(record);
            }

            callback?.Invoke(record);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            s_log.Error("WatchGameServer callback error: " + ex.GetType().Name + " - " + ex.Message);
        }
    }

    public Task<Dictionary<string, string>> GetParams() => GetParamsAsync();

    private async Task<Dictionary<string, string>> GetParamsAsync()
    {
        EnsureInitialized();
        try
        {
            var record = await _agent!.GetGameServerAsync();
            if (record is null)
            {
                s_log.Warning("[MultiplayerSDK.GetParams] GameServer returned null.");
                return [];
            }

            var map = Params(record);
            // The room's credential is not a parameter anyone reads back.
            map.Remove(AnnotationRoomKeySecret);
            s_log.Info(F("[MultiplayerSDK.GetParams] Loaded parameters count={0}, state={1}, uid={2}", map.Count,
                record.Status?.State ?? "null", record.ObjectMeta?.Uid ?? "null"));
            return map;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            s_log.Error("GetParams failed: " + ex.GetType().Name + " - " + ex.Message);
            return [];
        }
    }

    public Task<ServerInfo> GetServerInfo() => GetServerInfoAsync();

    private async Task<ServerInfo> GetServerInfoAsync()
    {
        EnsureInitialized();
        if (serverInfo.RoomUUID.Length > 0)
        {
            s_log.Info(F("[MultiplayerSDK.GetServerInfo] Returning cached info. roomUuid={0}, ip={1}, ports={2}, addresses={3}",
                serverInfo.RoomUUID, serverInfo.Ip, serverInfo.GamePorts.Count, serverInfo.Addresses.Count));
            return serverInfo;
        }

        try
        {
            s_log.Info("[MultiplayerSDK.GetServerInfo] Fetching GameServer from Agones.");
            if (await _agent!.GetGameServerAsync() is { } record)
            {
                UpdateServerInfoFromGameServer(record);
            }

            s_log.Info(F("[MultiplayerSDK.GetServerInfo] Result info. roomUuid={0}, ip={1}, ports={2}, addresses={3}",
                serverInfo.RoomUUID, serverInfo.Ip, serverInfo.GamePorts.Count, serverInfo.Addresses.Count));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            s_log.Error("GetServerInfo failed: " + ex.GetType().Name + " - " + ex.Message);
        }

        return serverInfo;
    }

    /// <summary>The record's labels, then its annotations over them.</summary>
    private static Dictionary<string, string> Params(GameServer record)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in record.ObjectMeta?.Labels ?? [])
        {
            map[key] = value;
        }

        foreach (var (key, value) in record.ObjectMeta?.Annotations ?? [])
        {
            map[key] = value;
        }

        return map;
    }

    internal void UpdateServerInfoFromGameServer(GameServer record)
    {
        var map = Params(record);
        serverInfo.AppId = map.GetValueOrDefault(LabelKeyAppId) ?? string.Empty;
        serverInfo.ProfileId = map.GetValueOrDefault(LabelKeyProfileId) ?? string.Empty;
        serverInfo.RoomUUID = record.ObjectMeta?.Annotations?.GetValueOrDefault(AnnotationRoomUuid) is { Length: > 0 } room
            ? room : record.ObjectMeta?.Uid ?? string.Empty;
        s_log.Info(F("[MultiplayerSDK.UpdateServerInfo] state={0}, uid={1}, appId={2}, profileId={3}, isEks={4}, ip={5}, ports={6}, addresses={7}",
            record.Status?.State ?? "null", record.ObjectMeta?.Uid, serverInfo.AppId, serverInfo.ProfileId, isEks, serverInfo.Ip,
            serverInfo.GamePorts.Count, serverInfo.Addresses.Count));
        if (map.GetValueOrDefault(LabelKeyMatchProp) is { Length: > 0 } matchText)
        {
            try
            {
                serverInfo.Match = JsonNode.Parse(matchText) is JsonObject match ? ParseMatch(match) : null;
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
            {
                s_log.Error("Failed to parse match prop: " + ex.Message);
            }
        }

        if (map.GetValueOrDefault(AnnotationRoomKeyId) is { Length: > 0 } keyId
            && map.GetValueOrDefault(AnnotationRoomKeySecret) is { Length: > 0 } secret && keyId != _credentialKeyId)
        {
            _credentialKeyId = keyId;
            CredentialArrived(keyId, secret);
        }
        else if (_credentialKeyId is null && _credentialSecretName is null
                 && map.GetValueOrDefault(AnnotationRoomKeyRef) is { Length: > 0 } where)
        {
            // A room service holds the room, but its credential stays in the cluster's Secret: until this server has
            // read it, it cannot redeem tickets and must admit nobody rather than anyone.
            _credentialSecretName = where;
            HostedRoom.CredentialWithheld = true;
            s_log.Info("[MultiplayerSDK.UpdateServerInfo] reading the room's credential from the cluster");
            ReadClusterCredential(where);
        }
    }

    // Reads the Secret off the main thread; the outcome is taken on it.
    private void ReadClusterCredential(string secretName)
    {
        var world = _world ?? World.Current;
        var settings = HostingSettings.Of(world);
        var (folder, api) = (settings.ServiceAccountFolder, settings.ClusterApiAddress);
        _ = Task.Run(async () =>
        {
            ClusterCredential read;
            try
            {
                read = await ClusterSecrets.ReadRoomCredentialAsync(secretName, folder, api).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                read = ClusterCredential.Failed("the read of the Secret failed (" + ex.GetType().Name + ")");
            }

            world.Post(() => TakeClusterCredential(read));
        });
    }

    private void TakeClusterCredential(ClusterCredential read)
    {
        if (read.Failure is { } cause)
        {
            s_log.Warning("[MultiplayerSDK.UpdateServerInfo] the room's credential could not be read: " + cause + "; this server admits no player");
            return;
        }

        _credentialKeyId = read.KeyId;
        HostedRoom.CredentialWithheld = false;
        CredentialArrived(read.KeyId, read.Secret);
    }

    private void CredentialArrived(string keyId, string secret) =>
        CredentialListeners.Of(_world ?? World.Current).Arrived?.Invoke(keyId, secret);

    internal static Match ParseMatch(JsonObject json)
    {
        var match = new Match();
        if (json["teams"] is JsonObject teams)
        {
            foreach (var (name, value) in teams)
            {
                var team = new Team();
                if (value is JsonObject { } teamJson && teamJson["groups"] is JsonArray groups)
                {
                    foreach (var group in groups)
                    {
                        if (group is JsonObject groupJson)
                        {
                            team.Groups.Add(ParseGroup(groupJson));
                        }
                    }
                }

                match.Teams[name] = team;
            }
        }

        return match;
    }

    internal static Group ParseGroup(JsonObject json)
    {
        var group = new Group();
        if (json["tickets"] is JsonArray tickets)
        {
            foreach (var ticket in tickets)
            {
                if (ticket is JsonObject ticketJson)
                {
                    group.Tickets.Add(ParseTicket(ticketJson));
                }
            }
        }

        return group;
    }

    internal static Ticket ParseTicket(JsonObject json)
    {
        var ticket = new Ticket { Id = TextOf(json["id"]) };
        if (json["players"] is JsonArray players)
        {
            foreach (var element in players)
            {
                if (element is not JsonObject player)
                {
                    continue;
                }

                var entry = new Ticket.Player { Id = TextOf(player["id"]) };
                if (player["attributes"] is JsonObject attributes)
                {
                    entry.Attributes = attributes.ToDictionary(a => a.Key, a => TextOf(a.Value), StringComparer.Ordinal);
                }

                ticket.Players.Add(entry);
            }
        }

        return ticket;
    }

    private static string TextOf(JsonNode? node) => node switch
    {
        null => string.Empty,
        JsonValue value when value.TryGetValue<string>(out var text) => text,
        _ => node.ToJsonString(),
    };

    private string RoomOrNull => serverInfo.RoomUUID.Length > 0 ? serverInfo.RoomUUID : "null";

    private static string F(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    // Who listens for the room's credential in one world.
    private sealed class CredentialListeners : WorldModule<CredentialListeners>
    {
        public Action<string, string>? Arrived { get; set; }

        protected override void Detach() => Arrived = null;
    }
}
