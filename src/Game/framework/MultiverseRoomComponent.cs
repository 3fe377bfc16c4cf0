using GameFramework.Util;

namespace Game.Framework;

/// <summary>The hosted room service client: the room's player count, as the game server keeps it up to date.</summary>
public sealed class MultiverseRoomComponent : ComponentBase
{
    /// <summary>Tells the room service how many players the room's game server holds; nobody waits for it.</summary>
    public void SyncRoomPlayerCount(string roomUuid, int count)
    {
        GFLog.Info("[MultiverseRoom] SyncRoomPlayerCount roomUuid=" + roomUuid + " count=" + count);
        Rooms.RoomManager.Service.SetPlayerCount(roomUuid ?? string.Empty, count);
    }
}
