using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine.Networking;
using Game.Net;
using Tests.Shared;

namespace Game.Tests.Net;

/// <summary>
/// The real dedicated server process (<c>Desktop --server</c>), started afresh, and a client over a real socket: the
/// first command a joined client's party cursor sends when the party box opens (its spawned flag) is one the server
/// knows from its start, though the server itself never made a party cursor.
/// </summary>
public sealed class ServerProcessCommandTests
{
    private static readonly uint CmdSetSpawnedId = NetworkMethodIds.Of("PartyPickCursor", "CmdSetSpawned");

    [Fact]
    public void A_fresh_server_process_takes_a_party_cursors_command_and_keeps_the_client()
    {
        var port = FreeUdpPort();
        using var server = StartServer(port);
        var log = new List<string>();
        server.ErrorDataReceived += (_, e) =>
        {
            lock (log)
            {
                log.Add(e.Data ?? string.Empty);
            }
        };
        server.OutputDataReceived += (_, e) =>
        {
            lock (log)
            {
                log.Add(e.Data ?? string.Empty);
            }
        };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        try
        {
            Until(() => Logged(log, "running headless"), "the server's start", server, log);
            using var client = new NetworkClient();
            Assert.True(client.Connect("127.0.0.1", port));
            Until(() => Poll(client) && client.IsConnected, "the connection", server, log);
            client.Send(NetMsgTypes.ApproveCheck, new MsgApproveCheck { userId = "guest-process-test" });
            Until(() => Poll(client) && Logged(log, "approved connection"), "the approval", server, log);

            // The cursor is one the server does not have (it names no object): the command is dropped, the client kept.
            client.Send(NetworkMessageIds.Command, new CommandFrame(CmdSetSpawnedId, 999_999));
            Until(() => Poll(client) && (Logged(log, "for unknown object") || !client.IsConnected), "the server's answer", server, log);
            for (var i = 0; i < 30; i++)
            {
                Poll(client);
                Thread.Sleep(10);
            }

            lock (log)
            {
                Assert.DoesNotContain(log, l => l.Contains("unknown command id", StringComparison.Ordinal));
            }

            Assert.True(client.IsConnected, "the client was dropped");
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

    private static Process StartServer(int port)
    {
        var info = DesktopExe.StartInfo("--server", "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(Path.GetTempPath(), "server-process-test-" + Guid.NewGuid().ToString("N")));
        return Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
    }

    private static int FreeUdpPort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    private static bool Poll(NetworkClient client)
    {
        client.Poll();
        return true;
    }

    private static bool Logged(List<string> log, string text)
    {
        lock (log)
        {
            return log.Any(l => l.Contains(text, StringComparison.Ordinal));
        }
    }

    private static void Until(Func<bool> done, string what, Process server, List<string> log)
    {
        var end = DateTime.UtcNow.AddSeconds(60);
        while (!done())
        {
            if (DateTime.UtcNow > end || server.HasExited)
            {
                lock (log)
                {
                    Assert.Fail("gave up waiting for " + what + ":\n" + string.Join("\n", log.TakeLast(20)));
                }
            }

            Thread.Sleep(10);
        }
    }

    // The layer's command frame: the call's id, the object's id, then the call's arguments (one bool here).
    private sealed class CommandFrame(uint callId, uint netId) : MessageBase
    {
        public override void Serialize(NetworkWriter writer)
        {
            writer.WritePackedUInt32(callId);
            writer.WritePackedUInt32(netId);
            writer.WriteBool(true);
        }
    }
}
