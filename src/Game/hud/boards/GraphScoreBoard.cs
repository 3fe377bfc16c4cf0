using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Match;
using Game.Net;
using Game.Ui;
using GameFramework.UI;

namespace Game.Hud;

/// <summary>
/// The points graph of party and creative rounds: graph paper with one line per player, onto which each round's
/// points are drawn as coloured bars in a paced animation. A grid step is one win's worth of points; the last grid
/// line is the goal.
/// </summary>
public partial class GraphScoreBoard : BaseScoreboard
{
    /// <summary>Copies made per template at a time.</summary>
    public const int maxCachedScorePieces = 30;

    public GameObject? scorePieceWin;
    public GameObject? scorePieceWinSolo;
    public GameObject? scorePieceKill;
    public GameObject? scorePieceComeback;
    public GameObject? scorePieceFirst;
    public GameObject? scorePieceCoin;
    public GameObject? scorePieceWinDead;
    public GameObject? scorePieceSecond;
    public GameObject? scorePieceThird;
    public GameObject? scorePieceFourth;

    /// <summary>The piece drawn for a suicide over the trap piece it takes back (a thin crossed bar).</summary>
    public GameObject? scorePieceSuicide;

    public Transform? scorePiecePool;
    public GameObject? scoreLinePrefab;
    public Transform? mainParent;
    public Transform[] ScorePositions = new Transform[4];
    public Text? CustomLevelText;

    public float drawTypeTime = 0.5f;
    public float drawIndividualBlockTime = 0.5f;

    public GameObject? SolidLinePrefab;
    public GameObject? DashedLinePrefab;
    public Transform? GridHolder;
    public Transform? TargetGoalDistanc;
    public Transform? ExtendPaperDistance;
    public Animator? PaperExtendor;

    /// <summary>Some player won the round being drawn.</summary>
    public bool isWin;

    /// <summary>The player lines, in seat order.</summary>
    public ScoreLine[] playerScoreLines = [];

    /// <summary>Network player number to that player's line.</summary>
    public readonly Dictionary<int, ScoreLine> scorelineRelation = [];

    /// <summary>Ready, inactive copies per template.</summary>
    public readonly Dictionary<GameObject, List<ScorePiece>> preinstantiatedScorePieces = [];

    /// <summary>
    /// Whether a player (by network number) is in a losing streak worth the comeback label. The scoring answers
    /// it once it keeps lose streaks; until then nobody is.
    /// </summary>
    /// <remarks>Each world's; none in a world that was given none.</remarks>
    public static Func<int, bool> IsPlayerInLoseStreak
    {
        get => LoseStreakTest.Existing?.IsPlayerInLoseStreak ?? s_defaultIsPlayerInLoseStreak;
        set => LoseStreakTest.Current.IsPlayerInLoseStreak = value;
    }

    private static readonly Func<int, bool> s_defaultIsPlayerInLoseStreak = _ => false;

    private float _closeTimer;
    private readonly List<GameObject> _gridLines = [];

    /// <summary>The grid lines made for the current maximum score, first to last.</summary>
    public IReadOnlyList<GameObject> GridLines => _gridLines;

    protected override void Start()
    {
        base.Start();
        LayOutGrid();
        PaperExtendor?.SetBool("Out", false);
        MakeReadyCopies();
    }

    // ---- grid ----

    /// <summary>Draws one grid line per win within the maximum score; the last is the goal, pulled back a little.</summary>
    public void LayOutGrid()
    {
        var settings = GameSettings.GetInstance();
        int winValue = settings.DefaultRuleset?.PointTypeValue(PointBlock.pointBlockType.win) ?? 0;
        int n = winValue > 0 ? settings.maxScore / winValue : 0;
        if (n < 1)
        {
            // A preset without a positive win value (or a maximum below one win) has no whole wins to show; one step
            // keeps the paper readable instead of dividing by zero.
            GameLog.Error("GraphScoreBoard: the win value " + winValue.ToString(CultureInfo.InvariantCulture)
                + " and the maximum score " + settings.maxScore.ToString(CultureInfo.InvariantCulture)
                + " give no whole win; the grid is drawn with one step");
            n = 1;
            winValue = winValue > 0 ? winValue : Math.Max(settings.maxScore, 1);
        }

        float goalX = TargetGoalDistanc?.LocalPosition.X ?? 0f;
        float step = goalX / n;
        SizeFactor = step / winValue;
        foreach (var old in _gridLines)
        {
            Destroy(old);
        }

        _gridLines.Clear();
        if (GridHolder is null)
        {
            return;
        }

        for (int i = 0; i <= n; i++)
        {
            bool solid = i == 0 || i == n;
            if ((solid ? SolidLinePrefab : DashedLinePrefab) is not { } template)
            {
                continue;
            }

            var line = Instantiate(template, GridHolder);
            if (!solid && line.GetComponentInChildren<Text>() is { } label)
            {
                label.Value = i.ToString(CultureInfo.InvariantCulture);
                label.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);
            }

            line.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            float x = i == n ? step * n - step / (4 * n) : step * i;
            Place(line, new Vector3(x, 0f, 0f));
            _gridLines.Add(line);
        }
    }

    // ---- piece copies ----

    private IEnumerable<GameObject?> Templates =>
    [
        scorePieceWin, scorePieceWinSolo, scorePieceKill, scorePieceComeback, scorePieceFirst, scorePieceCoin,
        scorePieceWinDead, scorePieceSecond, scorePieceThird, scorePieceFourth,
    ];

    // The ten drawn types get their copies up front; the rare suicide bar is made when first needed. A world that
    // leaves the window's own screens out (a dedicated server's) makes none ahead: a bar's copy is made as it is asked
    // for, one at a time, so the board holds only the pieces its bars use.
    private void MakeReadyCopies()
    {
        if (Core.WindowOnlyScreens.AreLeftOutFor(this))
        {
            return;
        }

        foreach (var template in Templates)
        {
            if (template is not null && !preinstantiatedScorePieces.ContainsKey(template))
            {
                preinstantiatedScorePieces.Add(template, []);
            }
        }

        foreach (var (template, list) in preinstantiatedScorePieces)
        {
            MakeCopies(template, list);
        }
    }

    private void MakeCopies(GameObject template, List<ScorePiece> list)
    {
        int count = Core.WindowOnlyScreens.AreLeftOutFor(this) ? 1 : maxCachedScorePieces;
        for (int i = 0; i < count; i++)
        {
            var copy = Instantiate(template, scorePiecePool ?? Transform);
            copy.SetActive(false);
            if (copy.GetComponent<ScorePiece>() is { } piece)
            {
                list.Add(piece);
            }
        }
    }

    /// <summary>The template that draws a point type; none for a type the board has no piece for.</summary>
    public GameObject? TemplateFor(PointBlock.pointBlockType type) => type switch
    {
        PointBlock.pointBlockType.win => scorePieceWin,
        PointBlock.pointBlockType.soloWin => scorePieceWinSolo,
        PointBlock.pointBlockType.trap => scorePieceKill,
        PointBlock.pointBlockType.comeback => scorePieceComeback,
        PointBlock.pointBlockType.first => scorePieceFirst,
        PointBlock.pointBlockType.coin => scorePieceCoin,
        PointBlock.pointBlockType.winDead => scorePieceWinDead,
        PointBlock.pointBlockType.second => scorePieceSecond,
        PointBlock.pointBlockType.third => scorePieceThird,
        PointBlock.pointBlockType.fourth => scorePieceFourth,
        PointBlock.pointBlockType.suicide => scorePieceSuicide,
        _ => null,
    };

    /// <summary>
    /// Takes a ready copy for the block's type, making another 30 (one where none are made ahead) when none is left.
    /// </summary>
    public ScorePiece? GetPreinstantiatedPointBlock(PointBlock pb)
    {
        ArgumentNullException.ThrowIfNull(pb);
        if (TemplateFor(pb.type) is not { } template)
        {
            return null;
        }

        if (!preinstantiatedScorePieces.TryGetValue(template, out var list))
        {
            list = [];
            preinstantiatedScorePieces.Add(template, list);
        }

        if (list.Count == 0)
        {
            MakeCopies(template, list);
        }

        if (list.Count == 0)
        {
            return null;
        }

        var piece = list[^1];
        list.RemoveAt(list.Count - 1);
        piece.GameObject.SetActive(true);
        return piece;
    }

    /// <summary>Extends the paper for a bar reaching past the extension mark.</summary>
    public void ExtendPaper() => PaperExtendor?.SetBool("Out", true);

    // ---- lines ----

    // The lobby of the board's own world: a level run beside another world has its own lobby manager.
    private LobbyManager? OwnLobby => LobbyManagerManager.LobbyOf(GameObject.World);

    /// <summary>
    /// Makes a line for each of <paramref name="numberPlayers"/> players, those with a score: the match leaves the
    /// server's own seat out.
    /// </summary>
    public void SetPlayerCount(int numberPlayers)
    {
        int count = numberPlayers;
        if (count <= 0 || count > ScorePositions.Length)
        {
            GameLog.Error("GraphScoreBoard.SetPlayerCount: invalid number of players: "
                + count.ToString(CultureInfo.InvariantCulture));
        }

        // Only four line positions exist: more players than that share the four lines there are.
        count = Math.Clamp(count, 0, ScorePositions.Length);
        foreach (var old in playerScoreLines)
        {
            Destroy(old.GameObject);
        }

        playerScoreLines = new ScoreLine[count];
        scorelineRelation.Clear();
        if (scoreLinePrefab is null)
        {
            playerScoreLines = [];
            return;
        }

        for (int i = 0; i < count; i++)
        {
            var go = Instantiate(scoreLinePrefab, mainParent ?? Transform);
            go.Transform.LocalScale = Vector3.One;
            go.Transform.LocalRotation = 0f;
            Place(go, ScorePositions[i] is { } at ? at.LocalPosition : Vector3.Zero);
            var line = go.GetComponent<ScoreLine>() ?? go.AddComponent<ScoreLine>();
            line.scoreBoardParent = this;
            playerScoreLines[i] = line;
        }
    }

    public void SetPlayerCharacter(int order, Character.Character.Animals character, bool altSkin, LobbyPlayer lobbyPl, int handicap)
    {
        ArgumentNullException.ThrowIfNull(lobbyPl);
        if (order < 0 || order > 3 || order >= playerScoreLines.Length)
        {
            return;
        }

        var line = playerScoreLines[order];
        line.Animal = character;
        if (line.animalImage is { } icon)
        {
            icon.Sprite = Character.CharacterSpriteManager.GetInstance(GameObject.World)?.GetCharaterAliveIcon(character);
        }

        line.SetHandicap(handicap);
        if (OwnLobby is { isInOnlineGame: true })
        {
            line.UsePlayerName(lobbyPl);
        }
        else
        {
            line.UseAnimalName(Character.Character.GetLocalizedAnimal(character, altSkin));
        }

        int number = lobbyPl.networkNumber;
        if (!scorelineRelation.TryAdd(number, line))
        {
            GameLog.Error("Player number " + number.ToString(CultureInfo.InvariantCulture) + " already exists in scoreboard");
        }
    }

    public void ShowCustomLevelText(string text)
    {
        if (CustomLevelText is not null)
        {
            CustomLevelText.Enabled = true;
            CustomLevelText.Value = text;
        }
    }

    public void HideCustomLevelText()
    {
        if (CustomLevelText is not null)
        {
            CustomLevelText.Enabled = false;
        }
    }

    public void ShowScoreLineTextbacking(bool show)
    {
        foreach (var line in playerScoreLines)
        {
            line.ShowtextBacking(show);
        }
    }

    public void MarkPlayerDisconnected(Character.Character.Animals animal)
    {
        foreach (var line in playerScoreLines)
        {
            if (line.Animal == animal)
            {
                line.SetDisconnected(true);
            }
        }
    }

    // ---- end-of-match queries ----

    /// <summary>The sum of the point values on the animal's line, in fiftieths (the handicap is not applied).</summary>
    public float GetScore(Character.Character.Animals animal)
    {
        float score = 0f;
        foreach (var line in playerScoreLines)
        {
            if (line.Animal == animal)
            {
                score = 0f;
                foreach (var piece in line.scorePieces)
                {
                    score += piece.width;
                }
            }
        }

        return score;
    }

    public int GetStartCount() => playerScoreLines.Length;

    public int GetEndCount() => playerScoreLines.Count(l => !l.Disconnected);

    // ---- show, hide and peeking ----

    /// <summary>Shows the board; a <paramref name="time"/> above 0 closes it after that many seconds.</summary>
    public void Show(float time, bool GameShowing)
    {
        GameLog.Info("ShowScoreBoard");
        Show(GameShowing);
        _closeTimer = 0.4f;
        scoreTimer = time;
        timed = time > 0f;
        ShowScoreLineTextbacking(GameShowing);
        UIComponent.SetWindowCanvasGroupAlpha(UIWindowId.UICommonWindow, 0f);
        EasyTouchPannel.For(this)?.HideAll();
    }

    protected override void Update()
    {
        bool touchAsked = EasyTouchPannel.For(this) is { isShowScoreBoard: true };
        if ((timed || touchAsked) && actuallyVisible && !DrawingScore)
        {
            scoreTimer -= Time.UnscaledDeltaTime;
            if (scoreTimer <= 0f)
            {
                Hide(true, true);
            }
        }

        _closeTimer -= Time.DeltaTime;
        if (!timed && PrimaryPointerDown() && !actuallyHidden && !GameShowingScore && _closeTimer < 0f)
        {
            Hide(true, true);
        }
    }

    private bool PrimaryPointerDown()
    {
        if (GameObject.World.GetModule<InputModule>() is not { } input)
        {
            return false;
        }

        if (input.Mouse.GetButtonDown(0))
        {
            return true;
        }

        foreach (var touch in input.Touches.Touches)
        {
            if (touch.Phase == TouchPhase.Began)
            {
                return true;
            }
        }

        return false;
    }

    private static void Place(GameObject go, Vector3 local)
    {
        if (go.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(local.X, local.Y);
        }

        go.Transform.LocalPosition = local;
    }

    private sealed class LoseStreakTest : WorldModule<LoseStreakTest>
    {
        public Func<int, bool>? IsPlayerInLoseStreak { get; set; }
    }
}
