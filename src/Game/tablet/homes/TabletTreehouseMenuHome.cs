using Engine.Core;

namespace Game.Tablet;

/// <summary>
/// The tablet's home page in the treehouse. This form holds what the tablet's show step needs: the mode-lock widget
/// and the group of mode widgets that only the room's owner may use. It registers with the tablet above it.
/// </summary>
public class TabletTreehouseMenuHome : Behaviour
{
    /// <summary>The lock shown to the room's owner over the mode choice.</summary>
    public GameObject? modeLock;

    /// <summary>The mode widgets, disabled for everyone but the room's owner.</summary>
    public TabletDisableGroup? modeGroup;

    protected override void Start()
    {
        if (GetComponentInParent<Tablet>() is { } tablet)
        {
            tablet.tabletTreehouseMenuHome = this;
        }
    }

    /// <summary>Shows the lock and lets the mode be changed only for the room's owner.</summary>
    public void ShowOwnerControls(bool isOwner)
    {
        modeLock?.SetActive(isOwner);
        modeGroup?.SetDisabled(!isOwner);
    }
}
