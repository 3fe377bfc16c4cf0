/*
 * Checks the rectangle arithmetic of the UI: canvas scale, stretched children, screen corners, and
 * how pivot, offsets, position and size relate. Tests that depend on the screen set ScreenSize and
 * call Refresh before reading, whereas the scaler and offset tests read computed values directly.
 * The scale is measured against a 1920 by 1080 reference.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// At 1920 by 540 the width ratio is 1 and the height ratio 0.5, so match 0 gives 1 and match 1
    /// gives 0.5. Halfway is the geometric mean, sqrt(1 * 0.5) = 0.7071, not the average 0.75.
    /// </summary>
    [Theory]
    [InlineData(1920f, 1080f, 0f, 1f)]
    [InlineData(960f, 540f, 0f, 0.5f)]
    [InlineData(1920f, 540f, 1f, 0.5f)]
    [InlineData(1920f, 540f, 0f, 1f)]
    [InlineData(1920f, 540f, 0.5f, 0.70710677f)]
    public void ScalerMatchesWidthHeightOrABlend(float w, float h, float match, float expected)
    {
        using var ui = new UIFixture();
        var scaler = ui.Canvas.GetComponent<CanvasScaler>()!;
        scaler.MatchWidthOrHeight = match;
        Assert.Equal(expected, scaler.ComputeScale(new Vector2(w, h)), 5);
    }

    [Fact]
    public void StretchedChildFollowsCanvasSizeAndReportsScreenCorners()
    {
        using var ui = new UIFixture();
        ui.Module.ScreenSize = new Vector2(960f, 540f);
        var panel = ui.Rect("Panel", ui.Canvas, Vector2.Zero, Vector2.Zero);
        panel.Stretch(left: 100f, bottom: 50f, right: 100f, top: 50f);
        ui.Module.Refresh();

        // Half-size screen: scale 0.5, canvas stays 1920×1080 in its own units.
        Assert.Equal(new Vector2(1720f, 980f), panel.Size);
        Span<Vector2> corners = stackalloc Vector2[4];
        panel.GetWorldCorners(corners);
        // Corner 0 is bottom-left and corner 2 top-right, in screen pixels. The margins of 100 and
        // 50 halve to 50 and 25, giving 960 - 50 = 910 and 540 - 25 = 515 at the far corner.
        Assert.Equal(new Vector2(50f, 25f), corners[0]);
        Assert.Equal(new Vector2(910f, 515f), corners[2]);

        Assert.True(panel.ScreenPointToLocal(new Vector2(480f, 270f), out var local));
        // Equal margins on opposite sides keep the panel centred, so the middle of the screen is
        // its local origin.
        Assert.Equal(Vector2.Zero, local);
    }

    [Fact]
    public void A_screen_canvas_under_a_moved_parent_still_covers_the_screen()
    {
        using var ui = new UIFixture();
        ui.Module.ScreenSize = new Vector2(960f, 540f);
        var holder = new GameObject("Parked camera");
        // The parent is far from the origin on purpose of the check: none of this offset may show
        // up in the corners below.
        holder.Transform.Position = new Vector3(1000f, 999.5f, -10f);
        ui.Canvas.Transform.SetParent(holder.Transform, true);
        var panel = ui.Rect("Panel", ui.Canvas, Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        ui.Module.Refresh();

        Span<Vector2> corners = stackalloc Vector2[4];
        panel.GetWorldCorners(corners);
        Assert.Equal(Vector2.Zero, corners[0]);
        Assert.Equal(new Vector2(960f, 540f), corners[2]);
    }

    [Fact]
    public void OffsetsAndPivotAgreeWithAnchoredPositionAndSize()
    {
        using var ui = new UIFixture();
        var rect = ui.Rect("R", ui.Canvas, Vector2.Zero, new Vector2(200f, 100f));
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(10f, 20f);
        // With the pivot at the top-left corner placed at (10, 20), the rect extends 200 right and
        // 100 down, so its lowest y is 20 - 100 = -80.
        Assert.Equal(new Vector2(10f, -80f), rect.OffsetMin);
        Assert.Equal(new Vector2(210f, 20f), rect.OffsetMax);
        // Rect is measured from the pivot, so the anchored position has no part in it.
        Assert.Equal(new UIRect(0f, -100f, 200f, 100f), rect.Rect);
    }
}
