using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking;
using Game.Core;
using Game.Hud;
using Game.Input;
using Game.Net;
using Game.Pieces;
using Game.Players;
using GameEvent;

namespace Game.Match;

/// <summary>
/// The round controller of the PARTY and CREATIVE modes: one networked copy per level scene on every machine. The
/// host decides what involves chance or counting and tells the clients through the calls, the synchronised values
/// and the phase signal; every machine runs the phase operations itself, so local cursors, characters and HUD are
/// set up by the same code everywhere.
/// </summary>
public partial class VersusControl : GameControl
{
    private static readonly Logger _log = Log.For("Match");

    private readonly SyncVar<bool> _waitingForCharacters;
    private readonly SyncVar<bool> _skipTurnMessage;
    private readonly SyncVar<string> _randomStartPositionString;

    // ---------------------------------------------------------------- editor data

    /// <summary>The HUD templates instantiated at start and at set-up.</summary>
    public GameObject? GraphScoreBoardPrefab;

    public GameObject? ReadyMessagePrefab;

    public GameObject? SuddenDeathMessagePrefab;

    public GameObject? PlacementEndingMessagePrefab;

    public GameObject? WinMessagePrefab;

    public GameObject? PartyBoxPrefab;

    public GameObject? DigitalClockPrefab;

    public GameObject? LastTurnMessagePrefab;

    public GameObject? ScorecardPopupMessagePrefab;

    public GameObject? SuicideNotePrefab;

    /// <summary>The run clock's template.</summary>
    public GameObject? RunTimerPrefab;

    /// <summary>Seconds the scoreboard shows after a round.</summary>
    public float ShowScoreTime;

    /// <summary>Seconds of the ready wait before a run.</summary>
    public float WaitTime;

    /// <summary>Seconds the last-turns message shows.</summary>
    public float turnMessageTime;

    /// <summary>Weights of the placed pieces' challenge and of the deaths in the target difficulty; normalised at start.</summary>
    public float blockDifficultyWeight = 0.5f;

    public float deathDifficultyWeight = 0.5f;

    public int MaxLoseStreak = 3;

    public float lastRoundsPlaceTime = 30f;

    public float minLastRoundsRunTime = 60f;

    public float forcePlacePhaseContinueTime = 10f;

    public bool DebugPartyBox;

    public float spectatorVerticalOffset = 0.3f;

    // ---------------------------------------------------------------- instances made at start

    public GraphScoreBoard? graphScoreBoardInstance;
    public ReadyMessage? readyMessageInstance;
    public SuddenDeathMessage? suddenDeathMessageInstance;
    public PlacementEndingMessage? placementEndingMessageInstance;
    public WinMessage? winMessageInstance;
    public PartyBox? partyBoxInstance;
    public DigitalClock? digitalClockInstance;
    public LastTurnMessage? lastTurnInstance;
    public ScorecardPopupMessage? scorecardMessageInstance;
    public SuicideNote? suicideNoteInstance;
    public ScoreKeeper? scorekeeperInstance;
    public RunTimer? runTimer;

    // ---------------------------------------------------------------- timers and counters (unscaled seconds)

    public float showTopTimer = 1f;
    public float scoreTimer;
    public float readyTimer;
    public float levelTimer;
    public float countdownTimer;
    public float turnMessageTimer;
    public float placementTimer;
    public float scoreboardCooldown;
    public float scoreboardHeld;
    public float forcePlacePhaseContinueTimer;
    public float AgonyTimeLimitTimer;
    public float runTime;
    public float fastestTime;
    public float GameIntensityLevel;
    public float CurrenTargetDifficulty;

    // ---------------------------------------------------------------- placement state

    /// <summary>Placements still owed, by network number minus 1.</summary>
    public int[] RemainingPlacements = new int[5];
    public int remainingPartyBoxes = 1;
    public bool IsSecondBox;
    public List<Placeable> PlacedThisRound = [];
    public bool placeStarted;
    public bool piecesRemoved;
    public bool showingPlacementWarning;
    public int objectsHoldingUpPlacePhase;
    public bool ChangingToPlayPhase;
    public int nextToBuild;
    public int lastToBuild;
    public HashSet<int> forcedPieceSpawns = [];
    public List<string> partyboxDebugInfo = [];

    // ---------------------------------------------------------------- run and outcome state

    public bool awardPoints;
    public bool lastRoundsMode;
    public int lastRoundsToGo = 3;
    public bool lastRoundsTimer;
    public float lastRoundsTimeLimit;
    public GamePlayer?[] winOrder = new GamePlayer?[4];
    public Queue<GamePlayer> WinnerQueue = new();
    public int lastWinner = -1;
    public bool runStarted;

    public bool wasShowingScore;
    public bool AgonoyTimerLimitTriggered;
    public bool AgonyFinalCountDownStarted;

    public VersusControl()
    {
        // The controller's own values follow the base's with their own mask in a change block.
        SyncVars.BeginLayer();
        _waitingForCharacters = AddSyncVar(NetworkCodecs.Bool);
        _skipTurnMessage = AddSyncVar(NetworkCodecs.Bool);
        _randomStartPositionString = AddSyncVar(NetworkCodecs.String, "1234");
    }

    /// <summary>Synchronised: the run waits until every character is ready.</summary>
    public bool waitingForCharacters
    {
        get => _waitingForCharacters.Value;
        set => _waitingForCharacters.Value = value;
    }

    /// <summary>Synchronised: the last-turns message is skipped.</summary>
    public bool skipTurnMessage
    {
        get => _skipTurnMessage.Value;
        set => _skipTurnMessage.Value = value;
    }

    /// <summary>Synchronised: the round's start slots, one digit per turn order from the left.</summary>
    public string RandomStartPositionString
    {
        get => _randomStartPositionString.Value ?? string.Empty;
        set => _randomStartPositionString.Value = value ?? string.Empty;
    }

    // ---------------------------------------------------------------- accessors

    /// <summary>Some player still owes a placement this round.</summary>
    public bool playersLeftToPlace => RemainingPlacements.Any(r => r > 0);

    /// <summary>
    /// The score that wins, in fiftieths of a point: the rules' maximum, but in the final last round of a timed
    /// match no more than the leader's total.
    /// </summary>
    public int maxScore
    {
        get
        {
            var rules = GameSettings.GetInstance().maxScore;
            return lastRoundsMode && lastRoundsToGo <= 1 ? Math.Min(rules, currentWinningScore) : rules;
        }
    }

    /// <summary>The highest total among the queued players, from 0.</summary>
    public int currentWinningScore
    {
        get
        {
            var best = 0;
            foreach (var player in QueuedPlayers())
            {
                best = Math.Max(best, Keeper.GetPlayerTotal(player));
            }

            return best;
        }
    }

    /// <summary>The totals by network number minus 1, one entry per possible player; 0 where nobody is queued.</summary>
    public int[] Scores
    {
        get
        {
            var scores = new int[Math.Max(0, GameSettings.GetInstance().MaxPlayers)];
            foreach (var player in QueuedPlayers())
            {
                var index = player.networkNumber - 1;
                if (index >= 0 && index < scores.Length)
                {
                    scores[index] = Keeper.GetPlayerTotal(player);
                }
            }

            return scores;
        }
    }

    /// <summary>The player's place from 1: one more than the number of higher totals (ties share); 1 for nobody queued.</summary>
    public int GetRank(int networkNumber)
    {
        if (QueuedPlayers().FirstOrDefault(p => p.networkNumber == networkNumber) is not { } player)
        {
            return 1;
        }

        var total = Keeper.GetPlayerTotal(player);
        return 1 + Scores.Count(s => s > total);
    }

    /// <summary>The party box of a PARTY match; none otherwise.</summary>
    public PartyBox? PartyBox => partyBoxInstance;

    /// <summary>The round's party box is shown, or still hiding; the placement cursors wait for it.</summary>
    public override bool PartyBoxStillActive => partyBoxInstance is { IsDestroyed: false, IsStillActive: true };

    private ScoreKeeper Keeper => scorekeeperInstance ?? ScoreKeeper.Instance;

    private IEnumerable<GamePlayer> QueuedPlayers() =>
        PlayerQueue.Where(p => p is { IsDestroyed: false }).Select(p => p!);

    /// <summary>
    /// The player stands for the server's own seat, not for a person: the host-use animal, or online network number
    /// 1 whatever it plays. It has no line on the points graph and no score; a dedicated server whose seat picked
    /// nobody queues no such player at all.
    /// </summary>
    public bool IsServerSeat(GamePlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return player.PickedAnimal == Character.Character.Animals.HOST_USE
            || (Lobby?.isInOnlineGame == true && player.networkNumber < 2);
    }

    // The queued players that are the server's own seat; a run's counts of players out leave them aside.
    private int ServerSeatsQueued() => QueuedPlayers().Count(IsServerSeat);

    // ---------------------------------------------------------------- listening

    /// <summary>The base's events and the ones of the party rounds.</summary>
    public override void ChangeListener(bool adding)
    {
        base.ChangeListener(adding);
        GameEventManager.ChangeListener<PartyBoxEvent>(this, adding);
        GameEventManager.ChangeListener<DestroyPieceEvent>(this, adding);
        GameEventManager.ChangeListener<NetworkClientDisconnectEvent>(this, adding);
        GameEventManager.ChangeListener<GamePlayerRemovedEvent>(this, adding);
        GameEventManager.ChangeListener<PartyCursorSpawnedEvent>(this, adding);
        GameEventManager.ChangeListener<PlacementSkippedEvent>(this, adding);
    }

    // ---------------------------------------------------------------- frame step

    /// <summary>The score peek, the place-phase hold, the phase machine, the level clock and the run clock's pause.</summary>
    public override void FrameStep()
    {
        if (deadSession || CleanUpStarted)
        {
            return;
        }

        ScorePeek();
        holdingForNextPhase = Phase == GamePhase.PLACE && objectsHoldingUpPlacePhase > 0;
        base.FrameStep();
        if (PlayerQueue.Count == 0)
        {
            return;
        }

        if (!paused)
        {
            levelTimer += Time.UnscaledDeltaTime;
        }

        if (runStarted && runTimer is { } timer)
        {
            if (paused && timer.runStarted && !timer.Paused)
            {
                timer.PauseRun();
            }
            else if (!paused && timer.Paused)
            {
                timer.UnpauseRun();
            }
        }

        GameObject.World.GetModule<AudioModule>()?.SetGameParameter("game_intensity_level",
            Math.Clamp(GameIntensityLevel * 100f, 0f, 100f));
    }

    /// <summary>Seconds the score button must be held before the board shows.</summary>
    public const float ScorePeekHold = 0.1f;

    /// <summary>Seconds between two peeks when several players of this machine share the button.</summary>
    public const float ScorePeekCooldown = 1f;

    // Holding the score button shows the board between rounds; letting go hides it again.
    private void ScorePeek()
    {
        var held = Array.IndexOf(showScoreButtons, true) >= 0;
        var dt = Time.UnscaledDeltaTime;
        var board = graphScoreBoardInstance is { IsDestroyed: false } b ? b : null;
        if (scoreboardCooldown > 0f)
        {
            scoreboardCooldown -= dt;
            scoreboardHeld = 0f;
        }
        else
        {
            if (held)
            {
                scoreboardHeld += dt;
            }

            var touch = (TouchPanel ?? EasyTouchPannel.For(this)) is { isShowScoreBoard: true };
            if ((scoreboardHeld > ScorePeekHold || touch) && scoreTimer <= 0f
                && board is { DrawingScore: false, GameShowingScore: false })
            {
                if (!board.actuallyVisible)
                {
                    board.Show(0f, false);
                }

                if (QueuedPlayers().Count(p => p.IsLocalPlayer) > 1)
                {
                    scoreboardCooldown += ScorePeekCooldown;
                }
            }
        }

        if (board is null)
        {
            return;
        }

        var was = wasShowingScore;
        var free = !board.GameShowingScore && !board.DrawingScore;
        if (free)
        {
            wasShowingScore = held;
        }

        if (!held && was && scoreTimer <= 0f && free)
        {
            board.Hide(false, Lobby?.isInOnlineGame != true);
            scoreboardHeld = 0f;
        }
    }

    /// <summary>The run clock ran out: the host has every machine's characters told.</summary>
    public virtual void OnRunTimerLimitReached()
    {
        if (IsHostMachine)
        {
            Everywhere(RpcRunTimerHit, OnRpcRunTimerHit);
        }
    }

    /// <summary>
    /// Asks to kick, once per game player, every local player whose character stood idle past the limit; the
    /// host's hidden avatar is never kicked.
    /// </summary>
    public static void DoPlayMode(IEnumerable<Character.Character> characters)
    {
        ArgumentNullException.ThrowIfNull(characters);
        foreach (var c in characters)
        {
            if (c.associatedGamePlayer is not { IsLocalPlayer: true, WasKicked: false } player
                || c.AnimalType == Character.Character.Animals.HOST_USE || !c.HasExceededAFKLimit)
            {
                continue;
            }

            player.WasKicked = true;
            c.CmdIShouldBeKicked(KickReasons.AFK);
        }
    }
}
