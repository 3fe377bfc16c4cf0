using Engine.Core;
using Engine.Physics;

namespace Game.Pieces;

/// <summary>Sits on the cannon's projectile trigger and reports projectiles entering and leaving it.</summary>
public class CannonProjectileTrigger : Behaviour
{
    /// <summary>The cannon the trigger belongs to.</summary>
    public AnimalCannon? animalCannon;

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other) => animalCannon?.OnProjectileEnterTrigger(other);

    /// <inheritdoc />
    protected override void OnTriggerExit2D(Collider2D other) => animalCannon?.OnProjectileExitTrigger(other);
}
