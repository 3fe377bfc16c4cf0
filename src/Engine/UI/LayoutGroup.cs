using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Base of the groups that place their active children; the UI pass calls them before the children.</summary>
public abstract class LayoutGroup : Behaviour, ILayoutController, ILayoutElement
{
    private readonly List<RectTransform> _children = new();
    private RectTransform? _rect;

    private UIPadding _padding;

    protected LayoutGroup()
    {
        _padding = new UIPadding { Owner = this };
    }

    public UIPadding Padding
    {
        get => _padding;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_padding, value))
                return;
            _padding = value;
            value.Owner = this;
            CanvasLayout.Mark(this);
        }
    }

    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => CanvasLayout.SetAndMark(this, ref _childAlignment, value);
    }

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The active children that take part, in sibling order.</summary>
    protected List<RectTransform> Children
    {
        get
        {
            _children.Clear();
            var t = Transform;
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).GameObject.GetComponent<RectTransform>();
                if (child != null && !LayoutUtility.IgnoresLayout(child))
                    _children.Add(child);
            }

            return _children;
        }
    }

    public abstract void SetLayout();

    /// <summary>Marks this group's canvas for a new layout (its padding changed).</summary>
    internal void MarkLayout() => CanvasLayout.Mark(this);

    public virtual float GetMinSize(int axis) => 0f;

    public abstract float GetPreferredSize(int axis);

    public virtual float GetFlexibleSize(int axis) => 0f;

    /// <summary>Places a child with its top-left corner at a position measured from the parent's top-left.</summary>
    protected static void SetChild(RectTransform child, float x, float yFromTop, float width, float height)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = new Vector2(width, height);
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(x + width * pivot.X, -yFromTop - height * (1f - pivot.Y));
    }

    /// <summary>Offset for content of a size inside space of another along an axis, by the alignment.</summary>
    protected float AlignOffset(int axis, float space, float content)
    {
        var free = space - content;
        var step = axis == 0 ? (int)ChildAlignment % 3 : (int)ChildAlignment / 3;
        return free * step * 0.5f;
    }

    // Switching it on or off changes what its canvas lays out or draws.
    protected override void OnEnable() => CanvasLayout.Mark(this);

    protected override void OnDisable() => CanvasLayout.Mark(this);
}
