using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Hud;
using Game.Input;
using Game.Net;
using GameEvent;

namespace Game.Match;

/// <summary>
/// The match controller of CHALLENGE: timed runs through the level as it was loaded. Each attempt counts down,
/// runs until everyone is at the goal or out, then retries at once or shows the results; PLACE is only the pause
/// between two attempts. The host decides counts, retries and phase changes; the other machines follow its calls.
/// </summary>
public partial class ChallengeControl : GameControl
{
    private static readonly Logger _log = Log.For("Match");

    /// <summary>The sorting layer of the challenge HUD's canvases.</summary>
    public const string HazeLayer = "Haze";

    /// <summary>Seconds of the pause in PLACE between two attempts.</summary>
    public const float PlacePause = 1f;

    /// <summary>Seconds per count of the countdowns.</summary>
    public const float SecondsPerCount = 0.5f;

    /// <summary>Counts before a single player's run.</summary>
    public const int SinglePlayerCounts = 3;

    /// <summary>The host's lead before a countdown; the others start it later by their ping.</summary>
    public const float CountdownBuffer = 0.5f;

    public float CameraResetSpeed = 1f;
    public float CameraResetZoomSpeed = 1f;
    public int OnlineCountdownTime = 3;
    public float HostResyncInterval = 1f;
    public float singlePlayerDelayTime = 0.2f;

    public GameObject? DigitalClockPrefab;
    public GameObject? ReadyMessagePrefab;
    public GameObject? ScoreboardPrefab;
    public GameObject? CountDownStartPrefab;
    public GameObject? statusDisplayPrefab;
    public GameObject? coinDisplayPrefab;
    public GameObject? RetryMessagePrefab;

    public DigitalClock? digitalClockInstance;
    public ReadyMessage? readyMessageInstance;
    public ChallengeScoreboard? scoreboardInstance;
    public countDownStart? countDownStartInstance;
    public PlayerStatusDisplay? statusDisplayInstance;
    public CoinStatusDisplay? coinDisplayInstance;
    public SuicideNote? retryMessageInstance;

    public bool waitingForCharacters;
    public float runTime;
    public float cumulativeTime;
    public bool runStarted;
    public bool countingDown;
    public bool runFailed;
    public float lastResync;
    public Color FailColor = new(0.8667f, 0.549f, 0.549f, 1f);
    public readonly List<GamePlayer> DyingCharacters = [];
    public bool AttachmentsCheckedOnce;
    public float PlaceModeDelay;
    public bool everSucceeded;
    public readonly Dictionary<GamePlayer, float> playerEndTimes = [];
    public readonly Dictionary<GamePlayer, float> playerDieTimes = [];

    /// <summary>The return to the treehouse has been started by the lobby button.</summary>
    public bool returningToTreehouse;

    private Routine? _waitForCharacters;

    /// <summary>One ranked player of the results.</summary>
    public sealed record PlayerScore(string playerId, float endTime);

    /// <summary>The book exists and is visible.</summary>
    public bool IsBookShown => invBookInstance?.GetComponent<Lobby.InventoryBook>() is { IsDestroyed: false, Visible: true };

    private AudioModule? Audio => GameObject.World.GetModule<AudioModule>();

    private int QueueCount => PlayerQueue.Count;

    // ---------------------------------------------------------------- buttons of the results

    /// <summary>The results' retry button: this machine's local player asks the server for the retry.</summary>
    public void RetryButton() => LocalGamePlayer()?.CmdRetryButton();

    /// <summary>The results' lobby button: this machine's local player asks the server to leave the level.</summary>
    public void LobbyButton() => LocalGamePlayer()?.CmdLobbyButton();

    /// <summary>The board's upload went in: this machine's local player tells the room through the server.</summary>
    public void LeaderboardUploaded() => LocalGamePlayer()?.CmdLeaderboardUploaded();

    // The players who have told the room of their upload since the last results came.
    private readonly HashSet<int> _uploadsTold = [];

    /// <summary>
    /// Server: a player's time went into the level's boards; every machine hears of it, once per player and results.
    /// </summary>
    public bool TellLeaderboardUploaded(int playerNetworkNumber)
    {
        if (!IsHostMachine || !_uploadsTold.Add(playerNetworkNumber))
        {
            GameLog.Warning("[ChallengeControl] a second leaderboard upload of player " + playerNetworkNumber + " for these results is not passed on");
            return false;
        }

        CallEverywhere(() => RpcLeaderboardChanged(playerNetworkNumber), () => OnRpcLeaderboardChanged(playerNetworkNumber));
        return true;
    }

    /// <summary>Server: starts the return of every machine to the treehouse, once.</summary>
    public void ReturnToTreehouse()
    {
        if (returningToTreehouse)
        {
            return;
        }

        returningToTreehouse = true;
        EndGame();
    }

    private GamePlayer? LocalGamePlayer()
    {
        var number = Lobby?.GetLobbyPlayers().FirstOrDefault(p => p.IsLocalPlayer)?.networkNumber
            ?? LobbyManagerManager.GetLocalPlayer()?.networkNumber ?? 0;
        return number == 0 ? null : Lobby?.PlayerTracker?.GetGamePlayer(number)
            ?? PlayerQueue.FirstOrDefault(p => p is { IsLocalPlayer: true });
    }

    // ---------------------------------------------------------------- listening

    public override void ChangeListener(bool adding)
    {
        base.ChangeListener(adding);
        GameEventManager.ChangeListener<GamePlayerRemovedEvent>(this, adding);
    }

    // ---------------------------------------------------------------- set-up

    /// <summary>The base set-up, then the book, the challenge HUD, the scoreboard's players and the turn orders.</summary>
    public override void SetupStart(GameState.GameMode mode)
    {
        base.SetupStart(mode);
        _log.Info("Setting up Challenge Mode");
        var canvases = new List<Canvas>();
        invBookInstance = ModeControls.MakeHiddenBook(InventoryBookPrefab, UICamera);
        if (Under(CountDownStartPrefab, Vector3.Zero) is { } countdown)
        {
            countDownStartInstance = countdown.GetComponentInChildren<countDownStart>(true);
            canvases.AddRange(countdown.GetComponentsInChildren<Canvas>(true));
        }

        SetUpScoreboard(canvases);
        SetUpStatusRow(canvases);
        var lobby = Lobby;
        if (IsHostMachine && scoreboardInstance is { } board)
        {
            foreach (var player in PlayerQueue)
            {
                if (player is not null && lobby?.GetLobbyPlayer(player.networkNumber) is { } lobbyPlayer)
                {
                    board.SetPlayerGSID(player.networkNumber, lobbyPlayer.userID);
                }
            }
        }

        var info = GameState.GetInstance().currentSnapshotInfo;
        scoreboardInstance?.SetLevelInfo(info);
        scoreboardInstance?.SetLevelData(!string.IsNullOrEmpty(info?.snapshotCode), 0f, 0f, false, false);
        var order = 0;
        foreach (var player in PlayerQueue)
        {
            if (player is null)
            {
                continue;
            }

            var animal = player.CharacterInstance?.AnimalType ?? player.PickedAnimal;
            scoreboardInstance?.SetPlayerCharacter(player.networkNumber, animal);
            scoreboardInstance?.AddCursorForPlayer(player);
            if (scoreboardInstance?.GetPlayer(player.networkNumber) is { } entry)
            {
                statusDisplayInstance?.SetupSlot(player.networkNumber, entry.LiveSprite, entry.DeadSprite);
            }

            player.TurnOrder = order++;
            if (player.IsLocalPlayer)
            {
                ModeControls.AddToBook(invBookInstance, player);
            }
        }

        if (Hud(ReadyMessagePrefab) is { } readyObject && readyObject.GetComponentInChildren<ReadyMessage>(true) is { } ready)
        {
            readyMessageInstance = ready;
            if (ready.canvas is { } c)
            {
                c.WorldCamera = UICamera;
            }

            ready.WaitForPlayer = true;
            ready.SetupForChallengeMode();
            ready.Hide(false);
            canvases.AddRange(readyObject.GetComponentsInChildren<Canvas>(true));
        }

        if (Hud(DigitalClockPrefab) is { } clockObject && clockObject.GetComponentInChildren<DigitalClock>(true) is { } clock)
        {
            digitalClockInstance = clock;
            GiveCamera(clockObject);
            clock.Reset();
            clock.Hide(false);
            canvases.AddRange(clockObject.GetComponentsInChildren<Canvas>(true));
        }

        graphPaper?.SetActive(false);
        foreach (var canvas in canvases.Distinct())
        {
            canvas.SortingLayerName = HazeLayer;
        }

        NotifySetupStartDone();
    }

    private void SetUpScoreboard(List<Canvas> canvases)
    {
        if (Under(ScoreboardPrefab, new Vector3(0f, -0.5f, 0f)) is not { } boardObject
            || boardObject.GetComponentInChildren<ChallengeScoreboard>(true) is not { } board)
        {
            return;
        }

        scoreboardInstance = board;
        board.SetBestTimes(0f, 0f);
        board.TotalCoins = LiveComponents<Pieces.Mechanisms.Coin>.Of(GameObject.World).Live.Count;
        board.UICamera = UICamera;
        board.SetShowingOnHost(IsHostMachine || Lobby?.IsOnlineHomeOwnerOrOfflineHost == true);
        board.challengeController = this;
        canvases.AddRange(boardObject.GetComponentsInChildren<Canvas>(true));
    }

    // The status row, the coin counter (the status template's own when it has no template of its own) and the retry note.
    private void SetUpStatusRow(List<Canvas> canvases)
    {
        if (Hud(statusDisplayPrefab) is { } statusObject)
        {
            GiveCamera(statusObject);
            statusDisplayInstance = statusObject.GetComponentInChildren<PlayerStatusDisplay>(true);
            coinDisplayInstance = statusObject.GetComponentInChildren<CoinStatusDisplay>(true);
            canvases.AddRange(statusObject.GetComponentsInChildren<Canvas>(true));
        }

        if (Hud(coinDisplayPrefab) is { } coinObject)
        {
            GiveCamera(coinObject);
            coinDisplayInstance = coinObject.GetComponentInChildren<CoinStatusDisplay>(true) ?? coinDisplayInstance;
            canvases.AddRange(coinObject.GetComponentsInChildren<Canvas>(true));
        }

        if (statusDisplayInstance is { } status)
        {
            status.HideAllSlots();
            status.SetSlotCount(QueueCount);
            status.SetAlpha(0f);
        }

        if (coinDisplayInstance is { } coins)
        {
            coins.Reset();
            coins.SetAlpha(0f);
        }

        if (Hud(RetryMessagePrefab) is { } noteObject)
        {
            GiveCamera(noteObject);
            retryMessageInstance = noteObject.GetComponentInChildren<SuicideNote>(true);
            retryMessageInstance?.Hide(false);
            canvases.AddRange(noteObject.GetComponentsInChildren<Canvas>(true));
        }
    }

    // A HUD piece at the UI camera, offset from it; none without template or camera. The pieces are screen canvases,
    // kept out of the camera's hierarchy: a screen canvas under a moved parent would draw offset by the parent.
    private GameObject? Under(GameObject? template, Vector3 offset)
    {
        if (template is null || UICamera is not { } ui)
        {
            return null;
        }

        return EngineObject.Instantiate(template, ui.Transform.Position + offset, 0f);
    }

    // A HUD piece at the UI camera, moved 1 unit along z.
    private GameObject? Hud(GameObject? template) => Under(template, new Vector3(0f, 0f, 1f));

    private void GiveCamera(GameObject hud)
    {
        foreach (var canvas in hud.GetComponentsInChildren<Canvas>(true))
        {
            canvas.WorldCamera = UICamera;
        }
    }

    // ---------------------------------------------------------------- START

    public override void DoStart()
    {
        base.DoStart();
        startDelayTimer += Time.UnscaledDeltaTime;
        if (startDelayTimer < StartDelay)
        {
            return;
        }

        Audio?.PostEvent(VersusControl.LevelStartSound, GameObject);
        GameEventManager.SendEvent(new EndPhaseEvent(GamePhase.START));
        nextPhase1 = IsHostMachine ? StartPhase : GamePhase.WAIT;
        LogCurrentModAndRuleInfo();
    }

    // ---------------------------------------------------------------- PLACE: the pause between two attempts

    public override void ToPlaceMode()
    {
        base.ToPlaceMode();
        statusDisplayInstance?.HideAllSlots();
        coinDisplayInstance?.Reset();
        foreach (var player in PlayerQueue)
        {
            if (player?.CharacterInstance is not { IsDestroyed: false } c)
            {
                continue;
            }

            if (player.IsLocalPlayer)
            {
                c.Disable(true);
            }

            MainCamera?.RemoveTarget(c);
            SlotStatus(player, StatusSlot.SlotState.ALIVE);
        }

        DyingCharacters.Clear();
        roundNumber++;
        PlaceModeDelay = PlacePause;
        if (MainCamera is { } camera)
        {
            camera.unitBuffer = true;
            camera.UseDeadZone = false;
        }
    }

    public override void DoPlaceMode()
    {
        if (!IsHostMachine)
        {
            return;
        }

        if (PlaceModeDelay > 0f)
        {
            PlaceModeDelay -= Time.UnscaledDeltaTime;
            return;
        }

        nextPhase1 = GamePhase.PLAY;
        _log.Error("DoPlaceMode");
    }

    // ---------------------------------------------------------------- PLAY entry

    public override void ToPlayMode()
    {
        if (Phase != GamePhase.PLAY)
        {
            Audio?.PostEvent("Plateform_Phase", GameObject);
        }

        base.ToPlayMode();
        MainCamera?.ForceShowAllPlayer(true);
        var collide = Modifiers.GetInstance().PlayerPlayerCollisions;
        foreach (var player in PlayerQueue)
        {
            if (player?.CharacterInstance is not { IsDestroyed: false } c)
            {
                continue;
            }

            c.Enable(true);
            c.Waiting = true;
            LevelLayout?.SpawnCharacter(c, collide && QueueCount > 0 ? (float)player.TurnOrder / QueueCount : 0f);
            ModeControls.Poof(GameObject.World, c.Transform.Position, 0.5f);
            MainCamera?.AddTarget(c);
            SlotStatus(player, StatusSlot.SlotState.ALIVE);
        }

        if (MainCamera is { } camera)
        {
            camera.ForceShowAllPlayer(false);
            LevelLayout?.RemoveStartAndGoalsFromCameraTargets(camera);
        }

        Audio?.PostEvent("UI_InGame_Ready", GameObject);
        waitingForCharacters = true;
        runStarted = false;
        dancing = false;
        DyingCharacters.Clear();
        if (_waitForCharacters is { } running)
        {
            StopRoutine(running);
        }

        _waitForCharacters = StartRoutine(waitForCharacters());
        if (Modifiers.GetInstance().AppliedAndNonDefault)
        {
            GameEventManager.SendEvent(new ModifiersChangedEvent(TabletRule.None));
        }
    }

    /// <summary>Waits until no character is back at the goal or dead from the last run, then one frame more.</summary>
    public IEnumerator waitForCharacters()
    {
        while (true)
        {
            var clear = true;
            foreach (var player in PlayerQueue)
            {
                if (player is null)
                {
                    _log.Warning("waitForCharacters: Null player found in queue");
                    continue;
                }

                if (player.CharacterInstance is not { IsDestroyed: false } c)
                {
                    _log.Warning("waitForCharacters: Null CharacterInstance for player " + player.networkNumber);
                    continue;
                }

                if (c.success || (c.dead && Phase != GamePhase.SUDDENDEATH))
                {
                    clear = false;
                }
            }

            yield return null;
            if (clear)
            {
                break;
            }
        }

        scoreboardInstance?.ResetRound();
        _log.Info("Done waiting for characters");
        waitingForCharacters = false;
        _waitForCharacters = null;
    }

    // ---------------------------------------------------------------- events and input

    public override void handleEvent(GameEvent.GameEvent e)
    {
        base.handleEvent(e);
        switch (e)
        {
            case GamePlayerRemovedEvent removed:
                OnPlayerRemoved(removed.PlayerNetworkNumber);
                break;
            case PauseEvent { Paused: true } when runStarted:
                runTime += 0.02f + (GameRandom.Value * 0.03f);
                break;
        }
    }

    protected override void OnGameMessage(ushort id, Engine.Networking.MessageBase message)
    {
        base.OnGameMessage(id, message);
        if (!IsHostMachine)
        {
            return;
        }

        switch (message)
        {
            case MsgPlayerWantsToRetry m when id == NetMsgTypes.PlayerWantsToRetry:
                if (Lobby?.PlayerTracker?.GetGamePlayer(m.networkNumber) is { } player)
                {
                    player.CharacterInstance?.CmdSetWantsToRetry(true);
                    SlotStatus(player, StatusSlot.SlotState.RETRY);
                }

                break;
            case MsgPlayerReadyToStart when id == NetMsgTypes.PlayerReadyToStart:
                OnPlayerReadyToStart();
                break;
        }
    }

    /// <summary>Host: a machine is ready; the countdown starts everywhere unless one runs.</summary>
    public void OnPlayerReadyToStart()
    {
        if (!IsHostMachine || countingDown)
        {
            return;
        }

        // Set at once: further ready messages may arrive before the call comes back to this machine.
        countingDown = true;
        CallEverywhere(() => RpcTriggerStartCountdown(OnlineCountdownTime), () => OnRpcTriggerStartCountdown(OnlineCountdownTime));
    }

    private void OnPlayerRemoved(int networkNumber)
    {
        _log.Info("Player removed from game");
        if (ModeControls.TakeOutOfQueue(this, networkNumber) is null)
        {
            return;
        }

        scoreboardInstance?.SetPlayerDisconnected(networkNumber, true);
        statusDisplayInstance?.SetSlot(networkNumber, StatusSlot.SlotState.DEAD);
        resetTurnOrders();
    }

    public override void ReceiveEvent(InputEvent e)
    {
        base.ReceiveEvent(e);
        if (Phase != GamePhase.PLAY || runStarted || e.PlayerBitMask <= 0
            || e.Key is not (InputEvent.InputKey.Zoom or InputEvent.InputKey.LeftTrigger)
            || MainCamera is not { } camera || LevelLayout is not { } level)
        {
            return;
        }

        if (e.Valueb)
        {
            level.AddStartAndGoalsToCameraTargets(camera);
        }
        else
        {
            level.RemoveStartAndGoalsFromCameraTargets(camera);
        }
    }

    /// <summary>The base's physics-step work runs once in the controller's life.</summary>
    public override void AfterAFixedUpdate()
    {
        if (AttachmentsCheckedOnce)
        {
            return;
        }

        AttachmentsCheckedOnce = true;
        base.AfterAFixedUpdate();
    }

    public override void AfterScoreBoard()
    {
        base.AfterScoreBoard();
        scoreboardInstance?.Hide(false, true);
    }

    public override void CleanUpSceneForLoad()
    {
        base.CleanUpSceneForLoad();
        foreach (var hud in new Behaviour?[] { scoreboardInstance, readyMessageInstance, countDownStartInstance, statusDisplayInstance,
                     coinDisplayInstance, digitalClockInstance, retryMessageInstance })
        {
            if (hud is { IsDestroyed: false })
            {
                EngineObject.Destroy(hud.GameObject);
            }
        }
    }

    public override void sendEndAnalytics()
    {
        base.sendEndAnalytics();
        if (IsHostMachine)
        {
            _log.Info("Match end: " + MatchGuid + ", complete " + everSucceeded);
        }
    }

    // The host's call reaches every machine over the network; off the network this machine is all of them.
    private void CallEverywhere(Action call, Action here)
    {
        if (IsNetworked)
        {
            call();
        }
        else
        {
            here();
        }
    }

    private void SlotStatus(GamePlayer player, StatusSlot.SlotState state)
    {
        if (IsHostMachine)
        {
            CallEverywhere(() => RpcSetSlotStatus(player.networkNumber, state), () => OnRpcSetSlotStatus(player.networkNumber, state));
        }
    }
}
