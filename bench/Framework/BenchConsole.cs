using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Core;
using Engine.Storage;
using Game.Framework.Hosting;

namespace Benchmarks.Framework;

/// <summary>A server console with a token on an ephemeral loopback port, in a world of its own, on a clock that
/// moves a second when told.</summary>
internal sealed class BenchConsole : IDisposable
{
    public const string Token = "bench-token";

    private readonly string _folder = Directory.CreateTempSubdirectory("console-bench-").FullName;
    private readonly World _world;
    private readonly GameServerController _console;
    private readonly SteppedClock _clock = new();

    public BenchConsole()
    {
        var settings = new StoredSettings(Path.Combine(_folder, "settings.json"));
        settings.SetString(GameServerController.TokenSetting, Token);
        _world = new World(new Engine.Scenes.AssetDatabase(null));
        var holder = new GameObject("console");
        holder.SetActive(false);
        _console = holder.AddComponent<GameServerController>();
        _console.udpListenPort = 0;
        _console.Settings = settings;
        _console.Clock = _clock;
        holder.SetActive(true);
        _world.Step(1f / 60);
        Target = new IPEndPoint(IPAddress.Loopback, _console.Listener!.BoundPort);
    }

    public IPEndPoint Target { get; }

    /// <summary>Starts a new second of the console's clock: every sender's share of datagrams is whole again.</summary>
    public void NextSecond() => _clock.Second();

    /// <summary>A loopback socket; an admitted one has said hello with the token.</summary>
    public Socket Open(bool admitted = false)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { ReceiveTimeout = 10_000 };
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        if (admitted)
        {
            socket.SendTo(Encoding.UTF8.GetBytes("HELLO|" + Token), Target);
            socket.Receive(new byte[64]);
        }

        return socket;
    }

    public void Dispose()
    {
        _world.MakeCurrent();
        EngineObject.Destroy(_console.GameObject);
        _world.Step(1f / 60);
        _world.Dispose();
        Directory.Delete(_folder, true);
    }

    private sealed class SteppedClock : TimeProvider
    {
        private long _ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => Interlocked.Read(ref _ticks);

        public void Second() => Interlocked.Add(ref _ticks, TimeSpan.TicksPerSecond);
    }
}
