/*
 * Steps the match controller by hand through a probe that counts its phase calls, and checks when
 * a requested phase is entered, what holds it back and which events go out. A typical test fills
 * the queue, sets nextPhase1 and calls FrameStep, then reads Phase, the counts and the events its
 * own listener collected. The pass requested through AfterOneFixedUpdate is driven by PhysicsStep
 * instead. The second class mostly lets the world step the controller and covers the debug
 * overlay, a failing set-up and the set-up by event. Listeners and singletons are shared by the
 * whole process, so what a test registers or swaps must be undone at its end.
 */
using Engine.Core;
using Engine.Input;
using Game.Core;
using Game.Input;
using Game.Match;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Input;
using GameEvent;
using Phase = Game.Match.GameControl.GamePhase;

namespace Game.Tests.Match;

/// <summary>The controller's frame step and physics-step deferral, stepped by hand.</summary>
public sealed class PhaseMachineTests : IDisposable, IGameEventListener
{
    private readonly MatchWorld _match = new();
    private readonly List<GameEvent.GameEvent> _events = [];

    public PhaseMachineTests()
    {
        // Only these two event types reach _events, so a test can assert that the list is empty or
        // hold it to an exact sequence.
        GameEventManager.ChangeListener<StartPhaseEvent>(this, true);
        GameEventManager.ChangeListener<EndPhaseEvent>(this, true);
    }

    public void Dispose()
    {
        // Unregistering comes first, so that no event sent while the match world is torn down
        // reaches this finished test.
        GameEventManager.RemoveListenerFromAll(this);
        _match.Dispose();
    }

    void IGameEventListener.handleEvent(GameEvent.GameEvent e) => _events.Add(e);

    private ProbeControl C => _match.Control;

    /// <summary>
    /// The strings must equal the case labels in the test below; a misspelt one would fall into its
    /// default branch and silently test the holding flag a second time.
    /// </summary>
    public static TheoryData<string> HoldCases => ["client waiting for players", "paused", "scoreboard", "holding"];

    [Theory]
    [MemberData(nameof(HoldCases))]
    public void A_held_frame_step_neither_enters_nor_steps_the_next_phase(string hold)
    {
        _match.Queue();
        C.nextPhase1 = Phase.PLACE;
        switch (hold)
        {
            case "client waiting for players":
                C.Client = true;
                C.waitingForPlayers = true;
                break;
            case "paused":
                C.paused = true;
                break;
            case "scoreboard":
                C.scoreboard = true;
                break;
            default:
                C.holdingForNextPhase = true;
                break;
        }

        for (var i = 0; i < 3; i++)
        {
            // Set afresh on each pass because the step clears it; the check at the end of the pass
            // therefore proves that this very step got as far as clearing the edges.
            C.acceptDown = true;
            C.FrameStep();
            Assert.Equal(Phase.NONE, C.Phase);
            Assert.Equal(0, C.Count(nameof(C.DoPlaceMode)));

            // A paused step still clears the edges; a client waiting for players runs its (declining) entry and
            // the rest of the step.
            Assert.False(C.acceptDown);
        }

        (C.waitingForPlayers, C.paused, C.scoreboard, C.holdingForNextPhase) = (false, false, false, false);
        // The request made before the loop is still pending, so a single step without holds enters
        // PLACE and runs its step exactly once.
        C.FrameStep();
        Assert.Equal(Phase.PLACE, C.Phase);
        Assert.Equal(1, C.Count(nameof(C.DoPlaceMode)));
    }

    [Fact]
    public void A_paused_match_lays_the_touch_panel_out_once_per_pause_not_every_frame()
    {
        // Laying the panel out hands every seat the touch controller again; each hand-over of this test's one seat
        // is a connection event. The test's own world starts with an empty table, so only this seat's hand-overs
        // count.
        Game.Players.Player? seat = null;
        var connections = 0;
        var listener = new ConnectionCounter(player =>
        {
            // The seat is still null while AddPlayer runs, so connection events sent during the
            // joining are not counted.
            if (seat is not null && ReferenceEquals(player, seat))
            {
                connections++;
            }
        });
        GameEventManager.ChangeListener<ControllerConnectionEvent>(listener, true);
        try
        {
            var touch = new GameObject("touch").AddComponent<MobilePhoneController>();
            GameState.GetInstance().mobilePhoneController = touch;
            seat = PlayerManager.GetInstance().AddPlayer(touch);
            Assert.NotNull(seat);
            var panel = new GameObject("Touch Panel").AddComponent<EasyTouchPannel>();
            panel.IsDeviceController = false;
            C.TouchPanel = panel;
            _match.Queue();
            C.nextPhase1 = Phase.PLACE;
            C.FrameStep();
            // Drops whatever hand-overs the first, unpaused step caused, so that the counts below
            // come from pauses alone.
            connections = 0;

            C.paused = true;
            for (var i = 0; i < 5; i++)
            {
                C.FrameStep();
            }

            // Five paused frames give one hand-over, not five.
            Assert.Equal(1, connections);
            C.paused = false;
            // One unpaused frame is needed between the pauses: the controller learns of the end of
            // a pause in its step, and only then does the next pause lay the panel out again,
            // which makes the total 2.
            C.FrameStep();
            C.paused = true;
            C.FrameStep();
            C.FrameStep();
            Assert.Equal(2, connections);
        }
        finally
        {
            GameEventManager.RemoveListenerFromAll(listener);
            WorldState.ForgetGameState();
        }
    }

    /// <summary>
    /// Passes on connections only; an event with Connected false is dropped, so taking a controller
    /// away does not raise the count.
    /// </summary>
    private sealed class ConnectionCounter(Action<Game.Players.Player?> onConnection) : IGameEventListener
    {
        void IGameEventListener.handleEvent(GameEvent.GameEvent e)
        {
            if (e is ControllerConnectionEvent { Connected: true } connection)
            {
                onConnection(connection.Player);
            }
        }
    }

    [Fact]
    public void On_the_host_an_empty_queue_or_the_wait_for_players_stops_the_step_before_the_edges_are_cleared()
    {
        C.nextPhase1 = Phase.PLAY;
        C.acceptDown = C.pauseUp = true;
        // The queue is still empty here. Two steps show that the request and the pressed edges
        // both outlast any number of blocked frames, so a press made meanwhile is not lost.
        C.FrameStep();
        C.FrameStep();
        Assert.True(C.acceptDown && C.pauseUp);
        Assert.Equal(Phase.NONE, C.Phase);

        _match.Queue();
        // The queue is filled now, so the wait alone stops the step. A waiting client gets further
        // and clears its edges, as the hold test above shows.
        C.waitingForPlayers = true;
        C.FrameStep();
        Assert.True(C.acceptDown);

        C.waitingForPlayers = false;
        C.FrameStep();
        Assert.Equal(Phase.PLAY, C.Phase);
        Assert.Equal(1, C.Count(nameof(C.DoPlayMode)));
        Assert.False(C.acceptDown || C.pauseUp);
    }

    [Fact]
    public void Wait_is_entered_without_an_announcement_and_without_a_phase_step()
    {
        _match.Queue();
        C.nextPhase1 = Phase.WAIT;
        C.inventoryDown = true;
        C.FrameStep();
        Assert.Equal(Phase.WAIT, C.Phase);
        Assert.Empty(_events);
        // The cleared edge proves that the step ran to its end, so the empty event and call lists
        // are not merely the result of an early return.
        Assert.False(C.inventoryDown);
        Assert.Empty(C.Calls);
    }

    [Fact]
    public void The_entry_and_the_step_of_a_new_phase_run_in_the_same_frame_and_the_host_announces_place_and_play()
    {
        _match.Queue();
        // Each phase is requested while the one before it is current. A count of 1 after a single
        // FrameStep means that the entry and the first step shared that frame.
        foreach (var (next, step) in new[] { (Phase.PLACE, "DoPlaceMode"), (Phase.PLAY, "DoPlayMode"), (Phase.SUDDENDEATH, "DoSuddenDeath"), (Phase.END, "DoEnd") })
        {
            C.nextPhase1 = next;
            C.FrameStep();
            Assert.Equal(next, C.Phase);
            Assert.Equal(1, C.Count(step));
            Assert.Contains(_events, e => e is StartPhaseEvent s && s.Phase == next);
        }

        // With no new request the phase is not entered again, only stepped, so DoEnd goes from 1
        // to 2.
        C.FrameStep();
        Assert.Equal(2, C.Count("DoEnd"));
        Assert.True(C.postSetupStart);
    }

    [Fact]
    public void Debug_key_b_forces_place_and_n_forces_play_on_this_machine_only_while_debug_mode_is_set()
    {
        _match.Queue();
        // Here the world steps the controller itself, because key presses arrive through the
        // world's input and not through a hand-made FrameStep.
        C.Enabled = true;
        _match.Run();
        Press(KeyCode.B);
        Assert.Equal(Phase.NONE, C.Phase);

        GameState.DebugMode = true;
        Press(KeyCode.B);
        Assert.Equal(Phase.PLACE, C.Phase);
        Press(KeyCode.N);
        Assert.Equal(Phase.PLAY, C.Phase);
        // The request has moved along with the phase, so no change back to PLACE is left pending
        // for the next frame.
        Assert.Equal(Phase.PLAY, C.nextPhase1);
    }

    [Fact]
    public void The_pass_runs_in_the_second_physics_step_after_a_request_never_twice_in_one_step()
    {
        // Requests in consecutive steps: one run per step from the second on; two requests before one step merge.
        Assert.Equal([0, 1, 1, 1, 0, 0], Runs(true, true, true, false, false, false));
        // The six steps above ended with two zeros, so no request leaks into this row: asked in
        // step 1, run in step 2, then quiet.
        Assert.Equal([0, 1, 0, 0], Runs(true, false, false, false));
        C.AfterOneFixedUpdate = true;
        C.AfterOneFixedUpdate = true;
        Assert.Equal([0, 1, 0], Runs(false, false, false));
    }

    /// <summary>
    /// Makes one physics step per entry and returns how often the pass ran in each, taken as the
    /// difference of the probe's count before and after the step.
    /// </summary>
    private List<int> Runs(params bool[] requests)
    {
        var runs = new List<int>();
        foreach (var request in requests)
        {
            // Combined with or, so a false entry leaves an earlier request standing; the last case
            // above relies on this when it sets the flag before calling.
            C.AfterOneFixedUpdate |= request;
            var before = C.Count(nameof(C.AfterAFixedUpdate));
            C.PhysicsStep();
            runs.Add(C.Count(nameof(C.AfterAFixedUpdate)) - before);
        }

        return runs;
    }

    [Fact]
    public void Play_computes_the_statistics_and_without_challenge_pieces_the_average_challenge_is_0()
    {
        _match.Queue();
        var piece = _match.Pieces.Piece("Block", System.Numerics.Vector2.Zero, foot: false, setUp: p => p.Area = 5f);
        GameEventManager.SendEvent(new PiecePlacedEvent(1, piece));
        C.nextPhase1 = Phase.PLAY;
        C.FrameStep();
        Assert.Equal(0, C.challengeBlocks);
        Assert.Equal(0f, C.nonzeroAverageChallenge);
        // The entry into PLAY also requests the physics pass, and no physics step has run yet to
        // use the request up.
        Assert.True(C.AfterOneFixedUpdate);

        var hard = _match.Pieces.Piece("Spikes", System.Numerics.Vector2.One, foot: false, setUp: p => p.Challenge = 3f);
        var harder = _match.Pieces.Piece("Saw", System.Numerics.Vector2.One * 3, foot: false, setUp: p => p.Challenge = 5f);
        GameEventManager.SendEvent(new PiecePlacedEvent(1, hard));
        GameEventManager.SendEvent(new PiecePlacedEvent(1, harder));
        // Called directly because the phase is PLAY already, so another frame step would not enter
        // it again.
        C.ToPlayMode();
        // The average is (3 + 5) / 2 = 4. Block has no challenge and is left out; counting it
        // would give 8 / 3.
        Assert.Equal(4f, C.nonzeroAverageChallenge);
        // Block brings 5, which leaves 2 for Spikes and Saw together. The sum is made anew on each
        // entry; added to the earlier 5 it would be 12.
        Assert.Equal(7f, C.blocksArea);
    }

    /// <summary>
    /// Both conditions are needed: the second row fails on being online, the third on the mode.
    /// </summary>
    [Theory]
    [InlineData(Game.Core.GameState.GameMode.CHALLENGE, false, true)]
    [InlineData(Game.Core.GameState.GameMode.CHALLENGE, true, false)]
    [InlineData(Game.Core.GameState.GameMode.PARTY, false, false)]
    public void An_offline_challenge_run_opens_a_battle_log_whose_id_the_lobby_keeps(
        Game.Core.GameState.GameMode mode, bool online, bool logged)
    {
        _match.Settings.gameMode = mode;
        var lobby = Game.Net.LobbyManager.instance!;
        lobby.isInOnlineGame = online;
        // The service instance is static, so it is kept here and put back in the finally block
        // even when the entry throws.
        var previous = Game.Services.FuncAPI.Instance;
        var battles = new OpeningBattles();
        Game.Services.FuncAPI.Instance = battles;
        try
        {
            C.ToPlayMode();
        }
        finally
        {
            Game.Services.FuncAPI.Instance = previous;
        }

        Assert.Equal(logged ? 1 : 0, battles.Modes.Count(m => m == "CHALLENGE"));
        // The id arrives through the success callback, which the stub calls before it returns, so
        // it can be read without stepping the world.
        Assert.Equal(logged, lobby.BattleId == "battle-1");
        Assert.Equal(Phase.PLAY, C.Phase);
    }

    [Fact]
    public void Sudden_death_is_announced_at_once_and_end_reports_the_finished_game()
    {
        var ends = new List<GameEndEvent>();
        // The cast holds because this relay is registered for GameEndEvent and nothing else.
        var listener = new Relay(e => ends.Add((GameEndEvent)e));
        GameEventManager.ChangeListener<GameEndEvent>(listener, true);
        try
        {
            _match.Queue();
            C.roundNumber = 4;
            C.ToSuddenDeath();
            C.ToSuddenDeath();
            // Two calls give two announcements: the entry sends its event straight away, without a
            // frame step and without checking whether the phase was announced before.
            Assert.Equal(2, _events.Count(e => e is StartPhaseEvent { Phase: Phase.SUDDENDEATH }));
            C.SetupEnd();
            var end = Assert.Single(ends);
            Assert.Equal((GameState.GameMode.PARTY, true, 4, false), (end.GameMode, end.GameCompleted, end.RoundsPlayed, end.Online));
        }
        finally
        {
            GameEventManager.RemoveListenerFromAll(listener);
        }
    }

    [Fact]
    public void A_client_takes_the_hosts_call_as_the_end_of_its_phase_and_the_start_of_the_next()
    {
        C.Client = true;
        C.Phase = Phase.PLACE;
        C.InvokeStartPhaseCall(Phase.PLAY);
        // Order matters here: the end of PLACE must come before the start of PLAY, so that
        // listeners can close the old phase first.
        Assert.Collection(_events,
            e => Assert.Equal(Phase.PLACE, Assert.IsType<EndPhaseEvent>(e).Phase),
            e => Assert.Equal(Phase.PLAY, Assert.IsType<StartPhaseEvent>(e).Phase));
        // The call only places the request. Phase itself stays at PLACE until a frame step enters
        // the next one.
        Assert.Equal((Phase.PLACE, Phase.PLAY), (C.Phase, C.nextPhase1));
    }

    /// <summary>
    /// Lets the key source live for two world frames and then removes it, so that the key no longer
    /// counts as held when the next press begins.
    /// </summary>
    private void Press(KeyCode key)
    {
        var source = new OneKeySource(key);
        _match.Input.AddSource(source);
        _match.Run(2);
        _match.Input.RemoveSource(source);
    }
}

/// <summary>The controller's debug overlay and the failure of a set-up.</summary>
public sealed class MatchDebugTests : IDisposable
{
    private readonly MatchWorld _match = new(stepItself: true);

    public void Dispose() => _match.Dispose();

    [Fact]
    public void While_debug_mode_is_on_each_overlay_line_is_an_outline_of_four_and_the_text_one_row_of_30_down()
    {
        _match.Run();
        Assert.Empty(_match.Control.DebugTexts);

        GameState.DebugMode = true;
        _match.Run();
        var line = _match.Control.DebugTexts.ToList();
        // One logical line is five text objects: four copies in the outline colour, then the text
        // itself in its own colour as the last, at index 4.
        Assert.Equal(5, line.Count);
        Assert.All(line, t => Assert.Equal("Frame Time: 20ms", t.Value));
        Assert.Equal([Engine.Core.Color.White, Engine.Core.Color.White, Engine.Core.Color.White, Engine.Core.Color.White, Engine.Core.Color.Black], line.Select(t => t.Color));
        Assert.Equal(1, _match.Control.debugTextRow);

        _match.Control.DrawDebugText("second", Engine.Core.Color.Red, Engine.Core.Color.Black);
        var second = _match.Control.DebugTexts.Skip(5).ToList();
        // The second line sits in row 1: -30 - 15 - 1 = -46. The first five entries belong to the
        // frame time line and are skipped.
        Assert.Equal(-30f - 15f - 1f, second[4].RectTransform.AnchoredPosition.Y);
        Assert.Equal(2, _match.Control.debugTextRow);

        // Debug mode is still on, so it is the change to free play alone that empties the overlay.
        _match.Settings.gameMode = GameState.GameMode.FREEPLAY;
        _match.Run();
        Assert.Empty(_match.Control.DebugTexts);
        Assert.All(_match.Control.GetComponentsInChildren<Engine.UI.Text>(), t => Assert.False(t.GameObject.ActiveSelf));
    }

    [Fact]
    public void An_exception_in_set_up_is_logged_aborts_the_match_and_still_enters_start()
    {
        var supervisor = Game.Net.LobbyManagerManager.Instance;
        try
        {
            // With the controller disabled the world cannot step it, so the one FrameStep below is
            // the only attempt at the set-up.
            _match.Control.Enabled = false;
            Game.Net.LobbyManager.instance = null;
            _match.Queue();
            _match.Control.ThrowInSetup = true;
            _match.Control.nextPhase1 = Phase.START;
            using var log = new LogCapture();
            _match.Control.FrameStep();
            // The exception does not escape FrameStep: the phase still changes and DoStart still
            // runs once, while the abort is left as a request on the supervisor.
            Assert.Equal(Phase.START, _match.Control.Phase);
            Assert.Equal(1, _match.Control.Count("DoStart"));
            Assert.Contains(log.At(Engine.Diagnostics.LogLevel.Error), l => l.StartsWith("Exception in SetupStart!", StringComparison.Ordinal));
            Assert.True(supervisor.abortGameRequested);
            Assert.Equal(LocalizedTerms.Translate("Network/GameControlSetupError"), supervisor.abortReason);
        }
        finally
        {
            // The abort request and its reason live in session state that outlasts this world and
            // would otherwise reach later tests.
            WorldState.ForgetLobbySession();
        }
    }

    [Fact]
    public void The_host_sets_the_match_up_for_the_game_start_events_mode()
    {
        GameEventManager.SendEvent(new GameStartEvent(GameState.GameMode.CREATIVE, GameState.LevelName.FARM, ""));
        Assert.Equal([GameState.GameMode.CREATIVE], _match.Control.SetUps);
        _match.Control.Client = true;
        GameEventManager.SendEvent(new GameStartEvent(GameState.GameMode.PARTY, GameState.LevelName.FARM, ""));
        // The count is still one, so a client ignores the event and does not set the match up from
        // it.
        Assert.Single(_match.Control.SetUps);
    }

}

// Opens every battle at once with the id "battle-1".
file sealed class OpeningBattles : Game.Services.FuncAPI
{
    public List<string> Modes { get; } = [];

    public override void SaveBattleLogStart(IReadOnlyList<string> userIds, string gameMode, Action<string>? onSuccess = null,
        Action<string>? onError = null)
    {
        Modes.Add(gameMode);
        // Answers inside the call itself, so callers see the id at once; the error callback is
        // never used.
        onSuccess?.Invoke("battle-1");
    }
}
