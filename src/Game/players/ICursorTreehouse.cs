using Game.Level;

namespace Game.Players;

/// <summary>
/// The treehouse as the lobby cursors see it: the camera that follows them and the way back to the main menu. The
/// treehouse's level select implements it; a cursor reaches it through its lobby's current treehouse.
/// </summary>
public interface ICursorTreehouse
{
    /// <summary>The camera that follows the treehouse's cursors and characters, or none.</summary>
    ZoomCamera? MainCamera { get; }

    /// <summary>Leaves the treehouse for the main menu, saying why when it is an abort.</summary>
    void TransitionToMainMenu(string? abortReason);
}
