using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Networking;
using Game.Net;

namespace Benchmarks.Networking;

/// <summary>
/// One pass of the server's broken-client watchdog over four remote connections that each hold a game player,
/// beside the same pass with one of them left without a player (its controller description is built and logged).
/// Goal: nothing allocated in the valid pass.
/// </summary>
[MemoryDiagnoser]
public class BrokenClientWatchdogBenchmarks
{
    private World _world = null!;
    private LobbyManager _lobby = null!;
    private readonly List<NetworkConnection> _connections = [];
    private NetworkIdentity _held = null!;
    private float _now = 100f;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        Engine.Diagnostics.Log.FileEnabled = false;
        _lobby = new GameObject("LobbyManager").AddComponent<LobbyManager>();
        if (!_lobby.StartHost(listen: false))
        {
            throw new InvalidOperationException("the host did not start");
        }

        // The game's handlers, approval among them, as the lobby's own host start registers them.
        _lobby.RegisterNetMessageHandlers();

        var server = _lobby.Module.Server!;
        for (var i = 1; i <= 4; i++)
        {
            var connection = new SinkConnection(i);
            server.Accept(connection);
            var approval = ApprovalFrame("bench-" + i);
            server.Deliver(connection, approval, 0, approval.Length, NetworkChannels.Reliable);
            if (_lobby.ApprovedUserId(connection) is null)
            {
                throw new InvalidOperationException("connection " + i + " was not approved");
            }

            var player = new GameObject("GamePlayer " + i);
            var identity = player.AddComponent<NetworkIdentity>();
            player.AddComponent<GamePlayer>();
            connection.Players[1] = identity;
            _connections.Add(connection);
        }

        _held = _connections[3].Players[1];

        // Past the first sighting and the three watched seconds.
        _lobby.DisconnectBrokenClients(_now, 0f);
        _lobby.DisconnectBrokenClients(_now += 3f, 3f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public void AllValid() => _lobby.DisconnectBrokenClients(_now, 0f);

    [Benchmark]
    public void OneBroken()
    {
        // No frame time passes, so the broken connection is described and kept, never dropped.
        _connections[3].Players.Clear();
        _lobby.DisconnectBrokenClients(_now, 0f);
        _connections[3].Players[1] = _held;
    }

    // The approval request a client sends first, as it comes off the wire.
    private static byte[] ApprovalFrame(string userId)
    {
        var writer = new NetworkWriter();
        writer.StartMessage(NetMsgTypes.ApproveCheck);
        new MsgApproveCheck { userId = userId }.Serialize(writer);
        writer.FinishMessage();
        return writer.ToArray();
    }

    private sealed class SinkConnection(int id) : NetworkConnection(id)
    {
        public override bool IsLocal => false;

        public override bool IsConnected => true;

        public override int RoundTripTime => 0;

        public override string Address => "sink";

        public override void Disconnect()
        {
        }

        internal override bool SendBytes(ReadOnlySpan<byte> frame, int channel) => true;
    }
}
