using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Tests.Shared;

namespace Game.Tests.Net;

/// <summary>
/// The real dedicated server process collects nothing while it loads the treehouse: the only full collection before
/// its ready line is the one that opens the hold, where the large file buffers of the load set off two more without it.
/// </summary>
public sealed partial class ServerStartCollectionTests
{
    [Fact]
    public void A_server_loads_the_treehouse_without_a_collection_before_its_ready_line()
    {
        var info = DesktopExe.StartInfo("--server", "--scene", "TreeHouseLobby", "--port",
            FreeUdpPort().ToString(CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(Path.GetTempPath(), "server-collections-test-" + Guid.NewGuid().ToString("N")));
        info.Environment["PLATFORMER_START_MARKS"] = "1";
        using var server = Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
        var log = new List<string>();
        void Line(object sender, DataReceivedEventArgs e)
        {
            lock (log)
            {
                log.Add(e.Data ?? string.Empty);
            }
        }

        server.OutputDataReceived += Line;
        server.ErrorDataReceived += Line;
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        try
        {
            var end = DateTime.UtcNow.AddSeconds(60);
            while (Find(log, "running headless") is null)
            {
                if (DateTime.UtcNow > end || server.HasExited)
                {
                    lock (log)
                    {
                        Assert.Fail("gave up waiting for the server's start:\n" + string.Join("\n", log.TakeLast(20)));
                    }
                }

                Thread.Sleep(10);
            }

            var report = Find(log, "collections by then:") ?? throw new InvalidOperationException("no start marks");
            var counts = CollectionCounts().Match(report);
            Assert.True(counts.Success, report);
            Assert.Equal("1", counts.Groups["full"].Value);
        }
        finally
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit();
            }
        }
    }

    [GeneratedRegex(@"(?<young>\d+) young, \d+ middle, (?<full>\d+) full")]
    private static partial Regex CollectionCounts();

    private static int FreeUdpPort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    private static string? Find(List<string> log, string text)
    {
        lock (log)
        {
            return log.FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
        }
    }
}
