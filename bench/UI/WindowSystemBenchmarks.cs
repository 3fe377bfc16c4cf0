using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using Game;
using Game.Framework;
using Game.Ui;
using GameFramework.UI;

namespace Benchmarks.UI;

/// <summary>A window of the benchmark: its id and group are asset settings, so twenty ids share one class.</summary>
public sealed class BenchWindow : UIWindowBase
{
    public UIWindowId windowId;
    public UIGroupId groupId;

    public override UIGroupId GroupId => groupId;

    public override UIWindowId WindowId => windowId;
}

/// <summary>Steps the wait mask's frame and the windows' show times, as the framework root does.</summary>
public sealed class BenchFrameworkStep : Behaviour
{
    public WaitingMaskComponent? mask;

    protected override void Update()
    {
        mask?.OnUpdate(Time.DeltaTime, Time.UnscaledDeltaTime);
        UIComponent.TickWindows(Time.UnscaledDeltaTime);
    }
}

/// <summary>
/// The window system: one steady frame with twenty created windows (three open) and a pending wait under the mask,
/// beside the same frame of a world with no windows; and the open and close of a window already created (its fade
/// included), followed by a frame.
/// </summary>
[MemoryDiagnoser]
public class WindowSystemBenchmarks
{
    private const float Step = 1f / 60;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "bench-windows-" + Guid.NewGuid().ToString("N"));
    private readonly UICommonWindowData _data = new() { Text = "Bench" };
    private World _empty = null!;
    private World _windows = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        TypeRegistry.RegisterAssembly(typeof(BenchWindow).Assembly);
        var ids = Enum.GetValues<UIWindowId>().Take(20).ToArray();
        foreach (var id in ids)
        {
            // Where the game looks for the window: the room windows lie in a subfolder of their own.
            ResourcePath.TryGetAssetPath(ResourcePath.GetUIPrefabPath(id), out var asset);
            var file = Path.Combine(_root, asset + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, $$"""
                { "objects": [
                  { "id": "w", "name": "{{id}}", "components": [ { "type": "RectTransform" },
                    { "type": "Benchmarks.UI.BenchWindow", "fields": { "windowId": "{{id}}", "groupId": "{{(UIGroupId)((int)id % 6)}}" } } ] },
                  { "id": "panel", "name": "Panel", "parent": "w", "components": [ { "type": "RectTransform" }, { "type": "Image" } ] } ] }
                """);
        }

        _empty = NewWorld(null);
        _empty.RunFrames(3, Step);

        _windows = NewWorld(_root);
        foreach (var id in ids)
        {
            UIComponent.OpenWindow(id, _data);
            if (id is not (UIWindowId.UICommonConfirmWindow or UIWindowId.UIWaitingWindow or UIWindowId.UIRoomListWindow))
            {
                UIComponent.CloseWindow(id);
            }
        }

        var maskObject = new GameObject("UIWaitingMask");
        maskObject.AddComponent<Canvas>().SortingOrder = 31500;
        var group = maskObject.AddComponent<CanvasGroup>();
        maskObject.AddComponent<Image>();
        var host = new GameObject("WaitingMask");
        host.SetActive(false);
        var mask = host.AddComponent<WaitingMaskComponent>();
        (mask.uiWaitingMask, mask.canvasGroup) = (maskObject, group);
        host.SetActive(true);
        new GameObject("Framework").AddComponent<BenchFrameworkStep>().mask = mask;
        mask.AddWaiting("Pay");
        _windows.RunFrames(600, Step);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _windows.Dispose();
        _empty.Dispose();
        Directory.Delete(_root, true);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty.Step(Step);

    [Benchmark]
    public void SteadyFrame() => _windows.Step(Step);

    // With the frame after it: a stopped fade leaves the routine list at the next frame's pass, so without frames
    // the list would only grow. The open and close cost is this minus SteadyFrame.
    [Benchmark]
    public void OpenAndCloseCreatedWindowThenFrame()
    {
        UIComponent.OpenWindow(UIWindowId.UIDailyQuest, _data);
        UIComponent.CloseWindow(UIWindowId.UIDailyQuest);
        _windows.Step(Step);
    }

    private static World NewWorld(string? root)
    {
        var world = new World(new AssetDatabase(root));
        world.AddModule(new UIModule()).ScreenSizeOverride = new System.Numerics.Vector2(1920f, 1080f);
        world.MakeCurrent();
        return world;
    }
}
