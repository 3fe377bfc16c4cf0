using Engine.Core;
using Engine.Physics;

namespace Game.Pieces.Hazards;

/// <summary>A plate's projectile zone: whatever flies into it presses the plate.</summary>
public class PunchingBlockProjectileTrigger : Behaviour
{
    /// <summary>Its block.</summary>
    public PunchingBlock? punchingBlock;

    /// <summary>The plate the zone belongs to.</summary>
    public PunchingBlockTrigger? punchingBlockTrigger;

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (punchingBlock is not null && punchingBlockTrigger is not null)
        {
            punchingBlock.OnProjectileTouchedTrigger(punchingBlockTrigger);
        }
    }
}
