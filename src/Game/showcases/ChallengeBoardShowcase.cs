using Engine.Core;
using Game.Core;
using Game.Hud;
using Game.Net;
using Game.Services;
using Animals = Game.Character.Character.Animals;

namespace Game.Showcases;

/// <summary>
/// Drives the challenge results showcase over a level: two players finish a coded level, the leaderboard holds
/// other players' times, the local player's time is a new best, and later the report view opens.
/// </summary>
public class ChallengeBoardShowcase : Behaviour
{
    public GameObject? boardTemplate;

    /// <summary>The level shown under the board, loaded on top of the showcase.</summary>
    public string levelScene = "Farm";

    /// <summary>Frame the report view opens; 0 never.</summary>
    public int reportFrame;

    /// <summary>Frame the players of the first leaderboard line are shown in their popup; 0 never.</summary>
    public int popupFrame;

    public const string LevelCode = "SHOW-4821";

    private ChallengeScoreboard? _board;
    private int _frame;

    public ChallengeScoreboard? Board => _board;

    protected override void Start()
    {
        if (levelScene.Length > 0)
        {
            GameObject.World.Scenes.LoadScene(levelScene, Engine.Scenes.LoadSceneMode.Additive);
        }

        if (boardTemplate is null || Instantiate(boardTemplate).GetComponentInChildren<ChallengeScoreboard>(true) is not { } board)
        {
            return;
        }

        _board = board;
        var store = new LocalLevelLeaderboards();
        string[] names = ["Maple", "Juniper", "Basil", "Clover", "Sorrel", "Thistle"];
        for (int i = 0; i < names.Length; i++)
        {
            store.UploadPassTime(LevelCode, "p" + i + "_" + names[i], 38_000 + i * 3_700, _ => { });
            if (i % 2 == 0)
            {
                store.UploadAllCoinsTime(LevelCode, "p" + i + "_" + names[i], 44_000 + i * 2_900, _ => { });
            }
        }

        BillboardManager.Leaderboards = store;
        GameState.GetInstance().currentSnapshotInfo = new Lobby.LevelSelectController.PlayedSnapshotInfo
        {
            snapshotName = "Windmill Dash", snapshotCode = LevelCode, authorDisplayName = "Juniper",
        };
        // A lobby player that stays out of the network: it only names the local player to the board.
        var local = new GameObject("Showcase Player").AddComponent<LobbyPlayer>();
        local.Enabled = false;
        local.Transform.SetParent(Transform, false);
        local.networkNumber = 1;
        local.IsLocalPlayer = true;
        local.PickedAnimal = Animals.CLUCKETT;
        if (Sdk.SDKRuntimeData.UserNick.Length == 0)
        {
            Sdk.SDKRuntimeData.UserNick = "Pip";
        }

        board.SetBestTimes(0f, 0f);
        board.TotalCoins = 10;
        board.SetLevelInfo(GameState.GetInstance().currentSnapshotInfo);
        board.SetLevelData(true, 0f, 0f, false, false);
        board.SetPlayerCharacter(1, Animals.CLUCKETT);
        board.SetPlayerCharacter(2, Animals.SHEEP);
        board.ResetRound();
        board.SetPlayerEndTime(1, 41.37f);
        board.SetPlayerCoins(1, 7);
        board.SetPlayerEndTime(2, 47.9f);
        board.SetPlayerCoins(2, 3);
        // The host's own seat, with its cursor on the board once the tally is over.
        var seat = new GameObject("Showcase Seat").AddComponent<GamePlayer>();
        seat.Enabled = false;
        seat.Transform.SetParent(Transform, false);
        seat.networkNumber = 1;
        seat.IsLocalPlayer = true;
        board.SetShowingOnHost(true);
        board.AddCursorForPlayer(seat);
        board.ShowNewResult(47.9f, 89.27f);
        board.Show(true);
    }

    protected override void Update()
    {
        _frame++;
        if (_board is null)
        {
            return;
        }

        if (_frame == 30)
        {
            _board.ActuallyVisible();
        }

        if (popupFrame > 0 && _frame == popupFrame)
        {
            _board.PopupNameOptions([new("p0", "Maple", new Dictionary<string, string>()), new("p3", "Clover", new Dictionary<string, string>()),
                new("p0", "Maple", new Dictionary<string, string>())]);
        }

        if (reportFrame > 0 && _frame == reportFrame)
        {
            _board.OnClickReport();
        }
    }
}
