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
        var port = ServerProcess.FreeUdpPort();
        using var server = new ServerProcess(DesktopExe.StartInfo("--server", "--port",
            port.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(Path.GetTempPath(), "server-process-test-" + Guid.NewGuid().ToString("N"))));
        server.Until(() => server.Logged("running headless"), "the server's start");
        using var client = new NetworkClient();
        Assert.True(client.Connect("127.0.0.1", port));
        server.Until(() => Poll(client) && client.IsConnected, "the connection");
        client.Send(NetMsgTypes.ApproveCheck, new MsgApproveCheck { userId = "guest-process-test" });
        server.Until(() => Poll(client) && server.Logged("approved connection"), "the approval");

        // The cursor is one the server does not have (it names no object): the command is dropped, the client kept.
        client.Send(NetworkMessageIds.Command, new CommandFrame(CmdSetSpawnedId, 999_999));
        server.Until(() => Poll(client) && (server.Logged("for unknown object") || !client.IsConnected), "the server's answer");
        for (var i = 0; i < 30; i++)
        {
            Poll(client);
            Thread.Sleep(10);
        }

        Assert.DoesNotContain(server.Lines, l => l.Contains("unknown command id", StringComparison.Ordinal));
        Assert.True(client.IsConnected, "the client was dropped");
    }

    private static bool Poll(NetworkClient client)
    {
        client.Poll();
        return true;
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
