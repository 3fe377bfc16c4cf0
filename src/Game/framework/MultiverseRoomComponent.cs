using System.Globalization;
using Engine.Core;
using Game.Core;
using Game.Data;
using Game.Rooms;
using Game.Sdk;
using GameFramework.Multiverse;
using GameFramework.Multiverse.Common;
using GameFramework.Multiverse.Request;
using GameFramework.Util;
using static Game.Rooms.GameOnlineService;
using ServiceRoomStatus = Game.Rooms.GameOnlineService.RoomStatus;
using ServiceVisibility = Game.Rooms.GameOnlineService.RoomVisibility;

namespace Game.Framework;

/// <summary>
/// The game's one door to the hosted room service, over <see cref="GameOnlineService"/>: it turns the game's room
/// requests into the service's, the service's answers into the game's records, and every failure into one text for
/// the player. Per room it keeps two coalescing synchronisers (player count, status) with at most one request in
/// flight and one value waiting. The service's address, the hosting profile and region are stored settings (the
/// address falls back to the backend's <c>rooms</c> group); requests are signed with the player's account session,
/// or on a dedicated server with the room's credential.
/// </summary>
public sealed partial class MultiverseRoomComponent : ComponentBase
{
    public const uint DefaultQueryCount = 100;
    public const uint MinRoomNumber = 100000;
    public const uint MaxRoomNumber = 999999;
    public const int DefaultRoomTtlMinutes = 120;

    /// <summary>The stored-settings keys of the service's address and of the hosting profile and region.</summary>
    public const string BaseUrlKey = "GOSBaseUrl";
    public const string ProfileIdKey = "GOSProfileId";
    public const string RegionIdKey = "GOSRegionId";

    /// <summary>The hosting profile and region of this edition's rooms, unless the stored settings name others.</summary>
    public const string DefaultProfileId = "5c0d6f3e-8a41-4f7b-9d2e-1b6c7a9e4f10";
    public const string DefaultRegionId = "0e4b2a91-37c5-4d8f-a6b1-92f3c5d7e8a0";

    private const string LogTag = "[MultiverseRoomComponent] ";

    private readonly Dictionary<string, SyncRequestState<int>> _playerCountSyncStates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SyncRequestState<RoomStatusSyncValue>> _roomStatusSyncStates = new(StringComparer.Ordinal);
    private bool _isInitialized;
    private (string KeyId, string Secret, string Url) _initialisedWith;
    private (string KeyId, string Secret)? _roomCredential;

    /// <summary>The draw of a random room name (min and max both included); the shared source unless a test gives one.</summary>
    public Func<uint, uint, uint> RandomRoomName { get; set; } =
        static (min, max) => (uint)GameRandom.Range((int)min, (int)max + 1);

    /// <summary>The room manager whose shared state the facade reads; the registered one unless a test gives its own.</summary>
    public RoomManager? Rooms { get; set; }

    private RoomManager? Manager => Rooms ?? RoomManager.RegisteredIn(GameObject.World);

    /// <summary>The room service's address: the stored setting, else the backend's <c>rooms</c> group (a world answered by a <see cref="LocalRoomTable"/> uses the table's).</summary>
    public static string GOSBaseUrl => StoredOrGroupAddress;

    /// <summary>The address this facade sends to: <see cref="ServiceAddress"/> when set, else <see cref="GOSBaseUrl"/>.</summary>
    public string BaseUrl => ServiceAddress ?? GOSBaseUrl;

    /// <summary>A service address of this facade's own (a test's loopback service); none uses <see cref="GOSBaseUrl"/>.</summary>
    public string? ServiceAddress { get; set; }

    private static string StoredOrGroupAddress =>
        LocalRoomTable.Current is not null ? LocalRoomTable.Address
        : StoredValues.Store.GetString(BaseUrlKey) is { Length: > 0 } stored ? stored.TrimEnd('/')
        : Game.Services.FuncServiceAddresses.Current?.Group("rooms") ?? "";

    /// <summary>The hosting profile id: the stored setting, else this edition's.</summary>
    public static string ProfileId => StoredValues.Store.GetString(ProfileIdKey) is { Length: > 0 } id ? id : DefaultProfileId;

    /// <summary>The hosting region id: the stored setting, else this edition's.</summary>
    public static string RegionId => StoredValues.Store.GetString(RegionIdKey) is { Length: > 0 } id ? id : DefaultRegionId;

    /// <summary>Signs this machine's requests with a room's credential (a dedicated server) from now on; none goes back to the session.</summary>
    public void UseRoomCredential(string? keyId, string? secret)
    {
        _roomCredential = string.IsNullOrEmpty(keyId) || string.IsNullOrEmpty(secret) ? null : (keyId, secret);
        EnsureInitialized();
    }

    public override void OnStart()
    {
        base.OnStart();
        if (Game.Services.FuncServiceAddresses.Current is { } addresses)
        {
            StartRoutine(addresses.Ensure());
        }

        EnsureInitialized();
    }

    /// <summary>
    /// Initialises the client once, and again whenever the signing key or the address changed (a new login, a
    /// server's credential, the backend's groups read).
    /// </summary>
    private void EnsureInitialized()
    {
        var session = Game.Backend.Passport.PassportClient.Current.Session;
        var key = _roomCredential ?? (session is null ? ("", "") : (session.KeyId, session.SigningSecret));
        var wanted = (key.Item1, key.Item2, BaseUrl);
        if (_isInitialized && wanted == _initialisedWith && GameOnlineSettings.Current.init)
        {
            return;
        }

        Init(wanted.Item1, wanted.Item2, wanted.BaseUrl, Game.Input.Controller.IsDevelopmentBuild);
        _initialisedWith = wanted;
        _isInitialized = true;
        GFLog.Debug("GameOnlineService initialized.");
    }

    /// <summary>One page of rooms; a first query past the end is asked again as the last page.</summary>
    public void QueryRoomList(QueryRoomListRequest request, Action<QueryRoomListResponse>? onSuccess, Action<string>? onFail,
        bool isFirstQuery)
    {
        ArgumentNullException.ThrowIfNull(request);
        EnsureInitialized();
        var wire = new RoomListRequest
        {
            ProfileId = string.IsNullOrEmpty(request.profileId) ? ProfileId : request.profileId,
            Start = request.start,
            Count = request.count == 0 ? DefaultQueryCount : request.count,
            Name = request.name ?? "",
            NameSpace = request.@namespace ?? "",
            Visibility = ParseVisibility(request.visibility),
            RoomUUID = "",
            Status = BuildStatusFilter(request.status),
        };
        GetRoomList(wire, (code, msg, data) =>
        {
            if (code != ErrCode.Success)
            {
                Fail(onFail, RoomOperation.List, code, msg);
                return;
            }

            var response = new QueryRoomListResponse
            {
                totalCount = data is null ? 0 : (uint)Math.Max(0, data.totalCount),
                rooms = ConvertRooms(data?.rooms),
            };
            var pageSize = Manager?.pageSize ?? RoomManager.DefaultPageSize;
            if (isFirstQuery && response.totalCount != 0 && request.start >= response.totalCount && pageSize > 0)
            {
                request.start = (((response.totalCount + pageSize - 1) / pageSize) - 1) * pageSize;
                QueryRoomList(request, onSuccess, onFail, false);
                return;
            }

            if (Manager is { } rooms)
            {
                rooms.totalRoomCount = response.totalCount;
            }

            onSuccess?.Invoke(response);
        });
    }

    /// <summary>One room with its allocation, or the failure classified.</summary>
    public void QueryRoomDetailed(string roomUuid, Action<QueryRoomResponse>? onSuccess, Action<QueryRoomFailure>? onFail)
    {
        EnsureInitialized();
        GetRoom(new RoomGetRequest { RoomUUID = roomUuid }, (code, msg, data) =>
        {
            if (code == ErrCode.Success && data?.roomInfo is { } room)
            {
                onSuccess?.Invoke(new QueryRoomResponse
                {
                    allocationInfo = ConvertAllocationInfo(room),
                    players = data.players is null ? [] : [.. data.players],
                    roomInfo = ConvertRoom(room),
                });
                return;
            }

            onFail?.Invoke(CreateQueryRoomFailure(code, msg));
        });
    }

    /// <summary>Makes a room; the reply carries the creator's join ticket.</summary>
    public void CreateRoom(CreateRoomRequest request, Action<CreateRoomResponse>? onSuccess, Action<string>? onFail)
    {
        ArgumentNullException.ThrowIfNull(request);
        EnsureInitialized();
        var name = string.IsNullOrEmpty(request.name)
            ? RandomRoomName(MinRoomNumber, MaxRoomNumber).ToString(CultureInfo.InvariantCulture)
            : request.name;
        var properties = request.customProperties is null
            ? new Dictionary<string, string>(StringComparer.Ordinal)
            : new Dictionary<string, string>(request.customProperties, StringComparer.Ordinal);
        ApplyRoomRuleFields(properties, request.nameSpace, request.filter);
        EnsureDefaultCustomProps(properties);
        GameOnlineService.CreateRoom(new RoomCreateRequest
        {
            ProfileId = string.IsNullOrEmpty(request.multiverseProfileId) ? ProfileId : request.multiverseProfileId,
            RegionId = "",
            Name = name,
            MaxPlayers = request.maxPlayers,
            Visibility = ParseVisibility(request.visibility),
            CustomProps = properties,
            // The creator is a player of its room: its server admits it by the ticket this id earns.
            PlayerId = request.playerId ?? "",
            Password = request.joinCode ?? "",
        }, (code, msg, data) =>
        {
            if (code == ErrCode.Success && data?.roomInfo is { } room)
            {
                if (Game.Input.EasyTouchPannel.For(this) is { } panel)
                {
                    panel.isCreatedRoom = true;
                }

                onSuccess?.Invoke(new CreateRoomResponse
                {
                    allocationInfo = ConvertAllocationInfo(room),
                    players = data.players is null ? [] : [.. data.players],
                    roomInfo = ConvertRoom(room),
                    joinTicket = data.joinTicket ?? "",
                });
                return;
            }

            Fail(onFail, RoomOperation.Create, code, msg);
        });
    }

    /// <summary>Joins a room with the code the player typed; the reply carries the joiner's ticket.</summary>
    public void JoinRoom(string roomUuid, JoinRoomRequest request, Action<JoinRoomResponse>? onSuccess, Action<string>? onFail)
    {
        ArgumentNullException.ThrowIfNull(request);
        EnsureInitialized();
        GameOnlineService.JoinRoom(new RoomJoinRequest { PlayerId = request.playerId, RoomUUID = roomUuid, Password = request.joinCode },
            (code, msg, data) =>
            {
                if (code == ErrCode.Success && data?.roomInfo is { } room)
                {
                    onSuccess?.Invoke(new JoinRoomResponse
                    {
                        allocationInfo = ConvertAllocationInfo(room),
                        roomInfo = ConvertRoom(room),
                        joinTicket = data.joinTicket ?? "",
                    });
                    return;
                }

                Fail(onFail, RoomOperation.Join, code, msg);
            });
    }

    public void LeaveRoom(string roomUuid, LeaveRoomRequest request, Action? onSuccess, Action<string>? onFail)
    {
        ArgumentNullException.ThrowIfNull(request);
        EnsureInitialized();
        GameOnlineService.LeaveRoom(new RoomLeaveRequest { RoomUUID = roomUuid, PlayerId = request.playerId }, (code, msg, _) =>
        {
            if (code == ErrCode.Success)
            {
                onSuccess?.Invoke();
                return;
            }

            Fail(onFail, RoomOperation.Leave, code, msg);
        });
    }

    /// <summary>Writes a room's whole custom-property map (the current room's when the request has none).</summary>
    public void UpdateRoomData(string roomUuid, UpdateRoomRequest request, Action<UpdateRoomDataResponse>? onSuccess,
        Action<string>? onFail)
    {
        ArgumentNullException.ThrowIfNull(request);
        Dictionary<string, string> map;
        if (request.customProperties is not null)
        {
            map = new Dictionary<string, string>(request.customProperties, StringComparer.Ordinal);
        }
        else if (Manager?.CurRoomData is { } current)
        {
            map = current.GetCustomProperties();
        }
        else
        {
            onFail?.Invoke(LocalizedTerms.Translate(RoomTerms.UpdateWithoutMap));
            return;
        }

        if (!map.ContainsKey(RoomDataKey.Entered))
        {
            map[RoomDataKey.Entered] = Manager?.Entered == true ? "true" : "false";
        }

        var (namesIp, namesPort) = (map.ContainsKey(RoomDataKey.HttpIP), map.ContainsKey(RoomDataKey.HttpPort));
        ApplyRoomRuleFields(map, request.nameSpace, request.filter);
        EnsureDefaultCustomProps(map);
        if (_roomCredential is null && Manager?.IsRoomServer != true)
        {
            // The game server's own endpoint is the server's to write: the service refuses it from a player and
            // keeps what the server wrote.
            map.Remove(RoomDataKey.HttpIP);
            map.Remove(RoomDataKey.HttpPort);
        }
        else if (Manager?.CurRoomData is { } own && own.RoomUuid == roomUuid)
        {
            // The server writes the whole map: where the caller's names no endpoint, its own room's stands, never the
            // defaults (a rule push must not move the room's endpoint to port 8888).
            if (!namesIp)
            {
                map[RoomDataKey.HttpIP] = own.HttpIP;
            }

            if (!namesPort && own.HttpPort > 0)
            {
                map[RoomDataKey.HttpPort] = own.HttpPort.ToString(CultureInfo.InvariantCulture);
            }
        }

        EnsureInitialized();
        // The owner is the player id the room was made with (this phone's own id), else the signed-in user.
        var owner = Framework.ManagerCenter?.DataManager()?.SelfPlayerId is { Length: > 0 } self ? self
            : SDKRuntimeData.UserID is { Length: > 0 } user ? user : "";
        UpdateRoom(new RoomUpdateRequest { CustomProps = map, OwnerId = owner, RoomUUID = roomUuid }, (code, msg, _) =>
        {
            if (code == ErrCode.Success)
            {
                onSuccess?.Invoke(new UpdateRoomDataResponse { roomUUID = roomUuid, customProperties = map });
                return;
            }

            Fail(onFail, RoomOperation.Update, code, msg);
        });
    }

    /// <summary>The mode's number for a mode's member name, and the modifier flag for "ModT"/"ModF"; other words change nothing.</summary>
    internal static void ApplyRoomRuleFields(Dictionary<string, string> map, string? nameSpace, string? filter)
    {
        if (!string.IsNullOrEmpty(nameSpace) && Enum.TryParse<GameState.GameMode>(nameSpace, ignoreCase: false, out var mode)
            && Enum.IsDefined(mode) && !int.TryParse(nameSpace, out _))
        {
            map[RoomDataKey.GameMode] = ((int)mode).ToString(CultureInfo.InvariantCulture);
        }

        if (filter == "ModT")
        {
            map[RoomDataKey.HaveModifier] = "True";
        }
        else if (filter == "ModF")
        {
            map[RoomDataKey.HaveModifier] = "False";
        }
    }

    /// <summary>Adds every missing key with its default; present keys keep their values.</summary>
    internal static void EnsureDefaultCustomProps(Dictionary<string, string> map)
    {
        foreach (var (key, value) in s_defaults)
        {
            map.TryAdd(key, value);
        }
    }

    private static readonly (string Key, string Value)[] s_defaults =
    [
        (RoomDataKey.GameMode, "1"),
        (RoomDataKey.State, "1"),
        (RoomDataKey.GameTag, "Fun"),
        (RoomDataKey.GameWinScore, "5"),
        (RoomDataKey.RoomGameNum, "12"),
        (RoomDataKey.HaveModifier, "False"),
        (RoomDataKey.RoomHander, RoomData.DefaultOwner),
        (RoomDataKey.Entered, "false"),
        (RoomDataKey.HttpPort, "8888"),
        (RoomDataKey.HttpIP, ""),
        (RoomDataKey.PlayersInfo, "{\"allPlayer\":[]}"),
    ];

    /// <summary>The default of a room property, or none for a key without one.</summary>
    public static string? DefaultOf(string key)
    {
        foreach (var (k, v) in s_defaults)
        {
            if (k == key)
            {
                return v;
            }
        }

        return null;
    }

    private static List<MultiverseRoomInfo> ConvertRooms(List<Room>? rooms)
    {
        var list = new List<MultiverseRoomInfo>(rooms?.Count ?? 0);
        if (rooms is not null)
        {
            foreach (var room in rooms)
            {
                if (room is not null)
                {
                    list.Add(ConvertRoom(room));
                }
            }
        }

        return list;
    }

    /// <summary>The game's record of a service room. The service sends no code to a player, only whether one is asked.</summary>
    internal static MultiverseRoomInfo ConvertRoom(Room room)
    {
        var properties = room.customProps is null
            ? new Dictionary<string, string>(StringComparer.Ordinal)
            : new Dictionary<string, string>(room.customProps, StringComparer.Ordinal);
        EnsureDefaultCustomProps(properties);
        return new MultiverseRoomInfo
        {
            id = GetRoomNumber(room),
            roomUuid = room.roomUUID,
            multiverseProfileId = ProfileId,
            serviceAppId = room.appId,
            ownerId = room.ownerId,
            status = ConvertRoomStatus(room.status),
            nameSpace = string.IsNullOrEmpty(room.type) ? "default" : room.type,
            name = room.name,
            joinCode = room.password,
            hasJoinCode = room.hasPassword || !string.IsNullOrEmpty(room.password),
            visibility = room.visibility.ToString(),
            maxPlayers = room.maxPlayers,
            playerCount = room.playerCount,
            roomTTLInMinutes = DefaultRoomTtlMinutes,
            customProperties = properties,
        };
    }

    /// <summary>The room's name read as a number, else a number from 1 to 999999 from a hash of its id, the same everywhere.</summary>
    internal static uint GetRoomNumber(Room room)
    {
        if (!string.IsNullOrEmpty(room.name)
            && uint.TryParse(room.name, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            return number;
        }

        var hash = unchecked((int)Engine.Networking.NetworkMethodIds.Fnv1a(room.roomUUID ?? ""));
        var magnitude = hash == int.MinValue ? 2147483648u : (uint)Math.Abs(hash);
        return (magnitude % MaxRoomNumber) + 1;
    }

    private static string ConvertRoomStatus(ServiceRoomStatus status) => status switch
    {
        ServiceRoomStatus.READY => nameof(GameFramework.Multiverse.Common.RoomStatus.READY),
        ServiceRoomStatus.RUNNING => nameof(GameFramework.Multiverse.Common.RoomStatus.RUNNING),
        ServiceRoomStatus.ALLOCATION_FAILED => nameof(GameFramework.Multiverse.Common.RoomStatus.ALLOCATION_FAILED),
        ServiceRoomStatus.CLOSED => nameof(GameFramework.Multiverse.Common.RoomStatus.CLOSED),
        _ => nameof(GameFramework.Multiverse.Common.RoomStatus.SERVER_ALLOCATED),
    };

    /// <summary>The game server of a service room, with its named ports completed.</summary>
    internal static AllocationInfo ConvertAllocationInfo(Room room)
    {
        var ip = room.ip ?? "";
        var ports = new List<GameServerPortsItem>();
        if (room.ports is not null)
        {
            foreach (var entry in room.ports)
            {
                if (entry is null)
                {
                    continue;
                }

                var name = string.IsNullOrEmpty(entry.name) ? "port-" + entry.port.ToString(CultureInfo.InvariantCulture) : entry.name;
                ports.Add(new GameServerPortsItem { port = entry.port, name = name, protocol = name });
            }
        }

        var addresses = room.addresses is null ? new List<GameServerAddressItem>() : [.. room.addresses];
        var addressPort = 0;
        if (!string.IsNullOrEmpty(room.address))
        {
            var parts = room.address.Split(':');
            if (parts.Length >= 2)
            {
                ip = parts[0];
                if (int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var port))
                {
                    addressPort = port;
                    if (addresses.Count == 0)
                    {
                        addresses.Add(new GameServerAddressItem
                        {
                            port = port, loadbalancerPort = port, protocol = "tcp", ips = [ip], address = room.address,
                        });
                    }

                    if (ports.Count == 0)
                    {
                        ports.Add(new GameServerPortsItem { port = port, name = "tcp", protocol = "tcp" });
                    }
                }
            }
        }

        EnsurePortFallback(ports, addressPort);
        return new AllocationInfo
        {
            uuid = room.roomUUID,
            gameId = room.appId,
            profileId = ProfileId,
            regionId = RegionId,
            ip = ip,
            gameServerPorts = ports,
            addresses = addresses,
            gameServerName = room.address,
            status = room.status switch
            {
                ServiceRoomStatus.CLOSED => "closed",
                ServiceRoomStatus.ALLOCATION_FAILED => "failed",
                _ => "allocated",
            },
            allocationTTL = room.expirationTime.ToString(CultureInfo.InvariantCulture),
            regionName = "",
            profileName = "",
        };
    }

    /// <summary>Makes the port list name at least one UDP and one TCP port.</summary>
    internal static void EnsurePortFallback(List<GameServerPortsItem>? ports, int addressPort)
    {
        if (ports is null)
        {
            return;
        }

        bool udp = false, tcp = false;
        var first = 0;
        foreach (var item in ports)
        {
            if (item is null)
            {
                continue;
            }

            var name = (item.name ?? "").ToLowerInvariant();
            var protocol = (item.protocol ?? "").ToLowerInvariant();
            udp |= name.Contains("udp", StringComparison.Ordinal);
            tcp |= IsTcp(name) || IsTcp(protocol);
            if (first == 0 && item.port > 0)
            {
                first = item.port;
            }
        }

        var udpPort = first > 0 ? first : addressPort > 0 ? addressPort : 7777;
        var tcpPort = addressPort > 0 ? addressPort : first > 0 ? first : 7777;
        if (!udp)
        {
            ports.Add(new GameServerPortsItem { port = udpPort, name = "udp", protocol = "udp" });
        }

        if (!tcp)
        {
            ports.Add(new GameServerPortsItem { port = tcpPort, name = "tcp", protocol = "tcp" });
        }

        static bool IsTcp(string word) => word.Contains("tcp", StringComparison.Ordinal) || word.Contains("http", StringComparison.Ordinal);
    }

    private static ServiceVisibility ParseVisibility(string? text) =>
        string.Equals(text, "PRIVATE", StringComparison.OrdinalIgnoreCase) ? ServiceVisibility.PRIVATE : ServiceVisibility.PUBLIC;

    private static List<ServiceRoomStatus> BuildStatusFilter(string? text) =>
        !string.IsNullOrEmpty(text) && !int.TryParse(text, out _)
        && Enum.TryParse<ServiceRoomStatus>(text, ignoreCase: true, out var status) && Enum.IsDefined(status)
            ? [status]
            : [ServiceRoomStatus.SERVER_ALLOCATED, ServiceRoomStatus.READY, ServiceRoomStatus.RUNNING];

    private static QueryRoomFailure CreateQueryRoomFailure(ErrCode code, string? msg)
    {
        var kind = code == ErrCode.GameServerNotExist ? QueryRoomFailureKind.RoomNotFound : QueryRoomFailureKind.Transient;
        var message = ClockAdvice(msg, GetUserFacingError(RoomOperation.Query, code, msg));
        GFLog.Error(string.Format(CultureInfo.InvariantCulture, LogTag + "查询房间失败. code={0}, msg={1}, userMsg={2}",
            (int)code, msg, message));
        return new QueryRoomFailure(kind, (int)code, message, msg);
    }

    /// <summary>The text for the player of a failed operation.</summary>
    internal static string GetUserFacingError(RoomOperation operation, ErrCode code, string? msg) => code switch
    {
        ErrCode.Auth => LocalizedTerms.Translate(RoomTerms.Auth),
        ErrCode.Unknown or ErrCode.Redis => LocalizedTerms.Translate(RoomTerms.Busy),
        ErrCode.GameServerNotExist or ErrCode.RoomJoinServerStateErr => LocalizedTerms.Translate(RoomTerms.Gone),
        ErrCode.RoomJoinPasswordErr => LocalizedTerms.Translate(RoomTerms.WrongCode),
        ErrCode.RoomJoinStatusErr => LocalizedTerms.Translate(RoomTerms.Started),
        ErrCode.RoomIsFull => LocalizedTerms.Translate(RoomTerms.Full),
        ErrCode.NetError or ErrCode.HttpError => string.Format(CultureInfo.InvariantCulture,
            LocalizedTerms.Translate(RoomTerms.CheckNetwork), LocalizedTerms.Translate(operation.Term)),
        _ => string.IsNullOrEmpty(msg) ? LocalizedTerms.Translate(operation.Term) : msg,
    };

    private static string ClockAdvice(string? msg, string text) =>
        msg is not null && msg.Contains("鉴权", StringComparison.Ordinal) ? LocalizedTerms.Translate(RoomTerms.Clock) : text;

    /// <summary>Words the failure, logs it and hands the text to <paramref name="onFail"/>.</summary>
    private static string Fail(Action<string>? onFail, RoomOperation operation, ErrCode code, string? msg)
    {
        var text = GetUserFacingError(operation, code, msg);
        GFLog.Error(string.Format(CultureInfo.InvariantCulture, LogTag + "{0}. code={1}, msg={2}, userMsg={3}",
            operation.Text, Enum.IsDefined(code) ? code.ToString() : ((int)code).ToString(CultureInfo.InvariantCulture), msg, text));
        text = ClockAdvice(msg, text);
        onFail?.Invoke(text);
        return text;
    }
}

/// <summary>A room operation's own text (for the log) and the term of its text for the player.</summary>
internal sealed record RoomOperation(string Text, string Term)
{
    public static readonly RoomOperation List = new("查询房间列表失败", "Rooms/ListFailed");
    public static readonly RoomOperation Query = new("查询房间失败", "Rooms/QueryFailed");
    public static readonly RoomOperation Create = new("创建房间失败", "Rooms/CreateFailed");
    public static readonly RoomOperation Join = new("加入房间失败", "Rooms/JoinFailed");
    public static readonly RoomOperation Leave = new("离开房间失败", "Rooms/LeaveFailed");
    public static readonly RoomOperation Update = new("更新房间数据失败", "Rooms/UpdateFailed");
    public static readonly RoomOperation PlayerCount = new("同步房间人数失败", "Rooms/PlayerCountFailed");
    public static readonly RoomOperation Status = new("更新房间状态失败", "Rooms/StatusFailed");
}

/// <summary>The terms of the room texts a player sees.</summary>
public static class RoomTerms
{
    public const string Auth = "Rooms/Auth";
    public const string Busy = "Rooms/Busy";
    public const string Gone = "Rooms/Gone";
    public const string WrongCode = "Rooms/WrongCode";
    public const string Started = "Rooms/Started";
    public const string Full = "Rooms/Full";
    public const string CheckNetwork = "Rooms/CheckNetwork";
    public const string Clock = "Rooms/Clock";
    public const string UpdateWithoutMap = "Rooms/UpdateWithoutMap";
    public const string StatusWithoutIds = "Rooms/StatusWithoutIds";
    public const string NoRoomFound = "Rooms/NoRoomFound";
    public const string QuickJoinFailed = "Rooms/QuickJoinFailed";
    public const string QueryBroken = "Rooms/QueryBroken";
}
