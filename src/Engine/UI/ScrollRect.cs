using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A scroll view: drags and wheel turns move <see cref="Content"/> inside <see cref="Viewport"/> (a direct child of
/// it), clamped to the content's edges, with optional inertia after a drag. Normalized positions run 0 to 1:
/// x from the left edge, y from the bottom edge (1 is the top).
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler,
    ILayoutController
{
    private Vector2 _dragStartLocal;
    private Vector2 _contentStart;
    private Vector2 _lastContentPosition;
    private Vector2 _lastNotified = new(float.NaN, float.NaN);

    private RectTransform? _content;

    public RectTransform? Content
    {
        get => _content;
        set => CanvasLayout.SetAndMark(this, ref _content, value);
    }

    private RectTransform? _viewport;

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set => CanvasLayout.SetAndMark(this, ref _viewport, value);
    }

    private bool _horizontal = true;

    public bool Horizontal
    {
        get => _horizontal;
        set => CanvasLayout.SetAndMark(this, ref _horizontal, value);
    }

    private bool _vertical = true;

    public bool Vertical
    {
        get => _vertical;
        set => CanvasLayout.SetAndMark(this, ref _vertical, value);
    }

    private ScrollMovementType _movementType = ScrollMovementType.Clamped;

    public ScrollMovementType MovementType
    {
        get => _movementType;
        set => CanvasLayout.SetAndMark(this, ref _movementType, value);
    }

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Pixels per wheel unit.</summary>
    public float ScrollSensitivity { get; set; } = 1f;

    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // From the press point, so that the distance covered before the drag threshold is not lost.
        if (Content == null || !IsActiveAndEnabled || !ViewRect.ScreenPointToLocal(eventData.PressPosition, out _dragStartLocal))
            return;
        Velocity = Vector2.Zero;
        _contentStart = Content.AnchoredPosition;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content == null || !ViewRect.ScreenPointToLocal(eventData.Position, out var local))
            return;
        var delta = local - _dragStartLocal;
        SetContentPosition(_contentStart + delta);
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null || !IsActiveAndEnabled)
            return;
        var delta = eventData.ScrollDelta;
        delta.Y = -delta.Y;

        // A vertical-only view takes a sideways wheel as vertical, and the other way round.
        if (Vertical && !Horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            delta = new Vector2(0f, delta.X);
        if (Horizontal && !Vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            delta = new Vector2(delta.Y, 0f);
        StopMovement();
        SetContentPosition(Content.AnchoredPosition + delta * ScrollSensitivity);
        eventData.Use();
    }

    /// <summary>Keeps the content inside the viewport; the UI pass calls it before the content is placed.</summary>
    public void SetLayout()
    {
        if (Content == null)
            return;

        // The content's own fitter would run after this (children come later in the pass); its size must be
        // known before clamping, or a growing list snaps back to the top.
        if (Content.GetComponent<ContentSizeFitter>() is { Enabled: true } fitter)
            fitter.SetLayout();
        var clamped = Clamp(Content.AnchoredPosition);
        if (clamped != Content.AnchoredPosition)
            Content.AnchoredPosition = clamped;
        var normalized = NormalizedPosition;
        if (normalized != _lastNotified && !(float.IsNaN(normalized.X) && float.IsNaN(_lastNotified.X)))
        {
            _lastNotified = normalized;
            OnValueChanged.Invoke(normalized);
        }
    }

    protected override void LateUpdate()
    {
        if (Content == null)
            return;
        var dt = GameObject.World.Time.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        if (IsDragging && Inertia && dt > 0f)
        {
            Velocity = Vector2.Lerp(Velocity, (position - _lastContentPosition) / dt, MathF.Min(1f, dt * 10f));
        }
        else if (!IsDragging && Velocity != Vector2.Zero && dt > 0f)
        {
            Velocity *= MathF.Pow(DecelerationRate, dt);
            if (Velocity.LengthSquared() < 1f)
                Velocity = Vector2.Zero;
            var wanted = position + Velocity * dt;
            SetContentPosition(wanted);

            // Stop along an axis where the content hit its edge.
            var reached = Content.AnchoredPosition;
            Velocity = new Vector2(reached.X == wanted.X ? Velocity.X : 0f, reached.Y == wanted.Y ? Velocity.Y : 0f);
        }

        _lastContentPosition = Content.AnchoredPosition;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content == null)
            return;
        var current = Content.AnchoredPosition;
        if (!Horizontal)
            position.X = current.X;
        if (!Vertical)
            position.Y = current.Y;
        Content.AnchoredPosition = Clamp(position);
    }

    private Vector2 Clamp(Vector2 anchored)
    {
        if (Content == null || MovementType == ScrollMovementType.Unrestricted)
            return anchored;
        var view = ViewRect.Rect;
        var bounds = ContentBounds(anchored);
        var offset = Vector2.Zero;

        // Content smaller than the view sticks to its top-left corner.
        if (bounds.Width <= view.Width)
            offset.X = view.XMin - bounds.XMin;
        else if (bounds.XMin > view.XMin)
            offset.X = view.XMin - bounds.XMin;
        else if (bounds.XMax < view.XMax)
            offset.X = view.XMax - bounds.XMax;

        if (bounds.Height <= view.Height)
            offset.Y = view.YMax - bounds.YMax;
        else if (bounds.YMax < view.YMax)
            offset.Y = view.YMax - bounds.YMax;
        else if (bounds.YMin > view.YMin)
            offset.Y = view.YMin - bounds.YMin;
        return anchored + offset;
    }

    /// <summary>The content's rectangle in the viewport's space for a given anchored position.</summary>
    private UIRect ContentBounds(Vector2 anchored)
    {
        var content = Content!;
        var inParent = content.RectInParent;
        var shift = anchored - content.AnchoredPosition;
        return new UIRect(inParent.X + shift.X, inParent.Y + shift.Y, inParent.Width, inParent.Height);
    }

    private float GetNormalized(int axis)
    {
        if (Content == null)
            return 0f;
        var view = ViewRect.Rect;
        var bounds = ContentBounds(Content.AnchoredPosition);
        if (axis == 0)
        {
            var range = bounds.Width - view.Width;
            return range <= 0f ? 0f : (view.XMin - bounds.XMin) / range;
        }

        var rangeY = bounds.Height - view.Height;
        return rangeY <= 0f ? 1f : (view.YMin - bounds.YMin) / rangeY;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null)
            return;
        var view = ViewRect.Rect;
        var anchored = Content.AnchoredPosition;
        var bounds = ContentBounds(anchored);
        if (axis == 0)
        {
            var range = MathF.Max(0f, bounds.Width - view.Width);
            var targetMin = view.XMin - value * range;
            anchored.X += targetMin - bounds.XMin;
        }
        else
        {
            var range = MathF.Max(0f, bounds.Height - view.Height);
            var targetMin = view.YMin - value * range;
            anchored.Y += targetMin - bounds.YMin;
        }

        Content.AnchoredPosition = Clamp(anchored);
    }

    // Switching it on or off changes what its canvas lays out or draws.
    protected override void OnEnable() => CanvasLayout.Mark(this);

    protected override void OnDisable() => CanvasLayout.Mark(this);
}
