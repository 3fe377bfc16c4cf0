/*
 * Defines the codes and JSON records that the room client exchanges with its service. Send writes
 * a request record to text once, signs that text's hash and posts the same text, so changing the
 * record after the call has no effect on what goes out. RequestAsync reads the answer as a
 * Response of the matching response record, and its code, message and data go to the caller's
 * callback. Rooms are created or joined directly, or reached through a matchmaking ticket; these
 * ways in can yield join tickets, which the room's server confirms through the join-confirm pair.
 */
namespace Game.Rooms;

// The room service's wire records: public fields in wire order, read and written by RoomWireJson. Strings, maps,
// lists and nested records start unset (null), numbers at 0.
#pragma warning disable CA1051, CA1034, CA1707, CA1002, CA2227 // wire records: public fields, nested, wire names
public static partial class GameOnlineService
{
    /// <summary>The client's result code: the service's code, or the client's own -2 and -1.</summary>
    public enum ErrCode
    {
        /// <summary>
        /// Set by RequestAsync when no usable reply was obtained: plain http to another machine, a
        /// failed connection, a time-out, or a body that is not valid JSON or is the JSON null. The
        /// message is then the client's own text or the exception's.
        /// </summary>
        HttpError = -2,
        /// <summary>
        /// Set when the service answered with a status outside 200-299. The body is not read, so a
        /// 503 gives this code with the reason phrase, or "503" when there is none, and null data.
        /// </summary>
        NetError = -1,
        Success = 0,
        Request = 1,
        Auth = 2,
        Unknown = 3,
        Redis = 4,
        /// <summary>
        /// The numbers are wire values with gaps. RequestAsync casts without checking, so 110
        /// arrives as RoomIsFull, while 103 arrives as an unnamed value that CodeText prints as
        /// "103". A switch over this enum needs a default branch.
        /// </summary>
        GameServerUnAllocated = 100,
        GameServerNotExist = 101,
        GameServerAllocationErr = 102,
        GameServerStartUpError = 104,
        GameServerListErr = 105,
        GameServerCreateErr = 106,
        GameServerUpdateErr = 107,
        RoomJoinPasswordErr = 108,
        RoomJoinStatusErr = 109,
        RoomIsFull = 110,
        RoomJoinServerStateErr = 119,
        TicketNotFound = 200,
        TicketCreateErr = 201,
        TicketDeleteErr = 202,
    }

    public enum RoomStatus
    {
        SERVER_ALLOCATED = 0,
        READY = 1,
        RUNNING = 2,
        ALLOCATION_FAILED = 3,
        CLOSED = 4,
    }

    public enum RoomVisibility
    {
        /// <summary>
        /// Being 0, this is what a request holds when its Visibility is left untouched.
        /// </summary>
        PUBLIC = 0,
        PRIVATE = 1,
    }

    public enum TicketStatus
    {
        CREATED = 0,
        AWAITING_ASSIGNMENT = 1,
        MATCHED = 2,
        ERROR = 3,
        EXPIRED = 4,
    }

    /// <summary>The reply envelope.</summary>
    public sealed class Response<T>
    {
        /// <summary>
        /// Kept as a plain int so that a number missing from ErrCode still reads; the cast comes
        /// later, in RequestAsync.
        /// </summary>
        public int code;
        public string? msg;
        /// <summary>
        /// Handed on whatever the code says, so a callback has to check both the code and null
        /// before using it.
        /// </summary>
        public T? data;
    }

    /// <summary>One room as the service reports it; its join code never comes back ("password" is null).</summary>
    public sealed class Room
    {
        public string? profileId;
        public string? roomUUID;
        public string? appId;
        public string? type;
        public string? ownerId;
        public RoomStatus status;
        public string? name;
        public string? address;
        public string? ip;
        public List<GameServerPort>? ports;
        public List<GameServerAddressItem>? addresses;
        public string? password;
        public uint maxPlayers;
        public RoomVisibility visibility;
        public Dictionary<string, string>? customProps;
        public long expirationTime;
        public long createdAt;
        public uint playerCount;

        /// <summary>Whether the room takes a join code.</summary>
        public bool hasPassword;
    }

    public sealed class GameServerPort
    {
        public int port;
        public string? name;
    }

    /// <summary>
    /// Create and ticket requests name the player or players; the signing key travels separately,
    /// in the headers.
    /// </summary>
    public sealed class RoomCreateRequest
    {
        public string? ProfileId;
        public string? RegionId;
        public string? Name;
        public uint MaxPlayers;
        public RoomVisibility Visibility;
        public Dictionary<string, string>? CustomProps;
        public string? PlayerId;
        public string? Password;
    }

    public sealed class RoomCreateResponse
    {
        public Room? roomInfo;
        public List<string>? players;

        /// <summary>The creator's one-use ticket for the room's server.</summary>
        public string? joinTicket;
    }

    public sealed class RoomGetRequest
    {
        public string? RoomUUID;
    }

    /// <summary>
    /// Carries no join ticket, unlike the create and join replies, so looking a room up does not
    /// let a player in.
    /// </summary>
    public sealed class RoomGetResponse
    {
        public Room? roomInfo;
        public List<string>? players;
    }

    public sealed class RoomListRequest
    {
        public string? ProfileId;
        public uint Start;
        public uint Count;
        public string? Name;
        public string? NameSpace;
        /// <summary>
        /// Has no unset state: a list request that never assigns it holds PUBLIC, whereas Status
        /// below stays null until given.
        /// </summary>
        public RoomVisibility Visibility;
        public string? RoomUUID;
        public List<RoomStatus>? Status;
    }

    public sealed class RoomListResponse
    {
        public int totalCount;
        public List<Room>? rooms;
    }

    public sealed class RoomJoinRequest
    {
        public string? PlayerId;
        public string? RoomUUID;
        public string? Password;
    }

    public sealed class RoomJoinResponse
    {
        public Room? roomInfo;

        /// <summary>The joining player's one-use ticket for the room's server.</summary>
        public string? joinTicket;
    }

    /// <summary>
    /// Second half of a join: the ticket from a create, join or matchmaking reply comes back here,
    /// and the answer tells who the player is.
    /// </summary>
    public sealed class RoomJoinConfirmRequest
    {
        public string? PlayerId;
        public string? RoomUUID;

        /// <summary>The ticket the player showed the room's server.</summary>
        public string? Ticket;
    }

    public sealed class RoomJoinConfirmResponse
    {
        public string? playerId;
        public string? userId;
        public string? nickname;
    }

    public sealed class RoomStatusUpdateRequest
    {
        /// <summary>
        /// Assign it explicitly, because an untouched field holds 0, which is SERVER_ALLOCATED.
        /// </summary>
        public RoomStatus Status;
        public string? RoomUUID;
        public string? PlayerId;
    }

    public sealed class RoomStatusUpdateResponse
    {
        public Room? roomInfo;
    }

    public sealed class RoomUpdateRequest
    {
        public Dictionary<string, string>? CustomProps;
        public string? OwnerId;
        public string? RoomUUID;
    }

    public sealed class RoomUpdateResponse
    {
        public Room? roomInfo;
    }

    public sealed class RoomLeaveRequest
    {
        public string? RoomUUID;
        public string? PlayerId;
    }

    /// <summary>
    /// Empty, but Send needs a class to read the reply's data into; the outcome lies in the code.
    /// </summary>
    public sealed class RoomLeaveResponse
    {
    }

    public sealed class RoomDynamicUpdateRequest
    {
        public string? RoomUUID;
        public int PlayerCount;
        /// <summary>
        /// Filled by the caller and separate from the M-TIMESTAMP header, which GetHeaders takes
        /// from the settings' clock in Unix seconds.
        /// </summary>
        public long Timestamp;
    }

    public sealed class RoomDynamicUpdateResponse
    {
    }

    public sealed class RoomAvailableRequest
    {
        public string? ProfileId;
        public int Count;
    }

    public sealed class RoomAvailableResponse
    {
        public List<Room>? rooms;
    }

    public sealed class TicketCreateRequest
    {
        public string? ProfileId;
        public string? RegionId;
        public string? ConfigID;
        /// <summary>
        /// The list itself must be created by the caller, though each Player in it already has its
        /// Attributes.
        /// </summary>
        public List<Player>? Players;
    }

    public sealed class TicketCreateResponse
    {
        public string? id;
    }

    /// <summary>
    /// One request gives one answer; the client does not poll, so a caller waiting for MATCHED must
    /// ask again.
    /// </summary>
    public sealed class TicketStatusRequest
    {
        public string? TicketId;
    }

    public sealed class TicketStatusResponse
    {
        public string? id;
        public TicketStatus status;
        public Assignment? assignment;
        public long expireAt;

        /// <summary>Once matched: the one-use tickets of the ticket's players for their room's server.</summary>
        public List<EntrantTicket>? joinTickets;
    }

    public sealed class EntrantTicket
    {
        public string? playerId;
        public string? joinTicket;
    }

    public sealed class TicketDeleteRequest
    {
        public string? TicketId;
    }

    public sealed class TicketDeleteResponse
    {
    }

    /// <summary>A matchmaking entrant; its attributes exist from the start.</summary>
    public sealed class Player
    {
        public string? Id;
        public Attribute Attributes = new();
    }

    /// <summary>
    /// Inside GameOnlineService this name hides System.Attribute. Both values are text, so a
    /// numeric skill has to be formatted by the caller.
    /// </summary>
    public sealed class Attribute
    {
        public string? Skill;
        public string? Mode;
    }

    public sealed class Assignment
    {
        public string? ip;
        public List<GameServerPort>? ports;
        public string? addr;
        public string? gameServer;
        /// <summary>
        /// Belongs to the assignment and is distinct from the envelope's msg, which is the one the
        /// callback receives as its second argument.
        /// </summary>
        public string? msg;
    }
}

/// <summary>One endpoint of a game server, with its protocol.</summary>
public sealed class GameServerAddressItem
{
    public int port;
    public string? protocol;
    public int loadbalancerPort;
    public List<string>? ips;
    public string? address;
}
#pragma warning restore CA1051, CA1034, CA1707, CA1002, CA2227
