/*
 * Holds per-object size overrides that LayoutUtility reads whenever a group measures a child.
 * Setters pass their backing field by reference to CanvasLayout.SetAndMark, so assigning a field
 * directly would skip the layout mark.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>Overrides the sizes a layout group sees for its object; a negative value leaves a size alone.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>
    /// LayoutGroup.Children skips the object when true; size queries on it still answer.
    /// </summary>
    private bool _ignoreLayout;

    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => CanvasLayout.SetAndMark(this, ref _ignoreLayout, value);
    }

    /// <summary>
    /// Starts at -1 because zero already counts as an override.
    /// </summary>
    private float _minWidth = -1f;

    public float MinWidth
    {
        get => _minWidth;
        set => CanvasLayout.SetAndMark(this, ref _minWidth, value);
    }

    private float _minHeight = -1f;

    public float MinHeight
    {
        get => _minHeight;
        set => CanvasLayout.SetAndMark(this, ref _minHeight, value);
    }

    /// <summary>
    /// LayoutUtility raises this to the minimum: preferred 50 with minimum 80 gives 80.
    /// </summary>
    private float _preferredWidth = -1f;

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => CanvasLayout.SetAndMark(this, ref _preferredWidth, value);
    }

    private float _preferredHeight = -1f;

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => CanvasLayout.SetAndMark(this, ref _preferredHeight, value);
    }

    private float _flexibleWidth = -1f;

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => CanvasLayout.SetAndMark(this, ref _flexibleWidth, value);
    }

    /// <summary>
    /// While negative, layout groups and texts on the object decide, and without them the result is
    /// 0.
    /// </summary>
    private float _flexibleHeight = -1f;

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => CanvasLayout.SetAndMark(this, ref _flexibleHeight, value);
    }

    // Adding, removing or switching its object changes what its canvas lays out.
    protected internal override void OnComponentEnable() => CanvasLayout.Mark(this);

    protected internal override void OnComponentDisable() => CanvasLayout.Mark(this);
}
