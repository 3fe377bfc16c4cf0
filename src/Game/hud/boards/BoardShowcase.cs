using Engine.Core;
using Game.Match;
using Game.Net;
using Animals = Game.Character.Character.Animals;
using Type = Game.Match.PointBlock.pointBlockType;

namespace Game.Hud;

/// <summary>
/// Drives the points-board showcase on a timeline of frames: four players (one with a handicap, one in a losing
/// streak, one who leaves) get two rounds drawn onto the board, a third round starts drawing, then the board closes.
/// </summary>
public class BoardShowcase : Behaviour
{
    /// <summary>The board to make.</summary>
    public GameObject? boardTemplate;

    /// <summary>Frame the second round starts drawing (the first is drawn at once).</summary>
    public int secondRoundFrame = 90;

    /// <summary>Frame the third round starts drawing.</summary>
    public int thirdRoundFrame = 330;

    /// <summary>Frame the board closes.</summary>
    public int hideFrame = 420;

    private static readonly Animals[] s_animals = [Animals.CLUCKETT, Animals.SHEEP, Animals.MONKEY, Animals.ELEPHANT];
    private GraphScoreBoard? _board;
    private int _frame;

    /// <summary>The board being shown, once made.</summary>
    public GraphScoreBoard? Board => _board;

    protected override void Start()
    {
        if (boardTemplate is null)
        {
            return;
        }

        _board = Instantiate(boardTemplate).GetComponentInChildren<GraphScoreBoard>();
        if (_board is null)
        {
            return;
        }

        GraphScoreBoard.IsPlayerInLoseStreak = n => n == 3;
        _board.SetPlayerCount(s_animals.Length);
        for (int i = 0; i < s_animals.Length; i++)
        {
            var player = new GameObject("Showcase Player " + (i + 1)).AddComponent<LobbyPlayer>();
            player.Transform.SetParent(Transform, false);
            player.networkNumber = i + 1;
            _board.SetPlayerCharacter(i, s_animals[i], false, player, i == 1 ? 75 : 100);
        }
    }

    protected override void OnDestroy() => GraphScoreBoard.IsPlayerInLoseStreak = _ => false;

    protected override void Update()
    {
        if (_board is null)
        {
            return;
        }

        _frame++;
        if (_frame == 2)
        {
            _board.Skip = true;
            _board.displayNewScore([P(Type.win, 1), P(Type.first, 1), P(Type.trap, 2), P(Type.coin, 2), P(Type.win, 3), P(Type.coin, 4)]);
            _board.Show(0f, true);
        }
        else if (_frame == secondRoundFrame)
        {
            _board.MarkPlayerDisconnected(Animals.ELEPHANT);
            _board.displayNewScore([P(Type.win, 1), P(Type.coin, 1), P(Type.trap, 2), P(Type.trap, 2), P(Type.coin, 2), P(Type.coin, 4)]);
        }
        else if (_frame == thirdRoundFrame)
        {
            _board.displayNewScore([P(Type.coin, 1), P(Type.trap, 2), P(Type.coin, 3)]);
        }
        else if (_frame == hideFrame)
        {
            _board.Hide(true, true);
        }
    }

    private static PointBlock P(Type type, int player) => new(type, player);
}
