namespace Game.Tablet;

/// <summary>Disables or enables every styled element below it at once, and makes them not interactable or interactable.</summary>
public class TabletDisableGroup : TabletStyledObject
{
    public override void SetDisabled(bool disabled)
    {
        Disabled = disabled;
        foreach (var styled in GetComponentsInChildren<TabletStyledObject>(true))
        {
            if (!ReferenceEquals(styled, this))
            {
                styled.SetDisabled(disabled);
                styled.SetInteractable(!disabled);
            }
        }
    }
}
