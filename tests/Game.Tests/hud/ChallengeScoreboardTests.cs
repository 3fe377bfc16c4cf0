/*
 * Tests the challenge results board on objects assembled in code. MakeBoard wires a board with
 * five slots and rows, Player seeds one contestant, and Tally starts a result and steps frames
 * until the count ends, so durations are judged in frames of 1/60 s. Leaderboard tests answer the
 * board's HTTP calls from a loopback stub or a real backend process, and Until steps the world
 * while replies arrive. Others call the board's static helpers, feed it relayed host data as JSON
 * or check the sharing texts. Static game state is reset before and after each test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.Backend;
using Game.Browser;
using Game.Framework;
using Game.Core;
using Game.Hud;
using Game.Services;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;
using Board = Game.Hud.ChallengeScoreboard;
using Record = Game.Hud.ChallengeScoreboard.NewRecordType;

namespace Game.Tests.HeadsUp;

/// <summary>The challenge results board: the tally, the leaderboard and its record decision, the relay and sharing.</summary>
public sealed class ChallengeScoreboardTests : IDisposable
{
    private const float Frame = 1f / 60;
    private readonly World _world;

    public ChallengeScoreboardTests()
    {
        GameStateTestSupport.Reset();
        _world = new World();
        // Objects built without naming a world go into the current one, so this must happen before
        // MakeBoard is called.
        _world.MakeCurrent();
    }

    public void Dispose()
    {
        GameStateTestSupport.Reset();
    }

    private static Text Label(string name, Transform parent)
    {
        var t = new GameObject(name).AddComponent<Text>();
        t.Transform.SetParent(parent, false);
        return t;
    }

    private static Image Picture(string name, Transform parent)
    {
        var i = new GameObject(name).AddComponent<Image>();
        i.Transform.SetParent(parent, false);
        return i;
    }

    /// <summary>A board with its clock, counter, gauge, portraits, bars, record text and five rows per board.</summary>
    private Board MakeBoard(float totalCoins = 0f)
    {
        var board = new GameObject("Board").AddComponent<Board>();
        var t = board.Transform;
        board.ResultClock = Label("Clock", t);
        board.CoinCounter = Label("Coins", t);
        board.CoinCounterFill = Picture("Gauge", t);
        board.CoinMultiple = new GameObject("Multiplier");
        board.CoinBackDrop = new GameObject("Backdrop");
        board.NewRecordText = Label("Record", t);
        board.BestTimeText = Label("Best", t);
        board.BestTimeWithCoinsText = Label("BestCoins", t);
        board.OfflineMessage = new GameObject("Offline");
        board.leaderboardContainer = new GameObject("Leaderboard");
        board.leaderboardContainer.AddComponent<CanvasGroup>();
        board.genericErrorText = new GameObject("Error");
        board.leaderboardLoadSpinner = new GameObject("Spinner");
        // The arrays are filled in player order, so player n sits at index n - 1 here and in the
        // bars below.
        board.CharacterSprites = [.. Enumerable.Range(1, 5).Select(n => Picture("Portrait " + n, t))];
        board.CharacterSpritesBG = [.. Enumerable.Range(1, 5).Select(n => Picture("Bar " + n, t))];
        board.fastestTimeEntries = [.. Enumerable.Range(1, 5).Select(n => Row("Time " + n, t))];
        board.fastestTimeAllCoinsEntries = [.. Enumerable.Range(1, 5).Select(n => Row("Coins " + n, t))];
        board.CursorSpawn = new GameObject("Spawn").Transform;
        // The two spawn points lie apart at x = -3 and x = 3, so the place given to a cursor can
        // be told from its position.
        board.CursorSpawn.LocalPosition = new Vector3(-3f, -1f, 0f);
        board.CursorSpawn2 = new GameObject("Spawn2").Transform;
        board.CursorSpawn2.LocalPosition = new Vector3(3f, -1f, 0f);
        board.TotalCoins = totalCoins;
        // One frame lets the new components start before a test uses them; TotalCoins is set
        // earlier so that it is already there.
        _world.RunFrames(1, Frame);
        return board;
    }

    /// <summary>
    /// A leaderboard row with its own rank, time and name texts, which the tests read back after
    /// the board has filled them.
    /// </summary>
    private static HighscoreDisplayEntry Row(string name, Transform parent)
    {
        var row = new GameObject(name).AddComponent<HighscoreDisplayEntry>();
        row.Transform.SetParent(parent, false);
        row.numberText = Label("n", row.Transform);
        row.timeText = Label("t", row.Transform);
        row.playerNamesText = Label("p", row.Transform);
        return row;
    }

    /// <summary>
    /// Seeds one contestant through the board's setters. The player number n starts at 1, and the
    /// defaults describe a living player with no coins and an empty service id.
    /// </summary>
    private static void Player(Board board, int n, Animals animal, float end, bool alive = true, int coins = 0, string id = "")
    {
        board.SetPlayerCharacter(n, animal);
        board.SetPlayerEndTime(n, end);
        board.SetPlayerAlive(n, alive);
        board.SetPlayerCoins(n, coins);
        board.SetPlayerGSID(n, id);
    }

    /// <summary>Shows a result and steps frames (the show animation reports at once) until the tally ends.</summary>
    private int Tally(Board board, float roundTime, Action<int>? everyFrame = null)
    {
        // The result is set before the board is shown, and ActuallyVisible then reports the end of
        // the show animation; the frames below run the count.
        board.ShowNewResult(roundTime, roundTime);
        board.Show(true);
        board.ActuallyVisible();
        int frames = 0;
        // The body runs at least once, as DrawingScore need not be true before the first frame.
        // The callback gets an index from 0 after its frame has run, and 2000 frames bound a count
        // that hangs.
        do
        {
            _world.RunFrames(1, Frame);
            everyFrame?.Invoke(frames);
            frames++;
        }
        while (board.DrawingScore && frames < 2000);

        Assert.False(board.DrawingScore);
        return frames;
    }

    [Theory]
    [InlineData(30f, 10f)]
    [InlineData(5f, 5f)]
    [InlineData(100f, 20f)]
    public void The_clock_counts_a_run_in_one_to_five_seconds(float round, float speed)
    {
        // The run plays at 10 s of time per second, and its duration is held between 1 and 5 s. 30
        // s takes 3 s at speed 10; 5 s would take 0.5 s, so it is stretched to 1 s at speed 5; 100
        // s would take 10 s, so it is squeezed into 5 s at speed 20.
        Assert.Equal(speed, Board.ClockSpeed(round, 10f, 1f, 5f), 4);
    }

    [Theory]
    [InlineData(30, 2f / 30)]
    [InlineData(10, 0.1f)]
    [InlineData(0, 0.1f)]
    public void Coins_count_every_tenth_or_all_within_two_seconds(int coins, float every)
    {
        // 30 coins at 0.1 s would need 3 s, above the limit of 2, so each gets 2 / 30 s. 10 coins
        // need 1 s and keep 0.1 s. With 0 coins the answer is still 0.1, so the limit is not
        // divided by zero.
        Assert.Equal(every, Board.CoinTime(coins, 0.1f, 2f), 5);
    }

    [Fact]
    public void A_thirty_second_solo_run_counts_for_three_seconds_and_ends_on_the_time()
    {
        var board = MakeBoard();
        Player(board, 1, Animals.CLUCKETT, 30f);
        int frames = Tally(board, 30f);

        // 30 s at speed 10 is 3 s, or 180 frames; the range leaves a few frames for the start and
        // the end of the count.
        Assert.InRange(frames, 178, 184);
        Assert.Equal("00:30.00", board.ResultClock!.Value);
        Assert.Equal(board.ResultNormalColor, board.ResultClock.Color);
        Assert.Equal([Board.TallyStartSound, Board.TallyEndSound], board.postedSounds);
        Assert.False(board.CoinCounterFill!.GameObject.ActiveSelf); // no coins: no gauge
        Assert.Equal(string.Empty, board.CoinCounter!.Value);
        Assert.True(board.OfflineMessage!.ActiveSelf); // no level code
    }

    [Fact]
    public void Accept_jumps_to_the_end_with_every_player_shown_and_the_gauge_full()
    {
        var board = MakeBoard(totalCoins: 4f);
        Player(board, 1, Animals.CLUCKETT, 20f, coins: 3);
        Player(board, 2, Animals.SHEEP, 25f, coins: 1);
        int frames = Tally(board, 30f, f =>
        {
            // Index 3 is the fourth frame, while the clock is still far from 30 s. The clock alone
            // would need about 180 frames, so a total of 4 to 8 proves the jump.
            if (f == 3)
            {
                board.ReceiveEvent(new Game.Input.InputEvent(1, Game.Input.InputEvent.InputKey.Accept, true, true));
            }
        });

        Assert.InRange(frames, 4, 8);
        Assert.All(board.players.Take(2), p => Assert.True(p.Showing));
        // Player 1 holds 3 coins and player 2 holds 1, which is 4 of 4: the counter and the gauge
        // must reach the final sum although the count was cut short.
        Assert.Equal("4", board.CoinCounter!.Value);
        Assert.Equal(1f, board.CoinCounterFill!.FillAmount, 3);
    }

    [Fact]
    public void Coins_are_counted_one_by_one_after_their_player_shows()
    {
        var board = MakeBoard(totalCoins: 10f);
        Player(board, 1, Animals.CLUCKETT, 10f, coins: 10);
        int frames = Tally(board, 10f);

        // Each counted coin posts its own sound, so the posts prove that ten separate steps were
        // taken and not one jump to 10.
        Assert.Equal(10, board.postedSounds.Count(s => s == Board.CountCoinSound));
        Assert.Equal("10", board.CoinCounter!.Value);
        Assert.InRange(frames, 60 + 58, 60 + 64); // one second of clock, then 10 × 0.1 s of coins
    }

    [Fact]
    public void A_dead_solo_player_turns_the_clock_red_shows_his_dead_icon_and_spawns_the_host_cursor_at_the_first_point()
    {
        var board = MakeBoard();
        Player(board, 1, Animals.CLUCKETT, 12f, alive: false);
        // The cursor's owner is registered by player number alone, with no GamePlayer behind it;
        // that is enough for the board to record a spawn point for him.
        board.cursorPlayers.Add(1);
        Tally(board, 12f);

        Assert.Equal(board.ResultFailureColor, board.ResultClock!.Color);
        // The failure sound is a third post after the end sound and does not replace it.
        Assert.Equal([Board.TallyStartSound, Board.TallyEndSound, Board.FailedSound], board.postedSounds);
        Assert.True(board.CharacterSprites[0]!.GameObject.ActiveSelf);
        // The portrait stays for a dead player while the bar belonging to it is hidden.
        Assert.False(board.CharacterSpritesBG[0]!.GameObject.ActiveSelf);
        // No lobby is created in this test, and the board then takes the host's view.
        Assert.True(board.showingOnHost);
        Assert.Equal(board.CursorSpawn!.LocalPosition, board.lastCursorSpawns[1]);
    }

    [Fact]
    public void Cursors_of_players_one_and_four_take_the_two_points_and_player_two_a_third_of_the_way()
    {
        var a = new Vector3(-3f, 0f, 0f);
        var b = new Vector3(3f, 0f, 0f);
        // The share of the way is (n - 1) / 3: player 1 is at 0, player 4 at 1, and player 2 at
        // 1/3, so -3 + 6 / 3 = -1. Player 5 would go past the second point and is held on it.
        Assert.Equal(a, Board.CursorSpawnBetween(a, b, 1));
        Assert.Equal(b, Board.CursorSpawnBetween(a, b, 4));
        Assert.Equal(-1f, Board.CursorSpawnBetween(a, b, 2).X, 4);
        Assert.Equal(b, Board.CursorSpawnBetween(a, b, 5));
    }

    [Theory]
    [InlineData(0f, 0f)] // no run time
    [InlineData(10f, 0f)] // the local player has no end time
    public void A_zero_round_or_end_time_reveals_everybody_and_ends_the_clock_at_once(float round, float localEnd)
    {
        var board = MakeBoard();
        Player(board, 1, Animals.CLUCKETT, localEnd);
        // Player 2's end is half the round, so with a round of 0 his share would be 0 / 0, which
        // is NaN in float arithmetic. The finite check at the end covers that case.
        Player(board, 2, Animals.SHEEP, round / 2f);
        int frames = Tally(board, round);

        Assert.InRange(frames, 1, 4);
        Assert.All(board.players.Take(2), p => Assert.True(p.Showing));
        Assert.True(float.IsFinite(board.CharacterSpritesBG[1]!.FillAmount));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_result_shows_the_host_buttons_by_the_lobby_of_the_boards_own_world_not_the_last_made_one(
        bool ownHosts, bool otherHosts)
    {
        var board = MakeBoard();
        var own = new GameObject("Lobby").AddComponent<Game.Net.LobbyManager>();
        if (ownHosts)
        {
            Assert.True(own.StartHost(listen: false));
        }

        // The last made world stays current: the board asks its own.
        using var elsewhere = new World();
        // The other lobby is also put into the static instance, so both the current world and
        // LobbyManager.instance lead away from the board's own lobby. If the board used either,
        // both cases would come out reversed.
        var other = Game.Net.LobbyManager.instance = new GameObject(elsewhere, "Other Lobby").AddComponent<Game.Net.LobbyManager>();
        if (otherHosts)
        {
            Assert.True(other.StartHost(listen: false));
        }

        Player(board, 1, Animals.CLUCKETT, 30f);
        // The host view is decided inside this call: no frame is stepped before the check.
        board.ShowNewResult(30f, 30f);

        Assert.Equal(ownHosts, board.showingOnHost);
    }

    [Fact]
    public void A_second_result_during_a_tally_starts_no_second_tally()
    {
        var board = MakeBoard();
        Player(board, 1, Animals.CLUCKETT, 30f);
        board.ShowNewResult(30f, 30f);
        board.Show(true);
        board.ActuallyVisible();
        _world.RunFrames(10, Frame);
        // This second result comes 10 frames into a count of about 180. The 400 frames after it,
        // more than 6 s, would let a second count finish and post its sounds again.
        board.ShowNewResult(30f, 30f);
        _world.RunFrames(400, Frame);

        Assert.Equal(1, board.postedSounds.Count(s => s == Board.TallyStartSound));
        Assert.Equal(1, board.postedSounds.Count(s => s == Board.TallyEndSound));
    }

    // ------------------------------------------------------------------ leaderboard

    private static MapRankResponse Reply(int members, string myTime = "", string myPoint = "") => new()
    {
        LbTime = Enumerable.Range(1, members).ToDictionary(i => "id" + i + "_Name" + i + "_2",
            i => (i * 1000).ToString(System.Globalization.CultureInfo.InvariantCulture)),
        MyTime = myTime,
        MyPoint = myPoint,
    };

    [Fact]
    public void A_reply_becomes_at_most_five_entries_split_at_the_underscore_with_the_bests_from_the_own_entries()
    {
        // The reply's keys join id, name and a number with underscores, and the values are
        // milliseconds as text: id1_Name1_2 with 1000 becomes id1, Name1 and 1 s. Seven members
        // are cut to five. MyTime gives a best of 45120 ms, or 45.12 s, while the unreadable x
        // leaves the coin best at 0.
        var (time, coins, meta) = Board.Convert(Reply(7, "3,45120", "x"), ["id2"], new Dictionary<string, string> { ["ST"] = "dev" });

        Assert.Equal(5, time.Count);
        Assert.Empty(coins);
        Assert.Equal(["id1"], time[0].playerIds!);
        Assert.Equal(["Name1"], time[0].playerNames!);
        Assert.Equal(1f, time[0].time);
        Assert.Equal("dev", time[0].platformIds![0]["ST"]);
        Assert.Equal(45.12f, meta.personalBestNoCoins, 4);
        Assert.Equal(0f, meta.personalBestAllCoins);
        // The own index comes from comparing ids, not from the 3 in MyTime: id2 is the second
        // entry, so the index is 1. Where nothing matches it is -1.
        Assert.Equal(1, meta.scoreIndexNoCoins);
        Assert.Equal(-1, meta.scoreIndexAllCoins);
        Assert.Equal("00:45.12", HighscoreDisplayEntry.GetTimeString(meta.personalBestNoCoins));
        Assert.Equal(-1, Board.Convert(Reply(7), ["id1", "id2"], []).Metadata.scoreIndexNoCoins); // a pair matches no one-id entry
    }

    [Theory]
    [InlineData(new[] { "a" }, new[] { "a", "b" }, true)]
    [InlineData(new[] { "a", "b" }, new[] { "a" }, false)]
    [InlineData(new string[0], new[] { "a" }, false)]
    [InlineData(new[] { "a" }, new string[0], false)]
    [InlineData(new[] { "b" }, new[] { "a" }, false)]
    public void Player_ids_match_when_the_entry_begins_with_the_run(string[] run, string[] entry, bool same)
    {
        // The run's ids must be the leading part of the entry's. The run a matches the entry a, b,
        // but the run a, b does not match the entry a, and an empty list on either side matches
        // nothing.
        Assert.Equal(same, Board.ComparePlayerIDs(run, entry));
    }

    [Theory]
    [InlineData(true, true, false, false, Record.PERSONALBESTBOTH, "PersonalBestBoth", "GroupBestBoth")]
    [InlineData(true, true, true, true, Record.WORLDRECORDBOTH, "WorldRecordBoth", "WorldRecordBoth")]
    [InlineData(true, true, true, false, Record.WORLDRECORDFASTEST, "WorldRecordFastest", "WorldRecordFastest")]
    [InlineData(true, true, false, true, Record.WORLDRECORDALLCOIN, "WorldRecordAllCoin", "WorldRecordAllCoin")]
    [InlineData(true, false, false, true, Record.PERSONALBESTFASTEST, "PersonalBestFastest", "GroupBestFastest")]
    [InlineData(true, false, true, false, Record.WORLDRECORDFASTEST, "WorldRecordFastest", "WorldRecordFastest")]
    [InlineData(false, true, true, false, Record.PERSONALBESTALLCOIN, "PersonalBestAllCoin", "GroupBestAllCoin")]
    [InlineData(false, true, false, true, Record.WORLDRECORDALLCOIN, "WorldRecordAllCoin", "WorldRecordAllCoin")]
    [InlineData(false, false, true, true, Record.NONE, "", "")]
    public void The_record_table(bool pbTime, bool pbCoins, bool wrTime, bool wrCoins, Record type, string personal, string group)
    {
        var m = new Board.LeaderboardMetadata
        {
            newPersonalBestNoCoins = pbTime, newPersonalBestAllCoins = pbCoins, newWorldRecordNoCoins = wrTime, newWorldRecordAllCoins = wrCoins,
        };
        // A world record counts only together with a personal best in the same category, and then
        // outranks it. Both bests with only the time record give WORLDRECORDFASTEST; a time best
        // with only the coin record stays PERSONALBESTFASTEST. Without a personal best the result
        // is NONE, whatever the record flags say. The group term differs from the personal one
        // only where no world record is named.
        Assert.Equal((type, personal, group), Board.RecordCase(m));
    }

    [Fact]
    public void One_player_gets_the_personal_term_two_the_group_term_and_the_record_plays_after_the_tally()
    {
        var board = MakeBoard();
        Player(board, 1, Animals.CLUCKETT, 10f);
        var m = new Board.LeaderboardMetadata { newPersonalBestNoCoins = true };
        // The lists can be empty, since the record text and the colours of the two best times
        // follow from the metadata.
        board.SetWorldRecord([], [], m);
        // No localizer is added to this world, and the text holds the term itself. It is filled in
        // now but stays hidden until the tally has ended.
        Assert.Equal("Scoreboard/Challenge/RecordType/PersonalBestFastest", board.NewRecordText!.Value);
        Assert.Equal(board.NewPersonalBestColor, board.BestTimeText!.Color);
        Assert.Equal(board.SelfHighlightColor, board.BestTimeWithCoinsText!.Color);
        Assert.False(board.NewRecordText.GameObject.ActiveSelf);

        // Seating a second player turns the personal term into the group term, with the same
        // metadata.
        Player(board, 2, Animals.SHEEP, 10f);
        board.SetWorldRecord([], [], m);
        Assert.Equal("Scoreboard/Challenge/RecordType/GroupBestFastest", board.NewRecordText.Value);

        Tally(board, 10f);
        Assert.True(board.NewRecordText.GameObject.ActiveSelf);
        // The sound is named after the record type, so it says PersonalBest although two players
        // are seated and the text uses the group term. The trigger is back at NONE once the record
        // has been played.
        Assert.Contains("UI_Ingame_ChallengeMode_PersonalBestFastest", board.postedSounds);
        Assert.Equal(Record.NONE, board.TriggerNewRecordAnimation);
    }

    [Fact]
    public void Rows_colour_the_own_entry_and_fill_missing_rows_with_no_time()
    {
        var board = MakeBoard();
        var list = Board.Convert(Reply(3), ["id2"], []).Time;
        // The last argument is the index of the own entry, 1 for id2, which gets the highlight
        // colour. Three entries leave rows 4 and 5 with their rank number and dashes for the time.
        board.PopulateScores(board.fastestTimeEntries, list, false, 1);

        Assert.Equal(["1.", "2.", "3.", "4.", "5."], board.fastestTimeEntries.Select(r => r!.numberText!.Value));
        Assert.Equal("00:02.00", board.fastestTimeEntries[1]!.timeText!.Value);
        Assert.Equal("Name2", board.fastestTimeEntries[1]!.playerNamesText!.Value);
        Assert.Equal(board.SelfHighlightColor, board.fastestTimeEntries[1]!.timeText!.Color);
        Assert.Equal(board.OtherPeopleColor, board.fastestTimeEntries[0]!.timeText!.Color);
        Assert.Equal("--:--.--", board.fastestTimeEntries[4]!.timeText!.Value);
        // With the flag set, the own row's colour depends on its place: index 0 takes the record
        // colour and index 2 the personal best colour.
        Assert.Equal(board.NewRecordColor, board.RowColour(0, 0, true));
        Assert.Equal(board.NewPersonalBestColor, board.RowColour(2, 2, true));
    }

    [Fact]
    public void Names_of_one_id_in_a_row_show_once_with_their_count()
    {
        // Only neighbours with the same id are merged, and a single name carries no count. In a,
        // b, a the two equal ids are apart, so both names stay.
        Assert.Equal("Blue (2), Red", HighscoreDisplayEntry.JoinPlayerNames(["a", "a", "b"], ["Blue", "Blue", "Red"]));
        Assert.Equal("Blue, Red, Blue", HighscoreDisplayEntry.JoinPlayerNames(["a", "b", "a"], ["Blue", "Red", "Blue"]));
    }

    // A board's world with its cloud functions at a loopback stub.
    private global::Tests.Shared.LoopbackHttpServer Functions(Func<global::Tests.Shared.LoopbackRequest, global::Tests.Shared.LoopbackReply> answer)
    {
        // The client belongs to a world, so the stub's address is set on the one of _world, where
        // the board lives. The caller owns the returned server and disposes it.
        var server = new global::Tests.Shared.LoopbackHttpServer(answer);
        var client = BillboardManager.Of(_world);
        client.FunParentUrl = server.BaseUrl + "/func/";
        client.SignSuffix = "FixtureSuffix";
        client.markCode = "MARKS";
        return server;
    }

    private void Until(Func<bool> done)
    {
        // The board moves on in its world's frames, so the loop steps them and sleeps 2 ms to give
        // the network real time. The limit is 30 s of wall clock. The condition is asked before
        // the first frame, so one that already holds returns at once.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            _world.RunFrames(1, Frame);
            Thread.Sleep(2);
        }

        Assert.True(done(), "the board's requests did not finish");
    }

    [Theory]
    [InlineData(3, 3, new[] { "Time", "Point" })]
    [InlineData(2, 3, new[] { "Time" })]
    public void A_finished_run_uploads_its_time_and_with_every_coin_also_the_all_coins_board_then_fetches(int got, int total, string[] uploads)
    {
        // The stub answers by path: a read returns a board on which this player, me, stands behind
        // the faster id1, and other requests, here the uploads, get a bare success.
        using var functions = Functions(request => new(200, request.Target.StartsWith("/func/Velk_Lb_Get", StringComparison.Ordinal)
            ? """{"code":0,"Suc":true,"LbTime":{"id1_Fast":"9000","me_Me":"12345"},"MyTime":"2,12345","LbPoint":{},"MyPoint":"-1,0"}"""
            : """{"code":0,"Suc":true}"""));
        // The level code is what takes the board online; without one it shows the offline message
        // instead.
        GameState.GetInstance().currentSnapshotInfo = new Game.Core.PlayedSnapshotInfo { snapshotCode = "ABC-123" };
        var board = MakeBoard(total);
        var local = new GameObject("Local").AddComponent<Game.Net.LobbyPlayer>();
        // Network number 1 ties this local lobby player to the board player seeded below, whose
        // end time is the one uploaded.
        local.networkNumber = 1;
        local.IsLocalPlayer = true;
        Player(board, 1, Animals.CLUCKETT, 12.3456f, coins: got);
        // Neither 20 nor 12 is the score that goes up: that is the local player's own end time of
        // 12.3456 s.
        board.ShowNewResult(20f, 12f);
        Until(() => board.leaderboardContainer!.ActiveSelf);

        var targets = functions.Requests.Select(r => r.Target).ToList();
        // Each target is cut at its first ampersand, which leaves the path and the first
        // parameter. Comparing whole lists also pins the order: the time, then the coins, then the
        // read.
        Assert.Equal([.. uploads.Select(u => "/func/Velk_Lb_Record?LbType=" + u), "/func/Velk_Lb_Get?MapId=ABC-123"],
            targets.Select(t => t[..t.IndexOf('&', StringComparison.Ordinal)]));
        // 12.3456 s is 12345.6 ms and goes up as 12345, with the fraction cut off. The best time
        // below reads 00:12.35 because the display rounds to hundredths.
        Assert.All(targets.Take(uploads.Length), t => Assert.Contains("&Score=12345&", t, StringComparison.Ordinal));
        Assert.False(board.leaderboardLoadSpinner!.ActiveSelf);
        Assert.Equal("00:12.35", board.BestTimeText!.Value);
        Assert.Equal("Fast", board.fastestTimeEntries[0]!.playerNamesText!.Value);
        Assert.Equal(Record.NONE, board.TriggerNewRecordAnimation); // the service's answers carry no record flags
    }

    [Theory]
    [InlineData(500, "{}")]
    [InlineData(200, "not json")]
    [InlineData(200, "{\"code\":7,\"Suc\":false}")]
    public void A_failed_upload_still_fetches_and_a_failed_fetch_shows_the_error(int status, string body)
    {
        // Upload and read get the same bad answer: a server error, a body that is not JSON, or
        // valid JSON that reports failure.
        using var functions = Functions(_ => new(status, body));
        GameState.GetInstance().currentSnapshotInfo = new Game.Core.PlayedSnapshotInfo { snapshotCode = "ABC-123" };
        var board = MakeBoard();
        var local = new GameObject("Local").AddComponent<Game.Net.LobbyPlayer>();
        local.networkNumber = 1;
        local.IsLocalPlayer = true;
        Player(board, 1, Animals.CLUCKETT, 5f);
        board.ShowNewResult(5f, 5f);
        Until(() => board.showingGenericError);

        // One upload and one read: the failed upload is not repeated and does not stop the read.
        // This board has 0 coins in total, which does not count as holding every coin, so no
        // upload to the all-coins board is made.
        Assert.Equal(2, functions.Requests.Count);
        Assert.False(board.leaderboardLoadSpinner!.ActiveSelf);
        Assert.True(board.genericErrorText!.ActiveSelf);
        Assert.False(board.OfflineMessage!.ActiveSelf);
    }

    [Fact]
    public void News_of_another_players_time_makes_a_shown_board_read_again_once_and_a_reading_one_after_its_read()
    {
        // The handler captures this variable, so assigning it later changes what the following
        // reads return.
        var stored = """ "me_Me":"12345" """;
        using var functions = Functions(request => new(200, request.Target.StartsWith("/func/Velk_Lb_Get", StringComparison.Ordinal)
            ? "{\"code\":0,\"Suc\":true,\"LbTime\":{" + stored + "},\"MyTime\":\"1,12345\",\"LbPoint\":{},\"MyPoint\":\"-1,0\"}"
            : """{"code":0,"Suc":true}"""));
        int Reads() => functions.Requests.Count(r => r.Target.StartsWith("/func/Velk_Lb_Get", StringComparison.Ordinal));
        GameState.GetInstance().currentSnapshotInfo = new Game.Core.PlayedSnapshotInfo { snapshotCode = "ABC-123" };
        var board = MakeBoard();
        var local = new GameObject("Local").AddComponent<Game.Net.LobbyPlayer>();
        local.networkNumber = 1;
        local.IsLocalPlayer = true;
        Player(board, 1, Animals.CLUCKETT, 12.3456f);

        // News before the board has uploaded is not for this run.
        board.OnLeaderboardChanged();
        Assert.Empty(functions.Requests);

        // News while the upload and read are under way: one more read once the first is shown.
        board.ShowNewResult(20f, 12f);
        // Two notices during the first read fold into one later read, 2 reads in total. The ten
        // frames stepped after the wait check that no third one follows.
        board.OnLeaderboardChanged();
        board.OnLeaderboardChanged();
        Until(() => Reads() == 2 && !board.leaderboardLoadSpinner!.ActiveSelf);
        _world.RunFrames(10, Frame);
        Assert.Equal(2, Reads());

        // News after the board is shown: it reads again and shows the other player's time.
        stored = """ "other_Juniper":"9000","me_Me":"12345" """;
        // The other player's 9 s pushes this player to the second row, so waiting for Me there
        // waits for the new data and cannot be met by the old rows.
        board.OnLeaderboardChanged();
        Until(() => board.fastestTimeEntries[1]!.playerNamesText!.Value == "Me");
        Assert.Equal("Juniper", board.fastestTimeEntries[0]!.playerNamesText!.Value);
        Assert.Equal(3, Reads());

        // A closed board, or one of a new run not yet uploaded, takes no news.
        board.Hide(false, true);
        board.OnLeaderboardChanged();
        board.ResetRound();
        board.OnLeaderboardChanged();
        _world.RunFrames(10, Frame);
        Assert.Equal(3, Reads());
    }

    // The sign-ins leave the world's context (which only its frames pump), so waiting here for them cannot block them.
    private static T Finished<T>(Task<T> task)
    {
        // This blocks the thread and steps no world, so it only sleeps between checks. GetResult
        // on a finished task returns its value or throws the task's own exception, not an
        // AggregateException.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(5);
        }

        Assert.True(task.IsCompleted, "the sign-in did not finish");
        return task.GetAwaiter().GetResult();
    }

    [Fact]
    public void Runs_of_two_players_show_on_the_board_from_the_real_backend_and_outlive_its_restart()
    {
        // Both backend processes of this test use this one folder, which is how the times outlive
        // the restart.
        var dataDir = Directory.CreateTempSubdirectory("challenge-board-backend-").FullName;
        var backend = new Game.Tests.Sdk.BackendProcess(dataDir, sqliteOnly: true);
        using var guestWorld = new World();
        try
        {
            var host = Finished(Game.Tests.Services.CloudFunctionAccounts.SignInAsync(backend.BaseAddress, "install-board-host"));
            var guest = Finished(Game.Tests.Services.CloudFunctionAccounts.SignInAsync(backend.BaseAddress, "install-board-guest"));

            // The other player's run, uploaded from a world of its own.
            BackendEndpoint.Of(guestWorld).Tell(backend.BaseAddress);
            Game.Tests.Services.CloudFunctionAccounts.Use(guestWorld, guest);
            var uploaded = false;
            // The time is in milliseconds, so 39_100 is 39.1 s. The loop below steps the guest's
            // world, not _world, until the callback has set the flag.
            BillboardManager.Of(guestWorld).UpLoadMapUserPassTime("ABC-123", guest.PersonaId + "_Juniper", 39_100, () => uploaded = true);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!uploaded && clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                guestWorld.Step(Frame);
                Thread.Sleep(2);
            }

            Assert.True(uploaded);

            // This player's run, on the board of his own world, shown in that world's own frame.
            Board? shown = null;
            // The guest's world was made after _world, so the board is built in a callback posted
            // to _world, where new objects belong to the world whose frame is running. Post only
            // queues the work; the Step below runs it, and shown stays null until then.
            _world.Post(() =>
            {
                BackendEndpoint.Of(_world).Tell(backend.BaseAddress);
                Game.Tests.Services.CloudFunctionAccounts.Use(_world, host);
                GameEntry.ManagerCenter = new GameObject("Managers").AddComponent<ManagerCenterComponent>();
                // The same persona id goes into the login, the persona and the board player, so
                // that the run belongs to the signed-in account. UserNick supplies the name shown
                // in the row.
                GameEntry.ManagerCenter.RegisterManager(new Game.Data.LoginManager { UserID = host.PersonaId, hasLogined = true, userPersona = new Game.Backend.Passport.Persona { personaID = host.PersonaId } });
                Game.Sdk.SDKRuntimeData.UserNick = "Maple";
                GameState.GetInstance().currentSnapshotInfo = new Game.Core.PlayedSnapshotInfo { snapshotCode = "ABC-123" };
                shown = MakeBoard();
                var local = new GameObject("Local").AddComponent<Game.Net.LobbyPlayer>();
                local.networkNumber = 1;
                local.IsLocalPlayer = true;
                Player(shown, 1, Animals.CLUCKETT, 41.37f, id: host.PersonaId);
                shown.ShowNewResult(41.37f, 41.37f);
            });
            _world.Step(Frame);
            var board = shown ?? throw new InvalidOperationException("the board was not made in its world's frame");
            Until(() => board.leaderboardContainer!.ActiveSelf);
            // The faster run stands first, 39.10 before 41.37, although it came from another
            // account and another world. The own best time is still 41.37.
            Assert.Equal(["Juniper", "Maple"], board.fastestTimeEntries.Take(2).Select(r => r!.playerNamesText!.Value));
            Assert.Equal(["00:39.10", "00:41.37"], board.fastestTimeEntries.Take(2).Select(r => r!.timeText!.Value));
            Assert.Equal("00:41.37", board.BestTimeText!.Value);

            // The service stops and starts again on the same data folder: the board fetches the same times.
            backend.Dispose();
            // The new process may listen at another address, so the world is told again and the
            // function address held by the client is dropped.
            backend = new Game.Tests.Sdk.BackendProcess(dataDir, sqliteOnly: true);
            BackendEndpoint.Of(_world).Tell(backend.BaseAddress);
            BillboardManager.Of(_world).FunParentUrl = null;
            // The container is hidden and the names are blanked, so the wait and the comparison
            // below can only be met by newly fetched data.
            board.leaderboardContainer!.SetActive(false);
            foreach (var row in board.fastestTimeEntries)
            {
                row!.playerNamesText!.Value = "";
            }

            board.UploadRoundTime(41.37f, noUpdate: true);
            Until(() => board.leaderboardContainer!.ActiveSelf);
            Assert.Equal(["Juniper", "Maple"], board.fastestTimeEntries.Take(2).Select(r => r!.playerNamesText!.Value));
        }
        finally
        {
            // ManagerCenter is static and would reach into later tests, so it is cleared whether
            // or not this one passed. The backend stops before its folder is deleted, since a
            // running process can hold files in it open.
            GameEntry.ManagerCenter = null!;
            backend.Dispose();
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
                // A file the stopped backend still held; the temporary folder is cleaned later.
            }
        }
    }

    // ------------------------------------------------------------------ relay

    [Fact]
    public void The_relay_texts_keep_their_member_order_and_read_back()
    {
        var entry = new Board.ChallengeTimeData
        {
            time = 45.5f, playerIds = ["abc"], playerNames = ["Blue"], platformIds = [new() { ["ST"] = "7" }],
        };
        var list = Board.ChallengeTimeData.GetJsonFromList([entry]);
        var meta = new Board.LeaderboardMetadata { personalBestNoCoins = 1.25f, scoreIndexNoCoins = 0 }.ToJsonString();

        // Comparing the whole text pins member names, their order and the number format, so
        // renaming or moving a member fails here. Values left unset show their defaults, such as
        // -1 for the coin index.
        Assert.Equal("[{\"time\":45.5,\"playerIds\":[\"abc\"],\"playerNames\":[\"Blue\"],\"platformIds\":[{\"ST\":\"7\"}]}]", list);
        Assert.Equal("{\"newPersonalBestNoCoins\":false,\"newPersonalBestAllCoins\":false,\"personalBestNoCoins\":1.25,\"personalBestAllCoins\":0,"
                     + "\"newWorldRecordNoCoins\":false,\"newWorldRecordAllCoins\":false,\"scoreIndexNoCoins\":0,\"scoreIndexAllCoins\":-1}", meta);

        var board = MakeBoard();
        // Relayed data is taken only while this flag is set, and receiving it clears the flag
        // again.
        board.waitingForHostData = true;
        board.OnReceiveLeaderboardDataFromHost(list, "[]", meta);
        Assert.False(board.waitingForHostData);
        Assert.True(board.leaderboardContainer!.ActiveSelf);
        Assert.Equal("Blue", board.fastestTimeEntries[0]!.playerNamesText!.Value);
        // The relayed index 0 marks the first row as the own one, so it is highlighted while the
        // empty second row keeps the colour for other people.
        Assert.Equal(board.SelfHighlightColor, board.fastestTimeEntries[0]!.timeText!.Color);
        Assert.Equal(board.OtherPeopleColor, board.fastestTimeEntries[1]!.timeText!.Color);
        Assert.Equal("00:01.25", board.BestTimeText!.Value);
    }

    /// <summary>
    /// MemberData needs a static member. Each row spoils one of the three texts and leaves the
    /// other two valid, so one check is tested at a time. The cases without a remark are a number
    /// where a flag belongs, 101 entries, an id of 70,000 characters and an array cut off after its
    /// bracket. 1e400 lies beyond the range of a double, which ends near 1.8e308.
    /// </summary>
    public static TheoryData<string, string, string> BadRelays() => new()
    {
        { "[]", "[]", "{\"newPersonalBestNoCoins\":false}" }, // a missing flag
        { "[]", "[]", "{\"newPersonalBestNoCoins\":1,\"newPersonalBestAllCoins\":false,\"personalBestNoCoins\":0,\"personalBestAllCoins\":0,\"newWorldRecordNoCoins\":false,\"newWorldRecordAllCoins\":false,\"scoreIndexNoCoins\":0,\"scoreIndexAllCoins\":0}" },
        { "{}", "[]", new Board.LeaderboardMetadata().ToJsonString() }, // not an array
        { "[{\"time\":1e400}]", "[]", new Board.LeaderboardMetadata().ToJsonString() }, // not finite
        { "[" + string.Join(",", Enumerable.Repeat("{}", 101)) + "]", "[]", new Board.LeaderboardMetadata().ToJsonString() },
        { "[{\"playerIds\":[\"" + new string('x', 70_000) + "\"]}]", "[]", new Board.LeaderboardMetadata().ToJsonString() },
        { "[", "[]", new Board.LeaderboardMetadata().ToJsonString() },
    };

    [Theory]
    [MemberData(nameof(BadRelays))]
    public void Bad_relay_data_is_logged_shows_nothing_and_clears_the_wait(string time, string coins, string meta)
    {
        using var log = new LogCapture();
        var board = MakeBoard();
        // The container is switched off by hand, so finding it still off at the end proves that
        // nothing was shown.
        board.leaderboardContainer!.SetActive(false);
        board.waitingForHostData = true;
        board.OnReceiveLeaderboardDataFromHost(time, coins, meta);

        Assert.False(board.waitingForHostData);
        Assert.False(board.leaderboardContainer.ActiveSelf);
        Assert.Contains(log.At(LogLevel.Error), l => l.StartsWith("Error while parsing leaderboard data from host: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Relayed_data_is_ignored_unless_the_board_waits_for_it()
    {
        var board = MakeBoard();
        board.leaderboardContainer!.SetActive(false);
        // The three texts are valid and only the waiting flag was not set, so the flag alone
        // decides that nothing is shown.
        board.OnReceiveLeaderboardDataFromHost("[]", "[]", new Board.LeaderboardMetadata().ToJsonString());
        Assert.False(board.leaderboardContainer.ActiveSelf);
    }

    // ------------------------------------------------------------------ sharing

    [Fact]
    public void The_share_text_carries_the_faster_best_and_the_code_and_the_tweet_link_escapes_it()
    {
        var board = MakeBoard();
        // Before a best time is set, the text is just the no-record term and the code.
        Assert.Equal(Board.ShareNoRecordTerm + "AB-12", board.ShareText("AB-12", null, true));

        // The smaller of the two bests is used, 45.12 rather than 50. The last argument decides
        // whether a space stands before the time. An image address follows the code without its
        // .jpg ending, and null adds nothing.
        board.SetBestTimes(45.12f, 50f);
        Assert.Equal(Board.ShareWithRecordTerm + " 00:45.12" + Board.ShareWithRecordEndTerm + "AB-12 https://img.example/x",
            board.ShareText("AB-12", "https://img.example/x.jpg", true));
        Assert.Equal(Board.ShareWithRecordTerm + "00:45.12" + Board.ShareWithRecordEndTerm + "AB-12", board.ShareText("AB-12", null, false));
        // Escaping turns the space into %20 and the ampersand into %26; left as it is, the
        // ampersand would end the text parameter early and cut the message.
        Assert.Equal("https://s.example/intent/tweet?text=a%20b%26c", Board.TweetAddress("https://s.example/intent/tweet", "a b&c"));
    }
}
