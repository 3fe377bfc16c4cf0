using System.Collections;
using Engine.Core;
using Game.Core;
using Game.Data;
using Game.Hud;
using Game.Net;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Match;

// A challenge attempt from the ready message to its end: the start (single player or countdown), the run followed
// each frame on every machine, the end (retry or results), the attempt counters and the host's safeguards.
public partial class ChallengeControl
{
    /// <summary>Added to the time of a player who did not finish alive, so he ranks behind every finisher.</summary>
    public const float NotAlivePenalty = 4000f;

    /// <summary>The level counters the host raised for recorded attempts: level code and fields, in order.</summary>
    public readonly List<(string Code, string[] Fields)> levelCounterCalls = [];

    /// <summary>The ranking of the last results on this machine.</summary>
    public List<PlayerScore> lastRanking = [];

    /// <summary>Countdowns this machine has started.</summary>
    public int countdownsTriggered;

    private Routine? _countdown;

    /// <summary>This machine's round trip to the server in seconds; 0 on the host.</summary>
    protected virtual float PingToServer =>
        IsHostMachine ? 0f : (Lobby?.client?.RoundTripTime ?? 0) / 1000f;

    private static bool Playable(Animals animal) => animal is not (Animals.NONE or Animals.HOST_USE);

    private bool Online => Lobby?.isInOnlineGame == true;

    // ---------------------------------------------------------------- the frame of PLAY

    public override void DoPlayMode()
    {
        base.DoPlayMode();
        if (postSetupStart && !runStarted)
        {
            WaitForStart();
        }

        FollowRun();
        HostSafeguards();
    }

    private void WaitForStart()
    {
        if (!acceptDown)
        {
            if (!countingDown && readyMessageInstance is { Visible: false } ready)
            {
                ready.Show(string.IsNullOrEmpty(GameState.GetInstance().currentSnapshotInfo?.snapshotCode));
            }

            foreach (var player in PlayerQueue)
            {
                if (player?.CharacterInstance is not { IsDestroyed: false } c)
                {
                    continue;
                }

                c.Waiting = true;
                scoreboardInstance?.SetPlayerEndTime(player.networkNumber, 0f);
                LevelLayout?.SpawnCharacter(c, QueueCount > 0 ? (float)player.TurnOrder / QueueCount : 0f);
            }

            retryMessageInstance?.Pause();
            runTime = 0f;
            playerEndTimes.Clear();
            playerDieTimes.Clear();
            digitalClockInstance?.Reset();
            digitalClockInstance?.SetColor(Color.White);
            return;
        }

        if (paused || IsBookShown || waitingForCharacters || countingDown)
        {
            return;
        }

        if (QueueCount == 1)
        {
            TriggerSinglePlayerStart();
        }
        else if (IsHostMachine && !IsNetworked)
        {
            OnPlayerReadyToStart();
        }
        else
        {
            Lobby?.SendToServer(NetMsgTypes.PlayerReadyToStart, new MsgPlayerReadyToStart());
        }
    }

    /// <summary>A lone player's start: three counts of half a second, with no message to the server.</summary>
    public void TriggerSinglePlayerStart()
    {
        singlePlayerDelayTime = SinglePlayerCounts;
        countingDown = true;
        HideReadyAtOnce();
        _countdown = StartRoutine(waitForSinglePlayerStart(SinglePlayerCounts));
    }

    private void HideReadyAtOnce()
    {
        if (readyMessageInstance is not { } ready)
        {
            return;
        }

        ready.canvasFadeTime = 0f;
        if (ready.groupAlpha is { } group)
        {
            group.Alpha = 1f;
        }

        ready.Hide(false);
    }

    public IEnumerator waitForSinglePlayerStart(int counts) => CountThenRun(counts, true);

    /// <summary>Every machine: the countdown of a run with several players, after the host's lead.</summary>
    protected virtual void OnRpcTriggerStartCountdown(int countdownTime)
    {
        countdownsTriggered++;
        countingDown = true;
        readyMessageInstance?.Hide(false);
        var buffer = IsHostMachine ? CountdownBuffer : CountdownBuffer - PingToServer;
        if (_countdown is { } running)
        {
            StopRoutine(running);
        }

        _countdown = StartRoutine(waitForCountdown(Math.Max(0, countdownTime), buffer));
    }

    public IEnumerator waitForCountdown(int countdownTime, float buffer)
    {
        if (buffer > 0f)
        {
            var lead = WaitUnscaled(buffer);
            while (lead.MoveNext())
            {
                yield return null;
            }
        }

        var counts = CountThenRun(countdownTime, false);
        while (counts.MoveNext())
        {
            yield return null;
        }
    }

    // The countdown shown from the given count, half a second a count, then the run.
    private IEnumerator CountThenRun(int counts, bool singlePlayer)
    {
        countDownStartInstance?.StartCountDown(counts, Game.Lobby.TimerMessage.STARTING, SecondsPerCount);
        var wait = WaitUnscaled(counts * SecondsPerCount);
        while (wait.MoveNext())
        {
            yield return null;
        }

        countDownStartInstance?.Hide(false);
        countingDown = false;
        startRun(singlePlayer);
    }

    private static IEnumerator WaitUnscaled(float seconds)
    {
        var t = 0f;
        while (t < seconds)
        {
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
    }

    /// <summary>The run starts: clock and status row shown, local characters let go, the level reset.</summary>
    public void startRun(bool singlePlayer)
    {
        digitalClockInstance?.Show();
        statusDisplayInstance?.SetAlpha(1f);
        readyMessageInstance?.Hide(false);
        foreach (var player in PlayerQueue)
        {
            if (player?.CharacterInstance is not { IsDestroyed: false } c)
            {
                continue;
            }

            MainCamera?.AddTarget(c);
            if (player.IsLocalPlayer)
            {
                c.Waiting = false;
                c.Enable(true);
                c.OnGround = true;
                if (c.jump)
                {
                    c.ForceJump();
                }
            }
        }

        if (!singlePlayer && MainCamera is { } camera)
        {
            LevelLayout?.RemoveStartAndGoalsFromCameraTargets(camera);
            camera.ZipToTarget(CameraResetSpeed, CameraResetZoomSpeed);
        }

        GameEventManager.SendEvent(new LevelResetEvent());
        _log.Info("Resetting Everything");
        foreach (var piece in activeBlocks)
        {
            if (piece is { IsDestroyed: false, Active: false })
            {
                piece.Active = true;
            }
        }

        Audio?.PostEvent("UI_InGame_Go", GameObject);
        runStarted = true;
    }

    // ---------------------------------------------------------------- following the run

    private void FollowRun()
    {
        digitalClockInstance?.ShowSecondsAsTime(runTime);
        if (waitingForCharacters)
        {
            return;
        }

        int win = 0, die = 0, dying = 0, retries = 0;
        var agony = Modifiers.GetInstance().PostDeathBehavior == Modifiers.PostDeathBehaviors.Agony;
        foreach (var player in PlayerQueue)
        {
            if (player is null)
            {
                continue;
            }

            if (player.CharacterInstance is not { IsDestroyed: false } c)
            {
                _log.Warning("Null character found. Make sure DoPlayMode doesn't run after player objects have been destroyed");
                continue;
            }

            if (c.success)
            {
                win++;
                if (MainCamera is { } camera && camera.HasTarget(c))
                {
                    Untrack(c);
                    scoreboardInstance?.SetPlayerEndTime(player.networkNumber, runTime);
                    scoreboardInstance?.SetPlayerAlive(player.networkNumber, true);
                    scoreboardInstance?.SetPlayerCoins(player.networkNumber, c.CoinsCollected);
                    SlotStatus(player, StatusSlot.SlotState.SUCCESS);
                    playerEndTimes.TryAdd(player, runTime);
                }
            }
            else if (c.dead && Playable(player.PickedAnimal))
            {
                var isOut = !c.isGhost && (!agony || c.IsDeadAndSettled || c.IsDeadAndDiedInPit);
                if (agony ? !(c.agonyTimer > 0f) : !c.isGhost || c.WantsToRetry)
                {
                    die++;
                }

                if (isOut)
                {
                    if (MainCamera is { } camera && camera.HasTarget(c) && c.agonyTimer <= 0f)
                    {
                        Untrack(c);
                        scoreboardInstance?.SetPlayerEndTime(player.networkNumber, runTime);
                        scoreboardInstance?.SetPlayerAlive(player.networkNumber, false);
                        playerDieTimes.TryAdd(player, runTime);
                    }

                    MarkFailed();
                }
            }
            else if (c.dying)
            {
                dying++;
                MarkFailed();
            }

            if (c.dying && !DyingCharacters.Contains(player))
            {
                if (!c.WantsToRetry)
                {
                    SlotStatus(player, StatusSlot.SlotState.DEAD);
                }

                DyingCharacters.Add(player);
            }

            if (c.WantsToRetry)
            {
                retries++;
            }
        }

        if (QueueCount >= 2 && retries < die)
        {
            retryMessageInstance?.Show();
        }

        if (die == 0 && dying == 0 && runFailed)
        {
            digitalClockInstance?.FadeToColor(Color.White, 0.5f);
            runFailed = false;
        }

        if (!runStarted)
        {
            return;
        }

        // The server's own hidden player never finishes: it counts as done where it stands in the queue (a host's;
        // a dedicated server's does not).
        var finished = win + die + PlayerQueue.Count(p => p is not null && !Playable(p.PickedAnimal)) == QueueCount;
        if (!finished)
        {
            var dt = Time.UnscaledDeltaTime;
            runTime += dt;
            if (IsHostMachine)
            {
                lastResync += dt;
                if (lastResync >= HostResyncInterval)
                {
                    lastResync = 0f;
                    if (IsNetworked)
                    {
                        RpcResyncRunTime(runTime);
                    }
                }
            }

            // Somebody runs again: the end starts afresh once everyone is home or out, or dances out what is left.
            dancing = false;
            danceTimer = Math.Max(0f, danceTimer - Time.DeltaTime);
            return;
        }

        EndOfRun(win, die, Time.UnscaledDeltaTime);
    }

    private void Untrack(Character.Character c)
    {
        if (MainCamera is not { } camera)
        {
            return;
        }

        camera.RemoveTarget(c);
        if (camera.characters.Count == 0)
        {
            camera.ForceShowAllPlayer(true);
        }
    }

    private void MarkFailed()
    {
        if (runFailed)
        {
            return;
        }

        digitalClockInstance?.FadeToColor(FailColor, 1f);
        runFailed = true;
    }

    /// <summary>Seconds between the last character out and the results when nobody reached the goal.</summary>
    public const float NoWinnerPause = 0.1f;

    // The run is over: the first frame frames the goal or the start, then the dance, then retry or results; true on
    // the frame the dance is over.
    internal bool EndOfRun(int win, int die, float dt)
    {
        var dance = DanceStep(dt);
        if (dance == Dance.Started)
        {
            StartEndOfRun(win, die);
        }

        if (dance != Dance.Over)
        {
            return false;
        }

        if (IsHostMachine && PlayerQueue.Any(p => p?.CharacterInstance is { IsDestroyed: false, WantsToRetry: true }))
        {
            RetryEverywhere(win, die);
            return true;
        }

        if (win == 0 && MainCamera is { } cam && LevelLayout?.StartPoint is { } startPoint)
        {
            cam.AddTarget(startPoint);
        }

        if (IsHostMachine)
        {
            cumulativeTime = 0f;
            foreach (var player in PlayerQueue)
            {
                if (player is null || !Playable(player.PickedAnimal))
                {
                    continue;
                }

                if (playerEndTimes.TryGetValue(player, out var goal))
                {
                    cumulativeTime += goal;
                }
                else if (playerDieTimes.TryGetValue(player, out var outTime))
                {
                    cumulativeTime += outTime;
                }
            }

            var success = die == 0;
            CallEverywhere(() => RpcShowScoreboard(runTime, cumulativeTime, success, win, die),
                () => OnRpcShowScoreboard(runTime, cumulativeTime, success, win, die));
        }

        GameEventManager.SendEvent(new RoundCompleteEvent(true));
        return true;
    }

    // The end's first frame: without a winner a short pause over the start, else the dance over the goals.
    private void StartEndOfRun(int win, int die)
    {
        if (win == 0)
        {
            danceTimer = NoWinnerPause;
            if (MainCamera is { } camera && LevelLayout is { StartPoint: { } start } level)
            {
                level.AddZoomedOutCameraTarget(camera, start);
            }

            return;
        }

        if (die == 0)
        {
            everSucceeded = true;
        }

        FrameGoals();
    }

    private void FrameGoals()
    {
        if (MainCamera is not { } camera || LevelLayout is not { } level)
        {
            return;
        }

        foreach (var player in PlayerQueue)
        {
            if (player?.CharacterInstance is not { IsDestroyed: false, success: true } c)
            {
                continue;
            }

            if (level.GetGoalBlockByID(c.LastFlagID) is { IsDestroyed: false } goal)
            {
                level.AddZoomedOutCameraTarget(camera, goal.Transform);
            }
            else if (level.Goal is { } levelGoal)
            {
                level.AddZoomedOutCameraTarget(camera, levelGoal);
            }
        }
    }

    // ---------------------------------------------------------------- results and retry

    /// <summary>Every machine: the results of the run; the host records the attempt, the others rank and count.</summary>
    protected virtual void OnRpcShowScoreboard(float roundTime, float sumOfTimes, bool success, int win, int die)
    {
        _uploadsTold.Clear();
        if (scoreboardInstance is { } board)
        {
            board.ShowNewResult(roundTime, sumOfTimes);
            board.Show(true);
        }

        scoreboard = true;
        digitalClockInstance?.Hide(false);
        statusDisplayInstance?.FadeToAlpha(0f);
        coinDisplayInstance?.FadeToAlpha(0f);
        GameEventManager.SendEvent(new PlayersDoneRunning());
        GameEventManager.SendEvent(new EndPhaseEvent(GamePhase.PLAY));
        if (IsHostMachine)
        {
            nextPhase1 = GamePhase.PLACE;
            NotifyChallengeAttempt(success, roundTime, win, die);
            return;
        }

        lastRanking = Rank();
        var stats = StatManager.Instance;
        if (lastRanking.Count >= 2 && Online && lastRanking[0].playerId == Framework.GameEntry.ManagerCenter?.GetManager<LoginManager>()?.PersonaId)
        {
            stats.IncreaseStat(StatTypeEnum.Stats_RankFrist_Challenge, 1);
        }

        stats.IncreaseStat(StatTypeEnum.PlayGameTimes, 1);
        stats.IncreaseStat(StatTypeEnum.Stats_PlayCount_Challenge, 1);
    }

    /// <summary>The lobby players from number 2 by their time on the board (not alive: 4000 s more), fastest first.</summary>
    public List<PlayerScore> Rank() => Lobby is { } lobby && scoreboardInstance is { } board
        ? Rank(board, lobby.GetLobbyPlayers().Select(p => (p.networkNumber, p.userID, p.PickedAnimal)))
        : [];

    /// <summary>
    /// Ranks players from number 2: each by the end time of the board's last entry of his animal, 4000 s more when
    /// that entry is not alive, 0 without one; fastest first.
    /// </summary>
    public static List<PlayerScore> Rank(ChallengeScoreboard board, IEnumerable<(int Number, string Id, Animals Animal)> players)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(players);
        var scores = new List<PlayerScore>();
        foreach (var (number, id, animal) in players)
        {
            if (number < 2)
            {
                continue;
            }

            var time = 0f;
            if (board.players.LastOrDefault(p => p.Animal == animal) is { } entry)
            {
                time = entry.EndTime + (entry.Alive ? 0f : NotAlivePenalty);
            }

            scores.Add(new PlayerScore(id, time));
        }

        return [.. scores.OrderBy(s => s.endTime)];
    }

    /// <summary>Host: every machine retries at once, without results.</summary>
    public void RetryEverywhere(int win, int die)
    {
        nextPhase1 = GamePhase.PLACE;
        CallEverywhere(() => RpcTriggerRetry(win, die), () => OnRpcTriggerRetry(win, die));
    }

    /// <summary>Every machine: everybody retries at once, without results.</summary>
    protected virtual void OnRpcTriggerRetry(int win, int die)
    {
        nextPhase1 = GamePhase.PLACE;
        if (!IsHostMachine)
        {
            GameEventManager.SendEvent(new RoundCompleteEvent(true));
        }

        GameEventManager.SendEvent(new PlayersDoneRunning());
        GameEventManager.SendEvent(new ScoreboardEvent(false, true));
        GameEventManager.SendEvent(new EndPhaseEvent(GamePhase.PLAY));
        if (IsHostMachine)
        {
            if (Online)
            {
                NotifyChallengeAttempt(false, runTime, win, die);
            }
            else
            {
                NotifyChallengeAttempt(false, runTime, 0, 1);
            }
        }
    }

    /// <summary>Host: raises the played level's counters, a success and an attempt per winner, an attempt per player out.</summary>
    public void NotifyChallengeAttempt(bool success, float secondsInLevel, int win, int die)
    {
        var code = GameState.GetInstance().currentSnapshotInfo?.snapshotCode;
        if (string.IsNullOrEmpty(code))
        {
            return;
        }

        _log.Info("挑战结束,记录");
        _log.Info("成功" + win + "失败" + die);
        for (var i = 0; i < win; i++)
        {
            RaiseLevelCounters(code, ["success", "attempt"]);
        }

        for (var i = 0; i < die; i++)
        {
            RaiseLevelCounters(code, ["attempt"]);
        }
    }

    /// <summary>Raises the named counters of a level by one; the level service is not connected, so they are logged.</summary>
    protected virtual void RaiseLevelCounters(string code, string[] fields)
    {
        levelCounterCalls.Add((code, fields));
        _log.Info("Level " + code + " counters +1: " + string.Join(",", fields));
    }

    // ---------------------------------------------------------------- the host's safeguards

    private void HostSafeguards()
    {
        if (!IsHostMachine || Lobby is not { } lobby)
        {
            return;
        }

        foreach (var lobbyPlayer in lobby.GetLobbyPlayers())
        {
            var gamePlayer = lobby.PlayerTracker?.GetGamePlayer(lobbyPlayer.networkNumber)
                ?? PlayerQueue.FirstOrDefault(p => p?.networkNumber == lobbyPlayer.networkNumber);
            var c = gamePlayer?.CharacterInstance is { IsDestroyed: false } character ? character : null;
            if (lobbyPlayer.LocalPlayer is not null)
            {
                if (c is { dying: false, dead: false, HasExceededAFKLimit: true })
                {
                    c.KillCharacter("AFK Auto-Kill", false, 0, false);
                }
            }
            else if (gamePlayer is { WasKicked: false } && c is { HasExceededAFKLimit: true })
            {
                lobby.IssueKickMessage(lobbyPlayer.networkNumber, Net.KickReasons.AFK);
            }
        }

        foreach (var player in PlayerQueue)
        {
            if (player?.CharacterInstance is { IsDestroyed: false, AnimalType: Animals.HOST_USE, dying: false, dead: false } hidden)
            {
                _log.Error("击杀主机2");
                hidden.KillCharacter("Host Auto-Kill", false, 0, true);
            }
        }
    }
}
