using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Pieces;

public partial class Placeable
{
    /// <summary>
    /// Unlinks the piece for a pick-up: it leaves its group (and, when asked, its parent), while its attachments
    /// leave every group but stay hanging under it at their places.
    /// </summary>
    public void DetachChildrenForPickup(bool detachFromParent)
    {
        var attachments = new List<Placeable>();
        foreach (var piece in GetChildrenAndParts())
        {
            if (!piece.AttachesToParent)
            {
                if (piece is MultipiecePart part && part.MainBlock == this && part.Group is not null)
                {
                    part.DetachChildrenForPickup(false);
                }

                continue;
            }

            var keep = piece.relativeAttachPosition;
            if (Group is not null && piece.Group == Group)
            {
                Group.RemovePlaceable(piece);
            }

            piece.Group = null;
            piece.relativeAttachPosition = keep;
            attachments.Add(piece);
        }

        setPickedUp(true);
        if (Group is not null)
        {
            Group.RemovePlaceable(this);
            Group = null;
        }

        if (detachFromParent && Present(ParentPiece))
        {
            ParentPiece!.DetachPiece(this, true);
        }

        foreach (var attachment in attachments)
        {
            if (attachment.ChildPieces.Count > 0)
            {
                attachment.DetachAllChildren(false);
            }

            if (!ChildPieces.Contains(attachment))
            {
                ChildPieces.Add(attachment);
            }

            attachment.ParentPiece = this;
            attachment.Transform.SetParent(Transform, worldPositionStays: true);
        }
    }

    /// <summary>Hangs <paramref name="p"/> under this piece in the tree and in the transform hierarchy.</summary>
    public void AttachPiece(Placeable p)
    {
        // A piece never hangs under itself, nor under something hanging below it.
        if (p == this || Transform.IsChildOf(p.Transform))
        {
            return;
        }

        if (Present(p.ParentPiece) && p.ParentPiece!.Group != p.Group)
        {
            p.ParentPiece.DetachPiece(p, true);
        }

        if (!ChildPieces.Contains(p))
        {
            ChildPieces.Add(p);
        }

        if (!p.dontChangeArtLayers)
        {
            p.spriteSortOrder?.setSortOrder(BaseOrder);
            if (!dontChangeArtLayers)
            {
                foreach (var sprite in GameObject.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>())
                {
                    SpriteAssignmentRule(sprite);
                }
            }
        }

        p.ParentPiece = this;
        p.Transform.SetParent(Transform, worldPositionStays: true);
        IgnoreCollisionsUpward(p, true);
        p.relativeAttachPosition = p.Transform.LocalPosition;
        p.OriginalPosition = p.Transform.Position2D;
    }

    /// <summary>Takes a child out of the tree, and out of its group when asked.</summary>
    public void DetachPiece(Placeable p, bool removeFromGroup)
    {
        if (removeFromGroup && p.Group is not null)
        {
            p.Group.RemovePlaceable(p);
            p.Group = null;
        }

        ChildPieces.Remove(p);
        if (p.ParentPiece == this)
        {
            p.ParentPiece = null;
            p.Transform.SetParent(null, worldPositionStays: true);
            p.relativeAttachPosition = Vector3.Zero;
        }

        IgnoreCollisionsUpward(p, false);
        if (Group is not null && Group.links.Count == 0)
        {
            Group = null;
        }
    }

    /// <summary>Detaches every child, keeping the attachments when asked.</summary>
    public virtual void DetachAllChildren(bool keepAttachments)
    {
        foreach (var child in ChildPieces.ToArray())
        {
            if (Present(child) && !(keepAttachments && child!.AttachesToParent))
            {
                DetachPiece(child!, true);
            }
        }
    }

    /// <summary>
    /// Makes the run-phase sensors of <paramref name="p"/> ignore those of this piece and of every piece above it,
    /// so a piece never collides with anything hanging below it.
    /// </summary>
    public void IgnoreCollisionsUpward(Placeable p, bool ignore)
    {
        var seen = new HashSet<Placeable>();
        for (var piece = this; piece is not null && !piece.IsDestroyed && seen.Add(piece); piece = piece.ParentPiece)
        {
            foreach (var mine in piece.ActiveCollidersNew)
            {
                foreach (var theirs in p.ActiveCollidersNew)
                {
                    if (mine is not null && theirs is not null && !mine.IsDestroyed && !theirs.IsDestroyed)
                    {
                        mine.SetIgnoreCollision(theirs, ignore);
                    }
                }
            }
        }
    }

    /// <summary>The placed pieces resting at this piece's reverse attach points (duplicates possible).</summary>
    public Placeable[] GetPiecesAtAttachPoints()
    {
        if (!HasReverseAttachments)
        {
            return [];
        }

        var found = new List<Placeable>();
        GetPiecesAtAttachPoints(found);
        return found.ToArray();
    }

    /// <summary>Appends the placed pieces resting at this piece's reverse attach points to <paramref name="found"/>.</summary>
    public void GetPiecesAtAttachPoints(List<Placeable> found)
    {
        ArgumentNullException.ThrowIfNull(found);
        foreach (var sensor in ReverseAttachments)
        {
            if (sensor is null || sensor.IsDestroyed)
            {
                continue;
            }

            if (sensor.CollidingObject is not null)
            {
                if (sensor.CollidingObject.GetComponent<Placeable>() is { placed: true } resting)
                {
                    found.Add(resting);
                }

                continue;
            }

            CastAtAttachPoint(sensor, found);
        }
    }

    /// <summary>The root of the piece's attachment tree.</summary>
    public Placeable GetTopPiece()
    {
        var top = this;
        while (Present(top.ParentPiece))
        {
            top = top.ParentPiece!;
        }

        return top;
    }

    /// <summary>The present children, from a snapshot of the list.</summary>
    public virtual IEnumerable<Placeable> GetChildrenAndParts()
    {
        foreach (var child in ChildPieces.ToArray())
        {
            if (Present(child))
            {
                yield return child!;
            }
        }
    }

    /// <summary>The piece itself once when it has a group and is a set piece.</summary>
    public IEnumerable<Placeable> GetLinkedSetPieces()
    {
        if (Group is not null && isSetPiece)
        {
            yield return this;
        }
    }

    private void CastAtAttachPoint(CheckColliding sensor, List<Placeable> found)
    {
        if (sensor.GetComponent<BoxCollider2D>() is not { } box)
        {
            return;
        }

        var centre = box.Transform.TransformPoint(box.Offset);
        var lossy = box.Transform.LossyScale;
        var size = new Vector2(box.Size.X * MathF.Abs(lossy.X), box.Size.Y * MathF.Abs(lossy.Y));
        var hitTriggers = Physics2D.QueriesHitTriggers;
        var startIn = Physics2D.QueriesStartInColliders;
        Physics2D.QueriesHitTriggers = true;
        Physics2D.QueriesStartInColliders = true;
        int count;
        try
        {
            count = Physics2D.BoxCastAll(centre, size, box.Transform.Rotation, Vector2.Zero, raycastResultCache, 0f,
                PiecesModule.For(this).AttachmentColliderMask);
        }
        finally
        {
            Physics2D.QueriesHitTriggers = hitTriggers;
            Physics2D.QueriesStartInColliders = startIn;
        }

        for (var i = 0; i < count; i++)
        {
            var hit = raycastResultCache[i].Collider;
            if (hit is null || !sensor.CheckCollidingObject(hit.GameObject))
            {
                continue;
            }

            var piece = hit.GameObject.GetComponentInParent<Placeable>();
            if (piece is not null && piece != this && sensor.CheckCollidingObject(piece.GameObject))
            {
                found.Add(piece);
            }
        }
    }
}
