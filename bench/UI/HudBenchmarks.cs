/*
 * Measures one HUD frame in which two toast messages of different priority are posted and 100
 * banners are part way through a show or hide. Setup builds the message manager and the banners in
 * one world, then runs the benchmark method itself for two seconds of frames. The frame counter
 * carries over from that warm-up into the measured calls, so the show and hide rhythm goes on
 * unbroken.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Game.Hud;

namespace Benchmarks.UI;

/// <summary>
/// One headless frame of the HUD: both toast lines kept up by a message each frame and 100 <see cref="UIGraphic"/>s
/// whose group alphas are always fading (each flips between shown and hidden every half second).
/// </summary>
[MemoryDiagnoser]
public class HudBenchmarks
{
    private const string LowText = "Level saved to your folder";
    private const string HighText = "Player 2 left the game";
    private readonly List<UIGraphic> _graphics = [];
    private World _world = null!;
    private UserMessageManager _toasts = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        TypeRegistry.RegisterAssembly(Game.GameAssembly.Assembly);
        _world = new World(AssetDatabase.CreateDefault());
        _world.AddModule(new UIModule { ScreenSize = new Vector2(1920f, 1080f) });
        var manager = new GameObject("User Message Manager");
        // Inactive until its message template is loaded and assigned, so that it never runs
        // without one.
        manager.SetActive(false);
        _toasts = manager.AddComponent<UserMessageManager>();
        _toasts.MessageHolderTemplate = _world.Assets.Load<GameObject>("prefabs/hud/MessageHolder");
        manager.SetActive(true);

        var canvas = new GameObject("HUD");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        for (var i = 0; i < 100; i++)
        {
            var go = new GameObject("Banner");
            go.SetActive(false);
            go.Transform.SetParent(canvas.Transform, false);
            go.AddComponent<RectTransform>().SetFixed(new Vector2(0.5f, 0.5f), new Vector2(80f, 40f),
                new Vector2((i % 10 * 90) - 450f, (i / 10 * 50) - 250f));
            go.AddComponent<Image>();
            var graphic = go.AddComponent<UIGraphic>();
            graphic.groupAlpha = go.AddComponent<CanvasGroup>();
            go.SetActive(true);
            _graphics.Add(graphic);
        }

        // The warm-up flips at frames 0, 30, 60 and 90, ending on hide, so the first measured
        // call, with _frame at 120, flips to show.
        for (var i = 0; i < 120; i++)
        {
            HudFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void HudFrame()
    {
        _toasts.UserMessage(LowText, 2f, UserMessageManager.UserMsgPriority.lo, false);
        _toasts.UserMessage(HighText, 2f, UserMessageManager.UserMsgPriority.hi, false);
        // The test sees the counter before the increment and the line below sees it after. Frame 0
        // gives 1 / 30 = 0, even, so show; frame 30 gives 31 / 30 = 1, so hide; frame 60 shows
        // again.
        if (_frame++ % 30 == 0)
        {
            var show = _frame / 30 % 2 == 0;
            foreach (var graphic in _graphics)
            {
                if (show)
                {
                    graphic.Show();
                }
                else
                {
                    graphic.Hide(false);
                }
            }
        }

        _world.Step(1f / 60f);
    }
}
