using Engine.Diagnostics;
using Game.Rooms;

namespace Game.Framework.Hosting;

/// <summary>
/// Where a hosted server's room lives: with the room service, once the allocation brought the room's server
/// credential (the service's client is initialised again with it); else (an agent with no room service behind it)
/// in the in-process room table, as a hand-started server has it.
/// </summary>
public static class HostedRoom
{
    /// <summary>The room service's path under the backend's address.</summary>
    public const string RoomsPath = "/rooms";

    private static readonly Logger s_log = Log.For("Hosting");
    private static bool s_attached;

    /// <summary>Whether the room service stands behind this server (its credential arrived with the allocation).</summary>
    public static bool HasRoomService { get; internal set; }

    /// <summary>Listens for the room's credential in the agent's records; once per process.</summary>
    public static void Attach()
    {
        if (s_attached)
        {
            return;
        }

        s_attached = true;
        MultiplayerSDK.RoomCredentialArrived += OnCredential;
    }

    /// <summary>Takes the room's credential: the server's room requests are signed with it from now on.</summary>
    public static void OnCredential(string keyId, string secret)
    {
        if (Backend.BackendEndpoint.BaseAddress is not { Length: > 0 } backend)
        {
            s_log.Warning("[HostedRoom] the room's credential arrived, but the server knows no backend: its room stays local");
            return;
        }

        GameOnlineService.Init(keyId, secret, backend.TrimEnd('/') + RoomsPath, false);
        RoomManager.Service = new ServiceRoomService();
        HasRoomService = true;
        s_log.Info("[HostedRoom] the room service at " + backend + " holds this server's room");
    }

    /// <summary>Puts the room into the in-process table when no room service holds it.</summary>
    public static void EnsureLocalRoom(string roomUuid)
    {
        if (HasRoomService || string.IsNullOrEmpty(roomUuid) || RoomManager.Rooms.ContainsKey(roomUuid))
        {
            return;
        }

        RoomManager.Rooms[roomUuid] = new RoomData { RoomUuid = roomUuid, RoomState = RoomState.Ready };
    }

    /// <summary>Back to no room service (tests).</summary>
    internal static void Reset()
    {
        HasRoomService = false;
        RoomManager.Service = new RoomService();
    }
}
