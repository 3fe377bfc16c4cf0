using System.Net.Sockets;
using System.Text;
using BenchmarkDotNet.Attributes;

namespace Benchmarks.Framework;

/// <summary>
/// A four-seat run in PLAY stepped one frame beside a server console in the same process, idle or flooded without
/// pause by a stranger on a thread of its own. Allocated counts the whole process, the console's receive thread
/// with it.
/// </summary>
[MemoryDiagnoser]
public class ConsoleFloodFrameBenchmarks
{
    private readonly byte[] _stray = Encoding.UTF8.GetBytes("GET_INFO");
    private BenchConsole _console = null!;
    private Match.PlayFrameBenchmarks _play = null!;
    private Thread? _flood;
    private volatile bool _flooding;

    [Params(false, true)]
    public bool Flooded { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        Engine.Diagnostics.Log.FileEnabled = false;
        _console = new BenchConsole();
        _play = new Match.PlayFrameBenchmarks();
        _play.Setup();
        if (!Flooded)
            return;
        _flooding = true;
        var stranger = _console.Open();
        _flood = new Thread(() =>
        {
            while (_flooding)
                stranger.SendTo(_stray, _console.Target);
            stranger.Dispose();
        }) { IsBackground = true };
        _flood.Start();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _flooding = false;
        _flood?.Join();
        _play.Cleanup();
        _console.Dispose();
    }

    [Benchmark]
    public void PlayFrame() => _play.WorldAndControllerFrame();
}
