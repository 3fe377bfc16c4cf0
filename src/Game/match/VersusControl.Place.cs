/*
 * Runs the place phase, from preparing a round to handing over to PLAY. ToPlaceMode resets the
 * round's state and then brings cursors out in CREATIVE or starts the boxes in PARTY, where
 * SetupPlacementCursors later brings them out. From then on the host calls DoPlaceMode each frame:
 * while players still owe placements it runs the timer, and afterwards it opens another box or
 * starts the delayed change to PLAY. RemainingPlacements holds what each player owes, at index
 * network number minus one. The flags placeStarted and piecesRemoved decide what an expired timer
 * does, so every new box or turn has to reset them along with placementTimer.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Game.Core;
using Game.Net;
using Game.Pieces;
using Game.Players;
using GameEvent;

namespace Game.Match;

// The place phase: its entry on every machine, the placement cursors coming out, the host's step with its timer,
// warning and further boxes, the owed placements and the hot-seat turn, and the change to PLAY.
public partial class VersusControl
{
    /// <summary>The audio event of the phase's start.</summary>
    public const string PlacePhaseSound = "Construction_Phase";

    public const string ForcedContinueLine =
        "Game Forced Place Phase to continue with timer.  Clearing all unplaced blocks.  This should not happen.   If it does happen, requires investigation.";

    /// <summary>Seconds from the host's decision to the change to PLAY.</summary>
    public const float ChangeToPlayDelay = 0.1f;

    /// <summary>
    /// Set at the first bad number, so a caller that repeats it each frame does not fill the log.
    /// </summary>
    private bool _warnedBadPlacementNumber;

    /// <summary>
    /// Every machine entering PLACE: characters off, the round's placements and timers, the start shuffle on the
    /// host; in CREATIVE the cursors come out at once, in PARTY the first box opens (or is dealt).
    /// </summary>
    public override void ToPlaceMode()
    {
        // Compared before the base call, while Phase still holds the phase being left; entering
        // PLACE again from PLACE makes no second sound.
        if (Phase != GamePhase.PLACE && GameObject is { } go)
        {
            go.World.GetModule<AudioModule>()?.PostEvent(PlacePhaseSound, go);
        }

        base.ToPlaceMode();
        // The base call can leave the match in another phase. Returning here keeps roundNumber,
        // the timers and the owed placements as they were.
        if (Phase != GamePhase.PLACE)
        {
            return;
        }

        var rules = GameSettings.GetInstance();
        var hotSeat = GameState.GetInstance().UsingHotSeat;
        foreach (var player in QueuedPlayers())
        {
            if (player.CharacterInstance is { IsDestroyed: false } character)
            {
                // Only the owning machine disables the character; the camera stops following it on
                // all machines.
                if (player.IsLocalPlayer)
                {
                    character.Disable(true);
                }

                MainCamera?.RemoveTarget(character);
            }
        }

        var perPlayer = rules.gameMode switch
        {
            GameState.GameMode.CREATIVE => rules.CreativePiecesPerRound,
            GameState.GameMode.PARTY => rules.partyBoxMode == PartyBoxMode.Disabled ? 0 : 1,
            _ => 1,
        };
        if (rules.gameMode == GameState.GameMode.PARTY && rules.partyBoxMode == PartyBoxMode.Disabled)
        {
            remainingPartyBoxes = 0;
        }

        if (IsHostMachine && rules.gameMode == GameState.GameMode.CREATIVE && rules.CreativePiecesPerRound > 1)
        {
            foreach (var player in QueuedPlayers())
            {
                (player.CursorInstance as PiecePlacementCursor)?.RpcSetPlacementsLeftText(rules.CreativePiecesPerRound);
            }
        }

        PlacedThisRound.Clear();
        // Has to run before StartCreativePlacing, which adds the cursors as targets; clearing
        // later would drop them again.
        MainCamera?.ClearTargets();
        placeStarted = false;
        piecesRemoved = false;
        // Raised before the boxes and the intensity are worked out, as both read it:
        // ComposePartyBox gives round 1 its platform box, and a match limited by rounds uses
        // roundNumber / maxRounds.
        roundNumber++;
        livesDisplayController?.OnStartNewRound();
        forcePlacePhaseContinueTimer = 0f;
        if (IsHostMachine)
        {
            ShuffleStartPosition();
        }

        fastestTime = float.PositiveInfinity;
        placementTimer = PlacementTimeForRound();
        showingPlacementWarning = false;
        if (rules.gameMode == GameState.GameMode.CREATIVE)
        {
            StartCreativePlacing(perPlayer, hotSeat);
        }
        else
        {
            // Has to precede StartPartyBoxes, whose setup writes 1 for each queued player. Slots
            // without a queued player stay at 0, and with the boxes disabled all of them do.
            Array.Clear(RemainingPlacements);
        }

        if (rules.gameMode == GameState.GameMode.PARTY)
        {
            StartPartyBoxes();
            awardPoints = false;
        }

        // Comes after StartPartyBoxes because composing a box on the host can change
        // CurrenTargetDifficulty, which PARTY adds to the intensity: a target of 0.25 adds (1 -
        // 0.25) * 0.2 = 0.15.
        ComputeGameIntensity();
        if (roundNumber == 1 && (Modifiers.GetInstance().AppliedAndNonDefault || rules.HaveNonDefaultRules))
        {
            GameEventManager.SendEvent(new ModifiersChangedEvent(TabletRule.None));
        }
    }

    private void StartCreativePlacing(int perPlayer, bool hotSeat)
    {
        foreach (var player in QueuedPlayers())
        {
            SetRemaining(player.networkNumber, perPlayer);
        }

        // There is no box to wait for in CREATIVE, so an expired timer goes straight to removing
        // unplaced pieces.
        placeStarted = true;
        // In hot-seat play a single cursor comes out, at the spawn point itself; the circle below
        // is for players who build at the same time.
        if (hotSeat)
        {
            PassHotSeatTurn();
            return;
        }

        var queued = QueuedPlayers().ToList();
        // Whole degrees between neighbours: 4 players give 90, so turn orders 0 to 3 stand at 0,
        // 90, 180 and 270. The test for zero avoids a division by zero when nobody is queued.
        var step = queued.Count == 0 ? 0 : 360 / queued.Count;
        foreach (var player in queued)
        {
            if (player.CursorInstance is not { IsDestroyed: false } cursor)
            {
                continue;
            }

            cursor.Enable();
            cursor.Transform.Position = CursorCirclePoint(step * player.TurnOrder);
            MainCamera?.AddTarget(cursor);
        }
    }

    /// <summary>The point at <paramref name="degrees"/> on the circle of the level's cursor spawn radius around its cursor spawn point.</summary>
    public Vector3 CursorCirclePoint(float degrees)
    {
        // Without a layout the centre is the origin and the radius 0, so all cursors land on one
        // point. With radius 2, 90 degrees gives the centre plus (0, 2, 0).
        var centre = LevelLayout?.CursorSpawnPoint?.Position ?? Vector3.Zero;
        var radius = LevelLayout?.CursorSpawnRadius ?? 0f;
        var angle = degrees * MathF.PI / 180f;
        return centre + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
    }

    /// <summary>
    /// Every machine, once the box has closed or the forced pieces are in: this machine's placement cursors
    /// holding a piece come out on the circle by network number; one without a piece skips. The host books the box.
    /// </summary>
    public void SetupPlacementCursors()
    {
        if (IsHostMachine)
        {
            // Tells the next ComposePartyBox in this round to leave the lose streak alone, so a
            // round moves it once however many boxes it has. StartPartyBoxes sets it back to
            // false.
            IsSecondBox = true;
            // Booked when the cursors come out, not when the box opens. With two boxes the count
            // goes 2 to 1 here, DoPlaceMode opens another, and the second booking leaves 0, which
            // lets PLAY follow.
            remainingPartyBoxes--;
            foreach (var player in QueuedPlayers())
            {
                SetRemaining(player.networkNumber, 1);
            }
        }

        // At least one slot, so the division below cannot fail on an empty lobby. With 4 slots the
        // step is 90: player 3 stands at 270 and player 4 at 360, the same point as 0.
        var slots = Math.Max(1, Lobby?.LobbySlots.Count ?? GameSettings.GetInstance().MaxPlayers);
        var step = 360 / slots;
        foreach (var player in TrackedGamePlayers().ToList())
        {
            if (player.CursorInstance is PiecePlacementCursor { Piece: not null } cursor)
            {
                // The camera follows other machines' cursors too, but only the owner enables and
                // moves its own.
                MainCamera?.AddTarget(cursor);
                if (player.IsLocalPlayer)
                {
                    cursor.Enable();
                    cursor.Transform.Position = CursorCirclePoint(step * player.networkNumber);
                }
            }
            else if (player.IsLocalPlayer)
            {
                _log.Warning("Placement Cursor has no piece; skipping");
                // The player was just given one owed placement on the host; without this message
                // the phase would go on waiting for a piece that does not exist.
                SendEmptyPlacement(player.CursorInstance?.networkNumber ?? player.networkNumber);
            }
        }

        showingPlacementWarning = false;
        placementEndingMessageInstance?.Hide(false);
        // From here an expired timer removes unplaced pieces instead of closing the box.
        placeStarted = true;
        piecesRemoved = false;
        // Choosing from the box ran on the same timer, so placing starts over with a full
        // PlaceTime.
        placementTimer = GameSettings.GetInstance().PlaceTime;
    }

    // A placement of nothing, which every machine's cursor turns into a skip.
    private void SendEmptyPlacement(int networkNumber)
    {
        var message = new MsgPiecePlaced
        {
            PlayerNumber = networkNumber,
            PiecePosition = Vector3.Zero,
            PieceScale = Vector3.Zero,
            PieceRotation = Quaternion.Identity,
            PieceID = 0,
        };
        Lobby?.SendToServer(NetMsgTypes.PiecePlaced, message);
    }

    /// <summary>Host, each frame in PLACE: the placement timer, the further boxes and, when all is placed, the change to PLAY.</summary>
    public override void DoPlaceMode()
    {
        if (!IsHostMachine)
        {
            return;
        }

        readyMessageInstance?.Hide(false);
        // Nothing advances while the score timer runs, neither the placement time nor the
        // forced-continue timer.
        if (scoreTimer > 0f)
        {
            return;
        }

        var rules = GameSettings.GetInstance();
        var dt = Time.UnscaledDeltaTime;
        if (!playersLeftToPlace)
        {
            if (rules.gameMode == GameState.GameMode.PARTY && remainingPartyBoxes > 0
                && rules.partyBoxMode != PartyBoxMode.Disabled)
            {
                // The next box waits until the pieces of the last one are placed or marked for
                // destruction. Null entries and an empty list count as ready.
                if (AreAllPiecesReady())
                {
                    if (rules.partyBoxMode == PartyBoxMode.Standard)
                    {
                        CallOrRun(RpcShowPartyBox, showPartyBox);
                    }
                    else
                    {
                        // ForceSelectRandomBlocks repeats this setup after the delay. Doing it now
                        // restores the owed placements at once, so the frames in between do not
                        // start further deals. Composing twice does not move the lose streak, as
                        // IsSecondBox is already true.
                        SetupPartyBoxForRound(false);
                        StartRoutine(DelayRpcForceSelectRandomBlocks());
                    }
                }

                // While boxes remain, the forced-continue timer below does not run and PLAY cannot
                // start.
                return;
            }

            forcePlacePhaseContinueTimer += dt;
            placementEndingMessageInstance?.ShowTopTimeText(Math.Max(0, (int)(forcePlacePhaseContinueTimer - forcePlacePhaseContinueTime)));
            var waitedOut = forcePlacePhaseContinueTimer > forcePlacePhaseContinueTime;
            // Waiting too long overrides only unready pieces. Objects holding up the phase still
            // block it, and ChangingToPlayPhase keeps later frames from starting a second routine.
            if ((!AreAllPiecesReady() && !waitedOut) || objectsHoldingUpPlacePhase > 0 || ChangingToPlayPhase)
            {
                return;
            }

            ChangingToPlayPhase = true;
            if (waitedOut)
            {
                // Clears what kept AreAllPiecesReady false, so that no unplaced piece is carried
                // into PLAY.
                DestroyUnplacedPieces();
            }

            StartRoutine(ChangeToPlayPhaseDelayed());
            return;
        }

        if (!rules.UsePlaceTimer)
        {
            return;
        }

        // A pause stops the placement time only; the once-a-second display below goes on and
        // repeats the same value.
        if (!paused)
        {
            placementTimer -= dt;
        }

        // With a warning time of 5 this holds from 6 seconds down to just above 0. The flag limits
        // it to one call until a new box or turn clears it.
        if (placementTimer > 0f && placementTimer <= rules.PlacementWarnTime + 1f && !showingPlacementWarning)
        {
            _log.Info("Sending RPC to show placement warning");
            CallOrRun(() => RpcShowPlacementWarning(rules.PlacementWarnTime, placeStarted),
                () => OnRpcShowPlacementWarning(rules.PlacementWarnTime, placeStarted));
            showingPlacementWarning = true;
        }

        // Collects frame times so that the remaining time is sent about once a second rather than
        // every frame.
        showTopTimer += dt;
        if (showTopTimer >= 1f)
        {
            showTopTimer = 0f;
            var time = placementTimer;
            CallOrRun(() => RpcShowTopTimeText(time), () => OnRpcShowTopTimeText(time));
        }

        if (placementTimer <= 0f)
        {
            // Not started means players are still choosing, so the box is closed. Otherwise the
            // unplaced pieces go, and piecesRemoved stops the call from repeating while the timer
            // stays at or below 0.
            if (!placeStarted)
            {
                _log.Info("Sending RPC to close party box");
                CallOrRun(RpcSendPlacementTimerDone, OnRpcSendPlacementTimerDone);
                showingPlacementWarning = false;
            }
            else if (!piecesRemoved)
            {
                _log.Info("Sending RPC to remove unplaced objects");
                CallOrRun(RpcRemoveUnplacedObjects, OnRpcRemoveUnplacedObjects);
            }
        }
    }

    /// <summary>
    /// Fractions are cut off and negatives shown as 0: 3.9 gives 3 and -0.2 gives 0.
    /// </summary>
    protected virtual void OnRpcShowTopTimeText(float time) =>
        placementEndingMessageInstance?.ShowTopTimeText(Math.Max(0, (int)time));

    private void DestroyUnplacedPieces()
    {
        _log.Info(ForcedContinueLine);
        // The list is copied first, so destroying a piece cannot disturb the enumeration.
        foreach (var piece in PiecesOfThisWorld().Where(p => !p.placed).ToList())
        {
            _log.Info("Block:" + piece.name + " was unplaced.  Deleteting");
            piece.DestroySelf(true, false, true);
        }
    }

    private IEnumerable<Placeable> PiecesOfThisWorld() =>
        PiecesModule.Of(GameObject.World).Pieces.Where(static p => p is { IsDestroyed: false });

    /// <summary>Every piece placed this round is placed or on its way out.</summary>
    public bool AreAllPiecesReady() =>
        PlacedThisRound.All(p => p is null || p.placed || p.markedForDestruction);

    /// <summary>Host: PLAY follows a tenth of a second later.</summary>
    public IEnumerator ChangeToPlayPhaseDelayed()
    {
        var left = ChangeToPlayDelay;
        while (left > 0f)
        {
            yield return null;
            left -= Time.UnscaledDeltaTime;
        }

        GameEventManager.SendEvent(new EndPhaseEvent(GamePhase.PLACE));
        nextPhase1 = GamePhase.PLAY;
        // Cleared only once nextPhase1 is set, so DoPlaceMode stays blocked for the whole delay.
        ChangingToPlayPhase = false;
    }

    /// <summary>
    /// Every machine: the player's owed count changed; once it is done, its cursor goes, and in hot-seat play the
    /// next builder takes over with a fresh placement time.
    /// </summary>
    public void OnRemainingPlacementsChanged(int playerNumber)
    {
        // The number is used as an index below, so 0 or one past the array would throw. A valid
        // number without a queued player passes, and player is then null.
        if (!ValidPlacementNumber(playerNumber))
        {
            return;
        }

        var player = QueuedPlayers().FirstOrDefault(p => p.networkNumber == playerNumber);
        if (IsHostMachine && GameSettings.GetInstance().gameMode == GameState.GameMode.CREATIVE)
        {
            (player?.CursorInstance as PiecePlacementCursor)?.RpcSetPlacementsLeftText(RemainingPlacements[playerNumber - 1]);
        }

        if (RemainingPlacements[playerNumber - 1] > 0)
        {
            return;
        }

        _log.Info("Player " + playerNumber.ToString(CultureInfo.InvariantCulture) + " done placing");
        if (player?.CursorInstance is { IsDestroyed: false } cursor)
        {
            cursor.Hide();
            RemoveCursorFromCamera(cursor);
        }

        // The finished builder's cursor is hidden before the turn passes. When nobody owes
        // anything more, no turn follows and DoPlaceMode takes over.
        if (GameState.GetInstance().UsingHotSeat && playersLeftToPlace)
        {
            PassHotSeatTurn();
            placementTimer = GameSettings.GetInstance().PlaceTime;
            showingPlacementWarning = false;
            placementEndingMessageInstance?.Hide(false);
            piecesRemoved = false;
        }
    }

    private void RemoveCursorFromCamera(Cursor cursor)
    {
        if (MainCamera is not { } camera)
        {
            return;
        }

        camera.RemoveTarget(cursor);
        // With the last tracked player gone the camera would have nothing to frame, so it shows
        // everyone; SetupPartyBoxForRound switches that off for the next box.
        if (!camera.AnyPlayersTracked())
        {
            camera.ForceShowAllPlayer(true);
        }
    }

    // Hot seat: the head of the queue builds next; it goes to the back.
    private void PassHotSeatTurn()
    {
        // A queue of A, B, C becomes B, C, A: A builds, nextToBuild is B's turn order and
        // lastToBuild is A's. An empty queue or a null head leaves everything unchanged.
        if (PlayerQueue.Count == 0 || PlayerQueue[0] is not { } builder)
        {
            return;
        }

        PlayerQueue.RemoveAt(0);
        _log.Info("Switching hotseat to " + (builder.CharacterInstance?.AnimalType ?? builder.PickedAnimal));
        if (builder.CursorInstance is { IsDestroyed: false } cursor)
        {
            cursor.Enable();
            cursor.Transform.Position = LevelLayout?.CursorSpawnPoint?.Position ?? Vector3.Zero;
            MainCamera?.AddTarget(cursor);
        }

        // Put back before PlayerQueue[0] is read, so a lone player is found there and is also
        // next.
        PlayerQueue.Add(builder);
        nextToBuild = PlayerQueue[0]?.TurnOrder ?? 0;
        lastToBuild = builder.TurnOrder;
    }

    /// <summary>
    /// Every machine at the end of the placement time: the unplaced pieces go and their players owe nothing; in
    /// hot-seat play only the builder's, and the next builder gets a fresh time.
    /// </summary>
    protected virtual void OnRpcRemoveUnplacedObjects()
    {
        if (piecesRemoved)
        {
            return;
        }

        GameEventManager.SendEvent(new PlacementTimerDoneEvent());
        var hotSeat = GameState.GetInstance().UsingHotSeat;
        // PassHotSeatTurn has already moved the current builder to the back, so the last player is
        // the one whose time ran out. Changing the queue's order there would take the piece from
        // someone else.
        var players = hotSeat ? QueuedPlayers().TakeLast(1) : QueuedPlayers();
        foreach (var player in players.ToList())
        {
            if (player.CursorInstance is not PiecePlacementCursor cursor || cursor.IsDestroyed)
            {
                continue;
            }

            if (cursor.Piece is { IsDestroyed: false } piece)
            {
                EngineObject.Destroy(piece.GameObject);
            }

            SetRemaining(player.networkNumber, 0);
            // The piece is destroyed on each machine, but only the owner of an enabled cursor
            // empties it and reports the skip, so the server gets one message per player.
            if (cursor.Enabled && player.IsLocalPlayer)
            {
                cursor.SetPiece(null, false, true);
                if (IsHostMachine)
                {
                    cursor.RpcSetPlacementsLeftText(0);
                }

                _log.Info(cursor.Name + " Done placement timer");
                SendEmptyPlacement(cursor.networkNumber);
            }
        }

        if (hotSeat)
        {
            placementTimer = GameSettings.GetInstance().PlaceTime;
            showingPlacementWarning = false;
            placementEndingMessageInstance?.Hide(false);
            // Left false so that the next builder's time can expire in turn. Outside hot-seat play
            // it stays true until the next box or round, which makes repeated calls do nothing.
            piecesRemoved = false;
        }
        else
        {
            piecesRemoved = true;
        }
    }

    /// <summary>Sets a player's owed placements; a number outside 1–5 is ignored with one warning.</summary>
    public void SetRemaining(int networkNumber, int count)
    {
        if (ValidPlacementNumber(networkNumber))
        {
            // Network numbers start at 1 and the array at 0, so player 1 uses index 0.
            RemainingPlacements[networkNumber - 1] = count;
        }
    }

    private bool ValidPlacementNumber(int networkNumber)
    {
        if (networkNumber >= 1 && networkNumber <= RemainingPlacements.Length)
        {
            return true;
        }

        if (!_warnedBadPlacementNumber)
        {
            _warnedBadPlacementNumber = true;
            _log.Warning("Placement count for player number " + networkNumber.ToString(CultureInfo.InvariantCulture) + " ignored: not 1 to "
                + RemainingPlacements.Length.ToString(CultureInfo.InvariantCulture));
        }

        return false;
    }
}
