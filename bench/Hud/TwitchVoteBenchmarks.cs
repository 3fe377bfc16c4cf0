using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Localization;
using Engine.Networking;
using Engine.Scenes;
using Game;
using Game.Core;
using Game.Framework;
using Game.Hud;
using Game.Net;
using Game.Pieces;

namespace Benchmarks.Hud;

/// <summary>
/// The viewers' vote at 1,000 votes a second from 5,000 viewers: each operation is one 60 fps frame on the host
/// (17 chat lines counted, the ranking published) plus the client's network poll, over 127.0.0.1. With
/// <see cref="FirstVotes"/> every line is a new viewer's first vote (each also sends the voted-viewer call); without,
/// every viewer has voted and the lines move votes between pieces. Bytes per second to the client are printed after
/// each run.
/// </summary>
[MemoryDiagnoser]
public class TwitchVoteBenchmarks
{
    private const int Viewers = 5000;
    private const int VotesPerFrame = 17;
    private const float Dt = 1f / 60;
    private static readonly string[] Words = ["bomb", "spring", "coin", "ice", "honey", "saw", "cannon", "teleporter",
        "wood", "plank", "炸弹", "弹簧"];

    private World _host = null!;
    private GameSettings _settings = null!;
    private World _client = null!;
    private NetworkModule _hostModule = null!;
    private TwitchChatController _controller = null!;
    private string[] _names = null!;
    private int _next;
    private long _frames;
    private long _bytesAtStart;

    [Params(false, true)]
    public bool FirstVotes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var settings = new GameSettings { gameMode = GameState.GameMode.PARTY, enableTwitchVoting = true, twitchChannelName = "bench" };
        _settings = settings;
        _host = NewWorld(out _hostModule);
        LobbyManager.instance = new GameObject("Lobby").AddComponent<LobbyManager>();
        _hostModule.StartHost(listen: true);
        _hostModule.Ready();
        _controller = Controller(_host);
        _client = NewWorld(out var clientModule);
        Controller(_client);
        clientModule.ClientConnected += _ => clientModule.Ready();
        clientModule.StartClient("127.0.0.1", _hostModule.Server!.Port);
        for (int i = 0; i < 5000 && _client.GetModule<NetworkModule>()!.FindLocalObject(
                 _controller.twitchChatClientState?.NetId ?? default) is null; i++)
        {
            Step();
        }

        _controller.OnReceiveServerMessage(":tmi ROOMSTATE #bench");
        _names = [.. Enumerable.Range(0, Viewers).Select(i => "viewer_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))];
        if (!FirstVotes)
        {
            for (int i = 0; i < Viewers; i++)
            {
                _controller.OnReceiveChatMessage(_names[i], Words[i % Words.Length]);
            }

            for (int i = 0; i < 120; i++)
            {
                Step();
            }
        }

        _bytesAtStart = _hostModule.Server!.FrameBytesSent;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        double seconds = _frames * Dt;
        if (_frames > 0)
        {
            Console.Out.WriteLine("// TwitchVote FirstVotes=" + FirstVotes + ": "
                + ((_hostModule.Server!.FrameBytesSent - _bytesAtStart) / Math.Max(seconds, Dt)).ToString("F0",
                    System.Globalization.CultureInfo.InvariantCulture) + " B/s to the client over " + _frames + " frames");
        }

        foreach (var world in new[] { _client, _host })
        {
            world.GetModule<NetworkModule>()!.Shutdown();
            world.Dispose();
        }
    }

    /// <summary>One host frame with 17 votes, and the client's poll.</summary>
    [Benchmark]
    public void HostFrame()
    {
        _host.MakeCurrent();
        for (int i = 0; i < VotesPerFrame; i++)
        {
            int viewer = _next++ % Viewers;
            if (FirstVotes && _next > Viewers)
            {
                // Every viewer has voted once: start again with new names so each vote stays a first vote.
                _names[viewer] += "_";
            }

            _controller.OnReceiveChatMessage(_names[viewer], Words[(viewer + (_next / Viewers)) % Words.Length]);
        }

        Step();
        _frames++;
    }

    /// <summary>The counting alone: 17 moved votes and one publication of the ranking, no frame.</summary>
    [Benchmark]
    public void CountAndPublish()
    {
        _host.MakeCurrent();
        for (int i = 0; i < VotesPerFrame; i++)
        {
            int viewer = _next++ % Viewers;
            _controller.AddVote(_names[viewer], Words[(viewer + 1 + (_next / Viewers)) % Words.Length]);
        }

        _controller.PublishVotes();
    }

    private void Step()
    {
        _host.Step(Dt);
        _client.Step(Dt);
    }

    // Both machines play by the one settings object.
    private World NewWorld(out NetworkModule module)
    {
        var world = GameComposition.CreateWorld(AssetDatabase.CreateDefault(), network: new NetworkSettings
        {
            ListenAddress = "127.0.0.1", NetworkAddress = "127.0.0.1", NetworkPort = 0, ConnectionKey = "twitch-bench",
        });
        world.MakeCurrent();
        GameSettings.Loader = () => _settings;
        world.AddModule(Localizer.Load(world.Assets)).SetLanguage("en");
        PlaceableMetadataList.Load();
        GameSettings.EnsureItemFilterBuilt();
        module = world.GetModule<NetworkModule>()!;
        return world;
    }

    private static TwitchChatController Controller(World world)
    {
        world.MakeCurrent();
        var controller = EngineObject.Instantiate(world.Assets.Load<GameObject>(TwitchChatController.TemplatePath))
            .GetComponent<TwitchChatController>()!;
        controller.chatClient = new SilentChatClient();
        world.Step(Dt);
        return controller;
    }

    private sealed class SilentChatClient : ITwitchChatClient
    {
        public event Action<string, string>? ChatLineReceived;

        public event Action<string>? ServerLineReceived;

        public void JoinChannel(string channel)
        {
        }

        public void LeaveChannel(string channel)
        {
        }

        public void Poll()
        {
            _ = ChatLineReceived;
            _ = ServerLineReceived;
        }

        public void Dispose()
        {
        }
    }
}
