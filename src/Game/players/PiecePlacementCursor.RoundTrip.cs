/*
 * Carries each change to a cursor's piece through the server and applies it when the echo comes
 * back. Placement and touch pick-up send a request and raise WaitingForPlaceMessageResponse, which
 * blocks further requests until the echo lowers it. OnGameMessage passes an echo to the handler
 * for its kind, and a placement then goes on as a routine over several physics steps.
 * placementPhysicsLock lets only one placement or put-back routine of a cursor work at a time.
 * Taking a piece from a block is different: the owner builds and holds it at once, and its message
 * lets the other copies catch up.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Input;
using Game.Lobby;
using Game.Net;
using Game.Pieces;
using Game.Sdk;
using Game.Framework;
using GameEvent;
using Animals = Game.Character.Character.Animals;
using Mode = Game.Core.GameState.GameMode;

namespace Game.Players;

// What travels between machines about a piece: taking it (from the book, the party box or as a copy), placing it,
// putting a moved piece back, skipping, picking a placed piece up by touch and clearing the held piece. The owner's
// copy sends a game message; every machine, the sender included, acts when the server's echo arrives.
public partial class PiecePlacementCursor
{
    /// <summary>Physics steps a placed piece waits, at its final transform, before it is placed.</summary>
    public const int PhysicsStepsBeforePlacing = 3;

    /// <summary>The layer of placed pieces.</summary>
    public const int PlacedPieceLayer = 9;

    /// <summary>
    /// Seconds that tryingToCancel stays raised after a put-back was refused.
    /// </summary>
    private const float RefusedResetPause = 0.5f;

    /// <summary>
    /// The running match's list comes before the shared one. A piece travels as its index in this
    /// list, so sender and receiver must resolve the same list for a number to mean the same piece.
    /// </summary>
    private PlaceableMetadataList? Catalogue => Match?.MetaList ?? PlaceableMetadataList.Instance;

    // The running match of the cursor's lobby, or none.
    private ICursorMatch? Match => Lobby?.CurrentGameController as ICursorMatch;

    public override void OnAccept() => OnAcceptDown();

    /// <summary>The placement request: sends the held piece's placement when it can be placed, else refuses.</summary>
    public void OnAcceptDown()
    {
        // Nothing is sent while an earlier request is unanswered, while the party box is still
        // open or with an empty hand. These cases leave before the remembered touch is cleared
        // below, so it survives them.
        if (WaitingForPlaceMessageResponse
            || (GameMode == Mode.PARTY && Match is { PartyBoxStillActive: true })
            || Piece is not { IsDestroyed: false } piece)
        {
            return;
        }

        if (piece.CanPlace())
        {
            // A piece still marked as placed counts as moved, and WaitForPlacement then leaves its
            // id alone.
            SendPlacement(piece, wasMoved: piece.placed, reset: false);
        }
        else
        {
            PlayRefusal();
        }

        // Forgets the piece and offset noted by TouchPickUpStep, whether the placement was sent or
        // refused.
        acceptDownHoveredPiece = null;
        acceptDownPositionOffset = Vector3.Zero;
    }

    // The put-back step of the tutorial plays the refusal only once.
    private void PlayRefusal()
    {
        if (GameEntry.ManagerCenter?.FindManager<ICursorTutorial>() is { } tutorial && tutorial.RefusalPlayedBefore())
        {
            return;
        }

        Post(CannotPlaceSound);
    }

    /// <summary>
    /// The message carries the sender's full transform, so every copy ends up with the piece
    /// exactly where the owner had it, whatever its own copy showed. The flag raised at the end
    /// holds back OnAcceptDown and TouchPickUpStep until OnPiecePlaced lowers it.
    /// </summary>
    private void SendPlacement(Placeable piece, bool wasMoved, bool reset)
    {
        Lobby?.SendToServer(NetMsgTypes.PiecePlaced, new MsgPiecePlaced
        {
            PlayerNumber = networkNumber,
            PiecePosition = piece.Transform.Position,
            PieceScale = piece.Transform.LocalScale,
            PieceRotation = Placeable.RotationToQuaternion(piece.Transform.Rotation),
            PieceID = piece.ID,
            PieceWasMoved = wasMoved,
            ResetPosition = reset,
        });
        WaitingForPlaceMessageResponse = true;
    }

    // Taking a piece: from an item block a new piece is made, numbered and sent (or, in party mode, its id).
    private void OnPickBlock(PickBlockEvent pick)
    {
        bool party = GameMode == Mode.PARTY;
        // In party mode every copy builds the piece from this event, and only its id is sent
        // afterwards. In other modes only the owner builds here and the rest build from
        // MsgBookPiecePicked, so building on all copies would give them two pieces.
        if (pick.PickablePiece is { IsDestroyed: false } block && (party || Authority))
        {
            TakeFromBlock(pick, block, party);
        }

        if (party)
        {
            Disable(true, false);
            Freeze();
        }
        else if (disabled)
        {
            // Enabling moves the cursor away until it is clamped back: an enabled cursor taking a copy stays put.
            Enable();
        }
    }

    /// <summary>
    /// Makes the new piece, then gives it its id, colour and damage before any message is filled,
    /// because the messages read these back from the piece. When PlaceNow asks for a repeat, the
    /// piece just placed comes along as the one to reuse, and the copy takes its colour, damage and
    /// transform instead of the block's.
    /// </summary>
    private void TakeFromBlock(PickBlockEvent pick, PickableBlock block, bool party)
    {
        TryLogMultiplayerItemUse(pick);
        if (block.ResolvePiece() is not { } template)
        {
            GameLog.Error("PickBlockEvent: the item block " + block.GameObject.Name + " has no piece");
            return;
        }

        var piece = EngineObject.Instantiate(template.GameObject).GetComponent<Placeable>()!;
        // Later messages name the piece only by this id, so it has to be set before one is sent.
        // In party mode each copy generates its own here, and OnSetPartyPieceID replaces it with
        // the owner's.
        piece.GenerateIDOnPick(piece.ID, networkNumber);
        var reuse = pick.ReuseTransformPlaceable is { IsDestroyed: false } r ? r : null;
        int damage;
        if (reuse is not null)
        {
            if (reuse.canSetCustomColor)
            {
                SetCustomColor(piece, reuse.CustomColor);
            }

            damage = reuse.damageLevel;
        }
        else
        {
            if (block.canHaveCustomColorSet)
            {
                SetCustomColor(piece, block.CustomColor);
            }

            damage = block.DamageLevel;
        }

        if (damage > 0)
        {
            piece.SetInitialDamageLevel(damage, true);
        }

        if (!party)
        {
            var message = new MsgBookPiecePicked
            {
                pieceNumber = Catalogue?.GetIndexForPlaceable(piece.name) ?? -1,
                NetworkPlayerNumber = networkNumber,
                PieceID = piece.ID,
                canSetCustomColor = piece.canSetCustomColor,
                customColor = piece.CustomColor,
                damageLevel = piece.damageLevel,
                PieceScale = Vector3.One,
                PieceRotation = Quaternion.Identity,
            };
            // Without a piece to reuse, the message keeps unit scale, no rotation and SetTransform
            // unset. With one, the copy starts turned and scaled like the piece it repeats.
            if (reuse is not null)
            {
                message.SetTransform = true;
                message.PiecePosition = reuse.Transform.Position;
                message.PieceRotation = Placeable.RotationToQuaternion(reuse.Transform.Rotation);
                message.PieceScale = reuse.Transform.LocalScale;
                message.PieceRotationDirection = reuse.RotationDirection;
            }

            // The owner applies its own message with the same call the other copies make on the
            // echo, so all start from the same transform.
            piece.ApplyTransformFromMessage(message);
            Lobby?.SendToServer(NetMsgTypes.BookPiecePicked, message);
        }
        else if (Authority)
        {
            Lobby?.SendToServer(NetMsgTypes.SetPartyPieceID,
                new MsgSetPartyPieceID { NetworkPlayerNumber = networkNumber, PieceID = piece.ID });
        }

        // The owner holds the piece now, without waiting for the echo; OnBookPiecePicked therefore
        // builds nothing on the owner's copy.
        SetPiece(piece, true, true);
    }

    /// <summary>
    /// CustomColor is what the pick message and a later repeat read, so it is stored along with the
    /// SetColor call; setting only one would let the piece and its copies differ.
    /// </summary>
    private static void SetCustomColor(Placeable piece, Color colour)
    {
        piece.CustomColor = colour;
        piece.SetColor(colour);
    }

    /// <summary>Reports a fresh piece used in a creative or party match to the publisher's analytics.</summary>
    public void TryLogMultiplayerItemUse(PickBlockEvent pickEvent)
    {
        ArgumentNullException.ThrowIfNull(pickEvent);
        var mode = GameMode;
        // Only the owner reports, so one use is not counted once per machine. Repeats carry a
        // piece to reuse and are left out: placing the same item five times in a row with
        // KeepPiece on reports one use.
        if (!Authority || pickEvent.ReuseTransformPlaceable is not null || mode is not (Mode.CREATIVE or Mode.PARTY)
            || pickEvent.PickablePiece is not { } block)
        {
            return;
        }

        string itemId = block.placeablePrefab is { } template ? template.name : block.GameObject.Name;
        var state = GameState.GetInstance();
        // A level with a snapshot code is reported by that code; a missing or empty code falls
        // back to the selected level.
        string mapId = state.currentSnapshotInfo?.snapshotCode is { Length: > 0 } code ? code : state.SelectedLevel.ToString();
        string account = Framework.GameEntry.ManagerCenterFor(this)?.GetManager<Data.LoginManager>()?.userId ?? string.Empty;
        SDKPyxo.LogCustomEvent_MultiplayerItemUse(itemId, mapId, mode, account);
    }

    // The echoed messages for this cursor's player.
    private void OnGameMessage(Engine.Networking.MessageBase message)
    {
        // The player number in each case is the filter: a message for another player matches none
        // of them and is ignored by this cursor.
        switch (message)
        {
            case MsgBookPiecePicked m when m.NetworkPlayerNumber == networkNumber:
                OnBookPiecePicked(m);
                break;
            case MsgSetPartyPieceID m when m.NetworkPlayerNumber == networkNumber:
                OnSetPartyPieceID(m);
                break;
            case MsgPiecePlaced m when m.PlayerNumber == networkNumber:
                OnPiecePlaced(m);
                break;
            case MsgPiecePickedUp m when m.PlayerNumber == networkNumber:
                OnPiecePickedUp(m);
                break;
        }
    }

    private void OnBookPiecePicked(MsgBookPiecePicked m)
    {
        // The owner already holds its piece. The other copies check the message before making
        // anything, so a refused one leaves no half-built piece behind, and it also returns before
        // the cursor would be enabled below.
        if (!Authority)
        {
            if (RefusalOf(m) is { } refusal)
            {
                GameLog.Warning("MsgBookPiecePicked refused: " + refusal);
                return;
            }

            // RefusalOf has just found an entry for this number in the catalogue, which is what
            // the null-forgiving marks rely on.
            var template = Catalogue!.GetPrefabForPlaceableIndex(m.pieceNumber)!;
            var piece = EngineObject.Instantiate(template).GetComponent<Placeable>()!;
            piece.ID = m.PieceID;
            piece.UpdateChildIDs();
            piece.ApplyTransformFromMessage(m);
            if (m.canSetCustomColor)
            {
                SetCustomColor(piece, m.customColor);
            }

            if (m.damageLevel > 0)
            {
                piece.SetInitialDamageLevel(m.damageLevel, true);
            }

            SetPiece(piece, true, true);
        }

        if (!WaitingForInventory && disabled)
        {
            Enable();
        }
    }

    // Why a taken piece's message cannot make a sound piece, or none.
    private string? RefusalOf(MsgBookPiecePicked m)
    {
        // The entry is looked up first because its DestroyedDamageLevel is the upper limit for the
        // damage check further down.
        if (Catalogue?.GetPlaceableByIndex(m.pieceNumber) is not { } template)
        {
            return "piece number " + m.pieceNumber + " is not in the catalogue";
        }

        if (!Finite(m.PiecePosition) || !Finite(m.PieceScale) || !Finite(m.PieceRotation)
            || !float.IsFinite(m.customColor.R) || !float.IsFinite(m.customColor.G) || !float.IsFinite(m.customColor.B)
            || !float.IsFinite(m.customColor.A))
        {
            return "a transform or colour that is not a number";
        }

        // Both ends are allowed: with a DestroyedDamageLevel of 3, damage 0 to 3 passes, while -1
        // and 4 are refused.
        if (m.damageLevel < 0 || m.damageLevel > template.DestroyedDamageLevel)
        {
            return "damage " + m.damageLevel + " outside 0 to " + template.DestroyedDamageLevel;
        }

        return null;
    }

    /// <summary>
    /// One component that is NaN or infinite is enough to fail the whole value.
    /// </summary>
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>
    /// Gives the other copies' party piece the owner's id, without which FindPiece could not match
    /// the later placement message. The piece must already be in the hand, so the pick event has to
    /// be handled before this message.
    /// </summary>
    private void OnSetPartyPieceID(MsgSetPartyPieceID m)
    {
        if (Authority)
        {
            return;
        }

        if (Piece is not { IsDestroyed: false } piece)
        {
            GameLog.Error("ERROR while handling MsgSetPartyPieceID in PiecePlacementCursor: Piece is null (Piece ID: "
                + m.PieceID + " PlayerNumber: " + m.NetworkPlayerNumber + ")");
            return;
        }

        piece.ID = m.PieceID;
        piece.UpdateChildIDs();
    }

    private void OnPiecePlaced(MsgPiecePlaced m)
    {
        // Lowered before any check, so that a skipped, refused or unknown placement also frees the
        // cursor for its next request.
        WaitingForPlaceMessageResponse = false;
        // Id 0 means that the player skips the placement, as SkipForHostUse sends it; no transform
        // is read.
        if (m.PieceID == 0)
        {
            GameEventManager.SendEvent(new PlacementSkippedEvent(m.PlayerNumber));
            return;
        }

        if (!Finite(m.PiecePosition) || !Finite(m.PieceScale) || !Finite(m.PieceRotation))
        {
            GameLog.Warning("MsgPiecePlaced refused: a transform that is not a number");
            return;
        }

        if (FindPiece(m.PieceID) is not { } piece)
        {
            GameLog.Error("MsgPiecePlaced: Failed to find piece with ID " + m.PieceID);
            // Only negative ids get here, since 0 has returned above. They count as a skip, while
            // an unknown positive id is only logged.
            if (m.PieceID < 1)
            {
                GameEventManager.SendEvent(new PlacementSkippedEvent(networkNumber));
            }

            return;
        }

        // The placed flag is read now and handed on, because PlaceNow needs to know, after it has
        // called Place, whether the piece was in play before. The hand is then emptied without
        // waiting for the routine to finish.
        StartRoutine(WaitForPlacement(m, piece, piece.placed));
        if (ReferenceEquals(Piece, piece))
        {
            SetPiece(null, false, true);
        }
    }

    /// <summary>The first piece of this machine with the id.</summary>
    public Placeable? FindPiece(int id)
    {
        foreach (var piece in Placeable.AllPlaceables)
        {
            // The list is not limited to one world, so a piece of another world with the same id
            // must be passed over.
            if (piece is { IsDestroyed: false } && piece.ID == id && piece.GameObject.World == GameObject.World)
            {
                return piece;
            }
        }

        return null;
    }

    /// <summary>The placement routine: after the cursor's previous one, the piece takes the message's transform and is placed three physics steps later.</summary>
    public IEnumerator WaitForPlacement(MsgPiecePlaced placeMsg, Placeable piece, bool pieceWasPickedUp)
    {
        ArgumentNullException.ThrowIfNull(placeMsg);
        ArgumentNullException.ThrowIfNull(piece);
        if (placementPhysicsLock)
        {
            GameLog.Info("PiecePlacementCursor.WaitForPlacement: Waiting for previous operation to complete");
            while (placementPhysicsLock)
            {
                yield return null;
            }
        }

        // There is no yield between the last look at the lock and this line, so two waiting
        // routines cannot both take it.
        placementPhysicsLock = true;
        // C# allows no yield return inside a try with a catch, so the work before and after the
        // physics wait sits in two separate tries.
        try
        {
            GameLog.Info("Waiting to place " + piece.UsefulName);
            if (piece.ID != placeMsg.PieceID)
            {
                GameLog.Warning("Warning: piece.ID = " + piece.ID + " but placeMsg.PieceID = " + placeMsg.PieceID);
            }

            GameState.GetInstance().IncrementPieceCount(piece.name);
            piece.Transform.Position = placeMsg.PiecePosition;
            piece.Transform.LocalScale = placeMsg.PieceScale;
            piece.Transform.Rotation = Placeable.QuaternionToRotation(placeMsg.PieceRotation);
            // A moved piece keeps its id. For a fresh one the children's ids are updated right
            // after the parent's, as after each id assignment here.
            if (!placeMsg.PieceWasMoved)
            {
                piece.ID = placeMsg.PieceID;
                piece.UpdateChildIDs();
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            GameLog.Error("Exception while initializing piece placement operation\n" + ex.Message + "\n" + ex.StackTrace);
            // The finally below is not reached from here, so the lock is released by hand; left
            // set, it would keep this cursor's later placements and put-backs waiting for good.
            placementPhysicsLock = false;
            yield break;
        }

        // Resumed before the step after the third: three physics steps have run on the final transform.
        for (int i = 0; i <= PhysicsStepsBeforePlacing; i++)
        {
            yield return WaitForFixedUpdate.Instance;
        }

        try
        {
            PlaceNow(piece, pieceWasPickedUp);
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            GameLog.Error("Exception while waiting for piece placement operation\n" + ex.Message + "\n" + ex.StackTrace);
        }
        finally
        {
            placementPhysicsLock = false;
        }
    }

    private void PlaceNow(Placeable piece, bool pieceWasPickedUp)
    {
        // The piece may have been destroyed during the physics wait.
        if (piece.IsDestroyed)
        {
            return;
        }

        piece.Place(networkNumber, true, !Authority);
        // Only the owner asks for the shared value, otherwise every machine would send a request
        // for the same piece.
        if (Authority && piece.IsNetworked && piece.NetSurrogate is null)
        {
            CmdSpawnNetSurrogate(piece.ID);
        }

        if (piece.SFXEventName.Length > 0)
        {
            Post(DropSoundPrefix + piece.SFXEventName);
        }

        if (piece.GetComponent<Rigidbody2D>() is { } body)
        {
            body.BodyType = RigidbodyType2D.Kinematic;
        }

        piece.GameObject.Layer = PlacedPieceLayer;
        if (Authority)
        {
            // The hand is emptied before the repeat is requested, so that this does not drop the
            // new copy. With KeepPiece on, a fresh piece sends a pick event naming itself as the
            // one to reuse, and OnPickBlock then puts a matching copy in the hand. A piece that
            // was only moved leaves the hand empty.
            SetPiece(null, false, true);
            if (KeepPiece && !pieceWasPickedUp && piece.PickableBlock is { } block)
            {
                GameEventManager.SendEvent(new PickBlockEvent(networkNumber, block, piece));
            }
        }

        piece.Tint();
    }

    /// <summary>Re-sends the placement of a moved piece put back at its old place, once it can be placed there.</summary>
    public IEnumerator waitForPieceReset()
    {
        tryingToCancel = true;
        if (placementPhysicsLock)
        {
            GameLog.Info("PiecePlacementCursor.waitForPieceReset: Waiting for previous operation to complete");
            while (placementPhysicsLock)
            {
                yield return null;
            }
        }

        placementPhysicsLock = true;
        // The same count as in WaitForPlacement: four waits, i = 0 to 3, so CanPlace is asked
        // after three full physics steps.
        for (int i = 0; i <= PhysicsStepsBeforePlacing; i++)
        {
            yield return WaitForFixedUpdate.Instance;
        }

        bool sent;
        try
        {
            // A piece with IgnoreBounds goes back even where CanPlace says no. This only sends the
            // request; the placing itself happens in WaitForPlacement when the echo arrives.
            sent = Piece is { IsDestroyed: false } piece && (piece.CanPlace() || piece.IgnoreBounds);
            if (sent)
            {
                SendPlacement(Piece!, wasMoved: true, reset: true);
            }
            else
            {
                Post(CannotPlaceSound);
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            GameLog.Error("Exception while waiting for piece reset\n" + ex.Message + "\n" + ex.StackTrace);
            placementPhysicsLock = false;
            tryingToCancel = false;
            yield break;
        }

        // Released before the pause, because the echo's WaitForPlacement needs the lock and a
        // refusal should not hold up other routines.
        placementPhysicsLock = false;
        if (!sent)
        {
            yield return new WaitForSeconds(RefusedResetPause);
        }

        tryingToCancel = false;
    }

    // The host-use seat never places: its cursor skips its placement as soon as it is enabled.
    private void SkipForHostUse()
    {
        if (!Authority || Lobby?.GetLobbyPlayer(networkNumber) is not { PickedAnimal: Animals.HOST_USE })
        {
            return;
        }

        SetPiece(null, false, true);
        Lobby.SendToServer(NetMsgTypes.PiecePlaced, new MsgPiecePlaced
        {
            PlayerNumber = networkNumber,
            PieceRotation = Quaternion.Identity,
            PieceID = 0,
        });
        GameLog.Info(GameObject.Name + "主机放弃选择道具");
        Disable(true, false);
        Freeze();
    }

    // A world touch on a placed piece picks it up (this machine's players only: the touch is this machine's).
    private void TouchPickUpStep()
    {
        // The phone's touch is asked first: the seat look-up walks the lobby's players, and only a touch needs it.
        if (GameState.Existing?.mobilePhoneController is not { isTouch: true } touch || !IsLocalNumber)
        {
            return;
        }

        // Marked before the checks below, so a touch made while a request is pending or a piece is
        // held is marked as well.
        touch.isTouchEnd = true;
        if (WaitingForPlaceMessageResponse || Piece is not null)
        {
            return;
        }

        if (hoveredPiece is { IsDestroyed: false, PlacementLock: false, InteractableInCurrentMode: true } hovered)
        {
            // Piece and offset are noted at the moment of the touch. The piece enters the hand
            // only in OnPiecePickedUp, after the round trip.
            acceptDownHoveredPiece = hovered;
            acceptDownPositionOffset = OffsetFromCursor(hovered);
        }
        else
        {
            acceptDownHoveredPiece = null;
            acceptDownPositionOffset = Vector3.Zero;
            return;
        }

        if (AssociatedGamePlayer is { IsLocalPlayer: true })
        {
            Lobby?.SendToServer(NetMsgTypes.PiecePickedUp, new MsgPiecePickedUp { PlayerNumber = networkNumber, PieceID = hovered.ID });
            WaitingForPlaceMessageResponse = true;
        }
    }

    private void OnPiecePickedUp(MsgPiecePickedUp m)
    {
        WaitingForPlaceMessageResponse = false;
        // Id 0 picks nothing up; the message then only ends the wait.
        if (m.PieceID == 0)
        {
            return;
        }

        if (FindPiece(m.PieceID) is not { } piece)
        {
            GameLog.Error("MsgPiecePickedUp: Failed to find piece with ID " + m.PieceID);
            return;
        }

        PickupPiece(piece);
    }

    /// <summary>Takes a placed piece into the hand again; in this machine's batch delete its owner throws it away.</summary>
    public void PickupPiece(Placeable p)
    {
        ArgumentNullException.ThrowIfNull(p);
        GameLog.Info("Picking up piece " + p.UsefulName);
        p.DetachChildrenForPickup(true);
        // The piece must be in the hand before the batch delete below, since OnRpcClearPiece
        // removes whatever Piece holds.
        SetPiece(p, false, false);

        // Only the owning machine reads its own batch delete: its clear then removes the piece everywhere.
        if (Authority && EasyTouchPannel.For(this) is { isDestoryMode: true })
        {
            // Leaves before EnablePlacement and PickUp run on the owner's copy. Other machines go
            // through the normal pick-up and lose the piece when the clear call reaches them.
            ClearCurrentPiece();
            return;
        }

        p.EnablePlacement(true);
        p.PickUp();
        if (Match is { } control)
        {
            control.CheckAttachmentRequiredColliders();
            control.DestroyMarkedPiecesNow();
        }
    }

    /// <summary>The owner's copy removes the held piece on every machine.</summary>
    public void ClearCurrentPiece()
    {
        if (!Authority)
        {
            return;
        }

        // Off the network this removes the piece directly, on this machine alone. The sound below
        // is played only by the owner's copy.
        CmdClearPiece();
        Post(ClearSound);
    }

    private void OnRpcClearPiece()
    {
        // A clear that finds the hand empty or its piece already destroyed does nothing.
        if (Piece is not { IsDestroyed: false } piece)
        {
            return;
        }

        if (piece.placed)
        {
            // Sent before the piece is destroyed, so the event still carries a live one. A piece
            // that was never placed goes without it.
            GameEventManager.SendEvent(new DestroyPieceEvent(piece, networkNumber));
        }

        piece.Disable();
        piece.DestroySelf(true, false, false);
        SetPiece(null, false, true);
    }
}
