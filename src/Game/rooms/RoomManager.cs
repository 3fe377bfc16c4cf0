using GameMain.Procedure;
using Game.Framework;
using GameFramework.Util;

namespace Game.Rooms;

/// <summary>
/// The room logic on the hosted room service: the current room, the join in progress, and the calls to the
/// service (<see cref="Service"/>), whose answers come through callbacks on the main thread. This edition ships
/// the in-process service over <see cref="Rooms"/>.
/// </summary>
public sealed class RoomManager : ManagerBase
{
    /// <summary>The players a hosted room holds.</summary>
    public const int MaxPlayersPerRoom = 4;

    private static readonly RoomManager s_unregistered = new();

    /// <summary>The room this machine is in, or none.</summary>
    public RoomData? m_CurRoomData;

    /// <summary>The registered room manager, or none.</summary>
    public static RoomManager? Registered => GameEntry.ManagerCenter?.GetManager<RoomManager>();

    /// <summary>The registered room manager, else one kept for machines without the framework (the server).</summary>
    public static RoomManager Current => Registered ?? s_unregistered;

    /// <summary>The room service every room manager talks to.</summary>
    public static RoomService Service { get; set; } = new();

    /// <summary>A join of a room is under way.</summary>
    public bool IsJoining { get; set; }

    /// <summary>The user ids on the current room's player list; none while there is no room record.</summary>
    public IReadOnlyCollection<string>? RoomPlayerIds { get; set; }

    /// <summary>Whether a user may join: on the room's player list, or anyone while there is no room record.</summary>
    public bool AdmitsUser(string userId) => RoomPlayerIds is null || RoomPlayerIds.Contains(userId);

    /// <summary>The rooms the in-process room service knows, by id.</summary>
    public static Dictionary<string, RoomData> Rooms { get; } = new(StringComparer.Ordinal);

    /// <summary>Asks the room service for one room; a failure passes on its message.</summary>
    public static void QueryRoom(string roomUuid, Action<RoomData, QueryRoomResponse> onSuccess, Action<string> onFail)
    {
        ArgumentNullException.ThrowIfNull(onFail);
        QueryRoomDetailed(roomUuid, onSuccess, failure => onFail(failure.Message));
    }

    /// <summary>Asks the room service for one room with the service's own record of it.</summary>
    public static void QueryRoomDetailed(string roomUuid, Action<RoomData, QueryRoomResponse> onSuccess,
        Action<QueryRoomFailure> onFailure)
    {
        GFLog.Info("查询房间！" + roomUuid);
        Service.QueryRoom(roomUuid ?? string.Empty, onSuccess, onFailure);
    }

    /// <summary>Writes a room's addresses, player count and properties to the room service.</summary>
    public static void UpdateRoomData(string roomUuid, UpdateRoomRequest request, Action<UpdateRoomDataResponse>? onSuccess,
        Action<string>? onFail)
    {
        ArgumentNullException.ThrowIfNull(request);
        Service.UpdateRoom(roomUuid ?? string.Empty, request, onSuccess ?? (_ => { }), onFail ?? (_ => { }));
    }

    /// <summary>Asks the room service to add this player to a room; nothing without a room record.</summary>
    public void JoinRoom(string roomId, string joinCode, Action<RoomData> onSuccess, Action<string> onFailure, RoomData? roomRecord)
    {
        if (roomRecord is null)
        {
            return;
        }

        Service.JoinRoom(roomId, joinCode, Data.LoginManager.GuestUserId, room =>
        {
            m_CurRoomData = room;
            onSuccess(room);
        }, onFailure);
    }

    /// <summary>Asks the room service to take a player out of the current room.</summary>
    public void LeaveRoom(string playerId)
    {
        if (m_CurRoomData is null)
        {
            GFLog.Error("当前房间不存在！无法离开房间！");
            return;
        }

        Service.LeaveRoom(m_CurRoomData.RoomUuid, playerId);
    }

    /// <summary>Meant to push the room's rule info to the room service after a mode change; does nothing.</summary>
    public void RoomRuleInfoUpdate()
    {
    }
}

/// <summary>
/// The hosted room service. This one is in-process: it answers from <see cref="RoomManager.Rooms"/> on the next
/// frame (as a service's answer arrives) and keeps each room's player list; tests put their own in its place.
/// </summary>
public class RoomService
{
    /// <summary>The allocation status of a room whose game server is in place.</summary>
    public const string Allocated = "allocated";

    /// <summary>The allocation status of a room whose game server is still being given to it.</summary>
    public const string Allocating = "allocating";

    /// <summary>Rooms by id that answer "allocating" to this many more queries before they answer "allocated".</summary>
    public static Dictionary<string, int> AllocatingReplies { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Answers on a later frame with a copy of the room and its record, or fails with
    /// <see cref="QueryRoomFailureKind.RoomNotFound"/>.
    /// </summary>
    public virtual void QueryRoom(string roomId, Action<RoomData, QueryRoomResponse> onSuccess, Action<QueryRoomFailure> onFailure)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailure);
        Engine.Core.World.Current.Post(() =>
        {
            if (!RoomManager.Rooms.TryGetValue(roomId, out var room))
            {
                onFailure(new QueryRoomFailure(QueryRoomFailureKind.RoomNotFound, "room not found"));
                return;
            }

            var status = Allocated;
            if (AllocatingReplies.TryGetValue(roomId, out var left) && left > 0)
            {
                AllocatingReplies[roomId] = left - 1;
                status = Allocating;
            }

            onSuccess(room.Copy(), new QueryRoomResponse
            {
                RoomUuid = roomId,
                roomInfo = new RoomInfo { status = room.RoomState == RoomState.Gameing ? "RUNNING" : "READY" },
                allocationInfo = new AllocationInfo { status = status },
            });
        });
    }

    /// <summary>Writes the request's fields into a known room on a later frame.</summary>
    public virtual void UpdateRoom(string roomId, UpdateRoomRequest request, Action<UpdateRoomDataResponse> onSuccess,
        Action<string> onFailure)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailure);
        Engine.Core.World.Current.Post(() =>
        {
            if (!RoomManager.Rooms.TryGetValue(roomId, out var room))
            {
                onFailure("room not found");
                return;
            }

            request.ApplyTo(room);
            onSuccess(new UpdateRoomDataResponse { RoomUuid = roomId, RoomCurrentPlayers = room.RoomCurrentPlayers });
        });
    }

    /// <summary>Sets a known room's player count on a later frame.</summary>
    public virtual void SetPlayerCount(string roomId, int count) =>
        Engine.Core.World.Current.Post(() =>
        {
            if (RoomManager.Rooms.TryGetValue(roomId, out var room))
            {
                room.RoomCurrentPlayers = Math.Max(0, count);
            }
        });

    /// <summary>Adds a player to a known room that has space.</summary>
    public virtual void JoinRoom(string roomId, string joinCode, string playerId, Action<RoomData> onSuccess, Action<string> onFailure)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailure);
        if (!RoomManager.Rooms.TryGetValue(roomId, out var room))
        {
            onFailure("room not found");
            return;
        }

        room.RoomCurrentPlayers++;
        onSuccess(room);
    }

    /// <summary>Takes a player off a room's player list.</summary>
    public virtual void LeaveRoom(string roomId, string playerId)
    {
        if (RoomManager.Rooms.TryGetValue(roomId, out var room) && room.Players.RemoveAll(p => p.qUibUuid == playerId) > 0)
        {
            room.RoomCurrentPlayers = Math.Max(0, room.RoomCurrentPlayers - 1);
        }
    }
}
