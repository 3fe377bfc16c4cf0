/*
 * Rebuilds pieces from a table of SaveablePiece records, either read from a snapshot or, for
 * QuickClear, memorized from the level itself. RestoreSaveables drives the passes: Create makes or
 * takes over main pieces, ClaimPart finds the parts that came with them, Link joins attachments,
 * and DestroyUnclaimedParts removes parts that no record asked for. Earlier passes fill in
 * placeable and metadata on the records and later ones read them, so the order of the passes
 * matters. A record whose piece cannot be made is logged, and the restore goes on with the others.
 */
using System.Numerics;
using Engine.Core;
using Game.Pieces;
using Game.Pieces.Mechanisms;
using GameEvent;
using Game.Core;

namespace Game.Lobby;

// Re-creating saved pieces from the catalogue (or taking over a level piece with the same id), placing and
// linking them again, and resetting the level to its level-start pieces.
public partial class QuickSaver
{
    /// <summary>The id given to a part of a re-created multi-part piece that no saved piece claims.</summary>
    public const int UnclaimedPartID = -9999999;

    /// <summary>Creates or takes over, places and links the pieces, in seven passes in table order.</summary>
    public void RestoreSaveables(IReadOnlyDictionary<int, SaveablePiece> saveables, bool restoreAsUnsaveable)
    {
        ArgumentNullException.ThrowIfNull(saveables);
        var pieces = saveables.Values.ToList();
        // Create adds the parts of each piece it makes, the link pass strikes off those with a
        // record, and what remains is destroyed.
        var unclaimed = new List<Placeable>();
        var highestSequence = 0;

        // Records with a sub-element name are left out: their objects come into being with the
        // main piece and can be claimed only once that exists.
        foreach (var s in pieces.Where(p => p.subElementName.Length == 0))
        {
            Create(s, restoreAsUnsaveable, unclaimed, ref highestSequence);
        }

        // Needs both teleporters to exist, hence a pass of its own after creation. A destination
        // that is missing from the table, or is the teleporter itself, is not set.
        foreach (var s in pieces.Where(p => p.placeable is not null))
        {
            if (s.teleporterDestinationID != -1 && saveables.TryGetValue(s.teleporterDestinationID, out var other)
                && s.placeable!.GameObject.GetComponent<Teleporter>() is { } from
                && other.placeable?.GameObject.GetComponent<Teleporter>() is { } to && from != to)
            {
                from.Destination = to;
            }

            // A piece with direction None keeps it; without this test the clockwise flag, false
            // when absent, would give it a counterclockwise direction.
            if (s.placeable!.RotationDirection != Placeable.RotationDirections.None)
            {
                s.placeable.RotationDirection = s.clockwise
                    ? Placeable.RotationDirections.Clockwise
                    : Placeable.RotationDirections.CounterClockwise;
            }
        }

        foreach (var s in pieces)
        {
            if (s.subElementName.Length > 0)
            {
                // Relies on the main piece's metadata, which Create set in the first pass, so the
                // part may stand before its main piece in the table.
                ClaimPart(s, ref highestSequence);
            }

            if (s.placeable is { } piece)
            {
                // Covers claimed parts, which Create does not handle, and also sets
                // OriginalRotation. It runs before Link puts pieces under new parents.
                var rotation = SnappedZ(s.rot);
                piece.Transform.Position = s.pos;
                piece.Transform.Rotation = rotation;
                piece.OriginalRotation = rotation;
                piece.Transform.LocalScale = s.scale;
            }
            else
            {
                Log.Error("Could not set transforms for saveable " + Int(s.sceneID) + " because placeable was not set.");
            }
        }

        foreach (var s in pieces)
        {
            Link(s);
            if (s.mainPiece is not null && s.placeable is { } part)
            {
                // A part with its own record must survive DestroyUnclaimedParts. Remove does
                // nothing when the part is not in the list.
                unclaimed.Remove(part);
            }
        }

        foreach (var s in pieces.Where(p => p.parentPath.Length > 0 && p.placeable is not null))
        {
            var piece = s.placeable!;
            // A local position has meaning only under the right parent, so this follows the link
            // pass. OriginalPosition is then read back from the resulting world position.
            piece.Transform.LocalPosition = s.relativeAttachPosition;
            piece.OriginalPosition = piece.Transform.Position2D;
            piece.relativeAttachPosition = s.relativeAttachPosition;
        }

        // Has to wait until the link pass has struck off the claimed parts, or those would be
        // destroyed too.
        DestroyUnclaimedParts(unclaimed);

        foreach (var s in pieces)
        {
            if (s.placeable is { placed: false } piece)
            {
                // Reaches whatever is still not placed after Create. The second argument is true
                // only for a record without a main piece.
                piece.Place(0, s.mainPiece is null, true);
            }
            else if (s.placeable is null)
            {
                Log.Error("Error while trying to restore saveable: placeable is null (block ID: " + Int(s.blockID)
                          + ", placeable ID: " + Int(s.placeableID) + ")");
            }
        }

        // The highest sequence number among the restored IDs, or 0 when no record carried an ID.
        Placeable.SetInitialSequenceID(highestSequence);
        // Sent last, so listeners find the pieces linked and placed.
        GameEventManager.SendEvent(new QuicksaverLevelFinishedLoading());
    }

    /// <summary>Attaches <paramref name="bottom"/> to <paramref name="top"/> and joins their attachment groups.</summary>
    public void LinkPlaceables(Placeable? top, Placeable? bottom)
    {
        // Link passes on whatever the records hold, so a null arrives here when a piece could not
        // be created; the pair is then left unlinked.
        if (top is null || bottom is null)
        {
            Log.Error(top is null && bottom is null
                ? "ERROR: Tried to link two null placeables."
                : top is null
                    ? "ERROR: Tried to link placeables: Top = null, Bottom = " + bottom!.name + " (ID " + Int(bottom.ID) + ")"
                    : "ERROR: Tried to link placeables: Top = " + top.name + " (ID " + Int(top.ID) + "), Bottom = null");
            return;
        }

        // Read first, because creating a group or adding a link may change bottom.Group, and the
        // former group is still needed for the merge.
        var bottomGroup = bottom.Group;
        // If top has no group, a new one is made for the pair; otherwise the link joins top's
        // group. Either way a different group that bottom already had is merged: with top in A and
        // bottom in B, the link goes into A and then A and B are merged.
        if (top.Group is not { } group)
        {
            var created = new AttachmentGroup(top, bottom);
            if (bottomGroup is not null)
            {
                AttachmentGroup.MergeGroups(created, bottomGroup);
            }
        }
        else if (!group.AddLink(top, bottom, false))
        {
            Log.Error("Could not add link");
        }
        else if (bottomGroup is not null && bottomGroup != group)
        {
            AttachmentGroup.MergeGroups(group, bottomGroup);
        }

        // Grouping and transform parenting are separate steps, and this one also runs after a
        // refused link. A bottom already under top is not attached again.
        if (bottom.Transform.Parent != top.Transform)
        {
            top.AttachPiece(bottom);
        }
    }

    /// <summary>
    /// Clears the placed pieces and restores the level's own pieces to their level-start state; with
    /// <paramref name="restoreAll"/> the destroyed level pieces come back too.
    /// </summary>
    public void QuickClear(bool restoreAll)
    {
        foreach (var record in ActiveMetadata())
        {
            // Spares unsaveable level geometry, and sub-elements with a parent piece, which are
            // not destroyed on their own. A saveable piece goes even when its record is level
            // geometry.
            if (PieceOf(record) is { placed: true, markedForDestruction: false } piece
                && (piece.IsSaveable || !record.isLevelGeometry)
                && !(piece.IsSubElement && piece.ParentPiece is not null))
            {
                piece.DestroySelf(false, false, true);
            }
        }

        var table = new Dictionary<int, SaveablePiece>();
        // Records without metadata pass this filter; only those known to be level geometry are
        // left out.
        foreach (var initial in initialLevelPlaceables.Where(p => p.metadata is not { isLevelGeometry: true }))
        {
            // The first record with a scene ID wins; Add would throw on a repeated one.
            table.TryAdd(initial.sceneID, initial);
        }

        // With true, Create clears IsSaveable on the restored pieces, and ClaimPart copies that to
        // their parts.
        RestoreSaveables(table, true);
        if (restoreAll)
        {
            // Forgetting the paths keeps the pieces just restored from being destroyed again by a
            // later call to ClearInitialDestroyedObjects.
            initialDestroyedPaths.Clear();
        }
        else
        {
            // The restore above also brought back pieces that had been destroyed during play, so
            // they are removed again here.
            ClearInitialDestroyedObjects();
        }
    }

    /// <summary>Destroys again the level pieces named in <see cref="initialDestroyedPaths"/>.</summary>
    public void ClearInitialDestroyedObjects()
    {
        foreach (var path in initialDestroyedPaths)
        {
            // A path that no longer resolves is skipped, as is a piece already marked, so none is
            // destroyed twice.
            if (GetTransformFromHierarchyPath(path)?.GameObject.GetComponent<Placeable>() is { markedForDestruction: false } piece)
            {
                piece.DestroySelf(false, false, true);
            }
        }

        // Carries out the marked destructions now, so that a restore that follows does not take
        // over one of these pieces.
        DestroyMarkedPiecesNow();
    }

    /// <summary>
    /// The object a hierarchy path names: its first part is the first active object of that name at any depth,
    /// each further part a direct child. None, with an error line, when a part is missing.
    /// </summary>
    public static Transform? GetTransformFromHierarchyPath(string parentPath)
    {
        ArgumentNullException.ThrowIfNull(parentPath);
        var parts = parentPath.Split('/');
        // "Room/Shelf/Box" searches the world for Room, then the children of Room for Shelf and
        // those of Shelf for Box. An empty path splits into one empty part and gives null without
        // a search.
        var current = parts[0].Length > 0 ? World.Current.Find(parts[0])?.Transform : null;
        for (var i = 1; current is not null && i < parts.Length; i++)
        {
            Transform? next = null;
            for (var c = 0; c < current.ChildCount; c++)
            {
                if (current.GetChild(c).GameObject.Name == parts[i])
                {
                    // The first child with the name wins, so of equally named siblings only the
                    // first can be reached by path.
                    next = current.GetChild(c);
                    break;
                }
            }

            if (next is null)
            {
                Log.Error("Could not find " + parts[i] + " in path " + parentPath);
            }

            // A null here ends the loop, so a missing child logs two lines: the part's name and
            // then the whole path.
            current = next;
        }

        if (current is null)
        {
            Log.Error("Parent path could not be resolved: " + parentPath);
        }

        return current;
    }

    /// <summary>The rotation with z snapped to a quarter turn, halves to the even quotient.</summary>
    public static float SnappedZ(Vector3 euler) =>
        90f * MathF.Round(NormalizeAngle(euler.Z) / 90f, MidpointRounding.ToEven);

    /// <summary>
    /// Makes the piece for one main record and stores it in s.placeable and s.metadata, on which
    /// the later passes depend. Errors of the expected kinds are logged here, so one bad block does
    /// not stop the others.
    /// </summary>
    private void Create(SaveablePiece s, bool restoreAsUnsaveable, List<Placeable> unclaimed, ref int highestSequence)
    {
        if (Catalogue?.GetPrefabForPlaceableIndex(s.blockID) is not { } template)
        {
            Log.Error("Could not find prefab for block ID " + Int(s.blockID) + " (scene ID " + Int(s.sceneID) + ")");
            return;
        }

        try
        {
            // A live level piece memorized under the same ID is reused and moved to the saved pose
            // instead of being copied, which avoids two objects with one ID.
            var go = initialLevelPlaceables.FirstOrDefault(p => p.placeableID == s.placeableID
                         && p.placeable is { IsDestroyed: false })?.placeable!.GameObject
                     ?? EngineObject.Instantiate(template);
            s.metadata = go.GetComponent<PlaceableMetadata>();
            s.placeable = s.metadata?.placeableRef ?? go.GetComponent<Placeable>();
            if (s.placeable is not { } piece)
            {
                // Caught at the end of this method, so it becomes a log line for this block.
                throw new InvalidOperationException("the object carries no piece");
            }

            piece.Transform.Position = s.pos;
            // Only quarter turns are kept: 100 gives 90 * round(1.11) = 90, and 135 gives 90 *
            // round(1.5) = 180, while 45 rounds down to 0.
            piece.Transform.Rotation = SnappedZ(s.rot);
            piece.Transform.LocalScale = s.scale;
            // Without a saved ID the piece keeps the one it has and does not count towards
            // highestSequence.
            if (s.placeableID != -1)
            {
                piece.ID = s.placeableID;
                highestSequence = Math.Max(highestSequence, piece.GetOriginalSequenceID());
            }

            if (s.overrideName.Length > 0)
            {
                go.Name = s.overrideName;
            }

            if (restoreAsUnsaveable)
            {
                piece.IsSaveable = false;
            }

            // Only the host spawns a surrogate, and only for a piece that has none. It is spawned
            // by ID, so the saved ID must be assigned first.
            if (piece.IsNetworked && piece.NetSurrogate is null && Controller is { IsHostMachine: true } controller)
            {
                controller.SpawnNetSurrogate(piece.ID);
            }

            if (go.GetComponent<Teleporter>() is { } teleporter && s.teleporterDestinationID == -1)
            {
                // Set before Place, so that a teleporter saved without a destination is not
                // connected to another one.
                teleporter.preventAutoConnectOnSpawn = true;
            }

            piece.Place(0, true, true);
            if (piece.canSetCustomColor)
            {
                piece.SetColor(s.CustomColor);
            }

            // A saved damage of 0 is written only for pieces that always save damage, or in
            // challenge mode.
            if (s.damageLevel != 0 || piece.alwaysSaveDamage || Mode == GameState.GameMode.CHALLENGE)
            {
                piece.SetInitialDamageLevel(s.damageLevel, true);
            }

            if (s.metadata is { } metadata)
            {
                unclaimed.AddRange(SubElementsOf(metadata));
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or NullReferenceException
                                       or KeyNotFoundException)
        {
            // s.placeable may already be set when the exception comes; the later passes then still
            // handle that piece.
            Log.Error("Exception while instantiating object " + Int(s.sceneID) + " (" + template.Name + "): " + ex.Message);
        }
    }

    /// <summary>
    /// Binds a part's record to the object of that name inside its main piece. Nothing is
    /// instantiated, so if the main piece failed, the part is logged and stays unbound.
    /// </summary>
    private static void ClaimPart(SaveablePiece s, ref int highestSequence)
    {
        var main = s.mainPiece;
        var part = main?.metadata is { } mainMetadata
            ? SubElementsOf(mainMetadata).FirstOrDefault(p => p.GameObject.Name == s.subElementName)
            : null;
        if (part is null || main?.placeable is not { } mainPiece)
        {
            Log.Error("Could not find sub-element for saveable " + Int(s.sceneID));
            return;
        }

        s.placeable = part;
        // The part shares its main piece's metadata, so Link can also find attachment points
        // through a part's record.
        s.metadata = main.metadata;
        if (s.placeableID != -1)
        {
            part.ID = s.placeableID;
            highestSequence = Math.Max(highestSequence, part.GetOriginalSequenceID());
        }

        part.IsSaveable = mainPiece.IsSaveable;
        // Renaming comes after the lookup above, which needs the part's former name.
        if (s.overrideSubElementName.Length > 0)
        {
            part.GameObject.Name = s.overrideSubElementName;
        }

        if (part.canSetCustomColor)
        {
            part.SetColor(s.CustomColor);
        }
    }

    private void Link(SaveablePiece s)
    {
        // A parentPath takes precedence over a parentPiece; a record with neither stays
        // unattached.
        if (s.parentPath.Length == 0 && s.parentPiece is { } parent)
        {
            if (s.parentAttachmentPoint.Length == 0)
            {
                LinkPlaceables(parent.placeable, s.placeable);
            }
            else if (parent.metadata?.attachmentPoints.FirstOrDefault(p => p is { IsDestroyed: false }
                         && p.GameObject.Name == s.parentAttachmentPoint) is { } point)
            {
                // The attachment point, not the parent piece itself, becomes the top of the link.
                LinkPlaceables(point, s.placeable);
            }
            else
            {
                Log.Error("Could not find parent attachment point " + s.parentAttachmentPoint);
            }
        }
        else if (s.parentPath.Length > 0)
        {
            if (GetTransformFromHierarchyPath(s.parentPath) is not { } found)
            {
                Log.Error("Parent path could not be resolved: " + s.parentPath);
            }
            else if (found.GameObject.GetComponent<Placeable>() is { } holder)
            {
                LinkPlaceables(holder, s.placeable);
            }
            else
            {
                // The object found carries no piece and so has no attachment group to join; only
                // the transform is parented.
                s.placeable?.Transform.SetParent(found, true);
            }
        }
    }

    private void DestroyUnclaimedParts(List<Placeable> unclaimed)
    {
        var handled = false;
        foreach (var leftover in unclaimed)
        {
            // Skips leftovers whose main block is gone or has no metadata, and those whose name no
            // longer matches one of the main block's live parts.
            if (leftover is not MultipiecePart { MainBlock: { IsDestroyed: false } main }
                || main.GameObject.GetComponent<PlaceableMetadata>() is not { } record
                || SubElementsOf(record).FirstOrDefault(p => p.GameObject.Name == leftover.GameObject.Name) is not { } part)
            {
                continue;
            }

            Log.Info("Destroying unused sub-element " + part.GameObject.Name);
            // Takes away the part's former ID before it is destroyed. All leftovers share this
            // value, so it does not identify a single part.
            part.ID = UnclaimedPartID;
            if (!part.markedForDestruction)
            {
                part.DestroySelf(false, false, true);
            }

            handled = true;
        }

        if (handled)
        {
            // Done once after the loop, and only when at least one leftover was dealt with.
            DestroyMarkedPiecesNow();
        }
    }

    // The parts of a multi-part piece: the record's list, or the piece's own parts when the template lists none.
    private static IEnumerable<MultipiecePart> SubElementsOf(PlaceableMetadata metadata)
    {
        // Destroyed parts are dropped before counting, so a list holding nothing else also falls
        // through to the block's own parts.
        var listed = metadata.subElements.OfType<MultipiecePart>().Where(p => !p.IsDestroyed).ToList();
        if (listed.Count > 0)
        {
            return listed;
        }

        // A piece that is not a MultipieceBlock gives an empty sequence, so callers need no null
        // check.
        return PieceOf(metadata) is MultipieceBlock block
            ? block.Parts.OfType<MultipiecePart>().Where(p => !p.IsDestroyed)
            : [];
    }
}
