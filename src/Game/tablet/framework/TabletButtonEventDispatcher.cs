using Engine.Core;
using Game.Core;

namespace Game.Tablet;

/// <summary>Opens the modal rule editor for one rule from a button.</summary>
public class TabletButtonEventDispatcher : Behaviour
{
    public TabletScreen? tabletScreen;
    public TabletRule overlayType;

    public void OpenOverlay() => tabletScreen?.OpenModalOverlay(overlayType);
}
