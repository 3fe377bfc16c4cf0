using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Backend;
using Game.Core;
using Game.Input;
using Game.Match;
using Game.Net;
using Game.Players;
using GameEvent;
using GameMain.API.Request;
using Animals = Game.Character.Character.Animals;

namespace Game.Hud;

/// <summary>
/// The challenge results board: after each run it counts the run's time up on a clock, reveals each player at the
/// moment he finished or died, counts the coins into a gauge, shows the level's leaderboard and a record banner,
/// and finally hands the local players' cursors its buttons.
/// </summary>
public partial class ChallengeScoreboard : BaseScoreboard, InputReceiver, IChallengeResultsBoard
{
    /// <summary>One player's slot: network numbers 1 to 5 at indexes 0 to 4.</summary>
    public sealed class ChallengePlayer
    {
        public Animals Animal;
        public bool Alive = true;
        public int Coins;
        public float EndTime;
        public bool Showing;
        public Sprite? LiveSprite;
        public Sprite? DeadSprite;
        public string GSID = string.Empty;
        public bool Disconnected;

        /// <summary>The slot holds a player: neither empty nor the host's hidden seat.</summary>
        public bool IsPlayer => Animal is not (Animals.NONE or Animals.HOST_USE);

        public ChallengePlayer Copy() => (ChallengePlayer)MemberwiseClone();
    }

    public enum NewRecordType
    {
        NONE = 0,
        PERSONALBESTBOTH = 1,
        PERSONALBESTALLCOIN = 2,
        PERSONALBESTFASTEST = 3,
        WORLDRECORDBOTH = 4,
        WORLDRECORDALLCOIN = 5,
        WORLDRECORDFASTEST = 6,
    }

    public const int Slots = 5;

    /// <summary>The term a cleared record text shows.</summary>
    public const string EmptyTerm = "Empty";

    // Tally tuning.
    public float TimerSpeedMultiplier = 10f;
    public float MinTimerTime = 1f;
    public float MaxTimerTime = 5f;
    public float TimePerCoin = 0.1f;
    public float MaxCoinTime = 2f;
    public float CoinCounterFillSpeed = 1f;
    public float AverageLineFillSpeed = 1f;
    public AnimationCurve EaseCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 1f));

    // Texts and images the template binds.
    public Image?[] CharacterSprites = [];
    public Image?[] CharacterSpritesBG = [];

    /// <summary>Each slot's time under its portrait.</summary>
    public Text?[] CharacterTimes = [];
    public Text? LevelTitle;
    public Text? LevelCode;
    public Text? NewRecordText;
    public Text? AverageText;
    public Engine.Animation.Animator? NewRecordAnimator;
    public Text? ResultClock;
    public Text? BestTimeText;
    public Text? BestTimeWithCoinsText;
    public Text? CoinCounter;
    public GameObject? CoinMultiple;
    public Image? CoinCounterFill;
    public GameObject? CoinBackDrop;
    public Engine.Animation.Animator? CoinExplosion;
    public Image? AverageLine;
    public Transform? Top;
    public Transform? Bottom;
    public GameObject? PlayerTimesText;
    public GameObject? OfflineMessage;
    public Text? ratingText;
    public GameObject? connectionFailedText;
    public GameObject? genericErrorText;
    public GameObject? leaderboardLoadSpinner;
    public GameObject? authorNameTag;

    public Color ResultNormalColor = Color.White;
    public Color ResultFailureColor = new(0.9f, 0.2f, 0.2f);
    public Color SelfHighlightColor = new(1f, 0.85f, 0.3f);
    public Color OtherPeopleColor = Color.White;
    public Color NewRecordColor = new(1f, 0.4f, 0.2f);
    public Color NewPersonalBestColor = new(0.4f, 1f, 0.5f);

    // Cursors.
    public GameObject? CursorPrefab;
    public Camera? UICamera;
    public Transform? CursorBoundsBox;
    public Vector2 CursorBoundsSize = new(8f, 4f);
    public Transform? CursorSpawn;
    public Transform? CursorSpawn2;
    public readonly List<PickCursor> cursors = [];

    /// <summary>The local game players that have a cursor on the board, by network number.</summary>
    public readonly List<int> cursorPlayers = [];

    // Run data.
    public readonly ChallengePlayer[] players = [.. Enumerable.Range(0, Slots).Select(_ => new ChallengePlayer())];
    public float TotalRoundTime;
    public float AverageRoundTime;
    public float TotalCoins;
    public float SumOfTimes;

    // State.
    public ChallengeControl? challengeController;
    public bool skip;
    public bool showingOnHost;
    public float bestTime;
    public float bestCoinTime;
    public bool waitingForHostData;
    public float userRating;
    public bool showingConnectionFailed;
    public bool showingGenericError;
    public float averageLineStartFillAmount = 1f;
    private bool _averageFillTaken;
    public bool Paused;
    public bool isHasCode;
    public NewRecordType TriggerNewRecordAnimation;
    public PlayedSnapshotInfo? levelInfo;

    private bool _started;

    /// <summary>The local player's network number when no lobby player says it (a board without a lobby).</summary>
    public int fallbackLocalNetworkNumber = 1;

    protected override void Start()
    {
        base.Start();
        if (_started)
        {
            return;
        }

        _started = true;
        Controller.AddGlobalReceiver(this);
        connectionFailedText?.SetActive(false);
        genericErrorText?.SetActive(false);
        ReportViewStart();
        if (!_averageFillTaken && AverageLine is { } line)
        {
            averageLineStartFillAmount = line.FillAmount;
        }

        var persona = Framework.GameEntry.ManagerCenterFor(this)?.GetManager<Data.LoginManager>()?.PersonaId ?? string.Empty;
        if (persona.Length == 0)
        {
            GameLog.Error("没有ID" + persona);
            return;
        }

        foreach (var quest in BoardQuests)
        {
            PassportServerAPI.UpdatePersonaQuest(persona, quest,
                new UpdatePersonaQuestRequest(UpdatePersonaQuestAction.Increase, 1, null));
        }
    }

    /// <summary>The quests every challenge board made counts towards once.</summary>
    public static readonly string[] BoardQuests = ["Quest_1001_5", "Quest_1004_4"];

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Controller.RemoveGlobalReceiver(this);
    }

    public override void ChangeListener(bool adding)
    {
        base.ChangeListener(adding);
        GameEventManager.ChangeListener<SoftPauseEvent>(this, adding);
        GameEventManager.ChangeListener<PauseEvent>(this, adding);
    }

    public override void handleEvent(GameEvent.GameEvent e)
    {
        base.handleEvent(e);
        bool? paused = e switch
        {
            PauseEvent p => p.Paused,
            SoftPauseEvent s => s.SoftPaused,
            _ => null,
        };
        if (paused is not { } now)
        {
            return;
        }

        Paused = now;
        if (!GameShowingScore)
        {
            return;
        }

        foreach (var cursor in cursors)
        {
            if (now)
            {
                cursor.Disable(true, false);
            }
            else
            {
                cursor.Enable();
            }
        }
    }

    /// <summary>Any player's Accept or Back press finishes the tally at once.</summary>
    public void ReceiveEvent(InputEvent e)
    {
        if (e.PlayerBitMask > 0 && e.Changed && e.Valueb && e.Key is InputEvent.InputKey.Accept or InputEvent.InputKey.Back)
        {
            skip = true;
        }
    }

    protected override void Update()
    {
        var bounds = CursorBounds;
        foreach (var cursor in cursors)
        {
            cursor.boundary = bounds;
        }
    }

    /// <summary>
    /// The box the board's cursors stay in, round the bounds object's position; a laid-out bounds object gives its
    /// own rectangle as it stands on the screen.
    /// </summary>
    public Engine.Physics.Bounds2D CursorBounds
    {
        get
        {
            var centre = CursorBoundsBox?.Position ?? Transform.Position;
            var size = CursorBoundsSize;
            if (CursorBoundsBox?.GameObject.GetComponent<Engine.UI.RectTransform>() is { } rect)
            {
                var scale = rect.Transform.LossyScale;
                size = new Vector2(rect.Rect.Width * scale.X, rect.Rect.Height * scale.Y);
                var middle = Vector2.Transform(rect.Rect.Center, rect.Transform.LocalToWorld);
                centre = new Vector3(middle, centre.Z);
            }

            return new Engine.Physics.Bounds2D(new Vector2(centre.X, centre.Y), size);
        }
    }

    public void SetBestTimes(float fastest, float fastestWithCoins)
    {
        if (fastest > 0f)
        {
            bestTime = fastest;
            GameLog.Info("BestTimeText" + fastest.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        SetText(BestTimeText, Browser.HighscoreDisplayEntry.GetTimeString(fastest > 0f ? fastest : 0f));
        if (fastestWithCoins > 0f)
        {
            bestCoinTime = fastestWithCoins;
        }

        SetText(BestTimeWithCoinsText, Browser.HighscoreDisplayEntry.GetTimeString(fastestWithCoins > 0f ? fastestWithCoins : 0f));
    }

    public void SetShowingOnHost(bool value)
    {
        showingOnHost = value;
        SetButtonsOnHost(value);
    }

    public void SetChallengeController(ChallengeControl controller) => challengeController = controller;

    /// <summary>The slot of a network number; none outside 1 to 5.</summary>
    public ChallengePlayer? GetPlayer(int networkNumber) =>
        networkNumber is >= 1 and <= Slots ? players[networkNumber - 1] : null;

    public void SetPlayerGSID(int networkNumber, string id)
    {
        if (GetPlayer(networkNumber) is { } p)
        {
            p.GSID = id ?? string.Empty;
        }
    }

    public void SetPlayerCharacter(int networkNumber, Animals animal)
    {
        if (GetPlayer(networkNumber) is not { } p)
        {
            return;
        }

        p.Animal = animal;
        if (animal != Animals.NONE && Character.CharacterSpriteManager.Of(GameObject.World) is { } sprites)
        {
            p.LiveSprite = sprites.GetCharaterAliveIcon(animal);
            p.DeadSprite = sprites.GetCharaterDeadIcon(animal);
        }
    }

    /// <summary>A local game player gets a cursor on the board, disabled until a tally ends.</summary>
    public void AddCursorForPlayer(GamePlayer player)
    {
        if (player is not { IsLocalPlayer: true } || cursorPlayers.Contains(player.networkNumber))
        {
            return;
        }

        cursorPlayers.Add(player.networkNumber);
        if (CursorPrefab is null || EngineObject.Instantiate(CursorPrefab, Transform).GetComponent<PickCursor>() is not { } cursor)
        {
            return;
        }

        cursor.Transform.Position = new Vector3(CursorBounds.Center, Transform.Position.Z);
        cursor.boundary = CursorBounds;
        cursor.UseCamera = UICamera;
        cursor.Disable(true, false);
        cursor.SetLayer(5, showingOnHost);
        cursor.networkNumber = player.networkNumber;
        cursor.localNumber = player.localNumber;
        cursor.ignoreDirectPauseEvents = true;
        player.Control?.AddReceiver(cursor);
        cursors.Add(cursor);
    }

    public void SetPlayerEndTime(int networkNumber, float time)
    {
        if (GetPlayer(networkNumber) is { } p)
        {
            p.EndTime = float.IsFinite(time) ? Math.Max(0f, time) : 0f;
        }
    }

    public void SetPlayerAlive(int networkNumber, bool alive)
    {
        if (GetPlayer(networkNumber) is { } p)
        {
            p.Alive = alive;
        }
    }

    public void SetPlayerCoins(int networkNumber, int coins)
    {
        if (GetPlayer(networkNumber) is { } p)
        {
            p.Coins = Math.Max(0, coins);
        }
    }

    public void SetPlayerDisconnected(int networkNumber, bool disconnected)
    {
        if (GetPlayer(networkNumber) is not { } p)
        {
            return;
        }

        p.Disconnected = disconnected;
        if (p.EndTime <= 0f)
        {
            p.Alive = false;
        }
    }

    /// <summary>A new run: every slot alive with no coins and end time 0, the clock and counter at zero.</summary>
    public void ResetRound()
    {
        foreach (var p in players)
        {
            p.Alive = true;
            p.Coins = 0;
            p.EndTime = 0f;
        }

        TotalRoundTime = 0f;
        SetText(ResultClock, "0:00.00");
        SetText(CoinCounter, "0");
        skip = false;
        waitingForHostData = false;
        ForgetRunRead();
    }

    /// <summary>The local lobby player of this board's world, if any.</summary>
    protected LobbyPlayer? LocalLobbyPlayer() =>
        GameObject.World.FindObjectsOfType<LobbyPlayer>(true).FirstOrDefault(p => p.IsLocalPlayer);

    /// <summary>The network number of this machine's player.</summary>
    public int LocalNetworkNumber => LocalLobbyPlayer()?.networkNumber ?? fallbackLocalNetworkNumber;

    /// <summary>False when the local player's slot holds a player who did not finish.</summary>
    public bool RunWasSuccessful()
    {
        var animal = LocalLobbyPlayer()?.PickedAnimal;
        var record = animal is { } a ? players.FirstOrDefault(p => p.Animal == a) : GetPlayer(fallbackLocalNetworkNumber);
        return record is not { IsPlayer: true, Alive: false };
    }

    /// <summary>The slots holding players.</summary>
    public int PlayerCount => players.Count(p => p.IsPlayer);

    void IChallengeResultsBoard.HideForRetry() => Hide(false, true);

    /// <summary>Hides the board; the host also hides it on every other machine.</summary>
    public override void Hide(bool afterTally, bool allLocal)
    {
        base.Hide(afterTally, allLocal);
        foreach (var cursor in cursors)
        {
            cursor.Disable(true, false);
        }

        waitingForHostData = false;
        ForgetRunRead();
        if (challengeController is { IsHostMachine: true, IsNetworked: true } control)
        {
            control.RpcHideScoreboard();
        }

        for (int i = 0; i < Slots; i++)
        {
            if (players[i].Disconnected)
            {
                players[i] = new ChallengePlayer();
            }
        }

        SetTerm(NewRecordText, EmptyTerm);
    }

    /// <summary>A text shows a term: through its localized-text component when it has one.</summary>
    protected static void SetTerm(Text? text, string term)
    {
        if (text is null)
        {
            return;
        }

        if (text.GetComponent<Engine.Localization.LocalizedText>() is { } localized)
        {
            localized.Term = term;
        }
        else
        {
            text.Value = LocalizedTerms.Translate(term);
        }
    }

    // A text of the player's own (a level's name) that no language change may replace.
    protected static void SetFixedText(Text? text, string value)
    {
        if (text?.GetComponent<Engine.Localization.LocalizedText>() is { } localized)
        {
            localized.Term = string.Empty;
        }

        SetText(text, value);
    }

    protected static void SetText(Text? text, string value)
    {
        if (text is null)
        {
            return;
        }

        text.Value = value;
    }
}
