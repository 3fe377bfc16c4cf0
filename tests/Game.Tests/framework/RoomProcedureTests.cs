/*
 * Drives the network-start and game-room procedures in real worlds and judges them by the current
 * procedure, the lobby's state and the captured log lines. The single-world tests build a world
 * with GameComposition, let StartFlow set up the framework in a named start procedure, and then
 * advance it frame by frame with Step. The tests with a server and a guest take both from LobbyNet
 * and enter a machine's world through RunIn, because the framework's lookups depend on which world
 * is current. FlowStatics is reset before and after a test, so that one test's flow is not found
 * by the next.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Net;
using Game.Rooms;
using Game.Sdk;
using Game.Tests.Core;
using Game.Tests.Net;
using GameFramework.Util;
using GameMain.Procedure;
using EngineLevel = Engine.Diagnostics.LogLevel;

namespace Game.Tests.Framework;

/// <summary>The treehouse's network start and the game room's player record, on real lobby sessions.</summary>
public sealed class RoomProcedureTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so the capture is open before any
    /// world exists. xUnit makes a new instance for each test case, so the counts below start from
    /// zero.
    /// </summary>
    private readonly LogCapture _log = new();

    public RoomProcedureTests() => FlowStatics.Reset();

    public void Dispose()
    {
        _log.Dispose();
        FlowStatics.Reset();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Local_play_always_hosts_on_the_loopback_address_without_a_socket(bool roomHeld)
    {
        using var world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()));
        var (flow, center) = StartFlow(world, "GameMain.Procedure.ProcedureClientConnectReady");
        center.DataManager()!.OnlineMode = OnlineModeEnum.LOCAL;
        if (roomHeld)
        {
            center.RoomManager()!.m_CurRoomData = new RoomData { RoomUuid = "r1", HostIP = "10.1.2.3", HostPort = 9999 };
        }

        // These frames pass without a lobby manager, so the procedure has to wait; the lobby
        // created next is what lets it go on.
        Step(world, 3);
        var lobby = LobbyLauncher.Create(world);
        Step(world, 3);

        Assert.True(flow.CurrentStateIsTarget<ProcedureGameRoom>(), string.Join("\n", _log.At(EngineLevel.Info)));
        Assert.Equal(("127.0.0.1", 7777), (lobby.NetworkAddress, lobby.NetworkPort));
        Assert.True(lobby.IsHost);
        // The host has a server object, but it opens no socket.
        Assert.False(lobby.Module.Server!.Listening);
        // The comparison covers order and number. Although three frames pass before the lobby
        // exists, the waiting line may appear just once.
        Assert.Equal(
        [
            "[ProcedureClientConnectReady] Enter. reset client connect flags.",
            "[ProcedureClientConnectReady] waiting LobbyManager instance.",
            "[ProcedureClientConnectReady] SetConnectAddress local 127.0.0.1:7777",
            "[ProcedureClientConnectReady] SetConnectAddress result=True",
            "[ProcedureClientConnectReady] StartP2P as local host.",
            "[ProcedureClientConnectReady] StartP2P result=True",
            "[ProcedureClientConnectReady] ChangeState ProcedureGameRoom.",
        ], _log.At(EngineLevel.Info).Where(l => l.StartsWith("[ProcedureClientConnectReady]", StringComparison.Ordinal)));
    }

    [Fact]
    public void Online_play_waits_for_the_room_port_and_writes_the_wait_at_most_every_three_seconds()
    {
        using var world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()));
        var (flow, center) = StartFlow(world, "GameMain.Procedure.ProcedureClientConnectReady");
        center.DataManager()!.OnlineMode = OnlineModeEnum.ONLINE;
        // The port of 0 is what makes the address invalid here; the uuid and the IP are already
        // filled in.
        center.RoomManager()!.m_CurRoomData = new RoomData { RoomUuid = "r1", HostIP = "127.0.0.1", HostPort = 0 };
        // With the lobby manager present from the start, the port is the one thing the procedure
        // still waits for.
        LobbyLauncher.Create(world);

        // 10 s of unscaled time in quarter seconds: lines at 0, 3, 6 and 9 s.
        for (var i = 0; i < 40; i++)
        {
            // A quarter is exact in binary floating point, so twelve steps add up to 3 s without
            // rounding and the number of lines stays stable.
            world.Step(0.25f);
        }

        Assert.True(flow.CurrentStateIsTarget<ProcedureClientConnectReady>());
        Assert.Equal(4, _log.At(EngineLevel.Info).Count(l =>
            l == "[ProcedureClientConnectReady] waiting valid room UDP address, roomUuid=r1, udp=127.0.0.1:0."));
        // Waiting must not start a connection with port 0, not even one that fails.
        Assert.DoesNotContain(_log.At(EngineLevel.Info), l => l.Contains("StartP2P", StringComparison.Ordinal));
    }

    [Fact]
    public void Online_play_from_the_menu_makes_its_lobby_manager_once_the_room_names_its_server_and_carries_the_ticket()
    {
        using var world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()));
        var (flow, center) = StartFlow(world, "GameMain.Procedure.ProcedureClientConnectReady");
        center.DataManager()!.OnlineMode = OnlineModeEnum.ONLINE;
        var ticket = new string('t', JoinTickets.TicketLength);
        var room = new RoomData { RoomUuid = "r1", HostIP = "127.0.0.1", HostPort = 0, JoinTicket = ticket };
        center.RoomManager()!.m_CurRoomData = room;
        Step(world, 3);
        // Unlike the tests above, nothing here calls LobbyLauncher. The procedure has to make the
        // manager itself, and not before the room has a port.
        Assert.Null(LobbyManager.instance);

        // Changes the room object that was handed to the room manager, so the waiting procedure
        // finds the port on a later frame without being told.
        room.HostPort = 40999;
        Step(world, 3);

        var lobby = LobbyManager.instance;
        Assert.NotNull(lobby);
        Assert.True(flow.CurrentStateIsTarget<ProcedureGameRoom>(), string.Join("\n", _log.At(EngineLevel.Info)));
        // The ticket has to arrive in the lobby unchanged along with the address, since the room
        // data is where the client gets it from.
        Assert.Equal(("127.0.0.1", 40999, ticket), (lobby.NetworkAddress, lobby.NetworkPort, lobby.ClientJoinTicket));
        Assert.False(lobby.IsHost);
        Assert.Equal(1, Game.Players.PlayerManager.GetInstance().NumPlayers);
    }

    [Fact]
    public void A_joining_client_sends_one_record_per_visit_and_a_host_sends_none()
    {
        using var net = new LobbyNet();
        // Joining comes before the framework starts, so the room procedure finds a connected lobby
        // when it is entered.
        var client = net.Join();
        // The guest's framework starts in its own machine's frame.
        var (flow, center) = LobbyNet.RunIn(client.World, () =>
        {
            SDKRuntimeData.UserID = "guest-1";
            SDKRuntimeData.UserNick = "Guest";
            return StartFlow(client.World, "GameMain.Procedure.ProcedureGameRoom");
        });
        // The record must carry this id as its quibUuid, so it is read from the data manager and
        // not written out as a constant.
        var selfId = center.DataManager()!.SelfPlayerId;

        // The record reaches the server over the socket; a few frames after it show that no second one follows.
        net.StepUntil(() => Records() >= 1, "the client's record on the server");
        // Waiting for the first record alone would miss a duplicate sent a little later, so half a
        // second more is stepped before counting.
        net.StepSeconds(0.5f);
        var records = _log.At(EngineLevel.Info).Where(l => l.StartsWith("player record from", StringComparison.Ordinal)).ToList();
        var number = client.LocalNumber;
        // The doubled braces print as single ones, so the whole JSON text is compared, with the
        // connection's number both in front of it and as its netId.
        Assert.Equal(
            [$"player record from network number {number}: {{\"netId\":{number},\"quibUuid\":\"{selfId}\",\"nickname\":\"Guest\"}}"],
            records);
        // The client writes this line when it sends, so it shows a send without looking at the
        // server.
        Assert.Single(_log.At(EngineLevel.Info), l => l == "客户端连接id:" + number);

        // A new visit sends again; the server's own lobby manager never sends.
        flow.ChangeToState<ProcedureMainMenu>();
        // Leaving for the main menu and entering again makes a new visit; the once-only rule holds
        // within a visit, so a second record is due.
        flow.ProcedureFsm!.ChangeState<ProcedureGameRoom>();
        net.StepUntil(() => Records() >= 2, "the second visit's record on the server");
        net.StepSeconds(0.5f);
        Assert.Equal(2, _log.At(EngineLevel.Info).Count(l => l.StartsWith("player record from", StringComparison.Ordinal)));
        // The flow again with the server's lobby manager in its world's place, entered in the server's frame.
        LobbyModule.Of(client.World).Lobby = net.Host.Lobby;
        // Both state changes run inside the server's frame, so the room procedure is entered with
        // the host's lobby manager and should send nothing.
        LobbyNet.RunIn(net.Host.World, () =>
        {
            flow.ProcedureFsm.ChangeState<ProcedureMainMenu>();
            flow.ProcedureFsm.ChangeState<ProcedureGameRoom>();
        });
        net.Step();
        // Still two, one for each visit as a client: the third entry, made as the host, added no
        // line.
        Assert.Equal(2, _log.At(EngineLevel.Info).Count(l => l.StartsWith("客户端连接id:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Counts the whole captured log anew on each call, which lets StepUntil poll it as a
    /// condition.
    /// </summary>
    private int Records() => _log.At(EngineLevel.Info).Count(l => l.StartsWith("player record from", StringComparison.Ordinal));

    [Fact]
    public void The_server_names_the_sending_connection_s_player_whatever_the_record_claims_and_reads_no_oversized_record()
    {
        using var net = new LobbyNet();
        var client = net.Join();
        // The command is sent through the guest's own player, so the server can tell the sender
        // from the connection.
        var player = client.Lobby.GetLobbyPlayers().First(p => p.IsLocalPlayer);

        // The claimed netId of 5 is passed on inside the text, but the server's line must name the
        // connection's own number in front of it.
        player.CmdSendAddPlayerInfo("{\"netId\":5,\"quibUuid\":\"1\",\"nickname\":\"x\"}");
        // The spaces are one byte each, so the record is two bytes over the limit. Leading spaces
        // are valid in JSON, which leaves the length as the one ground for refusal.
        player.CmdSendAddPlayerInfo(new string(' ', LobbyPlayer.MaxRoomRecordBytes) + "{}");
        player.CmdSendAddPlayerInfo("not json");
        // The oversized record travels in fragments and may come frames after the others.
        IEnumerable<string> Refusals() => _log.At(EngineLevel.Warning).Where(l => l.StartsWith("player record", StringComparison.Ordinal));
        // Both refusals are awaited before anything is compared; the short extra stepping would
        // show an unexpected third.
        net.StepUntil(() => Refusals().Count() >= 2, "the two refusals");
        net.StepSeconds(0.1f);

        var number = client.LocalNumber;
        Assert.Equal([$"player record from network number {number}: {{\"netId\":5,\"quibUuid\":\"1\",\"nickname\":\"x\"}}"],
            _log.At(EngineLevel.Info).Where(l => l.StartsWith("player record from", StringComparison.Ordinal)));
        // The order counts too: the length refusal comes before the JSON one, as the records were
        // sent.
        Assert.Equal(
        [
            $"player record of network number {number} refused: longer than {LobbyPlayer.MaxRoomRecordBytes}",
            $"player record of network number {number} refused: not JSON",
        ], Refusals());
    }

    [Fact]
    public void The_main_menu_starting_brings_a_resting_flow_back_to_the_main_menu_step()
    {
        using var world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()));
        var (flow, _) = StartFlow(world, "GameMain.Procedure.ProcedureGameRoom");
        Step(world, 2);

        LobbyManagerManager.OnMainMenuActive(world);

        // The flow does not stay in the main menu step. It enters it, as the log line shows, and
        // moves on at once because StartFlow marked the guest as logged in.
        Assert.True(flow.CurrentStateIsTarget<ProcedureCheckContinue>());
        Assert.Contains(_log.At(EngineLevel.Info), l => l.Contains("进入 => 主菜单流程", StringComparison.Ordinal));
        // Raising the main menu a second time must leave the flow in the same place.
        LobbyManagerManager.OnMainMenuActive(world);
        Assert.True(flow.CurrentStateIsTarget<ProcedureCheckContinue>());
    }

    [Fact]
    public void The_framework_running_in_one_world_is_none_of_another_worlds_rooms_or_main_menu()
    {
        var root = AssetDatabase.DiscoverRoot();
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));
        // StartFlow makes its world current, so it runs inside the server's frame and leaves the
        // client's world without a framework.
        var (flow, center) = LobbyNet.RunIn(server, () => StartFlow(server, "GameMain.Procedure.ProcedureGameRoom"));
        Step(server, 2);
        var registered = center.RoomManager()!;

        // The client runs no framework: its rooms are its own, and its main menu coming up moves no flow.
        LobbyNet.RunIn(client, () =>
        {
            Assert.Null(RoomManager.Registered);
            Assert.NotSame(registered, RoomManager.Current);
        });
        // Asking by world gives the server's manager even outside the server's frame.
        Assert.Same(registered, RoomManager.Of(server));
        // The flow belongs to the server, so the client's notice has to leave it in the game room.
        GameNotices.Of(client).RaiseMainMenuStarted();
        Assert.True(flow.CurrentStateIsTarget<ProcedureGameRoom>());

        // The server's main menu coming up moves the server's flow, whichever world is current.
        GameNotices.Of(server).RaiseMainMenuStarted();
        Assert.True(flow.CurrentStateIsTarget<ProcedureCheckContinue>());
        LobbyNet.RunIn(server, () => Assert.Same(registered, RoomManager.Registered));
    }

    // The framework's components in the world, the named start procedure entered, and the managers the room
    // procedures read registered (the guest already logged in, so a main menu pass skips the login).
    // A test of one world makes it current here; a machine among others calls this in its own frame.
    private static (ProcedureComponent Flow, ManagerCenterComponent Center) StartFlow(World world, string start)
    {
        // This has to come first: the objects created below go to the current world, and the
        // static GameEntry lookups read from it.
        world.MakeCurrent();
        // A world that already shows the lobby scene, by name, keeps it; otherwise a new one is
        // created and made active.
        if (world.Scenes.ActiveScene.Name != ProcedureClientConnectReady.LobbySceneName)
        {
            world.Scenes.SetActiveScene(world.Scenes.CreateScene(ProcedureClientConnectReady.LobbySceneName));
        }

        var root = new GameObject("GameEntry");
        root.AddComponent<GameEntry>();
        foreach (var type in FrameworkWorld.ComponentTypes)
        {
            var component = new GameObject(type.Name).AddComponent(type);
            if (component is ProcedureComponent procedure)
            {
                // No frame is stepped between adding the component and this assignment, so the
                // name is in place when the flow starts.
                procedure.StartProcedure = start;
            }
        }

        // The manager centre is itself one of the components added above, so it can be looked up
        // only after the loop.
        var center = GameEntry.GetCoreComponent<ManagerCenterComponent>();
        center.RegisterManager<DataManager>();
        center.RegisterManager<RoomManager>();
        center.RegisterManager<LoginManager>();
        center.LoginManager()!.hasLogined = true;
        return (GameEntry.GetCoreComponent<ProcedureComponent>(), center);
    }

    /// <summary>
    /// Frames are a sixtieth of a second, so three of them take 0.05 s, well inside the three
    /// seconds between two waiting lines.
    /// </summary>
    private static void Step(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(1f / 60);
        }
    }
}
