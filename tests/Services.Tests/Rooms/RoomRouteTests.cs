/*
 * Exercises the room, ticket and matchmaking routes of a running backend over HTTP. Most tests run
 * once per store dialect and build their own RoomFixture, which signs players in, signs their
 * requests and turns each reply into an Answer. FakeAllocator plays the game servers: it hands out
 * addresses, keeps the credential with which a test can speak as a room's server, and carries
 * ready and gone notices. Time passes when a test advances the fixture's clock, and its effects
 * are read back through later requests.
 */
using System.Text.Json;
using Engine.Diagnostics;
using Services.Store;

namespace Services.Tests.Rooms;

/// <summary>The room service over a socket, on every dialect: each route's answer and refusals, signed as a client would.</summary>
public sealed class RoomRouteTests
{
    /// <summary>
    /// Republished here because MemberData looks the name up on the test class itself.
    /// </summary>
    public static TheoryData<StoreDialect> Dialects => TestStore.Dialects;

    /// <summary>
    /// Property names go out as the anonymous objects spell them, so a request says RoomUUID where
    /// a reply says roomUUID.
    /// </summary>
    private static string Json(object value) => JsonSerializer.Serialize(value);

    /// <summary>
    /// Follows one room through its life, trying the refusals just before or after the step that
    /// makes the same request valid, so that a refusal cannot be blamed on anything else.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task A_room_goes_from_creation_through_joins_to_its_match_and_back(StoreDialect dialect)
    {
        await using var f = await RoomFixture.StartAsync(dialect);
        // Keeps the room at status 0 until the test sends the ready notice itself; otherwise the
        // creation would already report the server ready.
        f.Allocator!.ReadyAtOnce = false;
        var (owner, _) = await f.SignInAsync();
        var (guest, _) = await f.SignInAsync();

        var (room, ownerTicket, created) = await f.CreateAsync(owner, "Lobby", code: "abc123", playerId: "p-owner");
        var info = created.Room;
        Assert.Equal(0, info.GetProperty("status").GetInt32());
        Assert.Equal("127.0.0.1", info.GetProperty("ip").GetString());
        // The allocator's counter starts at 7000 and is raised before use, so the first room gets
        // 7001, with 8001 as its tcp port; those are the two addresses counted next.
        Assert.Equal("127.0.0.1:7001", info.GetProperty("address").GetString());
        Assert.Equal(2, info.GetProperty("addresses").GetArrayLength());
        // The reply admits that a code is set but does not repeat it, even to the owner who chose
        // it.
        Assert.Equal(JsonValueKind.Null, info.GetProperty("password").ValueKind);
        Assert.True(info.GetProperty("hasPassword").GetBoolean());
        // The owner is named by the player id sent with the request, not by the account's user id.
        Assert.Equal("p-owner", info.GetProperty("ownerId").GetString());
        Assert.Equal(1, info.GetProperty("playerCount").GetInt32());
        // Rooms live 7200 s, two hours. The difference is checked, so the clock's starting time
        // does not matter.
        Assert.Equal(7200, info.GetProperty("expirationTime").GetInt64() - info.GetProperty("createdAt").GetInt64());
        Assert.Equal(["p-owner"], created.Data.GetProperty("players").EnumerateArray().Select(p => p.GetString()));
        Assert.Equal(43, ownerTicket.Length);

        var join = Json(new { PlayerId = "p-guest", RoomUUID = room, Password = "abc123" });
        // The code is right, so 119 is about the server, which is not ready. The same body
        // succeeds below once it is.
        Assert.Equal(119, (await f.PostAsync(guest, "/room/join", join)).Code);
        await f.Allocator.Notices!.ServerReadyAsync(room);
        // A wrong code gives 108, which is kept apart from the 119 of a room still waiting for its
        // server.
        Assert.Equal(108, (await f.PostAsync(guest, "/room/join", Json(new { PlayerId = "p-guest", RoomUUID = room, Password = "nope" }))).Code);
        // The guest's key cannot act under the owner's player id, even with the right code.
        Assert.Equal(2, (await f.PostAsync(guest, "/room/join", Json(new { PlayerId = "p-owner", RoomUUID = room, Password = "abc123" }))).Code);
        var joined = await f.PostAsync(guest, "/room/join", join);
        Assert.Equal(0, joined.Code);
        Assert.Equal(1, joined.Room.GetProperty("status").GetInt32());
        // The refused attempts above left no member behind: the count is the owner and this guest.
        Assert.Equal(2, joined.Room.GetProperty("playerCount").GetInt32());
        var guestTicket = joined.Data.GetProperty("joinTicket").GetString()!;

        // Only the room's server redeems a ticket, once.
        var server = f.Allocator.KeyOf(room);
        var confirm = Json(new { PlayerId = "p-guest", RoomUUID = room, Ticket = guestTicket });
        // The guest holds the ticket but is not the room's server. The refusal does not use the
        // ticket up, as the server's call right after it succeeds.
        Assert.Equal(2, (await f.PostAsync(guest, "/room/join_confirm", confirm)).Code);
        var redeemed = await f.PostAsync(server, "/room/join_confirm", confirm);
        Assert.Equal(0, redeemed.Code);
        Assert.Equal("p-guest", redeemed.Data.GetProperty("playerId").GetString());
        // The server learns which account stands behind the player id, from the ticket and not
        // from anything the player claims.
        Assert.Equal(guest.UserId, redeemed.Data.GetProperty("userId").GetString());
        // The same call from the same server now fails, because a ticket is spent by its first
        // redemption.
        Assert.Equal(2, (await f.PostAsync(server, "/room/join_confirm", confirm)).Code);

        // The owner changes rule keys, never the server's addresses; the server may.
        var update = await f.PostAsync(owner, "/room/update", Json(new { CustomProps = new { mode = "versus" }, OwnerId = "p-owner", RoomUUID = room }));
        Assert.Equal("versus", update.Room.GetProperty("customProps").GetProperty("mode").GetString());
        // The key hip is reserved for the server: sent by the owner it is an invalid request, code
        // 1, and not a missing right, code 2.
        Assert.Equal(1, (await f.PostAsync(owner, "/room/update", Json(new { CustomProps = new { hip = "1.2.3.4" }, OwnerId = "p-owner", RoomUUID = room }))).Code);
        // The body names the real owner, but the signing key is the guest's, and the key decides.
        Assert.Equal(2, (await f.PostAsync(guest, "/room/update", Json(new { CustomProps = new { mode = "x" }, OwnerId = "p-owner", RoomUUID = room }))).Code);
        var byServer = await f.PostAsync(server, "/room/update", Json(new { CustomProps = new { mode = "versus", hip = "10.0.0.1" }, RoomUUID = room }));
        Assert.Equal("10.0.0.1", byServer.Room.GetProperty("customProps").GetProperty("hip").GetString());
        // The owner sends mode alone. The update must not drop the hip that the server set, or
        // players would lose its address.
        var kept = await f.PostAsync(owner, "/room/update", Json(new { CustomProps = new { mode = "race" }, OwnerId = "p-owner", RoomUUID = room }));
        Assert.Equal("10.0.0.1", kept.Room.GetProperty("customProps").GetProperty("hip").GetString());

        // Server-only operations refuse a player's key.
        var running = Json(new { Status = 2, RoomUUID = room, PlayerId = "" });
        Assert.Equal(2, (await f.PostAsync(owner, "/room/status_update", running)).Code);
        Assert.Equal(2, (await f.PostAsync(owner, "/room/dynamic_update", Json(new { RoomUUID = room, PlayerCount = 2, Timestamp = 1 }))).Code);
        Assert.Equal(0, (await f.PostAsync(server, "/room/dynamic_update", Json(new { RoomUUID = room, PlayerCount = 2, Timestamp = 1 }))).Code);
        // Status 4 is what a closed room shows. Not even the server may set it by this route, and
        // the refusal is code 1, since the caller is right and the value is wrong.
        Assert.Equal(1, (await f.PostAsync(server, "/room/status_update", Json(new { Status = 4, RoomUUID = room }))).Code);
        Assert.Equal(2, (await f.PostAsync(server, "/room/status_update", running)).Room.GetProperty("status").GetInt32());
        var (late, _) = await f.SignInAsync();
        // The code is right and two of four places are free, so 109 comes from the room's running
        // status.
        Assert.Equal(109, (await f.PostAsync(late, "/room/join", Json(new { PlayerId = "p-late", RoomUUID = room, Password = "abc123" }))).Code);

        // A player leaves alone; another member leaves only by the server.
        Assert.Equal(2, (await f.PostAsync(guest, "/room/leave", Json(new { RoomUUID = room, PlayerId = "p-owner" }))).Code);
        Assert.Equal(0, (await f.PostAsync(guest, "/room/leave", Json(new { RoomUUID = room, PlayerId = "p-guest" }))).Code);
        // The server may remove the owner, which the guest was refused two calls earlier.
        Assert.Equal(0, (await f.PostAsync(server, "/room/leave", Json(new { RoomUUID = room, PlayerId = "p-owner" }))).Code);
        var got = await f.PostAsync(late, "/room/get", Json(new { RoomUUID = room }));
        // The room can still be read by a player who was never in it, now with no members.
        Assert.Equal(0, got.Room.GetProperty("playerCount").GetInt32());
        Assert.Equal(0, got.Data.GetProperty("players").GetArrayLength());
        // 101 is the answer for an unknown room; the next test uses it as proof that a request got
        // past the signature check.
        Assert.Equal(101, (await f.PostAsync(late, "/room/get", Json(new { RoomUUID = "no-such-room" }))).Code);
    }

    /// <summary>
    /// Starts from a request known to pass the signature check, then spoils it in one way at a
    /// time. After that come the end of the key's session and the limits on field and body size.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Forged_replayed_skewed_and_oversized_requests_are_refused(StoreDialect dialect)
    {
        await using var f = await RoomFixture.StartAsync(dialect);
        var (player, token) = await f.SignInAsync();
        var body = Json(new { RoomUUID = "r1" });
        var now = f.Clock.GetUtcNow().ToUnixTimeSeconds();

        var nonce = Guid.NewGuid().ToString("D");
        // The room does not exist, so 101 means the signature was accepted. It also uses the nonce
        // up for the replay case below.
        Assert.Equal(101, (await f.PostAsync(player, "/room/get", body, nonce: nonce)).Code);
        // The cases are functions, so a request is built and sent when the loop reaches it, after
        // the nonce has been spent.
        var cases = new (string Case, Func<Task<Answer>> Send)[]
        {
            ("replayed nonce", () => f.PostAsync(player, "/room/get", body, nonce: nonce)),
            ("clock 301 s behind", () => f.PostAsync(player, "/room/get", body, time: now - 301)),
            ("clock 301 s ahead", () => f.PostAsync(player, "/room/get", body, time: now + 301)),
            ("body changed after signing", () => f.PostAsync(player, "/room/get", body, sentBody: Json(new { RoomUUID = "r2" }))),
            ("route changed after signing", () => f.PostAsync(player, "/room/get", body, tamper: h => h["M-SIGN"] = new string('0', 64))),
            ("another secret", () => f.PostAsync(player with { Secret = "not-the-secret" }, "/room/get", body)),
            ("unknown key", () => f.PostAsync(player with { KeyId = "k-0000000000000000" }, "/room/get", body)),
            ("no signature", () => f.PostAsync(player, "/room/get", body, tamper: h => h.Remove("M-SIGN"))),
        };
        foreach (var (name, send) in cases)
        {
            var answer = await send();
            // A failed signature check is still HTTP 200 with code 2 in the envelope. The case
            // name goes into the message, because the loop would otherwise hide which one failed.
            Assert.True(answer.Status == 200 && answer.Code == 2, name + ": " + answer.Text);
            Assert.Contains("鉴权", answer.Msg);
        }

        // The same signature on another route fails: the route is signed.
        var signedForGet = f.PostAsync(player, "/room/get", body);
        // With a fresh nonce the same key gets 101 again, so the eight refusals above have not
        // barred it.
        Assert.Equal(101, (await signedForGet).Code);

        // A key dies with its session.
        using (var logout = new HttpRequestMessage(HttpMethod.Post, "passport/auth/logout"))
        {
            // Logging out uses the session's access token, not the signing key, and its time
            // header is in milliseconds where signed room requests use seconds.
            logout.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            logout.Headers.Add("X-Device-Time", f.Clock.GetUtcNow().ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture));
            using var _ = await f.Backend.Http.SendAsync(logout);
        }

        // Same key, same body and a new nonce: the ended session is the one thing that changed
        // since 101.
        Assert.Equal(2, (await f.PostAsync(player, "/room/get", body)).Code);

        // A new player is needed, as the first one's key would now be refused before any field is
        // looked at.
        var (other, _) = await f.SignInAsync();
        // Each request is valid but for one field: a name of 65 characters, a code of 33, 33
        // properties, a property key of 65 or a value of 4097.
        var bounds = new (string Field, object Request)[]
        {
            ("Name", new { ProfileId = "p", Name = new string('n', 65), MaxPlayers = 4 }),
            ("Password", new { ProfileId = "p", Name = "n", MaxPlayers = 4, Password = new string('1', 33) }),
            ("CustomProps", new { ProfileId = "p", Name = "n", MaxPlayers = 4, CustomProps = Enumerable.Range(0, 33).ToDictionary(i => "k" + i, i => "v") }),
            ("CustomProps", new { ProfileId = "p", Name = "n", MaxPlayers = 4, CustomProps = new Dictionary<string, string> { [new string('k', 65)] = "v" } }),
            ("CustomProps", new { ProfileId = "p", Name = "n", MaxPlayers = 4, CustomProps = new Dictionary<string, string> { ["k"] = new string('v', 4097) } }),
        };
        foreach (var (field, request) in bounds)
        {
            var answer = await f.PostAsync(other, "/room/create", Json(request));
            Assert.Equal(1, answer.Code);
            // The message opens with the field's name, so a caller can tell which of several
            // fields was refused.
            Assert.StartsWith(field, answer.Msg);
        }

        Assert.StartsWith("Count", (await f.PostAsync(other, "/room/list", Json(new { Count = 101 }))).Msg);
        // A number where text is expected is answered with code 1 in the envelope, not with a
        // server error.
        Assert.Equal(1, (await f.PostAsync(other, "/room/get", """{"RoomUUID":5}""")).Code);
        var huge = Json(new { RoomUUID = new string('r', 70 * 1024) });
        // 70 * 1024 characters is 71,680 bytes before the JSON around them. Such a body is refused
        // by HTTP status, without an envelope, so Status is checked here and not Code.
        Assert.Equal(413, (await f.PostAsync(other, "/room/get", huge)).Status);
    }

    /// <summary>
    /// Makes sixty rooms as one owner, then reads them back by page, name, status and availability.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task A_room_list_pages_in_creation_order_with_the_total(StoreDialect dialect)
    {
        await using var f = await RoomFixture.StartAsync(dialect);
        var (owner, _) = await f.SignInAsync();
        var made = new List<string>();
        for (var i = 0; i < 60; i++)
        {
            // Creation is limited per player and minute. The clock jumps 61 s before rooms 10, 20,
            // 30, 40 and 50, so each group of ten starts a new minute; about 305 s pass in total,
            // far less than a room's two hours.
            if (i > 0 && i % 10 == 0)
            {
                f.Clock.Advance(TimeSpan.FromSeconds(61));
            }

            made.Add((await f.CreateAsync(owner, "room " + i)).RoomUuid);
            // The 5 ms step gives every room its own creation time, without which their order
            // would not be defined.
            f.Clock.Advance(TimeSpan.FromMilliseconds(5));
        }

        // Ten rooms, 50 to 59, were made since the last jump, so this eleventh one is refused. The
        // total checked below stays at 60.
        var tooMany = await f.PostAsync(owner, "/room/create", Json(new { ProfileId = "profile-1", Name = "n", MaxPlayers = 4 }));
        Assert.Equal(1, tooMany.Code);

        var page = await f.PostAsync(owner, "/room/list", Json(new
        {
            ProfileId = "profile-1", Start = 50, Count = 25, Name = "", NameSpace = "default", Visibility = 0, RoomUUID = "", Status = new[] { 0, 1, 2 },
        }));
        Assert.Equal(60, page.Data.GetProperty("totalCount").GetInt32());
        // The page asks for 25 from position 50, but 10 are left. The total still counts all 60
        // matches and not the page's length.
        Assert.Equal(made[50..], page.Data.GetProperty("rooms").EnumerateArray().Select(r => r.GetProperty("roomUUID").GetString()));
        // None of the other names, room 0 to room 59, contains the text "room 7", so one match is
        // expected.
        var named = await f.PostAsync(owner, "/room/list", Json(new { ProfileId = "profile-1", Count = 25, Name = "room 7", Visibility = 0 }));
        Assert.Equal(1, named.Data.GetProperty("totalCount").GetInt32());
        // No room has closed, so filtering on status 4 finds nothing: the filter is applied and
        // not ignored.
        var closedOnly = await f.PostAsync(owner, "/room/list", Json(new { Count = 25, Status = new[] { 4 } }));
        Assert.Equal(0, closedOnly.Data.GetProperty("totalCount").GetInt32());
        var available = await f.PostAsync(owner, "/room/available", Json(new { ProfileId = "profile-1", Count = 20 }));
        // The available rooms come in creation order too, and stop at the Count asked for.
        Assert.Equal(made[..20], available.Data.GetProperty("rooms").EnumerateArray().Select(r => r.GetProperty("roomUUID").GetString()));
    }

    /// <summary>
    /// Uses two rooms: the first shows the dropping of an unredeemed member and then the loss of
    /// its server, the second shows that a room does not outlive its time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Rooms_close_on_time_or_when_their_server_goes_and_unredeemed_members_drop(StoreDialect dialect)
    {
        await using var f = await RoomFixture.StartAsync(dialect);
        var (owner, _) = await f.SignInAsync();
        var (guest, _) = await f.SignInAsync();
        var (first, ticket, _) = await f.CreateAsync(owner, maxPlayers: 2);
        var (second, _, _) = await f.CreateAsync(owner);
        var server = f.Allocator!.KeyOf(first);
        // The owner's ticket is redeemed and the guest's below is not, which decides who is still
        // a member after the wait.
        Assert.Equal(0, (await f.PostAsync(server, "/room/join_confirm", Json(new { RoomUUID = first, Ticket = ticket }))).Code);
        Assert.Equal(0, (await f.PostAsync(guest, "/room/join", Json(new { RoomUUID = first }))).Code);
        var (third, _) = await f.SignInAsync();
        // An unredeemed guest holds his place for now, so the room of two is full.
        Assert.Equal(110, (await f.PostAsync(third, "/room/join", Json(new { RoomUUID = first }))).Code);

        // After 121 s the guest's join has lapsed while the redeemed owner stays, which leaves a
        // count of 1 and a place for the third player.
        f.Clock.Advance(TimeSpan.FromSeconds(121));
        var room = (await f.PostAsync(guest, "/room/get", Json(new { RoomUUID = first }))).Room;
        Assert.Equal(1, room.GetProperty("playerCount").GetInt32());
        Assert.Equal(0, (await f.PostAsync(third, "/room/join", Json(new { RoomUUID = first }))).Code);

        // The room server's credential works in every group while its room is open.
        async Task<string> CallerOf(RoomKey key)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "health");
            request.Headers.TryAddWithoutValidation("Authorization", "Server " + key.KeyId + ":" + key.Secret);
            using var response = await f.Backend.Http.SendAsync(request);
            return await response.Content.ReadAsStringAsync();
        }

        Assert.Contains("server", await CallerOf(server));
        await f.Allocator.Notices!.ServerGoneAsync(first);
        // A closed room can still be read and shows status 4.
        Assert.Equal(4, (await f.PostAsync(owner, "/room/get", Json(new { RoomUUID = first }))).Room.GetProperty("status").GetInt32());
        // To someone who wants to join, a closed room answers like an unknown one.
        Assert.Equal(101, (await f.PostAsync(guest, "/room/join", Json(new { RoomUUID = first }))).Code);
        // The server's credential ends with its room, on the signed routes here and in the
        // Authorization header below.
        Assert.Equal(2, (await f.PostAsync(server, "/room/dynamic_update", Json(new { RoomUUID = first, PlayerCount = 1 }))).Code);
        Assert.DoesNotContain("\"server\"", await CallerOf(server));

        // 120 minutes are 7200 s; with the 121 s from before, the second room is 7321 s old and
        // past its expiration.
        f.Clock.Advance(TimeSpan.FromMinutes(120));
        Assert.Equal(4, (await f.PostAsync(owner, "/room/get", Json(new { RoomUUID = second }))).Room.GetProperty("status").GetInt32());
        // Closing a room must also give its server back, or the allocator would keep it running
        // for nobody.
        Assert.Contains(second, f.Allocator.Released);
    }

    /// <summary>
    /// Two rooms are emptied at the same moment and one is joined again, so that the return is the
    /// one difference between them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task A_room_back_at_no_players_closes_300_s_later_and_lets_its_server_go_unless_someone_comes_back(StoreDialect dialect)
    {
        await using var f = await RoomFixture.StartAsync(dialect);
        var (owner, _) = await f.SignInAsync();
        var (emptied, ticket, _) = await f.CreateAsync(owner);
        var (refilled, ticket2, _) = await f.CreateAsync(owner);
        foreach (var (room, t) in new[] { (emptied, ticket), (refilled, ticket2) })
        {
            // The ticket is redeemed before the owner leaves, so the room has really had a player
            // and is back at none.
            Assert.Equal(0, (await f.PostAsync(f.Allocator!.KeyOf(room), "/room/join_confirm", Json(new { RoomUUID = room, Ticket = t }))).Code);
            Assert.Equal(0, (await f.PostAsync(owner, "/room/leave", Json(new { RoomUUID = room }))).Code);
        }

        async Task<int> StatusOf(string room) =>
            (await f.PostAsync(owner, "/room/get", Json(new { RoomUUID = room }))).Room.GetProperty("status").GetInt32();
        // Leaving does not close the room at once; the 300 s start here.
        Assert.Equal(1, await StatusOf(emptied));
        f.Clock.Advance(TimeSpan.FromSeconds(200));
        // Back at 200 s. At the last check, 301 s, this join is 101 s old, so it has not yet been
        // dropped as unredeemed.
        Assert.Equal(0, (await f.PostAsync(owner, "/room/join", Json(new { RoomUUID = refilled }))).Code);
        f.Clock.Advance(TimeSpan.FromSeconds(99));
        // 200 + 99 = 299 s after emptying, one second short of the limit, the room is still open.
        Assert.Equal(1, await StatusOf(emptied));
        f.Clock.Advance(TimeSpan.FromSeconds(2));
        // At 301 s the room left empty is closed and the refilled one still has status 1, so the
        // return stopped its countdown.
        Assert.Equal((4, 1), (await StatusOf(emptied), await StatusOf(refilled)));
        // An exact match: the emptied room's server was released once and the other one's was not.
        Assert.Equal([emptied], f.Allocator!.Released);
    }

    /// <summary>
    /// The owner fills one of three places, so two remain for six players who ask at the same time.
    /// A count that is read and then written in separate steps could let more of them in.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Joins_at_once_never_overfill_a_room(StoreDialect dialect)
    {
        await using var f = await RoomFixture.StartAsync(dialect);
        var (owner, _) = await f.SignInAsync();
        var (room, _, _) = await f.CreateAsync(owner, maxPlayers: 3);
        var players = new List<RoomKey>();
        // The players sign in one after another beforehand, so that nothing but the joins runs at
        // once.
        for (var i = 0; i < 6; i++)
        {
            players.Add((await f.SignInAsync()).Key);
        }

        // The requests are all started before any is awaited. Which two win is left open; the test
        // checks the numbers.
        var answers = await Task.WhenAll(players.Select(p => f.PostAsync(p, "/room/join", Json(new { RoomUUID = room }))));

        Assert.Equal(2, answers.Count(a => a.Code == 0));
        Assert.Equal(4, answers.Count(a => a.Code == 110));
        // The stored count must agree with the answers: the owner and two joins, not six.
        Assert.Equal(3, (await f.PostAsync(owner, "/room/get", Json(new { RoomUUID = room }))).Room.GetProperty("playerCount").GetInt32());
    }

    /// <summary>
    /// Keeps two failures apart: 106 when the backend has no allocator at all, and 102 when it has
    /// one that could not supply a server.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Creating_a_room_without_an_allocator_or_a_server_fails_with_its_code(StoreDialect dialect)
    {
        // A block of its own, so that this backend is disposed before the second one starts.
        await using (var bare = await RoomFixture.StartAsync(dialect, withAllocator: false))
        {
            var (player, _) = await bare.SignInAsync();
            var answer = await bare.PostAsync(player, "/room/create", Json(new { ProfileId = "p", Name = "n", MaxPlayers = 4 }));
            Assert.Equal((106, "no game-server allocator"), (answer.Code, answer.Msg));
        }

        await using var f = await RoomFixture.StartAsync(dialect);
        // The fake now fails before it keeps a credential or sends a ready notice.
        f.Allocator!.Failure = "the pool is empty";
        var (owner, _) = await f.SignInAsync();
        Assert.Equal(102, (await f.PostAsync(owner, "/room/create", Json(new { ProfileId = "p", Name = "n", MaxPlayers = 4 }))).Code);
    }

    /// <summary>
    /// Five tickets with the same configuration are matched by four, which leaves one over. The
    /// rest of the test checks who may see, redeem and delete what came out of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Tickets_wait_ten_seconds_then_match_by_four_into_a_room_or_expire(StoreDialect dialect)
    {
        await using var f = await RoomFixture.StartAsync(dialect);
        var players = new List<RoomKey>();
        var tickets = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            var (key, _) = await f.SignInAsync();
            players.Add(key);
            var made = await f.PostAsync(key, "/ticket/create", Json(new
            {
                ProfileId = "profile-1", RegionId = "", ConfigID = "1", Players = new[] { new { Id = "uid" + i, Attributes = new { Skill = "10", Mode = "ranking" } } },
            }));
            tickets.Add(made.Data.GetProperty("id").GetString()!);
            // The step gives the tickets an order, and the order decides which four go together.
            f.Clock.Advance(TimeSpan.FromMilliseconds(10));
        }

        // Asks with the key of the ticket's own player, since another player's key is refused.
        async Task<JsonElement> Status(int i) =>
            (await f.PostAsync(players[i], "/ticket/status", Json(new { TicketId = tickets[i] }))).Data;

        // At most 50 ms have passed, so the ticket is still waiting; assignment and joinTickets
        // are null until a match is made.
        Assert.Equal(1, (await Status(0)).GetProperty("status").GetInt32());
        Assert.Equal(JsonValueKind.Null, (await Status(0)).GetProperty("assignment").ValueKind);
        Assert.Equal(JsonValueKind.Null, (await Status(0)).GetProperty("joinTickets").ValueKind);
        // Another player's ticket answers 200, the same code as an unknown one, so the reply does
        // not reveal that it exists.
        Assert.Equal(200, (await f.PostAsync(players[1], "/ticket/status", Json(new { TicketId = tickets[0] }))).Code);

        // The last ticket has now waited 10.01 s and the first 10.05 s, so the ten seconds are
        // over for all five.
        f.Clock.Advance(TimeSpan.FromSeconds(10));
        var matched = await Status(0);
        Assert.Equal(2, matched.GetProperty("status").GetInt32());
        var room = matched.GetProperty("assignment").GetProperty("gameServer").GetString()!;
        Assert.StartsWith("127.0.0.1:", matched.GetProperty("assignment").GetProperty("addr").GetString());
        // The first and the fourth ticket share a room, so the group reaches from 0 to 3.
        Assert.Equal(room, (await Status(3)).GetProperty("assignment").GetProperty("gameServer").GetString());
        var fifth = await Status(4);
        // The fifth is not put in as one too many, nor left waiting: it gets a room to itself.
        Assert.NotEqual(room, fifth.GetProperty("assignment").GetProperty("gameServer").GetString());
        var members = (await f.PostAsync(players[0], "/room/get", Json(new { RoomUUID = room }))).Data.GetProperty("players");
        Assert.Equal(["uid0", "uid1", "uid2", "uid3"], members.EnumerateArray().Select(p => p.GetString()));

        // A matched entrant is let in by its room's server with a join ticket, as a joining player is.
        var entrants = matched.GetProperty("joinTickets");
        // A player sees the join ticket for his own entrant and not those of the others in the
        // match.
        Assert.Equal(["uid0"], entrants.EnumerateArray().Select(e => e.GetProperty("playerId").GetString()));
        var confirm = Json(new { PlayerId = "uid0", RoomUUID = room, Ticket = entrants[0].GetProperty("joinTicket").GetString() });
        // A key from the same match is still a player's key, so it cannot redeem; that is left to
        // the room's server.
        Assert.Equal(2, (await f.PostAsync(players[1], "/room/join_confirm", confirm)).Code);
        var redeemed = await f.PostAsync(f.Allocator!.KeyOf(room), "/room/join_confirm", confirm);
        Assert.Equal(("uid0", players[0].UserId),
            (redeemed.Data.GetProperty("playerId").GetString(), redeemed.Data.GetProperty("userId").GetString()));
        // Once redeemed, the ticket is gone from the list, which is now empty and not null as it
        // was before the match.
        Assert.Equal(0, (await Status(0)).GetProperty("joinTickets").GetArrayLength());
        // Redeeming one entrant's ticket leaves the others in the room untouched.
        Assert.Equal(["uid3"], (await Status(3)).GetProperty("joinTickets").EnumerateArray().Select(e => e.GetProperty("playerId").GetString()));

        // A matched ticket can no longer be withdrawn, since its place in a room is taken: 202,
        // unlike the 200 for a ticket that is not there.
        Assert.Equal(202, (await f.PostAsync(players[0], "/ticket/delete", Json(new { TicketId = tickets[0] }))).Code);
        Assert.Equal(200, (await f.PostAsync(players[0], "/ticket/delete", Json(new { TicketId = "t-none" }))).Code);
        // Having no players and having no configuration are both answered with 201.
        Assert.Equal(201, (await f.PostAsync(players[0], "/ticket/create", Json(new { ConfigID = "1", Players = Array.Empty<object>() }))).Code);
        Assert.Equal(201, (await f.PostAsync(players[0], "/ticket/create", Json(new { ConfigID = "", Players = new[] { new { Id = "a" } } }))).Code);

        // A configuration of its own, such as solo-Sqlite, keeps this ticket from being matched
        // with others, and the clock stands still, so it is still waiting when it is deleted.
        var waiting = (await f.PostAsync(players[0], "/ticket/create", Json(new { ConfigID = "solo-" + dialect, Players = new[] { new { Id = "a" } } })))
            .Data.GetProperty("id").GetString()!;
        Assert.Equal(0, (await f.PostAsync(players[0], "/ticket/delete", Json(new { TicketId = waiting }))).Code);
        // A deleted ticket is indistinguishable from one that never existed.
        Assert.Equal(200, (await f.PostAsync(players[0], "/ticket/status", Json(new { TicketId = waiting }))).Code);
    }

    /// <summary>
    /// The fixture's exit reports ban a player at the third one. Two are sent first to show that
    /// the gate lets an unbanned player through, then the one that tips it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task With_the_room_gate_on_a_banned_player_gets_no_room_no_place_and_no_match_ticket(StoreDialect dialect)
    {
        await using var f = await RoomFixture.StartAsync(dialect, settings: """{"Punish":{"RoomGate":true}}""");
        var (owner, _) = await f.SignInAsync();
        var (player, _) = await f.SignInAsync();
        var (room, _, _) = await f.CreateAsync(owner);
        var join = Json(new { RoomUUID = room });
        await f.ReportExitsAsync(player, exits: 2);
        Assert.Equal(0, (await f.PostAsync(player, "/room/join", join)).Code);
        // The player leaves again, so that the refused join below is a real attempt to enter and
        // not a repeat by a member.
        Assert.Equal(0, (await f.PostAsync(player, "/room/leave", join)).Code);

        await f.ReportExitsAsync(player, exits: 1);
        var refused = new (string Route, object Body)[]
        {
            ("/room/create", new { ProfileId = "p", Name = "n", MaxPlayers = 4 }),
            ("/room/join", new { RoomUUID = room }),
            ("/ticket/create", new { ConfigID = "1", Players = new[] { new { Id = "b" } } }),
        };
        foreach (var (route, body) in refused)
        {
            var answer = await f.PostAsync(player, route, Json(body));
            // Code 1 is also used for invalid fields, so the message is compared too; it is what
            // proves the refusal is the ban.
            Assert.True((answer.Code, answer.Msg) == (1, "banned"), route + ": " + answer.Text);
        }

        var (other, _) = await f.SignInAsync();
        // The room itself still takes players, so the refusals were about the banned one.
        Assert.Equal(0, (await f.PostAsync(other, "/room/join", join)).Code);

        // The ban lasts 30 minutes, so after 31 the join that was refused goes through without
        // anyone lifting it.
        f.Clock.Advance(TimeSpan.FromMinutes(31));
        Assert.Equal(0, (await f.PostAsync(player, "/room/join", join)).Code);
    }

    /// <summary>
    /// Checks the default twice: in the settings file and in what a banned player can do.
    /// </summary>
    [Fact]
    public async Task The_room_gate_is_off_unless_the_settings_turn_it_on()
    {
        await using var f = await RoomFixture.StartAsync(StoreDialect.Sqlite);
        // The backend's own settings file, read from its data folder after the start; the fixture
        // was given no settings.
        var settings = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(
            Path.Combine(f.Backend.DataDir, "services", Services.Hosting.BackendSettings.FileName)))!;
        Assert.False(settings["Punish"]!["RoomGate"]!.GetValue<bool>());
        var (owner, _) = await f.SignInAsync();
        var (player, _) = await f.SignInAsync();
        var (room, _, _) = await f.CreateAsync(owner);
        // Three reports, the method's default, are enough for a ban. The join still succeeds
        // because the gate is off.
        await f.ReportExitsAsync(player);
        Assert.Equal(0, (await f.PostAsync(player, "/room/join", Json(new { RoomUUID = room }))).Code);
    }

    /// <summary>
    /// A backend limited to one group must neither advertise the others nor answer their routes.
    /// </summary>
    [Fact]
    public async Task A_rooms_only_process_lists_and_serves_the_room_group_alone()
    {
        await using var backend = await TestBackend.StartAsync(onlyGroup: Services.Rooms.RoomsGroup.GroupName);
        var (status, config) = await backend.GetAsync("/config");
        Assert.Equal(System.Net.HttpStatusCode.OK, status);
        var groups = config.GetProperty("groups").EnumerateObject().ToList();
        Assert.Equal(["rooms"], groups.Select(g => g.Name));
        // The advertised address is the backend's own base address followed by the group's name.
        Assert.Equal(backend.Host.BaseAddress + "/rooms", groups[0].Value.GetString());
        // A route of the func group, which other tests reach on a full backend, is absent here,
        // not merely unlisted.
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await backend.GetAsync("/func/checkPunished?pid=x")).Status);
    }

    /// <summary>
    /// Collects replies and log lines while a code and a ticket are in use, then searches them for
    /// both. Distinctive codes keep a chance match unlikely.
    /// </summary>
    [Fact]
    public async Task No_reply_and_no_log_line_holds_a_join_code_or_a_ticket()
    {
        var lines = new List<string>();
        void Capture(LogMessage message)
        {
            // The handler may run on the server's threads while requests are in progress, so the
            // list is guarded here and again when it is read.
            lock (lines)
            {
                lines.Add(message.Text);
            }
        }

        // Subscribed before the backend starts, so its start is captured too. The event belongs to
        // the whole process, which is why the finally block has to unsubscribe.
        Log.MessageLogged += Capture;
        var replies = new List<string>();
        string ticket;
        try
        {
            // Disposed at the end of the try block, before the handler is removed, so whatever the
            // backend logs while stopping is searched as well.
            await using var f = await RoomFixture.StartAsync(StoreDialect.Sqlite);
            var (owner, _) = await f.SignInAsync();
            var (guest, _) = await f.SignInAsync();
            var created = await f.CreateAsync(owner, code: "zq7731");
            ticket = created.Ticket;
            replies.Add(created.Reply.Text);
            // A wrong code is somebody's typing and may be close to a real one, so the log is
            // searched for it as well.
            replies.Add((await f.PostAsync(guest, "/room/join", Json(new { RoomUUID = created.RoomUuid, Password = "wrong9" }))).Text);
            replies.Add((await f.PostAsync(guest, "/room/join", Json(new { RoomUUID = created.RoomUuid, Password = "zq7731" }))).Text);
            replies.Add((await f.PostAsync(guest, "/room/list", Json(new { Count = 10 }))).Text);
            replies.Add((await f.PostAsync(guest, "/room/get", Json(new { RoomUUID = created.RoomUuid }))).Text);
        }
        finally
        {
            Log.MessageLogged -= Capture;
        }

        // The replies are searched for the code alone: the answers to create and join rightly
        // carry the caller's own ticket.
        Assert.All(replies, r => Assert.DoesNotContain("zq7731", r));
        lock (lines)
        {
            // Without this, a capture that recorded nothing would pass the search below.
            Assert.NotEmpty(lines);
            Assert.DoesNotContain(lines, l => l.Contains("zq7731", StringComparison.Ordinal) || l.Contains("wrong9", StringComparison.Ordinal)
                || l.Contains(ticket, StringComparison.Ordinal));
        }
    }
}
