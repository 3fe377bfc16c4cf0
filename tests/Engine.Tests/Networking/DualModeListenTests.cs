using System.Net;
using System.Net.Sockets;
using Engine.Networking;

namespace Engine.Tests.Networking;

public class DualModeListenTests
{
    private const ushort TextId = 60;

    // A server's settings for the one dual-mode socket read on the frame loop.
    private static NetworkSettings FrameLoopSettings()
    {
        var settings = NetTestSupport.LoopbackSettings();
        settings.ListenAddress = "0.0.0.0";
        settings.TransportOnFrameLoop = true;
        return settings;
    }

    private static NetworkClient ConnectedClient(NetworkServer server, NetworkSettings settings)
    {
        var client = new NetworkClient(settings);
        try
        {
            Assert.True(client.Connect("127.0.0.1", server.Port));
            NetTestSupport.PumpUntil(() => client.IsConnected && server.Connections.Count == 1,
                () => { server.Poll(); server.Flush(); client.Poll(); }, "the client");
            return client;
        }
        catch
        {
            client.Dispose();
            throw;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_IPv4_and_an_IPv6_client_join_one_server_and_it_sees_each_by_its_own_family(bool onFrameLoop)
    {
        var settings = NetTestSupport.LoopbackSettings();
        settings.ListenAddress = "0.0.0.0";
        settings.TransportOnFrameLoop = onFrameLoop;
        using var server = new NetworkServer(settings);
        Assert.True(server.Listen(0));
        // Only the frame loop's transport moves to one socket; a transport with its own threads keeps two.
        Assert.Equal(onFrameLoop && DualModeListen.Supported, server.OnOneSocket);
        var seen = new List<string>();
        server.RegisterHandler(TextId, m =>
        {
            m.ReadMessage<TextMessage>();
            seen.Add(m.Connection.Address);
            server.SendTo(m.Connection, TextId, new TextMessage { Text = m.Connection.Address });
        });

        // An empty datagram first: it reads as 0 bytes waiting, and must not keep what follows from being read.
        using (var stray = new UdpClient(AddressFamily.InterNetwork))
        {
            stray.Send([], 0, new IPEndPoint(IPAddress.Loopback, server.Port));
        }

        using var ipv4 = new NetworkClient(settings);
        using var ipv6 = new NetworkClient(settings);
        var echoes = new List<string>();
        ipv4.RegisterHandler(TextId, m => echoes.Add("4 " + m.ReadMessage<TextMessage>().Text));
        ipv6.RegisterHandler(TextId, m => echoes.Add("6 " + m.ReadMessage<TextMessage>().Text));
        Assert.True(ipv4.Connect("127.0.0.1", server.Port));
        Assert.True(ipv6.Connect("::1", server.Port));
        NetTestSupport.PumpUntil(
            () => ipv4.IsConnected && ipv6.IsConnected && server.Connections.Count == 2,
            () => { server.Poll(); server.Flush(); ipv4.Poll(); ipv6.Poll(); },
            "both clients");

        Assert.True(ipv4.Send(TextId, new TextMessage { Text = "hi" }));
        Assert.True(ipv6.Send(TextId, new TextMessage { Text = "hi" }));
        NetTestSupport.PumpUntil(
            () => echoes.Count == 2,
            () => { server.Poll(); server.Flush(); ipv4.Poll(); ipv6.Poll(); },
            "both echoes");

        Assert.Equal(2, seen.Count);
        Assert.StartsWith("4 127.0.0.1:", Assert.Single(echoes, e => e.StartsWith('4')));
        Assert.StartsWith("6 [::1]:", Assert.Single(echoes, e => e.StartsWith('6')));
    }

    // The one socket's reads in a frame. On Linux its own reader takes what waits in one receive call (one more for
    // each full batch), so a quiet frame costs one call. Elsewhere the library's receive runs after a readiness check, made after a
    // poll that handed no message on (it skips the receive of an empty frame) and left out after one that did.
    [Fact]
    public void A_quiet_frame_costs_the_one_socket_a_single_call_and_messages_arrive_in_order()
    {
        var settings = FrameLoopSettings();
        using var server = new NetworkServer(settings);
        Assert.True(server.Listen(0));
        Assert.Equal(DualModeListen.Supported, server.OnOneSocket);
        if (!server.OnOneSocket)
        {
            return;
        }

        Assert.Equal(OperatingSystem.IsLinux(), server.ReadsOwnSocket);
        int Calls() => server.ReadsOwnSocket ? server.FrameReceiveCalls : server.ReadinessChecks;
        var got = new List<string>();
        server.RegisterHandler(TextId, m => got.Add(m.ReadMessage<TextMessage>().Text));
        using var client = ConnectedClient(server, settings);

        // Quiet frames (the connection's own pings and acknowledgements are no messages, and none is due yet).
        int calls = Calls();
        NetTestSupport.Pump(5, () => { server.Poll(); server.Flush(); client.Poll(); });
        Assert.Equal(calls + 5, Calls());

        foreach (var text in new[] { "one", "two", "three" })
        {
            Assert.True(client.Send(TextId, new TextMessage { Text = text }));
            NetTestSupport.PumpUntil(() => got.Count > 0 && got[^1] == text,
                () => { server.Poll(); server.Flush(); client.Poll(); }, text);

            calls = Calls();
            server.Poll();
            server.Poll();
            // Own reader: one empty call each. Readiness checks: the poll after one that handed a message on reads
            // at once, the one after that checks again.
            Assert.Equal(server.ReadsOwnSocket ? calls + 2 : calls + 1, Calls());
        }

        Assert.Equal(["one", "two", "three"], got);
    }

    // More datagrams than one receive call takes wait for one poll: every one is handed on, in the order they came.
    [Fact]
    public void A_frame_hands_on_every_datagram_that_waited_in_the_order_they_came()
    {
        var settings = FrameLoopSettings();
        using var server = new NetworkServer(settings);
        Assert.True(server.Listen(0));
        var got = new List<string>();
        server.RegisterHandler(TextId, m => got.Add(m.ReadMessage<TextMessage>().Text));
        using var client = ConnectedClient(server, settings);

        // Unreliable, each in its own datagram (the client's transport sends every few milliseconds): nothing but
        // the reader keeps their order.
        var sent = Enumerable.Range(0, 40).Select(i => "m" + i).ToList();
        foreach (var text in sent)
        {
            Assert.True(client.Send(TextId, new TextMessage { Text = text }, NetworkChannels.Unreliable));
            Thread.Sleep(settings.UpdateMs + 5);
        }

        Thread.Sleep(50);
        var calls = server.FrameReceiveCalls;
        server.Poll();
        Assert.Equal(sent, got);
        if (server.ReadsOwnSocket)
        {
            // Forty datagrams and more (pings, acknowledgements) take three calls of sixteen at the least.
            Assert.True(server.FrameReceiveCalls - calls >= 3, (server.FrameReceiveCalls - calls) + " calls");
        }
    }

    // The frame loop's reader remembers the peer behind each address. A peer that vanishes without a word and comes
    // back from the same address and port is a new connection: its messages must reach the new one, not the old.
    [Fact]
    public void A_peer_that_comes_back_from_the_same_address_is_served_as_a_new_connection()
    {
        var settings = FrameLoopSettings();
        using var server = new NetworkServer(settings);
        Assert.True(server.Listen(0));
        var got = new List<(NetworkConnection From, string Text)>();
        server.RegisterHandler(TextId, m => got.Add((m.Connection, m.ReadMessage<TextMessage>().Text)));

        var port = 0;
        foreach (var text in new[] { "first", "again" })
        {
            var raw = new LiteNetLib.NetManager(new LiteNetLib.EventBasedNetListener()) { ChannelsCount = 2 };
            Assert.True(raw.Start(IPAddress.Loopback, IPAddress.IPv6None, port));
            port = raw.LocalPort;
            try
            {
                var peer = raw.Connect("127.0.0.1", server.Port, NetTestSupport.ConnectionKey);
                NetTestSupport.PumpUntil(
                    () => peer.ConnectionState == LiteNetLib.ConnectionState.Connected && server.Connections.Count == 1
                        && server.Connections.Values.All(c => got.TrueForAll(g => !ReferenceEquals(g.From, c))),
                    () => { server.Poll(); server.Flush(); raw.PollEvents(); },
                    "the peer from port " + port);
                var writer = new NetworkWriter(64);
                writer.StartMessage(TextId);
                new TextMessage { Text = text }.Serialize(writer);
                writer.FinishMessage();
                peer.Send(writer.WrittenSpan, 0, LiteNetLib.DeliveryMethod.ReliableOrdered);
                NetTestSupport.PumpUntil(() => got.Count > 0 && got[^1].Text == text,
                    () => { server.Poll(); server.Flush(); raw.PollEvents(); }, text);
            }
            finally
            {
                // Gone without a disconnect: the server still holds the first one connected when the second asks.
                raw.Stop(sendDisconnectMessages: false);
            }
        }

        Assert.Equal(["first", "again"], got.Select(g => g.Text));
        Assert.NotSame(got[0].From, got[1].From);
        Assert.Same(got[1].From, Assert.Single(server.Connections.Values));
    }

    [Theory]
    [InlineData("::ffff:10.1.2.3", 5000, "10.1.2.3:5000")]
    [InlineData("::ffff:127.0.0.1", 1, "127.0.0.1:1")]
    [InlineData("10.1.2.3", 5000, "10.1.2.3:5000")]
    [InlineData("::1", 7777, "[::1]:7777")]
    [InlineData("2001:db8::1", 80, "[2001:db8::1]:80")]
    // Look like an IPv4 address inside IPv6 but are not the mapped form: they stay IPv6.
    [InlineData("::10.1.2.3", 80, "[::10.1.2.3]:80")]
    [InlineData("64:ff9b::a01:203", 80, "[64:ff9b::a01:203]:80")]
    public void A_peer_address_is_plain_IPv4_only_for_the_mapped_form(string address, int port, string expected)
    {
        var endPoint = new IPEndPoint(IPAddress.Parse(address), port);
        Assert.Equal(expected, PeerAddress.Format(endPoint));
        var plain = PeerAddress.Plain(endPoint.Address);
        Assert.Equal(!expected.StartsWith('['), plain.AddressFamily == AddressFamily.InterNetwork);
    }
}
