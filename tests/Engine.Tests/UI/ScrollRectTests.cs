/*
 * Simulates a pointer drag and a wheel turn on a vertical ScrollRect and checks the content offset
 * against the normalized position. Content of 1000 in a view of 200 can travel 800, and the
 * normalized position runs from 1 at the top to 0 at the bottom. Input is set on the fixture first
 * and takes effect in the Step that follows.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollRectTests
{
    [Fact]
    public void DragAndWheelMoveTheContentWithinItsEdges()
    {
        using var ui = new UIFixture();
        var view = ui.Rect("View", ui.Canvas, Vector2.Zero, new Vector2(200f, 200f));
        view.GameObject.AddComponent<Image>();
        var content = ui.Rect("Content", view, Vector2.Zero, new Vector2(200f, 1000f));
        // Anchor and pivot at the top edge make an offset of 0 mean the top of the content, with Y
        // growing as it scrolls down.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        // Without inertia the content stays where the drag left it, so exact positions can be
        // compared.
        scroll.Inertia = false;
        ui.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        // Drag up by 300 pixels (past the threshold): the content follows.
        var start = UIFixture.Screen(Vector2.Zero);
        ui.Input.PointerPosition = start;
        ui.Input.PointerHeld = true;
        ui.Step();
        ui.Input.PointerPosition = start + new Vector2(40f, 300f);
        ui.Step();
        Assert.True(scroll.IsDragging);
        ui.Input.PointerHeld = false;
        ui.Step();
        Assert.False(scroll.IsDragging);
        // The sideways 40 is dropped because horizontal scrolling is off; 300 of 800 travelled
        // gives 1 - 0.375 = 0.625.
        Assert.Equal(new Vector2(0f, 300f), content.AnchoredPosition);
        Assert.Equal(0.625f, scroll.VerticalNormalizedPosition, 4);

        // The wheel turned towards the user shows content further down, stopping at the bottom edge.
        ui.Input.PointerPosition = start;
        ui.Input.Scroll = new Vector2(0f, -10000f);
        ui.Step();
        Assert.Equal(800f, content.AnchoredPosition.Y);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);

        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(400f, content.AnchoredPosition.Y);
    }
}
