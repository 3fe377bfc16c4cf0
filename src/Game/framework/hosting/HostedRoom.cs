using Game.Rooms;

namespace Game.Framework.Hosting;

/// <summary>
/// Where a hosted server's room lives: with the room service, once the allocation brought the room's server
/// credential; else (an agent with no room service behind it) in the in-process room table, as a hand-started
/// server has it.
/// </summary>
public static class HostedRoom
{
    /// <summary>Whether the room service stands behind this server (its credential arrived with the allocation).</summary>
    public static bool HasRoomService { get; internal set; }

    /// <summary>Puts the room into the in-process table when no room service holds it.</summary>
    public static void EnsureLocalRoom(string roomUuid)
    {
        if (HasRoomService || string.IsNullOrEmpty(roomUuid) || RoomManager.Rooms.ContainsKey(roomUuid))
        {
            return;
        }

        RoomManager.Rooms[roomUuid] = new RoomData { RoomUuid = roomUuid, RoomState = RoomState.Ready };
    }
}
