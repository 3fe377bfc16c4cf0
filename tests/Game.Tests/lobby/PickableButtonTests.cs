/*
 * Exercises pickable buttons with hand-placed cursors and touches: growing and outlining under a
 * hover, the masking table, tips, and the resting of buttons that belong to a closed book. A test
 * places buttons in a PickWorld, moves cursors on or off them, steps frames and reads scale,
 * outline, tip and hovered cursors. Scale and outline move over several frames, so their end
 * values are read after 30 or 60 frames, while masking and waking are read straight after the
 * call. Masking is static state of PickableButton, so one call can change the answer of several
 * buttons.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.Tests.Core;
using PickableButton = Game.Lobby.PickableButton;

namespace Game.Tests.Lobby;

public sealed class PickableButtonTests : IDisposable
{
    private readonly PickWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_button_stays_grown_and_outlined_until_the_last_of_two_cursors_left_and_a_hidden_one_keeps_its_scale()
    {
        var button = _w.Button("Play", new Vector2(0f, 0f));
        var a = _w.Cursor(new Vector2(0.2f, 0f), "A");
        var b = _w.Cursor(new Vector2(-0.2f, 0f), "B");
        // Thirty frames are enough for the scale to reach 1.2 and for both cursors to be
        // registered.
        _w.Frames(30);
        Assert.Equal(2, button.HoveredCursors.Count);
        Assert.Equal(1.2f, button.Transform.LocalScale.X, 4);
        Assert.Equal(PickWorld.Hover, button.currentOutlineColor);
        Assert.Contains("UI_Notebook_DefaultHoverButton", _w.Played);

        a.Transform.Position = new Vector3(5f, 5f, 0f);
        _w.Frames(30);
        Assert.Equal([b], button.HoveredCursors);
        Assert.Equal(1.2f, button.Transform.LocalScale.X, 4);

        // A hidden button still notices that its last cursor has left, but its animation stands
        // still, so the scale stays at 1.2 with nobody hovering.
        button.Enable(false);
        b.Transform.Position = new Vector3(5f, -5f, 0f);
        _w.Frames(30);
        Assert.Empty(button.HoveredCursors);
        Assert.Equal(1.2f, button.Transform.LocalScale.X, 4);

        // Shown again without a cursor, it shrinks back. The scale is compared without a
        // tolerance, so the animation must land exactly on 1 and not merely come near it.
        button.Enable(true);
        _w.Frames(30);
        Assert.Equal(1f, button.Transform.LocalScale.X);
        Assert.Equal(0f, button.currentOutlineColor.A);
    }

    [Fact]
    public void The_mask_table_decides_which_buttons_can_be_hovered()
    {
        using var log = new LogCapture();
        var kept = _w.Button("Kept", new Vector2(0f, 0f));
        var other = _w.Button("Other", new Vector2(3f, 0f), b => b.maskingLayer = 7);

        PickableButton.AllowOnlyButtons([kept]);
        Assert.Equal((true, false), (kept.IsButtonAllowed(), other.IsButtonAllowed()));
        // maskAll outranks the list and bars even the button that was just allowed. The empty list
        // below lifts both kinds of masking, so the test need not reset maskAll itself.
        PickableButton.maskAll = true;
        Assert.False(kept.IsButtonAllowed());
        PickableButton.AllowOnlyButtons([]);
        Assert.Equal((true, true), (kept.IsButtonAllowed(), other.IsButtonAllowed()));

        // Layer 8 lies just past the valid layer 7 and -1 below the range; each logs an error and
        // leaves the table as it was.
        PickableButton.SetMaskingLayerState(8, false);
        PickableButton.SetMaskingLayerState(-1, false);
        Assert.True(other.IsButtonAllowed());
        PickableButton.SetMaskingLayerState(7, false);
        Assert.Equal((true, false), (kept.IsButtonAllowed(), other.IsButtonAllowed()));
        Assert.Equal(["ERROR: 8 is not a valid layer ID", "ERROR: -1 is not a valid layer ID"], log.At(LogLevel.Error));

        // A masked button is never hovered.
        var cursor = _w.Cursor(new Vector2(3f, 0f));
        _w.Frames(2);
        Assert.Null(cursor.hoveredPick);
        PickableButton.ResetMaskingLayerStates();
        _w.Frames(2);
        Assert.Same(other, cursor.hoveredPick);
    }

    [Fact]
    public void A_pick_cursor_that_took_a_buttons_object_has_that_button_as_its_pick_and_a_bare_object_gives_none()
    {
        var button = _w.Button("Taken", new Vector2(0f, 0f));
        var cursor = _w.Cursor(new Vector2(5f, 5f));
        // Pick is worked out from the picked object: the button component on it, or null when it
        // has none. The cursor stands at (5, 5), away from the button, so hovering plays no part.
        cursor.pickedPiece = button.GameObject;
        Assert.Same(button, cursor.Pick);
        cursor.pickedPiece = new GameObject("Bare");
        Assert.Null(cursor.Pick);
    }

    /// <summary>
    /// The rectangle is half open: x from 0 up to but not including 2, y from 0 up to but not
    /// including 1. So (1.99, 0) is inside and (1, 1) is not, and two masks that share an edge
    /// would not both hold a point on it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1.99f, 0f, true)]
    [InlineData(2f, 1f, false)]
    [InlineData(1f, 1f, false)]
    [InlineData(1f, 0.99f, true)]
    [InlineData(-0.01f, 0.5f, false)]
    public void The_mask_rectangle_holds_its_left_and_bottom_edges_only(float x, float y, bool inside)
    {
        var mask = new GameObject("Mask");
        var rect = mask.AddComponent<RectTransform>();
        // With the pivot at zero the rectangle starts at the origin instead of being centred on
        // it, which the rows' coordinates count on.
        rect.Pivot = Vector2.Zero;
        rect.SetFixed(Vector2.Zero, new Vector2(2f, 1f), Vector2.Zero);
        // The depth of 9 is far off the mask's plane, so a true result shows that z is ignored.
        Assert.Equal(inside, PickableButton.IsPointInRectTransform(new Vector3(x, y, 9f), rect));
    }

    [Fact]
    public void A_touch_hover_tip_stays_up_after_the_finger_slides_off_until_a_second_finger_or_the_lift()
    {
        var tipRoot = new GameObject("Tip");
        tipRoot.AddComponent<RectTransform>();
        var tipLine = tipRoot.AddComponent<Text>();
        var button = _w.Button("Touch", Vector2.Zero, b =>
        {
            b.isHoverBTN = true;
            b.tipContainer = tipRoot.Transform;
        });
        var cursor = _w.Cursor(Vector2.Zero);
        var touches = _w.Input.Touches;
        // The tip waits for the finger to rest a while: it is still down after 20 frames and up by
        // the 40th.
        touches.Begin(1, new Vector2(10f, 10f));
        _w.Frames(20);
        Assert.False(tipLine.Enabled);
        _w.Frames(20);
        Assert.True(button.tipShown && tipLine.Enabled);

        // The cursor leaves while the first finger stays down, and that alone keeps the tip up.
        // The second touch then takes it down within two frames.
        cursor.Transform.Position = new Vector3(5f, 5f, 0f);
        _w.Frames(5);
        Assert.True(tipLine.Enabled);
        touches.Begin(2, new Vector2(50f, 50f));
        _w.Frames(2);
        Assert.False(tipLine.Enabled);
    }

    [Theory]
    [InlineData("grown")]
    [InlineData("outlined")]
    [InlineData("tip shown")]
    [InlineData("touch timer running")]
    [InlineData("settled")]
    public void An_unhovered_button_settles_from_any_state_and_once_settled_a_frame_changes_nothing(string state)
    {
        var tipRoot = new GameObject("Tip");
        tipRoot.AddComponent<RectTransform>();
        var tipLine = tipRoot.AddComponent<Text>();
        var button = _w.Button("Idle", Vector2.Zero, b =>
        {
            b.tipContainer = tipRoot.Transform;
            b.isHoverBTN = state == "touch timer running";
        });
        // One frame runs first, so the state forced below is not overwritten by the button's first
        // step.
        _w.Frames(1);
        switch (state)
        {
            case "grown":
                button.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
                break;
            case "outlined":
                button.SetOutlineColor(PickWorld.Hover);
                break;
            case "tip shown":
                button.ShowTip(true);
                break;
            case "touch timer running":
                (button.hoverTimer, button.tipShown) = (0.8f, true);
                // Setting the field bypasses ShowTip, so the text is switched on by hand to match
                // it.
                tipLine.Enabled = true;
                break;
        }

        _w.Frames(60);
        Assert.Equal(1f, button.Transform.LocalScale.X);
        Assert.Equal(0f, button.currentOutlineColor.A);
        Assert.False(button.tipShown || tipLine.Enabled);
        Assert.Equal(0f, button.hoverTimer);

        // Settled, the step leaves alone what others set: the outlines and the scale's other axes.
        button.outlines[0].effectColor = PickWorld.Hover;
        // X keeps its settled value of 1, so the button still counts as settled; the 2 in Y would
        // be lost if the step wrote the whole scale.
        button.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        _w.Frames(2);
        Assert.Equal(PickWorld.Hover, button.outlines[0].effectColor);
        Assert.Equal(new Vector3(1f, 2f, 1f), button.Transform.LocalScale);
    }

    [Fact]
    public void Enabling_with_an_empty_collider_entry_warns_each_time_and_a_cant_click_button_stays_silent_and_still()
    {
        using var log = new LogCapture();
        // The null entry comes before the real collider, so the second one is reached only if
        // Enable goes on past the empty one. The two Enable calls below warn once each, which
        // makes the two warnings.
        var button = _w.Button("Broken", Vector2.Zero, b => b.PickColliders = [null, b.PickColliders[0]]);
        button.Enable(false);
        button.Enable(true);
        Assert.True(button.buttonText!.Enabled && button.PickColliders[1]!.Enabled);
        Assert.Equal(2, log.At(LogLevel.Warning).Count(l => l == "Warning: PickableButton \"Broken\" has a null PickCollider"));

        // cantClick does not stop the hover itself, only its effects: no growth, no click sound,
        // and no cursor remembered on accept.
        var still = _w.Button("Still", new Vector2(4f, 0f), b => b.cantClick = true);
        var cursor = _w.Cursor(new Vector2(4f, 0f));
        _w.Frames(30);
        Assert.Same(still, cursor.hoveredPick);
        Assert.Equal(1f, still.Transform.LocalScale.X);
        cursor.OnAccept();
        Assert.Null(still.lastCursor);
        Assert.DoesNotContain("UI_Notebook_DefaultClickButton", _w.Played);
    }

    [Fact]
    public void A_settled_button_of_a_closed_book_rests_until_a_cursor_comes_its_outline_is_set_or_the_book_opens()
    {
        var book = new GameObject("Book").AddComponent<Game.Lobby.InventoryBook>();
        // The three buttons separate the conditions for resting: a plain one with a closed book
        // rests, a subclass with its own Update does not, and neither does one without a book.
        var button = _w.Button("Play", Vector2.Zero, b => b.InventoryBook = book);
        var own = _w.Button<FrameCounting>("Own", new Vector2(6f, 0f), b => b.InventoryBook = book);
        var loose = _w.Button("Loose", new Vector2(12f, 0f));
        _w.Frames(60);
        Assert.Equal((true, false, false), (button.IsResting, own.IsResting, loose.IsResting));

        // A cursor's hover wakes it, and it grows from that frame on; let go, it settles and rests again.
        var cursor = _w.Cursor(new Vector2(0.2f, 0f));
        var frames = 0;
        // The number of frames until the hover is noticed is counted, since the sum at the end
        // needs it; the cap of 10 keeps a missed hover from looping forever.
        while (button.HoveredCursors.Count == 0 && frames < 10)
        {
            _w.Frames(1);
            frames++;
        }

        Assert.False(button.IsResting);
        Assert.True(button.Transform.LocalScale.X > 1f);
        cursor.Transform.Position = new Vector3(5f, 5f, 0f);
        _w.Frames(60);
        Assert.Equal(1f, button.Transform.LocalScale.X);
        Assert.True(button.IsResting);

        button.SetOutlineColor(PickWorld.Hover);
        Assert.False(button.IsResting);
        _w.Frames(1);
        Assert.True(button.currentOutlineColor.A < 1f);
        _w.Frames(60);
        Assert.True(button.IsResting);

        book.Visible = true;
        Assert.False(button.IsResting);
        _w.Frames(2);
        Assert.False(button.IsResting);
        // The frames stepped are 60, the counted ones, 60, 1, 60 and 2, which makes 183 plus the
        // counted ones. An equal count means the subclass's step was not skipped in any of them.
        Assert.Equal(183 + frames, own.Frames);
    }

    // A button with frame work of its own never rests with its book.
    private sealed class FrameCounting : PickableButton
    {
        public int Frames;

        /// <summary>
        /// Counting here shows whether the world called this button's step at all, which IsResting
        /// alone would not prove.
        /// </summary>
        protected override void Update()
        {
            base.Update();
            Frames++;
        }
    }
}
