using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Benchmarks.Backend;
using Engine.Networking;

namespace Benchmarks.Rooms;

/// <summary>
/// Rooms on one machine through a running backend and its own server spawner, measured from outside
/// (bench/room-fleet-rounds.sh starts the backend and gives its address and process id):
/// <list type="bullet">
/// <item><c>room-ready URL COUNT GAP_SECONDS</c>: COUNT rooms one after another, each by a new owner, timed from the
/// create request to its answer, to the room reading <c>READY</c>, and to the server having written its endpoints
/// into the room; GAP_SECONDS between rooms lets a warm pool fill again.</item>
/// <item><c>room-fleet URL BACKEND_PID ROOMS SECONDS</c>: ROOMS four-player rooms, one owner account per room and
/// three more accounts joining each, so every seat holds a ticket of its own; all seats of all rooms are plain
/// network connections in this one process, polled at 60 Hz, each asking for admission with its ticket, ready and
/// for its player, so the server holds four figures in its treehouse (the script counts them in the servers' logs). Then, over SECONDS, the CPU (percent of one core),
/// resident set and private memory of every server process (the backend's children), this process's own CPU and
/// the backend's. SEATS (0 to 4, default 4) seats a room: 0 measures the rooms resting with nobody in them.</item>
/// </list>
/// </summary>
internal static class RoomFleetProbe
{
    // A party room with the "Fun" tag, its properties written as the game's room window writes them.
    private static string CreateBody(int room) => JsonSerializer.Serialize(new
    {
        ProfileId = "profile-1", RegionId = "", Name = "fleet " + room.ToString(CultureInfo.InvariantCulture), MaxPlayers = 4,
        Visibility = 0, PlayerId = "", Password = (string?)null,
        CustomProps = new Game.Rooms.RoomData { RoomMode = (int)Game.Core.GameState.GameMode.PARTY, RoomTag = "Fun" }
            .GetCustomProperties(),
    });

    private const double TicksPerSecond = 100.0; // USER_HZ on Linux

    public static void Run(string[] args)
    {
        Engine.Diagnostics.Log.MinimumLevel = Engine.Diagnostics.LogLevel.Warning;
        if (args is ["room-ready", var url, var count, var gap])
        {
            ReadyTimesAsync(url, int.Parse(count, CultureInfo.InvariantCulture), double.Parse(gap, CultureInfo.InvariantCulture))
                .GetAwaiter().GetResult();
            return;
        }

        if (args is ["room-fleet", var fleetUrl, var backendPid, var rooms, var seconds, .. var rest] && rest.Length <= 1)
        {
            FleetAsync(fleetUrl, int.Parse(backendPid, CultureInfo.InvariantCulture), int.Parse(rooms, CultureInfo.InvariantCulture),
                double.Parse(seconds, CultureInfo.InvariantCulture),
                rest is [var seats] ? Math.Clamp(int.Parse(seats, CultureInfo.InvariantCulture), 0, 4) : 4).GetAwaiter().GetResult();
            return;
        }

        Console.Error.WriteLine("usage: room-ready URL COUNT GAP_SECONDS | room-fleet URL BACKEND_PID ROOMS SECONDS [SEATS]");
        Environment.Exit(2);
    }

    private static async Task ReadyTimesAsync(string url, int count, double gap)
    {
        using var http = new HttpClient { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(120) };
        var backend = new BenchClient(http);
        var run = Guid.NewGuid().ToString("N")[..8];
        for (var i = 0; i < count; i++)
        {
            var owner = await backend.SignInAsync($"fleet-ready-{run}-{i:0000}");
            var clock = Stopwatch.StartNew();
            var (code, msg, data) = await backend.RoomAsync(owner, "/room/create", CreateBody(i));
            var answered = clock.Elapsed.TotalMilliseconds;
            if (code != 0)
            {
                Console.WriteLine($"room {i}: create answered {code} {msg}");
                continue;
            }

            var uuid = data.GetProperty("roomInfo").GetProperty("roomUUID").GetString()!;
            double? ready = null, endpoints = null;
            while (clock.Elapsed < TimeSpan.FromSeconds(60) && endpoints is null)
            {
                var room = await GetRoomAsync(backend, owner, uuid);
                if (room is { } r && r.GetProperty("status").GetInt32() == 1)
                {
                    ready ??= clock.Elapsed.TotalMilliseconds;
                    if (HasEndpoints(r))
                    {
                        endpoints = clock.Elapsed.TotalMilliseconds;
                    }
                }

                if (endpoints is null)
                {
                    await Task.Delay(10);
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"room {i}: create answered {answered:0} ms, READY {ready:0} ms, endpoints written {endpoints:0} ms"));
            await backend.RoomAsync(owner, "/room/leave", JsonSerializer.Serialize(new { RoomUUID = uuid }));
            await Task.Delay(TimeSpan.FromSeconds(gap));
        }
    }

    private static async Task FleetAsync(string url, int backendPid, int roomCount, double seconds, int seatCount)
    {
        using var http = new HttpClient { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(120) };
        var backend = new BenchClient(http);
        var run = Guid.NewGuid().ToString("N")[..8];
        var clock = Stopwatch.StartNew();
        var gate = new SemaphoreSlim(8);
        async Task<T> Limited<T>(Func<Task<T>> call)
        {
            await gate.WaitAsync();
            try
            {
                return await call();
            }
            finally
            {
                gate.Release();
            }
        }

        // An owner for every room, and an account for each further seat.
        var perRoom = Math.Max(1, seatCount);
        var players = await Task.WhenAll(Enumerable.Range(0, roomCount * perRoom)
            .Select(i => Limited(() => backend.SignInAsync($"fleet-{run}-{i:00000}"))));
        Console.WriteLine($"{players.Length} players signed in in {clock.Elapsed.TotalSeconds:0.0} s");

        // Rooms are made a few at a time, as players would: each one's server is a process of its own to start.
        var rooms = await Task.WhenAll(Enumerable.Range(0, roomCount).Select(r => Limited(async () =>
        {
            var seats = players.Skip(r * perRoom).Take(perRoom).ToArray();
            var (code, msg, data) = await backend.RoomAsync(seats[0], "/room/create",
                CreateBody(r));
            if (code != 0)
            {
                return null;
            }

            var uuid = data.GetProperty("roomInfo").GetProperty("roomUUID").GetString()!;
            var tickets = new List<string> { data.GetProperty("joinTicket").GetString()! };
            var wait = Stopwatch.StartNew();
            JsonElement room = default;
            while (wait.Elapsed < TimeSpan.FromSeconds(90))
            {
                if (await GetRoomAsync(backend, seats[0], uuid) is { } seen && seen.GetProperty("status").GetInt32() == 1
                    && HasEndpoints(seen))
                {
                    room = seen;
                    break;
                }

                await Task.Delay(50);
            }

            if (room.ValueKind != JsonValueKind.Object)
            {
                Console.WriteLine($"room {r}: not ready in 90 s");
                return null;
            }

            foreach (var joiner in seats.Skip(1))
            {
                var join = await backend.RoomAsync(joiner, "/room/join", JsonSerializer.Serialize(new { RoomUUID = uuid, PlayerId = "", Password = "" }));
                if (join.Code != 0)
                {
                    Console.WriteLine($"room {r}: join answered {join.Code} {join.Msg}");
                    return null;
                }

                tickets.Add(join.Data.GetProperty("joinTicket").GetString()!);
            }

            var port = room.GetProperty("ports")[0].GetProperty("port").GetInt32();
            return new FleetRoom(uuid, port, tickets);
        })));
        var made = rooms.OfType<FleetRoom>().ToList();
        Console.WriteLine($"{made.Count} of {roomCount} rooms ready with {seatCount} tickets each after {clock.Elapsed.TotalSeconds:0.0} s");

        var seatsAll = made.SelectMany(r => r.Tickets.Take(seatCount).Select(t => new Seat(r.Port, t))).ToList();
        using var stop = new CancellationTokenSource();
        var poller = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                foreach (var seat in seatsAll)
                {
                    seat.Client.Poll();
                }

                Thread.Sleep(16);
            }
        }) { IsBackground = true, Name = "seats" };
        foreach (var seat in seatsAll)
        {
            seat.Start();
        }

        poller.Start();
        var joinWait = Stopwatch.StartNew();
        while (joinWait.Elapsed < TimeSpan.FromSeconds(90) && seatsAll.Any(s => !s.IsConnected && !s.Lost))
        {
            Thread.Sleep(200);
        }

        Console.WriteLine($"{seatsAll.Count(s => s.IsConnected)} of {seatsAll.Count} seats connected, "
            + $"{seatsAll.Count(s => s.Lost)} lost ({string.Join("; ", seatsAll.Where(s => s.Lost).Select(s => s.Reason).Distinct().Take(3))})");

        // The servers redeem the tickets and add the players; settle, then one window over every server at once.
        Thread.Sleep(TimeSpan.FromSeconds(10));
        var servers = ChildrenOf(backendPid);
        var before = servers.ToDictionary(p => p, CpuTicks);
        var backendBefore = CpuTicks(backendPid);
        var self = Process.GetCurrentProcess();
        var selfBefore = self.TotalProcessorTime;
        var window = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        var elapsed = window.Elapsed.TotalSeconds;
        self.Refresh();
        var botCpu = (self.TotalProcessorTime - selfBefore).TotalSeconds * 100 / elapsed;
        var backendCpu = (CpuTicks(backendPid) - backendBefore) / TicksPerSecond * 100 / elapsed;
        var rows = servers.Select(p => (Pid: p, Cpu: (CpuTicks(p) - before[p]) / TicksPerSecond * 100 / elapsed,
            Rss: StatusKb(p, "VmRSS:") / 1024.0, Private: StatusKb(p, "RssAnon:") / 1024.0)).Where(r => r.Rss > 0).ToList();
        var lostSeats = seatsAll.Where(s => s.Lost).Select(s => (s.Port, s.Reason)).ToList();
        var lost = lostSeats.Count;
        stop.Cancel();
        poller.Join();
        foreach (var seat in seatsAll)
        {
            seat.Client.Disconnect();
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window {elapsed:0.0} s: {rows.Count} server processes for {made.Count} rooms; seats lost by its end: {lost}"));
        foreach (var (port, reason) in lostSeats)
        {
            Console.WriteLine($"  lost seat on port {port}: {reason}");
        }

        if (rows.Count > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"per server CPU mean {rows.Average(r => r.Cpu):0.00} % worst {rows.Max(r => r.Cpu):0.00} %; "
                + $"RSS mean {rows.Average(r => r.Rss):0} MB worst {rows.Max(r => r.Rss):0} MB; "
                + $"private mean {rows.Average(r => r.Private):0} MB worst {rows.Max(r => r.Private):0} MB"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bot process ({seatsAll.Count} seats) CPU {botCpu:0.0} %, RSS {self.WorkingSet64 / 1048576.0:0} MB; backend CPU {backendCpu:0.0} %"));
        foreach (var r in rows)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  server {r.Pid}: {r.Cpu:0.00} % {r.Rss:0} MB {r.Private:0} MB private"));
        }
    }

    private static async Task<JsonElement?> GetRoomAsync(BenchClient backend, BenchPlayer player, string uuid)
    {
        var (code, _, data) = await backend.RoomAsync(player, "/room/get", JsonSerializer.Serialize(new { RoomUUID = uuid }));
        return code == 0 ? data.GetProperty("roomInfo") : null;
    }

    // The server's launch steps write its address into the room's properties once it listens.
    private static bool HasEndpoints(JsonElement room) =>
        room.TryGetProperty("customProps", out var props) && props.ValueKind == JsonValueKind.Object && props.TryGetProperty("hpp", out _);

    private static List<int> ChildrenOf(int parent)
    {
        var children = new List<int>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid))
            {
                continue;
            }

            try
            {
                if (int.Parse(StatFields(dir)[1], CultureInfo.InvariantCulture) == parent)
                {
                    children.Add(pid);
                }
            }
            catch (IOException)
            {
                // Gone meanwhile.
            }
        }

        return children;
    }

    private static long CpuTicks(int pid)
    {
        try
        {
            var fields = StatFields($"/proc/{pid}");
            // utime and stime are fields 14 and 15 of the whole line, 12 and 13 after the name.
            return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return 0;
        }
    }

    // The fields of a process's stat line after its name, which may hold spaces: the state first, then the parent.
    private static string[] StatFields(string procFolder)
    {
        var stat = File.ReadAllText(Path.Combine(procFolder, "stat"));
        return stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
    }

    private static long StatusKb(int pid, string key)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith(key, StringComparison.Ordinal));
            return line is null ? 0 : long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private sealed record FleetRoom(string Uuid, int Port, List<string> Tickets);

    /// <summary>
    /// One seat: a plain connection that asks for approval with its ticket, says it is ready and asks for its player,
    /// as the game's client does on connecting; everything the server sends it is read and dropped.
    /// </summary>
    private sealed class Seat
    {
        private readonly int _port;
        private readonly string _ticket;

        public Seat(int port, string ticket)
        {
            _port = port;
            _ticket = ticket;
            Client = new NetworkClient(log: new NetworkLog("Seat"));
            for (ushort id = 1; id < 1024; id++)
            {
                Client.RegisterHandler(id, static _ => { });
            }

            Client.RegisterHandler(Game.Net.NetMsgTypes.ApproveCheckResponse, m =>
            {
                Lost = true;
                Reason = m.ReadMessage<Game.Net.MsgApproveCheckResponse>().msg;
            });
            Client.Connected += _ =>
            {
                IsConnected = true;
                Client.Send(Game.Net.NetMsgTypes.ApproveCheck, new Game.Net.MsgApproveCheck { userId = _ticket });
                Client.Send(NetworkMessageIds.Ready, new ClientReadyMessage());
                Client.Send(NetworkMessageIds.AddPlayer, new PlayerControllerMessage { PlayerControllerId = 0 });
            };
            Client.Disconnected += reason =>
            {
                Lost = true;
                Reason ??= reason;
            };
        }

        public NetworkClient Client { get; }

        public bool IsConnected { get; private set; }

        public bool Lost { get; private set; }

        public string? Reason { get; private set; }

        public int Port => _port;

        public void Start() => Client.Connect("127.0.0.1", _port);
    }
}
