using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Game.Core;
using Game.Hud;
using Game.Match;
using Game.Net;
using Game.Tests.Core;
using GameEvent;
using Animals = Game.Character.Character.Animals;
using Type = Game.Core.PointBlock.pointBlockType;

namespace Game.Tests.HeadsUp;

public sealed class GraphScoreBoardTests
{
    /// <summary>
    /// In player order: number 1 is CLUCKETT and number 4 is ELEPHANT.
    /// </summary>
    private static readonly Animals[] Four = [Animals.CLUCKETT, Animals.SHEEP, Animals.MONKEY, Animals.ELEPHANT];

    [Theory]
    [InlineData(250, 50, 5)]
    [InlineData(260, 50, 5)] // not a whole number of wins: the grid ends at five
    [InlineData(100, 20, 5)]
    public void The_grid_has_a_line_per_win_and_pulls_the_goal_back_by_a_quarter_step_over_n(int max, int win, int n)
    {
        using var f = new BoardFixture(max, win);
        var lines = f.Board.GridLines;
        float goal = f.Board.TargetGoalDistanc!.LocalPosition.X;
        // The distance to the goal is split by whole wins: 260 / 50 is 5.2, so n is 5 and the grid
        // is the same as for 250.
        float step = goal / n;

        // One line more than there are steps, since the start has a line too.
        Assert.Equal(n + 1, lines.Count);
        // The size factor is the width of one point, so a full win is exactly one grid step wide.
        Assert.Equal(step / win, f.Board.SizeFactor, 4);
        var labels = lines.Select(l => l.GetComponentInChildren<Engine.UI.Text>()?.Value).ToList();
        // The first and last lines carry no label; those between count the wins from 1 to n - 1.
        Assert.Equal([null, .. Enumerable.Range(1, n - 1).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), null], labels);
        Assert.Equal(step * 2, lines[2].Transform.LocalPosition.X, 3);
        // With five steps the last line stands a twentieth of a step before the goal, at 4.95
        // steps.
        Assert.Equal(step * n - step / (4 * n), lines[^1].Transform.LocalPosition.X, 3);
        Assert.Equal(new Vector3(2f, 2f, 2f), lines[1].Transform.LocalScale);
    }

    [Theory]
    [InlineData(250, 0)]
    [InlineData(40, 50)]
    public void A_grid_without_a_whole_win_logs_and_draws_one_step(int max, int win)
    {
        using var log = new LogCapture();
        using var f = new BoardFixture(max, win);

        Assert.Equal(2, f.Board.GridLines.Count);
        // Piece widths are multiplied by this factor, so an infinite or zero value would spoil the
        // whole drawing.
        Assert.True(float.IsFinite(f.Board.SizeFactor) && f.Board.SizeFactor > 0f);
        Assert.Contains(log.At(LogLevel.Error), l => l.Contains("the grid is drawn with one step", StringComparison.Ordinal));
    }

    [Fact]
    public void First_activation_makes_thirty_copies_of_each_of_the_ten_distinct_templates_and_refills_by_thirty()
    {
        using var f = new BoardFixture();
        var pools = f.Board.preinstantiatedScorePieces;

        Assert.Equal(10, pools.Count);
        Assert.All(pools.Values, list => Assert.Equal(30, list.Count));
        Assert.All(pools.Values.SelectMany(l => l), p => Assert.False(p.GameObject.ActiveSelf));
        // The pools are keyed by template piece, and the copies already carry the width that the
        // settings give their type.
        var coins = pools[f.Board.scorePieceCoin!];
        Assert.All(coins, p => Assert.Equal(GameSettings.GetInstance().PointTypeValue(Type.coin), p.width));

        // Thirty takes empty the pool. The 31st adds thirty new copies and hands one out, which
        // leaves 29.
        for (int i = 0; i < 31; i++)
        {
            Assert.True(f.Board.GetPreinstantiatedPointBlock(new PointBlock(Type.coin, 1))!.GameObject.ActiveSelf);
        }

        Assert.Equal(29, coins.Count);
        // A type without a template gives null rather than an exception.
        Assert.Null(f.Board.GetPreinstantiatedPointBlock(new PointBlock((Type)42, 1)));
    }

    /// <summary>
    /// The coin ramp falls in a straight line. Up to 100 coins it goes from 1 to 0.1 in five steps
    /// of 0.18; above that it goes from 1 to 0.05 in ten steps of 0.095, so after five coins it is
    /// at 0.525.
    /// </summary>
    public static TheoryData<Type, Type, int, int, float> Pauses => new()
    {
        // type, previous, coins in the round, coins drawn before, pause in block times (T = 0.5)
        { Type.coin, Type.win, 3, 0, 1f },                // a new type waits the type pause
        { Type.coin, Type.coin, 3, 0, 1f },               // then T ...
        { Type.coin, Type.coin, 3, 1, 1f - 0.18f },       // ... T − 0.18 T
        { Type.coin, Type.coin, 3, 5, 0.1f },             // the ramp ends at T ÷ 10 after five
        { Type.coin, Type.coin, 101, 5, 1f - 0.5f * 0.95f }, // over 100 coins the ramp runs over ten ...
        { Type.coin, Type.coin, 101, 10, 0.05f },         // ... down to T ÷ 20
        { Type.trap, Type.trap, 0, 0, 1f },
        { Type.suicide, Type.suicide, 0, 0, 1f },
        { Type.comeback, Type.comeback, 0, 0, 1f },
        { Type.first, Type.first, 0, 0, 0f },             // other repeated types follow at once
    };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void The_pacing_table_gives_each_block_its_pause(Type type, Type previous, int coins, int drawn, float blocks)
    {
        const float T = 0.5f;
        int k = drawn;
        // Block time and type pause are both T here, so each expected pause can be written as a
        // multiple of T.
        float pause = GraphScoreBoard.PauseBefore(type, previous, coins, ref k, T, T);

        Assert.Equal(blocks * T, pause, 4);
        // The count passed by reference goes up only for a coin that follows a coin; other blocks
        // leave it alone.
        Assert.Equal(type == previous && type == Type.coin ? drawn + 1 : drawn, k);
    }

    [Fact]
    public void Three_coins_are_placed_after_the_type_pause_then_T_then_T_less_eighteen_hundredths()
    {
        using var f = new BoardFixture();
        f.Players([Animals.CLUCKETT]);
        var line = f.Board.playerScoreLines[0];
        // Queues the coins; they are drawn while the board is shown.
        f.Board.displayNewScore([new PointBlock(Type.coin, 1), new PointBlock(Type.coin, 1), new PointBlock(Type.coin, 1)]);
        f.Board.Show(0f, true);
        int frame = 0;
        var placedAt = new List<int>();
        // The limit of 600 frames, ten seconds, makes a drawing that never ends fail the test
        // instead of hanging it.
        while (f.Board.DrawingScore && frame < 600)
        {
            // A piece was placed in this frame if the line has more pieces after the step than
            // before it.
            int before = line.scorePieces.Count;
            f.Step();
            frame++;
            if (line.scorePieces.Count > before)
            {
                placedAt.Add(frame);
            }
        }

        Assert.Equal(3, placedAt.Count);
        Assert.InRange(placedAt[1] - placedAt[0], 29, 31); // 0.5 s
        // 0.82 × 0.5 s is 0.41 s or 24.6 frames, and the range allows for rounding to whole
        // frames.
        Assert.InRange(placedAt[2] - placedAt[1], 24, 26); // 0.41 s
    }

    [Fact]
    public void A_round_without_a_win_shows_failure_on_lines_that_got_pieces_and_a_win_shows_success()
    {
        using var f = new BoardFixture();
        f.Players(Four);
        f.DrawRound(new(Type.coin, 1), new(Type.trap, 2));
        var lines = f.Board.playerScoreLines;
        string win = LocalizedTerms.Translate(ScoreLine.WinTerm), fail = LocalizedTerms.Translate(ScoreLine.FailTerm);
        // Holds for all four lines, including those of players 3 and 4, who got nothing in this
        // round.
        Assert.All(lines, l => Assert.Equal(fail, l.winOrFailText!.Value));

        f.DrawRound(new(Type.win, 3), new(Type.coin, 1));
        Assert.Equal([win, fail, win, fail],
            lines.Select(l => l.winOrFailText!.Value));
        Assert.Equal(lines[0].winColor, lines[0].winOrFailText!.Color);
        // The marker for the newest piece is cleared once the round is drawn.
        Assert.All(lines, l => Assert.Null(l.lastNewScorepiece));
        Assert.False(f.Board.Skip || f.Board.DrawingScore);
    }

    [Fact]
    public void A_handicap_of_fifty_draws_half_bars_and_the_score_ignores_it()
    {
        using var f = new BoardFixture();
        f.Players([Animals.CLUCKETT, Animals.SHEEP], [100, 50]);
        // A win is worth 50 points and a coin 20, so the second player earns 70 but is drawn 25
        // and 10 points wide.
        f.DrawRound(new(Type.win, 1), new(Type.win, 2), new(Type.coin, 2));
        var full = f.Board.playerScoreLines[0].scorePieces[0];
        var (win, coin) = (f.Board.playerScoreLines[1].scorePieces[0], f.Board.playerScoreLines[1].scorePieces[1]);
        float size = f.Board.SizeFactor;

        Assert.Equal(50 * size, full.pieceImage!.RectTransform.SizeDelta.X, 3);
        Assert.Equal(25 * size, win.pieceImage!.RectTransform.SizeDelta.X, 3);
        Assert.Equal(25 * size, coin.Transform.LocalPosition.X, 3); // the next piece follows the half bar
        // The halved win of 25 and the halved coin of 10 end at 35 points, where the next piece
        // would start.
        Assert.Equal(25 * size + 10 * size, f.Board.playerScoreLines[1].NextAttachPosition.X, 3);
        Assert.Equal(25 * size + win.textPadding, win.text!.RectTransform.AnchoredPosition.X, 3);
        // Scores use the full values, and an animal that is not on the board has 0.
        Assert.Equal((70f, 50f, 0f), (f.Board.GetScore(Animals.SHEEP), f.Board.GetScore(Animals.CLUCKETT), f.Board.GetScore(Animals.HIPPO)));
        Assert.Equal("-50% ", f.Board.playerScoreLines[1].handicapText!.Value);
        Assert.Equal("", f.Board.playerScoreLines[0].handicapText!.Value);
    }

    [Fact]
    public void A_leaver_dims_gets_nothing_more_and_leaves_the_end_count()
    {
        using var f = new BoardFixture();
        f.Players(Four);
        // Gives the later leaver one piece, so the test can see an existing piece dimmed.
        f.DrawRound(new PointBlock(Type.coin, 4));
        f.Board.MarkPlayerDisconnected(Animals.ELEPHANT);
        // The block for player 4 is dropped while player 1's is still drawn.
        f.DrawRound(new(Type.win, 4), new(Type.win, 1));
        var leaver = f.Board.playerScoreLines[3];

        Assert.Single(leaver.scorePieces);
        Assert.Equal(0.5f, leaver.scorePieces[0].pieceImage!.Color.A);
        Assert.Equal(0.5f, leaver.animalName!.Color.A);
        Assert.Equal(leaver.ImageDisconnectedColor, leaver.animalImage!.Color);
        Assert.True(leaver.disconnected!.Enabled);
        Assert.False(leaver.handicapText!.Enabled);
        // The start count keeps the leaver; the end count does not.
        Assert.Equal((4, 3), (f.Board.GetStartCount(), f.Board.GetEndCount()));
    }

    [Fact]
    public void An_unknown_player_number_logs_and_the_drawing_goes_on()
    {
        using var log = new LogCapture();
        using var f = new BoardFixture();
        f.Players([Animals.CLUCKETT]);
        // Number 7 has no line. The valid coin comes after it on purpose, to show that one bad
        // block does not end the round.
        f.DrawRound(new(Type.win, 7), new(Type.coin, 1));

        Assert.Contains("PointBlock Error, player number: 7", log.At(LogLevel.Error));
        Assert.Single(f.Board.playerScoreLines[0].scorePieces);
    }

    [Fact]
    public void Comeback_shows_for_players_in_a_losing_streak_when_the_type_is_on()
    {
        using var f = new BoardFixture();
        f.Players([Animals.CLUCKETT, Animals.SHEEP]);
        // A static hook, so the finally block has to put it back whatever the assertions do.
        GraphScoreBoard.IsPlayerInLoseStreak = n => n == 2;
        try
        {
            f.DrawRound(new(Type.win, 1), new(Type.coin, 2));
            var (winner, behind) = (f.Board.playerScoreLines[0], f.Board.playerScoreLines[1]);
            Assert.Equal((false, true), (winner.comeBack!.Enabled, behind.comeBack!.Enabled));
            Assert.Equal(LocalizedTerms.Translate(ScoreLine.FailTerm), behind.winOrFailText!.Value);

            GameSettings.GetInstance().SetPointTypeEnabled(Type.comeback, false);
            // Switched off first, so that the check below shows ActivateComeback leaving it off
            // while the type is disabled.
            behind.DeActivateComeback();
            behind.ActivateComeback();
            Assert.False(behind.comeBack.Enabled);
        }
        finally
        {
            GraphScoreBoard.IsPlayerInLoseStreak = _ => false;
        }
    }

    [Fact]
    public void A_suicide_after_a_trap_takes_its_place_and_one_without_a_trap_is_ignored()
    {
        using var f = new BoardFixture();
        f.Players([Animals.CLUCKETT, Animals.SHEEP]);
        // Player 1 gets a trap and then a suicide, player 2 a suicide alone.
        f.DrawRound(new(Type.trap, 1), new(Type.suicide, 1), new(Type.suicide, 2));
        var line = f.Board.playerScoreLines[0];
        var (trap, suicide) = (line.scorePieces[0], line.scorePieces[1]);

        Assert.Same(trap, suicide.suicideblock);
        Assert.Equal(0f, suicide.Transform.LocalPosition.X, 3);
        // Neither piece moves the attach point, so both stand at 0 and the next one would start
        // there as well.
        Assert.Equal(0f, line.NextAttachPosition.X, 3);
        Assert.Empty(f.Board.playerScoreLines[1].scorePieces);
    }

    [Fact]
    public void A_timed_show_closes_itself_once_drawn_and_announces_the_closing()
    {
        using var f = new BoardFixture();
        var events = new Recorder();
        // Listens from before Show, so the single event seen also proves that opening announces
        // nothing.
        GameEventManager.ChangeListener<ScoreboardEvent>(events, true);
        f.Players([Animals.CLUCKETT]);
        f.Board.displayNewScore([new PointBlock(Type.win, 1)]);
        f.Board.Show(1f, true);
        f.Step(40);
        Assert.True(f.Board.Showing && f.Board.DrawingScore); // the timer waits for the drawing

        for (int i = 0; i < 200 && f.Board.Showing; i++)
        {
            f.Step();
        }

        Assert.False(f.Board.Showing);
        var closing = Assert.IsType<ScoreboardEvent>(Assert.Single(events.Seen));
        Assert.Equal((false, true), (closing.Showing, closing.AfterTally));
        // Showing turns false when closing starts; ActuallyHidden is read half a second later,
        // when the board has left the screen.
        f.Step(30);
        Assert.True(f.Board.ActuallyHidden);
    }

    [Fact]
    public void A_peek_shows_faded_never_times_out_and_closes_on_a_tap_after_four_tenths_of_a_second()
    {
        using var f = new BoardFixture();
        var animator = f.Board.GetComponent<Engine.Animation.Animator>()!;
        // A time of zero means no time-out, and false asks for the faded look without a tally.
        f.Board.Show(0f, false);
        Assert.True(animator.GetBool("Faded") && animator.GetBool("OnScreen"));
        // 20 frames are less than the 0.4 s during which a tap is ignored, so the tap that opened
        // the board cannot close it again.
        f.Step(20); // 0.33 s
        f.Tap();
        Assert.True(f.Board.Showing);

        // Ten more seconds show that the peek does not close by itself.
        f.Step(600);
        Assert.True(f.Board.Showing);
        f.Tap();
        Assert.False(f.Board.Showing);
        Assert.False(animator.GetBool("OnScreen"));
    }

    [Fact]
    public void On_a_four_by_three_screen_the_board_scales_to_three_quarters()
    {
        using var f = new BoardFixture();
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var screen = RenderingModule.ScreenSizeOf(f.World);
        // Narrows the camera's view until its pixels are 4:3. On a 16:9 screen that is a width of
        // 0.75, the same ratio the board must shrink by.
        camera.Rect = new Vector4(0f, 0f, screen.Y * 4f / 3f / screen.X, 1f);
        // Read before Show, because that call applies the scale.
        var before = f.Board.Transform.LocalScale;
        f.Board.Show(0f, true);

        Assert.Equal(0.75f, f.Board.Transform.LocalScale.X / before.X, 3);
        Assert.Equal(0.75f, f.Board.Transform.LocalScale.Z / before.Z, 3);
    }

    [Fact]
    public void Online_each_player_gets_a_line_named_after_the_player()
    {
        using var f = new BoardFixture();
        LobbyManager.instance = new GameObject("Lobby").AddComponent<LobbyManager>();
        LobbyManager.instance.isInOnlineGame = true;
        f.Board.SetPlayerCount(3);
        Assert.Equal(3, f.Board.GetStartCount());

        for (int order = 0; order < 3; order++)
        {
            // Network numbers start at 2 here, so they differ from the line order and the test can
            // tell the two apart.
            var player = f.LobbyPlayer(order + 2);
            player.playerName = "Player" + order;
            f.Board.SetPlayerCharacter(order, Four[order + 1], false, player, 100);
        }

        Assert.Equal([2, 3, 4], f.Board.scorelineRelation.Keys.Order());
        Assert.Equal(Animals.SHEEP, f.Board.playerScoreLines[0].Animal);
        Assert.Equal("Player0", f.Board.playerScoreLines[0].nameTag!.playerNameUncensored);
        // The name tag stands in place of the animal's name online.
        Assert.False(f.Board.playerScoreLines[0].animalName!.Enabled);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_board_names_its_lines_by_the_lobby_of_its_own_world_not_the_last_made_one(bool ownOnline, bool otherOnline)
    {
        using var f = new BoardFixture();
        // Made while the fixture's world is current, so this lobby belongs to the board's world.
        new GameObject("Lobby").AddComponent<LobbyManager>().isInOnlineGame = ownOnline;
        // The last made world stays current: the board asks its own.
        using var elsewhere = new World();
        // Placed in the other world explicitly, with the opposite online flag, so a board asking
        // the static instance would get the wrong answer.
        LobbyManager.instance = new GameObject(elsewhere, "Other Lobby").AddComponent<LobbyManager>();
        LobbyManager.instance.isInOnlineGame = otherOnline;

        f.Board.SetPlayerCount(4);
        Assert.Equal(4, f.Board.GetStartCount());
        f.Board.SetPlayerCharacter(1, Four[1], false, f.LobbyPlayer(2), 100);
        Assert.Equal(Four[1], f.Board.playerScoreLines[1].Animal);
        // The animal's name is shown offline, so its state tells which lobby the board asked.
        Assert.Equal(!ownOnline, f.Board.playerScoreLines[1].animalName!.Enabled);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(6, 4)]
    public void An_invalid_line_count_is_logged(int players, int lines)
    {
        using var log = new LogCapture();
        using var f = new BoardFixture();
        f.Board.SetPlayerCount(players);

        Assert.Equal(lines, f.Board.GetStartCount());
        Assert.Contains("GraphScoreBoard.SetPlayerCount: invalid number of players: " + players, log.At(LogLevel.Error));
    }

    [Fact]
    public void A_second_line_for_one_network_number_keeps_the_first()
    {
        using var log = new LogCapture();
        using var f = new BoardFixture();
        f.Board.SetPlayerCount(2);
        var player = f.LobbyPlayer(3);
        f.Board.SetPlayerCharacter(0, Animals.CLUCKETT, false, player, 100);
        f.Board.SetPlayerCharacter(1, Animals.SHEEP, false, player, 100);

        Assert.Same(f.Board.playerScoreLines[0], f.Board.scorelineRelation[3]);
        Assert.Contains("Player number 3 already exists in scoreboard", log.At(LogLevel.Error));
    }

    [Fact]
    public void A_scoreboard_delay_holds_the_delay_look_for_five_unscaled_seconds()
    {
        using var f = new BoardFixture();
        var animator = f.Board.GetComponent<Engine.Animation.Animator>()!;
        // Stops game time, so the delay has to run on unscaled time.
        f.World.Time.TimeScale = 0f;
        GameEventManager.SendEvent(new SpecialUIEvent(SpecialUIEvent.SpecialUI.SCOREBOARDDELAY));
        // 290 frames are 4.83 s and the 12 below bring it to 5.03 s, just either side of the five
        // seconds.
        f.Step(290);
        Assert.True(animator.GetBool("DelayScoreboard"));
        f.Step(12);
        Assert.False(animator.GetBool("DelayScoreboard"));
    }

    /// <summary>
    /// Keeps the events it hears in their order of arrival.
    /// </summary>
    private sealed class Recorder : IGameEventListener
    {
        public List<GameEvent.GameEvent> Seen { get; } = [];

        public void handleEvent(GameEvent.GameEvent e) => Seen.Add(e);
    }
}
