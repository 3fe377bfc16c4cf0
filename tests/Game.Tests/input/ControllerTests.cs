/*
 * Pins down how a Controller delivers events to its receivers, tracks its players, reports
 * idleness over the network and takes over the receivers of a lost controller. Tests mostly add
 * RecordingReceivers to a PlainController, call Notify directly or run frames, and compare what
 * was recorded. Receiver order matters throughout, because delivery follows the list and a
 * consuming receiver cuts it short. Global receivers and deferred events are reached through
 * static members, so they involve more than one controller.
 */
using Engine.Core;
using Game.Input;
using Game.Net;
using Game.Tests.Core;
using Game.Tests.Net;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Input;

public sealed class ControllerTests : IDisposable
{
    /// <summary>
    /// The idle tests step time by 0.5, so 60 frames only reach this threshold of 30, while 62
    /// frames give 31 and pass it.
    /// </summary>
    private readonly InputTestWorld _world = new(s => s.AFKThreshold = 30f);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Delivery_stops_at_the_receiver_that_consumes_and_always_ends_consumed()
    {
        var controller = _world.Make<PlainController>();
        var first = _world.Receiver("first");
        var second = _world.Receiver("second");
        controller.AddReceiver(first);
        controller.AddReceiver(second);

        // Only Jump is consumed by the first receiver, so Accept travels on to the second; both
        // events still end up marked consumed, Accept by the controller itself.
        first.ConsumeWhen = e => e.Key == Key.Jump;
        var jump = new InputEvent(1, Key.Jump, true, true);
        controller.Notify(jump);
        var accept = new InputEvent(1, Key.Accept, true, true);
        controller.Notify(accept);

        Assert.Equal([Key.Jump, Key.Accept], first.Events.Select(e => e.Key));
        Assert.Equal([Key.Accept], second.Events.Select(e => e.Key));
        Assert.True(jump.Consumed);
        Assert.True(accept.Consumed);
        Assert.Same(controller, accept.Sender);

        // An event already marked consumed is not delivered again, so the first receiver's count
        // stays at 2.
        controller.Notify(accept);
        Assert.Equal(2, first.Events.Count);
    }

    [Fact]
    public void A_destroyed_receiver_still_gets_the_event_then_the_last_receiver_takes_its_place()
    {
        var controller = _world.Make<PlainController>();
        var receivers = Enumerable.Range(0, 4).Select(i => _world.Receiver("r" + i)).ToArray();
        foreach (var r in receivers)
        {
            controller.AddReceiver(r);
        }

        // The controller is not told of the destruction; it drops the receiver during the next
        // Notify, after handing it that event.
        EngineObject.DestroyImmediate(receivers[1].GameObject);
        controller.Notify(new InputEvent(1, Key.Jump, true, true));

        Assert.Single(receivers[1].Events);
        // Removal moves the last entry into the gap instead of shifting the list: r0, r1, r2, r3
        // without r1 becomes r0, r3, r2. Code that relies on receiver order must allow for this.
        Assert.Equal([receivers[0], receivers[3], receivers[2]], controller.GetAllReceivers());
    }

    [Fact]
    public void A_redirected_controller_hands_its_events_to_the_target()
    {
        var source = _world.Make<PlainController>("source");
        var target = _world.Make<PlainController>("target");
        var own = _world.Receiver();
        var targets = _world.Receiver();
        source.AddReceiver(own);
        target.AddReceiver(targets);
        source.RedirectInputTo(target);

        var e = new InputEvent(1, Key.Jump, true, true);
        source.Notify(e);

        Assert.Empty(own.Events);
        Assert.Single(targets.Events);
        // The sender is the controller that delivered the event, not the one first notified.
        Assert.Same(target, e.Sender);
    }

    [Fact]
    public void A_throwing_receiver_leaves_the_event_unconsumed_and_later_receivers_uncalled()
    {
        var controller = _world.Make<PlainController>();
        var thrower = _world.Receiver();
        var later = _world.Receiver();
        thrower.OnEvent = _ => throw new InvalidOperationException("broken receiver");
        controller.AddReceiver(thrower);
        controller.AddReceiver(later);

        var e = new InputEvent(1, Key.Jump, true, true);
        // The exception passes straight through Notify, so neither the remaining deliveries nor
        // the final consumed mark happen.
        Assert.Throws<InvalidOperationException>(() => controller.Notify(e));

        Assert.False(e.Consumed);
        Assert.Empty(later.Events);
    }

    [Fact]
    public void A_receiver_may_notify_another_controller_while_it_handles_an_event()
    {
        var outer = _world.Make<PlainController>("outer");
        var inner = _world.Make<PlainController>("inner");
        var relay = _world.Receiver("relay");
        var after = _world.Receiver("after");
        var innerReceiver = _world.Receiver("inner receiver");
        // This nested Notify runs in the middle of the outer controller's delivery, which must
        // then carry on to the receiver after the relay.
        relay.OnEvent = _ => inner.Notify(new InputEvent(2, Key.Back, true, true));
        outer.AddReceiver(relay);
        outer.AddReceiver(after);
        inner.AddReceiver(innerReceiver);

        outer.Notify(new InputEvent(1, Key.Jump, true, true));

        Assert.Single(after.Events);
        Assert.Equal(Key.Back, Assert.Single(innerReceiver.Events).Key);
    }

    [Fact]
    public void Player_numbers_outside_one_to_four_change_nothing_and_the_last_player_forgets_the_number()
    {
        var controller = _world.Make<PlainController>();
        // Both numbers lie just outside the range 1 to 4 and must leave the control mask at 0.
        controller.AddPlayer(0);
        controller.AddPlayer(5);
        Assert.Equal(0, controller.GetControlMask());

        controller.AddPlayer(2);
        controller.AddReceiver(new Character.Character { networkNumber = 3 });
        controller.AssociateCharacter(Character.Character.Animals.SHEEP, 2);
        // ROBOT is tied to number 1, which this controller was never given, so the first
        // associated character is still SHEEP.
        controller.AssociateCharacter(Character.Character.Animals.ROBOT, 1);
        Assert.Equal(3, controller.PossibleNetWorkNumber);
        Assert.Equal(Character.Character.Animals.SHEEP, controller.GetFirstAssociatedCharacter());

        // The character with network number 3 is never removed as a receiver, yet with no player
        // left the controller reports 0 and NONE.
        controller.RemovePlayer(2);
        Assert.Equal(0, controller.PossibleNetWorkNumber);
        Assert.Equal(Character.Character.Animals.NONE, controller.GetFirstAssociatedCharacter());
    }

    /// <summary>
    /// The expected value is the highest held number below the given one, or 0 when there is none.
    /// With players 1, 3 and 4, the step after 4 is 3 and the step after 3 is 1; with 3 and 4,
    /// nothing lies below 3. The given number need not be held, as the last case shows with 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3, 4 }, 3, 1)]
    [InlineData(new[] { 1, 3, 4 }, 4, 3)]
    [InlineData(new[] { 3, 4 }, 3, 0)]
    [InlineData(new[] { 3, 4 }, 2, 0)]
    public void Stepping_through_players_goes_from_the_highest_down(int[] players, int last, int expected)
    {
        var controller = _world.Make<PlainController>();
        foreach (int p in players)
        {
            controller.AddPlayer(p);
        }

        Assert.Equal(players.Max(), controller.GetLastPlayerNumber());
        Assert.Equal(expected, controller.GetLastPlayerNumberAfter(last));
    }

    [Fact]
    public void A_deferred_event_is_delivered_once_by_whichever_controller_runs_first()
    {
        var a = _world.Make<PlainController>("a");
        var b = _world.Make<PlainController>("b");
        var ra = _world.Receiver();
        var rb = _world.Receiver();
        a.AddReceiver(ra);
        b.AddReceiver(rb);

        // The call names no controller, so the event waits until one of them runs. The second
        // frame would expose a repeated delivery, and the sum is checked because either controller
        // may be the one to deliver.
        Controller.NotifyNextFrame(new InputEvent(1, Key.Start, true, true));
        Assert.Empty(ra.Events);
        _world.Frames(2);

        Assert.Equal(1, ra.Events.Count + rb.Events.Count);
    }

    [Fact]
    public void Global_receivers_reach_controllers_made_before_and_after_and_leave_all_of_them()
    {
        var early = _world.Make<PlainController>("early");
        // This frame lets the early controller run before the global receiver exists, so it has to
        // pick the receiver up later.
        _world.Frames();
        var global = _world.Receiver("global");
        Controller.AddGlobalReceiver(global);
        // Adding the same receiver twice must still leave a single entry on each controller.
        Controller.AddGlobalReceiver(global);
        var late = _world.Make<PlainController>("late");
        _world.Frames();

        Assert.Equal([global], early.GetAllReceivers());
        Assert.Equal([global], late.GetAllReceivers());

        late.AddReceiver(_world.Receiver("own"));
        // With true passed, the controller's own receiver goes and the global one stays.
        late.ClearReceivers(true);
        Assert.Equal([global], late.GetAllReceivers());

        // Removal shows at once on both controllers, with no frame run in between.
        Controller.RemoveGlobalReceiver(global);
        Assert.Empty(early.GetAllReceivers());
        Assert.Empty(late.GetAllReceivers());
    }

    [Fact]
    public void An_idle_player_is_reported_away_once_and_back_after_the_next_event()
    {
        var client = RecordingClient.Install();
        var controller = _world.Make<PlainController>();
        controller.AddPlayer(1);
        controller.AddReceiver(new Character.Character { networkNumber = 2 });

        _world.World.RunFrames(60, 0.5f);
        Assert.Empty(client.Sent);
        // The three extra frames bring idle time to 31.5; Assert.Single then shows that crossing
        // the threshold sends one message, not one per frame.
        _world.World.RunFrames(3, 0.5f);

        var away = Assert.IsType<MsgAFKPlayer>(Assert.Single(client.Sent).Message);
        Assert.Equal((ushort)82, client.Sent[0].Type);
        Assert.True(away.isAFK);
        Assert.Equal(2, away.PlayerNetworkNumber);

        // The event ends the idle spell, and the return message is sent by the frame that follows.
        controller.Notify(new InputEvent(1, Key.Jump, true, true));
        _world.World.RunFrames(1, 0.5f);
        Assert.Equal(2, client.Sent.Count);
        Assert.False(((MsgAFKPlayer)client.Sent[1].Message).isAFK);
        Assert.False(controller.IsAFK);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_player_number_that_cannot_be_a_player_is_never_reported(int number)
    {
        var client = RecordingClient.Install();
        var controller = _world.Make<PlainController>();
        controller.AddPlayer(1);
        controller.AddReceiver(new Players.Cursor { networkNumber = number });

        _world.World.RunFrames(62, 0.5f);

        // The controller still turns idle; only the network message is held back for such a
        // number.
        Assert.True(controller.IsAFK);
        Assert.Empty(client.Sent);
    }

    [Fact]
    public void Without_a_network_client_the_away_state_changes_silently()
    {
        // No client is installed here, so the state change must not depend on having one.
        var controller = _world.Make<PlainController>();
        controller.AddPlayer(1);
        controller.AddReceiver(new Character.Character { networkNumber = 1 });

        _world.World.RunFrames(62, 0.5f);

        Assert.True(controller.IsAFK);
    }

    [Fact]
    public void Restoring_a_seat_gives_its_lobby_and_match_receivers_first_then_the_old_controllers_rest()
    {
        using var log = new LogCapture();
        // The names of cleared receivers are kept only in development builds; this case needs them in any build.
        bool wasDevelopment = Controller.IsDevelopmentBuild;
        // The flag is static and shared with other tests, so the finally block puts the old value
        // back even if the checks throw.
        Controller.IsDevelopmentBuild = true;
        try
        {
            RestoreSeat(log);
        }
        finally
        {
            Controller.IsDevelopmentBuild = wasDevelopment;
        }
    }

    /// <summary>
    /// Gives a seat to a replacement controller and restores its receivers from the old one. The
    /// character is reachable through the lobby player, the game player and the old controller, so
    /// it also tests that duplicates are dropped.
    /// </summary>
    private void RestoreSeat(LogCapture log)
    {
        var old = _world.Make<PlainController>("old");
        var replacement = _world.Make<PlainController>("replacement");
        var character = new Character.Character();
        var cursor = _world.Make<Players.Cursor>("cursor");
        var emotes = _world.Receiver("emotes");
        var lobbyPlayer = new LobbyPlayer { characterInstance = character, cursorInstance = cursor, EmoteSystem = emotes };
        var extra = _world.Receiver("extra");
        var lost = _world.Receiver("lost");
        old.AddReceiver(extra);
        old.AddReceiver(character);
        replacement.AddReceiver(lost);
        // Adding and then clearing this receiver leaves its name among the cleared ones; nothing
        // restores it, which leads to the warning checked below.
        replacement.ClearReceivers();
        var seat = new Players.Player(1)
        {
            AssociatedLobbyPlayer = lobbyPlayer,
            AssociatedGamePlayer = new GamePlayer { CharacterInstance = character },
        };
        // The seat must already use the replacement, because RestoreReceivers refuses a controller
        // the seat isn't using.
        seat.UseController = replacement;

        replacement.RestoreReceivers(seat, old);

        // The lobby player comes first, then its character, cursor and emotes; the old
        // controller's remaining receiver, extra, goes last although it was first on the old list.
        Assert.Equal([lobbyPlayer, character, cursor, emotes, extra], replacement.GetAllReceivers());
        Assert.Same(replacement, character.LocalController);
        Assert.Contains("Warning: Receiver not restored after controller reconnect: lost",
            log.At(Engine.Diagnostics.LogLevel.Warning));
        Assert.Empty(replacement.ClearedReceivers!);

        // The seat uses the replacement, so the same call on the old controller logs an error.
        old.RestoreReceivers(seat, replacement);
        Assert.Contains("RestoreReceivers: Player is not using this controller.",
            log.At(Engine.Diagnostics.LogLevel.Error));
    }
}
