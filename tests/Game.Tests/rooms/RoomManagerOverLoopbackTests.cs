/*
 * Runs RoomManager through its facade against a live room service on loopback. The Backend fixture
 * starts the service once for the class and fills it with 230 rooms; each test then gets its own
 * manager, facade and Spy, the handler through which the requests pass. Calls go from the manager
 * to the facade, through the Spy and on to the service, and tests compare the callbacks with what
 * the Spy noted. The service is shared and two tests add a room each, so totals depend on which
 * tests ran before.
 */
using System.Collections.Concurrent;
using Game.Backend.Passport;
using Game.Core;
using Game.Framework;
using Game.Rooms;
using Game.Tests.Backend;
using Game.Tests.Core;
using GameFramework.Multiverse.Request;
using static Game.Rooms.GameOnlineService;

namespace Game.Tests.Rooms;

/// <summary>
/// The room manager against the real room service on loopback (a backend process whose allocator gives every room
/// one fixed loopback server): create and the update queue, the list pages and the filtered list. Every request the
/// manager sends is also noted on its way out.
/// </summary>
public sealed class RoomManagerOverLoopbackTests : IClassFixture<RoomManagerOverLoopbackTests.Backend>, IDisposable
{
    private readonly Backend _backend;
    private readonly RoomManager _rooms = new();
    private readonly MultiverseRoomComponent _facade;
    private readonly Spy _spy = new();

    public RoomManagerOverLoopbackTests(Backend backend)
    {
        _backend = backend;
        var world = backend.Accounts.World;
        // The settings, the facade's object and the passport client belong to the current world,
        // so the fixture's world is made current first, and again after the sign-in before the
        // session is stored.
        world.MakeCurrent();
        GameOnlineSettings.Current.UseHandler(_spy);
        _facade = new Engine.Core.GameObject("Room Facade").AddComponent<MultiverseRoomComponent>();
        _facade.ServiceAddress = backend.RoomsUrl;
        // Manager and facade refer to each other: the manager sends through the facade, and the
        // facade reports back to the manager.
        _facade.Rooms = _rooms;
        _rooms.Facade = _facade;
        var player = backend.Accounts.SignIn().Session;
        world.MakeCurrent();
        PassportClient.Current.Session = player;
        Game.Sdk.SDKRuntimeData.UserID = player.UserId;
    }

    public void Dispose()
    {
        // The fixture's world outlives the test, so the session, user id and facade object placed
        // there are removed before the next test starts.
        _backend.Accounts.World.MakeCurrent();
        PassportClient.Current.Session = null;
        Game.Sdk.SDKRuntimeData.UserID = "";
        Engine.Core.EngineObject.Destroy(_facade.GameObject);
    }

    public sealed class Backend : IDisposable
    {
        public Backend()
        {
            Accounts = new AccountServiceFixture(settings: """{"Rooms":{"FixedServer":"127.0.0.1:7777"}}""");
            // The room service's address is read from the backend's own configuration reply, so no
            // port is fixed in the test.
            RoomsUrl = Accounts.Send(HttpMethod.Get, "/config", null, null).GetProperty("groups").GetProperty("rooms").GetString()!;
            // 230 rooms, made ten by each of 23 players: two in three party rooms, one in four with modifiers.
            for (var player = 0; player < 23; player++)
            {
                var session = Accounts.SignIn().Session;
                Accounts.World.MakeCurrent();
                // The static service calls sign with the credentials given here, so each player's
                // session is set before that player's ten rooms are made.
                Init(session.KeyId, session.SigningSecret, RoomsUrl, debug: false);
                for (var i = 0; i < 10; i++)
                {
                    // Rooms are numbered 0 to 229. Player 3's fifth room is 34: 34 mod 3 is 1, so
                    // it is a party room ("2"), and 34 mod 4 is 2, so it has no modifiers. The
                    // number is kept in "Index" for the filter test to check against.
                    var n = (player * 10) + i;
                    var made = false;
                    CreateRoom(new RoomCreateRequest
                    {
                        ProfileId = MultiverseRoomComponent.DefaultProfileId, Name = "room " + n, MaxPlayers = 4, PlayerId = "p" + n,
                        CustomProps = new Dictionary<string, string>
                        {
                            ["GameMode"] = n % 3 != 2 ? "2" : "1", ["HaveModifier"] = n % 4 == 0 ? "True" : "False", ["Index"] = n.ToString("000"),
                        },
                    }, (code, msg, _) => made = code == ErrCode.Success ? true : throw new InvalidOperationException(msg));
                    // Each room is finished before the next is asked for, so the rooms are made in
                    // the order of their numbers. The filtered list's expected order depends on
                    // it.
                    Accounts.Until(() => made);
                }
            }
        }

        internal AccountServiceFixture Accounts { get; }

        public string RoomsUrl { get; }

        public void Dispose() => Accounts.Dispose();
    }

    [Fact]
    public void Page_two_asks_for_25_rooms_from_25_and_gets_them()
    {
        // The count is set before the page: with fewer known rooms, page 2 would be cut back to 1.
        _rooms.TotalRoomCount = 230;
        _rooms.PageIndex = 2;
        Assert.Equal(2u, _rooms.PageIndex);
        List<RoomData>? page = null;
        _rooms.QueryRoomList(r => page = r, f => Assert.Fail(f), isQuick: false);
        _backend.Accounts.Until(() => page is not null);
        var sent = Assert.Single(_spy.Bodies(RoomRoute.GetRoomList));
        // Page numbers start at 1, so page 2 starts at (2 - 1) * 25 = 25.
        Assert.Equal((25u, 25u), (sent.Start, sent.Count));
        Assert.Equal(25, page!.Count);
        // The range allows for the two rooms that other tests in this class may already have made
        // on the shared service.
        Assert.InRange(_rooms.TotalRoomCount, 230u, 232u);
        // Listed rooms that name no owner read as being made and are not joinable.
        Assert.All(page, room => Assert.Equal((RoomData.OwnerBeingCreated, false), (room.RoomOwner, RoomManager.IsRoomJoinable(room, true))));
    }

    [Fact]
    public void The_filtered_list_fetches_every_room_in_pages_of_100_and_shows_the_second_page_of_party_rooms_without_modifiers()
    {
        (_rooms.filterEnable, _rooms.allMode, _rooms.filterMode, _rooms.modifyInt) = (true, false, GameState.GameMode.PARTY, 2);
        // A high count lets page 2 stand until the filtered total is known; the query then
        // replaces it.
        _rooms.TotalRoomCount = 1000;
        _rooms.PageIndex = 2;
        List<RoomData>? page = null;
        _rooms.QueryRoomList(r => page = r, f => Assert.Fail(f), isQuick: false);
        _backend.Accounts.Until(() => page is not null);
        // Filtering is done on this side, so the whole list is fetched. With 230 to 232 rooms the
        // page from 200 is the last one.
        Assert.Equal([0u, 100u, 200u], _spy.Bodies(RoomRoute.GetRoomList).Select(b => b.Start));
        // The same two rules as in the fixture, turned round: party rooms whose number is not a
        // multiple of 4. That leaves 115, and the second page runs from room 51 to room 99. The
        // rooms added by other tests are not party rooms, so the count stays exact.
        var kept = Enumerable.Range(0, 230).Where(n => n % 3 != 2 && n % 4 != 0).ToList();
        Assert.Equal((uint)kept.Count, _rooms.TotalRoomCount);
        // RoomData does not supply the number directly here, so it is looked up by room id in what
        // the Spy noted from the same replies.
        Assert.Equal(kept.Skip(25).Take(25), page!.Select(r => int.Parse(s_index[r.RoomUuid], System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void A_created_room_is_current_with_no_players_and_its_properties_go_out_at_the_next_flush()
    {
        var now = 10f;
        // The lambda captures this local, and CreateAndUpdate gets it by reference, so adding a
        // second there moves the manager's clock without real waiting.
        _rooms.RealTime = () => now;
        // The loaders are static, so they are kept here and put back in the finally block even if
        // an assertion fails.
        var (settings, modifiers) = (GameSettings.Loader, Modifiers.Loader);
        GameSettings.Loader = () => new GameSettings { maxScore = 250, maxRounds = 12 };
        Modifiers.Loader = () => new Modifiers();
        try
        {
            CreateAndUpdate(ref now);
        }
        finally
        {
            (GameSettings.Loader, Modifiers.Loader) = (settings, modifiers);
        }
    }

    private void CreateAndUpdate(ref float now)
    {
        RoomData? made = null;
        // The capture has to begin before the room is created, because the lines checked below are
        // written during the creation.
        using var log = new LogCapture();
        _rooms.CreateRoom(GameState.GameMode.CHALLENGE, LobbyTags.Competitive, "2468", r => made = r, f => Assert.Fail(f));
        _backend.Accounts.Until(() => made is not null);
        // The request is logged with its code as "****"; neither the code nor the ticket is in any line.
        Assert.Contains(log.Lines, l => l.Text.StartsWith("创建房间:", StringComparison.Ordinal) && l.Text.Contains("\"joinCode\":\"****\"", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text.StartsWith("创建房间玩家信息:{\"allPlayer\":[{\"netId\":2,", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("2468", StringComparison.Ordinal) || l.Text.Contains(made!.JoinTicket, StringComparison.Ordinal));
        // The callback gets the current room object itself, not a copy of it.
        Assert.Same(made, _rooms.CurRoomData);
        Assert.Equal((0u, "2468", true), (made!.RoomCurrentPlayers, made.RoomPassword, made.JoinTicket.Length > 0));
        // This is the fixed server from the fixture's settings, having come back through the
        // allocation.
        Assert.Equal(("127.0.0.1", 7777), (made.HostIP, made.HostPort));
        // The count is synced as 0 (the service keeps counts for the room's server alone); the update waits for the flush.
        _backend.Accounts.Until(() => _spy.Count(RoomRoute.DynamicUpdateRoom) == 1);
        Assert.Equal(0, Assert.Single(_spy.Bodies<RoomDynamicUpdateRequest>(RoomRoute.DynamicUpdateRoom)).PlayerCount);
        // The count goes out by itself, but the property update is only queued: nothing leaves on
        // that route until OnUpdate runs.
        Assert.Empty(_spy.Bodies<RoomUpdateRequest>(RoomRoute.UpdateRoom));
        _rooms.OnUpdate(0f, 0f);
        _backend.Accounts.Until(() => _spy.Count(RoomRoute.UpdateRoom) == 1);

        // Three updates within a second: one request, the third map, every caller hears it in order.
        var heard = new List<string>();
        // The clock still reads 10, the time of the flush just made, so these three have to share
        // the next one.
        foreach (var tag in new[] { "Fun", "Beginner", "Competitive" })
        {
            _rooms.UpdateRoomData(made.RoomUuid, new UpdateRoomRequest { customProperties = new() { ["GameTag"] = tag } },
                _ => heard.Add(tag), f => heard.Add("fail " + f));
        }

        _rooms.OnUpdate(0f, 0f);
        // A flush in the same second sends nothing, so the count is still the one from the
        // creation.
        Assert.Equal(1, _spy.Count(RoomRoute.UpdateRoom));
        // The clock moves from 10 to 11: exactly one second is enough for the next flush.
        now += 1f;
        _rooms.OnUpdate(0f, 0f);
        _backend.Accounts.Until(() => heard.Count == 3);
        Assert.Equal(["Fun", "Beginner", "Competitive"], heard);
        // Only the last map is sent, although the callers of the two overtaken maps also hear
        // success.
        Assert.Equal("Competitive", _spy.Bodies<RoomUpdateRequest>(RoomRoute.UpdateRoom)[^1].CustomProps!["GameTag"]);
        GameOnlineService.Room? stored = null;
        _rooms.QueryRoom(made.RoomUuid, (_, response) => stored = new Room { customProps = response.roomInfo!.customProperties }, f => Assert.Fail(f));
        _backend.Accounts.Until(() => stored is not null);
        // The value is read back from the service, which shows that the update was stored and not
        // just sent.
        Assert.Equal("Competitive", stored!.customProps!["GameTag"]);
        // Two updates in all: one after the creation and one for the three calls together.
        Assert.Equal(2, _spy.Count(RoomRoute.UpdateRoom));
    }

    [Fact]
    public void A_leave_without_a_room_sends_nothing_and_a_throwing_query_callback_reaches_the_failure_side()
    {
        using var log = new LogCapture();
        // No room is current, so the call ends before it reaches the wire.
        _rooms.LeaveRoom("p1");
        Assert.Equal(0, _spy.Count(RoomRoute.LeaveRoom));
        GameFramework.Multiverse.QueryRoomFailure? failure = null;
        var id = "";
        _rooms.QueryRoomList(r => id = r[0].RoomUuid, f => Assert.Fail(f), isQuick: false);
        _backend.Accounts.Until(() => id.Length > 0);
        // The query itself succeeds and the caller's own callback throws. The manager catches this
        // and reports a Transient failure with code 0, with the exception's text in
        // ServiceMessage.
        _rooms.QueryRoomDetailed(id, (_, _) => throw new InvalidOperationException("the caller broke"), f => failure = f);
        _backend.Accounts.Until(() => failure is not null);
        Assert.Equal((GameFramework.Multiverse.QueryRoomFailureKind.Transient, 0, "Rooms/QueryBroken", "the caller broke"),
            (failure!.Kind, failure.ServiceCode, failure.Message, failure.ServiceMessage));
    }

    [Fact]
    public void The_service_s_address_is_the_backend_s_rooms_group_and_a_lost_join_is_classified_from_its_answers()
    {
        var world = _backend.Accounts.World;
        world.MakeCurrent();
        Game.Backend.BackendEndpoint.Of(world).Tell(_backend.Accounts.BaseAddress);
        var done = false;
        // Ensure has to be run as a routine. The flag is set only after it has finished, so the
        // address is not read too early.
        _facade.StartRoutine(Read());
        System.Collections.IEnumerator Read()
        {
            yield return Game.Services.FuncServiceAddresses.Of(world).Ensure();
            done = true;
        }

        _backend.Accounts.Until(() => done);
        Assert.Equal(_backend.RoomsUrl, MultiverseRoomComponent.GOSBaseUrl);

        // A room the service does not know is gone; one whose state reads in play has started; a ready one decides nothing.
        var id = "";
        _rooms.QueryRoomList(r => id = r[0].RoomUuid, f => Assert.Fail(f), isQuick: false);
        _backend.Accounts.Until(() => id.Length > 0);
        GameFramework.Multiverse.QueryRoomFailure? gone = null;
        _rooms.QueryRoomDetailed("no-such-room", (_, _) => Assert.Fail("found"), f => gone = f);
        (RoomData Room, GameFramework.Multiverse.QueryRoomResponse Response)? ready = null;
        _rooms.QueryRoomDetailed(id, (room, response) => ready = (room, response), f => Assert.Fail(f.Message));
        // The two queries are in flight together and may finish in either order, so both results
        // are awaited.
        _backend.Accounts.Until(() => gone is not null && ready is not null);
        Assert.Equal(GameFramework.Multiverse.QueryRoomFailureKind.RoomNotFound, gone!.Kind);
        // A room that still exists and is not in play does not explain a lost join, so the result
        // stays Unknown.
        Assert.Equal(Game.Net.LobbyManager.PendingJoinDisconnectClassification.Unknown,
            Game.Net.LobbyManager.ClassifyPendingJoinRoomState(ready!.Value.Room, ready.Value.Response));
        string? playing = null;
        // Made straight through the service call, since the manager's own creation would not put
        // the room in play. The "State" of "2" is what the classification below has to pick up.
        CreateRoom(new RoomCreateRequest
        {
            ProfileId = MultiverseRoomComponent.DefaultProfileId, Name = "in play", MaxPlayers = 4, PlayerId = "p-play",
            CustomProps = new Dictionary<string, string> { ["State"] = "2", ["GameMode"] = "3" },
        }, (code, msg, data) => playing = code == ErrCode.Success ? data!.roomInfo!.roomUUID : throw new InvalidOperationException(msg));
        _backend.Accounts.Until(() => playing is not null);
        (RoomData Room, GameFramework.Multiverse.QueryRoomResponse Response)? started = null;
        _rooms.QueryRoomDetailed(playing!, (room, response) => started = (room, response), f => Assert.Fail(f.Message));
        _backend.Accounts.Until(() => started is not null);
        Assert.Equal(Game.Net.LobbyManager.PendingJoinDisconnectClassification.GameStarted,
            Game.Net.LobbyManager.ClassifyPendingJoinRoomState(started!.Value.Room, started.Value.Response));
    }

    // Each made room's own index property, by room id, as the lists bring them.
    private static readonly ConcurrentDictionary<string, string> s_index = new();

    /// <summary>Forwards every request to the network and keeps its route and body.</summary>
    private sealed class Spy() : DelegatingHandler(new HttpClientHandler())
    {
        /// <summary>
        /// Requests run asynchronously while the test reads the list, so a concurrent queue is
        /// used; it also keeps the order of arrival.
        /// </summary>
        private readonly ConcurrentQueue<(string Route, string Body, string Reply)> _seen = new();

        public int Count(string route) => _seen.Count(s => s.Route == route);

        public List<RoomListRequest> Bodies(string route) => Bodies<RoomListRequest>(route);

        /// <summary>
        /// Bodies are parsed on each call, so a test gets fresh objects in the order in which the
        /// requests were answered.
        /// </summary>
        public List<T> Bodies<T>(string route) => [.. _seen.Where(s => s.Route == route).Select(s => RoomWireJson.Read<T>(s.Body)!)];

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
            var path = request.RequestUri!.AbsolutePath;
            // Keeps the path from its last "/room/" on, to match the RoomRoute constants whatever
            // the base address holds. A path without that part would throw, so this handler suits
            // room requests only.
            var route = path[path.LastIndexOf("/room/", StringComparison.Ordinal)..];
            var response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
            // Reading the reply here uses up its content, which is why the caller is given a new
            // response with the same status and text below.
            var reply = await response.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
            if (route == RoomRoute.GetRoomList)
            {
                // A reply that has no data or no rooms gives an empty loop, so failed list
                // requests pass through unharmed.
                foreach (var room in RoomWireJson.Read<Response<RoomListResponse>>(reply)?.data?.rooms ?? [])
                {
                    if (room.customProps?.TryGetValue("Index", out var n) == true)
                    {
                        s_index[room.roomUUID!] = n;
                    }
                }
            }

            // Noted after the reply has come, so Count tells how many requests were answered, not
            // how many were started. The room numbers are stored even earlier, so a list callback
            // can already look them up.
            _seen.Enqueue((route, body, reply));
            return new HttpResponseMessage(response.StatusCode) { Content = new StringContent(reply, System.Text.Encoding.UTF8, "application/json") };
        }
    }
}
