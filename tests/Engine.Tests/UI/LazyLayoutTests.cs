/*
 * Measures layout work by comparing Canvas.LayoutPasses before and after frames, and checks
 * through label positions that skipped work never leaves stale rectangles. LabelRow builds the
 * shared scene, a horizontal row whose labels push one another along, so a change of width or
 * order shows in LeftEdge. Reading a rectangle can itself run layout, so the place of each read
 * relative to the pass counts matters.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Layout runs only for canvases that changed, and only where something draws or reads them.</summary>
public class LazyLayoutTests
{
    // A canvas with a row of three labels sized to their text, left to right from the row's left edge.
    private static (Text[] Labels, RectTransform Row) LabelRow(UIFixture ui, Canvas canvas)
    {
        var row = ui.Rect("Row", canvas, Vector2.Zero, new Vector2(1200f, 100f));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Without forced expansion the labels keep their text width and pack from the left, so one
        // label's width decides where the next one starts.
        group.ChildForceExpandWidth = false;
        group.Spacing = 10f;
        var labels = new Text[3];
        for (var i = 0; i < labels.Length; i++)
        {
            var rect = ui.Rect("Label " + i, row, Vector2.Zero, new Vector2(10f, 10f));
            labels[i] = rect.GameObject.AddComponent<Text>();
            labels[i].FontSize = 20f;
            labels[i].HorizontalOverflow = HorizontalWrapMode.Overflow;
            labels[i].Value = "Label";
        }

        return (labels, row);
    }

    /// <summary>
    /// Not a passive read: if the canvas has pending changes, asking for the screen rect lays it
    /// out first.
    /// </summary>
    private static float LeftEdge(Component c) => c.GetComponent<RectTransform>()!.GetScreenRect().XMin;

    [Fact]
    public void A_frame_with_no_change_lays_out_nothing_and_a_changed_label_lays_out_only_its_canvas()
    {
        using var ui = new UIFixture();
        var other = ui.NewCanvas("Other", 1);
        var (labels, _) = LabelRow(ui, ui.Canvas);
        LabelRow(ui, other);
        ui.Step();
        // Read before the counts are taken, so any layout it causes is part of the baseline.
        var secondBefore = LeftEdge(labels[1]);
        var passes = (ui.Canvas.LayoutPasses, other.LayoutPasses);

        ui.Step(3);
        Assert.Equal(passes, (ui.Canvas.LayoutPasses, other.LayoutPasses));

        labels[0].Value = "A much longer label";
        ui.Step();
        Assert.True(ui.Canvas.LayoutPasses > passes.Item1);
        Assert.Equal(passes.Item2, other.LayoutPasses);
        // The new text is 14 characters longer. At 11 units per character for size 20, the shift
        // is about 154, comfortably over 100.
        Assert.True(LeftEdge(labels[1]) > secondBefore + 100f, "the next label moves right of the longer one");

        // Once laid out, the next frames are quiet again.
        passes = (ui.Canvas.LayoutPasses, other.LayoutPasses);
        ui.Step(2);
        Assert.Equal(passes, (ui.Canvas.LayoutPasses, other.LayoutPasses));
    }

    [Fact]
    public void Without_a_presenter_frames_lay_out_nothing_until_a_rectangle_is_read()
    {
        using var ui = new UIFixture();
        ui.Module.Presented = false;
        ui.Input.PointerPresent = false; // a pointer's hit test reads every canvas
        var other = ui.NewCanvas("Other", 1);
        var (labels, _) = LabelRow(ui, ui.Canvas);
        LabelRow(ui, other);
        ui.Step(3);
        Assert.Equal((0, 0), (ui.Canvas.LayoutPasses, other.LayoutPasses));
        Assert.Empty(ui.Module.DrawList.Commands);

        // Reading a label lays out its canvas first, and only that one.
        var row = labels[0].GetComponent<RectTransform>()!.ParentRect!;
        var rowLeft = row.GetScreenRect().XMin;
        Assert.Equal(rowLeft, LeftEdge(labels[0]), 3);
        // The spacing alone would give exactly 10, so a larger gap proves that the first label got
        // a width from its text.
        Assert.True(LeftEdge(labels[1]) > LeftEdge(labels[0]) + 10f);
        Assert.True(ui.Canvas.LayoutPasses > 0);
        Assert.Equal(0, other.LayoutPasses);
    }

    [Fact]
    public void Changes_to_the_tree_lay_the_canvas_out_again()
    {
        using var ui = new UIFixture();
        var (labels, row) = LabelRow(ui, ui.Canvas);
        ui.Step();
        // Start of the row before any change; the expected positions below are offsets from it.
        var left = LeftEdge(labels[0]);

        // Each case changes the tree, steps a frame, and names the label that should now start the row.
        var cases = new (string What, Action Change, Text First)[]
        {
            ("first label switched off", () => labels[0].GameObject.SetActive(false), labels[1]),
            ("first label back on", () => labels[0].GameObject.SetActive(true), labels[0]),
            ("last label moved to the front", () => labels[2].Transform.SetAsFirstSibling(), labels[2]),
            ("front label moved to another parent", () => labels[2].Transform.SetParent(ui.Canvas.Transform, false), labels[0]),
            ("a label with a wide layout element in front", () =>
            {
                var rect = ui.Rect("Wide", row, Vector2.Zero, new Vector2(10f, 10f));
                // The layout element, not the rect's initial width of 10, decides the space taken
                // in the row.
                rect.GameObject.AddComponent<LayoutElement>().PreferredWidth = 300f;
                rect.Transform.SetAsFirstSibling();
            }, labels[0]),
        };

        // The cases run in order, and each starts from the tree the previous one left. The row
        // goes from labels 0, 1, 2 to 2, 0, 1, then 0, 1, and finally Wide, 0, 1, so reordering
        // the cases changes what they should expect.
        foreach (var (what, change, first) in cases)
        {
            change();
            ui.Step();
            // The last case is recognised by the start of its text, so rewording it would break
            // this choice. Its offset is the 300 preferred width plus the 10 spacing.
            var expected = what.StartsWith("a label with", StringComparison.Ordinal) ? left + 310f : left;
            Assert.True(MathF.Abs(LeftEdge(first) - expected) < 0.01f, what);
        }

        // Child 0 is the wide element, because the last case moved it to the front. At width 100
        // the first label sits at 100 + 10 = 110.
        var element = row.Transform.GetChild(0).GetComponent<LayoutElement>()!;
        element.PreferredWidth = 100f;
        ui.Step();
        Assert.Equal(left + 110f, LeftEdge(labels[0]), 3);

        // Padding is changed in place, not replaced, and the next step still has to notice it. The
        // 40 adds to the earlier 110.
        row.GetComponent<HorizontalLayoutGroup>()!.Padding.Left = 40f;
        ui.Step();
        Assert.Equal(left + 150f, LeftEdge(labels[0]), 3);
    }

    [Fact]
    public void A_new_screen_size_lays_the_screen_canvases_out_again()
    {
        using var ui = new UIFixture();
        var panel = ui.Rect("Panel", ui.Canvas, Vector2.Zero, Vector2.Zero);
        panel.Stretch(left: 100f);
        ui.Step();
        var passes = ui.Canvas.LayoutPasses;

        ui.Module.ScreenSize = new Vector2(960f, 540f);
        ui.Step();
        Assert.True(ui.Canvas.LayoutPasses > passes);
        // Half the screen size halves the canvas scale, so the left margin of 100 units becomes 50
        // pixels.
        Assert.Equal(50f, panel.GetScreenRect().XMin, 3);
    }
}
