using System.Net.Sockets;
using System.Text;
using BenchmarkDotNet.Attributes;

namespace Benchmarks.Framework;

/// <summary>
/// The server console flooded by senders it never admitted: 10,000 datagrams from the strangers, in batches of 100
/// each closed by an admitted operator's "PING" whose "PONG" shows the console has read the batch, after which the
/// console's clock moves on a second. The time per datagram is the console's whole receive path plus the strangers'
/// own sends. One stranger gets 20 of each batch answered "ERROR|Unauthorized" and 80 dropped by the rate limit; 64
/// strangers get every datagram answered.
/// </summary>
[MemoryDiagnoser]
public class ConsoleFloodBenchmarks
{
    private const int Datagrams = 10_000;

    // Small enough for the console's socket buffer to hold a whole batch, so that no datagram is lost unread.
    private const int Batch = 100;

    private readonly byte[] _stray = Encoding.UTF8.GetBytes("GET_INFO");
    private readonly byte[] _ping = Encoding.UTF8.GetBytes("PING");
    private readonly byte[] _reply = new byte[64];
    private BenchConsole _console = null!;
    private Socket[] _strangers = [];
    private Socket _operator = null!;

    /// <summary>How many strangers share the flood.</summary>
    [Params(1, 64)]
    public int Senders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        Engine.Diagnostics.Log.FileEnabled = false;
        _console = new BenchConsole();
        _strangers = [.. Enumerable.Range(0, Senders).Select(_ => _console.Open())];
        _operator = _console.Open(admitted: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var socket in _strangers.Append(_operator))
            socket.Dispose();
        _console.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Datagrams)]
    public void DropFlood()
    {
        for (var sent = 0; sent < Datagrams; sent += Batch)
        {
            for (var i = 0; i < Batch; i++)
                _strangers[i % _strangers.Length].SendTo(_stray, _console.Target);
            _operator.SendTo(_ping, _console.Target);
            _operator.Receive(_reply);
            _console.NextSecond();
        }

        // The strangers' sockets hold the unauthorised replies; read them off so their buffers never fill.
        foreach (var stranger in _strangers)
        {
            while (stranger.Available > 0)
                stranger.Receive(_reply);
        }
    }
}
