/*
 * Tests the dedicated server component and its idle watchdog without a real agent process. The
 * address theory feeds records straight to the static Select, while the two agent tests drive
 * Ready, GetServerInfo and ShutDown through a HostingAgent and read results from fields, captured
 * log lines and the agent's request counts. The watchdog theory instead steps a FrameworkWorld at
 * sixty frames a second with a scripted connection count. Process-wide hooks such as EndProcess
 * and ConnectedCount are replaced in the tests, so each replacement is paired with a finally block
 * that puts the usual delegate back.
 */
using Engine.Core;
using Game.Framework;
using Game.Framework.Hosting;
using Game.Tests.Core;
using EngineLevel = Engine.Diagnostics.LogLevel;

namespace Game.Tests.Framework;

/// <summary>
/// The dedicated server component over the wrapper and a stand-in agent: the address choice, the allocation flag
/// and event, the agent's shut-down ending the process, and the idle watchdog on the engine clock.
/// </summary>
public sealed class MultiverseServerComponentTests
{
    /// <summary>
    /// Builds a record with a port entry even when ip or name is null; a record with no port entry
    /// has to be built by hand, as the "no port record skipped" row does.
    /// </summary>
    private static AddressInfo A(string? ip, string? name, long port) => new() { Ip = ip, Port = new GameServerStatusPort { Name = name, Port = port } };

    /// <summary>
    /// The expected tuple reads udp ip, udp port, room, tcp port, tcp ip. Without a separate tcp
    /// record the tcp port is 0 and the tcp ip repeats the udp one. Without a usable udp record
    /// both addresses are empty, even if a tcp record is present, as the "tcp only" row shows.
    /// </summary>
    public static TheoryData<string, AddressInfo[], (string, int, string, int, string)> Choices => new()
    {
        { "udp and tcp", [A("A", "udp", 7), A("B", "tcp", 9)], ("A", 7, "room", 9, "B") },
        { "udp only: tcp falls back", [A("A", "udp", 7)], ("A", 7, "room", 0, "A") },
        { "HTTP counts as tcp", [A("A", "UDP", 7), A("B", "HTTP", 80)], ("A", 7, "room", 80, "B") },
        { "udp before tcp in one name", [A("A", "udptcp", 7)], ("A", 7, "room", 0, "A") },
        { "port 0 and no ip skipped", [A("A", "udp", 0), A("", "udp", 8), A("C", "udp", 5)], ("C", 5, "room", 0, "C") },
        { "no port record skipped", [new AddressInfo { Ip = "X" }, A("A", "udp", 7)], ("A", 7, "room", 0, "A") },
        { "the later udp wins", [A("A", "udp", 7), A("B", "udp", 8)], ("B", 8, "room", 0, "B") },
        { "none", [], ("", 0, "room", 0, "") },
        { "tcp only", [A("B", "tcp", 9)], ("", 0, "room", 0, "") },
    };

    /// <summary>
    /// Runs Select on one row and checks the log beside the result, because a skipped or missing
    /// address is reported only there and not in the tuple.
    /// </summary>
    [Theory]
    [MemberData(nameof(Choices))]
    public void The_udp_and_tcp_addresses_are_chosen_from_the_record_by_port_name(string why, AddressInfo[] addresses,
        (string, int, string, int, string) want)
    {
        using var log = new LogCapture();
        var info = new ServerInfo { RoomUUID = "room", Addresses = [.. addresses] };
        Assert.True(want == MultiverseServerComponent.Select(info, true, true), why);
        // The warning belongs to records without a port entry alone. In the "port 0 and no ip
        // skipped" row two records are passed over, yet the expected count is 0 because both have
        // a port entry.
        var warned = log.At(EngineLevel.Warning).Count(l => l == "[MultiverseServer] Skip invalid address item from ServerInfo.Addresses.");
        Assert.Equal(addresses.Count(a => a.Port is null), warned);
        // A udp port of 0 in the expected tuple marks the rows where no udp address was found, and
        // the error must appear in exactly those rows.
        Assert.Equal(want.Item2 == 0, log.At(EngineLevel.Error).Contains(
            "[MultiverseServer] GetServerInfo failed: missing UDP address from ServerInfo.Addresses."));
    }

    /// <summary>
    /// The agent is disposed before the component starts, so connecting can only run into the
    /// limit, cut to 200 ms to keep the test short. The same Ready call is then judged twice: with
    /// HasAgent not yet set by the test it only logs a warning, and with HasAgent true it ends the
    /// process.
    /// </summary>
    [Fact]
    public void Without_an_agent_ready_is_skipped_and_the_addresses_are_the_empty_answer_with_8888()
    {
        using var host = new HostingAgent();
        host.Agent.Dispose();
        host.Settings.AgentConnectLimit = TimeSpan.FromMilliseconds(200);
        try
        {
            var ended = 0;
            // The counter stands in for the real quit, which would otherwise be asked of the
            // process running the tests.
            MultiverseServerComponent.EndProcess = () => ended++;
            var server = new GameObject("server").AddComponent<MultiverseServerComponent>();
            host.Run(server.Ready());
            Assert.False(server.IsReady);
            Assert.Contains("[MultiverseServer] Ready skipped. connected=False, sdkNull=False", host.Lines(EngineLevel.Warning));
            Assert.Equal(("", 0, "", 8888, ""), host.Run(server.GetServerInfo()));
            Assert.Equal(0, ended);

            // A server started for its agent ends when the agent never answers: nothing else would stop it.
            MultiverseServerComponent.HasAgent = true;
            host.Run(server.Ready());
            Assert.Equal(1, ended);
        }
        finally
        {
            MultiverseServerComponent.EndProcess = Application.Quit;
        }
    }

    /// <summary>
    /// Walks one server through its life: annotations and uid are set before Ready, then come the
    /// watch, the allocation, the room credential and the shut-down. Until is used wherever the
    /// result arrives through the agent's watch or a later frame, so a direct assertion there would
    /// race.
    /// </summary>
    [Fact]
    public void The_first_allocated_report_sets_the_flag_and_event_once_and_the_agent_s_shut_down_ends_the_process()
    {
        using var host = new HostingAgent();
        var ended = 0;
        MultiverseServerComponent.EndProcess = () => ended++;
        // GameEntry.MultiverseRoom is static, so the earlier value is kept here and put back in
        // the finally block for later tests.
        var registeredRooms = GameEntry.MultiverseRoom;
        try
        {
            // With a backend behind the server, the room facade signs with the room's credential once the allocation
            // brings it, at the room service under the backend while the backend's settings are unread.
            Game.Backend.BackendEndpoint.Of(host.World).Tell("http://127.0.0.1:9");
            GameEntry.MultiverseRoom = new GameObject("rooms").AddComponent<MultiverseRoomComponent>();
            host.Agent.Annotations[MultiplayerSDK.AnnotationRoomKeyId] = "rk-9";
            host.Agent.Annotations[MultiplayerSDK.AnnotationRoomKeySecret] = "room-secret-9";
            var server = new GameObject("server").AddComponent<MultiverseServerComponent>();
            var raised = 0;
            server.onAllocated += () => raised++;
            host.Agent.Uid = "room-9";
            host.Run(server.Ready());
            Assert.True(server.IsReady && server.IsConnected);
            // The states are changed only after the watcher has connected, so that each change
            // reaches the component as a report of its own.
            host.Until(() => host.Agent.WatcherCount == 1, "the watch");

            int Reports(string state) => host.Lines(EngineLevel.Info).Count(l => l.StartsWith("[MultiverseServer] WatchGameServer state=" + state + ",", StringComparison.Ordinal));
            host.Agent.SetState("Allocated");
            host.Until(() => server.allocated, "the allocation");
            host.Agent.SetState("Allocated");
            host.Agent.SetState("Unhealthy");
            // Unhealthy is sent last as a marker: once its report is logged, the second Allocated
            // before it has been handled too. The counts below can then tell two reports from one
            // raised event, and show that the flag stays true after a later state.
            host.Until(() => Reports("Unhealthy") == 1, "the reports");
            Assert.Equal(2, Reports("Allocated"));
            Assert.Equal(1, raised);
            Assert.True(server.allocated);
            // The key id from the annotation has become the app id, and the base URL is the
            // backend's address with "/rooms" appended.
            Assert.Equal(("rk-9", "http://127.0.0.1:9/rooms", true), (Game.Rooms.GameOnlineSettings.Current.appID,
                GameEntry.MultiverseRoom.BaseUrl, HostedRoom.HasRoomService));
            // The agent offers a udp port only, so the tcp port is 0 and the tcp address repeats
            // the udp one, the same fallback as in the address theory.
            Assert.Equal(("127.0.0.1", 7801, "room-9", 0, "127.0.0.1"), host.Run(server.GetServerInfo()));
            Assert.Contains(host.Lines(EngineLevel.Info), l => l.StartsWith("服务端信息:{", StringComparison.Ordinal));

            host.Run(server.ShutDown());
            // The second ShutDown must do nothing: the line count taken between the two calls
            // stays equal, and the agent has seen a single shutdown request.
            var lines = host.Log.Lines.Count;
            host.Run(server.ShutDown());
            Assert.Equal(lines, host.Log.Lines.Count);
            Assert.Equal(1, host.Agent.Count("POST /shutdown"));
            host.Until(() => ended == 1, "the process's end");
            Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains("room-secret-9", StringComparison.Ordinal));
        }
        finally
        {
            MultiverseServerComponent.EndProcess = Application.Quit;
            GameEntry.MultiverseRoom = registeredRooms;
            HostedRoom.Reset();
        }
    }

    /// <summary>
    /// A count of 1 is the server's own connection, so 2 is the first value that means a remote
    /// player. In the last row index 10 is the first 1 after players were present, so the idle time
    /// starts again at 10 s and the shut-down is due at 312 s.
    /// </summary>
    public static TheoryData<string, int[], int?> Watchdog => new()
    {
        // the connection count for each second from the start (the last one holds), when the shut-down comes
        { "nobody comes: shut down 302 s after the start", [1], 302 },
        { "a remote player in the first second", [2], null },
        { "a player stays", [1, 1, 1, 2], null },
        { "the room empties at 10 s: counted again from there", [1, 2, 2, 2, 2, 2, 2, 2, 2, 2, 1], 10 + 302 },
    };

    /// <summary>
    /// Plays the counts against the engine clock and takes the moment of the shut-down from the log
    /// line the watchdog writes when it closes the server.
    /// </summary>
    [Theory]
    [MemberData(nameof(Watchdog))]
    public void The_idle_watchdog_shuts_the_server_down_after_300_s_without_a_remote_player(string why, int[] counts, int? shutAt)
    {
        using var world = new FrameworkWorld();
        world.World.MakeCurrent();
        GameFramework.Util.GFLog.IsEnable = true;
        var watchdog = world.Add<MultiverseHostHeartBeatComponent>();
        var second = 0;
        // The delegate reads the captured second on each call, so the loop below moves the script
        // on. With counts of length 4, second 3 and every later second read index 3.
        MultiverseHostHeartBeatComponent.ConnectedCount = () => counts[Math.Min(second, counts.Length - 1)];
        try
        {
            // Called twice on purpose: a repeated allocation must not start a second check, which
            // the single start line proves.
            watchdog.OnServerAllocated();
            watchdog.OnServerAllocated();
            Assert.Single(world.Lines(EngineLevel.Info), l => l.Contains("心跳检测启动", StringComparison.Ordinal));
            int? shut = null;
            // 400 simulated seconds exceed the latest expected shut-down at 312 s, so a null
            // result means that none came within the run.
            for (var frame = 0; frame < 60 * 400 && shut is null; frame++)
            {
                second = frame / 60;
                world.Step();
                if (world.Lines(EngineLevel.Info).Any(l => l.Contains("心跳检测 => 调用关闭自己！", StringComparison.Ordinal)))
                {
                    shut = (int)MathF.Round(Time.UnscaledTime);
                }
            }

            // One second of tolerance absorbs the rounding of the clock and the frame on which the
            // check falls.
            Assert.True(shutAt is null ? shut is null : shut is { } at && Math.Abs(at - shutAt.Value) <= 1, why + ": shut at " + shut);
            // Only the row that starts with a remote player gets here; its timer must still hold
            // the full wait, so no idle time was counted.
            if (counts[0] == 2)
            {
                Assert.Equal(MultiverseHostHeartBeatComponent.WAIT_DURATION_SECONDS, watchdog.WaitTimer);
            }
        }
        finally
        {
            MultiverseHostHeartBeatComponent.ConnectedCount = NetUtil.GetServerConnectedClientCount;
        }
    }
}
