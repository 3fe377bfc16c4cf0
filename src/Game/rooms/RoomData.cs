using GameMain.Procedure;
namespace Game.Rooms;

/// <summary>A hosted room's state as the room service reports it.</summary>
public enum RoomState
{
    None = 0,
    Ready = 1,
    Gameing = 2,
}

/// <summary>A hosted room as the game sees it: its id, its server's addresses and its players.</summary>
public sealed class RoomData
{
    public string RoomUuid { get; set; } = "";

    public string RoomNumber { get; set; } = "";

    /// <summary>Empty for a public room.</summary>
    public string RoomPassword { get; set; } = "";

    public int RoomMaxPlayers { get; set; } = RoomManager.MaxPlayersPerRoom;

    public int RoomCurrentPlayers { get; set; }

    public string RoomMode { get; set; } = "";

    public RoomState RoomState { get; set; }

    public string RoomTag { get; set; } = "";

    /// <summary>The game server's UDP address.</summary>
    public string HostIP { get; set; } = "";

    public int HostPort { get; set; }

    /// <summary>The room's nicknames of its players by network number.</summary>
    public Dictionary<int, string> NetIDNicknames { get; private set; } = [];

    /// <summary>The nickname of the player with the network number, or none.</summary>
    public string? GetNetIDNickname(int networkNumber) => NetIDNicknames.GetValueOrDefault(networkNumber);

    /// <summary>The room's players as the service lists them.</summary>
    public List<RoomPlayerInfo> Players { get; private set; } = [];

    /// <summary>The user id of the room player with the network number, or the empty string.</summary>
    public string GetNetIDPlayerId(int networkNumber) =>
        Players.FirstOrDefault(p => p.netId == networkNumber)?.qUibUuid ?? string.Empty;

    /// <summary>The game server's HTTP address.</summary>
    public string HttpIP { get; set; } = "";

    public int HttpPort { get; set; }

    /// <summary>The room's own properties (its settings as the service keeps them).</summary>
    public Dictionary<string, string> CustomProperties { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>A copy of the room's properties.</summary>
    public Dictionary<string, string> GetCustomProperties() => new(CustomProperties, StringComparer.Ordinal);

    /// <summary>A copy of the room: what a service answer hands out is never the service's own record.</summary>
    public RoomData Copy()
    {
        var copy = (RoomData)MemberwiseClone();
        copy.NetIDNicknames = new Dictionary<int, string>(NetIDNicknames);
        copy.Players = [.. Players];
        copy.CustomProperties = new Dictionary<string, string>(CustomProperties, StringComparer.Ordinal);
        return copy;
    }
}

/// <summary>The room service's word on a room's game server.</summary>
public sealed class AllocationInfo
{
    /// <summary>"allocated" once the game server is in place, else a word such as "allocating".</summary>
    public string status { get; set; } = string.Empty;
}

/// <summary>The fields a game server writes to its room; a field left unset stays as the room has it.</summary>
public sealed class UpdateRoomRequest
{
    public string? HostIP { get; set; }

    public int? HostPort { get; set; }

    public string? HttpIP { get; set; }

    public int? HttpPort { get; set; }

    public int? RoomCurrentPlayers { get; set; }

    public Dictionary<string, string>? CustomProperties { get; set; }

    /// <summary>Writes the set fields into <paramref name="room"/>.</summary>
    public void ApplyTo(RoomData room)
    {
        ArgumentNullException.ThrowIfNull(room);
        room.HostIP = HostIP ?? room.HostIP;
        room.HostPort = HostPort ?? room.HostPort;
        room.HttpIP = HttpIP ?? room.HttpIP;
        room.HttpPort = HttpPort ?? room.HttpPort;
        room.RoomCurrentPlayers = RoomCurrentPlayers is { } count ? Math.Max(0, count) : room.RoomCurrentPlayers;
        if (CustomProperties is not null)
        {
            room.CustomProperties.Clear();
            foreach (var (key, value) in CustomProperties)
            {
                room.CustomProperties[key] = value;
            }
        }
    }
}

/// <summary>The room service's answer to a room update.</summary>
public sealed class UpdateRoomDataResponse
{
    public string RoomUuid { get; set; } = string.Empty;

    public int RoomCurrentPlayers { get; set; }
}

/// <summary>The room service's answer to a room query beside the room itself.</summary>
public sealed class QueryRoomResponse
{
    public string RoomUuid = string.Empty;

    /// <summary>The service's record of the room, or none.</summary>
    public RoomInfo? roomInfo;

    /// <summary>The service's word on the room's game server, or none.</summary>
    public AllocationInfo? allocationInfo;
}
