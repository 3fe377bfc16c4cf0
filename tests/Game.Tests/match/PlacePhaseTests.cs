/*
 * Builds a bare level and a switched-off RecordingControl in an empty world and drives the
 * controller directly. Step advances the clock and then the phase machine, while other tests call
 * phase entries, event handlers or static helpers. Queue creates the seats and enters them both in
 * the controller's queue and in the static score keeper, which is cleared before and after each
 * test. The settings loader hands out _rules itself, so a test changes the rules by writing to
 * that object. RecordingControl keeps the controller's outgoing notices in lists for the tests to
 * read.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Input;
using Game.Match;
using Game.Net;
using Game.Pieces;
using Game.Players;
using Game.Tests.Core;
using GameEvent;
using Phase = Game.Match.GameControl.GamePhase;

namespace Game.Tests.Match;

/// <summary>
/// The place phase, the run's start and the controller's events on one machine, with the clock stepped by hand:
/// the host's timer and warning, the change to PLAY, the cursor circles, hot-seat turns, the start slots, the
/// respawn's push and the queue after a leave.
/// </summary>
public sealed class PlacePhaseTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly World _world = new();
    private readonly GameSettings _rules = new() { gameMode = GameState.GameMode.PARTY, PlaceTime = 30f, PlacementWarnTime = 5f };
    private readonly RecordingControl _control;
    private readonly Game.Level.Level _level;

    public PlacePhaseTests()
    {
        GameStateTestSupport.Reset();
        _world.MakeCurrent();
        GameSettings.Loader = () => _rules;
        var go = new GameObject("VersusControl");
        go.SetActive(false);
        _control = go.AddComponent<RecordingControl>();
        go.SetActive(true);
        // The world must not step the controller as well: Step calls FrameStep itself, and a
        // second run per frame would make the timers go twice as fast.
        _control.Enabled = false;
        ScoreKeeper.Instance.ClearScore();
        _control.scorekeeperInstance = ScoreKeeper.Instance;
        _level = new GameObject("Level").AddComponent<Game.Level.Level>();
        _level.CursorSpawnPoint = new GameObject("CursorSpawn").Transform;
        // Away from the origin, so the circle tests only pass if the cursors are set out around
        // this point.
        _level.CursorSpawnPoint.Position = new Vector3(10f, 5f, 0f);
        _level.CursorSpawnRadius = 2f;
        _level.StartPoint = new GameObject("Start").Transform;
        _level.StartPoint2 = new GameObject("Start2").Transform;
        _level.StartPoint2.Position = new Vector3(3f, 0f, 0f);
        _control.LevelLayout = _level;
    }

    public void Dispose()
    {
        ScoreKeeper.Instance.ClearScore();
        _world.Dispose();
        GameStateTestSupport.Reset();
    }

    /// <summary>
    /// Numbers count from 1 and turn orders from 0. Player n therefore owns entry n - 1 of
    /// RemainingPlacements and, at first, place n - 1 in the queue.
    /// </summary>
    private GamePlayer[] Queue(int count, bool cursors = false, bool characters = false)
    {
        var players = new GamePlayer[count];
        for (var i = 0; i < count; i++)
        {
            var player = new GameObject("Player " + (i + 1)).AddComponent<GamePlayer>();
            player.networkNumber = i + 1;
            player.localNumber = i + 1;
            player.TurnOrder = i;
            if (cursors)
            {
                player.CursorInstance = new GameObject("Cursor " + (i + 1)).AddComponent<PiecePlacementCursor>();
                player.CursorInstance.networkNumber = i + 1;
            }

            if (characters)
            {
                player.CharacterInstance = new GameObject("Character " + (i + 1)).AddComponent<Game.Character.Character>();
            }

            _control.PlayerQueue.Add(player);
            ScoreKeeper.Instance.AddPlayer(player);
            players[i] = player;
        }

        return players;
    }

    // One frame: the world's clock, then the controller's phase machine.
    private void Step()
    {
        _world.Step(Frame);
        _control.FrameStep();
    }

    /// <summary>
    /// Sets phase and request alike, so nothing is pending and the entry into PLACE is skipped.
    /// Timers and open placements are then whatever the test sets.
    /// </summary>
    private void InPlace()
    {
        _control.Phase = Phase.PLACE;
        _control.nextPhase1 = Phase.PLACE;
    }

    [Fact]
    public void The_warning_goes_out_in_the_first_frame_at_or_below_six_seconds_and_the_top_time_once_a_second()
    {
        Queue(1);
        InPlace();
        _control.placementTimer = 30f;
        _control.placeStarted = true;
        // One open placement keeps the phase from ending early while the timer runs down.
        _control.RemainingPlacements[0] = 1;
        float? warnedAt = null;
        var before = 30f;
        // Going from 30 to 6 takes 24 seconds. The limit of 26 seconds, or 1560 frames, makes a
        // missing warning fail the test instead of looping without end.
        for (var i = 0; i < 60 * 26 && warnedAt is null; i++)
        {
            before = _control.placementTimer;
            Step();
            if (_control.Warnings.Count > 0)
            {
                warnedAt = _control.placementTimer;
            }
        }

        Assert.NotNull(warnedAt);
        // The timer from just before the step is above 6 and the one after it is not, which pins
        // the warning to the very frame of the crossing.
        Assert.True(warnedAt <= 6f && before > 6f, "warned at " + warnedAt + " after " + before);
        // The notice carries the warning time of 5 from the rules although it leaves at 6, one
        // second ahead.
        Assert.Equal((5f, true), Assert.Single(_control.Warnings));
        // The cast cuts off the fraction, so a value sent just below 30 reads as 29. Three
        // different seconds in a row rule out a notice in every frame.
        Assert.Equal(["29", "28", "27"], _control.TopTimes.Take(3).Select(t => ((int)t).ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void With_no_box_the_phase_goes_to_play_a_tenth_of_a_second_after_the_hosts_first_step()
    {
        _rules.partyBoxMode = PartyBoxMode.Disabled;
        Queue(2);
        InPlace();
        var frames = 0;
        while (_control.nextPhase1 != Phase.PLAY && frames < 60)
        {
            Step();
            frames++;
        }

        // In frames of a sixtieth this allows 6 to 8 steps; the two spare frames take up the first
        // step and rounding.
        Assert.InRange(frames * Frame, 0.1f, 0.1f + 2 * Frame);
        Assert.Empty(_control.PlacedThisRound);
    }

    [Fact]
    public void A_second_box_opens_only_once_every_placed_piece_is_ready()
    {
        Queue(1);
        InPlace();
        _control.remainingPartyBoxes = 1;
        var piece = new GameObject("Plank").AddComponent<Placeable>();
        _control.PlacedThisRound.Add(piece);
        // Half a second of steps, well past the tenth of a second after which the phase moves on
        // when there is no box, so it is the unready piece that holds the box back.
        for (var i = 0; i < 30; i++)
        {
            Step();
        }

        Assert.Equal(0, _control.BoxesShown);
        piece.placed = true;
        Step();
        Assert.True(_control.BoxesShown > 0);
    }

    [Fact]
    public void Last_rounds_cap_the_picking_time_but_not_the_placing_time()
    {
        _rules.gameLimitType = GameLimitType.TIME;
        _rules.PlaceTime = 60f;
        _control.lastRoundsMode = true;
        _control.lastRoundsPlaceTime = 30f;
        Queue(2, cursors: true);
        _control.SetupPartyBoxForRound(false);
        // The box phase takes the smaller last-rounds time, 30 instead of 60; setting up the
        // cursors afterwards goes back to the full place time.
        Assert.Equal(30f, _control.placementTimer);
        _control.SetupPlacementCursors();
        Assert.Equal(60f, _control.placementTimer);
    }

    [Fact]
    public void Creative_cursors_stand_on_a_circle_by_turn_order_and_party_cursors_by_network_number_over_the_slots()
    {
        _rules.gameMode = GameState.GameMode.CREATIVE;
        var players = Queue(3, cursors: true);
        _control.Phase = Phase.START;
        _control.ToPlaceMode();
        Assert.Equal(Phase.PLACE, _control.Phase);
        var centre = _level.CursorSpawnPoint!.Position;
        // Three players share the circle, so each turn order is worth 360 / 3 = 120 degrees,
        // starting at 0.
        Assert.Equal([0f, 120f, 240f], players.Select(p => Degrees(p.CursorInstance!.Transform.Position - centre)));
        Assert.All(players, p => Assert.Equal(1, _control.RemainingPlacements[p.networkNumber - 1]));

        _rules.gameMode = GameState.GameMode.PARTY;
        foreach (var p in players)
        {
            ((PiecePlacementCursor)p.CursorInstance!).SetPiece(new GameObject("Piece").AddComponent<Placeable>(), false, true);
        }

        _control.SetupPlacementCursors();
        // Party mode gives each network number 72 degrees, so numbers 1 to 3 stand at 72, 144 and
        // 216. The step does not depend on how many are playing.
        Assert.Equal([72f, 144f, 216f], players.Select(p => Degrees(p.CursorInstance!.Transform.Position - centre)));
    }

    /// <summary>
    /// Gives the direction as a whole number of degrees from 0 to 359. Atan2 returns negative
    /// angles below the horizontal, so a cursor at -120 is reported as 240; rounding hides small
    /// float errors.
    /// </summary>
    private static float Degrees(Vector3 v)
    {
        var d = MathF.Round(MathF.Atan2(v.Y, v.X) * 180f / MathF.PI);
        return d < 0f ? d + 360f : d;
    }

    [Fact]
    public void Hot_seat_passes_the_turn_with_a_fresh_timer_and_the_timer_removes_only_the_builders_piece()
    {
        GameState.GetInstance().UsingHotSeat = true;
        _rules.gameMode = GameState.GameMode.CREATIVE;
        var players = Queue(2, cursors: true);
        _control.Phase = Phase.START;
        _control.ToPlaceMode();
        Assert.Equal(0, _control.lastToBuild);
        // The queue is rotated as soon as a turn begins: player 1 is building, while the head of
        // the queue is already the one who builds next.
        Assert.Same(players[1], _control.PlayerQueue[0]);

        // Lowered by hand so that the jump back to 30 is visible when the turn passes.
        _control.placementTimer = 3f;
        _control.RemainingPlacements[0] = 0;
        // The argument is the player number, 1, whose open placements in entry 0 have just run
        // out; that is what hands the turn to player 2.
        _control.OnRemainingPlacementsChanged(1);
        Assert.Equal(30f, _control.placementTimer);
        Assert.Equal(1, _control.lastToBuild);
        Assert.Same(players[0], _control.PlayerQueue[0]);

        var builderPiece = new GameObject("Builder's").AddComponent<Placeable>();
        var otherPiece = new GameObject("Other's").AddComponent<Placeable>();
        ((PiecePlacementCursor)players[1].CursorInstance!).SetPiece(builderPiece, false, true);
        ((PiecePlacementCursor)players[0].CursorInstance!).SetPiece(otherPiece, false, true);
        _control.RemoveUnplacedObjects();
        // Destruction takes effect with the world's next step, so the pieces cannot be checked
        // before it.
        _world.Step(Frame);
        Assert.True(builderPiece.IsDestroyed);
        Assert.False(otherPiece.IsDestroyed);
        // The builder's placement counts as used although nothing was placed; otherwise his turn
        // could not end.
        Assert.Equal(0, _control.RemainingPlacements[1]);
        Assert.False(_control.piecesRemoved);
        Assert.Equal(30f, _control.placementTimer);
    }

    [Fact]
    public void Hot_seat_input_counts_only_from_the_seat_whose_turn_it_is()
    {
        GameState.GetInstance().UsingHotSeat = true;
        Queue(2);
        _control.Phase = Phase.PLAY;
        // The first argument is a bit mask of seats: bit 1 is player 2. In PLAY the turn belongs
        // to the head of the queue, player 1, so this press is dropped.
        _control.ReceiveEvent(new InputEvent(1 << 1, InputEvent.InputKey.Accept, true, true));
        Assert.False(_control.accept);
        _control.ReceiveEvent(new InputEvent(1 << 0, InputEvent.InputKey.Accept, true, true));
        Assert.True(_control.accept);

        _control.Phase = Phase.PLACE;
        // In PLACE the turn follows lastToBuild and not the head of the queue, which is still
        // player 1. Now bit 1 counts and bit 0 does not.
        _control.lastToBuild = 1;
        _control.ReceiveEvent(new InputEvent(1 << 0, InputEvent.InputKey.Back, true, true));
        Assert.False(_control.back);
        _control.ReceiveEvent(new InputEvent(1 << 1, InputEvent.InputKey.Back, true, true));
        Assert.True(_control.back);
    }

    /// <summary>
    /// The digit at a player's turn order, less one, is divided by the number of players less one.
    /// In 3142 turn order 0 reads 3, so (3 - 1) / 3 = 2/3, and turn order 1 reads 1, so 0. A lone
    /// player gets 0 without a division by zero.
    /// </summary>
    [Theory]
    [InlineData("3142", 4, new[] { 2f / 3f, 0f, 1f, 1f / 3f })]
    [InlineData("1", 1, new[] { 0f })]
    [InlineData("21", 2, new[] { 1f, 0f })]
    public void Start_slots_come_from_the_start_string_by_turn_order(string start, int players, float[] fractions)
    {
        _control.RandomStartPositionString = start;
        var queued = Queue(players, characters: true);
        _control.ToPlayMode();
        for (var i = 0; i < players; i++)
        {
            Assert.Equal(fractions[i], VersusControl.StartSlotFraction(_control.StartSlotOf(queued[i].TurnOrder), players), 5);
            var expected = _level.GetSpawnPosition(fractions[i]);
            Assert.Equal(expected.X, queued[i].CharacterInstance!.Transform.Position.X, 4);
            // Characters are put on their slots but must not run yet.
            Assert.True(queued[i].CharacterInstance!.Waiting);
        }
    }

    [Fact]
    public void Hot_seat_runs_only_the_head_of_the_queue()
    {
        GameState.GetInstance().UsingHotSeat = true;
        var players = Queue(3, characters: true);
        _control.ToPlayMode();
        Assert.False(players[0].CharacterInstance!.disabled);
        Assert.All(players.Skip(1), p => Assert.True(p.CharacterInstance!.disabled));
    }

    [Fact]
    public void A_respawn_onto_an_occupied_start_pushes_up_within_45_degrees_of_vertical()
    {
        for (var seed = 0; seed < 100; seed++)
        {
            // The push direction is random, so many seeds are tried; fixing each one makes a
            // failure repeatable.
            GameRandom.InitState(seed);
            var start = new Vector3(1f, 2f, 0f);
            var p = VersusControl.PushApart(start, [start], 1f);
            var d = p - start;
            // Within 45 degrees of vertical means that the sideways part is no larger than the
            // upward part; the small allowance covers rounding.
            Assert.True(d.Y > 0f && MathF.Abs(d.X) <= d.Y + 1e-5f, "pushed by " + d);
            Assert.True(Vector3.Distance(p, start) >= 0.66f);
        }

        // The only occupied spot is 5 away, beyond the distance of 1, so the position comes back
        // unchanged.
        Assert.Equal(new Vector3(5f, 0f, 0f), VersusControl.PushApart(new Vector3(5f, 0f, 0f), [new Vector3(0f, 0f, 0f)], 1f));
    }

    [Fact]
    public void Removing_a_player_keeps_the_others_in_order_and_renumbers_their_turn_orders()
    {
        var players = Queue(3, cursors: true);
        _control.RemainingPlacements[1] = 1;
        _world.Step(Frame);
        _control.handleEvent(new GamePlayerRemovedEvent(2));
        Assert.Equal([players[0], players[2]], _control.PlayerQueue);
        Assert.Equal([0, 1], _control.PlayerQueue.Select(p => p!.TurnOrder));
        // The leaver's open placement is cleared too, or the place phase would wait for a piece
        // that nobody can place.
        Assert.Equal(0, _control.RemainingPlacements[1]);

        // No player has number 9, and such a notice must leave the queue untouched.
        _control.handleEvent(new GamePlayerRemovedEvent(9));
        Assert.Equal(2, _control.PlayerQueue.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_runner_who_leaves_mid_run_is_taken_out_whether_his_game_player_goes_before_or_after_the_notice(bool destroyedFirst)
    {
        var players = Queue(3, characters: true);
        // One player is home and one is dead, so the leaver alone keeps the run going.
        players[0].CharacterInstance!.success = true;
        players[2].CharacterInstance!.dead = true;
        var leaver = players[1];
        var character = leaver.CharacterInstance!;
        // Without any dance time the end of the run needs just two calls: one starts the dance and
        // the next ends it.
        _control.DanceTime = 0f;
        _control.RunWatch(Frame);
        _control.RunWatch(Frame);
        Assert.False(_control.dancing);

        if (destroyedFirst)
        {
            // In this order the queue entry is already destroyed when the notice arrives, so the
            // handler cannot rely on a living player to find whom to remove.
            EngineObject.DestroyImmediate(leaver.GameObject);
        }

        _control.handleEvent(new GamePlayerRemovedEvent(2));
        if (!destroyedFirst)
        {
            EngineObject.DestroyImmediate(leaver.GameObject);
        }

        _world.Step(Frame);
        Assert.Equal([players[0], players[2]], _control.PlayerQueue);
        // The leaver's character goes with him in both orders; left behind, it would still count
        // as running.
        Assert.True(character.IsDestroyed);

        // The others are home or out: the dance starts, and the next frame ends the run.
        Assert.False(_control.RunWatch(Frame));
        Assert.True(_control.dancing);
        Assert.True(_control.RunWatch(Frame));
        Assert.False(_control.dancing);
    }

    [Fact]
    public void A_placement_put_back_is_recorded_but_not_counted_and_a_bad_number_is_ignored()
    {
        Queue(2);
        _control.RemainingPlacements[0] = 1;
        var piece = new GameObject("Plank").AddComponent<Placeable>();
        // The message names its piece by this ID, which is how the handler finds it.
        piece.ID = 77;
        _control.handleEvent(Echo(new MsgPiecePlaced { PlayerNumber = 1, PieceID = 77, ResetPosition = true }));
        // A placement that only resets the position goes into the round's list but does not use up
        // the player's turn.
        Assert.Equal(1, _control.RemainingPlacements[0]);
        Assert.Equal([piece], _control.PlacedThisRound);

        _control.handleEvent(Echo(new MsgPiecePlaced { PlayerNumber = 1, PieceID = 77 }));
        Assert.Equal(0, _control.RemainingPlacements[0]);

        _control.handleEvent(Echo(new MsgPiecePlaced { PlayerNumber = 9, PieceID = 77 }));
        _control.handleEvent(Echo(new MsgPiecePlaced { PlayerNumber = 0, PieceID = 77 }));
        // Four messages give four entries, all for the same piece. Numbers 9 and 0 lie outside the
        // seats, so they change no count, yet their piece is still recorded.
        Assert.Equal(4, _control.PlacedThisRound.Count);
    }

    [Fact]
    public void The_debug_clock_reads_minutes_and_seconds_with_two_decimals()
    {
        // 65.5 is 1 minute and 5.5 seconds. Seconds are padded to two digits, minutes are not.
        Assert.Equal("1:05.50", VersusControl.Clock(65.5f));
        Assert.Equal("0:00.00", VersusControl.Clock(0f));
        Assert.Equal("12:30.25", VersusControl.Clock(750.25f));
    }

    /// <summary>
    /// Wraps the message as one received from the network, so the test goes through the
    /// controller's ordinary event handler.
    /// </summary>
    private static NetworkMessageReceivedEvent Echo(MsgPiecePlaced m) =>
        new(NetMsgTypes.PiecePlaced, null, m);

    private sealed class RecordingControl : VersusControl
    {
        public List<(float, bool)> Warnings { get; } = [];

        public List<float> TopTimes { get; } = [];

        public int BoxesShown { get; private set; }

        public void RemoveUnplacedObjects() => OnRpcRemoveUnplacedObjects();

        /// <summary>
        /// This and the next override record the notice without calling the base, so nothing is
        /// displayed; showPartyBox below counts and then does the real work.
        /// </summary>
        protected override void OnRpcShowPlacementWarning(float time, bool showText) => Warnings.Add((time, showText));

        protected override void OnRpcShowTopTimeText(float time) => TopTimes.Add(time);

        public override void showPartyBox()
        {
            BoxesShown++;
            base.showPartyBox();
        }
    }
}
