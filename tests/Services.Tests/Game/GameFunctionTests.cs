/*
 * Plays the part of the game's client and server against the /func and /game routes. Each test
 * starts its own backend on the given dialect, signs personas in through the fixture and sends its
 * requests with Call, whose arguments decide whether a player, the server or nobody is asking.
 * Many refusals are a code inside the JSON body and not an HTTP error, so the tests read both.
 * Steps within a test build on the state left by earlier ones, as when a draw spends the ticket
 * that the first data load granted. Tests about days or expiry pass in a ManualClock and advance
 * it.
 */
using System.Net;
using System.Text.Json;
using Services.Game;
using Services.Hosting;
using Services.Store;
using Services.Tests.Passport;

namespace Services.Tests.Game;

/// <summary>
/// The cloud and game functions over a socket, on every dialect: who may call which, the persona a session may name,
/// the starting inventory, draws, signatures, likes, battle records and invitations.
/// </summary>
public sealed class GameFunctionTests
{
    public static TheoryData<StoreDialect> Dialects => TestStore.Dialects;

    private static async Task<AccountRouteTests.Fixture> StartAsync(StoreDialect dialect, TimeProvider? clock = null) =>
        new(await TestBackend.StartOnAsync(dialect, clock));

    /// <summary>
    /// A token sends the request as that player's session, server sends it with the fixture's
    /// server credential, and neither sends it anonymously, which the 401 checks rely on.
    /// </summary>
    private static Task<(HttpStatusCode Status, JsonElement Body)> Call(AccountRouteTests.Fixture f, HttpMethod method,
        string path, string? token = null, string? json = null, bool server = false) =>
        f.Backend.SendAsync(method, path, json, bearer: token, authorization: server ? f.Server : null);

    /// <summary>
    /// The three pass slugs are identifiers that the answer must give back unchanged, so their
    /// spelling matters, including that of BattlePass_FristRecharge.
    /// </summary>
    private static string Init(string personaId) =>
        $"/func/Velk_Init_Data?personaId={personaId}&battlePassPartySlug=LevelPass_Party"
        + "&battlePassStageSlug=BattlePass_Season1&battlePassFirstRechargeSlug=BattlePass_FristRecharge";

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Every_function_needs_a_caller_an_own_data_call_naming_another_persona_gets_403_and_changes_take_POST_only(
        StoreDialect dialect)
    {
        await using var f = await StartAsync(dialect);
        // The token belongs to mine; other is only ever the persona being named, so its own token
        // is dropped.
        var (token, mine) = await f.PersonaAsync("install-game-a-0001");
        var (_, other) = await f.PersonaAsync("install-game-b-0001");

        (HttpMethod Method, string Path)[] all =
        [
            (HttpMethod.Get, Init(mine)), (HttpMethod.Get, "/func/Velk_Fetch_Quest_Data?personaId=" + mine),
            (HttpMethod.Post, $"/func/InvitePlayer?id={mine}&inviteCode={other}"),
            (HttpMethod.Post, $"/func/checkInviteList?id={mine}&slugName=none&targetLevel=0&AddInviteExp=true"),
            (HttpMethod.Get, "/func/checkInviter?id=" + mine),
            (HttpMethod.Get, $"/func/checkEventVali?personaId={mine}&slugName=Promotional_Marlowendekuizeng&targetLevel=1"),
            (HttpMethod.Get, $"/game/getDrawItemData?personaId={mine}&eventName=draw_1"),
            (HttpMethod.Post, $"/game/drawItem?personaId={mine}&eventName=draw_1"),
            (HttpMethod.Get, "/game/getUserSig?userId=" + mine), (HttpMethod.Get, "/game/getRotationList"),
            (HttpMethod.Get, "/game/getMapCollection"), (HttpMethod.Get, "/game/getRandomMap"),
            (HttpMethod.Get, "/game/getCountData?personaId=" + mine),
            (HttpMethod.Post, $"/game/countData?personaId={other}&type=NiceCount"),
            (HttpMethod.Get, "/game/getPlayerLog?personaId=" + mine),
        ];
        // Each path is called with its proper method, so a 405 cannot hide the missing sign-in. A
        // made-up token must fare no better than none.
        foreach (var (method, path) in all)
        {
            Assert.True(HttpStatusCode.Unauthorized == (await Call(f, method, path)).Status, path);
            Assert.True(HttpStatusCode.Unauthorized == (await Call(f, method, path, token: "not-a-session")).Status, path);
        }

        // Tested apart from the table because it takes its input as a JSON body.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Call(f, HttpMethod.Post, "/game/saveBattleLogStart",
            json: """{"mode":"CHALLENGE","players":{}}""")).Status);

        // Paths that read a persona's own data. The last one names no persona at all and is
        // refused with 403 like the others, so leaving the parameter out is no way around the
        // check.
        string[] ownData =
        [
            Init(other), "/func/Velk_Fetch_Quest_Data?personaId=" + other, "/func/checkInviter?id=" + other,
            $"/game/getDrawItemData?personaId={other}&eventName=draw_1", "/game/getUserSig?userId=" + other,
            $"/func/checkEventVali?personaId={other}&slugName=x", "/func/Velk_Init_Data",
        ];
        foreach (var path in ownData)
        {
            Assert.True(HttpStatusCode.Forbidden == (await Call(f, HttpMethod.Get, path, token)).Status, path);
        }

        // The same rule for the calls that change something; they need POST, so they cannot share
        // the GET loop above.
        foreach (var path in (string[])[$"/game/drawItem?personaId={other}&eventName=draw_1",
                     $"/func/InvitePlayer?id={other}&inviteCode={mine}", $"/func/checkInviteList?id={other}&slugName=none"])
        {
            Assert.True(HttpStatusCode.Forbidden == (await Call(f, HttpMethod.Post, path, token)).Status, path);
        }

        // Another player's like counts and battle records stay open to anyone signed in.
        Assert.Equal(HttpStatusCode.OK, (await Call(f, HttpMethod.Get, "/game/getCountData?personaId=" + other, token)).Status);
        Assert.Equal(HttpStatusCode.OK, (await Call(f, HttpMethod.Get, "/game/getPlayerLog?personaId=" + other, token)).Status);

        // Caller and persona are in order here, so the method is the only thing left to refuse. A
        // GET must not draw, like or invite.
        foreach (var path in (string[])[$"/game/drawItem?personaId={mine}&eventName=draw_1",
                     $"/game/countData?personaId={other}", $"/func/InvitePlayer?id={mine}&inviteCode={other}",
                     $"/func/checkInviteList?id={mine}"])
        {
            Assert.True(HttpStatusCode.MethodNotAllowed == (await Call(f, HttpMethod.Get, path, token)).Status, path);
        }

        // The server credential acts for any persona.
        Assert.Equal(HttpStatusCode.OK, (await Call(f, HttpMethod.Get, Init(other), server: true)).Status);
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task The_first_data_load_grants_the_starting_inventory_once_even_to_calls_at_once_and_a_draw_needs_its_ticket(
        StoreDialect dialect)
    {
        await using var f = await StartAsync(dialect);
        var (token, persona) = await f.PersonaAsync("install-game-draw-0001");

        // Three first loads race, and a fourth follows once they are done. If each of the three
        // made its own grant, the Gold below would be 3000 and not 1000.
        var loads = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => Call(f, HttpMethod.Get, Init(persona), token)));
        Assert.All(loads, l => Assert.Equal(HttpStatusCode.OK, l.Status));
        var again = (await Call(f, HttpMethod.Get, Init(persona), token)).Body;
        // ToDictionary throws on a repeated key, so an item granted as two separate rows fails
        // here as well.
        var items = again.GetProperty("inventoryData").GetProperty("inventory").EnumerateArray()
            .ToDictionary(i => i.GetProperty("resource").GetProperty("resourceSlug").GetString()!, i => i.GetProperty("quantity").GetInt32());
        Assert.Equal(new Dictionary<string, int> { ["Gold"] = 1000, ["Ticket_1"] = 1 }, items);
        // The slugs are sorted before the comparison, so the test does not depend on the order in
        // which quests are returned.
        Assert.Equal(["Quest_1001", "Quest_1004"],
            again.GetProperty("questData").EnumerateArray().Select(q => q.GetProperty("slugName").GetString()).Order());
        // Each of the three passes named in the query has to come back in its own field, not
        // merely somewhere in the answer.
        foreach (var (field, pass) in ((string, string)[])[("battlePassPartyData", "LevelPass_Party"),
                     ("battlePassStageData", "BattlePass_Season1"), ("battlePassFirstRechargeData", "BattlePass_FristRecharge")])
        {
            Assert.Equal(pass, again.GetProperty(field).GetProperty("battlePass").GetProperty("slugName").GetString());
        }

        var setUp = (await Call(f, HttpMethod.Get, $"/game/getDrawItemData?personaId={persona}&eventName=draw_1", token)).Body;
        var draw = setUp.GetProperty("data").GetProperty("eventData")[0];
        // Before the first draw: one ticket per draw, three possible prizes and an empty history.
        Assert.Equal((1, 3, 0), (draw.GetProperty("drawCost")[0].GetInt32(), draw.GetProperty("detail").GetArrayLength(),
            draw.GetProperty("playerDrawData").GetArrayLength()));

        // Spends the single Ticket_1 of the starting inventory, so the next draw has nothing to
        // pay with.
        var first = await Call(f, HttpMethod.Post, $"/game/drawItem?personaId={persona}&eventName=draw_1", token);
        Assert.Equal((HttpStatusCode.OK, 0, 1), (first.Status, first.Body.GetProperty("code").GetInt32(),
            first.Body.GetProperty("costTicket").GetInt32()));
        var got = first.Body.GetProperty("gotItems")[0];
        var second = await Call(f, HttpMethod.Post, $"/game/drawItem?personaId={persona}&eventName=draw_1", token);
        // The refused draw has its own code and an empty prize list, and the ticket count below
        // stays at 0 and does not go negative.
        Assert.Equal((40901, 0), (second.Body.GetProperty("code").GetInt32(), second.Body.GetProperty("gotItems").GetArrayLength()));
        Assert.Equal(0, await f.QuantityAsync(persona, "Ticket_1"));
        var slug = got.GetProperty("itemId").GetString()!;
        // The prize is random, so the expected quantity depends on it. Gold comes on top of the
        // 1000 from the start, so a prize of 50 Gold would make 1050; any other item starts from
        // 0.
        Assert.Equal((slug == "Gold" ? 1000 : 0) + got.GetProperty("itemCount").GetInt32(), await f.QuantityAsync(persona, slug));
        var history = (await Call(f, HttpMethod.Get, $"/game/getDrawItemData?personaId={persona}&eventName=draw_1", token)).Body
            .GetProperty("data").GetProperty("eventData")[0].GetProperty("playerDrawData");
        // Single also proves that the refused second draw left no entry in the history.
        Assert.Equal(slug, Assert.Single(history.EnumerateArray()).GetProperty("itemName").GetString());
        var unknown = await Call(f, HttpMethod.Post, $"/game/drawItem?personaId={persona}&eventName=nope", token);
        Assert.Equal(40401, unknown.Body.GetProperty("code").GetInt32());
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task A_signature_is_the_callers_persona_signed_under_the_install_key_for_the_set_lifetime(StoreDialect dialect)
    {
        var clock = new ManualClock();
        await using var f = await StartAsync(dialect, clock);
        var (token, persona) = await f.PersonaAsync("install-game-sig-0001");
        var reply = (await Call(f, HttpMethod.Get, "/game/getUserSig?userId=" + persona, token)).Body;
        var sig = reply.GetProperty("userSig").GetString()!;
        // The signature is text in parts joined by dots: a version, then the payload that is
        // decoded below.
        Assert.StartsWith("v1.", sig, StringComparison.Ordinal);

        // The key comes from the settings in the backend's data folder, so the signer built here
        // can check a signature that the backend made.
        var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(f.Backend.DataDir, "services", BackendSettings.FileName)))
            .RootElement.GetProperty("Im");
        Assert.Equal(86400, settings.GetProperty("SigLifetime").GetInt32());
        var signer = new ImUserSig(Convert.FromBase64String(settings.GetProperty("AppKey").GetString()!),
            ImUserSig.ParseLifetime("86400"), clock);
        // Verify gives back the persona, or null when it refuses.
        Assert.Equal(persona, signer.Verify(sig));
        var payload = JsonDocument.Parse(Convert.FromBase64String(Pad(sig.Split('.')[1]))).RootElement;
        // The lifetime is the difference of the two claims, and the 86400 seconds from the
        // settings are the 24 hours expected here.
        Assert.Equal(24 * 3600, payload.GetProperty("exp").GetInt64() - payload.GetProperty("iat").GetInt64());
        // The last letter but one is changed for certain: A becomes B, and any other letter
        // becomes A. Changing only the last letter might not alter the decoded bytes, as it can
        // hold spare bits.
        Assert.Null(signer.Verify(sig[..^2] + (sig[^2] == 'A' ? "BA" : "AA")));
        // A signer with another key refuses the same text while it is still in date.
        Assert.Null(new ImUserSig(new byte[32], TimeSpan.FromHours(24), clock).Verify(sig));
        // The clock stops exactly at the lifetime, not beyond it, so the signature is already
        // refused at the moment it expires.
        clock.Advance(TimeSpan.FromHours(24));
        Assert.Null(signer.Verify(sig));
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task A_liker_counts_once_a_day_per_target_and_a_phones_battle_record_keeps_only_its_own_persona(StoreDialect dialect)
    {
        var clock = new ManualClock();
        await using var f = await StartAsync(dialect, clock);
        var (token, mine) = await f.PersonaAsync("install-game-like-a-0001");
        var (otherToken, other) = await f.PersonaAsync("install-game-like-b-0001");

        // Both likes fall on the same day, so the second is answered normally but the count stays
        // at 1.
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(1, (await Call(f, HttpMethod.Post, $"/game/countData?personaId={other}&type=NiceCount", token)).Body
                .GetProperty("niceCount").GetInt32());
        }

        // Thirteen hours are less than a full day and yet the next like counts, so the limit
        // follows the change of day and is not a 24-hour wait since the last like.
        clock.Advance(TimeSpan.FromHours(13));
        Assert.Equal(2, (await Call(f, HttpMethod.Post, $"/game/countData?personaId={other}&type=NiceCount", token)).Body
            .GetProperty("niceCount").GetInt32());
        // A like is counted per liker, and the server credential is no player, so it is refused
        // here although it may act for a persona elsewhere.
        Assert.Equal(HttpStatusCode.Forbidden,
            (await Call(f, HttpMethod.Post, $"/game/countData?personaId={other}", server: true)).Status);

        // The session of mine reports a battle that names both players. The reads below show that
        // only mine was recorded and that the log of other stays empty.
        var start = await Call(f, HttpMethod.Post, "/game/saveBattleLogStart", token,
            JsonSerializer.Serialize(new { mode = "CHALLENGE", players = new Dictionary<string, string> { [mine] = "test", [other] = "test" } }));
        // The battle log routes give their code as a string, unlike the numeric codes of the draw
        // and invitation routes.
        Assert.Equal("0", start.Body.GetProperty("code").GetString());
        var battleId = start.Body.GetProperty("battleId").GetString()!;
        var log = (await Call(f, HttpMethod.Get, "/game/getPlayerLog?personaId=" + mine, otherToken)).Body.GetProperty("data");
        Assert.Equal((battleId, "CHALLENGE"), (log[0].GetProperty("battleId").GetString(), log[0].GetProperty("mode").GetString()));
        Assert.Equal(0, (await Call(f, HttpMethod.Get, "/game/getPlayerLog?personaId=" + other, token)).Body
            .GetProperty("data").GetArrayLength());
        // With the other persona dropped, no player is left to record, so the answer is code "1"
        // with an empty battleId and no battle is begun.
        var onlyOthers = await Call(f, HttpMethod.Post, "/game/saveBattleLogStart", token,
            JsonSerializer.Serialize(new { mode = "CHALLENGE", players = new Dictionary<string, string> { [other] = "test" } }));
        Assert.Equal(("1", ""), (onlyOthers.Body.GetProperty("code").GetString(), onlyOthers.Body.GetProperty("battleId").GetString()));

        // The values are the final places: mine came first and other second.
        var end = JsonSerializer.Serialize(new { battleId, players = new Dictionary<string, string> { [mine] = "1", [other] = "2" } });
        // A player may report the start of a battle but not its result; the identical body is
        // accepted from the server just below.
        Assert.Equal(HttpStatusCode.Forbidden, (await Call(f, HttpMethod.Post, "/game/saveBattleLogEnd", token, end)).Status);
        Assert.Equal("0", (await Call(f, HttpMethod.Post, "/game/saveBattleLogEnd", json: end, server: true)).Body
            .GetProperty("code").GetString());
        // The place sent at the end comes back as top in the player's log, and a first place also
        // raises firstCount, checked next.
        Assert.Equal("1", (await Call(f, HttpMethod.Get, "/game/getPlayerLog?personaId=" + mine, token)).Body
            .GetProperty("data")[0].GetProperty("top").GetString());
        Assert.Equal(1, (await Call(f, HttpMethod.Get, "/game/getCountData?personaId=" + mine, otherToken)).Body
            .GetProperty("firstCount").GetInt32());
        // Unreadable JSON is an HTTP error, unlike a readable record without a usable player,
        // which gets code "1".
        Assert.Equal(HttpStatusCode.BadRequest,
            (await Call(f, HttpMethod.Post, "/game/saveBattleLogStart", token, "not json")).Status);
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task An_invitee_is_invited_once_never_by_itself_and_its_inviter_gains_its_experience_once(StoreDialect dialect)
    {
        await using var f = await StartAsync(dialect);
        var (inviterToken, inviter) = await f.PersonaAsync("install-game-inviter-0001");
        var (token, invitee) = await f.PersonaAsync("install-game-invitee-0001");

        // The codes met below: 3 for inviting oneself, 2 for an unknown inviter, 0 for a recorded
        // invitation and 1 when the invitee already has an inviter.
        int InviteCode((HttpStatusCode, JsonElement Body) reply) => reply.Body.GetProperty("code").GetInt32();
        Assert.Equal(3, InviteCode(await Call(f, HttpMethod.Post, $"/func/InvitePlayer?id={invitee}&inviteCode={invitee}", token)));
        Assert.Equal(2, InviteCode(await Call(f, HttpMethod.Post, $"/func/InvitePlayer?id={invitee}&inviteCode=nobody", token)));
        // The two refused attempts before this one must not have used up the invitee's single
        // invitation.
        Assert.Equal(0, InviteCode(await Call(f, HttpMethod.Post, $"/func/InvitePlayer?id={invitee}&inviteCode={inviter}", token)));
        Assert.Equal(1, InviteCode(await Call(f, HttpMethod.Post, $"/func/InvitePlayer?id={invitee}&inviteCode={inviter}", token)));
        Assert.Equal(inviter, (await Call(f, HttpMethod.Get, "/func/checkInviter?id=" + invitee, token)).Body
            .GetProperty("inviter").GetString());

        // The inviter asks here, so this takes the inviter's token. AddInviteExp makes the call
        // add the experience for invitees to the inviter's pass as well as list them.
        var path = $"/func/checkInviteList?id={inviter}&slugName=BattlePass_Season1&targetLevel=1&AddInviteExp=true";
        // The second round must return the same list, and it gives the call a chance to add the
        // experience twice, which the pass level below would show.
        for (var i = 0; i < 2; i++)
        {
            var list = (await Call(f, HttpMethod.Post, path, inviterToken)).Body;
            Assert.Equal((1, 1, invitee), (list.GetProperty("num").GetInt32(), list.GetProperty("totalNum").GetInt32(),
                list.GetProperty("queryResult")[0].GetString()));
        }

        var pass = (await f.AsSession(inviterToken, HttpMethod.Get, $"/personas/{inviter}/battle-pass/BattlePass_Season1")).Body
            .GetProperty("battlePass");
        // One grant brings the pass to exactly level 2 with nothing left over, so any experience
        // added by the repeated call would show in one of the two numbers.
        Assert.Equal((2, 0), (pass.GetProperty("level").GetInt32(), pass.GetProperty("exp").GetInt32()));
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task The_home_lists_are_the_seeded_ones_in_order(StoreDialect dialect)
    {
        await using var f = await StartAsync(dialect);
        var (token, _) = await f.PersonaAsync("install-game-home-0001");
        // Only the first entry of each list is compared, which is enough to notice when another
        // list is put in front.
        foreach (var (path, name) in ((string, string)[])[("/game/getRotationList", "Featured levels"),
                     ("/game/getMapCollection", "Featured levels"), ("/game/getRandomMap", "Random levels")])
        {
            var body = (await Call(f, HttpMethod.Get, path, token)).Body;
            Assert.Equal((0, name), (body.GetProperty("code").GetInt32(), body.GetProperty("data")[0].GetProperty("name").GetString()));
        }
    }

    /// <summary>
    /// Turns unpadded base64url into the form Convert.FromBase64String accepts: the standard
    /// alphabet and a length divisible by four. A text of 22 characters leaves a remainder of 2 and
    /// gets two equals signs, 23 leaves 3 and gets one, and 24 needs none. A remainder of 1 does
    /// not occur in valid base64, so it is passed on unpadded and the conversion throws.
    /// </summary>
    private static string Pad(string base64Url)
    {
        var text = base64Url.Replace('-', '+').Replace('_', '/');
        return text + (text.Length % 4 == 2 ? "==" : text.Length % 4 == 3 ? "=" : "");
    }
}
