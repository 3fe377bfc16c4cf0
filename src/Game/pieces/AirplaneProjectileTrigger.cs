using Engine.Core;
using Engine.Physics;

namespace Game.Pieces;

/// <summary>Sits on a trigger of an airplane projectile and passes what enters it to the airplane.</summary>
public class AirplaneProjectileTrigger : Behaviour
{
    /// <summary>The airplane this trigger belongs to.</summary>
    public Projectile? airplane;

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other) => airplane?.ProjectileTrigger(other);
}
