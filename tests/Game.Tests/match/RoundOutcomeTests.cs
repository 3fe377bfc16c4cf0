/*
 * Checks what the round controller decides once a run is over: who gets points, which phase
 * follows, when the last rounds begin and who wins in sudden death. The constructor builds a world
 * with a disabled controller, a recording lobby and rules worth 10 points per type; Queue then
 * seats players whose run is already decided. Award, or a direct call to a controller step, makes
 * the decision, and the tests read it from the messages sent, the score keeper and the
 * controller's fields. Keeper, lobby and settings are reached through static members, so set-up
 * and Dispose reset shared state around each test.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Hud;
using Game.Match;
using Game.Net;
using Game.Tests.Core;
using Game.Tests.Net;
using Game.Tests.Save;
using Game.Ui;
using Animals = Game.Character.Character.Animals;
using Phase = Game.Match.GameControl.GamePhase;
using Type = Game.Core.PointBlock.pointBlockType;
using GameFramework.UI;

namespace Game.Tests.Match;

/// <summary>
/// The round controller's award of a run, its choice of the next phase, the last-rounds bookkeeping and the sudden
/// death's leader watch on one machine; the points the host sends to the server are recorded.
/// </summary>
public sealed class RoundOutcomeTests : IDisposable
{
    private readonly World _world = new();
    /// <summary>
    /// The settings loader hands out this same object, so a test changes the rules in force simply
    /// by changing it, even after the controller exists.
    /// </summary>
    private readonly GameSettings _rules = new() { gameMode = GameState.GameMode.PARTY, maxScore = 250 };
    private readonly List<MsgPointAwarded> _sent = [];
    private readonly NullAudioBackend _sound = new();
    private readonly RecordingLobby _lobby;
    private readonly HostControl _control;
    private readonly ScorecardPopupMessage _card;

    public RoundOutcomeTests()
    {
        // Old state is cleared before the new world becomes current; the modules and objects made
        // below belong to the new one.
        GameStateTestSupport.Reset();
        _world.MakeCurrent();
        _world.AddModule(new AudioModule(AudioEventTable.LoadFromAssets(_world.Assets), _sound));
        // The windows hear the match's settlement, as in every world the composition root makes.
        MatchScreens.Listen(GameEventModule.Of(_world));
        GameSettings.Loader = () => _rules;
        foreach (var type in Enum.GetValues<Type>())
        {
            // With the same worth for each type, a total shows how many awards were added, while
            // the messages show which ones.
            _rules.points[type] = new GameRulePreset.PointData { Type = type, Enabled = true, Value = 10 };
        }

        // Keeps only awarded points and reports success for whatever is sent. Nothing passes the
        // points on to the score keeper, so totals do not move when an award goes out as a
        // message.
        _lobby = new RecordingLobby((_, m) =>
        {
            if (m is MsgPointAwarded p)
            {
                _sent.Add(p);
            }

            return true;
        });
        LobbyManager.instance = _lobby;
        var go = new GameObject("VersusControl");
        // The object stays inactive until both components are on it, so the controller does not
        // start up before its network identity exists.
        go.SetActive(false);
        go.AddComponent<NetworkIdentity>();
        _control = go.AddComponent<HostControl>();
        go.SetActive(true);
        // The tests call the controller's steps by hand; left enabled, it could also act on its
        // own whenever a test steps the world.
        _control.Enabled = false;
        ScoreKeeper.Instance.ClearScore();
        _control.scorekeeperInstance = ScoreKeeper.Instance;
        _card = new GameObject("Scorecard").AddComponent<ScorecardPopupMessage>();
        _control.scorecardMessageInstance = _card;
    }

    public void Dispose()
    {
        // The scores are cleared while the world still exists, and the remaining game state is
        // reset after it is gone.
        ScoreKeeper.Instance.ClearScore();
        _world.Dispose();
        GameStateTestSupport.Reset();
    }

    /// <summary>
    /// Home means success. The other two both count as dead; Placeholder differs from Dead only in
    /// its animal, HOST_USE.
    /// </summary>
    private enum Run { Home, Dead, Placeholder }

    /// <summary>
    /// Seats a player with a finished run. Turn order starts at 0, so player 1 has order 0. The
    /// player must be known to the keeper before the starting total can be added, and that total
    /// bypasses the award logic.
    /// </summary>
    private GamePlayer Queue(int number, Run run, int total = 0)
    {
        var player = new GameObject("Player " + number).AddComponent<GamePlayer>();
        player.networkNumber = number;
        player.TurnOrder = number - 1;
        player.Handicap = 100;
        var c = new GameObject("Character " + number).AddComponent<Game.Character.Character>();
        c.AnimalType = run == Run.Placeholder ? Animals.HOST_USE : Animals.CLUCKETT + number;
        c.success = run == Run.Home;
        c.dead = run != Run.Home;
        player.CharacterInstance = c;
        _control.PlayerQueue.Add(player);
        ScoreKeeper.Instance.AddPlayer(player);
        ScoreKeeper.Instance.AddPointsDirectly(player, total);
        return player;
    }

    // The run watch's counts and the place order, then the host's award.
    private void Award()
    {
        // Finishers are ranked in queue order and at most four are placed, as winOrder holds no
        // more. With player 2 home out of three, the call becomes AwardRound(1, 2). A placeholder
        // is part of the second number.
        var home = _control.PlayerQueue.Where(p => p!.CharacterInstance!.success).ToList();
        for (var i = 0; i < home.Count && i < 4; i++)
        {
            _control.winOrder[i] = home[i];
        }

        _control.AwardRound(home.Count, _control.PlayerQueue.Count - home.Count);
    }

    /// <summary>
    /// Reads the recorded messages anew whenever it is enumerated, so after a Clear it shows only
    /// what came later.
    /// </summary>
    private IEnumerable<(Type, int)> Sent => _sent.Select(m => (m.PointType, m.PlayerNumber));

    /// <summary>
    /// With two players, the only one home gets the win but no solo win. First place is left out
    /// until its type is set to be awarded always, so the second award sends it as well.
    /// </summary>
    [Fact]
    public void Offline_one_home_and_one_dead_wins_without_a_solo_win_and_places_only_when_always_awarded()
    {
        Queue(1, Run.Home);
        Queue(2, Run.Dead);
        Award();
        Assert.Equal([(Type.win, 1)], Sent);
        Assert.False(_card.AllWin || _card.NoWin);
        Assert.True(_card.PointsAwarded);

        _sent.Clear();
        _rules.SetAlwaysAwardPointType(Type.first, true);
        Award();
        Assert.Equal([(Type.win, 1), (Type.first, 1)], Sent);
    }

    /// <summary>
    /// The counterpart with three players: a lone finisher now beats two others, and the solo win
    /// goes out with the win.
    /// </summary>
    [Fact]
    public void Three_players_with_one_home_give_the_win_and_the_solo_win()
    {
        Queue(1, Run.Dead);
        Queue(2, Run.Home);
        Queue(3, Run.Dead);
        Award();
        Assert.Equal([(Type.win, 2), (Type.soloWin, 2)], Sent);
    }

    /// <summary>
    /// The counts passed are two home and one not, yet the round is an all-win: the placeholder
    /// does not stand for a player who failed. That is why no win is sent, while the places still
    /// are.
    /// </summary>
    [Fact]
    public void Online_with_both_phones_home_counts_no_win_but_sends_the_places_and_clears_the_round()
    {
        _lobby.isInOnlineGame = true;
        Queue(1, Run.Placeholder);
        Queue(2, Run.Home);
        Queue(3, Run.Home);
        ScoreKeeper.Instance.newPointBlocks.Add(new PointBlock(Type.trap, 2));
        Award();
        Assert.Equal([(Type.first, 2), (Type.second, 3)], Sent);
        Assert.True(_card.AllWin);
        Assert.True(_card.racePoints);
        // The trap point waiting for player 2 goes too, although it was not among the messages
        // sent.
        Assert.Empty(ScoreKeeper.Instance.newPointBlocks);
        Assert.DoesNotContain(VersusControl.TooEasySound, _sound.PlayedNames);
    }

    /// <summary>
    /// The waiting trap point of player 1 is not paid out either: nothing is sent and the total
    /// stays 0. The losing streak also stays 0, although the player lost.
    /// </summary>
    [Fact]
    public void Everybody_dead_awards_nothing_says_so_and_checks_no_streaks()
    {
        var a = Queue(1, Run.Dead);
        Queue(2, Run.Dead);
        ScoreKeeper.Instance.newPointBlocks.Add(new PointBlock(Type.trap, 1));
        Award();
        Assert.Empty(Sent);
        Assert.True(_card.NoWin);
        Assert.Contains(VersusControl.NoPointAwardedSound, _sound.PlayedNames);
        Assert.Equal(0, ScoreKeeper.Instance.GetPlayerTotal(a));
        Assert.Equal(0, ScoreKeeper.Instance.GetPlayerLoseStreak(a));
    }

    [Fact]
    public void A_queue_of_one_adds_straight_to_the_keeper_without_a_popup()
    {
        var solo = Queue(1, Run.Home);
        // Without a scorecard the award must not touch one. A lone player's 10 points go directly
        // to the keeper, so here the total moves although no message is sent.
        _control.scorecardMessageInstance = null;
        Award();
        Assert.Empty(Sent);
        Assert.Equal(10, ScoreKeeper.Instance.GetPlayerTotal(solo));
        Assert.Equal(Phase.PLACE, _control.nextPhase1);
    }

    // The frame steps and dance times at which the dance's time left lands on exactly 0, and uneven ones.
    public static TheoryData<float, float> DanceSteps => new()
    {
        { 0.125f, 2f }, { 0.25f, 2f }, { 0.5f, 0.5f }, { 1f / 60f, 2f }, { 0.1f, 2f },
        { 0.125f, 0f }, { 1f / 60f, 0f }, { 0.3f, 0f },
    };

    // Frames until the step reports the end; at most a few more than the dance needs.
    private static int FramesUntil(Func<bool> step, float frame, float dance)
    {
        // The limit keeps a step that never ends from looping forever. A dance of 2 at steps of
        // 0.125 needs 16 frames, so up to 19 are tried; the -1 after that lies outside the range
        // the callers accept.
        var due = (int)MathF.Ceiling(dance / frame) + 3;
        for (var frames = 1; frames <= due; frames++)
        {
            if (step())
            {
                return frames;
            }
        }

        return -1;
    }

    /// <summary>
    /// For a dance of 2 at steps of 0.125 the end must come on frame 17 or 18; for a dance of 0, on
    /// frame 1 or 2. The one frame of slack takes up the rounding of uneven steps such as 1/60.
    /// </summary>
    [Theory]
    [MemberData(nameof(DanceSteps))]
    public void Once_everyone_is_home_or_out_the_round_is_awarded_after_the_dance_whatever_the_frame_step(float frame, float dance)
    {
        Queue(1, Run.Home);
        Queue(2, Run.Dead);
        _control.DanceTime = dance;
        var frames = FramesUntil(() => _control.RunWatch(frame), frame, dance);

        // The first frame only starts the dance; it is over once its time has run out.
        Assert.InRange(frames, (int)MathF.Round(dance / frame) + 1, (int)MathF.Ceiling(dance / frame) + 2);
        Assert.Equal([(Type.win, 1)], Sent);
        // Both dance fields must be back at rest, or the next round would begin in the middle of a
        // dance.
        Assert.Equal((0f, false), (_control.danceTimer, _control.dancing));
    }

    /// <summary>
    /// The same frame limits as for the whole round, applied to a single runner's turn.
    /// </summary>
    [Theory]
    [MemberData(nameof(DanceSteps))]
    public void A_hot_seat_runner_home_ends_the_turn_after_the_dance_whatever_the_frame_step(float frame, float dance)
    {
        var runner = Queue(1, Run.Home);
        Queue(2, Run.Dead);
        _control.DanceTime = dance;
        _control.lastToBuild = runner.TurnOrder;
        _control.runTime = 7f;
        // Starting from infinity, the first run time counts as the fastest, so the 7 seconds must
        // be taken over when the turn ends.
        _control.fastestTime = float.PositiveInfinity;
        var frames = FramesUntil(() => _control.HotSeatTurnEnd(runner, runner.CharacterInstance!, frame), frame, dance);

        Assert.InRange(frames, (int)MathF.Round(dance / frame) + 1, (int)MathF.Ceiling(dance / frame) + 2);
        Assert.Equal((0f, false, 7f), (_control.danceTimer, _control.dancing, _control.fastestTime));
    }

    /// <summary>
    /// Five players are home on each of three frames. The order must still hold the first four of
    /// the queue, each once, though the check sees them again every frame.
    /// </summary>
    [Fact]
    public void The_win_order_holds_a_finisher_once_and_no_fifth()
    {
        _rules.SetAlwaysAwardPointType(Type.first, true);
        var players = Enumerable.Range(1, 5).Select(n => Queue(n, Run.Home)).ToList();
        _control.DanceTime = 0.5f;
        _control.waitingForCharacters = false;
        // This timer starts a race at 0, so a large value puts the run well past its ready period.
        _control.readyTimer = 100f;
        _control.runStarted = true;
        for (var frame = 0; frame < 3; frame++)
        {
            _control.DoPlayMode();
        }

        Assert.Equal(players.Take(4), _control.winOrder);
    }

    /// <summary>
    /// Two players at or above 250 lead to sudden death, even though 260 beats 250. No one there
    /// means another round, and exactly 250 is enough to win alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { 250, 260, 10 }, Phase.SUDDENDEATH)]
    [InlineData(new[] { 100, 240, 10 }, Phase.PLACE)]
    [InlineData(new[] { 100, 250, 10 }, Phase.END)]
    public void The_next_phase_follows_the_players_at_the_maximum(int[] totals, Phase expected)
    {
        for (var i = 0; i < totals.Length; i++)
        {
            Queue(i + 1, Run.Dead, totals[i]);
        }

        _control.ChoosePostPlayPhase();
        Assert.Equal(expected, _control.nextPhase1);
        Assert.Equal(expected == Phase.SUDDENDEATH, _control.skipTurnMessage);
        Assert.Equal(expected == Phase.SUDDENDEATH ? 60f : 0f, _control.countdownTimer);
        // In the END row the player with 250 is second in the queue, hence index 1; in the other
        // rows no winner may be set yet.
        Assert.Equal(expected == Phase.END ? _control.PlayerQueue[1] : null, _control.winner);
    }

    /// <summary>
    /// Rounds 1 to 6 leave the mode off; rounds 7, 8 and 9 give 3, 2 and 1 to go. The maximum then
    /// drops from 250 to the leader's 120, so that the leader has reached it.
    /// </summary>
    [Fact]
    public void Ten_rounds_with_three_last_rounds_count_down_from_round_seven_and_the_last_makes_the_leader_the_maximum()
    {
        _rules.gameLimitType = GameLimitType.ROUNDS;
        _rules.maxRounds = 10;
        _rules.numLastRounds = 3;
        Queue(1, Run.Dead, 120);
        Queue(2, Run.Dead, 80);
        var toGo = new List<int>();
        for (var round = 1; round <= 9; round++)
        {
            _control.roundNumber = round;
            _control.UpdateLastRounds(GameState.GameMode.PARTY);
            if (_control.lastRoundsMode)
            {
                toGo.Add(_control.lastRoundsToGo);
            }
        }

        Assert.Equal([3, 2, 1], toGo);
        Assert.Equal(120, _control.maxScore);
    }

    /// <summary>
    /// The mode must stay off in round 2 at 200 seconds and switch on in round 3 at 300, with three
    /// rounds to go and a limit of 100 seconds. Place and run timers are switched off in the rules
    /// beforehand.
    /// </summary>
    [Theory]
    [InlineData(GameState.GameMode.PARTY)]
    [InlineData(GameState.GameMode.CREATIVE)]
    public void A_ten_minute_match_starts_three_last_rounds_of_100_seconds_after_round_three(GameState.GameMode mode)
    {
        _rules.gameLimitType = GameLimitType.TIME;
        _rules.maxTime = 600;
        _rules.numLastRounds = 3;
        _rules.UsePlaceTimer = false;
        _rules.RunTimerLimit = 0;
        _control.roundNumber = 2;
        _control.levelTimer = 200f;
        _control.UpdateLastRounds(mode);
        Assert.False(_control.lastRoundsMode);

        _control.roundNumber = 3;
        _control.levelTimer = 300f;
        _control.UpdateLastRounds(mode);
        Assert.True(_control.lastRoundsMode && _control.lastRoundsTimer);
        Assert.Equal(3, _control.lastRoundsToGo);
        Assert.Equal(100f, _control.lastRoundsTimeLimit);
    }

    [Fact]
    public void The_settlement_experience_follows_its_table()
    {
        // One row per number of players, one column per rank: three players and rank 2 give
        // table[2][1], which is 65.
        int[][] table = [[50], [65, 50], [80, 65, 50], [100, 80, 65, 50]];
        for (var players = 0; players <= 5; players++)
        {
            for (var rank = 0; rank <= 5; rank++)
            {
                // The range is checked before the table is read. The loops run from 0 to 5 on
                // purpose, so that no players, too many players, rank 0 and a rank beyond the
                // number of players are all expected to give 0.
                var expected = players is >= 1 and <= 4 && rank >= 1 && rank <= players ? table[players - 1][rank - 1] : 0;
                Assert.Equal(expected, VersusControl.GetSettlementRankExp(players, rank));
            }
        }

        Assert.True(VersusControl.CanReceiveSettlementReward(GameState.GameMode.PARTY));
        Assert.False(VersusControl.CanReceiveSettlementReward(GameState.GameMode.CHALLENGE));
    }

    /// <summary>
    /// The controller's list leaves out the entry whose picked animal is HOST_USE and keeps the
    /// other two, whether their run succeeded or not.
    /// </summary>
    [Fact]
    public void The_settlement_list_holds_every_queued_player_but_the_servers_placeholder()
    {
        var placeholder = Queue(1, Run.Placeholder);
        placeholder.PickedAnimal = Animals.HOST_USE;
        Queue(2, Run.Home, 30).PickedAnimal = Animals.RACCOON;
        Queue(3, Run.Dead, 20).PickedAnimal = Animals.CLUCKETT;
        Assert.Equal([2, 3], _control.BuildSettlementList().Select(i => i.netWorkNumber));
    }

    // Two seats of one machine carry its one guest name, which tells them apart from no one: the results name them by
    // their animals, while a third player's own name stays.
    [Fact]
    public void The_settlement_list_names_a_player_only_by_a_name_no_other_player_has()
    {
        Queue(1, Run.Home, 280).playerName = "guest-ac31ca8e";
        Queue(2, Run.Dead).playerName = "guest-ac31ca8e";
        Queue(3, Run.Dead).playerName = "Mo";

        // A shared name is blanked for both of its holders, not just for the second one.
        Assert.Equal(["", "", "Mo"], _control.BuildSettlementList().Select(i => i.charUserName));
    }

    /// <summary>
    /// Two steps feed the profile: Award counts the success, SetupEnd the win. Both are counted per
    /// animal, so the picked animal is first made equal to the character's own.
    /// </summary>
    [Fact]
    public void The_winner_opens_the_settlement_window_and_counts_its_win_success_and_plain_win_in_its_own_profile()
    {
        var profile = new Game.Save.SaveFileData();
        var checker = new GrantRecorder();
        // The recorder takes the checker's place, so that a granted achievement ends up in a list
        // that can be compared.
        Game.Save.AchievementChecker.Instance = checker;
        var winner = Queue(2, Run.Home, 240);
        var loser = Queue(3, Run.Dead, 100);
        winner.PickedAnimal = winner.CharacterInstance!.AnimalType;
        loser.PickedAnimal = loser.CharacterInstance!.AnimalType;
        // Only the winner's seat gets this profile, so a count under the loser's animal would mean
        // that the win was booked wrongly.
        ProfileSeats.Seat(2, animal: winner.PickedAnimal, profile: profile);
        var animal = (int)winner.PickedAnimal;

        Award();
        Assert.Equal(1, profile.Count("CharacterSuccess", animal));

        _control.SetupEnd();
        _world.Step(1f / 60);
        Assert.Same(winner, _control.winner);
        Assert.Equal(1, profile.Count("CharacterWins", animal));
        Assert.Equal(0, profile.Count("CharacterWins", (int)loser.PickedAnimal));
        Assert.Equal(["Back_to_the_Basics"], checker.Granted);
        Assert.True(UIComponent.GetWindowVisible(UIWindowId.UIGameSettlementWindow));
        var data = Assert.IsType<UIGameSettlementWindowData>(UIComponent.GetWindowData(UIWindowId.UIGameSettlementWindow));
        Assert.Equal(winner.PickedAnimal, data.winnerAnimal);
        Assert.Equal(2, data.playerNumber);
        // The winner still shows 240, not 250: the 10 points for the win went out as a message and
        // never reached the keeper.
        Assert.Equal([(2, 240f), (3, 100f)], data.charInfos.Select(i => (i.netWorkNumber, i.score)));
    }

    /// <summary>
    /// Player 3 is home as well but has only 10 points and is no leader, so player 2 wins. The
    /// extra point must be given once: after five frames the total is 251, not 255.
    /// </summary>
    [Fact]
    public void In_sudden_death_the_first_leader_home_wins_with_one_extra_point_however_many_frames_pass()
    {
        var a = Queue(1, Run.Dead, 250);
        var b = Queue(2, Run.Home, 250);
        var other = Queue(3, Run.Home, 10);
        foreach (var p in _control.PlayerQueue)
        {
            p!.InPhase = Phase.SUDDENDEATH;
        }

        // Turns the host role off; the winner and the extra point are still expected on this
        // machine.
        _control.Client = true;
        _control.readyTimer = 100f;
        _control.runStarted = true;
        _control.countdownTimer = 30f;
        for (var frame = 0; frame < 5; frame++)
        {
            _control.DoSuddenDeath();
        }

        Assert.Same(b, _control.winner);
        Assert.Equal(251, ScoreKeeper.Instance.GetPlayerTotal(b));
        Assert.Equal(250, ScoreKeeper.Instance.GetPlayerTotal(a));
        Assert.Equal(10, ScoreKeeper.Instance.GetPlayerTotal(other));
    }

    [Fact]
    public void A_reconnect_under_way_holds_the_run_until_its_record_is_gone()
    {
        var home = Queue(1, Run.Home);
        Queue(2, Run.Dead);
        _control.readyTimer = 100f;
        _control.runStarted = true;
        // Gives the frame a length above zero. Without it, a run time of 0 would not show that the
        // run is being held.
        _world.Step(1f / 60);
        ProcedureContinue.data = new Game.Framework.ContinueRoomInfo();
        try
        {
            _control.DoPlayMode();
            Assert.Equal(0f, _control.runTime);
            Assert.Null(_control.winOrder[0]);
        }
        finally
        {
            // The record is static, so it is cleared even when an assertion fails; otherwise it
            // would hold up later runs too.
            ProcedureContinue.data = null;
        }

        // The same call on the same frame now moves the run time and places the finisher, so the
        // record alone was holding it back.
        _control.DoPlayMode();
        Assert.True(_control.runTime > 0f);
        Assert.Same(home, _control.winOrder[0]);
    }

    /// <summary>
    /// With both leaders dead nobody wins and the scores stay as they are. The run goes back to its
    /// start, but the countdown does not: it loses one frame of about 0.017 seconds, which keeps it
    /// between 29.9 and 30.
    /// </summary>
    [Fact]
    public void Every_leader_out_in_sudden_death_restarts_the_race_with_the_countdown_running_on()
    {
        var a = Queue(1, Run.Dead, 250);
        var b = Queue(2, Run.Dead, 250);
        foreach (var p in _control.PlayerQueue)
        {
            p!.InPhase = Phase.SUDDENDEATH;
        }

        _control.readyTimer = 100f;
        _control.runStarted = true;
        _control.countdownTimer = 30f;
        _world.Step(1f / 60);
        _control.DoSuddenDeath();

        Assert.False(_control.runStarted);
        Assert.Equal(0f, _control.readyTimer);
        Assert.InRange(_control.countdownTimer, 29.9f, 30f);
        Assert.Null(_control.winner);
        Assert.NotEqual(Phase.END, _control.nextPhase1);
        Assert.Equal([250, 250], new[] { a, b }.Select(ScoreKeeper.Instance.GetPlayerTotal));
    }

    /// <summary>
    /// Player 1 is home and player 2 died in a pit, so everything depends on player 3, whose
    /// remaining life must be used up before the limit is triggered.
    /// </summary>
    [Fact]
    public void Under_agony_the_dead_hop_limit_waits_for_the_last_hoppers_then_starts_the_clock_after_its_scaled_delay()
    {
        var mods = Modifiers.GetInstance();
        Queue(1, Run.Home);
        var pit = Queue(2, Run.Dead);
        pit.CharacterInstance!.diedInPit = true;
        var hopper = Queue(3, Run.Dead);
        hopper.lives = 1;
        _control.runTimer = new GameObject("Run timer").AddComponent<RunTimer>();
        _control.runTimer.OnStartRun(_rules.RunTimerLimit, false);
        _control.runStarted = true;

        // A dead player with a life left is still running.
        _control.CheckAgonyTimeLimit();
        Assert.False(_control.AgonoyTimerLimitTriggered);

        hopper.lives = 0;
        _control.CheckAgonyTimeLimit();
        Assert.True(_control.AgonoyTimerLimitTriggered);
        Assert.Equal(mods.agonyTimeLimitInvisible, _control.AgonyTimeLimitTimer);

        _world.Time.TimeScale = 0.5f;
        var frames = 0;
        // The frame cap ends the loop if the countdown never starts; the range check below then
        // fails instead of the test hanging.
        while (!_control.AgonyFinalCountDownStarted && frames < 10_000)
        {
            _world.Step(0.1f);
            _control.CheckAgonyTimeLimit();
            frames++;
        }

        // At a time scale of 0.5, 200 steps of 0.1 make 20 stepped seconds but 10 scaled ones. The
        // two extra frames allow for rounding.
        Assert.InRange(frames, 200, 202);
        Assert.True(_control.runTimer is { runStarted: true, alwaysShowClock: true });
        Assert.Equal(mods.agonyTimeLimit, _control.runTimer.maxTime);
    }

    /// <summary>
    /// Both leaders are dead here too, but the expired countdown takes precedence over a restart:
    /// the next phase is the end, and the set-up of the end finds no winner.
    /// </summary>
    [Fact]
    public void The_countdown_running_out_ends_the_sudden_death_and_with_nobody_home_the_end_is_a_tie()
    {
        Queue(1, Run.Dead, 250);
        Queue(2, Run.Dead, 250);
        foreach (var p in _control.PlayerQueue)
        {
            p!.InPhase = Phase.SUDDENDEATH;
        }

        _control.readyTimer = 100f;
        _control.runStarted = true;
        // Far shorter than the frame of 1/60, so a single call runs it out. The countdown must
        // then stand at exactly 0 and not below.
        _control.countdownTimer = 1e-6f;
        _world.Step(1f / 60);
        _control.DoSuddenDeath();
        Assert.Equal(Phase.END, _control.nextPhase1);
        Assert.Equal(0f, _control.countdownTimer);

        _control.SetupEnd();
        _world.Step(1f / 60);
        Assert.Null(_control.winner);
        Assert.Equal(VersusControl.TieWinTime, _control.WinTime);
    }

    /// <summary>
    /// The first run beats the starting value of infinity and takes first place. The second, at 15
    /// seconds, is slower than 12 and must change neither the place nor the time.
    /// </summary>
    [Fact]
    public void Hot_seat_the_faster_leader_holds_the_first_place()
    {
        var a = Queue(1, Run.Home, 250);
        var b = Queue(2, Run.Home, 250);
        _control.fastestTime = float.PositiveInfinity;
        _control.RecordTimedRun(a, 12f);
        _control.RecordTimedRun(b, 15f);
        Assert.Same(a, _control.winOrder[0]);
        Assert.Equal(12f, _control.fastestTime);
    }

    /// <summary>
    /// The player starts with no lives left, and the change to place mode must refill them to the 3
    /// set in the rules. The lives display and the controller are linked both ways before the call.
    /// </summary>
    [Fact]
    public void A_new_round_gives_lives_per_round_back()
    {
        _rules.respawnMode = RespawnMode.LivesPerRound;
        _rules.numRespawns = 3;
        var player = Queue(1, Run.Dead);
        player.lives = 0;
        var lives = new GameObject("Lives").AddComponent<LivesDisplayController>();
        lives.gameControl = _control;
        _control.livesDisplayController = lives;
        _control.ToPlaceMode();
        Assert.Equal(3, player.lives);
    }

    private sealed class GrantRecorder : Game.Save.AchievementChecker
    {
        public List<string> Granted { get; } = [];

        /// <summary>
        /// Does not call the base method, so an achievement is only noted by its ID and no save
        /// data is touched here.
        /// </summary>
        public override void SetAchievement(Game.Save.SaveFileData saveFileData, string achievementId) => Granted.Add(achievementId);
    }

    private sealed class HostControl : VersusControl
    {
        /// <summary>
        /// False by default, so the controller acts as the host unless a test says otherwise.
        /// </summary>
        public bool Client { get; set; }

        public override bool IsHostMachine => !Client;
    }
}
