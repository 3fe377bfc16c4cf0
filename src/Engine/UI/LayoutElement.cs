using Engine.Core;

namespace Engine.UI;

/// <summary>Overrides the sizes a layout group sees for its object; a negative value leaves a size alone.</summary>
public sealed class LayoutElement : Component
{
    private bool _ignoreLayout;

    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set
        {
            if (_ignoreLayout == value)
                return;
            _ignoreLayout = value;
            CanvasLayout.Mark(this);
        }
    }

    private float _minWidth = -1f;

    public float MinWidth
    {
        get => _minWidth;
        set
        {
            if (_minWidth == value)
                return;
            _minWidth = value;
            CanvasLayout.Mark(this);
        }
    }

    private float _minHeight = -1f;

    public float MinHeight
    {
        get => _minHeight;
        set
        {
            if (_minHeight == value)
                return;
            _minHeight = value;
            CanvasLayout.Mark(this);
        }
    }

    private float _preferredWidth = -1f;

    public float PreferredWidth
    {
        get => _preferredWidth;
        set
        {
            if (_preferredWidth == value)
                return;
            _preferredWidth = value;
            CanvasLayout.Mark(this);
        }
    }

    private float _preferredHeight = -1f;

    public float PreferredHeight
    {
        get => _preferredHeight;
        set
        {
            if (_preferredHeight == value)
                return;
            _preferredHeight = value;
            CanvasLayout.Mark(this);
        }
    }

    private float _flexibleWidth = -1f;

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set
        {
            if (_flexibleWidth == value)
                return;
            _flexibleWidth = value;
            CanvasLayout.Mark(this);
        }
    }

    private float _flexibleHeight = -1f;

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set
        {
            if (_flexibleHeight == value)
                return;
            _flexibleHeight = value;
            CanvasLayout.Mark(this);
        }
    }

    // Adding, removing or switching its object changes what its canvas lays out.
    protected internal override void OnComponentEnable() => CanvasLayout.Mark(this);

    protected internal override void OnComponentDisable() => CanvasLayout.Mark(this);
}
