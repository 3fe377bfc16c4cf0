namespace Game.Rooms;

/// <summary>One hosted room as the room service reports it.</summary>
public sealed class RoomData
{
    public string RoomUuid = string.Empty;

    public RoomState RoomState = RoomState.Ready;
}

/// <summary>A hosted room's state.</summary>
public enum RoomState
{
    Ready = 1,
    Gameing = 2,
}

/// <summary>The room service's answer to a room query beside the room itself.</summary>
public sealed class QueryRoomResponse
{
    public string RoomUuid = string.Empty;
}
