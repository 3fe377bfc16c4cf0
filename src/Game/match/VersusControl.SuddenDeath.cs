/*
 * Plays the tie-break as a series of attempts: ToSuddenDeath prepares one, DoSuddenDeath drives it
 * frame by frame, and both branch on hot seat. In a shared race LeaderWatch inspects the leaders'
 * characters and either names a winner, with the host asking for END through nextPhase1, or has
 * the host call ToSuddenDeath again when all are dead. In hot seat the head of WinnerQueue runs,
 * then DoTimedSuddenDeath moves it to the back and calls ToSuddenDeath for the next. runStarted
 * separates prompt from run in both modes, so preparation has to clear it.
 */
using Engine.Audio;
using Engine.Core;
using Game.Core;
using Game.Net;

namespace Game.Match;

// Sudden death between the players at the maximum score: a race of the leaders with a countdown, the first one home
// winning one extra fiftieth; in hot-seat play the leaders run one after another against the fastest time.
public partial class VersusControl
{
    public const string SuddenDeathAnnouncedSound = "UI_InGame_SuddenDeathAnnounced";

    // The direct point of this sudden death has been added on this machine.
    private bool _suddenDeathPointAdded;

    /// <summary>A leader: a queued player at or above the winning score, read anew each time.</summary>
    public bool IsLeader(GamePlayer player) => Keeper.GetPlayerTotal(player) >= maxScore;

    /// <summary>Every machine entering SUDDENDEATH: the leaders respawned and held at the start, the others out.</summary>
    public override void ToSuddenDeath()
    {
        // LeaderWatch and DoTimedSuddenDeath call this method again while the phase is already
        // SUDDENDEATH. The flag is therefore cleared on entry from another phase and survives a
        // rerun.
        if (Phase != GamePhase.SUDDENDEATH)
        {
            _suddenDeathPointAdded = false;
        }

        base.ToSuddenDeath();
        var hotSeat = GameState.GetInstance().UsingHotSeat;
        if (hotSeat)
        {
            ToTimedSuddenDeath();
        }
        else
        {
            // A countdownTimer of 0 means no time limit: the clock is not shown here, and
            // DoSuddenDeath skips its countdown step.
            if (countdownTimer > 0f && digitalClockInstance is { } clock)
            {
                clock.Show();
                clock.ShowSecondsAsTime(countdownTimer);
            }

            MainCamera?.ForceShowAllPlayer(false);
            MainCamera?.ClearTargets();
            foreach (var player in QueuedPlayers())
            {
                if (player.CharacterInstance is not { IsDestroyed: false } c)
                {
                    continue;
                }

                var leader = IsLeader(player);
                // Removing or respawning a character is left to the machine that owns the player.
                // Holding a leader and adding it to the camera happens on every machine, so a
                // remote leader skips just the respawn.
                if (!leader && player.IsLocalPlayer)
                {
                    c.RemoveSuccess();
                    c.Disable(true);
                }
                else if (leader)
                {
                    if (player.IsLocalPlayer)
                    {
                        resetPlayerCharacter(c);
                    }

                    c.Waiting = true;
                    MainCamera?.AddTarget(c);
                }
            }

            // Clearing runStarted together with readyTimer sends DoSuddenDeath back through the
            // ready prompt and lets it release the characters once more.
            runStarted = false;
            GameObject.World.GetModule<AudioModule>()?.PostEvent(SuddenDeathAnnouncedSound, GameObject);
            readyTimer = 0f;
        }

        if (IsHostMachine)
        {
            // Raised before the wait routine starts, because DoSuddenDeath stops ahead of the
            // prompt and the race while it is true. Hot seat has no such wait.
            waitingForCharacters = !hotSeat;
        }

        if (!hotSeat)
        {
            StartRoutine(waitForCharacters());
        }
    }

    /// <summary>Every frame in SUDDENDEATH: the ready prompt, the countdown and the leader watch.</summary>
    public override void DoSuddenDeath()
    {
        base.DoSuddenDeath();
        GameIntensityLevel = 100f;
        if (scoreTimer > 0f || turnMessageTimer > 0f)
        {
            return;
        }

        // One queued player who has not reported SUDDENDEATH holds up the whole step, in hot seat
        // too, so nobody starts early.
        foreach (var player in QueuedPlayers())
        {
            if (player.InPhase != GamePhase.SUDDENDEATH)
            {
                _log.Info("Waiting for " + player.PickedAnimal + " to enter sudden death");
                return;
            }
        }

        if (GameState.GetInstance().UsingHotSeat)
        {
            DoTimedSuddenDeath();
            return;
        }

        if (waitingForCharacters)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        // The frame that pushes readyTimer past WaitTime still shows the prompt; the release comes
        // on the next one. With WaitTime 2, readyTimer 1.99 and a frame of 0.02, the timer becomes
        // 2.01 and the following frame takes the other branch.
        if (readyTimer <= WaitTime)
        {
            readyTimer += dt;
            suddenDeathMessageInstance?.Show();
            foreach (var player in QueuedPlayers())
            {
                if (player.IsLocalPlayer && player.CharacterInstance is { IsDestroyed: false } c)
                {
                    c.Waiting = true;
                }
            }
        }
        else if (!runStarted)
        {
            suddenDeathMessageInstance?.Hide(false);
            lastTurnInstance?.Hide(false);
            var mods = Modifiers.GetInstance();
            foreach (var player in QueuedPlayers())
            {
                if (player.CharacterInstance is not { IsDestroyed: false } c)
                {
                    continue;
                }

                c.Waiting = false;
                // The invincibility timer starts at the release, so the ready prompt uses up none
                // of it.
                if (mods.PlayerPlayerCollisions || mods.CharacterSizeMode >= 3)
                {
                    c.StartInvincibleTimer(mods.PlayerCollisionsStartInvincibilityTime);
                }
            }

            ActivateBlocks();
            GameObject.World.GetModule<AudioModule>()?.PostEvent(GoSound, GameObject);
            runStarted = true;
        }

        // This step stands outside the runStarted test, so the countdown also runs during the
        // ready prompt. With 0.01 left and a frame of 0.016 the timer would be -0.006 and is set
        // to 0. The host then asks for END and returns before LeaderWatch, while a client shows 0
        // and keeps watching until the phase changes.
        if (countdownTimer > 0f)
        {
            countdownTimer -= dt;
            if (countdownTimer <= 0f)
            {
                countdownTimer = 0f;
                if (IsHostMachine)
                {
                    if (IsNetworked)
                    {
                        RpcSetCountdown(0f);
                    }

                    digitalClockInstance?.ShowSecondsAsTime(0f);
                    nextPhase1 = GamePhase.END;
                    return;
                }
            }

            digitalClockInstance?.ShowSecondsAsTime(countdownTimer);
        }

        LeaderWatch();
    }

    /// <summary>
    /// Walks the queue once per frame and keeps nothing between frames but the winner and the point
    /// flag. When two leaders are home in the same frame, the one earlier in the queue wins.
    /// </summary>
    private void LeaderWatch()
    {
        int leaders = 0, out_ = 0;
        var found = false;
        GamePlayer? onlyLeader = null;
        foreach (var player in QueuedPlayers())
        {
            if (!IsLeader(player))
            {
                continue;
            }

            leaders++;
            onlyLeader = player;
            // The leader is already counted at this point but not as out, so one whose character
            // is missing or disabled keeps leaders and out_ unequal and prevents a rerun.
            if (player.CharacterInstance is not { IsDestroyed: false, Enabled: true } c)
            {
                continue;
            }

            if (found)
            {
                c.Waiting = true;
            }
            else if (c.success)
            {
                _log.Info("there's a winner: " + player.PickedAnimal);
                winner = player;
                // The extra point counts once per sudden death, however long the END call takes to arrive.
                if (!_suddenDeathPointAdded)
                {
                    _suddenDeathPointAdded = true;
                    Keeper.AddPointsDirectly(player, 1);
                }

                if (IsHostMachine)
                {
                    nextPhase1 = GamePhase.END;
                }

                found = true;
            }
            else if (c.dead)
            {
                out_++;
                if (player.IsLocalPlayer && AllowRespawn && c.LocallyDead)
                {
                    resetPlayerCharacter(c);
                }
            }
        }

        if (found)
        {
            return;
        }

        // Leaders are recounted each frame, so a player leaving the queue can bring the number
        // down to none or one during the race.
        if (leaders == 0)
        {
            fadeToLobby();
            return;
        }

        // A sole remaining leader wins without reaching the goal, and no extra point is added on
        // this path.
        if (leaders == 1)
        {
            _log.Info("there's a winner: " + onlyLeader!.PickedAnimal);
            winner = onlyLeader;
            if (IsHostMachine)
            {
                nextPhase1 = GamePhase.END;
            }

            return;
        }

        // With three leaders and two dead the counts are 3 and 2 and the race goes on; at 3 and 3
        // it is run again. The runStarted test matters because this method also runs during the
        // prompt, where leaders still marked dead would restart the attempt over and over.
        if (leaders == out_ && IsHostMachine && runStarted)
        {
            ToSuddenDeath();
        }
    }

    /// <summary>Hot seat: the head of the leaders runs alone from the start.</summary>
    public void ToTimedSuddenDeath()
    {
        _log.Info("To timed sudden death!");
        if (WinnerQueue.Count == 0)
        {
            return;
        }

        var runner = WinnerQueue.Peek();
        if (runner.CharacterInstance is { IsDestroyed: false } rc)
        {
            // DoTimedSuddenDeath disables a runner after its turn, so a leader whose turn comes
            // round again has to be enabled here before it is placed at the start.
            rc.Disable(true);
            rc.Enable(true);
            rc.Waiting = true;
            if (LevelLayout is { } level)
            {
                var p = level.GetSpawnPosition(0f);
                rc.PositionCharacter(p.X, p.Y, p.Z, false);
            }
        }

        MainCamera?.ForceShowAllPlayer(false);
        ShowSpectatorImages(runner);

        if (runner.CharacterInstance is { IsDestroyed: false } c)
        {
            MainCamera?.AddTarget(c);
        }

        runStarted = false;
        GameObject.World.GetModule<AudioModule>()?.PostEvent(SuddenDeathAnnouncedSound, GameObject);
        readyTimer = 0f;
    }

    /// <summary>Hot seat, each frame: the runner's ready prompt, run and time against the fastest so far.</summary>
    public void DoTimedSuddenDeath()
    {
        if (WinnerQueue.Count == 0)
        {
            return;
        }

        var runner = WinnerQueue.Peek();
        var dt = Time.UnscaledDeltaTime;
        // Added before the prompt test, but each prompt frame sets it back to 0. The time
        // therefore starts with the frame in which accept is pressed: a first frame of 0.016 shows
        // 0.016.
        runTime += dt;
        GameIntensityLevel = 100f;
        var rc = runner.CharacterInstance;
        if (!runStarted && !acceptDown)
        {
            readyTimer += dt;
            if (suddenDeathMessageInstance is { } banner)
            {
                banner.IsTimer = true;
                banner.Show();
            }

            if (rc is { IsDestroyed: false })
            {
                rc.Waiting = true;
            }

            runTime = 0f;
            digitalClockInstance?.Reset();
            return;
        }

        if (!runStarted)
        {
            digitalClockInstance?.Show();
            suddenDeathMessageInstance?.Hide(false);
            lastTurnInstance?.Hide(false);
            if (rc is { IsDestroyed: false })
            {
                rc.Waiting = false;
            }

            ActivateBlocks();
            GameObject.World.GetModule<AudioModule>()?.PostEvent(GoSound, GameObject);
            runStarted = true;
        }

        digitalClockInstance?.ShowSecondsAsTime(runTime);
        if (rc is not { IsDestroyed: false } || !(rc.success || rc.dead))
        {
            return;
        }

        if (rc.dead)
        {
            rc.SpectatorImage?.SetState(Level.Spectator.SpectatorState.DEAD);
        }

        // A runner who died without reaching the goal records no time, so the best run so far
        // stands.
        if (rc.success)
        {
            RecordTimedRun(runner, runTime);
        }

        // Rotates at least once, then until a leader or an empty seat is at the head. The guard
        // limits this to one rotation per queued player, so it ends even when no leader is left.
        var guard = PlayerQueue.Count;
        do
        {
            RotatePlayerQueue();
        }
        while (--guard > 0 && PlayerQueue[0] is { } head && !IsLeader(head));

        // Puts the finished runner at the back so that the next ToTimedSuddenDeath peeks at the
        // following leader; the local runner still refers to the one who just ran.
        WinnerQueue.Enqueue(WinnerQueue.Dequeue());
        // The turn order in lastWinner marks the leader who closes a round. If the first place is
        // still empty then, the code falls through and the leaders run another round.
        if (runner.TurnOrder == lastWinner)
        {
            _log.Info("Sudden death over");
            if (winOrder[0] is { } fastest)
            {
                winner = fastest;
                _log.Info("Winner: " + fastest.networkNumber);
                nextPhase1 = GamePhase.END;
                return;
            }
        }

        rc.Disable(true);
        MainCamera?.RemoveTarget(rc);
        ToSuddenDeath();
    }

    /// <summary>Hot seat: a leader's finished run in <paramref name="time"/> seconds; the fastest holds the first place.</summary>
    public void RecordTimedRun(GamePlayer runner, float time)
    {
        ArgumentNullException.ThrowIfNull(runner);
        _log.Info(time + " vs. " + fastestTime + (winOrder[0] is { } best ? " (" + best.PickedAnimal + ")" : ""));
        // The comparison is strict, so an equal time leaves the earlier runner in first place:
        // against 12.5, a run of 12.5 changes nothing and 12.4 takes over. For a first run to
        // count, fastestTime has to start above it.
        if (time < fastestTime)
        {
            fastestTime = time;
            winOrder[0] = runner;
            if (suddenDeathMessageInstance is { } banner)
            {
                banner.TimeToBeat = fastestTime;
            }
        }
    }
}
