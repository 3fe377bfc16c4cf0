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
    public Dictionary<int, string> NetIDNicknames { get; } = [];

    /// <summary>The nickname of the player with the network number, or none.</summary>
    public string? GetNetIDNickname(int networkNumber) => NetIDNicknames.GetValueOrDefault(networkNumber);

    /// <summary>The room's players as the service lists them.</summary>
    public List<RoomPlayerInfo> Players { get; } = [];

    /// <summary>The user id of the room player with the network number, or the empty string.</summary>
    public string GetNetIDPlayerId(int networkNumber) =>
        Players.FirstOrDefault(p => p.netId == networkNumber)?.qUibUuid ?? string.Empty;

    /// <summary>The game server's HTTP address.</summary>
    public string HttpIP { get; set; } = "";

    public int HttpPort { get; set; }
}

/// <summary>The room service's answer to a room query beside the room itself.</summary>
public sealed class QueryRoomResponse
{
    public string RoomUuid = string.Empty;

    /// <summary>The service's record of the room, or none.</summary>
    public RoomInfo? roomInfo;
}
