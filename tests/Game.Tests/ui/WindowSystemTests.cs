/*
 * Drives the static UIComponent calls with small probe windows whose prefabs are written as JSON
 * into a temporary asset folder. Opening a window loads the prefab named after its id, creates the
 * probe class named in it and calls its hooks, which the probes note in a shared step list and a
 * listener counter. The constructor gives each test a new folder, World and UIModule. Stacking is
 * judged by a raycast at the middle of the screen, not by reading the window system's own order.
 * GatedElement covers the same hooks for a part of a window.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Game.Ui;
using GameFramework.UI;

namespace Game.Tests.Ui;

/// <summary>Probe windows recording their steps: two of group Fourth and one of group Tips, full-screen pictures.</summary>
public abstract class ProbeWindow : UIWindowBase
{
    /// <summary>
    /// Shared by the probe classes because the prefab loader creates the windows, and a test holds
    /// no instance when the first step is noted. The fixture's constructor clears it.
    /// </summary>
    public static readonly List<string> Steps = [];

    /// <summary>
    /// A balance, not a total: 1 while subscribed, 0 after a close, and 2 if opening a shown window
    /// again subscribed twice.
    /// </summary>
    public int Listeners { get; private set; }

    public override void OnInit(object? data = null)
    {
        // The base step runs first, so a step is noted only once the base has got through it. Null
        // data leaves the text ending in a space.
        base.OnInit(data);
        Steps.Add(WindowId + " init " + data);
    }

    public override void OnOpen(object? data = null)
    {
        base.OnOpen(data);
        Steps.Add(WindowId + " open " + data);
    }

    public override void AddEventListeners() => Listeners++;

    public override void RemoveEventListeners() => Listeners--;
}

/// <summary>
/// The fixture's prefab names this class by its full type name, so renaming it means changing the
/// constructor's table as well.
/// </summary>
public sealed class FourthProbeWindow : ProbeWindow
{
    public override UIGroupId GroupId => UIGroupId.Fourth;

    public override UIWindowId WindowId => UIWindowId.UIShopWindow;
}

/// <summary>
/// Shares its group with FourthProbeWindow, so between these two the window opened last lies on
/// top.
/// </summary>
public sealed class OtherFourthProbeWindow : ProbeWindow
{
    public override UIGroupId GroupId => UIGroupId.Fourth;

    public override UIWindowId WindowId => UIWindowId.UIShopV2Window;
}

/// <summary>
/// Its group lies above Fourth, so this window stays on top in whichever order the two are opened.
/// </summary>
public sealed class TipsProbeWindow : ProbeWindow
{
    public override UIGroupId GroupId => UIGroupId.Tips;

    public override UIWindowId WindowId => UIWindowId.UIMessageWindow;
}

/// <summary>A window part whose steps wait for <see cref="Ready"/>.</summary>
public sealed class GatedElement : UIElementBase
{
    /// <summary>
    /// Static so that a test can set it before AddComponent creates the element.
    /// </summary>
    public static bool Ready { get; set; }

    public int Awakes { get; private set; }

    public int Listeners { get; private set; }

    public override bool CheckRequire() => Ready;

    public override void OnAwake() => Awakes++;

    public override void AddEventListeners() => Listeners++;

    /// <summary>
    /// Takes one off even when nothing was added, so an unmatched removal would show as -1.
    /// </summary>
    public override void RemoveEventListeners() => Listeners--;
}

public sealed class WindowSystemTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name keeps their folders apart.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "windows-" + Guid.NewGuid().ToString("N"));
    private readonly World _world;
    private readonly UIModule _ui;

    public WindowSystemTests()
    {
        ProbeWindow.Steps.Clear();
        // Lets the prefab loader find the probe classes by the type names in the JSON; it has to
        // happen before a window is opened.
        TypeRegistry.RegisterAssembly(typeof(ProbeWindow).Assembly);
        Directory.CreateDirectory(Path.Combine(_root, "prefabs", "ui"));
        foreach (var (id, type) in new[] { ("UIShopWindow", "Fourth"), ("UIShopV2Window", "OtherFourth"), ("UIMessageWindow", "Tips") })
        {
            // The file name must equal the window id, as the prefab is looked up by it. In this
            // raw string single braces are plain JSON and only double braces insert a value. The
            // Image gives the raycast in Top something to hit.
            File.WriteAllText(Path.Combine(_root, "prefabs", "ui", id + ".json"), $$"""
                { "objects": [ { "id": "w", "name": "{{id}}", "components": [
                  { "type": "RectTransform" }, { "type": "Image" },
                  { "type": "Game.Tests.Ui.{{type}}ProbeWindow" } ] } ] }
                """);
        }

        _world = new World(new AssetDatabase(_root));
        GameComposition.InstallForwarders(_world);
        _ui = _world.AddModule(new UIModule());
        // Fixes the screen, so that the point 960, 540 used by Top is its centre.
        _ui.ScreenSizeOverride = new Vector2(1920f, 1080f);
    }

    public void Dispose()
    {
        // The world goes first, while the asset folder it reads from still exists.
        _world.Dispose();
        Directory.Delete(_root, true);
    }

    // Steps: "open ID DATA", "close ID", "root off|on"; the answer: "steps", "top", "visible ID", "has ID", "listeners ID".
    [Theory]
    [InlineData("open UIShopWindow a; open UIShopWindow b", "steps",
        "UIShopWindow init a,UIShopWindow open a,UIShopWindow open b")]
    [InlineData("open UIMessageWindow x; open UIShopWindow x", "top", "UIMessageWindow")]
    [InlineData("open UIShopWindow x; open UIMessageWindow x", "top", "UIMessageWindow")]
    [InlineData("open UIShopWindow x; open UIShopV2Window x", "top", "UIShopV2Window")]
    [InlineData("open UIShopWindow x; open UIShopV2Window x; open UIShopWindow y", "top", "UIShopWindow")]
    [InlineData("open UIShopWindow x; root off; close UIShopWindow; root on", "visible UIShopWindow", "True")]
    [InlineData("open UIShopWindow x; close UIShopWindow", "visible UIShopWindow", "False")]
    [InlineData("open UIShopV2Window x", "visible UIShopWindow", "False")]
    [InlineData("open UIShopV2Window x", "has UIShopWindow", "False")]
    [InlineData("open UIShopWindow x; close UIShopWindow", "has UIShopWindow", "True")]
    [InlineData("open UIShopWindow x; open UIShopWindow y", "listeners UIShopWindow", "1")]
    [InlineData("open UIShopWindow x; close UIShopWindow", "listeners UIShopWindow", "0")]
    [InlineData("open UIShopWindow x; close UIShopWindow; open UIShopWindow y", "listeners UIShopWindow", "1")]
    public void Windows_open_once_stack_by_group_and_listen_only_while_shown(string steps, string query, string expected)
    {
        // "open UIShopWindow a" splits into the verb, the window id and the data. An open step
        // without a data word would fail on the missing third part.
        foreach (var step in steps.Split("; "))
        {
            var words = step.Split(' ');
            switch (words[0])
            {
                case "open":
                    UIComponent.OpenWindow(Enum.Parse<UIWindowId>(words[1]), words[2]);
                    break;
                case "close":
                    UIComponent.CloseWindow(Enum.Parse<UIWindowId>(words[1]));
                    break;
                case "root":
                    // The groups share one parent, so reaching it through First switches the whole
                    // UI. A close sent while it is off is expected to leave the window visible
                    // once it is on again.
                    UIComponent.GetUIGroupTransform(UIGroupId.First)!.Parent!.GameObject.SetActive(words[1] == "on");
                    break;
            }
        }

        var q = query.Split(' ');
        // Closing hides a window but keeps it, so "has" stays True where "visible" turns False.
        // Any word not listed here is taken as "listeners".
        var answer = q[0] switch
        {
            "steps" => string.Join(",", ProbeWindow.Steps),
            "top" => Top(),
            "visible" => UIComponent.GetWindowVisible(Enum.Parse<UIWindowId>(q[1])).ToString(),
            "has" => UIComponent.HasWindow(Enum.Parse<UIWindowId>(q[1])).ToString(),
            _ => UIComponent.GetWindow<ProbeWindow>(Enum.Parse<UIWindowId>(q[1]))!.Listeners.ToString(),
        };
        Assert.Equal(expected, answer);
    }

    [Fact]
    public void A_window_is_set_up_on_its_group_layer_and_found_only_as_its_own_class()
    {
        UIComponent.OpenWindow(UIWindowId.UIMessageWindow);
        var window = UIComponent.GetWindow<TipsProbeWindow>(UIWindowId.UIMessageWindow)!;

        // The id is registered, but asking for it as another class gives null and no cast error.
        Assert.Null(UIComponent.GetWindow<FourthProbeWindow>(UIWindowId.UIMessageWindow));
        Assert.Equal(("UIMessageWindow", "Tips", 4), (window.GameObject.Name, window.Transform.Parent!.GameObject.Name, window.canvas!.SortingOrder));
        Assert.Equal((new Vector2(1920f, 1080f), 1f), (window.canvasScaler!.ReferenceResolution, window.canvasScaler.MatchWidthOrHeight));
        Assert.Equal(0f, window.canvasGroup!.Alpha);
        // The window starts transparent and fades in; 20 frames of 1/60 s, a third of a second,
        // are enough to finish.
        _world.RunFrames(20, 1f / 60f);
        Assert.Equal(1f, window.canvasGroup.Alpha);
        window.Close();
        // Closing has no fade to wait for: both values are checked without running another frame.
        Assert.Equal((false, 0f), (window.Visible, window.canvasGroup.Alpha));
    }

    [Fact]
    public void Closing_a_group_closes_its_windows_and_leaves_the_others()
    {
        foreach (var id in new[] { UIWindowId.UIShopWindow, UIWindowId.UIShopV2Window, UIWindowId.UIMessageWindow })
        {
            UIComponent.OpenWindow(id);
        }

        UIComponent.CloseWindowGroup(UIGroupId.Fourth);

        Assert.Equal((false, false, true), (UIComponent.GetWindowVisible(UIWindowId.UIShopWindow),
            UIComponent.GetWindowVisible(UIWindowId.UIShopV2Window), UIComponent.GetWindowVisible(UIWindowId.UIMessageWindow)));
    }

    [Fact]
    public void A_window_without_an_asset_fails_with_the_engine_s_error_naming_its_path_and_is_not_registered()
    {
        // The id is valid, but the fixture wrote no prefab for it, so the load inside OpenWindow
        // fails.
        var error = Assert.Throws<AssetLoadException>(() => UIComponent.OpenWindow(UIWindowId.UIDrawWindow));

        Assert.Contains("prefabs/ui/UIDrawWindow", error.Message, StringComparison.Ordinal);
        // A failed open must leave no entry behind, or later calls would take the window for an
        // existing one.
        Assert.False(UIComponent.HasWindow(UIWindowId.UIDrawWindow));
    }

    [Fact]
    public void An_element_s_steps_wait_for_its_requirements_and_a_missing_reference_names_the_object()
    {
        GatedElement.Ready = false;
        var gated = new GameObject("Shop Item").AddComponent<GatedElement>();
        // Hiding while the requirement is unmet must not unsubscribe, which would bring the
        // listener count to -1.
        gated.Hide();
        Assert.Equal((0, 0, false), (gated.Awakes, gated.Listeners, gated.Visible));

        GatedElement.Ready = true;
        gated.Show();
        gated.Hide();
        gated.Show();
        // Show, Hide and Show add up to 1 - 1 + 1 = 1 listener. OnAwake was passed over at
        // creation and is not made up for by a later Show, so it stays at 0.
        Assert.Equal((0, 1, true), (gated.Awakes, gated.Listeners, gated.Visible));

        var error = Assert.Throws<InvalidOperationException>(() => gated.CheckNullReference(null, "priceText"));
        // The message joins the object's name and the given field name, and says in Chinese that
        // the reference is empty and should be checked.
        Assert.Equal("Shop Item上的priceText为空！请检查引用！", error.Message);
        gated.CheckNullReference(gated, "self");
        GatedElement.Ready = false;
    }

    [Fact]
    public void Each_world_keeps_its_own_windows_and_layer_state()
    {
        // Reads the same prefab folder as the first world, so any difference found below comes
        // from state kept per world.
        using var other = new World(new AssetDatabase(_root));
        // Each world's window calls run in that world's own frame.
        global::Tests.Shared.SteppedWorlds.RunIn(_world, () =>
        {
            UIComponent.OpenWindow(UIWindowId.UIShopWindow, "a");
            UIComponent.SetRayCastEnable(false);
        });

        global::Tests.Shared.SteppedWorlds.RunIn(other, () =>
        {
            // The first world has by now opened this window and switched raycasts off; neither may
            // show here.
            Assert.Equal((false, false, true), (UIComponent.HasWindow(UIWindowId.UIShopWindow),
                UIComponent.GetWindowVisible(UIWindowId.UIShopWindow), UIComponent.LayerRaycastsEnabled));
            UIComponent.OpenWindow(UIWindowId.UIShopWindow, "b");
            Assert.Same(other, UIComponent.GetWindow(UIWindowId.UIShopWindow)!.GameObject.World);
        });

        // Back in the first world after the second opened the same id: the data must still be "a",
        // not "b", and the raycasts still off.
        global::Tests.Shared.SteppedWorlds.RunIn(_world, () =>
            Assert.Equal((_world, "a", false), (UIComponent.GetWindow(UIWindowId.UIShopWindow)!.GameObject.World,
                UIComponent.GetWindowData(UIWindowId.UIShopWindow), UIComponent.LayerRaycastsEnabled)));
    }

    private string Top()
    {
        // One frame has to run after the steps so that the raycast sees the windows laid out. The
        // full-screen pictures all cover the centre, so the hit belongs to the topmost window,
        // found by climbing from the hit object. With no window shown there is no hit and this
        // throws.
        _world.RunFrames(1, 1f / 60f);
        var hit = _ui.Raycast(new Vector2(960f, 540f))!.Value.GameObject;
        return hit.GetComponentInParent<UIWindowBase>()!.WindowId.ToString();
    }
}
