using System.Numerics;
using Engine.UI;

namespace Game.Input;

/// <summary>
/// The touch joystick: the thumb's offset from the centre, as a fraction of the joystick's radius, gives two named
/// axes ("Horizontal" and "Vertical" by default), each pressed towards a side beyond <see cref="pressThreshold"/>.
/// A dynamic joystick jumps to where a thumb lands in its activation area and goes back to its resting place when
/// the thumb lifts.
/// </summary>
public class ETCJoystick : ETCBase
{
    private Vector2 _value;
    private Vector2 _restPosition;
    private bool _placed;

    public ETCJoystickType joystickType = ETCJoystickType.Static;

    /// <summary>Multiplies the thumb's offset before it is clamped to the radius.</summary>
    public float thumbSensitivity = 1f;

    /// <summary>Axis value beyond which the joystick counts as pressed towards that side.</summary>
    public float pressThreshold = 0.5f;

    public string horizontalAxisName = "Horizontal";

    public string verticalAxisName = "Vertical";

    /// <summary>Where a dynamic joystick takes a landing thumb; none keeps it to its own rectangle.</summary>
    public RectTransform? activationArea;

    /// <summary>The thumb picture moved with the finger; optional.</summary>
    public RectTransform? thumb;

    /// <summary>The axis pair, each −1 to 1.</summary>
    public Vector2 Value
    {
        get
        {
            Poll();
            return _value;
        }
    }

    public bool PressedLeft => Value.X < -pressThreshold;

    public bool PressedRight => Value.X > pressThreshold;

    public bool PressedUp => Value.Y > pressThreshold;

    public bool PressedDown => Value.Y < -pressThreshold;

    /// <summary>The value of a named axis; −1 for a name the joystick does not have.</summary>
    public float GetAxis(string axisName)
    {
        if (axisName == horizontalAxisName)
        {
            return Value.X;
        }

        return axisName == verticalAxisName ? Value.Y : -1f;
    }

    /// <summary>Whether the named axis is pressed towards its positive (or negative) side.</summary>
    public bool GetAxisPressed(string axisName, bool positive)
    {
        float v = GetAxis(axisName);
        if (axisName != horizontalAxisName && axisName != verticalAxisName)
        {
            return false;
        }

        return positive ? v > pressThreshold : v < -pressThreshold;
    }

    /// <summary>Moves the joystick's resting place (the layout does this); a held dynamic joystick returns there.</summary>
    public void SetRestPosition(Vector2 anchoredPosition)
    {
        _restPosition = anchoredPosition;
        if (FingerId < 0 || joystickType == ETCJoystickType.Static)
        {
            RectTransform.AnchoredPosition = anchoredPosition;
        }
    }

    protected override bool Catches(Vector2 screen) =>
        joystickType == ETCJoystickType.Dynamic && activationArea is not null
            ? activationArea.ContainsScreenPoint(screen)
            : RectTransform.ContainsScreenPoint(screen);

    protected override void OnTouchBegan(Vector2 screen)
    {
        if (joystickType != ETCJoystickType.Dynamic || RectTransform.ParentRect is not { } parent
            || !parent.ScreenPointToLocal(screen, out var local))
        {
            return;
        }

        if (!_placed)
        {
            _restPosition = RectTransform.AnchoredPosition;
            _placed = true;
        }

        // The anchored position is measured from the anchors' point in the parent, the thumb lands on the pivot.
        var anchorPoint = parent.Rect.Min + parent.Rect.Size * RectTransform.AnchorMin;
        RectTransform.AnchoredPosition = local - anchorPoint;
    }

    protected override void OnTouchHeld(Vector2 screen)
    {
        if (!RectTransform.ScreenPointToLocal(screen, out var local))
        {
            return;
        }

        float radius = MathF.Max(1f, RectTransform.Rect.Width * 0.5f);
        var v = local / radius * thumbSensitivity;
        if (v.LengthSquared() > 1f)
        {
            v = Vector2.Normalize(v);
        }

        _value = v;
        if (thumb is not null)
        {
            thumb.AnchoredPosition = v * radius;
        }
    }

    protected override void OnReleased()
    {
        _value = Vector2.Zero;
        if (thumb is not null)
        {
            thumb.AnchoredPosition = Vector2.Zero;
        }

        if (joystickType == ETCJoystickType.Dynamic && _placed)
        {
            RectTransform.AnchoredPosition = _restPosition;
        }
    }

    protected override bool TakesTouches => activated;

    protected override void Update() => Poll();
}
