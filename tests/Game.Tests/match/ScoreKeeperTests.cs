/*
 * Exercises the shared ScoreKeeper with rules and a lobby that the test controls. Point blocks are
 * added directly, or awarded through the lobby, which only records the message; a test plays the
 * network's part by raising the received event itself. A tally then turns the waiting blocks into
 * totals and streaks and moves them to the history. The rules object, the keeper and the lobby are
 * static state, so the constructor resets before it installs them and the teardown clears the
 * keeper before resetting again.
 */
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Data;
using Game.Match;
using Game.Net;
using Game.Save;
using Game.Tests.Core;
using Game.Tests.Net;
using Game.Tests.Save;
using GameEvent;
using Type = Game.Core.PointBlock.pointBlockType;

namespace Game.Tests.Match;

/// <summary>The score keeper on one machine: awards, the round's tally with handicaps and streaks, the comeback test.</summary>
public sealed class ScoreKeeperTests : IDisposable
{
    private readonly World _world;
    private readonly GameSettings _rules = new() { gameMode = GameState.GameMode.PARTY };
    /// <summary>
    /// Messages the keeper sent. Nothing delivers them back, so an award that went out stays
    /// uncounted until a test raises the event.
    /// </summary>
    private readonly List<(ushort Id, MessageBase Message)> _sent = [];
    private readonly ScoreKeeper _keeper;

    public ScoreKeeperTests()
    {
        GameStateTestSupport.Reset();
        _world = new World();
        // The loader hands out this same object, so a change a test makes to the rules later is
        // seen by the keeper.
        GameSettings.Loader = () => _rules;
        // Gives each kind a worth of 10 and enables it, so a test sets only the kinds it cares
        // about.
        foreach (var type in Enum.GetValues<Type>())
        {
            _rules.points[type] = new GameRulePreset.PointData { Type = type, Enabled = true, Value = 10 };
        }

        LobbyManager.instance = new RecordingLobby((id, m) =>
        {
            _sent.Add((id, m));
            return true;
        });
        _keeper = ScoreKeeper.Instance;
        _keeper.Setup();
    }

    public void Dispose()
    {
        // Stops this keeper from hearing network events, which would otherwise reach it in later
        // tests.
        _keeper.ClearScore();
        _world.Dispose();
        StatTracker.Reset();
        StatManager.Reset();
        GameStateTestSupport.Reset();
    }

    /// <summary>
    /// Adds a player who is not local, so no statistics are counted unless a test changes that. The
    /// starting total is added directly, past blocks, handicap and tally, and leaves no history or
    /// streak behind.
    /// </summary>
    private GamePlayer Player(int number, int handicap = 100, int total = 0)
    {
        var player = new GamePlayer { networkNumber = number, Handicap = handicap, IsLocalPlayer = false };
        player.CharacterInstance = new GameObject("Character " + number).AddComponent<Game.Character.Character>();
        _keeper.AddPlayer(player);
        _keeper.AddPointsDirectly(player, total);
        return player;
    }

    // Plays worthless rounds so that each listed player ends on its lose streak (the others win them).
    private void LoseStreaks(params (int Number, int Streak)[] streaks)
    {
        // A copy of the map is enough, because the entries are replaced and not altered. Restoring
        // it keeps the worths a test set before calling this.
        var saved = new Dictionary<Type, GameRulePreset.PointData>(_rules.points);
        Worth(Type.coin, 0);
        Worth(Type.win, 0);
        var rounds = streaks.Max(s => s.Streak);
        for (var round = 0; round < rounds; round++)
        {
            foreach (var player in _keeper.playerTotal.Keys)
            {
                // A player not listed gets the default streak of 0, so the test below never holds
                // and the player wins each round.
                var streak = streaks.FirstOrDefault(s => s.Number == player.networkNumber).Streak;
                // The coins come last, since a win would end the streak. For streaks of 2 and 1
                // there are two rounds: the first gives coin and win, the second gives both a
                // coin, ending on 2 and 1.
                _keeper.addPointBlock(new PointBlock(round >= rounds - streak ? Type.coin : Type.win, player.networkNumber));
            }

            // True lets the tally move the streaks; the totals stay put because both kinds are
            // worth 0.
            _keeper.TallyPointBlockAllPlayers(true);
        }

        foreach (var (type, data) in saved)
        {
            _rules.points[type] = data;
        }
    }

    /// <summary>
    /// Puts in a new entry for the kind, so flags left out fall back to enabled and not always
    /// awarded, whatever was set before.
    /// </summary>
    private void Worth(Type type, int value, bool enabled = true, bool alwaysAward = false) =>
        _rules.points[type] = new GameRulePreset.PointData { Type = type, Enabled = enabled, Value = value, AlwaysAward = alwaysAward };

    /// <summary>
    /// 25 at a handicap of 50 is 12.5, cut to 12; 30 at 75 is 22.5, cut to 22. A round whose sum is
    /// negative adds nothing: 30 and -40 are summed to -10 first, so the 30 is not paid out alone.
    /// </summary>
    [Theory]
    [InlineData(50, new[] { 25 }, 12)]
    [InlineData(50, new[] { 10, 15 }, 12)]
    [InlineData(100, new[] { 25, 25 }, 50)]
    [InlineData(75, new[] { 30 }, 22)]
    [InlineData(100, new[] { 0 }, 0)]
    [InlineData(100, new[] { -20 }, 0)]
    [InlineData(100, new[] { 30, -40 }, 0)]
    public void A_tally_adds_the_blocks_worth_times_the_handicap_cut_toward_zero(int handicap, int[] worths, int added)
    {
        // Two different kinds, because a worth belongs to the kind and not to the single block.
        var types = new[] { Type.win, Type.first };
        var player = Player(1, handicap, total: 100);
        for (var i = 0; i < worths.Length; i++)
        {
            Worth(types[i], worths[i]);
            _keeper.addPointBlock(new PointBlock(types[i], 1));
        }

        _keeper.TallyPointBlockAllPlayers(false);

        Assert.Equal(100 + added, _keeper.GetPlayerTotal(player));
        // The tally uses up the waiting blocks and keeps them as history, also when they added
        // nothing.
        Assert.Empty(_keeper.newPointBlocks);
        Assert.Equal(worths.Length, _keeper.historyPointBlocks.Count);
    }

    [Fact]
    public void Streaks_move_only_in_a_tally_with_blocks_a_win_or_dead_win_raises_the_win_streak_anything_else_the_lose_streak()
    {
        var coinOnly = Player(1);
        var deadWinner = Player(2);
        var nothing = Player(3);
        // With no blocks waiting the tally changes nothing, even though streaks are asked for.
        _keeper.TallyPointBlockAllPlayers(true);
        Assert.All(new[] { coinOnly, deadWinner, nothing }, p =>
            Assert.Equal((0, 0, 0), (_keeper.GetPlayerTotal(p), _keeper.GetPlayerWinStreak(p), _keeper.GetPlayerLoseStreak(p))));

        _keeper.addPointBlock(new PointBlock(Type.coin, 1));
        _keeper.addPointBlock(new PointBlock(Type.winDead, 2));
        _keeper.TallyPointBlockAllPlayers(true);
        Assert.Equal((0, 1), (_keeper.GetPlayerWinStreak(coinOnly), _keeper.GetPlayerLoseStreak(coinOnly)));
        Assert.Equal((1, 0), (_keeper.GetPlayerWinStreak(deadWinner), _keeper.GetPlayerLoseStreak(deadWinner)));
        // This player had no block, yet loses the round because others had some.
        Assert.Equal((0, 1), (_keeper.GetPlayerWinStreak(3), _keeper.GetPlayerLoseStreak(3)));

        _keeper.addPointBlock(new PointBlock(Type.win, 1));
        // False pays the points but leaves the streaks alone: the win brings the total to 10 + 10
        // = 20 and the lose streak of 1 stays.
        _keeper.TallyPointBlockAllPlayers(false);
        Assert.Equal((0, 1), (_keeper.GetPlayerWinStreak(coinOnly), _keeper.GetPlayerLoseStreak(coinOnly)));
        Assert.Equal(20, _keeper.GetPlayerTotal(coinOnly));
        Assert.True(_keeper.SpecialPointCheck(coinOnly));
        Assert.True(_keeper.SpecialPointCheck(deadWinner));
        Assert.False(_keeper.SpecialPointCheck(nothing));
    }

    /// <summary>
    /// The gap between the highest and lowest total is 200. A win worth 50 is below it, so player 1
    /// passes; a win worth 200 only equals it and fails. Player 3 has the same streak but the top
    /// total. The last case differs from the first only in that a player has left.
    /// </summary>
    [Theory]
    [InlineData(50, false, 1, true)]
    [InlineData(50, false, 3, false)]
    [InlineData(200, false, 1, false)]
    [InlineData(50, true, 1, false)]
    public void The_comeback_test_needs_the_lowest_total_a_gap_above_a_wins_worth_the_streak_and_nobody_gone(
        int winWorth, bool oneLeft, int asked, bool expected)
    {
        Worth(Type.win, winWorth);
        var low = Player(1, total: 100);
        // Shares the lowest total with player 1, which shows that a tie for last place does not
        // rule a player out.
        Player(2, total: 100);
        var leader = Player(3, total: 300);
        // Runs before anyone is marked as gone, because a player who left gets no blocks and is
        // not tallied.
        LoseStreaks((1, 2), (3, 2));
        if (oneLeft)
        {
            _keeper.MarkPlayerDisconnected(leader);
        }

        Assert.Equal(expected, _keeper.IsPlayerInLoseStreak(asked));
        // Asking does not use up the streak.
        Assert.Equal(2, _keeper.GetPlayerLoseStreak(low));
    }

    /// <summary>
    /// The gap is 0, which is not above the win's 50, yet player 1 passes: equal totals are a case
    /// of their own. A streak of 2 is enough and a streak of 1 is not.
    /// </summary>
    [Fact]
    public void With_every_total_equal_the_gap_test_passes_and_the_streak_alone_decides()
    {
        Worth(Type.win, 50);
        Player(1, total: 100);
        Player(2, total: 100);
        LoseStreaks((1, 2), (2, 1));
        Assert.True(_keeper.IsPlayerInLoseStreak(1));
        Assert.False(_keeper.IsPlayerInLoseStreak(2));
    }

    [Fact]
    public void Clearing_the_new_blocks_keeps_the_always_awarded_ones_in_order_and_removing_special_points_keeps_the_enabled()
    {
        Player(1);
        Player(2);
        Worth(Type.coin, 10, alwaysAward: true);
        Worth(Type.trap, 10, alwaysAward: true);
        // The kinds alternate between always awarded and not, and the order is mixed, so a removal
        // that reordered the list would show.
        PointBlock[] blocks = [new(Type.coin, 1), new(Type.win, 2), new(Type.trap, 2), new(Type.first, 1), new(Type.coin, 2)];
        foreach (var block in blocks)
        {
            _keeper.addPointBlock(block);
        }

        // Disabled only after the blocks were added, so the win is already waiting and has to be
        // taken out by the removal.
        Worth(Type.win, 10, enabled: false);
        _keeper.RemoveSpecialPoints();
        // Only the block of the disabled kind goes. The one for first is enabled, so it stays here
        // although it is not always awarded, and falls to the clearing below.
        Assert.Equal([blocks[0], blocks[2], blocks[3], blocks[4]], _keeper.newPointBlocks);
        Assert.True(_keeper.AreThereCoinPoints() && _keeper.AreThereNonCoinPoints());

        _keeper.ClearNewPointBlocks();
        Assert.Equal([blocks[0], blocks[2], blocks[4]], _keeper.newPointBlocks);
    }

    /// <summary>
    /// The second argument chooses the path: false sends the award through the lobby, true adds the
    /// block on this machine without a message. The check for a disabled kind comes ahead of both.
    /// </summary>
    [Fact]
    public void An_award_of_a_disabled_kind_is_refused_one_sent_waits_for_the_echo_and_one_added_at_once_counts_now()
    {
        Player(2);
        Worth(Type.trap, 10, enabled: false);
        Assert.False(_keeper.AwardPoint(new PointBlock(Type.trap, 2), false));
        Assert.False(_keeper.AwardPoint(new PointBlock(Type.trap, 2), true));
        Assert.Empty(_sent);
        Assert.Empty(_keeper.newPointBlocks);

        Worth(Type.trap, 10, alwaysAward: true);
        Assert.True(_keeper.AwardPoint(new PointBlock(Type.trap, 2), false));
        var (id, message) = Assert.Single(_sent);
        var sent = Assert.IsType<MsgPointAwarded>(message);
        Assert.Equal((NetMsgTypes.PointAwarded, 2, Type.trap, true), (id, sent.PlayerNumber, sent.PointType, sent.AlwaysAward));
        // Sending alone adds nothing; counting here as well would score the award twice once the
        // echo came.
        Assert.Empty(_keeper.newPointBlocks);

        // The echo adds it with this machine's own rules; its always-award flag is not read.
        Worth(Type.trap, 10, alwaysAward: false);
        GameEventManager.SendEvent(new NetworkMessageReceivedEvent(NetMsgTypes.PointAwarded, null,
            new MsgPointAwarded { PlayerNumber = 2, PointType = Type.trap, AlwaysAward = true }));
        var added = Assert.Single(_keeper.newPointBlocks);
        Assert.False(added.AlwaysAward);

        Assert.True(_keeper.AwardPoint(new PointBlock(Type.win, 2), true));
        // The echoed trap and the win added directly are both waiting, while the recorded messages
        // still number one.
        Assert.Equal(2, _keeper.newPointBlocks.Count);
        Assert.Single(_sent);

        // The message makes the keeper tally, which empties the list. A win is among the player's
        // blocks, so the lose streak stays at 0.
        GameEventManager.SendEvent(new NetworkMessageReceivedEvent(NetMsgTypes.ReadyToTallyPoints, null, new MsgReadyToTallyPoints()));
        Assert.Empty(_keeper.newPointBlocks);
        Assert.Equal(0, _keeper.GetPlayerLoseStreak(2));
    }

    /// <summary>
    /// Only players 1 and 2 were added. Numbers at or below zero and positive ones nobody holds are
    /// treated alike: the block is ignored without an exception.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(6)]
    [InlineData(4)]
    public void A_block_for_no_player_of_the_match_is_dropped(int number)
    {
        Player(1);
        Player(2);
        _keeper.addPointBlock(new PointBlock(Type.win, number));
        Assert.Empty(_keeper.newPointBlocks);
    }

    [Fact]
    public void A_player_who_left_gets_no_block_and_is_not_tallied()
    {
        var gone = Player(1, total: 40);
        _keeper.addPointBlock(new PointBlock(Type.win, 1));
        _keeper.MarkPlayerDisconnected(gone);
        _keeper.addPointBlock(new PointBlock(Type.coin, 1));
        // The block left is the win from before the player was marked as gone; the coin that came
        // after was refused.
        Assert.Single(_keeper.newPointBlocks);

        _keeper.TallyPointBlockAllPlayers(true);
        // Even the block earned before leaving is not paid: the total stays at 40 and the win
        // streak at 0.
        Assert.Equal((40, 0), (_keeper.GetPlayerTotal(gone), _keeper.GetPlayerWinStreak(gone)));
    }

    [Fact]
    public void The_earners_own_machine_counts_the_kinds_statistics_in_its_save_and_stat_counters()
    {
        var save = new SaveFileData();
        StatTracker.Instance.SetMainUser(save);
        // Empties the recorded increases, so the full list can be compared at the end.
        StatManager.Reset();
        var local = Player(1);
        // Makes player 1 the one playing on this machine; player 2 stays remote.
        local.IsLocalPlayer = true;
        local.localNumber = 1;
        Player(2);
        ((RecordingLobby)LobbyManager.instance!).localNetworkNumber = 1;
        foreach (var type in new[] { Type.coin, Type.coin, Type.soloWin, Type.winDead, Type.comeback, Type.trap, Type.win })
        {
            _keeper.addPointBlock(new PointBlock(type, 1));
            // Player 2 gets the same blocks, so counting a remote player's would double the
            // numbers below.
            _keeper.addPointBlock(new PointBlock(type, 2));
        }

        // Read without a tally: the statistics are counted when the block is added.
        Assert.Equal(2, save.Count("CoinsCollected"));
        Assert.Equal(1, save.Count("SoloPointsEarned"));
        Assert.Equal(1, save.Count("PostmortemVictories"));
        Assert.Equal(1, save.Count("ComebackPointsEarned"));
        Assert.Equal(1, save.Count("TrapPointsEarned"));
        // Follows the order in which the blocks were added. The trap and the plain win raise no
        // counter here, although the trap is counted in the save.
        Assert.Equal(
            [StatTypeEnum.Greedy_McGreedster, StatTypeEnum.Greedy_McGreedster, StatTypeEnum.Solo_Master,
                StatTypeEnum.PostmortemVictories, StatTypeEnum.Comeback_Kid],
            StatManager.Instance.Increases.Select(i => i.Type));
    }

    [Fact]
    public void Clearing_the_score_gives_a_new_shared_keeper_and_the_old_one_stops_counting_echoes()
    {
        Player(1);
        _keeper.addPointBlock(new PointBlock(Type.win, 1));
        _keeper.ClearScore();
        // Asking for the shared keeper after the clearing creates another one, so a reference held
        // from before is out of date.
        var fresh = ScoreKeeper.Instance;
        Assert.NotSame(_keeper, fresh);
        Assert.Empty(_keeper.newPointBlocks);
        // Needed because a block for a player the keeper does not know is dropped.
        fresh.AddPlayer(new GamePlayer { networkNumber = 1 });

        GameEventManager.SendEvent(new NetworkMessageReceivedEvent(NetMsgTypes.PointAwarded, null,
            new MsgPointAwarded { PlayerNumber = 1, PointType = Type.win }));
        Assert.Empty(_keeper.newPointBlocks);
        // The new keeper hears the event although the test never calls its setup.
        Assert.Single(fresh.newPointBlocks);
        // The teardown clears only the keeper held in the field, so this one has to be cleared
        // here.
        fresh.ClearScore();
    }
}
