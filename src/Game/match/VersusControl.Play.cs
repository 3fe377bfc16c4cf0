/*
 * Drives a match's run frame by frame. DoPlayMode is the entry: it holds the ready stage through
 * ReadyFrame, calls StartRun once, then leaves the frame to RunWatch or, for a hot-seat runner who
 * is home or dead, to HotSeatTurnEnd. Both pass finishers through DanceStep and award only at
 * Dance.Over, handing points to the Keeper before the scoreboard call. ToPlayMode must first have
 * reset runStarted, readyTimer, winOrder, the dance state and the agony flags, and no watch runs
 * while waitingForCharacters is set.
 */
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Game.Core;
using Game.Net;
using GameEvent;
using Type = Game.Core.PointBlock.pointBlockType;

namespace Game.Match;

// The run itself: the ready prompt, the start, the watch until everyone is home or out, the dance delay, and the
// host's award of the round. Hot-seat play runs one player after another and awards after the last runner.
public partial class VersusControl
{
    public const string GoSound = "UI_InGame_Go";

    /// <summary>
    /// Posted when nobody got home: every queued player out in AwardRound, or no finisher at the
    /// end of a hot-seat round.
    /// </summary>
    public const string NoPointAwardedSound = "UI_InGame_NoPointAwarded";

    /// <summary>
    /// Posted when nobody was out: d is 0 in AwardRound, or every queued player got home in hot
    /// seat.
    /// </summary>
    public const string TooEasySound = "UI_InGame_TooEasy";

    /// <summary>Seconds the ready wait may take before it gives up on characters that never reset.</summary>
    public const float CharacterWaitBudget = 10f;

    private const string NullCharacterWarning =
        "Null character found - make sure DoPlayMode doesn't run after player objects have been destroyed.";

    /// <summary>The play step, once a frame in PLAY on every machine.</summary>
    public override void DoPlayMode()
    {
        base.DoPlayMode();
        // A reconnect under way brings its own state; the run waits for it.
        if (ProcedureContinue.data is not null)
        {
            return;
        }

        // Unscaled time keeps the run clock, the ready timer and the dance independent of the
        // game's time scale; only the agony countdown uses scaled time.
        var dt = Time.UnscaledDeltaTime;
        // ReadyFrame sets this back to zero on each ready frame, so the clock in effect counts
        // from the frame that calls StartRun.
        runTime += dt;
        var hotSeat = GameState.GetInstance().UsingHotSeat;
        var runner = PlayerQueue.Count > 0 ? PlayerQueue[0] : null;
        // Outside hot seat the ready stage lasts by time: readyTimer grows only in ReadyFrame, and
        // the first frame that finds it above WaitTime goes on to StartRun.
        if (!hotSeat && readyTimer <= WaitTime)
        {
            ReadyFrame(hotSeat, dt);
        }
        else if (!runStarted)
        {
            // Hot seat ignores WaitTime and stays in the ready stage until acceptDown is set, so
            // the next player can take over the controls first.
            if (hotSeat && !acceptDown)
            {
                ReadyFrame(hotSeat, dt);
            }
            else
            {
                StartRun(hotSeat, runner);
            }
        }

        // Only the host runs the agony countdown; when it ends, the other machines get the limit
        // through RpcTriggerAgonyRunTimer.
        if (IsHostMachine && Modifiers.GetInstance().PostDeathBehavior == Modifiers.PostDeathBehaviors.Agony)
        {
            CheckAgonyTimeLimit();
        }

        if (digitalClockInstance is { Visible: true } clock)
        {
            clock.ShowSecondsAsTime(runTime);
        }

        // Characters may still carry success or dead from the last run. Watching them before the
        // wait is cleared would count them as home or out and end the new run at once.
        if (!waitingForCharacters)
        {
            // Only a runner who is home or dead takes this branch; while the hot-seat runner is
            // still going, the frame falls to RunWatch like any other.
            if (hotSeat && runner?.CharacterInstance is { IsDestroyed: false } rc && (rc.success || rc.dead))
            {
                if (!HotSeatTurnEnd(runner, rc, dt))
                {
                    return;
                }
            }
            else if (!RunWatch(dt))
            {
                return;
            }
        }

        // Reached only on frames where neither watch returned false, so these checks pause during
        // the end's dance.
        OnlineChecks();
    }

    /// <summary>
    /// Repeated on every ready frame, so a character that appears late is still held by Waiting,
    /// and the run time and clock stay at zero until StartRun.
    /// </summary>
    private void ReadyFrame(bool hotSeat, float dt)
    {
        readyTimer += dt;
        readyMessageInstance?.Show();
        foreach (var player in QueuedPlayers())
        {
            if (player.CharacterInstance is { IsDestroyed: false } c)
            {
                c.Waiting = true;
            }
        }

        if (hotSeat)
        {
            suicideNoteInstance?.Pause();
        }

        runTime = 0f;
        digitalClockInstance?.Reset();
    }

    /// <summary>
    /// Runs once per ToPlayMode, since it sets runStarted and only ToPlayMode clears it. Hot seat
    /// frees the runner alone; otherwise each queued character becomes a camera target, but only
    /// local ones are released.
    /// </summary>
    private void StartRun(bool hotSeat, GamePlayer? runner)
    {
        readyMessageInstance?.Hide(false);
        lastTurnInstance?.Hide(false);
        var mods = Modifiers.GetInstance();
        if (hotSeat)
        {
            if (runner?.CharacterInstance is { IsDestroyed: false } rc)
            {
                rc.Waiting = false;
            }

            suicideNoteInstance?.Unpause();
            suicideNoteInstance?.Reset();
            // Sent for every hot-seat turn, because each runner starts the same level anew within
            // one round.
            GameEventManager.SendEvent(new LevelResetEvent());
        }
        else
        {
            foreach (var player in PlayerQueue)
            {
                if (player?.CharacterInstance is not { IsDestroyed: false } c)
                {
                    _log.Warning(NullCharacterWarning);
                    continue;
                }

                MainCamera?.AddTarget(c);
                // Remote characters are only framed by the camera; releasing, enabling and pausing
                // them is left to the machine where the player is local.
                if (!player.IsLocalPlayer)
                {
                    continue;
                }

                c.Waiting = false;
                c.Enable(true);
                // Characters that can collide, or are large, may overlap at the start, so they get
                // a short spell of invincibility.
                if (mods.PlayerPlayerCollisions || mods.CharacterSizeMode >= 3)
                {
                    c.StartInvincibleTimer(mods.PlayerCollisionsStartInvincibilityTime);
                }

                // A pause taken during the ready stage must also hold the character just released;
                // softPaused tells Pause which kind it is.
                if (c.hasAuthority && (paused || softPaused))
                {
                    c.Pause(softPaused);
                }
            }
        }

        ActivateBlocks();
        GameObject.World.GetModule<AudioModule>()?.PostEvent(GoSound, GameObject);
        runStarted = true;
        var rules = GameSettings.GetInstance();
        // The rule's own limit wins, then the last-rounds limit if that mode and its timer are
        // both on, else 0. With RunTimerLimit 0 and a last-rounds limit of 45, the run gets 45;
        // with RunTimerLimit 60 it gets 60.
        var limit = rules.RunTimerLimit > 0 ? rules.RunTimerLimit
            : lastRoundsMode && lastRoundsTimer ? lastRoundsTimeLimit : 0f;
        runTimer?.OnStartRun(limit, false);
    }

    private void ActivateBlocks()
    {
        foreach (var block in activeBlocks)
        {
            // Blocks already active are skipped, so a later hot-seat turn does not activate them a
            // second time.
            if (block is { IsDestroyed: false, isActive: false })
            {
                block.Activate();
            }
        }
    }

    /// <summary>Where a character at the goal is looked at: the flag it touched, else the level's goal.</summary>
    private Transform? GoalOf(Character.Character c) =>
        LevelLayout?.GetGoalBlockByID(c.LastFlagID) is { IsDestroyed: false } flag ? flag.Transform : LevelLayout?.Goal;

    /// <summary>
    /// Under Agony a dead character still hopping is not out: with agonyTimer at 2.5 it counts as
    /// neither home nor out, which keeps the run open until the timer reaches 0.
    /// </summary>
    private static bool CountsAsOut(Character.Character c, bool agony) => c.dead && (!agony || c.agonyTimer <= 0f);

    // The watch of every machine; false when this frame stops before the online checks.
    internal bool RunWatch(float dt)
    {
        var agony = Modifiers.GetInstance().PostDeathBehavior == Modifiers.PostDeathBehaviors.Agony;
        // s counts players home and d players out. Success is tested first, so a character that is
        // both home and dead counts only in s.
        int s = 0, d = 0;
        foreach (var player in PlayerQueue)
        {
            if (player?.CharacterInstance is not { IsDestroyed: false } c)
            {
                _log.Warning(NullCharacterWarning);
                continue;
            }

            if (c.success)
            {
                s++;
                EnterWinOrder(player);
                // True once per finisher, because the target is removed just below. Without this
                // test danceTimer would be refilled on every frame.
                if (MainCamera is { } camera && camera.HasTarget(c))
                {
                    danceTimer = DanceTime;
                    camera.RemoveTarget(c);
                    if (!camera.AnyPlayersTracked())
                    {
                        camera.ForceShowAllPlayer(true);
                    }

                    // With a local-only camera, a remote finisher's goal is not framed, so the
                    // view stays with this machine's players.
                    if ((!Level.ZoomCamera.LocalOnly || c.hasAuthority) && GoalOf(c) is { } goal)
                    {
                        camera.AddTarget(goal);
                    }
                }
            }
            else if (c.dead)
            {
                if (CountsAsOut(c, agony))
                {
                    d++;
                }

                // Under Agony the camera stays on a dead character until it has settled or died in
                // a pit, since it can still move until then.
                if (MainCamera is { } camera && !c.isGhost && (!agony || c.IsDeadAndSettled || c.IsDeadAndDiedInPit)
                    && camera.HasTarget(c))
                {
                    camera.RemoveTarget(c);
                    if (!camera.AnyPlayersTracked())
                    {
                        camera.ForceShowAllPlayer(true);
                    }
                }
            }
        }

        // With four queued, two home and one out, 3 is not 4 and the run goes on. An entry without
        // a character counts in neither sum, so it also keeps the two apart.
        if (s + d != PlayerQueue.Count)
        {
            // Somebody runs again (a respawn): the end's dance starts afresh once everyone is home or out.
            dancing = false;
            // The goal stays framed for DanceTime after the last arrival; then the goal and all
            // flags are dropped so the camera returns to those still running.
            danceTimer -= dt;
            if (danceTimer < 0f)
            {
                danceTimer = 0f;
                if (MainCamera is { } camera && LevelLayout is { } level)
                {
                    if (level.Goal is { } goal)
                    {
                        camera.RemoveTarget(goal);
                    }

                    foreach (var flag in level.goalBlocks)
                    {
                        if (flag is { IsDestroyed: false })
                        {
                            camera.RemoveTarget(flag.Transform);
                        }
                    }
                }
            }

            return true;
        }

        var dance = DanceStep(dt);
        // The goals of early finishers may have left the camera when danceTimer ran out, so they
        // are all framed again for the final dance.
        if (dance == Dance.Started)
        {
            FrameFinishersGoals(s);
        }

        if (dance != Dance.Over)
        {
            return false;
        }

        // Only the host awards; the lines after this run on every machine and reach the same
        // answer from their own counts.
        if (IsHostMachine)
        {
            AwardRound(s, d);
        }

        var seats = ServerSeatsQueued();
        // The same test as counted in AwardRound: somebody home, and more players out than there
        // are server seats. The two must change together.
        awardPoints = s > 0 && d > seats;
        GameEventManager.SendEvent(new RoundCompleteEvent(awardPoints || Keeper.AreThereCoinPoints()));
        return true;
    }

    // The goal of every finisher, framed for the dance when anybody is home.
    private void FrameFinishersGoals(int home)
    {
        if (home < 1 || MainCamera is not { } camera)
        {
            return;
        }

        foreach (var player in QueuedPlayers())
        {
            if (player.CharacterInstance is { IsDestroyed: false, success: true } c && GoalOf(c) is { } goal)
            {
                camera.AddTarget(goal);
            }
        }
    }

    // The first slot that is empty or already holds the player; none when four others hold them all.
    private void EnterWinOrder(GamePlayer player)
    {
        for (var i = 0; i < winOrder.Length; i++)
        {
            if (winOrder[i] is null || ReferenceEquals(winOrder[i], player))
            {
                winOrder[i] = player;
                return;
            }
        }
    }

    /// <summary>
    /// The host's award of a finished run with <paramref name="s"/> players home and <paramref name="d"/> out: the
    /// points, the result popup on every machine, and the scoreboard call that ends the run everywhere.
    /// </summary>
    public void AwardRound(int s, int d)
    {
        var keeper = Keeper;
        var rules = GameSettings.GetInstance();
        var queued = PlayerQueue.ToList();
        // A lone player has nobody to beat, so the win is awarded without the counted test and the
        // scoreboard follows without waiting for echoes.
        if (queued.Count == 1)
        {
            if (queued[0]?.CharacterInstance is { IsDestroyed: false, success: true } solo)
            {
                var number = queued[0]!.networkNumber;
                if (solo.dying || solo.dead || solo.isZombie)
                {
                    keeper.AwardPoint(new PointBlock(Type.winDead, number), true);
                }
                else if (keeper.AwardPoint(new PointBlock(Type.win, number), true))
                {
                    CallIncrementCharacterSuccess(solo);
                }
            }

            keeper.RemoveSpecialPoints();
            CallRpcShowScoreboard(ShowScoreTime, s > 0 && d > 0, false);
            return;
        }

        var seats = ServerSeatsQueued();
        // Points count only if somebody is home and somebody beyond the server seats is out. With
        // one seat, 3 home and 1 out gives 1 - 1 = 0, so the round does not count.
        var counted = s > 0 && d - seats > 0;
        var accepted = false;
        // The target is absolute: it starts at the echoes already heard and grows by one per
        // accepted award. With 5 heard and 3 sent, the wait is for 8.
        var echoesDue = keeper.echoedAwards;
        bool Send(Type type, int number)
        {
            var sent = keeper.AwardPoint(new PointBlock(type, number), false);
            echoesDue += sent ? 1 : 0;
            return sent;
        }

        // In a round that does not count, only types the rules always award are sent; the others
        // stop here and add nothing to echoesDue.
        bool Award(Type type, int number) => (counted || rules.AlwaysAwardPointType(type)) && Send(type, number);

        foreach (var player in queued)
        {
            if (player?.CharacterInstance is not { IsDestroyed: false, success: true } c)
            {
                continue;
            }

            var number = player.networkNumber;
            // Home but dying, dead or a zombie earns winDead instead of win, and does not add to
            // the character's success count.
            if (c.dying || c.dead || c.isZombie)
            {
                accepted |= Award(Type.winDead, number);
            }
            else if (Award(Type.win, number))
            {
                accepted = true;
                CallIncrementCharacterSuccess(c);
            }

            // A solo win needs at least two out beyond the seats. Without seats, 1 home and 2 out
            // earns it, while 1 home and 1 out does not.
            if (s == 1 && d > seats + 1)
            {
                accepted |= Award(Type.soloWin, number);
            }

            _log.Info(number + " lose streak " + keeper.GetPlayerLoseStreak(number) + " / " + rules.ComebackStreak);
            if (keeper.IsPlayerInLoseStreak(number))
            {
                accepted |= Award(Type.comeback, number);
            }
        }

        // Places are worth something only with more than two queued and at least two home, unless
        // the rules always award that place.
        var race = queued.Count > 2 && s > 1;
        var racePoints = false;
        Type[] places = [Type.first, Type.second, Type.third, Type.fourth];
        // Stops at the first empty slot, which relies on EnterWinOrder filling winOrder without
        // gaps.
        for (var i = 0; i < places.Length && winOrder[i] is { } placed; i++)
        {
            if (race || rules.AlwaysAwardPointType(places[i]))
            {
                racePoints = Send(places[i], placed.networkNumber) || accepted;
            }
        }

        accepted |= racePoints;
        // Must come before the popup's flags are read below, so that they describe what the keeper
        // still holds.
        if (!counted)
        {
            keeper.ClearNewPointBlocks();
        }

        // Without server seats everybody must be home. With seats one player out is allowed, so 4
        // queued with 1 out is still a full win, but two queued never are.
        var allWin = seats == 0 ? d == 0 : queued.Count != 2 && d == 1;
        var noWin = s == 0;
        var anyPoints = accepted || keeper.AreThereNonCoinPoints();
        var coinPoints = keeper.AreThereCoinPoints();
        var audio = GameObject.World.GetModule<AudioModule>();
        if (d == queued.Count)
        {
            audio?.PostEvent(NoPointAwardedSound, GameObject);
        }

        if (d == 0)
        {
            audio?.PostEvent(TooEasySound, GameObject);
        }

        ShowScorecard(allWin, noWin, anyPoints, coinPoints, racePoints);
        Everywhere(() => RpcShowScorecardMessage(allWin, noWin, anyPoints, coinPoints, racePoints), () => { });

        keeper.RemoveSpecialPoints();
        var checkStreaks = s > 0 && d > 0;
        // Networked awards come back through the server, so the scoreboard waits for them; local
        // play can show it at once.
        if (IsNetworked)
        {
            StartRoutine(ShowScoreboardOnceEchoed(echoesDue, checkStreaks, !counted));
        }
        else
        {
            CallRpcShowScoreboard(ShowScoreTime, checkStreaks, !counted);
        }
    }

    /// <summary>Seconds the host waits for the server's echo of its round awards before it shows the scoreboard anyway.</summary>
    public const float AwardEchoWait = 3f;

    // The awards reach every machine through the server's echo, which this machine hears too. The scoreboard call
    // follows once its own echoes are in, so every machine tallies the round's points in the round they were won.
    private IEnumerator ShowScoreboardOnceEchoed(int echoesDue, bool checkStreaks, bool clearPoints)
    {
        // Ends when the target is reached or after AwardEchoWait, so a lost echo delays the
        // scoreboard but cannot block the match.
        for (var t = 0f; Keeper.echoedAwards < echoesDue && t < AwardEchoWait; t += Time.UnscaledDeltaTime)
        {
            yield return null;
        }

        if (Keeper.echoedAwards < echoesDue)
        {
            _log.Warning("Round points not echoed by the server in time; the scoreboard shows without them");
        }

        // Repeats the removal done in AwardRound, this time after the wait in which echoed awards
        // come in.
        Keeper.RemoveSpecialPoints();
        CallRpcShowScoreboard(ShowScoreTime, checkStreaks, clearPoints);
    }

    private void CallIncrementCharacterSuccess(Character.Character c)
    {
        // The calls carry the animal type as a number, so they do not depend on the character
        // still existing.
        var animal = (int)c.AnimalType;
        Everywhere(() => RpcIncrementCharacterSuccess(animal), () => OnRpcIncrementCharacterSuccess(animal));
    }

    /// <summary>The result popup with the round's five flags, on this machine.</summary>
    private void ShowScorecard(bool allWin, bool noWin, bool anyPoints, bool coinPoints, bool racePoints)
    {
        if (scorecardMessageInstance is not { IsDestroyed: false } card)
        {
            return;
        }

        card.AllWin = allWin;
        card.NoWin = noWin;
        card.PointsAwarded = anyPoints;
        card.coinPoints = coinPoints;
        card.racePoints = racePoints;
        card.Show();
    }

    // Hot seat: the runner is home or out; false when this frame stops before the online checks.
    internal bool HotSeatTurnEnd(GamePlayer runner, Character.Character rc, float dt)
    {
        // While a finisher dances this method is entered again on each frame, so this call and the
        // outcome image repeat until Dance.Over.
        runTimer?.OnEndRun();
        SetSpectatorOutcome(rc);
        // Only a finisher dances; a dead runner's turn passes on at once.
        if (rc.success)
        {
            var dance = DanceStep(dt);
            if (dance == Dance.Started)
            {
                // Taken when the dance starts, so its length does not add to the time.
                fastestTime = Math.Min(fastestTime, runTime);
            }

            if (dance != Dance.Over)
            {
                return false;
            }
        }

        // Must precede ToPlayMode, which takes the head of the queue as the next runner.
        RotatePlayerQueue();
        // The round ends after the player whose turn order is lastToBuild; anyone earlier hands
        // over to the next runner and nothing is awarded yet.
        if (runner.TurnOrder != lastToBuild)
        {
            rc.Disable(true);
            MainCamera?.RemoveTarget(rc);
            ToPlayMode();
            return true;
        }

        var queued = QueuedPlayers().ToList();
        var s = queued.Count(p => p.CharacterInstance is { IsDestroyed: false, success: true });
        var f = queued.Count - s;
        var seats = ServerSeatsQueued();
        // At least one home and at least one beyond the seats out. With 4 queued and no seats, 3
        // home awards points and 4 home does not.
        awardPoints = s >= 1 && s < queued.Count - seats;
        var keeper = Keeper;
        var accepted = false;
        foreach (var player in queued)
        {
            if (player.CharacterInstance is not { IsDestroyed: false, success: true } c)
            {
                continue;
            }

            var number = player.networkNumber;
            if (c.dying || c.dead || c.isZombie)
            {
                accepted |= keeper.AwardPoint(new PointBlock(Type.winDead, number), true);
            }
            else if (keeper.AwardPoint(new PointBlock(Type.win, number), true))
            {
                accepted = true;
                CallIncrementCharacterSuccess(c);
            }

            // Somebody who alone got home needs two or more others out for the solo point, so a
            // two-player game never gives it.
            if (s == 1 && f >= 2)
            {
                accepted |= keeper.AwardPoint(new PointBlock(Type.soloWin, number), true);
            }

            if (keeper.IsPlayerInLoseStreak(number))
            {
                accepted |= keeper.AwardPoint(new PointBlock(Type.comeback, number), true);
            }
        }

        if (!awardPoints)
        {
            keeper.ClearNewPointBlocks();
        }

        // The same rule as in AwardRound, written with finishers: without seats all must be home,
        // with seats all but one, and never with just two queued.
        var allWin = seats == 0 ? s == queued.Count : queued.Count != 2 && s == queued.Count - 1;
        ShowScorecard(allWin, s == 0, accepted || keeper.AreThereNonCoinPoints(), keeper.AreThereCoinPoints(), false);
        ResetSpectatorImages();

        graphScoreBoardInstance?.Show(ShowScoreTime, true);
        var audio = GameObject.World.GetModule<AudioModule>();
        if (s == 0)
        {
            audio?.PostEvent(NoPointAwardedSound, GameObject);
        }

        if (s == queued.Count)
        {
            audio?.PostEvent(TooEasySound, GameObject);
        }

        keeper.RemoveSpecialPoints();
        // The next phase is chosen once, by the scoreboard call after its tally.
        CallRpcShowScoreboard(ShowScoreTime, f > 0 && s > 0, !awardPoints);
        return true;
    }

    // The head of the turn queue goes to its tail.
    private void RotatePlayerQueue()
    {
        // An empty queue is left alone, and the order of the others is kept: A, B, C becomes B, C,
        // A.
        if (PlayerQueue.Count > 0)
        {
            var head = PlayerQueue[0];
            PlayerQueue.RemoveAt(0);
            PlayerQueue.Add(head);
        }
    }

    // Online only: the host kills idle characters and its own placeholder; a client asks to kick its idle players.
    private void OnlineChecks()
    {
        if (Lobby is not { isInOnlineGame: true } lobby)
        {
            return;
        }

        if (IsHostMachine)
        {
            foreach (var lobbyPlayer in lobby.GetLobbyPlayers())
            {
                // Only characters of this machine's own players are judged here. One already dying
                // or dead is passed over, so the kill is not repeated on each frame.
                if (lobbyPlayer.LocalPlayer is not null
                    && lobby.PlayerTracker?.GetGamePlayer(lobbyPlayer.networkNumber)?.CharacterInstance is
                        { IsDestroyed: false, dying: false, dead: false, HasExceededAFKLimit: true } idle)
                {
                    idle.KillCharacter("AFK Auto-Kill", false, 0, false);
                }
            }

            // A plain walk of the queue: this runs every frame of a run.
            foreach (var player in PlayerQueue)
            {
                if (player is { IsDestroyed: false, CharacterInstance: { IsDestroyed: false, dying: false, dead: false } c }
                    && c.AnimalType == Character.Character.Animals.HOST_USE)
                {
                    _log.Error("击杀主机");
                    c.KillCharacter("Host Auto-Kill", false, 0, true);
                }
            }

            return;
        }

        var locals = new List<Character.Character>();
        foreach (var lobbyPlayer in lobby.GetLobbyPlayers())
        {
            if (lobbyPlayer.LocalPlayer is not null
                && lobby.PlayerTracker?.GetGamePlayer(lobbyPlayer.networkNumber)?.CharacterInstance is { IsDestroyed: false } c)
            {
                locals.Add(c);
            }
        }

        DoPlayMode(locals);
    }

    /// <summary>
    /// Host, under Agony: once nobody runs any more but someone still hops, a hidden countdown on scaled time
    /// starts, and after it the visible run limit on every machine.
    /// </summary>
    public void CheckAgonyTimeLimit()
    {
        var mods = Modifiers.GetInstance();
        var left = runTimer?.TimeLeft ?? 0f;
        // Open only if the agony limit would end the run sooner than the current clock: no clock
        // at all, or more time left than the limit. With a limit of 10, 25 left is open and 8 left
        // is not.
        var open = runStarted && ((GameSettings.GetInstance().RunTimerLimit == 0 && left == 0f) || left > mods.agonyTimeLimit);
        if (open && mods.agonyTimeLimit >= 1)
        {
            int finished = 0, running = 0;
            foreach (var player in QueuedPlayers())
            {
                if (player.CharacterInstance is not { IsDestroyed: false } c)
                {
                    continue;
                }

                var down = c.dead || c.dying;
                // Three groups come out of this: home or settled for good, still running or with
                // lives left, and down without lives but not settled. The last is counted in
                // neither sum.
                if (c.success || (down && player.lives < 1 && ((c.IsDeadAndSettled && c.agonyTimer == 0f) || c.IsDeadAndDiedInPit)))
                {
                    finished++;
                }
                else if (!down || player.lives >= 1)
                {
                    running++;
                }
            }

            // With four queued, one home, one settled and two hopping, finished is 2 and running
            // 0, so the countdown starts. If finished equals the queue, nobody is left to hurry.
            if (running == 0 && finished >= 1 && finished != PlayerQueue.Count && !AgonoyTimerLimitTriggered)
            {
                AgonoyTimerLimitTriggered = true;
                AgonyTimeLimitTimer = mods.agonyTimeLimitInvisible;
            }
        }

        // Once triggered, the countdown runs on even if the conditions above stop holding; the
        // second flag lets the visible limit start only once per run.
        if (AgonoyTimerLimitTriggered && !AgonyFinalCountDownStarted)
        {
            AgonyTimeLimitTimer -= Time.DeltaTime;
            if (AgonyTimeLimitTimer < 0f)
            {
                AgonyFinalCountDownStarted = true;
                _log.Warning("Starting Dead Hop Run Limit");
                runTimer?.OnStartRun(mods.agonyTimeLimit, true);
                if (IsNetworked)
                {
                    RpcTriggerAgonyRunTimer(mods.agonyTimeLimit);
                }
            }
        }
    }

    /// <summary>
    /// The ready wait: clears the synchronised wait once no queued character is still home or out from the last
    /// run (in sudden death those do not hold it), giving up after ten seconds.
    /// </summary>
    public virtual IEnumerator waitForCharacters()
    {
        var forceWaitOver = CharacterWaitBudget;
        var allReady = false;
        // allReady starts false, so at least one pass and one frame's yield happen even when
        // everybody is ready.
        while (!allReady && forceWaitOver > 0f)
        {
            allReady = true;
            forceWaitOver -= Time.UnscaledDeltaTime;
            foreach (var player in PlayerQueue)
            {
                // Missing players and characters are logged but do not hold up the wait.
                if (player is null)
                {
                    _log.Warning("waitForCharacters: Null player found in queue");
                    continue;
                }

                if (player.CharacterInstance is not { } c)
                {
                    _log.Warning("waitForCharacters: Null CharacterInstance for player " + player.networkNumber);
                    continue;
                }

                if ((c.success || c.dead) && Phase != GamePhase.SUDDENDEATH)
                {
                    allReady = false;
                    break;
                }
            }

            yield return null;
        }

        if (forceWaitOver < 0f)
        {
            _log.Info("Force wait over was required. Something weird happened.");
        }

        _log.Info("Done waiting for characters");
        // Only the host clears the flag, just as only the host sets it in ToPlayMode.
        if (IsHostMachine)
        {
            waitingForCharacters = false;
        }
    }

    /// <summary>The run clock ran out on the host: every machine kills its characters.</summary>
    protected virtual void OnRpcRunTimerHit()
    {
        // Searches the world instead of the queue, so players who are not queued are reached too.
        foreach (var player in GameObject.World.FindObjectsOfType<GamePlayer>())
        {
            player.CharacterInstance?.OnRunTimerHit();
        }
    }
}
