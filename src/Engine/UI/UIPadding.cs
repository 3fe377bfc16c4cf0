/*
 * Holds four margins whose setters all go through one helper, which stores a changed value and
 * then tells the owning layout group, if there is one, to mark its layout.
 */
namespace Engine.UI;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public sealed class UIPadding
{
    public UIPadding()
    {
    }

    /// <summary>
    /// Owner is still null here, so these assignments mark no layout.
    /// </summary>
    public UIPadding(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    private float _left;

    public float Left
    {
        get => _left;
        set => SetAndMark(ref _left, value);
    }

    private float _right;

    public float Right
    {
        get => _right;
        set => SetAndMark(ref _right, value);
    }

    private float _top;

    public float Top
    {
        get => _top;
        set => SetAndMark(ref _top, value);
    }

    private float _bottom;

    public float Bottom
    {
        get => _bottom;
        set => SetAndMark(ref _bottom, value);
    }

    /// <summary>The group these margins belong to, told when one changes.</summary>
    internal LayoutGroup? Owner { get; set; }

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;

    private void SetAndMark(ref float field, float value)
    {
        // Writing the same value again marks nothing; NaN never equals itself, so writing it marks
        // every time.
        if (field == value)
            return;
        // Stored before the owner is told, so MarkLayout already sees the new margin.
        field = value;
        Owner?.MarkLayout();
    }
}
