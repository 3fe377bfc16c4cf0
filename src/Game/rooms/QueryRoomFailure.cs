namespace Game.Rooms;

/// <summary>Why a room query failed: a passing fault, or the room is not there.</summary>
public enum QueryRoomFailureKind
{
    Transient = 0,
    RoomNotFound = 1,
}

/// <summary>A failed room query: its kind and the service's message.</summary>
public sealed record QueryRoomFailure(QueryRoomFailureKind Kind, string Message);

/// <summary>The room service's own record of a room; its status is a word such as "CLOSED" or "RUNNING".</summary>
public sealed class RoomInfo
{
    public string? status;
}
