/*
 * Tests NetworkServer and NetworkClient below the level of networked objects: connecting,
 * exchanging messages, dropping peers and refusing bad input. Each side does its work when polled,
 * so the tests pump both in one thread until a condition holds. ConnectPair supplies a connected
 * pair over loopback, ConnectLocal joins a client to a server without a socket, and a bare
 * LiteNetLib NetManager stands in where a test needs to send its own bytes or set its own timings.
 * Several tests run twice, with the server's transport on its own threads and on the frame loop.
 */
using Engine.Networking;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Engine.Tests.Networking;

public class NetworkTransportTests
{
    private const ushort TextId = 60;

    /// <summary>
    /// Port 0 makes the system pick a free port, read back from server.Port, so tests do not
    /// collide. The caller owns both ends and must dispose them.
    /// </summary>
    private static (NetworkServer Server, NetworkClient Client) ConnectPair(NetworkSettings settings)
    {
        var server = new NetworkServer(settings);
        Assert.True(server.Listen(0));
        Assert.Equal(settings.TransportOnFrameLoop, server.TransportOnFrameLoop);
        var client = new NetworkClient(settings);
        Assert.True(client.Connect("127.0.0.1", server.Port));
        // The two ends learn of the connection at different moments, so both are waited for.
        NetTestSupport.PumpUntil(
            () => client.IsConnected && server.Connections.Count == 1,
            () => { Frame(server); client.Poll(); },
            "connection");
        return (server, client);
    }

    // One frame of the server: read at its start, send at its end (a no-op for a transport with its own threads).
    private static void Frame(NetworkServer server)
    {
        server.Poll();
        server.Flush();
    }

    private static NetworkSettings Settings(bool onFrameLoop)
    {
        var settings = NetTestSupport.LoopbackSettings();
        settings.TransportOnFrameLoop = onFrameLoop;
        return settings;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Client_and_server_exchange_messages_on_both_channels(bool onFrameLoop)
    {
        var settings = Settings(onFrameLoop);
        var (server, client) = ConnectPair(settings);
        using var s = server;
        using var c = client;
        var atServer = new List<(string, int, int, int)>();
        server.RegisterHandler(TextId, m =>
        {
            var msg = m.ReadMessage<TextMessage>();
            atServer.Add((msg.Text, msg.Number, m.Channel, m.Connection.ConnectionId));
            // No channel is given, so both echoes come back on the default channel whichever one
            // the request used.
            server.SendTo(m.Connection, TextId, new TextMessage { Text = "echo " + msg.Text, Number = msg.Number });
        });
        var atClient = new List<string>();
        client.RegisterHandler(TextId, m => atClient.Add(m.ReadMessage<TextMessage>().Text));

        Assert.True(client.Send(TextId, new TextMessage { Text = "hi", Number = -1 }));
        Assert.True(client.Send(TextId, new TextMessage { Text = "fx", Number = 2 }, NetworkChannels.Unreliable));
        // The "fx" message has no resend behind it, so this wait counts on loopback delivering it.
        NetTestSupport.PumpUntil(() => atClient.Count == 2, () => { Frame(server); client.Poll(); }, "echoes");

        var serverConnection = Assert.Single(server.Connections.Values);
        // The two channels have no order between them, hence Contains and not a comparison of the
        // list. Each entry holds text, number, channel (0 reliable, 1 unreliable) and sender.
        Assert.Contains(("hi", -1, 0, serverConnection.ConnectionId), atServer);
        Assert.Contains(("fx", 2, 1, serverConnection.ConnectionId), atServer);
        Assert.Contains("echo hi", atClient);
        Assert.False(serverConnection.IsLocal);
        // Id 0 belongs to the host's local client, so remote ids start at 1.
        Assert.True(serverConnection.ConnectionId >= 1);
        Assert.True(client.RoundTripTime >= 0);
    }

    [Fact]
    public void Host_local_client_needs_no_socket_and_is_connection_zero()
    {
        using var server = new NetworkServer(NetTestSupport.LoopbackSettings());
        // Start makes the server active without opening a socket; Listen is what opens one.
        server.Start();
        using var client = new NetworkClient();
        var got = new List<string>();
        var connected = false;
        client.Connected += _ => connected = true;
        client.RegisterHandler(TextId, m => got.Add(m.ReadMessage<TextMessage>().Text));
        server.RegisterHandler(TextId, m => server.SendToAll(TextId, m.ReadMessage<TextMessage>()));

        client.ConnectLocal(server);
        Assert.False(server.Listening);
        var local = Assert.Single(server.Connections.Values);
        Assert.True(local.IsLocal);
        Assert.Equal(0, local.ConnectionId);

        // Both sends reuse one writer before anything is delivered: the pair must carry copies, in order.
        client.Send(TextId, new TextMessage { Text = "local" });
        client.Send(TextId, new TextMessage { Text = "second" });
        Assert.Empty(got);
        // Nothing is handled inside Send. The server's poll takes both messages and queues the
        // replies, and the client's poll then delivers them, so one pass is enough only in this
        // order.
        server.Poll();
        client.Poll();
        Assert.True(connected);
        Assert.Equal(["local", "second"], got);
    }

    [Fact]
    public void A_server_that_does_not_listen_refuses_remote_clients()
    {
        var settings = NetTestSupport.LoopbackSettings();
        // Listening briefly and stopping gives a port number that was just free, so the connect
        // below meets no listener there.
        using var probe = new NetworkServer(settings);
        Assert.True(probe.Listen(0));
        var port = probe.Port;
        probe.StopListening();
        using var server = new NetworkServer(settings);
        server.Start();

        // Two attempts 20 ms apart make the connect give up quickly instead of holding up the
        // test.
        using var client = new NetworkClient(new NetworkSettings { MaxConnectAttempts = 2, ReconnectDelayMs = 20 });
        string? reason = null;
        client.Disconnected += r => reason = r;
        client.Connect("127.0.0.1", port);
        NetTestSupport.PumpUntil(() => reason is not null, () => { server.Poll(); client.Poll(); }, "refusal");
        Assert.False(client.IsConnected);
        Assert.Empty(server.Connections);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Disconnect_of_one_connection_and_stop_listening_leave_the_rest(bool onFrameLoop)
    {
        var settings = Settings(onFrameLoop);
        using var server = new NetworkServer(settings);
        Assert.True(server.Listen(0));
        server.Start();
        using var local = new NetworkClient();
        // The local client is the third connection, and the one that must survive StopListening.
        local.ConnectLocal(server);
        using var a = new NetworkClient(settings);
        using var b = new NetworkClient(settings);
        a.Connect("127.0.0.1", server.Port);
        b.Connect("127.0.0.1", server.Port);
        void Step()
        {
            Frame(server);
            a.Poll();
            b.Poll();
            local.Poll();
        }

        NetTestSupport.PumpUntil(() => a.IsConnected && b.IsConnected && server.Connections.Count == 3, Step, "both");
        var gone = new List<int>();
        server.Disconnected += c => gone.Add(c.ConnectionId);
        var first = server.Connections.Values.First(c => !c.IsLocal);
        server.Disconnect(first);
        // Disconnected is raised within the call, before any further poll.
        Assert.Equal([first.ConnectionId], gone);
        // The test cannot tell whether the first remote connection belongs to a or b, so either
        // one noticing will do.
        NetTestSupport.PumpUntil(() => !a.IsConnected || !b.IsConnected, Step, "client notices");
        Assert.Equal(2, server.Connections.Count);

        server.StopListening();
        Step();
        Assert.False(server.Listening);
        Assert.True(server.Active);
        // StopListening drops the remaining remote client but leaves the server active with its
        // local one.
        Assert.True(Assert.Single(server.Connections.Values).IsLocal);
        NetTestSupport.PumpUntil(() => !a.IsConnected && !b.IsConnected, Step, "second client notices");
    }

    /// <summary>
    /// A frame is a two-byte payload length, low byte first, then a two-byte message id and the
    /// payload. In turn, the cases cut the header short, claim 9 payload bytes where 1 follows, use
    /// id 99 with no handler, give a string length of 0x8000 (32768), and give a string length of 5
    /// with no bytes after it.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 0 }, "truncated frame header")]
    [InlineData(new byte[] { 9, 0, 60, 0, 1 }, "beyond the buffer")]
    [InlineData(new byte[] { 0, 0, 99, 0 }, "unknown message id 99")]
    [InlineData(new byte[] { 3, 0, 60, 0, 0x00, 0x80, 0 }, "too long")]
    [InlineData(new byte[] { 2, 0, 60, 0, 5, 0 }, "out of range")]
    public void Bad_frames_drop_the_sender_with_one_line_and_the_server_keeps_serving(byte[] frame, string reason)
    {
        var settings = NetTestSupport.LoopbackSettings();
        var (server, good) = ConnectPair(settings);
        using var s = server;
        using var g = good;
        var lines = NetTestSupport.Capture(server.Log);
        var echoes = 0;
        server.RegisterHandler(TextId, m => server.SendTo(m.Connection, TextId, m.ReadMessage<TextMessage>()));
        good.RegisterHandler(TextId, _ => echoes++);

        // A NetworkClient would frame its messages correctly, so the bad bytes go through a bare
        // LiteNetLib peer that uses the same connection key.
        var listener = new EventBasedNetListener();
        var raw = new NetManager(listener) { ChannelsCount = 2 };
        raw.Start();
        try
        {
            var peer = raw.Connect("127.0.0.1", server.Port, NetTestSupport.ConnectionKey);
            // Wait for both ends: a frame sent before the raw side has its accept may never be delivered.
            NetTestSupport.PumpUntil(
                () => server.Connections.Count == 2 && peer.ConnectionState == ConnectionState.Connected,
                () => { server.Poll(); raw.PollEvents(); },
                "raw peer");
            peer.Send(frame, 0, DeliveryMethod.ReliableOrdered);
            // The well-behaved client is polled as well, so that it stays connected while the
            // other is dropped.
            NetTestSupport.PumpUntil(
                () => server.Connections.Count == 1 && lines.Count > 0, () => { server.Poll(); raw.PollEvents(); good.Poll(); }, "drop");
        }
        finally
        {
            // The raw manager runs threads of its own, which must stop even when a wait or check
            // above fails.
            raw.Stop();
        }

        var line = Assert.Single(lines);
        Assert.Contains(reason, line);
        Assert.True(server.Active);
        Assert.Single(server.Connections);
        good.Send(TextId, new TextMessage { Text = "still here" });
        NetTestSupport.PumpUntil(() => echoes == 1, () => { server.Poll(); good.Poll(); }, "service after the drop");
    }

    [Fact]
    public void A_server_on_its_frame_loop_keeps_a_peer_that_talked_through_a_stall_longer_than_its_time_out()
    {
        var settings = Settings(onFrameLoop: true);
        // The stall below lasts 2.5 s, two and a half times this limit. The peer's own limit of 30
        // s keeps it from giving up first.
        settings.DisconnectTimeoutMs = 1000;
        using var server = new NetworkServer(settings);
        Assert.True(server.Listen(0));
        var echoes = 0;
        server.RegisterHandler(TextId, m => server.SendTo(m.Connection, TextId, m.ReadMessage<TextMessage>()));

        // A peer that pings every 0.1 s on its own threads and would wait long for the server.
        var listener = new EventBasedNetListener();
        listener.NetworkReceiveEvent += (_, _, _, _) => echoes++;
        var raw = new NetManager(listener) { ChannelsCount = 2, PingInterval = 100, DisconnectTimeout = 30000 };
        raw.Start();
        try
        {
            var peer = raw.Connect("127.0.0.1", server.Port, NetTestSupport.ConnectionKey);
            NetTestSupport.PumpUntil(
                () => server.Connections.Count == 1 && peer.ConnectionState == ConnectionState.Connected,
                () => { Frame(server); raw.PollEvents(); },
                "raw peer");

            // The loop stalls (a scene's load) for well over the time-out; the peer's datagrams wait in the socket.
            Thread.Sleep(TimeSpan.FromMilliseconds(2500));
            // This single frame must read the waiting pings before it judges the peer's silence.
            // Checked the other way round, the peer would look 2.5 s quiet and be dropped.
            Frame(server);
            Assert.Single(server.Connections);

            // The raw peer adds no framing, so the message is wrapped by hand: StartMessage and
            // FinishMessage have to enclose the serialized text.
            var writer = new NetworkWriter(64);
            writer.StartMessage(TextId);
            new TextMessage { Text = "after the stall" }.Serialize(writer);
            writer.FinishMessage();
            peer.Send(writer.WrittenSpan, 0, DeliveryMethod.ReliableOrdered);
            // An entry in Connections could be stale; an echo shows that traffic still flows both
            // ways after the stall.
            NetTestSupport.PumpUntil(() => echoes == 1, () => { Frame(server); raw.PollEvents(); }, "the echo");
            Assert.Single(server.Connections);
        }
        finally
        {
            raw.Stop();
        }
    }

    [Fact]
    public void Port_out_of_range_fails_the_connect_with_a_line()
    {
        using var client = new NetworkClient(NetTestSupport.LoopbackSettings());
        var lines = NetTestSupport.Capture(client.Log, NetworkLogLevel.Error);
        // Ports end at 65535. The bad value must come back as false with one logged error, not as
        // an exception, and leave the client inactive.
        Assert.False(client.Connect("127.0.0.1", 70000));
        Assert.False(client.Active);
        Assert.Single(lines);
    }

    [Fact]
    public void Oversized_string_is_not_sent()
    {
        using var server = new NetworkServer();
        server.Start();
        using var client = new NetworkClient();
        client.ConnectLocal(server);
        var lines = NetTestSupport.Capture(client.Log, NetworkLogLevel.Error);
        // The length is checked while the message is written, so Send returns false and logs one
        // error, and nothing is handed to the server.
        Assert.False(client.Send(TextId, new TextMessage { Text = new string('x', 40000) }));
        Assert.Contains("Serialize(string) too long: 40000", Assert.Single(lines));
    }
}
