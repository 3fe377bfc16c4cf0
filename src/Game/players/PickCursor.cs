using Engine.Core;

namespace Game.Players;

/// <summary>
/// The cursor a local player points with at the book and its tablet. An accept press goes to the tablet first and
/// picks in the world only when the tablet does not take it.
/// </summary>
public class PickCursor : Cursor
{
    /// <summary>The object whose world position is the cursor's hot spot; the cursor's own object when unset.</summary>
    public Transform? cursorPoint;

    /// <summary>Where the cursor points, in world space.</summary>
    public System.Numerics.Vector3 HotSpot => (cursorPoint ?? Transform).Position;

    public override void OnAccept()
    {
        if (Game.Tablet.Tablet.PropagateClick(this))
        {
            return;
        }

        base.OnAccept();
    }
}
