using Engine.Core;
using Game.Core;
using Game.Hud;
using Game.Net;
using Game.Services;
using Animals = Game.Character.Character.Animals;

namespace Game.Showcases;

/// <summary>
/// Drives the challenge results showcase over a level: two players finish a coded level, the leaderboard holds
/// other players' times (answered in place of the cloud functions), and later the report view opens. Over the
/// service (<see cref="overService"/>) it waits on top of the game's own boot until the player has signed in at the
/// main menu, then hands the board this machine's finished run, which the board sends to the backend's boards and
/// reads them back as any challenge result does.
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

    /// <summary>The board talks to the backend's cloud functions as the signed-in player, once he is in.</summary>
    public bool overService;

    /// <summary>The seconds of this machine's finished run.</summary>
    public float runSeconds = 41.37f;

    public const string LevelCode = "SHOW-4821";

    private ChallengeScoreboard? _board;
    private int _frame;
    private bool _waiting;

    public ChallengeScoreboard? Board => _board;

    protected override void Start()
    {
        if (overService)
        {
            // The boot's scene changes would end the showcase with its scene.
            DontDestroyOnLoad(GameObject);
            _waiting = true;
            return;
        }

        Build();
    }

    // Signed in at the main menu: the boot has named the persona and its nickname, and the player pressed Start.
    private bool SignedIn() =>
        Framework.GameEntry.ManagerCenter?.GetManager<Data.LoginManager>() is { hasLogined: true, PersonaId.Length: > 0 }
        && GameMain.Procedure.ProcedureClientPreReady.PlayerIsIn(Framework.GameEntry.Procedure?.ProcedureFsm);

    private void Build()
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
        if (!overService)
        {
            BillboardManager.Of(GameObject.World).StandIn = route =>
                route.StartsWith("Velk_Lb_Get", StringComparison.Ordinal) ? boards : """{"code":0,"Suc":true}""";
        }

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
        if (!overService && Sdk.SDKRuntimeData.UserNick.Length == 0)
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
        board.SetPlayerEndTime(1, runSeconds);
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
        if (_waiting)
        {
            if (!SignedIn())
            {
                return;
            }

            _waiting = false;
            Build();
        }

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
