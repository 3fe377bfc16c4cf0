using Game.Core;

namespace Game.Lobby;

/// <summary>A world-space button that cursors pick.</summary>
public class PickableButton
{
    /// <summary>The buttons' shared reference to the settings object, stored when the settings load.</summary>
    public static GameSettings? gameSettings { get; set; }

    /// <summary>The cursors hovering the button now.</summary>
    public int HoveringCursorCount { get; set; }
}
