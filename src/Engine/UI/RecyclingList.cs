using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A vertical scroll list for any number of rows that keeps only the cells of the visible rows alive: cells leaving
/// the viewport go back to a pool and come out again for the rows that scroll in. Needs a <see cref="ScrollRect"/>
/// on the same object whose content is the parent of the cells.
/// </summary>
public sealed class RecyclingList : Behaviour, ILayoutController
{
    private readonly List<float> _offsets = new();
    private readonly List<RecyclingCell> _active = new();
    private readonly List<RecyclingCell> _pool = new();
    private ScrollRect? _scroller;
    private bool _loaded;

    public IRecyclingListSource? Source { get; set; }

    private float _spacing;

    public float Spacing
    {
        get => _spacing;
        set => CanvasLayout.SetAndMark(this, ref _spacing, value);
    }

    private float _paddingTop;

    public float PaddingTop
    {
        get => _paddingTop;
        set => CanvasLayout.SetAndMark(this, ref _paddingTop, value);
    }

    private float _paddingBottom;

    public float PaddingBottom
    {
        get => _paddingBottom;
        set => CanvasLayout.SetAndMark(this, ref _paddingBottom, value);
    }

    public ScrollRect Scroller => _scroller ??= GetComponent<ScrollRect>()
        ?? throw new InvalidOperationException($"{Name}: add a ScrollRect with a Content to the recycling list's object.");

    /// <summary>Cells showing rows now, in row order.</summary>
    public IReadOnlyList<RecyclingCell> ActiveCells => _active;

    /// <summary>Every cell this list has made (shown or pooled).</summary>
    public int CreatedCellCount { get; private set; }

    public int CellCount => _offsets.Count == 0 ? 0 : _offsets.Count - 1;

    /// <summary>First and last visible rows (−1 when empty).</summary>
    public int StartDataIndex { get; private set; } = -1;

    public int EndDataIndex { get; private set; } = -1;

    public float ScrollSize => _offsets.Count == 0 ? 0f : _offsets[^1] + PaddingBottom - Spacing;

    /// <summary>Distance scrolled from the top.</summary>
    public float ScrollPosition
    {
        get => Scroller.Content?.AnchoredPosition.Y ?? 0f;
        set
        {
            var content = Scroller.Content;
            if (content != null)
                content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, value);
        }
    }

    /// <summary>A cell made from a template: a pooled one when there is one, otherwise a new copy.</summary>
    public RecyclingCell GetCellView(RecyclingCell template)
    {
        ArgumentNullException.ThrowIfNull(template);
        for (var i = _pool.Count - 1; i >= 0; i--)
        {
            var pooled = _pool[i];
            if (ReferenceEquals(pooled.Template, template) && !pooled.IsDestroyed)
            {
                _pool.RemoveAt(i);
                pooled.GameObject.SetActive(true);
                return pooled;
            }
        }

        var content = Scroller.Content ?? throw new InvalidOperationException($"{Name}: the ScrollRect has no Content.");
        var copy = EngineObject.Instantiate(template.GameObject, content.Transform);
        copy.SetActive(true);
        var cell = copy.GetComponent<RecyclingCell>()!;
        cell.Template = template;
        CreatedCellCount++;
        return cell;
    }

    /// <summary>
    /// Reads the row count and sizes again, drops all shown cells back to the pool and shows the rows at a
    /// normalized scroll position (1 is the top, 0 the bottom).
    /// </summary>
    public void ReloadData(float normalizedPosition = 1f)
    {
        var source = Source;
        _offsets.Clear();
        var count = source?.GetCellCount(this) ?? 0;
        var y = PaddingTop;
        _offsets.Add(y);
        for (var i = 0; i < count; i++)
        {
            y += MathF.Max(0f, source!.GetCellSize(this, i)) + Spacing;
            _offsets.Add(y);
        }

        if (count == 0)
            _offsets.Clear();
        foreach (var cell in _active)
            Recycle(cell);
        _active.Clear();
        _loaded = true;
        SizeContent();
        Scroller.VerticalNormalizedPosition = normalizedPosition;
        UpdateCells();
    }

    /// <summary>Scrolls so that a row sits at the top of the viewport (as far as the list allows).</summary>
    public void JumpToDataIndex(int dataIndex)
    {
        if (CellCount == 0)
            return;
        dataIndex = Math.Clamp(dataIndex, 0, CellCount - 1);
        ScrollPosition = _offsets[dataIndex];
        Scroller.SetLayout();
        UpdateCells();
    }

    public void SetLayout()
    {
        if (!_loaded)
            return;
        SizeContent();
        Scroller.SetLayout();
        UpdateCells();
    }

    private void SizeContent()
    {
        var content = Scroller.Content;
        if (content == null)
            return;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, ScrollSize);
    }

    private void UpdateCells()
    {
        var view = Scroller.ViewRect.Rect.Height;
        var top = ScrollPosition;
        var bottom = top + view;
        var count = CellCount;
        if (count == 0)
        {
            StartDataIndex = EndDataIndex = -1;
            return;
        }

        // Visible rows are those whose span meets [top, bottom).
        var start = Math.Clamp(RowAt(top), 0, count - 1);
        var end = start;
        while (end + 1 < count && _offsets[end + 1] < bottom)
            end++;
        StartDataIndex = start;
        EndDataIndex = end;

        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var cell = _active[i];
            if (cell.DataIndex < start || cell.DataIndex > end || cell.IsDestroyed)
            {
                Recycle(cell);
                _active.RemoveAt(i);
            }
        }

        for (var row = start; row <= end; row++)
        {
            if (FindActive(row) >= 0)
                continue;
            var cell = Source!.GetCell(this, row);
            cell.DataIndex = row;
            if (!cell.GameObject.ActiveSelf)
                cell.GameObject.SetActive(true);
            Place(cell, row);
            _active.Insert(InsertIndex(row), cell);
            cell.RefreshCell();
        }
    }

    private void Place(RecyclingCell cell, int row)
    {
        var rect = cell.RectTransform;
        var height = _offsets[row + 1] - _offsets[row] - Spacing;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = new Vector2(0f, -_offsets[row]);
    }

    private int RowAt(float y)
    {
        // Last row whose top is at or above y.
        int lo = 0, hi = CellCount - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (_offsets[mid] <= y)
                lo = mid;
            else
                hi = mid - 1;
        }

        return lo;
    }

    private int FindActive(int row)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            if (_active[i].DataIndex == row)
                return i;
        }

        return -1;
    }

    private int InsertIndex(int row)
    {
        var i = 0;
        while (i < _active.Count && _active[i].DataIndex < row)
            i++;
        return i;
    }

    private void Recycle(RecyclingCell cell)
    {
        if (cell.IsDestroyed)
            return;
        cell.DataIndex = -1;
        cell.GameObject.SetActive(false);
        _pool.Add(cell);
    }

    // Switching it on or off changes what its canvas lays out or draws.
    protected override void OnEnable() => CanvasLayout.Mark(this);

    protected override void OnDisable() => CanvasLayout.Mark(this);
}
