/*
 * Drives the word matcher directly, and the word filter and text audit routes through HTTP against
 * a backend started for each test. Every test instance has its own manual clock, which the backend
 * shares, so request times and the per-second allowance move only when a test moves them. Audit
 * tests first read the signing key from /config, then sign the very time string they send. The
 * default backend takes its sessions from a test header, while tests of real account and publisher
 * sessions start a second backend without that replacement. The restart test runs two backends in
 * turn over one store and compares their word counts.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Dapper;
using Microsoft.AspNetCore.Http;
using Services.Store;
using Services.Words;

namespace Services.Tests.Words;

/// <summary>The word matcher, the word function and the text audit over a socket.</summary>
public sealed class WordRoutesTests : IAsyncLifetime
{
    /// <summary>
    /// SendAuditAsync trims the leading slash, because a rooted path would replace any path in the
    /// client's base address instead of extending it.
    /// </summary>
    private const string AuditRoute = "/audit/v1.0/quib_proxy_game/check/text.json";

    private readonly ManualClock _clock = new();
    private TestBackend _backend = null!;

    public static TheoryData<StoreDialect> Dialects => TestStore.Dialects;

    /// <summary>
    /// xUnit awaits this before each test, on a fresh instance, so allowance counts and sessions
    /// from one test cannot reach another.
    /// </summary>
    public async Task InitializeAsync() => _backend = await TestBackend.StartAsync(clock: _clock, auditSessions: new HeaderSessions());

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    /// <summary>
    /// Expected pairs are start:end in UTF-16 units, both ends included. In "a BADword here" the
    /// seven-letter word starts at index 2 and so ends at 8. Each character beyond the basic plane
    /// takes two units, so after the "x" at 0 two of them fill 1 to 4.
    /// </summary>
    [Theory]
    [InlineData("a BADword here", "badword", "2:8")]
    [InlineData("abcabcd", "abc abcd", "0:2 3:6")] // the longer word wins where both start
    [InlineData("abcd", "ab bcd", "0:1")] // no overlaps: the scan goes on after a match
    [InlineData("x\U00020000\U00020001y", "\U00020000\U00020001", "1:4")]
    [InlineData("\U00020000", "<high>", "")] // half a character is never matched
    [InlineData("\U00020000", "<low>", "")]
    [InlineData("ÄBc", "äbc", "0:2")]
    [InlineData("", "a", "")]
    public void The_matcher_finds_the_longest_whole_words_in_any_latin_case(string text, string words, string expected)
    {
        // Lone surrogates do not survive as test case names: they stand in by name.
        var matcher = new WordMatcher(words.Replace("<high>", "\uD840", StringComparison.Ordinal)
            .Replace("<low>", "\uDC00", StringComparison.Ordinal).Split(' ').Select(w => (w, 2)));

        // No match joins to an empty string, which is what the rows with an empty expectation
        // compare against.
        var found = string.Join(' ', matcher.Find(text).Select(m => $"{m.Start}:{m.End}"));

        Assert.Equal(expected, found);
    }

    [Fact]
    public async Task The_word_function_names_each_seeded_word_by_its_first_and_last_unit()
    {
        // By UTF-16 index, the Chinese word is at 2 and 3, "BadWord" at 6 to 12, and the two
        // surrogate pairs at 15 to 18. A count by whole characters would end the last match at 16.
        const string Text = "你是笨蛋, BadWord! \U00020000\U00020001";

        var (status, body) = await FilterAsync(Text);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, body.GetProperty("code").GetInt32());
        Assert.Equal("ok", body.GetProperty("message").GetString());
        // The matches come as an object with numbered names, not as an array, so its property
        // values are read in document order.
        var matches = body.GetProperty("matches").EnumerateObject().Select(m => m.Value).ToList();
        Assert.Equal(["2-3", "6-12", "15-18"], matches.Select(m => m.GetProperty("startPos").GetString() + "-"
            + m.GetProperty("endPos").GetString()));
        Assert.All(matches, m => Assert.Equal("2", m.GetProperty("level").GetString()));
        // A text without matches must still carry an empty object here, since EnumerateObject
        // throws on null or an array.
        Assert.Empty((await FilterAsync("nothing to see")).Body.GetProperty("matches").EnumerateObject());
    }

    [Fact]
    public async Task The_word_function_refuses_a_missing_field_an_oversize_text_and_an_oversize_body()
    {
        using var noField = await _backend.Http.PostAsync("game/serverFilterWord",
            new FormUrlEncodedContent([new("other", "x")]));
        // This and the next request pin the limit from both sides: one character over is refused,
        // the exact length is accepted.
        var tooLong = await FilterAsync(new string('a', WordRoutes.MaxTextLength + 1));
        var longest = await FilterAsync(new string('a', WordRoutes.MaxTextLength));
        // The checked text is a single letter, so only the size of the body can cause this
        // refusal. The padding alone equals the limit and the field names push the body past it.
        using var tooBig = await _backend.Http.PostAsync("game/serverFilterWord",
            new FormUrlEncodedContent([new("toCheck", "a"), new("pad", new string('p', WordRoutes.BodyLimit))]));

        Assert.Equal(HttpStatusCode.BadRequest, noField.StatusCode);
        Assert.Equal(400, (await BodyOf(noField)).GetProperty("code").GetInt32());
        Assert.Equal(HttpStatusCode.BadRequest, tooLong.Status);
        Assert.NotEqual(0, tooLong.Body.GetProperty("code").GetInt32());
        Assert.Equal(HttpStatusCode.OK, longest.Status);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, tooBig.StatusCode);
        Assert.Equal(413, (await BodyOf(tooBig)).GetProperty("code").GetInt32());
    }

    [Fact]
    public async Task The_audit_judges_a_signed_text_by_its_lists_and_refuses_a_bad_sign_an_old_time_and_no_session()
    {
        var config = (await _backend.GetAsync("/config")).Body;
        var key = config.GetProperty("auditKey").GetString()!;
        Assert.Matches("^[A-Za-z0-9]{32}$", key);
        Assert.Equal(_backend.Host.BaseAddress + "/game", config.GetProperty("groups").GetProperty("game").GetString());
        Assert.Equal(_backend.Host.BaseAddress + "/audit", config.GetProperty("groups").GetProperty("audit").GetString());
        // One string serves for both signing and sending, as the signature covers the time as
        // text.
        var now = Now();

        var clean = await AuditAsync("hello there", now, AuditSignature.Sign(now, key));
        var risky = await AuditAsync("a RiskTest text", now, AuditSignature.Sign(now, key));
        // The text holds a word from each list and the expected result is 2, not 1, so the graver
        // verdict wins. The upper-cased signature shows that its letter case does not matter.
        var bad = await AuditAsync("你是笨蛋 risktest", now, AuditSignature.Sign(now, key).ToUpperInvariant());
        var wrongSign = await AuditAsync("hello", now, AuditSignature.Sign(now, key + "x"));
        // The old time gets a correct signature of its own, so only its age of 301 seconds can
        // have it refused. The reply code is the same as for a bad signature.
        var oldTime = Now(-301);
        var stale = await AuditAsync("hello", oldTime, AuditSignature.Sign(oldTime, key));
        var anonymous = await AuditAsync("hello", now, AuditSignature.Sign(now, key), session: null);

        Assert.Equal((100, 0), Verdict(clean));
        Assert.Equal((100, 1), Verdict(risky));
        Assert.Equal((100, 2), Verdict(bad));
        Assert.Equal(WordRoutes.AuditBadSign, wrongSign.Body.GetProperty("code").GetInt32());
        Assert.Equal(WordRoutes.AuditBadSign, stale.Body.GetProperty("code").GetInt32());
        Assert.Equal(HttpStatusCode.Unauthorized, anonymous.Status);
    }

    [Fact]
    public async Task The_audit_answers_999_past_its_allowance_a_second_for_each_session()
    {
        var key = (await _backend.GetAsync("/config")).Body.GetProperty("auditKey").GetString()!;
        var now = Now();

        var codes = new List<int>();
        // The clock stands still through the loop, so all eleven requests fall in one second: ten
        // are judged and the eleventh gets 999.
        for (var i = 0; i < 11; i++)
        {
            codes.Add((await AuditAsync("hi", now, AuditSignature.Sign(now, key))).Body.GetProperty("code").GetInt32());
        }

        // This must go out before the clock advances, or a fresh second would explain its success
        // as well as a separate count would.
        var other = await AuditAsync("hi", now, AuditSignature.Sign(now, key), session: "another");
        _clock.Advance(TimeSpan.FromSeconds(1));
        var later = Now();
        var nextSecond = await AuditAsync("hi", later, AuditSignature.Sign(later, key));

        Assert.Equal([.. Enumerable.Repeat(100, 10), 999], codes);
        Assert.Equal(100, other.Body.GetProperty("code").GetInt32());
        Assert.Equal(100, nextSecond.Body.GetProperty("code").GetInt32());
    }

    [Fact]
    public async Task The_registered_session_check_takes_a_live_account_or_publisher_session_and_refuses_an_ended_or_made_up_one()
    {
        // No session check is passed, so this backend uses the one it registers itself, unlike the
        // shared backend.
        await using var backend = await TestBackend.StartAsync(clock: _clock);
        var key = (await backend.GetAsync("/config")).Body.GetProperty("auditKey").GetString()!;
        var (account, publisher) = await AccountLoginAsync(backend, "install-0001-audit");
        var now = Now();
        var sign = AuditSignature.Sign(now, key);

        var byAccount = await SendAuditAsync(backend, "a RiskTest text", now, sign, "Bearer " + account);
        var byPublisher = await SendAuditAsync(backend, "hi", now, sign, "Bearer " + publisher);
        var madeUp = await SendAuditAsync(backend, "hi", now, sign, "Bearer not-a-token");
        // Logging out has to follow the accepted request, and its status is asserted so that the
        // later 401 can be put down to the ended session.
        Assert.Equal(HttpStatusCode.NoContent,
            (await backend.SendAsync(HttpMethod.Post, "/passport/auth/logout", bearer: account)).Status);
        // Time, signature and token are those accepted earlier, which leaves the logout as the
        // only difference.
        var loggedOut = await SendAuditAsync(backend, "hi", now, sign, "Bearer " + account);

        Assert.Equal((100, 1), Verdict(byAccount));
        Assert.Equal(100, byPublisher.Body.GetProperty("code").GetInt32());
        Assert.Equal(HttpStatusCode.Unauthorized, madeUp.Status);
        Assert.Equal(HttpStatusCode.Unauthorized, loggedOut.Status);
    }

    [Fact]
    public async Task Account_sessions_are_counted_each_on_its_own()
    {
        await using var backend = await TestBackend.StartAsync(clock: _clock);
        var key = (await backend.GetAsync("/config")).Body.GetProperty("auditKey").GetString()!;
        // Two sessions of one user.
        var (first, _) = await AccountLoginAsync(backend, "install-0002-audit");
        var (second, _) = await AccountLoginAsync(backend, "install-0002-audit");
        var now = Now();

        var codes = new List<int>();
        for (var i = 0; i < 11; i++)
        {
            codes.Add((await SendAuditAsync(backend, "hi", now, AuditSignature.Sign(now, key), "Bearer " + first))
                .Body.GetProperty("code").GetInt32());
        }

        // Still within the same second and for the same user, so a count kept by user would answer
        // 999 here.
        var other = await SendAuditAsync(backend, "hi", now, AuditSignature.Sign(now, key), "Bearer " + second);

        Assert.Equal([.. Enumerable.Repeat(100, 10), 999], codes);
        Assert.Equal(100, other.Body.GetProperty("code").GetInt32());
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task A_restarted_backend_keeps_its_words_and_seeds_them_once(StoreDialect dialect)
    {
        await using var store = await TestStore.OpenAsync(dialect);
        var dataDir = TestPaths.NewDataDir();
        long words;
        // The inner scope disposes the first backend before the second starts on the same folder
        // and store, which makes the second a true restart.
        await using (var first = await TestBackend.StartAsync(dataDir, postgres: store.PostgresScoped))
        {
            Assert.Equal(dialect, first.Host.Dialect);
            Assert.Contains("words-list", first.Host.StartReport.Seeded);
            words = await CountWordsAsync(store, dataDir);
        }

        await using var second = await TestBackend.StartAsync(dataDir, postgres: store.PostgresScoped);
        var reply = await PostFilterAsync(second, "idiot");

        Assert.Empty(second.Host.StartReport.Seeded);
        // Without this, two empty tables would satisfy the equality below.
        Assert.True(words > 5);
        Assert.Equal(words, await CountWordsAsync(store, dataDir));
        // "idiot" has five letters from index 0, so its last is 4. The match shows that the second
        // backend loaded the stored words without seeding.
        Assert.Equal("4", reply.GetProperty("matches").GetProperty("0").GetProperty("endPos").GetString());
    }

    // A publisher quick start, its login check and the account service's external login with its ticket: the account
    // session's token and the publisher's.
    private static async Task<(string Account, string Publisher)> AccountLoginAsync(TestBackend backend, string installId)
    {
        // The quick start's whole reply is posted on as the login check's body, and that check
        // yields the uid and ticket for the external login. The same install id leads to the same
        // user, with a new account session for each call.
        var publisher = (await backend.PostAsync("/publisher/quickstart", JsonSerializer.Serialize(new { installId }))).Body;
        var check = (await backend.PostAsync("/func/LoginCheck", publisher.GetRawText())).Body.GetProperty("content");
        var uid = check.GetProperty("uid").GetString()!;
        var login = await backend.PostAsync("/passport/auth/external", JsonSerializer.Serialize(new
        {
            appId = "platformer-party",
            userId = uid,
            personaId = uid,
            ticket = check.GetProperty("ticket").GetString(),
        }));
        // Fails here with the status, before a refused login could surface as a missing
        // accessToken.
        Assert.Equal(HttpStatusCode.OK, login.Status);
        return (login.Body.GetProperty("accessToken").GetString()!, publisher.GetProperty("token").GetString()!);
    }

    // The backend's own store: the fixture's PostgreSQL schema, or the SQLite file in the data folder.
    private static async Task<long> CountWordsAsync(TestStore store, string dataDir)
    {
        // With PostgreSQL this stays null, which await using accepts, and the fixture's store is
        // opened instead.
        await using var sqlite = store.PostgresScoped is null
            ? BackendStore.OpenSqlite(Path.Combine(dataDir, Services.Hosting.BackendSettings.FolderName, BackendStore.SqliteFileName))
            : null;
        await using var connection = await (sqlite ?? store.Store).OpenAsync();
        return await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM words_list");
    }

    /// <summary>
    /// Unix seconds by the test clock; a negative offset gives a time in the past.
    /// </summary>
    private string Now(int offsetSeconds = 0) =>
        (_clock.GetUtcNow().ToUnixTimeSeconds() + offsetSeconds).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Only for judged replies: GetProperty throws when the nested result is absent.
    /// </summary>
    private static (int Code, int Result) Verdict((HttpStatusCode Status, JsonElement Body) reply) =>
        (reply.Body.GetProperty("code").GetInt32(), reply.Body.GetProperty("result").GetProperty("result").GetInt32());

    private async Task<(HttpStatusCode Status, JsonElement Body)> FilterAsync(string text)
    {
        using var response = await _backend.Http.PostAsync("game/serverFilterWord", new FormUrlEncodedContent([new("toCheck", text)]));
        return (response.StatusCode, await BodyOf(response));
    }

    private static async Task<JsonElement> PostFilterAsync(TestBackend backend, string text)
    {
        using var response = await backend.Http.PostAsync("game/serverFilterWord", new FormUrlEncodedContent([new("toCheck", text)]));
        return await BodyOf(response);
    }

    /// <summary>
    /// A null session sends no Authorization header at all, while "one" becomes "Test one".
    /// </summary>
    private Task<(HttpStatusCode Status, JsonElement Body)> AuditAsync(string content, string time, string sign,
        string? session = "one") =>
        SendAuditAsync(_backend, content, time, sign, session is null ? null : "Test " + session);

    private static async Task<(HttpStatusCode Status, JsonElement Body)> SendAuditAsync(TestBackend backend, string content,
        string time, string sign, string? authorization)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, AuditRoute.TrimStart('/'))
        {
            Content = new StringContent(JsonSerializer.Serialize(new { content, forumsId = "18920" }), Encoding.UTF8,
                "application/json"),
        };
        request.Headers.Add("X-Api-Time", time);
        request.Headers.Add("X-Api-Sign", sign);
        if (authorization is not null)
        {
            // Added without validation so that the value goes out exactly as the test wrote it.
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        }

        using var response = await backend.Http.SendAsync(request);
        return (response.StatusCode, await BodyOf(response));
    }

    /// <summary>
    /// Refusals are parsed too, so each reply read through here must have a JSON body. The clone
    /// keeps the element usable apart from its document.
    /// </summary>
    private static async Task<JsonElement> BodyOf(HttpResponseMessage response) =>
        JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();

    // Takes "Authorization: Test NAME" as the session NAME.
    private sealed class HeaderSessions : IAuditSessionCheck
    {
        /// <summary>
        /// A missing header reads as an empty string, fails the prefix test and gives null, meaning
        /// no session. "Test one" gives "one", the five characters of the prefix being cut off.
        /// </summary>
        public ValueTask<string?> SessionOfAsync(HttpContext context) =>
            ValueTask.FromResult(context.Request.Headers.Authorization.ToString() is { } value
                && value.StartsWith("Test ", StringComparison.Ordinal) ? value[5..] : null);
    }
}
