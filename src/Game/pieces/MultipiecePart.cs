using Engine.Core;
using Engine.Rendering;

namespace Game.Pieces;

/// <summary>One element of a <see cref="MultipieceBlock"/>: placed with the block, but resting and removed on its own.</summary>
public class MultipiecePart : ActiveBlock
{
    /// <summary>The part's art, whose sprite the block chooses.</summary>
    public SpriteRenderer? PartSprite;

    /// <summary>The owning block; cleared when the part leaves it.</summary>
    [NonSerializedData]
    public MultipieceBlock? MainBlock;

    /// <summary>The object the part's first required placement sensor rests on.</summary>
    public GameObject? CollidingWith
    {
        get
        {
            foreach (var sensor in PlacementCollidersNew)
            {
                if (sensor is { IsDestroyed: false, Required: true, ReverseAttach: false })
                {
                    return sensor.CollidingObject;
                }
            }

            return null;
        }
    }

    /// <summary>The block's total mass when the part has one.</summary>
    public override float GetTotalMass() => MainBlock is { IsDestroyed: false } block ? block.GetTotalMass() : base.GetTotalMass();

    /// <summary>The destruction step: the part leaves its block.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        MainBlock?.RemovePart(this);
    }
}
