/*
 * Exercises LobbyManagerManager together with the lobby, the game settings and the main menu that
 * it acts on. The supervisor belongs to a world, so calls to it are made inside LobbyNet.RunIn for
 * the machine concerned, and WorldState.ForgetLobbySession gives a test a fresh session where
 * older state would disturb it. Aborts, removals and returns to the menu are requested in one
 * frame and carried out in later ones, which is why tests step the net between a call and its
 * check. The kick time is read through GameSettings, with LobbySession counting how often the
 * owner is looked up.
 */
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Hud;
using Game.Net;
using Game.Tests.Core;
using GameEvent;
using Priority = Game.Hud.UserMessageManager.UserMsgPriority;

namespace Game.Tests.Net;

/// <summary>The lobby supervisor: the room owner, the lookups, removals, aborts and the kicked-offline return.</summary>
public sealed class LobbySupervisorTests
{
    /// <summary>
    /// Slot 0 is the host's and gives way to a joined player: with current 0 and slots 0 and 3
    /// taken, the owner is 3. A current slot that is empty, such as 3 with 0 and 1 taken, falls
    /// back to 1. An empty room gives -1.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 0, 2 }, 2)]
    [InlineData(0, new[] { 0, 3 }, 3)]
    [InlineData(0, new[] { 0 }, 0)]
    [InlineData(0, new int[0], -1)]
    [InlineData(3, new[] { 0, 1 }, 1)]
    public void The_room_owner_is_the_current_slot_else_the_lowest_joined_slot_and_the_host_only_alone(
        int current, int[] occupied, int owner)
    {
        // Free slots stay null. The lobby players need no game object, since the calculation is
        // handed the slots and the current index directly.
        var slots = new NetworkLobbyPlayer?[5];
        foreach (var i in occupied)
        {
            slots[i] = new LobbyPlayer();
        }

        Assert.Equal(owner, LobbyManagerManager.CalculateRoomOwnerIndex(slots, current));
    }

    [Fact]
    public void The_player_count_skips_the_hosts_slot_and_the_owner_keeps_its_kick_time()
    {
        using var net = new LobbyNet();
        var host = net.Host.World;
        // The host is already in the room here, yet the count is 0 because its own slot is left
        // out.
        Assert.Equal(0, LobbyNet.RunIn(host, LobbyManagerManager.GetPlayerCount));

        // The server's supervisor answers in the server's own frames.
        var a = net.Join();
        var b = net.Join();
        // The supervisor on the server works with the server's copies, so the kick time has to be
        // set on the host's copy and not on the client's player.
        var owner = net.Host.CopyOf(a.Own()[0]);
        LobbyNet.RunIn(host, () =>
        {
            Assert.Equal(2, LobbyManagerManager.GetPlayerCount());
            // Expects the user ids in slot order, leaving out players whose id is empty.
            Assert.Equal([.. net.Host.Lobby.LobbySlots.OfType<LobbyPlayer>().Select(p => p.userID).Where(id => id.Length > 0)],
                LobbyManagerManager.GetIDs());

            // Slot 1 owns the room while it is held; its kick time is the room's online.
            Assert.Same(owner, LobbyManagerManager.GetRoomOwnerIndex().Owner);
            owner.kickTime = 300;
            // The online flag is raised just around the read, because the owner's kick time counts
            // only in an online room.
            net.Host.Lobby.isInOnlineGame = true;
            Assert.Equal(300, new GameSettings().CurrentLobbyAFKAutoKickTime);
            net.Host.Lobby.isInOnlineGame = false;

            // The hosted room names the owner by its network number; a room that lists nobody for it gives nothing.
            var room = new Game.Rooms.RoomData();
            room.AllPlayerInfo = new Game.Rooms.AllPlayerInfo { allPlayer = [new() { netId = owner.networkNumber, quibUuid = "owner-id" }] };
            Assert.Equal("owner-id", LobbyManagerManager.GetGosRoomOwnerPlayerId(room));
            Assert.Equal(string.Empty, LobbyManagerManager.GetGosRoomOwnerPlayerId(null));
            // A missing room gives an empty id, and so does a room that does not list the owner.
            // The second case must also log a warning with the network number that was looked for.
            using (var log = new LogCapture())
            {
                Assert.Equal(string.Empty, LobbyManagerManager.GetGosRoomOwnerPlayerId(new Game.Rooms.RoomData()));
                Assert.Contains(log.At(Engine.Diagnostics.LogLevel.Warning), l => l.Contains("netId=" + owner.networkNumber));
            }
        });

        a.Module.StopClient();
        // The server learns of the departure some steps after the client stops, and the owner can
        // pass on only once the slot is empty.
        net.StepUntil(() => net.Host.Lobby.LobbySlots[1] is null, "slot 1 to empty");
        LobbyNet.RunIn(host, () =>
        {
            // Player b is left at index 2. The count of 1 is b alone, as the host is still not
            // counted.
            Assert.Equal(1, LobbyManagerManager.GetPlayerCount());
            Assert.Equal(2, LobbyManagerManager.GetRoomOwnerIndex().Index);
            Assert.True(b.Connected);

            // Online, the new owner's kick time is the room's; every figure's read in one frame asks the lobby once,
            // and the owner's new setting is seen at once.
            var session = Assert.IsType<Game.LobbySession>(GameNotices.Session);
            net.Host.CopyOf(b.Own()[0]).kickTime = 120;
            net.Host.Lobby.isInOnlineGame = true;
            var settings = new GameSettings();
            Assert.Equal(120, settings.CurrentLobbyAFKAutoKickTime);
            // The read just before has found the owner for this frame. Twelve more reads in the
            // same frame must not raise the counter.
            int lookups = session.RoomOwnerLookups;
            for (int figure = 0; figure < 12; figure++)
            {
                Assert.Equal(120, settings.CurrentLobbyAFKAutoKickTime);
            }

            Assert.Equal(lookups, session.RoomOwnerLookups);
            // The new value shows without another frame, so what is kept for the frame is the
            // owner and not its kick time.
            net.Host.CopyOf(b.Own()[0]).kickTime = 45;
            Assert.Equal(45, settings.CurrentLobbyAFKAutoKickTime);
            net.Host.Lobby.isInOnlineGame = false;
        });
    }

    [Fact]
    public void The_kick_time_follows_a_new_owner_from_the_next_frame_without_walking_the_slots_every_frame()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var b = net.Join();
        var first = net.Host.CopyOf(a.Own()[0]);
        var second = net.Host.CopyOf(b.Own()[0]);

        // Each player's own kick time reaches the server once it has joined; the room's are set after it.
        net.StepUntil(() => second.kickTime == b.Own()[0].kickTime && first.kickTime == a.Own()[0].kickTime, "the kick times");
        // Spare steps let updates still under way land before the kick times are set by hand; a
        // late one would overwrite 300 or 120.
        for (int i = 0; i < 10; i++)
        {
            net.Step();
        }

        (first.kickTime, second.kickTime) = (300, 120);
        net.Host.Lobby.isInOnlineGame = true;
        try
        {
            var session = Assert.IsType<Game.LobbySession>(LobbyNet.RunIn(net.Host.World, () => GameNotices.Session));
            var settings = new GameSettings();

            // A round of steps, then a read in a frame of the server's own; what else that frame does follows the read.
            int Frame(Action? sameFrame = null)
            {
                net.Step();
                return LobbyNet.RunIn(net.Host.World, () =>
                {
                    var seen = settings.CurrentLobbyAFKAutoKickTime;
                    sameFrame?.Invoke();
                    return seen;
                });
            }

            Assert.Equal(300, Frame());
            // The count is taken after the first read has found the owner, so the comparison
            // further down covers three more frames.
            int lookups = session.RoomOwnerLookups;
            Assert.Equal([300, 300], new[] { Frame(), Frame() });

            // The owner index names the other player: the frame's owner stands until the next frame.
            Assert.Equal(300, Frame(() =>
            {
                // The index is written to all the lobby players, so they agree on slot 2. The
                // owner changes to the second player, but the frame under way keeps the first, at
                // 300.
                foreach (var player in net.Host.Lobby.GetLobbyPlayers())
                {
                    player.hostIndex = 2;
                }

                Assert.Equal(300, settings.CurrentLobbyAFKAutoKickTime);
            }));
            // Three frames and a change of index have passed without a lookup. The next frame
            // notices the change and gives 120.
            Assert.Equal(lookups, session.RoomOwnerLookups);
            Assert.Equal(120, Frame());

            // The named owner leaves: the lowest joined slot owns the room again.
            b.Module.StopClient();
            net.StepUntil(() => net.Host.Lobby.LobbySlots[2] is null, "slot 2 to empty");
            // The index still names slot 2, now empty, so ownership falls to the lowest joined
            // slot, 1, and the kick time returns to 300.
            Assert.Equal(300, Frame(() => Assert.Same(first, LobbyManagerManager.GetRoomOwnerIndex().Owner)));
        }
        finally
        {
            net.Host.Lobby.isInOnlineGame = false;
        }
    }

    /// <summary>
    /// The answer of LocalPlayerIsHomeOwner may lag behind the real state for up to three seconds;
    /// code that needs the current owner at once cannot rely on it.
    /// </summary>
    [Fact]
    public void The_home_owner_answer_is_kept_three_seconds()
    {
        using var net = new LobbyNet();
        LobbyNet.RunIn(net.Host.World, WorldState.ForgetLobbySession);
        var supervisor = LobbyManagerManager.Of(net.Host.World);
        var hostOwn = net.Host.Lobby.GetLobbyPlayer(1)!;

        // Alone in the room the host's own player owns it.
        Assert.True(LobbyNet.RunIn(net.Host.World, supervisor.LocalPlayerIsHomeOwner));

        // The index now names an empty slot: the kept answer stands until three seconds have passed.
        hostOwn.hostIndex = 1;
        net.StepSeconds(2.5f);
        Assert.True(LobbyNet.RunIn(net.Host.World, supervisor.LocalPlayerIsHomeOwner));
        // Now 2.5 + 1 = 3.5 s have passed, beyond the limit, and the answer is worked out again
        // from the changed index.
        net.StepSeconds(1f);
        Assert.False(LobbyNet.RunIn(net.Host.World, supervisor.LocalPlayerIsHomeOwner));
    }

    [Fact]
    public void A_marked_lobby_player_is_announced_after_the_mark_and_again_after_its_object_is_gone()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        net.StopPlayerRoutines();
        var (supervisor, removed) = LobbyNet.RunIn(net.Host.World, () =>
        {
            WorldState.ForgetLobbySession();
            // The recorder subscribes as it is made, which has to happen before the mark or the
            // first announcement would be missed.
            return (LobbyManagerManager.Instance, new Recorder(net.Host.World));
        });
        try
        {
            var leaving = net.Host.CopyOf(a.Own()[0]);
            LobbyNet.RunIn(net.Host.World, () =>
            {
                supervisor.MarkLobbyPlayerToRemove(leaving);
                supervisor.MarkLobbyPlayerRemoved(0);
            });
            net.Step();
            // The first step announces the removal while the second is still to come, so listeners
            // hear of it before the object is known to be gone.
            Assert.Equal([leaving.networkNumber], removed.Numbers);
            net.Step();
            Assert.True(leaving.IsDestroyed);
            // The repeat carries the same number although the object is destroyed by now. A
            // listener must therefore cope with hearing of one player twice.
            Assert.Equal([leaving.networkNumber, leaving.networkNumber], removed.Numbers);
        }
        finally
        {
            GameEventModule.Of(net.Host.World).RemoveListenerFromAll(removed);
        }
    }

    /// <summary>
    /// An abort is a request: the supervisor is stopping at once, but the reason is raised and the
    /// menu loaded in later steps.
    /// </summary>
    [Fact]
    public void An_abort_on_a_client_shows_the_first_reason_over_the_main_menu_and_ends_the_session()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var aborted = new List<string>();
        // The phone's supervisor and toast line, and its aborts, in the phone's own frame.
        var supervisor = LobbyNet.RunIn(a.World, () =>
        {
            WorldState.ForgetLobbySession();
            var supervisor = LobbyManagerManager.Instance;
            supervisor.Aborted += aborted.Add;
            var toasts = HeadsUp.ToastLines.Make();
            // The toast objects must survive the load of the main menu, because the reason is read
            // from them after it.
            EngineObject.DontDestroyOnLoad(toasts.GameObject);
            EngineObject.DontDestroyOnLoad(toasts.UIMsg!.GameObject);

            supervisor.AbortGameInProgress("A", KickReasons.NONE, a.Lobby);
            // A second abort while the first is waiting must not replace its reason, so B is
            // neither raised nor shown.
            supervisor.AbortGameInProgress("B", KickReasons.HOST, a.Lobby);
            Assert.True(supervisor.IsStopping);
            return supervisor;
        });
        net.StepUntil(() => a.World.Scenes.ActiveScene.Name == "MainMenu", "the client's main menu");
        Assert.Equal(["A"], aborted);
        Assert.Equal("A", LobbyNet.RunIn(a.World, () => HeadsUp.ToastLines.Shown(Priority.lo)));
        Assert.True(a.Lobby.IsDestroyed);
        // This count is the lobby's own, which includes the host, so 1 means that the client is
        // gone. The supervisor's GetPlayerCount would leave the host out.
        net.StepUntil(() => net.Host.Lobby.GetPlayerCount() == 1, "the client gone from the server");

        // In the main menu an abort changes nothing, and its reason waits for the next one.
        LobbyNet.RunIn(a.World, () => supervisor.AbortGameInProgress("C", KickReasons.NONE));
        net.Step();
        Assert.Equal(["A"], aborted);
        Assert.Equal("C", supervisor.abortReason);
    }

    [Fact]
    public void A_lobby_manager_that_starts_while_an_abort_waits_keeps_its_reason()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var aborted = new List<string>();

        // A refusal (a full room) arrives before the lobby manager made for the join has started.
        LobbyNet.RunIn(a.World, () =>
        {
            var supervisor = LobbyManagerManager.Instance;
            supervisor.Aborted += aborted.Add;
            supervisor.AbortGameInProgress(LobbyManager.RoomFullJoinMessage, KickReasons.NONE, a.Lobby);
            // The new lobby manager is added in the frame of the abort, so its start-up runs while
            // the reason is still waiting. Clearing it there would leave the player without an
            // explanation.
            _ = new GameObject(a.World, "Late lobby").AddComponent<LobbyManager>();
        });
        net.StepUntil(() => aborted.Count > 0, "the abort carried out");
        Assert.Equal([LobbyManager.RoomFullJoinMessage], aborted);
    }

    /// <summary>
    /// The start time is what shows whether a call began a new return or left the running one
    /// alone. The calls fall at 0, 2 and 5 seconds.
    /// </summary>
    [Fact]
    public void A_kicked_offline_return_is_kept_within_four_seconds_restarted_after_and_only_cleans_up_in_the_main_menu()
    {
        using var net = new LobbyNet();
        var a = net.Join();

        // A loading screen that takes long to come up holds the return on its way; the phone's calls are in its own
        // frames.
        var (supervisor, splash, started) = LobbyNet.RunIn(a.World, () =>
        {
            WorldState.ForgetLobbySession();
            var supervisor = LobbyManagerManager.Instance;
            var splash = HeadsUp.SlowLoadingScreen.Make();
            EngineObject.DontDestroyOnLoad(splash.GameObject);

            // The first call does its immediate part in the same frame: it notes the start time,
            // raises the flag and stops the client, without marking the supervisor as shutting
            // down.
            LobbyManagerManager.ForceReturnToMainMenuForKickedOffline("elsewhere");
            var started = supervisor.forceReturnToMainMenuStartTime;
            Assert.True(supervisor.forceReturningToMainMenuForKickedOffline);
            Assert.False(a.Module.IsClientActive);
            Assert.False(supervisor.shuttingDown);
            return (supervisor, splash, started);
        });

        net.StepSeconds(2f);
        LobbyNet.RunIn(a.World, () =>
        {
            // Two seconds in, the return is still within its four seconds, so the repeated call
            // must not move the start time.
            LobbyManagerManager.ForceReturnToMainMenuForKickedOffline("again");
            Assert.Equal(started, supervisor.forceReturnToMainMenuStartTime);
        });

        net.StepSeconds(3f);
        LobbyNet.RunIn(a.World, () =>
        {
            // After 2 + 3 = 5 s the pending return counts as stuck and is started afresh, so the
            // new start time lies more than four seconds after the first.
            LobbyManagerManager.ForceReturnToMainMenuForKickedOffline("again");
            Assert.True(supervisor.forceReturnToMainMenuStartTime > started + 4);
        });

        // Showing the splash screen releases the held return, which can then load the main menu.
        // One further step lets the flag be cleared.
        splash.State = UISplashScreen.STATE.SHOW;
        net.StepUntil(() => a.World.Scenes.ActiveScene.Name == "MainMenu", "the main menu");
        net.Step();
        Assert.False(supervisor.forceReturningToMainMenuForKickedOffline);

        LobbyNet.RunIn(a.World, () =>
        {
            // The flag is raised by hand to act as a leftover. Called in the main menu, the method
            // has nowhere to return to and just clears it.
            supervisor.forceReturningToMainMenuForKickedOffline = true;
            LobbyManagerManager.ForceReturnToMainMenuForKickedOffline("in the menu");
            Assert.False(supervisor.forceReturningToMainMenuForKickedOffline);
        });
    }

    [Fact]
    public void Before_the_treehouse_loads_the_server_forgets_its_network_scene()
    {
        using var net = new LobbyNet();
        LobbyNet.RunIn(net.Host.World, () =>
        {
            // The server first gets a scene name, so that the empty name checked later shows a
            // real change.
            net.Host.Lobby.ChangeServerScene("Play");
            Assert.Equal("Play", net.Host.Module.NetworkSceneName);
            // Starting from a fresh session makes the treehouse count below exactly 1 for the one
            // call.
            WorldState.ForgetLobbySession();

            var supervisor = LobbyManagerManager.Of(net.Host.World);
            supervisor.BeforeLoadingTreehouse();

            Assert.Equal(string.Empty, net.Host.Module.NetworkSceneName);
            Assert.Equal(1, supervisor.treehouseLoads);
        });
    }

    /// <summary>
    /// The expected loads and the waiting actions are static, so the test clears the session at its
    /// start and again at its end to keep its entries from other tests.
    /// </summary>
    [Fact]
    public void Expected_loads_are_held_per_registration_and_main_menu_actions_run_once_in_order()
    {
        WorldState.ForgetLobbySession();
        using var log = new LogCapture();
        LobbyManagerManager.AddExpectedSceneLoad("Farm");
        // The second registration of a name logs an error but is still stored. Each
        // acknowledgement removes one entry, so two registrations need two acknowledgements.
        LobbyManagerManager.AddExpectedSceneLoad("Farm");
        Assert.Contains("WARNING! Scene load added more than once: Farm", log.At(Engine.Diagnostics.LogLevel.Error));
        Assert.Equal(["Farm", "Farm"], LobbyManagerManager.expectedSceneLoads);
        LobbyManagerManager.AcknowledgeSceneLoad("Farm");
        Assert.Equal(["Farm"], LobbyManagerManager.expectedSceneLoads);

        var ran = new List<int>();
        LobbyManagerManager.WaitForMainMenu(() => ran.Add(1));
        LobbyManagerManager.WaitForMainMenu(() => ran.Add(2));
        // The first update runs both actions in the order they were added and empties the queue.
        // Were they kept, the second update would make it 1, 2, 1, 2.
        LobbyManagerManager.OnMainMenuUpdate();
        LobbyManagerManager.OnMainMenuUpdate();
        Assert.Equal([1, 2], ran);
        WorldState.ForgetLobbySession();
    }

    /// <summary>
    /// Subscribes itself to the bus of the given world when made, so whoever creates one has to
    /// take it off that bus again. Numbers keeps repeats and their order, which the removal test
    /// depends on.
    /// </summary>
    private sealed class Recorder : IGameEventListener
    {
        public Recorder(World world) => GameEventModule.Of(world).ChangeListener<LobbyPlayerRemovedEvent>(this, true);

        public List<int> Numbers { get; } = [];

        public void handleEvent(GameEvent.GameEvent e)
        {
            if (e is LobbyPlayerRemovedEvent removed)
            {
                Numbers.Add(removed.PlayerNumber);
            }
        }
    }
}
