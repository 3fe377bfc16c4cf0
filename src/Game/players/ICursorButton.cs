using System.Numerics;

namespace Game.Players;

/// <summary>
/// A world-space button as a pick cursor hovers it: the button masks of its world may rule it out, and a clipping
/// mask over it leaves only part of it under the cursor. The lobby's pickable buttons are this face.
/// </summary>
public interface ICursorButton : IPickable
{
    /// <summary>Whether the masks of its world let cursors hover it.</summary>
    bool IsButtonAllowed();

    /// <summary>Whether the point lies inside the clipping mask over it; true without a mask.</summary>
    bool CursorInsideMaskedArea(Vector3 cursorWorldPos);
}
