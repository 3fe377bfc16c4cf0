using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle: anchors (fractions of the parent), a pivot (fraction
/// of its own size), the pivot's offset from the anchors and the size beyond the anchors' span. It places the
/// object's <see cref="Transform"/> so that rotation and scale still come from the transform.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Transform? _cachedParent;
    private RectTransform? _parentRect;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Where the pivot sits relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Size beyond the span between the anchors (the whole size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>Bumped on any change of this rectangle's own values.</summary>
    public int Version { get; private set; }

    public RectTransform? ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            if (!ReferenceEquals(parent, _cachedParent))
            {
                _cachedParent = parent;
                _parentRect = parent?.GameObject.GetComponent<RectTransform>();
            }

            return _parentRect;
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot (laid out first if its canvas changed).</summary>
    public UIRect Rect
    {
        get
        {
            CanvasLayout.EnsureFor(this);
            return LocalRect;
        }
    }

    /// <summary>The size (laid out first if its canvas changed).</summary>
    public Vector2 Size
    {
        get
        {
            CanvasLayout.EnsureFor(this);
            return LocalSize;
        }
    }

    /// <summary>The rectangle from the values as they stand, without laying anything out.</summary>
    internal UIRect LocalRect
    {
        get
        {
            var size = LocalSize;
            return new UIRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    internal Vector2 LocalSize
    {
        get
        {
            var parent = ParentRect;
            var parentSize = parent?.LocalSize ?? Vector2.Zero;
            return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>Makes both anchors meet at one point and gives the rectangle this size.</summary>
    public void SetFixed(Vector2 anchor, Vector2 size, Vector2 position)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _sizeDelta = size;
        _anchoredPosition = position;
        Changed();
    }

    /// <summary>Stretches the rectangle over its parent with the given insets.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    /// <summary>Sets the width (axis 0) or height (axis 1) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var delta = _sizeDelta;
        if (axis == 0)
            delta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else
            delta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Pass a span of at least four corners.", nameof(corners));
        CanvasLayout.EnsureFor(this);
        SyncChain();
        var r = LocalRect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The axis-aligned screen bounds of this rectangle (pixels, origin lower-left).</summary>
    public UIRect GetScreenRect()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        GetWorldCorners(corners);
        var canvas = Canvas.RootOf(this);
        if (canvas != null)
        {
            for (var i = 0; i < 4; i++)
                corners[i] = canvas.WorldToScreen(corners[i]);
        }

        return UIRect.Bounds(corners[0], corners[1], corners[2], corners[3]);
    }

    /// <summary>
    /// Converts a screen point (pixels, origin lower-left) to this rectangle's local space; false when the point
    /// cannot be mapped (no canvas, or a world canvas without a camera).
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = Canvas.RootOf(this);
        if (canvas == null || !canvas.TryScreenToWorld(screen, out var world))
            return false;
        CanvasLayout.EnsureFor(this);
        SyncChain();
        local = Transform.InverseTransformPoint(world);
        return true;
    }

    /// <summary>Whether a screen point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var local) && LocalRect.Contains(local);

    /// <summary>Places the transform from the rectangle's values; the canvas pass does this top-down.</summary>
    internal void Apply()
    {
        var target = LocalPosition();
        var current = Transform.LocalPosition;
        if (current.X != target.X || current.Y != target.Y)
            Transform.LocalPosition = new Vector3(target, current.Z);
    }

    /// <summary>The rectangle in the parent's local space (ignoring this object's rotation and scale).</summary>
    public UIRect RectInParent
    {
        get
        {
            var r = Rect;
            var p = LocalPosition();
            return new UIRect(r.X + p.X, r.Y + p.Y, r.Width, r.Height);
        }
    }

    /// <summary>Where the pivot goes in the parent's local space.</summary>
    public Vector2 ComputeLocalPosition()
    {
        CanvasLayout.EnsureFor(this);
        return LocalPosition();
    }

    private Vector2 LocalPosition()
    {
        var parent = ParentRect;
        Vector2 reference;
        if (parent == null)
        {
            reference = Vector2.Zero;
        }
        else
        {
            var pr = parent.LocalRect;
            var min = pr.Min + pr.Size * _anchorMin;
            var max = pr.Min + pr.Size * _anchorMax;
            reference = Vector2.Lerp(min, max, _pivot);
        }

        return reference + _anchoredPosition;
    }

    /// <summary>Brings this rectangle and its ancestors' transforms up to date.</summary>
    internal void SyncChain()
    {
        ParentRect?.SyncChain();
        Apply();
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + _sizeDelta * _pivot;
        Changed();
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        Changed();
    }

    private void Changed()
    {
        Version++;
        Apply();
        CanvasLayout.Mark(this);
    }

    // Its object switched on or off, or moved in the tree: the canvases around it lay out again.
    protected internal override void OnComponentEnable() => CanvasLayout.Mark(this);

    protected internal override void OnComponentDisable() => CanvasLayout.Mark(this);

    protected internal override void OnComponentDestroy() => CanvasLayout.MarkFrom(Transform.Parent);

    protected internal override void OnHierarchyMoved(Transform? formerParent)
    {
        CanvasLayout.MarkFrom(formerParent);
        CanvasLayout.Mark(this);
    }
}
