/*
 * Drives LocalGameServerAllocator through its own methods and through the HTTP agent it opens for
 * a started server. FakeLauncher records the launches as FakeProcess objects, which the test ends
 * or inspects, and Notices records what the allocator tells the room service. The shared allocator
 * is built with its own supervision off, so a moved clock or an ended process takes effect when
 * the test calls SuperviseAsync. A test sets the pool size and the cap first, then calls Start,
 * allocates, boots a server, supervises and checks the outcome.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using Services.Rooms;
using Tests.Shared;

namespace Services.Tests.Rooms;

/// <summary>
/// The local allocator over a fake process launcher and a hand-moved clock: the ports, the warm pool and its refill,
/// the cap, the ready limit, an ended process, silence, and the stop. Each "server" is the test calling its real
/// agent; one test starts a real hosted server on a port already taken.
/// </summary>
public sealed class LocalGameServerAllocatorTests : IAsyncLifetime
{
    private static readonly HttpClient s_http = new();
    private readonly ManualClock _clock = new();
    private readonly FakeLauncher _launcher = new();
    private readonly Notices _notices = new();
    /// <summary>
    /// A folder for one test, as the framework builds a new instance of the class per test;
    /// DisposeAsync removes it.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("local-servers").FullName;
    private readonly LocalGameServerAllocator _allocator;

    public LocalGameServerAllocatorTests()
    {
        // With supervise off, time limits and ended processes are judged in the passes a test asks
        // for, so a test can stand exactly one second before a limit and look.
        _allocator = new LocalGameServerAllocator(_dataDir, _launcher, _clock, supervise: false);
        // Attached before a test can call Start, so that no notice is lost.
        _allocator.Attach(_notices);
    }

    public Task InitializeAsync() => Task.CompletedTask;

    // Run by the test framework after each test (it calls an IAsyncLifetime's, not an IAsyncDisposable's).
    public async Task DisposeAsync()
    {
        // The fakes ignore a terminate request unless told otherwise. They are told here, because
        // nobody moves the hand-moved clock during the stop and a wait for a stubborn child could
        // not run out.
        foreach (var process in _launcher.Started)
        {
            process.ExitsOnTerminate = true;
        }

        // The allocator stops first, since its servers' files lie in the folder deleted next. One
        // test has already disposed it by now, so a second DisposeAsync has to be harmless.
        await _allocator.DisposeAsync();
        Directory.Delete(_dataDir, true);
    }

    /// <summary>
    /// Both halves come from the room's name: room-1 gives rk-room-1 and secret-room-1. The fixed
    /// word in the secret is what a test searches for in a launch's arguments and environment.
    /// </summary>
    private static RoomServerCredential Key(string room) => new(room, "rk-" + room, "secret-" + room);

    // What a server does once started: reads its record (the mapping file follows) and reports ready.
    private static async Task BootAsync(FakeProcess process)
    {
        // The agent's port reaches a server through its environment, so the test finds the agent
        // the way a server would.
        var agent = "http://127.0.0.1:" + process.Launch.Environment["AGONES_SDK_HTTP_PORT"];
        using var record = await s_http.GetAsync(agent + "/gameserver");
        Assert.True(record.IsSuccessStatusCode);
        (await s_http.PostAsync(agent + "/ready", JsonContent.Create(new { }))).Dispose();
    }

    /// <summary>
    /// Follows one server from the pool to a room. It starts before any room exists, so the room's
    /// credential can reach it only later, through the agent's record.
    /// </summary>
    [Fact]
    public async Task A_warm_server_takes_the_room_with_its_credential_in_the_record_and_the_pool_is_refilled()
    {
        _allocator.Start("http://127.0.0.1:1");
        // Start has launched the pool by the time it returns, and the pool's size when nothing
        // sets it is one.
        var warm = Assert.Single(_launcher.Started);
        var args = warm.Launch.Arguments;
        // Items 2 and 4 are compared with themselves, so this fixes the order and number of the
        // arguments; the port's value is checked below against the mapping file and the
        // allocation.
        Assert.Equal(["--server", "--port", args[2], "--data-dir", args[4], "--backend", "http://127.0.0.1:1"], args);
        // Sorted, because the order of a dictionary's keys is no part of the contract.
        Assert.Equal(["AGONES_SDK_HTTP_PORT", "PODINFO_CLB_MAPPING"], warm.Launch.Environment.Keys.Order());
        Assert.DoesNotContain(warm.Launch.Environment.Values.Concat(args), v => v.Contains("secret", StringComparison.Ordinal));
        await BootAsync(warm);
        var mapping = JsonDocument.Parse(await File.ReadAllTextAsync(warm.Launch.Environment["PODINFO_CLB_MAPPING"])).RootElement[0];
        // The port in the mapping file is the very one the server was told to listen on: locally
        // there is no translation between the two.
        Assert.Equal((int.Parse(args[2]), "UDP", "127.0.0.1"),
            (mapping.GetProperty("loadbalancerPort").GetInt32(), mapping.GetProperty("protocol").GetString(), mapping.GetProperty("ips")[0].GetString()));

        var allocation = await _allocator.AllocateAsync("room-1", Key("room-1"), CancellationToken.None);
        Assert.True(allocation.Succeeded);
        Assert.Equal(("127.0.0.1", int.Parse(args[2])), (allocation.Ip, allocation.Ports[0].Port));
        // The notice is already queued when AllocateAsync completes, so no supervision pass is
        // needed to see it.
        Assert.Equal(["room-1"], _notices.Ready);
        var record = await s_http.GetFromJsonAsync<JsonElement>("http://127.0.0.1:" + warm.Launch.Environment["AGONES_SDK_HTTP_PORT"] + "/gameserver");
        Assert.Equal("Allocated", record.GetProperty("status").GetProperty("state").GetString());
        var annotations = record.GetProperty("object_meta").GetProperty("annotations");
        Assert.Equal(("room-1", "rk-room-1", "secret-room-1"), (annotations.GetProperty("game/room_uuid").GetString(),
            annotations.GetProperty("game/room_key_id").GetString(), annotations.GetProperty("game/room_key_secret").GetString()));
        // One server went to the room and one was started to refill the pool of one.
        Assert.Equal(2, _launcher.Started.Count);

        // A watch opened after the allocation still brings it: the stream opens with the current record.
        using var watch = await s_http.GetAsync("http://127.0.0.1:" + warm.Launch.Environment["AGONES_SDK_HTTP_PORT"] + "/watch/gameserver",
            HttpCompletionOption.ResponseHeadersRead);
        // The watch stays open, so the request completes on its headers and the body is read line
        // by line; waiting for the whole body would not end.
        using var lines = new StreamReader(await watch.Content.ReadAsStreamAsync());
        // Real time, unlike the allocator's clock: a stream that sends nothing fails the test
        // after 30 s instead of hanging it.
        using var stuck = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var first = JsonDocument.Parse((await lines.ReadLineAsync(stuck.Token))!).RootElement.GetProperty("result");
        Assert.Equal(("Allocated", "room-1"), (first.GetProperty("status").GetProperty("state").GetString(),
            first.GetProperty("object_meta").GetProperty("annotations").GetProperty("game/room_uuid").GetString()));
    }

    /// <summary>
    /// Starts 700 servers that bind nothing, which makes 700 * 699 / 2 = 244,650 pairs that could
    /// share a port. The allocator has to remember what it gave out, as the system still sees those
    /// ports as free.
    /// </summary>
    [Fact]
    public void No_two_live_servers_are_given_one_port()
    {
        // The kernel hands out a free port at random and a server binds its own seconds after it starts: among this
        // many servers the same port comes up again, almost surely, while the server it went to first still starts.
        _allocator.WarmServers = 700;
        // The cap is raised together with the pool, so that it cannot cut the pool short of 700.
        _allocator.MaxServers = 700;
        _allocator.Start("http://127.0.0.1:1");
        var ports = _allocator.Servers.Select(s => s.Port).ToList();
        Assert.Equal(700, ports.Count);
        Assert.Equal(ports.Count, ports.Distinct().Count());
        // The port the allocator keeps for a server must also be the one on its command line, or
        // distinct records would prove nothing about the processes.
        Assert.All(_allocator.Servers, s => Assert.Equal(s.Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ((FakeProcess)s.Process).Launch.Arguments[2]));
    }

    /// <summary>
    /// Uses a real process and real time, so the waits here are generous upper bounds and not the
    /// limits under test.
    /// </summary>
    [Fact]
    public async Task A_real_server_whose_port_is_taken_never_reports_ready_and_its_room_fails_with_104()
    {
        var logs = Directory.CreateTempSubdirectory("held-port-server").FullName;
        using var launcher = new HeldPortLauncher(logs);
        try
        {
            // No clock and no supervise argument: this allocator watches its server by itself, and
            // the test makes no passes. Declared inside the try, it is disposed before the finally
            // block deletes the log folder.
            await using var allocator = new LocalGameServerAllocator(_dataDir, launcher);
            allocator.WarmServers = 0;
            // The same recorder is attached to the class's own allocator, but that one is not
            // started here, so whatever is recorded comes from this one.
            allocator.Attach(_notices);
            allocator.Start("http://127.0.0.1:1");
            var allocation = await allocator.AllocateAsync("room-1", Key("room-1"), CancellationToken.None)
                .WaitAsync(TimeSpan.FromSeconds(120));
            // Read before the first assertion, so that a failure can show what the server printed.
            var log = File.ReadAllText(Path.Combine(logs, "server.log"));
            Assert.True(allocation.FailureCode == 104, allocation.Failure + "\n" + log);
            Assert.Contains("before it was ready", allocation.Failure, StringComparison.Ordinal);
            Assert.Contains("could not listen on port " + launcher.Port.ToString(CultureInfo.InvariantCulture), log, StringComparison.Ordinal);
            // The failure must come from the server ending before it reports ready, not from a
            // report that was taken back later.
            Assert.DoesNotContain("Calling Agones Ready", log, StringComparison.Ordinal);

            // The server ends (its agent shut it down), and the allocator lets it go; the room heard only the failure.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // The room's failure can arrive before the process is gone, so the end is polled for.
            // The loop gives up quietly after 60 s and leaves the verdict to the assertion on
            // Servers.
            while (allocator.Servers.Count > 0 && DateTime.UtcNow < deadline)
            {
                await Task.Delay(100);
            }

            Assert.Empty(allocator.Servers);
            Assert.Empty(_notices.Ready);
            Assert.Empty(_notices.Gone);
        }
        finally
        {
            Directory.Delete(logs, true);
        }
    }

    /// <summary>
    /// The clock is not moved here, so the failure cannot come from the 30 s ready limit; it has to
    /// come from the server's end.
    /// </summary>
    [Theory]
    [InlineData("exits")]
    [InlineData("shuts down")]
    public async Task A_room_s_server_that_ends_before_it_is_ready_fails_the_room_at_once_with_104(string how)
    {
        _allocator.WarmServers = 0;
        _allocator.Start("http://127.0.0.1:1");
        var allocating = _allocator.AllocateAsync("room-1", Key("room-1"), CancellationToken.None);
        // With no pool, AllocateAsync launches the server before it hands back its pending task,
        // so the process can be read at once.
        var server = Assert.Single(_launcher.Started);
        if (how == "exits")
        {
            server.Exit();
        }
        else
        {
            var agent = "http://127.0.0.1:" + server.Launch.Environment["AGONES_SDK_HTTP_PORT"];
            (await s_http.PostAsync(agent + "/shutdown", JsonContent.Create(new { }))).Dispose();
        }

        // Exit merely sets a flag on the fake; this pass is where the allocator notices it.
        await _allocator.SuperviseAsync();
        var failed = await allocating.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal((int?)104, failed.FailureCode);
        Assert.Contains("before it was ready", failed.Failure, StringComparison.Ordinal);
        Assert.Empty(_notices.Ready);
        // The room learns of the loss from the failed allocation alone. A gone notice as well
        // would report the end of a server it was not given.
        Assert.Empty(_notices.Gone);
    }

    /// <summary>
    /// With a cap of one, room-1 holds the one place while its server still starts, so room-2 is
    /// refused at once instead of waiting in line.
    /// </summary>
    [Fact]
    public async Task Past_the_cap_a_room_is_refused_with_106_and_a_server_not_ready_in_30_s_is_killed_with_104()
    {
        _allocator.WarmServers = 0;
        _allocator.MaxServers = 1;
        _allocator.Start("http://127.0.0.1:1");
        Assert.Empty(_launcher.Started);

        var waiting = _allocator.AllocateAsync("room-1", Key("room-1"), CancellationToken.None);
        var full = await _allocator.AllocateAsync("room-2", Key("room-2"), CancellationToken.None);
        Assert.Equal(((int?)106, false), (full.FailureCode, full.Succeeded));

        // The limit is tried from both sides: at 29 s the allocation is still pending, at 29 + 1 =
        // 30 s it fails, so exactly 30 s already counts as late.
        _clock.Advance(TimeSpan.FromSeconds(29));
        await _allocator.SuperviseAsync();
        Assert.False(waiting.IsCompleted);
        _clock.Advance(TimeSpan.FromSeconds(1));
        await _allocator.SuperviseAsync();
        var late = await waiting;
        Assert.Equal((int?)104, late.FailureCode);
        Assert.True(_launcher.Started[0].Killed);
        Assert.Empty(_notices.Ready);
    }

    /// <summary>
    /// Three ways to lose a server that was ready and had its room. Unlike a loss before readiness,
    /// the allocation has succeeded, so the room hears of it through the gone notice.
    /// </summary>
    [Theory]
    [InlineData("exits")]
    [InlineData("silent")]
    [InlineData("shuts down")]
    public async Task A_room_s_server_that_ends_falls_silent_or_shuts_down_closes_the_room(string how)
    {
        _allocator.WarmServers = 0;
        _allocator.Start("http://127.0.0.1:1");
        var allocating = _allocator.AllocateAsync("room-1", Key("room-1"), CancellationToken.None);
        var server = Assert.Single(_launcher.Started);
        await BootAsync(server);
        Assert.True((await allocating).Succeeded);
        var agent = "http://127.0.0.1:" + server.Launch.Environment["AGONES_SDK_HTTP_PORT"];

        switch (how)
        {
            case "exits":
                server.Exit();
                break;
            case "silent":
                // Health is reported at 29 s. The pass at 58 s finds a silence of 29 s and leaves
                // the server alone, though it became ready 58 s ago; one more second makes the
                // silence 30 s, and that is too long.
                _clock.Advance(TimeSpan.FromSeconds(29));
                (await s_http.PostAsync(agent + "/health", JsonContent.Create(new { }))).Dispose();
                _clock.Advance(TimeSpan.FromSeconds(29));
                await _allocator.SuperviseAsync();
                Assert.Empty(_notices.Gone);
                _clock.Advance(TimeSpan.FromSeconds(1));
                break;
            default:
                (await s_http.PostAsync(agent + "/shutdown", JsonContent.Create(new { }))).Dispose();
                break;
        }

        await _allocator.SuperviseAsync();
        // A process that has already exited needs no stopping, so the steps below concern the
        // other two cases.
        if (how != "exits")
        {
            // Asked to stop with SIGTERM; still there 10 s later, it is killed; once ended, the room closes.
            Assert.True(server.Terminated);
            _clock.Advance(TimeSpan.FromSeconds(10));
            await _allocator.SuperviseAsync();
            Assert.True(server.Killed);
            server.Exit();
            await _allocator.SuperviseAsync();
        }

        // Distinct allows the notice to be repeated: what is required is that room-1, and no other
        // room, was told.
        Assert.Equal(["room-1"], _notices.Gone.Distinct());
        Assert.Empty(_allocator.Servers);
        // The server's own folder goes with it, so ended servers leave nothing behind in the data
        // folder.
        Assert.False(Directory.Exists(server.Launch.Folder));
    }

    /// <summary>
    /// Two servers are started and one is booted, so the room must get the ready one and not simply
    /// any from the pool.
    /// </summary>
    [Fact]
    public async Task A_released_room_s_server_is_stopped_and_every_child_ends_with_the_allocator()
    {
        _allocator.WarmServers = 2;
        _allocator.Start("http://127.0.0.1:1");
        await BootAsync(_launcher.Started[0]);
        Assert.True((await _allocator.AllocateAsync("room-1", Key("room-1"), CancellationToken.None)).Succeeded);
        // The terminate request is sent during the release itself, without a supervision pass.
        await _allocator.ReleaseAsync("room-1", CancellationToken.None);
        Assert.True(_launcher.Started[0].Terminated);
        _launcher.Started[0].Exit();
        await _allocator.SuperviseAsync();
        // The room gave the server up, so its end is expected and no gone notice follows.
        Assert.Empty(_notices.Gone);

        foreach (var process in _launcher.Started)
        {
            process.ExitsOnTerminate = true;
        }

        await _allocator.DisposeAsync();
        // Covers the booted server, the one that was never ready and any started as a refill.
        Assert.All(_launcher.Started, p => Assert.True(p.Terminated && p.HasExited));
        Assert.Empty(_allocator.Servers);
    }

    /// <summary>
    /// Records notices in the order they arrive. The queues are concurrent because a notice may be
    /// raised on a thread other than the test's, such as one answering an agent call.
    /// </summary>
    private sealed class Notices : IGameServerNotices
    {
        public ConcurrentQueue<string> Ready { get; } = new();

        public ConcurrentQueue<string> Gone { get; } = new();

        public Task ServerReadyAsync(string roomUuid)
        {
            Ready.Enqueue(roomUuid);
            return Task.CompletedTask;
        }

        public Task ServerGoneAsync(string roomUuid)
        {
            Gone.Enqueue(roomUuid);
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Starts nothing: the allocator and the test share the same FakeProcess, so what one does to
    /// it the other sees at once. Ids count up from 100.
    /// </summary>
    private sealed class FakeLauncher : IServerLauncher
    {
        public List<FakeProcess> Started { get; } = [];

        public IServerProcess Start(ServerLaunch launch)
        {
            var process = new FakeProcess(launch, Started.Count + 100);
            Started.Add(process);
            return process;
        }
    }

    // Starts the real server, its output in a folder of the test's, once the test holds its port (as another program
    // that took the port between the allocator's probe and the server's start would).
    private sealed class HeldPortLauncher(string logFolder) : IServerLauncher, IDisposable
    {
        private Socket? _held;

        public int Port { get; private set; }

        public IServerProcess Start(ServerLaunch launch)
        {
            // Index 2 is the value after "--server" and "--port". Port is 0 until Start has run.
            Port = int.Parse(launch.Arguments[2], CultureInfo.InvariantCulture);
            _held = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            // The port must be bound before the real server is launched below, or the server could
            // win it. The socket is UDP, as the server's port is.
            _held.Bind(new IPEndPoint(IPAddress.Loopback, Port));
            // Only the folder is changed, so the server gets its usual arguments and environment
            // while its log outlives the removal of its own folder.
            return new ProcessServerLauncher("dotnet", [DesktopExe.Dll]).Start(launch with { Folder = logFolder });
        }

        public void Dispose() => _held?.Dispose();
    }

    private sealed class FakeProcess(ServerLaunch launch, int id) : IServerProcess
    {
        public ServerLaunch Launch { get; } = launch;

        public int Id { get; } = id;

        public bool HasExited { get; private set; }

        public bool Terminated { get; private set; }

        public bool Killed { get; private set; }

        public void Exit() => HasExited = true;

        /// <summary>
        /// False by default, which plays a process that ignores the terminate request and so lets a
        /// test reach the kill that follows.
        /// </summary>
        public bool ExitsOnTerminate { get; set; }

        public void Terminate()
        {
            Terminated = true;
            // The or-assignment keeps an ended process ended; a plain assignment would bring it
            // back when ExitsOnTerminate is false.
            HasExited |= ExitsOnTerminate;
        }

        public void Kill()
        {
            Killed = true;
            HasExited = true;
        }

        /// <summary>
        /// Nothing is held, and the flags stay readable after the allocator has disposed the
        /// process.
        /// </summary>
        public void Dispose()
        {
        }
    }
}
