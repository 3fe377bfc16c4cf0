/*
 * Checks the mesh and the draw commands that UI images produce for a frame. A test builds a small
 * tree in a UIFixture, calls Step, and then reads the vertices, indices and commands from the
 * module's DrawList, so properties have to be set before the step. Positions come out in screen
 * pixels with the canvas centre at (960, 540), which is why expected values are shifted by those
 * numbers. MeshArea turns the triangle list into a covered area for the radial fill test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// The 40 by 40 size matters to the slicing test: a border of 10 is a quarter of it, which
    /// gives the 0.25 and 0.75 texture coordinates expected there.
    /// </summary>
    private static readonly Sprite s_sprite = new("sprites/panel", new Vector2(40f, 40f), 100f, new Vector2(0.5f), null);

    /// <summary>
    /// The amounts are whole eighths, where share of turn and share of area agree. For 0.375 the
    /// expected area is 200 * 100 * 0.375 = 7500.
    /// </summary>
    [Theory]
    [InlineData(0.125f, FillOrigin.Bottom, true)]
    [InlineData(0.375f, FillOrigin.Top, false)]
    [InlineData(0.5f, FillOrigin.Right, true)]
    [InlineData(0.875f, FillOrigin.Left, false)]
    [InlineData(1f, FillOrigin.Left, true)]
    public void RadialFillCoversItsShareOfTheRect(float amount, FillOrigin origin, bool clockwise)
    {
        using var ui = new UIFixture();
        var image = ui.Rect("Dial", ui.Canvas, Vector2.Zero, new Vector2(200f, 100f)).GameObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = amount;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        ui.Step();

        // Every eighth of a turn runs from an edge's middle to a corner (or back) and covers an eighth of the rect,
        // whatever its aspect.
        Assert.Equal(200f * 100f * amount, MeshArea(ui.Module.DrawList), 1);
    }

    [Fact]
    public void RadialFillTurnsTheAskedWay()
    {
        using var ui = new UIFixture();
        var image = ui.Rect("Dial", ui.Canvas, Vector2.Zero, new Vector2(100f, 100f)).GameObject.AddComponent<Image>();
        // FillMethod is not set in this test, so the quadrant check also rests on the default
        // being a radial sweep.
        image.Type = ImageType.Filled;
        image.FillAmount = 0.25f;
        image.FillOrigin = FillOrigin.Top;
        image.FillClockwise = true;
        ui.Step();

        // From the top, a clockwise quarter turn fills the upper-right quadrant.
        var centre = UIFixture.Screen(Vector2.Zero);
        Assert.All(ui.Module.DrawList.Vertices, v => Assert.True(v.Position.X >= centre.X - 0.01f && v.Position.Y >= centre.Y - 0.01f));
    }

    [Fact]
    public void SlicedImageKeepsItsBorderAndStretchesTheMiddle()
    {
        using var ui = new UIFixture();
        var image = ui.Rect("Panel", ui.Canvas, Vector2.Zero, new Vector2(300f, 100f)).GameObject.AddComponent<Image>();
        image.Sprite = s_sprite;
        image.Type = ImageType.Sliced;
        image.SliceBorder = new Vector4(10f, 10f, 10f, 10f);
        ui.Step();

        var list = ui.Module.DrawList;
        // Three columns by three rows make nine quads of two triangles, so 54 indices.
        Assert.Equal(9 * 6, list.Indices.Count);
        var xs = list.Vertices.Select(v => v.Position.X - 960f).Distinct().Order().ToArray();
        var us = list.Vertices.Select(v => v.Uv.X).Distinct().Order().ToArray();
        // A width of 300 runs from -150 to 150, and the 10-unit borders put the inner cuts at -140
        // and 140. Distinct and this comparison are exact, so neighbouring cells must share
        // identical edge values.
        Assert.Equal(new[] { -150f, -140f, 140f, 150f }, xs);
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, us);
        Assert.Single(list.Commands);
        Assert.Same(s_sprite, list.Commands[0].Texture);
    }

    [Fact]
    public void CommandsFollowCanvasOrderAndCarryGroupAlphaAndClip()
    {
        // The canvas with the higher order exists first, so creation order cannot produce the
        // expected command order by accident.
        using var ui = new UIFixture(sortingOrder: 10);
        var back = ui.NewCanvas("Back", -1);
        var top = ui.Rect("Top", ui.Canvas, Vector2.Zero, new Vector2(100f, 100f)).GameObject.AddComponent<Image>();
        top.Color = Color.Red;
        var group = ui.Rect("Group", back, Vector2.Zero, new Vector2(100f, 100f));
        group.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        group.GameObject.AddComponent<RectMask2D>();
        var inner = ui.Rect("Inner", group, Vector2.Zero, new Vector2(300f, 50f)).GameObject.AddComponent<Image>();
        inner.Color = Color.White.WithAlpha(0.8f);
        ui.Step();

        var commands = ui.Module.DrawList.Commands;
        Assert.Equal(2, commands.Count);
        Assert.Equal(-1, commands[0].SortingOrder);
        Assert.True(commands[0].HasClip);
        // The clip is the 100 by 100 group centred on (960, 540), not the 300-wide image inside
        // it.
        Assert.Equal(new UIRect(910f, 490f, 100f, 100f), commands[0].Clip);
        // Group alpha multiplies into the vertex colour: 0.5 * 0.8 = 0.4.
        Assert.Equal(0.4f, ui.Module.DrawList.Vertices[0].Color.A, 5);
        Assert.Equal(10, commands[1].SortingOrder);
        Assert.False(commands[1].HasClip);
        // A plain image takes four vertices, so index 4 is the first vertex of the second image.
        Assert.Equal(Color.Red, ui.Module.DrawList.Vertices[4].Color);
    }

    /// <summary>
    /// Sums half the absolute cross product of two edges per triangle. Taking the absolute value
    /// makes winding irrelevant, but overlapping triangles would count twice. Corners (0,0),
    /// (200,0) and (0,100) give 10000.
    /// </summary>
    private static float MeshArea(UIDrawList list)
    {
        var area = 0f;
        for (var i = 0; i + 2 < list.Indices.Count; i += 3)
        {
            var a = list.Vertices[list.Indices[i]].Position;
            var b = list.Vertices[list.Indices[i + 1]].Position;
            var c = list.Vertices[list.Indices[i + 2]].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }

        return area;
    }
}
