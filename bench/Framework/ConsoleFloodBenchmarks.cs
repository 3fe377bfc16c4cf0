using System.Net;
using System.Net.Sockets;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Storage;
using Game.Framework.Hosting;

namespace Benchmarks.Framework;

/// <summary>
/// The server console flooded by senders it never admitted. <see cref="DropFlood"/>: 10,000 datagrams from the
/// strangers, in batches each closed by an admitted operator's "PING" whose "PONG" shows the console has read the
/// batch; the time per datagram is the console's whole receive path (the first 20 a second of each sender answered
/// "ERROR|Unauthorized", the rest dropped by the rate limit) plus the strangers' own sends. <see cref="PlayFrame"/>: a
/// four-seat run in PLAY stepped one frame while the console is idle, and while a stranger floods it without pause.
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
    private string _folder = "";
    private World _consoleWorld = null!;
    private GameServerController _console = null!;
    private Socket[] _strangers = [];
    private Socket _operator = null!;
    private IPEndPoint _target = null!;
    private Match.PlayFrameBenchmarks _play = null!;
    private Thread? _flood;
    private volatile bool _flooding;

    /// <summary>How many strangers share the flood.</summary>
    [Params(1, 64)]
    public int Senders { get; set; }

    /// <summary>For <see cref="PlayFrame"/>: whether a stranger floods the console meanwhile.</summary>
    [Params(false, true)]
    public bool Flooded { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        Engine.Diagnostics.Log.FileEnabled = false;
        _folder = Directory.CreateTempSubdirectory("console-bench-").FullName;
        var settings = new StoredSettings(Path.Combine(_folder, "settings.json"));
        settings.SetString(GameServerController.TokenSetting, "bench-token");
        _consoleWorld = new World(new Engine.Scenes.AssetDatabase(null));
        var holder = new GameObject("console");
        holder.SetActive(false);
        _console = holder.AddComponent<GameServerController>();
        _console.udpListenPort = 0;
        _console.Settings = settings;
        holder.SetActive(true);
        _consoleWorld.Step(1f / 60);
        _target = new IPEndPoint(IPAddress.Loopback, _console.Listener!.BoundPort);
        _strangers = [.. Enumerable.Range(0, Senders).Select(_ => Open())];
        _operator = Open();
        _operator.SendTo(Encoding.UTF8.GetBytes("HELLO|bench-token"), _target);
        _operator.Receive(_reply);

        _play = new Match.PlayFrameBenchmarks();
        _play.Setup();
        if (Flooded)
        {
            _flooding = true;
            _flood = new Thread(() =>
            {
                var stranger = Open();
                while (_flooding)
                    stranger.SendTo(_stray, _target);
                stranger.Dispose();
            }) { IsBackground = true };
            _flood.Start();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _flooding = false;
        _flood?.Join();
        _play.Cleanup();
        foreach (var socket in _strangers.Append(_operator))
            socket.Dispose();
        _consoleWorld.MakeCurrent();
        EngineObject.Destroy(_console.GameObject);
        _consoleWorld.Step(1f / 60);
        _consoleWorld.Dispose();
        Directory.Delete(_folder, true);
    }

    [Benchmark(OperationsPerInvoke = Datagrams)]
    public void DropFlood()
    {
        for (var sent = 0; sent < Datagrams; sent += Batch)
        {
            for (var i = 0; i < Batch; i++)
                _strangers[i % _strangers.Length].SendTo(_stray, _target);
            _operator.SendTo(_ping, _target);
            _operator.Receive(_reply);
        }

        // The strangers' sockets hold the unauthorised replies; read them off so their buffers never fill.
        foreach (var stranger in _strangers)
        {
            while (stranger.Available > 0)
                stranger.Receive(_reply);
        }
    }

    [Benchmark]
    public void PlayFrame() => _play.WorldAndControllerFrame();

    private static Socket Open()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { ReceiveTimeout = 10_000 };
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }
}
