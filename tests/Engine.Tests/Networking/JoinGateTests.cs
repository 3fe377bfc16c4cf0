/*
 * Checks the server's room limit over real loopback sockets: who is admitted, who is turned away,
 * and when a refused connection is closed. With an InvalidClient listener the server hands over
 * the connection and a completion callback, and the disconnect waits for that callback; with no
 * listener it happens at once. The tests poll server and clients by hand, so nothing advances
 * except inside the pumping helpers.
 */
using Engine.Networking;

namespace Engine.Tests.Networking;

public class JoinGateTests
{
    [Fact]
    public void A_connection_that_fills_the_room_is_turned_away_and_disconnected_when_the_notice_completes()
    {
        var settings = NetTestSupport.LoopbackSettings();
        settings.MaxPlayersPerRoom = 3;
        using var server = new NetworkServer(settings);
        Assert.True(server.Listen(0));
        var local = new NetworkClient(settings);
        local.ConnectLocal(server);
        var connected = new List<int>();
        // Subscribed after the local client has joined; the counts below are of remote connections
        // only.
        server.Connected += c => connected.Add(c.ConnectionId);
        var refused = new List<(NetworkConnection Connection, Action Complete)>();
        // The callback is stored and not called, which holds the refused connection open until the
        // test completes it.
        server.InvalidClient += (c, complete) => refused.Add((c, complete));
        var received = new List<int>();
        server.RegisterHandler(100, m => received.Add(m.Connection.ConnectionId));
        var clients = Enumerable.Range(0, 3).Select(_ => new NetworkClient(settings)).ToList();
        // Reads the clients list on each run, so a client added later is polled too.
        void Step()
        {
            server.Poll();
            local.Poll();
            clients.ForEach(c => c.Poll());
        }

        // The host's own connection never counts: two remote connections fit below three.
        clients[0].Connect("127.0.0.1", server.Port);
        NetTestSupport.PumpUntil(() => clients[0].IsConnected && connected.Count == 1, Step, "the first remote client");
        clients[1].Connect("127.0.0.1", server.Port);
        NetTestSupport.PumpUntil(() => connected.Count == 2, Step, "the second remote client");
        clients[2].Connect("127.0.0.1", server.Port);
        NetTestSupport.PumpUntil(() => refused.Count == 1, Step, "the gate to turn the third away");

        var (turnedAway, complete) = refused[0];
        Assert.True(turnedAway.TurnedAway);
        Assert.Equal(2, connected.Count);
        // The refused client's transport does come up, so its message really can be sent; the
        // server must still keep it from the handler.
        NetTestSupport.PumpUntil(() => clients[2].IsConnected, Step, "the third client's transport");
        clients[2].Send(100, EmptyMessage.Instance);
        NetTestSupport.Pump(20, Step);
        Assert.Empty(received);

        complete();
        NetTestSupport.PumpUntil(() => !clients[2].IsConnected, Step, "the turned-away client's disconnect");
        Assert.True(clients[0].IsConnected && clients[1].IsConnected);

        // Once one leaves, the count is taken anew and the next one gets in.
        clients[0].Disconnect();
        // Two are left: the host's local connection and clients[1].
        NetTestSupport.PumpUntil(() => server.Connections.Count == 2, Step, "the leaver to go");
        var next = new NetworkClient(settings);
        clients.Add(next);
        next.Connect("127.0.0.1", server.Port);
        NetTestSupport.PumpUntil(() => connected.Count == 3, Step, "the next client to be admitted");
        Assert.Single(refused);
    }

    [Fact]
    public void Without_a_listener_a_turned_away_connection_is_disconnected_at_once()
    {
        var settings = NetTestSupport.LoopbackSettings();
        // With no local client and a limit of one, the first remote connection is already refused.
        settings.MaxPlayersPerRoom = 1;
        using var server = new NetworkServer(settings);
        Assert.True(server.Listen(0));
        var disconnected = 0;
        server.Disconnected += _ => disconnected++;
        var client = new NetworkClient(settings);
        var lost = false;
        client.Disconnected += _ => lost = true;
        client.Connect("127.0.0.1", server.Port);
        NetTestSupport.PumpUntil(() => lost, () =>
        {
            server.Poll();
            client.Poll();
        }, "the refused client's disconnect");
        Assert.Empty(server.Connections);
        // The refused connection was not admitted, so the server's Disconnected event must not
        // report it.
        Assert.Equal(0, disconnected);
        client.Disconnect();
    }
}
