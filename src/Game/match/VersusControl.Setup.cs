using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Networking;
using Engine.UI;
using Game.Core;
using Game.Hud;
using Game.Net;
using Game.Players;
using GameEvent;

namespace Game.Match;

// From the scene's start to the first place phase: the start routine, the match set-up (book, scoreboard, score
// keeper, HUD, turn order, scoreboard rows, party cursors), the host's wait for the pre-game events, START and the
// start-slot shuffle.
public partial class VersusControl
{
    /// <summary>The sorting layer the round's banners draw on.</summary>
    public const string HazeLayer = "Haze";

    /// <summary>The audio event of the level's zoom-in when START ends.</summary>
    public const string LevelStartSound = "UI_InGame_Level_Start_ZoomIn";

    /// <summary>Every machine: the level clock, the difficulty weights, the base start, and the party box in PARTY.</summary>
    protected override IEnumerator StartRoutineSteps()
    {
        levelTimer = 0f;
        NormaliseDifficultyWeights();
        var steps = base.StartRoutineSteps();
        while (steps.MoveNext())
        {
            yield return steps.Current;
        }

        // The party box draws from the scene's catalogue, which every machine loads from the same asset.
        if (GameSettings.GetInstance().gameMode == GameState.GameMode.PARTY && PartyBoxPrefab is not null)
        {
            MetaList ??= Pieces.PlaceableMetadataList.Instance ?? Pieces.PlaceableMetadataList.Load();
            GameSettings.EnsureItemFilterBuilt();
        }

        if (GameSettings.GetInstance().gameMode == GameState.GameMode.PARTY
            && PartyBoxPrefab is not null && Hud(PartyBoxPrefab, 1f)?.GetComponentInChildren<PartyBox>(true) is { } box)
        {
            box.UICamera = UICamera;
            partyBoxInstance = box;
        }

    }

    /// <summary>
    /// Scales the two difficulty weights to sum 1. Weights that cannot be scaled (both 0, one negative or not a
    /// number) become 0.5 each, with a warning.
    /// </summary>
    public void NormaliseDifficultyWeights()
    {
        var b = blockDifficultyWeight;
        var d = deathDifficultyWeight;
        var sum = b + d;
        if (!float.IsFinite(b) || !float.IsFinite(d) || b < 0f || d < 0f || !(sum > 0f) || !float.IsFinite(sum))
        {
            _log.Warning("Difficulty weights " + b.ToString(CultureInfo.InvariantCulture) + " and "
                + d.ToString(CultureInfo.InvariantCulture) + " cannot be normalised; using 0.5 and 0.5");
            blockDifficultyWeight = deathDifficultyWeight = 0.5f;
            return;
        }

        blockDifficultyWeight = b / sum;
        deathDifficultyWeight = d / sum;
    }

    /// <summary>The base set-up, then this mode's: HUD, scores, turn order and, in PARTY, the party cursors.</summary>
    public override void SetupStart(GameState.GameMode mode)
    {
        base.SetupStart(mode);
        _log.Info("Setting up VS Mode");
        var party = mode == GameState.GameMode.PARTY;
        invBookInstance = ModeControls.MakeMatchBook(this);
        if (GraphScoreBoardPrefab is not null && UICamera is { } ui)
        {
            var board = EngineObject.Instantiate(GraphScoreBoardPrefab, ui.Transform.Position, 0f);
            board.Transform.SetParent(ui.Transform, true);
            board.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            graphScoreBoardInstance = board.GetComponentInChildren<GraphScoreBoard>(true);
        }

        scorekeeperInstance = ScoreKeeper.Instance;
        scorekeeperInstance.IsOnServer = IsHostMachine;
        scorekeeperInstance.Setup();
        GraphScoreBoard.IsPlayerInLoseStreak = scorekeeperInstance.IsPlayerInLoseStreak;
        SetUpHud();
        if (party && partyBoxInstance is { } box)
        {
            box.SetPlayerCount(PlayerQueue.Count);
            box.HasAuthority = IsHostMachine;
        }

        var order = 0;
        foreach (var player in PlayerQueue)
        {
            if (player is null)
            {
                continue;
            }

            player.TurnOrder = order++;
            if (player.CursorInstance is { IsDestroyed: false } cursor)
            {
                cursor.UseCamera = MainCamera?.useCamera;
            }
        }

        graphScoreBoardInstance?.SetPlayerCount(QueuedPlayers().Count(p => !IsServerSeat(p)));
        SetUpRowsAndPartyCursors(party);
        ShowCaption();
        if (GameSettings.GetInstance().respawnMode != 0 && livesDisplayController is { } lives)
        {
            lives.OnStartNewMatch();
        }

        if (IsHostMachine)
        {
            StartRoutine(WaitForPreGameEvents(OnFinishSetupStart));
        }
        else
        {
            OnFinishSetupStart();
        }
    }

    /// <summary>
    /// Host: in PARTY waits until every party pick cursor has been started by its owner, for at most
    /// <see cref="GameControl.NetworkPlayerTimeout"/> seconds of unscaled time (an owner's report that never comes
    /// is logged and the match goes on); then while players still load the level snapshot, which the hand-off bounds;
    /// then runs <paramref name="onFinish"/>. The set-up wait after it kicks the players who never set up.
    /// </summary>
    public IEnumerator WaitForPreGameEvents(Action onFinish)
    {
        ArgumentNullException.ThrowIfNull(onFinish);
        if (GameSettings.GetInstance().gameMode == GameState.GameMode.PARTY)
        {
            var waited = 0f;
            while (true)
            {
                var cursors = LiveComponents<PartyPickCursor>.Of(GameObject.World).Live.ToArray();
                yield return null;
                if (cursors.All(c => c.IsDestroyed || c.SpawnedOnClient))
                {
                    break;
                }

                waited += Time.UnscaledDeltaTime;
                if (waited >= NetworkPlayerTimeout)
                {
                    _log.Warning("No start report for the party cursors of players "
                        + string.Join(", ", cursors.Where(c => !c.IsDestroyed && !c.SpawnedOnClient)
                            .Select(c => c.networkNumber.ToString(CultureInfo.InvariantCulture)))
                        + " after " + NetworkPlayerTimeout.ToString(CultureInfo.InvariantCulture)
                        + " s; going on without it");
                    break;
                }
            }
        }

        while (PlayersStillLoadingSnapshot)
        {
            yield return null;
        }

        onFinish();
    }

    /// <summary>This machine's set-up is done; the host then waits for every player's before the first PLACE.</summary>
    public void OnFinishSetupStart()
    {
        NotifySetupStartDone();
        if (IsHostMachine)
        {
            StartRoutine(WaitForSetupStart(() => nextPhase1 = GamePhase.PLACE));
        }
    }

    /// <summary>
    /// Each frame in START: once the start delay has passed and the loading screen is gone, the level zooms in,
    /// START ends and the host picks the first builder (and, outside PARTY, the first phase); a client waits.
    /// </summary>
    public override void DoStart()
    {
        base.DoStart();
        startDelayTimer += Time.UnscaledDeltaTime;
        if (startDelayTimer < StartDelay || LoadingSplash is { IsHidden: false })
        {
            return;
        }

        GameObject.World.GetModule<AudioModule>()?.PostEvent(LevelStartSound, GameObject);
        GameEventManager.SendEvent(new EndPhaseEvent(GamePhase.START));
        if (IsHostMachine)
        {
            nextToBuild = PlayerQueue.FirstOrDefault(p => p is not null)?.networkNumber ?? 0;
            if (GameSettings.GetInstance().gameMode != GameState.GameMode.PARTY)
            {
                nextPhase1 = StartPhase;
            }
        }
        else
        {
            nextPhase1 = GamePhase.WAIT;
        }

        LogCurrentModAndRuleInfo();
    }

    /// <summary>
    /// Host: deals the queued players' start slots 1 to n in random order; the k-th digit drawn counts 10^k, so
    /// the first drawn is the last character. "0" for an empty queue.
    /// </summary>
    public void ShuffleStartPosition()
    {
        var left = Enumerable.Range(1, PlayerQueue.Count).ToList();
        long sum = 0;
        long power = 1;
        while (left.Count > 0)
        {
            var index = GameRandom.Range(0, left.Count);
            sum += left[index] * power;
            power *= 10;
            left.RemoveAt(index);
        }

        RandomStartPositionString = sum.ToString(CultureInfo.InvariantCulture);
    }

    // The round's banners under the UI camera, hidden, on the haze layer.
    private void SetUpHud()
    {
        var haze = new List<Canvas>();
        var hotseat = GameState.GetInstance().UsingHotSeat;
        if (Hud(ReadyMessagePrefab, 1f)?.GetComponentInChildren<ReadyMessage>(true) is { } ready)
        {
            readyMessageInstance = ready;
            GiveCamera(ready.canvas);
            ready.WaitForPlayer = hotseat;
            ready.SetupForVersusMode();
            ready.Hide(false);
            haze.AddRange(ready.GameObject.GetComponentsInChildren<Canvas>(true));
        }

        if (Hud(SuddenDeathMessagePrefab, 1f)?.GetComponentInChildren<SuddenDeathMessage>(true) is { } sudden)
        {
            suddenDeathMessageInstance = sudden;
            GiveCamera(CanvasOf(sudden.TitleMessage), CanvasOf(sudden.InstructionMessage), CanvasOf(sudden.PressACanvas));
            sudden.WaitForPlayer = hotseat;
            sudden.Hide(true);
            haze.AddRange(sudden.GameObject.GetComponentsInChildren<Canvas>(true));
        }

        if (Hud(PlacementEndingMessagePrefab, 1f)?.GetComponentInChildren<PlacementEndingMessage>(true) is { } ending)
        {
            placementEndingMessageInstance = ending;
            GiveCamera(CanvasOf(ending.MessageCanvas));
            ending.Hide(true);
            if (CanvasOf(ending.MessageCanvas) is { } canvas)
            {
                haze.Add(canvas);
            }
        }

        if (Hud(DigitalClockPrefab, 1f)?.GetComponentInChildren<DigitalClock>(true) is { } clock)
        {
            digitalClockInstance = clock;
            GiveCamera(CanvasOf(clock.TimeCanvas));
            clock.Reset();
            clock.Hide(true);
            haze.AddRange(clock.GameObject.GetComponentsInChildren<Canvas>(true));
        }

        if (Hud(WinMessagePrefab, 1f)?.GetComponentInChildren<WinMessage>(true) is { } win)
        {
            winMessageInstance = win;
            win.Hide(true);
            haze.AddRange(win.GameObject.GetComponentsInChildren<Canvas>(true));
        }

        if (Hud(LastTurnMessagePrefab, 1f)?.GetComponentInChildren<LastTurnMessage>(true) is { } last)
        {
            lastTurnInstance = last;
            GiveCamera(FirstChildCanvas(last.GameObject));
            last.Hide(true);
            haze.AddRange(last.GameObject.GetComponentsInChildren<Canvas>(true));
        }

        if (Hud(SuicideNotePrefab, 1f)?.GetComponentInChildren<SuicideNote>(true) is { } note)
        {
            suicideNoteInstance = note;
            GiveCamera(FirstChildCanvas(note.GameObject));
            note.Hide(true);
        }

        foreach (var canvas in haze)
        {
            canvas.SortingLayerName = HazeLayer;
        }

        if (Hud(ScorecardPopupMessagePrefab, -1f)?.GetComponentInChildren<ScorecardPopupMessage>(true) is { } scorecard)
        {

            GiveCamera(CanvasOf(scorecard.Message));
            scorecard.MatchHasWinnerPoints = GameSettings.GetInstance().AnyWinnerPointsEnabled();
            scorecardMessageInstance = scorecard;
        }

        if (Hud(RunTimerPrefab, 1f)?.GetComponentInChildren<RunTimer>(true) is { } timer)
        {
            timer.versusController = this;
            runTimer = timer;
        }
    }

    // A HUD object at the UI camera, moved along z and kept there under the camera (the graph scoreboard's parent
    // too); none without template or camera.
    private GameObject? Hud(GameObject? template, float zMove)
    {
        if (template is null || UICamera is not { } ui)
        {
            return null;
        }

        var hud = EngineObject.Instantiate(template, ui.Transform.Position + new Vector3(0f, 0f, zMove), 0f);
        hud.Transform.SetParent(ui.Transform, true);
        return hud;
    }

    private void GiveCamera(params Canvas?[] canvases)
    {
        foreach (var canvas in canvases)
        {
            if (canvas is not null)
            {
                canvas.WorldCamera = UICamera;
            }
        }
    }

    private static Canvas? CanvasOf(GameObject? go) => go?.GetComponent<Canvas>();

    private static Canvas? FirstChildCanvas(GameObject go) =>
        go.GetComponentsInChildren<Canvas>(true).FirstOrDefault(c => c.GameObject != go)
        ?? go.GetComponent<Canvas>();

    // Each queued player's scoreboard row; on the host in PARTY also its party cursor, assigned through its game player.
    private void SetUpRowsAndPartyCursors(bool party)
    {
        var lobby = Lobby;
        var order = 0;
        foreach (var player in PlayerQueue.ToArray())
        {
            if (player is null)
            {
                continue;
            }

            if (lobby?.GetLobbyPlayer(player.networkNumber) is not { } lobbyPlayer)
            {
                _log.Error("Could not find lobbyPlayer with network number " + player.networkNumber.ToString(CultureInfo.InvariantCulture));
                PlayerQueue.Remove(player);
                continue;
            }

            var animal = player.CharacterInstance?.AnimalType ?? player.PickedAnimal;
            if (!IsServerSeat(player))
            {
                graphScoreBoardInstance?.SetPlayerCharacter(order++, animal, player.IsWearingSkin, lobbyPlayer, player.Handicap);
            }

            if (party && IsHostMachine && partyBoxInstance is { } box
                && box.AddPlayer(player.networkNumber, lobbyPlayer.PickedAnimal) is { } partyCursor)
            {
                player.CmdAssignCursor(partyCursor.GameObject, (uint)player.networkNumber, (uint)player.localNumber);
            }
        }
    }

    private void ShowCaption()
    {
        if (graphScoreBoardInstance is not { } board)
        {
            return;
        }

        var info = GameState.GetInstance().currentSnapshotInfo;
        if (string.IsNullOrEmpty(info?.snapshotName))
        {
            board.HideCustomLevelText();
            return;
        }

        board.ShowCustomLevelText(string.IsNullOrEmpty(info.snapshotCode) ? info.snapshotName : info.snapshotName + " - " + info.snapshotCode);
    }
}
