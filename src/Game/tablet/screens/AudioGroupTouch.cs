using Engine.Core;

namespace Game.Tablet;

/// <summary>Makes the sound page's slider in this group interactive only while a pointer is over the group.</summary>
public class AudioGroupTouch : Behaviour
{
    public TabletSliderButton? tabletSliderButton;

    public void OnPointerEnter() => Slider()?.SetDisabled(false);

    public void OnPointerExit() => Slider()?.SetDisabled(true);

    private TabletSliderButton? Slider() => tabletSliderButton ??= GetComponentInChildren<TabletSliderButton>(true);
}
