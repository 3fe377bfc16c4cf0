using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Game.Framework;
using GameFramework.Util;
using Tests.Shared;

namespace Benchmarks.Framework;

/// <summary>
/// 100 requests in flight through the framework's web request component against a server on 127.0.0.1: a whole
/// round (100 raw GETs started in one frame, frames stepped until every callback has run), reported per request; and
/// one frame of a world whose component waits on 100 requests the server never answers, beside the same frame of a
/// world with none in flight.
/// </summary>
[MemoryDiagnoser]
public class WebRequestComponentBenchmarks
{
    private const int InFlight = 100;
    private const float Step = 1f / 60;

    private LoopbackHttpServer _server = null!;
    private World _idle = null!;
    private World _waiting = null!;
    private World _round = null!;
    private WebRequestComponent _web = null!;
    private Action<CommonWebResponse> _onComplete = null!;
    private string _url = null!;
    private int _done;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        GFLog.IsEnable = true;
        GFLog.MinLogLevel = LogLevel.Info;
        _server = new LoopbackHttpServer(request => request.Target == "/never"
            ? LoopbackReply.Never
            : new LoopbackReply(200, "{\"errCode\":0,\"data\":\"a short reply\"}"));
        _url = _server.Url("/ok");
        _onComplete = _ => _done++;

        _idle = WorldWithComponent(out _);
        _waiting = WorldWithComponent(out var waiting);
        for (var i = 0; i < InFlight; i++)
        {
            waiting.Post(_server.Url("/never"), null, "{}", null, null, timeout: 24 * 3600);
        }

        _round = WorldWithComponent(out _web);
        _round.MakeCurrent();
    }

    [GlobalCleanup]
    public void Cleanup() => _server.Dispose();

    [Benchmark(OperationsPerInvoke = InFlight)]
    public void HundredRequestsRound()
    {
        _done = 0;
        for (var i = 0; i < InFlight; i++)
        {
            _web.Get(_url, null, _onComplete);
        }

        while (_done < InFlight)
        {
            _round.Step(Step);
            Thread.Yield();
        }
    }

    [Benchmark(Baseline = true)]
    public void FrameWithNoneInFlight() => _idle.Step(Step);

    [Benchmark]
    public void FrameWithHundredWaiting() => _waiting.Step(Step);

    private static World WorldWithComponent(out WebRequestComponent component)
    {
        var world = new World(new AssetDatabase(null));
        world.MakeCurrent();
        component = new GameObject("WebRequest").AddComponent<WebRequestComponent>();
        world.RunFrames(3, Step);
        return world;
    }
}
