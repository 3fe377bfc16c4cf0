using Engine.Core;
using Engine.Physics;

namespace Game.Pieces.Hazards;

/// <summary>The glove's side: a projectile flying into it ends its flight there.</summary>
public class PunchingBlockProjectileStopper : Behaviour
{
    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<Projectile>() is { } projectile)
        {
            projectile.collided = true;
        }
    }
}
