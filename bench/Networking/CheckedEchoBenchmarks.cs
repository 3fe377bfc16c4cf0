using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Networking;
using Game.Net;

namespace Benchmarks.Networking;

/// <summary>
/// The server's echo of one piece placement to four remote connections: with the checks on what the sender may say
/// (its bound number) beside the same decode and send without them. Goal: at most 10 % more, nothing allocated
/// beyond the decoded message.
/// </summary>
[MemoryDiagnoser]
public class CheckedEchoBenchmarks
{
    private World _world = null!;
    private LobbyManager _lobby = null!;
    private NetworkMessage _message = null!;
    private byte[] _payload = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _lobby = new GameObject("LobbyManager").AddComponent<LobbyManager>();
        if (!_lobby.StartHost(listen: false))
        {
            throw new InvalidOperationException("the host did not start");
        }

        _lobby.RegisterNetMessageHandlers();
        var server = _lobby.Module.Server!;
        server.Disconnect(server.LocalConnection!);
        var connections = new List<SinkConnection>();
        for (var i = 1; i <= 4; i++)
        {
            var connection = new SinkConnection(i);
            connection.BindNetworkNumber(i + 1);
            server.Accept(connection);
            connections.Add(connection);
        }

        var writer = new NetworkWriter();
        new MsgPiecePlaced { PlayerNumber = 2, PieceID = 1_000_042, PieceWasMoved = true }.Serialize(writer);
        _payload = writer.ToArray();
        _message = new NetworkMessage { MsgType = NetMsgTypes.PiecePlaced, Connection = connections[0], Channel = 0 };
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public void UncheckedEcho()
    {
        _message.Reader.SetBuffer(_payload, 0, _payload.Length);
        var decoded = LobbyManager.readMessage(_message)!;
        _lobby.Module.SendToAll(_message.MsgType, decoded);
    }

    [Benchmark]
    public void CheckedEcho()
    {
        _message.Reader.SetBuffer(_payload, 0, _payload.Length);
        _lobby.distributeServerMessage(_message);
    }

    /// <summary>A remote connection with no transport that takes every frame.</summary>
    private sealed class SinkConnection(int id) : NetworkConnection(id)
    {
        public long Bytes { get; private set; }

        public override bool IsLocal => false;

        public override bool IsConnected => true;

        public override int RoundTripTime => 0;

        public override string Address => "sink";

        public override void Disconnect()
        {
        }

        internal override bool SendBytes(ReadOnlySpan<byte> frame, int channel)
        {
            Bytes += frame.Length;
            return true;
        }
    }
}
