/*
 * Runs the built executable as a child process and judges it from outside, by exit code, printed
 * output and HTTP answers. RunBackendAsync carries a service through its life: start, read the
 * address, run the caller's checks, send SIGTERM, collect the log. The first test calls it three
 * times on one data folder, so the later runs depend on the store the first one leaves. The server
 * test uses Start directly, because those processes end by themselves. Signals go through the kill
 * command, so a Unix-like system is needed.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json;
using Tests.Shared;

namespace Services.Tests.Hosting;

/// <summary>The executable as a person runs it: the backend alone, and a dedicated server pointed at one.</summary>
public sealed class BackendProcessTests
{
    /// <summary>
    /// The signal number that asks a process to stop and lets it shut down in order, unlike the
    /// forced Process.Kill used for cleanup.
    /// </summary>
    private const int SigTerm = 15;

    [Fact]
    public async Task The_backend_alone_prints_its_address_answers_and_stops_on_sigterm()
    {
        var dataDir = TestPaths.NewDataDir();

        // The folder is new, so this run has to create the schema and seed it; the second run
        // below relies on that.
        var (first, firstLog) = await RunBackendAsync(dataDir, async address =>
        {
            using var http = new HttpClient();
            var health = await http.GetFromJsonAsync<JsonElement>(address + "/health");
            Assert.Equal("ok", health.GetProperty("status").GetString());
            var config = await http.GetFromJsonAsync<JsonElement>(address + "/config");
            // The group's address must be built on the one the process printed, port included, or
            // clients would be sent elsewhere.
            Assert.Equal(address + "/publisher", config.GetProperty("groups").GetProperty("publisher").GetString());
        });
        Assert.Equal(0, first);
        Assert.Contains("migrations ran", firstLog, StringComparison.Ordinal);
        // Single throws unless exactly one line reports seeding. That line must name each seed
        // file in the assets folder, so an added seed is covered without a change here.
        var seeded = firstLog.Split('\n').Single(line => line.Contains("seeded ", StringComparison.Ordinal));
        Assert.All(Directory.GetFiles(Path.Combine(TestPaths.Assets, "services", "seed"), "*.json"),
            seed => Assert.Contains(Path.GetFileNameWithoutExtension(seed), seeded, StringComparison.Ordinal));

        // The callback does nothing, because this run is only about what a second start logs on a
        // store already filled.
        var (second, secondLog) = await RunBackendAsync(dataDir, _ => Task.CompletedTask);
        Assert.Equal(0, second);
        Assert.Contains("schema up to date; nothing seeded", secondLog, StringComparison.Ordinal);

        // The room service alone over the same store: its group answers (an unsigned request is refused), no other.
        var (rooms, _) = await RunBackendAsync(dataDir, async address =>
        {
            using var http = new HttpClient();
            using var get = await http.PostAsJsonAsync(address + "/rooms/room/get", new { RoomUUID = "r1" });
            Assert.Equal(2, (await get.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("code").GetInt32());
            using var other = await http.PostAsJsonAsync(address + "/publisher/quickstart", new { installId = "install-0000000001" });
            Assert.Equal(System.Net.HttpStatusCode.NotFound, other.StatusCode);
        }, "rooms");
        Assert.Equal(0, rooms);
    }

    [Fact]
    public async Task A_server_given_a_backend_starts_none_of_its_own()
    {
        var dataDir = TestPaths.NewDataDir();
        using var process = Start(["--server", "--port", "0", "--frames", "10", "--unpaced", "--backend", "http://127.0.0.1:9/",
            "--data-dir", dataDir]);
        // A port of 0 belongs to a service; the server's own is a real one.
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(2, process.ExitCode);

        using var server = Start(["--server", "--port", FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--frames", "10", "--unpaced", "--backend", "http://127.0.0.1:9/", "--data-dir", dataDir]);
        // Reading starts before the wait: a child that fills the error pipe while nobody reads
        // would block and never exit.
        var log = server.StandardError.ReadToEndAsync();
        await server.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(120));
        Assert.True(server.ExitCode == 0, await log);
        // The argument ends in a slash and the logged address does not, so the server is expected
        // to trim it.
        Assert.Contains("server: using the backend at http://127.0.0.1:9 without the server credential", await log,
            StringComparison.Ordinal);
        // A backend of its own would keep its files in this folder, so its absence shows that none
        // was started.
        Assert.False(Directory.Exists(Path.Combine(dataDir, "services")));
    }

    // Runs "--service backend" on the folder until the address is printed and asked, then stops it with SIGTERM.
    private static async Task<(int ExitCode, string Log)> RunBackendAsync(string dataDir, Func<string, Task> use,
        string service = "backend")
    {
        using var process = Start(["--service", service, "--data-dir", dataDir]);
        // Drained from the start so that a full pipe can't stall the service; the task completes
        // only when the process closes its error stream.
        var log = process.StandardError.ReadToEndAsync();
        try
        {
            // The address is expected as the first line of standard output. A process that ends
            // without printing gives null, and a silent one runs into the timeout.
            var address = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            // The log is awaited for the message only if the process has exited; with a living one
            // that wait would not end.
            Assert.True(address is not null && address.StartsWith("http://127.0.0.1:", StringComparison.Ordinal),
                "no address printed: " + address + "\n" + (process.HasExited ? await log : ""));
            await use(address!);
            Assert.Equal(0, Kill(process.Id, SigTerm));
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            return (process.ExitCode, await log);
        }
        finally
        {
            // Reached with a living process when a check or a timeout threw; it is killed so that
            // it doesn't outlive the test and hold the data folder.
            if (!process.HasExited)
            {
                process.Kill();
            }
        }
    }

    private static Process Start(string[] args)
    {
        var info = DesktopExe.StartInfo(args);

        // The data folder's own SQLite store, whatever server the store suite is given.
        info.Environment.Remove(Services.Hosting.BackendSettings.PostgresVariable);
        return Process.Start(info) ?? throw new InvalidOperationException("the process did not start");
    }

    /// <summary>
    /// Binding to port 0 lets the system pick a free UDP port, which is read back. The socket
    /// closes on return, so the port is free again for the server but not reserved.
    /// </summary>
    private static int FreePort()
    {
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork,
            System.Net.Sockets.SocketType.Dgram, System.Net.Sockets.ProtocolType.Udp);
        socket.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        return ((System.Net.IPEndPoint)socket.LocalEndPoint!).Port;
    }

    // The signal a person's "kill PID" or a service manager's stop sends.
    private static int Kill(int pid, int signal)
    {
        // Process.Kill can't send a chosen signal, so this runs "kill -15 PID". The result is the
        // command's exit code, 0 when the signal was sent, not that of the stopped process.
        using var kill = Process.Start("kill", ["-" + signal.ToString(System.Globalization.CultureInfo.InvariantCulture),
            pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        return kill.ExitCode;
    }
}
