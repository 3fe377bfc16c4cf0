using GameFramework.Multiverse.Common;
using Game.Rooms;

// The game's own records of rooms, allocations and room requests, apart from the service's wire records: the room
// facade fills the results and reads the requests. Plain data, never stored.
#pragma warning disable CA1002, CA2227, CA1707, CA1051, CA1034 // the records' names, lists and fields as their readers know them

namespace GameFramework.Multiverse.Common
{
    /// <summary>A room's state as the game's records name it; only the member names are used.</summary>
    public enum RoomStatus
    {
        CLOSED = 0,
        SERVER_ALLOCATED = 1,
        READY = 2,
        RUNNING = 3,
        CREATED = 4,
        ALLOCATION_FAILED = 5,
    }

    /// <summary>Who can see a room; only the member names are used.</summary>
    public enum RoomVisibility
    {
        PUBLIC = 0,
        PRIVATE = 1,
    }

    /// <summary>One room as the facade converts it.</summary>
    public sealed class MultiverseRoomInfo
    {
        public uint id { get; set; }
        public string? roomUuid { get; set; }
        public string? multiverseProfileId { get; set; }
        public string? serviceAppId { get; set; }
        public string? ownerId { get; set; }

        /// <summary>A member name of <see cref="RoomStatus"/>; readers compare it without regard to case.</summary>
        public string? status { get; set; }
        public string? nameSpace { get; set; }
        public string? name { get; set; }

        /// <summary>The room's code as the service gives it: the service never sends one to a player.</summary>
        public string? joinCode { get; set; }

        /// <summary>The room asks for a code on joining (the service's "hasPassword").</summary>
        public bool hasJoinCode { get; set; }
        public string? visibility { get; set; }
        public uint maxPlayers { get; set; }
        public uint playerCount { get; set; }
        public int roomTTLInMinutes { get; set; }
        public Dictionary<string, string>? customProperties { get; set; }
    }

    /// <summary>The dedicated game server of a room.</summary>
    public sealed class AllocationInfo
    {
        public string? uuid { get; set; }
        public string? gameId { get; set; }
        public string? profileId { get; set; }
        public string? regionId { get; set; }
        public string? ip { get; set; }
        public List<GameServerPortsItem>? gameServerPorts { get; set; }
        public List<GameServerAddressItem>? addresses { get; set; }
        public string? gameServerName { get; set; }

        /// <summary>"allocated", "closed" or "failed".</summary>
        public string? status { get; set; }
        public string? allocationTTL { get; set; }
        public string? regionName { get; set; }
        public string? profileName { get; set; }
    }

    /// <summary>One named port of a game server; readers classify it by "udp", "tcp" or "http" in its name or protocol.</summary>
    public sealed class GameServerPortsItem
    {
        public int port { get; set; }
        public string? protocol { get; set; }
        public string? name { get; set; }
    }
}

namespace GameFramework.Multiverse
{
    /// <summary>One page of a room list; <see cref="totalCount"/> is the number of matching rooms on the service.</summary>
    public sealed class QueryRoomListResponse
    {
        public List<MultiverseRoomInfo>? rooms;
        public uint totalCount;
    }

    /// <summary>One room with its allocation and the ids of its players.</summary>
    public sealed class QueryRoomResponse
    {
        public AllocationInfo? allocationInfo { get; set; }
        public List<string>? players { get; set; }
        public MultiverseRoomInfo? roomInfo { get; set; }
    }

    /// <summary>The room just made, with the creator's join ticket (never logged).</summary>
    public sealed class CreateRoomResponse
    {
        public AllocationInfo? allocationInfo { get; set; }
        public List<string>? players { get; set; }
        public MultiverseRoomInfo? roomInfo { get; set; }
        public string? joinTicket { get; set; }
    }

    /// <summary>The room just joined, with the joiner's join ticket (never logged).</summary>
    public sealed class JoinRoomResponse
    {
        public AllocationInfo? allocationInfo { get; set; }
        public MultiverseRoomInfo? roomInfo { get; set; }
        public string? joinTicket { get; set; }
    }

    /// <summary>The room id and the property map the service accepted.</summary>
    public sealed class UpdateRoomDataResponse
    {
        public string? roomUUID { get; set; }
        public Dictionary<string, string>? customProperties { get; set; }
    }

    /// <summary>Why a single-room query failed: a passing fault, or the room is not there.</summary>
    public enum QueryRoomFailureKind
    {
        Transient = 0,
        RoomNotFound = 1,
    }

    /// <summary>A failed single-room query: its kind, the result code, the text for the player and the service's own message.</summary>
    public sealed class QueryRoomFailure
    {
        public QueryRoomFailure(QueryRoomFailureKind kind, int serviceCode, string message, string? serviceMessage)
        {
            Kind = kind;
            ServiceCode = serviceCode;
            Message = message ?? "";
            ServiceMessage = serviceMessage ?? "";
        }

        public QueryRoomFailureKind Kind { get; }
        public int ServiceCode { get; }
        public string Message { get; }
        public string ServiceMessage { get; }
    }
}

namespace GameFramework.Multiverse.Request
{
    public sealed class CreateRoomRequest
    {
        public string? multiverseProfileId { get; set; }
        public string? gameRegionId { get; set; }
        public string? nameSpace { get; set; }
        public string? filter { get; set; }
        public string? name { get; set; }
        public uint maxPlayers { get; set; }
        public string? visibility { get; set; }
        public Dictionary<string, string>? customProperties { get; set; }
        public string? playerId { get; set; }
        public string? joinCode { get; set; }
        public uint roomTTLInMinutes { get; set; }
    }

    public sealed class JoinRoomRequest
    {
        public string? playerId { get; set; }
        public string? joinCode { get; set; }
    }

    public sealed class LeaveRoomRequest
    {
        public string? playerId { get; set; }
    }

    public sealed class QueryRoomListRequest
    {
        public string? name;
        public string? status;
        public string? @namespace;
        public string? visibility;
        public string? profileId;
        public uint start;
        public uint count;
        public string? filter;
    }

    /// <summary>A room's whole custom-property map (the current room's when unset), with the mode and modifier words.</summary>
    public sealed class UpdateRoomRequest
    {
        public string? nameSpace { get; set; }
        public string? filter { get; set; }
        public Dictionary<string, string>? customProperties { get; set; }
    }
}
#pragma warning restore CA1002, CA2227, CA1707, CA1051, CA1034
