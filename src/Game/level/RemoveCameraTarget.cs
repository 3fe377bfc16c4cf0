using Engine.Core;
using Game.Pieces;

namespace Game.Level;

/// <summary>
/// Passes the reward box's opening-animation event on to the box, which then leaves the camera's targets and
/// removes itself.
/// </summary>
public sealed class RemoveCameraTarget : Behaviour
{
    public UnLockBox? unlockBox;

    public void removeCameraTartget() => unlockBox?.removeCameraTarget();
}
