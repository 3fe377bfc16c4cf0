using System.Collections;
using Engine.Audio;
using Engine.Core;
using Game.Backend;
using Game.Framework;
using Game.Core;
using Game.Hud;
using Game.Net;
using GameEvent;
using GameMain.API.Request;

namespace Game.Match;

// Between a run and the next round: the scoreboard on every machine, the host's choice of the next phase, the
// last-rounds bookkeeping, and the END phase with its winner and the way back to the treehouse.
public partial class VersusControl
{
    public const string VictoryZoomSound = "UI_InGame_VictoryScreen_ZoomIn";

    /// <summary>Seconds of the sudden-death countdown.</summary>
    public const float SuddenDeathCountdown = 60f;

    /// <summary>Seconds the end shows after a tie.</summary>
    public const float TieWinTime = 4f;

    /// <summary>The settlement list of the last END on this machine: every queued player but the server's placeholder.</summary>
    public IReadOnlyList<CharInfo> settlementList { get; private set; } = [];

    /// <summary>Host: the scoreboard call to every machine (this one too).</summary>
    public void CallRpcShowScoreboard(float showScoreTime, bool checkStreaks, bool clearPoints)
    {
        if (!IsHostMachine)
        {
            _log.Error("RPC Function RpcShowScoreboard called on client.");
            return;
        }

        Everywhere(() => RpcShowScoreboard(showScoreTime, checkStreaks, clearPoints),
            () => OnRpcShowScoreboard(showScoreTime, checkStreaks, clearPoints));
    }

    /// <summary>Every machine: the round's blocks drawn and tallied, the graph shown, the run ended; the host chooses next.</summary>
    protected virtual void OnRpcShowScoreboard(float showScoreTime, bool checkStreaks, bool clearPoints)
    {
        var keeper = Keeper;
        if (clearPoints)
        {
            keeper.ClearNewPointBlocks();
        }

        graphScoreBoardInstance?.displayNewScore(keeper.newPointBlocks.ToList());
        keeper.TallyPointBlockAllPlayers(checkStreaks);
        graphScoreBoardInstance?.Show(showScoreTime, true);
        (TouchPanel ?? Input.EasyTouchPannel.For(this))?.SetCharacterVisibleETC(false);
        scoreboard = true;
        runTimer?.OnEndRun();
        GameEventManager.SendEvent(new PlayersDoneRunning());
        if (IsHostMachine)
        {
            GameEventManager.SendEvent(new EndPhaseEvent(GamePhase.PLAY));
            ChoosePostPlayPhase();
        }
        else
        {
            foreach (var player in QueuedPlayers())
            {
                player.CharacterInstance?.Disable(false);
            }
        }

        // Without a graph nothing reports its end: the round moves on at once.
        if (graphScoreBoardInstance is not { IsDestroyed: false })
        {
            AfterScoreBoard();
        }
    }

    /// <summary>Machines without authority show the host's result popup.</summary>
    protected virtual void OnRpcShowScorecardMessage(bool allWin, bool noWin, bool anyPoints, bool coinPoints, bool racePoints)
    {
        if (!IsHostMachine)
        {
            ShowScorecard(allWin, noWin, anyPoints, coinPoints, racePoints);
        }
    }

    /// <summary>Host: PLACE for the next round, SUDDENDEATH for several at the maximum, END for one.</summary>
    public void ChoosePostPlayPhase()
    {
        WinnerQueue = new Queue<GamePlayer>();
        var max = maxScore;
        var keeper = Keeper;
        foreach (var player in QueuedPlayers())
        {
            if (keeper.GetPlayerTotal(player) >= max)
            {
                lastWinner = player.TurnOrder;
                WinnerQueue.Enqueue(player);
            }

            if (player.CharacterInstance is { IsDestroyed: false } c)
            {
                ModeControls.Poof(GameObject.World, c.Transform.Position, 0.5f);
                c.Disable(false);
                MainCamera?.RemoveTarget(c);
            }
        }

        if (WinnerQueue.Count == 0)
        {
            nextPhase1 = GamePhase.PLACE;
            return;
        }

        _log.Info("There's a winner");
        if (WinnerQueue.Count >= 2)
        {
            _log.Info("There's " + WinnerQueue.Count + " winners");
            countdownTimer = SuddenDeathCountdown;
            if (IsNetworked)
            {
                RpcSetCountdown(SuddenDeathCountdown);
            }

            nextPhase1 = GamePhase.SUDDENDEATH;
            if (GameState.GetInstance().UsingHotSeat)
            {
                fastestTime = float.PositiveInfinity;
                Array.Clear(winOrder);
            }

            skipTurnMessage = true;
            return;
        }

        winner = QueuedPlayers().FirstOrDefault(p => keeper.GetPlayerTotal(p) >= maxScore);
        _log.Info("Winner: " + winner?.networkNumber);
        nextPhase1 = GamePhase.END;
    }

    /// <summary>The graph hid after its tally: the bookkeeping routine runs.</summary>
    public override void AfterScoreBoard()
    {
        base.AfterScoreBoard();
        StartRoutine(AfterScoreBoardCoroutine());
    }

    /// <summary>Last-rounds bookkeeping, the optional last-turns banner, then the phase machine released.</summary>
    public IEnumerator AfterScoreBoardCoroutine()
    {
        UpdateLastRounds(GameSettings.GetInstance().gameMode);
        if (MainCamera is { } camera)
        {
            camera.followTarget = true;
        }

        scoreTimer = 0f;
        graphScoreBoardInstance?.Hide(false, true);
        scorecardMessageInstance?.Hide(false);
        if (!skipTurnMessage && lastRoundsMode && nextPhase1 == GamePhase.PLACE && winner is null && IsHostMachine)
        {
            var turns = lastRoundsToGo;
            Everywhere(() => RpcShowLastTurnMessage(turns), () => OnRpcShowLastTurnMessage(turns));
            for (var t = 0f; t < turnMessageTime; t += Time.UnscaledDeltaTime)
            {
                yield return null;
            }

            Everywhere(RpcHideLastTurnMessage, OnRpcHideLastTurnMessage);
        }

        scoreboard = false;
    }

    /// <summary>The last-rounds stretch of a match limited by rounds or by time, after a round's scoreboard.</summary>
    public void UpdateLastRounds(GameState.GameMode mode)
    {
        var rules = GameSettings.GetInstance();
        var average = roundNumber >= 1 ? levelTimer / roundNumber : 0f;
        switch (rules.gameLimitType)
        {
            case GameLimitType.ROUNDS when roundNumber >= rules.maxRounds - rules.numLastRounds:
                if (lastRoundsMode)
                {
                    lastRoundsToGo--;
                }
                else
                {
                    lastRoundsMode = true;
                    lastRoundsToGo = rules.maxRounds > rules.numLastRounds
                        ? rules.numLastRounds
                        : Math.Max(rules.maxRounds - roundNumber, 0);
                }

                break;
            case GameLimitType.TIME:
                var left = rules.maxTime - levelTimer;
                var place = rules.UsePlaceTimer ? rules.PlaceTime : lastRoundsPlaceTime;
                var run = rules.RunTimerLimit >= 1 ? rules.RunTimerLimit : minLastRoundsRunTime;
                var estimate = place + run;
                if (left < Math.Min(estimate, average) * (rules.numLastRounds + 1))
                {
                    if (lastRoundsMode)
                    {
                        lastRoundsToGo--;
                    }
                    else
                    {
                        var perRound = mode == GameState.GameMode.PARTY
                            ? Math.Min(average, lastRoundsPlaceTime + estimate)
                            : Math.Min(average, estimate);
                        var budget = Math.Max(left, perRound);
                        lastRoundsToGo = Math.Min((int)MathF.Floor(budget / perRound), rules.numLastRounds);
                        lastRoundsTimer = true;
                        lastRoundsTimeLimit = budget / lastRoundsToGo;
                        lastRoundsMode = true;
                    }
                }

                break;
        }
    }

    /// <summary>Every machine entering END: the results, the host's winner call, and the wait for it.</summary>
    public override void SetupEnd()
    {
        base.SetupEnd();
        MainCamera?.ClearTargets();
        var scores = new Dictionary<GamePlayer, int>();
        foreach (var player in QueuedPlayers())
        {
            scores[player] = Keeper.GetPlayerTotal(player);
        }

        // Every machine keeps its own tally: the totals it ends with, by network number, for comparing machines.
        _log.Info("Match totals: " + string.Join(", ", scores.OrderBy(p => p.Key.networkNumber)
            .Select(p => p.Key.networkNumber + " " + p.Key.PickedAnimal + " " + p.Value)));
        winner ??= QueuedPlayers().FirstOrDefault(p => p.CharacterInstance is { IsDestroyed: false, success: true });
        GameEventManager.SendEvent(new GameResultsEvent(scores));
        if (IsHostMachine)
        {
            var winnerObject = winner?.GameObject;
            Everywhere(() => RpcSetWinner(winnerObject), () =>
            {
                winnerSet = true;
            });
        }

        StartRoutine(waitForWinnerSet());
    }

    /// <summary>Waits for the host's winner, then the settlement, the winner on the goal and the banner, or the tie.</summary>
    public IEnumerator waitForWinnerSet()
    {
        while (!winnerSet)
        {
            yield return null;
        }

        if (winner?.CharacterInstance is { IsDestroyed: false } c)
        {
            _log.Info(winner.PickedAnimal + "  WINS");
            settlementList = BuildSettlementList();
            SendDailyPlayQuest();
            GameEventModule.Of(GameObject.World).SendEvent(
                MatchSettlementEvent.Settled(settlementList, winner.PickedAnimal, GameSettings.GetInstance().gameMode));
            HandleLogCustomEventGameEnd(graphScoreBoardInstance?.GetStartCount() ?? 0, graphScoreBoardInstance?.GetEndCount() ?? 0);
            var spot = WinnerSpot(c);
            if (spot is not null)
            {
                c.PositionCharacter(spot.Position.X, spot.Position.Y, spot.Position.Z, false);
            }

            c.Enable(true);
            if (IsHostMachine)
            {
                var animal = (int)c.AnimalType;
                var number = winner.networkNumber;
                var special = Keeper.SpecialPointCheck(winner);
                Everywhere(() => RpcIncrementCharacterWins(animal), () => OnRpcIncrementCharacterWins(animal));
                if (!special)
                {
                    Everywhere(() => RpcBackToBasicAchievement(number), () => OnRpcBackToBasicAchievement(number));
                }
            }

            if (spot is not null)
            {
                MainCamera?.AddTarget(spot);
            }

            MainCamera?.AddTarget(c);
            c.Ready = true;
            winMessageInstance?.SetWinnerNameSprite(c.LocalizedName, c.AnimalType, winner.IsWearingSkin,
                WinMessage.YoureTheName(PlayerNames.Shown(winner.playerName, QueuedPlayers().Select(static p => p.playerName))));
            lastRoundsMode = false;
        }
        else
        {
            _log.Info("Tie game!");
            if (LevelLayout?.Goal is { } goal)
            {
                MainCamera?.AddTarget(goal);
            }

            if (IsHostMachine)
            {
                WinTime = TieWinTime;
                Everywhere(() => RpcShowLastTurnMessage(-1), () => OnRpcShowLastTurnMessage(-1));
            }
        }

        GameObject.World.GetModule<AudioModule>()?.PostEvent(VictoryZoomSound, GameObject);
    }

    // The first spectator spot of the flag the winner touched, else of the level's goal spots.
    private Transform? WinnerSpot(Character.Character c)
    {
        if (LevelLayout is not { } level)
        {
            return null;
        }

        if (level.GetGoalBlockByID(c.LastFlagID) is { IsDestroyed: false } flag
            && flag is Pieces.Mechanisms.GoalBlock goalBlock
            && goalBlock.SpectatorPositions.FirstOrDefault(t => t is { IsDestroyed: false }) is { } flagSpot)
        {
            return flagSpot.Transform;
        }

        return level.SpectatorGoal.FirstOrDefault(t => t is not null);
    }

    /// <summary>
    /// The settlement list from the queued players in queue order, leaving out the server's placeholder, so a
    /// local match lists every player and an online one every phone. Online, network number 1 is the server's own
    /// seat whatever it plays: it has no line on the points graph, so it has no score to settle either.
    /// </summary>
    public List<CharInfo> BuildSettlementList()
    {
        var list = new List<CharInfo>();
        var names = QueuedPlayers().Select(static p => p.playerName).ToList();
        foreach (var player in QueuedPlayers())
        {
            if (IsServerSeat(player))
            {
                continue;
            }

            list.Add(new CharInfo(player.PickedAnimal, PlayerNames.Shown(player.playerName, names), player.userID,
                Lobby?.GetLobbyPlayer(player.networkNumber)?.avatarTitleIndex ?? string.Empty, player.networkNumber,
                graphScoreBoardInstance?.GetScore(player.PickedAnimal) ?? Keeper.GetPlayerTotal(player), Color.White, []));
        }

        return list;
    }

    // Host only: one daily play for every queued player whose persona the account service named; phones send none.
    private void SendDailyPlayQuest()
    {
        if (!IsHostMachine || Lobby is not { } lobby)
        {
            return;
        }

        foreach (var player in QueuedPlayers())
        {
            if (player.PickedAnimal == Character.Character.Animals.HOST_USE)
            {
                continue;
            }

            var personaId = ScoreKeeper.PersonaIdOf(lobby, player);
            if (!string.IsNullOrEmpty(personaId))
            {
                PassportServerAPI.UpdatePersonaQuest(personaId, "DailyPlayCount",
                    new UpdatePersonaQuestRequest(UpdatePersonaQuestAction.Increase, 1, null), direct: true);
            }
        }
    }

    /// <summary>Every frame in END: the winner banner once the graph is done, then the way back to the treehouse.</summary>
    public override void DoEnd()
    {
        base.DoEnd();
        if (winnerSet && winner is not null && graphScoreBoardInstance is not { DrawingScore: true })
        {
            winMessageInstance?.Show();
        }

        winTimer += Time.UnscaledDeltaTime;
        if (winTimer > WinTime)
        {
            PrepareToLeave();
            fadeToLobby();
            if (IsHostMachine)
            {
                nextPhase1 = GamePhase.WAIT;
            }
        }
    }

    /// <summary>The match-end event of the publisher's SDK, online only.</summary>
    public void HandleLogCustomEventGameEnd(int countStart, int countEnd)
    {
        if (Lobby is not { isInOnlineGame: true } lobby)
        {
            return;
        }

        var rules = GameSettings.GetInstance();
        var login = GameEntry.ManagerCenter?.LoginManager();
        Sdk.SDKPyxo.LogCustomEvent_MultiplayerMatchEnd(login?.PersonaId ?? string.Empty, lobby.MatchId, rules.gameMode,
            countStart - countEnd > 0, (int)GameState.GetInstance().TimeElapsedNoStop, countStart, countEnd,
            login?.QUIBId ?? string.Empty, roundNumber, rules.maxRounds);
    }

    /// <summary>Settlement rewards exist in the round modes only.</summary>
    public static bool CanReceiveSettlementReward(GameState.GameMode mode) =>
        mode is GameState.GameMode.CREATIVE or GameState.GameMode.PARTY;

    private static readonly int[][] SettlementRankExp = [[50], [65, 50], [80, 65, 50], [100, 80, 65, 50]];

    /// <summary>Experience for a settlement rank from 1 among 1 to 4 players; 0 outside the table.</summary>
    public static int GetSettlementRankExp(int playerCount, int rank) =>
        playerCount is >= 1 and <= 4 && rank >= 1 && rank <= playerCount ? SettlementRankExp[playerCount - 1][rank - 1] : 0;

    /// <summary>The base's clean-up, then the controller's HUD objects.</summary>
    public override void CleanUpSceneForLoad()
    {
        base.CleanUpSceneForLoad();
        CheckNullAndDestroy(graphScoreBoardInstance);
        CheckNullAndDestroy(readyMessageInstance);
        CheckNullAndDestroy(suddenDeathMessageInstance);
        CheckNullAndDestroy(placementEndingMessageInstance);
        CheckNullAndDestroy(winMessageInstance);
        CheckNullAndDestroy(digitalClockInstance);
        CheckNullAndDestroy(lastTurnInstance);
        CheckNullAndDestroy(scorecardMessageInstance);
        CheckNullAndDestroy(suicideNoteInstance);
        CheckNullAndDestroy(partyBoxInstance);
    }

    // The settlement window outlives scene loads; it goes with the match, on every machine.
    protected override void OnDestroy()
    {
        GameEventModule.In(GameObject.World)?.SendEvent(MatchSettlementEvent.Gone());
        base.OnDestroy();
    }
}
