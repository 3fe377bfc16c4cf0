namespace Game.Tablet;

/// <summary>Disables or enables every styled element below it at once, and makes them not interactable or interactable.</summary>
public class TabletDisableGroup : TabletStyledObject
{
    // The elements below, gathered anew on each call into one kept list (the mode menu applies its state every second).
    private readonly List<TabletStyledObject> _below = [];

    public override void SetDisabled(bool disabled)
    {
        Disabled = disabled;
        _below.Clear();
        GameObject.GetComponentsInChildren(_below, true);
        foreach (var styled in _below)
        {
            if (!ReferenceEquals(styled, this))
            {
                styled.SetDisabled(disabled);
                styled.SetInteractable(!disabled);
            }
        }

        _below.Clear();
    }
}
