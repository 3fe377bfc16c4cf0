using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using Game.Data;
using Game.Framework;
using GameFramework.Multiverse;
using GameFramework.Multiverse.Common;
using GameFramework.Multiverse.Request;
using GameFramework.Util;
using GameMain.Procedure;

namespace Game.Rooms;

/// <summary>
/// The game's room logic over the room service facade (<see cref="MultiverseRoomComponent"/>): create, the room
/// lists, the quick join, queries, join and leave, and the queue of custom-property updates, sent at most once a
/// second with one request per room. It keeps the current room and the state the facade and the room windows share
/// (paging, the list filter, the joining flag). Every answer comes through a callback on the main thread.
/// </summary>
public sealed partial class RoomManager : ManagerBase
{
    /// <summary>The real players a hosted room holds.</summary>
    public const uint MaxPlayersPerRoom = 4;

    /// <summary>Rooms per query of the quick join and of the filtered list.</summary>
    public const uint QuickJoinPageSize = 100;

    /// <summary>Rooms per page of the room list.</summary>
    public const uint DefaultPageSize = 25;

    /// <summary>Real seconds between two flushes of the update queue.</summary>
    public const float UpdateFlushSeconds = 1.0f;

    private static readonly Logger s_log = Log.For(nameof(RoomManager));

    private readonly Dictionary<string, Queue<UpdateRoomRequestOperation>> _cacheUpdateRoomRequest = new(StringComparer.Ordinal);
    private float _lastSendUpdateRoomTime;
    private MultiverseRoomComponent? _facade;

    /// <summary>Set once a room's properties were applied while it had players; sent as "Entered".</summary>
    public bool Entered;

    /// <summary>The room this machine is in, or none.</summary>
    public RoomData? m_CurRoomData;

    internal uint pageIndex = 1;
    internal uint totalRoomCount;
    public uint pageSize = DefaultPageSize;
    public bool filterEnable;
    public GameState.GameMode filterMode;
    public bool allMode = true;

    /// <summary>Modifier part of the filter: 0 any room, 1 only rooms with modifiers, 2 only rooms without.</summary>
    public int modifyInt;

    /// <summary>The room manager registered with the current world's framework, or none.</summary>
    public static RoomManager? Registered => RegisteredIn(World.CurrentOrNull);

    /// <summary>The room manager registered with the framework running in the world, or none.</summary>
    public static RoomManager? RegisteredIn(World? world) => GameEntry.ManagerCenterOf(world)?.GetManager<RoomManager>();

    /// <summary>
    /// The current world's room manager (see <see cref="Of"/>); before any world exists, one of no world.
    /// </summary>
    public static RoomManager Current => World.CurrentOrNull is { } world ? Of(world) : KeptManager.Current.Manager;

    /// <summary>
    /// The room manager registered with the world's framework, else the world's own (a machine without the launch
    /// steps: a server, a test).
    /// </summary>
    public static RoomManager Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return RegisteredIn(world) ?? KeptManager.Of(world).Manager;
    }

    /// <summary>The room service facade: the framework's unless a test gives its own.</summary>
    public MultiverseRoomComponent? Facade
    {
        get => _facade ?? GameEntry.MultiverseRoom;
        set => _facade = value;
    }

    /// <summary>The draw behind the quick join: an integer from 0 to the bound, excluded.</summary>
    public Func<int, int> Random { get; set; } = static bound => GameRandom.Range(0, bound);

    /// <summary>Real seconds since start-up, which paces the update queue.</summary>
    public Func<float> RealTime { get; set; } = static () => Time.RealtimeSinceStartup;

    public RoomData? CurRoomData
    {
        get => m_CurRoomData;
        set => m_CurRoomData = value;
    }

    /// <summary>A join is under way; the room windows' own guard.</summary>
    public bool IsJoining { get; set; }

    /// <summary>The current page, from 1, kept within the page count.</summary>
    public uint PageIndex
    {
        get => pageIndex = Clamp(pageIndex);
        set => pageIndex = Clamp(value);
    }

    /// <summary>The rooms the last list counted; at least 1 when read.</summary>
    public uint TotalRoomCount
    {
        get => totalRoomCount == 0 ? 1 : totalRoomCount;
        set
        {
            totalRoomCount = value;
            pageIndex = Clamp(pageIndex);
        }
    }

    /// <summary>The user ids on the current room's player list; none while there is no room record.</summary>
    public IReadOnlyCollection<string>? RoomPlayerIds { get; set; }

    /// <summary>Whether a user may join: on the room's player list, or anyone while there is no room record.</summary>
    public bool AdmitsUser(string userId) => RoomPlayerIds is null || RoomPlayerIds.Contains(userId);

    private uint PageCount => (Math.Max(totalRoomCount, 1) + pageSize - 1) / Math.Max(pageSize, 1);

    private uint Clamp(uint page) => Math.Clamp(page, 1, Math.Max(PageCount, 1));

    public override void OnInit() => filterEnable = false;

    public override void OnUpdate(float deltaTime, float realDeltaTime) => UpdateCheckSendUpdateRoomData();

    /// <summary>Free places: the capacity less the players, 0 when full or missing.</summary>
    public static uint GetRemainingRealPlayerSlots(RoomData? room) =>
        room is null || room.RoomCurrentPlayers >= MaxPlayersPerRoom ? 0 : MaxPlayersPerRoom - room.RoomCurrentPlayers;

    /// <summary>Whether a room can be joined now: ready, with players and a free place, made, and open unless codes are allowed.</summary>
    public static bool IsRoomJoinable(RoomData? room, bool allowPassword) =>
        room is not null && room.RoomState == RoomState.Ready && room.RoomCurrentPlayers > 0
        && room.RoomCurrentPlayers < MaxPlayersPerRoom
        && !string.Equals(room.RoomOwner, RoomData.OwnerBeingCreated, StringComparison.Ordinal)
        && (allowPassword || !room.IsLocked);

    /// <summary>The room of a list entry: its owner reads "房间创建中" while none is named; the endpoint from its properties.</summary>
    internal RoomData BuildListed(MultiverseRoomInfo info)
    {
        var room = FromInfo(info);
        if (room.RoomOwner is "" or RoomData.DefaultOwner)
        {
            room.RoomOwner = RoomData.OwnerBeingCreated;
        }

        return room;
    }

    /// <summary>The rooms of a list page, in order.</summary>
    internal List<RoomData> BuildRoomDataList(QueryRoomListResponse? response)
    {
        var list = new List<RoomData>(response?.rooms?.Count ?? 0);
        if (response?.rooms is { } rooms)
        {
            foreach (var info in rooms)
            {
                if (info is not null)
                {
                    list.Add(BuildListed(info));
                }
            }
        }

        return list;
    }

    /// <summary>A room with its allocation's endpoints (a created, joined or queried room).</summary>
    internal RoomData BuildAllocated(MultiverseRoomInfo? info, AllocationInfo? allocation, bool withProperties)
    {
        var room = info is null ? new RoomData() : FromInfo(info);
        room.ParseIpAndPort(allocation);
        if (withProperties)
        {
            room.ApplyCustomNetworkProperties(info?.customProperties);
        }

        return room;
    }

    // The fields every room takes from its record. A property that does not parse takes the facade's default, with
    // one warning for the room.
    private RoomData FromInfo(MultiverseRoomInfo info)
    {
        var room = new RoomData
        {
            RoomUuid = info.roomUuid ?? "",
            RoomNumber = info.id,
            HasPassword = info.hasJoinCode,
            RoomPassword = info.joinCode ?? "",
            RoomMaxPlayers = info.maxPlayers,
            RoomCurrentPlayers = info.playerCount,
        };
        var properties = info.customProperties ?? new Dictionary<string, string>(StringComparer.Ordinal);
        Dictionary<string, string>? mended = null;
        foreach (var key in s_parsedKeys)
        {
            if (!Parses(key, properties.GetValueOrDefault(key)))
            {
                mended ??= new Dictionary<string, string>(properties, StringComparer.Ordinal);
                mended[key] = MultiverseRoomComponent.DefaultOf(key) ?? "";
            }
        }

        if (mended is not null)
        {
            s_log.Warning("[RoomManager] room " + room.RoomUuid + ": a property that does not parse took its default");
        }

        room.SetCustomProperties(mended ?? properties, this);
        return room;
    }

    // The properties that RoomData.SetCustomProperties parses.
    private static readonly string[] s_parsedKeys =
    [
        RoomDataKey.GameMode, RoomDataKey.State, RoomDataKey.GameWinScore, RoomDataKey.RoomGameNum, RoomDataKey.HaveModifier,
        RoomDataKey.PlayersInfo,
    ];

    private static bool Parses(string key, string? value) => key switch
    {
        RoomDataKey.HaveModifier => bool.TryParse(value, out _),
        RoomDataKey.PlayersInfo => AllPlayerInfo.FromJson(value) is not null,
        _ => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
    };

    // The room manager of a world whose manager center registered none.
    private sealed class KeptManager : WorldModule<KeptManager>
    {
        public RoomManager Manager { get; } = new();
    }

    private bool NoFacade(Action<string>? onFail)
    {
        if (Facade is not null)
        {
            return false;
        }

        s_log.Error("[RoomManager] no room service facade");
        onFail?.Invoke(string.Format(CultureInfo.InvariantCulture, LocalizedTerms.Translate(RoomTerms.CheckNetwork),
            LocalizedTerms.Translate(RoomOperation.Query.Term)));
        return true;
    }
}

/// <summary>One queued custom-property update of a room.</summary>
public sealed class UpdateRoomRequestOperation
{
    public string RoomUuid { get; init; } = "";
    public UpdateRoomRequest Request { get; init; } = new();
    public Action<UpdateRoomDataResponse>? OnSuccess { get; init; }
    public Action<string>? OnFail { get; init; }
}
