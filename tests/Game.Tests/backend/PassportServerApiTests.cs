/*
 * Drives the callback-style calls of PassportServerAPI and checks which callback runs and with
 * what text. One test signs two players in to the real service and makes calls first under a
 * session, then under the server credential. The other two use loopback servers to check replies
 * the service does not give, the shape of requests and the address each world sends to. Callbacks
 * are gathered in an Outcome while a loop steps the worlds, since a call needs stepping to finish.
 * Address and credential must be set before a call is made, and the address belongs to the world
 * that is current at that moment.
 */
using Engine.Core;
using Game.Backend;
using GameMain.API.Request;
using GameMain.API.Response;
using Game.Tests.Core;
using Tests.Shared;

namespace Game.Tests.Backend;

/// <summary>
/// The account service's REST client against the real service (a session, the server credential) and against a
/// loopback stand-in for the answers the service never gives.
/// </summary>
public sealed class PassportServerApiTests
{
    /// <summary>
    /// Turns a pair of callbacks into something a loop can poll. One instance serves one call only,
    /// because a second call would find Done already true from the first.
    /// </summary>
    private sealed class Outcome<T>
    {
        public T? Reply { get; set; }
        public string? Error { get; set; }
        /// <summary>
        /// The test is for null and not for length, so an empty error text also ends the wait. Both
        /// the unknown error code 12345 and the world without an address end that way.
        /// </summary>
        public bool Done => Reply is not null || Error is not null;
        public Action<T> Success => r => Reply = r;
        public Action<string> Fail => e => Error = e;
    }

    [Fact]
    public void A_session_acts_on_its_own_persona_only_and_the_server_credential_does_what_a_session_may_not()
    {
        using var f = new AccountServiceFixture();
        var (sessionA, a) = f.SignIn();
        var (sessionB, b) = f.SignIn();
        f.Use(sessionA, a);
        // The log switch is static and outlives this test, so its value is kept here and put back
        // before the log is examined.
        var gfLog = GameFramework.Util.GFLog.IsEnable;
        // Logging has to be on before the first call, or the search for secrets at the end would
        // look through a log without the calls in it.
        GameFramework.Util.GFLog.IsEnable = true;
        using var log = new LogCapture();

        // Makes one call and waits until either callback has run. On a refusal the returned reply
        // is null despite the non-null type, so callers that expect a refusal read only the error.
        T Run<T>(Action<Action<T>, Action<string>> call, out string? error)
            where T : class
        {
            var outcome = new Outcome<T>();
            call(outcome.Success, outcome.Fail);
            f.Until(() => outcome.Done);
            error = outcome.Error;
            return outcome.Reply!;
        }

        // The same request is refused under the session and accepted under the server credential
        // further down, so the credential alone accounts for the difference.
        var deposit = new IncreasePersonaInventoryRequest
        {
            depositResources = [new IncreasePersonaInventoryRequestResource { resourceSlug = "Gem", depositQuantity = 1000 }],
        };
        Run<GameMain.API.Response.Economy.IncreasePersonaInventoryResponse>(
            (s, e) => PassportServerAPI.IncreasePersonaInventory(a, deposit, s, e), out var refused);
        Assert.Equal("a persona session may not deposit", refused);
        // Session A is in use while persona b is named, so this is a well-formed request for
        // another player's data.
        Run<GetPersonalBattlePassResponse>((s, e) => PassportServerAPI.GetPersonalBattlePass(b, "BattlePass_Season1", s, e),
            out var foreign);
        Assert.Equal("无权访问该角色", foreign);
        var quest = new UpdatePersonaQuestRequest(UpdatePersonaQuestAction.Increase, 1, null);
        Run<GameMain.API.Response.Quest.UpdatePersonaQuestResponse>(
            (s, e) => PassportServerAPI.UpdatePersonaQuest(a, "DailyPlayCount", quest, s, e), out var notReported);
        Assert.Equal("a persona session may not report this quest's progress", notReported);
        // The same step of 1 for another quest is accepted, which shows that the refusal above
        // depends on the quest and not on the persona or the request.
        var own = Run<GameMain.API.Response.Quest.UpdatePersonaQuestResponse>(
            (s, e) => PassportServerAPI.UpdatePersonaQuest(a, "Quest_1004_4", quest, s, e), out _);
        Assert.Equal(1u, own.questItem!.achievedValue);
        // The client sends -3 as it stands, as the body check in the next test shows, so this
        // refusal comes from the service.
        Run<AddPersonaBattleExpResponse>((s, e) => PassportServerAPI.AddPersonaBattlePassExp(a, "BattlePass_Season1", -3, s, e),
            out var negative);
        Assert.Equal("exp is a whole number of 0 or more", negative);
        // Read after the refused -3: level 1 with 0 exp shows that the refusal left the pass
        // unchanged.
        var pass = Run<GetPersonalBattlePassResponse>(
            (s, e) => PassportServerAPI.GetPersonalBattlePass(a, "BattlePass_Season1", s, e), out _).battlePass!;
        Assert.Equal((1u, 0u, 2500u), (pass.level, pass.exp, pass.WeeklyPointLimit));

        Run<GetUserPersonaResponse>((s, e) => PassportServerAPI.GetUserPersona(sessionB.UserId, s, e), out var notServer);
        Assert.Equal("only the service's servers may do this", notServer);

        // The dedicated server's credential deposits, reports any quest and levels up; at the top the table's text.
        BackendEndpoint.Publish(f.BaseAddress, f.ServerAuthorization);
        // It names a player's persona by the account user id it approved; a persona id is no user id.
        var named = Run<GetUserPersonaResponse>((s, e) => PassportServerAPI.GetUserPersona(sessionB.UserId, s, e), out var lookUp);
        // The null-conditional reads let a failed look-up show up as a mismatch that includes its
        // error text, instead of ending in a null reference.
        Assert.Equal((b, null), (named?.persona?.personaID, lookUp));
        Run<GetUserPersonaResponse>((s, e) => PassportServerAPI.GetUserPersona(b, s, e), out var unknown);
        Assert.Equal("there is no user of that id with a persona", unknown);
        var added = Run<GameMain.API.Response.Economy.IncreasePersonaInventoryResponse>(
            (s, e) => PassportServerAPI.IncreasePersonaInventory(b, deposit, s, e), out _);
        Assert.Equal(1000, added.inventoryItems![0].quantity);
        var counted = Run<GameMain.API.Response.Quest.UpdatePersonaQuestResponse>(
            (s, e) => PassportServerAPI.UpdatePersonaQuest(b, "DailyPlayCount", quest, s, e, direct: true), out _);
        Assert.Equal(1u, counted.questItem!.achievedValue);
        // A new persona starts at level 1, so 29 levels more give 30. That is the top, which the
        // refused exp below relies on.
        Assert.Equal(30, Run<LevelUpBattlePassResponse>(
            (s, e) => PassportServerAPI.PersonaBattlePassLevelUp(b, "BattlePass_Season1", 29, s, e), out _).level);
        Run<AddPersonaBattleExpResponse>((s, e) => PassportServerAPI.AddPersonaBattlePassExp(b, "BattlePass_Season1", 5, s, e),
            out var top);
        Assert.Equal("通行证已达到最大等级", top);
        var inventory = Run<GameMain.API.Response.Economy.SearchPersonaInventoryResponse>((s, e) =>
            PassportServerAPI.SearchPersonaInventory(new SearchPersonaInventoryRequest { personaId = b, count = 10 }, s, e), out _);
        Assert.Equal(("Gem", 999999), (inventory.inventory![0].resource!.resourceSlug, inventory.inventory[0].resource!.maxValue));

        // Neither the session's token nor the server's secret reaches the log.
        GameFramework.Util.GFLog.IsEnable = gfLog;
        // This line must be found first: it proves that the capture saw the calls, without which
        // the absence check below would pass on an empty log.
        Assert.Contains(log.Lines, l => l.Text.Contains("ServerAPI => 更新玩家任务！", StringComparison.Ordinal));
        // Only the part of the credential after the colon is searched for, so the part before it
        // may appear in the log.
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(sessionA.AccessToken, StringComparison.Ordinal)
            || l.Text.Contains(f.ServerAuthorization.Split(':')[1], StringComparison.Ordinal));
    }

    [Fact]
    public void Every_answer_but_200_fails_with_the_table_text_the_message_or_the_error_text_and_status()
    {
        // Holds the answers in the order the requests will come. A reply must be queued before its
        // request is sent, because Dequeue throws on an empty queue, and both sides take the lock
        // since the server may answer on another thread.
        var replies = new Queue<LoopbackReply>();
        using var stand = new LoopbackHttpServer(_ =>
        {
            lock (replies)
            {
                return replies.Dequeue();
            }
        });
        using var world = new World(new Engine.Scenes.AssetDatabase(null));
        world.MakeCurrent();
        // Set after MakeCurrent, because the address is kept for the current world.
        PassportAPIConfig.BASE_URL = stand.BaseUrl;
        try
        {
            // The order of preference shows in the cases: a known code such as 81003 gives the
            // table's text even though a message "x" came along, a message is used when there is
            // no code, and without a body the text ends with the status. A code the table lacks,
            // with no message, gives an empty text.
            var cases = new (LoopbackReply Reply, Func<string, bool> Expected, string What)[]
            {
                (new LoopbackReply(201, """{"message":"made"}"""), e => e == "made", "201 with a message"),
                (new LoopbackReply(204), e => e.EndsWith("204", StringComparison.Ordinal), "204 without a body"),
                (new LoopbackReply(404), e => e.EndsWith("404", StringComparison.Ordinal) && e.Length > 3, "404 without a body"),
                (new LoopbackReply(400, """{"passportErrorCode":81003,"message":"x"}"""), e => e == "通行证已达到最大等级", "81003"),
                (new LoopbackReply(400, """{"passportErrorCode":12345}"""), e => e.Length == 0, "12345"),
                (new LoopbackReply(500, "<html>oops</html>", "text/html"), e => e.Contains("500", StringComparison.Ordinal), "not JSON"),
                (new LoopbackReply(200, "<html>fine</html>", "text/html"), e => e.Length > 0, "a 200 that is not JSON"),
                (new LoopbackReply(200, ""), e => e.Length > 0, "a 200 without a body"),
            };
            foreach (var (reply, expected, what) in cases)
            {
                lock (replies)
                {
                    replies.Enqueue(reply);
                }

                // A fresh Outcome for each case, or the error of the case before would end the
                // wait at once.
                var outcome = new Outcome<GetBattlePassResponse>();
                PassportServerAPI.GetBattlePassConfig("BattlePass_Season1", outcome.Success, outcome.Fail);
                // Stepping moves the call on and the sleep gives the server time to answer. With
                // 3000 rounds of 2 ms the loop gives up after six seconds or more, and the
                // assertion below then fails.
                for (var i = 0; i < 3000 && !outcome.Done; i++)
                {
                    world.Step(1f / 60);
                    Thread.Sleep(2);
                }

                // The pattern needs a non-null error, so a 200 with an unreadable body fails here
                // if it is reported as a success.
                Assert.True(outcome.Error is { } error && expected(error), what + ": " + outcome.Error);
            }

            // The bodies: {"exp":"-3"}, "{}" for an unlock, nothing (with the JSON type) for the redeems.
            var sent = new List<(string Method, string Body, string? Type)>();
            // These calls pass null for both callbacks, which must be allowed. There is no Outcome
            // to watch, so the loop below waits for the request to reach the server instead.
            foreach (var send in new Action[]
                     {
                         () => PassportServerAPI.AddPersonaBattlePassExp("p 1", "BattlePass_Season1", -3, null, null),
                         () => PassportServerAPI.PersonaUnlockAchievement("p 1", "A/B", null, null),
                         () => PassportServerAPI.PersonaRedeemAchievement("p 1", "A", null, null),
                         () => PassportServerAPI.RedeemPersonaQuestReward("p 1", "Q", null, null),
                     })
            {
                lock (replies)
                {
                    replies.Enqueue(new LoopbackReply(200, "{}"));
                }

                // Counted before sending, since a request that arrived before the count was taken
                // would leave the loop waiting for another one.
                var before = stand.Requests.Count;
                send();
                for (var i = 0; i < 3000 && stand.Requests.Count == before; i++)
                {
                    world.Step(1f / 60);
                    Thread.Sleep(2);
                }
            }

            // Leaves out the requests of the cases above. This relies on each case sending exactly
            // one request: a repeated one would shift the list and break the comparisons below.
            var requests = stand.Requests.Skip(cases.Length).ToList();
            // Ids are escaped as single path segments: the space in "p 1" becomes %20, and the
            // slash in "A/B" becomes %2F instead of starting a new segment.
            Assert.Equal(["/v1/personas/p%201/battle-pass/BattlePass_Season1/exp", "/v1/personas/p%201/achievements/meta/A%2FB/unlock",
                "/v1/personas/p%201/achievements/meta/A/redeem", "/v1/personas/p%201/quests/items/Q/redeem-rewards"],
                requests.Select(r => r.Target));
            Assert.Equal(["""{"exp":"-3"}""", "{}", "", ""], requests.Select(r => r.BodyText));
            Assert.All(requests, r => Assert.Equal("application/json;charset=utf-8", r.Header("Content-Type")));
            // This world has neither a session nor a server credential, so the header must be
            // absent, and not merely empty, on all the requests of both loops.
            Assert.All(stand.Requests, r => Assert.Null(r.Header("Authorization")));
        }
        finally
        {
            PassportAPIConfig.BASE_URL = null;
        }
    }

    [Fact]
    public void Each_world_sends_to_its_own_address_and_a_world_without_one_sends_nothing()
    {
        using var standA = new LoopbackHttpServer(_ => new LoopbackReply(200, "{}"));
        using var standB = new LoopbackHttpServer(_ => new LoopbackReply(200, "{}"));
        using var a = new World(new Engine.Scenes.AssetDatabase(null));
        using var b = new World(new Engine.Scenes.AssetDatabase(null));
        using var none = new World(new Engine.Scenes.AssetDatabase(null));
        // Each world sets its address and asks in its own frame, as each process would.
        SteppedWorlds.RunIn(a, () => PassportAPIConfig.BASE_URL = standA.BaseUrl);
        // The address is given with a slash at its end here and without one for the first world;
        // both forms must lead to a reply.
        SteppedWorlds.RunIn(b, () => PassportAPIConfig.BASE_URL = standB.BaseUrl + "/");
        var outcomes = new List<Outcome<GetBattlePassResponse>>();
        foreach (var world in new[] { a, b, none })
        {
            var outcome = new Outcome<GetBattlePassResponse>();
            outcomes.Add(outcome);
            SteppedWorlds.RunIn(world, () => PassportServerAPI.GetBattlePassConfig("BattlePass_Season1", outcome.Success, outcome.Fail));
        }

        // Only the first two worlds are stepped, so the failure of the third has to arrive without
        // help from this loop.
        for (var i = 0; i < 3000 && !outcomes.TrueForAll(o => o.Done); i++)
        {
            a.Step(1f / 60);
            b.Step(1f / 60);
            Thread.Sleep(2);
        }

        Assert.All(outcomes.Take(2), o => Assert.NotNull(o.Reply));
        // The outcomes stand in the order a, b, none. The world without an address fails with an
        // empty text, not with null.
        Assert.Equal(string.Empty, outcomes[2].Error);
        // Three calls were made and each server saw one request, so the third call reached neither
        // of them.
        Assert.Single(standA.Requests);
        Assert.Single(standB.Requests);
    }
}
