/*
 * Checks how the host lets clients go: by a watchdog over connections without a valid player, by
 * cleaning up after closed connections and removed seats, by stopping the server, and by an HTTP
 * report of early leaves. Each test builds its own LobbyNet, calls host code inside the host
 * world's frame through RunIn, and waits with StepUntil for whatever has to cross a socket before
 * it asserts. The watchdog tests pass DisconnectBrokenClients a time and a frame length of their
 * own, so its limits are hit exactly without real waiting. The report tests point the host's cloud
 * functions at a local HTTP stub and read back the requests it received.
 */
using Engine.Diagnostics;
using Engine.Networking;
using Game.Core;
using Game.Net;
using Game.Services;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.Net;

/// <summary>
/// The host's side of players leaving, over loopback: the broken-client watchdog on a clock the test drives,
/// closed connections with lobby and game players, and the early-leave report.
/// </summary>
public sealed class LeavingServerTests
{
    /// <summary>
    /// Walks one bare connection through every stage of the watchdog while a properly joined client
    /// stands beside it as the control. The order of the passes matters, since each one adds to the
    /// sums left by those before it; changing one frame length shifts every later check.
    /// </summary>
    [Fact]
    public void The_watchdog_drops_only_a_connection_broken_for_a_quarter_second_after_three_watched_seconds()
    {
        using var log = new LogCapture(LogLevel.Warning);
        using var net = new LobbyNet();
        var valid = net.Join();
        var raw = net.RawClient();
        net.StepUntil(() => raw.IsConnected, "the bare client");
        raw.Send(NetMsgTypes.ApproveCheck, new MsgApproveCheck { userId = "bare-1" });
        // The count of 3 is the host's own connection, the joined client and the bare one. It is
        // tested first because BareConnection takes the last remote connection, which would be the
        // joined client's until the bare one is registered.
        net.StepUntil(() => net.Host.Lobby.NumActiveConnections == 3
            && net.Host.Lobby.ApprovedUserId(BareConnection(net)) is not null, "the bare client's approval");
        var lobby = net.Host.Lobby;
        var bare = BareConnection(net);
        var local = lobby.Module.Server!.Connections.Values.Single(c => c.IsLocal);
        var clock = new WatchdogClock(net, 100f);
        // Checks the host's own connection after each pass, so its exemption is proved in every
        // stage: watching, broken, scene-change grace and drop.
        void Pass(float dt)
        {
            clock.Pass(dt);
            Assert.False(lobby.connectionLifetimes.ContainsKey(local) || lobby.brokenClientConnections.ContainsKey(local),
                "the host's own connection is watched");
        }

        // First sighting, then three watched seconds in which nothing is tested.
        Pass(1f);
        // The first pass only enters the connection and does not count its own second. The next
        // two passes therefore bring the lifetime to 1 + 1.9 = 2.9, just short of the three
        // seconds.
        Assert.Equal(0f, lobby.connectionLifetimes[bare]);
        Pass(1f);
        Pass(1.9f);
        Assert.False(lobby.brokenClientConnections.ContainsKey(bare));

        // At three seconds the bare connection counts as broken; the joined client never does.
        Pass(0.1f);
        // 2.9 + 0.1 reaches three seconds, and that same pass opens the broken entry at 0 without
        // adding its own 0.1.
        Assert.Equal(0f, lobby.brokenClientConnections[bare]);
        Pass(0.2f);
        Assert.False(lobby.brokenClientConnections.ContainsKey(valid.ServerSide(net)));

        // A scene change: the started count is dropped and the lifetime stands still for eight seconds.
        lobby.lastServerChangeSceneTime = clock.Now;
        var lifetime = lobby.connectionLifetimes[bare];
        // By now the broken entry holds 0.2. Were it kept through the scene change, 0.2 + 7.9
        // would be far beyond the quarter second and the connection would be dropped here.
        Pass(7.9f);
        Assert.False(lobby.brokenClientConnections.ContainsKey(bare));
        Assert.Equal(lifetime, lobby.connectionLifetimes[bare]);

        // After the grace the count starts again at 0 and drops the connection at 0.25 s of summed frame time.
        Pass(0.2f);
        // 7.9 + 0.2 = 8.1 seconds after the scene change the grace is over. The lifetime kept its
        // value, so the connection is broken again at once instead of being watched for another
        // three seconds.
        Assert.Equal(0f, lobby.brokenClientConnections[bare]);
        Pass(0.1f);
        Pass(0.1f);
        Assert.True(raw.IsConnected);
        Assert.DoesNotContain(log.At(LogLevel.Warning), l => l.Contains("Disconnecting broken connection", StringComparison.Ordinal));
        // The sum goes 0.1, 0.2, 0.25, and reaching the limit is enough. The host forgets the
        // connection within this pass, while the client learns of it over the socket, hence the
        // wait for its drop further down.
        Pass(0.05f);
        Assert.False(lobby.connectionLifetimes.ContainsKey(bare));
        Assert.Contains(log.At(LogLevel.Warning), l => l.StartsWith("[DisconnectBrokenClients] Disconnecting broken connection.", StringComparison.Ordinal)
            && l.Contains("connId=" + bare.ConnectionId, StringComparison.Ordinal));
        Assert.Contains("[Net] Client with connectionId " + bare.ConnectionId + " had no valid player controller for 0.25s -- disconnecting.",
            log.At(LogLevel.Warning));
        Assert.Contains(log.At(LogLevel.Warning), l => l.Contains("controllers=", StringComparison.Ordinal) && l.Contains("Broken connection pending", StringComparison.Ordinal));
        net.StepUntil(() => !raw.IsConnected, "the bare client's drop");
        Assert.True(valid.Connected);
    }

    /// <summary>
    /// Shows that a broken count does not survive a valid period. The bare client sends its own add
    /// and remove requests, so the test decides when the connection has a player.
    /// </summary>
    [Fact]
    public void A_broken_connection_that_becomes_valid_is_kept_and_counts_again_from_zero()
    {
        using var net = new LobbyNet();
        var raw = net.RawClient();
        net.StepUntil(() => raw.IsConnected, "the bare client");
        raw.Send(NetMsgTypes.ApproveCheck, new MsgApproveCheck { userId = "bare-2" });
        raw.Send(NetworkMessageIds.Ready, new ReadyRequest());
        net.StepUntil(() => net.Host.Lobby.NumActiveConnections == 2
            && net.Host.Lobby.ApprovedUserId(BareConnection(net)) is not null, "the bare client's approval");
        var lobby = net.Host.Lobby;
        var bare = BareConnection(net);
        var clock = new WatchdogClock(net, 50f);
        void Pass(float dt) => clock.Pass(dt);

        Pass(0f);
        Pass(3f);
        Pass(0.2f);
        // Pass 0 enters the connection, pass 3 opens the broken entry at 0, and only the third
        // pass adds to it. The comparison is to three decimals.
        Assert.Equal(0.2f, lobby.brokenClientConnections[bare], 3);

        // It gets a lobby player: valid again, its broken entry is gone.
        raw.Send(NetworkMessageIds.AddPlayer, new AddPlayerRequest(1));
        net.StepUntil(() => bare.PlayerControllers.Count == 1, "the bare client's lobby player");
        Pass(0.1f);
        Assert.False(lobby.brokenClientConnections.ContainsKey(bare));

        // It removes it again: the next broken period starts at 0, so 0.2 s later it is still there.
        raw.Send(NetworkMessageIds.RemovePlayer, new AddPlayerRequest(1));
        net.StepUntil(() => bare.PlayerControllers.Count == 0, "the removal");
        Pass(0.1f);
        Pass(0.1f);
        Pass(0.1f);
        // These three passes count 0, 0.1 and 0.2, still under 0.25. Had the earlier 0.2 been
        // carried over, the connection would have been dropped. The entry being there also shows
        // that the three watched seconds are not served again after a valid period.
        Assert.True(lobby.brokenClientConnections.ContainsKey(bare));
        Assert.True(bare.IsConnected);
    }

    /// <summary>
    /// The passes before the removal take the connection beyond three seconds without a broken
    /// entry, so the entry found at the end can only come from the missing lobby player.
    /// </summary>
    [Fact]
    public void A_valid_connection_whose_player_object_loses_its_lobby_player_counts_as_broken()
    {
        using var net = new LobbyNet();
        var valid = net.Join();
        var lobby = net.Host.Lobby;
        var connection = valid.ServerSide(net);
        var clock = new WatchdogClock(net, 50f);
        clock.Pass(0f);
        clock.Pass(3f);
        clock.Pass(0.1f);
        Assert.False(lobby.brokenClientConnections.ContainsKey(connection));

        // The player object stays the connection's, but without its lobby player it is no valid player any more.
        var identity = Assert.Single(connection.PlayerControllerList);
        // The component is destroyed immediately, so the very next pass sees the loss. The
        // identity and its place among the connection's controllers remain, which shows that
        // having a controller is not enough to be valid.
        Engine.Core.EngineObject.DestroyImmediate(identity.GetComponent<LobbyPlayer>());
        clock.Pass(0.1f);
        Assert.True(lobby.brokenClientConnections.ContainsKey(connection));
    }

    [Fact]
    public void A_connection_dropped_for_a_malformed_frame_gives_the_server_error_line()
    {
        using var log = new LogCapture();
        using var net = new LobbyNet();
        var raw = net.RawClient();
        net.StepUntil(() => raw.IsConnected, "the bare client");
        raw.Send(NetMsgTypes.ApproveCheck, new MsgApproveCheck { userId = "bare-3" });
        net.StepUntil(() => net.Host.Lobby.ApprovedUserId(BareConnection(net)) is not null, "the approval");
        // A player id of -1 is what makes this frame malformed. The approval is awaited first, so
        // the drop that follows is the answer to this message.
        raw.Send(NetworkMessageIds.AddPlayer, new AddPlayerRequest(-1));
        net.StepUntil(() => !raw.IsConnected, "the drop");
        Assert.Contains(log.At(LogLevel.Info), l => l.StartsWith("Server error ", StringComparison.Ordinal)
            && l.Contains(") for connection ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_closed_connection_with_two_seats_removes_both_lobby_players_and_their_votes()
    {
        using var net = new LobbyNet();
        var pair = net.Join(seats: 2);
        var other = net.Join();
        var lobby = net.Host.Lobby;
        var (first, second) = (pair.Own()[0].networkNumber, pair.Own()[1].networkNumber);
        // The arguments are voter, target and yes. One vote is cast by a leaving seat and the
        // other is aimed at a leaving seat, so both directions of the clean-up are covered. They
        // are set straight in the tracker, without a vote message.
        lobby.kickTracker.SetVote(first, other.LocalNumber, true);
        lobby.kickTracker.SetVote(other.LocalNumber, second, true);
        var gone = new Recorder();
        // The server raises the leavings, on its own world's bus.
        var serverBus = GameEventModule.Of(net.Host.World);
        serverBus.ChangeListener<NetworkPlayerDisconnectEvent>(gone, true);
        try
        {
            pair.Module.StopClient();
            net.StepUntil(() => lobby.GetPlayerCount() == 2, "the pair's lobby players leaving the slots");
            // Leaves time for a late or repeated leave event. The check below compares the whole
            // sorted list of numbers, so a second event for either seat would fail it.
            net.StepSeconds(0.2f);
            Assert.Equal([first, second], gone.Events.OfType<NetworkPlayerDisconnectEvent>().Select(e => e.NetworkNumber).Order());
            Assert.All(gone.Events.OfType<NetworkPlayerDisconnectEvent>(), e => Assert.False(e.Kicked));
            Assert.Equal(0, lobby.kickTracker.CountVotes(other.LocalNumber));
            Assert.Equal(0, lobby.kickTracker.CountVotes(second));
            Assert.Empty(lobby.kickTracker.VotesFromNetworkNumber(first));
            Assert.DoesNotContain(lobby.connectionLifetimes.Keys, c => !c.IsConnected);
        }
        finally
        {
            serverBus.ChangeListener<NetworkPlayerDisconnectEvent>(gone, false);
        }
    }

    [Fact]
    public void A_seat_removed_while_its_phone_stays_stops_the_treehouse_countdown_on_every_machine()
    {
        using var net = new LobbyNet();
        var pair = net.Join(seats: 2);
        var treehouse = new StoppingTreehouse { CountDownStart = new Engine.Core.GameObject(net.Host.World, "count").AddComponent<Game.Hud.countDownStart>() };
        net.Host.Lobby.CurrentLevelSelectController = treehouse;
        var before = net.Host.Lobby.GetPlayerCount();
        // Removes the seat with the highest local number and leaves the phone's other seat and its
        // connection in place. Exactly one stop is expected afterwards, so a repeated call would
        // fail the test too.
        LobbyNet.RunIn(pair.World, () => pair.Module.RemovePlayer((short)pair.Own().Max(p => p.localNumber)));
        net.StepUntil(() => net.Host.Lobby.GetPlayerCount() == before - 1, "the seat's lobby player leaving its slot");
        Assert.Equal(1, treehouse.Stops);
        Assert.True(pair.Connected);
    }

    [Fact]
    public void A_closed_connection_with_a_game_player_tells_everyone_and_empties_its_tracker_record()
    {
        using var net = new LobbyNet();
        var leaver = net.Join();
        var stayer = net.Join();
        // The pick is written to the host's lobby player and to the phone's own copy, as no
        // character is chosen through play here. It stands in for the selection before the scene
        // change.
        foreach (var machine in new[] { leaver, stayer })
        {
            var picked = net.Host.Lobby.GetLobbyPlayer(machine.LocalNumber)!;
            picked.playerStatus = LobbyPlayer.Status.CHARACTER;
            picked.PickedAnimal = Game.Character.Character.Animals.SHEEP;
            machine.Own()[0].PickedAnimal = Game.Character.Character.Animals.SHEEP;
        }

        LobbyNet.RunIn(net.Host.World, () => net.Host.Lobby.ChangeServerScene("Play"));
        net.StepUntil(() => net.Host.World.FindObjectsOfType<GamePlayer>().Length == 2
            && net.Host.Lobby.PlayerTracker!.GetGamePlayer(leaver.LocalNumber) is not null, "both game players on the host");
        // The number is read before the client stops, because a phone that has left holds number 0
        // and the later checks would look for the wrong player.
        var number = leaver.LocalNumber;
        var hostGame = net.Host.Lobby.PlayerTracker!.GetGamePlayer(number)!;
        var seen = stayer.Delivered.Count(d => d == NetMsgTypes.NetworkClientDisconnected);
        leaver.Module.StopClient();
        net.StepUntil(() => stayer.Delivered.Count(d => d == NetMsgTypes.NetworkClientDisconnected) == seen + 1, "the disconnect notice");
        Assert.True(hostGame.IsDestroyed);
        Assert.DoesNotContain(net.Host.Lobby.PlayerTracker!.playerInfo, r => r.NetworkNumber == number);
        // The host's record is already gone when the notice arrives, but the remaining client
        // empties its own tracker separately, so that is waited for instead of asserted at once.
        net.StepUntil(() => stayer.Lobby.PlayerTracker!.playerInfo.All(r => r.NetworkNumber != number), "the record gone on the client");
    }

    // A server that gives up its room (mid-match, or in the treehouse) stops while its clients' players are still in
    // place: their connections close after the network is gone, and the notice of each leave has nobody left to go to.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_server_stopped_with_its_players_in_place_lets_them_go_without_an_error(bool midMatch)
    {
        using var log = new LogCapture(LogLevel.Warning);
        using var net = new LobbyNet();
        var guest = net.Join();
        var picked = net.Host.Lobby.GetLobbyPlayer(guest.LocalNumber)!;
        picked.playerStatus = LobbyPlayer.Status.CHARACTER;
        picked.PickedAnimal = Game.Character.Character.Animals.SHEEP;
        guest.Own()[0].PickedAnimal = Game.Character.Character.Animals.SHEEP;
        if (midMatch)
        {
            LobbyNet.RunIn(net.Host.World, () => net.Host.Lobby.ChangeServerScene("Play"));
            net.StepUntil(() => net.Host.Lobby.PlayerTracker!.GetGamePlayer(guest.LocalNumber) is not null, "the guest's game player on the host");
        }

        // The server stops in its own frame; its bus hears the leaves.
        var recorder = new Recorder();
        var serverBus = GameEventModule.Of(net.Host.World);
        serverBus.ChangeListener<NetworkPlayerDisconnectEvent>(recorder, true);
        try
        {
            // The recorder is taken off the bus right after this call, so the guest's leave has to
            // be raised while StopHost runs. An event raised in a later step would be missed and
            // the last check would fail.
            LobbyNet.RunIn(net.Host.World, net.Host.Lobby.StopHost);
        }
        finally
        {
            serverBus.ChangeListener<NetworkPlayerDisconnectEvent>(recorder, false);
        }

        Assert.False(net.Host.Module.IsServerActive);
        Assert.DoesNotContain(net.Host.World.FindObjectsOfType<NetworkIdentity>(true), i => i.IsServer);
        Assert.DoesNotContain(log.At(LogLevel.Error), l => l.Contains("Start a server or host first", StringComparison.Ordinal));
        Assert.Contains(recorder.Events, e => e is NetworkPlayerDisconnectEvent d && d.NetworkNumber == guest.LocalNumber);
    }

    // The server world's cloud functions at a loopback stub that answers every report.
    private static global::Tests.Shared.LoopbackHttpServer Functions(LobbyNet net)
    {
        var server = new global::Tests.Shared.LoopbackHttpServer(_ =>
            new global::Tests.Shared.LoopbackReply(200, """{"code":"0","isPunished":false,"punishedTime":"0"}"""));
        // The stub gives the same reply whatever the path, so tests tell calls apart by the
        // recorded target. The path set here is part of it, as in /func/invalidExit?pid=... below.
        // Call this before the first report.
        BillboardManager.Of(net.Host.Lobby.GameObject.World).FunParentUrl = server.BaseUrl + "/func/";
        BillboardManager.Of(net.Host.Lobby.GameObject.World).SignSuffix = "FixtureSuffix";
        BillboardManager.Of(net.Host.Lobby.GameObject.World).markCode = "MARKS";
        return server;
    }

    /// <summary>
    /// Three joined phones and the host make four lobby players; the test after this one shows that
    /// two give no report. Repeats are recognised by user and match together, so changing MatchId
    /// is what allows the same user to be reported again.
    /// </summary>
    [Fact]
    public void An_early_leave_is_reported_once_per_user_and_match_with_its_id_encoded()
    {
        using var log = new LogCapture();
        using var net = new LobbyNet();
        using var functions = Functions(net);
        var lobby = net.Host.Lobby;
        var a = net.Join();
        net.Join();
        net.Join();
        var leaver = lobby.GetLobbyPlayer(a.LocalNumber)!;
        // The space, & and = would break a raw query: the pid would end at the & and x would
        // become a parameter of its own. Encoded, they become %20, %26 and %3D.
        leaver.userID = "bad id&x=1";
        var control = LobbyNet.RunIn(net.Host.World, () => new GameObjectHolder());
        lobby.CurrentGameController = control.Controller;
        lobby.MatchId = "m1";

        // A reported leave, then the same user again in the same match, in the server's frame.
        LobbyNet.RunIn(net.Host.World, () =>
        {
            GameSettings.GetInstance().GameMode = GameState.GameMode.PARTY;
            lobby.InvalidExit(leaver, false);
            lobby.InvalidExit(leaver, false);
        });
        // The awaited log line says that the abnormal exit was recorded successfully, followed by
        // the user id. The one checked below says that the user has already left and is not
        // recorded.
        net.StepUntil(() => log.At(LogLevel.Info).Any(l => l == "异常退出记录成功bad id&x=1"), "the first report");
        Assert.Equal(["/func/invalidExit?pid=bad%20id%26x%3D1"], functions.Requests.Select(r => r.Target));
        Assert.Contains("已经退过不记录:bad id&x=1", log.At(LogLevel.Info));

        // A new match reports again; a kick, round 4, free play and the treehouse's party never do.
        lobby.MatchId = "m2";
        LobbyNet.RunIn(net.Host.World, () => lobby.InvalidExit(leaver, false));
        net.StepUntil(() => functions.Requests.Count == 2, "the second match's report");
        LobbyNet.RunIn(net.Host.World, () =>
        {
            // A fresh match id keeps the repeat check from hiding a wrong report, so each skipped
            // call is skipped for its own reason: the kick, round 4, or the mode. The CREATIVE
            // call at the end still reports under m3, so the skipped calls did not mark the user
            // as reported.
            lobby.MatchId = "m3";
            lobby.InvalidExit(leaver, true);
            control.Controller.roundNumber = 4;
            lobby.InvalidExit(leaver, false);
            // Back to a round that reports; otherwise the mode checks below would pass on the
            // round number alone.
            control.Controller.roundNumber = 1;
            foreach (var mode in new[] { GameState.GameMode.FREEPLAY, GameState.GameMode.CHALLENGE })
            {
                GameSettings.GetInstance().GameMode = mode;
                lobby.InvalidExit(leaver, false);
            }

            GameSettings.GetInstance().GameMode = GameState.GameMode.CREATIVE;
            lobby.InvalidExit(leaver, false);
        });
        net.StepUntil(() => log.At(LogLevel.Info).Count(l => l == "异常退出记录成功bad id&x=1") == 3, "the creative match's report");
        Assert.Equal(3, functions.Requests.Count);
    }

    /// <summary>
    /// The host and one phone are the two lobby players. The game mode and round are ones that do
    /// report in the test above, and a null lobby player must also pass without a request.
    /// </summary>
    [Fact]
    public void No_early_leave_is_reported_with_two_lobby_players()
    {
        using var log = new LogCapture();
        using var net = new LobbyNet();
        using var functions = Functions(net);
        var a = net.Join();
        LobbyNet.RunIn(net.Host.World, () =>
        {
            GameSettings.GetInstance().GameMode = GameState.GameMode.PARTY;
            net.Host.Lobby.CurrentGameController = new GameObjectHolder().Controller;
            net.Host.Lobby.InvalidExit(net.Host.Lobby.GetLobbyPlayer(a.LocalNumber), false);
            net.Host.Lobby.InvalidExit(null, false);
        });
        // The condition holds from the start; the call is there to let the net run before the
        // absence of requests is checked.
        net.StepUntil(() => true, "a frame");
        Assert.Empty(functions.Requests);
        Assert.DoesNotContain(log.At(LogLevel.Info), l => l.StartsWith("中途异常退出记录", StringComparison.Ordinal));
    }

    /// <summary>
    /// Relies on the bare client being the last remote connection listed, so tests join their
    /// proper clients first. With no remote connection at all, Last throws.
    /// </summary>
    private static NetworkConnection BareConnection(LobbyNet net) =>
        net.Host.Module.Server!.Connections.Values.Last(c => !c.IsLocal);

    // The watchdog on a clock the test moves: each pass adds its frame time to the unscaled time.
    private sealed class WatchdogClock
    {
        private readonly LobbyNet _net;

        public WatchdogClock(LobbyNet net, float start)
        {
            _net = net;
            Now = start;
            // Puts the last scene change far before the start time, so the eight-second grace is
            // over from the first pass. A test that wants the grace sets this field to Now itself.
            net.Host.Lobby.lastServerChangeSceneTime = -999f;
        }

        public float Now { get; private set; }

        public void Pass(float dt)
        {
            // The time moves before the call, so the watchdog sees the moment at the end of the
            // frame whose length it is given.
            Now += dt;
            LobbyNet.RunIn(_net.Host.World, () => _net.Host.Lobby.DisconnectBrokenClients(Now, dt));
        }
    }

    private sealed class GameObjectHolder
    {
        public GameObjectHolder()
        {
            // The object is created without naming a world, which is why the tests construct this
            // holder inside the host's RunIn.
            var go = new Engine.Core.GameObject("match");
            Controller = go.AddComponent<Game.Match.GameControl>();
            Controller.roundNumber = 1;
        }

        public Game.Match.GameControl Controller { get; }
    }

    private sealed class Recorder : IGameEventListener
    {
        public List<GameEvent.GameEvent> Events { get; } = [];

        public void handleEvent(GameEvent.GameEvent e) => Events.Add(e);
    }

    /// <summary>
    /// Writes nothing but the player id, which is why it serves as the body of both the add and the
    /// remove message. Writing it by hand also lets a test send an id such as -1.
    /// </summary>
    private sealed class AddPlayerRequest(short id) : MessageBase
    {
        public override void Serialize(NetworkWriter writer) => writer.WritePackedInt32(id);
    }

    private sealed class ReadyRequest : MessageBase
    {
        public override void Serialize(NetworkWriter writer) => writer.WriteString(string.Empty);
    }

    private sealed class StoppingTreehouse : Game.Lobby.LevelSelectController
    {
        public int Stops { get; private set; }

        /// <summary>
        /// Only counts the call and does not pass it on to the base class, so the test sees the
        /// host's decision to stop the countdown, not its arrival on the phones.
        /// </summary>
        public override void RpcCountDownHide() => Stops++;
    }
}
