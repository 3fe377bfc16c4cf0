/*
 * Exercises the passport login service end to end: a publisher quick start yields a ticket, the
 * ticket buys a session, and the session's access token opens the realm, persona and remote
 * configuration routes. A test starts its own Fixture through StartAsync, which ties a backend to
 * a clock that moves only when the test advances it. VerifiedAsync must come before LoginAsync,
 * because it supplies the uid and the ticket; SignedInAsync chains the two. Calls to the passport
 * routes go through SendAsync, which adds the device time the service compares with its own clock.
 * Some tests also reach into the host's services, to ban a user or look up a signing secret.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Services.Passport;
using Services.Store;

namespace Services.Tests.Passport;

/// <summary>The account service over a socket, on every dialect: logins, sessions, personas, bans and the clock.</summary>
public sealed class PassportRouteTests
{
    private const string AppId = "platformer-party";

    /// <summary>
    /// MemberData looks this name up on the test class itself, so the list of dialects has to be
    /// passed on here.
    /// </summary>
    public static TheoryData<StoreDialect> Dialects => TestStore.Dialects;

    /// <summary>
    /// Owns the backend and closes it on disposal. The clock must be the instance the backend was
    /// started with, or advancing it would not move the service's time.
    /// </summary>
    private sealed class Fixture(TestBackend backend, ManualClock clock) : IAsyncDisposable
    {
        public TestBackend Backend { get; } = backend;

        public ManualClock Clock { get; } = clock;

        /// <summary>
        /// Read from the clock at each use, so it follows Advance. Milliseconds since the Unix
        /// epoch are the unit of both the device time header and expiresAt.
        /// </summary>
        public long Now => Clock.GetUtcNow().ToUnixTimeMilliseconds();

        // A publisher quick start and its login check: the uid and a fresh ticket.
        public async Task<(string Uid, string Name, string Ticket)> VerifiedAsync(string installId)
        {
            // The whole quick start answer is posted back unchanged as the login check's body.
            // Calling again with the same install id gives the same user another ticket, which
            // tests use when the first is spent.
            var login = (await Backend.PostAsync("/publisher/quickstart", $$"""{"installId":"{{installId}}"}""")).Body;
            var check = (await Backend.PostAsync("/func/LoginCheck", login.GetRawText())).Body.GetProperty("content");
            return (check.GetProperty("uid").GetString()!, check.GetProperty("name").GetString()!,
                check.GetProperty("ticket").GetString()!);
        }

        public async Task<(HttpStatusCode Status, JsonElement Body)> SendAsync(HttpMethod method, string path,
            string? json = null, string? bearer = null, long? deviceTime = null)
        {
            // Without the leading slash the path resolves below the client's base address instead
            // of replacing any path in it.
            using var request = new HttpRequestMessage(method, path.TrimStart('/'));
            if (json is not null)
            {
                request.Content = new StringContent(json, Encoding.UTF8, "application/json");
            }

            if (bearer is not null)
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
            }

            // Defaulting to the service's own time keeps the clock check out of the way; a test
            // that wants it to fail passes another value.
            request.Headers.Add(PassportRoutes.DeviceTimeHeader, (deviceTime ?? Now).ToString(CultureInfo.InvariantCulture));
            using var response = await Backend.Http.SendAsync(request);
            var text = await response.Content.ReadAsStringAsync();
            // Clone detaches the element from its document. An empty body, as after logout, gives
            // a default element on which GetProperty throws, so such callers read only the status.
            return (response.StatusCode, text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone());
        }

        /// <summary>
        /// The publisher uid serves as both userId and personaId. A null ticket is still sent, as a
        /// JSON null.
        /// </summary>
        public Task<(HttpStatusCode Status, JsonElement Body)> LoginAsync(string uid, string? ticket, long? deviceTime = null,
            string appId = AppId) =>
            SendAsync(HttpMethod.Post, "/passport/auth/external",
                JsonSerializer.Serialize(new { appId, userId = uid, personaId = uid, ticket }), deviceTime: deviceTime);

        /// <summary>
        /// Asserting the status first makes a refused login fail here with its code, not later on a
        /// missing accessToken.
        /// </summary>
        public async Task<(string Token, JsonElement Session)> SignedInAsync(string installId)
        {
            var (uid, _, ticket) = await VerifiedAsync(installId);
            var (status, body) = await LoginAsync(uid, ticket);
            Assert.Equal(HttpStatusCode.OK, status);
            return (body.GetProperty("accessToken").GetString()!, body);
        }

        public async ValueTask DisposeAsync() => await Backend.DisposeAsync();
    }

    private static async Task<Fixture> StartAsync(StoreDialect dialect)
    {
        var clock = new ManualClock();
        return new Fixture(await TestBackend.StartOnAsync(dialect, clock), clock);
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task A_verified_user_signs_in_once_per_ticket_and_finds_its_persona_named_after_the_publisher_account(
        StoreDialect dialect)
    {
        await using var f = await StartAsync(dialect);
        var (uid, name, ticket) = await f.VerifiedAsync("install-passport-0001");

        var (status, session) = await f.LoginAsync(uid, ticket);
        Assert.Equal(HttpStatusCode.OK, status);
        var token = session.GetProperty("accessToken").GetString()!;
        // Exact to the millisecond, which works only because the clock has not moved since the
        // login.
        Assert.Equal(f.Now + (long)PassportSessions.Lifetime.TotalMilliseconds, session.GetProperty("expiresAt").GetInt64());
        // The key id names the session's signing key and must not give away the access token.
        Assert.DoesNotContain(token, session.GetProperty("keyId").GetString()!);

        var realms = (await f.SendAsync(HttpMethod.Get, "/passport/realms", bearer: token)).Body.GetProperty("realms");
        Assert.Equal("realm-main", realms[0].GetProperty("realmId").GetString());
        var persona = (await f.SendAsync(HttpMethod.Get, "/passport/realms/realm-main/persona", bearer: token)).Body
            .GetProperty("persona");
        Assert.Equal(name, persona.GetProperty("displayName").GetString());
        Assert.Equal("", persona.GetProperty("iconUrl").GetString());
        // An unknown realm is no error: the answer still has a persona property, holding null.
        Assert.Equal(JsonValueKind.Null,
            (await f.SendAsync(HttpMethod.Get, "/passport/realms/elsewhere/persona", bearer: token)).Body.GetProperty("persona").ValueKind);

        // The same user again keeps its user id and persona; the spent ticket does not sign in twice.
        Assert.Equal(HttpStatusCode.Unauthorized, (await f.LoginAsync(uid, ticket)).Status);
        // The same install id leads back to the same uid, this time with an unspent ticket.
        var (_, again) = await f.LoginAsync(uid, (await f.VerifiedAsync("install-passport-0001")).Ticket);
        Assert.Equal(session.GetProperty("userId").GetString(), again.GetProperty("userId").GetString());
        // Looks up the first session's key after the second login, so it also shows that signing
        // in again leaves the earlier key usable.
        var store = f.Backend.Host.Services.GetRequiredService<PassportSessions>();
        var signing = await store.SecretForKeyAsync(session.GetProperty("keyId").GetString());
        Assert.Equal(session.GetProperty("signingSecret").GetString(), signing!.Value.Secret);
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Missing_foreign_expired_and_replayed_tickets_an_unknown_app_and_a_clock_ten_minutes_off_are_refused(
        StoreDialect dialect)
    {
        await using var f = await StartAsync(dialect);
        var (uid, _, ticket) = await f.VerifiedAsync("install-passport-0002");
        var (otherUid, _, otherTicket) = await f.VerifiedAsync("install-passport-0003");
        var (lateUid, _, lateTicket) = await f.VerifiedAsync("install-passport-0004");

        // 600,000 ms is ten minutes, past the five allowed. This has to precede the good login
        // with the same ticket: it shows that a refusal over the clock does not spend the ticket.
        var clockOff = await f.LoginAsync(uid, ticket, deviceTime: f.Now - 600_000);
        Assert.Equal((HttpStatusCode.BadRequest, PassportError.TimeMismatch, "本地时间与服务器时间相差超过5分钟"),
            (clockOff.Status, clockOff.Body.GetProperty("code").GetString(), clockOff.Body.GetProperty("message").GetString()));
        // 299,000 ms is one second short of five minutes, so it passes, and here the ticket is
        // spent.
        Assert.Equal(HttpStatusCode.OK, (await f.LoginAsync(uid, ticket, deviceTime: f.Now + 299_000)).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await f.LoginAsync(otherUid, otherTicket, appId: "no-such-app")).Status);

        // In order: no ticket, the ticket just spent, a ticket issued to another uid, and a
        // made-up one. They share one code, so the answer does not tell which check failed.
        var refusals = new (string Uid, string? Ticket)[] { (uid, null), (uid, ticket), (uid, otherTicket), ("x", "forged") };
        foreach (var (who, proof) in refusals)
        {
            var (status, body) = await f.LoginAsync(who, proof);
            Assert.Equal((HttpStatusCode.Unauthorized, PassportError.InvalidTicket), (status, body.GetProperty("code").GetString()));
            // The property may be missing or null, but not an object; an object there is how a ban
            // describes itself.
            Assert.False(body.TryGetProperty("errorDetail", out var detail) && detail.ValueKind == JsonValueKind.Object);
        }

        // This ticket was never tried, and the device time moves along with the clock, so only the
        // ticket's age can cause the refusal.
        f.Clock.Advance(TimeSpan.FromMinutes(6));
        Assert.Equal(HttpStatusCode.Unauthorized, (await f.LoginAsync(lateUid, lateTicket)).Status);
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task A_banned_user_is_refused_with_name_reason_and_unban_time_until_the_ban_ends(StoreDialect dialect)
    {
        await using var f = await StartAsync(dialect);
        // The first sign-in creates the user, whose id from the session answer is what BanAsync
        // takes.
        var (_, session) = await f.SignedInAsync("install-passport-0005");
        var accounts = f.Backend.Host.Services.GetRequiredService<PassportAccounts>();
        var until = new DateTimeOffset(2026, 6, 1, 16, 30, 0, TimeSpan.Zero);
        await accounts.BanAsync(session.GetProperty("userId").GetString()!, "cheating", until);

        // The publisher still hands a banned user a ticket; the ban takes effect only at the
        // passport login.
        var (uid, name, ticket) = await f.VerifiedAsync("install-passport-0005");
        var (status, body) = await f.LoginAsync(uid, ticket);

        Assert.Equal((HttpStatusCode.Forbidden, PassportError.UserBanned), (status, body.GetProperty("code").GetString()));
        var detail = body.GetProperty("errorDetail");
        Assert.Equal(name, detail.GetProperty("PersonaDisplayName").GetString());
        Assert.Equal("cheating", detail.GetProperty("BanReason").GetString());
        // The time is written in UTC to whole seconds with a closing Z, and the comparison is on
        // the exact text.
        Assert.Equal("2026-06-01T16:30:00Z", detail.GetProperty("UnbanAt").GetString());

        // A second ban replaces the first. With no end, UnbanAt is an empty string rather than
        // null or missing.
        await accounts.BanAsync(session.GetProperty("userId").GetString()!, "for ever", null);
        var forever = (await f.LoginAsync(uid, (await f.VerifiedAsync("install-passport-0005")).Ticket)).Body;
        Assert.Equal("", forever.GetProperty("errorDetail").GetProperty("UnbanAt").GetString());
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task A_session_reads_and_changes_its_own_persona_only_and_ends_at_logout_or_after_a_day(StoreDialect dialect)
    {
        await using var f = await StartAsync(dialect);
        var (token, _) = await f.SignedInAsync("install-passport-0006");
        var (otherToken, _) = await f.SignedInAsync("install-passport-0007");
        var persona = (await f.SendAsync(HttpMethod.Get, "/passport/realms/realm-main/persona", bearer: token)).Body
            .GetProperty("persona");
        // The id becomes one path segment, so characters with a meaning in a URL must be escaped.
        var id = Uri.EscapeDataString(persona.GetProperty("personaId").GetString()!);

        var (status, updated) = await f.SendAsync(HttpMethod.Put, "/passport/personas/" + id,
            """{"displayName":"Robin","iconUrl":"3","properties":{"a":"1","b":"2"},"publicProperties":{"c":"3"}}""", token);
        Assert.Equal(HttpStatusCode.OK, status);
        // Fields left out of the body keep their values: the name stays Robin, and removing "a"
        // from a and b leaves exactly {"b":"2"}.
        var (_, removed) = await f.SendAsync(HttpMethod.Put, "/passport/personas/" + id,
            """{"propertyKeysToRemove":["a"]}""", token);
        Assert.Equal("Robin", removed.GetProperty("persona").GetProperty("displayName").GetString());
        Assert.Equal("""{"b":"2"}""", removed.GetProperty("persona").GetProperty("properties").GetRawText());
        Assert.Equal("3", updated.GetProperty("persona").GetProperty("iconUrl").GetString());

        Assert.Equal(HttpStatusCode.Forbidden, (await f.SendAsync(HttpMethod.Get, "/passport/personas/" + id, bearer: otherToken)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await f.SendAsync(HttpMethod.Put, "/passport/personas/" + id,
            """{"displayName":"Mallory"}""", otherToken)).Status);
        // A made-up id gets the same 403 as someone else's persona, not a 404, so the status does
        // not reveal which ids exist.
        Assert.Equal(HttpStatusCode.Forbidden, (await f.SendAsync(HttpMethod.Get, "/passport/personas/p-none", bearer: token)).Status);
        // The token is good here; the device time alone, ten minutes ahead, brings the 400. The
        // clock check thus covers session routes as well as login.
        Assert.Equal(HttpStatusCode.BadRequest, (await f.SendAsync(HttpMethod.Get, "/passport/realms", bearer: token,
            deviceTime: f.Now + 600_000)).Status);

        // Refreshing replaces the token: the old one stops working at once, and only the renewed
        // one can log out.
        var renewed = (await f.SendAsync(HttpMethod.Post, "/passport/auth/refresh", bearer: token)).Body
            .GetProperty("accessToken").GetString()!;
        Assert.Equal(HttpStatusCode.Unauthorized, (await f.SendAsync(HttpMethod.Get, "/passport/realms", bearer: token)).Status);
        Assert.Equal(HttpStatusCode.NoContent, (await f.SendAsync(HttpMethod.Post, "/passport/auth/logout", bearer: renewed)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await f.SendAsync(HttpMethod.Get, "/passport/realms", bearer: renewed)).Status);

        // The other session was neither refreshed nor logged out, so it can only have ended by
        // age, one second past its lifetime.
        f.Clock.Advance(PassportSessions.Lifetime + TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.Unauthorized,
            (await f.SendAsync(HttpMethod.Get, "/passport/realms", bearer: otherToken)).Status);
    }

    /// <summary>
    /// Runs on Sqlite alone, unlike the theories above.
    /// </summary>
    [Fact]
    public async Task The_remote_configuration_answers_its_seeded_settings_and_overrides_in_order_with_a_key_for_each_rule()
    {
        await using var f = await StartAsync(StoreDialect.Sqlite);
        var (token, _) = await f.SignedInAsync("install-passport-0008");
        // The same body without a token is refused, so the configuration is for signed-in users
        // only.
        Assert.Equal(HttpStatusCode.Unauthorized, (await f.SendAsync(HttpMethod.Post, "/passport/remote-config/settings", "{}")).Status);

        var settings = (await f.SendAsync(HttpMethod.Post, "/passport/remote-config/settings", "{}", token)).Body;
        var overrides = (await f.SendAsync(HttpMethod.Post, "/passport/remote-config/overrides", "{}", token)).Body;
        var sizes = (await f.SendAsync(HttpMethod.Get, "/passport/remote-config", bearer: token)).Body;

        Assert.Equal(0, settings.GetProperty("code").GetInt32());
        Assert.Equal("7", settings.GetProperty("data").GetProperty("settings").GetProperty("Rename_Interval_Days")
            .GetProperty("value").GetString());
        // EnumerateObject keeps the order of the JSON text, so the first and last names can stand
        // for the order of the rules. Two rules sharing a key would also matter here, since the
        // count is of keys in the answer.
        var keys = overrides.GetProperty("data").GetProperty("settings").EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(27, keys.Count);
        Assert.Equal(["聊天和语音开关", "LoginRetryCount"], new[] { keys[0], keys[^1] });
        // The summary route must agree with the two lists: one setting and 27 overrides. Changing
        // the seeded data means changing these numbers too.
        Assert.Equal((1, 27), (sizes.GetProperty("settings").GetInt32(), sizes.GetProperty("overrides").GetInt32()));
    }
}
