/*
 * Decides which touched objects count as contacts for the sensor and records the result. The
 * physics step clears the previous contacts, then passes each overlapping object to
 * handleCollision, which filters by hierarchy, tags and piece before setting Colliding and
 * CollidingObject. Later contacts in the same step overwrite CollidingObject, so the last one
 * counted remains. CheckCollidingObject answers a similar question for one object without
 * recording a contact, though it does update the cached piece.
 */
using Engine.Core;

namespace Game.Pieces;

public partial class CheckColliding
{
    /// <summary>True when <paramref name="parent"/> is on the chain of parent pieces above <paramref name="child"/>.</summary>
    public static bool checkIsParent(Placeable? parent, Placeable? child)
    {
        if (parent is null || child is null)
        {
            return false;
        }

        // The walk starts above the child, so a piece is not its own parent.
        for (var p = child.ParentPiece; p is not null; p = p.ParentPiece)
        {
            if (p == parent)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether <paramref name="go"/> would count as an attach partner of this sensor.</summary>
    public bool CheckCollidingObject(GameObject go)
    {
        var match = false;
        if (go.GetComponent<CheckColliding>() is { } sensor)
        {
            if (TagComparer.DoTagMatch(tagComparer, sensor.tagComparer, out match))
            {
                return false;
            }
        }
        else if (go.GetComponent<CollisionTag>() is { } tag)
        {
            if (TagComparer.DoTagMatch(tagComparer, (int)tag.bitMask, out match))
            {
                return false;
            }
        }

        // An object with neither component leaves match false, so it gets past here only when
        // checkTagMask is 0.
        if (!match && checkTagMask != 0)
        {
            return false;
        }

        var piece = FindPiece(go);
        if (piece is null)
        {
            return true;
        }

        lastCollidingPiece = piece;
        return !(piece.PickedUp && ignorePickedUp);
    }

    /// <summary>The contact rule: counts <paramref name="go"/> when its tags and its piece allow it.</summary>
    internal void handleCollision(GameObject go)
    {
        if (attachedTo is not null && go.Transform.IsChildOf(attachedTo.Transform))
        {
            return;
        }

        // Also covers a sensor whose attachedTo is still null, as it is until Start.
        if (Transform.IsChildOf(go.Transform) || go.Transform.IsChildOf(Transform))
        {
            return;
        }

        var match = false;
        if (go.GetComponent<CheckColliding>() is { } sensor)
        {
            if (TagComparer.DoTagMatch(tagComparer, sensor.tagComparer, out match))
            {
                return;
            }
        }
        else
        {
            // The mask's match result is discarded: here a CollisionTag can only rule the object
            // out, and the object's tag name decides the match.
            if (go.GetComponent<CollisionTag>() is { } tag
                && TagComparer.DoTagMatch(tagComparer, (int)tag.bitMask, out _))
            {
                return;
            }

            if (TagComparer.DoTagMatch(tagComparer, go.Tag, out match))
            {
                return;
            }
        }

        if (match || checkTagMask == 0)
        {
            var piece = FindPiece(go);
            if (piece is not null)
            {
                lastCollidingPiece = piece;
                // A related piece goes on only if this sensor is Required and the piece is held;
                // the next test then drops it unless ignorePickedUp is false.
                if (attachedTo is not null && IsRelated(piece) && !(Required && piece.PickedUp))
                {
                    return;
                }

                if (piece.PickedUp && ignorePickedUp)
                {
                    return;
                }
            }

            CollidingObject = piece is not null ? piece.GameObject : go;
            Colliding = true;
        }

        // CollidingObject may still come from an earlier contact of this step; repeating the work
        // is harmless, because Add returns false for a character already collected.
        if (CollidingObject is not null)
        {
            lastCollidingObject = CollidingObject;
            if (TrackAllCollidingCharacters
                && CollidingObject.GetComponentInParent<Character.Character>() is { } character
                && CollidingCharacters.Add(character))
            {
                onCollidingCharactersUpdated?.Invoke();
            }
        }
    }

    /// <summary>
    /// Without the null test, two pieces that both lack a group would compare equal and count as
    /// related. Callers must ensure attachedTo is set.
    /// </summary>
    private bool IsRelated(Placeable piece) =>
        (piece.Group is not null && piece.Group == attachedTo!.Group)
        || checkIsParent(attachedTo, piece)
        || checkIsParent(piece, attachedTo);

    // The last piece is a cache only; an object counted earlier is looked up again rather than taken as no piece,
    // so a piece of the sensor's own group can never slip through as plain scenery.
    private Placeable? FindPiece(GameObject go)
    {
        if (lastCollidingPiece is not null && !lastCollidingPiece.IsDestroyed && go == lastCollidingPiece.GameObject)
        {
            return lastCollidingPiece;
        }

        return go.GetComponentInChildren<Placeable>() ?? go.GetComponentInParent<Placeable>();
    }
}
