using Engine.Core;
using Engine.Physics;

namespace Game.Pieces.Mechanisms;

/// <summary>The crumbling block's projectile sensor: anything its layers let in is a hit.</summary>
public class CrumblingBlockProjectileTrigger : Behaviour
{
    /// <summary>The block reported to.</summary>
    public CrumblingBlock? crumblingblock;

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other) => crumblingblock?.ProjectileTrigger();
}
