/*
 * Tests the online players screen, the report dialog and the lobby options screen without a
 * network. The constructor installs a RecordingLobby as LobbyManager.instance, whose callback
 * fills _sent, sends report files to a temporary folder and gathers toasts in _toasts. A test then
 * puts players into lobby slots, builds a screen, steps frames so that the screen picks them up,
 * and calls the click handlers directly. Complete finishes the rows' set-up where a test reads
 * state that depends on it. Much of what is set here is reached through statics, so Dispose has to
 * put it back for the next test.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking;
using Engine.UI;
using Game.Core;
using Game.Lobby;
using Game.Net;
using Game.Players;
using Game.Rooms;
using Game.Sdk;
using Game.Tablet;
using Game.Tests.Core;
using Game.Tests.Net;

namespace Game.Tests.Tablets;

/// <summary>
/// The online players screen, its report page, the book's report dialog and the lobby options screen in a tablet
/// world stepped by hand, with stand-in lobby players (no session) and a lobby that records what it sends.
/// </summary>
public sealed class OnlinePlayersScreenTests : IDisposable
{
    private readonly TabletTestWorld _t = new();
    private readonly RecordingLobby _lobby;
    /// <summary>
    /// Messages in the order the lobby was asked to send them. Tests use Assert.Single on the list,
    /// so it also shows that refused actions sent nothing.
    /// </summary>
    private readonly List<(ushort Id, MessageBase Message)> _sent = [];
    /// <summary>
    /// The name is new for each test, so the checks for exactly one report line, or for no file,
    /// cannot be upset by reports from another test.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "reports-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _toasts = [];
    /// <summary>
    /// The toast subscription is not taken back, so this flag is what stops a finished test from
    /// collecting further messages.
    /// </summary>
    private bool _listening = true;

    public OnlinePlayersScreenTests()
    {
        WorldState.ForgetLobbySession();
        // Reported players are remembered outside the screen. Without this a player could start a
        // test already marked, with the report button disabled.
        UserReports.ClearReportedUserLog();
        // The callback keeps the message and its id and answers true, so calling code carries on
        // as after a send that worked.
        _lobby = new RecordingLobby((id, m) =>
        {
            _sent.Add((id, m));
            return true;
        });
        LobbyManager.instance = _lobby;
        var vote = new GameObject("Kick Vote");
        vote.AddComponent<NetworkIdentity>();
        _lobby.kickVote = vote.AddComponent<LobbyKickVote>();
        // A negative value means that no cooldown runs, so kicks are open unless a test sets a
        // positive one, such as 12 in the vote test.
        _lobby.kickVote.voteCD = -1f;
        PlayerReportFile.Folder = () => _folder;
        Game.GameComposition.RouteToasts(_t.World);
        LumenFriendChat.CoreEntry.Event.Subscribe<LumenFriendChat.ToastUpdatedEvent>(t =>
        {
            if (_listening)
            {
                _toasts.Add(t.Message);
            }
        });
    }

    public void Dispose()
    {
        _listening = false;
        AccountService.Current = new AccountService();
        PlayerReportFile.Folder = static () => Engine.Storage.DataPaths.PersistentDataPath;
        RoomManager.Current.m_CurRoomData = null;
        LobbyManager.instance = null;
        UserReports.ClearReportedUserLog();
        GameSettings.GetInstance().lobbyTag = LobbyTags.Fun;
        _t.Dispose();
        // The folder exists only if a report was written, and Directory.Delete throws when the
        // folder is missing.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    [Fact]
    public void Rows_rank_by_machine_and_seat_and_the_pool_refuses_a_ninth_player()
    {
        var screen = Screen();
        // Slots are filled out of number order, with player 2 last in slot 4, so rows left in slot
        // order would fail the check. Players 3 and 4 share node 7, which makes them two seats of
        // one machine.
        Player(1, node: 1, local: 1, slot: 0);
        Player(3, node: 7, local: 1, slot: 1);
        Player(4, node: 7, local: 2, slot: 2);
        // Seat 0 means that no seat has been given yet, so this row ranks as waiting and shows the
        // connecting message.
        Player(5, node: 9, local: 0, slot: 3);
        Player(2, node: 2, local: 1, slot: 4);
        _t.Frames(1);
        // The frame before this makes the rows and the one after lets the finished rows take their
        // rank and place, so the three steps have to stay in this order.
        Complete(screen);
        _t.Frames(1);

        Assert.Equal([1, 2, 3, 4, 5], screen.activePlayerSlots.Select(r => r.networkNumber));
        // Each seated rank equals 100 times the network number of the machine's first player, plus
        // the seat. Players 3 and 4 on node 7 get 3 * 100 + 1 = 301 and 302, and player 5 gets 501
        // below once it has seat 1.
        Assert.Equal([101, 201, 301, 302, TabletOnlinePlayer.WaitingRank], screen.activePlayerSlots.Select(r => r.sortingRank));
        // The list alone is not enough: the transforms under playerList must follow the same
        // order, child 0 for the first row and so on.
        Assert.Equal(screen.activePlayerSlots.Select(r => r.Transform), Enumerable.Range(0, 5).Select(screen.playerList!.GetChild));
        var waiting = screen.activePlayerSlots[4];
        Assert.True(waiting.connectingMessageContainer!.ActiveSelf && !waiting.mainContainer!.ActiveSelf);

        // The waiting player gets its seat: it shows and sorts again, after its machine's first.
        waiting.lobbyPlayer!.localNumber = 1;
        _t.Frames(2);
        Assert.Equal(501, waiting.sortingRank);
        Assert.True(waiting.mainContainer!.ActiveSelf && !waiting.connectingMessageContainer!.ActiveSelf);

        using var log = new LogCapture(LogLevel.Warning);
        // Five rows are taken, so players 6, 7 and 8 fill the pool of eight and player 9 is the
        // one refused with an error.
        for (int n = 6; n <= 9; n++)
        {
            screen.AddNewPlayer(Player(n, node: (ushort)(10 + n), local: 1));
        }

        // Adding a player who already has a row and removing an unknown number both leave the
        // count at 8; the second logs a warning.
        screen.AddNewPlayer(screen.activePlayerSlots[0].lobbyPlayer!);
        screen.RemovePlayer(42);
        Assert.Equal(8, screen.activePlayerSlots.Count);
        Assert.Contains(TabletOnlinePlayersScreen.NotEnoughSlotsMessage, log.At(LogLevel.Error));
        Assert.Contains("Could not find player slot with network number 42", log.At(LogLevel.Warning));

        // A removed player's row is free for the next.
        var freed = screen.activePlayerSlots.Single(r => r.networkNumber == 3);
        screen.RemovePlayer(3);
        Assert.False(freed.GameObject.ActiveSelf);
        // Number 9, refused above, now gets the very row object that player 3 had. Rows are
        // reused, so anything kept on a row has to be reset when it is set up again.
        screen.AddNewPlayer(Player(9, node: 19, local: 1));
        Assert.Same(freed, screen.activePlayerSlots.Single(r => r.networkNumber == 9));
    }

    /// <summary>
    /// The cases describe the row of player 2. Outside the treehouse the button is enabled from
    /// three counted players, or at two for the owner, and is disabled for a player of this
    /// machine. A second seat shows no button, although its enabled state stays true. In the
    /// treehouse the label changes and only the owner may use it.
    /// </summary>
    public static TheoryData<string, bool, int, bool, int, bool, bool, bool, string> KickCases => new()
    {
        // case, treehouse, counted players, local owner, seat, own machine → shown, enabled, label
        { "two counted, no host right", false, 2, false, 1, false, true, false, TabletOnlinePlayer.VoteToKickTerm },
        { "three counted", false, 3, false, 1, false, true, true, TabletOnlinePlayer.VoteToKickTerm },
        { "two counted, owner", false, 2, true, 1, false, true, true, TabletOnlinePlayer.VoteToKickTerm },
        { "this machine's player", false, 3, false, 1, true, true, false, TabletOnlinePlayer.VoteToKickTerm },
        { "a second seat", false, 3, false, 2, false, false, true, TabletOnlinePlayer.VoteToKickTerm },
        { "treehouse, owner", true, 2, true, 1, false, true, true, TabletOnlinePlayer.KickTerm },
        { "treehouse, not owner", true, 3, false, 1, false, true, false, TabletOnlinePlayer.KickTerm },
    };

    [Theory]
    [MemberData(nameof(KickCases))]
    public void The_kick_button_follows_the_mode_the_count_and_the_owner(string name, bool treehouse, int counted,
        bool localOwner, int seat, bool ownMachine, bool shown, bool enabled, string label)
    {
        _lobby.isInOnlineGame = true;
        var screen = Screen();

        // Slot 0 is the room's first slot, which the count leaves out; it names the owner's slot.
        Player(9, node: 9, local: 1, slot: 0).hostIndex = localOwner ? 1 : 2;
        // Player 1 is the local player and sits in slot 1. A hostIndex of 1 therefore makes this
        // machine the owner, while 2 points at the target.
        Player(1, node: 1, local: 1, slot: 1).IsLocalPlayer = true;
        // For a count of 3 this adds players 2 and 3, which fills slots 1 to 3 beside the
        // uncounted slot 0. The cases never go below 2, so target player 2 exists in each of them.
        for (int i = 2; i <= counted; i++)
        {
            Player(i, node: (ushort)i, local: 1, slot: i);
        }

        var target = _lobby.GetLobbyPlayer(2)!;
        target.localNumber = seat;
        // The own-machine case is made through EmoteSystem alone; the target's IsLocalPlayer stays
        // false.
        target.EmoteSystem = ownMachine ? target : null;
        WorldState.ForgetLobbySession();
        // Set after the session state is forgotten and before the frame that makes the rows, so
        // they are set up in the mode of the case.
        LobbyManagerManager.Instance.IsInTreeHouse = treehouse;
        _t.Frames(1);
        Complete(screen);
        _t.Frames(1);

        var row = screen.activePlayerSlots.Single(r => r.networkNumber == 2);
        Assert.True(shown == row.voteKickButton!.GameObject.ActiveSelf, name + ": shown");
        // Disabled is the opposite of the expected value, hence the unequal sign. The case name in
        // the message tells which line of the table failed.
        Assert.True(enabled != row.voteKickButton.Disabled, name + ": enabled");
        Assert.Equal(label, row.kickButtonLabel!.GetComponent<Engine.Localization.LocalizedText>()!.Term);
        // Dispose does not reset this flag, so the test does it itself.
        LobbyManagerManager.Instance.IsInTreeHouse = false;
    }

    [Fact]
    public void The_host_is_hidden_online_the_mute_flips_and_a_local_player_can_neither_be_muted_nor_reported()
    {
        _lobby.isInOnlineGame = true;
        var screen = Screen();
        var host = Player(1, node: 1, local: 1, slot: 0);
        host.IsHost = true;
        var me = Player(2, node: 2, local: 1, slot: 1);
        me.IsLocalPlayer = true;
        Player(3, node: 3, local: 1, slot: 2);
        _t.Frames(1);
        Complete(screen);

        // The host's row is only switched off. It still stands in activePlayerSlots, which is why
        // Row finds it.
        Assert.False(Row(screen, 1).GameObject.ActiveSelf);
        Assert.True(Row(screen, 2).reportButton!.Disabled && Row(screen, 2).muteButton!.Disabled);
        var other = Row(screen, 3);
        Assert.False(other.reportButton!.Disabled || other.muteButton!.Disabled);

        // The handler needs no cursor. The label names what the next click will do, so it reads as
        // unmute while the player is muted.
        other.OnClickMute(null);
        Assert.True(other.lobbyPlayer!.Muted);
        Assert.Equal(TabletOnlinePlayer.UnmuteTerm, other.muteButtonLabel!.GetComponent<Engine.Localization.LocalizedText>()!.Term);
        other.OnClickMute(null);
        Assert.False(other.lobbyPlayer.Muted);
        Assert.Equal(TabletOnlinePlayer.MuteTerm, other.muteButtonLabel.GetComponent<Engine.Localization.LocalizedText>()!.Term);
        // The call goes past the disabled button, so the handler itself has to refuse a local
        // player.
        Row(screen, 2).OnClickMute(null);
        Assert.False(me.Muted);
    }

    [Fact]
    public void A_kick_is_refused_while_a_vote_runs_or_cools_down_and_a_confirmed_prompt_sends_one_vote_as_the_cursor()
    {
        var screen = Screen();
        Player(1, node: 1, local: 1, slot: 0);
        var kai = Player(2, node: 2, local: 1, slot: 1);
        kai.playerName = "Kai";
        _t.Frames(1);
        var cursor = _t.Cursor(new System.Numerics.Vector2(10, 10));
        // This number comes back as NetworkPlayerVoting in the message that is sent.
        cursor.networkNumber = 1;

        // The two refusals have separate causes: first an open vote window with no cooldown, then
        // a cooldown with the window closed. Each must give its own toast, in this order, and
        // store no target.
        _lobby.voteWindow.Open(new UIVoteWindowData { targetNumber = 9 });
        Row(screen, 2).OnClickKick(cursor);
        _lobby.voteWindow.Close();
        _lobby.kickVote!.voteCD = 12f;
        Row(screen, 2).OnClickKick(cursor);
        Assert.Equal([LocalizedTerms.Translate(TabletOnlinePlayersScreen.VoteRunningToastTerm),
            LocalizedTerms.Translate(TabletOnlinePlayersScreen.VoteCooldownToastTerm)], _toasts);
        Assert.Null(screen.kickedLobbyPlayer);

        _lobby.kickVote.voteCD = -1f;
        Row(screen, 2).OnClickKick(cursor);
        Assert.Same(kai, screen.kickedLobbyPlayer);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, LocalizedTerms.Translate(TabletOnlinePlayersScreen.KickPromptTerm), "Kai"),
            screen.promptTextLabel!.text);

        // Confirm while a vote window is up: the toast, and the prompt stays.
        _lobby.voteWindow.Open(new UIVoteWindowData { targetNumber = 9 });
        screen.OnKickPromptConfirm(cursor);
        Assert.Same(kai, screen.kickedLobbyPlayer);
        _lobby.voteWindow.Close();

        // The target is still held after the refused confirm, so closing the window and confirming
        // again is enough. Assert.Single below also shows that the refused confirm sent nothing.
        screen.OnKickPromptConfirm(cursor);
        var vote = Assert.IsType<MsgVoteToKick>(Assert.Single(_sent).Message);
        Assert.Equal((2, 1, true, true), (vote.NetworkPlayerToKick, vote.NetworkPlayerVoting, vote.VoteToKick, vote.IsNewVote));
        Assert.Null(screen.kickedLobbyPlayer);
        Assert.Equal(-1, screen.kickingPlayerNetworkNumber);
    }

    [Fact]
    public void A_report_lands_in_the_file_with_its_reason_comment_chat_and_level_and_marks_the_player_until_set_up_again()
    {
        var (screen, reporter, reported, cursor) = ReportSetUp();
        for (int i = 0; i < 35; i++)
        {
            global::Game.Hud.ChatDisplay.LogChat("Kai", "line " + i);
        }

        GameState.GetInstance().currentSnapshotInfo = new PlayedSnapshotInfo { snapshotCode = "LVL-123" };
        RoomManager.Current.m_CurRoomData = new RoomData { RoomUuid = "ROOM", RoomPassword = "s3cret-pass" };
        // The capture opens before the report page does, so the search for the room password
        // covers the whole course of the report and not just its sending.
        using var log = new LogCapture();
        Row(screen, 2).OnClickReport(cursor);
        Assert.Equal(2, screen.reportedNetworkNumber);
        screen.SetReportReason(UserReports.ReportReason.OffensiveMessage);
        // Of these 600 characters only the first MaxCommentLength may reach the file.
        screen.reportDescriptionInputField!.Value = new string('x', 600);
        screen.OnClickConfirmReport(cursor);
        // The submission runs as a task, and these frames let it finish before the file is read.
        _t.Frames(3);

        // A report takes exactly one line, and that line is a complete JSON document, so the file
        // can be read line by line.
        var line = Assert.Single(File.ReadAllLines(Path.Combine(_folder, PlayerReportFile.FileName)));
        var json = JsonDocument.Parse(line).RootElement;
        // The file holds the reason as its fixed Chinese wording, not as the name or number of the
        // enum value.
        Assert.Equal("冒犯性消息/骚扰", json.GetProperty("reason").GetString());
        Assert.Equal(("Mia", "gs-1", "Kai", "gs-2"), (json.GetProperty("reporterName").GetString(), json.GetProperty("reporterId").GetString(),
            json.GetProperty("reportedName").GetString(), json.GetProperty("reportedId").GetString()));
        Assert.Equal(new string('x', UserReports.MaxCommentLength), json.GetProperty("comments").GetString());
        var chat = json.GetProperty("chatLog").GetString()!.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(global::Game.Hud.ChatDisplay.MaxChatLogItems, chat.Length);
        Assert.EndsWith("<Kai> line 34", chat[^1], StringComparison.Ordinal);
        Assert.Equal("LVL-123", json.GetProperty("levelCode").GetString());
        Assert.DoesNotContain("s3cret-pass", line, StringComparison.Ordinal);
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("s3cret-pass", StringComparison.Ordinal));

        Assert.True(UserReports.PlayerReportedThisSession(reported));
        Assert.True(Row(screen, 2).reportButton!.Disabled);
        // A null reportInformation means that the report page is closed again, which happens only
        // once the report has been taken.
        Assert.Null(screen.reportInformation);
        Assert.Contains(LocalizedTerms.Translate(TabletOnlinePlayersScreen.SubmittedToastTerm), _toasts);

        // Once reported, the button does nothing; a row set up again may report again.
        Row(screen, 2).OnClickReport(cursor);
        Assert.Null(screen.reportInformation);
        // Removing and adding the same player sets its row up anew, and that clears the reported
        // mark. Complete has to run again before the button is read, since the earlier call did
        // not cover the new set-up.
        screen.RemovePlayer(2);
        screen.AddNewPlayer(reported);
        Complete(screen);
        Assert.False(UserReports.PlayerReportedThisSession(reported));
        Assert.False(Row(screen, 2).reportButton!.Disabled);
    }

    /// <summary>
    /// The number has two uses: 7 is itself cast to a report reason, while the negative values
    /// choose how the service answers.
    /// </summary>
    public static TheoryData<string, int> FailedReports => new()
    {
        { "a reason outside the table", 7 },
        { "a refusing service", -1 },
        { "a silent service", -2 },
    };

    [Theory]
    [MemberData(nameof(FailedReports))]
    public void A_report_not_taken_leaves_the_page_open_and_the_player_unmarked(string name, int kind)
    {
        // This source is never completed, so a report waiting on its task can end only by the
        // timeout.
        var silent = new TaskCompletionSource();
        // For kind 7 the service would accept, so that report can fail only on its reason.
        AccountService.Current = new FakeService(kind switch
        {
            -1 => Task.FromException(new AccountServiceException("refused")),
            -2 => silent.Task,
            _ => Task.CompletedTask,
        });
        var (screen, _, reported, cursor) = ReportSetUp();
        Row(screen, 2).OnClickReport(cursor);
        // The negative kinds report with reason 0, which is in the table, so they do get as far as
        // the service.
        screen.SetReportReason((UserReports.ReportReason)(kind >= 0 ? kind : 0));
        screen.OnClickConfirmReport(cursor);
        _t.Frames(3);
        // The refused report has ended after three frames, but the silent one is still submitting.
        // Stepping half a second past the limit makes it give up.
        if (kind == -2)
        {
            Assert.True(screen.Submitting, name);
            _t.Seconds(UserReports.ReportTimeoutSeconds + 0.5f);
        }

        Assert.False(screen.Submitting, name);
        // The information is kept on failure, so the page stays open and the player can submit
        // again.
        Assert.NotNull(screen.reportInformation);
        Assert.False(UserReports.PlayerReportedThisSession(reported), name);
        Assert.False(Row(screen, 2).reportButton!.Disabled, name);
        // An unknown reason is stopped before the service is called and gives no toast. A refusal
        // and a timeout each count one call and show one failure toast.
        Assert.Equal(kind == 7 ? 0 : 1, ((FakeService)AccountService.Current).Calls);
        Assert.Equal(kind == 7 ? Array.Empty<string>() : [LocalizedTerms.Translate(UserReports.FailedTerm)], _toasts);
    }

    [Fact]
    public void The_book_dialog_asks_for_a_reason_and_closes_only_on_a_report_taken()
    {
        var mia = Player(1, node: 1, local: 1, slot: 0);
        var kai = Player(2, node: 2, local: 1, slot: 1);
        var o = new GameObject("Dialog");
        var dialog = o.AddComponent<ReportUserDialog>();
        dialog.commentInputField = new GameObject("Comment").AddComponent<InputField>();
        int hidden = 0;
        // The dialog closes by calling hideDialog, so the counter stays at 0 through both failed
        // tries and reaches 1 only with the report that is taken.
        dialog.hideDialog = () => hidden++;
        dialog.Initialize(mia, kai);

        // No reason has been picked yet, so this submit must neither close the dialog nor write a
        // file, even though the service would accept.
        dialog.OnClickSubmit();
        _t.Frames(2);
        Assert.Equal(0, hidden);
        Assert.False(File.Exists(Path.Combine(_folder, PlayerReportFile.FileName)));

        AccountService.Current = new FakeService(Task.FromException(new AccountServiceException("refused")));
        dialog.SelectReason((int)UserReports.ReportReason.Cheating);
        dialog.OnClickSubmit();
        _t.Frames(2);
        Assert.Equal(0, hidden);
        Assert.False(UserReports.PlayerReportedThisSession(kai));

        // With the plain service the report reaches the file. The reason chosen before the refusal
        // is still held, so only a comment is added before the next submit.
        AccountService.Current = new AccountService();
        dialog.commentInputField.Value = "aimbot";
        dialog.OnClickSubmit();
        _t.Frames(2);
        Assert.Equal(1, hidden);
        Assert.True(UserReports.PlayerReportedThisSession(kai));
        var json = JsonDocument.Parse(File.ReadAllLines(Path.Combine(_folder, PlayerReportFile.FileName)).Single()).RootElement;
        Assert.Equal(("作弊/黑客行为/利用漏洞", "aimbot"), (json.GetProperty("reason").GetString(), json.GetProperty("comments").GetString()));
    }

    [Fact]
    public void Lobby_options_follow_the_owners_tag_mask_the_room_secrets_and_copy_them_without_logging()
    {
        _lobby.isInOnlineGame = true;
        var owner = Player(2, node: 2, local: 1, slot: 1);
        // The index names the owner's slot, so player 2 in slot 1 owns the room. This machine does
        // not, which disables the options and hides the invite button.
        Player(1, node: 1, local: 1, slot: 0).hostIndex = 1;
        _ = owner;
        RoomManager.Current.m_CurRoomData = new RoomData { RoomUuid = "ROOM-9", RoomPassword = "hunter22", RoomTag = "Beginner" };
        var screen = Options();
        _t.Frames(1);
        Assert.True(screen.lobbyOptionsGroup!.Disabled);
        Assert.False(screen.inviteFriendsButton!.GameObject.ActiveSelf);
        // No broadcast has arrived yet, so this tag comes from the RoomTag text of the room data.
        Assert.Equal("Network/Tag/Beginner", Term(screen.lobbyTagValueText!));

        // The owner's broadcast arrives.
        Game.Core.GameEventManager.SendEvent(new GameEvent.NetworkMessageReceivedEvent(NetMsgTypes.GameRuleSet, null,
            new MsgGameRuleSet { NewRule = TabletRule.LobbyOptionsTag, Value = (int)LobbyTags.CustomLevels }));
        // No frame is stepped after the event, so the label has to change while the event is being
        // handled.
        Assert.Equal("Network/Tag/CustomLevels", Term(screen.lobbyTagValueText!));

        // Opened at Debug level before the first toggle, so that showing, hiding and copying are
        // all covered by the search for the password.
        using var log = new LogCapture(LogLevel.Debug);
        screen.OnClickPasswordShowToggle(null);
        Assert.Equal("hunter22", screen.passwordText!.text);
        screen.OnClickPasswordShowToggle(null);
        Assert.Equal(TabletLobbyOptionsScreen.Mask, screen.passwordText.text);
        // The password is masked again at this point, so copying must take the real value from the
        // room data and not the text on the label.
        screen.OnClickCopyPassword(null);
        Assert.Equal("hunter22", _t.World.GetModule<UIModule>()!.Clipboard.GetText());
        screen.OnClickShowToggle(null);
        Assert.Equal("ROOM-9", screen.lobbyCodeText!.text);
        screen.OnClickCopyLobbyCode(null);
        Assert.Equal("ROOM-9", _t.World.GetModule<UIModule>()!.Clipboard.GetText());
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("hunter22", StringComparison.Ordinal));

        RoomManager.Current.m_CurRoomData!.RoomPassword = string.Empty;
        // With no password set, both positions of the toggle show the same text. The mask would
        // wrongly suggest that there is something to reveal, hence the second click.
        screen.OnClickPasswordShowToggle(null);
        Assert.Equal(LocalizedTerms.Translate(TabletLobbyOptionsScreen.NoPasswordTerm), screen.passwordText.text);
        screen.OnClickPasswordShowToggle(null);
        Assert.Equal(LocalizedTerms.Translate(TabletLobbyOptionsScreen.NoPasswordTerm), screen.passwordText.text);
    }

    [Fact]
    public void The_owners_label_shows_its_own_tag_and_back_with_the_editor_open_closes_only_the_editor()
    {
        // Reflection is used because SetValue also reaches a setter that is not public. The flag
        // has to be in place before the screen is built, as it decides whether the options are
        // enabled.
        typeof(LobbyManager).GetProperty(nameof(LobbyManager.IsHost))!.SetValue(_lobby, true);
        GameSettings.GetInstance().lobbyTag = LobbyTags.Competitive;
        Player(1, node: 1, local: 1, slot: 0);
        var screen = Options();
        _t.Frames(1);
        Assert.False(screen.lobbyOptionsGroup!.Disabled);
        Assert.Equal("Network/Tag/Competitive", Term(screen.lobbyTagValueText!));

        // The host ignores tag broadcasts; its own choice is sent and shown.
        Game.Core.GameEventManager.SendEvent(new GameEvent.NetworkMessageReceivedEvent(NetMsgTypes.GameRuleSet, null,
            new MsgGameRuleSet { NewRule = TabletRule.LobbyOptionsTag, Value = (int)LobbyTags.Fun }));
        Assert.Equal("Network/Tag/Competitive", Term(screen.lobbyTagValueText!));
        screen.SetLobbyTag(LobbyTags.Beginner);
        var sent = Assert.IsType<MsgGameRuleSet>(Assert.Single(_sent).Message);
        Assert.Equal((TabletRule.LobbyOptionsTag, (int)LobbyTags.Beginner), (sent.NewRule, sent.Value));
        // The label shows the new tag straight after the call, without a frame or an echo from the
        // server.
        Assert.Equal("Network/Tag/Beginner", Term(screen.lobbyTagValueText!));

        screen.tablet = _t.Tablet;
        _t.Tablet.GotoScreen(screen);
        // The frames let the change to this screen finish before the editor is opened on top of
        // it.
        _t.Frames(40);
        screen.OpenModalOverlay(TabletRule.LobbyOptionsTag);
        // True means that the press was used up, here to close the editor. With no editor open the
        // second press returns false and is left to the caller.
        Assert.True(screen.OnPressBack(null));
        Assert.False(_t.Modal.isOpen || _t.Modal.isOpening);
        Assert.False(screen.OnPressBack(null));
    }

    /// <summary>
    /// Compares the term and not the visible text, so the checks do not depend on the language in
    /// use.
    /// </summary>
    private static string Term(TabletTextLabel label) => label.GetComponent<Engine.Localization.LocalizedText>()!.Term;

    private TabletOnlinePlayersScreen Screen() => PlayersScreenBuilder.Build(_t.Tablet.Transform, scheme: _t.Scheme);

    /// <summary>
    /// The object stays inactive until its fields are assigned, so the screen does not start up
    /// with labels or buttons missing.
    /// </summary>
    private TabletLobbyOptionsScreen Options()
    {
        var o = new GameObject("Lobby Options");
        o.SetActive(false);
        o.Transform.SetParent(_t.Tablet.transitionBottomLayer, false);
        o.AddComponent<RectTransform>();
        o.AddComponent<CanvasGroup>();
        var screen = o.AddComponent<TabletLobbyOptionsScreen>();
        screen.colorScheme = _t.Scheme;
        screen.lobbyOptionsGroup = Child<TabletDisableGroup>(o, "Group");
        screen.inviteFriendsButton = Child<TabletButton>(o, "Invite");
        // The three labels are built alike and the name picks the field; anything other than Tag
        // and Code lands in passwordText.
        foreach (var name in new[] { "Tag", "Code", "Password" })
        {
            var label = new GameObject(name);
            label.Transform.SetParent(o.Transform, false);
            label.AddComponent<Text>();
            var l = label.AddComponent<TabletTextLabel>();
            if (name == "Tag")
            {
                screen.lobbyTagValueText = l;
            }
            else if (name == "Code")
            {
                screen.lobbyCodeText = l;
            }
            else
            {
                screen.passwordText = l;
            }
        }

        o.SetActive(true);
        return screen;
    }

    private static T Child<T>(GameObject parent, string name)
        where T : Component, new()
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o.AddComponent<T>();
    }

    /// <summary>
    /// The players must be in their slots before the frame that makes the rows, and the rows must
    /// exist before Complete. The cursor carries Mia's number, so the clicks are hers and Kai is
    /// the one reported.
    /// </summary>
    private (TabletOnlinePlayersScreen Screen, LobbyPlayer Reporter, LobbyPlayer Reported, PickCursor Cursor) ReportSetUp()
    {
        var screen = Screen();
        var mia = Player(1, node: 1, local: 1, slot: 0);
        mia.playerName = "Mia";
        mia.IsLocalPlayer = true;
        var kai = Player(2, node: 2, local: 1, slot: 1);
        kai.playerName = "Kai";
        _t.Frames(1);
        Complete(screen);
        var cursor = _t.Cursor(new System.Numerics.Vector2(10, 10));
        cursor.networkNumber = 1;
        return (screen, mia, kai, cursor);
    }

    /// <summary>
    /// Single throws if the number has no row or more than one, so each lookup also checks that a
    /// player has exactly one row.
    /// </summary>
    private static TabletOnlinePlayer Row(TabletOnlinePlayersScreen screen, int number) =>
        screen.activePlayerSlots.Single(r => r.networkNumber == number);

    /// <summary>
    /// Finishes the set-up by hand for the rows that exist at the moment of the call. Rows made or
    /// set up again later need another call.
    /// </summary>
    private static void Complete(TabletOnlinePlayersScreen screen)
    {
        foreach (var row in screen.activePlayerSlots)
        {
            row.CompleteSetUp();
        }
    }

    /// <summary>
    /// With a slot the player enters the lobby, where the screen finds it on a later frame. With
    /// the default of -1 it stays outside, for tests that hand it to AddNewPlayer themselves. The
    /// name and the GSID come from the number, so player 2 is "P2" with "gs-2", and hostIndex
    /// starts at 1.
    /// </summary>
    private LobbyPlayer Player(int number, ushort node, int local, int slot = -1)
    {
        // A stand-in without a session: its object stays inactive, so no network start-up runs.
        var o = new GameObject("Player " + number);
        o.SetActive(false);
        var p = o.AddComponent<LobbyPlayer>();
        p.networkNumber = number;
        p.playerNodeID = node;
        p.localNumber = local;
        p.playerName = "P" + number;
        p.GSID = "gs-" + number;
        p.hostIndex = 1;
        p.IsLocalPlayer = false;
        if (slot >= 0)
        {
            ((NetworkLobbyPlayer?[])_lobby.LobbySlots)[slot] = p;
        }

        return p;
    }

    /// <summary>
    /// Each call returns the task given at construction, so the test decides whether a report
    /// succeeds, fails or never ends, and no report file is written.
    /// </summary>
    private sealed class FakeService(Task answer) : AccountService
    {
        public int Calls { get; private set; }

        public override Task ReportPlayerAsync(IPlayerReport report, string reasonText)
        {
            // Counted before the outcome is known, so refused and unanswered reports are included.
            Calls++;
            return answer;
        }
    }
}
