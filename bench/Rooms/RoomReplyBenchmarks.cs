/*
 * Times two paths of the client's room code over one shared world and room manager, with the
 * network replaced by an in-memory handler. Setup has to run first: it writes the list reply that
 * one benchmark parses, and gives the manager the facade and clock that the other depends on. The
 * list benchmark only reads that stored text, while the flush benchmark queues updates, moves the
 * clock on and then lets the manager run.
 */
using System.Net;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game.Framework;
using Game.Rooms;
using GameFramework.Multiverse.Request;
using static Game.Rooms.GameOnlineService;

namespace Benchmarks.Rooms;

/// <summary>
/// The phone's side of the room lists and the update queue: a 100-room list reply read and turned into the game's
/// rooms (conversion, properties, endpoints), and one flush of the update queue with 50 rooms pending, each sent to a
/// wire that answers at once (the flush's own cost on the main thread: maps, signature, request written).
/// </summary>
[MemoryDiagnoser]
public class RoomReplyBenchmarks
{
    private readonly World _world = new(new Engine.Scenes.AssetDatabase(null));
    private readonly RoomManager _rooms = new();
    private string _reply = "";
    /// <summary>
    /// The manager's clock in seconds, moved only by the flush benchmark.
    /// </summary>
    private float _now = 10f;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Diagnostics.Log.MinimumLevel = Engine.Diagnostics.LogLevel.Error;
        _world.MakeCurrent();
        // PlayersInfo is JSON held as a string value, so it is escaped again inside the outer
        // reply.
        var players = new AllPlayerInfo { allPlayer = [new() { netId = 2, quibUuid = "12345", nickname = "玩家一号" }] }.ToJson();
        // Room 99, for example, is named 100099 with ports 7099 and 8099 and 3 players (99 % 4).
        // The ids differ from run to run but are 32 characters each, so the reply keeps its
        // length.
        var rooms = Enumerable.Range(0, 100).Select(i => new Room
        {
            roomUUID = Guid.NewGuid().ToString("N"), name = (100000 + i).ToString(), appId = "app", ownerId = "12345",
            status = GameOnlineService.RoomStatus.READY, ip = "10.0.0." + (i % 250), maxPlayers = 4, playerCount = (uint)(i % 4),
            ports = [new GameServerPort { name = "udp", port = 7000 + i }, new GameServerPort { name = "tcp", port = 8000 + i }],
            customProps = new Dictionary<string, string>
            {
                ["GameMode"] = "2", ["State"] = "1", ["GameTag"] = "Fun", ["GameWinScore"] = "5", ["RoomGameNum"] = "12",
                ["HaveModifier"] = "False", ["PlayersInfo"] = players, ["RoomHander"] = "玩家一号", ["hip"] = "", ["hpp"] = "8888",
                ["Entered"] = "false",
            },
        }).ToList();
        _reply = RoomWireJson.Write(new Response<RoomListResponse> { code = 0, msg = "ok", data = new RoomListResponse { totalCount = 1000, rooms = rooms } });

        GameOnlineSettings.Current.UseHandler(new AtOnce());
        var facade = new GameObject("Room Facade").AddComponent<MultiverseRoomComponent>();
        facade.ServiceAddress = "http://127.0.0.1:9/rooms";
        facade.Rooms = _rooms;
        _rooms.Facade = facade;
        // The lambda reads the field on each call, so later steps of the clock reach the manager.
        _rooms.RealTime = () => _now;
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int ListReplyToRooms()
    {
        var reply = RoomWireJson.Read<Response<RoomListResponse>>(_reply)!;
        var count = 0;
        foreach (var room in reply.data!.rooms!)
        {
            // The low bit of each room number goes into the returned sum, so the conversion's
            // result is used.
            count += (int)_rooms.BuildListed(MultiverseRoomComponent.ConvertRoom(room)).RoomNumber & 1;
        }

        return count;
    }

    [Benchmark]
    public void FlushOf50Rooms()
    {
        _world.MakeCurrent();
        for (var i = 0; i < 50; i++)
        {
            // Distinct ids make these 50 separate rooms, while the shared map keeps building it
            // out of the timing.
            _rooms.UpdateRoomData(s_ids[i], new UpdateRoomRequest { customProperties = s_map }, null, null);
        }

        // OnUpdate is passed zeros, so the second that has gone by shows only through RealTime,
        // and must be added first.
        _now += 1f;
        _rooms.OnUpdate(0f, 0f);
        // The answers' hand-back to the main thread is the next frame's work, not the flush's.
        _world.Step(0f);
    }

    private static readonly string[] s_ids = [.. Enumerable.Range(0, 50).Select(i => "room-" + i)];

    private static readonly Dictionary<string, string> s_map = new()
    {
        ["GameMode"] = "2", ["State"] = "1", ["GameTag"] = "Fun", ["GameWinScore"] = "5", ["RoomGameNum"] = "12",
        ["HaveModifier"] = "False", ["PlayersInfo"] = "{\"allPlayer\":[]}", ["RoomHander"] = "玩家一号",
    };

    private sealed class AtOnce : HttpMessageHandler
    {
        private static readonly byte[] s_ok = Encoding.UTF8.GetBytes("{\"code\":0,\"msg\":\"ok\",\"data\":{}}");

        /// <summary>
        /// The task is already complete when returned; the bytes are shared, but each request gets
        /// its own response and content.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(s_ok) });
    }
}
