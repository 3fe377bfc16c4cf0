/*
 * Checks how Text turns its value into draw commands and sizes: best fit inside a rectangle,
 * colour tags and missing glyphs, preferred width, and preferred heights feeding a vertical
 * layout. Expected widths come from the module's own TextMeasurer, so they follow whichever
 * measurer is in use. Draw commands exist after a Step, whereas preferred sizes can be asked for
 * before one.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextTests
{
    [Theory]
    [InlineData("short", 40f)]
    [InlineData("a much longer sentence that has to shrink a lot to fit inside this small box at all", 10f)]
    [InlineData("averyveryverylongwordwithoutanyspacesthatcannotwrapatasingleplaceinthisbox", 10f)]
    public void BestFitNeverDrawsOutsideTheRect(string value, float smallestSize)
    {
        using var ui = new UIFixture();
        var rect = ui.Rect("Label", ui.Canvas, Vector2.Zero, new Vector2(200f, 60f));
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.BestFit = true;
        text.MinSize = 10f;
        text.MaxSize = 40f;
        // Both overflow modes would let text run past the rectangle, so the best fit alone has to
        // keep it inside.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        ui.Step();

        // The short text must reach the full 40, while the long ones may shrink as far as the
        // minimum of 10.
        Assert.True(text.ResolvedSize >= smallestSize);
        var bounds = rect.GetScreenRect();
        var measurer = ui.Module.TextMeasurer;
        foreach (var cmd in ui.Module.DrawList.Commands.Where(c => c.Kind == UIDrawCommandKind.Text))
        {
            var width = measurer.MeasureWidth(cmd.Font!, cmd.FontSize, cmd.Text);
            Assert.InRange(cmd.Position.X, bounds.XMin - 0.01f, bounds.XMax);
            Assert.InRange(cmd.Position.X + width, bounds.XMin, bounds.XMax + 0.01f);
            // One line height below the command's Y must still be above the bottom edge, so the
            // last line is covered as well as the first.
            Assert.InRange(cmd.Position.Y - measurer.LineHeight(cmd.Font!, cmd.FontSize), bounds.YMin - 0.01f, bounds.YMax);
        }
    }

    [Fact]
    public void ColourTagsSplitRunsAndMissingGlyphsBecomeBoxes()
    {
        using var ui = new UIFixture();
        var text = ui.Rect("Label", ui.Canvas, Vector2.Zero, new Vector2(800f, 60f)).GameObject.AddComponent<Text>();
        text.Value = "你好 <color=#ff0000>red</color>\uE000!";
        ui.Step();

        var runs = ui.Module.DrawList.Commands.Where(c => c.Kind == UIDrawCommandKind.Text).ToList();
        // The tags leave no text behind, and the character without a glyph splits what follows the
        // red run, so "!" stands alone.
        Assert.Equal(new[] { "你好 ", "red", "!" }, runs.Select(r => r.Text));
        Assert.Equal(Engine.Core.Color.Red, runs[1].Color);
        Assert.Equal("你好 red\uE000!", text.PlainText);

        // The private-use character has no glyph in the headless font: four box edges, no text for it.
        var meshes = ui.Module.DrawList.Commands.Where(c => c.Kind == UIDrawCommandKind.Mesh).Sum(c => c.IndexCount);
        // A box edge is a quad of two triangles with 6 indices, so four edges make 24.
        Assert.Equal(4 * 6, meshes);
    }

    [Fact]
    public void PreferredWidthMeasuresThePlainTextWhetherFirstAskedBeforeOrAfterADraw()
    {
        using var ui = new UIFixture();
        var measurer = ui.Module.TextMeasurer;
        var drawnFirst = ui.Rect("Drawn", ui.Canvas, Vector2.Zero, new Vector2(800f, 60f)).GameObject.AddComponent<Text>();
        var measuredFirst = ui.Rect("Measured", ui.Canvas, Vector2.Zero, new Vector2(800f, 60f)).GameObject.AddComponent<Text>();
        drawnFirst.Value = measuredFirst.Value = "ab <color=#ff0000>cd</color>";
        var plainWidth = measurer.MeasureWidth(Text.DefaultFont, drawnFirst.FontSize, "ab cd");
        // This label is measured before a frame has run, the other one after, and both must leave
        // the tags out of the width.
        Assert.Equal(plainWidth, measuredFirst.PreferredWidth, 3);
        ui.Step();
        Assert.Equal(plainWidth, drawnFirst.PreferredWidth, 3);

        foreach (var text in new[] { drawnFirst, measuredFirst })
        {
            // Both labels have been measured by now, so a width kept from the old value would show
            // up here.
            text.Value = "ab <color=#ff0000>cdef</color> gh";
            Assert.Equal(measurer.MeasureWidth(Text.DefaultFont, text.FontSize, "ab cdef gh"), text.PreferredWidth, 3);
            // With rich text off the tags count as ordinary characters, so the whole raw value is
            // measured.
            text.RichText = false;
            Assert.Equal(measurer.MeasureWidth(Text.DefaultFont, text.FontSize, text.Value), text.PreferredWidth, 3);
        }
    }

    [Fact]
    public void PreferredSizesDriveAVerticalLayout()
    {
        using var ui = new UIFixture();
        var column = ui.Rect("Column", ui.Canvas, Vector2.Zero, new Vector2(300f, 0f));
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10f;
        layout.Padding = new UIPadding(5f, 5f, 5f, 5f);
        column.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var rows = new List<RectTransform>();
        for (var i = 0; i < 3; i++)
        {
            var row = ui.Rect("Row" + i, column, Vector2.Zero, new Vector2(10f, 10f));
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 40f;
            rows.Add(row);
        }

        // Refresh brings the layout up to date without running a frame of the world.
        ui.Module.Refresh();
        Assert.Equal(5f + 3 * 40f + 2 * 10f + 5f, column.Size.Y);
        // The column is 150 high around its centre, so its top is at 75. Less 5 padding, 40 for
        // row 0, a gap of 10 and the row's own 40, the bottom of row 1 is at -20. The width is 300
        // less 5 on either side, replacing the 10 the row was built with.
        Assert.Equal(new UIRect(-145f, 75f - 5f - 40f - 50f, 290f, 40f), rows[1].RectInParent);
    }
}
