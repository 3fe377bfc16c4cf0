/*
 * Turns a child's index into a column and row of a uniform grid and passes the resulting rectangle
 * to SetChild. ColumnCount decides the columns, and GetPreferredSize and SetLayout both derive
 * their rows from it, so the reported height and the placement agree while the width stays the
 * same.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places children in cells of one size, row by row from the top-left. The column count is
/// <see cref="ConstraintCount"/> when set (&gt; 0), else as many as fit the width.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);

    public Vector2 CellSize
    {
        get => _cellSize;
        set => CanvasLayout.SetAndMark(this, ref _cellSize, value);
    }

    private Vector2 _spacing;

    public Vector2 Spacing
    {
        get => _spacing;
        set => CanvasLayout.SetAndMark(this, ref _spacing, value);
    }

    private int _constraintCount;

    /// <summary>Fixed number of columns; 0 fits the columns to the width.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => CanvasLayout.SetAndMark(this, ref _constraintCount, value);
    }

    public int ColumnCount(int childCount)
    {
        if (ConstraintCount > 0)
            return ConstraintCount;
        var width = RectTransform.Size.X - Padding.Horizontal;
        // n cells need n - 1 gaps, so one extra Spacing.X lets each cell count with a gap: width
        // 320, cells 100 and spacing 10 give 330 / 110 = 3. The 1e-3 keeps a quotient just under a
        // whole number from losing a column. The lower bound of 1 below keeps the row division
        // valid.
        var fit = (int)MathF.Floor((width + Spacing.X + 1e-3f) / (CellSize.X + Spacing.X));
        return Math.Max(1, Math.Min(fit, Math.Max(1, childCount)));
    }

    public override float GetPreferredSize(int axis)
    {
        var count = Children.Count;
        var columns = ColumnCount(count);
        if (axis == 0)
            return Padding.Horizontal + columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X;
        // Rounds up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows. No children give 0 rows,
        // which leaves just the padding.
        var rows = (count + columns - 1) / columns;
        return Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    public override void SetLayout()
    {
        var children = Children;
        if (children.Count == 0)
            return;
        var columns = ColumnCount(children.Count);
        var rows = (children.Count + columns - 1) / columns;
        var size = RectTransform.Size;
        // A fixed column count above the child count still reserves its empty columns here, so the
        // whole grid is aligned.
        var usedW = columns * CellSize.X + (columns - 1) * Spacing.X;
        var usedH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var startX = Padding.Left + AlignOffset(0, size.X - Padding.Horizontal, usedW);
        var startY = Padding.Top + AlignOffset(1, size.Y - Padding.Vertical, usedH);
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            SetChild(children[i], startX + col * (CellSize.X + Spacing.X), startY + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
