using Engine.Rendering;
using Game.Core;

namespace Game.Lobby.Portals;

/// <summary>
/// The treehouse's level computer as the lobby player's portal commands use it: the custom-level portals by slot
/// index and each level's sign picture. The lobby player finds it in the current scene by this type.
/// </summary>
public interface ILevelComputer
{
    /// <summary>The custom-level portals by slot index; an entry may be empty.</summary>
    IReadOnlyList<ICustomLevelPortal?> slotPortals { get; }

    /// <summary>The sign picture of a level, or none.</summary>
    Sprite? GetSpriteForLevel(GameState.LevelName level);
}
