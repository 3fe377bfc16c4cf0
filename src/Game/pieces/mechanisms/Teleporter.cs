using System.Numerics;

namespace Game.Pieces.Mechanisms;

/// <summary>
/// The teleporter pair piece. Only what shots passing through it use is here: whether it can teleport, its
/// destination and the particle it sends.
/// </summary>
public class Teleporter : ActiveBlock
{
    /// <summary>The teleporter at the other end.</summary>
    public Teleporter? Destination;

    /// <summary>The teleporter is linked and working.</summary>
    public bool CanTeleport => Destination is not null && !disabled;

    /// <summary>Shows the send particle of a projectile at a point.</summary>
    public virtual void SpawnProjectileSendParticle(Vector3 at)
    {
    }
}
