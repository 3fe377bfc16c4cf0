namespace Engine.UI;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public sealed class UIPadding
{
    public UIPadding()
    {
    }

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
        set
        {
            if (_left == value)
                return;
            _left = value;
            Owner?.MarkLayout();
        }
    }

    private float _right;

    public float Right
    {
        get => _right;
        set
        {
            if (_right == value)
                return;
            _right = value;
            Owner?.MarkLayout();
        }
    }

    private float _top;

    public float Top
    {
        get => _top;
        set
        {
            if (_top == value)
                return;
            _top = value;
            Owner?.MarkLayout();
        }
    }

    private float _bottom;

    public float Bottom
    {
        get => _bottom;
        set
        {
            if (_bottom == value)
                return;
            _bottom = value;
            Owner?.MarkLayout();
        }
    }

    /// <summary>The group these margins belong to, told when one changes.</summary>
    internal LayoutGroup? Owner { get; set; }

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
