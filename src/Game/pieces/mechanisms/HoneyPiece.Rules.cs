/*
 * Decides whether honey may be laid where it is now. CanPlace runs the inherited test, then one of
 * two support checks chosen by isSetPiece; both go by what the placement sensors report in
 * CollidingObject. RequiredColliderConditionsSatisfied instead looks afresh, sending its required
 * resting sensors through RestsOnSomething, which borrows the same result buffer as the covering
 * test made on enabling.
 */
using Engine.Core;
using Engine.Physics;

namespace Game.Pieces.Mechanisms;

public partial class HoneyPiece
{
    /// <summary>
    /// The common placement test, then the honey's own: it rests only on glue-attachable things, a set piece never
    /// joins two separately moving things, and no honey lies both on and under the same object.
    /// </summary>
    public override bool CanPlace()
    {
        if (!base.CanPlace())
        {
            return false;
        }

        return isSetPiece ? SetPieceSupportAllowed() : SupportAllowed();
    }

    /// <summary>Every resting sensor finds, where it lies now, something it may attach to.</summary>
    public override bool RequiredColliderConditionsSatisfied()
    {
        // These settings are static, not per query. The zero-length casts below start inside
        // whatever they find, so they depend on both to report overlapping colliders and triggers.
        Physics2D.QueriesHitTriggers = true;
        Physics2D.QueriesStartInColliders = true;
        foreach (var sensor in PlacementCollidersNew)
        {
            // Reverse and optional sensors cannot fail the test; with no required resting sensor
            // the answer is true.
            if (sensor is not { IsDestroyed: false, Required: true, ReverseAttach: false })
            {
                continue;
            }

            if (!RestsOnSomething(sensor))
            {
                return false;
            }
        }

        return true;
    }

    private bool SetPieceSupportAllowed()
    {
        var ids = new HashSet<int>();
        var looseMobile = 0;
        Placeable? previous = null;
        foreach (var sensor in PlacementCollidersNew)
        {
            if (sensor is not { IsDestroyed: false, Required: true, ReverseAttach: false }
                || sensor.CollidingObject is not { IsDestroyed: false } touched)
            {
                continue;
            }

            var piece = touched.GetComponent<Placeable>();
            if (piece is null || !piece.attachableWithGlue || piece == previous || !piece.isSetPiece)
            {
                return false;
            }

            previous = piece;

            // Group ids start at 0, so a moving piece outside any group takes a negative stand-in that no group
            // can share.
            if (piece.IsMobileBlock)
            {
                // The counter drops only when there is no group, so two loose moving pieces get -1
                // and -2 and count as two movers.
                ids.Add(piece.Group?.id ?? --looseMobile);
            }

            if (piece.Group is { TopParent.IsMobileBlock: true } group)
            {
                ids.Add(group.id);
            }
        }

        // A moving piece in group 4 under a moving top parent adds 4 twice, which the set keeps
        // once, so it passes; groups 4 and 7 give two ids and are refused. Still supports add
        // nothing.
        return ids.Count < 2;
    }

    private bool SupportAllowed()
    {
        GameObject? top = null;
        GameObject? bottom = null;
        foreach (var sensor in PlacementCollidersNew)
        {
            if (sensor is not { IsDestroyed: false } || sensor.CollidingObject is not { IsDestroyed: false } touched)
            {
                continue;
            }

            if (sensor.ReverseAttach)
            {
                top = StandIn(touched);
            }
            else if (sensor.Required)
            {
                var piece = touched.GetComponent<Placeable>();
                // A piece is judged by its glue flag alone; anything else needs a CollisionTag
                // that includes Solid.
                var refused = piece is not null
                    ? !piece.attachableWithGlue
                    : touched.GetComponent<CollisionTag>() is not { } tag || !tag.ContainsAnyTag(TagComparer.Tag.Solid);
                if (refused)
                {
                    return false;
                }

                bottom = StandIn(touched);
            }
        }

        // Without a support there is nothing to compare, and a null top differs from any support,
        // so only the same object on both sides is refused.
        return bottom is null || top != bottom;
    }

    /// <summary>
    /// Swaps a touched object for the one it counts as, so two parts of one thing compare equal in
    /// SupportAllowed.
    /// </summary>
    private static GameObject StandIn(GameObject touched) =>
        touched.GetComponent<CountsAsObject>() is { CountAs: { IsDestroyed: false } countAs } ? countAs : touched;

    private bool RestsOnSomething(CheckColliding sensor)
    {
        if (sensor.GetComponent<BoxCollider2D>() is not { } box)
        {
            return false;
        }

        var centre = box.Transform.TransformPoint(box.Offset);
        // Zero direction and distance turn the cast into an overlap test at the sensor's present
        // position and angle.
        int count = Physics2D.BoxCastAll(centre, box.Size, box.Transform.Rotation, System.Numerics.Vector2.Zero,
            raycastResultCache, 0f, PiecesModule.For(this).AttachmentColliderMask);
        var satisfied = false;
        for (int i = 0; i < count && !satisfied; i++)
        {
            // The honey's own body touches its resting sensors; it cannot carry itself.
            if (raycastResultCache[i].Collider?.GameObject is not { } hit || hit.Transform.IsChildOf(Transform))
            {
                continue;
            }

            if (hit.GetComponent<CheckColliding>() is { } other)
            {
                // Both sensors must accept each other; a refusal only moves the search to the next
                // hit.
                satisfied = !CheckColliding.ShouldIgnoreCollision(sensor, other)
                    && !CheckColliding.ShouldIgnoreCollision(other, sensor);
            }
            else if (hit.GetComponent<CollisionTag>() is { } tag)
            {
                // The NoAttach bit rules a hit out whatever its other tags. A hit with neither
                // component leaves the result false.
                satisfied = (tag.bitMask & TagComparer.Tag.NoAttach) == 0
                    && !CheckColliding.ShouldIgnoreCollision(sensor, (int)tag.bitMask);
            }
        }

        // Empties just the filled entries, so the reused buffer keeps no references to old
        // colliders.
        Array.Clear(raycastResultCache, 0, count);
        return satisfied;
    }
}
