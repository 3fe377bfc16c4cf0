using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Core;
using Engine.Storage;
using Game.Framework.Hosting;
using Game.Tests.Core;

namespace Game.Tests.Framework.Hosting;

/// <summary>A server console on an ephemeral loopback port in its own world, driving a scripted wrapper.</summary>
internal sealed class ConsoleFixture : IDisposable
{
    public const string Token = "operator-token-1";

    private readonly string _folder = Directory.CreateTempSubdirectory("console-").FullName;

    private readonly bool _ownWorld;

    /// <param name="world">A world to place the console in (kept on dispose); with it and no wrapper, the console
    /// drives the world's own <see cref="MultiplayerSDK"/>.</param>
    public ConsoleFixture(FakeWrapper? wrapper = null, string token = Token, string listenIp = "127.0.0.1", World? world = null)
    {
        _ownWorld = world is null;
        World = world ?? new World(new Engine.Scenes.AssetDatabase(null));
        Wrapper = wrapper ?? (world is null ? new FakeWrapper() : null);
        var settings = new StoredSettings(Path.Combine(_folder, "settings.json"));
        if (token.Length > 0)
            settings.SetString(GameServerController.TokenSetting, token);
        var holder = new GameObject("console");
        holder.SetActive(false);
        Controller = holder.AddComponent<GameServerController>();
        Controller.udpListenIp = listenIp;
        Controller.udpListenPort = 0;
        Controller.Wrapper = Wrapper;
        Controller.Settings = settings;
        Controller.Clock = Clock;
        holder.SetActive(true);
        World.Step(1f / 60);
    }

    public World World { get; }

    public FakeWrapper? Wrapper { get; }

    public GameServerController Controller { get; }

    public ManualTimeProvider Clock { get; } = new();

    public LogCapture Log { get; } = new();

    public int Port => Controller.Listener!.BoundPort;

    /// <summary>A client socket aimed at the console.</summary>
    public ConsoleClient Client(bool admitted = true)
    {
        var client = new ConsoleClient(Port);
        if (admitted)
            Assert.Equal("HELLO|ACK", client.Ask("HELLO|" + Token));
        return client;
    }

    public void Dispose()
    {
        EngineObject.Destroy(Controller.GameObject);
        World.Step(1f / 60);
        if (_ownWorld)
            World.Dispose();
        Log.Dispose();
        Directory.Delete(_folder, true);
    }
}

/// <summary>An operator's UDP socket on loopback, with generous receive time-outs.</summary>
internal sealed class ConsoleClient : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly IPEndPoint _console;

    public ConsoleClient(int port)
    {
        _console = new IPEndPoint(IPAddress.Loopback, port);
        _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _socket.ReceiveTimeout = 10_000;
    }

    public int Port => ((IPEndPoint)_socket.LocalEndPoint!).Port;

    public void Send(string text) => _socket.SendTo(Encoding.UTF8.GetBytes(text), _console);

    public void SendBytes(byte[] data) => _socket.SendTo(data, _console);

    public string Receive()
    {
        var buffer = new byte[2048];
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        var length = _socket.ReceiveFrom(buffer, ref from);
        return Encoding.UTF8.GetString(buffer, 0, length);
    }

    /// <summary>The next reply if one has come, without waiting.</summary>
    public string? TryReceive() => _socket.Poll(0, SelectMode.SelectRead) ? Receive() : null;

    public string Ask(string text)
    {
        Send(text);
        return Receive();
    }

    public void Dispose() => _socket.Dispose();
}

/// <summary>A wrapper whose answers the test sets; unset answers are true and come at once.</summary>
internal sealed class FakeWrapper : IConsoleWrapper
{
    private readonly List<Action<string?, string?>> _watchers = [];

    public Task<bool> InitializeAnswer { get; set; } = Task.FromResult(true);

    public Queue<Task<bool>> ReadyAnswers { get; } = new();

    public bool AllocateAnswer { get; set; } = true;

    public IReadOnlyDictionary<string, string>? Params { get; set; } = new Dictionary<string, string>();

    public (string? Ip, string? RoomUUID, string? AppId, int Ports)? Info { get; set; } = (null, "room-1", "app-9", 0);

    public List<string> Calls { get; } = [];

    public int Watchers
    {
        get
        {
            lock (_watchers)
                return _watchers.Count;
        }
    }

    public void Report(string? state, string? address)
    {
        Action<string?, string?>[] watchers;
        lock (_watchers)
            watchers = [.. _watchers];
        foreach (var watcher in watchers)
            watcher(state, address);
    }

    public Task<bool> Initialize() => InitializeAnswer;

    public Task<bool> Ready()
    {
        Note("Ready");
        return ReadyAnswers.TryDequeue(out var answer) ? answer : Task.FromResult(true);
    }

    public Task<bool> Allocate()
    {
        Note("Allocate");
        return Task.FromResult(AllocateAnswer);
    }

    public Task<bool> Shutdown() => Task.FromResult(Note("Shutdown"));

    public Task<IReadOnlyDictionary<string, string>?> GetParams() => Task.FromResult(Params);

    public Task<(string? Ip, string? RoomUUID, string? AppId, int Ports)?> GetServerInfo() => Task.FromResult(Info);

    public Task<bool> PlayerConnect(string playerId) => Task.FromResult(Note("PlayerConnect " + playerId));

    public Task<bool> PlayerDisconnect(string playerId) => Task.FromResult(Note("PlayerDisconnect " + playerId));

    public void WatchGameServer(Action<string?, string?> onRecord)
    {
        lock (_watchers)
            _watchers.Add(onRecord);
    }

    private bool Note(string call)
    {
        lock (Calls)
            Calls.Add(call);
        return true;
    }
}
