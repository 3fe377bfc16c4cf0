using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine.Diagnostics;

namespace Services.Rooms;

/// <summary>
/// The game servers of one machine: one child process per room, each with its own folder under the backend's data
/// folder, a free UDP port no other of its servers holds and a <see cref="LocalHostingAgent"/> of its own. A warm pool
/// of ready servers waits for rooms, up to a cap of servers in all. A server not ready in 30 s is killed; one that
/// ends or shuts down before it is ready fails the room waiting for it at once; a ready server silent for 30 s or
/// whose process ended closes its room; a released server is sent SIGTERM and killed 10 s later; every child ends
/// with the allocator.
/// </summary>
public sealed class LocalGameServerAllocator : IGameServerAllocator, IAsyncDisposable
{
    public const string WarmServersKey = "Rooms:WarmServers";
    public const string MaxServersKey = "Rooms:MaxServers";
    public const string IdleSecondsKey = "Rooms:IdleSeconds";

    public static readonly TimeSpan ReadyLimit = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan SilenceLimit = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan StopGrace = TimeSpan.FromSeconds(10);

    private static readonly Logger s_log = Log.For("Rooms");

    private readonly IServerLauncher _launcher;
    private readonly TimeProvider _clock;
    private readonly string _folder;
    private readonly object _lock = new();
    private readonly List<LocalServer> _servers = [];
    private readonly CancellationTokenSource _stop = new();
    private readonly bool _supervise;
    private IGameServerNotices? _notices;
    private string? _backendUrl;
    private Task? _loop;
    private int _next;

    /// <param name="dataDir">The backend's data folder; the servers' folders go under its <c>services/game-servers</c>.</param>
    /// <param name="supervise">Whether a loop looks after the servers once a second (tests call <see cref="SuperviseAsync"/>).</param>
    public LocalGameServerAllocator(string dataDir, IServerLauncher launcher, TimeProvider? clock = null, bool supervise = true)
    {
        _folder = Path.Combine(dataDir, "services", "game-servers");
        _launcher = launcher;
        _clock = clock ?? TimeProvider.System;
        _supervise = supervise;
    }

    /// <summary>Ready servers kept waiting for rooms.</summary>
    public int WarmServers { get; set; } = 1;

    /// <summary>The most servers at once; a room beyond them is refused.</summary>
    public int MaxServers { get; set; } = 300;

    /// <summary>The idle time a server waits for a player, in seconds; none: the server's own default.</summary>
    public int? IdleSeconds { get; set; }

    /// <summary>The servers as they stand now (tests and the benchmark read them).</summary>
    public IReadOnlyList<LocalServer> Servers
    {
        get
        {
            lock (_lock)
            {
                return [.. _servers];
            }
        }
    }

    public void Attach(IGameServerNotices notices) => _notices = notices;

    /// <summary>Starts the warm pool and the supervision, with the backend's address for the servers.</summary>
    public void Start(string backendUrl)
    {
        _backendUrl = backendUrl;
        Directory.CreateDirectory(_folder);
        FillPool();
        if (_supervise)
        {
            _loop = Task.Run(LoopAsync);
        }
    }

    public async Task<GameServerAllocation> AllocateAsync(string roomUuid, RoomServerCredential credential, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(credential);
        LocalServer? server;
        lock (_lock)
        {
            server = _servers.FirstOrDefault(s => s is { RoomUuid: null, Stopping: false, IsReady: true })
                ?? _servers.FirstOrDefault(s => s is { RoomUuid: null, Stopping: false });
            if (server is null)
            {
                if (_servers.Count >= MaxServers)
                {
                    s_log.Warning($"room {roomUuid}: no game server: all {MaxServers.ToString(CultureInfo.InvariantCulture)} are in use");
                    return GameServerAllocation.Failed("all " + MaxServers.ToString(CultureInfo.InvariantCulture) + " game servers are in use",
                        (int)RoomWire.Code.GameServerCreateErr);
                }

                server = StartServer();
            }

            server.RoomUuid = roomUuid;
        }

        FillPool();
        bool ready;
        try
        {
            ready = await server.Ready.Task.WaitAsync(cancellation).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            ready = false;
        }

        if (!ready)
        {
            var why = server.NotReadyReason ?? "the game server was not ready";
            Stop(server, kill: true);
            s_log.Warning($"room {roomUuid}: game server {server.Name}: {why}");
            return GameServerAllocation.Failed(why, (int)RoomWire.Code.GameServerNotReady);
        }

        server.Agent.Allocate(credential);
        s_log.Info($"room {roomUuid}: game server {server.Name} on udp 127.0.0.1:{server.Port.ToString(CultureInfo.InvariantCulture)}");
        if (_notices is { } notices)
        {
            await notices.ServerReadyAsync(roomUuid).ConfigureAwait(false);
        }

        // The server answers its HTTP on its game port, as every allocator here names it.
        return new GameServerAllocation("127.0.0.1", [new GameServerPort("udp", server.Port), new GameServerPort("tcp", server.Port)]);
    }

    public Task ReleaseAsync(string roomUuid, CancellationToken cancellation)
    {
        LocalServer? server;
        lock (_lock)
        {
            server = _servers.FirstOrDefault(s => s.RoomUuid == roomUuid && !s.Stopping);
        }

        if (server is not null)
        {
            server.Released = true;
            s_log.Info($"room {roomUuid}: its game server {server.Name} goes");
            Stop(server, kill: false);
        }

        return Task.CompletedTask;
    }

    /// <summary>One look at every server: time-outs, silence, ended processes, stops overdue; then the warm pool.</summary>
    public async Task SuperviseAsync()
    {
        var now = _clock.GetUtcNow();
        var gone = new List<string>();
        lock (_lock)
        {
            foreach (var server in _servers.ToList())
            {
                if (server.Process.HasExited)
                {
                    if (!server.Stopping)
                    {
                        s_log.Warning($"game server {server.Name} ended by itself");
                    }

                    // A room whose server never got ready hears it from its allocation, which fails.
                    var wasReady = server.IsReady;
                    Forget(server);
                    if (server.RoomUuid is { } room && !server.Released && wasReady)
                    {
                        gone.Add(room);
                    }

                    continue;
                }

                if (server.Stopping)
                {
                    if (now - server.StoppingAt >= StopGrace)
                    {
                        s_log.Warning($"game server {server.Name} still runs {StopGrace.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s after SIGTERM: killed");
                        server.Process.Kill();
                    }

                    continue;
                }

                if (!server.IsReady && now - server.StartedAt >= ReadyLimit)
                {
                    s_log.Warning($"game server {server.Name} not ready within {ReadyLimit.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s: killed");
                    NotReady(server, "the game server was not ready within "
                        + ReadyLimit.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
                    StopLocked(server, now, kill: true);
                    continue;
                }

                if (server.Agent.State == "Shutdown")
                {
                    NotReady(server, "the game server shut down before it was ready");
                    StopLocked(server, now, kill: false);
                    continue;
                }

                if (server.IsReady && now - server.Agent.LastHealth >= SilenceLimit)
                {
                    s_log.Warning($"game server {server.Name} silent for {SilenceLimit.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s: stopped");
                    if (server.RoomUuid is { } room)
                    {
                        gone.Add(room);
                        server.Released = true;
                    }

                    StopLocked(server, now, kill: false);
                }
            }
        }

        foreach (var room in gone)
        {
            if (_notices is { } notices)
            {
                await notices.ServerGoneAsync(room).ConfigureAwait(false);
            }
        }

        FillPool();
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        List<LocalServer> servers;
        lock (_lock)
        {
            servers = [.. _servers];
        }

        foreach (var server in servers)
        {
            server.Process.Terminate();
        }

        var deadline = DateTime.UtcNow + StopGrace;
        while (servers.Any(s => !s.Process.HasExited) && DateTime.UtcNow < deadline)
        {
            await Task.Delay(50).ConfigureAwait(false);
        }

        foreach (var server in servers)
        {
            if (!server.Process.HasExited)
            {
                server.Process.Kill();
            }

            lock (_lock)
            {
                Forget(server);
            }
        }

        if (_loop is { } loop)
        {
            await loop.ConfigureAwait(false);
        }
    }

    private async Task LoopAsync()
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1), _clock);
        try
        {
            while (await timer.WaitForNextTickAsync(_stop.Token).ConfigureAwait(false))
            {
                try
                {
                    await SuperviseAsync().ConfigureAwait(false);
                }
                catch (Exception ex) when (ex is IOException or InvalidOperationException or UnauthorizedAccessException)
                {
                    s_log.Warning("game servers: " + ex.Message);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    // Starts servers until the warm pool is full, within the cap.
    private void FillPool()
    {
        if (_backendUrl is null || _stop.IsCancellationRequested)
        {
            return;
        }

        lock (_lock)
        {
            while (_servers.Count(s => s is { RoomUuid: null, Stopping: false }) < WarmServers && _servers.Count < MaxServers)
            {
                try
                {
                    StartServer();
                }
                catch (Exception ex) when (ex is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
                {
                    s_log.Warning("a warm game server did not start: " + ex.Message);
                    return;
                }
            }
        }
    }

    private LocalServer StartServer()
    {
        var port = FreeUdpPort();
        var name = "gs-" + Interlocked.Increment(ref _next).ToString(CultureInfo.InvariantCulture) + "-" + port.ToString(CultureInfo.InvariantCulture);
        var folder = Path.Combine(_folder, name);
        Directory.CreateDirectory(folder);
        var mapping = Path.Combine(folder, "clb-mapping");
        File.Delete(mapping);
        var agent = new LocalHostingAgent(mapping, port, _clock);
        var environment = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["AGONES_SDK_HTTP_PORT"] = agent.Port.ToString(CultureInfo.InvariantCulture),
            ["PODINFO_CLB_MAPPING"] = mapping,
        };
        if (IdleSeconds is { } idle)
        {
            environment["GAME_SERVER_IDLE_SECONDS"] = idle.ToString(CultureInfo.InvariantCulture);
        }

        IServerProcess process;
        try
        {
            process = _launcher.Start(new ServerLaunch(
                ["--server", "--port", port.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(folder, "data"),
                 "--backend", _backendUrl ?? ""], environment, folder));
        }
        catch
        {
            agent.Dispose();
            throw;
        }

        var server = new LocalServer(name, port, folder, agent, process, _clock.GetUtcNow());
        agent.StateChanged += state =>
        {
            if (state == "Ready")
            {
                server.Ready.TrySetResult(true);
            }
        };
        _servers.Add(server);
        s_log.Info($"game server {name} started (pid {process.Id.ToString(CultureInfo.InvariantCulture)}, udp {port.ToString(CultureInfo.InvariantCulture)})");
        return server;
    }

    private void Stop(LocalServer server, bool kill)
    {
        lock (_lock)
        {
            StopLocked(server, _clock.GetUtcNow(), kill);
        }
    }

    private static void StopLocked(LocalServer server, DateTimeOffset now, bool kill)
    {
        if (server.Stopping)
        {
            return;
        }

        NotReady(server, "the game server was stopped before it was ready");
        server.Stopping = true;
        server.StoppingAt = now;
        if (kill)
        {
            server.Process.Kill();
        }
        else
        {
            server.Process.Terminate();
        }
    }

    // A server given up before it reported ready is never ready: the allocation waiting for it fails with the reason.
    private static void NotReady(LocalServer server, string why)
    {
        if (!server.Ready.Task.IsCompleted)
        {
            server.NotReadyReason = why;
            server.Ready.TrySetResult(false);
        }
    }

    private void Forget(LocalServer server)
    {
        if (!_servers.Remove(server))
        {
            return;
        }

        NotReady(server, "the game server ended before it was ready");
        server.Agent.Dispose();
        server.Process.Dispose();
        try
        {
            Directory.Delete(server.Folder, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    // A port the kernel has free now and no server of this allocator holds. The probe's socket closes at once, so the
    // port stays free only until its server binds it, seconds later; and the kernel picks a free port at random, so a
    // later probe in that time can get the same one (with a few hundred servers, likely): the ports of the servers
    // still here are skipped. The probe binds as the server does, IPv4 and IPv6 on every address.
    private int FreeUdpPort()
    {
        var held = _servers.Select(s => s.Port).ToHashSet();
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var port = ProbeUdpPort();
            if (!held.Contains(port))
            {
                return port;
            }
        }

        throw new IOException("no free UDP port outside the game servers' own " + held.Count.ToString(CultureInfo.InvariantCulture));
    }

    private static int ProbeUdpPort()
    {
        if (Socket.OSSupportsIPv6)
        {
            using var dual = new Socket(AddressFamily.InterNetworkV6, SocketType.Dgram, ProtocolType.Udp) { DualMode = true };
            dual.Bind(new IPEndPoint(IPAddress.IPv6Any, 0));
            return ((IPEndPoint)dual.LocalEndPoint!).Port;
        }

        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Any, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }
}

/// <summary>One local game server: its process, agent, port and folder, and the room that took it.</summary>
public sealed class LocalServer(string name, int port, string folder, LocalHostingAgent agent, IServerProcess process, DateTimeOffset startedAt)
{
    public string Name { get; } = name;

    public int Port { get; } = port;

    public string Folder { get; } = folder;

    public LocalHostingAgent Agent { get; } = agent;

    public IServerProcess Process { get; } = process;

    public DateTimeOffset StartedAt { get; } = startedAt;

    /// <summary>True once the server has reported ready; false when it was given up.</summary>
    public TaskCompletionSource<bool> Ready { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public bool IsReady => Ready.Task.IsCompletedSuccessfully && Ready.Task.GetAwaiter().GetResult();

    public string? RoomUuid { get; internal set; }

    public bool Stopping { get; internal set; }

    public DateTimeOffset StoppingAt { get; internal set; }

    // The room already heard that its server is gone.
    internal bool Released { get; set; }

    // Why the server was given up before it reported ready.
    internal string? NotReadyReason { get; set; }
}
