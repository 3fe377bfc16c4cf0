/*
 * Exercises PassportClientAPI, whose results arrive through callbacks, tasks and a host object.
 * The first three tests run against the backend process: Fixture attaches the recording host,
 * SignInAs sets session and persona, and f.Until steps the world until a callback has fired. The
 * last two use a LoopbackHttpServer with scripted replies and a world of their own, which they
 * step with a local Until. FakeHost carries the persona records the façade reads and writes and
 * collects its toasts and pass claims.
 */
using Engine.Diagnostics;
using Game.Backend;
using Game.Backend.Passport;
using Game.Tests.Core;
using Tests.Shared;

namespace Game.Tests.Backend;

/// <summary>The account client's façade against the real service, and against a stand-in for failures the service never gives.</summary>
public sealed class PassportClientApiTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so toasts, claims and personas start
    /// empty every time.
    /// </summary>
    private readonly FakeHost _host = new();

    // The service's stand-in with this test's host around its world's client.
    private AccountServiceFixture Fixture()
    {
        var f = new AccountServiceFixture();
        PassportClient.Of(f.World).Host = _host;
        return f;
    }

    /// <summary>
    /// Only toasts and pass claims are recorded; the avatar and rename notices do nothing. Renaming
    /// is reported as enabled, so a rename gets as far as the service.
    /// </summary>
    private sealed class FakeHost : IPassportClientHost
    {
        public string PersonaId { get; set; } = "";
        public string QuibId => "quib";
        public string UserNick { get; set; } = "Nick";
        public string AvatarIndex { get; set; } = "";
        public string? PlatId { get; set; }
        public Persona? UserPersona { get; set; }
        public Persona? LoginPersona { get; set; }
        public string? RenameToggleText => "";
        public int SeasonPassLevel { get; set; }
        public List<string> Toasts { get; } = [];
        public List<(int, string, string)> Claims { get; } = [];
        public bool IsUserRenameEnabledAndToastIfClosed() => true;
        public void ShowToast(string text) => Toasts.Add(text);
        public void AvatarChanged(string personaId, string quibId, string avatar) { }
        public void Renamed(string personaId, string quibId) { }
        public void PassRewardsClaimed(int seasonLevel, string passSlug, string trackMode) => Claims.Add((seasonLevel, passSlug, trackMode));
    }

    /// <summary>
    /// The session and the host's PersonaId must name the same persona, so both are set here. The
    /// id is returned for building service paths.
    /// </summary>
    private string SignInAs(AccountServiceFixture f)
    {
        var (session, persona) = f.SignIn();
        f.Use(session, persona);
        _host.PersonaId = persona;
        return persona;
    }

    [Fact]
    public void The_inbox_comes_whole_in_pages_of_fifty()
    {
        using var f = Fixture();
        // Pages are the message count divided by fifty, rounded up, but at least one: 0 still
        // takes one request, 51 takes two, and 100 takes two without asking for an empty third.
        foreach (var (messages, pages) in new[] { (0, 1), (50, 1), (51, 2), (100, 2), (101, 3) })
        {
            var persona = SignInAs(f);
            var bearer = "Bearer " + PassportClient.Current.Session!.AccessToken;
            f.Send(HttpMethod.Get, $"/passport/v1/personas/{persona}/inbox", null, bearer);
            if (messages == 0)
            {
                f.Post($"/passport/v1/personas/{persona}/inbox-all/consume", "", bearer);
                f.Post($"/passport/v1/personas/{persona}/inbox-all/delete", "", bearer);
            }

            // Starting at 1 posts one message fewer than the case names, because a new persona's
            // inbox already holds one: for 51, fifty are posted. The case of 0 clears that one out
            // above.
            for (var i = 1; i < messages; i++)
            {
                f.Post($"/passport/v1/personas/{persona}/inbox", $$"""{"title":"Note {{i}}","content":"","attachments":[]}""",
                    f.ServerAuthorization);
            }

            // Capture begins after the set-up calls and afresh for each case, so the count below
            // covers only this ReceiveMessages.
            using var log = new LogCapture();
            InboxPage? page = null;
            PassportClientAPI.ReceiveMessages(p => page = p, e => Assert.Fail(e.ErrorMessage));
            f.Until(() => page is not null);
            // Counting distinct ids catches a page fetched twice, which the total alone would
            // miss.
            Assert.Equal((messages, messages, messages), (page!.Total, page.Count, page.Messages.Select(m => m.Id).Distinct().Count()));
            Assert.Equal(pages, log.Lines.Count(l => l.Text.Contains("/inbox?start=", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void A_claim_all_reports_the_season_level_a_redeem_passes_the_slug_and_a_bulk_call_ends_with_an_empty_error()
    {
        using var f = Fixture();
        var persona = SignInAs(f);
        // The level is taken from the host, not from an argument, and must come back in the claim
        // notice as 7.
        _host.SeasonPassLevel = 7;

        // The façade logs and drops what a callback throws, so the callbacks only record and the test asserts after:
        // a call that takes the wrong turn fails here with what it got, not as a wait that never ends.
        string? failed = null;
        List<ResourceAmount>? claimed = null;
        PassportClientAPI.ClaimAllBattlePassRewards("LevelPass_Party", r => claimed = r, e => failed = e);
        f.Until(() => claimed is not null || failed is not null);
        Assert.Null(failed);
        Assert.Equal([(7, "LevelPass_Party", "total")], _host.Claims);

        // The achievement has to be earned before it can be redeemed; the server credential raises
        // it by one.
        f.Post($"/passport/v1/personas/{persona}/achievements",
            """{"slugName":"Achievement_FirstWin","action":"Increase","value":1}""", f.ServerAuthorization);
        string? redeemed = null;
        PassportClientAPI.RedeemAchievementRewards("Achievement_FirstWin", s => redeemed = s, e => failed = e);
        f.Until(() => redeemed is not null || failed is not null);
        Assert.Null(failed);
        Assert.Equal("Achievement_FirstWin", redeemed);
        string? again = null;
        // Both outcomes of the second redeem are recorded, so the wait ends either way and the
        // assertion can name the wrong one.
        var twice = false;
        PassportClientAPI.RedeemAchievementRewards("Achievement_FirstWin", _ => twice = true, e => again = e);
        f.Until(() => twice || again is not null);
        Assert.False(twice, "the rewards were redeemed twice");

        var order = new List<string>();
        // Success does not keep onError from running: both fire, success first, and the error text
        // is empty. A caller has to treat an empty error here as the end of the call, not as a
        // failure.
        PassportClientAPI.DeleteAllMessages(_ => order.Add("success"), e => order.Add("error:" + e));
        f.Until(() => order.Count == 2);
        Assert.Equal(["success", "error:"], order);

        // A purchase without the money for it reaches onError; one with it, onSuccess.
        string? short_ = null;
        var bought = false;
        PassportClientAPI.VirtualPurchase("Gold_1000", _ => bought = true, e => short_ = e);
        f.Until(() => bought || short_ is not null);
        Assert.False(bought, "the purchase went through without the gems for it");
        Assert.Equal("not enough Gem", short_);
    }

    [Fact]
    public void After_a_logout_another_persona_sends_none_of_the_first_ones_properties()
    {
        using var f = Fixture();
        SignInAs(f);
        bool? done = null;
        _ = PassportClientAPI.UpdatePersonaIcon("", "Border_1", null, ok => done = ok);
        f.Until(() => done is not null);
        Assert.True(done);
        // An empty icon is stored as "-1" and a null title as an empty string, while the border
        // goes through as given.
        Assert.Equal(("-1", "Border_1", ""), (_host.UserPersona!.IconUrl, _host.UserPersona.properties["AvatarBorder"],
            _host.UserPersona.properties["AvatarTitle"]));

        // Dropping the session is the logout. The persona record is cleared too, so an old border
        // could only come from properties the façade itself had kept.
        PassportClient.Current.Session = null;
        _host.UserPersona = null;
        SignInAs(f);
        // One entry has an empty key and the other a null value; the null must arrive as an empty
        // string.
        var update = PassportClientAPI.UpdatePersonaCustomProperty("Avatar_2", [new("", "skipped"), new("Mood", null)]);
        var persona = f.Await(update);
        Assert.Equal("Avatar_2", persona.IconUrl);
        Assert.False(persona.properties.ContainsKey("AvatarBorder"));
        Assert.Equal("", persona.properties["Mood"]);

        _host.PlatId = "";
        var plat = PassportClientAPI.UpdatePersonaPlat();
        // With an empty PlatId the task is complete at once, without a single world step, and no
        // PersonaPlat entry is left behind.
        Assert.True(plat.IsCompleted);
        Assert.False(PassportClientAPI.customProperties.ContainsKey("PersonaPlat"));
    }

    [Fact]
    public void A_failing_second_page_drops_the_first_a_network_failure_wins_over_already_read_and_a_pass_ending_now_is_inactive()
    {
        // Cut to whole seconds, the time is never later than the moment it was taken, so a pass
        // ending then has already ended when it is checked.
        var now = DateTimeOffset.FromUnixTimeSeconds(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        // The server's lambda captures this variable and reads it on each request, so assigning it
        // later changes the next reply.
        var end = now;
        // A total of 60 with only 50 messages in the first reply forces a second request at
        // start=50, and that one fails with 500.
        using var stand = new LoopbackHttpServer(request => request.Target switch
        {
            var t when t.Contains("/inbox?start=0", StringComparison.Ordinal) => new LoopbackReply(200,
                "{\"total\":60,\"start\":0,\"messages\":[" + string.Join(",", Enumerable.Range(0, 50).Select(i => "{\"id\":\"m" + i + "\"}")) + "]}"),
            var t when t.Contains("/inbox?start=50", StringComparison.Ordinal) => new LoopbackReply(500, """{"code":"Internal","message":"down"}"""),
            var t when t.Contains("/battle-pass/", StringComparison.Ordinal) => new LoopbackReply(200,
                "{\"battlePass\":{\"slugName\":\"Promo\",\"endTime\":\"" + end.ToString("O", System.Globalization.CultureInfo.InvariantCulture) + "\"}}"),
            _ => new LoopbackReply(404),
        });
        using var world = new Engine.Core.World(new Engine.Scenes.AssetDatabase(null));
        world.MakeCurrent();
        PassportClientAPI.Host = _host;
        // Calls progress only while the world is stepped. The loop gives up after 3000 rounds of
        // at least 2 ms, about six seconds or more, and then fails the test.
        void Until(Func<bool> done)
        {
            for (var i = 0; i < 3000 && !done(); i++)
            {
                world.Step(1f / 60);
                Thread.Sleep(2);
            }

            Assert.True(done());
        }

        void Use(string baseUrl)
        {
            // Only completion is awaited, not the outcome, so a failed initialisation does not
            // throw here. Session and persona follow once the options are in place.
            var init = PassportFeatureSDK.Initialize(new PassportOptions { AppId = "x", BaseUrl = baseUrl });
            Until(() => init.IsCompleted);
            PassportClient.Current.Session = new PassportSession("u", "t", DateTimeOffset.UtcNow.AddDays(1), "k", "s");
            PassportFeatureSDK.SelectPersona("p");
        }

        // The stand-in answers the app check with 404, so the set-up fails but keeps the options.
        Use(stand.BaseUrl);
        PassportException? failure = null;
        PassportClientAPI.ReceiveMessages(_ => Assert.Fail("a page was lost"), e => failure = e);
        Until(() => failure is not null);
        // The text is the message field of the 500 reply, and the fifty messages already received
        // are not handed over.
        Assert.Equal("down", failure!.ErrorMessage);

        PassportClientAPI.InitPersonaBattlePass("Promo", null, e => Assert.Fail(e));
        // No success callback is passed, so the result is watched through UnActiveHash: the slug
        // enters when the pass has ended and must leave once the end moves a day ahead.
        Until(() => PassportClientAPI.UnActiveHash.Contains("Promo"));
        end = now.AddDays(1);
        PassportClientAPI.InitPersonaBattlePass("Promo", null, e => Assert.Fail(e));
        Until(() => !PassportClientAPI.UnActiveHash.Contains("Promo"));

        // No service on the port: a network failure, whatever the message would say.
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port. It is read while the listener runs, and after
        // Stop a connection to it finds nobody there.
        closed.Start();
        var port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        Use("http://127.0.0.1:" + port);
        string? error = null;
        var hasRead = false;
        PassportClientAPI.ReadMessage("m1", _ => Assert.Fail("read"), e => error = e, () => hasRead = true);
        Until(() => error is not null);
        // A network failure reaches onError as an empty string, and the already-read callback
        // stays silent.
        Assert.Equal(("", false), (error, hasRead));
        // The same host served the whole test, so a single toast also shows that the earlier 500
        // reply raised none.
        Assert.Equal(["Passport/NetworkRetry"], _host.Toasts);
    }

    [Fact]
    public void A_rename_refused_for_its_Token_asks_for_the_clock_and_one_persona_record_held_twice_is_merged_once()
    {
        var sent = new List<System.Text.Json.JsonElement>();
        using var stand = new LoopbackHttpServer(request =>
        {
            // Everything except the persona update gets 404, the app check included, so sent holds
            // persona updates alone.
            if (request.Method != "PUT")
            {
                return new LoopbackReply(404);
            }

            var body = System.Text.Json.JsonDocument.Parse(request.BodyText).RootElement.Clone();
            // Requests may be handled off the test's thread, hence the lock around the shared
            // list.
            lock (sent)
            {
                sent.Add(body);
            }

            // The display name selects the reply. Other names get their own properties echoed
            // back, which lets the test read from the returned persona what the façade sent.
            return body.GetProperty("displayName").GetString() switch
            {
                "Clock" => new LoopbackReply(401, """{"code":"Unauthenticated","message":"Token expired: check the time"}"""),
                "Lower" => new LoopbackReply(401, """{"code":"Unauthenticated","message":"token expired"}"""),
                var name => new LoopbackReply(200, "{\"persona\":{\"personaId\":\"p\",\"displayName\":\"" + name
                    + "\",\"iconUrl\":\"-1\",\"properties\":" + body.GetProperty("properties").GetRawText() + "}}"),
            };
        });
        using var world = new Engine.Core.World(new Engine.Scenes.AssetDatabase(null));
        world.MakeCurrent();
        PassportClientAPI.Host = _host;
        void Until(Func<bool> done)
        {
            for (var i = 0; i < 3000 && !done(); i++)
            {
                world.Step(1f / 60);
                Thread.Sleep(2);
            }

            Assert.True(done());
        }

        var init = PassportFeatureSDK.Initialize(new PassportOptions { AppId = "x", BaseUrl = stand.BaseUrl });
        Until(() => init.IsCompleted);
        PassportClient.Current.Session = new PassportSession("u", "t", DateTimeOffset.UtcNow.AddDays(1), "k", "s");
        _host.PersonaId = "p";

        // Only "Token" as written asks for the clock; any other failure gives its message.
        foreach (var (name, text) in new[]
        {
            ("Clock", Game.Core.LocalizedTerms.Translate("Passport/RenameClock")),
            ("Lower", Game.Core.LocalizedTerms.Translate("Passport/RenameFailed") + "token expired"),
        })
        {
            (bool Ok, string Text)? result = null;
            // The returned task is dropped; the callback's pair of flag and text is what the test
            // waits for.
            _ = PassportClientAPI.UpdatePersonaName(name, (ok, t) => result = (ok, t));
            Until(() => result is not null);
            Assert.Equal((false, text), result);
        }

        // The same record as the app-wide and the login persona: its own values go, nothing of a second merge.
        var shared = new Persona { personaID = "p", properties = new Dictionary<string, string> { ["Mood"] = "calm" } };
        (_host.UserPersona, _host.LoginPersona) = (shared, shared);
        // Left over under the same key as the persona's own value: "stale" must give way to "calm"
        // when the properties are put together.
        PassportClientAPI.customProperties["Mood"] = "stale";
        // No icon and no changed properties, so what is sent comes from the merge alone.
        var same = PassportClientAPI.UpdatePersonaCustomProperty("", []);
        Until(() => same.IsCompleted);
        Assert.Equal("calm", Finished(same).properties["Mood"]);

        // Two records: the login manager's wins on an equal key, the app-wide one's other keys stay.
        _host.UserPersona = new Persona { personaID = "p", properties = new Dictionary<string, string> { ["Mood"] = "calm", ["Hat"] = "red" } };
        // Mood is in both records and Hat only in the app-wide one, so the result must be "bold"
        // and "red".
        _host.LoginPersona = new Persona { personaID = "p", properties = new Dictionary<string, string> { ["Mood"] = "bold" } };
        var both = PassportClientAPI.UpdatePersonaCustomProperty("", []);
        Until(() => both.IsCompleted);
        Assert.Equal(("bold", "red"), (Finished(both).properties["Mood"], Finished(both).properties["Hat"]));
        // Two refused renames and two property updates make four, so each call sent one PUT and a
        // 401 was not retried.
        Assert.Equal(4, sent.Count);
    }

    /// <summary>
    /// Called once the task has ended, so it does not block; a failed task rethrows its own
    /// exception rather than an AggregateException.
    /// </summary>
    private static T Finished<T>(Task<T> task) => task.GetAwaiter().GetResult();
}
