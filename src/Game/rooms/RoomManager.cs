using Game.Framework;

namespace Game.Rooms;

/// <summary>
/// The room logic on the hosted room service. This edition has no room service: the current room is only what the
/// game sets, and nothing is sent anywhere.
/// </summary>
public sealed class RoomManager : ManagerBase
{
    /// <summary>The players a hosted room holds.</summary>
    public const int MaxPlayersPerRoom = 4;

    /// <summary>The room this machine is in, or none.</summary>
    public RoomData? m_CurRoomData;

    /// <summary>The registered room manager, or none.</summary>
    public static RoomManager? Registered => GameEntry.ManagerCenter?.GetManager<RoomManager>();

    /// <summary>A join of a room is under way.</summary>
    public bool IsJoining { get; set; }

    /// <summary>The user ids on the current room's player list; none while there is no room record.</summary>
    public IReadOnlyCollection<string>? RoomPlayerIds { get; set; }

    /// <summary>Whether a user may join: on the room's player list, or anyone while there is no room record.</summary>
    public bool AdmitsUser(string userId) => RoomPlayerIds is null || RoomPlayerIds.Contains(userId);

    /// <summary>The rooms the in-process room service knows, by id.</summary>
    public static Dictionary<string, RoomData> Rooms { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Asks the room service for one room; the answer comes through one of the callbacks on the main thread. An
    /// unknown id fails with the reason "room not found".
    /// </summary>
    public static void QueryRoom(string roomUuid, Action<RoomData, QueryRoomResponse> onSuccess, Action<string> onFail)
    {
        if (roomUuid is not null && Rooms.TryGetValue(roomUuid, out var room))
        {
            onSuccess(room, new QueryRoomResponse { RoomUuid = roomUuid });
        }
        else
        {
            onFail("room not found");
        }
    }

    /// <summary>Meant to push the room's rule info to the room service after a mode change; does nothing.</summary>
    public void RoomRuleInfoUpdate()
    {
    }
}
