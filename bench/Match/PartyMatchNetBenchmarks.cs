using BenchmarkDotNet.Attributes;

namespace Benchmarks.Match;

/// <summary>
/// One 60 Hz frame of the four-seat party match over 127.0.0.1 (<see cref="PartyMatchNet"/>: the host's and the
/// three clients' worlds stepped in turn) with a number of placed catalogue pieces, after a warm-up of
/// <see cref="MatchBenchmarks.WarmUpFrames"/> frames. The frames run back to back here, so the transport delivers
/// across more of them than at the pace of play; `party-net-probe` and `bench/party-net-rounds.sh` pause between
/// frames and run 20,000 of them.
/// </summary>
[MemoryDiagnoser]
public class PartyMatchNetBenchmarks
{
    private PartyMatchNet _match = null!;

    [Params(0, 100, 200, 400)]
    public int Pieces { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _match = new PartyMatchNet();
        _match.PlacePieces(Pieces);
        for (var i = 0; i < MatchBenchmarks.WarmUpFrames; i++)
        {
            _match.Step();
            Thread.Sleep(1);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _match.Dispose();

    [Benchmark]
    public void Frame() => _match.Step();
}
