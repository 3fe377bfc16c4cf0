/*
 * Feeds input events straight into the controller and checks its key flags and the pause events
 * that result. The fixture registers itself for PauseEvent and SoftPauseEvent and collects them in
 * _events, so an empty list means a refused pause. Send delivers one key change for a mask of
 * seats, and Tap is a press followed by a release. Flags last until ResetInput, so tests call it
 * between steps to tell a new edge from an old one.
 */
using Game.Core;
using Game.Input;
using Game.Tests.Core;
using GameEvent;
using Chr = Game.Character.Character;
using Key = Game.Input.InputEvent.InputKey;
using Phase = Game.Match.GameControl.GamePhase;

namespace Game.Tests.Match;

/// <summary>How the local seats' keys become the controller's flags, and who may pause or hold the scoreboard.</summary>
public sealed class MatchInputTests : IDisposable, IGameEventListener
{
    private readonly MatchWorld _match = new();
    private readonly List<GameEvent.GameEvent> _events = [];

    public MatchInputTests()
    {
        GameEventManager.ChangeListener<PauseEvent>(this, true);
        GameEventManager.ChangeListener<SoftPauseEvent>(this, true);
    }

    public void Dispose()
    {
        // The listener leaves the bus before the world is disposed, so later events do not reach a
        // finished test.
        GameEventManager.RemoveListenerFromAll(this);
        _match.Dispose();
    }

    void IGameEventListener.handleEvent(GameEvent.GameEvent e) => _events.Add(e);

    private ProbeControl C => _match.Control;

    /// <summary>
    /// Bit n of the mask stands for seat n + 1: 0b0110 has bit 1 as its lowest, which gives seat 2.
    /// An empty mask gives 0, and so does 0b10000, since only the first four bits count as seats.
    /// </summary>
    [Theory]
    [InlineData(0b0110, 2)]
    [InlineData(0b1000, 3 + 1)]
    [InlineData(0b0001, 1)]
    [InlineData(0, 0)]
    [InlineData(0b10000, 0)]
    public void The_input_seat_is_the_lowest_seat_of_the_mask(int mask, int seat)
    {
        Send(Key.Back, true, mask);
        Assert.Equal(seat, C.inputPlayerNumber);
    }

    [Fact]
    public void Keys_give_one_edge_per_change_and_accept_needs_a_seat()
    {
        Send(Key.Inventory, true);
        // The repeated press changes nothing: the key is still held and there is no release edge.
        Send(Key.Inventory, true);
        Assert.True(C.inventory && C.inventoryDown && !C.inventoryUp);
        // ResetInput drops the edge flags but keeps the held state, which is why the release below
        // still counts as a change.
        C.ResetInput();
        Send(Key.Inventory, false);
        Assert.True(!C.inventory && C.inventoryUp && !C.inventoryDown);

        Send(Key.Accept, true, mask: 0);
        Assert.False(C.accept || C.acceptDown);
        Send(Key.Accept, true);
        Assert.True(C.accept && C.acceptDown);
        // Unlike Accept, Back is taken even when the mask names no seat.
        Send(Key.Back, true, mask: 0);
        Assert.True(C.back && C.backDown);

        C.ResetInput();
        Assert.True(C.accept && C.back && C.inventory == false);
        Assert.False(C.acceptDown || C.backDown);
    }

    [Fact]
    public void An_offline_pause_pauses_the_game_and_is_refused_in_start_while_paused_and_for_one_and_a_half_seconds()
    {
        var player = _match.Queue(localNumber: 1, networkNumber: 3);
        C.Phase = Phase.START;
        Send(Key.Pause, true);
        // A refused press is recognised by pauseUp being set without pauseDown, and no event is
        // sent.
        Assert.True(C.pauseUp && !C.pauseDown);
        Send(Key.Pause, false);
        Assert.Empty(_events);

        C.Phase = Phase.PLACE;
        C.ResetInput();
        Tap(Key.Pause);
        Assert.True(C.pauseDown);
        var pause = Assert.IsType<PauseEvent>(Assert.Single(_events));
        Assert.Equal((true, player.networkNumber), (pause.Paused, pause.PlayerNumber));
        Assert.True(GameState.GetInstance().Paused);
        Assert.Equal(1.5f, C.pauseLimiter);

        // Paused: refused.
        C.ResetInput();
        Send(Key.Pause, true);
        Assert.True(C.pauseUp && !C.pauseDown);
        Send(Key.Pause, false);

        // Unpaused but within the limiter: refused until the frame steps have used it up.
        GameState.GetInstance().Paused = false;
        // Both pause flags are cleared, so the limiter is the only thing left to refuse the next
        // press.
        C.paused = false;
        Tap(Key.Pause);
        Assert.Single(_events);
        _match.Queue();
        C.Enabled = true;
        // The limiter only runs down in frame steps, so the controller is enabled just for this
        // run. The cast drops a part step, and the two extra steps carry the run past 1.5 seconds.
        _match.Run((int)(1.5f / Pieces.PieceWorld.Step) + 2);
        C.Enabled = false;
        Tap(Key.Pause);
        Assert.Equal(2, _events.Count);
    }

    [Fact]
    public void Online_the_pause_key_toggles_the_pausing_players_soft_pause()
    {
        _match.Lobby.Sent.Clear();
        Game.Net.LobbyManager.instance!.isInOnlineGame = true;
        var player = _match.Queue(localNumber: 2, networkNumber: 4);
        // The character is already soft-paused, so the toggle must ask for false. Mask 0b10 is
        // seat 2, and the event carries that player's network number, 4.
        player.CharacterInstance = new Chr { softPause = true };
        C.Phase = Phase.PLAY;
        Tap(Key.Pause, mask: 0b10);
        var soft = Assert.IsType<SoftPauseEvent>(Assert.Single(_events));
        Assert.Equal((false, 4, true), (soft.SoftPaused, soft.PlayerNumber, soft.HostPausing));
        Assert.False(GameState.GetInstance().Paused);
    }

    /// <summary>
    /// A pausing number of 0 means that the press is refused. Seat 1 is at the front of the queue:
    /// in PLAY and SUDDENDEATH seat 2 gets nothing, while in PLACE mask 0b11 picks seat 2 as the
    /// later one queued. In END even the front seat is refused.
    /// </summary>
    [Theory]
    [InlineData(Phase.PLAY, 0b01, 1)]
    [InlineData(Phase.PLAY, 0b10, 0)]
    [InlineData(Phase.SUDDENDEATH, 0b10, 0)]
    [InlineData(Phase.PLACE, 0b11, 2)]
    [InlineData(Phase.PLACE, 0b01, 1)]
    [InlineData(Phase.END, 0b01, 0)]
    public void In_hot_seat_play_only_the_front_of_the_queue_pauses_and_in_place_the_last_queued_seat_of_the_mask(
        Phase phase, int mask, int pausingNumber)
    {
        GameState.GetInstance().UsingHotSeat = true;
        _match.Queue(localNumber: 1, networkNumber: 1);
        _match.Queue(localNumber: 2, networkNumber: 2);
        C.Phase = phase;
        Send(Key.Pause, true, mask);
        if (pausingNumber == 0)
        {
            Assert.Empty(_events);
            Assert.True(C.pauseUp && !C.pauseDown && !GameState.GetInstance().Paused);
        }
        else
        {
            Assert.Equal(pausingNumber, Assert.IsType<PauseEvent>(Assert.Single(_events)).PlayerNumber);
        }
    }

    [Fact]
    public void A_scoreboard_key_from_a_seat_beyond_the_array_is_ignored()
    {
        // The array has room for seats 1 and 2 only. Mask 0b100 is seat 3, index 2, and must be
        // dropped rather than throw.
        C.showScoreButtons = new bool[2];
        Send(Key.Scoreboard, true, mask: 0b100);
        Assert.Equal([false, false], C.showScoreButtons);
        Send(Key.Scoreboard, true, mask: 0b10);
        Assert.Equal([false, true], C.showScoreButtons);
        // Scoreboard buttons are cleared by ResetInput even while held, unlike accept and back.
        C.ResetInput();
        Assert.Equal([false, false], C.showScoreButtons);
    }

    /// <summary>
    /// In PARTY and CREATIVE a second local player who still runs, or who is a ghost, blocks the
    /// dead one. FREEPLAY and CHALLENGE allow the scoreboard even while the other runs.
    /// </summary>
    [Theory]
    [InlineData(GameState.GameMode.PARTY, false, false, true)]
    [InlineData(GameState.GameMode.PARTY, true, false, false)]
    [InlineData(GameState.GameMode.PARTY, true, true, false)]
    [InlineData(GameState.GameMode.CREATIVE, true, false, false)]
    [InlineData(GameState.GameMode.FREEPLAY, true, false, true)]
    [InlineData(GameState.GameMode.CHALLENGE, true, false, true)]
    public void A_dead_player_holds_the_scoreboard_only_while_no_local_player_still_runs(
        GameState.GameMode mode, bool otherRuns, bool otherIsGhost, bool allowed)
    {
        _match.Settings.gameMode = mode;
        var dead = _match.Queue(localNumber: 1, networkNumber: 1);
        dead.CharacterInstance = new Chr { dead = true };
        var other = _match.Queue(localNumber: 2, networkNumber: 2);
        // A ghost is marked as dying as well, so the third row shows that dying alone does not
        // free the scoreboard when the player is a ghost.
        other.CharacterInstance = new Chr { dying = !otherRuns || otherIsGhost, isGhost = otherIsGhost };
        // This player is remote and must not count, or the first row could not be allowed.
        _match.Queue(localNumber: 3, networkNumber: 3, local: false);

        Assert.Equal(allowed, C.PlayerCanShowScoreboard(1));
        Assert.True(C.PlayerCanShowScoreboard(2) || !otherRuns);
        Send(Key.Scoreboard, true, mask: 0b1);
        Assert.Equal(allowed, C.showScoreButtons[0]);
    }

    private void Tap(Key key, int mask = 0b1)
    {
        Send(key, true, mask);
        Send(key, false, mask);
    }

    /// <summary>
    /// Changed is true even for a repeated value, so it is the controller that has to notice that a
    /// key was already held.
    /// </summary>
    private void Send(Key key, bool held, int mask = 0b1) =>
        ((InputReceiver)C).ReceiveEvent(new InputEvent { Key = key, Valueb = held, PlayerBitMask = mask, Changed = true });
}
