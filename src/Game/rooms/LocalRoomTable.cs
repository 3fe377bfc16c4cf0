using System.Net;
using System.Text;
using Engine.Core;
using static Game.Rooms.GameOnlineService;

namespace Game.Rooms;

/// <summary>
/// The rooms of a hosted server that runs with a local hosting agent and no room service behind it: the world's room
/// client is answered here, in-process, for the rooms the agent named, so that the server's start (its room query,
/// the property update and the player count) runs as it does against the service. A room may answer that its
/// allocation failed a set number of times before it answers allocated.
/// </summary>
public sealed class LocalRoomTable : WorldModule
{
    /// <summary>The address the world's room client uses while the table answers it; nothing listens there.</summary>
    public const string Address = "http://127.0.0.1:9/local-rooms";

    private readonly Dictionary<string, (Room Room, int FailedReplies)> _rooms = new(StringComparer.Ordinal);
    private readonly object _lock = new();

    /// <summary>The world's table, or none.</summary>
    public static LocalRoomTable? Current => World.CurrentOrNull?.GetModule<LocalRoomTable>();

    /// <summary>The world's table, made and put in front of the world's room client when it has none.</summary>
    public static LocalRoomTable Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetModule<LocalRoomTable>() is { } table)
        {
            return table;
        }

        table = world.AddModule(new LocalRoomTable());
        (world.GetModule<GameOnlineSettings>() ?? world.AddModule(new GameOnlineSettings())).UseHandler(new Answers(table));
        return table;
    }

    /// <summary>Keeps a room; its first <paramref name="failedReplies"/> queries answer that the allocation failed.</summary>
    public void Seed(Room room, int failedReplies)
    {
        ArgumentNullException.ThrowIfNull(room);
        lock (_lock)
        {
            _rooms[room.roomUUID ?? ""] = (room, Math.Max(0, failedReplies));
        }
    }

    /// <summary>A copy of a kept room's record as it stands, or none.</summary>
    public Room? Find(string roomUuid)
    {
        lock (_lock)
        {
            return _rooms.TryGetValue(roomUuid, out var entry) ? Copy(entry.Room) : null;
        }
    }

    private string Answer(string route, string body)
    {
        lock (_lock)
        {
            switch (route)
            {
                case RoomRoute.GetRoom:
                {
                    var id = RoomWireJson.Read<RoomGetRequest>(body)?.RoomUUID ?? "";
                    if (!_rooms.TryGetValue(id, out var entry))
                    {
                        return Reply<RoomGetResponse>(ErrCode.GameServerNotExist, "room not found", null);
                    }

                    var room = Copy(entry.Room);
                    if (entry.FailedReplies > 0)
                    {
                        _rooms[id] = (entry.Room, entry.FailedReplies - 1);
                        room.status = RoomStatus.ALLOCATION_FAILED;
                    }

                    return Reply(ErrCode.Success, "ok", new RoomGetResponse { roomInfo = room, players = [] });
                }

                case RoomRoute.UpdateRoom:
                {
                    var request = RoomWireJson.Read<RoomUpdateRequest>(body);
                    if (request?.RoomUUID is not { } id || !_rooms.TryGetValue(id, out var entry))
                    {
                        return Reply<RoomUpdateResponse>(ErrCode.GameServerNotExist, "room not found", null);
                    }

                    entry.Room.customProps = request.CustomProps is null ? null : new(request.CustomProps, StringComparer.Ordinal);
                    return Reply(ErrCode.Success, "ok", new RoomUpdateResponse { roomInfo = Copy(entry.Room) });
                }

                case RoomRoute.DynamicUpdateRoom:
                {
                    var request = RoomWireJson.Read<RoomDynamicUpdateRequest>(body);
                    if (request?.RoomUUID is not { } id || !_rooms.TryGetValue(id, out var entry))
                    {
                        return Reply<RoomDynamicUpdateResponse>(ErrCode.GameServerNotExist, "room not found", null);
                    }

                    entry.Room.playerCount = (uint)Math.Max(0, request.PlayerCount);
                    return Reply(ErrCode.Success, "ok", new RoomDynamicUpdateResponse());
                }

                case RoomRoute.LeaveRoom:
                    return Reply(ErrCode.Success, "ok", new RoomLeaveResponse());
                case RoomRoute.UpdateRoomStatus:
                {
                    var request = RoomWireJson.Read<RoomStatusUpdateRequest>(body);
                    if (request?.RoomUUID is { } id && _rooms.TryGetValue(id, out var entry))
                    {
                        entry.Room.status = request.Status;
                    }

                    return Reply(ErrCode.Success, "ok", new RoomStatusUpdateResponse());
                }

                default:
                    return Reply<RoomListResponse>(ErrCode.Request, "not kept by the local room table", null);
            }
        }
    }

    private static Room Copy(Room room) => RoomWireJson.Read<Room>(RoomWireJson.Write(room))!;

    private static string Reply<T>(ErrCode code, string msg, T? data)
        where T : class =>
        RoomWireJson.Write(new Response<T> { code = (int)code, msg = msg, data = data });

    private sealed class Answers(LocalRoomTable table) : HttpMessageHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
            var path = request.RequestUri?.AbsolutePath ?? "";
            var route = path.StartsWith("/local-rooms", StringComparison.Ordinal) ? path["/local-rooms".Length..] : path;
            return new HttpResponseMessage(HttpStatusCode.OK)
            {
                Content = new StringContent(table.Answer(route, body), Encoding.UTF8, "application/json"),
            };
        }
    }
}
