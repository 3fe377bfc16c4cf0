/*
 * Drives the account service over HTTP and checks both its replies and the state left behind. Each
 * test starts its own backend through Fixture, signs in one or two personas, and then acts either
 * as a session with a bearer token or as the game server with the server credential. The contrast
 * between these two callers runs through most tests: what a session is refused, the server may
 * often do. Within a test the steps build on each other, so amounts and levels asserted late
 * depend on the earlier calls. Quantities are read back by a separate search, not taken from the
 * reply under test alone.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Services.Hosting;
using Services.Passport;
using Services.Store;

namespace Services.Tests.Passport;

/// <summary>
/// The account service's persona data over a socket, on every dialect: who may act on which persona, what a session
/// may change, limits, redeeming once and purchases that race.
/// </summary>
public sealed class AccountRouteTests
{
    public static TheoryData<StoreDialect> Dialects => TestStore.Dialects;

    /// <summary>
    /// AsSession and AsServer put this prefix before their paths; calls made straight through
    /// Backend have to spell it out.
    /// </summary>
    private const string V1 = "/passport/v1";

    /// <summary>
    /// Owns the backend it is given and disposes it. Other test classes can build it around a
    /// backend they started themselves, as InitDataReplyTests does to supply its own clock.
    /// </summary>
    internal sealed class Fixture(TestBackend backend) : IAsyncDisposable
    {
        public TestBackend Backend { get; } = backend;

        /// <summary>
        /// Read once from the backend's data folder when the fixture is built, so the credential
        /// has to exist by then. The value is sent as the whole Authorization header.
        /// </summary>
        public string Server { get; } = BackendSettings.ReadServerCredential(backend.DataDir)!.HeaderValue;

        public static async Task<Fixture> StartAsync(StoreDialect dialect, bool developerDeposit = false)
        {
            // The plain case works on any dialect; the developer setting needs a prepared data
            // folder and takes the other path.
            if (!developerDeposit)
            {
                return new Fixture(await TestBackend.StartOnAsync(dialect));
            }

            // A backend started from a folder is not given a dialect, so asking for another one
            // here would quietly test the wrong store.
            Assert.Equal(StoreDialect.Sqlite, dialect);
            var dataDir = TestPaths.NewDataDir();
            var folder = BackendSettings.PrepareFolder(dataDir);
            // The settings file must be in place before the backend starts in order to take part
            // in that start.
            File.WriteAllText(Path.Combine(folder, BackendSettings.FileName), """{"Passport":{"DeveloperDeposit":true}}""");
            return new Fixture(await TestBackend.StartAsync(dataDir));
        }

        /// <summary>A signed-in persona: its session token and persona id.</summary>
        public async Task<(string Token, string PersonaId)> PersonaAsync(string installId)
        {
            // Walks the whole sign-in: the quickstart login is passed on as it came to LoginCheck,
            // whose uid and ticket are exchanged for an access token. Different install ids give
            // different personas, which the tests on foreign access rely on.
            var login = (await Backend.PostAsync("/publisher/quickstart", $$"""{"installId":"{{installId}}"}""")).Body;
            var check = (await Backend.PostAsync("/func/LoginCheck", login.GetRawText())).Body.GetProperty("content");
            var uid = check.GetProperty("uid").GetString()!;
            var session = (await Backend.PostAsync("/passport/auth/external", JsonSerializer.Serialize(new
            {
                appId = "platformer-party",
                userId = uid,
                personaId = uid,
                ticket = check.GetProperty("ticket").GetString(),
            }))).Body;
            var token = session.GetProperty("accessToken").GetString()!;
            // The persona id used in the routes comes from this lookup with the new token, not
            // from the uid sent as personaId in the exchange.
            var persona = (await Backend.GetAsync("/passport/realms/realm-main/persona", token)).Body.GetProperty("persona");
            return (token, persona.GetProperty("personaId").GetString()!);
        }

        public Task<(HttpStatusCode Status, JsonElement Body)> AsSession(string token, HttpMethod method, string path,
            string? json = null) => Backend.SendAsync(method, V1 + path, json, bearer: token);

        public Task<(HttpStatusCode Status, JsonElement Body)> AsServer(HttpMethod method, string path, string? json = null) =>
            Backend.SendAsync(method, V1 + path, json, authorization: Server);

        /// <summary>
        /// Searches with the server credential, so it works for any persona whatever session the
        /// test holds. No entry counts as 0, the same as an entry with quantity 0. Only the first
        /// match is read, which presumes one entry per resource.
        /// </summary>
        public async Task<int> QuantityAsync(string personaId, string slug)
        {
            var (_, body) = await AsServer(HttpMethod.Post, "/inventory/search",
                JsonSerializer.Serialize(new { personaId, resourceSlug = slug, start = 0, count = 10 }));
            var items = body.GetProperty("inventory");
            return items.GetArrayLength() == 0 ? 0 : items[0].GetProperty("quantity").GetInt32();
        }

        /// <summary>
        /// Slug and quantity go into the JSON as they are, so a slug must not need escaping. The
        /// status is returned unchecked for the caller to judge.
        /// </summary>
        public Task<(HttpStatusCode Status, JsonElement Body)> DepositAsync(string personaId, string slug, int quantity) =>
            AsServer(HttpMethod.Post, $"/personas/{personaId}/inventory/deposit",
                $$"""{"depositResources":[{"resourceSlug":"{{slug}}","depositQuantity":{{quantity}},"customData":null}]}""");

        public async ValueTask DisposeAsync() => await Backend.DisposeAsync();
    }

    /// <summary>
    /// Throws if the field is missing, so a reply without an error code fails the test instead of
    /// passing as some default number.
    /// </summary>
    private static int Code(JsonElement body) => body.GetProperty("passportErrorCode").GetInt32();

    /// <summary>
    /// One persona's token is tried on another's data and on an id that doesn't exist. Both must
    /// give the same status, code and message, so the reply doesn't tell which ids are real.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task A_session_naming_another_or_an_unknown_persona_anywhere_gets_403_while_the_server_credential_may(
        StoreDialect dialect)
    {
        await using var f = await Fixture.StartAsync(dialect);
        var (tokenA, a) = await f.PersonaAsync("install-account-a001");
        var (_, b) = await f.PersonaAsync("install-account-b001");
        // Gives the second persona something to lose; the quantity is checked again after all the
        // refused calls.
        await f.DepositAsync(b, "Gem", 500);

        foreach (var target in new[] { b, "persona-that-does-not-exist" })
        {
            // The inventory search names the persona in its body, the others in the path, and both
            // forms have to be checked. The ownership check must also win over later ones: the
            // consume call names a made-up item "x" and still has to answer 403.
            var routes = new (HttpMethod Method, string Path, string? Json)[]
            {
                (HttpMethod.Post, $"/personas/{target}/achievements/meta/Achievement_Secret/unlock", "{}"),
                (HttpMethod.Post, $"/personas/{target}/achievements", """{"slugName":"Achievement_FirstWin","action":"Increase","value":1}"""),
                (HttpMethod.Post, $"/personas/{target}/achievements/meta/Achievement_FirstWin/redeem", null),
                (HttpMethod.Get, $"/personas/{target}/battle-pass/BattlePass_Season1", null),
                (HttpMethod.Post, $"/personas/{target}/battle-pass/BattlePass_Season1/exp", """{"exp":"5"}"""),
                (HttpMethod.Post, $"/personas/{target}/battle-pass/activate-slot", """{"slotSlug":"BattlePass_Season1_Paid"}"""),
                (HttpMethod.Post, $"/personas/{target}/battle-pass/BattlePass_Season1/level", """{"levelsToAdd":"1"}"""),
                (HttpMethod.Post, "/inventory/search", $$"""{"personaId":"{{target}}","start":0,"count":10}"""),
                (HttpMethod.Post, $"/personas/{target}/inventory/consume", """{"inventoryItems":[{"inventoryItemId":"x","consumeQuantity":1}]}"""),
                (HttpMethod.Post, $"/personas/{target}/quests/search", "{}"),
                (HttpMethod.Put, $"/personas/{target}/quests/items/Quest_1001_5", """{"action":"Increase","value":1}"""),
                (HttpMethod.Post, $"/personas/{target}/quests/items/Quest_1001_5/redeem-rewards", null),
                (HttpMethod.Get, $"/personas/{target}/inbox", null),
                (HttpMethod.Post, $"/personas/{target}/economy/purchase", """{"productSlug":"Gold_1000","quantity":1}"""),
            };
            foreach (var (method, path, json) in routes)
            {
                var (status, body) = await f.AsSession(tokenA, method, path, json);
                // Written with a message because a bare comparison of statuses would not say which
                // route of the table failed.
                Assert.True(status == HttpStatusCode.Forbidden, $"{method} {path}: {status}");
                Assert.Equal((AccountCodes.PersonaForbidden, "无权访问该角色"), (Code(body), body.GetProperty("message").GetString()));
            }
        }

        // The counterpart to the refusals: nothing was taken, the server may read the other
        // persona, and the session may read its own. Without these, a service that refused
        // everything would pass.
        Assert.Equal(500, await f.QuantityAsync(b, "Gem"));
        Assert.Equal(HttpStatusCode.OK, (await f.AsServer(HttpMethod.Get, $"/personas/{b}/battle-pass/BattlePass_Season1")).Status);
        Assert.Equal(HttpStatusCode.OK, (await f.AsSession(tokenA, HttpMethod.Get, $"/personas/{a}/battle-pass/BattlePass_Season1")).Status);
        // No credential and a wrong server secret both answer 401: the caller is unknown, which is
        // a different refusal from the 403 for a known session.
        Assert.Equal(HttpStatusCode.Unauthorized, (await f.Backend.SendAsync(HttpMethod.Get, V1 + "/battle-pass/BattlePass_Season1")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized,
            (await f.Backend.SendAsync(HttpMethod.Get, V1 + "/battle-pass/BattlePass_Season1", authorization: "Server nobody:wrong-secret-xxxxxxxx")).Status);
    }

    /// <summary>
    /// Deposits belong to the server, even for the session's own persona, and consuming is bounded
    /// by what is held. The steps share one Ticket_1 stack.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task A_session_cannot_deposit_consumes_only_what_it_holds_and_the_server_deposit_stops_at_the_resource_maximum(
        StoreDialect dialect)
    {
        await using var f = await Fixture.StartAsync(dialect);
        var (token, a) = await f.PersonaAsync("install-account-a002");

        var (status, body) = await f.AsSession(token, HttpMethod.Post, $"/personas/{a}/inventory/deposit",
            """{"depositResources":[{"resourceSlug":"Gem","depositQuantity":1000,"customData":null}]}""");
        Assert.Equal((HttpStatusCode.Forbidden, AccountCodes.DepositForbidden), (status, Code(body)));
        Assert.Equal(0, await f.QuantityAsync(a, "Gem"));

        (status, body) = await f.DepositAsync(a, "Ticket_1", 5000);
        Assert.Equal(HttpStatusCode.OK, status);
        var item = body.GetProperty("inventoryItems")[0];
        // A deposit over the maximum succeeds but is cut: 5000 becomes 999, and 10 more leave it
        // at 999. A caller has to read the returned quantity to know what arrived.
        Assert.Equal(999, item.GetProperty("quantity").GetInt32());
        Assert.Equal(999, (await f.DepositAsync(a, "Ticket_1", 10)).Body.GetProperty("inventoryItems")[0].GetProperty("quantity").GetInt32());
        var itemId = item.GetProperty("inventoryItemId").GetString();

        // The order matters, as the cases act on the same stack. Taking 1000 of 999 is refused
        // whole, 0 and -5 are invalid, 999 empties the stack, and then even 1 is too many.
        foreach (var (quantity, expected, left) in new[] { (1000, HttpStatusCode.Conflict, 999), (0, HttpStatusCode.BadRequest, 999),
                     (-5, HttpStatusCode.BadRequest, 999), (999, HttpStatusCode.OK, 0), (1, HttpStatusCode.Conflict, 0) })
        {
            (status, _) = await f.AsSession(token, HttpMethod.Post, $"/personas/{a}/inventory/consume",
                $$"""{"inventoryItems":[{"inventoryItemId":"{{itemId}}","consumeQuantity":{{quantity}}}]}""");
            Assert.Equal((expected, left), (status, await f.QuantityAsync(a, "Ticket_1")));
        }

        var search = (await f.AsSession(token, HttpMethod.Post, "/inventory/search",
            $$"""{"personaId":"{{a}}","resourceSlug":null,"start":0,"count":50}""")).Body;
        // The total is 1 although the Ticket_1 stack was just used up, so a listed entry doesn't
        // mean that something is left to consume.
        Assert.Equal(1, search.GetProperty("total").GetInt32());
        Assert.Equal(999, search.GetProperty("inventory")[0].GetProperty("resource").GetProperty("maxValue").GetInt32());
        Assert.Equal(HttpStatusCode.NotFound, (await f.DepositAsync(a, "NoSuchThing", 1)).Status);
    }

    /// <summary>
    /// The same request as the one refused in the test above, now allowed by the setting. It runs
    /// on SQLite only, as Fixture.StartAsync demands for this setting.
    /// </summary>
    [Fact]
    public async Task With_the_developer_setting_on_a_session_may_deposit_into_its_own_inventory()
    {
        await using var f = await Fixture.StartAsync(StoreDialect.Sqlite, developerDeposit: true);
        var (token, a) = await f.PersonaAsync("install-account-a003");
        var (status, _) = await f.AsSession(token, HttpMethod.Post, $"/personas/{a}/inventory/deposit",
            """{"depositResources":[{"resourceSlug":"Gem","depositQuantity":1000,"customData":null}]}""");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(1000, await f.QuantityAsync(a, "Gem"));
    }

    /// <summary>
    /// Follows one pass from level 1 to the top at 30. The level, the experience and the
    /// entitlements carry over from step to step, so a changed amount shifts the numbers after it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Experience_keeps_to_the_day_week_and_level_limits_and_paid_levels_and_slots_need_an_entitlement(
        StoreDialect dialect)
    {
        await using var f = await Fixture.StartAsync(dialect);
        var (token, a) = await f.PersonaAsync("install-account-a004");
        var pass = $"/personas/{a}/battle-pass/BattlePass_Season1";

        // Reads the pass afresh, so the assertions see what was stored and not what a changing
        // call claimed in its reply.
        async Task<(int Level, int Exp, int DayExp)> StateAsync()
        {
            var p = (await f.AsSession(token, HttpMethod.Get, pass)).Body.GetProperty("battlePass");
            return (p.GetProperty("level").GetInt32(), p.GetProperty("exp").GetInt32(), p.GetProperty("dayExp").GetInt32());
        }

        // Ten days' experience at once, a negative amount and a text that is no number change nothing.
        var cases = new (string Body, HttpStatusCode Status, int? Code)[]
        {
            ("""{"exp":"5000"}""", HttpStatusCode.Conflict, AccountCodes.DayLimit),
            ("""{"exp":"-3"}""", HttpStatusCode.BadRequest, AccountCodes.InvalidArgument),
            ("""{"exp":"lots"}""", HttpStatusCode.BadRequest, AccountCodes.InvalidArgument),
            ("""{"exp":"5","source":"quest"}""", HttpStatusCode.Forbidden, AccountCodes.SourceForbidden),
        };
        foreach (var (json, expected, code) in cases)
        {
            var (status, body) = await f.AsSession(token, HttpMethod.Post, pass + "/exp", json);
            Assert.Equal((expected, code), (status, (int?)Code(body)));
            // A refused call must leave no trace, in the day's count either, or it would use up
            // part of the allowance.
            Assert.Equal((1, 0, 0), await StateAsync());
        }

        // At 100 experience a level, 250 lifts the pass from level 1 to 3 and leaves 50 towards
        // the next.
        var added = (await f.AsSession(token, HttpMethod.Post, pass + "/exp", """{"exp":"250"}""")).Body;
        Assert.Equal((3, 50), (added.GetProperty("level").GetInt32(), added.GetProperty("exp").GetInt32()));
        // The day's count stands at 250, and 251 more would make 501. The limit holds for the
        // server credential too, and the amount is refused whole instead of being cut.
        Assert.Equal(AccountCodes.DayLimit, Code((await f.AsServer(HttpMethod.Post, pass + "/exp", """{"exp":"251"}""")).Body));

        // Levels and the paid slot by a session only against what a purchase granted.
        Assert.Equal(AccountCodes.NoEntitlement, Code((await f.AsSession(token, HttpMethod.Post, pass + "/level", """{"levelsToAdd":"1"}""")).Body));
        var paid = $$"""{"slotSlug":"BattlePass_Season1_Paid"}""";
        var (refusedStatus, refused) = await f.AsSession(token, HttpMethod.Post, $"/personas/{a}/battle-pass/activate-slot", paid);
        Assert.Equal((HttpStatusCode.Forbidden, AccountCodes.NoEntitlement, "没有可用的购买凭证"),
            (refusedStatus, Code(refused), refused.GetProperty("message").GetString()));

        // 830 Gem pay for the two purchases that follow, the paid slot and a level.
        await f.DepositAsync(a, "Gem", 680 + 150);
        Assert.Equal(HttpStatusCode.OK, (await f.AsSession(token, HttpMethod.Post, $"/personas/{a}/economy/purchase",
            """{"productSlug":"BattlePass_Season1_Paid_Unlock","quantity":1}""")).Status);
        Assert.Equal(HttpStatusCode.OK, (await f.AsSession(token, HttpMethod.Post, $"/personas/{a}/economy/purchase",
            """{"productSlug":"BattlePass_Season1_Level","quantity":1}""")).Status);
        var activated = (await f.AsSession(token, HttpMethod.Post, $"/personas/{a}/battle-pass/activate-slot", paid)).Body;
        Assert.Contains("BattlePass_Season1_Paid", activated.GetProperty("slotSlugs").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal(1, await f.QuantityAsync(a, "Ticket_1"));
        // The purchases and the activation took the level from 3 to 4, while experience and the
        // day's count stayed at 50 and 250: a level gained this way doesn't use the daily
        // allowance.
        Assert.Equal((4, 50, 250), await StateAsync());
        // This spends the entitlement, moving from 4 to 5, and the same request right after finds
        // none left. An entitlement is good for one use.
        Assert.Equal(4 + 1, (await f.AsSession(token, HttpMethod.Post, pass + "/level", """{"levelsToAdd":"1"}""")).Body.GetProperty("level").GetInt32());
        Assert.Equal(AccountCodes.NoEntitlement, Code((await f.AsSession(token, HttpMethod.Post, pass + "/level", """{"levelsToAdd":"1"}""")).Body));

        // The server may level up to the top and no further; at the top experience is refused.
        Assert.Equal(AccountCodes.MaxLevel, Code((await f.AsServer(HttpMethod.Post, pass + "/level", """{"levelsToAdd":"26"}""")).Body));
        Assert.Equal(30, (await f.AsServer(HttpMethod.Post, pass + "/level", """{"levelsToAdd":"25"}""")).Body.GetProperty("level").GetInt32());
        var (topStatus, top) = await f.AsServer(HttpMethod.Post, pass + "/exp", """{"exp":"1"}""");
        Assert.Equal((HttpStatusCode.Conflict, AccountCodes.MaxLevel), (topStatus, Code(top)));

        // Claiming receives each reached reward of the active slots once.
        var claim = (await f.AsSession(token, HttpMethod.Post, pass + "/claim", """{"level":null,"slotSlug":null}""")).Body;
        // Null for level and slot asks for everything reached at once. A repeat, here with both
        // fields left out, succeeds with an empty list, so it is no error and grants nothing
        // twice.
        Assert.Equal(60, claim.GetProperty("resources").GetArrayLength());
        Assert.Equal(0, (await f.AsSession(token, HttpMethod.Post, pass + "/claim", "{}")).Body.GetProperty("resources").GetArrayLength());
        Assert.Equal(3000, await f.QuantityAsync(a, "Gold"));
    }

    /// <summary>
    /// Looking up a persona by user id is for the server alone: a session is refused even for its
    /// own user.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Only_the_server_credential_reads_the_persona_of_an_account_user_and_an_unknown_user_gets_404(
        StoreDialect dialect)
    {
        await using var f = await Fixture.StartAsync(dialect);
        var (token, a) = await f.PersonaAsync("install-account-a009");
        // The refresh is used to learn the user id, which PersonaAsync doesn't return. It also
        // hands out an access token, which replaces the earlier one for the calls below.
        var (_, session) = await f.Backend.SendAsync(HttpMethod.Post, "/passport/auth/refresh", bearer: token);
        var userId = session.GetProperty("userId").GetString()!;
        token = session.GetProperty("accessToken").GetString()!;

        var (status, body) = await f.AsServer(HttpMethod.Get, $"/users/{userId}/persona");
        Assert.Equal((HttpStatusCode.OK, a), (status, body.GetProperty("persona").GetProperty("personaId").GetString()));
        (status, body) = await f.AsSession(token, HttpMethod.Get, $"/users/{userId}/persona");
        Assert.Equal((HttpStatusCode.Forbidden, AccountCodes.PersonaForbidden), (status, Code(body)));
        (status, body) = await f.AsServer(HttpMethod.Get, "/users/u-nobody/persona");
        Assert.Equal((HttpStatusCode.NotFound, AccountCodes.NotFound), (status, Code(body)));
        // A persona id is not a user id.
        Assert.Equal(HttpStatusCode.NotFound, (await f.AsServer(HttpMethod.Get, $"/users/{a}/persona")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await f.Backend.SendAsync(HttpMethod.Get, $"{V1}/users/{userId}/persona")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await f.Backend.SendAsync(HttpMethod.Get, $"{V1}/users/{userId}/persona",
            authorization: "Server nobody:wrong-secret-xxxxxxxx")).Status);
    }

    /// <summary>
    /// Who may report progress is decided per quest and achievement, while redeeming is open to the
    /// session once the thing is complete.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task A_session_reports_only_client_reported_quests_and_achievements_and_redeems_a_completed_one_once(
        StoreDialect dialect)
    {
        await using var f = await Fixture.StartAsync(dialect);
        var (token, a) = await f.PersonaAsync("install-account-a005");
        var increase = """{"action":"Increase","value":1,"customData":null}""";

        // The session is refused here, and the server sends the same body in the loop below, so
        // the caller alone makes the difference.
        var (status, body) = await f.AsSession(token, HttpMethod.Put, $"/personas/{a}/quests/items/DailyPlayCount", increase);
        Assert.Equal((HttpStatusCode.Forbidden, AccountCodes.NotClientReported), (status, Code(body)));
        // Four increases of 1 end at 3: progress stops at the quest's target and the surplus call
        // is no error. The body kept is that of the last call.
        for (var i = 0; i < 4; i++)
        {
            body = (await f.AsServer(HttpMethod.Put, $"/personas/{a}/quests/items/DailyPlayCount", increase)).Body;
        }

        var quest = body.GetProperty("questItem");
        // Completing does not redeem; the reward waits for a call of its own.
        Assert.Equal((3, true, false), (quest.GetProperty("achievedValue").GetInt32(), quest.GetProperty("completed").GetBoolean(),
            quest.GetProperty("redeemed").GetBoolean()));

        // The session may report this quest itself, and a single step completes it.
        var own = (await f.AsSession(token, HttpMethod.Put, $"/personas/{a}/quests/items/Quest_1001_5", increase)).Body;
        Assert.True(own.GetProperty("questItem").GetProperty("completed").GetBoolean());
        // Validation applies to the server as well: a negative amount could take progress back,
        // and "Double" is no known action.
        Assert.Equal(HttpStatusCode.BadRequest, (await f.AsServer(HttpMethod.Put, $"/personas/{a}/quests/items/Quest_1001_5",
            """{"action":"Increase","value":-1}""")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await f.AsServer(HttpMethod.Put, $"/personas/{a}/quests/items/Quest_1001_5",
            """{"action":"Double","value":1}""")).Status);

        var redeem = $"/personas/{a}/quests/items/DailyPlayCount/redeem-rewards";
        // Redeeming works once. A second try and a quest that was not completed answer with the
        // same code, so a client can't tell the two apart by it.
        Assert.True((await f.AsSession(token, HttpMethod.Post, redeem)).Body.GetProperty("questItem").GetProperty("redeemed").GetBoolean());
        Assert.Equal(AccountCodes.NotRedeemable, Code((await f.AsSession(token, HttpMethod.Post, redeem)).Body));
        Assert.Equal(AccountCodes.NotRedeemable,
            Code((await f.AsSession(token, HttpMethod.Post, $"/personas/{a}/quests/items/Quest_1004_4/redeem-rewards")).Body));
        // Only one reward of 100 was paid: the refused tries added nothing, and neither did
        // Quest_1001_5, which was completed but not redeemed.
        Assert.Equal(100, await f.QuantityAsync(a, "Gold"));

        var sets = (await f.AsSession(token, HttpMethod.Post, $"/personas/{a}/quests/search", "{}")).Body;
        Assert.Equal(["Quest_1001", "Quest_1004"], sets.GetProperty("quests").EnumerateArray().Select(s => s.GetProperty("slugName").GetString()));

        // Achievements: a session reports only those the rules mark (not this one); the server does, and the reward comes once.
        var ach = """{"slugName":"Achievement_FirstWin","action":"Increase","value":1,"customData":null}""";
        Assert.Equal(AccountCodes.NotClientReported, Code((await f.AsSession(token, HttpMethod.Post, $"/personas/{a}/achievements", ach)).Body));
        var state = (await f.AsServer(HttpMethod.Post, $"/personas/{a}/achievements", ach)).Body.GetProperty("achievement");
        Assert.True(state.GetProperty("completed").GetBoolean());
        var redeemAch = $"/personas/{a}/achievements/meta/Achievement_FirstWin/redeem";
        Assert.Equal(HttpStatusCode.OK, (await f.AsSession(token, HttpMethod.Post, redeemAch)).Status);
        // The reward is given by the first call only; the 10 Gem checked next would be 20 if the
        // repeat had paid as well.
        Assert.Equal(HttpStatusCode.Conflict, (await f.AsSession(token, HttpMethod.Post, redeemAch)).Status);
        Assert.Equal(10, await f.QuantityAsync(a, "Gem"));
        var meta = (await f.AsServer(HttpMethod.Post, $"/personas/{a}/achievements/meta/Achievement_Secret/unlock", "{}")).Body;
        Assert.Equal(500, meta.GetProperty("achievementMeta").GetProperty("rewards").GetProperty("Gold").GetInt32());
    }

    /// <summary>
    /// Guards the step that checks the balance and takes the price. If two requests could both pass
    /// the check on the same balance, more than two purchases would succeed or Gem would fall below
    /// zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Concurrent_purchases_with_money_for_some_never_take_a_quantity_below_zero(StoreDialect dialect)
    {
        await using var f = await Fixture.StartAsync(dialect);
        var (token, a) = await f.PersonaAsync("install-account-a006");
        await f.DepositAsync(a, "Gem", 300);

        // WhenAll starts the eight requests without waiting for one another. 300 Gem cover two of
        // them at 150 each, whichever get there first.
        var buys = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => f.AsSession(token, HttpMethod.Post,
            $"/personas/{a}/economy/purchase", """{"productSlug":"Ticket_1_Single","quantity":1,"customData":null}""")));
        Assert.Equal(2, buys.Count(b => b.Status == HttpStatusCode.OK));
        // The losers must be told that they lack money. A store error caused by the contention
        // would have another code and fail here.
        Assert.All(buys.Where(b => b.Status != HttpStatusCode.OK), b => Assert.Equal(AccountCodes.NotEnough, Code(b.Body)));
        // Both sides of the trade are checked: all the Gem is spent, and one ticket arrived for
        // each accepted purchase.
        Assert.Equal((0, 2), (await f.QuantityAsync(a, "Gem"), await f.QuantityAsync(a, "Ticket_1")));

        // A product paid with money is no virtual purchase.
        Assert.Equal(HttpStatusCode.BadRequest, (await f.AsSession(token, HttpMethod.Post, $"/personas/{a}/economy/purchase",
            """{"productSlug":"Gem_60","quantity":1}""")).Status);
        var products = (await f.AsSession(token, HttpMethod.Get, "/economy/products?categorySlug=Currency")).Body;
        Assert.Equal(3, products.GetProperty("total").GetInt32());
    }

    /// <summary>
    /// Follows one inbox from the mail a new persona starts with to an empty list, so each count
    /// includes the messages left by the steps before.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task The_inbox_holds_the_welcome_mail_pages_by_status_and_grants_attachments_once(StoreDialect dialect)
    {
        await using var f = await Fixture.StartAsync(dialect);
        var (token, a) = await f.PersonaAsync("install-account-a007");
        var inbox = (await f.AsSession(token, HttpMethod.Get, $"/personas/{a}/inbox")).Body;
        Assert.Equal(1, inbox.GetProperty("total").GetInt32());
        var welcome = inbox.GetProperty("messages")[0].GetProperty("id").GetString();

        // A session can't write mail even to itself, since attachments would give it the deposit
        // it is refused elsewhere.
        Assert.Equal(HttpStatusCode.Forbidden, (await f.AsSession(token, HttpMethod.Post, $"/personas/{a}/inbox",
            """{"title":"Self gift","content":"","attachments":[{"slug":"Gem","quantity":9999}]}""")).Status);
        // Consuming grants the attachments and is refused the second time. The bulk call then
        // finds nothing to change, so both ways must go by the same record of what was consumed.
        Assert.Equal(HttpStatusCode.OK, (await f.AsSession(token, HttpMethod.Post, $"/personas/{a}/inbox/{welcome}/consume")).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await f.AsSession(token, HttpMethod.Post, $"/personas/{a}/inbox/{welcome}/consume")).Status);
        Assert.Equal(0, (await f.AsSession(token, HttpMethod.Post, $"/personas/{a}/inbox-all/consume")).Body.GetProperty("changed").GetInt32());
        // 500 Gold is one grant; a second from the repeat or the bulk call would show here.
        Assert.Equal(500, await f.QuantityAsync(a, "Gold"));

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await f.AsServer(HttpMethod.Post, $"/personas/{a}/inbox",
                $$"""{"title":"Note {{i}}","content":"","attachments":[]}""")).Status);
        }

        var byStatus = (await f.AsSession(token, HttpMethod.Get, $"/personas/{a}/inbox?start=0&count=2&orderBy=1")).Body;
        // The total counts all four messages, the welcome mail and three notes, while the page
        // holds only the two asked for.
        Assert.Equal((4, 2), (byStatus.GetProperty("total").GetInt32(), byStatus.GetProperty("messages").GetArrayLength()));
        // Ordered by status, the messages at 0 come first. Three notes have that status, so a page
        // of two must not contain the consumed welcome mail.
        Assert.All(byStatus.GetProperty("messages").EnumerateArray(), m => Assert.Equal(0, m.GetProperty("status").GetInt32()));
        // Only the three notes change, as the consumed welcome mail is already past that status.
        // The delete takes all four, the welcome mail included.
        Assert.Equal(3, (await f.AsSession(token, HttpMethod.Post, $"/personas/{a}/inbox-all/read")).Body.GetProperty("changed").GetInt32());
        Assert.Equal(4, (await f.AsSession(token, HttpMethod.Post, $"/personas/{a}/inbox-all/delete")).Body.GetProperty("changed").GetInt32());
        Assert.Equal(0, (await f.AsSession(token, HttpMethod.Get, $"/personas/{a}/inbox")).Body.GetProperty("total").GetInt32());
    }
}
