/*
 * Tests the free-play and challenge controllers directly on a PieceWorld, without a lobby unless a
 * test installs one. Control makes a controller on an inactive object and Player queues players
 * for it; tests then send events, call its methods or step its routines by hand. Where the object
 * is activated, the routines that activation started are stopped first, so that they cannot change
 * the state under test. Timed tests run the world one frame per step and count the frames. Dispose
 * resets the game state and the time cache, which outlive a single test's world.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Hud;
using Game.Match;
using Game.Net;
using Game.Pieces;
using Game.Tests.Core;
using Game.Tests.Pieces;
using GameEvent;
using Phase = Game.Match.GameControl.GamePhase;

namespace Game.Tests.Match;

/// <summary>The free-play host's phase decision, cursor ring and player removal; the challenge's counts and results.</summary>
public sealed class ModeControlTests : IDisposable
{
    /// <summary>
    /// Serves the tests that look at a single EndOfRun call. The loop that counts frames passes
    /// PieceWorld.Step instead, so the timer runs at the world's own pace.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly PieceWorld _pieces = new();

    /// <summary>
    /// The world has to be current before a test creates its first game object.
    /// </summary>
    public ModeControlTests() => _pieces.World.MakeCurrent();

    public void Dispose()
    {
        _pieces.Dispose();
        GameStateTestSupport.Reset();
        ChallengeTimeCache.Reset();
    }

    /// <summary>
    /// The object is returned inactive, so the controller's own start and frame steps stay off
    /// until a test activates it.
    /// </summary>
    private T Control<T>() where T : GameControl, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        var control = go.AddComponent<T>();
        return control;
    }

    /// <summary>
    /// Queues a player whose turn order is the queue's length before the add, giving 0, 1, 2 for
    /// successive calls. The reported phase stands for what that player's machine last told the
    /// host.
    /// </summary>
    private static GamePlayer Player(GameControl control, int number, Phase reported = Phase.NONE)
    {
        var p = new GameObject("P" + number).AddComponent<GamePlayer>();
        p.networkNumber = number;
        p.TurnOrder = control.PlayerQueue.Count;
        p.currentFreePlayPhase = reported;
        control.PlayerQueue.Add(p);
        return p;
    }

    /// <summary>
    /// The step is a whole number of degrees, so the ring need not close evenly: 360 / 7 gives 51,
    /// the last cursor stands at 306 and the gap back to the first is 54 degrees.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0, 120, 240 })]
    [InlineData(7, new[] { 0, 51, 102, 153, 204, 255, 306 })]
    public void Cursors_start_on_a_circle_at_whole_degree_steps(int players, int[] degrees)
    {
        var level = new GameObject("Level").AddComponent<Game.Level.Level>();
        level.CursorSpawnPoint = new GameObject("Spawn").Transform;
        level.CursorSpawnPoint.Position = new Vector3(4f, 2f, 0f);
        level.CursorSpawnRadius = 2f;
        for (var order = 0; order < players; order++)
        {
            // With three players, order 1 lies at 120 degrees: x = 4 + 2 * -0.5 = 3 and y = 2 + 2
            // * 0.866 = 3.73.
            var at = FreePlayControl.CursorStart(level, 360 / players, order);
            var a = degrees[order] * MathF.PI / 180f;
            Assert.Equal(4f + (2f * MathF.Cos(a)), at.X, 4);
            Assert.Equal(2f + (2f * MathF.Sin(a)), at.Y, 4);
        }
    }

    [Fact]
    public void The_hosts_play_decision_waits_for_every_report_and_an_unplaced_piece_but_not_a_destroyed_one()
    {
        var control = Control<FreePlayControl>();
        control.Phase = Phase.PLACE;
        control.nextPhase1 = Phase.PLACE;
        var one = Player(control, 1, Phase.PLACE);
        var two = Player(control, 2, Phase.PLAY);
        var piece = _pieces.Piece("Plank", Vector2.Zero);
        piece.placed = false;
        // The message carries only an ID, which the controller resolves to a piece. The unknown
        // 9999 below must add nothing, so one entry remains.
        control.handleEvent(new NetworkMessageReceivedEvent(NetMsgTypes.PiecePlaced, null, new MsgPiecePlaced { PieceID = piece.ID }));
        control.handleEvent(new NetworkMessageReceivedEvent(NetMsgTypes.PiecePlaced, null, new MsgPiecePlaced { PieceID = 9999 }));
        Assert.Single(control.placedThisPhase);
        control.tentativePhase = Phase.PLAY;

        // Player 2 has not yet reported PLACE, the phase the host is in, so the move to PLAY is
        // held back.
        control.DecidePhase();
        Assert.Equal(Phase.PLACE, control.nextPhase1);
        two.currentFreePlayPhase = Phase.PLACE;
        // The reports now agree, which leaves the unplaced piece as the only thing holding the
        // decision.
        control.DecidePhase();
        Assert.Equal(Phase.PLACE, control.nextPhase1);

        // Destroyed immediately, without running a frame; a piece that is gone can never be placed
        // and so must not block the phase for good.
        EngineObject.DestroyImmediate(piece.GameObject);
        control.DecidePhase();
        Assert.Equal(Phase.PLAY, control.nextPhase1);

        // Back to building waits for every machine's report of PLAY.
        control.Phase = Phase.PLAY;
        control.nextPhase1 = Phase.PLAY;
        control.tentativePhase = Phase.PLACE;
        // Both machines still report PLACE from before, so the wish to go back to building is held
        // until they report PLAY.
        control.DecidePhase();
        Assert.Equal(Phase.PLAY, control.nextPhase1);
        one.currentFreePlayPhase = two.currentFreePlayPhase = Phase.PLAY;
        control.DecidePhase();
        Assert.Equal(Phase.PLACE, control.nextPhase1);
    }

    [Fact]
    public void Removing_the_middle_player_keeps_the_order_and_an_unknown_number_or_goal_does_nothing()
    {
        var control = Control<FreePlayControl>();
        var players = new[] { Player(control, 1), Player(control, 2), Player(control, 3) };
        // The event names a network number, not a queue index: number 2 is the entry at index 1.
        control.handleEvent(new GamePlayerRemovedEvent(2));
        Assert.Equal([players[0], players[2]], control.PlayerQueue);
        control.handleEvent(new GamePlayerRemovedEvent(5));
        Assert.Equal(2, control.PlayerQueue.Count);

        // Nobody in the queue has number 4, so the routine must finish on its first step instead
        // of waiting for a dancer.
        var dance = control.waitForDance(4);
        Assert.False(dance.MoveNext(), "a goal of an unknown number ends at once");
    }

    [Fact]
    public void A_puff_goes_up_from_the_worlds_own_smoke_pool_at_its_scale()
    {
        var pool = Game.Tests.HeadsUp.TestSmokePool.Filled(_pieces.World);
        // Poof is given only a world, so the pool must be filled and listening on that world's bus
        // before the call.
        WorldSmoke.Listen(GameEventModule.Of(_pieces.World), _pieces.World);
        var at = new Vector3(3f, 2f, 0f);

        ModeControls.Poof(_pieces.World, at, 0.5f);

        var puff = pool.Ring(SmokeType.POOF)!.Last();
        Assert.Equal(at, puff.Transform.Position);
        // The axes are not scaled alike: a scale of 0.5 gives 0.25 in x and y but 0.5 in z.
        Assert.Equal(new Vector3(0.25f, 0.25f, 0.5f), puff.Transform.LocalScale);
        Assert.True(puff.effectSprite!.Enabled);
    }

    [Fact]
    public void A_challenge_removal_renumbers_the_turn_orders_keeping_the_queue_order()
    {
        var control = Control<ChallengeControl>();
        var players = new[] { Player(control, 1), Player(control, 2), Player(control, 3) };
        // The removal leaves turn orders 0 and 2. They are closed up to 0 and 1, so player 3 moves
        // from 2 to 1.
        control.handleEvent(new GamePlayerRemovedEvent(2));
        Assert.Equal([(1, 0), (3, 1)], control.PlayerQueue.Select(p => (p!.networkNumber, p.TurnOrder)));
    }

    [Fact]
    public void A_second_ready_during_a_countdown_is_ignored_and_three_pauses_cost_between_60_and_150_ms()
    {
        var control = Control<ChallengeControl>();
        control.GameObject.SetActive(true);
        // Activation starts the controller's own routines; they are stopped so that only the calls
        // below drive the countdown.
        control.StopAllRoutines();
        Player(control, 1);
        Player(control, 2);
        control.OnPlayerReadyToStart();
        Assert.True(control.countingDown);
        Assert.Equal(1, control.countdownsTriggered);
        // countingDown is still set from the first call, so this one must not trigger another
        // countdown.
        control.OnPlayerReadyToStart();
        Assert.Equal(1, control.countdownsTriggered);

        // The run is marked as started, with a known time, so that any cost of pausing shows as a
        // difference from 10.
        control.runStarted = true;
        control.runTime = 10f;
        for (var i = 0; i < 3; i++)
        {
            control.handleEvent(new PauseEvent(true, 1));
            control.handleEvent(new PauseEvent(false, 1));
        }

        // No frame runs between pausing and resuming, so the added time comes from the pause
        // handling and not from the clock. Three pauses adding 0.06 to 0.15 s means 0.02 to 0.05 s
        // each on average.
        Assert.InRange(control.runTime - 10f, 0.06f, 0.15f);
    }

    [Fact]
    public void A_lone_player_starts_after_three_half_second_counts_without_a_message_to_the_server()
    {
        var control = Control<ChallengeControl>();
        control.GameObject.SetActive(true);
        control.StopAllRoutines();
        Player(control, 1);
        control.TriggerSinglePlayerStart();
        // The delay is set to 3 counts and the countdown flag goes up, while countdownsTriggered
        // stays 0, unlike in the start with several players.
        Assert.Equal((true, 3f, 0), (control.countingDown, control.singlePlayerDelayTime, control.countdownsTriggered));
        // Stops the routine that the trigger started, or it would run alongside the one stepped
        // below and could start the run early.
        control.StopAllRoutines();

        // Stepped by hand: three counts of half a second at 0.02 s a frame.
        var start = control.waitForSinglePlayerStart(3);
        var frames = 0;
        while (start.MoveNext())
        {
            _pieces.Run(1);
            frames++;
        }

        // Three counts of 0.5 s make 1.5 s, or 75 frames of 0.02 s; the one spare frame allows for
        // rounding in the summed time.
        Assert.InRange(frames, 75, 76);
        Assert.True(control.runStarted);
        Assert.False(control.countingDown);
    }

    /// <summary>
    /// One count lasts 0.5 s, which is 25 frames of 0.02 s. A lead of 0.5 s adds another 25, while
    /// a zero or negative lead adds nothing and must not shorten the count. Two spare frames cover
    /// rounding.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 50, 52)]
    [InlineData(0f, 25, 27)]
    [InlineData(-0.2f, 25, 27)]
    public void The_countdown_waits_out_a_positive_lead_first(float buffer, int framesBefore, int framesAfter)
    {
        var control = Control<ChallengeControl>();
        control.GameObject.SetActive(true);
        control.StopAllRoutines();
        var countdown = control.waitForCountdown(1, buffer);
        var frames = 0;
        // Each step of the routine is followed by one world frame, so the frame count measures how
        // long the routine waited.
        while (countdown.MoveNext())
        {
            _pieces.Run(1);
            frames++;
        }

        Assert.True(control.runStarted);
        Assert.InRange(frames, framesBefore, framesAfter);
    }

    /// <summary>
    /// Online, each winner is recorded as a success with an attempt and each death as an attempt
    /// alone: 2 wins and 1 death give three calls. Offline, the counts are ignored and a single
    /// attempt is recorded.
    /// </summary>
    [Theory]
    [InlineData("ABCD", true, 2, 1, new[] { "success,attempt", "success,attempt", "attempt" })]
    [InlineData("", true, 2, 1, new string[0])]
    [InlineData("ABCD", false, 2, 1, new[] { "attempt" })]
    public void A_retry_records_the_attempts_online_by_the_run_and_offline_as_one_failure(string code, bool online, int win, int die, string[] calls)
    {
        GameState.GetInstance().currentSnapshotInfo = new Game.Core.PlayedSnapshotInfo { snapshotCode = code };
        var lobby = new GameObject("Lobby").AddComponent<LobbyManager>();
        lobby.isInOnlineGame = online;
        var control = Control<ChallengeControl>();
        control.GameObject.SetActive(true);
        control.StopAllRoutines();
        lobby.CurrentGameController = control;
        // The lobby is reached through a static field, so it is set only for the call and cleared
        // in the finally block, even when an assert fails; later tests would otherwise see this
        // lobby.
        LobbyManager.instance = lobby;
        try
        {
            control.RetryEverywhere(win, die);
            // The retry leads back to building whether or not it was online.
            Assert.Equal(Phase.PLACE, control.nextPhase1);
            Assert.Equal(calls, control.levelCounterCalls.Select(c => string.Join(",", c.Fields)));
            Assert.All(control.levelCounterCalls, c => Assert.Equal(code, c.Code));
        }
        finally
        {
            LobbyManager.instance = null;
        }
    }

    [Fact]
    public void The_ranking_puts_a_player_who_did_not_finish_alive_behind_every_finisher()
    {
        var board = new GameObject("Board").AddComponent<ChallengeScoreboard>();
        board.SetPlayerCharacter(2, Game.Character.Character.Animals.RACCOON);
        board.SetPlayerCharacter(3, Game.Character.Character.Animals.SHEEP);
        board.SetPlayerEndTime(2, 3f);
        // Player 2 has the shortest time on the board but is not alive, which has to outweigh the
        // time.
        board.SetPlayerAlive(2, false);
        board.SetPlayerEndTime(3, 50f);
        var ranking = ChallengeControl.Rank(board, [(2, "raccoon-id", Game.Character.Character.Animals.RACCOON),
            (3, "sheep-id", Game.Character.Character.Animals.SHEEP), (1, "host", Game.Character.Character.Animals.HOST_USE),
            (4, "nobody", Game.Character.Character.Animals.SQUIRREL)]);
        // The raccoon's 3 s becomes 3 + 4000 = 4003 and falls behind the sheep's 50. Player 4 has
        // no entry on the board, gets time 0 and sorts first. The HOST_USE player is left out
        // altogether.
        Assert.Equal([("nobody", 0f), ("sheep-id", 50f), ("raccoon-id", 4003f)], ranking.Select(s => (s.playerId, s.endTime)));
    }

    [Fact]
    public void The_servers_hidden_player_never_builds_nor_holds_the_play_decision()
    {
        var control = Control<FreePlayControl>();
        control.GameObject.SetActive(true);
        control.StopAllRoutines();
        control.nextPhase1 = Phase.PLAY;
        var host = Player(control, 1);
        host.CharacterInstance = new GameObject("Host Character").AddComponent<Game.Character.Character>();
        // This animal type is what marks a player as the server's hidden one.
        host.CharacterInstance.AnimalType = Game.Character.Character.Animals.HOST_USE;
        host.CursorInstance = new GameObject("Host Cursor").AddComponent<Game.Players.PiecePlacementCursor>();
        // An enabled cursor makes the host look as if it were building, which the decision has to
        // disregard.
        host.CursorInstance.Enable();
        var runner = Player(control, 2);
        runner.CharacterInstance = new GameObject("Runner").AddComponent<Game.Character.Character>();

        // The runner is the only visible player, so its switch alone settles the tentative phase.
        control.OnSwitch(2, Phase.PLAY);
        Assert.Equal(Phase.PLAY, control.tentativePhase);

        // The hidden player's switch to PLACE must change neither the tentative phase nor the next
        // one.
        control.OnSwitch(1, Phase.PLACE);
        Assert.Equal((Phase.PLAY, Phase.PLAY), (control.tentativePhase, control.nextPhase1));
    }

    /// <summary>
    /// Builds a challenge ready for EndOfRun, with a 2 s dance, a camera, and a level whose start
    /// point and goal are the two places the camera can be sent to. The object is activated once,
    /// its routines are stopped, and it is switched off again.
    /// </summary>
    private (ChallengeControl Control, Game.Level.ZoomCamera Camera, Game.Level.Level Level) EndingChallenge()
    {
        var control = Control<ChallengeControl>();
        control.GameObject.SetActive(true);
        control.StopAllRoutines();
        // Stepped by hand here, not by its own frame step.
        control.GameObject.SetActive(false);
        control.DanceTime = 2f;
        var camera = new GameObject("Camera").AddComponent<Game.Level.ZoomCamera>();
        var level = new GameObject("Level").AddComponent<Game.Level.Level>();
        level.StartPoint = new GameObject("Start").Transform;
        level.Goal = new GameObject("Goal").Transform;
        control.MainCamera = camera;
        control.LevelLayout = level;
        return (control, camera, level);
    }

    [Fact]
    public void With_nobody_at_the_goal_the_results_come_a_tenth_of_a_second_after_the_last_is_out_over_the_start()
    {
        var (control, camera, level) = EndingChallenge();
        // No winners and two dead. The first call only starts the timer, at a fixed 0.1 s in place
        // of the 2 s DanceTime, and takes nothing off it yet.
        control.EndOfRun(0, 2, Frame);
        Assert.Equal(0.1f, control.danceTimer);
        Assert.Contains(level.StartPoint!, level.ZoomedOutCameraTargets);
        Assert.DoesNotContain(level.Goal!, level.ZoomedOutCameraTargets);

        control.nextPhase1 = Phase.PLAY;
        var frames = 0;
        // The limit of 50 turns a timer that never runs out into a failed assert instead of an
        // endless loop.
        while (control.danceTimer > 0f && frames < 50)
        {
            _pieces.Run(1);
            control.EndOfRun(0, 2, PieceWorld.Step);
            frames++;
        }

        // 0.1 s at 0.02 s a frame is 5 frames, with one more allowed for rounding.
        Assert.InRange(frames, 5, 6);
        // The host moved on to the results, which lead back to building.
        Assert.Equal(Phase.PLACE, control.nextPhase1);
        Assert.True(camera.HasTarget(level.StartPoint!));
        Assert.False(control.everSucceeded);
    }

    /// <summary>
    /// Both rows have a winner and so get the full dance over the goal; the death in the second row
    /// is what keeps everSucceeded false.
    /// </summary>
    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(1, 1, false)]
    public void A_run_with_a_winner_dances_over_the_goal_and_sets_ever_succeeded_only_when_nobody_died(int win, int die, bool succeeded)
    {
        var (control, _, level) = EndingChallenge();
        var c = new GameObject("Winner").AddComponent<Game.Character.Character>();
        c.success = true;
        Player(control, 2).CharacterInstance = c;
        control.EndOfRun(win, die, Frame);
        // The timer equals DanceTime exactly, because the call that starts the dance does not
        // count down.
        Assert.Equal((2f, succeeded), (control.danceTimer, control.everSucceeded));
        Assert.Contains(level.Goal!, level.ZoomedOutCameraTargets);

        // Never cleared by a later failed run.
        (control.dancing, control.danceTimer) = (false, 0f);
        // With the dance state cleared, this call begins a new run's end. One player died, so it
        // cannot set the flag, and a flag set earlier must survive it.
        control.EndOfRun(1, 1, Frame);
        Assert.Equal(succeeded, control.everSucceeded);
    }

    [Theory]
    [MemberData(nameof(RoundOutcomeTests.DanceSteps), MemberType = typeof(RoundOutcomeTests))]
    public void A_run_with_a_winner_reaches_its_results_after_the_dance_whatever_the_frame_step(float frame, float dance)
    {
        var (control, _, _) = EndingChallenge();
        control.DanceTime = dance;
        var c = new GameObject("Winner").AddComponent<Game.Character.Character>();
        c.success = true;
        Player(control, 2).CharacterInstance = c;
        control.nextPhase1 = Phase.PLAY;
        // An upper bound for the loop, a little past the latest frame accepted below, so that a
        // dance that never ends fails the test.
        var due = (int)MathF.Ceiling(dance / frame) + 3;
        // Starts at 1 because the call that returns true ends the loop without being counted in
        // its body. For example, a 2 s dance at 0.5 s a frame takes one call to start and four to
        // run out, so 5 or 6 are accepted.
        var frames = 1;
        while (!control.EndOfRun(1, 0, frame) && frames <= due)
        {
            frames++;
        }

        // The first frame only starts the dance; it is over once its time has run out, and the results follow.
        Assert.InRange(frames, (int)MathF.Round(dance / frame) + 1, (int)MathF.Ceiling(dance / frame) + 2);
        // Reaching the results also clears the dance state, which leaves the controller ready for
        // the next run.
        Assert.Equal((0f, false, true), (control.danceTimer, control.dancing, control.everSucceeded));
        Assert.Equal(Phase.PLACE, control.nextPhase1);
    }

    [Fact]
    public void The_time_cache_keeps_the_lower_time_for_the_same_players_and_coin_result()
    {
        var cache = ChallengeTimeCache.Instance;
        // Holds only if the cache is empty at the start; it is a shared instance, which Dispose
        // resets after each test.
        Assert.False(ChallengeTimeCache.HasDataLeftToUpload);
        // An entry is matched by level code, player list and coin result. For a, b without all
        // coins, 20 replaces 30 and the later 25 is dropped.
        cache.PostDeferredChallengeTime("ABCD", ["a", "b"], 30f, false);
        cache.PostDeferredChallengeTime("ABCD", ["a", "b"], 20f, false);
        cache.PostDeferredChallengeTime("ABCD", ["a", "b"], 25f, false);
        cache.PostDeferredChallengeTime("ABCD", ["a", "b"], 40f, true);
        // The order of the names matters: b, a is a different entry from a, b, so its 10 does not
        // replace the 20.
        cache.PostDeferredChallengeTime("ABCD", ["b", "a"], 10f, false);
        Assert.Equal([(20f, false), (40f, true), (10f, false)], cache.postedScoreList["ABCD"].Select(e => (e.time, e.allCoins)));
        Assert.True(ChallengeTimeCache.HasDataLeftToUpload);
    }
}
