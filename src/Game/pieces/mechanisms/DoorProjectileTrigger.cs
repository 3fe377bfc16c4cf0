using Engine.Core;
using Engine.Physics;
using Game.Core;

namespace Game.Pieces.Mechanisms;

/// <summary>The trigger through which projectiles open a one-way door and keep it open while they touch it.</summary>
public class DoorProjectileTrigger : Behaviour
{
    /// <summary>The door served.</summary>
    public AutoDoor? door;

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other);

    /// <inheritdoc />
    protected override void OnTriggerStay2D(Collider2D other) => Touch(other);

    // An exploding projectile's blast area is not a projectile: it would open every door it washes over.
    private void Touch(Collider2D other)
    {
        if (door is null)
        {
            return;
        }

        if (Modifiers.GetInstance().ProjectilesExplode && other.GetComponentInParent<ModExplosionCharacterForce>() is not null)
        {
            return;
        }

        door.OnProjectileTouchedTrigger();
    }
}
