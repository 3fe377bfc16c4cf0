/*
 * Calls the static GameOnlineService client against a running backend and checks the codes,
 * messages and data that come back. Each test signs in, makes the fixture's world current, sets
 * the real clock and calls Init with the session's key before its first request. The Answer
 * helpers then turn each callback into a return value by running the world until it arrives. Two
 * tests share one backend through the class fixture, while the ban test builds its own because it
 * needs another setting. The clock and the key are shared client state, so a test that changes
 * them affects the calls after it.
 */
using System.Text.Json;
using Game.Rooms;
using Game.Tests.Backend;
using static Game.Rooms.GameOnlineService;

namespace Game.Tests.Rooms;

/// <summary>
/// The room client against the real backend, signed with the key of a real account session. That backend spawns
/// its rooms' game servers itself; the rooms' whole life is shown against the service itself.
/// </summary>
public sealed class RoomServiceClientTests : IClassFixture<RoomServiceClientTests.Backend>
{
    /// <summary>
    /// One instance serves the tests of this class that use it, so rooms and sessions made by one
    /// are still on the backend when the next runs.
    /// </summary>
    private readonly Backend _backend;

    public RoomServiceClientTests(Backend backend) => _backend = backend;

    public sealed class Backend : IDisposable
    {
        public Backend()
        {
            Accounts = new AccountServiceFixture();
            // The rooms address is taken from the backend's own configuration; if the group is
            // missing, GetProperty throws and the fixture is not built.
            var config = Accounts.Send(HttpMethod.Get, "/config", null, null);
            RoomsUrl = config.GetProperty("groups").GetProperty("rooms").GetString()!;
        }

        internal AccountServiceFixture Accounts { get; }

        public string RoomsUrl { get; }

        public void Dispose() => Accounts.Dispose();
    }

    private (ErrCode Code, string? Msg, T? Data) Answer<T>(Action<Action<ErrCode, string?, T?>> call)
        where T : class => Answer(_backend.Accounts, call);

    /// <summary>
    /// Starts the call with the fixture's world current and waits for its callback. The result is a
    /// nullable tuple, so an answer whose data is null, as a refusal may be, still ends the wait.
    /// </summary>
    private static (ErrCode Code, string? Msg, T? Data) Answer<T>(AccountServiceFixture accounts,
        Action<Action<ErrCode, string?, T?>> call)
        where T : class
    {
        (ErrCode, string?, T?)? result = null;
        accounts.World.MakeCurrent();
        call((code, msg, data) => result = (code, msg, data));
        accounts.Until(() => result is not null);
        return result!.Value;
    }

    [Fact]
    public void With_the_room_gate_on_a_banned_player_is_refused_before_anything_else()
    {
        // The gate is a setting given when the backend is built, so the shared fixture cannot be
        // used here.
        using var accounts = new AccountServiceFixture(settings: """{"Punish":{"RoomGate":true}}""");
        var rooms = accounts.Send(HttpMethod.Get, "/config", null, null).GetProperty("groups").GetProperty("rooms").GetString()!;
        var (session, _) = accounts.SignIn();
        // The three reports carry the server's authorization, not the player's, and are what gets
        // this player banned. The user id is escaped because it travels in the query string.
        for (var i = 0; i < 3; i++)
        {
            accounts.Send(HttpMethod.Get, "/func/invalidExit?pid=" + Uri.EscapeDataString(session.UserId), null,
                accounts.ServerAuthorization);
        }

        accounts.World.MakeCurrent();
        GameOnlineSettings.Current.Clock = TimeProvider.System;
        Init(session.KeyId, session.SigningSecret, rooms, debug: true);
        var create = Answer<RoomCreateResponse>(accounts,
            d => CreateRoom(new RoomCreateRequest { ProfileId = "profile-1", Name = "n", MaxPlayers = 4 }, d));
        // No room "r1" was made on this backend, and an unknown room normally answers
        // GameServerNotExist. Getting "banned" instead shows that the gate comes before the room
        // lookup.
        var join = Answer<RoomJoinResponse>(accounts, d => JoinRoom(new RoomJoinRequest { RoomUUID = "r1" }, d));
        var ticket = Answer<TicketCreateResponse>(accounts,
            d => CreateTicket(new TicketCreateRequest { ConfigID = "1", Players = [new Player { Id = "a" }] }, d));
        // The three answers carry different data types, so only code and message are kept to
        // compare them together.
        var answers = new[] { (create.Code, create.Msg), (join.Code, join.Msg), (ticket.Code, ticket.Msg) };
        Assert.All(answers, a => Assert.Equal((ErrCode.Request, "banned"), a));
    }

    [Fact]
    public void The_client_reaches_every_kind_of_answer_with_a_session_key()
    {
        var (session, _) = _backend.Accounts.SignIn();
        _backend.Accounts.World.MakeCurrent();
        GameOnlineSettings.Current.Clock = TimeProvider.System;
        Init(session.KeyId, session.SigningSecret, _backend.RoomsUrl, debug: true);

        // The list has to be read before the CreateRoom call below, which adds a room under the
        // same profile and would break the expected total of 0.
        var list = Answer<RoomListResponse>(d => GetRoomList(new RoomListRequest
        {
            ProfileId = "profile-1", Start = 0, Count = 25, Name = "", NameSpace = "", RoomUUID = "",
            Status = [RoomStatus.SERVER_ALLOCATED, RoomStatus.READY, RoomStatus.RUNNING],
        }, d));
        Assert.Equal((ErrCode.Success, "ok"), (list.Code, list.Msg));
        Assert.Equal(0, list.Data!.totalCount);
        Assert.Empty(list.Data.rooms!);

        Assert.Equal(ErrCode.GameServerNotExist, Answer<RoomGetResponse>(d => GetRoom(new RoomGetRequest { RoomUUID = "r1" }, d)).Code);
        // A password sent for an unknown room changes nothing: the missing room is still what is
        // reported.
        Assert.Equal(ErrCode.GameServerNotExist,
            Answer<RoomJoinResponse>(d => JoinRoom(new RoomJoinRequest { PlayerId = "p", RoomUUID = "r1", Password = "abc123" }, d)).Code);
        // The empty region and player ids are accepted, and the name outside ASCII checks that
        // such text passes through a signed request.
        var create = Answer<RoomCreateResponse>(d => CreateRoom(new RoomCreateRequest
        {
            ProfileId = "profile-1", RegionId = "", Name = "测试", MaxPlayers = 4, PlayerId = "",
        }, d));
        // The backend spawns the room's game server itself: the room comes back on its UDP port with the creator's ticket.
        Assert.Equal((ErrCode.Success, "ok"), (create.Code, create.Msg));
        Assert.Equal("127.0.0.1", create.Data!.roomInfo!.ip);
        Assert.True(create.Data.roomInfo.ports![0].port > 0);
        Assert.True(JoinTickets.IsTicketForm(create.Data.joinTicket));
        Assert.Equal(ErrCode.TicketNotFound,
            Answer<TicketStatusResponse>(d => GetTicketStatus(new TicketStatusRequest { TicketId = "1770274150854-0" }, d)).Code);
        // An empty player list is refused with an error of its own, apart from the answer for a
        // ticket that cannot be found.
        Assert.Equal(ErrCode.TicketCreateErr,
            Answer<TicketCreateResponse>(d => CreateTicket(new TicketCreateRequest { ConfigID = "1", Players = [] }, d)).Code);
        // The same unknown room gives GameServerNotExist to GetRoom but Auth here, so a player's
        // session key is turned down before the room is looked up.
        Assert.Equal(ErrCode.Auth, Answer<RoomDynamicUpdateResponse>(d => DynamicUpdateRoom(new RoomDynamicUpdateRequest { RoomUUID = "r1" }, d)).Code);

        // A clock far off the service's is refused with the words the facade's clock advice looks for.
        GameOnlineSettings.Current.Clock = new OffsetClock(TimeSpan.FromSeconds(400));
        // The request for "r1" got GameServerNotExist under the real clock; with the clock 400
        // seconds ahead it gets Auth, so the time alone makes the difference.
        var skewed = Answer<RoomGetResponse>(d => GetRoom(new RoomGetRequest { RoomUUID = "r1" }, d));
        Assert.Equal(ErrCode.Auth, skewed.Code);
        Assert.Contains("鉴权", skewed.Msg);
        // The real clock must be back before the last check, or its Auth answer could come from
        // the skew and not from the logout.
        GameOnlineSettings.Current.Clock = TimeProvider.System;

        // The key dies with its session.
        _backend.Accounts.Send(HttpMethod.Post, "/passport/auth/logout", null, "Bearer " + session.AccessToken);
        Assert.Equal(ErrCode.Auth, Answer<RoomGetResponse>(d => GetRoom(new RoomGetRequest { RoomUUID = "r1" }, d)).Code);
    }

    [Fact]
    public void A_room_s_own_server_process_reads_its_room_and_admits_the_creator_s_ticket_and_refuses_a_made_up_one()
    {
        var (session, _) = _backend.Accounts.SignIn();
        _backend.Accounts.World.MakeCurrent();
        GameOnlineSettings.Current.Clock = TimeProvider.System;
        Init(session.KeyId, session.SigningSecret, _backend.RoomsUrl, debug: false);
        var create = Answer<RoomCreateResponse>(d => CreateRoom(new RoomCreateRequest
        {
            ProfileId = "profile-e2e", RegionId = "", Name = "e2e", MaxPlayers = 4, PlayerId = "",
        }, d));
        Assert.Equal(ErrCode.Success, create.Code);
        var room = create.Data!.roomInfo!;
        var port = room.ports![0].port;

        // The server read its mapping, was allocated, and through its launch steps wrote its endpoints to the room.
        Room? seen = null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Reads the room every 100 ms until the server process has written "hpp". The
        // null-conditional steps count a failed read, a missing room or missing properties as "not
        // yet"; after 60 seconds the loop gives up and the checks below fail.
        while (clock.Elapsed < TimeSpan.FromSeconds(60) && seen?.customProps?.GetValueOrDefault("hpp") is null)
        {
            seen = Answer<RoomGetResponse>(d => GetRoom(new RoomGetRequest { RoomUUID = room.roomUUID }, d)).Data?.roomInfo;
            Thread.Sleep(100);
        }

        // The port the server published must be the one the creator was given; it is compared as
        // invariant text because custom properties are strings.
        Assert.Equal((RoomStatus.READY, "127.0.0.1", port.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (seen!.status, seen.customProps!["hip"], seen.customProps["hpp"]));

        // Over a real socket to the server process: the creator's ticket is taken, a made-up one is turned away.
        using var good = new Engine.Networking.NetworkClient();
        using var forged = new Engine.Networking.NetworkClient();
        string? goodAnswer = null, forgedAnswer = null;
        // Both handlers are registered before connecting, so no early answer can be missed.
        good.RegisterHandler(Game.Net.NetMsgTypes.ApproveCheckResponse, m => goodAnswer = m.ReadMessage<Game.Net.MsgApproveCheckResponse>().msg);
        forged.RegisterHandler(Game.Net.NetMsgTypes.ApproveCheckResponse, m => forgedAnswer = m.ReadMessage<Game.Net.MsgApproveCheckResponse>().msg);
        Assert.True(good.Connect("127.0.0.1", port));
        Assert.True(forged.Connect("127.0.0.1", port));
        // Polls both clients in every round, since either may have messages due whichever one the
        // condition is about. It gives up after 30 seconds, and the final assertion turns that
        // into a failure.
        void Poll(Func<bool> done)
        {
            var wait = System.Diagnostics.Stopwatch.StartNew();
            while (wait.Elapsed < TimeSpan.FromSeconds(30) && !done())
            {
                good.Poll();
                forged.Poll();
                Thread.Sleep(5);
            }

            Assert.True(done());
        }

        Poll(() => good.IsConnected && forged.IsConnected);
        good.Send(Game.Net.NetMsgTypes.ApproveCheck, new Game.Net.MsgApproveCheck { userId = create.Data.joinTicket });
        // The made-up ticket has the right length, so it cannot be refused for its length alone.
        forged.Send(Game.Net.NetMsgTypes.ApproveCheck, new Game.Net.MsgApproveCheck { userId = new string('x', JoinTickets.TicketLength) });
        Poll(() => forgedAnswer is not null);
        Assert.Equal(Game.Net.LobbyManager.ApprovalFailedMessage, forgedAnswer);
        Poll(() => !forged.IsConnected);
        // The good ticket was sent first, yet by the time the forged client has been answered and
        // dropped, its sender has received no message and is still connected. That silence is how
        // acceptance shows here.
        Assert.Null(goodAnswer);
        Assert.True(good.IsConnected);

        // The creator leaves: the room lists nobody.
        Assert.Equal(ErrCode.Success, Answer<RoomLeaveResponse>(d => LeaveRoom(new RoomLeaveRequest { RoomUUID = room.roomUUID }, d)).Code);
        // The creator's socket is still open at this point, so it is the leave request, not a lost
        // connection, that empties the list.
        Assert.Empty(Answer<RoomGetResponse>(d => GetRoom(new RoomGetRequest { RoomUUID = room.roomUUID }, d)).Data!.players!);
    }

    /// <summary>
    /// Shifts only the UTC time; timers and timestamps keep the base class's behaviour.
    /// </summary>
    private sealed class OffsetClock(TimeSpan offset) : TimeProvider
    {
        /// <summary>
        /// Inside this class System means the inherited static TimeProvider.System, not the
        /// namespace.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + offset;
    }
}
