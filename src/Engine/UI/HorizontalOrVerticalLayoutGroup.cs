/*
 * Lays children out along MainAxis, 0 for a row or 1 for a column, and aligns or stretches them on
 * the other axis. SetLayout first collects main-axis sizes and flexible weights, then shares out
 * the spare room, then places the children. Controls decides per axis whether a size comes from
 * LayoutUtility or from the child's own rectangle, and ChildSize applies that for both
 * GetPreferredSize and SetLayout.
 */
namespace Engine.UI;

/// <summary>Places children in a row or a column with spacing, optionally sizing them from their preferred sizes.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Scratch lists in the order of Children; SetLayout clears and refills them, so nothing in
    /// them can be relied on between calls.
    /// </summary>
    private readonly List<float> _sizes = new();
    private readonly List<float> _flexible = new();

    private float _spacing;

    public float Spacing
    {
        get => _spacing;
        set => CanvasLayout.SetAndMark(this, ref _spacing, value);
    }

    private bool _childControlWidth = true;

    /// <summary>Sets each child's width from its layout sizes (else the child keeps its own width).</summary>
    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => CanvasLayout.SetAndMark(this, ref _childControlWidth, value);
    }

    private bool _childControlHeight = true;

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => CanvasLayout.SetAndMark(this, ref _childControlHeight, value);
    }

    private bool _childForceExpandWidth = true;

    /// <summary>Spreads spare room over the children along the axis.</summary>
    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => CanvasLayout.SetAndMark(this, ref _childForceExpandWidth, value);
    }

    private bool _childForceExpandHeight = true;

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => CanvasLayout.SetAndMark(this, ref _childForceExpandHeight, value);
    }

    protected abstract int MainAxis { get; }

    public override float GetPreferredSize(int axis)
    {
        var children = Children;
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var total = 0f;
        foreach (var child in children)
        {
            var size = ChildSize(child, axis);
            // Sizes add up along the main axis, while across it the largest child decides.
            total = axis == MainAxis ? total + size : MathF.Max(total, size);
        }

        if (axis == MainAxis && children.Count > 1)
            total += Spacing * (children.Count - 1);
        return total + padding;
    }

    public override void SetLayout()
    {
        var children = Children;
        if (children.Count == 0)
            return;
        var size = RectTransform.Size;
        var main = MainAxis;
        var cross = 1 - main;
        var innerMain = (main == 0 ? size.X - Padding.Horizontal : size.Y - Padding.Vertical);
        var innerCross = (cross == 0 ? size.X - Padding.Horizontal : size.Y - Padding.Vertical);

        var sizes = _sizes;
        var flexible = _flexible;
        sizes.Clear();
        flexible.Clear();
        var used = Spacing * (children.Count - 1);
        var flexTotal = 0f;
        var expand = main == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        for (var i = 0; i < children.Count; i++)
        {
            sizes.Add(ChildSize(children[i], main));
            // A child the group does not size gets weight 0, so force expand cannot stretch it.
            // For the others force expand raises the weight to at least 1, and a larger flexible
            // size keeps its greater share.
            flexible.Add(Controls(main) ? MathF.Max(LayoutUtility.GetFlexibleSize(children[i], main), expand ? 1f : 0f) : 0f);
            used += sizes[i];
            flexTotal += flexible[i];
        }

        var spare = innerMain - used;
        // With 300 inside, sizes 50 and 70 and spacing 10, spare is 170; equal weights add 85 to
        // each, and 135 + 10 + 155 = 300. When the children overflow, nothing shrinks.
        if (spare > 0f && flexTotal > 0f)
        {
            for (var i = 0; i < sizes.Count; i++)
                sizes[i] += spare * flexible[i] / flexTotal;
            spare = 0f;
        }

        // The last argument is the length the content takes: the full inner length after
        // stretching or on overflow, less when there is room left to align in.
        var pos = AlignOffset(main, innerMain, innerMain - MathF.Max(0f, spare));
        var expandCross = cross == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // A controlled child fills the cross axis when expanded or flexible, else takes its
            // preferred size capped at the inner size. An uncontrolled one keeps its own size,
            // even a larger one.
            var crossSize = Controls(cross)
                ? (expandCross || LayoutUtility.GetFlexibleSize(child, cross) > 0f ? innerCross : MathF.Min(innerCross, ChildSize(child, cross)))
                : ChildSize(child, cross);
            var crossPos = AlignOffset(cross, innerCross, crossSize);
            if (main == 0)
                SetChild(child, Padding.Left + pos, Padding.Top + crossPos, sizes[i], crossSize);
            else
                SetChild(child, Padding.Left + crossPos, Padding.Top + pos, crossSize, sizes[i]);
            pos += sizes[i] + Spacing;
        }
    }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private float ChildSize(RectTransform child, int axis) =>
        Controls(axis) ? LayoutUtility.GetPreferredSize(child, axis) : (axis == 0 ? child.Size.X : child.Size.Y);
}
