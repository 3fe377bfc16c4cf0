using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Networking;
using Engine.Scenes;
using LiteNetLib;

namespace Benchmarks.Networking;

/// <summary>
/// A host with 4 clients and 20 synced objects over 127.0.0.1, run for 60 s of simulated time (3,600 frames);
/// the time is per frame: the host world's step (poll, state updates) plus the clients' network polls (decode).
/// The baseline sends the same update frames, at the same cadence, through plain LiteNetLib to 4 plain clients
/// that poll likewise and read nothing; a second raw run has the plain clients read every update into their own
/// copies of the objects, as a game on LiteNetLib alone would. Frame bytes per client per second (handed to the
/// transport) are printed after each run.
/// </summary>
[MemoryDiagnoser]
public class NetworkSoakBenchmarks
{
    private const int Frames = 3600;
    private const int Clients = 4;
    private const int Objects = 20;
    private const float Dt = 1f / 60;

    private const string MoverPrefab = """
        { "objects": [ { "name": "Mover", "components": [
            { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "mover" } },
            { "type": "Benchmarks.Networking.SoakMover" } ] } ] }
        """;

    private string _assets = null!;
    private World _host = null!;
    private NetworkModule _hostModule = null!;
    private readonly List<World> _clients = [];
    private readonly List<NetworkModule> _clientModules = [];
    private readonly List<SoakMover> _movers = [];
    private int _frame;
    private long _layerBytesAtStart;
    private long _layerFrames;
    private long _rawFrames;

    private World _idle = null!;
    private NetManager _rawServer = null!;
    private readonly List<NetManager> _rawClients = [];
    private readonly List<EventBasedNetListener> _rawListeners = [];
    private readonly List<EventBasedNetListener.OnNetworkReceive> _rawReaders = [];
    private byte[] _rawPayload = null!;
    private byte[][] _rawObjectPayloads = null!;
    private long _rawBytes;

    [GlobalSetup]
    public void Setup()
    {
        _assets = Path.Combine(Path.GetTempPath(), "soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_assets, "prefabs"));
        File.WriteAllText(Path.Combine(_assets, "prefabs", "Mover.json"), MoverPrefab);
        TypeRegistry.RegisterAssembly(typeof(SoakMover).Assembly);

        _host = NewWorld(out _hostModule);
        _hostModule.StartHost(listen: true);
        var port = _hostModule.Server!.Port;
        for (var i = 0; i < Clients; i++)
        {
            var world = NewWorld(out var module);
            module.ClientConnected += _ => module.Ready();
            module.StartClient("127.0.0.1", port);
            _clients.Add(world);
            _clientModules.Add(module);
        }

        _host.MakeCurrent();
        var prefab = _host.Assets.Load<GameObject>("prefabs/Mover");
        for (var i = 0; i < Objects; i++)
        {
            var go = EngineObject.Instantiate(prefab);
            _movers.Add(go.GetComponent<SoakMover>()!);
            _hostModule.Spawn(go);
        }

        for (var i = 0; i < 5000 && !AllClientsHaveObjects(); i++)
        {
            StepLayer();
            Thread.Sleep(TimeSpan.FromMilliseconds(1));
        }

        if (!AllClientsHaveObjects())
        {
            throw new InvalidOperationException("clients did not receive the objects");
        }

        _idle = new World(new AssetDatabase(_assets));
        for (var i = 0; i < Objects; i++)
        {
            EngineObject.Instantiate(_idle.Assets.Load<GameObject>("prefabs/Mover"));
        }

        _rawPayload = UpdateFrameOfOneMover();
        _rawObjectPayloads = new byte[Objects][];
        for (var o = 0; o < Objects; o++)
        {
            // The same update with each object's own net id (ids up to 240 take the one byte after the header).
            _rawObjectPayloads[o] = (byte[])_rawPayload.Clone();
            _rawObjectPayloads[o][NetworkMessage.HeaderSize] = (byte)(o + 1);
        }

        _layerBytesAtStart = _hostModule.Server!.FrameBytesSent;
        SetupRaw();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Report("layer", _hostModule.Server!.FrameBytesSent - _layerBytesAtStart, _layerFrames);
        Report("raw", _rawBytes, _rawFrames);
        foreach (var world in _clients.Append(_host))
        {
            world.GetModule<NetworkModule>()!.Shutdown();
            world.Dispose();
        }

        _idle.Dispose();

        _rawServer.Stop();
        foreach (var client in _rawClients)
        {
            client.Stop();
        }

        Directory.Delete(_assets, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Layer()
    {
        for (var f = 0; f < Frames; f++)
        {
            LayerFrame();
        }
    }

    /// <summary>The same host world stepped with its network module idle: the engine's own share of a frame.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void EngineFrameOnly()
    {
        for (var f = 0; f < Frames; f++)
        {
            EngineFrame();
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void RawLiteNetLib()
    {
        for (var f = 0; f < Frames; f++)
        {
            RawFrame();
        }
    }

    /// <summary>Plain LiteNetLib whose clients read every update into their copies of the objects.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void RawLiteNetLibReading()
    {
        StartRawReading();
        try
        {
            for (var f = 0; f < Frames; f++)
            {
                RawReadingFrame();
            }
        }
        finally
        {
            StopRawReading();
        }
    }

    /// <summary>One frame of the layer: the movers change, the host world steps, the clients poll.</summary>
    public void LayerFrame()
    {
        LayerHostStep();
        LayerClientPolls();
    }

    /// <summary>The host's part of a layer frame: the movers change and the host world steps.</summary>
    public void LayerHostStep()
    {
        _layerFrames++;
        AdvanceMovers();
        _host.Step(Dt);
    }

    /// <summary>The remote clients' part of a layer frame: each polls its network (decode and apply).</summary>
    public void LayerClientPolls()
    {
        foreach (var module in _clientModules)
        {
            module.PollInput();
        }
    }

    /// <summary>One frame of the idle world with the same movers.</summary>
    public void EngineFrame()
    {
        AdvanceMovers();
        _idle.Step(Dt);
    }

    /// <summary>One frame of plain LiteNetLib: the same updates at the layer's cadence, then every poll.</summary>
    public void RawFrame()
    {
        RawHostStep();
        RawClientPolls();
    }

    /// <summary>The server's part of a raw frame: the frame's sends and its poll.</summary>
    public void RawHostStep()
    {
        _rawFrames++;
        _frame++;

        // The layer sends each object's update at most every 0.1 s: every sixth frame at 60 frames a second.
        if (_frame % 6 == 0)
        {
            for (var o = 0; o < Objects; o++)
            {
                _rawServer.SendToAll(_rawPayload, 0, DeliveryMethod.ReliableOrdered);
                _rawBytes += _rawPayload.Length * (long)Clients;
            }
        }

        _rawServer.PollEvents();
    }

    public void RawClientPolls()
    {
        foreach (var client in _rawClients)
        {
            client.PollEvents();
        }
    }

    /// <summary>A raw frame whose updates name each object; run between <see cref="StartRawReading"/> and its stop.</summary>
    public void RawReadingFrame()
    {
        RawReadingHostStep();
        RawClientPolls();
    }

    public void RawReadingHostStep()
    {
        _rawFrames++;
        _frame++;
        if (_frame % 6 == 0)
        {
            foreach (var payload in _rawObjectPayloads)
            {
                _rawServer.SendToAll(payload, 0, DeliveryMethod.ReliableOrdered);
                _rawBytes += payload.Length * (long)Clients;
            }
        }

        _rawServer.PollEvents();
    }

    /// <summary>From now on the raw clients read what they receive (the plain raw run reads nothing).</summary>
    public void StartRawReading()
    {
        for (var i = 0; i < Clients; i++)
        {
            _rawListeners[i].NetworkReceiveEvent += _rawReaders[i];
        }
    }

    public void StopRawReading()
    {
        for (var i = 0; i < Clients; i++)
        {
            _rawListeners[i].NetworkReceiveEvent -= _rawReaders[i];
        }
    }

    private void AdvanceMovers()
    {
        _frame++;
        foreach (var mover in _movers)
        {
            mover.Advance(_frame);
        }
    }

    private static void Report(string what, long bytes, long frames)
    {
        if (frames == 0)
        {
            return;
        }

        var perClientPerSecond = bytes / (double)Clients / (frames * Dt);
        Console.Out.WriteLine("// " + what + " bytes per client per second: "
            + perClientPerSecond.ToString("F0", CultureInfo.InvariantCulture));
    }

    private void StepLayer()
    {
        _host.Step(Dt);
        foreach (var world in _clients)
        {
            world.Step(Dt);
        }
    }

    private bool AllClientsHaveObjects() =>
        _clients.All(w => w.GetModule<NetworkModule>()!.Objects.Count == Objects);

    private World NewWorld(out NetworkModule module)
    {
        var world = new World(new AssetDatabase(_assets));
        var settings = new NetworkSettings { ListenAddress = "127.0.0.1", NetworkPort = 0, CollectStatistics = true };
        module = world.AddModule(new NetworkModule(settings));
        module.RegisterPrefab(world.Assets.Load<GameObject>("prefabs/Mover"));
        return world;
    }

    private byte[] UpdateFrameOfOneMover()
    {
        var mover = _movers[0];
        mover.Advance(12345);
        var writer = new NetworkWriter();
        writer.StartMessage(NetworkMessageIds.UpdateVars);
        writer.WriteNetId(mover.NetId);
        mover.OnSerialize(writer, initialState: false);
        writer.FinishMessage();
        return writer.ToArray();
    }

    private void SetupRaw()
    {
        var serverListener = new EventBasedNetListener();
        serverListener.ConnectionRequestEvent += r => r.Accept();
        // The same transport settings as the layer's, so the comparison is of the layer alone.
        _rawServer = new NetManager(serverListener) { ChannelsCount = 2, AutoRecycle = true, MtuOverride = 1312 };
        _rawServer.Start(System.Net.IPAddress.Loopback, System.Net.IPAddress.IPv6None, 0);
        for (var i = 0; i < Clients; i++)
        {
            var listener = new EventBasedNetListener();
            var copies = new RawCopies();
            _rawListeners.Add(listener);
            _rawReaders.Add((_, reader, _, _) => copies.Read(reader.RawData, reader.UserDataOffset, reader.UserDataSize));
            var client = new NetManager(listener) { ChannelsCount = 2, AutoRecycle = true, MtuOverride = 1312 };
            client.Start();
            client.Connect("127.0.0.1", _rawServer.LocalPort, string.Empty);
            _rawClients.Add(client);
        }

        for (var i = 0; i < 5000 && _rawServer.ConnectedPeersCount < Clients; i++)
        {
            _rawServer.PollEvents();
            foreach (var client in _rawClients)
            {
                client.PollEvents();
            }

            Thread.Sleep(TimeSpan.FromMilliseconds(1));
        }
    }
}
