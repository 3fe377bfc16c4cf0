using Engine.Core;
using Game.Core;
using Game.Hud;
using Game.Net;
using Game.Services;
using Animals = Game.Character.Character.Animals;

namespace Game.Showcases;

/// <summary>
/// Drives the challenge results showcase over a level: two players finish a coded level, the leaderboard holds
/// other players' times (answered in place of the cloud functions), and later the report view opens.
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
        // The boards of a level other players ran, answered in place of the service.
        string[] names = ["Maple", "Juniper", "Basil", "Clover", "Sorrel", "Thistle"];
        var time = new System.Text.Json.Nodes.JsonObject();
        var coins = new System.Text.Json.Nodes.JsonObject();
        for (int i = 0; i < names.Length; i++)
        {
            time["p" + i + "_" + names[i]] = (38_000 + i * 3_700).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (i % 2 == 0)
            {
                coins["p" + i + "_" + names[i]] = (44_000 + i * 2_900).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        var boards = new System.Text.Json.Nodes.JsonObject
        {
            ["code"] = 0, ["Suc"] = true, ["LbTime"] = time, ["MyTime"] = "-1,0", ["LbPoint"] = coins, ["MyPoint"] = "-1,0",
        }.ToJsonString();
        BillboardManager.Of(GameObject.World).StandIn = route =>
            route.StartsWith("Velk_Lb_Get", StringComparison.Ordinal) ? boards : """{"code":0,"Suc":true}""";
        GameState.GetInstance().currentSnapshotInfo = new PlayedSnapshotInfo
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
