using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Players;

namespace Game.Tablet;

/// <summary>Scrolls tall contents inside a container with a plus (up) and a minus (down) button and the stick.</summary>
public class TabletSimpleScroll : Behaviour
{
    public RectTransform? scrollContents;
    public RectTransform? scrollContainer;
    public TabletButton? scrollPlusButton;
    public TabletButton? scrollMinusButton;
    public float scrollAmount = 300f;

    /// <summary>The wanted vertical offset of the contents; 0 is the top.</summary>
    public float targetPosition;

    public AnimationCurve ScrollSpeed = new();

    /// <summary>How far the contents can move: the part of them that does not fit.</summary>
    public float MaxScroll => Math.Max(0f, (scrollContents?.Size.Y ?? 0f) - (scrollContainer?.Size.Y ?? 0f));

    public void ResetScrolling()
    {
        if (scrollContents is not null)
        {
            scrollContents.AnchoredPosition = Vector2.Zero;
        }
    }

    public void OnClickScrollPlus(PickCursor? cursor) => targetPosition = Math.Max(0f, targetPosition - scrollAmount);

    public void OnClickScrollMinus(PickCursor? cursor) => targetPosition = Math.Min(targetPosition + scrollAmount, MaxScroll);

    /// <summary>A positive value (stick up) moves toward the top.</summary>
    public void ApplyScrolling(float yScroll) =>
        targetPosition = Math.Clamp(targetPosition - (10f * scrollAmount * yScroll), 0f, MaxScroll);

    protected override void Update()
    {
        float max = MaxScroll;
        if (scrollContents is null || scrollContainer is null || !scrollContainer.GameObject.ActiveInHierarchy
            || scrollContents.Size.Y <= scrollContainer.Size.Y)
        {
            SetDisabledIfChanged(scrollPlusButton, true);
            SetDisabledIfChanged(scrollMinusButton, true);
            return;
        }

        float y = scrollContents.AnchoredPosition.Y;
        float distance = Math.Abs(y - targetPosition);
        float step = ScrollSpeed.Evaluate(Time.UnscaledDeltaTime * distance);
        y = step >= distance ? targetPosition : y + (Math.Sign(targetPosition - y) * step);
        if (y < 1f)
        {
            y = 0f;
        }
        else if (y > max + 1f)
        {
            y = max;
        }

        scrollContents.AnchoredPosition = new Vector2(0f, y);
        SetDisabledIfChanged(scrollPlusButton, targetPosition == 0f);
        SetDisabledIfChanged(scrollMinusButton, targetPosition >= max - 1f);
    }

    private static void SetDisabledIfChanged(TabletButton? button, bool disabled)
    {
        if (button is not null && button.Disabled != disabled)
        {
            button.SetDisabled(disabled);
        }
    }
}
