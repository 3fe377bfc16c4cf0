namespace Game.Tablet;

/// <summary>The screen of the level loaded in the lobby. This form holds whether a loaded snapshot is being played.</summary>
public class TabletLoadedLevelScreen : TabletScreen
{
    /// <summary>The level being played was loaded from a snapshot.</summary>
    public bool currentlyInSnapshot;
}
