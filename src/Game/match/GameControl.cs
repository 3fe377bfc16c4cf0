using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking;
using Engine.Rendering;
using Game.Core;
using Game.Input;
using Game.Level;
using Game.Net;
using Game.Pieces;
using Game.Players;

namespace Game.Match;

/// <summary>
/// The networked match controller of a level scene: it keeps the turn queue, runs the phase machine once a frame
/// on every machine, announces the phases on the game event bus and carries the host's phase calls to the
/// clients. Only the host decides a phase change; clients follow its calls. The mode controllers derive from it.
/// </summary>
public partial class GameControl : NetworkBehaviour, IGameEventListener, InputReceiver, IDoomsdayMatch, IMatchQueue, IPieceMatch, ICursorMatch,
    Game.Lobby.ISaverMatch
{
    private static readonly Logger _log = Log.For("Match");

    private readonly SyncVar<string> _associatedScene;
    private readonly SyncVar<uint> _unlockOffset;
    private readonly SyncVar<bool> _waitingForPlayers;
    private LobbyManager? _lobby;
    private bool _registered;

    /// <summary>The scene's level description; found by scene name at start when the template has none.</summary>
    public Level.Level? LevelLayout;

    /// <summary>The placement grid overlay's object.</summary>
    public GameObject? graphPaper;

    /// <summary>The game camera.</summary>
    public ZoomCamera? MainCamera;

    /// <summary>The camera of the match's screen-space UI.</summary>
    public Camera? UICamera;

    /// <summary>The loading screen used to fade out and in; taken from its singleton at start.</summary>
    public ILoadingScreen? fadeOut;

    /// <summary>The same loading screen, as the lobby manager fades it.</summary>
    public ILoadingScreen? FadeScreen => fadeOut;

    /// <summary>The book template for the modes that show the book.</summary>
    public GameObject? InventoryBookPrefab;

    /// <summary>The modifier display, added under the UI camera at start.</summary>
    public GameObject? modsDisplayControllerPrefab;

    /// <summary>The pause dimmer, activated at start.</summary>
    public GameObject? pauseFade;

    /// <summary>The character template the match makes characters (and ghosts' corpses) from.</summary>
    public GameObject? CharacterPrefab;

    /// <summary>The placement-cursor template spawned per player.</summary>
    public GameObject? CursorPrefab;

    /// <summary>The template of a networked piece's shared value.</summary>
    public GameObject? NetSurrogatePrefab;

    /// <summary>The reward box template.</summary>
    public GameObject? UnLockBoxPrefab;

    /// <summary>The first phase after START.</summary>
    public GamePhase StartPhase = GamePhase.PLACE;

    /// <summary>Mode timers in seconds, read by the mode controllers.</summary>
    public float StartDelay;

    public float WinTime;

    public float DanceTime;

    /// <summary>The piece catalogue of the scene.</summary>
    public PlaceableMetadataList? MetaList;

    PlaceableMetadataList? ICursorMatch.MetaList => MetaList;

    /// <summary>The round's party box is shown, or still hiding; only a party match has one.</summary>
    public virtual bool PartyBoxStillActive => false;

    /// <summary>The book a mode controller created, or none.</summary>
    public GameObject? invBookInstance;

    /// <summary>The turn queue of the match: the front is entry 0; entries may be missing.</summary>
    public List<GamePlayer?> PlayerQueue { get; } = [];

    IReadOnlyList<GamePlayer?> IMatchQueue.PlayerQueue => PlayerQueue;

    IReadOnlyList<GamePlayer?> IPieceMatch.PlayerQueue => PlayerQueue;

    /// <summary>Round-end state of the mode controllers.</summary>
    public GamePlayer? winner;

    public bool winnerSet;

    public float startDelayTimer;

    public float winTimer;

    public float danceTimer;

    /// <summary>The two-step request for <see cref="AfterAFixedUpdate"/>.</summary>
    public bool AfterOneFixedUpdate;

    public bool nextFixedUpdate;

    /// <summary>Counters of the mode controllers.</summary>
    public int winners;

    public int loseStreak;

    /// <summary>Holding flags of the frame step.</summary>
    public bool paused;

    public bool softPaused;

    public bool scoreboard;

    public bool holdingForNextPhase;

    /// <summary>The phase the frame step enters next.</summary>
    public GamePhase nextPhase1;

    // Phase calls from the host that came while an earlier call was not yet entered, oldest first.
    private readonly Queue<GamePhase> _calledPhases = new();
    private bool _calledPhasePending;

    // The touch panel took its paused layout; it is laid out once per pause, not every paused frame, since laying it
    // out hands the seats their controller again.
    private bool _panelPaused;

    /// <summary>Rounds played; set by the mode controllers.</summary>
    public int roundNumber;

    /// <summary>False while a hold keeps respawns back.</summary>
    public bool AllowRespawn = true;

    /// <summary>Next row of the debug overlay.</summary>
    public int debugTextRow;

    /// <summary>The client has heard the host's ready beacon.</summary>
    public bool sceneInitNotificationSent;

    public bool hostBeaconReceived;

    public bool firstUpdateDone;

    /// <summary>The match has been aborted; the frame step does nothing.</summary>
    public bool deadSession;

    /// <summary>The scene is being torn down; the frame step does nothing.</summary>
    public bool CleanUpStarted;

    /// <summary>Set-up progress.</summary>
    public bool localSetupStartDone;

    public bool postSetupStart;

    /// <summary>The lives display of a match with respawns, or none.</summary>
    public LivesDisplayController? livesDisplayController;

    /// <summary>The debug overlay's text size.</summary>
    public int debugFontSize = 30;

    /// <summary>Players kicked and players who left during the match.</summary>
    public int kicks;

    public int quits;

    /// <summary>A return to the main menu is under way.</summary>
    public bool GoingBackToMainMenu;

    public GameControl()
    {
        _associatedScene = AddSyncVar(NetworkCodecs.String, string.Empty);
        _unlockOffset = AddSyncVar(NetworkCodecs.PackedUInt);
        _waitingForPlayers = AddSyncVar(NetworkCodecs.Bool);
    }

    /// <summary>The phases of a match.</summary>
    public enum GamePhase
    {
        NONE = 0,
        START = 1,
        PLAY = 2,
        PLACE = 3,
        SUDDENDEATH = 4,
        END = 5,
        WAIT = 6,
    }

    /// <summary>Synchronised: the name of the level scene the controller belongs to.</summary>
    public string AssociatedScene
    {
        get => _associatedScene.Value ?? string.Empty;
        set => _associatedScene.Value = value ?? string.Empty;
    }

    /// <summary>Synchronised: the host's random start index into the level's unlock spawn points.</summary>
    public int unlockOffset
    {
        get => (int)_unlockOffset.Value;
        set => _unlockOffset.Value = (uint)Math.Max(0, value);
    }

    /// <summary>Synchronised: the host still waits for every player's scene.</summary>
    public bool waitingForPlayers
    {
        get => _waitingForPlayers.Value;
        set => _waitingForPlayers.Value = value;
    }

    /// <summary>The phase this machine is in.</summary>
    public GamePhase Phase { get; set; }

    /// <summary>The phase the frame step enters next.</summary>
    public GamePhase NextPhase => nextPhase1;

    /// <summary>Reads and writes the phase the frame step enters next.</summary>
    public GamePhase nextPhase
    {
        get => nextPhase1;
        set => nextPhase1 = value;
    }

    /// <summary>The book a mode controller created, or none.</summary>
    public GameObject? InventoryBook => invBookInstance;

    public List<GamePlayer?> CurrentPlayerQueue => PlayerQueue;

    public int RoundNumber => roundNumber;

    /// <summary>Property read by the mode controllers' end-of-match analytics; nothing assigns it.</summary>
    public Guid MatchGuid { get; }

    public Level.Level? CurrentLevel => LevelLayout;

    /// <summary>The touch control panel the frame step switches, or none.</summary>
    public EasyTouchPannel? TouchPanel { get; set; }

    /// <summary>The lobby network manager of this controller's world.</summary>
    protected LobbyManager? Lobby
    {
        get
        {
            if (_lobby is null && GameObject is { } go)
            {
                _lobby = LiveComponents<LobbyManager>.FirstIn(go.World);
            }

            return _lobby ?? LobbyManager.instance;
        }
    }

    /// <summary>This machine has authority over the controller: it is the host.</summary>
    public virtual bool IsHostMachine => !IsNetworked || Identity.IsServer;

    /// <summary>The controller has been spawned on a network.</summary>
    public bool IsNetworked => GameObject?.GetComponent<NetworkIdentity>() is { NetId.Value: not 0 };

    private EasyTouchPannel? Panel => TouchPanel ?? EasyTouchPannel.For(this);

    /// <summary>Runs <see cref="SetupStart"/>; nothing in the system calls it.</summary>
    public void SetPhase(GameState.GameMode mode) => SetupStart(mode);

    /// <summary>Every queued character below the level's lowest allowed height falls out of the level.</summary>
    public void CheckCharactersAboveMinimum()
    {
        if (LevelLayout is not { } level)
        {
            return;
        }

        foreach (var player in PlayerQueue)
        {
            if (player?.CharacterInstance is { IsDestroyed: false, Enabled: true } c
                && c.Transform.Position.Y < level.MinimumCharacterPosition)
            {
                c.OnHitLevelBottom();
            }
        }
    }

    /// <summary>Clears the key edges, the input seat and the held scoreboard buttons; the held keys stay.</summary>
    public virtual void ResetInput()
    {
        inputPlayerNumber = 0;
        acceptUp = backUp = inventoryUp = pauseUp = false;
        acceptDown = backDown = inventoryDown = pauseDown = false;
        Array.Clear(showScoreButtons);
    }

    /// <summary>The host's phase announcement; on a client it raises the phase change for the next frame step.</summary>
    public void RpcStartPhase(GamePhase phase) => ClientRpc(RpcStartPhaseId, w => w.WriteInt32((int)phase));

    // ---------------------------------------------------------------- lifecycle

    protected override void Awake()
    {
        base.Awake();
        if (Lobby is { } lobby)
        {
            lobby.CurrentGameController = this;
        }

        ChangeListener(true);
        _registered = true;
        debugFontSize = 30;
    }

    protected override void OnDestroy()
    {
        if (_registered)
        {
            ChangeListener(false);
            _registered = false;
        }

        if (Lobby is { } lobby && lobby.CurrentGameController == this)
        {
            lobby.CurrentGameController = null;
        }

        Time.TimeScale = Modifiers.GetInstance().GameSpeed;
        base.OnDestroy();
    }

    protected override void Start()
    {
        base.Start();
        StartRoutine(StartRoutineSteps());
    }

    protected override void FixedUpdate() => PhysicsStep();

    protected override void Update() => FrameStep();

    /// <summary>
    /// The physics-step deferral: a pending request runs <see cref="AfterAFixedUpdate"/> now, and a new request
    /// becomes pending, so it runs in the second step after it was made and requests meanwhile merge into it.
    /// </summary>
    public virtual void PhysicsStep()
    {
        if (nextFixedUpdate)
        {
            AfterAFixedUpdate();
            nextFixedUpdate = false;
        }

        if (AfterOneFixedUpdate)
        {
            AfterOneFixedUpdate = false;
            nextFixedUpdate = true;
        }
    }

    /// <summary>The phase machine, once a frame on every machine.</summary>
    public virtual void FrameStep()
    {
        if (deadSession || CleanUpStarted)
        {
            return;
        }

        TryFlushOrphanedNetSurrogates();
        if (pauseLimiter > 0f)
        {
            pauseLimiter -= Time.UnscaledDeltaTime;
        }

        if (!firstUpdateDone)
        {
            firstUpdateDone = true;
        }
        else if (hostBeaconReceived && !sceneInitNotificationSent && TrackerReady())
        {
            NotifySceneInitDone();
            sceneInitNotificationSent = true;
        }

        if (GameState.DebugMode)
        {
            DebugKeys();
        }

        if (paused || scoreboard || holdingForNextPhase)
        {
            if (!_panelPaused)
            {
                Panel?.ShowScoreBoard(this);
                _panelPaused = true;
            }

            ResetInput();
            return;
        }

        _panelPaused = false;

        if (IsHostMachine && (PlayerQueue.Count == 0 || waitingForPlayers))
        {
            return;
        }

        if (nextPhase1 != Phase && !EnterNextPhase())
        {
            return;
        }

        TakeUpCalledPhase();
        RunPhaseStep();
        ResetInput();
    }

    // Enters nextPhase1; false when the frame step stops here (WAIT).
    private bool EnterNextPhase()
    {
        switch (nextPhase1)
        {
            case GamePhase.START:
                try
                {
                    SetupStart(GameSettings.GetInstance().gameMode);
                }
                catch (Exception e)
                {
                    _log.Error("Exception in SetupStart! " + e.Message + "\n" + e.StackTrace);
                    LobbyManagerManager.Instance.AbortGameInProgressGracefully(
                        LocalizedTerms.Translate("Network/GameControlSetupError"), Lobby);
                }

                Phase = GamePhase.START;
                break;
            case GamePhase.PLACE:
                ToPlaceMode();
                break;
            case GamePhase.PLAY:
                ToPlayMode();
                break;
            case GamePhase.SUDDENDEATH:
                ToSuddenDeath();
                break;
            case GamePhase.END:
                SetupEnd();
                break;
            case GamePhase.WAIT:
                Phase = GamePhase.WAIT;
                ResetInput();
                return false;
        }

        return true;
    }

    private void RunPhaseStep()
    {
        switch (Phase)
        {
            case GamePhase.START:
                DoStart();
                break;
            case GamePhase.PLACE:
                DoPlaceMode();
                CheckCharactersAboveMinimum();
                Panel?.InPLACE(false);
                break;
            case GamePhase.PLAY:
                DoPlayMode();
                CheckCharactersAboveMinimum();
                Panel?.InPLAY();
                break;
            case GamePhase.SUDDENDEATH:
                DoSuddenDeath();
                CheckCharactersAboveMinimum();
                break;
            case GamePhase.END:
                DoEnd();
                break;
        }
    }

    /// <summary>The player tracker knows every network id and every game player is initialised.</summary>
    protected virtual bool TrackerReady()
        => Lobby?.PlayerTracker is not { } tracker
           || (!tracker.WaitingForIDs && !tracker.WaitingForGamePlayerInit);

    private void DebugKeys()
    {
        if (GameObject?.World.GetModule<Engine.Input.InputModule>()?.Keyboard is not { } keyboard)
        {
            return;
        }

        if (keyboard.GetKeyDown(Engine.Input.KeyCode.P) && UICamera is { } camera)
        {
            camera.Enabled = !camera.Enabled;
        }

        if (keyboard.GetKeyDown(Engine.Input.KeyCode.G) && graphPaper is { } paper)
        {
            paper.SetActive(!paper.ActiveSelf);
        }

        if (keyboard.GetKeyDown(Engine.Input.KeyCode.B))
        {
            nextPhase1 = GamePhase.PLACE;
        }

        if (keyboard.GetKeyDown(Engine.Input.KeyCode.N))
        {
            nextPhase1 = GamePhase.PLAY;
        }
    }

    // ---------------------------------------------------------------- phase entries

    /// <summary>Enters PLACE, unless the host still waits for players (the frame step then tries again).</summary>
    public virtual void ToPlaceMode()
    {
        if (waitingForPlayers)
        {
            return;
        }

        _log.Info("To Place phase");
        Phase = GamePhase.PLACE;
        LevelLayout?.EnablePlacementBounds(true);
        if (!IsHostMachine)
        {
            BoundRemoteCursors();
        }

        AnnouncePhaseWhenSetUp(GamePhase.PLACE);
        if (MainCamera is { } camera)
        {
            camera.unitBuffer = false;
            camera.UseDeadZone = true;
            camera.ForceShowAllPlayer(false);
        }

        destroyMarkedPieces();
    }

    /// <summary>Enters PLAY: cursors off, the glue pass requested, statistics computed, the run announced.</summary>
    public virtual void ToPlayMode()
    {
        _log.Info("To Play phase");
        var mode = GameSettings.GetInstance().gameMode;
        if (mode == GameState.GameMode.CHALLENGE && Lobby is { isInOnlineGame: false } lobby)
        {
            Services.FuncAPI.Of(GameObject.World).SaveBattleLogStart(LobbyManagerManager.GetIDs(), "CHALLENGE",
                BattleLogCallback, BattleLogCallback);
        }

        Phase = GamePhase.PLAY;
        if (mode != GameState.GameMode.FREEPLAY)
        {
            foreach (var player in PlayerQueue)
            {
                if (player?.CursorInstance is { IsDestroyed: false } cursor)
                {
                    cursor.Disable(false, false);
                    MainCamera?.RemoveTarget(cursor);
                }
            }
        }

        AfterOneFixedUpdate = true;
        LevelLayout?.EnablePlacementBounds(false);
        destroyMarkedPieces();
        if (MainCamera is { } camera)
        {
            camera.unitBuffer = true;
            camera.UseDeadZone = false;
            camera.smoothFollowCamOn = true;
            camera.ForceShowAllPlayer(false);
        }

        var total = LevelLayout?.ComputedTotalArea ?? 0f;
        levelDensity = total > 0f ? blocksArea / total : 0f;
        nonzeroAverageChallenge = challengeBlocks == 0 ? 0f : blocksChallenge / challengeBlocks;
        AnnouncePhaseWhenSetUp(GamePhase.PLAY);
    }

    /// <summary>Enters SUDDENDEATH; the host calls the clients at once.</summary>
    public virtual void ToSuddenDeath()
    {
        _log.Info("To Sudden Death");
        Data.StatManager.Instance.IncreaseStat(Data.StatTypeEnum.Clutch_Performer, 1);
        if (Phase != GamePhase.SUDDENDEATH && GameObject is { } go)
        {
            go.World.GetModule<Engine.Audio.AudioModule>()?.PostEvent("Plateform_Phase", go);
        }

        Phase = GamePhase.SUDDENDEATH;
        if (IsHostMachine)
        {
            CallStartPhase(GamePhase.SUDDENDEATH);
        }

        GameEventManager.SendEvent(new GameEvent.StartPhaseEvent(GamePhase.SUDDENDEATH));
    }

    /// <summary>Enters END: the host announces it, then every machine reports the finished game.</summary>
    public virtual void SetupEnd()
    {
        _log.Info("Game ending");
        Phase = GamePhase.END;
        if (IsHostMachine)
        {
            GameEventManager.SendEvent(new GameEvent.StartPhaseEvent(GamePhase.END));
            CallStartPhase(GamePhase.END);
        }

        var state = GameState.GetInstance();
        var online = Lobby?.isInOnlineGame == true;
        GameEventManager.SendEvent(new GameEvent.GameEndEvent(GameSettings.GetInstance().gameMode, state.SelectedLevel,
            online, true, roundNumber));
        if (online && LocalSeatedSlots() >= 2)
        {
            foreach (var data in Save.StatTracker.Instance.GetActiveUserSaveFileDatas())
            {
                Save.AchievementChecker.Instance.Takin_On_the_World_AchievementUnlock(data);
            }
        }
    }

    private int LocalSeatedSlots()
    {
        var count = 0;
        if (Lobby is { } lobby)
        {
            foreach (var player in lobby.GetLobbyPlayers())
            {
                if (player.LocalPlayer is not null)
                {
                    count++;
                }
            }
        }

        return count;
    }

    // PLACE and PLAY: the host announces once every player is set up; a client only fades its loading screen out.
    private void AnnouncePhaseWhenSetUp(GamePhase phase)
    {
        if (IsHostMachine)
        {
            StartRoutine(WaitForSetupStart(() =>
            {
                GameEventManager.SendEvent(new GameEvent.StartPhaseEvent(phase));
                CallStartPhase(phase);
            }));
        }
        else
        {
            StartRoutine(WaitForPhaseAndFadeOut(phase));
        }
    }

    // The phase call to the clients, when this controller runs on a network.
    private void CallStartPhase(GamePhase phase)
    {
        if (IsNetworked)
        {
            RpcStartPhase(phase);
        }
    }

    /// <summary>
    /// The host's phase call arriving: a client ends its phase and enters the called one next frame. A call that
    /// comes before the client has entered the one called before it (two in one frame, or while its scoreboard
    /// holds the frame step) waits until that one is entered, so no called phase is skipped.
    /// </summary>
    protected virtual void OnRpcStartPhase(GamePhase phase)
    {
        if (IsHostMachine)
        {
            return;
        }

        if (_calledPhasePending || _calledPhases.Count > 0)
        {
            _calledPhases.Enqueue(phase);
            return;
        }

        StartCalledPhase(phase);
    }

    private void StartCalledPhase(GamePhase phase)
    {
        _log.Info("Receiving signal to start phase " + phase);
        GameEventManager.SendEvent(new GameEvent.EndPhaseEvent(Phase));
        GameEventManager.SendEvent(new GameEvent.StartPhaseEvent(phase));
        nextPhase1 = phase;
        _calledPhasePending = nextPhase1 != Phase;
    }

    // After the frame step has entered a called phase, the next waiting call is taken up.
    private void TakeUpCalledPhase()
    {
        if (_calledPhasePending && nextPhase1 != Phase)
        {
            return;
        }

        _calledPhasePending = false;
        if (_calledPhases.TryDequeue(out var phase))
        {
            StartCalledPhase(phase);
        }
    }

    // ---------------------------------------------------------------- virtual slots of the mode controllers

    public virtual void sendEndAnalytics()
    {
    }

    public virtual void DoStart()
    {
    }

    public virtual void DoPlaceMode()
    {
    }

    public virtual void DoPlayMode()
    {
    }

    public virtual void DoSuddenDeath()
    {
    }

    public virtual void DoEnd()
    {
    }

    public virtual void ShowScoreboard()
    {
    }

    public virtual void AfterScoreBoard()
    {
    }

    /// <summary>Marks the session dead after a graceful abort: from then on the frame step does nothing.</summary>
    public void DeclareSessionDead() => deadSession = true;
}
