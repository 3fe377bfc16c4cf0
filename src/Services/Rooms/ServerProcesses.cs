using System.Diagnostics;
using System.Globalization;

namespace Services.Rooms;

/// <summary>Starts game-server processes for the local allocator.</summary>
public interface IServerLauncher
{
    IServerProcess Start(ServerLaunch launch);
}

/// <summary>One game server to start: its arguments, its whole environment, and its folder (its log goes there).</summary>
public sealed record ServerLaunch(IReadOnlyList<string> Arguments, IReadOnlyDictionary<string, string> Environment, string Folder);

/// <summary>A started game-server process.</summary>
public interface IServerProcess : IDisposable
{
    int Id { get; }

    bool HasExited { get; }

    /// <summary>Asks the process to stop (SIGTERM).</summary>
    void Terminate();

    /// <summary>Ends the process at once.</summary>
    void Kill();
}

/// <summary>
/// Starts the game server as a child process of a command (the same executable as the backend's, in practice) with
/// exactly the environment it is given; its output goes to <c>server.log</c> in its folder.
/// </summary>
public sealed class ProcessServerLauncher(string fileName, IReadOnlyList<string> leadingArguments) : IServerLauncher
{
    /// <summary>
    /// The variables of the backend's own environment a child keeps; nothing else (no secret) passes. The runtime's
    /// map of compiled code for a sampling profiler (and the single mapping of that code it names) pass too, so the
    /// servers of a profiled backend can be profiled.
    /// </summary>
    public static readonly string[] PassedVariables =
        ["PATH", "HOME", "LANG", "LC_ALL", "TMPDIR", "DOTNET_ROOT", "DOTNET_CLI_HOME", "DOTNET_gcServer", "GAME_ASSETS",
            "DOTNET_PerfMapEnabled", "DOTNET_EnableWriteXorExecute"];

    public IServerProcess Start(ServerLaunch launch)
    {
        ArgumentNullException.ThrowIfNull(launch);
        var start = new ProcessStartInfo(fileName)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = launch.Folder,
        };
        foreach (var argument in leadingArguments.Concat(launch.Arguments))
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment.Clear();
        foreach (var name in PassedVariables)
        {
            if (Environment.GetEnvironmentVariable(name) is { } value)
            {
                start.Environment[name] = value;
            }
        }

        foreach (var (name, value) in launch.Environment)
        {
            start.Environment[name] = value;
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("the game server did not start");
        var log = new StreamWriter(Path.Combine(launch.Folder, "server.log")) { AutoFlush = true };
        void Line(object sender, DataReceivedEventArgs e)
        {
            if (e.Data is not { } line)
            {
                return;
            }

            lock (log)
            {
                try
                {
                    log.WriteLine(line);
                }
                catch (ObjectDisposedException)
                {
                    // The server's last lines after it was let go.
                }
            }
        }

        process.OutputDataReceived += Line;
        process.ErrorDataReceived += Line;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new ChildProcess(process, log);
    }

    private sealed class ChildProcess(Process process, StreamWriter log) : IServerProcess
    {
        public int Id { get; } = process.Id;

        public bool HasExited
        {
            get
            {
                try
                {
                    return process.HasExited;
                }
                catch (InvalidOperationException)
                {
                    return true;
                }
            }
        }

        public void Terminate()
        {
            if (HasExited)
            {
                return;
            }

            // SIGTERM, so the server stops as it does on a signal; kill(1) is the plain way to send one.
            using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", Id.ToString(CultureInfo.InvariantCulture)])
            {
                UseShellExecute = false,
            });
            kill?.WaitForExit();
        }

        public void Kill()
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
        }

        public void Dispose()
        {
            if (HasExited)
            {
                process.WaitForExit();
            }

            process.Dispose();
            lock (log)
            {
                log.Dispose();
            }
        }
    }
}
