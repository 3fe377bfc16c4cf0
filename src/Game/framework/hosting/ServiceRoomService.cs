/*
 * Translates between the game's room interface and the online room service, for the server that
 * runs the room. Reads turn the service's room record into RoomData and an allocation status;
 * writes send properties, player count and leaves. QueryRoom and UpdateRoom report through
 * callbacks once the service answers, whereas a failed count update or leave is only logged. The
 * host address is written as the custom properties "hip" and "hpp", and these two keys are
 * filtered out again when a room is read.
 */
using System.Globalization;
using Engine.Diagnostics;
using Game.Rooms;
using static Game.Rooms.GameOnlineService;

namespace Game.Framework.Hosting;

/// <summary>
/// The room service as a hosted server sees its own room, signed with the room's server credential: the room's
/// record and whether its server is in place, the properties and addresses the server writes, its player count and
/// its members' leaves.
/// </summary>
public sealed class ServiceRoomService : RoomService
{
    private static readonly Logger s_log = Log.For("Hosting");

    public override void QueryRoom(string roomId, Action<RoomData, QueryRoomResponse> onSuccess, Action<QueryRoomFailure> onFailure)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailure);
        GetRoom(new RoomGetRequest { RoomUUID = roomId }, (code, msg, data) =>
        {
            // A success code without a room record counts as a failure too. Only
            // GameServerNotExist means that the room is gone; everything else, including that
            // empty success, is reported as Transient.
            if (code != ErrCode.Success || data?.roomInfo is not { } room)
            {
                onFailure(new QueryRoomFailure(code == ErrCode.GameServerNotExist ? QueryRoomFailureKind.RoomNotFound : QueryRoomFailureKind.Transient,
                    msg ?? CodeText(code)));
                return;
            }

            onSuccess(ToRoomData(room), new QueryRoomResponse
            {
                RoomUuid = roomId,
                roomInfo = new RoomInfo { status = room.status.ToString() },
                allocationInfo = new AllocationInfo
                {
                    status = room.status is RoomStatus.READY or RoomStatus.RUNNING ? Allocated
                        : room.status == RoomStatus.SERVER_ALLOCATED ? Allocating : room.status.ToString().ToLowerInvariant(),
                },
            });
        });
    }

    public override void UpdateRoom(string roomId, UpdateRoomRequest request, Action<UpdateRoomDataResponse> onSuccess, Action<string> onFailure)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailure);
        // A copy, so that adding the address keys below leaves the caller's dictionary alone. Null
        // properties become an empty map, and the update is still sent.
        var props = new Dictionary<string, string>(request.CustomProperties ?? [], StringComparer.Ordinal);
        // An empty address or a port of 0 or less is left out rather than written. A given one
        // overwrites a custom property of the same key.
        if (request.HostIP is { Length: > 0 } ip)
        {
            props["hip"] = ip;
        }

        if (request.HostPort is { } port and > 0)
        {
            props["hpp"] = port.ToString(CultureInfo.InvariantCulture);
        }

        // The class name is needed here, since a bare UpdateRoom would mean this class's own
        // method.
        GameOnlineService.UpdateRoom(new RoomUpdateRequest { RoomUUID = roomId, CustomProps = props }, (code, msg, data) =>
        {
            if (code != ErrCode.Success)
            {
                onFailure(msg ?? CodeText(code));
                return;
            }

            // The count comes from the service's answer, or is 0 when that carries no room; it is
            // not taken from the request.
            onSuccess(new UpdateRoomDataResponse { RoomUuid = roomId, RoomCurrentPlayers = (int)(data?.roomInfo?.playerCount ?? 0) });
        });
        // The count travels in a second request that does not wait for the first. Its failure
        // reaches only the log, so onSuccess says nothing about the count.
        if (request.RoomCurrentPlayers is { } players)
        {
            SetPlayerCount(roomId, players);
        }
    }

    /// <summary>
    /// Negative counts are sent as 0. The timestamp is in whole Unix seconds from the configured
    /// clock, so two updates within one second carry the same value.
    /// </summary>
    public override void SetPlayerCount(string roomId, int count) =>
        DynamicUpdateRoom(new RoomDynamicUpdateRequest
        {
            RoomUUID = roomId,
            PlayerCount = Math.Max(0, count),
            Timestamp = GameOnlineSettings.Current.Clock.GetUtcNow().ToUnixTimeSeconds(),
        }, (code, msg, _) =>
        {
            if (code != ErrCode.Success)
            {
                s_log.Warning("[ServiceRoomService] player count of room " + roomId + " not taken: " + (msg ?? CodeText(code)));
            }
        });

    /// <summary>
    /// Refuses before returning to the caller, without asking the service; onSuccess is never
    /// called.
    /// </summary>
    public override void JoinRoom(string roomId, string joinCode, string playerId, Action<RoomData> onSuccess, Action<string> onFailure)
    {
        ArgumentNullException.ThrowIfNull(onFailure);
        onFailure("a room server joins no rooms");
    }

    public override void LeaveRoom(string roomId, string playerId) =>
        GameOnlineService.LeaveRoom(new RoomLeaveRequest { RoomUUID = roomId, PlayerId = playerId }, (code, msg, _) =>
        {
            if (code != ErrCode.Success)
            {
                s_log.Warning("[ServiceRoomService] leave of " + playerId + " from room " + roomId + " not taken: " + (msg ?? CodeText(code)));
            }
        });

    private static RoomData ToRoomData(Room room)
    {
        // Prefers the first port whose name contains "udp" in any case, then the first port, then
        // 0. With "tcp" on 7000 and "GameUDP" on 7001 the result is 7001.
        var udp = room.ports?.FirstOrDefault(p => p.name?.Contains("udp", StringComparison.OrdinalIgnoreCase) == true) ?? room.ports?.FirstOrDefault();
        var data = new RoomData
        {
            RoomUuid = room.roomUUID ?? string.Empty,
            HostIP = room.ip ?? string.Empty,
            HostPort = udp?.port ?? 0,
            RoomMaxPlayers = (int)room.maxPlayers,
            RoomCurrentPlayers = (int)room.playerCount,
            RoomState = room.status == RoomStatus.RUNNING ? RoomState.Gameing : RoomState.Ready,
        };
        foreach (var (key, value) in room.customProps ?? [])
        {
            // The address keys are dropped because HostIP and HostPort already come from the
            // record's own ip and ports.
            if (key is not ("hip" or "hpp"))
            {
                data.CustomProperties[key] = value;
            }
        }

        return data;
    }
}
