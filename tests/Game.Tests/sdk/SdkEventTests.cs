/*
 * Two fixtures check what SDKPyxo's events and payments send. SdkEventTests runs the desktop
 * client against a loopback service: a test fires an event, steps the world until the report
 * arrives, and reads its members back from the recorded requests. SdkPaymentTests puts a fake
 * client in its place that keeps each command and is answered by hand, so parameters and callbacks
 * can be checked without stepping. Both make their world current and install their invoker in the
 * constructor, before any SDKPyxo call.
 */
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using Game.Lobby;
using Game.Sdk;
using Game.Sdk.Desktop;
using Game.Tests.Core;
using PyxoSDK;
using Mode = Game.Core.GameState.GameMode;

namespace Game.Tests.Sdk;

/// <summary>
/// The analytics events and the payment: members and their order read back from the publisher service over
/// loopback through the desktop SDK, and the payment's parameters over a fake native side.
/// </summary>
public sealed class SdkEventTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("sdk-events-").FullName;
    private readonly World _world = new(new Engine.Scenes.AssetDatabase(null));
    private readonly FakePublisherService _service = new();
    /// <summary>
    /// Shared with the client through its options, so a test can read in Shown what the client put
    /// on screen.
    /// </summary>
    private readonly ScriptedPublisherScreens _screens = new();

    public SdkEventTests()
    {
        _world.MakeCurrent();
        // The workshop event asks the world's session for the level store's count of the local saves.
        Game.GameComposition.AddNotices(_world);
        var client = new PyxoSDKClientDesktop(() => new PublisherDesktopOptions
        {
            BackendAddress = _service.BaseAddress,
            DataFolder = _data,
            Version = "0.0.1",
            World = _world,
            Screens = _screens,
        });
        PyxoSDKApi<PyxoSDKClient>.UseInvoker(_world, new PyxoInvoker(client));
    }

    public void Dispose()
    {
        // These counters are static and outlive the world. Putting back -1 and "not queried"
        // matters to the recount test, which needs an event that still has to wait for its count.
        QuickSaver.numLocalSaves = -1;
        QuickSaver.numLocalSavesQueried = false;
        // The world and the service end before the folder is removed, since on some systems a file
        // still open there would make the delete fail.
        _world.Dispose();
        _service.Dispose();
        Directory.Delete(_data, true);
    }

    // Every event operation with its name and members in the order they are sent.
    public static TheoryData<string, string, string> Events => new()
    {
        { "AppStart", "AppStart", "uid androidid quib_uid" },
        { "LoginAccount", "login_account", "uid androidid quib_uid" },
        { "Click_Task", "Click_Task", "click_task uid quib_uid" },
        { "DailyTaskComplete", "daily_task_complete", "androidid task_id uid current_liveness quib_uid" },
        { "LevelChange", "level_change", "androidid old_level new_level uid quib_uid" },
        { "ClickLevel", "click_level", "uid quib_uid" },
        { "ClickFriend", "click_friend", "uid friend_count quib_uid" },
        { "ClickFriendMessage", "click_friend_message", "uid quib_uid" },
        { "ClickFriendInvite", "click_friend_invite", "androidid uid invite_uid game_mode quib_uid" },
        { "FrenameChange", "frename_change", "uid quib_uid" },
        { "AvatarChange", "avatar_change", "uid quib_uid new_avatar" },
        { "ClickSinglePlayer", "click_singleplayer", "uid quib_uid" },
        { "ClickMultiPlayer", "click_multiplayer", "uid quib_uid" },
        { "ClickWorkshop", "click_workshop", "uid draft_count player_level quib_uid" },
        { "MultiplayerRoomCreate", "multiplayer_room_create", "uid room_id game_mode is_private quib_uid" },
        { "MultiplayerRoomJoin", "multiplayer_room_join", "uid room_id join_type quib_uid" },
        { "MultiplayerMatchEnd", "multiplayer_match_end", "uid match_id game_mode has_quit_players game_time players_start players_end rounds_played rounds_setting quib_uid" },
        { "MultiplayerItemUse", "multiplayer_item_use", "item_id game_mode map_id quib_uid" },
        { "GameStart", "game_start", "uid match_id game_mode map_id players_start game_play game_character game_rulemod is_ugc_map quib_uid" },
        { "WorkshopShare", "workshop_share", "uid map_id quib_uid" },
        { "click_level_card", "click_level_card", "map_id author_uid source_tab" },
        { "enter_shop", "enter_shop", "uid current_coin current_ticket" },
        { "enter_gacha", "enter_gacha", "uid gacha_item_count gacha_cishu" },
        { "gacha_task_complete", "gacha_task_complete", "uid gacha_task_id" },
        { "click_gacha", "click_gacha", "uid gacha_cishu" },
        { "social_add_friend", "social_add_friend", "uid target_uid apply_source" },
        { "click_party_pass", "click_party_pass", "uid has_red_dot current_level is_premium" },
        { "click_unlock_pass", "click_unlock_pass", "uid current_level" },
        { "pay_unlock_pass", "pay_unlock_pass", "uid current_level" },
        { "claim_pass_reward", "claim_pass_reward", "reward_level reward_track_mode" },
        { "enter_activity_page", "enter_activity_page", "has_red_dot" },
        { "claim_signin_reward", "claim_signin_reward", "uid sign_day" },
        { "click_shop_tab", "click_shop_tab", "shop_tab_mode" },
        { "click_buy_button", "click_buy_button", "item_id current_coin current_ticket" },
        { "buy_product", "buy_product", "item_id" },
        { "enter_achievement", "enter_achievement", "current_total_points completed_count" },
        { "claim_milestone_reward", "claim_milestone_reward", "milestone_target points_when_claim uid" },
    };

    /// <summary>
    /// Turns an operation name from Events into one call with fixed arguments. Each name in the
    /// table needs a case here, and an unknown one throws instead of passing without an event.
    /// Argument order often differs from member order, so the table and not the call shows what is
    /// sent.
    /// </summary>
    private static void Fire(string operation)
    {
        switch (operation)
        {
            case "AppStart": SDKPyxo.LogCustomEvent_AppStart("p1", "s1"); break;
            case "LoginAccount": SDKPyxo.LogCustomEvent_LoginAccount("p1", "s1"); break;
            // The empty task name is deliberate input: click_task must still appear among the
            // members when its value is empty.
            case "Click_Task": SDKPyxo.LogCustomEvent_Click_Task("", "p1", "s1"); break;
            case "DailyTaskComplete": SDKPyxo.LogCustomEvent_DailyTaskComplete("Quest_1", "p1", "s1", 0); break;
            // The call passes no androidid, yet the report starts with one; the event adds it
            // itself.
            case "LevelChange": SDKPyxo.LogCustomEvent_LevelChange(1, 2, "p1", "s1"); break;
            case "ClickLevel": SDKPyxo.LogCustomEvent_ClickLevel("p1", "s1"); break;
            case "ClickFriend": SDKPyxo.LogCustomEvent_ClickFriend("p1", "s1", 0); break;
            case "ClickFriendMessage": SDKPyxo.LogCustomEvent_ClickFriendMessage("p1", "s1"); break;
            case "ClickFriendInvite": SDKPyxo.LogCustomEvent_ClickFriendInvite("p1", "p2", "s1", 2); break;
            case "FrenameChange": SDKPyxo.LogCustomEvent_FrenameChange("p1", "s1"); break;
            case "AvatarChange": SDKPyxo.LogCustomEvent_AvatarChange("p1", "s1", "fox"); break;
            case "ClickSinglePlayer": SDKPyxo.LogCustomEvent_ClickSinglePlayer("p1", "s1"); break;
            case "ClickMultiPlayer": SDKPyxo.LogCustomEvent_ClickMultiPlayer("p1", "s1"); break;
            case "ClickWorkshop":
                // A count already marked as queried lets the event go out at once. Without the
                // flag it would wait for a recount, as the recount test below shows.
                QuickSaver.numLocalSaves = 3;
                QuickSaver.numLocalSavesQueried = true;
                SDKPyxo.LogCustomEvent_ClickWorkshop("p1", "s1");
                break;
            case "MultiplayerRoomCreate": SDKPyxo.LogCustomEvent_MultiplayerRoomCreate("p1", "r1", Mode.PARTY, "s1", true); break;
            case "MultiplayerRoomJoin": SDKPyxo.LogCustomEvent_MultiplayerRoomJoin("p1", "r1", JoinType.Friend, "s1"); break;
            // The "s1" stands before the two round counts in the call, but its member quib_uid
            // closes the report.
            case "MultiplayerMatchEnd": SDKPyxo.LogCustomEvent_MultiplayerMatchEnd("p1", "m1", Mode.CREATIVE, false, 65, 4, 3, "s1", 5, 8); break;
            case "MultiplayerItemUse": SDKPyxo.LogCustomEvent_MultiplayerItemUse("Plank", "Farm", Mode.PARTY, "s1"); break;
            case "GameStart": SDKPyxo.LogCustomEvent_GameStart("p1", "m1", Mode.CHALLENGE, "Farm", 2, "multiplay", "CHICKEN", true, "s1", false); break;
            case "WorkshopShare": SDKPyxo.LogCustomEvent_WorkshopShare("p1", "s1", "ABC"); break;
            case "click_level_card": SDKPyxo.LogCustomEvent_click_level_card("ABC", "a1", "Hot"); break;
            // Takes no arguments although uid, current_coin and current_ticket are reported: the
            // event looks them up itself.
            case "enter_shop": SDKPyxo.LogCustomEvent_enter_shop(); break;
            case "enter_gacha": SDKPyxo.LogCustomEvent_enter_gacha(2); break;
            case "gacha_task_complete": SDKPyxo.LogCustomEvent_gacha_task_complete("Draw_1"); break;
            case "click_gacha": SDKPyxo.LogCustomEvent_click_gacha(3); break;
            case "social_add_friend": SDKPyxo.LogCustomEvent_social_add_friend("p2", "search"); break;
            case "click_party_pass": SDKPyxo.LogCustomEvent_click_party_pass(true); break;
            case "click_unlock_pass": SDKPyxo.LogCustomEvent_click_unlock_pass(); break;
            case "pay_unlock_pass": SDKPyxo.LogCustomEvent_pay_unlock_pass(); break;
            case "claim_pass_reward": SDKPyxo.LogCustomEvent_claim_pass_reward(4, "premium"); break;
            case "enter_activity_page": SDKPyxo.LogCustomEvent_enter_activity_page(false); break;
            case "claim_signin_reward": SDKPyxo.LogCustomEvent_claim_signin_reward(7); break;
            case "click_shop_tab": SDKPyxo.LogCustomEvent_click_shop_tab("Outfit"); break;
            case "click_buy_button": SDKPyxo.LogCustomEvent_click_buy_button("hat"); break;
            case "buy_product": SDKPyxo.LogCustomEvent_buy_product("hat"); break;
            case "enter_achievement": SDKPyxo.LogCustomEvent_enter_achievement(120, 6); break;
            case "claim_milestone_reward": SDKPyxo.LogCustomEvent_claim_milestone_reward(100, 120); break;
            default: throw new ArgumentOutOfRangeException(nameof(operation));
        }
    }

    /// <summary>
    /// Filters and copies the requests under the lock, so callers get a snapshot they can enumerate
    /// while the service goes on receiving. Only the analytics route counts; other requests from
    /// the client do not disturb the expected numbers.
    /// </summary>
    private List<JsonObject> Reported()
    {
        lock (_service.Requests)
        {
            return [.. _service.Requests.Where(r => r.Route == "POST /publisher/analytics").Select(r => (JsonObject)r.Body!)];
        }
    }

    /// <summary>
    /// Steps the world until the condition holds, for at most 3000 rounds of 2 ms or more. The
    /// condition is evaluated again after the loop, so it has to stay true once reached: with
    /// "Count == 1", a second report arriving in between fails the test.
    /// </summary>
    private void StepUntil(Func<bool> done)
    {
        for (var i = 0; i < 3000 && !done(); i++)
        {
            _world.Step(1f / 60);
            Thread.Sleep(2);
        }

        Assert.True(done());
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_reaches_the_service_with_its_members_in_order(string operation, string name, string members)
    {
        Fire(operation);
        StepUntil(() => Reported().Count == 1);
        var report = Reported()[0];
        Assert.Equal(("event", name), (report["kind"]!.GetValue<string>(), report["name"]!.GetValue<string>()));
        // Joining the keys into one string checks names, order and the absence of extra members in
        // a single comparison.
        Assert.Equal(members, string.Join(' ', ((JsonObject)report["data"]!).Select(m => m.Key)));
    }

    [Fact]
    public void Values_are_texts_flags_true_or_false_and_modes_and_join_types_by_name()
    {
        SDKPyxo.LogCustomEvent_MultiplayerRoomCreate("p1", "r1", Mode.FREEPLAY, "s1", false);
        // 9 is not a named JoinType, so it is sent as the number's text, "9", while Invited goes
        // by its name.
        SDKPyxo.LogCustomEvent_MultiplayerRoomJoin("p1", "r1", (JoinType)9, "s1");
        // An unknown mode behaves differently from an unknown join type: (Mode)7 is sent as empty
        // text, not as "7". Known modes go by a reporting name, which need not be the enum's own:
        // FREEPLAY is sent as "create".
        SDKPyxo.LogCustomEvent_GameStart("p1", "m1", (Mode)7, "Farm", 2, "multiplay", "CHICKEN", true, "s1", false);
        SDKPyxo.LogCustomEvent_click_party_pass(true);
        SDKPyxo.LogCustomEvent_MultiplayerRoomJoin("p1", "r1", JoinType.Invited, "s1");
        StepUntil(() => Reported().Count == 5);
        // The index counts only the reports that carry the key, in order of arrival. game_mode
        // occurs in the room creation and the game start, so index 1 is the game start although
        // that was the third call; the two joins are index 0 and 1 of join_type.
        string Value(int i, string key) => Reported().Select(r => r["data"]![key]?.GetValue<string>()).Where(v => v is not null).ElementAt(i)!;
        Assert.Equal(("create", "False"), (Value(0, "game_mode"), Value(0, "is_private")));
        Assert.Equal(("9", "Invited"), (Value(0, "join_type"), Value(1, "join_type")));
        Assert.Equal(("", "True", "False"), (Value(1, "game_mode"), Value(0, "game_rulemod"), Value(0, "is_ugc_map")));
        // Only the red dot was passed in; is_premium comes from the event's own lookup and is
        // "False" here.
        Assert.Equal(("True", "False"), (Value(0, "has_red_dot"), Value(0, "is_premium")));
    }

    /// <summary>
    /// The number is assigned per task and not taken from its name: Quest_1004_3 gives 1 while
    /// Quest_1004_1 gives 5. A task outside the counted ones gives 0 instead of failing.
    /// </summary>
    [Theory]
    [InlineData("Quest_1004_3", "gacha_task_1")]
    [InlineData("Quest_1004_1", "gacha_task_5")]
    [InlineData("Draw_1", "gacha_task_6")]
    [InlineData("Quest_9", "gacha_task_0")]
    public void Gacha_task_ids_number_the_counted_tasks(string task, string id) =>
        Assert.Equal(id, SDKPyxo.GachaTaskId(task));

    [Fact]
    public void The_workshop_event_waits_for_the_recount_of_the_local_saves()
    {
        Action? finish = null;
        // The replaced recount only stores its completion callback, so the test decides when the
        // count is ready.
        SdkModule.Current.RecountLocalSaves = done => finish = done;
        SDKPyxo.LogCustomEvent_ClickWorkshop("p1", "s1");
        // Ten frames pass with the recount still open. LoggedEvents must stay empty, or the event
        // would have gone out with a count nobody had taken.
        _world.RunFrames(10, 1f / 60);
        Assert.NotNull(finish);
        Assert.Empty(SDKPyxo.LoggedEvents);

        // Both counters are set before finish runs, because the event reads them when it resumes;
        // the 4 then arrives as the text "4".
        QuickSaver.numLocalSaves = 4;
        QuickSaver.numLocalSavesQueried = true;
        finish!();
        StepUntil(() => Reported().Count == 1);
        Assert.Equal("4", Reported()[0]["data"]!["draft_count"]!.GetValue<string>());
    }

    [Fact]
    public void The_support_page_shows_the_service_contact_and_a_payment_before_any_sign_in_fails()
    {
        var seen = new List<string>();
        SDKPyxo.OpenSupport(() => seen.Add("shown"), m => seen.Add("fail " + m));
        // The "u" is the caller's own data and comes back unchanged as the last argument of the
        // failure callback, which is how "not signed in u" is formed.
        SDKPyxo.Pay(new PyxoPayRequest { totalAmount = 650 }, "u", (_, _) => seen.Add("paid"), (_, m, d) => seen.Add(m + " " + d));
        StepUntil(() => seen.Count == 2);
        // The two results may arrive in either order, so they are sorted by ordinal before the
        // comparison.
        Assert.Equal(["not signed in u", "shown"], seen.Order(StringComparer.Ordinal));
        Assert.Equal(["support help@example.com"], _screens.Shown);
        Assert.False(PyxoSDK.PyxoSDK.isSupport(SDKPyxo.JoinQQGroupCommand));
        Assert.False(PyxoSDK.PyxoSDK.isSupport(SDKPyxo.OpenPageDetailCommand));
    }
}

/// <summary>The payment's parameters and an event's failure over a fake native side.</summary>
public sealed class SdkPaymentTests : IDisposable
{
    private readonly World _world = new();
    private readonly FakePyxoClient _client = new();

    public SdkPaymentTests()
    {
        _world.MakeCurrent();
        Game.GameComposition.InstallForwarders(_world);
        PyxoSDKApi<PyxoSDKClient>.UseInvoker(_world, new PyxoInvoker(_client));
        // Events are sent only when the client supports their command, so without this entry Sent
        // would stay empty. The pay command is not listed and is still sent in the payment test.
        _client.Supported.Add(SDKPyxo.LogCustomEventCommand);
        // A static switch that outlives the fixture, so Dispose turns it off again.
        GameFramework.Util.GFLog.IsEnable = true;
    }

    public void Dispose()
    {
        GameFramework.Util.GFLog.IsEnable = false;
        _world.Dispose();
    }

    [Fact]
    public void The_payment_sends_its_parameters_in_order_and_whole_units_of_the_price()
    {
        // Has to be set before paying: the uid sent is the persona's "p9" and not the order's
        // "buyer", and roleName is its display name.
        SDKRuntimeData.UserPersona = new Game.Backend.Passport.Persona { personaID = "p9", displayName = "Pip" };
        var order = new PyxoPayRequest
        {
            uid = "buyer", outTradeNo = "T-1", totalAmount = 650, productSlug = "gems", productCount = 2,
            productName = "Gems", productDesc = "A few",
        };
        var seen = new List<string>();
        SDKPyxo.Pay(order, 5, (o, d) => seen.Add("ok " + o.outTradeNo + " " + d), (_, m, _) => seen.Add("fail " + m));
        var sent = JsonNode.Parse(_client.Sent[^1].Json)!.AsObject();
        Assert.Equal("pay", _client.Sent[^1].Api);
        Assert.Equal("price productId productName productDesc productCount rate callbackInfo uid serverId roleId roleName roleLevel _id_",
            string.Join(' ', sent.Select(m => m.Key)));
        // The price is cut to whole units: 650 divided by 100 is 6.5 and is sent as "6", with the
        // remainder dropped. The order's outTradeNo travels as callbackInfo, while rate, serverId
        // and roleLevel have no counterpart in the order.
        Assert.Equal(("6", "2", "10", "T-1", "p9", "1", "Pip", "-1"), (sent["price"]!.GetValue<string>(),
            sent["productCount"]!.GetValue<string>(), sent["rate"]!.GetValue<string>(),
            sent["callbackInfo"]!.GetValue<string>(), sent["uid"]!.GetValue<string>(), sent["serverId"]!.GetValue<string>(),
            sent["roleName"]!.GetValue<string>(), sent["roleLevel"]!.GetValue<string>()));

        using var log = new LogCapture();
        // The first payment is answered before the second is sent, so each answer belongs to the
        // latest command. Code -2 leads to the failure callback with the answer's message, and 1
        // to the success callback with the order and the caller's 5.
        _client.Answer(-2, ",\"msg\":\"cancelled\"");
        SDKPyxo.Pay(order, 5, (o, d) => seen.Add("ok " + o.outTradeNo + " " + d), (_, m, _) => seen.Add("fail " + m));
        _client.Answer(1);
        Assert.Equal(["fail cancelled", "ok T-1 5"], seen);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Pyxo支付失败！code=-2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_event_logs_its_error_and_an_unsupported_one_is_dropped()
    {
        using var log = new LogCapture();
        SDKPyxo.LogCustomEvent_ClickLevel("p1", "s1");
        // The event call has already returned by now, so a failed answer shows up only as an error
        // line with the event's name, code and message.
        _client.Answer(-1, ",\"msg\":\"down\"");
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error
            && l.Text.Contains("事件埋点失败！eventName=click_level code=-1 msg=down", StringComparison.Ordinal));

        // With the support withdrawn, the same call must not reach the client, so Sent still holds
        // just the first event.
        _client.Supported.Clear();
        SDKPyxo.LogCustomEvent_ClickLevel("p1", "s1");
        Assert.Single(_client.Sent);
        // The logged data holds only the event's own members; the event name stands beside it and
        // the invoker's "_id_" does not appear.
        Assert.Contains(log.Lines, l => l.Text.Contains("发送埋点事件！eventName=click_level data={\"uid\":\"p1\",\"quib_uid\":\"s1\"}", StringComparison.Ordinal));
    }
}
