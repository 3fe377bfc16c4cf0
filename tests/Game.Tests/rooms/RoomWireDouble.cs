using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Engine.Core;
using Game.Framework;
using Game.Rooms;
using static Game.Rooms.GameOnlineService;

namespace Game.Tests.Rooms;

/// <summary>
/// The room service's wire as a test answers it: every request the world's room client sends waits here, by route
/// and body, until the test answers it (or an automatic answer does). A facade in the world sends through it.
/// </summary>
internal sealed class RoomWireDouble(World world) : HttpMessageHandler
{
    private int _delivered;

    public const string Address = "http://127.0.0.1:9/rooms";

    private readonly ConcurrentQueue<Request> _pending = new();
    private readonly ConcurrentQueue<(string Route, string Body)> _sent = new();

    /// <summary>The HTTP status of every answer (a service that answers out of protocol).</summary>
    public HttpStatusCode Status { get; set; } = HttpStatusCode.OK;

    /// <summary>Answers a request at once when it gives a reply body; none leaves it waiting.</summary>
    public Func<string, string, string?>? Auto { get; set; }

    public IReadOnlyList<(string Route, string Body)> Sent => [.. _sent];

    public int PendingCount => _pending.Count;

    /// <summary>Answers the room client handed to its caller (its debug line follows each one, in a developer build).</summary>
    public int Delivered => Volatile.Read(ref _delivered);

    protected override void Dispose(bool disposing)
    {
        Engine.Diagnostics.Log.MessageLogged -= OnLine;
        base.Dispose(disposing);
    }

    private void OnLine(Engine.Diagnostics.LogMessage message)
    {
        if (message.Text.StartsWith("GameOnlineService_Post_", StringComparison.Ordinal))
        {
            Interlocked.Increment(ref _delivered);
        }
    }

    /// <summary>The facade of a new object in <paramref name="world"/>, sending through a new double.</summary>
    public static (MultiverseRoomComponent Facade, RoomWireDouble Wire) Install(World world, RoomManager? rooms = null)
    {
        var wire = new RoomWireDouble(world);
        Engine.Diagnostics.Log.MessageLogged += wire.OnLine;
        GameOnlineSettings.Of(world).UseHandler(wire);
        var facade = new GameObject(world, "Room Facade").AddComponent<MultiverseRoomComponent>();
        facade.ServiceAddress = Address;
        facade.Rooms = rooms;
        return (facade, wire);
    }

    /// <summary>Steps the installing world, a frame at a time, until <paramref name="done"/> holds.</summary>
    public void Until(Func<bool> done)
    {
        for (var i = 0; i < 10_000; i++)
        {
            world.Step(1f / 60);
            if (done())
            {
                return;
            }

            Thread.Sleep(1);
        }

        Assert.Fail("gave up waiting");
    }

    /// <summary>The routes sent to, in order.</summary>
    public IEnumerable<string> Routes => Sent.Select(s => s.Route);

    /// <summary>Answers the oldest waiting request with the code and data.</summary>
    public (string Route, string Body) Answer<T>(ErrCode code, T? data, string? msg = "ok")
        where T : class
    {
        Assert.True(_pending.TryDequeue(out var request), "no request waits");
        request.Reply.SetResult(Reply(code, data, msg));
        return (request.Route, request.Body);
    }

    /// <summary>The wire text of a reply.</summary>
    public static string Reply<T>(ErrCode code, T? data, string? msg = "ok")
        where T : class =>
        RoomWireJson.Write(new Response<T> { code = (int)code, msg = msg, data = data });

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
        var route = request.RequestUri!.AbsolutePath["/rooms".Length..];
        _sent.Enqueue((route, body));
        var reply = Status != HttpStatusCode.OK ? "" : Auto?.Invoke(route, body);
        if (reply is null)
        {
            var waiting = new Request(route, body, new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously));
            _pending.Enqueue(waiting);
            reply = await waiting.Reply.Task.ConfigureAwait(false);
        }

        return new HttpResponseMessage(Status) { Content = new StringContent(reply, Encoding.UTF8, "application/json") };
    }

    /// <summary>
    /// Answers room queries and joins from <paramref name="rooms"/> at once: an unknown room 101, a running one 109 and
    /// a full one 110 on joining; a join adds one player. Other requests keep waiting.
    /// </summary>
    public RoomWireDouble Serve(IDictionary<string, Room> rooms)
    {
        Auto = (route, body) =>
        {
            switch (route)
            {
                case RoomRoute.GetRoom:
                    var id = RoomWireJson.Read<RoomGetRequest>(body)!.RoomUUID ?? "";
                    return rooms.TryGetValue(id, out var room)
                        ? Reply(ErrCode.Success, new RoomGetResponse { roomInfo = room, players = [] })
                        : Reply<RoomGetResponse>(ErrCode.GameServerNotExist, null, "room not found");
                case RoomRoute.JoinRoom:
                    var join = RoomWireJson.Read<RoomJoinRequest>(body)!;
                    if (!rooms.TryGetValue(join.RoomUUID ?? "", out var joined))
                    {
                        return Reply<RoomJoinResponse>(ErrCode.GameServerNotExist, null, "room not found");
                    }

                    if (joined.status == RoomStatus.RUNNING)
                    {
                        return Reply<RoomJoinResponse>(ErrCode.RoomJoinStatusErr, null, "running");
                    }

                    if (joined.playerCount >= joined.maxPlayers)
                    {
                        return Reply<RoomJoinResponse>(ErrCode.RoomIsFull, null, "full");
                    }

                    joined.playerCount++;
                    return Reply(ErrCode.Success, new RoomJoinResponse { roomInfo = joined, joinTicket = "ticket-" + join.PlayerId });
                default:
                    return null;
            }
        };
        return this;
    }

    /// <summary>A ready public room of the wire with the given players and properties.</summary>
    public static Room ReadyRoom(string id, uint players = 1, Dictionary<string, string>? properties = null) => new()
    {
        roomUUID = id, name = "100001", status = RoomStatus.READY, maxPlayers = 4, playerCount = players, ip = "127.0.0.1",
        ports = [new GameServerPort { name = "udp", port = 7777 }, new GameServerPort { name = "tcp", port = 8888 }],
        customProps = properties ?? new Dictionary<string, string>(StringComparer.Ordinal) { ["State"] = "1", ["RoomHander"] = "Ann" },
    };

    private sealed record Request(string Route, string Body, TaskCompletionSource<string> Reply);
}
