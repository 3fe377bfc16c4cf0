/*
 * Checks the tablet's two rectangle helpers against hand-computed numbers, then turns a pick
 * cursor on a modifiers screen and reads the scroller's target. The constructor installs a loader
 * returning plain modifiers, and the theory replaces it to choose the camera flip. Loaded
 * modifiers are forgotten before and after a case, so that a flip does not carry over.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Tablet;
using Game.Tests.Core;
using Game.Tests.Input;
using TabletDevice = Game.Tablet.Tablet;

namespace Game.Tests.Tablets;

/// <summary>The piece-sprite clip rectangle and the in-game modifiers screen's scrolling.</summary>
public sealed class TabletClipAndModsTests : IDisposable
{
    private readonly InputTestWorld _world = new();

    public TabletClipAndModsTests()
    {
        WorldState.ForgetModifiers();
        Modifiers.Loader = () => new Modifiers();
    }

    public void Dispose()
    {
        WorldState.ForgetModifiers();
        _world.Dispose();
    }

    [Fact]
    public void The_rectangle_of_a_rect_transform_counts_its_scale_and_pivot_from_its_world_position()
    {
        var go = new GameObject("Rect");
        var rect = go.AddComponent<RectTransform>();
        rect.SetFixed(Vector2.Zero, new Vector2(200, 100), new Vector2(50, 20));
        rect.Pivot = new Vector2(0.25f, 0.5f);
        go.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);

        var r = TabletDevice.GetScreenSpaceRect(rect);
        var p = go.Transform.Position;
        // The scaled size is 400 by 50. The left edge lies 300 = (1 - 0.25) * 400 before the
        // position and the right edge 100 = 0.25 * 400 after it, so the x pivot counts from the
        // right edge. With a y pivot of 0.5 both halves are 25.
        Assert.Equal(new Vector4(p.X - 300f, p.Y - 25f, p.X + 100f, p.Y + 25f), r);
    }

    [Fact]
    public void Intersecting_crosses_the_rectangles_in_x_and_keeps_the_span_of_both_in_y()
    {
        var a = new Vector4(0, 0, 100, 100);
        var b = new Vector4(50, 20, 150, 200);
        // In x the larger start and the smaller end win (50 and 100); in y the smaller start and
        // the larger end do (0 and 200).
        Assert.Equal(new Vector4(50, 0, 100, 200), TabletDevice.IntersectRects(a, b));
    }

    [Theory]
    [InlineData(false, true, false, 300f)]
    [InlineData(false, false, false, 0f)]
    [InlineData(true, true, true, 300f)]
    public void A_wheel_rotate_scrolls_the_modifiers_one_way_whatever_the_camera_flip_and_a_button_rotate_is_left_to_the_tablet(
        bool flipped, bool wheel, bool right, float target)
    {
        WorldState.ForgetModifiers();
        Modifiers.Loader = () => new Modifiers
        {
            ModsApplied = true, CameraFlipMode = (int)(flipped ? Modifiers.CameraFlipModes.FlipX : Modifiers.CameraFlipModes.None),
        };

        var screen = new GameObject("Mods").AddComponent<TabletInGameModsScreen>();
        var container = new GameObject("Container");
        container.AddComponent<RectTransform>().SetFixed(Vector2.Zero, new Vector2(500, 400), Vector2.Zero);
        var contents = new GameObject("Contents");
        contents.Transform.SetParent(container.Transform, false);
        // The contents are 1600 taller than the container, which leaves room for the expected
        // target of 300.
        contents.AddComponent<RectTransform>().SetFixed(Vector2.Zero, new Vector2(500, 2000), Vector2.Zero);
        var scroll = container.AddComponent<TabletSimpleScroll>();
        scroll.scrollContainer = container.GetComponent<RectTransform>();
        scroll.scrollContents = contents.GetComponent<RectTransform>();
        screen.settingsScroller = scroll;
        var cursor = new GameObject("Cursor").AddComponent<Game.Players.PickCursor>();
        cursor.lastRotateWasMouseWheel = wheel;

        // Left on a plain camera, right on a flipped one: the cursor has already swapped the two.
        bool handled = right ? screen.OnRotateRight(cursor) : screen.OnRotateLeft(cursor);
        Assert.Equal(wheel, handled);
        Assert.Equal(target, scroll.targetPosition);

        // Scrolling up takes a target of 300 back to 0, and in the button case, which starts at 0,
        // it must not go below.
        screen.OnCursorScroll(new Vector2(0f, 1f));
        Assert.Equal(0f, scroll.targetPosition);
    }
}
