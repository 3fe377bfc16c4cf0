/*
 * Turns three kinds of input into changes of the controller's state: events from the game event
 * bus, network messages and key events of the local seats. Bus events pass a world check before
 * they reach the virtual handler, and a received network message is itself such an event, handed
 * on from there to the message switch. Key events arrive through the input receiver interface and
 * end up in the shared held flags and edges, in the scoreboard flags per seat, or in a pause.
 * Pausing goes out as an event again, so the paused flags here change when that event is handled.
 * Many steps depend on whether this machine is the host.
 */
using Engine.Networking;
using Game.Core;
using Game.Input;
using Game.Net;
using Game.Pieces;
using Game.Players;
using GameEvent;

namespace Game.Match;

// The controller's base handling of the game event bus, of the game messages (as they arrive from the server's
// echo) and of the local seats' input. Mode controllers run this first and then their own.
public partial class GameControl
{
    /// <summary>Per local seat, the scoreboard button held this frame.</summary>
    public bool[] showScoreButtons = new bool[PlayerManager.MaxPlayers];

    /// <summary>Held state of the keys.</summary>
    public bool accept;

    public bool back;

    public bool inventory;

    public bool pause;

    /// <summary>Edges of the keys this frame; the next frame step's <see cref="ResetInput"/> clears them.</summary>
    public bool acceptUp;

    public bool backUp;

    public bool inventoryUp;

    public bool pauseUp;

    public bool acceptDown;

    public bool backDown;

    public bool inventoryDown;

    /// <summary>
    /// Set only for a press that actually pauses or toggles the soft pause; a refused press sets
    /// pauseUp instead.
    /// </summary>
    public bool pauseDown;

    /// <summary>Local seat (1 to 4) of the last input event, 0 none.</summary>
    public int inputPlayerNumber;

    /// <summary>Seconds left before pause may be pressed again.</summary>
    public float pauseLimiter;

    /// <summary>The pause limiter's length in seconds.</summary>
    public float pauseLimitTimer = 1.5f;

    /// <summary>Adds (or removes) the controller as listener of every event it handles.</summary>
    public virtual void ChangeListener(bool adding)
    {
        // One list serves both adding and removing, so the two cannot drift apart. A case in
        // handleEvent also needs its event type here, or in an override, to be reached through the
        // bus.
        GameEventManager.ChangeListener<GameStartEvent>(this, adding);
        GameEventManager.ChangeListener<PiecePlacedEvent>(this, adding);
        GameEventManager.ChangeListener<DestroyPieceEvent>(this, adding);
        GameEventManager.ChangeListener<PlayerSucceedEvent>(this, adding);
        GameEventManager.ChangeListener<SoftPauseEvent>(this, adding);
        GameEventManager.ChangeListener<PauseEvent>(this, adding);
        GameEventManager.ChangeListener<ScoreboardEvent>(this, adding);
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, adding);
        GameEventManager.ChangeListener<NetworkCursorSpawnedEvent>(this, adding);
        GameEventManager.ChangeListener<StartPhaseEvent>(this, adding);
        GameEventManager.ChangeListener<EndPhaseEvent>(this, adding);
        GameEventManager.ChangeListener<HoldRespawnEvent>(this, adding);
        GameEventManager.ChangeListener<DrivingPlayerRemovedEvent>(this, adding);
        GameEventManager.ChangeListener<PlatformPlayerRemovedEvent>(this, adding);
        GameEventManager.ChangeListener<QuicksaverLevelFinishedLoading>(this, adding);
        GameEventManager.ChangeListener<ControllerConnectionEvent>(this, adding);
    }

    /// <summary>
    /// The bus enters here and not at the public method, so the world check runs before any
    /// override does. Calling the public handleEvent directly skips that check.
    /// </summary>
    void IGameEventListener.handleEvent(GameEvent.GameEvent e)
    {
        // The bus is the process's; with several worlds in one process (a host and its clients in one test run)
        // an event raised while another world steps is that world's.
        if (Engine.Core.World.CurrentOrNull is { } current && GameObject is { } go && current != go.World)
        {
            // Dropped only when both worlds are known and differ; with no current world, or no
            // object on this controller, the event is handled.
            return;
        }

        handleEvent(e);
    }

    /// <summary>
    /// Forwards to the virtual method, so a mode controller's override also receives input that
    /// comes through the interface.
    /// </summary>
    void InputReceiver.ReceiveEvent(InputEvent e) => ReceiveEvent(e);

    /// <summary>The base effects of the events.</summary>
    public virtual void handleEvent(GameEvent.GameEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        switch (e)
        {
            case HoldRespawnEvent hold:
                // The event says hold while the field says allow, hence the negation: Hold true
                // gives AllowRespawn false.
                AllowRespawn = !hold.Hold;
                break;
            case GameStartEvent start:
                // Clients get the event too but do nothing with it here; the set-up is started by
                // the host alone.
                if (IsHostMachine)
                {
                    SetupStart(start.GameMode);
                }

                break;
            case StartPhaseEvent start:
                OnStartPhaseEvent(start.Phase);
                break;
            // Only the end of START matches; the end of another phase falls through the switch
            // without effect. It undoes the camera targets that OnStartPhaseEvent added when START
            // began.
            case EndPhaseEvent { Phase: GamePhase.START }:
                if (MainCamera is { } camera)
                {
                    LevelLayout?.RemoveStartAndGoalsFromCameraTargets(camera);
                }

                break;
            case PauseEvent p:
                paused = p.Paused;
                break;
            case SoftPauseEvent sp:
                softPaused = sp.SoftPaused;
                break;
            case ScoreboardEvent board:
                OnScoreboardEvent(board);
                break;
            case PiecePlacedEvent placed:
                OnPiecePlaced(placed);
                break;
            case DestroyPieceEvent destroyed:
                OnPieceDestroyedLocally(destroyed.Piece);
                break;
            // The host skips this case, so there a cursor's spawn event sets no bounds here.
            case NetworkCursorSpawnedEvent { SpawnedCursor: PiecePlacementCursor cursor } when !IsHostMachine:
                BoundCursor(cursor, true);
                break;
            case NetworkMessageReceivedEvent message:
                OnGameMessage(message.MsgType, message.ReadMessage);
                break;
            case DrivingPlayerRemovedEvent:
                _log.Info("Driving player was logged out. Returning to main menu");
                BackToMainMenu(string.Empty);
                break;
            case PlatformPlayerRemovedEvent removed:
                removed.RemovedPlayer.AssociatedGamePlayer?.RemovePlayer();
                break;
            case QuicksaverLevelFinishedLoading:
                OnQuicksaverLevelLoaded();
                break;
            // Matches only a connection whose player already has a controller; a disconnection, or
            // a player without one, does nothing here.
            case ControllerConnectionEvent { Connected: true, Player.UseController: { } controller }:
                controller.AddReceiver(this);
                break;
        }
    }

    /// <summary>
    /// Sets the next phase for the four phases named below, then passes the phase on to the local
    /// players. START changes the camera targets instead of nextPhase1, and a phase that is neither
    /// leaves both alone.
    /// </summary>
    private void OnStartPhaseEvent(GamePhase phase)
    {
        if (phase == GamePhase.START)
        {
            if (MainCamera is { } camera)
            {
                LevelLayout?.AddStartAndGoalsToCameraTargets(camera);
            }
        }
        else if (phase is GamePhase.PLAY or GamePhase.PLACE or GamePhase.SUDDENDEATH or GamePhase.END)
        {
            nextPhase1 = phase;
            Modifiers.GetInstance().OnModifiersDynamicChange();
        }

        foreach (var player in PlayerQueue)
        {
            // Destroyed entries can still stand in the queue, and remote players are skipped: each
            // machine sets the phase of its own players only.
            if (player is { IsDestroyed: false } && player.IsLocalPlayer)
            {
                player.SetInPhase(phase);
            }
        }
    }

    /// <summary>
    /// Takes one of three paths. Showing opens the board, and a repeat while it is open is ignored,
    /// so ShowScoreboard runs once per opening. Not showing with AfterTally runs AfterScoreBoard
    /// and leaves the flag untouched at this point; not showing without it only clears the flag.
    /// </summary>
    private void OnScoreboardEvent(ScoreboardEvent board)
    {
        if (board.Showing)
        {
            if (!scoreboard)
            {
                scoreboard = true;
                ShowScoreboard();
            }
        }
        else if (board.AfterTally)
        {
            AfterScoreBoard();
        }
        else
        {
            scoreboard = false;
        }
    }

    /// <summary>
    /// Gives the cursor the level's collider, if there is one, and then the level's bounds as a
    /// centre and size box. Without a level layout nothing is set, so a caller that runs before the
    /// layout exists has no effect.
    /// </summary>
    private void BoundCursor(Cursor cursor, bool logIt)
    {
        if (LevelLayout is not { } level)
        {
            return;
        }

        var box = level.GetCursorBounds();
        if (logIt)
        {
            _log.Info("Setting bounds for cursor " + cursor.Name + ": " + box);
        }

        if (level.CursorBounds is { } collider)
        {
            cursor.SetBounds(collider);
        }

        cursor.SetBounds(new Engine.Physics.Bounds2D(new System.Numerics.Vector2(box.Center.X, box.Center.Y),
            new System.Numerics.Vector2(box.Size.X, box.Size.Y)));
    }

    // A client bounds its own cursors when they spawn; the other players' copies raise no spawn event here, and a
    // piece they hold would count the switched-on cursor box as a contact without it. A piece such a copy took
    // before this takes the bounds as well.
    private void BoundRemoteCursors()
    {
        if (LevelLayout is null || GameObject is not { } go)
        {
            return;
        }

        foreach (var cursor in go.World.FindObjectsOfType<PiecePlacementCursor>(true))
        {
            // A cursor that already has a live bounding collider is left alone, so repeated calls
            // do not set its bounds again.
            if (cursor.boundingCollider is not { IsDestroyed: false })
            {
                BoundCursor(cursor, false);
                // Comes after BoundCursor because the piece takes over the bounds the cursor has
                // just been given.
                cursor.ShareBoundsWithPiece();
            }
        }
    }

    /// <summary>
    /// Once the level is loaded, the camera and the cursors found take their bounds from it. Unlike
    /// the spawn event's case this runs on the host as well, and it also covers cursors that
    /// already had bounds.
    /// </summary>
    private void OnQuicksaverLevelLoaded()
    {
        if (LevelLayout is not { } level)
        {
            return;
        }

        MainCamera?.SetBounds(level.GetCameraBounds());

        if (GameObject is { } go)
        {
            foreach (var cursor in go.World.FindObjectsOfType<PiecePlacementCursor>())
            {
                BoundCursor(cursor, false);
            }
        }
    }

    /// <summary>The base effects of the game messages, by id.</summary>
    protected virtual void OnGameMessage(ushort id, MessageBase message)
    {
        // A case needs both the message type and the matching id; a known type under another id is
        // ignored, as is an unknown message.
        switch (message)
        {
            case MsgNetworkSurrogateSpawned m when id == NetMsgTypes.NetworkSurrogateSpawned:
                OnNetworkSurrogateSpawned(m);
                break;
            case MsgPieceDestroyed m when id == NetMsgTypes.PieceDestroyed:
                OnMsgPieceDestroyed(m);
                break;
            case MsgUnlockAvailable m when id == NetMsgTypes.UnlockAvailable:
                OnUnlockAvailable(m);
                break;
            case MsgNetworkClientDisconnected m when id == NetMsgTypes.NetworkClientDisconnected:
                quits++;
                if (IsHostMachine)
                {
                    // A player who leaves while loading will not report being done, so the number
                    // is taken out here just as SnapshotLoadingDone would do it.
                    playerNumbersStillLoadingSnapshot.Remove(m.PlayerNetworkNumber);
                }

                break;
            case MsgClientKicked when id == NetMsgTypes.ClientKicked:
                kicks++;
                break;
            case MsgSnapshotLoadingDone m when id == NetMsgTypes.SnapshotLoadingDone:
                if (IsHostMachine)
                {
                    playerNumbersStillLoadingSnapshot.Remove(m.PlayerNetworkNumber);
                }

                break;
            case MsgSwitchToMode m when id == NetMsgTypes.SwitchToMode:
                _log.Error("切换模式" + m.toMode);
                // Takes effect at once for code that reads the setting, such as
                // PlayerCanShowScoreboard on the next scoreboard key.
                GameSettings.GetInstance().gameMode = m.toMode;
                break;
            case MsgPrepareToReloadScene m when id == NetMsgTypes.PrepareToReloadScene:
                OnPrepareToReloadScene(m);
                break;
            case MsgPunchingBlockTriggered m when id == NetMsgTypes.PunchingBlockTriggered:
                // Skips a trigger that came from a player of this machine; without a lobby the
                // comparison is null != true, so the message is processed. The unchecked casts let
                // a number beyond the range of int wrap instead of throwing. An id that is not
                // placed, or that belongs to another kind of piece, does nothing.
                if (Lobby?.IsLocalNetworkNumber(unchecked((int)m.playerNumber)) != true
                    && FindPlaced(unchecked((int)m.blockID)) is Pieces.Hazards.PunchingBlock punching)
                {
                    punching.ProcessTriggerMessage(m);
                }

                break;
        }
    }

    private void OnPrepareToReloadScene(MsgPrepareToReloadScene m)
    {
        _log.Info("Received message to reload scene");
        // The mode and snapshot are stored before the scene-init flags are withdrawn below, so
        // they are in place by the time a player counts as not ready.
        GameSettings.GetInstance().gameMode = m.reloadToMode;
        GameState.GetInstance().currentSnapshotInfo = m.snapshotInfo;
        var host = IsHostMachine;
        if (!host && LoadingSplash is { } splash)
        {
            splash.ShowLevelInfoNextLoad();
            splash.FadeIn();
        }

        foreach (var player in PlayerQueue)
        {
            // The host withdraws the flag for every live player in the queue, a client only for
            // its own.
            if (player is { IsDestroyed: false } && (host || player.IsLocalPlayer))
            {
                player.CmdSetSceneInitDone(false);
            }
        }
    }

    // The first listed piece with the id, or none.
    private Placeable? FindPlaced(int id)
    {
        foreach (var piece in placedBlocks)
        {
            if (piece is { IsDestroyed: false } && piece.ID == id)
            {
                return piece;
            }
        }

        return null;
    }

    /// <summary>Turns a local seat's input into the controller's key states and edges, and handles pause.</summary>
    public virtual void ReceiveEvent(InputEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        // Set before the switch because the scoreboard, accept and pause handling read it. It
        // changes with every event, even one whose key has no case below.
        inputPlayerNumber = LowestSeat(e.PlayerBitMask);
        switch (e.Key)
        {
            case InputEvent.InputKey.Inventory:
                Edge(ref inventory, e.Valueb, ref inventoryDown, ref inventoryUp);
                break;
            case InputEvent.InputKey.Pause:
                OnPauseKey(e);
                break;
            case InputEvent.InputKey.Scoreboard:
                var n = inputPlayerNumber;
                // Seats count from 1 and the array from 0, so seat 4 uses index 3. Seat 0 means
                // the mask held none of the four seats and is dropped.
                if (n != 0 && n <= showScoreButtons.Length)
                {
                    // A release stores false without asking PlayerCanShowScoreboard; only a press
                    // is checked, and a refused press stores false too.
                    showScoreButtons[n - 1] = e.Valueb && PlayerCanShowScoreboard(n);
                }

                break;
            case InputEvent.InputKey.Accept:
                // Unlike inventory and back, accept needs a seat: an event with seat 0 changes
                // neither the held state nor the edges.
                if (inputPlayerNumber != 0)
                {
                    Edge(ref accept, e.Valueb, ref acceptDown, ref acceptUp);
                }

                break;
            case InputEvent.InputKey.Back:
                Edge(ref back, e.Valueb, ref backDown, ref backUp);
                break;
        }
    }

    /// <summary>
    /// Bit 0 is seat 1. For mask 6 (binary 110) seat 1 fails the test and seat 2 is returned,
    /// though seat 3 is set as well; bits above the fourth are not looked at.
    /// </summary>
    private static int LowestSeat(int mask)
    {
        for (var seat = 1; seat <= 4; seat++)
        {
            if ((mask & (1 << (seat - 1))) != 0)
            {
                return seat;
            }
        }

        return 0;
    }

    /// <summary>
    /// Records an edge only when the held state changes: false to true sets down, a repeated true
    /// does nothing, true to false sets up. It does not clear the opposite edge, so a press and
    /// release within one frame leave both set. The held flag is one per key, shared by the seats.
    /// </summary>
    private static void Edge(ref bool held, bool value, ref bool down, ref bool up)
    {
        if (held == value)
        {
            return;
        }

        held = value;
        if (value)
        {
            down = true;
        }
        else
        {
            up = true;
        }
    }

    private void OnPauseKey(InputEvent e)
    {
        // A repeated value is no new press or release, so holding the key cannot pause again.
        if (pause == e.Valueb)
        {
            return;
        }

        pause = e.Valueb;
        var state = GameState.GetInstance();
        // A press pauses only if the game is not paused yet, the limiter has run out and the phase
        // is not START. Otherwise it drops to the end of the method.
        if (pause && !state.Paused && pauseLimiter <= 0f && Phase != GamePhase.START)
        {
            // Without a pausing player the press counts as refused: only the release edge is set.
            if (PausingPlayer(e.PlayerBitMask, state.UsingHotSeat) is { } player)
            {
                pauseDown = true;
                // An online game is not halted: the player's soft pause is toggled by event, with
                // neither the limiter nor state.Paused touched. A player without a character
                // counts as not soft paused, so the event asks for true.
                if (Lobby?.isInOnlineGame == true)
                {
                    var soft = player.CharacterInstance?.SoftPaused ?? false;
                    GameEventManager.SendEvent(new SoftPauseEvent(!soft, player.networkNumber, IsHostMachine));
                }
                else
                {
                    pauseLimiter = pauseLimitTimer;
                    // Set before the event goes out, so listeners already find the game state
                    // paused.
                    state.Paused = true;
                    GameEventManager.SendEvent(new PauseEvent(true, player.networkNumber));
                }

                return;
            }
        }

        // Reached by a release and also by each refused press, for example one made while the
        // limiter still has time left.
        pauseUp = true;
    }

    /// <summary>
    /// Picks who the pause is attributed to, or null to refuse it. With a hot seat the turn order
    /// decides: the front of the queue in play and sudden death, the last live match while placing,
    /// and nobody in other phases.
    /// </summary>
    private GamePlayer? PausingPlayer(int mask, bool hotSeat)
    {
        if (hotSeat)
        {
            switch (Phase)
            {
                case GamePhase.PLAY or GamePhase.SUDDENDEATH:
                    // Only the front player may pause here; if that entry is destroyed or its seat
                    // is not in the mask, the others are not tried.
                    return PlayerQueue.Count > 0 && PlayerQueue[0] is { IsDestroyed: false } front && InMask(front, mask)
                        ? front
                        : null;
                case GamePhase.PLACE:
                    for (var i = PlayerQueue.Count - 1; i >= 0; i--)
                    {
                        if (PlayerQueue[i] is { IsDestroyed: false } p && InMask(p, mask))
                        {
                            return p;
                        }
                    }

                    return null;
                default:
                    return null;
            }
        }

        // Relies on ReceiveEvent having set inputPlayerNumber, so only the lowest seat of the mask
        // is considered: mask 6 looks for seat 2 alone.
        for (var i = PlayerQueue.Count - 1; i >= 0; i--)
        {
            if (PlayerQueue[i] is { IsDestroyed: false } p && p.IsLocalPlayer && p.localNumber == inputPlayerNumber)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>
    /// The range check keeps the shift between 0 and 30. C# uses only the low five bits of an int's
    /// shift count, so without it seat 33 would shift by 32, act as 0 and match seat 1.
    /// </summary>
    private static bool InMask(GamePlayer player, int mask) =>
        player.localNumber is >= 1 and <= 31 && (mask & (1 << (player.localNumber - 1))) != 0;

    /// <summary>
    /// Whether the local seat <paramref name="n"/> may hold the scoreboard open: always in free play and
    /// challenge; in the round modes a dead player may only while no other local player is still running.
    /// </summary>
    public bool PlayerCanShowScoreboard(int n)
    {
        var mode = GameSettings.GetInstance().gameMode;
        if (mode is GameState.GameMode.FREEPLAY or GameState.GameMode.CHALLENGE)
        {
            return true;
        }

        var running = 0;
        GamePlayer? seat = null;
        foreach (var player in PlayerQueue)
        {
            if (player is not { IsDestroyed: false } || !player.IsLocalPlayer)
            {
                continue;
            }

            // A local player without a character counts as running, and so does a ghost, because
            // IsDown excludes it.
            if (player.CharacterInstance is not { } c || !IsDown(c))
            {
                running++;
            }

            if (player.localNumber == n)
            {
                seat = player;
            }
        }

        // When the own character is down it was not counted, so running holds the other local
        // players. With seat 1 dead and seat 2 alive, running is 1 and seat 1 is refused; once
        // seat 2 is down too it is 0 and seat 1 may look. A seat without a player or character
        // gets true.
        return !(seat?.CharacterInstance is { } own && IsDown(own) && running > 0);
    }

    /// <summary>
    /// Dying already counts as down, before Dead is set.
    /// </summary>
    private static bool IsDown(Character.Character c) => (c.Dead || c.dying) && !c.isGhost;
}
