using System.Collections;
using System.Globalization;
using Engine.Core;
using Game.Core;
using Game.Net;
using Game.Lobby;
using Game.Pieces;
using Game.Players;
using GameEvent;
using SelectionMode = Game.Match.PartyBox.BlockSelectionMode;

namespace Game.Match;

// The party round's boxes: how many a round gets, what the host puts in each from how the last run went, the
// showing on every machine, the AutoRandom deal with its wait until every machine holds its piece, and the match
// intensity that follows from the score and the box's difficulty.
public partial class VersusControl
{
    /// <summary>Last-death texts that count as the world's doing rather than a piece's.</summary>
    private static readonly string[] WorldDeathCauses = ["Falling", "World", "Drowning"];

    /// <summary>The boxes of a round in the Standard and AutoRandom modes: the rules' count, doubled for small tables.</summary>
    public static int PartyBoxesForRound(GameSettings rules, int queuedPlayers)
    {
        ArgumentNullException.ThrowIfNull(rules);
        var boxes = rules.PartyBoxesPerRound;
        var doubled = rules.DoublePartyBox == DoublePartyBox.Always
                      || (rules.DoublePartyBox == DoublePartyBox.TwoPlayers && queuedPlayers <= 2);
        return doubled ? boxes * 2 : boxes;
    }

    // Every machine, from ToPlaceMode: the round's boxes and the first one opened or dealt.
    private void StartPartyBoxes()
    {
        var rules = GameSettings.GetInstance();
        switch (rules.partyBoxMode)
        {
            case PartyBoxMode.Standard:
                remainingPartyBoxes = PartyBoxesForRound(rules, QueuedPlayers().Count());
                IsSecondBox = false;
                showPartyBox();
                break;
            case PartyBoxMode.AutoRandom:
                remainingPartyBoxes = PartyBoxesForRound(rules, QueuedPlayers().Count());
                IsSecondBox = false;
                ForceSelectRandomBlocks();
                break;
            default:
                remainingPartyBoxes = 0;
                break;
        }
    }

    /// <summary>An integer from <c>min</c> up to, not including, <c>maxExclusive</c>; an empty range gives <c>min</c>.</summary>
    public static int RangeOrMin(int min, int maxExclusive) => maxExclusive > min ? GameRandom.Range(min, maxExclusive) : min;

    /// <summary>
    /// Every machine: a fresh placement state for a new box (timer, warning, one placement owed by each queued
    /// player). The host then composes the box from the last run and, with <paramref name="doChoosePieces"/>, fills it.
    /// </summary>
    public void SetupPartyBoxForRound(bool doChoosePieces)
    {
        MainCamera?.ForceShowAllPlayer(false);
        showingPlacementWarning = false;
        placementEndingMessageInstance?.Hide(false);
        placementTimer = PlacementTimeForRound();
        placeStarted = false;
        foreach (var player in QueuedPlayers())
        {
            SetRemaining(player.networkNumber, 1);
        }

        if (!IsHostMachine)
        {
            return;
        }

        var plan = ComposePartyBox();
        if (partyBoxInstance is not { } box)
        {
            return;
        }

        var forced = box.GenerateAdditionalPieces(plan.Bombs, plan.Coins);
        if (forced.Count < plan.Bombs + plan.Coins)
        {
            plan.ExtraPieces += plan.Bombs + plan.Coins - forced.Count;
            DebugLine("Filter required extra blocks be generated instead of bombs or coins ");
        }

        DebugLine("PartyBox Mode: " + box.blockSelectionMode);
        if (doChoosePieces)
        {
            box.ChoosePieces(plan.ExtraPieces + QueuedPlayers().Count() + 1, forced);
        }
    }

    /// <summary>What the host decided for a box: the forced bombs and coins and the extra pieces.</summary>
    public sealed class PartyBoxPlan
    {
        public int Bombs;
        public int Coins;
        public int ExtraPieces;
    }

    /// <summary>
    /// Host: counts the last run's wins and deaths, moves the lose streak, and sets the box's selection mode and
    /// targets; returns the forced pieces and the extra pieces. The box's draw itself is not made here.
    /// </summary>
    public PartyBoxPlan ComposePartyBox()
    {
        if (DebugPartyBox)
        {
            partyboxDebugInfo.Clear();
        }

        var plan = new PartyBoxPlan();
        var queued = QueuedPlayers().ToList();
        var players = queued.Count;
        worldDeaths = winners = blockDeaths = 0;
        foreach (var player in queued)
        {
            var cause = player.CharacterInstance?.LastDeath ?? string.Empty;
            if (cause == "Won")
            {
                winners++;
            }
            else if (WorldDeathCauses.Contains(cause))
            {
                worldDeaths++;
            }
            else
            {
                blockDeaths++;
            }
        }

        var round = roundNumber.ToString(CultureInfo.InvariantCulture);
        if (!IsSecondBox)
        {
            DebugLine("Partybox Debug Info: Round =" + round + " Box = 1");
            loseStreak = winners > 0 || roundNumber < 2 ? 0 : loseStreak + 1;
        }
        else
        {
            DebugLine("Partybox Debug Info: Round =" + round + " Box = 2");
        }

        var box = partyBoxInstance;
        if (roundNumber != 1 || IsSecondBox)
        {
            if (loseStreak < MaxLoseStreak || IsSecondBox)
            {
                ComposeUsualBox(plan, players, box);
            }
            else
            {
                ComposeRescueBox(plan, players, box);
            }

            plan.ExtraPieces = Math.Max(0, plan.ExtraPieces + GameRandom.Range(-2, 3));
        }
        else
        {
            SetSelectionMode(box, SelectionMode.ForceStartMostlyPlatforms);
            DebugLine("First Round box!  Should be lots of platforms and random other things.");
        }

        if (players == 2)
        {
            if (GameRandom.Value < GameSettings.GetInstance().twoPlayerCoinProbability)
            {
                plan.Coins++;
                DebugLine("Adding random coin for 2 players");
            }

            plan.ExtraPieces++;
            DebugLine("Adding extra block for 2 players");
        }

        return plan;
    }

    private void ComposeUsualBox(PartyBoxPlan plan, int players, PartyBox? box)
    {
        if (!IsSecondBox && loseStreak > 0 && GameRandom.Value > MathF.Pow(2f, -loseStreak))
        {
            plan.Bombs++;
            DebugLine("Extra Bombs cause lose streak is starting.");
        }

        var minDensity = LevelLayout?.MinDensity ?? 0f;
        if (!IsSecondBox && levelDensity <= minDensity)
        {
            SetSelectionMode(box, SelectionMode.ForcePlatforms);
            plan.Bombs = 0;
            DebugLine("Level is too empty.  Add some platforms. Remove extra bombs");
            return;
        }

        var blockTerm = blockDifficultyWeight * nonzeroAverageChallenge;
        var deathTerm = players == 0 ? 0f : deathDifficultyWeight * (blockDeaths + worldDeaths - winners) / players;
        var streakTerm = MaxLoseStreak == 0 ? 0f : deathDifficultyWeight * loseStreak / MaxLoseStreak;
        var sum = blockTerm + deathTerm + streakTerm;
        CurrenTargetDifficulty = 1f - Math.Clamp(sum, 0f, 1f);
        var maxDensity = LevelLayout?.MaxDensity ?? 0f;
        var spread = (levelDensity - minDensity) / maxDensity;
        var targetDensity = 1f - Math.Clamp(float.IsNaN(spread) ? 0f : spread, 0f, 1f);
        if (box is not null)
        {
            box.blockSelectionMode = SelectionMode.Random;
            box.Density = targetDensity;
            box.Difficulty = CurrenTargetDifficulty;
        }

        DebugLine("Block + Death + LoseStreak = Inv Total Diff ");
        DebugLine(Two(blockTerm) + "+" + Two(deathTerm) + "+" + Two(streakTerm) + "=" + Two(sum));
        DebugLine("Target Density: " + Two(targetDensity));
    }

    private void ComposeRescueBox(PartyBoxPlan plan, int players, PartyBox? box)
    {
        SetSelectionMode(box, SelectionMode.ForcePlatforms);
        if (blockDeaths == players)
        {
            plan.Bombs += RangeOrMin(2, players);
            plan.ExtraPieces++;
            DebugLine("Blocks are killing everbody, you will get some bombs to destory stuff with. ");
        }
        else if (worldDeaths == players)
        {
            plan.Bombs++;
            DebugLine("Probably not enough blocks in the world to get through. ");
        }
        else
        {
            plan.Bombs += RangeOrMin(0, players);
            plan.ExtraPieces += 2;
            DebugLine("Lose streak, but mixed reasons. Chance of bombs. Give players more choice.");
        }

        loseStreak = MaxLoseStreak - 2;
    }

    private static void SetSelectionMode(PartyBox? box, SelectionMode mode)
    {
        if (box is not null)
        {
            box.blockSelectionMode = mode;
        }
    }

    private static string Two(float value) => value.ToString("0.00", CultureInfo.InvariantCulture);

    private void DebugLine(string line)
    {
        if (DebugPartyBox)
        {
            partyboxDebugInfo.Add(line);
        }
    }

    // The rules' placement time, capped in the last rounds of a timed match.
    private float PlacementTimeForRound()
    {
        var rules = GameSettings.GetInstance();
        return rules.gameLimitType == GameLimitType.TIME && lastRoundsMode
            ? MathF.Min(rules.PlaceTime, lastRoundsPlaceTime)
            : rules.PlaceTime;
    }

    /// <summary>Every machine: a fresh box composed and filled (on the host), then opened.</summary>
    public virtual void showPartyBox()
    {
        SetupPartyBoxForRound(true);
        partyBoxInstance?.ShowBox(IsSecondBox);
    }

    /// <summary>
    /// AutoRandom: every machine resets for the box; the host hands every queued player a random piece (viewers'
    /// items first) through the calls on all clients, then waits until every player's machine holds it.
    /// </summary>
    public void ForceSelectRandomBlocks()
    {
        SetupPartyBoxForRound(false);
        if (!IsHostMachine)
        {
            return;
        }

        partyBoxInstance?.ComputeEffectiveBlockWeights();
        forcedPieceSpawns.Clear();
        var viewers = new Queue<PickableBlock>();
        if (partyBoxInstance is { twitchSelectedItems.Count: > 0 } box)
        {
            foreach (var item in box.twitchSelectedItems)
            {
                viewers.Enqueue(item);
            }

            box.twitchSelectedItems = [];
        }

        var catalogue = Lobby?.CurrentGameController?.MetaList ?? MetaList ?? PlaceableMetadataList.Instance;
        foreach (var player in QueuedPlayers().ToList())
        {
            var viewerItem = viewers.Count > 0;
            var item = viewerItem ? viewers.Dequeue() : partyBoxInstance?.SelectRandomPiece();
            DealPiece(catalogue, player.networkNumber, item?.ResolvePiece(), viewerItem);
        }

        StartRoutine(HostWaitToSetupPlacementCursors());
    }

    private void DealPiece(PlaceableMetadataList? catalogue, int number, Placeable? template, bool viewerItem)
    {
        var who = number.ToString(CultureInfo.InvariantCulture);
        if (template is null || catalogue is null)
        {
            _log.Error("Error finding forced piece to spawn");
            return;
        }

        if (template.FilterOverride.Length > 0)
        {
            var baseName = template.FilterOverride[0]?.name ?? string.Empty;
            var baseIndex = catalogue.GetIndexForPlaceable(baseName);
            var variant = catalogue.FindVariantIndex(template);
            _log.Warning("DEBUG: Party Box Auto-Pick> Spawning a " + baseName + " (variant: " + template.name + ") for player " + who);
            CallOrRun(() => RpcForceSpawnVariantPiece(number, baseIndex, variant, viewerItem),
                () => OnRpcForceSpawnVariantPiece(number, baseIndex, variant, viewerItem));
            return;
        }

        var index = catalogue.GetIndexForPlaceable(template.name);
        if (index == -1)
        {
            _log.Error("Error finding forced piece to spawn");
            return;
        }

        _log.Warning(" DEBUG: Party Box Auto-Pick> Spawning a " + template.name + " for player " + who);
        CallOrRun(() => RpcForceSpawnPiece(number, index, viewerItem), () => OnRpcForceSpawnPiece(number, index, viewerItem));
    }

    // A call on all clients when networked; without a network the host runs it itself.
    private void CallOrRun(Action call, Action run)
    {
        if (IsNetworked)
        {
            call();
        }
        else
        {
            run();
        }
    }

    protected virtual void OnRpcForceSelectRandomBlocks() => ForceSelectRandomBlocks();

    protected virtual void OnRpcForceSpawnPiece(int networkNumber, int pickableIndex, bool isTwitchItem)
    {
        var piece = Catalogue?.GetPickableByIndex(pickableIndex);
        HandForcedPiece(networkNumber, piece, isTwitchItem);
        SignalForcedPieceSpawned(networkNumber);
    }

    protected virtual void OnRpcForceSpawnVariantPiece(int networkNumber, int basePickableIndex, int variantIndex, bool isTwitchItem)
    {
        if (Catalogue is { } catalogue && catalogue.GetPickableByIndex(basePickableIndex) is { } basePiece)
        {
            HandForcedPiece(networkNumber, catalogue.GetPickableForVariantIndex(basePiece, variantIndex), isTwitchItem);
        }
        else
        {
            _log.Error("Error force-spawning variant piece for player " + networkNumber.ToString(CultureInfo.InvariantCulture));
        }

        SignalForcedPieceSpawned(networkNumber);
    }

    private void HandForcedPiece(int networkNumber, PickableBlock? piece, bool isTwitchItem)
    {
        GameEventManager.SendEvent(new PickBlockEvent(networkNumber, piece, null));
        // The viewer vote's own list names the players who got a viewer's piece; there is none without the vote.
        if (isTwitchItem)
        {
            GameEventManager.SendEvent(new ViewerPieceHandedEvent(networkNumber));
        }
    }

    private PlaceableMetadataList? Catalogue => Lobby?.CurrentGameController?.MetaList ?? MetaList ?? PlaceableMetadataList.Instance;

    /// <summary>The machine on which the player is local tells the host, through the server, that its piece arrived.</summary>
    public void SignalForcedPieceSpawned(int networkNumber)
    {
        if (QueuedPlayers().FirstOrDefault(p => p.networkNumber == networkNumber) is not { IsLocalPlayer: true })
        {
            return;
        }

        var message = new MsgForcedPieceSpawned { playerNumber = networkNumber };
        if (IsNetworked && Lobby is { } lobby)
        {
            lobby.SendToServer(NetMsgTypes.ForcedPieceSpawned, message);
        }
        else
        {
            OnForcedPieceSpawned(networkNumber);
        }
    }

    /// <summary>Host: the player's forced piece has arrived on its machine.</summary>
    public void OnForcedPieceSpawned(int networkNumber) => forcedPieceSpawns.Add(networkNumber);

    /// <summary>Host: once every queued player's piece has arrived, every machine is told to bring the cursors out.</summary>
    public IEnumerator HostWaitToSetupPlacementCursors()
    {
        while (!QueuedPlayers().All(p => forcedPieceSpawns.Contains(p.networkNumber)))
        {
            yield return null;
        }

        CallOrRun(() => RpcSetupPlacementCursors(true), () => OnRpcSetupPlacementCursors(true));
    }

    protected virtual void OnRpcSetupPlacementCursors(bool waitForForcedPieces)
    {
        if (waitForForcedPieces)
        {
            StartRoutine(WaitForForcedPiecesAndSetupCursors());
        }
        else
        {
            SetupPlacementCursors();
        }
    }

    /// <summary>Every machine: waits until every player's placement cursor holds an unplaced piece, then brings the cursors out.</summary>
    public IEnumerator WaitForForcedPiecesAndSetupCursors()
    {
        while (TrackedGamePlayers().Any(p => p.CursorInstance is not PiecePlacementCursor { Piece: { placed: false } }))
        {
            yield return null;
        }

        SetupPlacementCursors();
    }

    /// <summary>Host: the next AutoRandom deal one second from now.</summary>
    public IEnumerator DelayRpcForceSelectRandomBlocks()
    {
        var left = 1f;
        while (left > 0f)
        {
            yield return null;
            left -= Time.UnscaledDeltaTime;
        }

        CallOrRun(RpcForceSelectRandomBlocks, ForceSelectRandomBlocks);
    }

    // The game players the tracker knows on this machine that have a cursor.
    private IEnumerable<GamePlayer> TrackedGamePlayers()
    {
        if (Lobby?.PlayerTracker is not { } tracker)
        {
            foreach (var player in QueuedPlayers().Where(p => p.CursorInstance is { IsDestroyed: false }))
            {
                yield return player;
            }

            yield break;
        }

        var module = GameObject.World.GetModule<Engine.Networking.NetworkModule>();
        foreach (var id in tracker.GetAllGameNetIDs().ToList())
        {
            if (id == 0 || module?.FindLocalObject(new Engine.Networking.NetworkInstanceId(id)) is not { IsDestroyed: false } found
                || found.GetComponent<GamePlayer>() is not { } player || player.CursorInstance is not { IsDestroyed: false })
            {
                continue;
            }

            yield return player;
        }
    }

    /// <summary>
    /// The match intensity: the leader's share of the winning score once it passes 80 %, else the share of the
    /// match's limit used; in PARTY raised by a fifth of the box's ease.
    /// </summary>
    public void ComputeGameIntensity()
    {
        var rules = GameSettings.GetInstance();
        float w = currentWinningScore;
        float max = rules.maxScore;
        if (w > 0.8f * max)
        {
            GameIntensityLevel = w / max;
        }
        else
        {
            GameIntensityLevel = rules.gameLimitType switch
            {
                GameLimitType.ROUNDS => (float)roundNumber / rules.maxRounds,
                GameLimitType.TIME => levelTimer / rules.maxTime,
                _ => w / max,
            };
        }

        if (!float.IsFinite(GameIntensityLevel))
        {
            GameIntensityLevel = 0f;
        }

        if (rules.gameMode == GameState.GameMode.PARTY)
        {
            GameIntensityLevel += (1f - CurrenTargetDifficulty) * 0.2f;
        }
    }
}
