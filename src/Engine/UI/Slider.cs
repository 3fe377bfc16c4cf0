/*
 * Turns presses, drags and navigation moves into a number and shows it through the anchors of the
 * fill and the handle. Pointer input becomes a 0 to 1 fraction in SetFromPointer and goes through
 * NormalizedValue, while OnMove adds a step to Value; both end in Set, which limits, stores,
 * redraws and then notifies. The limits, direction and rectangles are plain properties that redraw
 * nothing themselves: UpdateVisuals runs from Set on a changed value and from OnEnable.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the slider's
/// rectangle, or by navigation along its axis. It stretches <see cref="FillRect"/> and places
/// <see cref="HandleRect"/> by anchors.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // A range near zero reads as 0 to avoid the division. Swapped limits work: from 10 to 0, a
        // value of 4 gives -6 / -10 = 0.6.
        get => MathF.Abs(MaxValue - MinValue) < 1e-6f ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
            SetFromPointer(eventData.Position);
    }

    /// <summary>
    /// Needs no start point, since OnDrag works from the absolute pointer position.
    /// </summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            SetFromPointer(eventData.Position);
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }

        // A range of 0 to 50 moves by 5 per step.
        var step = WholeNumbers ? 1f : (MaxValue - MinValue) * 0.1f;
        var sign = (Horizontal, eventData.MoveDirection) switch
        {
            (true, MoveDirection.Right) or (false, MoveDirection.Up) => 1f,
            (true, MoveDirection.Left) or (false, MoveDirection.Down) => -1f,
            _ => 0f,
        };
        // A move across the slider's axis goes to the base and changes the selection; one along it
        // is used up here, even at a limit.
        if (sign == 0f)
        {
            base.OnMove(eventData);
            return;
        }

        Value += (Reversed ? -sign : sign) * step;
        eventData.Use();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void SetFromPointer(Vector2 screen)
    {
        if (!RectTransform.ScreenPointToLocal(screen, out var local))
            return;
        var rect = RectTransform.Rect;
        // With rect.X = -50 and width 200, local x = 0 gives 0.25, or 0.75 when reversed.
        var t = Horizontal
            ? (rect.Width > 0f ? (local.X - rect.X) / rect.Width : 0f)
            : (rect.Height > 0f ? (local.Y - rect.Y) / rect.Height : 0f);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when min exceeds max, so swapped limits are sorted first.
        var min = MathF.Min(MinValue, MaxValue);
        var max = MathF.Max(MinValue, MaxValue);
        value = Math.Clamp(value, min, max);
        if (WholeNumbers)
            value = MathF.Round(value);
        if (value == _value)
            return;
        // Stored and drawn before the event, so listeners read the new value, and a listener
        // setting it again stops at the equality test.
        _value = value;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var n = Math.Clamp(NormalizedValue, 0f, 1f);
        var axis = Horizontal ? 0 : 1;
        if (FillRect != null)
        {
            // At 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed.
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
                SetAxis(ref min, axis, 1f - n);
            else
                SetAxis(ref max, axis, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }

        if (HandleRect != null)
        {
            var at = Reversed ? 1f - n : n;
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Both anchors meet at one point on the slider's axis and stretch fully across the
            // other.
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
            v.X = value;
        else
            v.Y = value;
    }
}
