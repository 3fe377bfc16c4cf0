/*
 * Plays the result sequence of a finished run as a set of routines that share the board's fields.
 * ShowNewResult stores the run's numbers, resets the view, uploads a coded level's time and then
 * starts ShowResult, which waits until the board is visible and advances its clock frame by frame.
 * That loop reveals slots and counts coins, while the gauge, the bars, the average line and the
 * leaderboard fade run as routines of their own and may outlast it. DrawingScore allows one tally
 * at a time, and skip jumps the clock, the coin count and the gauge to their ends. The static
 * helpers hold the pacing and placing arithmetic.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Browser;
using Game.Core;
using Game.Net;

namespace Game.Hud;

// The tally after a run: the clock counts up to the local player's end time, the players appear at their moments,
// the coins are counted into the gauge, the record plays, the leaderboard fades in and the cursors come last.
public partial class ChallengeScoreboard
{
    public const string TallyStartSound = "UI_Ingame_ChallengeMode_ScoreboardTimerTally_Start";
    public const string TallyEndSound = "UI_Ingame_ChallengeMode_ScoreboardTimerTally_End";
    public const string FailedSound = "UI_Ingame_ChallengeMode_Failed";
    public const string CountCoinSound = "UI_Ingame_ChallengeMode_Scoreboard_CountCoin";

    /// <summary>The sound each record plays.</summary>
    public static string RecordSound(NewRecordType type) => type switch
    {
        NewRecordType.PERSONALBESTBOTH => "UI_Ingame_ChallengeMode_PersonalBestBoth",
        NewRecordType.PERSONALBESTALLCOIN => "UI_Ingame_ChallengeMode_PersonalBestAllCoins",
        NewRecordType.PERSONALBESTFASTEST => "UI_Ingame_ChallengeMode_PersonalBestFastest",
        NewRecordType.WORLDRECORDBOTH => "UI_Ingame_ChallengeMode_WorldRecordBoth",
        NewRecordType.WORLDRECORDALLCOIN => "UI_Ingame_ChallengeMode_WorldRecordAllCoins",
        NewRecordType.WORLDRECORDFASTEST => "UI_Ingame_ChallengeMode_WorldRecordFastest",
        _ => string.Empty,
    };

    /// <summary>The sounds the board posted, oldest first (the last hundred).</summary>
    public readonly List<string> postedSounds = [];

    /// <summary>The cursor positions of the last tally's end, by network number.</summary>
    public readonly Dictionary<int, Vector3> lastCursorSpawns = [];

    private void Post(string sound)
    {
        // Trimming before the add keeps the list at a hundred entries at most.
        if (postedSounds.Count >= 100)
        {
            postedSounds.RemoveAt(0);
        }

        postedSounds.Add(sound);
        PostSound(sound);
    }

    /// <summary>
    /// Run seconds the clock counts per real second: a tenth of the run, so the whole run takes between
    /// <paramref name="minTime"/> and <paramref name="maxTime"/> seconds.
    /// </summary>
    public static float ClockSpeed(float roundTime, float multiplier, float minTime, float maxTime)
    {
        // The multiplier gives the pace unless the count would then fall outside the limits. With
        // a multiplier of 10 and limits of 1 and 5 seconds, a 60 second run would take 6 seconds,
        // so the speed becomes 60 / 5 = 12; a 5 second run would take half a second, so it becomes
        // 5 / 1 = 5.
        var speed = multiplier;
        if (roundTime / speed < minTime)
        {
            speed = roundTime / minTime;
        }
        else if (roundTime / speed > maxTime)
        {
            speed = roundTime / maxTime;
        }

        return speed;
    }

    /// <summary>Seconds between two counted coins: <paramref name="perCoin"/>, or quicker so all take at most <paramref name="maxTime"/>.</summary>
    public static float CoinTime(int coins, float perCoin, float maxTime) =>
        coins > 0 && perCoin * coins > maxTime ? maxTime / coins : perCoin;

    /// <summary>
    /// Whether a player who ended at <paramref name="endTime"/> of a run of <paramref name="roundTime"/> shows once
    /// the clock reads <paramref name="clock"/> of <paramref name="clockEnd"/>. A run or clock end of 0 shows everybody.
    /// </summary>
    public static bool Reveals(float endTime, float roundTime, float clock, float clockEnd) =>
        roundTime <= 0f || clockEnd <= 0f || endTime / roundTime <= clock / clockEnd;

    /// <summary>The cursor spawn between the two spawn points for a network number: player 1 at the first, 4 at the second.</summary>
    public static Vector3 CursorSpawnBetween(Vector3 first, Vector3 second, int networkNumber) =>
        Vector3.Lerp(first, second, Math.Clamp((networkNumber - 1) / 3f, 0f, 1f));

    /// <summary>The run's result: the board shows its time, then counts it once it is on screen.</summary>
    public void ShowNewResult(float roundTime, float sumOfTimes)
    {
        SetShowingOnHost(LobbyManagerManager.LobbyOf(GameObject.World)?.IsOnlineHomeOwnerOrOfflineHost ?? challengeController?.IsHostMachine ?? true);
        // An infinite or undefined run time becomes 0, as does a negative one, so the divisions
        // further on only have to guard against zero.
        TotalRoundTime = float.IsFinite(roundTime) ? Math.Max(0f, roundTime) : 0f;
        SumOfTimes = sumOfTimes;
        GameLog.Info("总时间" + sumOfTimes.ToString(System.Globalization.CultureInfo.InvariantCulture));
        GameLog.Info("人数" + PlayerCount);
        // Despite its name this is the local player's own end time, or 0 without such a player. It
        // is where the clock stops and the time that gets uploaded.
        AverageRoundTime = GetPlayer(LocalNetworkNumber)?.EndTime ?? 0f;
        // The view is reset before the upload: an in-process leaderboard answers at once.
        NewRecordAnimator?.SetTrigger("Reset");
        leaderboardContainer?.SetActive(false);
        if (LeaderboardGroup is { } group)
        {
            group.Alpha = 0f;
        }

        AverageText?.GameObject.SetActive(false);
        if (AverageLine is { } line)
        {
            // A result before the board's first frame: the line's full fill is still the authored one.
            if (!_started && !_averageFillTaken)
            {
                // The authored fill has to be saved before the line is emptied below. The flag
                // stops a second early result from saving that 0 as the full amount.
                averageLineStartFillAmount = line.FillAmount;
                _averageFillTaken = true;
            }

            line.FillAmount = 0f;
        }

        // Without a level code nothing is uploaded: the record text is emptied and the offline
        // message takes the leaderboard's place.
        if (string.IsNullOrEmpty(CurrentLevelCode))
        {
            SetTerm(NewRecordText, EmptyTerm);
            ShowLoadingIndicator(false);
            OfflineMessage?.SetActive(true);
        }
        else
        {
            OfflineMessage?.SetActive(false);
            waitingForHostData = false;
            UploadRoundTime(AverageRoundTime, !RunWasSuccessful());
        }

        StartRoutine(ShowResult());
    }

    private IEnumerator<object?> ShowResult()
    {
        // A call made while a tally is running ends here. The flag is cleared only on the last
        // line of this routine, so each path added after this point must still reach it.
        if (DrawingScore)
        {
            yield break;
        }

        DrawingScore = true;
        int coins = 0;
        bool successful = true;
        int playerCount = 0;
        for (int i = 0; i < Slots; i++)
        {
            var p = players[i];
            // Each slot starts hidden and unrevealed, empty ones included, so nothing stays on
            // screen from an earlier result.
            p.Showing = false;
            Slot(CharacterSprites, i)?.GameObject.SetActive(false);
            Slot(CharacterSpritesBG, i)?.GameObject.SetActive(false);
            Slot(CharacterTimes, i)?.GameObject.SetActive(false);
            if (!p.IsPlayer)
            {
                continue;
            }

            playerCount++;
            // Only survivors bring in their coins, and a single dead player makes the whole run
            // unsuccessful.
            if (p.Alive)
            {
                coins += p.Coins;
            }
            else
            {
                successful = false;
            }

            // Keeps each end time within the run, so a player's share is at most 1 and Reveals
            // lets everybody through by the time the clock stops.
            if (p.EndTime > TotalRoundTime)
            {
                p.EndTime = TotalRoundTime;
            }
        }

        // A level without coins also counts as having them all, since 0 equals 0; a successful run
        // there can therefore set the best time with coins.
        bool allCoins = TotalCoins == coins;
        bool levelHasCoins = TotalCoins != 0f;
        CoinCounterFill?.GameObject.SetActive(levelHasCoins);
        CoinBackDrop?.SetActive(levelHasCoins);
        CoinMultiple?.SetActive(levelHasCoins);
        SetText(CoinCounter, levelHasCoins ? "0" : string.Empty);
        if (levelHasCoins && CoinCounterFill is { } fill)
        {
            fill.FillAmount = 0f;
        }

        SetText(ResultClock, "0:00.00");
        if (ResultClock is { } clockText)
        {
            clockText.Color = ResultNormalColor;
        }

        PlayerTimesText?.SetActive(playerCount > 1);
        float speed = ClockSpeed(TotalRoundTime, TimerSpeedMultiplier, MinTimerTime, MaxTimerTime);
        float coinTime = CoinTime(coins, TimePerCoin, MaxCoinTime);
        int shown = 0;
        int toAdd = 0;
        float coinTimer = 0f;
        float clock = 0f;
        bool lineStarted = false;
        yield return null;
        // Holds the start sound and the count back until the board can be seen.
        while (!actuallyVisible)
        {
            yield return null;
        }

        // Cleared only after the wait, so a skip requested before the board appeared does not cut
        // this tally short.
        skip = false;
        Post(TallyStartSound);
        // Forces one pass even when the clock's end is 0 and no coins are waiting; without it
        // nobody would be revealed and the average line would not be placed.
        bool first = true;
        while (first || clock < AverageRoundTime || toAdd > 0)
        {
            first = false;
            float dt = Time.UnscaledDeltaTime;
            clock += speed * dt;
            // Snaps to the exact end, so the last text shown is the player's real time rather than
            // an overshoot. A skip lands here too, which lets the loop below reveal everyone in
            // the same pass.
            if (clock >= AverageRoundTime || skip || !float.IsFinite(clock))
            {
                clock = AverageRoundTime;
            }

            SetText(ResultClock, HighscoreDisplayEntry.GetTimeString(clock));
            if (ResultClock is { } c)
            {
                // In a failed run the colour shifts with the clock: 15 of 60 seconds gives a
                // quarter of the way to the failure colour. With an end time of 0 it is the
                // failure colour at once.
                float towardsFailure = successful ? 0f : AverageRoundTime > 0f ? Math.Clamp(clock / AverageRoundTime, 0f, 1f) : 1f;
                c.Color = towardsFailure >= 1f ? ResultFailureColor : Color.Lerp(ResultNormalColor, ResultFailureColor, towardsFailure);
            }

            for (int i = 0; i < Slots; i++)
            {
                var p = players[i];
                if (!p.IsPlayer || p.Showing || !Reveals(p.EndTime, TotalRoundTime, clock, AverageRoundTime))
                {
                    continue;
                }

                p.Showing = true;
                RevealSlot(i, p, playerCount);
                if (p.Alive)
                {
                    // Coins queue up only when their owner appears, so the counter cannot run
                    // ahead of the portraits.
                    toAdd += p.Coins;
                }
            }

            if (!lineStarted)
            {
                lineStarted = true;
                PlaceAverageLine(playerCount, successful);
            }

            // A skip writes the final count directly. Clearing the queue comes after the reveals
            // above, which may just have filled it, and lets the loop end on this pass.
            if (skip)
            {
                if (coins != 0)
                {
                    SetText(CoinCounter, coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }

                StartRoutine(CoinFillSmoothly(TotalCoins != 0f ? coins / TotalCoins : 0f));
                toAdd = 0;
            }
            else if (toAdd > 0)
            {
                coinTimer += dt;
                // A long frame may count several coins: at 0.05 seconds a coin, a frame of 0.12
                // counts two and carries 0.02 over. The check on the queue ends the loop even if
                // the time per coin is 0.
                while (coinTimer >= coinTime && toAdd > 0)
                {
                    coinTimer -= coinTime;
                    toAdd--;
                    shown++;
                    Post(CountCoinSound);
                    StartRoutine(CoinFillSmoothly(TotalCoins != 0f ? shown / TotalCoins : 0f));
                    SetText(CoinCounter, shown.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }
            }

            // The final pass does not wait for another frame, so the end sound follows directly on
            // the last step.
            if (clock < AverageRoundTime || toAdd > 0)
            {
                yield return null;
            }
        }

        Post(TallyEndSound);
        if (!successful)
        {
            Post(FailedSound);
        }

        if (TriggerNewRecordAnimation != NewRecordType.NONE)
        {
            NewRecordText?.GameObject.SetActive(true);
            NewRecordAnimator?.SetTrigger("Activate");
            Post(RecordSound(TriggerNewRecordAnimation));
            // The record is used up here, so a later tally plays one only if it has been set
            // again.
            TriggerNewRecordAnimation = NewRecordType.NONE;
        }

        StartRoutine(FadeInLeaderboard());
        GameLog.Info(allCoins ? "All coins collected!" : "Collected " + coins + "/" + TotalCoins + " coins.");
        // A best time of 0 means there is none yet. The comparison uses the whole run's time, not
        // the local player's end time that the clock showed.
        if (successful && allCoins && (bestCoinTime == 0f || bestCoinTime > TotalRoundTime))
        {
            bestCoinTime = TotalRoundTime;
            SetText(BestTimeWithCoinsText, HighscoreDisplayEntry.GetTimeString(bestCoinTime));
        }

        if (GameShowingScore)
        {
            SpawnCursors(successful, playerCount);
        }

        DrawingScore = false;
    }

    /// <summary>
    /// The slot arrays may be shorter than Slots or have gaps; both cases yield null, which the
    /// callers skip.
    /// </summary>
    private static T? Slot<T>(T?[] items, int i) where T : class => i < items.Length ? items[i] : null;

    private void RevealSlot(int i, ChallengePlayer p, int playerCount)
    {
        // Without a portrait the slot shows neither time nor bar, though the caller still counts
        // the player's coins.
        if (Slot(CharacterSprites, i) is not { } portrait)
        {
            return;
        }

        portrait.GameObject.SetActive(true);
        portrait.Sprite = p.Alive ? p.LiveSprite : p.DeadSprite;
        if (Slot(CharacterTimes, i) is { } time)
        {
            time.GameObject.SetActive(true);
            time.Value = SlotTime(p);
        }
        // Bars compare survivors with each other, so a lone player or a dead one gets none. A
        // player who ended at 45 of 60 seconds fills the bar to 0.75.
        if (p.Alive && playerCount > 1 && Slot(CharacterSpritesBG, i) is { } bar)
        {
            bar.GameObject.SetActive(true);
            StartRoutine(BarFillSmoothly(TotalRoundTime > 0f ? p.EndTime / TotalRoundTime : 1f, bar));
        }
    }

    /// <summary>A slot's time: the run's end for a player who finished it, "--:--.--" for one who did not.</summary>
    public static string SlotTime(ChallengePlayer p) =>
        p.Alive && p.EndTime > 0f ? HighscoreDisplayEntry.GetTimeString(p.EndTime) : HighscoreDisplayEntry.GetTimeString(0f);

    private void PlaceAverageLine(int playerCount, bool successful)
    {
        if (AverageLine is not { } line)
        {
            return;
        }

        // With one player there is nothing to compare, so the line is hidden and its fill is not
        // started.
        if (playerCount <= 1)
        {
            line.GameObject.SetActive(false);
            return;
        }

        line.GameObject.SetActive(successful);
        if (Top is { } top && Bottom is { } bottom)
        {
            // The line sits at the local player's share of the run between Bottom and Top: an end
            // at 30 of 60 seconds puts it halfway. A run of 0 puts it at Top.
            float share = TotalRoundTime > 0f ? Math.Clamp(AverageRoundTime / TotalRoundTime, 0f, 1f) : 1f;
            float bottomY = LocalY(bottom);
            SetLocalY(line.Transform, bottomY + (LocalY(top) - bottomY) * share);
        }

        StartRoutine(FillAverageLineSmoothly());
    }

    private void SpawnCursors(bool successful, int playerCount)
    {
        lastCursorSpawns.Clear();
        var first = CursorSpawn?.LocalPosition ?? Vector3.Zero;
        var second = CursorSpawn2?.LocalPosition ?? first;
        var spots = ButtonSpots();
        int seat = 0;
        // Sorting by network number makes the seats, and so the buttons, come out the same for the
        // same players.
        foreach (var number in cursorPlayers.Order())
        {
            Vector3 at;
            // With three buttons, the fourth seat has index 3, and 3 % 3 = 0 returns it to the
            // first button. Without usable buttons the spawn points decide.
            if (spots.Count > 0)
            {
                // Each seat comes up on its own lit button, in the row's order; more seats than buttons start over.
                at = spots[seat % spots.Count];
            }
            else
            {
                at = showingOnHost && !successful && playerCount == 1 ? first : CursorSpawnBetween(first, second, number);
            }

            seat++;
            lastCursorSpawns[number] = at;
            GameLog.Info("Spawning cursor at local position " + at);
        }

        foreach (var cursor in cursors)
        {
            // A cursor whose number is not among the cursor players keeps its place, but is still
            // enabled below unless the board is paused.
            if (lastCursorSpawns.TryGetValue(cursor.networkNumber, out var at))
            {
                cursor.Transform.LocalPosition = at;
            }

            if (!Paused)
            {
                cursor.Enable();
            }
        }
    }

    /// <summary>
    /// The middles of the row's buttons a cursor can press here, left to right, in the board's own space (where the
    /// cursors live): shown, usable and, for the host's buttons, on the host.
    /// </summary>
    public List<Vector3> ButtonSpots()
    {
        var spots = new List<(float X, Vector3 At)>();
        // A missing or hidden row gives an empty list, which sends SpawnCursors to its spawn
        // points.
        if (mainButtonsContainer is not { ActiveInHierarchy: true } row)
        {
            return [];
        }

        // Buttons supply only X and Y; the depth comes from the spawn point, so cursors share one
        // plane.
        var z = CursorSpawn?.LocalPosition.Z ?? 0f;
        foreach (var button in row.GetComponentsInChildren<Lobby.PickableButton>(false))
        {
            // The copy-code button is left out even when shown, as is a button without a
            // RectTransform, whose middle could not be worked out.
            if (!button.Visible || button is HostOnlyButton { onHost: false } || button is CopyCodeButton
                || button.GameObject.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            // The rectangle's centre is in the button's own space, so it goes through world space
            // into the board's. The world X is kept for the sorting.
            var world = Vector2.Transform(rect.Rect.Center, rect.Transform.LocalToWorld);
            var local = Transform.InverseTransformPoint(world);
            spots.Add((world.X, new Vector3(local.X, local.Y, z)));
        }

        return [.. spots.OrderBy(static s => s.X).Select(static s => s.At)];
    }

    /// <summary>
    /// Lands exactly on the target once it is within one step, which is what lets the fill loops
    /// end: from 0.9 towards 1 with a step of 0.2 the result is 1, not 1.1.
    /// </summary>
    private static float MoveTowards(float value, float target, float step) =>
        Math.Abs(target - value) <= step ? target : value + Math.Sign(target - value) * step;

    private IEnumerator<object?> FadeInLeaderboard()
    {
        while (LeaderboardGroup is { Alpha: < 1f } group)
        {
            // Two units of alpha a second, so a fade from 0 takes about half a second of unscaled
            // time.
            group.Alpha = Math.Min(1f, group.Alpha + 2f * Time.UnscaledDeltaTime);
            yield return null;
        }
    }

    private IEnumerator<object?> CoinFillSmoothly(float target)
    {
        while (CoinCounterFill is { } fill)
        {
            // Skip is read each frame, so a fill already under way also jumps to its end. Only a
            // target of 1 or more, a full gauge, sets off the explosion.
            if (fill.FillAmount >= target || skip)
            {
                fill.FillAmount = target;
                if (target >= 1f)
                {
                    CoinExplosion?.SetTrigger("Play");
                }

                yield break;
            }

            fill.FillAmount = MoveTowards(fill.FillAmount, target, Time.UnscaledDeltaTime * CoinCounterFillSpeed);
            yield return null;
        }
    }

    private IEnumerator<object?> BarFillSmoothly(float target, Image bar)
    {
        bar.FillAmount = 0f;
        while (bar.FillAmount < target)
        {
            // The curve is given the part still to fill, from 1 at the start down towards 0. The
            // floor of 0.05 keeps the bar moving where the curve returns almost nothing; at zero
            // speed the loop would not end. A target of 0 never enters the loop, so there is no
            // division by zero.
            float ease = Math.Max(0.05f, EaseCurve.Evaluate((target - bar.FillAmount) / target));
            bar.FillAmount = MoveTowards(bar.FillAmount, target, Time.UnscaledDeltaTime * CoinCounterFillSpeed * ease);
            yield return null;
        }
    }

    // A laid-out rectangle's place comes from its anchored position, which the canvas pass applies each frame.
    private static float LocalY(Transform t) =>
        t.GameObject.GetComponent<RectTransform>() is { } rect ? rect.ComputeLocalPosition().Y : t.LocalPosition.Y;

    private static void SetLocalY(Transform t, float y)
    {
        if (t.GameObject.GetComponent<RectTransform>() is { } rect)
        {
            // Shifts the anchor by the difference between the wanted and the computed height,
            // since a position written directly would be replaced by the canvas pass.
            rect.AnchoredPosition += new Vector2(0f, y - rect.ComputeLocalPosition().Y);
            return;
        }

        var at = t.LocalPosition;
        t.LocalPosition = new Vector3(at.X, y, at.Z);
    }

    private IEnumerator<object?> FillAverageLineSmoothly()
    {
        if (AverageLine is not { } line)
        {
            yield break;
        }

        line.FillAmount = 0f;
        // Leaves the line empty for about a second before it starts to fill.
        for (float t = 0f; t < 1f; t += Time.DeltaTime)
        {
            yield return null;
        }

        // Fills up to the saved authored amount rather than to 1, with the same easing and floor
        // as the bars.
        float full = averageLineStartFillAmount;
        while (line.FillAmount < full)
        {
            float ease = Math.Max(0.05f, EaseCurve.Evaluate((full - line.FillAmount) / full));
            line.FillAmount = MoveTowards(line.FillAmount, full, Time.UnscaledDeltaTime * AverageLineFillSpeed * ease);
            yield return null;
        }

        line.FillAmount = full;
    }
}
