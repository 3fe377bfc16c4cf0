/*
 * Checks the publisher's accounts, sessions, notices, analytics, update and configuration routes
 * by sending requests to a running backend and reading the status and JSON that come back. xUnit
 * makes a new instance of the class for a test case and awaits InitializeAsync first, so lockouts,
 * accounts and read marks do not carry over between cases. Sign-in answers hold a short-lived
 * token for the authorization header and a refreshToken that goes in request bodies. The restart
 * test swaps the shared backend field for a second backend on the same data folder.
 */
using System.Net;
using System.Text.Json;
using Engine.Diagnostics;

namespace Services.Tests.Publisher;

/// <summary>The publisher's routes over a socket, as the game's SDK calls them.</summary>
public sealed class PublisherRouteTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync before the test body runs, hence the null-forgiving start value.
    /// </summary>
    private TestBackend _backend = null!;

    public async Task InitializeAsync() => _backend = await TestBackend.StartAsync();

    /// <summary>
    /// Closes whichever backend the field holds at the end, which after the restart test is the
    /// second one.
    /// </summary>
    public async Task DisposeAsync() => await _backend.DisposeAsync();

    /// <summary>
    /// Rows give path, body, status and code. Names of 2 and of 21 characters, or with a space, are
    /// refused, and so is a missing name, with the same bad_name. A five-character password is too
    /// short. The body cut off after "password": is broken JSON, and a number as name is the wrong
    /// type; both end as bad_request. The requests carry no token, so the analytics rows show its
    /// body being checked without a sign-in.
    /// </summary>
    [Theory]
    [InlineData("/publisher/accounts", """{"name":"ab","password":"secret1"}""", 400, "bad_name")]
    [InlineData("/publisher/accounts", """{"name":"abcdefghijklmnopqrstu","password":"secret1"}""", 400, "bad_name")]
    [InlineData("/publisher/accounts", """{"name":"has space","password":"secret1"}""", 400, "bad_name")]
    [InlineData("/publisher/accounts", """{"password":"secret1"}""", 400, "bad_name")]
    [InlineData("/publisher/accounts", """{"name":"okname","password":"12345"}""", 400, "bad_password")]
    [InlineData("/publisher/login", """{"name":"nobody","password":"secret1"}""", 401, "bad_credentials")]
    [InlineData("/publisher/login", """{"name":"nobody","password":""", 400, "bad_request")]
    [InlineData("/publisher/login", """{"name":5,"password":"secret1"}""", 400, "bad_request")]
    [InlineData("/publisher/refresh", """{"refreshToken":"made-up"}""", 401, "bad_refresh")]
    [InlineData("/publisher/quickstart", """{"installId":"short"}""", 400, "bad_install")]
    [InlineData("/publisher/analytics", """{"kind":"other","name":"x"}""", 400, "bad_kind")]
    [InlineData("/publisher/analytics", """{"kind":"event","name":"","data":{}}""", 400, "bad_name")]
    [InlineData("/publisher/analytics", """{"kind":"event","name":"x","data":[1]}""", 400, "bad_data")]
    [InlineData("/publisher/logout", """{"refreshToken":"x"}""", 401, "bad_refresh")]
    [InlineData("/publisher/nothing-here", "{}", 404, "not_found")]
    public async Task Refusals_say_why_in_json(string path, string body, int status, string code)
    {
        var (got, answer) = await _backend.PostAsync(path, body);

        Assert.Equal((HttpStatusCode)status, got);
        Assert.Equal(code, answer.GetProperty("code").GetString());
        // Clients can rely on the exact code; the message only has to be there.
        Assert.False(string.IsNullOrEmpty(answer.GetProperty("message").GetString()));
    }

    [Fact]
    public async Task The_sixth_sign_in_after_five_wrong_passwords_is_refused_even_when_right()
    {
        Assert.Equal(HttpStatusCode.OK, (await _backend.PostAsync("/publisher/accounts",
            """{"name":"dora","password":"right-one"}""")).Status);
        // The five wrong tries must still answer 401, so the lock begins after the fifth and not
        // earlier.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await _backend.PostAsync("/publisher/login",
                """{"name":"dora","password":"wrong-one"}""")).Status);
        }

        // With the right password, only the count of failures can explain the 429.
        var (status, body) = await _backend.PostAsync("/publisher/login", """{"name":"dora","password":"right-one"}""");
        Assert.Equal(HttpStatusCode.TooManyRequests, status);
        Assert.Equal("locked", body.GetProperty("code").GetString());
    }

    [Fact]
    public async Task A_signed_in_user_reads_notices_and_logout_ends_the_session()
    {
        var login = (await _backend.PostAsync("/publisher/quickstart", """{"installId":"install-0001-abcd"}""")).Body;
        var token = login.GetProperty("token").GetString()!;
        var refresh = login.GetProperty("refreshToken").GetString()!;
        // The property must be present and empty; a missing one would throw here.
        Assert.Equal("", login.GetProperty("ext").GetString());

        var notices = (await _backend.GetAsync("/publisher/notices?language=zh", token)).Body;
        // Indexing the first notice also proves the list is not empty, without which the check on
        // the next line would pass on nothing.
        var first = notices[0].GetProperty("id").GetString()!;
        Assert.All(notices.EnumerateArray(), n => Assert.False(n.GetProperty("read").GetBoolean()));
        Assert.Equal(HttpStatusCode.NoContent, (await _backend.PostAsync($"/publisher/notices/{first}/read", "{}", token)).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await _backend.PostAsync("/publisher/notices/none/read", "{}", token)).Status);
        // Read again without a language, the list must still start with the notice just marked, so
        // this also leans on a steady order.
        Assert.True((await _backend.GetAsync("/publisher/notices", token)).Body[0].GetProperty("read").GetBoolean());

        Assert.Equal(HttpStatusCode.NoContent,
            (await _backend.PostAsync("/publisher/analytics", """{"kind":"tlog","name":"level","data":{"code":1}}""", token)).Status);

        // Logout names the session by its refresh token, and afterwards both that token and the
        // access token must be dead.
        Assert.Equal(HttpStatusCode.NoContent,
            (await _backend.PostAsync("/publisher/logout", $$"""{"refreshToken":"{{refresh}}"}""", token)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized,
            (await _backend.PostAsync("/publisher/refresh", $$"""{"refreshToken":"{{refresh}}"}""")).Status);
        // The token outlives its session no longer than the session.
        Assert.Equal(HttpStatusCode.Unauthorized, (await _backend.GetAsync("/publisher/notices", token)).Status);
    }

    [Fact]
    public async Task Platform_update_and_config_answer_without_a_secret()
    {
        var platform = (await _backend.GetAsync("/publisher/platform")).Body;
        Assert.Equal("1314", platform.GetProperty("pyxopid").GetString());

        // An old version is told of an update but not forced to take it.
        var update = (await _backend.GetAsync("/publisher/update?version=0.9.0")).Body;
        Assert.False(update.GetProperty("force").GetBoolean());
        Assert.True(update.GetProperty("updateAvailable").GetBoolean());

        var config = (await _backend.GetAsync("/config")).Body;
        // The address is built from where this host is listening, so a fixed address in the
        // configuration would fail.
        Assert.Equal(_backend.Host.BaseAddress + "/publisher", config.GetProperty("groups").GetProperty("publisher").GetString());
        Assert.False(string.IsNullOrEmpty(config.GetProperty("publisherAppId").GetString()));

        // The backend keeps its secrets in this file in the data folder; reading them from there
        // gives the real values to search for.
        var settings = File.ReadAllText(Path.Combine(_backend.DataDir, "services", "backend.settings.json"));
        using var secrets = JsonDocument.Parse(settings);
        var signingKey = secrets.RootElement.GetProperty("Publisher").GetProperty("SigningKey").GetString()!;
        var serverSecret = secrets.RootElement.GetProperty("Server").GetProperty("Secret").GetString()!;
        // Searches the raw JSON of the three answers, so a secret would be found under whatever
        // property it turned up.
        Assert.All(new[] { platform, update, config }.Select(e => e.GetRawText()), text =>
        {
            Assert.DoesNotContain(signingKey, text, StringComparison.Ordinal);
            Assert.DoesNotContain(serverSecret, text, StringComparison.Ordinal);
        });
        // GetUnixFileMode is not supported on Windows. Equality, not a flag test, means that the
        // owner may read and write and that group and others have no rights at all.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite,
                File.GetUnixFileMode(Path.Combine(_backend.DataDir, "services", "backend.settings.json")));
        }
    }

    [Fact]
    public async Task The_caller_is_a_session_the_server_or_anonymous()
    {
        // The credential comes from the data folder of the running backend, so it matches what
        // that backend accepts.
        var credential = Services.Hosting.BackendSettings.ReadServerCredential(_backend.DataDir)!;
        var login = (await _backend.PostAsync("/publisher/accounts", """{"name":"eve","password":"secret1"}""")).Body;

        Assert.Equal("server", (await _backend.SendAsync(HttpMethod.Get, "/health", authorization: credential.HeaderValue))
            .Body.GetProperty("caller").GetString());
        // The right key id with a wrong secret counts as anonymous here, with no error; the
        // malformed bearer token below is treated the same way.
        Assert.Equal("anonymous", (await _backend.SendAsync(HttpMethod.Get, "/health",
            authorization: "Server " + credential.KeyId + ":wrong")).Body.GetProperty("caller").GetString());
        Assert.Equal("session", (await _backend.GetAsync("/health", login.GetProperty("token").GetString()))
            .Body.GetProperty("caller").GetString());
        Assert.Equal("anonymous", (await _backend.GetAsync("/health", "not.a.token")).Body.GetProperty("caller").GetString());
        // The server credential is no session: a user's route stays closed to it.
        Assert.Equal(HttpStatusCode.Unauthorized, (await _backend.SendAsync(HttpMethod.Get, "/publisher/notices",
            authorization: credential.HeaderValue)).Status);
    }

    [Fact]
    public async Task Bodies_over_their_cap_are_refused()
    {
        // A raw string cannot end in a quote right before its closing quotes, hence the space,
        // which becomes part of the password. The 1,048,576 letters plus the JSON around them come
        // to just over 1 MiB.
        var huge = """{"name":"x","password":" """ + new string('a', 1024 * 1024) + "\"}";
        var (status, body) = await _backend.PostAsync("/publisher/login", huge);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
        Assert.Equal("body_too_large", body.GetProperty("code").GetString());

        // Analytics takes less than the host's cap.
        var event100k = """{"kind":"event","name":"x","data":{"v":" """ + new string('a', 100 * 1024) + "\"}}";
        // About 100 KiB, a tenth of the body above, is already too much for this route.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await _backend.PostAsync("/publisher/analytics", event100k)).Status);
    }

    [Fact]
    public async Task The_log_shows_routes_but_no_password_token_or_query_value()
    {
        var lines = new List<string>();
        // Lines can be logged from the server's threads while the test runs, so the list is
        // touched only under its lock.
        void OnLine(LogMessage m)
        {
            lock (lines)
            {
                lines.Add(m.Text);
            }
        }

        // The event belongs to the static Log, not to this backend, so lines from elsewhere may
        // arrive too, and the handler must be removed even when a request fails.
        Log.MessageLogged += OnLine;
        // Declared outside the try because the checks after the finally need it.
        string[] secrets;
        try
        {
            var login = (await _backend.PostAsync("/publisher/accounts", """{"name":"frank","password":"pw-frank-123"}""")).Body;
            var refreshed = (await _backend.PostAsync("/publisher/refresh",
                $$"""{"refreshToken":"{{login.GetProperty("refreshToken").GetString()}}"}""")).Body;
            await _backend.GetAsync("/publisher/notices", refreshed.GetProperty("token").GetString());
            await _backend.GetAsync("/publisher/update?version=7.7.7-query");
            // Both token pairs count, from the sign-up and from the refresh, besides the password
            // and the query value.
            secrets = ["pw-frank-123", login.GetProperty("token").GetString()!, login.GetProperty("refreshToken").GetString()!,
                refreshed.GetProperty("token").GetString()!, refreshed.GetProperty("refreshToken").GetString()!, "7.7.7-query"];
        }
        finally
        {
            Log.MessageLogged -= OnLine;
        }

        // A handler call already under way may still be adding a line after the removal, so
        // reading takes the lock too.
        lock (lines)
        {
            // These two also prove that logging was captured; on an empty list the last check
            // would pass without testing anything. In the second, the space right after the path
            // shows that the query string was left out.
            Assert.Contains(lines, l => l.StartsWith("POST /publisher/refresh 200 ", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("GET /publisher/update 200 ", StringComparison.Ordinal));
            // Tries the secrets against a line one by one, with the line's own Contains as the
            // predicate.
            Assert.All(lines, l => Assert.DoesNotContain(secrets, l.Contains));
        }
    }

    [Fact]
    public async Task A_refresh_token_signs_in_again_after_a_restart_on_the_same_data_folder()
    {
        // Taken before the backend is closed, because the second one must start on this very
        // folder.
        var dataDir = _backend.DataDir;
        var refresh = (await _backend.PostAsync("/publisher/accounts", """{"name":"gina","password":"secret1"}""")).Body
            .GetProperty("refreshToken").GetString();
        await _backend.DisposeAsync();

        _backend = await TestBackend.StartAsync(dataDir);
        // Nothing migrated or seeded means the second start found the first one's database
        // complete and did not redo the work.
        Assert.Empty(_backend.Host.StartReport.Migrated);
        Assert.Empty(_backend.Host.StartReport.Seeded);
        // The refresh token is all that the client carries over; its session has to come from the
        // stored data.
        var (status, login) = await _backend.PostAsync("/publisher/refresh", $$"""{"refreshToken":"{{refresh}}"}""");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("gina", login.GetProperty("name").GetString());
        Assert.Equal(HttpStatusCode.OK, (await _backend.GetAsync("/publisher/notices", login.GetProperty("token").GetString())).Status);

        // Its access token run out, a client still ends its session with the refresh token alone.
        var latest = login.GetProperty("refreshToken").GetString();
        // Sent without an access token. The latest refresh token from the answer above is used,
        // and the refresh after it must fail to show the session is gone.
        Assert.Equal(HttpStatusCode.NoContent, (await _backend.PostAsync("/publisher/logout", $$"""{"refreshToken":"{{latest}}"}""")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await _backend.PostAsync("/publisher/refresh", $$"""{"refreshToken":"{{latest}}"}""")).Status);
    }
}
