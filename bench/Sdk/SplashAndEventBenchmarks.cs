using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Framework;
using Game.Sdk;
using Game.Sdk.Desktop;
using PyxoSDK;
using Tests.Shared;

namespace Benchmarks.Sdk;

/// <summary>
/// A waiting frame of the splash script headless: the second picture up, "Init" read and held, the platform id
/// known, and the script checking each frame whether the picture has been shown long enough. The run from the
/// splash's start to the take-over is a fixed count of frames (the pictures' times at 60 a second), given in the
/// README; this measures what each of those frames costs.
/// </summary>
[MemoryDiagnoser]
public class SplashWaitBenchmarks
{
    private string _assets = "";
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _assets = Directory.CreateTempSubdirectory("bench-splash-").FullName;
        Directory.CreateDirectory(Path.Combine(_assets, "scenes"));
        File.WriteAllText(Path.Combine(_assets, "scenes", "Next.json"), """{ "objects": [] }""");
        _world = new World(new AssetDatabase(_assets));
        _world.MakeCurrent();
        PyxoSDKApi<PyxoSDKClient>.UseInvoker(_world, new PyxoInvoker(new PlatformClient()));
        var sprite = new Sprite("p", new Vector2(1920, 1080), 100, new Vector2(0.5f, 0.5f), null);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        GameObject Layer(string name)
        {
            var go = new GameObject(name);
            go.AddComponent<RectTransform>();
            go.Transform.SetParent(canvas.Transform, false);
            return go;
        }

        var host = new GameObject("Splash Script");
        host.SetActive(false);
        var script = host.AddComponent<LoadScene>();
        script.splash2 = Layer("splash2");
        script.splash3 = Layer("splash3");
        var second = new GameObject("second");
        second.AddComponent<RectTransform>();
        second.Transform.SetParent(script.splash3.Transform, false);
        second.AddComponent<Image>().Sprite = sprite;
        script.nextScene = "Next";
        host.SetActive(true);
        // Into the wait: past the first picture, the second up and "Init" read.
        _world.RunFrames(200, 1f / 60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_assets, true);
    }

    // Zero time a frame: the wait for the second picture's two seconds never ends.
    [Benchmark]
    public void WaitingFrame() => _world.Step(0f);

    private sealed class PlatformClient : PyxoClient
    {
        public override string? invoke(string apiName, string jsonStr) =>
            apiName == "getPlatformInfo" ? "{\"pyxopid\":\"1314\"}" : null;

        public override bool isSupport(string apiName) => true;

        public override bool setCallbackDefault(string callbackFuncName, string callbackObjectName) => true;
    }
}

/// <summary>
/// One analytics event end to end: the facade's event through the bridge and the desktop SDK as an HTTP POST to a
/// loopback server, and its answer back through an engine message to the callback, the world stepped until it is
/// in. The baseline is a plain POST of the same body with the SDK's own client.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsEventBenchmarks
{
    private LoopbackHttpServer _server = null!;
    private World _world = null!;
    private string _data = "";
    private PublisherConnection _plain = null!;
    private int _answered;

    [GlobalSetup]
    public void Setup()
    {
        _server = new LoopbackHttpServer(request => request.Target switch
        {
            "/health" => new LoopbackReply(200, "{\"status\":\"ok\"}"),
            "/publisher/platform" => new LoopbackReply(200, "{\"pyxopid\":\"1314\"}"),
            _ => new LoopbackReply(204),
        });
        _data = Directory.CreateTempSubdirectory("bench-events-").FullName;
        _world = new World(new AssetDatabase(null));
        _world.MakeCurrent();
        var client = new PyxoSDKClientDesktop(() => new PublisherDesktopOptions
        {
            BackendAddress = _server.BaseUrl,
            DataFolder = _data,
            Version = "1.0.0",
            World = _world,
            Screens = new ScriptedPublisherScreens(),
        });
        PyxoSDKApi<PyxoSDKClient>.UseInvoker(_world, new PyxoInvoker(client));
        PyxoInvoker.ObserveOnCallback = (_, _, _, _) => _answered++;
        _plain = new PublisherConnection(_server.BaseUrl);
        EventEndToEnd();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PyxoInvoker.ObserveOnCallback = null;
        _plain.Dispose();
        _world.Dispose();
        _server.Dispose();
        Directory.Delete(_data, true);
    }

    [Benchmark(Baseline = true)]
    public int PlainPost()
    {
        var data = new System.Text.Json.Nodes.JsonObject { ["uid"] = "p1", ["quib_uid"] = "s1" };
        return _plain.AnalyticsAsync("event", "click_level", data, null).GetAwaiter().GetResult().Status;
    }

    [Benchmark]
    public int EventEndToEnd()
    {
        int before = _answered;
        SDKPyxo.LogCustomEvent_ClickLevel("p1", "s1");
        while (_answered == before)
        {
            _world.Step(0f);
            Thread.Yield();
        }

        return _answered;
    }
}
