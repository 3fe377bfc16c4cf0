using Engine.Core;
using Game.Core;
using Game.Hud;
using Game.Match;
using Game.Net;
using Animals = Game.Character.Character.Animals;
using Type = Game.Core.PointBlock.pointBlockType;

namespace Game.Showcases;

/// <summary>
/// Drives the points-board showcase over a level on a timeline of frames: four players (one with a handicap, one in
/// a losing streak, one who leaves) get two rounds drawn onto the board and a third starts drawing; the board
/// closes, the game pauses under the pause overlay and menu and resumes, and the place phase brings up the grid
/// while dust puffs rise over the level.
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

    /// <summary>The level shown under the board, loaded on top of the showcase.</summary>
    public string levelScene = "Farm";

    /// <summary>The pause overlay and menu to make.</summary>
    public GameObject? pauseOverlayTemplate;

    /// <summary>Frames the game pauses and resumes.</summary>
    public int pauseFrame = 440;
    public int resumeFrame = 540;

    /// <summary>Frame the place phase starts; puffs rise from then on.</summary>
    public int placeFrame = 580;

    private UIPauseMenu? _pauseMenu;

    private static readonly Animals[] s_animals = [Animals.CLUCKETT, Animals.SHEEP, Animals.MONKEY, Animals.ELEPHANT];
    private GraphScoreBoard? _board;
    private int _frame;

    /// <summary>The board being shown, once made.</summary>
    public GraphScoreBoard? Board => _board;

    protected override void Start()
    {
        if (levelScene.Length > 0)
        {
            GameObject.World.Scenes.LoadScene(levelScene, Engine.Scenes.LoadSceneMode.Additive);
        }

        if (pauseOverlayTemplate is not null)
        {
            _pauseMenu = Instantiate(pauseOverlayTemplate).GetComponentInChildren<UIPauseMenu>();
        }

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
            // Stand-ins without a session: their objects stay inactive, so no network start-up runs.
            var holder = new GameObject("Showcase Player " + (i + 1));
            holder.SetActive(false);
            var player = holder.AddComponent<LobbyPlayer>();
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
        else if (_frame == pauseFrame)
        {
            _pauseMenu?.Pause();
            Core.GameEventManager.SendEvent(new GameEvent.PauseEvent(true, 1));
        }
        else if (_frame == resumeFrame)
        {
            _pauseMenu?.Hide(false, true);
            Core.GameEventManager.SendEvent(new GameEvent.PauseEvent(false, 1));
        }
        else if (_frame == placeFrame)
        {
            Core.GameEventManager.SendEvent(new GameEvent.StartPhaseEvent(GameControl.GamePhase.PLACE));
        }
        else if (_frame > placeFrame && _frame % 4 == 0)
        {
            // Dust along the farm's floor, as running players would raise it.
            float x = -14f + _frame / 4 * 7 % 28;
            SmokePool.Instance.SpawnSmoke(_frame % 8 == 0 ? SmokeType.JUMP : SmokeType.LAND,
                new System.Numerics.Vector3(x, 1.2f, 0f), 2f);
        }
    }

    private static PointBlock P(Type type, int player) => new(type, player);
}
