/*
 * Drives the build cursor through each step and frame, and answers its buttons and bus events. The
 * physics step either moves the held piece to its grid target or, with nothing held, looks for a
 * placed piece under the cursor. Update then handles camera mirroring, the hold on Back and the
 * held piece's tint, and LateUpdate draws hints and cursor sprite before it resets the input.
 * Button handlers and handleEvent work on the same state: the held Piece, the hovered piece, and
 * the flags for disabled, paused and waiting. Those flags decide which handlers may act, so a
 * change to one has to be checked against the step, the frame and the buttons alike.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Input;
using Game.Lobby;
using Game.Pieces;
using GameEvent;
using Key = Game.Input.InputEvent.InputKey;
using Mode = Game.Core.GameState.GameMode;
using OrientMode = Game.Pieces.Placeable.OrientMode;
using Phase = Game.Match.GameControl.GamePhase;

namespace Game.Players;

// The cursor's physics step (following on the grid, the hover of placed pieces), its frame rules, rotation and
// mirroring, and the back, inventory and copy buttons.
public partial class PiecePlacementCursor
{
    // A piece moving more than this (squared for free pieces) makes the move sound.
    private const float MoveSoundDistance = 0.1f;

    /// <summary>
    /// A destroyed piece counts as none here, so the hover search takes over on the next step
    /// without anyone clearing the reference.
    /// </summary>
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (disabled || waitingForPhysicsStep)
        {
            return;
        }

        if (Piece is { IsDestroyed: false } piece)
        {
            // During a cancel, a physics lock or an unanswered placement the held piece stays
            // where it is, and no hover search runs in its place.
            if (!tryingToCancel && !placementPhysicsLock && !WaitingForPlaceMessageResponse)
            {
                FollowGrid(piece, sound: true);
            }
        }
        else
        {
            HoverPlacedPieces();
        }
    }

    /// <summary>
    /// Moves the piece to its grid target: the cursor plus the held offset, rounded to whole units with halves to
    /// the even neighbour, plus the turned placement offset; a constrained piece keeps its placed x or y.
    /// </summary>
    public void FollowGrid(Placeable piece, bool sound)
    {
        // With a cursor at x 2.5, no held offset and a placement offset of 0.5, the target is 2 +
        // 0.5 = 2.5; from 3.5 it is 4 + 0.5 = 4.5. The placement offset is added after rounding,
        // otherwise its fraction would be lost.
        var cursor = Transform.Position;
        var offset = piece.GetTransformedPlacementOffset();
        var target = new Vector3(
            MathF.Round(cursor.X + heldPositionOffset.X, MidpointRounding.ToEven) + offset.X,
            MathF.Round(cursor.Y + heldPositionOffset.Y, MidpointRounding.ToEven) + offset.Y,
            0f);
        // Stored before the constraints below, so for a constrained piece this is the
        // unconstrained target and can differ from where the piece is put.
        gridPosition = target;
        // Read before the piece is moved, because the sound test compares the old position with
        // the target.
        var now = piece.Transform.Position;
        bool moved;
        if (piece.ConstrainX)
        {
            target.X = piece.OriginalPosition.X;
            moved = MathF.Abs(now.Y - target.Y) > MoveSoundDistance;
        }
        else if (piece.ConstrainY)
        {
            target.Y = piece.OriginalPosition.Y;
            moved = MathF.Abs(now.X - target.X) > MoveSoundDistance;
        }
        else
        {
            // A squared distance of 0.1 is about 0.32 units, while a constrained piece compares
            // plain distance on its free axis; a full grid step of 1 passes both tests.
            moved = Vector2.DistanceSquared(new Vector2(now.X, now.Y), new Vector2(target.X, target.Y)) > MoveSoundDistance;
        }

        piece.Transform.Position = target;
        if (piece.GetComponent<Rigidbody2D>() is { BodyType: RigidbodyType2D.Dynamic } body)
        {
            // The held piece is put on the grid every step; what gravity gave it in between is dropped.
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }

        if (sound && moved)
        {
            Post(MoveSound);
        }
    }

    /// <summary>Finds the placed piece under the cursor by a box cast that sees triggers too.</summary>
    public void HoverPlacedPieces()
    {
        // The old hover is dropped first, so when the cast finds nothing no piece is left hovered.
        LeaveHoveredPiece();
        var centre = Transform.Position + selectionOffset;
        // With the camera flipped on X the offset is taken to the other side: at cursor x 10 and
        // offset 0.5 the box centre is 9.5, not 10.5.
        if (Modifiers.GetInstance().CameraFlippedOnX)
        {
            centre.X = Transform.Position.X - selectionOffset.X;
        }

        // This setting is shared by all physics queries, so the old value is kept and put back in
        // the finally block even when the cast throws.
        bool triggers = Physics2D.QueriesHitTriggers;
        Physics2D.QueriesHitTriggers = true;
        try
        {
            // With no direction and no distance the cast tests the box where it stands.
            numHits = Physics2D.BoxCastAll(new Vector2(centre.X, centre.Y), selectionBoxSize, 0f, Vector2.Zero,
                raycastResultCache, 0f, selectionLayerMask);
        }
        finally
        {
            Physics2D.QueriesHitTriggers = triggers;
        }

        potentialSelections.Clear();
        for (int i = 0; i < numHits; i++)
        {
            if (raycastResultCache[i].Collider is { } collider && potentialHoeverPiece(collider) is { } candidate)
            {
                potentialSelections.Add(candidate);
            }

            // Used slots are emptied so the reused array does not keep references to colliders
            // until the next cast.
            raycastResultCache[i] = default;
        }

        if (potentialSelections.Count == 0)
        {
            return;
        }

        // The first hit wins unless a sub-element is among the hits: for a block, a sub-element
        // and another sub-element, in that order, the second entry is chosen.
        Placeable winner = potentialSelections[0];
        foreach (var candidate in potentialSelections)
        {
            if (candidate.IsSubElement)
            {
                winner = candidate;
                break;
            }
        }

        checkHoveredPieceAdd(winner);
    }

    protected override void Update()
    {
        base.Update();
        var flip = Modifiers.GetInstance().CameraFlipping;
        // The scale is written only when the flip mode changes, and it replaces the whole local
        // scale rather than multiplying it.
        if (flip != currentCameraFlipMode)
        {
            currentCameraFlipMode = flip;
            Transform.LocalScale = flip switch
            {
                Modifiers.CameraFlipModes.FlipX => new Vector3(-1f, 1f, 1f),
                Modifiers.CameraFlipModes.FlipY => new Vector3(1f, -1f, 1f),
                Modifiers.CameraFlipModes.FlipXY => new Vector3(-1f, -1f, 1f),
                _ => Vector3.One,
            };
        }

        if (Piece is null && holdBIndicatorInstance is { } ring)
        {
            // Unscaled time keeps the length of the hold the same when the game's time scale
            // changes.
            StepBackHold(ring, Time.UnscaledDeltaTime);
        }

        // A piece marked for destruction is let go before the tint step, which reads Piece again
        // and so does not tint the one just dropped.
        if (Piece is { IsDestroyed: false, markedForDestruction: true })
        {
            SetPiece(null, false, true);
        }

        if (Piece is { IsDestroyed: false } held)
        {
            held.Tint();
        }

        TouchPickUpStep();
    }

    // The hold-back switch to running in free play, with its ring.
    private void StepBackHold(HoldBToGiveUp ring, float dt)
    {
        // Any interruption clears the timer, so a half-finished hold does not carry on once the
        // cursor is live again.
        if (disabled || frozen || paused)
        {
            switchTimer = 0f;
            cursorControlHints?.SetButtonVisible(CursorControlHints.Button.Switch, false, null);
            ring.Visible = false;
            ring.pulsing = false;
            return;
        }

        if (!ring.Visible)
        {
            ring.Show();
        }

        if (back)
        {
            // The hold starts on a fresh press or goes on from a running timer. A Back key that
            // was already down, for example from dropping a piece, leaves the ring full and counts
            // for nothing.
            if (backJustPressed || switchTimer > 0f)
            {
                switchTimer += dt;
            }
            else
            {
                ring.SetFillAmount(1f);
                return;
            }

            if (switchTimer >= SwitchHoldThreshold)
            {
                cursorControlHints?.SetButtonVisible(CursorControlHints.Button.Switch, false, null);
                ring.Visible = false;
                ring.pulsing = false;
                switchToPlay();
                return;
            }
        }
        else if (switchTimer > 0f)
        {
            // Letting go drains the timer at half speed: 0.4 seconds of holding take 0.8 seconds
            // to fade, and pressing again before that resumes from what is left.
            switchTimer = MathF.Max(0f, switchTimer - (dt * 0.5f));
        }

        // The ring empties as the timer grows, so half of SwitchTime shows 0.5. The switch itself
        // is triggered by SwitchHoldThreshold, not by the ring reaching zero.
        ring.SetFillAmount(1f - (switchTimer / SwitchTime));
    }

    /// <summary>In free play: the builder switches to running.</summary>
    public void switchToPlay()
    {
        if (GameMode != Mode.FREEPLAY)
        {
            return;
        }

        switchTimer = 0f;
        Disable(true, false);
        GameEventManager.SendEvent(new FreePlayPlayerSwitchEvent(networkNumber, Phase.PLAY));
        CmdSwitchFreeMode();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // While paused or disabled the frame ends here, so hints, sprite and the input reset below
        // are all skipped.
        if (paused || disabled)
        {
            return;
        }

        UIUpdate();
        KeepReadableOnScreen();
        KeepHintsApart();
        // The first live frame draws the hints but leaves the sprite and the input untouched.
        if (firstFrame)
        {
            firstFrame = false;
            return;
        }

        if (cursorSpriteRenderer is not null)
        {
            // The condition groups as "nothing held, or the held piece can be placed"; the bad
            // sprite needs a live piece that cannot be placed.
            cursorSpriteRenderer.Sprite = Piece is not { IsDestroyed: false } piece || piece.CanPlace() ? ok : bad;
        }

        // Comes after UIUpdate, which reads the sprint flag for the turn hints.
        ResetInput();
    }

    public override void ReceiveEvent(InputEvent e)
    {
        base.ReceiveEvent(e);
        // Noted ahead of the paused and disabled test. An event with Back down but unchanged
        // clears the flag, so it cannot start a new hold in StepBackHold.
        if (e.Key == Key.Back && e.Valueb)
        {
            backJustPressed = e.Changed;
        }

        if (paused || disabled || e.Key != Key.Sprint || !e.Changed)
        {
            return;
        }

        if (e.Valueb)
        {
            OnSprintDown();
        }
        else
        {
            OnSprintUp();
        }
    }

    /// <summary>
    /// These are the same four states in which FixedUpdate leaves the held piece alone. The Perform
    /// methods do not test them, so whoever calls those directly must do so.
    /// </summary>
    private bool RotationBlocked => waitingForPhysicsStep || tryingToCancel || placementPhysicsLock || WaitingForPlaceMessageResponse;

    public override void OnRotateLeft()
    {
        if (!RotationBlocked)
        {
            PerformLeftRotation(false);
        }
    }

    public override void OnRotateRight()
    {
        if (!RotationBlocked)
        {
            PerformRightRotation(sprint);
        }
    }

    /// <summary>Mirrors the held piece by its alternate mode (its main mode when the alternate is none).</summary>
    public void PerformLeftRotation(bool sprintPressed)
    {
        if (Piece is not { IsDestroyed: false } piece)
        {
            return;
        }

        var mode = piece.OrientationAlt == OrientMode.NONE ? piece.Orientation : piece.OrientationAlt;
        var before = piece.Transform.LocalScale;
        // For a piece that flips on both axes, four presses go from (1, 1) to (-1, 1), (-1, -1),
        // (1, -1) and back to (1, 1). A ROTATE piece is mirrored on X here, not turned.
        piece.Transform.LocalScale = MirroredScale(mode, before);
        // A mode that leaves the scale as it was gives no sound and no tip count, but Flip and the
        // command below still run.
        if (piece.Transform.LocalScale != before)
        {
            Post(FlipSound);
            LearnRotate();
        }

        piece.Flip(true);
        if (Authority)
        {
            CmdRotatePiece(false, true);
        }
    }

    /// <summary>The scale a mirror gives in each orient mode.</summary>
    public static Vector3 MirroredScale(OrientMode mode, Vector3 scale) => mode switch
    {
        OrientMode.ROTATE or OrientMode.FLIPX => new Vector3(-scale.X, 1f, 1f),
        OrientMode.FLIPY => new Vector3(1f, -scale.Y, 1f),
        OrientMode.FLIPXANDY => (scale.X >= 0f, scale.Y >= 0f) switch
        {
            (true, true) => new Vector3(-1f, 1f, 1f),
            (false, true) => new Vector3(-1f, -1f, 1f),
            (false, false) => new Vector3(1f, -1f, 1f),
            _ => Vector3.One,
        },
        _ => scale,
    };

    /// <summary>Turns the held piece a quarter clockwise by its mode (the alternate one with sprint held).</summary>
    public void PerformRightRotation(bool sprintPressed)
    {
        if (Piece is not { IsDestroyed: false } piece)
        {
            return;
        }

        // Sprint falls back to the main mode when there is no alternate. The mode only decides
        // whether to turn: anything but NONE gives the same 90 degrees, flip modes included.
        var mode = sprintPressed && piece.OrientationAlt != OrientMode.NONE ? piece.OrientationAlt : piece.Orientation;
        if (mode != OrientMode.NONE)
        {
            piece.Transform.Rotation -= 90f;
            Post(FlipSound);
            LearnRotate();
        }

        piece.Flip(sprintPressed);
        if (Authority)
        {
            CmdRotatePiece(true, sprintPressed);
        }
    }

    /// <summary>
    /// The event is built only when someone listens. The "is var" pattern always matches and just
    /// names the bus inside the condition.
    /// </summary>
    private void LearnRotate()
    {
        // The control tips count it.
        if (Authority && GameEventModule.Of(GameObject.World) is var bus
            && bus.HasListeners<GameEvent.CursorRotatedPieceEvent>())
        {
            bus.SendEvent(new GameEvent.CursorRotatedPieceEvent(networkNumber));
        }
    }

    /// <summary>
    /// Back on a new piece discards it at once, while a piece that was already placed is sent back
    /// to its old place and waitForPieceReset follows up.
    /// </summary>
    public override void OnBack()
    {
        if (WaitingForPlaceMessageResponse || Piece is not { IsDestroyed: false } piece || GameMode == Mode.PARTY)
        {
            return;
        }

        if (GameState.Existing?.mobilePhoneController is { } touch)
        {
            touch.touchCDTimer = -0.2f;
        }

        if (!piece.placed)
        {
            ClearCurrentPiece();
            return;
        }

        piece.ResetTransform(networkNumber);
        if (!IsDestroyed && GameObject.ActiveInHierarchy)
        {
            StartRoutine(waitForPieceReset());
        }
    }

    public override void OnInventory()
    {
        if (GameMode == Mode.PARTY || WaitingForPlaceMessageResponse)
        {
            return;
        }

        if (Piece is { IsDestroyed: false } piece)
        {
            // Clearing takes the piece out of play, so whether it had been placed is read first.
            bool wasPlaced = piece.placed;
            if (!piece.inDestructible)
            {
                ClearCurrentPiece();
            }

            // Stashing a placed piece does not open the inventory. In free play and offline
            // creative the cursor stays live for the next pick; otherwise, as in online creative,
            // it is disabled.
            if (wasPlaced)
            {
                if (GameMode == Mode.FREEPLAY || (GameMode == Mode.CREATIVE && !IsOnline))
                {
                    return;
                }

                Disable(true, false);
                return;
            }
        }

        // Reached with empty hands or after a new piece was in hand; an indestructible one is
        // still held at this point.
        Freeze();
        waitingForPhysicsStep = false;
        WaitingForInventory = true;
        if (IsSpawned && HasAuthority)
        {
            CmdSetWaitingForInventory(true);
        }

        Disable(true, IsOnline);
        // OnPlayerInventory handles this same event for the player; its entered branch calls
        // Disable only if the cursor is not yet disabled.
        GameEventManager.SendEvent(new PlayerInventoryEvent(true, networkNumber, false));
    }

    /// <summary>
    /// The out value is filled in even when the answer is false, so it may be used only after true.
    /// </summary>
    private bool CopyableHover([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Placeable? piece)
    {
        piece = hoveredPiece;
        return GameMode != Mode.PARTY && Piece is null && piece is { IsDestroyed: false, duplicable: true, InteractableInCurrentMode: true };
    }

    /// <summary>
    /// Copying takes a press and a release over the same piece: the press remembers it here and
    /// OnSprintUp compares by reference.
    /// </summary>
    public void OnSprintDown()
    {
        if (WaitingForPlaceMessageResponse)
        {
            return;
        }

        if (CopyableHover(out var piece))
        {
            sprintDownHoveredPiece = piece;
            sprintDownPositionOffset = OffsetFromCursor(piece);
        }
        else
        {
            ClearSprintDown();
        }
    }

    public void OnSprintUp()
    {
        if (WaitingForPlaceMessageResponse)
        {
            return;
        }

        if (!CopyableHover(out var piece) || !ReferenceEquals(piece, sprintDownHoveredPiece))
        {
            ClearSprintDown();
            return;
        }

        // Measured again on release, since the cursor may have moved across the piece in the
        // meantime.
        sprintDownPositionOffset = OffsetFromCursor(piece);
        if (piece.PickableBlock is { } block)
        {
            GameEventManager.SendEvent(new PickBlockEvent(networkNumber, block, piece));
            // FollowGrid adds this offset, so the copy hangs from the cursor by the distance just
            // measured.
            SetHeldPositionOffset(sprintDownPositionOffset);
            // The hover search stops once a piece is held, so the hover is ended by hand here.
            LeaveHoveredPiece();
        }
        else if (piece is MultipiecePart { MainBlock.PickableBlock: { } mainBlock })
        {
            // A part without a block of its own copies its main block. The offset was measured to
            // the part, so it is not set as the held offset.
            GameEventManager.SendEvent(new PickBlockEvent(networkNumber, mainBlock, piece));
        }
        else
        {
            ClearSprintDown();
        }
    }

    private void ClearSprintDown()
    {
        sprintDownHoveredPiece = null;
        sprintDownPositionOffset = Vector3.Zero;
    }

    public override void handleEvent(GameEvent.GameEvent e)
    {
        // The bus is the process's: an event raised while another world steps is that machine's.
        if (World.CurrentOrNull is { } current && current != GameObject.World)
        {
            return;
        }

        base.handleEvent(e);
        // Several players' cursors can hear the same event, so those that carry a player number
        // are matched against this cursor's own.
        switch (e)
        {
            case StartPhaseEvent { Phase: Phase.PLACE }:
                // OnPlayerInventory refuses to enable a cursor whose piece is placed, so the flag
                // must be cleared when a new place phase starts.
                Placed = false;
                break;
            case SoftPauseEvent soft when soft.PlayerNumber == networkNumber:
                OnSoftPause(soft.SoftPaused);
                break;
            case PlayerInventoryEvent inventory when inventory.PlayerNumber == networkNumber:
                OnPlayerInventory(inventory.Entered);
                break;
            case PickBlockEvent pick when pick.PlayerNumber == networkNumber:
                OnPickBlock(pick);
                break;
            case NetworkMessageReceivedEvent message:
                OnGameMessage(message.ReadMessage);
                break;
        }
    }

    private void OnSoftPause(bool softPaused)
    {
        if (softPaused)
        {
            paused = true;
            Pause();
            if (cursorSpriteRenderer is not null)
            {
                // Set directly because LateUpdate does nothing while paused; after the pause it
                // picks the ok or bad sprite again.
                cursorSpriteRenderer.Sprite = notebook;
            }
        }
        else
        {
            paused = false;
            Unpause(false);
        }
    }

    private void OnPlayerInventory(bool entered)
    {
        if (GameMode == Mode.PARTY || !Authority)
        {
            return;
        }

        var control = Match;
        if (entered)
        {
            if (control?.Phase == Phase.PLACE && !disabled)
            {
                Disable(true, IsOnline);
            }

            return;
        }

        // In free play each player has a phase of their own, so the local player's phase decides
        // instead of the match's.
        if (GameMode == Mode.FREEPLAY)
        {
            if (LocalPlayer?.FreeplayPhase == Phase.PLACE)
            {
                Enable();
            }
        }
        else if (control?.Phase == Phase.PLACE && !Placed && disabled)
        {
            Enable();
        }
    }
}
