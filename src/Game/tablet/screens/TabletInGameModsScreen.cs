using System.Numerics;
using Game.Core;
using Game.Players;

namespace Game.Tablet;

/// <summary>The match's modifier settings in a scroller; the stick and the mouse wheel scroll it.</summary>
public class TabletInGameModsScreen : TabletScreen
{
    public TabletSimpleScroll? settingsScroller;

    public override void OnCursorScroll(Vector2 scrollAmount) => settingsScroller?.ApplyScrolling(scrollAmount.Y);

    public override bool OnRotateLeft(PickCursor? cursor) => WheelScroll(cursor, down: !Flipped);

    public override bool OnRotateRight(PickCursor? cursor) => WheelScroll(cursor, down: Flipped);

    // The cursors swap the two rotates while the camera is flipped, so swapping again keeps one wheel direction
    // scrolling one way.
    private static bool Flipped => Modifiers.GetInstance().CameraFlippedOnX;

    private bool WheelScroll(PickCursor? cursor, bool down)
    {
        if (cursor is not { lastRotateWasMouseWheel: true })
        {
            return false;
        }

        if (down)
        {
            settingsScroller?.OnClickScrollMinus(cursor);
        }
        else
        {
            settingsScroller?.OnClickScrollPlus(cursor);
        }

        return true;
    }
}
