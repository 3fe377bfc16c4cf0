/*
 * Checks which objects lie under a screen point and in what order, through RaycastAll for the full
 * list and Raycast for the front-most hit. A test arranges overlapping rectangles and calls
 * Refresh or Step before querying, so that the query sees the latest tree. The cases vary canvas
 * order, masks, canvas groups, raycast targets and a world-space canvas viewed by a camera.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RaycastTests
{
    [Fact]
    public void HigherCanvasWinsAndMaskHidesClippedChildren()
    {
        using var ui = new UIFixture(sortingOrder: 0);
        var top = ui.NewCanvas("Top", 5);
        var low = ui.Widget<Button>("Low", ui.Canvas, Vector2.Zero, new Vector2(400f, 400f));
        var high = ui.Widget<Button>("High", top, Vector2.Zero, new Vector2(100f, 100f));

        // A masked panel on the top canvas whose child pokes out to the right.
        var viewport = ui.Rect("Viewport", top, new Vector2(-100f, 0f), new Vector2(100f, 100f));
        viewport.GameObject.AddComponent<RectMask2D>();
        // The offset is relative to the viewport, so the child is centred at x 0 and spans -150 to
        // 150, while the mask leaves just -150 to -50 of it visible.
        var clipped = ui.Rect("Clipped", viewport, new Vector2(100f, 0f), new Vector2(300f, 50f));
        clipped.GameObject.AddComponent<Image>();
        ui.Module.Refresh();

        // The list is reused for both queries, so RaycastAll must replace its old contents or the
        // second comparison would see stale hits.
        var hits = new List<RaycastResult>();
        // x = -80 is inside the mask but left of the high button, which starts at -50. The
        // viewport has no graphic of its own, so it is not among the hits.
        ui.Events.RaycastAll(UIFixture.Screen(new Vector2(-80f, 0f)), hits);
        Assert.Equal(new[] { clipped.GameObject, low.GameObject }, hits.Select(h => h.GameObject));

        // The child reaches the centre, but there it lies outside its mask: only the two buttons are hit.
        ui.Events.RaycastAll(UIFixture.Screen(Vector2.Zero), hits);
        Assert.Equal(new[] { high.GameObject, low.GameObject }, hits.Select(h => h.GameObject));
        Assert.Equal(high.GameObject, ui.Events.Raycast(UIFixture.Screen(Vector2.Zero))?.GameObject);
    }

    [Fact]
    public void NestedCanvasThatOverridesSortingRisesAboveItsSiblings()
    {
        using var ui = new UIFixture();
        var popupHost = ui.Rect("Host", ui.Canvas, Vector2.Zero, new Vector2(100f, 100f));
        var nested = popupHost.GameObject.AddComponent<Canvas>();
        var popup = ui.Widget<Button>("Popup", popupHost, Vector2.Zero, new Vector2(100f, 100f));
        var cover = ui.Widget<Button>("Cover", ui.Canvas, Vector2.Zero, new Vector2(300f, 300f));
        ui.Module.Refresh();
        // Until it overrides sorting, the nested canvas takes its place among its siblings, and
        // the later Cover lies on top of it.
        Assert.Equal(cover.GameObject, ui.Events.Raycast(UIFixture.Screen(Vector2.Zero))?.GameObject);

        nested.OverrideSorting = true;
        nested.SortingOrder = 1;
        // A full step is used here because the draw list is checked as well as the hit; its last
        // command is the one drawn on top.
        ui.Step();
        Assert.Equal(popup.GameObject, ui.Events.Raycast(UIFixture.Screen(Vector2.Zero))?.GameObject);
        Assert.Equal(1, ui.Module.DrawList.Commands[^1].SortingOrder);
    }

    [Fact]
    public void CanvasGroupAndRaycastTargetLetPointersThrough()
    {
        using var ui = new UIFixture();
        var back = ui.Widget<Button>("Back", ui.Canvas, Vector2.Zero, new Vector2(200f, 200f));
        var front = ui.Widget<Button>("Front", ui.Canvas, Vector2.Zero, new Vector2(200f, 200f));
        var group = front.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        ui.Module.Refresh();
        Assert.Equal(back.GameObject, ui.Events.Raycast(UIFixture.Screen(Vector2.Zero))?.GameObject);

        // Blocking is restored first, so the second check depends on RaycastTarget alone.
        group.BlocksRaycasts = true;
        front.GetComponent<Image>()!.RaycastTarget = false;
        ui.Module.Refresh();
        Assert.Equal(back.GameObject, ui.Events.Raycast(UIFixture.Screen(Vector2.Zero))?.GameObject);
    }

    [Fact]
    public void WorldCanvasIsHitThroughItsCamera()
    {
        using var ui = new UIFixture();

        // Orthographic size 5.4 on a 1080-pixel-high screen: 100 pixels per unit, centred on the origin.
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5.4f;

        var go = new GameObject("World UI");
        go.AddComponent<RectTransform>().SetFixed(Vector2.Zero, new Vector2(2f, 1f), new Vector2(1f, 0f));
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        go.AddComponent<Image>();
        ui.Module.Refresh();

        var size = camera.TargetSize;
        var centre = size / 2f;
        // The visible height is twice the orthographic size, 2 * 5.4 = 10.8 units. Dividing the
        // target height by it gives 100 at 1080 pixels and keeps the probes right at other sizes.
        var ppu = size.Y / 10.8f;
        // The probes fit a rect spanning x from 0 to 2 in world units: 0.5 lies inside, while 2.5
        // and -0.5 fall off either side.
        Assert.Equal(go, ui.Events.Raycast(centre + new Vector2(0.5f * ppu, 0.2f * ppu))?.GameObject);
        Assert.Null(ui.Events.Raycast(centre + new Vector2(2.5f * ppu, 0f)));
        Assert.Null(ui.Events.Raycast(centre + new Vector2(-0.5f * ppu, 0f)));
    }
}
