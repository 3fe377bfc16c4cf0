/*
 * Keeps a book item's sprite in step with forcedDamageLevel, which InventoryDamageButtons sets
 * together with the block's own damage level, using the art referenced by the block's prefab.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Pieces.Mechanisms;

namespace Game.Lobby;

/// <summary>Shows a crumbling-block item's sprite for its forced damage level (0 intact, 1 and 2 damaged).</summary>
public class CrumbleBlockDamageLevelSetter : Behaviour
{
    public PickableBlock? pickableBlock;
    public SpriteRenderer? spriteRenderer;
    public int forcedDamageLevel;

    protected override void LateUpdate()
    {
        if (spriteRenderer is null || pickableBlock?.placeablePrefab?.GetComponent<CrumblingBlock>() is not { artReference: { } art })
        {
            return;
        }

        var sprite = forcedDamageLevel switch
        {
            0 => art.hold,
            1 => art.broken1,
            2 => art.broken2,
            _ => null,
        };
        // A level outside 0 to 2, or art with no sprite for it, leaves the last sprite showing.
        if (sprite is not null)
        {
            spriteRenderer.Sprite = sprite;
        }
    }
}
