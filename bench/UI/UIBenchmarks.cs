/*
 * Measures UI frames in two separate worlds: a screen of 100 grid cells, each a button with a
 * label and a partly filled icon, and a masked list that scrolls over 5,000 rows. Setup builds
 * both, and each benchmark makes its own world current before it touches anything. All three then
 * refresh the UI module and build its draw list, in that order. They differ in what changes first:
 * one label's text, nothing, or the scroll position. Rows feeds the list its count, sizes and
 * filled cells.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Benchmarks.UI;

/// <summary>
/// Per-frame UI work: layout and draw-list preparation of a 300-widget screen (grids of buttons with labels, toggles,
/// sliders under layout groups), and one scroll step of a 5,000-row recycling list.
/// </summary>
[MemoryDiagnoser]
public class UIBenchmarks
{
    private World _world = null!;
    private UIModule _module = null!;
    private World _listWorld = null!;
    private UIModule _listModule = null!;
    private RecyclingList _list = null!;
    private float _scroll;
    private Text _changing = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new AssetDatabase(null));
        _module = _world.AddModule(new UIModule());
        var canvas = NewCanvas();
        var grid = NewRect("Grid", canvas.Transform, new Vector2(1800f, 1000f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        // Ten cells and their gaps take 10 * 170 + 9 * 6 = 1754 of the grid's 1800 width, so 100
        // cells fit in ten rows.
        layout.CellSize = new Vector2(170f, 60f);
        layout.Spacing = new Vector2(6f, 6f);
        for (var i = 0; i < 100; i++)
        {
            // Zero size, as the grid layout gives the cell its size.
            var cell = NewRect("Cell" + i, grid.Transform, Vector2.Zero);
            cell.GameObject.AddComponent<Image>();
            cell.GameObject.AddComponent<Button>();
            var label = NewRect("Label", cell.Transform, new Vector2(150f, 40f)).GameObject.AddComponent<Text>();
            label.Value = "Button " + i.ToString(CultureInfo.InvariantCulture);
            if (i == 0)
                _changing = label;
            label.Alignment = TextAnchor.MiddleCenter;
            var icon = NewRect("Icon", cell.Transform, new Vector2(30f, 30f)).GameObject.AddComponent<Image>();
            icon.Type = ImageType.Filled;
            icon.FillAmount = 0.6f;
        }

        // NewCanvas and NewRect take no world, so the order matters: the screen is built before
        // this second world exists, the list after it.
        _listWorld = new World(new AssetDatabase(null));
        _listModule = _listWorld.AddModule(new UIModule());
        var listCanvas = NewCanvas();
        var root = NewRect("List", listCanvas.Transform, new Vector2(600f, 900f));
        root.GameObject.AddComponent<RectMask2D>();
        var content = NewRect("Content", root.Transform, new Vector2(600f, 0f));
        var scroll = root.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Inertia = false;
        _list = root.GameObject.AddComponent<RecyclingList>();
        var template = NewRect("Row", content.Transform, new Vector2(600f, 80f));
        template.GameObject.AddComponent<Image>();
        NewRect("Label", template.Transform, new Vector2(500f, 40f)).GameObject.AddComponent<Text>();
        var cellTemplate = template.GameObject.AddComponent<RecyclingCell>();
        // The template only serves to make cells and must not show as a row itself.
        template.GameObject.SetActive(false);
        _list.Source = new Rows(cellTemplate);
        // The source must be set first, since the reload asks it for the rows. The refresh then
        // does the first layout here instead of in a measured call.
        _list.ReloadData();
        _listModule.Refresh();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _listWorld.Dispose();
    }

    /// <summary>One label's text changes every frame: its canvas is laid out again, then the draw list built.</summary>
    [Benchmark(Baseline = true)]
    public int LayoutAndDrawScreen()
    {
        _world.MakeCurrent();
        _frame++;
        // The text differs from the last call's each time, starting with "Button zero" against the
        // "Button 0" from setup; an equal text might leave nothing to lay out.
        _changing.Value = (_frame & 1) == 0 ? "Button 0" : "Button zero";
        _module.Refresh();
        _module.BuildDrawList();
        return _module.DrawList.Commands.Count;
    }

    /// <summary>Nothing changes: no layout, the draw list is built from what the last layout found.</summary>
    [Benchmark]
    public int DrawSteadyScreen()
    {
        _world.MakeCurrent();
        _module.Refresh();
        _module.BuildDrawList();
        return _module.DrawList.Commands.Count;
    }

    /// <summary>
    /// Moves the list on by 37 units a call, less than half a row of 80, so some calls bring in a
    /// new row and others only shift those in view.
    /// </summary>
    [Benchmark]
    public int ScrollRecyclingList()
    {
        _listWorld.MakeCurrent();
        // The rows are 5000 * 80 = 400000 high and the view 900, so wrapping at 390000 keeps it
        // short of the end. Call 10541 reaches 390017 and wraps to 17.
        _scroll = (_scroll + 37f) % 390000f;
        _list.ScrollPosition = _scroll;
        _listModule.Refresh();
        _listModule.BuildDrawList();
        return _list.EndDataIndex;
    }

    private static Canvas NewCanvas()
    {
        var go = new GameObject("Canvas");
        go.AddComponent<RectTransform>();
        go.AddComponent<CanvasScaler>();
        return go.AddComponent<Canvas>();
    }

    private static RectTransform NewRect(string name, Transform parent, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        return rect;
    }

    private sealed class Rows(RecyclingCell template) : IRecyclingListSource
    {
        /// <summary>
        /// Made once up front, so that building strings does not count in the measured time and
        /// memory.
        /// </summary>
        private static readonly string[] s_labels = Enumerable.Range(0, 5000)
            .Select(i => "Row " + i.ToString(CultureInfo.InvariantCulture)).ToArray();

        public int GetCellCount(RecyclingList list) => s_labels.Length;

        /// <summary>
        /// Must match the template's height of 80 and the scroll limit worked out from it.
        /// </summary>
        public float GetCellSize(RecyclingList list, int dataIndex) => 80f;

        public RecyclingCell GetCell(RecyclingList list, int dataIndex)
        {
            // The cell may have shown another row before, so its text is set on every request.
            // This relies on the template having a Text child.
            var cell = list.GetCellView(template);
            cell.GetComponentInChildren<Text>()!.Value = s_labels[dataIndex];
            return cell;
        }
    }
}
