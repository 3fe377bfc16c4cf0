/*
 * Exercises how the tablet turns cursor positions, clicks and stick input into hover calls,
 * accepted clicks, scroll calls and clip rectangles. The constructor shows the shared test world's
 * plain screen and adds a button that counts its hover calls; each test then places cursors in
 * canvas pixels, steps frames by hand and reads the result. Hit tests and clicks are asked of the
 * tablet directly, while hover, scroll and clipping need at least one stepped frame to show. The
 * locked input field is static state, so it is released again on disposal.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Input;
using Game.Players;
using Game.Tablet;
using Game.Tests.Core;
using TabletDevice = Game.Tablet.Tablet;

namespace Game.Tests.Tablets;

/// <summary>Hover counts, clicks and scroll from the book's cursors.</summary>
public sealed class TabletPointingTests : IDisposable
{
    /// <summary>
    /// The field initialiser builds the whole world before the constructor body runs, so the body
    /// can use its screens at once.
    /// </summary>
    private readonly TabletTestWorld _t = new();
    private readonly CountingButton _counting;

    public TabletPointingTests()
    {
        // The flag is static on the tablet class and has to be set before the tablet is shown,
        // since showing reads the state it finds.
        TabletDevice.introShown = true;
        _t.Show();
        _t.Tablet.GotoScreen(_t.Plain);
        var counting = TabletTestWorld.Child(_t.Plain.GameObject, "Counting");
        // The arguments are anchor, size and centre: 200 by 100 around (600, 200) covers x 500 to
        // 700 and y 150 to 250, clear of the two buttons the plain screen already has.
        counting.AddComponent<RectTransform>().SetFixed(Vector2.Zero, new Vector2(200, 100), new Vector2(600, 200));
        counting.AddComponent<Image>();
        _counting = counting.AddComponent<CountingButton>();
        // About 36 frames, enough for the change to the plain screen and the closing of the
        // sidebar to be over before a test points at anything.
        _t.Seconds(0.6f);
    }

    public void Dispose()
    {
        // The lock lives on the Controller class and would outlast this world, so a test that left
        // a field locked would otherwise pass it on to the next one.
        Controller.UnlockInputField();
        _t.Dispose();
    }

    /// <summary>
    /// Hover is counted per widget and not per cursor. Both points lie inside the button, so the
    /// count goes from 0 to 2 within one frame yet gives a single over call. The first cursor
    /// leaving brings it to 1, which is silent; the second brings it to 0, and that gives the out
    /// call.
    /// </summary>
    [Fact]
    public void Two_cursors_over_one_button_make_one_over_and_one_out_after_both_have_left()
    {
        var a = _t.Cursor(new Vector2(600, 200));
        var b = _t.Cursor(new Vector2(650, 200));
        _t.Frames(1);
        Assert.Equal((1, 0), (_counting.Overs, _counting.Outs));

        // The point (5, 5) is in the lower-left corner, where the plain screen has no widget.
        TabletTestWorld.Point(a, new Vector2(5, 5));
        _t.Frames(1);
        Assert.Equal((1, 0), (_counting.Overs, _counting.Outs));
        TabletTestWorld.Point(b, new Vector2(5, 5));
        _t.Frames(1);
        Assert.Equal((1, 1), (_counting.Overs, _counting.Outs));
    }

    /// <summary>
    /// Besides the missing over call, the tablet's hover table must stay empty: a disabled cursor
    /// may not leave even a zero entry behind. The button itself would accept the hover, as the
    /// cursor is at its centre.
    /// </summary>
    [Fact]
    public void A_disabled_cursor_does_not_hover()
    {
        var cursor = _t.Cursor(new Vector2(600, 200));
        cursor.Disable(false);
        _t.Frames(2);
        Assert.Equal(0, _counting.Overs);
        Assert.Empty(_t.Tablet.hoverCounts);
    }

    /// <summary>
    /// The cursor rests on the preset button throughout and no frame is stepped between the two
    /// queries, so the hit test must read isOpen at the time of the call.
    /// </summary>
    [Fact]
    public void The_preset_layer_is_pointable_only_while_its_overlay_is_open()
    {
        var cursor = _t.Cursor(new Vector2(1700, 900));
        Assert.Null(_t.Tablet.GetTopPointedObject(cursor));
        _t.Preset.isOpen = true;
        Assert.Same(_t.PresetButton.GameObject, _t.Tablet.GetTopPointedObject(cursor));
    }

    /// <summary>
    /// The plain button and the sidebar button stand for their layers. The point (1000, 500) lies
    /// outside the 400 wide sidebar, so the null after opening shows that the main layer is shut
    /// out as a whole and not merely covered.
    /// </summary>
    [Fact]
    public void The_sidebar_layer_takes_pointers_only_while_the_sidebar_is_open_and_the_main_layer_only_while_it_is_closed()
    {
        var onButton = _t.Cursor(new Vector2(1000, 500));
        Assert.Same(_t.PlainButton.GameObject, _t.Tablet.GetTopPointedObject(onButton));
        _t.Tablet.OpenBurgerMenu(onButton);
        // The sidebar button travels with its container, so it is at (200, 540) on the screen only
        // once the slide has ended.
        _t.Seconds(0.3f);
        Assert.Null(_t.Tablet.GetTopPointedObject(onButton));
        var onSidebar = _t.Cursor(new Vector2(200, 540));
        Assert.Same(_t.SidebarButton.GameObject, _t.Tablet.GetTopPointedObject(onSidebar));
    }

    /// <summary>
    /// The result of OnClick tells whether something took the click. On the field it is true and
    /// the lock stays; on the empty corner it is false and the lock is dropped.
    /// </summary>
    [Fact]
    public void A_click_with_a_locked_field_keeps_it_on_that_field_and_unlocks_it_on_nothing()
    {
        var fieldObject = TabletTestWorld.Child(_t.Plain.GameObject, "Name Field");
        // Covers x 350 to 650 and y 760 to 840, so the cursor at (500, 800) is on its centre.
        fieldObject.AddComponent<RectTransform>().SetFixed(Vector2.Zero, new Vector2(300, 80), new Vector2(500, 800));
        fieldObject.AddComponent<Image>();
        var field = fieldObject.AddComponent<InputField>();
        var cursor = _t.Cursor(new Vector2(500, 800));
        TabletDevice.ActivateInputField(cursor, field, "", null);
        _t.Frames(1);

        Assert.True(_t.Tablet.OnClick(cursor));
        Assert.Same(field, Controller.LockedInputField);

        TabletTestWorld.Point(cursor, new Vector2(5, 5));
        Assert.False(_t.Tablet.OnClick(cursor));
        Assert.Null(Controller.LockedInputField);
    }

    /// <summary>
    /// Both conditions must hold, and the rows break one at a time. The return value and the
    /// listener's count are checked together, so a refused click must neither be reported as taken
    /// nor reach the listener.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void Only_enabled_interactable_widgets_take_a_click(bool disabled, bool interactable, bool taken)
    {
        int clicks = 0;
        _t.PlainButton.OnClick.AddListener(_ => clicks++);
        _t.PlainButton.SetDisabled(disabled);
        _t.PlainButton.Interactable = interactable;
        var cursor = _t.Cursor(new Vector2(1000, 500));

        Assert.Equal(taken, _t.Tablet.OnClick(cursor));
        Assert.Equal(taken ? 1 : 0, clicks);
    }

    /// <summary>
    /// Scroll is gathered first and handed over while frames run. The second frame is there to
    /// prove that the gathered amount is spent on delivery: if it were kept, a second entry would
    /// appear and Assert.Single would fail. Just the sign of y is checked, so the test does not
    /// depend on the scroll speed.
    /// </summary>
    [Fact]
    public void Scroll_of_one_cursor_on_the_vertical_stick_reaches_the_screen_once_late_in_the_frame()
    {
        var screen = _t.Screen<ScrollRecordingScreen>("Scroll Screen");
        screen.tablet = _t.Tablet;
        _t.Tablet.GotoScreen(screen);
        var cursor = _t.Cursor(new Vector2(5, 5));

        _t.Tablet.AccumulateCursorScroll(cursor, 0f, -1f);
        _t.Frames(1);
        _t.Frames(1);

        var scroll = Assert.Single(screen.Scrolls);
        Assert.Equal(0f, scroll.X);
        Assert.True(scroll.Y < 0f);
    }

    // A piece-button overlay under the tablet's content mask, with a clamp rectangle 600 wide and 300 high.
    private (GameObject Overlay, RectTransform Clamp) ClippedOverlay()
    {
        // The mask is the main layer, which fills the 1920 by 1080 canvas. The clamp is 400 by 200
        // centred on (600, 300), so it covers x 400 to 800 and y 200 to 400.
        var overlay = TabletTestWorld.Stretched(_t.Plain.GameObject, "Piece Buttons");
        _t.Tablet.PickableBlockButtonsOverlay = overlay;
        _t.Tablet.contentMask = _t.Tablet.mainLayer!.GetComponent<RectTransform>();
        var clamp = TabletTestWorld.Child(overlay, "Clamp").AddComponent<RectTransform>();
        clamp.SetFixed(Vector2.Zero, new Vector2(400, 200), new Vector2(600, 300));
        _t.Tablet.PickableBlockClampRect = clamp;
        return (overlay, clamp);
    }

    /// <summary>
    /// The expected vector reads left, bottom, right, top. In x the clamp's 400 to 800 is narrower
    /// than the mask's 0 to 1920 and wins; in y the mask's 0 to 1080 reaches past the clamp's 200
    /// to 400 and is kept whole.
    /// </summary>
    [Fact]
    public void The_piece_sprites_on_the_button_overlay_are_clipped_to_the_content_mask_and_the_clamp_rectangle()
    {
        var (overlay, _) = ClippedOverlay();
        var piece = TabletTestWorld.Child(overlay, "Piece").AddComponent<Engine.Rendering.SpriteRenderer>();
        _t.Frames(1);

        // Across in x, the span of both in y.
        Assert.Equal(new System.Numerics.Vector4(400, 0, 800, 1080), piece.WorldClipRect);
    }

    /// <summary>
    /// ClippedRendererGathers counts walks over the overlay's tree, so the test can tell a new walk
    /// from a mere update of the rectangle. Tree changes must cost one walk; a moved clamp must
    /// cost none but still reach the renderers found earlier.
    /// </summary>
    [Fact]
    public void The_overlay_is_gathered_again_only_when_its_tree_changes_and_a_new_piece_or_a_moved_clamp_is_still_followed()
    {
        var (overlay, clamp) = ClippedOverlay();
        var holder = TabletTestWorld.Child(overlay, "Piece");
        var piece = holder.AddComponent<Engine.Rendering.SpriteRenderer>();
        _t.Frames(1);
        // Taken after the first frame, so the first walk is part of the baseline and later checks
        // count from it.
        int gathers = _t.Tablet.ClippedRendererGathers;

        // Frames where nothing changed walk nothing.
        _t.Frames(5);
        Assert.Equal(gathers, _t.Tablet.ClippedRendererGathers);

        // A particle two levels down joins: it is cut like the rest from the next frame on.
        var spark = TabletTestWorld.Child(holder, "Spark").AddComponent<Engine.Rendering.SpriteRenderer>();
        _t.Frames(1);
        Assert.Equal(new System.Numerics.Vector4(400, 0, 800, 1080), spark.WorldClipRect);
        Assert.Equal(gathers + 1, _t.Tablet.ClippedRendererGathers);

        // The clamp moves: every renderer takes the new rectangle, without a new walk.
        clamp.SetFixed(Vector2.Zero, new Vector2(400, 200), new Vector2(700, 300));
        _t.Frames(1);
        var moved = new System.Numerics.Vector4(500, 0, 900, 1080);
        Assert.Equal((moved, moved), (piece.WorldClipRect!.Value, spark.WorldClipRect!.Value));
        Assert.Equal(gathers + 1, _t.Tablet.ClippedRendererGathers);

        // With nothing to show the UI (a server), nothing is walked or cut; showing it again cuts what joined.
        var ui = _t.Tablet.GameObject.World.GetModule<Engine.UI.UIModule>()!;
        ui.Presented = false;
        // Added while nothing is presented: its clip rectangle stays null and the walk count
        // stands still until the UI is shown again.
        var late = TabletTestWorld.Child(overlay, "Late").AddComponent<Engine.Rendering.SpriteRenderer>();
        _t.Frames(3);
        Assert.Null(late.WorldClipRect);
        Assert.Equal(gathers + 1, _t.Tablet.ClippedRendererGathers);
        ui.Presented = true;
        _t.Frames(1);
        Assert.Equal(moved, late.WorldClipRect);
    }

    /// <summary>
    /// Always enabled and interactable, so hover calls depend on the cursors alone. It does not ask
    /// for cursor tracking, and accepting a click does nothing.
    /// </summary>
    private sealed class CountingButton : Behaviour, TabletClickable
    {
        public int Overs { get; private set; }

        public int Outs { get; private set; }

        public bool Disabled => false;

        public bool Interactable => true;

        public bool TracksCursors => false;

        public void OnAccept(PickCursor cursor)
        {
        }

        public void OnCursorOver() => Overs++;

        public void OnCursorOut() => Outs++;

        public void AddTrackedCursor(PickCursor pickCursor)
        {
        }

        public void RemoveTrackedCursor(PickCursor pickCursor)
        {
        }
    }

    /// <summary>
    /// Keeps each scroll call as a separate entry, which lets a test count deliveries and not just
    /// their sum.
    /// </summary>
    private sealed class ScrollRecordingScreen : TabletScreen
    {
        public List<Vector2> Scrolls { get; } = [];

        public override void OnCursorScroll(Vector2 scrollAmount) => Scrolls.Add(scrollAmount);
    }
}
