/*
 * Drives a RecyclingList through a real UI frame loop and checks which data rows it shows and how
 * many cells it makes for them. BuildList wires the scroll view, the content and an inactive row
 * template, and hands the list a RowSource that answers its questions about row count, row size
 * and cell. The tests then call ReloadData, move the list and compare its index range with what
 * the row heights predict. The source must be in place before ReloadData, since the rows come from
 * it.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class RecyclingListTests
{
    [Fact]
    public void ShowsRows500To510WithOnlyAFewCellsAlive()
    {
        using var ui = new UIFixture();
        // With rows of 100 in a view of 1050, row 500 starts at 50000 and the view ends at 51050,
        // halfway through row 510, hence 11 rows.
        var (list, source) = BuildList(ui, rows: 5000, rowHeight: 100f, viewHeight: 1050f);

        list.ReloadData();
        list.JumpToDataIndex(500);
        ui.Step();

        Assert.Equal(500, list.StartDataIndex);
        Assert.Equal(510, list.EndDataIndex);
        Assert.Equal(Enumerable.Range(500, 11), list.ActiveCells.Select(c => c.DataIndex));
        Assert.Equal("Row 505", list.ActiveCells[5].GetComponentInChildren<Text>()!.Value);
        Assert.True(list.CreatedCellCount <= 12, $"{list.CreatedCellCount} cells made");

        // Scrolling the whole list never makes more cells than fit the viewport at once.
        for (var row = 0; row < 5000; row += 37)
        {
            list.JumpToDataIndex(row);
            ui.Step();
        }

        Assert.True(list.CreatedCellCount <= 12, $"{list.CreatedCellCount} cells made");
        // The template is itself a child of the content, so it takes one of these 12 places and
        // leaves 11 for what the list added.
        Assert.Equal(12, source.Template.GameObject.Transform.Parent!.ChildCount);
        list.JumpToDataIndex(4999);
        // No frame runs between the jump and this check, so the jump itself has to bring the index
        // range up to date.
        Assert.Equal(4999, list.EndDataIndex);
    }

    [Fact]
    public void VariableRowSizesAndReloadAtTheBottom()
    {
        using var ui = new UIFixture();
        var (list, source) = BuildList(ui, rows: 20, rowHeight: 0f, viewHeight: 300f);
        source.Height = i => i % 2 == 0 ? 100f : 50f;
        list.ReloadData(0f);
        ui.Step();

        // 20 rows of 100/50 make 1500; the bottom 300 hold rows 16..19.
        Assert.Equal(1500f, list.ScrollSize);
        // Rows 0 to 15 take 8 * 150 = 1200, so row 16 starts exactly at the top edge of the view
        // and row 15, which ends there, must not count.
        Assert.Equal(16, list.StartDataIndex);
        Assert.Equal(19, list.EndDataIndex);
    }

    internal static (RecyclingList List, RowSource Source) BuildList(UIFixture ui, int rows, float rowHeight, float viewHeight)
    {
        var root = ui.Rect("List", ui.Canvas, Vector2.Zero, new Vector2(400f, viewHeight));
        root.GameObject.AddComponent<Image>();
        root.GameObject.AddComponent<RectMask2D>();
        var content = ui.Rect("Content", root, Vector2.Zero, new Vector2(400f, 0f));
        var scroll = root.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        var list = root.GameObject.AddComponent<RecyclingList>();

        var template = ui.Rect("Row", content, Vector2.Zero, new Vector2(400f, rowHeight));
        template.GameObject.AddComponent<Image>();
        ui.Rect("Label", template, Vector2.Zero, new Vector2(380f, 40f)).GameObject.AddComponent<Text>();
        var cell = template.GameObject.AddComponent<RecyclingCell>();
        // The template lies inside the content, so left active it would show up as a row of its
        // own.
        template.GameObject.SetActive(false);

        var source = new RowSource(cell, rows, rowHeight);
        list.Source = source;
        return (list, source);
    }

    internal sealed class RowSource(RecyclingCell template, int rows, float rowHeight) : IRecyclingListSource
    {
        public RecyclingCell Template { get; } = template;

        /// <summary>
        /// Starts as the fixed row height and can be replaced by a test, which has to happen before
        /// ReloadData for the new sizes to count.
        /// </summary>
        public Func<int, float> Height { get; set; } = _ => rowHeight;

        public int GetCellCount(RecyclingList list) => rows;

        public float GetCellSize(RecyclingList list, int dataIndex) => Height(dataIndex);

        public RecyclingCell GetCell(RecyclingList list, int dataIndex)
        {
            var cell = list.GetCellView(Template);
            // The label is written on each request, because a recycled cell may still carry the
            // text of the row it showed before.
            cell.GetComponentInChildren<Text>()!.Value = "Row " + dataIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return cell;
        }
    }
}
