using Engine.Core;
using Engine.Rendering;

namespace Game.Pieces;

/// <summary>
/// A row of parts placed together that rest, break and are removed one by one. Placing the block places each part
/// on its own and picks end and middle art per run of parts resting on the same object; whatever is done to the
/// block is done to its parts too, and the block removes itself when its last part is gone.
/// </summary>
public partial class MultipieceBlock : ActiveBlock
{
    /// <summary>Each part's sprite is chosen from the four below when placing.</summary>
    public bool UseSpriteParts = true;

    public Sprite? Left;
    public Sprite? Center;
    public Sprite? Right;

    /// <summary>A part alone in its run.</summary>
    public Sprite? Single;

    /// <summary>The parts in row order.</summary>
    public MultipiecePart?[] Parts = [];

    /// <summary>Parts can be hovered and picked one by one; otherwise they share the block's hover list.</summary>
    public bool Separable;

    /// <summary>True only when the block and every part can be placed.</summary>
    public bool CanPlaceWithParts() => base.CanPlace() && PresentParts().All(p => p.CanPlace());

    /// <summary>A part's object went: the array shrinks, and the block goes with its last part.</summary>
    public void RemovePart(MultipiecePart part)
    {
        if (Parts.Length == 1 && Parts[0] == part)
        {
            if (!IsDestroyed)
            {
                DestroySelf(false, false, true);
            }

            return;
        }

        Parts = Parts.Where(p => p != part).ToArray();
        part.MainBlock = null;
    }

    /// <inheritdoc />
    public override void Place(int playerNumber, bool sendEvent, bool force)
    {
        base.Place(playerNumber, sendEvent, force);
        GameObject? run = null;
        var count = 0;
        for (var i = 0; i < Parts.Length; i++)
        {
            var part = Parts[i];
            if (part is null || part.IsDestroyed)
            {
                PiecesLog.Warning("Multipiece part is null: " + GameObject.Name);
                continue;
            }

            if (!(force || part.CanPlace() || part.inDestructible))
            {
                part.DestroySelfIn(true, true, 0f);
                PiecesLog.Info("Part " + part.GameObject.Name + " can't be placed");
                continue;
            }

            if (UseSpriteParts)
            {
                ChooseSprite(i, part, ref run, ref count);
            }

            part.Place(playerNumber, false, force);
        }
    }

    /// <summary>Placeable when the block is and at least one part is.</summary>
    public override bool CanPlace() => base.CanPlace() && PresentParts().Any(p => p.CanPlace());

    /// <summary>The block's mass and what hangs on its parts; the parts' own masses do not count.</summary>
    public override float GetTotalMass()
    {
        var total = Mass;
        // Asked every step by what carries the block, so a plain loop rather than the parts iterator.
        foreach (var part in Parts)
        {
            if (part is not { IsDestroyed: false })
            {
                continue;
            }

            foreach (var child in part.ChildPieces)
            {
                if (child is { IsDestroyed: false })
                {
                    total += child.GetTotalMass();
                }
            }
        }

        return total;
    }

    /// <summary>The block's children, then its parts.</summary>
    public override IEnumerable<Placeable> GetChildrenAndParts() => base.GetChildrenAndParts().Concat(PresentParts());

    /// <summary>Each part removes itself (announcing it when asked), then the block.</summary>
    public override void DestroySelf(bool destroyChildren, bool useSmoke, bool sendNetworkSignal)
    {
        foreach (var part in PresentParts().ToArray())
        {
            part.DestroySelf(destroyChildren, useSmoke, sendNetworkSignal);
        }

        base.DestroySelf(destroyChildren, useSmoke, sendNetworkSignal);
    }

    /// <summary>The frame step: parts share the block's hovering, and a block without live parts removes itself.</summary>
    protected override void Update()
    {
        var any = false;
        foreach (var part in Parts)
        {
            if (part is null || part.IsDestroyed || part.markedForDestruction)
            {
                continue;
            }

            any = true;
            if (!Separable)
            {
                part.HoveredCursors = HoveredCursors;
            }
        }

        if (!any && !markedForDestruction)
        {
            DestroySelf(false, true, true);
        }
    }

    /// <summary>The creation step: the parts learn their block, where they sit in it and their names in it.</summary>
    protected override void Awake()
    {
        base.Awake();
        foreach (var part in Parts)
        {
            if (part is null)
            {
                continue;
            }

            part.MainBlock = this;
            part.relativeAttachPosition = part.Transform.LocalPosition;

            // The level saver stores each part as a piece of its own, named within its block.
            part.IsSubElement = true;
            if (string.IsNullOrEmpty(part.originalSubElementName))
            {
                part.originalSubElementName = part.GameObject.Name;
            }
        }
    }

    private IEnumerable<MultipiecePart> PresentParts()
    {
        foreach (var part in Parts)
        {
            if (part is { IsDestroyed: false })
            {
                yield return part;
            }
        }
    }

    // Each run of parts resting on the same object shows a left end, middle pieces and a right end.
    private void ChooseSprite(int index, MultipiecePart part, ref GameObject? run, ref int count)
    {
        var last = index == Parts.Length - 1;
        var colliding = part.CollidingWith;
        if (run is not null && run != colliding)
        {
            if (index > 0 && Parts[index - 1] is { IsDestroyed: false } previous)
            {
                SetSprite(previous, count == 1 ? Single : Right);
            }

            SetSprite(part, last ? Single : Left);
            run = colliding;
            count = 1;
            return;
        }

        run ??= colliding;
        if (count != 0)
        {
            SetSprite(part, last ? Right : Center);
            count++;
        }
        else
        {
            SetSprite(part, Left);
            count = 1;
        }
    }

    private static void SetSprite(MultipiecePart part, Sprite? sprite)
    {
        if (part.PartSprite is { IsDestroyed: false } renderer)
        {
            renderer.Sprite = sprite;
        }
    }
}
