/*
 * Drives the room list window through joining, quick joining, creating, filtering and its timed
 * refresh against a room service on loopback. One Backend, shared by the class, makes the
 * fixture's rooms once; each test then gets its own world, a Spy in the request path and a list
 * that has finished loading. Replies come in while Until steps the world, so a test acts, waits
 * for a condition and then asserts. Static state such as the term source, session and room manager
 * is set in the constructor; Dispose leaves a joined room and puts the term source back.
 */
using System.Collections.Concurrent;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Game.Backend.Passport;
using Game.Core;
using Game.Framework;
using Game.Rooms;
using Game.Showcases;
using Game.Tests.Backend;
using Game.Tests.Core;
using Game.Ui;
using GameFramework.UI;
using static Game.Rooms.GameOnlineService;

namespace Game.Tests.Ui;

/// <summary>
/// The room list over the real room service on loopback (a backend whose allocator gives every room one fixed
/// address): the fixture's rooms of every row kind, the Chinese texts, and the window's timers stepped by hand.
/// Every request the window sends is noted on its way out.
/// </summary>
public sealed class RoomListWindowTests : IClassFixture<RoomListWindowTests.Backend>, IDisposable
{
    private readonly Backend _backend;

    // Each test's windows live in a world of its own.
    private readonly World _world = new(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
    private readonly Spy _spy = new();
    private readonly MultiverseRoomComponent _facade;
    private readonly UIRoomListWindow _window;
    private readonly List<string> _entered = [];
    /// <summary>
    /// Field initializers run before the constructor's body, so this holds the term source from
    /// before the test replaces it, ready for Dispose to restore.
    /// </summary>
    private readonly Func<string, string?>? _texts = LocalizedTerms.Source;

    public RoomListWindowTests(Backend backend)
    {
        _backend = backend;
        _world.MakeCurrent();
        GameComposition.InstallForwarders(_world);
        // A term missing from the Chinese table gives null instead of throwing.
        LocalizedTerms.Source = backend.Chinese.GetValueOrDefault;
        // The spy goes in before the window opens, so the opening list request can already be in
        // its counts. Tests on list requests therefore compare with a baseline they take first.
        GameOnlineSettings.Current.UseHandler(_spy);
        PassportClient.Current.Session = backend.Viewer;
        Game.Sdk.SDKRuntimeData.UserID = backend.Viewer.UserId;
        Rooms.Facade = _facade = new GameObject("Room Facade").AddComponent<MultiverseRoomComponent>();
        _facade.ServiceAddress = backend.RoomsUrl;
        _facade.Rooms = Rooms;
        (Rooms.filterEnable, Rooms.pageSize, Rooms.IsJoining, Rooms.m_CurRoomData) = (false, RoomManager.DefaultPageSize, false, null);
        _window = UIRoomListWindow.Open(new UIRoomListWindowData
        {
            OnCreatedRoomAction = () => _entered.Add("created"), OnJoinedRoomAction = () => _entered.Add("joined"),
        })!;
        // Tests read the rows straight away, so the constructor returns only once the waiting
        // window is gone.
        Until(() => !Waiting);
    }

    private static RoomManager Rooms => RoomManager.Current;

    private static bool Waiting => UIComponent.GetWindowVisible(UIWindowId.UIWaitingWindow);

    /// <summary>
    /// Null unless the confirm window is showing, so a test can wait on it and never takes the data
    /// of a closed window for a new message.
    /// </summary>
    private static UICommonConfirmData? Confirm => UIComponent.GetWindowVisible(UIWindowId.UICommonConfirmWindow)
        ? UIComponent.GetWindowData(UIWindowId.UICommonConfirmWindow) as UICommonConfirmData : null;

    /// <summary>
    /// Tips and retry windows share one window id and are told apart by NoAction: a tip has none, a
    /// retry window has one. At most one of Tip and RetryText is therefore non-null at a time.
    /// </summary>
    private static string? Tip => Confirm is { NoAction: null } tip ? tip.Content : null;

    private static string? RetryText => Confirm is { NoAction: not null } retry ? retry.Content : null;

    public void Dispose()
    {
        _world.MakeCurrent();
        // A room the viewer joined or made is left, so every test finds the fixture's counts.
        if (Rooms.m_CurRoomData is { RoomUuid.Length: > 0 } joined)
        {
            var left = false;
            // The callback ignores its arguments, so any answer ends the wait, a refusal included.
            LeaveRoom(new RoomLeaveRequest { RoomUUID = joined.RoomUuid, PlayerId = _backend.Viewer.UserId }, (_, _, _) => left = true);
            Until(() => left);
        }

        // Restored only after the leave call has been answered, because Until can still run window
        // code that looks up terms.
        LocalizedTerms.Source = _texts;
        _world.Dispose();
    }

    [Fact]
    public void The_opened_list_orders_the_rooms_by_weight_and_greys_every_row_that_cannot_be_joined()
    {
        var rows = FixtureRows();
        // By the weights checked in the order test, Ann has 0, Bo 10, Cy 20 for the code, Dee 30
        // as full and Eve 40 as playing. Fay's empty room and the one being created share 50.
        Assert.Equal(["Ann", "Bo", "Cy", "Dee", "Eve", "Fay", RoomData.OwnerBeingCreated], rows.Select(r => r.RoomOwner));
        Assert.Equal("1/1", _window.nowPage!.Value);
        Assert.False(_window.noFindRoomListText!.ActiveSelf);
        var views = rows.Select(View).ToList();
        Assert.Equal(["1/4", "2/4", "1/4", "4/4", "2/4", "0/4", "1/4"], views.Select(v => v.TextRoomPlayerCount!.Value));
        Assert.Equal([true, true, true, false, false, false, false], views.Select(v => v.canClick));
        // The background colour must follow canClick, so a row that looks live is one that takes a
        // tap.
        Assert.All(views, v => Assert.Equal(v.canClick ? v.highLightColor : v.normalColor, v.BG!.Color));
        Assert.Equal(["等待中", "等待中", "等待中", "等待中", "游戏中", "等待中", "等待中"], views.Select(v => v.m_TextRoomState!.Value));
        Assert.Equal([false, false, true, false, false, false, false], views.Select(v => v.lockImage!.ActiveSelf));
        Assert.Equal([false, true, false, false, false, false, false], views.Select(v => v.haveModifier!.ActiveSelf));
        Assert.Equal(["娱乐", "竞技", "新手"], views.Take(3).Select(v => v.m_TextRoomTag!.Value));

        // A greyed row ignores its tap: nothing is asked of the service.
        var before = _spy.Count(RoomRoute.GetRoom);
        foreach (var view in views.Skip(3))
        {
            view.Click();
        }

        Assert.Equal((before, false, false), (_spy.Count(RoomRoute.GetRoom), Rooms.IsJoining, Waiting));
    }

    [Fact]
    public void Pages_past_the_last_stay_on_the_last_and_an_empty_filtered_page_shows_the_note()
    {
        var all = _window.allRoomInfos.Count;
        // One less than the total forces exactly two pages with a single room on the last: seven
        // rooms give a size of 6 and pages of 6 and 1.
        Rooms.pageSize = (uint)all - 1;
        _window.RefreshList(true);
        Until(() => !Waiting);
        Assert.Equal("1/2", _window.nowPage!.Value);
        _window.OnPageChangeClick(1);
        Until(() => !Waiting);
        Assert.Equal(("2/2", 1), (_window.nowPage.Value, _window.allRoomInfos.Count));
        // The argument is a step, since 1 led from page one to page two. This asks for page seven
        // and must end on page two with its one room.
        _window.OnPageChangeClick(5);
        Until(() => !Waiting);
        Assert.Equal(("2/2", 1), (_window.nowPage.Value, _window.allRoomInfos.Count));

        // No free-play room with modifiers: an empty page.
        (Rooms.pageSize, Rooms.filterEnable, Rooms.allMode, Rooms.filterMode, Rooms.modifyInt) =
            (RoomManager.DefaultPageSize, true, false, GameState.GameMode.FREEPLAY, 1);
        _window.RefreshList(true);
        Until(() => !Waiting);
        // An empty result still counts as one page, so the label reads 1/1 and the note is what
        // tells the player that nothing was found.
        Assert.Equal(("1/1", 0, true), (_window.nowPage.Value, _window.allRoomInfos.Count, _window.noFindRoomListText!.ActiveSelf));
    }

    [Fact]
    public void The_list_refreshes_every_five_seconds_only_while_nothing_else_runs()
    {
        var lists = _spy.Count(RoomRoute.GetRoomList);
        _window.Tick(4.9f);
        Assert.Equal(lists, _spy.Count(RoomRoute.GetRoomList));
        // 4.9 and 0.1 add up to the five second interval, so the request must leave on this tick
        // and not on the one before.
        _window.Tick(0.1f);
        // The count rises when the request leaves, before its answer. Waiting for canRefresh as
        // well means the pauses below start from an idle window.
        Until(() => _spy.Count(RoomRoute.GetRoomList) == lists + 1 && _window.canRefresh);

        // Behind a confirm window, during a quick join and during a join the timer stands.
        foreach (var pause in new Action<bool>[]
        {
            on => { if (on) { UIRoomListWindow.OpenCommonConfirmTipsWindow("x"); } else { UIComponent.CloseWindow(UIWindowId.UICommonConfirmWindow); } },
            on => _window.isQuickJoining = on,
            on => _window.canRefresh = !on,
        })
        {
            pause(true);
            // Sixty seconds is twelve intervals, so a timer that still ran would have sent another
            // request.
            _window.Tick(60f);
            pause(false);
            Assert.Equal(lists + 1, _spy.Count(RoomRoute.GetRoomList));
        }

        // A failed refresh's retry window holds the timer too.
        _facade.ServiceAddress = "http://127.0.0.1:9/rooms";
        _window.RefreshList(false);
        Until(() => RetryText is not null);
        // A new baseline is needed because the spy counts a request before it is sent, so the
        // failed refresh is in the count too.
        var failed = _spy.Count(RoomRoute.GetRoomList);
        _window.Tick(60f);
        Assert.Equal(failed, _spy.Count(RoomRoute.GetRoomList));
    }

    [Fact]
    public void A_locked_row_asks_for_its_code_a_wrong_code_is_final_and_cancelling_brings_the_refresh_back()
    {
        // Index 2 is Cy's room, the one fixture row that shows a lock.
        var locked = View(FixtureRows()[2]);
        locked.Click();
        Assert.True(UIComponent.GetWindowVisible(UIWindowId.UIJoinRoomWindow));
        // Opening the code dialog already counts as joining: it blocks other joins and stops the
        // timed refresh until the dialog is closed or the join fails.
        Assert.Equal((true, false), (Rooms.IsJoining, _window.canRefresh));
        // A tap while the join is under way does nothing.
        View(FixtureRows()[0]).Click();
        // Zero covers both taps: the second was ignored, and the locked row opened its dialog
        // without asking the service about the room.
        Assert.Equal(0, _spy.Count(RoomRoute.GetRoom));

        Dialog<UIJoinRoomWindow>(UIWindowId.UIJoinRoomWindow).OnCloseClick();
        Assert.Equal((false, true), (Rooms.IsJoining, _window.canRefresh));
        var lists = _spy.Count(RoomRoute.GetRoomList);
        _window.Tick(5f);
        Until(() => _spy.Count(RoomRoute.GetRoomList) == lists + 1);
        // The refresh just counted may still be waiting for its answer, so the next tap waits
        // until the window is idle again.
        Until(() => _window.canRefresh);

        locked.Click();
        var dialog = Dialog<UIJoinRoomWindow>(UIWindowId.UIJoinRoomWindow);
        dialog.input!.Value = "1357";
        dialog.OnOk();
        Until(() => Tip is not null);
        // A wrong code ends in a tip, which has no retry to offer, and both flags are back to idle
        // so the player can start another join.
        Assert.Equal(("密码错误!", false, true), (Tip, Rooms.IsJoining, _window.canRefresh));

        // An empty answer goes to the service as well, which refuses it the same way.
        UIComponent.CloseWindow(UIWindowId.UICommonConfirmWindow);
        var joins = _spy.Count(RoomRoute.JoinRoom);
        locked.Click();
        Dialog<UIJoinRoomWindow>(UIWindowId.UIJoinRoomWindow).OnOk();
        Until(() => Tip is not null);
        // One more join request than before shows that the empty code was sent to the service and
        // not stopped in the dialog.
        Assert.Equal(("密码错误!", joins + 1), (Tip, _spy.Count(RoomRoute.JoinRoom)));
        Assert.Empty(_entered);
    }

    [Fact]
    public void The_right_code_joins_closes_the_window_and_reports_a_normal_join()
    {
        _window.JoinRoom(true, FixtureRows()[2].RoomUuid, false, null);
        var dialog = Dialog<UIJoinRoomWindow>(UIWindowId.UIJoinRoomWindow);
        dialog.input!.Value = RoomFixture.LockedCode;
        dialog.OnOk();
        Until(() => _entered.Count > 0);
        Assert.Equal(["joined"], _entered);
        Assert.False(UIComponent.GetWindowVisible(UIWindowId.UIRoomListWindow));
        // The window is closed by now, but the test still holds the object, so its last list can
        // be read.
        Assert.Equal(FixtureRows()[2].RoomUuid, UIRoomListWindow.lastRoomUuid);
        // Parameters is JSON text and is searched for this exact fragment, so the spacing and the
        // case both matter.
        Assert.Contains(Game.Sdk.SDKPyxo.LoggedEvents, e => e.Name == "multiplayer_room_join"
            && e.Parameters.Contains("\"join_type\":\"Normal\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Share_codes_are_room_ids_a_coded_room_asks_once_and_what_is_no_room_is_a_tip()
    {
        // Not an id: the tip, without a request.
        _window.StartJoinRoomByCode("ABC123");
        // Read without stepping the world: text that is not an id is refused on the spot, and the
        // spy has seen no room query.
        Assert.Equal(("房间不存在或已解散。", 0), (Tip, _spy.Count(RoomRoute.GetRoom)));
        UIComponent.CloseWindow(UIWindowId.UICommonConfirmWindow);

        // An id no room has: the tip, not the retry window.
        _window.StartJoinRoomByCode(Guid.NewGuid().ToString());
        // Waits for either kind of confirm window. If a retry window came up instead, the next
        // assertion would fail at once, where a wait for Tip would run for its full thirty
        // seconds.
        Until(() => Confirm is not null);
        Assert.Equal("房间不存在或已解散。", Tip);
        UIComponent.CloseWindow(UIWindowId.UICommonConfirmWindow);

        // The coded room: its dialog once, then a wrong code is final.
        _window.StartJoinRoomByCode(FixtureRows()[2].RoomUuid);
        Until(() => UIComponent.GetWindowVisible(UIWindowId.UIJoinRoomWindow));
        var dialog = Dialog<UIJoinRoomWindow>(UIWindowId.UIJoinRoomWindow);
        dialog.input!.Value = "0000";
        dialog.OnOk();
        // Waiting on Confirm again lets the next assertion tell a final tip from a retry window,
        // and shows that the code dialog did not come back.
        Until(() => Confirm is not null);
        Assert.Equal(("密码错误!", false), (Tip, UIComponent.GetWindowVisible(UIWindowId.UIJoinRoomWindow)));
        Assert.Equal((true, "0000"), (_window.lastJoinRoomPasswordEntered, _window.lastJoinRoomPassword));
    }

    [Theory]
    [InlineData(3, "房间已满人，请加入其他房间。")]
    [InlineData(4, "房间已开始游戏，无法加入。")]
    [InlineData(5, "房间正在初始化，请稍后再试。")]
    public void A_room_refused_before_its_join_shows_the_final_tip(int row, string text)
    {
        // Rows 3, 4 and 5 are Dee's full room, Eve's running game and Fay's empty room. They are
        // greyed and ignore taps, so the join is started directly to reach the refusal behind
        // them.
        _window.StartJoinRoom(FixtureRows()[row].RoomUuid, "", null);
        Until(() => Confirm is not null);
        // No join request was sent: the refusal comes from looking at the room first, and
        // IsJoining is cleared again.
        Assert.Equal((text, 0, false), (Tip, _spy.Count(RoomRoute.JoinRoom), Rooms.IsJoining));
    }

    [Fact]
    public void A_quick_join_checks_its_candidate_plainly_and_reports_a_quick_join()
    {
        _window.QuickJoin();
        var waiting = UIComponent.GetWindow<UIWaitingWindow>(UIWindowId.UIWaitingWindow)!;
        Assert.Equal(("快速加入查询房间中", true), (waiting.ShownText, waiting.ShowsCancel));
        // The spy counts the query as it leaves. From then on a candidate is being checked, so the
        // waiting window has its plain text and no longer offers to cancel.
        Until(() => _spy.Count(RoomRoute.GetRoom) == 1);
        Assert.Equal(("请稍候…", false), (waiting.ShownText, waiting.ShowsCancel));
        Until(() => _entered.Count > 0);
        Assert.Equal(["joined"], _entered);
        // The first candidate was good enough, so no second attempt was made.
        Assert.Equal(1, _window.quickJoinAttemptCount);
        Assert.Contains(Game.Sdk.SDKPyxo.LoggedEvents, e => e.Name == "multiplayer_room_join"
            && e.Parameters.Contains("\"join_type\":\"Quick\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_eleventh_quick_join_call_ends_it_with_the_retry_window()
    {
        _window.QuickJoin();
        // Taken after QuickJoin so that any list request it sent is already in the baseline.
        var lists = _spy.Count(RoomRoute.GetRoomList);
        (_window.quickJoinAttemptCount, _window.isQuickJoining) = (UIRoomListWindow.MaxQuickJoinAttemptCount, true);
        // The counter stands at its maximum, so this call has to give up instead of asking for
        // another list. All of its effects are checked without stepping the world.
        _window.QuickJoinQuery();
        Assert.Equal(("匹配到的房间已满或不可加入，请稍后再试", false, false, false),
            (RetryText, _window.isQuickJoining, Rooms.IsJoining, Waiting));
        Assert.Equal(lists, _spy.Count(RoomRoute.GetRoomList));
    }

    [Theory]
    [InlineData("房间已满人，请加入其他房间。", "匹配到的房间已满或不可加入，请稍后再试")]
    [InlineData("当前出现异常", "匹配到的房间已满或不可加入，请稍后再试")]
    [InlineData("", "快速加入房间失败，请检查网络情况")]
    [InlineData("登录状态异常，请重新登录", "快速加入房间失败，请检查网络情况")]
    public void A_candidate_failing_after_the_quick_join_ended_shows_its_tip(string message, string tip)
    {
        // Called with no quick join running. A full room or a general error blames the matched
        // room, while an empty message or a login error blames the connection.
        _window.OnJoinFailRetryQuick(message);
        Assert.Equal(tip, RetryText);
    }

    [Fact]
    public void A_failed_creation_offers_the_same_creation_again()
    {
        _facade.ServiceAddress = "http://127.0.0.1:9/rooms";
        _window.CreateRoom();
        var create = Dialog<UICreateRoomWindow>(UIWindowId.UICreateRoomWindow);
        // One step back from PARTY wraps round to CHALLENGE, and one tag step forward from Fun
        // gives Beginner. Neither is the dialog's starting choice, so the later checks prove that
        // the choices were kept.
        create.StepMode(false);
        create.StepTag(true);
        create.OnOk();
        Until(() => RetryText is not null);
        // The window keeps the mode, tag and code of the failed attempt, and the retry sends these
        // again.
        Assert.Equal((GameState.GameMode.CHALLENGE, LobbyTags.Beginner, ""), (_window.lastGameMode, _window.lastLobbyTags, _window.lastPassword));

        // The address must work before the answer is given, because answering yes starts the
        // creation again at once.
        _facade.ServiceAddress = _backend.RoomsUrl;
        UIComponent.AnswerConfirmWindow(true);
        Until(() => _entered.Count > 0);
        Assert.Equal(["created"], _entered);
        Assert.Equal(((int)GameState.GameMode.CHALLENGE, "Beginner"), (Rooms.m_CurRoomData!.RoomMode, Rooms.m_CurRoomData.RoomTag));
    }

    [Fact]
    public void The_dialogs_open_afresh_cycle_their_choices_and_refuse_an_empty_share_code()
    {
        (GameState.GameMode, LobbyTags, string)? made = null;
        _window.CreateRoom();
        var create = Dialog<UICreateRoomWindow>(UIWindowId.UICreateRoomWindow);
        // Replacing the callback makes OK hand the choices to the test instead of creating a room
        // on the service.
        create.m_WinData!.okCallback = (m, t, p) => made = (m, t, p);
        var modes = new List<GameState.GameMode>();
        // Four steps go once round the four modes, so the last one lands on PARTY, where the
        // dialog started.
        for (var i = 0; i < 4; i++)
        {
            create.StepMode(true);
            modes.Add(create.selectMode);
        }

        Assert.Equal([GameState.GameMode.CREATIVE, GameState.GameMode.FREEPLAY, GameState.GameMode.CHALLENGE, GameState.GameMode.PARTY], modes);
        create.StepTag(false);
        Assert.Equal((LobbyTags.Competitive, "竞技"), (create.selectTag, create.gameTagLabel!.Value));
        create.input!.Value = " 12 ";
        create.OnOk();
        // The code arrives with its spaces, so the dialog does not trim what was typed.
        Assert.Equal((GameState.GameMode.PARTY, LobbyTags.Competitive, " 12 "), made);
        _window.CreateRoom();
        // The same window object is read after reopening: the tag is back from Competitive to Fun
        // and the typed code is gone.
        Assert.Equal((GameState.GameMode.PARTY, LobbyTags.Fun, "", "创建房间"), (create.selectMode, create.selectTag, create.InputText, create.titleText!.Value));
        create.OnCloseClick();

        string? typed = null;
        UIComponent.OpenWindow(UIWindowId.UIJoinRoomWindow, new UIJoinRoomWindowData { okCallback = p => typed = p });
        Dialog<UIJoinRoomWindow>(UIWindowId.UIJoinRoomWindow).OnOk();
        // Typed starts as null, so an empty string proves that the callback ran and was given the
        // empty code.
        Assert.Equal("", typed);

        _window.OnBtnLobbyCodeJoinClick();
        var code = Dialog<UILobbyCodeWindow>(UIWindowId.UILobbyCodeWindow);
        code.OnOk();
        // Unlike the join dialog, the share code window refuses empty input itself, and stays open
        // behind the tip so the player can try again.
        Assert.Equal(("请输入分享码", true), (Tip, UIComponent.GetWindowVisible(UIWindowId.UILobbyCodeWindow)));
    }

    [Fact]
    public void The_filter_panel_starts_from_the_filter_in_force_and_lists_again_only_when_it_changed()
    {
        var filter = _window.filterWindow!;
        filter.Open();
        Assert.Equal(("任意", false, false), (filter.gameModeLabel!.Value, filter.modifyYes!.ActiveSelf, filter.modifyNo!.ActiveSelf));
        // The panel starts at "any", so four steps reach index 4, which is challenge mode.
        for (var i = 0; i < 4; i++)
        {
            filter.StepMode(true);
        }

        filter.StepModifier();
        var lists = _spy.Count(RoomRoute.GetRoomList);
        filter.Confirm();
        Until(() => !Waiting);
        // One modifier step from neither mark chose rooms with modifiers, stored as 1. Picking a
        // mode also turned allMode off.
        Assert.Equal((true, false, GameState.GameMode.CHALLENGE, 1), (Rooms.filterEnable, Rooms.allMode, Rooms.filterMode, Rooms.modifyInt));
        Assert.Equal(["Bo"], _window.allRoomInfos.Select(r => r.RoomOwner));
        Assert.True(_spy.Count(RoomRoute.GetRoomList) > lists);

        filter.Open();
        Assert.Equal((4, "模式: 挑战模式", true, false), (filter.modeIndex, filter.gameModeLabel.Value, filter.modifyYes.ActiveSelf, filter.modifyNo.ActiveSelf));
        lists = _spy.Count(RoomRoute.GetRoomList);
        filter.Confirm();
        // The same filter confirmed again is not dirty, so no request leaves and no waiting window
        // appears.
        Assert.Equal((false, lists, false), (filter.dirty, _spy.Count(RoomRoute.GetRoomList), Waiting));

        // Off, then the same choice again: from page 1 at once.
        filter.Open();
        filter.Cancel();
        Assert.False(Rooms.filterEnable);
        filter.Open();
        filter.Confirm();
        // Cancel turned the filter off, so confirming the same choice is a change this time. The
        // state is read before the world steps, which shows that the new listing starts at once.
        Assert.Equal((true, 1u, true), (filter.dirty, Rooms.PageIndex, Waiting));
        Until(() => !Waiting);
    }

    [Fact]
    public void The_order_puts_fewer_players_first_codes_after_open_rooms_and_an_unknown_state_keeps_its_label()
    {
        static UIRoomListItemInfo Row(uint number, int players, bool code = false) => new()
        {
            RoomNumber = number, RoomPlayerCount = players, HavePassword = code, RoomOwner = "x", RoomState = RoomState.Ready,
        };

        // With equal weights the lower room number comes first.
        Assert.True(UIRoomListWindow.CompareRoomInfo(Row(1, 1), Row(2, 1)) < 0);
        // Number 9 beats number 2 here because fewer players count before the room number.
        Assert.True(UIRoomListWindow.CompareRoomInfo(Row(9, 1), Row(2, 3)) < 0);
        // An open room with three players still comes before a coded one with a single player.
        Assert.True(UIRoomListWindow.CompareRoomInfo(Row(9, 3), Row(1, 1, code: true)) < 0);
        var playing = Row(1, 2);
        playing.RoomState = RoomState.Gameing;
        var beingMade = Row(1, 1);
        beingMade.RoomOwner = RoomData.OwnerBeingCreated;
        // The list may hold null, which weighs 99 and so sorts behind every other kind of row.
        Assert.Equal([0, 10, 20, 30, 40, 50, 50, 99], new[] { Row(1, 1), Row(1, 2), Row(1, 3, true), Row(1, 4), playing, Row(1, 0), beingMade, null }
            .Select(UIRoomListWindow.GetRoomInfoSortWeight));

        // Shown rows out of order are sorted at the next order check.
        _window.allRoomInfos.Reverse();
        _window.Tick(UIRoomListWindow.SortCheckInterval);
        Assert.Equal(FixtureRows().Select(r => r.RoomOwner), _window.allRoomInfos.Where(r => _backend.Made.Contains(r.RoomUuid)).Select(r => r.RoomOwner));

        var view = View(FixtureRows()[0]);
        view.m_Info = Row(1, 1);
        // This state has no label of its own, so RefreshUI must leave the text alone. The marker
        // word shows whether it was written over.
        view.m_Info.RoomState = RoomState.None;
        view.m_TextRoomState!.Value = "kept";
        view.RefreshUI();
        Assert.Equal("kept", view.m_TextRoomState.Value);
    }

    /// <summary>
    /// Keeps only the rooms Backend made, in the window's own order, so a room created by another
    /// test cannot shift the indexes used here.
    /// </summary>
    private List<UIRoomListItemInfo> FixtureRows() => [.. _window.allRoomInfos.Where(r => _backend.Made.Contains(r.RoomUuid))];

    /// <summary>
    /// The row must still be in the window's list, as IndexOf gives -1 for one that is not.
    /// </summary>
    private UIRoomListItem View(UIRoomListItemInfo row) =>
        (UIRoomListItem)_window.GetCell(_window.scroller!, _window.allRoomInfos.IndexOf(row));

    private static T Dialog<T>(UIWindowId id)
        where T : UIWindowBase => UIComponent.GetWindow<T>(id) ?? throw new InvalidOperationException(id + " is not open");

    /// <summary>
    /// Steps this test's world, not the Backend's own, which only served to make the rooms.
    /// </summary>
    private void Until(Func<bool> done) => Backend.Until(_world, done);

    /// <summary>The backend, four accounts that made the fixture's rooms, the viewer's account and their world.</summary>
    public sealed class Backend : IDisposable
    {
        public Backend()
        {
            Accounts = new AccountServiceFixture(settings: """{"Rooms":{"FixedServer":"127.0.0.1:7777"}}""");
            // The rooms address is read from the service's own configuration reply, as its
            // groups.rooms entry.
            RoomsUrl = Accounts.Send(HttpMethod.Get, "/config", null, null).GetProperty("groups").GetProperty("rooms").GetString()!;
            // Four separate accounts own the fixture's rooms, so the viewer signed in next owns
            // none of them and can join as a guest.
            var makers = Enumerable.Range(0, 4).Select(_ => Accounts.SignIn().Session).ToList();
            Viewer = Accounts.SignIn().Session;
            TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
            World = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
            World.MakeCurrent();
            var path = Path.Combine(AssetDatabase.DiscoverRoot()!, "texts", "zh.json");
            using (var texts = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)))
            {
                Chinese = texts.RootElement.GetProperty("terms").EnumerateObject().ToDictionary(t => t.Name, t => t.Value.GetString()!);
            }

            IReadOnlyList<string>? made = null;
            string? error = null;
            // A null error becomes an empty string, so a non-null error means "answered" for
            // success and failure alike, and the wait below can end on it.
            RoomFixture.Make(RoomFixture.EveryKind, makers, RoomsUrl, (m, e) => (made, error) = (m, e ?? ""));
            Until(World, () => error is not null);
            // Without the list of rooms no test could run, so a failure stops here and carries the
            // service's message.
            Made = made ?? throw new InvalidOperationException("the fixture's rooms: " + error);
        }

        internal AccountServiceFixture Accounts { get; }

        public World World { get; }

        public string RoomsUrl { get; }

        public PassportSession Viewer { get; }

        public IReadOnlyList<string> Made { get; }

        public Dictionary<string, string> Chinese { get; }

        /// <summary>Steps <paramref name="world"/> until <paramref name="done"/> holds (at most thirty seconds).</summary>
        public static void Until(World world, Func<bool> done)
        {
            world.MakeCurrent();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The condition is tested before each step, so one that already holds costs no step at
            // all.
            while (clock.Elapsed < TimeSpan.FromSeconds(30) && !done())
            {
                world.Step(1f / 60);
                // The replies come over a real connection, so the loop gives up a little real time
                // between steps instead of spinning.
                Thread.Sleep(2);
            }

            // The condition is evaluated once more here, so it must be repeatable and free of side
            // effects.
            Assert.True(done(), "the world's calls did not finish");
        }

        public void Dispose()
        {
            // The world goes first, while the service its calls went to is still up.
            World.Dispose();
            Accounts.Dispose();
        }
    }

    // Counts the room requests on their way out.
    private sealed class Spy() : DelegatingHandler(new HttpClientHandler())
    {
        /// <summary>
        /// Requests may be sent on other threads while the test counts, hence a concurrent queue.
        /// </summary>
        private readonly ConcurrentQueue<string> _seen = new();

        public int Count(string route) => _seen.Count(s => s == route);

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var path = request.RequestUri!.AbsolutePath;
            // Cuts off what stands before the route, so counts do not depend on the service's
            // address: "/rooms/room/x" becomes "/room/x". A path without "/room/" is kept whole.
            var at = path.LastIndexOf("/room/", StringComparison.Ordinal);
            // Noted before sending, so a request that fails is counted as well.
            _seen.Enqueue(at < 0 ? path : path[at..]);
            return base.SendAsync(request, cancellationToken);
        }
    }
}
