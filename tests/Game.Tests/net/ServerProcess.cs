using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Game.Tests.Net;

/// <summary>
/// A real dedicated server process started for a test: every line it writes (out and error) is kept, a wait fails
/// with its last lines once the server has exited or a minute has passed, and disposing kills what still runs.
/// </summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly List<string> _log = [];

    public ServerProcess(ProcessStartInfo info)
    {
        Process = Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
        Process.OutputDataReceived += Keep;
        Process.ErrorDataReceived += Keep;
        Process.BeginOutputReadLine();
        Process.BeginErrorReadLine();
    }

    public Process Process { get; }

    /// <summary>The lines so far.</summary>
    public List<string> Lines
    {
        get
        {
            lock (_log)
            {
                return [.. _log];
            }
        }
    }

    /// <summary>A free loopback UDP port for the server to listen on.</summary>
    public static int FreeUdpPort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    /// <summary>The first line so far that holds <paramref name="text"/>, or null.</summary>
    public string? Find(string text)
    {
        lock (_log)
        {
            return _log.FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
        }
    }

    public bool Logged(string text) => Find(text) is not null;

    /// <summary>Waits until <paramref name="done"/> holds; fails naming <paramref name="what"/> with the last lines.</summary>
    public void Until(Func<bool> done, string what)
    {
        var end = DateTime.UtcNow.AddSeconds(60);
        while (!done())
        {
            if (DateTime.UtcNow > end || Process.HasExited)
            {
                Assert.Fail("gave up waiting for " + what + ":\n" + string.Join("\n", Lines.TakeLast(20)));
            }

            Thread.Sleep(10);
        }
    }

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Process.Kill();
            Process.WaitForExit();
        }

        Process.Dispose();
    }

    private void Keep(object sender, DataReceivedEventArgs e)
    {
        lock (_log)
        {
            _log.Add(e.Data ?? string.Empty);
        }
    }
}
