using Engine.Core;
using Game.Rooms;
using Game.Sdk;
using IMSDK;

namespace Game;

/// <summary>
/// The own presence's sources in one world: that world's current room and its messaging layer. They reach across
/// the rings, so they sit with the composition root, which installs them with every world's notices.
/// </summary>
internal sealed class OwnPresenceSources(World world) : IPresenceSources
{
    public PresenceRoom? CurrentRoom =>
        RoomManager.Of(world).m_CurRoomData is { } room ? new PresenceRoom(room.RoomUuid, room.IsLocked) : null;

    public bool MessagingLoggedIn => IMEntry.IsLoggedInIn(world);

    public Task PublishStatus(string status, string roomId, string roomCode) =>
        IMEntry.SetSelfStatus(status, roomId, roomCode);
}
