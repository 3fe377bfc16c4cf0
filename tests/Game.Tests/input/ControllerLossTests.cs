/*
 * Covers what happens to a seat when its controller goes away, and how the main controller is
 * remembered. The seat tests join controllers through PlayerManager, build a ControllerDisconnect
 * with Loss, run frames, and then check prompts, kept receivers and animals. Seats are numbered
 * from 1, while prompt and animal arrays are indexed from 0, so seat 2 is index 1. The remaining
 * tests cover ControllerMonitor and the communication permission check. Several of the values used
 * are static, so each test works in its own world.
 */
using Engine.Core;
using Engine.Input;
using Game.Core;
using Game.Input;
using Game.Players;
using Game.Save;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Input;

public sealed class ControllerLossTests : IDisposable
{
    private readonly InputTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void An_unplugged_gamepad_raises_the_seat_prompt_and_coming_back_hands_it_to_the_same_seat()
    {
        var state = GameState.GetInstance();
        // The frame numbers match the Frames calls below: one call covers frame 0, three more
        // reach the detach at 3, two more reach the attach at 5, and a last one delivers the
        // button press at 6. Changing either side means changing the other.
        _world.Script("""
            [ { "frame": 0, "device": "gamepad", "pad": 0, "action": "attach", "name": "Pad", "style": "Xbox360" },
              { "frame": 0, "device": "gamepad", "pad": 1, "action": "attach", "name": "Pad", "style": "Xbox360" },
              { "frame": 3, "device": "gamepad", "pad": 1, "action": "detach" },
              { "frame": 5, "device": "gamepad", "pad": 1, "action": "attach", "name": "Pad", "style": "Xbox360" },
              { "frame": 6, "device": "gamepad", "pad": 1, "action": "down", "button": "Action1" } ]
            """);
        _world.Frames();
        var (first, second) = (state.Controllers[0], state.Controllers[1]);
        var players = PlayerManager.GetInstance();
        players.AddPlayer(first);
        var seat = players.AddPlayer(second)!;
        var lobbyPlayer = _world.Receiver("lobby player");
        second.AddReceiver(lobbyPlayer);
        // The animal is tied to seat 2, and the test later finds it at associatedChars[1] to show
        // that it survived the unplugging.
        second.AssociateCharacter(Animals.HIPPO, 2);
        var loss = Loss();
        _world.Frames(3);

        Assert.Null(seat.UseController);
        Assert.Equal([false, true, false, false], ControllerDisconnect.showingPrompts);
        Assert.True(loss.ConnectPrompts[1]!.IsShown);
        Assert.False(loss.ConnectPrompts[0]!.IsShown);
        // While the seat has no controller, its receivers are held under the seat number, ready to
        // be handed on.
        Assert.Contains(lobbyPlayer, loss.OrphanedReceivers(2));
        Assert.Equal(0, second.Player);

        _world.Frames(2);
        Assert.Same(second, seat.UseController);
        // Assert.Single demands exactly one holder, so a receiver left behind on another
        // controller, or handed out twice, would fail here.
        Assert.Same(second, Assert.Single(state.Controllers, c => c.GetAllReceivers().Contains(lobbyPlayer)));
        Assert.True(second.ControlsPlayer(2));
        Assert.Equal(Animals.HIPPO, second.associatedChars[1]);
        Assert.False(loss.ConnectPrompts[1]!.IsShown);
        Assert.All(ControllerDisconnect.showingPrompts, Assert.False);

        // Earlier events are dropped so that the next check can only be met by the button press of
        // frame 6.
        lobbyPlayer.Clear();
        _world.Frames();
        Assert.Contains((Key.Jump, 1f, true, true), lobbyPlayer.Events);
        Assert.Equal(2, lobbyPlayer.Senders[0]!.GetLastPlayerNumber());
    }

    [Fact]
    public void A_seat_given_another_controller_gets_the_kept_receivers_and_only_its_own_animal()
    {
        // One controller serves both seats, so losing it for seat 2 must leave seat 1 untouched.
        var shared = _world.Make<PlainController>("shared");
        var players = PlayerManager.GetInstance();
        var seat1 = players.AddPlayer(shared)!;
        var seat2 = players.AddPlayer(shared)!;
        shared.AssociateCharacter(Animals.CLUCKETT, 1);
        shared.AssociateCharacter(Animals.SHEEP, 2);
        var a = _world.Receiver("a");
        var b = _world.Receiver("b");
        shared.AddReceiver(a);
        shared.AddReceiver(b);
        var loss = Loss();
        _world.Frames();

        // Only seat 2 is cut off: its prompt shows and its controller becomes null, while seat 1
        // still uses the shared controller at the end.
        shared.Disconnect(seat2);
        Assert.True(loss.ConnectPrompts[1]!.IsShown);
        Assert.Null(seat2.UseController);
        Assert.Equal(0, shared.Player);

        var other = _world.Make<PlainController>("other");
        loss.assignControllerToPlayer(other, seat2);

        // Filtering to RecordingReceiver ignores any other receivers the controller holds; a and b
        // must arrive in the order they were first added.
        Assert.Equal([a, b], other.GetAllReceivers().Where(r => r is RecordingReceiver));
        // CLUCKETT belongs to seat 1 and stays behind; only index 1, for seat 2, is filled.
        Assert.Equal([Animals.NONE, Animals.SHEEP, Animals.NONE, Animals.NONE], other.associatedChars);
        Assert.False(loss.ConnectPrompts[1]!.IsShown);
        Assert.Empty(loss.OrphanedReceivers(2));
        Assert.Same(shared, seat1.UseController);
    }

    [Fact]
    public void A_prompt_marked_before_a_scene_change_shows_in_the_new_scene_before_its_first_frame()
    {
        ControllerDisconnect.SetPromptForPlayer(3, true);
        // Seat 9 lies outside the four seats, so the call must be ignored without throwing and
        // without lighting a prompt.
        ControllerDisconnect.SetPromptForPlayer(9, true);

        var loss = Loss();
        _world.Frames();

        Assert.Equal([false, false, true, false], loss.ConnectPrompts.Select(p => p!.IsShown));
    }

    [Fact]
    public void Forgetting_the_main_controller_tells_the_profile_keeper_only_outside_the_main_menu()
    {
        int removed = 0;
        void OnRemoved() => removed++;
        // The event is static and would keep calling this handler after the test, so the finally
        // block unsubscribes even when an assertion fails.
        StatTracker.MainControllerRemoved += OnRemoved;
        try
        {
            var controller = _world.Make<PlainController>();
            var monitor = ControllerMonitor.Instance;
            Assert.Same(monitor, ControllerMonitor.Instance);

            monitor.SetMainMenuController(controller);
            Assert.True(monitor.IsMainController(controller));
            Assert.Equal(0, monitor.MainControllerPadIndex);
            // The active scene's name decides the outcome: clearing in MainMenu forgets the
            // controller but raises no event.
            _world.World.Scenes.SetActiveScene(_world.World.Scenes.CreateScene("MainMenu"));
            monitor.ClearAllJoinedControllers();
            Assert.False(monitor.IsMainControllerSet);
            Assert.Equal(-1, monitor.MainControllerPadIndex);
            Assert.Equal(0, removed);

            monitor.SetMainMenuController(controller);
            _world.World.Scenes.SetActiveScene(_world.World.Scenes.CreateScene("Farm"));
            monitor.ClearAllJoinedControllers();
            // The second call finds no main controller set, so the count stays at 1.
            monitor.ClearAllJoinedControllers();
            Assert.Equal(1, removed);
        }
        finally
        {
            StatTracker.MainControllerRemoved -= OnRemoved;
        }
    }

    [Fact]
    public void Free_communication_is_always_permitted_and_the_first_check_is_recorded()
    {
        _world.Frames(3);

        Assert.True(Pctl.CheckFreeCommunicationPermission(false));
        Assert.True(Pctl.lastResult);
        Assert.Equal(Time.UnscaledTime, Pctl.lastCheck);
        // The recheck stores the time passed in, 42, where the first check stored the current
        // unscaled time.
        Assert.True(Pctl.ReCheckFreeCommunicationPermission(false, 42f));
        Assert.Equal(42f, Pctl.lastCheck);
    }

    /// <summary>
    /// Builds a ControllerDisconnect with four prompts, where index i serves seat i + 1. The
    /// prompts are assigned after the component is added, so callers run a frame or trigger a
    /// disconnect before they read prompt state.
    /// </summary>
    private ControllerDisconnect Loss()
    {
        var holder = new GameObject("Controller Disconnect");
        var prompts = Enumerable.Range(0, 4).Select(i =>
        {
            var go = new GameObject("Prompt " + i);
            var background = new GameObject("Background");
            background.Transform.SetParent(go.Transform, false);
            background.AddComponent<Engine.UI.RectTransform>();
            background.AddComponent<Engine.UI.Image>();
            go.AddComponent<Engine.UI.RectTransform>();
            var prompt = go.AddComponent<XboxReconnectPrompt>();
            prompt.Message = go.AddComponent<Engine.UI.Text>();
            prompt.Button = go.AddComponent<MultiControllerButton>();
            return prompt;
        }).ToArray();
        var loss = holder.AddComponent<ControllerDisconnect>();
        loss.ConnectPrompts = prompts;
        return loss;
    }
}
