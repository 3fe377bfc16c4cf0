using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A pointer a player steers through the world (a cursor). The layout check measures the sprite it draws on the
/// screen: a pointer the player cannot find or can barely see is a fault like unreadable text.
/// </summary>
public interface IPlayerPointer
{
    /// <summary>
    /// The sprite the pointer shows its player now; null while it is switched off, hidden or belongs to no seat, so
    /// the check leaves it alone.
    /// </summary>
    SpriteRenderer? ShownPointerSprite { get; }

    /// <summary>
    /// Whether a player at this machine steers the pointer. Another machine's player's pointer goes where that
    /// player's own view is, so it may well be off this screen; while it is on it, it must still be big enough.
    /// </summary>
    bool SteeredHere { get; }
}
