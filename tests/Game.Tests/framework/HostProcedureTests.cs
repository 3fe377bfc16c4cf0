using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Framework;
using Game.Framework.Hosting;
using Game.Net;
using Game.Rooms;
using Game.Tests.Core;
using Game.Tests.Net;
using GameMain.Procedure;
using Animals = Game.Character.Character.Animals;
using EngineLevel = Engine.Diagnostics.LogLevel;

namespace Game.Tests.Framework;

/// <summary>
/// The hosted server's start steps over the local hosting agent and the local room table: the allocation
/// wait and its back-off, the room's addresses and player count, the host character and the room's mode and tag.
/// </summary>
// Reads the process's log lines, other tests' included.
[Collection(StaticStateCollection.Name)]
public sealed class HostProcedureTests : IDisposable
{
    private const string RoomId = "room-host";
    private readonly LogCapture _log = new();

    private readonly FakeAgent _agent = new() { Uid = RoomId };
    private readonly string _mapping = Path.Combine(Path.GetTempPath(), "clb-" + Guid.NewGuid().ToString("N"));

    public HostProcedureTests()
    {
        FlowStatics.Reset();
        File.WriteAllText(_mapping, """
            [{"loadbalancerPort":7801,"protocol":"UDP","ips":["10.0.0.5"]},{"loadbalancerPort":8890,"protocol":"TCP","ips":["10.0.0.5"]}]
            """);
    }

    public void Dispose()
    {
        _log.Dispose();
        _agent.Dispose();
        File.Delete(_mapping);
        RoomManager.Current.m_CurRoomData = null;
        RoomManager.Current.IsRoomServer = false;
        FlowStatics.Reset();
    }

    [Theory]
    [InlineData("", 0, "", 0, "10.0.0.5", 7801, "10.0.0.5", 8890)]
    [InlineData("1.2.3.4", 9000, "", 0, "1.2.3.4", 9000, "1.2.3.4", 8890)]
    [InlineData("1.2.3.4", 0, "5.6.7.8", 80, "1.2.3.4", 7801, "5.6.7.8", 80)]
    public void The_room_s_addresses_stay_and_the_agent_s_fill_only_empty_fields(string hostIp, int hostPort, string httpIp,
        int httpPort, string wantHostIp, int wantHostPort, string wantHttpIp, int wantHttpPort)
    {
        var room = new RoomData { HostIP = hostIp, HostPort = hostPort, HttpIP = httpIp, HttpPort = httpPort };
        ProcedureHostConnectReady.SelectNetwork(room, ("10.0.0.5", 7801, RoomId, 8890, ""));
        Assert.Equal((wantHostIp, wantHostPort, wantHttpIp, wantHttpPort), (room.HostIP, room.HostPort, room.HttpIP, room.HttpPort));
    }

    [Fact]
    public void The_agent_s_room_is_kept_locally_and_failed_allocations_are_asked_again_after_a_back_off_from_one_to_eight_seconds()
    {
        // No room service behind the agent: the host puts the local room table in the world, and the agent's record
        // names the room's mode, tag and how many queries answer a failed allocation first.
        _agent.Annotations[HostedRoom.AnnotationRoomMode] = "PARTY";
        _agent.Annotations[HostedRoom.AnnotationRoomTag] = "Competitive";
        _agent.Annotations[HostedRoom.AnnotationFailedReplies] = "5";
        using var world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()));
        var table = LocalRoomTable.Of(world);
        // The queries go out when the procedure asks; the times are noted on the main thread as the lines are written.
        var queries = new List<float>();
        var answers = new List<float>();
        void Note(Engine.Diagnostics.LogMessage line)
        {
            if (line.Text.StartsWith("[ProcedureHostConnectReady] QueryRoom. roomUuid=", StringComparison.Ordinal))
            {
                queries.Add(Time.UnscaledTime);
            }
            else if (line.Text == "[ProcedureHostConnectReady] Room allocation status is failed, retry QueryRoom.")
            {
                answers.Add(Time.UnscaledTime);
            }
        }

        Engine.Diagnostics.Log.MessageLogged += Note;
        try
        {
            var flow = StartFlow(world, "GameMain.Procedure.ProcedureHostConnectReady");
            var lobby = LobbyLauncher.CreateDedicatedServer(world, 0);
            RoomManager.Current.RealTime = () => Time.UnscaledTime;

            // The agent allocates the server once it has reported ready; its answers come over loopback meanwhile.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (GameEntry.MultiverseServer is not { allocated: true })
            {
                Assert.True(DateTime.UtcNow < deadline, string.Join("\n", _log.Lines.Select(l => l.Text)));
                if (_agent.Count("POST /ready") == 1 && _agent.State == "Ready")
                {
                    _agent.SetState("Allocated");
                }

                world.Step(0f);
                Thread.Sleep(1);
            }

            for (var i = 0; i < 60 * 60 && flow.ProcedureFsm?.CurrentState is not ProcedureHostPostReady; i++)
            {
                // The agent's answer and a query in flight are waited for, so that the game's clock counts only the back-off.
                for (var wait = 0; wait < 10_000 && (queries.Count == 0 || queries.Count > answers.Count)
                    && flow.ProcedureFsm?.CurrentState is not ProcedureHostPostReady; wait++)
                {
                    Thread.Sleep(1);
                    world.Step(0f);
                }

                world.Step(1f / 60);
            }

            Assert.True(flow.ProcedureFsm?.CurrentState is ProcedureHostPostReady, string.Join("\n", _log.At(EngineLevel.Info)));
            // Each failed answer waits its back-off before the next query: 1 s, doubling to 8 s.
            var waits = answers.Zip(queries.Skip(1), (answer, next) => MathF.Round(next - answer, 1)).ToList();
            Assert.Equal([1f, 2f, 4f, 8f, 8f], waits);
            Assert.Equal(6, queries.Count);

            // The room has the agent's addresses from the mapping file, UDP and TCP, and the count is the server's
            // remote connections: none. The listen address and port stayed the server's.
            var current = RoomManager.Current.m_CurRoomData!;
            Assert.Equal(("10.0.0.5", 7801, "10.0.0.5", 8890, 0u), (current.HostIP, current.HostPort, current.HttpIP, current.HttpPort, current.RoomCurrentPlayers));
            for (var i = 0; i < 60 * 5 && !_log.At(EngineLevel.Info).Contains(UpdatedLine); i++)
            {
                Thread.Sleep(1);
                world.Step(1f / 60);
            }

            Assert.Contains(UpdatedLine, _log.At(EngineLevel.Info));
            // The table keeps the properties the server wrote: the agent's tag and mode and the server's HTTP endpoint.
            var stored = table.Find(RoomId)!;
            Assert.Equal(("Competitive", "2", "8890", "10.0.0.5"), (stored.customProps!["GameTag"], stored.customProps["GameMode"],
                stored.customProps["hpp"], stored.customProps["hip"]));
            Assert.Equal([("udp", 7801), ("tcp", 8890)], stored.ports!.Select(p => (p.name!, p.port)));
            Assert.Equal(("0.0.0.0", 0), (lobby.ListenAddress, lobby.ServerPort));
            Assert.True(lobby.Module.Server!.Listening);
        }
        finally
        {
            Engine.Diagnostics.Log.MessageLogged -= Note;
            RoomManager.Current.RealTime = static () => Time.RealtimeSinceStartup;
        }
    }

    private const string UpdatedLine = "[ProcedureHostConnectReady] UpdateRoomData success. roomUuid=room-host, currentPlayers=0";

    [Theory]
    [InlineData("Competitive", 2, LobbyTags.Competitive, GameState.GameMode.PARTY, true)]
    [InlineData("competitive", 3, LobbyTags.Fun, GameState.GameMode.CHALLENGE, false)]
    [InlineData("7", 7, LobbyTags.Fun, GameState.GameMode.FREEPLAY, false)]
    public void The_host_character_stands_on_the_farm_button_half_a_second_after_its_selection_with_the_room_s_mode_and_tag(
        string tag, int mode, LobbyTags wantTag, GameState.GameMode wantMode, bool ruleSent)
    {
        using var net = new LobbyNet();
        var host = net.Host;
        var world = host.World;
        RoomManager.Of(world).m_CurRoomData = new RoomData { RoomUuid = RoomId, RoomTag = tag, RoomMode = mode };
        var hostCharacter = new GameObject(world, "Host Character").AddComponent<Game.Character.Character>();
        hostCharacter.AnimalType = Animals.HOST_USE;
        var states = new GameObject(world, "TreeHouseStates");
        var below = new GameObject(world, "Below");
        below.Transform.SetParent(states.Transform, false);
        var level = new GameObject(world, "Level0");
        level.Transform.SetParent(below.Transform, false);
        var button = new GameObject(world, "VoteButton_Farm");
        button.Transform.SetParent(level.Transform, false);
        button.Transform.Position = new System.Numerics.Vector3(-10.5f, 0.4f, 0f);
        var flow = StartFlow(host.World, "GameMain.Procedure.ProcedureHostPostReady");

        // The selection comes in the first step of the procedure; 0.5 s of game time later the move and the change.
        var steps = 0;
        while (flow.ProcedureFsm?.CurrentState is not ProcedureGameRoom && steps < 200)
        {
            net.Step();
            steps++;
        }

        Assert.True(flow.ProcedureFsm?.CurrentState is ProcedureGameRoom);
        var selected = _log.At(EngineLevel.Error).Count(l => l == "测试:轮询检测本地大厅玩家是否存在2");
        Assert.Equal(1, selected);
        Assert.Equal(new System.Numerics.Vector3(-10.5f, 1.4f, 0f), hostCharacter.Transform.Position);
        Assert.Contains("客户端不能选择主机专属角色", _log.At(EngineLevel.Info));
        Assert.Contains("初始游戏模式:" + wantMode, _log.At(EngineLevel.Info));
        Assert.Equal(wantTag, LobbyNet.RunIn(world, () => GameSettings.GetInstance().lobbyTag));
        net.StepSeconds(0.2f);
        Assert.Equal(ruleSent, host.Delivered.Contains(NetMsgTypes.GameRuleSet));
        Assert.Contains(NetMsgTypes.SwitchToMode, host.Delivered);
    }

    [Fact]
    public void A_joined_client_sees_the_host_character_on_the_farm_button()
    {
        using var net = new LobbyNet();
        var client = net.Join();
        var host = net.Host;
        var world = host.World;
        var hostCharacter = EngineObject.Instantiate(world, host.CharacterTemplate).GetComponent<Game.Character.Character>()!;
        hostCharacter.AnimalType = Animals.HOST_USE;
        hostCharacter.GameObject.SetActive(false);
        var button = new GameObject(world, "VoteButton_Farm");
        button.Transform.SetParent(new GameObject(world, "Level0").Transform, false);
        button.Transform.Parent!.SetParent(new GameObject(world, "Below").Transform, false);
        button.Transform.Parent!.Parent!.SetParent(new GameObject(world, "TreeHouseStates").Transform, false);
        button.Transform.Position = new System.Numerics.Vector3(-10.5f, 0.4f, 0f);
        // The server's framework starts in the server's own frame.
        var flow = LobbyNet.RunIn(world, () => StartFlow(world, "GameMain.Procedure.ProcedureHostPostReady"));
        net.StepUntil(() => flow.ProcedureFsm?.CurrentState is ProcedureGameRoom, "the game room");
        Assert.True(hostCharacter.GameObject.ActiveSelf);
        Assert.NotEqual(0u, hostCharacter.NetId.Value);

        net.StepUntil(() => client.World.FindObjectsOfType<Game.Character.Character>().Any(c => c.NetId == hostCharacter.NetId),
            "the host character on the client");
        var seen = client.World.FindObjectsOfType<Game.Character.Character>().Single(c => c.NetId == hostCharacter.NetId);
        Assert.Equal(-10.5f, seen.Transform.Position.X, 2);
        Assert.Equal(1.4f, seen.Transform.Position.Y, 1);
    }

    [Fact]
    public void The_move_comes_in_the_step_where_half_a_second_has_passed_and_the_game_room_follows_in_that_step()
    {
        using var net = new LobbyNet();
        var flow = StartFlow(net.Host.World, "GameMain.Procedure.ProcedureHostPostReady");
        net.StepUntil(() => flow.ProcedureFsm?.CurrentState is ProcedureHostPostReady { m_IsSelectHostCharacter: true }, "the selection");
        var post = (ProcedureHostPostReady)flow.ProcedureFsm!.CurrentState!;
        var timer = post.m_MovePositionDelayTimer;
        var frames = 0;
        while (flow.ProcedureFsm?.CurrentState is not ProcedureGameRoom)
        {
            Assert.False(post.m_IsSelectedLevel);
            net.Step();
            frames++;
        }

        // The selection's own frame counted its time; the rest of the half second is whole frames at 1/60 s.
        Assert.True(post.m_IsSelectedLevel);
        Assert.Equal(MathF.Ceiling((0.5f - timer) * 60f - 0.01f), frames);
    }

    // The procedure from its start state, in a world whose hosting agent and mapping file are the test's. A test of
    // one world makes it current here; a machine among others calls this in its own frame.
    private ProcedureComponent StartFlow(World world, string start)
    {
        world.MakeCurrent();
        var hosting = HostingSettings.Of(world);
        hosting.AgentAddress = _agent.BaseAddress;
        hosting.MappingPath = _mapping;
        hosting.MappingPoll = TimeSpan.FromMilliseconds(5);
        if (world.Scenes.ActiveScene.Name != ProcedureClientConnectReady.LobbySceneName)
        {
            world.Scenes.SetActiveScene(world.Scenes.CreateScene(ProcedureClientConnectReady.LobbySceneName));
        }

        new GameObject("GameEntry").AddComponent<GameEntry>();
        foreach (var type in FrameworkWorld.ComponentTypes)
        {
            if (new GameObject(type.Name).AddComponent(type) is ProcedureComponent procedure)
            {
                procedure.StartProcedure = start;
            }
        }

        return GameEntry.GetCoreComponent<ProcedureComponent>();
    }
}
