using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Lobby;
using Game.Players;
using GameEvent;

namespace Benchmarks.Lobby;

/// <summary>
/// The match book of the book scene open on its first item page with four cursors in it, one headless frame with one
/// physics step; and a rule pick cursor's gamepad accept in the treehouse that misses every control (so it tries all
/// its click points) beside one that hits a screen button at the first. The accepts report their UI ray casts.
/// </summary>
[MemoryDiagnoser]
public class BookBenchmarks
{
    private const float Step = 1f / 60f;
    private World _world = null!;
    private RulePickCursor _rule = null!;
    private GameObject _button = null!;

    [GlobalSetup]
    public void Setup()
    {
        TypeRegistry.RegisterAssembly(Game.GameAssembly.Assembly);
        _world = new World(AssetDatabase.CreateDefault());
        _world.MakeCurrent();
        _world.AddModule(new UIModule { ScreenSize = new Vector2(Screen.width, Screen.height) });
        _world.Scenes.LoadScene("book");
        _world.RunFrames(3, Step);
        var book = EngineObject.FindObjectOfType<BookScene>()!.Book!;
        for (int n = 2; n <= 4; n++)
        {
            var seat = PlayerManager.GetInstance().AddPlayer(null);
            book.AddPlayer(seat?.Number ?? n, n, null, Game.Character.Character.Animals.NONE);
            GameEventManager.SendEvent(new PlayerInventoryEvent(true, n, false));
        }

        _world.RunFrames(120, Step);
        Console.WriteLine("// cursors in the book: " + book.ActiveCursors);

        _world.Scenes.SetActiveScene(_world.Scenes.CreateScene(RulePickCursor.TreeHouseLobbySceneName));
        var camera = new GameObject("Rule Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        _rule = new GameObject("Rule Cursor").AddComponent<RulePickCursor>();
        _rule.UseCamera = camera;
        var canvas = new GameObject("Overlay");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        _button = new GameObject("Button");
        _button.Transform.SetParent(canvas.Transform, false);
        var p = camera.WorldToScreenPoint(Vector3.Zero);
        _button.AddComponent<RectTransform>().SetFixed(Vector2.Zero, new Vector2(40f, 40f), new Vector2(p.X, p.Y));
        _button.AddComponent<Image>();
        _button.AddComponent<Button>();
        _world.RunFrames(2, Step);
        _button.SetActive(false);
        _world.RunFrames(1, Step);
        int casts = RulePickCursor.OverlayRaycastCount;
        MissingAccept();
        Console.WriteLine("// UI ray casts of a gamepad accept that hits nothing: " + (RulePickCursor.OverlayRaycastCount - casts));
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void OpenBookFourCursorsOneFrame() => _world.Step(Step);

    [Benchmark]
    public bool MissingAccept()
    {
        _rule.acceptTriggeredByGamepad = true;
        return _rule.TryTriggerControllerUIButtonClick();
    }
}
