/*
 * Runs a match that has no rounds, where building and running overlap and the phase follows the
 * players. SetupStart prepares book, cursors and characters, DoStart leaves START after a delay,
 * and FrameStep then revives dead local runners and, on the host, lets DecidePhase act. A
 * FreePlayPlayerSwitchEvent reaches OnSwitch, which may set nextPhase1 at once or, on the host,
 * only tentativePhase. DecidePhase turns that wish into nextPhase1 when the reported phases and
 * the pieces in _placedThisPhase allow it. Characters come back through resetPlayerCharacter,
 * whose routine spans several frames.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking;
using Game.Core;
using Game.Input;
using Game.Net;
using Game.Pieces;
using Game.Players;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Match;

/// <summary>
/// The match controller of FREEPLAY: every player builds and runs whenever he likes, switching by holding Back. A
/// machine enters PLAY when its own player starts running and every machine enters PLACE when anybody starts
/// building; when nobody builds any more the host moves the match to PLAY once every machine has reported PLACE
/// and every placement under way has landed. No rounds, points or end: the match lasts until the players leave.
/// </summary>
public class FreePlayControl : GameControl
{
    private static readonly Logger _log = Log.For("Match");

    /// <summary>Where the smoke of a switch puffs, from the cursor.</summary>
    public static readonly Vector3 SwitchSmokeOffset = new(-2.5f, -1f, 0f);

    /// <summary>The touch panel's Back images while running and while building.</summary>
    public const string RunningBackSprite = "重置";

    public const string BuildingBackSprite = "继续";

    /// <summary>
    /// Filled by OnGameMessage when a placement message arrives, which can be before the piece's
    /// Placed is true. DecidePhase looks here for such pieces, and ToPlayMode empties the list.
    /// </summary>
    private readonly List<Placeable> _placedThisPhase = [];

    /// <summary>The phase the host wants the match in; only PLAY and PLACE count.</summary>
    public GamePhase tentativePhase;

    /// <summary>The pieces whose placement message arrived since the last entry into PLAY.</summary>
    public IReadOnlyList<Placeable> placedThisPhase => _placedThisPhase;

    /// <summary>
    /// Looked up on each use and null in a world without an audio module, so callers go through
    /// "?.".
    /// </summary>
    private AudioModule? Audio => GameObject.World.GetModule<AudioModule>();

    private EasyTouchPannel? Touch => TouchPanel ?? EasyTouchPannel.For(this);

    /// <summary>
    /// The same flag adds and removes, so both subscriptions made here end with the base's.
    /// PiecePlacedEvent and StartPhaseEvent are handled in handleEvent too but are not subscribed
    /// here.
    /// </summary>
    public override void ChangeListener(bool adding)
    {
        base.ChangeListener(adding);
        GameEventManager.ChangeListener<FreePlayPlayerSwitchEvent>(this, adding);
        GameEventManager.ChangeListener<GamePlayerRemovedEvent>(this, adding);
    }

    public override void sendEndAnalytics()
    {
        base.sendEndAnalytics();
        if (IsHostMachine)
        {
            // The quits counter is taken to include kicks, so they are subtracted: with quits 3
            // and kicks 1 the log says kicks 1, quits 2.
            _log.Info("Match end: " + MatchGuid + ", kicks " + kicks + ", quits " + (quits - kicks) + ", rounds " + roundNumber + ", not complete");
        }
    }

    // ---------------------------------------------------------------- frame step

    public override void FrameStep()
    {
        if (deadSession || CleanUpStarted)
        {
            return;
        }

        // Respawns and the phase decision come before the base step, so a nextPhase1 set by
        // DecidePhase is already in place when the base step runs in the same frame.
        RespawnRunners();
        if (IsHostMachine)
        {
            DecidePhase();
        }

        base.FrameStep();
    }

    // Every local runner dead on this machine (and not a ghost; a zombie's zombie dead too) starts again.
    private void RespawnRunners()
    {
        // Walks a copy, so a handler of the reset event may change the queue without breaking the
        // loop.
        foreach (var player in PlayerQueue.ToArray())
        {
            if (player is not { IsLocalPlayer: true }
                || player.CharacterInstance is not { IsDestroyed: false, disabled: false, dead: true, LocallyDead: true, isGhost: false } c
                || (c.isZombie && !c.zombieLocallyDead))
            {
                continue;
            }

            // The level resets only for a lone player; with two or more in the queue, the others
            // may still be running or building in it.
            if (PlayerQueue.Count == 1)
            {
                GameEventManager.SendEvent(new LevelResetEvent());
            }

            // The death check runs every frame, so a respawn held back here starts in the first
            // frame that allows it, as long as the character still meets the conditions above.
            if (AllowRespawn)
            {
                resetPlayerCharacter(c, true);
            }
        }
    }

    /// <summary>Host: enters <see cref="tentativePhase"/> once every player reported the phase being left and no placement is in flight.</summary>
    public void DecidePhase()
    {
        // Any other value, or the phase the match is already in, means there is nothing to change.
        if (tentativePhase is not (GamePhase.PLAY or GamePhase.PLACE) || tentativePhase == Phase)
        {
            return;
        }

        // Example: the wish is PLAY, so leaving is PLACE. If one of two players has reported PLACE
        // and the other still stands at PLAY, the method returns and tries again next frame. This
        // keeps a quick second switch from overtaking a machine that has not yet entered the
        // previous phase. Empty slots do not count.
        var leaving = tentativePhase == GamePhase.PLAY ? GamePhase.PLACE : GamePhase.PLAY;
        if (PlayerQueue.Any(p => p is not null && p.currentFreePlayPhase != leaving))
        {
            return;
        }

        // A piece announced but not yet Placed holds PLAY back. Destroyed, disabled or marked
        // pieces are left out, since waiting for one that will not land would hold the match in
        // PLACE. Moving to PLACE needs no such wait.
        if (tentativePhase == GamePhase.PLAY
            && _placedThisPhase.Any(p => p is { IsDestroyed: false, Disabled: false, MarkedForDestruction: false, Placed: false }))
        {
            return;
        }

        // Sent before nextPhase1 is set, so listeners get the phase being left.
        GameEventManager.SendEvent(new EndPhaseEvent(Phase));
        nextPhase1 = tentativePhase;
    }

    // ---------------------------------------------------------------- set-up and start

    public override void SetupStart(GameState.GameMode mode)
    {
        base.SetupStart(mode);
        _log.Info("Setting up Free Play mode");
        invBookInstance = ModeControls.MakeHiddenBook(InventoryBookPrefab, UICamera);
        // Only local players use this machine's book; their seats start with the same phase as the
        // match.
        foreach (var player in PlayerQueue)
        {
            if (player is not { IsLocalPlayer: true })
            {
                continue;
            }

            ModeControls.AddToBook(invBookInstance, player);
            if (player.LocalPlayer is { } seat)
            {
                seat.FreeplayPhase = StartPhase;
            }
        }

        // Stays on until the callback given to WaitForPostSetupStart below switches it off.
        MainCamera?.ForceShowAllPlayer(true);
        var count = PlayerQueue.Count;
        // Whole degrees, with zero players guarded against division by zero. Four players stand 90
        // apart; with seven the step is 51, so the last stands at 306 and the closing gap is 54.
        var step = count == 0 ? 0 : 360 / count;
        foreach (var player in PlayerQueue)
        {
            if (player?.CursorInstance is not { IsDestroyed: false } cursor)
            {
                continue;
            }

            if (LevelLayout is { } level)
            {
                cursor.Transform.Position = CursorStart(level, step, player.TurnOrder);
            }

            if (cursor is PiecePlacementCursor placement)
            {
                placement.MultiplePlacement = true;
                placement.KeepPiece = true;
            }

            cursor.UseCamera = MainCamera?.useCamera;
        }

        // A second loop after all cursors have their circle position, because a start in PLACE
        // moves them again, next to their runners.
        foreach (var player in PlayerQueue)
        {
            if (player is not null)
            {
                ToStartState(player);
            }
        }

        StartRoutine(WaitForPostSetupStart(() => MainCamera?.ForceShowAllPlayer(false)));
        NotifySetupStartDone();
    }

    /// <summary>A cursor's start: on the circle around the level's cursor spawn point, at whole-degree steps by turn order.</summary>
    public static Vector3 CursorStart(Level.Level level, int stepDegrees, int turnOrder)
    {
        // Example: step 90 and turn order 1 give a quarter turn, so the cursor stands one radius
        // straight above the centre. Without a cursor spawn point the level's own position is the
        // centre.
        ArgumentNullException.ThrowIfNull(level);
        var centre = level.CursorSpawnPoint?.Position ?? level.Transform.Position;
        var a = stepDegrees * turnOrder * MathF.PI / 180f;
        return centre + new Vector3(MathF.Cos(a) * level.CursorSpawnRadius, MathF.Sin(a) * level.CursorSpawnRadius, 0f);
    }

    /// <summary>
    /// Acts only for a start in PLAY or PLACE; with another StartPhase the character, cursor and
    /// camera targets stay as they are.
    /// </summary>
    private void ToStartState(GamePlayer player)
    {
        // A destroyed object is turned into null here, so the null checks below cover both cases.
        var c = player.CharacterInstance is { IsDestroyed: false } ch ? ch : null;
        var cursor = player.CursorInstance is { IsDestroyed: false } cu ? cu : null;
        switch (StartPhase)
        {
            case GamePhase.PLAY:
                MainCamera?.AddTarget(c);
                if (c is not null)
                {
                    // No respawn event, since this is a first appearance and not a return after a
                    // death or a finish.
                    resetPlayerCharacter(c, false);
                }

                cursor?.Disable(true, false);
                break;
            case GamePhase.PLACE:
                MainCamera?.AddTarget(cursor);
                if (c is not null && LevelLayout is { } start)
                {
                    // The runner waits in view at the start, still, until the player switches to running.
                    start.SpawnCharacter(c, 0f);
                    c.Disable(false);
                    c.Visible = true;
                }
                else
                {
                    // Without a level there is no start to wait at, so the runner is not placed or
                    // made visible.
                    c?.Disable(true);
                }

                cursor?.Enable();
                if (cursor is not null && LevelLayout is { } level)
                {
                    // Enabling puts a cursor outside the level until it moves; a builder starts beside his runner,
                    // each player a step further along than the one before him in the queue.
                    var runner = c?.Transform.Position ?? level.GetSpawnPosition(0f);
                    // Example: a runner at (10, 4) in queue slot 1 gives a cursor at (15.5, 6.5),
                    // that is 2.5 plus one step of 3 to the right and 2.5 up. A slot of -1, for a
                    // player not in the queue, counts as 0.
                    cursor.Transform.Position = BuildStart(runner, PlayerQueue.IndexOf(player));
                    cursor.HoldPlaceWhileCameraComes();
                }

                break;
        }
    }

    /// <summary>The step between two builders' starting cursors, far enough apart that their rings do not touch.</summary>
    public const float BuildStartStep = 3f;

    /// <summary>Where a builder's cursor starts: up and to the right of his runner, a step further right for each player before him.</summary>
    public static Vector3 BuildStart(Vector3 runner, int slot) =>
        new(runner.X + 2.5f + (BuildStartStep * Math.Max(slot, 0)), runner.Y + 2.5f, 0f);

    /// <summary>
    /// Meant to be called repeatedly: each call adds the frame's unscaled time and returns until
    /// StartDelay is reached, so a changed time scale does not alter the wait.
    /// </summary>
    public override void DoStart()
    {
        startDelayTimer += Time.UnscaledDeltaTime;
        if (startDelayTimer < StartDelay)
        {
            return;
        }

        Audio?.PostEvent(VersusControl.LevelStartSound, GameObject);
        GameEventManager.SendEvent(new EndPhaseEvent(GamePhase.START));
        if (Modifiers.GetInstance().AppliedAndNonDefault)
        {
            GameEventManager.SendEvent(new ModifiersChangedEvent(TabletRule.None));
        }

        // With the wish equal to the start phase, DecidePhase has nothing to do on the host until
        // somebody switches. Other machines go to WAIT instead of choosing the phase themselves.
        if (IsHostMachine)
        {
            tentativePhase = StartPhase;
            nextPhase1 = StartPhase;
        }
        else
        {
            nextPhase1 = GamePhase.WAIT;
        }

        LogCurrentModAndRuleInfo();
    }

    // ---------------------------------------------------------------- events

    public override void handleEvent(GameEvent.GameEvent e)
    {
        base.handleEvent(e);
        switch (e)
        {
            case FreePlayPlayerSwitchEvent s:
                OnSwitch(s.NetworkNumber, s.Phase);
                break;
            case GamePlayerRemovedEvent removed:
                OnPlayerRemoved(removed.PlayerNetworkNumber);
                break;
            case PiecePlacedEvent placed when placed.PlacedBlock is { IsDestroyed: false } piece:
                // A separable multi-piece block is neither enabled here nor allowed to trigger the
                // removal of marked pieces. For other pieces the enabling comes first.
                if (piece is not MultipieceBlock { Separable: true })
                {
                    piece.EnablePlaced();
                    destroyMarkedPieces();
                }

                break;
            case StartPhaseEvent start:
                // Each machine reports for its own players only. These reports set what
                // DecidePhase compares, so without them the host would not leave a phase.
                foreach (var player in PlayerQueue)
                {
                    if (player is { IsLocalPlayer: true })
                    {
                        player.CmdSetCurrentFreePlayPhase(start.Phase);
                    }
                }

                break;
        }
    }

    protected override void OnGameMessage(ushort id, MessageBase message)
    {
        base.OnGameMessage(id, message);
        switch (message)
        {
            case MsgPiecePlaced m when id == NetMsgTypes.PiecePlaced:
                // Finds the piece by its id among the living ones; an id not known on this machine
                // is ignored.
                if (Placeable.AllPlaceables.Find(p => p is { IsDestroyed: false } && p.ID == m.PieceID) is { } piece)
                {
                    _placedThisPhase.Add(piece);
                }

                break;
            case MsgCharacterSuccess m when id == NetMsgTypes.CharacterSuccess:
                StartRoutine(waitForDance(m.NetworkPlayerNumber));
                break;
        }
    }

    /// <summary>A player switches between building and running; the host moves to PLAY when nobody builds.</summary>
    public void OnSwitch(int networkNumber, GamePhase phase)
    {
        // Becomes true as soon as one builder is found and stays so for the rest of the loop,
        // which has to finish for the answer to hold for all players.
        var building = false;
        foreach (var player in PlayerQueue)
        {
            // Such a player is passed over entirely: he cannot switch here and his cursor does not
            // count as building.
            if (player is null || player.CharacterInstance is { IsDestroyed: false, AnimalType: Animals.HOST_USE })
            {
                continue;
            }

            var c = player.CharacterInstance is { IsDestroyed: false } ch ? ch : null;
            var cursor = player.CursorInstance is { IsDestroyed: false } cu ? cu : null;
            if (player.networkNumber == networkNumber && phase == GamePhase.PLAY)
            {
                if (cursor is not null)
                {
                    MainCamera?.RemoveTarget(cursor);
                }

                MainCamera?.AddTarget(c);
                // For a remote runner only the camera targets change; this machine keeps its
                // phase, as its own player may still be building.
                if (player.IsLocalPlayer)
                {
                    if (player.LocalPlayer is { } seat)
                    {
                        seat.FreeplayPhase = GamePhase.PLAY;
                    }

                    // Disabled before the building check at the end of the loop, which looks at
                    // this cursor's state too.
                    cursor?.Disable(true, false);
                    if (c is not null)
                    {
                        resetPlayerCharacter(c, false);
                    }

                    if (cursor is not null)
                    {
                        ModeControls.Poof(GameObject.World, cursor.Transform.Position + SwitchSmokeOffset);
                    }

                    Touch?.SetCharacterVisibleETC(true);
                    Touch?.SetButtonSprite("Back", RunningBackSprite);
                    EnterEverywhereHere(GamePhase.PLAY);
                }
            }
            else if (player.networkNumber == networkNumber && phase == GamePhase.PLACE)
            {
                if (c is not null)
                {
                    MainCamera?.RemoveTarget(c);
                }

                MainCamera?.AddTarget(cursor);
                if (player.IsLocalPlayer)
                {
                    cursor?.Enable();
                    c?.Disable(true);
                    if (player.LocalPlayer is { } seat)
                    {
                        seat.FreeplayPhase = GamePhase.PLACE;
                    }
                }

                if (cursor is not null)
                {
                    ModeControls.Poof(GameObject.World, cursor.Transform.Position + SwitchSmokeOffset);
                }

                Touch?.SetCharacterVisibleETC(false);
                Touch?.SetButtonSprite("Back", BuildingBackSprite);
                Touch?.SetButtonVisible(true, "Inventory");
                // Outside the local-player test, unlike the PLAY branch: one player starting to
                // build takes this machine to PLACE even if its own player is running.
                EnterEverywhereHere(GamePhase.PLACE);
                building = true;
            }

            // A cursor waiting for the inventory counts as building even when it is not enabled.
            // Example: A builds and B switches to PLAY; A's cursor keeps this true, and only A's
            // own switch later lets the host wish for PLAY.
            if (!building && cursor is { Enabled: true } or { WaitingForInventory: true })
            {
                building = true;
            }
        }

        if (IsHostMachine && !building)
        {
            // Only a wish: DecidePhase still waits for the reports and for pieces in flight.
            tentativePhase = GamePhase.PLAY;
        }
    }

    // This machine's camera phase, wanted phase and next phase.
    private void EnterEverywhereHere(GamePhase phase)
    {
        if (MainCamera is { } camera)
        {
            camera.currentPhase = phase;
        }

        tentativePhase = phase;
        // Set directly, so this machine does not wait for DecidePhase's conditions.
        nextPhase1 = phase;
    }

    private void OnPlayerRemoved(int networkNumber)
    {
        _log.Info("Player removed from game");
        if (PlayerQueue.Find(p => p?.networkNumber == networkNumber) is not { } player)
        {
            return;
        }

        // Taken before the player leaves the queue, because the cursor still has to be cleaned up
        // afterwards.
        var cursor = player.CursorInstance is { IsDestroyed: false } cu ? cu : null;
        ModeControls.TakeOutOfQueue(this, networkNumber);
        if (cursor is null)
        {
            return;
        }

        if (cursor.Enabled)
        {
            ModeControls.Poof(GameObject.World, cursor.Transform.Position);
        }

        // The piece on the cursor has its own object and would otherwise stay behind with nobody
        // holding it.
        if (cursor is PiecePlacementCursor { Piece: { IsDestroyed: false } held })
        {
            EngineObject.Destroy(held.GameObject);
        }

        // The camera lets go of the cursor before its object is destroyed, so it does not keep a
        // dead target.
        MainCamera?.RemoveTarget(cursor);
        EngineObject.Destroy(cursor.GameObject);
    }

    // ---------------------------------------------------------------- characters

    /// <summary>Puts the character back at the start over two frames; with <paramref name="sendEvent"/> the level hears of the respawn.</summary>
    public void resetPlayerCharacter(Character.Character? c, bool sendEvent)
    {
        if (c is { IsDestroyed: false })
        {
            StartRoutine(resetPlayerCharacterPart2(c, sendEvent));
        }
    }

    /// <summary>
    /// Disables the character, a frame later spawns and enables it in the waiting state, and a
    /// frame after that lets it go with a short invincibility. The player can leave during either
    /// pause, so the character is checked again after each one.
    /// </summary>
    private IEnumerator resetPlayerCharacterPart2(Character.Character c, bool sendEvent)
    {
        c.Disable(true);
        yield return null;
        if (c.IsDestroyed)
        {
            yield break;
        }

        // Without a level the character is enabled again where it stands.
        LevelLayout?.SpawnCharacter(c, 0f);
        c.Enable(true);
        c.Waiting = true;
        yield return null;
        if (c.IsDestroyed)
        {
            yield break;
        }

        c.Waiting = false;
        c.StartInvincibleTimer(1f);
        ModeControls.Poof(GameObject.World, c.Transform.Position, 0.5f);
        if (sendEvent)
        {
            GameEventManager.SendEvent(new FreePlayCharacterRespawnEvent(c));
        }
    }

    /// <summary>A runner at the goal dances for the dance time, then starts again from the start.</summary>
    public IEnumerator waitForDance(int networkNumber)
    {
        if (PlayerQueue.Find(p => p?.networkNumber == networkNumber) is not { } player)
        {
            yield break;
        }

        // Locked for the whole dance, so the player cannot cut it short by giving up; released
        // once the reset has been started.
        if (player.CharacterInstance is { IsDestroyed: false } dancer)
        {
            dancer.lockSuicide = true;
        }

        var timer = 0f;
        while (timer < DanceTime)
        {
            timer += Time.UnscaledDeltaTime;
            yield return null;
        }

        // Looked up again, because the character may have been destroyed or exchanged during the
        // dance.
        if (player.CharacterInstance is { IsDestroyed: false } c)
        {
            resetPlayerCharacter(c, true);
            c.lockSuicide = false;
        }

        // Counts the players left after the dance, so a match that shrank to one player meanwhile
        // also resets the level.
        if (PlayerQueue.Count == 1)
        {
            GameEventManager.SendEvent(new LevelResetEvent());
        }
    }

    // ---------------------------------------------------------------- phases

    public override void ToPlaceMode()
    {
        // Compared before the base call, so entering PLACE again while already in it does not
        // start the sound anew.
        if (Phase != GamePhase.PLACE)
        {
            Audio?.PostEvent("Construction_Phase_Freeplay", GameObject);
        }

        base.ToPlaceMode();
        StartRoutine(reEnableAllBlocks());
    }

    /// <summary>
    /// Waits for a physics step before enabling the placed pieces, and walks a copy so that
    /// enabling one may change the list.
    /// </summary>
    private IEnumerator reEnableAllBlocks()
    {
        yield return new WaitForFixedUpdate();
        foreach (var piece in placedBlocks.ToArray())
        {
            if (piece is { IsDestroyed: false })
            {
                piece.EnablePlaced();
            }
        }
    }

    public override void ToPlayMode()
    {
        if (Phase != GamePhase.PLAY)
        {
            Audio?.PostEvent("Plateform_Phase_Freeplay", GameObject);
        }

        base.ToPlayMode();
        Audio?.PostEvent("UI_InGame_Go", GameObject);
        // Cleared on entry into PLAY, not on leaving it, so pieces announced while others still
        // run are kept for the next decision.
        _placedThisPhase.Clear();
    }

    /// <summary>
    /// In PLAY, wakes inactive pieces before each base step, so one enabled in the middle of the
    /// phase joins in as well. The list is walked directly, so setting Active must not add to it or
    /// remove from it.
    /// </summary>
    public override void AfterAFixedUpdate()
    {
        if (Phase == GamePhase.PLAY)
        {
            foreach (var piece in activeBlocks)
            {
                if (piece is { IsDestroyed: false, Active: false })
                {
                    piece.Active = true;
                }
            }
        }

        base.AfterAFixedUpdate();
    }
}
