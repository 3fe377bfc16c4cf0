/*
 * Defines the JSON contract of the room routes: serializer options, numeric codes and states, and
 * the shapes of requests and answers. RoomRoutes reads a request type with Options, hands it to a
 * handler and writes the Envelope with the same Options. Field names are the JSON keys, so
 * renaming a field changes the wire format, and a key the client omits leaves its field at null or
 * 0.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Services.Rooms;

// The room service's messages as the service reads and writes them: public fields named as on the wire, read with
// exact keys (unknown keys skipped, a wrong type fails the request).
#pragma warning disable CA1051, CA1002, CA2227, CA1707, CA1812 // wire records: public fields, wire names
internal static class RoomWire
{
    /// <summary>
    /// IncludeFields is essential: the serializer skips fields by default, and the messages are
    /// made of them. Matching is case-sensitive, so "playerId" in a request does not fill PlayerId.
    /// Strict numbers reject a quoted "5" for an int, and the encoder writes text such as 鉴权
    /// unescaped.
    /// </summary>
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
    };

    /// <summary>
    /// Clients receive these numbers, so they must stay fixed; RoomRoutes also tests for Success
    /// with a literal 0.
    /// </summary>
    public enum Code
    {
        Success = 0,
        Request = 1,
        Auth = 2,
        Unknown = 3,
        GameServerNotExist = 101,
        GameServerAllocationErr = 102,
        GameServerNotReady = 104,
        GameServerCreateErr = 106,
        RoomJoinPasswordErr = 108,
        RoomJoinStatusErr = 109,
        RoomIsFull = 110,
        RoomJoinServerStateErr = 119,
        TicketNotFound = 200,
        TicketCreateErr = 201,
        TicketDeleteErr = 202,
    }

    public enum Status
    {
        SERVER_ALLOCATED = 0,
        READY = 1,
        RUNNING = 2,
        ALLOCATION_FAILED = 3,
        /// <summary>
        /// RoomServerKeys has this value as a literal 4 in its SQL, so renumbering it would break
        /// the test for an open room.
        /// </summary>
        CLOSED = 4,
    }

    public enum TicketState
    {
        CREATED = 0,
        AWAITING_ASSIGNMENT = 1,
        MATCHED = 2,
        ERROR = 3,
        EXPIRED = 4,
    }

    public sealed record Envelope(int code, string msg, object? data);

    public sealed class Room
    {
        public string? profileId;
        public string? roomUUID;
        public string? appId;
        public string? type;
        public string? ownerId;
        public int status;
        public string? name;
        public string? address;
        public string? ip;
        public List<Port>? ports;
        public List<AddressItem>? addresses;
        public string? password;
        public uint maxPlayers;
        public int visibility;
        public Dictionary<string, string>? customProps;
        public long expirationTime;
        public long createdAt;
        public uint playerCount;
        public bool hasPassword;
    }

    public sealed class Port
    {
        public int port;
        public string? name;
    }

    public sealed class AddressItem
    {
        public int port;
        public string? protocol;
        public int loadbalancerPort;
        public List<string>? ips;
        public string? address;
    }

    public sealed class CreateRequest
    {
        public string? ProfileId;
        public string? RegionId;
        public string? Name;
        public uint MaxPlayers;
        public int Visibility;
        public Dictionary<string, string>? CustomProps;
        public string? PlayerId;
        public string? Password;
    }

    /// <summary>
    /// Shared by several routes. An omitted number cannot be told from a sent 0: Status 0 may mean
    /// SERVER_ALLOCATED or no Status at all.
    /// </summary>
    public sealed class RoomRequest
    {
        public string? RoomUUID;
        public string? PlayerId;
        public string? Password;
        public string? Ticket;
        public int Status;
        public Dictionary<string, string>? CustomProps;
        public string? OwnerId;
        public int PlayerCount;
        public long Timestamp;
    }

    public sealed class ListRequest
    {
        public string? ProfileId;
        /// <summary>
        /// Unsigned, so -1 fails the whole request with Code.Request, whereas a negative
        /// AvailableRequest.Count, an int, reaches its handler.
        /// </summary>
        public uint Start;
        public uint Count;
        public string? Name;
        public string? NameSpace;
        public int Visibility;
        public string? RoomUUID;
        public List<int>? Status;
    }

    public sealed class AvailableRequest
    {
        public string? ProfileId;
        public int Count;
    }

    public sealed class TicketRequest
    {
        public string? ProfileId;
        public string? RegionId;
        public string? ConfigID;
        public List<Entrant>? Players;
        public string? TicketId;
    }

    public sealed class Entrant
    {
        public string? Id;
        public EntrantAttributes? Attributes;
    }

    public sealed class EntrantAttributes
    {
        /// <summary>
        /// A string on the wire: "1200" is read, but the bare number 1200 fails the request.
        /// </summary>
        public string? Skill;
        public string? Mode;
    }

    /// <summary>A matched entrant's one-use ticket for its room's server.</summary>
    public sealed record EntrantTicket(string playerId, string joinTicket);

    public sealed class Assignment
    {
        public string? ip;
        public List<Port>? ports;
        public string? addr;
        public string? gameServer;
        public string? msg;
    }
}
#pragma warning restore CA1051, CA1002, CA2227, CA1707, CA1812
