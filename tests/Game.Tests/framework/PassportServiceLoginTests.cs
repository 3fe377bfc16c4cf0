/*
 * Runs the real account SDK and login procedure against a backend process started for each test,
 * with its data in a temporary directory. Verified obtains a uid and ticket over HTTP, Run puts
 * them in a fresh PassportLoginFixture and steps it to a stopping condition, and the test then
 * reads the managers, windows and log. Sql changes the backend's store between two logins of the
 * same user to bring about a failure. Later logins need a new ticket for the same install id,
 * because a ticket is accepted only once.
 */
using System.Text.Json;
using Game.Backend.Passport;
using Game.Data;
using Game.Sdk;
using Game.Tests.Core;
using Game.Tests.Sdk;
using Microsoft.Data.Sqlite;

namespace Game.Tests.Framework;

/// <summary>
/// The account login against the real backend on loopback, one row of its failure table each: what the player
/// sees and where the flow stops. The store is edited as operations staff would (a ban, a removed persona).
/// </summary>
public sealed class PassportServiceLoginTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("passport-login-").FullName;
    private readonly BackendProcess _backend;
    private readonly HttpClient _http = new();
    /// <summary>
    /// Numbers the install ids. The test framework builds a new instance for each test, so the
    /// first Verified call in a test gives install-passport-0001 and the second 0002; tests that
    /// name these ids later depend on that order.
    /// </summary>
    private int _installs;

    public PassportServiceLoginTests() => _backend = new BackendProcess(_data, sqliteOnly: true);

    /// <summary>
    /// The backend is stopped and the pooled connections are cleared before the directory is
    /// deleted, since an open database file can block the deletion.
    /// </summary>
    public void Dispose()
    {
        _http.Dispose();
        _backend.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, true);
    }

    private PassportOptions Options(string appId = PassportSdkLogin.AppId) =>
        new() { AppId = appId, BaseUrl = _backend.BaseAddress + "/passport", HttpTimeout = 10 };

    // A publisher quick start and its login check, as the publisher login leaves them: the uid and its ticket.
    // Sent without awaiting: the worlds of the fixtures keep their own continuations on this thread.
    private (string Uid, string Ticket) Verified(string? install = null)
    {
        install ??= "install-passport-" + (++_installs).ToString("D4", System.Globalization.CultureInfo.InvariantCulture);
        // The whole quick-start answer is passed on as the body of the login check, whose content
        // holds the uid and a new ticket. Naming an earlier install id signs the same user in
        // again with an unused ticket.
        var login = Post("/publisher/quickstart", JsonSerializer.Serialize(new { installId = install }));
        var content = Post("/func/LoginCheck", login.GetRawText()).GetProperty("content");
        return (content.GetProperty("uid").GetString()!, content.GetProperty("ticket").GetString()!);
    }

    /// <summary>
    /// The status is not checked, so an error answer shows up as a missing property in the caller.
    /// Clone detaches the element from its document, so it can be returned on its own.
    /// </summary>
    private JsonElement Post(string path, string json)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _backend.BaseAddress + path)
        {
            Content = new StringContent(json, System.Text.Encoding.UTF8, "application/json"),
        };
        using var response = _http.Send(request);
        return JsonDocument.Parse(response.Content.ReadAsStream()).RootElement.Clone();
    }

    /// <summary>
    /// Opens the backend's own database file while the backend may be running. Pooling is off, so
    /// the connection does not keep the file open after the statement.
    /// </summary>
    private void Sql(string sql)
    {
        using var connection = new SqliteConnection("Data Source=" + Path.Combine(_data, "services", "backend.db") + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // The login's world has the game around its account client, as in a world the composition root makes.
    private static void GameHostAndPlatform(PassportLoginFixture f)
    {
        Game.Backend.PassportClientAPI.InstallHost(f.World, new Game.Framework.PassportClientGameHost());
        // This is the value the login later writes to the persona as PersonaPlat; the test of the
        // platform mark looks for it in the log, in memory and in the store.
        SDKRuntimeData.PlatID = "1314";
    }

    /// <summary>
    /// Builds the fixture, replaces its default user's uid and ticket, lets the test adjust the
    /// world through before, and only then enters the procedure. The caller owns the fixture
    /// returned and must dispose it.
    /// </summary>
    private static PassportLoginFixture Run(PassportOptions options, string uid, string ticket,
        Action<PassportLoginFixture>? before = null, Func<PassportLoginFixture, bool>? until = null)
    {
        var f = new PassportLoginFixture(new PassportSdkLogin(options));
        f.Login.Pyxo_user!.uid = uid;
        f.Login.Pyxo_user.put(Game.Data.LoginManager.TicketKey, ticket);
        before?.Invoke(f);
        // By default the run stops at success or at a confirm window. A refused ticket leads to
        // neither, so such a run lasts the full ten seconds; a test that waits for another sign
        // passes its own condition.
        f.Enter(until is null ? () => f.Procedure.isChangeToNext || f.Confirm is not null : () => until(f), 10);

        return f;
    }

    /// <summary>
    /// Covers the full success path and then the ticket rules: the ticket that has just worked is
    /// refused when used again, and so is an invented one. Both refusals leave a log line but no
    /// confirm window, and neither counts as a ban.
    /// </summary>
    [Fact]
    public void A_verified_user_reaches_its_persona_and_the_remote_configuration_and_a_replayed_ticket_is_refused()
    {
        var (uid, ticket) = Verified();
        // Waits for both signs, because the remote configuration read below has to be complete as
        // well as the change of state requested.
        using (var f = Run(Options(), uid, ticket, until: f => f.Remote.isPrepareComplete && f.Procedure.isChangeToNext))
        {
            Assert.True(f.Procedure.isChangeToNext, string.Join("\n", f.Lines));
            Assert.StartsWith("u-", f.Login.UserID, StringComparison.Ordinal);
            Assert.Equal(("realm-main", "realm-main", "-1"), (f.Login.UserRealmID, SDKRuntimeData.UserRealmID, f.Login.AvatarIndex));
            Assert.StartsWith("guest-", f.Login.UserNick, StringComparison.Ordinal);
            Assert.StartsWith("p-", f.Login.PersonaId, StringComparison.Ordinal);
            Assert.True(f.Remote.isPrepareComplete);
            Assert.Equal(("BattlePass_Season1", 3), (RemoteConfigManager.BattlePassSlug, RemoteConfigManager.LoginRetryCount));
            Assert.True(RemoteConfigManager.IsChatEnabledAndToastIfClosed());
            Assert.Contains("拉取配置结束", f.Lines);
            var session = AuthTokenManager.Session!;
            // The ticket, the access token and the signing secret must not appear in any captured
            // line.
            Assert.DoesNotContain(f.Lines, l => l.Contains(ticket, StringComparison.Ordinal)
                || l.Contains(session.AccessToken, StringComparison.Ordinal)
                || l.Contains(session.SigningSecret, StringComparison.Ordinal));

            // The logout ends the session on the service too.
            var token = session.AccessToken;
            f.Login.LogoutRuntimeData();
            f.Run(() => AuthTokenManager.Session is null, 5);
            using var request = new HttpRequestMessage(HttpMethod.Get, _backend.BaseAddress + "/passport/realms");
            request.Headers.Authorization = new("Bearer", token);
            using var answer = _http.Send(request);
            Assert.Equal(System.Net.HttpStatusCode.Unauthorized, answer.StatusCode);
        }

        using (var replay = Run(Options(), uid, ticket))
        {
            Assert.Contains(replay.Lines, l => l.StartsWith("验证失败", StringComparison.Ordinal));
            Assert.Equal((false, false), (replay.Procedure.isChangeToNext, replay.Login.hasBan));
            Assert.Null(replay.Confirm);
        }

        using var forged = Run(Options(), uid, "forged-ticket");
        Assert.Contains(forged.Lines, l => l.StartsWith("验证失败", StringComparison.Ordinal));
        Assert.Null(forged.Confirm);
    }

    /// <summary>
    /// Checks the platform mark in three places: the app-wide persona, the service's stored record
    /// and the inbox request made for that persona. A second login then shows that an unchanged
    /// mark is skipped.
    /// </summary>
    [Fact]
    public void After_the_login_the_account_client_acts_for_the_signed_in_persona_and_its_platform_is_written_once()
    {
        var (uid, ticket) = Verified();
        // The mark is written after the login proper, so the condition waits for its log line and
        // not for the change of state.
        using (var f = Run(Options(), uid, ticket, before: GameHostAndPlatform,
            until: f => f.Lines.Any(l => l.StartsWith("更新平台信息", StringComparison.Ordinal))))
        {
            Assert.Contains("更新平台信息成功1314", f.Lines);
            var personaId = f.Login.PersonaId;
            Assert.Equal(personaId, PassportFeatureSDK.PersonaId);
            // The answer of the update becomes the app-wide persona; the login manager keeps the record it chose.
            Assert.Equal((personaId, "1314"), (SDKRuntimeData.UserPersona!.personaID, SDKRuntimeData.UserPersona.properties["PersonaPlat"]));

            // The service holds the mark, and the persona's own inbox answers with its welcome mail.
            var stored = Get("/passport/realms/realm-main/persona", AuthTokenManager.Session!.AccessToken).GetProperty("persona");
            Assert.Equal((personaId, "1314"), (stored.GetProperty("personaId").GetString(),
                stored.GetProperty("properties").GetProperty("PersonaPlat").GetString()));
            InboxPage? inbox = null;
            // The answer comes through a callback while the world is stepped, so the run below
            // waits for the page; an error fails the test at once.
            Game.Backend.PassportClientAPI.ReceiveMessages(page => inbox = page, e => Assert.Fail(e.ErrorMessage));
            f.Run(() => inbox is not null, 10);
            Assert.NotEmpty(inbox!.Messages);

            f.Login.LogoutRuntimeData();
            Assert.Null(PassportFeatureSDK.PersonaId);
        }

        // The same persona on its next login already carries the mark: nothing is sent.
        using var again = Run(Options(), uid, (Verified("install-passport-0001")).Ticket, before: GameHostAndPlatform,
            until: f => f.Lines.Any(l => l.StartsWith("平台信息未变化", StringComparison.Ordinal)));
        Assert.Contains("平台信息未变化，跳过角色写回1314", again.Lines);
    }

    private JsonElement Get(string path, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, _backend.BaseAddress + path);
        request.Headers.Authorization = new("Bearer", token);
        using var response = _http.Send(request);
        return JsonDocument.Parse(response.Content.ReadAsStream()).RootElement.Clone();
    }

    /// <summary>
    /// Sends one text before and after the logout to show that the audit depends on the session:
    /// the first time it passes through, the last time it is replaced by the placeholder.
    /// </summary>
    [Fact]
    public void The_text_audit_goes_with_the_account_session_and_is_refused_once_it_has_ended()
    {
        var (uid, ticket) = Verified();
        using var f = Run(Options(), uid, ticket);
        Assert.True(f.Procedure.isChangeToNext, string.Join("\n", f.Lines));
        // The audit's address and key are taken from the backend's own configuration answer, so
        // they fit the process started for this test.
        using var answer = _http.Send(new HttpRequestMessage(HttpMethod.Get, _backend.BaseAddress + "/config"));
        var config = JsonDocument.Parse(answer.Content.ReadAsStream()).RootElement;
        var moderation = Game.Services.TextModeration.Of(f.World);
        moderation.AuditUrl = config.GetProperty("groups").GetProperty("audit").GetString()
            + Game.Services.TextModeration.AuditFunctionPath;
        moderation.AuditSecret = config.GetProperty("auditKey").GetString();
        var results = new List<string?>();
        var toasts = new List<string>();
        Action<string, float> onToast = (text, _) => toasts.Add(text);
        // The event is static, so the handler is removed before the assertions.
        Game.Services.TextModeration.ToastShown += onToast;
        var token = AuthTokenManager.Session!.AccessToken;
        // Starts the checker as a routine of the fixture's world and steps that world until it is
        // done, so the results and toasts arrive in the order of the calls.
        void Check(string text)
        {
            var running = f.World.Routines.Start(Game.Services.TextCheckerTovric.Instance.CheckRequest(text, results.Add, "PH"));
            f.Run(() => running.IsDone, 10);
            Assert.True(running.IsDone);
        }

        // A risk passes the text on, a violation gives the placeholder: both are the audit's verdicts.
        Check("a RiskTest text");
        Check("你是笨蛋");
        f.Login.LogoutRuntimeData();
        // The third check must run without a session, so the test first waits until the logout has
        // cleared it.
        f.Run(() => AuthTokenManager.Session is null, 5);
        Check("a RiskTest text");
        Game.Services.TextModeration.ToastShown -= onToast;

        Assert.Equal(["a RiskTest text", "PH", "PH"], results);
        // Each check shows one toast: the risk notice although its text passed, the violation
        // notice, and the network-failure notice for the call without a session.
        Assert.Equal([.. new[] { Game.Services.TextCheckerTovric.RiskTerm, Game.Services.TextCheckerTovric.ViolationTerm,
            Game.Services.TextCheckerTovric.NetworkFailedTerm }.Select(Game.Core.LocalizedTerms.Translate)], toasts);
        Assert.DoesNotContain(f.Lines, l => l.Contains(token, StringComparison.Ordinal));
    }

    /// <summary>
    /// Three failures in turn on one backend; the stopped service has to come last, because nothing
    /// can log in after it.
    /// </summary>
    [Fact]
    public void A_stopped_service_a_clock_ten_minutes_off_and_a_ban_each_show_their_window()
    {
        var (uid, ticket) = Verified();
        // The clock is moved in before, ahead of the first request, so the login already runs with
        // a device time ten minutes off.
        using (var clock = Run(Options(), uid, ticket,
            before: f => PassportClient.Current.DeviceClock = new OffsetClock(TimeSpan.FromMinutes(10))))
        {
            Assert.Equal(clock.Confirm?.Content, Game.Core.LocalizedTerms.Translate(ProcedurePassportSDK.ClockContentTerm));
            Assert.True(clock.Confirm!.isOutTime);
        }

        // This login must succeed first: it yields the account's user id, which differs from the
        // publisher uid and is the key of the ban row.
        using (var first = Run(Options(), uid, (Verified("install-passport-0001")).Ticket))
        {
            Assert.True(first.Procedure.isChangeToNext);
            Sql($"INSERT INTO passport_bans (user_id, reason, unban_at, created_at) VALUES ('{first.Login.UserID}', "
                + "'cheating', 1906561800000, 0)");
        }

        using (var banned = Run(Options(), uid, (Verified("install-passport-0001")).Ticket))
        {
            Assert.True(banned.Login.hasBan);
            var (name, reason, unban) = Game.Ui.UILoginWindow.Shown!.ShownBan!.Value;
            // The store holds the end of the ban in milliseconds since the Unix epoch, and the
            // expected text is that moment at eight hours ahead of UTC.
            Assert.Equal(("cheating", "2030-06-02 00:30:00"), (reason, unban));
            Assert.StartsWith("guest-", name, StringComparison.Ordinal);
        }

        // The address is read while the backend is still running and kept for the last login.
        // Tearing down the test disposes the backend again, so its Dispose has to accept a second
        // call.
        var stoppedAt = _backend.BaseAddress;
        _backend.Dispose();
        using var stopped = Run(new PassportOptions { AppId = PassportSdkLogin.AppId, BaseUrl = stoppedAt + "/passport" }, uid, ticket);
        Assert.Equal(Game.Core.LocalizedTerms.Translate(ProcedurePassportSDK.FatalContentTerm), stopped.Confirm?.Content);
        Assert.False(stopped.Procedure.isChangeToNext);
    }

    /// <summary>
    /// Each of these failures ends in a log line and not in a change of state, so the runs wait for
    /// that line to avoid the ten-second limit.
    /// </summary>
    [Fact]
    public void A_realm_less_app_a_user_without_persona_and_a_broken_remote_configuration_stop_with_their_line()
    {
        Sql("INSERT INTO passport_apps (app_id, name) VALUES ('no-realms', 'Empty')");
        var (uid, ticket) = Verified();
        using (var realmless = Run(Options("no-realms"), uid, ticket, until: f => f.Lines.Contains("请到网站上进行域配置(Passport -> 域管理)")))
        {
            Assert.Contains("请到网站上进行域配置(Passport -> 域管理)", realmless.Lines);
            Assert.Null(realmless.Confirm);
        }

        // The second Verified call in this test, so this user belongs to install-passport-0002,
        // the id used for the new tickets below.
        var (other, otherTicket) = Verified();
        using (var first = Run(Options(), other, otherTicket))
        {
            Assert.True(first.Procedure.isChangeToNext);
            // The persona is removed after a complete login, so the next one finds a known user
            // without a persona and stops there.
            Sql($"DELETE FROM passport_personas WHERE user_id = '{first.Login.UserID}'");
        }

        using (var personaless = Run(Options(), other, (Verified("install-passport-0002")).Ticket,
            until: f => f.Lines.Contains("没有角色")))
        {
            Assert.Contains("没有角色", personaless.Lines);
            Assert.False(personaless.Procedure.isChangeToNext);
        }

        // With its table renamed, the backend can no longer read the remote settings. This comes
        // last because the table is not renamed back and later logins would fail in the same way.
        Sql("ALTER TABLE remote_settings RENAME TO remote_settings_gone");
        using var broken = Run(Options(), other, (Verified("install-passport-0002")).Ticket,
            until: f => f.Lines.Contains("RemoteConfig初始化失败！"));
        Assert.Contains("RemoteConfig初始化失败！", broken.Lines);
        Assert.Equal(("", false), (broken.Login.PersonaId, broken.Procedure.isChangeToNext));
    }

    /// <summary>
    /// A clock shifted by a fixed offset: with ten minutes, 12:00 reads as 12:10. Inside this class
    /// System is the inherited TimeProvider.System, the real clock, and not the namespace.
    /// </summary>
    private sealed class OffsetClock(TimeSpan offset) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + offset;
    }
}
