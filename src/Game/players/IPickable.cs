using Game.Lobby;
using Game.Pieces;

namespace Game.Players;

/// <summary>
/// Something a pick cursor can hover and accept: the world-space buttons and the item blocks. The cursors keep the
/// hover lists; a pickable only reads them.
/// </summary>
public interface IPickable
{
    /// <summary>The cursors now hovering the pickable; writing it has no effect.</summary>
    List<Cursor> IHoveredCursors { get; set; }

    /// <summary>A paused pickable cannot be hovered.</summary>
    bool Paused { get; }

    /// <summary>A pickable switched off inside the book cannot be hovered.</summary>
    bool DeactivatedInBook { get; }

    /// <summary>The book page that holds the pickable.</summary>
    int PageNumber { get; set; }

    /// <summary>The hover sound's event name.</summary>
    string SFXEventName { get; }

    /// <summary>The item block behind the pickable, or none.</summary>
    PickableBlock? ThisPickableBlock { get; }

    /// <summary>The sorting-order record of its sprites.</summary>
    SortOrder? SpriteSortOrder { get; }

    /// <summary>Its object's name.</summary>
    string Name { get; }

    /// <summary>Its network identity, 0 when it has none.</summary>
    uint netIdValue { get; }

    /// <summary>The book that holds it, or none.</summary>
    InventoryBook? InventoryBook { get; set; }

    /// <summary>The cursor accepted it.</summary>
    void OnAccept(PickCursor? pickCursor);

    /// <summary>Plays its hover sound.</summary>
    void PlayHoverSound();

    /// <summary>Switches it on.</summary>
    void Enable();

    /// <summary>Switches it on or off.</summary>
    void Enable(bool enable);

    /// <summary>Switches it off.</summary>
    void Disable();

    /// <summary>Moves its text canvas in the draw order.</summary>
    void SetTextCanvasOrder(int num);
}
