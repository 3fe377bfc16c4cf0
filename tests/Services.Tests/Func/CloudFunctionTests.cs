/*
 * Calls the cloud functions of a running test backend over HTTP on the store dialects, and checks
 * the answers as well as what refused calls leave behind. Fixture starts the backend with a manual
 * clock, reads the sign suffix and the mark from the settings file in its data folder, and builds,
 * signs and sends the queries. Time moves only when a test advances the clock. This matters
 * because a signed query is taken once: repeating the same values within the same millisecond is
 * answered as a conflict. After the refusals, the tests read the state back through the functions.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Services.Func;
using Services.Hosting;
using Services.Store;
using Services.Tests.Passport;

namespace Services.Tests.Func;

/// <summary>
/// The game's cloud functions over a socket, on every dialect: boards, statistics, achievement counts, exits and bans,
/// level codes; and every refusal as a forged request (a foreign member, a bad or stale or replayed sign, a player
/// reporting another or lifting a ban, a wrong mark, values out of bounds).
/// </summary>
public sealed class CloudFunctionTests
{
    public static TheoryData<StoreDialect> Dialects => TestStore.Dialects;

    private sealed class Fixture : IAsyncDisposable
    {
        /// <summary>
        /// Private because the backend must already be running: its data folder holds the settings
        /// read here. The suffix and the mark differ per install, so they cannot be constants.
        /// </summary>
        private Fixture(AccountRouteTests.Fixture accounts, ManualClock clock)
        {
            Accounts = accounts;
            Clock = clock;
            var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(Backend.DataDir, "services", BackendSettings.FileName)))!;
            Suffix = settings["Func"]!["SignSuffix"]!.GetValue<string>();
            Mark = settings["Func"]!["MarkCode"]!.GetValue<string>();
        }

        public AccountRouteTests.Fixture Accounts { get; }

        public TestBackend Backend => Accounts.Backend;

        public ManualClock Clock { get; }

        public string Suffix { get; }

        public string Mark { get; }

        public static async Task<Fixture> StartAsync(StoreDialect dialect)
        {
            // Backend and fixture share this one clock, so the time stamps sent and the time they
            // are judged by move together.
            var clock = new ManualClock();
            return new Fixture(new AccountRouteTests.Fixture(await TestBackend.StartOnAsync(dialect, clock)), clock);
        }

        /// <summary>
        /// Unix time in milliseconds. Two reads without an Advance between them give the same
        /// stamp.
        /// </summary>
        public string Now => Clock.GetUtcNow().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// The values are joined without a separator and the suffix is put last. A record of Time
        /// on map L with 5000 ms for member m at stamp 7 hashes "TimeL5000m7" plus the suffix, in
        /// lower-case hex.
        /// </summary>
        public string Sign(string signed) =>
            Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(signed + Suffix)));

        /// <summary>A GET of the function with the values escaped; as a session, as the server, or as nobody.</summary>
        public Task<(HttpStatusCode Status, JsonElement Body)> Call(string function, string? token,
            params (string Key, string Value)[] query) => CallAs(function, token is null ? null : "Bearer " + token, query);

        /// <summary>
        /// Takes the whole header value, or null to send none. Only the values are escaped, so a
        /// member such as "A&amp;B=C" stays one value, while keys must be plain text.
        /// </summary>
        public Task<(HttpStatusCode Status, JsonElement Body)> CallAs(string function, string? authorization,
            params (string Key, string Value)[] query)
        {
            var text = string.Join("&", query.Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)));
            return Backend.SendAsync(HttpMethod.Get, "/func/" + function + (text.Length > 0 ? "?" + text : ""),
                authorization: authorization);
        }

        /// <summary>
        /// Already a whole authorization value: it belongs in CallAs, Record or Boards, not in
        /// Call, which would put "Bearer " in front.
        /// </summary>
        public string Server => Accounts.Server;

        /// <summary>
        /// Signs its values correctly unless told otherwise, so a test can forge the stamp or the
        /// sign alone. It does not move the clock, so an identical second call counts as a replay.
        /// </summary>
        public Task<(HttpStatusCode Status, JsonElement Body)> Record(string? authorization, string type, string map,
            int ms, string member, string? stamp = null, string? sign = null)
        {
            stamp ??= Now;
            var score = ms.ToString(CultureInfo.InvariantCulture);
            return CallAs("Velk_Lb_Record", authorization, ("LbType", type), ("MapId", map), ("Score", score),
                ("Member", member), ("Timestamp", stamp), ("Sign", sign ?? Sign(type + map + score + member + stamp)));
        }

        public Task<(HttpStatusCode Status, JsonElement Body)> Boards(string? authorization, string map, string member)
        {
            var stamp = Now;
            // Moves on after the stamp is taken, so that asking for the same board again carries a
            // new stamp and is no replay.
            Clock.Advance(TimeSpan.FromMilliseconds(1));
            return CallAs("Velk_Lb_Get", authorization, ("MapId", map), ("Member", member), ("Timestamp", stamp),
                ("Sign", Sign(map + member + stamp)));
        }

        public ValueTask DisposeAsync() => Accounts.DisposeAsync();
    }

    /// <summary>
    /// Properties are listed in the order they stand in the JSON, so the row index is the rank the
    /// backend gave.
    /// </summary>
    private static List<(string Member, string Ms)> Rows(JsonElement board) =>
        [.. board.EnumerateObject().Select(p => (p.Name, p.Value.GetString()!))];

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Boards_keep_each_members_best_answer_ten_in_order_and_the_callers_own_place(StoreDialect dialect)
    {
        await using var f = await Fixture.StartAsync(dialect);
        var (token, persona) = await f.Accounts.PersonaAsync("install-cloud-board-a");
        var bearer = "Bearer " + token;
        // The times run from 19000 ms for p-01 down to 8000 ms for p-12, so the arrival order is
        // the reverse of the rank order.
        for (var i = 1; i <= 12; i++)
        {
            // Reported by the server, which may name anyone; later members are faster.
            var (status, _) = await f.Record(f.Server, "Time", "level-1", 20_000 - i * 1000, $"p-{i:00}_Runner{i}");
            Assert.Equal(HttpStatusCode.OK, status);
        }

        // The name holds query characters, a space and Chinese text, so it passes only if escaping
        // and the UTF-8 sign agree on both sides.
        var me = persona + "_A&B=C 小明";
        // 9500 falls between p-11 with 9000 and p-10 with 10000, which makes it third.
        var first = await f.Record(bearer, "Time", "level-1", 9_500, me);
        Assert.Equal((HttpStatusCode.OK, 0, true), (first.Status, first.Body.GetProperty("code").GetInt32(), first.Body.GetProperty("Suc").GetBoolean()));
        Assert.Equal(HttpStatusCode.OK, (await f.Record(bearer, "Time", "level-1", 15_000, me)).Status); // slower: kept out
        // The same member and map on the other board type; the two results must not mix.
        Assert.Equal(HttpStatusCode.OK, (await f.Record(bearer, "Point", "level-1", 30_000, me)).Status);

        var (_, body) = await f.Boards(bearer, "level-1", me);
        var time = Rows(body.GetProperty("LbTime"));
        // Thirteen members have reported. The ten best run from 8000 to 16000 ms, so p-03, p-02
        // and p-01 drop off.
        Assert.Equal(10, time.Count);
        // Compared as numbers, because as text "10000" would sort before "8000".
        Assert.Equal([.. time.Select(r => int.Parse(r.Ms, CultureInfo.InvariantCulture)).Order()], time.Select(r => int.Parse(r.Ms, CultureInfo.InvariantCulture)));
        Assert.Equal(("p-12_Runner12", "8000"), time[0]);
        Assert.Equal((me, "9500"), time[2]);
        // The place, counted from 1, then a comma and the milliseconds.
        Assert.Equal("3,9500", body.GetProperty("MyTime").GetString());
        Assert.Equal([(me, "30000")], Rows(body.GetProperty("LbPoint")));
        Assert.Equal("1,30000", body.GetProperty("MyPoint").GetString());

        // The member must still begin with the caller's own persona, or the query would be
        // forbidden. A member without a result gets place -1 and time 0.
        var (_, other) = await f.Boards(bearer, "level-2", persona + "_Nobody");
        Assert.Equal(("-1,0", "-1,0"), (other.GetProperty("MyTime").GetString(), other.GetProperty("MyPoint").GetString()));
        Assert.Empty(Rows(other.GetProperty("LbTime")));
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Forged_board_queries_are_refused_with_their_status_and_change_nothing(StoreDialect dialect)
    {
        await using var f = await Fixture.StartAsync(dialect);
        var (token, persona) = await f.Accounts.PersonaAsync("install-cloud-forge-a");
        var (_, other) = await f.Accounts.PersonaAsync("install-cloud-forge-b");
        var bearer = "Bearer " + token;
        var me = persona + "_Me";
        // Taken once for the replay check below. The record cases use the same stamp, since only
        // the board query at the end of the list moves the clock.
        var stamp = f.Now;
        // 301 seconds back. Record signs over whichever stamp it is given, so this case fails on
        // its age and not on its sign.
        var old = (f.Clock.GetUtcNow().ToUnixTimeMilliseconds() - 301_000).ToString(CultureInfo.InvariantCulture);
        // Apart from the one thing named, the values in a case are valid and freshly signed, so
        // the status shows which rule refused it. The calls are lambdas, so they are sent one by
        // one in the loop.
        var cases = new (string Why, Func<Task<(HttpStatusCode, JsonElement)>> Send, HttpStatusCode Status)[]
        {
            ("no session", () => f.Record(null, "Time", "L", 5000, me), HttpStatusCode.Unauthorized),
            ("a forged token", () => f.Record("Bearer not-a-session", "Time", "L", 5000, me), HttpStatusCode.Unauthorized),
            ("another's member", () => f.Record(bearer, "Time", "L", 5000, other + "_Me"), HttpStatusCode.Forbidden),
            ("an unknown persona", () => f.Record(bearer, "Time", "L", 5000, "p-nobody_Me"), HttpStatusCode.Forbidden),
            ("a wrong sign", () => f.Record(bearer, "Time", "L", 5000, me, sign: new string('0', 32)), HttpStatusCode.Forbidden),
            ("a sign over other values", () => f.Record(bearer, "Time", "L", 5000, me, sign: f.Sign("Time" + "L" + "4000" + me + stamp)), HttpStatusCode.Forbidden),
            ("a stale time stamp", () => f.Record(bearer, "Time", "L", 5000, me, stamp: old), HttpStatusCode.Forbidden),
            ("zero ms", () => f.Record(bearer, "Time", "L", 0, me), HttpStatusCode.BadRequest),
            ("over a day", () => f.Record(bearer, "Time", "L", 86_400_001, me), HttpStatusCode.BadRequest),
            ("a long name", () => f.Record(bearer, "Time", "L", 5000, persona + "_" + new string('n', 65)), HttpStatusCode.BadRequest),
            ("a board that is none", () => f.Record(bearer, "Coins", "L", 5000, me), HttpStatusCode.BadRequest),
            ("another's board query", () => f.Boards(bearer, "L", other + "_Me"), HttpStatusCode.Forbidden),
        };
        foreach (var (why, send, status) in cases)
        {
            var (got, body) = await send();
            Assert.True(got == status, $"{why}: {got}");
            // A refusal still answers with the function's own JSON: Suc is false and code repeats
            // the HTTP status.
            Assert.True(body.ValueKind == JsonValueKind.Object && body.TryGetProperty("Suc", out _), $"{why}: {body}");
            Assert.False(body.GetProperty("Suc").GetBoolean(), why);
            Assert.Equal((int)status, body.GetProperty("code").GetInt32());
        }

        // A signed query is taken once; the same values a millisecond later are a new query.
        Assert.Equal(HttpStatusCode.OK, (await f.Record(bearer, "Time", "L", 86_400_000, me, stamp: stamp)).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await f.Record(bearer, "Time", "L", 86_400_000, me, stamp: stamp)).Status);
        f.Clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal(HttpStatusCode.OK, (await f.Record(bearer, "Time", "L", 86_400_000, me)).Status);

        // The refused records on this board mostly carried 5000 ms and would have beaten the
        // accepted day-long time. A single row of 86400000 therefore shows that none was stored.
        var (_, boards) = await f.Boards(f.Server, "L", me);
        Assert.Equal([(me, "86400000")], Rows(boards.GetProperty("LbTime")));
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Statistics_count_the_named_fields_and_refuse_others(StoreDialect dialect)
    {
        await using var f = await Fixture.StartAsync(dialect);
        var (token, _) = await f.Accounts.PersonaAsync("install-cloud-stats-a");
        // The clock moves with each call, so equal reports in a row count as new ones. The sign
        // covers only the map id and the stamp, not the type or the fields.
        Task<(HttpStatusCode Status, JsonElement Body)> Stats(string type, string? fields)
        {
            var stamp = f.Now;
            f.Clock.Advance(TimeSpan.FromMilliseconds(1));
            var query = new List<(string, string)> { ("MapId", "level-s") };
            // Null leaves the parameter out altogether, which is a different case from sending an
            // empty list.
            if (fields is not null)
            {
                query.Add(("Fields", fields));
            }

            query.AddRange([("Type", type), ("Sign", f.Sign("level-s" + stamp)), ("Timestamp", stamp)]);
            return f.Call("Velk_Statistics_Record", token, [.. query]);
        }

        // Four of the five reports name attempt, one names success and one share, which gives the
        // 4, 1 and 1 expected below.
        foreach (var fields in new[] { """["success", "attempt"]""", """["attempt"]""", """["share"]""", """["attempt"]""", """["attempt"]""" })
        {
            Assert.Equal(HttpStatusCode.OK, (await Stats("Record", fields)).Status);
        }

        var (_, body) = await Stats("Get", null);
        var data = body.GetProperty("Data");
        Assert.True(body.GetProperty("Suc").GetBoolean());
        Assert.Equal((1, 1, 4), (data.GetProperty("share").GetInt32(), data.GetProperty("success").GetInt32(), data.GetProperty("attempt").GetInt32()));

        // An unknown field, an empty list, text that is not JSON, and a known field beside an
        // unknown one, where the whole list is refused.
        foreach (var bad in new[] { """["likes"]""", "[]", "share", """["share", "x"]""" })
        {
            Assert.Equal(HttpStatusCode.BadRequest, (await Stats("Record", bad)).Status);
        }

        Assert.Equal(HttpStatusCode.BadRequest, (await Stats("Record", null)).Status);
        // This query carries no sign or stamp either, yet the answer is 401: the missing session
        // decides.
        Assert.Equal(HttpStatusCode.Unauthorized, (await f.Call("Velk_Statistics_Record", null, ("MapId", "level-s"), ("Type", "Get"))).Status);
        // Still 4, so the refused calls did not add to the count.
        Assert.Equal(4, (await Stats("Get", null)).Body.GetProperty("Data").GetProperty("attempt").GetInt32());
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Achievement_counts_go_to_the_account_records_for_the_sessions_own_persona_only(StoreDialect dialect)
    {
        await using var f = await Fixture.StartAsync(dialect);
        var (token, persona) = await f.Accounts.PersonaAsync("install-cloud-ach-a");
        var (_, other) = await f.Accounts.PersonaAsync("install-cloud-ach-b");
        // The token stays that of the first persona, so a different "who" is a claim to be
        // somebody else. This function is called without a sign or stamp.
        Task<(HttpStatusCode Status, JsonElement Body)> Add(string who, string key, string amount) =>
            f.Call("updateArchivement", token, ("personaId", who), ("key", key), ("amount", amount));

        var (status, body) = await Add(persona, "Achievement_Play100", "3");
        Assert.Equal((HttpStatusCode.OK, 0), (status, body.GetProperty("code").GetInt32()));
        // Amounts add up and do not replace each other: 3 + 50 gives the 53 read below.
        Assert.Equal(HttpStatusCode.OK, (await Add(persona, "Achievement_Play100", "50")).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Add(other, "Achievement_Play100", "1")).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Add(persona, "Achievement_FirstWin", "1")).Status); // not the player's to report
        // Zero, too large, negative and not a number: a bad amount is refused, not cut down to the
        // nearest valid one.
        foreach (var amount in new[] { "0", "1001", "-1", "x" })
        {
            Assert.Equal(HttpStatusCode.BadRequest, (await Add(persona, "Achievement_Play100", amount)).Status);
        }

        Assert.Equal(HttpStatusCode.BadRequest, (await Add(persona, new string('k', 65), "1")).Status);
        // An increase of 0 changes nothing and returns the record, so it serves as a way to read
        // the count.
        var state = (await f.Accounts.AsServer(HttpMethod.Post, $"/personas/{persona}/achievements",
            """{"slugName":"Achievement_Play100","action":"Increase","value":0}""")).Body.GetProperty("achievement");
        Assert.Equal(53, state.GetProperty("achievedValue").GetInt32());
        // The forbidden report for the other persona must not have reached that account's record.
        var untouched = (await f.Accounts.AsServer(HttpMethod.Post, $"/personas/{other}/achievements",
            """{"slugName":"Achievement_Play100","action":"Increase","value":0}""")).Body.GetProperty("achievement");
        Assert.Equal(0, untouched.GetProperty("achievedValue").GetInt32());
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Three_exits_reported_by_the_server_ban_for_half_an_hour_and_only_the_server_lifts_it(StoreDialect dialect)
    {
        await using var f = await Fixture.StartAsync(dialect);
        var (token, persona) = await f.Accounts.PersonaAsync("install-cloud-ban-a");
        var (otherToken, other) = await f.Accounts.PersonaAsync("install-cloud-ban-b");
        // The account id differs from the persona id; the exit calls below use both names for the
        // same player.
        var user = await UserOfAsync(f, token);
        // Players may ask only after themselves, so the token must belong to "who". Here code and
        // the seconds are strings, unlike the numeric code of the boards.
        async Task<(bool Punished, string Seconds)> Check(string who, string asToken)
        {
            var (status, body) = await f.Call("checkPunished", asToken, ("pid", who));
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal("0", body.GetProperty("code").GetString());
            return (body.GetProperty("isPunished").GetBoolean(), body.GetProperty("punishedTime").GetString()!);
        }

        // The server names the leaving player by his account id; the persona takes the exits.
        Assert.Equal(HttpStatusCode.OK, (await f.CallAs("invalidExit", f.Server, ("pid", user))).Status);
        f.Clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(HttpStatusCode.OK, (await f.CallAs("invalidExit", f.Server, ("pid", user))).Status);
        // Two exits, an hour apart, do not ban yet.
        Assert.Equal((false, "0"), await Check(persona, token));
        // Names the persona where the first two calls named the account. The ban on the next line
        // shows that both names feed one count.
        Assert.Equal(HttpStatusCode.OK, (await f.CallAs("invalidExit", f.Server, ("pid", persona))).Status);
        Assert.Equal((true, "1800"), await Check(persona, token));
        f.Clock.Advance(TimeSpan.FromSeconds(100.5));
        // 1800 - 100.5 leaves 1699.5 seconds, reported as 1700: the part of a second is not
        // dropped.
        Assert.Equal((true, "1700"), await Check(persona, token));
        Assert.Equal((false, "0"), await Check(other, otherToken));

        // Refused: a player reporting another, asking after another, lifting any ban; nobody signed in; no pid.
        var refusals = new (string Function, string? Authorization, string Pid, HttpStatusCode Status)[]
        {
            ("invalidExit", "Bearer " + token, other, HttpStatusCode.Forbidden),
            ("checkPunished", "Bearer " + token, other, HttpStatusCode.Forbidden),
            ("resetInvalidExitAndBan", "Bearer " + token, persona, HttpStatusCode.Forbidden),
            ("resetInvalidExitAndBan", "Bearer " + otherToken, persona, HttpStatusCode.Forbidden),
            ("invalidExit", null, persona, HttpStatusCode.Unauthorized),
            ("invalidExit", f.Server, "", HttpStatusCode.BadRequest),
            ("invalidExit", f.Server, "guest-nobody", HttpStatusCode.NotFound),
        };
        // The status is also repeated in the body, as a string for these functions.
        foreach (var (function, authorization, pid, status) in refusals)
        {
            var (got, body) = await f.CallAs(function, authorization, ("pid", pid));
            Assert.True(got == status, $"{function} {pid}: {got}");
            Assert.Equal(((int)status).ToString(CultureInfo.InvariantCulture), body.GetProperty("code").GetString());
        }

        // The ban is still running with the same time left, so neither refused reset lifted or
        // restarted it.
        Assert.Equal((true, "1700"), await Check(persona, token));
        Assert.Equal((false, "0"), await Check(other, otherToken));

        // A player reports his own exit; the server's reset clears bans and exits alike.
        Assert.Equal(HttpStatusCode.OK, (await f.Call("invalidExit", otherToken, ("pid", other))).Status);
        Assert.Equal(HttpStatusCode.OK, (await f.CallAs("resetInvalidExitAndBan", f.Server, ("pid", user))).Status);
        Assert.Equal((false, "0"), await Check(persona, token));
        // Had the three earlier exits outlived the reset, this further one would ban again at
        // once.
        Assert.Equal(HttpStatusCode.OK, (await f.CallAs("invalidExit", f.Server, ("pid", user))).Status);
        Assert.Equal((false, "0"), await Check(persona, token));

        // Exits older than the window do not count.
        for (var i = 0; i < 2; i++)
        {
            await f.CallAs("invalidExit", f.Server, ("pid", other));
        }

        f.Clock.Advance(TimeSpan.FromHours(25));
        await f.CallAs("invalidExit", f.Server, ("pid", other));
        // Signs the same install in again, so the check does not depend on how long the old token
        // lasts. It must give the same persona, or the query would be forbidden.
        Assert.Equal((false, "0"), await Check(other, (await f.Accounts.PersonaAsync("install-cloud-ban-b")).Token));
        // Asks the service inside the backend directly, so the answer does not rest on the
        // function's own formatting.
        var gate = (Punishments)f.Backend.Host.Services.GetService(typeof(Punishments))!;
        Assert.Equal(0, await gate.RemainingBanSecondsAsync(other));
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Level_codes_are_stable_checked_by_their_mark_and_typed_codes_are_data(StoreDialect dialect)
    {
        await using var f = await Fixture.StartAsync(dialect);
        var (token, _) = await f.Accounts.PersonaAsync("install-cloud-code-a");
        var (otherToken, _) = await f.Accounts.PersonaAsync("install-cloud-code-b");
        // Created through the level route, which makes the first player its owner; the removal
        // cases at the end depend on that.
        var (made, createdLevel) = await f.Backend.PostAsync("/ugc/v1/me/levels", """{"name":"Coded level","author":"A","description":""}""", token);
        Assert.Equal(HttpStatusCode.Created, made);
        var level = createdLevel.GetProperty("id").GetString()!;
        // The mark is the id followed by the install's mark code. A lookup (S2L) sends none unless
        // one is given, because reading a code does not need it.
        Task<(HttpStatusCode Status, JsonElement Body)> ConvertAs(string who, string id, string op, string? mark = null) =>
            f.CallAs("MapIdTransorm", who, mark is null && op == "S2L" ? [("Id", id), ("OpType", op)] : [("Id", id), ("OpType", op), ("Mark", mark ?? id + f.Mark)]);
        Task<(HttpStatusCode Status, JsonElement Body)> Convert(string id, string op, string? mark = null) =>
            ConvertAs("Bearer " + token, id, op, mark);

        var code = (await Convert(level, "L2S")).Body.GetString()!;
        Assert.Equal(8, code.Length);
        Assert.True(code.All(c => LevelCodes.Alphabet.Contains(c)));
        // Asking again returns the code already given out and does not make a second one.
        Assert.Equal(code, (await Convert(level, "L2S")).Body.GetString());
        Assert.Equal(level, (await Convert(code, "S2L")).Body.GetString());
        // An unknown code is answered with an empty string, not with an error status.
        Assert.Equal("", (await Convert("ZZZZZZZZ", "S2L")).Body.GetString());

        // A typed code that carries a query of its own is looked up as that text.
        var (status, typed) = await Convert(code + "&OpType=DEL", "S2L");
        Assert.Equal((HttpStatusCode.OK, ""), (status, typed.GetString()));
        // Still found, so the DEL inside the typed text was not carried out.
        Assert.Equal(level, (await Convert(code, "S2L")).Body.GetString());

        // Five wrong characters, as many as a real mark code has, so the comparison must look at
        // the content. The next line sends the bare id with no mark code at all.
        Assert.Equal(HttpStatusCode.Forbidden, (await Convert(level, "L2S", level + "XXXXX")).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Convert(level, "DEL", level)).Status);
        // The mark is right here, so only the unknown operation can be the reason for the refusal.
        Assert.Equal(HttpStatusCode.BadRequest, (await Convert(level, "X2Y")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await f.Call("MapIdTransorm", null, ("Id", code), ("OpType", "S2L"))).Status);
        Assert.Equal(level, (await Convert(code, "S2L")).Body.GetString());

        // The mark is every client's: only the level's owner removes its code.
        var foreignLevel = "0123456789abcdef01234567";
        // Making a code does not need ownership: this player never created that level and still
        // gets one.
        Assert.Equal(8, (await Convert(foreignLevel, "L2S")).Body.GetString()!.Length);
        // The marks are valid, so ownership alone decides. Refused are another player, the server
        // itself, and the player who had the code made but does not own the level.
        foreach (var (who, id) in new[] { ("Bearer " + otherToken, level), (f.Server, level), ("Bearer " + token, foreignLevel) })
        {
            Assert.Equal(HttpStatusCode.Forbidden, (await ConvertAs(who, id, "DEL")).Status);
        }

        Assert.Equal(level, (await Convert(code, "S2L")).Body.GetString());
        Assert.Equal("", (await Convert(level, "DEL")).Body.GetString());
        // After the owner's removal the old code leads nowhere, and the next line checks that the
        // level gets a different one, so a code passed around earlier does not come back to life.
        Assert.Equal("", (await Convert(code, "S2L")).Body.GetString());
        Assert.NotEqual(code, (await Convert(level, "L2S")).Body.GetString());
    }

    [Fact]
    public async Task The_suffix_and_mark_are_made_per_install_and_handed_out_by_config()
    {
        // Two backends side by side, because only a comparison can show that the values are not
        // the same for all installs.
        await using var a = await TestBackend.StartAsync();
        await using var b = await TestBackend.StartAsync();
        var (_, configA) = await a.GetAsync("/config");
        var (_, configB) = await b.GetAsync("/config");
        var suffix = configA.GetProperty("funcSignSuffix").GetString()!;
        var mark = configA.GetProperty("funcMarkCode").GetString()!;
        Assert.Equal((13, 5), (suffix.Length, mark.Length));
        Assert.True(suffix.All(char.IsAsciiLetterOrDigit) && mark.All(char.IsAsciiLetterOrDigit));
        Assert.NotEqual(suffix, configB.GetProperty("funcSignSuffix").GetString());
        // The settings file written at the start holds three exits, the number the ban test counts
        // up to.
        Assert.Equal(3, JsonNode.Parse(File.ReadAllText(Path.Combine(a.DataDir, "services", BackendSettings.FileName)))!["Punish"]!["Exits"]!.GetValue<int>());
    }

    /// <summary>
    /// Resolves the token with the backend's own session service. The result is null for a token
    /// that is not a live session, so this is for tokens just issued.
    /// </summary>
    private static async Task<string> UserOfAsync(Fixture f, string token)
    {
        var sessions = (Services.Passport.PassportSessions)f.Backend.Host.Services.GetService(typeof(Services.Passport.PassportSessions))!;
        return (await sessions.ResolveAsync(token))!.UserId;
    }
}
