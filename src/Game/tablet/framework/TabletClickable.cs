using Game.Players;

namespace Game.Tablet;

/// <summary>Everything a pick cursor can press on the tablet; the tablet's hover and click dispatch reaches it.</summary>
public interface TabletClickable
{
    void OnAccept(PickCursor cursor);

    void OnCursorOver();

    void OnCursorOut();

    void AddTrackedCursor(PickCursor pickCursor);

    void RemoveTrackedCursor(PickCursor pickCursor);

    bool Disabled { get; }

    bool Interactable { get; }

    bool TracksCursors { get; }
}
