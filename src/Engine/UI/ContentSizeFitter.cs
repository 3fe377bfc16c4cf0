using Engine.Core;

namespace Engine.UI;

/// <summary>Sizes its own rectangle to its layout sizes (a list's content growing with its rows, a label's box).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    private FitMode _horizontalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set => CanvasLayout.SetAndMark(this, ref _horizontalFit, value);
    }

    private FitMode _verticalFit;

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set => CanvasLayout.SetAndMark(this, ref _verticalFit, value);
    }

    public void SetLayout()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null)
            return;
        Fit(rect, 0, HorizontalFit);
        Fit(rect, 1, VerticalFit);
    }

    private static void Fit(RectTransform rect, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
            return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }

    // Switching it on or off changes what its canvas lays out or draws.
    protected override void OnEnable() => CanvasLayout.Mark(this);

    protected override void OnDisable() => CanvasLayout.Mark(this);
}
