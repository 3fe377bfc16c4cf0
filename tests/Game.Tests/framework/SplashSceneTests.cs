/*
 * Runs the LoadScene script in a world over a temporary asset folder, with FakePyxoClient
 * answering for the SDK, and checks when the next scene takes over, what is shown and how failures
 * are reported. The constructor replaces static hooks for memory, the fatal message, quitting and
 * stored settings, and Dispose sets them again for later tests. A test first sets the platform
 * time, platform id or init code it needs, then calls Splash to build and start the script.
 * RunUntilTakenOver then steps the frames and plays the SDK's part by answering the init command.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Game.Core;
using Game.Framework;
using Game.Sdk;
using Game.Tests.Core;
using Game.Tests.Sdk;
using Game.Ui;
using GameFramework.UI;
using PyxoSDK;

namespace Game.Tests.Framework;

/// <summary>
/// The splash script on the world's clock (stepped a sixtieth of a second a frame) with a scripted SDK: when "Init"
/// takes over, the branded pictures, the frame rate, and the fatal message.
/// </summary>
public sealed class SplashSceneTests : IDisposable
{
    private const float Frame = 1f / 60;

    private readonly string _assets = Directory.CreateTempSubdirectory("splash-assets-").FullName;
    private readonly World _world;
    private readonly FakePyxoClient _client = new();
    private readonly List<UICommonConfirmData> _fatal = [];
    /// <summary>
    /// Read by the field initialiser, before the constructor replaces the source, so Dispose can
    /// put the earlier one back.
    /// </summary>
    private readonly Func<long> _memory = DeviceMemory.TotalBytesSource;
    private int _quits;

    // When the platform id is known (world seconds), or never.
    private float? _platformAt = 1f;

    public SplashSceneTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "scenes"));
        // A minimal scene in the place of "Init": the script's load needs a real file to find
        // under this name.
        File.WriteAllText(Path.Combine(_assets, "scenes", "Next.json"), """{ "objects": [ { "id": "n", "name": "Next Marker", "components": [] } ] }""");
        _world = new World(new AssetDatabase(_assets));
        _world.MakeCurrent();
        PyxoSDKApi<PyxoSDKClient>.UseInvoker(_world, new PyxoInvoker(_client));
        // The answer is worked out at each call, so a test may change the platform id or its time
        // after construction. Until that time the id is empty, and with a null time it stays
        // empty; any other api gets null.
        _client.SyncAnswer = api => api == "getPlatformInfo"
            ? "{\"pyxopid\":\"" + (_platformAt is { } at && Time.UnscaledTime >= at ? Platform : "") + "\"}"
            : null;
        StoredValues.Store = new StoredSettings(Path.Combine(_assets, "settings.json"));
        // Enough memory for the 60 frame rate, so the tests do not depend on the machine they run
        // on.
        DeviceMemory.TotalBytesSource = () => 8000L * 1048576;
        LoadScene.ShowFatalMessage = _fatal.Add;
        // Quitting is counted, because the real call would act on the test process.
        LoadScene.QuitApplication = () => _quits++;
    }

    private string Platform { get; set; } = "1314";

    public void Dispose()
    {
        DeviceMemory.TotalBytesSource = _memory;
        LoadScene.ShowFatalMessage = static data => UIComponent.OpenWindow(GameFramework.UI.UIWindowId.UICommonConfirmWindow, data);
        LoadScene.QuitApplication = Application.Quit;
        StoredValues.Store = null!;
        // The world goes before its asset folder is deleted.
        _world.Dispose();
        Directory.Delete(_assets, true);
    }

    /// <summary>
    /// The name is what matters: the tests tell the pictures apart by it.
    /// </summary>
    private static Sprite Picture(string name) => new(name, new Vector2(1920, 1080), 100, new Vector2(0.5f, 0.5f), null);

    private LoadScene Splash(bool withSecondPicture = true)
    {
        GameObject Layer(string name, GameObject parent)
        {
            var go = new GameObject(name);
            go.AddComponent<RectTransform>();
            go.Transform.SetParent(parent.Transform, false);
            return go;
        }

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var splash1 = Layer("splash1", canvas);
        var branded = Layer("branded", splash1).AddComponent<Image>();
        var splash2 = Layer("splash2", canvas);
        Layer("first", splash2).AddComponent<Image>().Sprite = Picture("first");
        // Stays null when the second picture is left out, which is the broken set-up the last test
        // needs.
        GameObject? splash3 = null;
        if (withSecondPicture)
        {
            splash3 = Layer("splash3", canvas);
            Layer("second", splash3).AddComponent<Image>().Sprite = Picture("second");
        }

        var host = new GameObject("Splash Script");
        // The object is inactive while the script is added, so the script does not start before
        // its fields are filled. Activating it at the end starts it with the layers, pictures and
        // scene name in place.
        host.SetActive(false);
        var script = host.AddComponent<LoadScene>();
        script.splash1 = splash1;
        script.splash1Image = branded;
        script.splash2 = splash2;
        script.splash3 = splash3;
        script.splash_quib = Picture("quib");
        script.splash_Tovricbox = Picture("box");
        script.splash_default = Picture("default");
        script.nextScene = "Next";
        host.SetActive(true);
        return script;
    }

    // Steps until "Init" (here "Next") has taken over or the time is up; the world seconds when it did, or null.
    private float? RunUntilTakenOver(float seconds)
    {
        while (Time.UnscaledTime < seconds)
        {
            _world.Step(Frame);
            if (_world.Scenes.ActiveScene.Name == "Next")
            {
                return Time.UnscaledTime;
            }

            // Looks for the init command among the sent calls and answers it once, after the frame
            // in which it was sent. The scene check above comes first, so a take-over ends the
            // loop before any answer.
            if (_client.Sent.Count > 0 && _client.Sent.FindIndex(s => s.Api == SDKPyxo.InitCommand) is var i and >= 0
                && !_initAnswered)
            {
                _initAnswered = true;
                // The reply repeats the "_id_" of the request, which ties it to the waiting call;
                // InitCode decides between success and failure.
                _client.Invoker!.onCallback(FakePyxoClient.Result(new PyxoParam(_client.Sent[i].Json).get("_id_")!, InitCode));
            }
        }

        return null;
    }

    /// <summary>
    /// Gives the events a fixed rank for sorting in the take-over test.
    /// </summary>
    private static readonly string[] Steps = ["event=sequence-start", "event=platform-ready", "result=displayed",
        "event=init-load-start", "event=init-ready", "event=activation-allowed"];

    private bool _initAnswered;

    private int InitCode { get; set; } = 1;

    /// <summary>
    /// With the id known at 1 s the pictures decide: the second one at 3 s plus two seconds gives 5
    /// s. With the id at 6.5 s the pictures are long done, so the take-over waits for the id.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(6.5f, 6.5f)]
    public void Init_takes_over_two_seconds_after_the_second_picture_and_not_before_the_platform_id(float platformAt,
        float takeOver)
    {
        _platformAt = platformAt;
        using var log = new LogCapture();
        var splash = Splash();
        var at = RunUntilTakenOver(12f);
        Assert.NotNull(at);
        // The 0.2 s of slack is twelve frames.
        Assert.InRange(at!.Value, takeOver, takeOver + 0.2f);
        Assert.Equal("1314", SDKRuntimeData.PlatID);
        var lines = log.Lines.Select(l => l.Text).Where(t => t.Contains("[LoadScene.", StringComparison.Ordinal)).ToList();
        // The second word of each line is its event. Sorting by rank lets the events come in a
        // different order in the two cases, while a missing, repeated or unknown one still fails;
        // an unknown one has index -1 and sorts first.
        Assert.Equal(["event=sequence-start", "event=platform-ready", "result=displayed", "event=init-load-start",
            "event=init-ready", "event=activation-allowed"], lines.Select(l => l.Split(' ')[1]).Order(Comparer<string>.Create(
                (a, b) => Array.IndexOf(Steps, a).CompareTo(Array.IndexOf(Steps, b)))));
        // The unsorted list is used here, so activation really has to be the last thing logged.
        Assert.Equal("event=activation-allowed", lines[^1].Split(' ')[1]);
        Assert.Contains(lines, l => l.Contains("platform=1314 splash3Elapsed=", StringComparison.Ordinal));
        Assert.Empty(_fatal);
    }

    [Theory]
    [InlineData("1314", "quib")]
    [InlineData("176", "box")]
    [InlineData("42", "default")]
    public void The_platform_id_picks_the_branded_picture(string id, string picture)
    {
        Platform = id;
        var splash = Splash();
        // The id is known at 1 s and the take-over is due at 5 s, so stopping at 2 s finds the
        // picture chosen and the splash still up.
        RunUntilTakenOver(2f);
        Assert.True(splash.PlatformParametersReady);
        Assert.Equal(picture, splash.splash1Image!.Sprite!.Name);
        Assert.Equal(AspectMode.EnvelopeParent, splash.splash1Image.GetComponent<AspectRatioFitter>()!.aspectMode);
    }

    [Theory]
    [InlineData(8000L, 60)]
    [InlineData(4000L, 30)]
    public void Without_a_stored_frame_setting_the_memory_picks_the_frame_rate(long megabytes, int rate)
    {
        // Has to precede Splash, because the script picks the rate when it is activated; no frame
        // is stepped here.
        DeviceMemory.TotalBytesSource = () => megabytes * 1048576;
        Splash();
        Assert.Equal((rate, 0), (QualitySettings.targetFrameRate, QualitySettings.vSyncCount));
    }

    [Fact]
    public void An_unknown_memory_counts_as_minus_one_with_an_error_line()
    {
        // The exception must not leave DeviceMemoryMegabytes: it becomes -1, and its message ends
        // the error line.
        DeviceMemory.TotalBytesSource = () => throw new InvalidOperationException("no memory information");
        using var log = new LogCapture();
        Assert.Equal(-1, LoadScene.DeviceMemoryMegabytes());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.EndsWith("获取Android设备内存失败: no memory information", StringComparison.Ordinal));
    }

    [Fact]
    public void No_platform_id_within_ten_seconds_shows_the_fatal_message_once_and_init_never_takes_over()
    {
        _platformAt = null;
        using var log = new LogCapture();
        var splash = Splash();
        // Sixteen seconds run well past the ten-second limit, so a late take-over or a second
        // message would show.
        Assert.Null(RunUntilTakenOver(16f));
        Assert.True(splash.PlatformInfoFailed);
        var fatal = Assert.Single(_fatal);
        Assert.True(fatal.error);
        Assert.Contains(log.Lines, l => l.Text.Contains("获取 Pyxo SDK 平台信息超时，停止进入 Init 场景。", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text.Contains("event=init-load-cancelled reason=platform-info-failed", StringComparison.Ordinal));
        // Confirming the message is what quits; the hook counts it.
        fatal.YesAction!();
        Assert.Equal(1, _quits);
    }

    [Fact]
    public void A_failed_sdk_start_shows_the_fatal_message_once()
    {
        // Read when the init command is answered, so setting it before the run is enough.
        InitCode = -1;
        var splash = Splash();
        Assert.Null(RunUntilTakenOver(14f));
        Assert.Single(_fatal);
        // Reports the failure once more by hand; the message must not be shown again.
        splash.OnPyxoInitFailure();
        Assert.Single(_fatal);
    }

    [Fact]
    public void Without_a_second_picture_the_start_stops_with_an_error_line_and_loads_nothing()
    {
        using var log = new LogCapture();
        var splash = Splash(withSecondPicture: false);
        // Eight seconds go past the 5 s at which a complete splash would have handed over.
        Assert.Null(RunUntilTakenOver(8f));
        // Null means the load was not even begun, which is stricter than not having finished.
        Assert.Null(splash.InitLoad);
        // The logged state shows that the first picture's layer was already hidden when the
        // missing one was noticed.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error
            && l.Text.Contains("[LoadScene.Splash3] result=invalid reason=missing-root splash2ActiveSelf=False", StringComparison.Ordinal));
    }
}
