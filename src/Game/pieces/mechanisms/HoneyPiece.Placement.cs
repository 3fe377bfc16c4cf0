using System.Numerics;
using Engine.Physics;

namespace Game.Pieces.Mechanisms;

public partial class HoneyPiece
{
    /// <inheritdoc />
    public override void Enable()
    {
        base.Enable();
        Physics2D.QueriesHitTriggers = true;
        Physics2D.QueriesStartInColliders = true;
        foreach (var sensor in PlacementCollidersNew)
        {
            if (sensor is not { IsDestroyed: false, ReverseAttach: true } || sensor.GetComponent<BoxCollider2D>() is not { } box)
            {
                continue;
            }

            if (NotSticky || IsCoveredAt(box))
            {
                SwitchOffActiveColliders();
            }
        }
    }

    /// <inheritdoc />
    public override void Place(int playerNumber, bool sendEvent, bool force)
    {
        base.Place(playerNumber, sendEvent, force);
        if (honeyAttachmentDontIgnorePickedUp is not null)
        {
            honeyAttachmentDontIgnorePickedUp.ignorePickedUp = false;
        }
    }

    /// <inheritdoc />
    public override void PickUp()
    {
        base.PickUp();
        if (isSetPiece && ParentPiece is { IsDestroyed: false })
        {
            DestroySelf(true, true, true);
        }
    }

    // Whether a piece over the honey smothers it. A piece moving on its own does not: honey laid on a moving
    // platform and a block of another moving group passing over it must keep sticking.
    private bool IsCoveredAt(BoxCollider2D box)
    {
        var at = new Vector2(Transform.Position.X, Transform.Position.Y) + box.Offset;
        int count = Physics2D.BoxCastAll(at, box.Size, 0f, Vector2.Zero, raycastResultCache, 0f,
            PiecesModule.For(this).AttachmentColliderMask);
        Placeable? p = null;
        for (int i = 0; i < count && p is null; i++)
        {
            // The honey's own body reaches into the box; only what lies on it can cover it.
            if (raycastResultCache[i].Collider?.GetComponentInParent<Placeable>() is { } found && found != this)
            {
                p = found;
            }
        }

        Array.Clear(raycastResultCache, 0, count);
        if (p is null || p.DontBlockGlueSticky)
        {
            return false;
        }

        var ownTop = Group?.TopParent;
        if (p.Group is { } group)
        {
            if (group == Group)
            {
                return true;
            }

            return group.TopParent is not { IsMobileBlock: true } && ownTop is { IsMobileBlock: true };
        }

        return !p.IsMobileBlock && ownTop is not { IsMobileBlock: true };
    }

    private void SwitchOffActiveColliders()
    {
        foreach (var sensor in ActiveCollidersNew)
        {
            if (sensor is { IsDestroyed: false, ReverseAttach: false })
            {
                sensor.Disable();
            }
        }
    }
}
