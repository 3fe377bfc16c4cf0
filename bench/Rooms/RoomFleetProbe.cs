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
/// <item><c>room-play URL BACKEND_PID ROOMS SECONDS RECORDING[,RECORDING...] SERVER_LOGS</c>: the same rooms, each seat
/// a bot that replays a RECORDING (a session of a real client through a party match, <c>--record-frames</c>; a room's
/// k-th seat the k-th of them, round the list) at its recorded times
/// on its own connection with its own ticket, its network number and objects rewritten to those the server hands it
/// (<see cref="SessionReplay"/>). The window opens once every server's log (under SERVER_LOGS) has reached the
/// match's run, its PLAY phase, and each server's phase is reported at the window's start and end. SEATS (1 to 4,
/// default 4) seats a room: the treehouse's vote waits for every player to stand at a portal with a character, so a
/// room plays its match only when its seats replay recordings that pick different animals.</item>
/// </list>
/// With SEAT_WAVE_ROOMS=N in the environment (both fleets) the seats connect N rooms at a time, a wave every
/// SEAT_WAVE_SECONDS (5 unless given), all of a room's seats together, the first wave SEAT_SETTLE_SECONDS (0 unless
/// given) after the last room is ready: hundreds of rooms whose seats all knock at once, or while the last servers are
/// still busy with their own start, hold the servers past their 10 s for each admission. A wave's seats take their
/// tickets just before they connect (the owner by joining its own room again), as a ticket lives two minutes.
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
                rest is [var seats] ? Math.Clamp(int.Parse(seats, CultureInfo.InvariantCulture), 0, 4) : 4, null).GetAwaiter().GetResult();
            return;
        }

        if (args is ["room-play", var playUrl, var playBackend, var playRooms, var playSeconds, var recording, var serverLogs, .. var more]
            && more.Length <= 1)
        {
            FleetAsync(playUrl, int.Parse(playBackend, CultureInfo.InvariantCulture), int.Parse(playRooms, CultureInfo.InvariantCulture),
                double.Parse(playSeconds, CultureInfo.InvariantCulture),
                more is [var playSeats] ? Math.Clamp(int.Parse(playSeats, CultureInfo.InvariantCulture), 1, 4) : 4,
                (recording.Split(',').Select(r => new SessionReplay(r)).ToList(), serverLogs)).GetAwaiter().GetResult();
            return;
        }

        if (args is ["recording-info", var described])
        {
            var session = new SessionReplay(described);
            Console.WriteLine($"{session.Frames.Count} frames over {(session.Frames[^1].Milliseconds - session.Frames[0].Milliseconds) / 1000.0:0} s, "
                + $"network number {session.RecordedNumber}, owned objects {string.Join(", ", session.RecordedObjects.Select(o => o.Asset))}");
            foreach (var line in session.Describe())
            {
                Console.WriteLine("  " + line);
            }

            return;
        }

        Console.Error.WriteLine("usage: room-ready URL COUNT GAP_SECONDS | room-fleet URL BACKEND_PID ROOMS SECONDS [SEATS]"
            + " | room-play URL BACKEND_PID ROOMS SECONDS RECORDING[,RECORDING...] SERVER_LOGS [SEATS] | recording-info RECORDING");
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

    private static async Task FleetAsync(string url, int backendPid, int roomCount, double seconds, int seatCount,
        (List<SessionReplay> Sessions, string ServerLogs)? play)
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

            var port = room.GetProperty("ports")[0].GetProperty("port").GetInt32();
            return new FleetRoom(uuid, port, seats);
        })));
        var made = rooms.OfType<FleetRoom>().ToList();
        Console.WriteLine($"{made.Count} of {roomCount} rooms ready after {clock.Elapsed.TotalSeconds:0.0} s");

        // The seats connect a wave of rooms at a time when SEAT_WAVE_ROOMS is set, else all at once.
        var waveRooms = int.TryParse(Environment.GetEnvironmentVariable("SEAT_WAVE_ROOMS"), CultureInfo.InvariantCulture, out var w) && w > 0
            ? w : Math.Max(1, made.Count);
        var waveSeconds = double.TryParse(Environment.GetEnvironmentVariable("SEAT_WAVE_SECONDS"), CultureInfo.InvariantCulture, out var g) ? g : 5;
        var settle = double.TryParse(Environment.GetEnvironmentVariable("SEAT_SETTLE_SECONDS"), CultureInfo.InvariantCulture, out var d) ? d : 0;
        var waves = (made.Count + waveRooms - 1) / waveRooms;

        // A wave's seats take their tickets (a join ticket lives two minutes) just before they connect: the owner
        // joins its own room again for a new one, the others join it. A seat whose join fails is not made.
        var seatsAll = new List<Seat>();
        var arriving = new System.Collections.Concurrent.ConcurrentQueue<Seat>();
        var seating = Task.Run(async () =>
        {
            var since = Stopwatch.StartNew();
            for (var wave = 0; wave < waves; wave++)
            {
                var due = TimeSpan.FromSeconds(settle + wave * waveSeconds) - since.Elapsed;
                if (due > TimeSpan.Zero)
                {
                    await Task.Delay(due);
                }

                var tickets = await Task.WhenAll(made.Skip(wave * waveRooms).Take(waveRooms).Select((r, i) => Limited(async () =>
                {
                    var taken = new List<(FleetRoom Room, int Seat, string Ticket)>();
                    foreach (var (player, k) in r.Players.Take(seatCount).Select((p, k) => (p, k)))
                    {
                        var join = await backend.RoomAsync(player, "/room/join",
                            JsonSerializer.Serialize(new { RoomUUID = r.Uuid, PlayerId = "", Password = "" }));
                        if (join.Code != 0)
                        {
                            Console.WriteLine($"room {wave * waveRooms + i}: join answered {join.Code} {join.Msg}");
                            continue;
                        }

                        taken.Add((r, k, join.Data.GetProperty("joinTicket").GetString()!));
                    }

                    return taken;
                })));
                foreach (var (r, k, ticket) in tickets.SelectMany(t => t))
                {
                    var seat = new Seat(r.Port, ticket, play?.Sessions[k % play.Value.Sessions.Count]);
                    lock (seatsAll)
                    {
                        seatsAll.Add(seat);
                    }

                    arriving.Enqueue(seat);
                }
            }
        });
        using var stop = new CancellationTokenSource();
        var poller = new Thread(() =>
        {
            var started = new List<Seat>();
            while (!stop.IsCancellationRequested)
            {
                while (arriving.TryDequeue(out var seat))
                {
                    seat.Start();
                    started.Add(seat);
                }

                foreach (var seat in started)
                {
                    seat.Client.Poll();
                    seat.Replay();
                }

                Thread.Sleep(16);
            }
        }) { IsBackground = true, Name = "seats" };
        if (waves > 1 || settle > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seats connect {settle:0.#} s on, in {waves} waves of {waveRooms} rooms, {waveSeconds:0.#} s apart"));
        }

        poller.Start();
        var joinWait = Stopwatch.StartNew();
        seating.GetAwaiter().GetResult();
        while (joinWait.Elapsed < TimeSpan.FromSeconds(90 + settle + (waves - 1) * waveSeconds) && seatsAll.Any(s => !s.IsConnected && !s.Lost))
        {
            Thread.Sleep(200);
        }

        Console.WriteLine($"{seatsAll.Count(s => s.IsConnected)} of {made.Count * seatCount} seats connected ({seatsAll.Count} took a ticket), "
            + $"{seatsAll.Count(s => s.Lost)} lost ({string.Join("; ", seatsAll.Where(s => s.Lost).Select(s => s.Reason).Distinct().Take(3))})");

        // The servers redeem the tickets and add the players; settle, then one window over every server at once.
        Thread.Sleep(TimeSpan.FromSeconds(10));
        var backendBefore = CpuTicks(backendPid);
        var self = Process.GetCurrentProcess();
        var selfBefore = self.TotalProcessorTime;
        var window = Stopwatch.StartNew();
        var rows = play is { } replaying
            ? PlayWindow(backendPid, replaying.ServerLogs, seconds, seatsAll)
            : RestWindow(backendPid, seconds);
        var elapsed = window.Elapsed.TotalSeconds;
        self.Refresh();
        var botCpu = (self.TotalProcessorTime - selfBefore).TotalSeconds * 100 / elapsed;
        var backendCpu = (CpuTicks(backendPid) - backendBefore) / TicksPerSecond * 100 / elapsed;
        var lostSeats = seatsAll.Where(s => s.Lost).Select(s => (s.Port, s.Reason)).ToList();
        if (play is { } played)
        {
            Console.WriteLine($"at the window's end, phases: {PhaseSummary(played.ServerLogs)}; frames replayed "
                + $"{seatsAll.Sum(s => s.Sent)}, left out (what they name never came to the seat) {seatsAll.Sum(s => s.Dropped)}; "
                + $"seats' network numbers {string.Join(",", seatsAll.Select(s => s.Number).Distinct().Order())}");
        }

        stop.Cancel();
        poller.Join();
        foreach (var seat in seatsAll)
        {
            seat.Client.Disconnect();
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window {elapsed:0.0} s: {rows.Count} server processes for {made.Count} rooms; seats lost by its end: {lostSeats.Count}"));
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
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  server {r.Pid}: {r.Cpu:0.00} % {r.Rss:0} MB {r.Private:0} MB private{r.Note}"));
        }
    }

    private sealed record ServerRow(int Pid, double Cpu, double Rss, double Private, string Note = "");

    // Resting rooms: every server's CPU over the one window, its memory at the end.
    private static List<ServerRow> RestWindow(int backendPid, double seconds)
    {
        var servers = ChildrenOf(backendPid);
        var before = servers.ToDictionary(p => p, CpuTicks);
        var window = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        var elapsed = window.Elapsed.TotalSeconds;
        return servers.Select(p => new ServerRow(p, (CpuTicks(p) - before[p]) / TicksPerSecond * 100 / elapsed,
            StatusKb(p, "VmRSS:") / 1024.0, StatusKb(p, "RssAnon:") / 1024.0)).Where(r => r.Rss > 0).ToList();
    }

    /// <summary>
    /// Rooms in their match: every server sampled each second for up to SECONDS, or until every match has ended,
    /// its phase read from its log at each sample. A server's CPU in its run is the CPU of the seconds it spent in
    /// PLAY at both ends of the second, over those seconds; its memory is the most it held at any sample (every
    /// five seconds). The returned rows are the whole window's CPU and the peaks.
    /// </summary>
    private static List<ServerRow> PlayWindow(int backendPid, string serverLogs, double seconds, List<Seat> seats)
    {
        var logs = new PhaseLogs(serverLogs);
        var servers = ChildrenOf(backendPid).Select(p => new Sampled(p, LogOf(p))).ToList();
        var window = Stopwatch.StartNew();
        double last = 0;
        var phases = logs.Read();
        foreach (var server in servers)
        {
            server.Ticks = server.FirstTicks = CpuTicks(server.Pid);
            server.Phase = server.Log is { } log && phases.TryGetValue(log, out var p) ? p : ("none", 0);
        }

        int minInPlay = int.MaxValue, maxInPlay = 0, samples = 0;
        long sumInPlay = 0;
        for (var tick = 1; window.Elapsed.TotalSeconds < seconds; tick++)
        {
            Thread.Sleep(Math.Max(0, (int)(tick * 1000 - window.ElapsedMilliseconds)));
            phases = logs.Read();
            var now = window.Elapsed.TotalSeconds;
            var inPlay = 0;
            foreach (var server in servers.Where(s => !s.Gone))
            {
                var ticks = CpuTicks(server.Pid);
                if (ticks == 0)
                {
                    server.Gone = true;
                    continue;
                }

                (string Last, int Runs) phase = server.Log is { } log && phases.TryGetValue(log, out var p) ? p : ("none", 0);
                if (server.Phase.Last == "Play" && phase == server.Phase)
                {
                    server.PlayTicks += ticks - server.Ticks;
                    server.PlaySeconds += now - last;
                }

                inPlay += phase.Last == "Play" ? 1 : 0;
                server.Ticks = ticks;
                server.Phase = phase;
                server.Seconds = now;
                if (tick % 5 == 0 || tick == 1)
                {
                    var rss = StatusKb(server.Pid, "VmRSS:") / 1024.0;
                    var own = StatusKb(server.Pid, "RssAnon:") / 1024.0;
                    server.PeakRss = Math.Max(server.PeakRss, rss);
                    server.PeakPrivate = Math.Max(server.PeakPrivate, own);
                    if (phase.Last == "Play")
                    {
                        server.PlayPeakPrivate = Math.Max(server.PlayPeakPrivate, own);
                    }
                }
            }

            last = now;
            samples++;
            sumInPlay += inPlay;
            minInPlay = Math.Min(minInPlay, inPlay);
            maxInPlay = Math.Max(maxInPlay, inPlay);
            if (tick % 30 == 0)
            {
                Console.WriteLine($"  {now:0} s: phases {string.Join(", ", servers.Where(s => !s.Gone).GroupBy(s => s.Phase.Last).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} {g.Count()}"))}"
                    + $"; exited {servers.Count(s => s.Gone)}; frames replayed {seats.Sum(s => s.Sent)}, left out {seats.Sum(s => s.Dropped)}");
            }

            // Every match has ended, or its server has.
            if (servers.All(s => s.Gone || s.Phase.Last == "End"))
            {
                break;
            }
        }

        var measured = servers.Where(s => s.PlaySeconds >= 1).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sampled {window.Elapsed.TotalSeconds:0} s: {servers.Count} servers, {measured.Count} with their run measured "
            + $"({measured.Sum(s => s.PlaySeconds) / Math.Max(1, measured.Count):0} s of PLAY a server on average, the least {(measured.Count > 0 ? measured.Min(s => s.PlaySeconds) : 0):0} s), "
            + $"{servers.Count(s => s.Phase.Last == "End")} reached the match's end, {servers.Count(s => s.Gone)} exited; "
            + $"servers in PLAY at once: least {(samples > 0 ? minInPlay : 0)}, mean {(samples > 0 ? sumInPlay / (double)samples : 0):0}, most {maxInPlay}"));
        if (measured.Count > 0)
        {
            var worst = measured.MaxBy(s => s.PlayCpu)!;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"per server CPU in PLAY mean {measured.Average(s => s.PlayCpu):0.00} % worst {worst.PlayCpu:0.00} % (server {worst.Pid}, {worst.PlaySeconds:0} s); "
                + $"private memory at its peak in PLAY mean {measured.Average(s => s.PlayPeakPrivate):0} MB worst {measured.Max(s => s.PlayPeakPrivate):0} MB; "
                + $"over the whole window at its peak: RSS worst {servers.Max(s => s.PeakRss):0} MB, private worst {servers.Max(s => s.PeakPrivate):0} MB"));
        }

        return servers.Where(s => s.Seconds > 0).Select(s => new ServerRow(s.Pid, (s.Ticks - s.FirstTicks) / TicksPerSecond * 100 / s.Seconds,
            s.PeakRss, s.PeakPrivate, string.Create(CultureInfo.InvariantCulture,
                $" at the peaks; in PLAY {s.PlaySeconds:0} s at {s.PlayCpu:0.00} %, {s.PlayPeakPrivate:0} MB private; {s.Phase.Last}{(s.Gone ? ", exited" : "")}"))).ToList();
    }

    private sealed class Sampled(int pid, string? log)
    {
        public int Pid { get; } = pid;
        public string? Log { get; } = log;
        public long FirstTicks { get; set; }
        public long Ticks { get; set; }
        public (string Last, int Runs) Phase { get; set; }
        public double Seconds { get; set; }
        public long PlayTicks { get; set; }
        public double PlaySeconds { get; set; }
        public double PlayCpu => PlaySeconds > 0 ? PlayTicks / TicksPerSecond * 100 / PlaySeconds : 0;
        public double PeakRss { get; set; }
        public double PeakPrivate { get; set; }
        public double PlayPeakPrivate { get; set; }
        public bool Gone { get; set; }
    }

    // A server works in its own folder, where its log is.
    private static string? LogOf(int pid)
    {
        try
        {
            return Directory.ResolveLinkTarget($"/proc/{pid}/cwd", false)?.FullName is { } folder ? Path.Combine(folder, "server.log") : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Each server's match phase by its log: the last phase it entered and how many runs (PLAY phases) it has begun.
    private static Dictionary<string, (string Last, int Runs)> Phases(string serverLogs) => new PhaseLogs(serverLogs).Read();

    /// <summary>The servers' logs read as they grow: each read takes only what was written since the one before.</summary>
    private sealed class PhaseLogs(string serverLogs)
    {
        private readonly Dictionary<string, (long Offset, string Last, int Runs)> _logs = new(StringComparer.Ordinal);

        public Dictionary<string, (string Last, int Runs)> Read()
        {
            foreach (var log in Directory.Exists(serverLogs) ? Directory.EnumerateFiles(serverLogs, "server.log", SearchOption.AllDirectories) : [])
            {
                var (offset, last, runs) = _logs.TryGetValue(log, out var known) ? known : (0, "none", 0);
                try
                {
                    using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                    if (stream.Length > offset)
                    {
                        stream.Position = offset;
                        var bytes = new byte[stream.Length - offset];
                        stream.ReadExactly(bytes);
                        // Up to the last whole line: the rest is read once it is written out.
                        var whole = Array.LastIndexOf(bytes, (byte)'\n') + 1;
                        offset += whole;
                        foreach (var line in System.Text.Encoding.UTF8.GetString(bytes, 0, whole).Split('\n'))
                        {
                            if (PhaseOf(line) is { } phase)
                            {
                                last = phase;
                                runs += phase == "Play" ? 1 : 0;
                            }
                        }
                    }
                }
                catch (IOException)
                {
                    continue;
                }

                _logs[log] = (offset, last, runs);
            }

            return _logs.ToDictionary(l => l.Key, l => (l.Value.Last, l.Value.Runs), StringComparer.Ordinal);
        }

        // The match's phases as its control logs them: "To Place phase", "To Play phase", sudden death, the end.
        private static string? PhaseOf(string line)
        {
            var at = line.IndexOf("Match: ", StringComparison.Ordinal);
            if (at < 0)
            {
                return null;
            }

            var said = line.AsSpan(at + "Match: ".Length).TrimEnd();
            if (said.StartsWith("To ", StringComparison.Ordinal) && said.EndsWith(" phase", StringComparison.Ordinal))
            {
                return said["To ".Length..^" phase".Length].ToString();
            }

            return said.SequenceEqual("To Sudden Death") ? "SuddenDeath" : said.SequenceEqual("Game ending") ? "End" : null;
        }
    }

    private static string PhaseSummary(string serverLogs) =>
        string.Join(", ", Phases(serverLogs).Values.GroupBy(p => p.Last).OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => $"{g.Key} {g.Count()}"));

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

    private sealed record FleetRoom(string Uuid, int Port, BenchPlayer[] Players);

    /// <summary>
    /// One seat: a plain connection that asks for approval with its ticket, says it is ready and asks for its player,
    /// as the game's client does on connecting; everything the server sends it is read and dropped. With a recorded
    /// session it is a bot instead: from its connection on it sends the session's frames at their recorded times,
    /// approval and all, with its own ticket, network number and objects in them.
    /// </summary>
    private sealed class Seat
    {
        private readonly int _port;
        private readonly string _ticket;
        private readonly SessionReplay? _session;
        private readonly SessionReplay.SeatValues _values;
        private Stopwatch? _since;
        private int _next;

        public Seat(int port, string ticket, SessionReplay? session)
        {
            _port = port;
            _ticket = ticket;
            _session = session;
            _values = new SessionReplay.SeatValues(ticket);
            Client = new NetworkClient(log: new NetworkLog("Seat"));
            for (ushort id = 1; id < 1024; id++)
            {
                Client.RegisterHandler(id, static _ => { });
            }

            if (session is not null)
            {
                Client.RegisterHandler(NetworkMessageIds.ObjectSpawn, _values.OnSpawn);
                Client.RegisterHandler(NetworkMessageIds.ObjectSpawnScene, _values.OnSpawn);
                Client.RegisterHandler(NetworkMessageIds.Authority, _values.OnAuthority);
                Client.RegisterHandler(NetworkMessageIds.NotReady, _values.OnNotReady);
            }

            Client.RegisterHandler(Game.Net.NetMsgTypes.ApproveCheckResponse, m =>
            {
                Lost = true;
                Reason = m.ReadMessage<Game.Net.MsgApproveCheckResponse>().msg;
            });
            Client.Connected += _ =>
            {
                IsConnected = true;
                if (_session is not null)
                {
                    _since = Stopwatch.StartNew();
                    return;
                }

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

        /// <summary>Recorded frames sent, and those left out as what they named never came to the seat in time.</summary>
        public int Sent { get; private set; }

        public int Dropped { get; private set; }

        public int Number => _values.Number;

        /// <summary>
        /// Sends the recorded frames whose time has come. A frame that names what the server has not handed the seat
        /// yet (its lobby player, its number, a match object, the scene change a ready answers) waits for it, and the rest of the recording waits
        /// with it, as the recorded client sent such a frame only once it held what the frame names; after
        /// <see cref="HoldLimitMs"/> it is left out, and so is every such frame until the seat is handed something new.
        /// </summary>
        public void Replay()
        {
            if (_session is null || _since is null || !IsConnected || Lost)
            {
                return;
            }

            var frames = _session.Frames;
            var elapsed = _since.ElapsedMilliseconds;
            while (_next < frames.Count)
            {
                // The recording's clock stands still while a frame waits.
                var held = _heldMs + (_holdingSince is { } since ? elapsed - since : 0);
                var frame = frames[_next];
                if (frame.Milliseconds > elapsed - held + frames[0].Milliseconds)
                {
                    return;
                }

                var mine = _session.Rewrite(frame.Bytes, _values);
                if (mine is null && _values.Version != _gaveUpAt)
                {
                    _holdingSince ??= elapsed;
                    if (elapsed - _holdingSince < HoldLimitMs)
                    {
                        return;
                    }

                    _gaveUpAt = _values.Version;
                }

                _heldMs = held;
                _holdingSince = null;
                _next++;
                if (mine is not null && Client.SendBytes(mine, frame.Channel))
                {
                    Sent++;
                }
                else
                {
                    Dropped++;
                }
            }
        }

        /// <summary>How long a frame waits for what it names before it is left out.</summary>
        private const long HoldLimitMs = 10_000;

        private long _heldMs;
        private long? _holdingSince;
        private int _gaveUpAt = -1;

        public void Start() => Client.Connect("127.0.0.1", _port);
    }
}
