using Engine.Core;
using Game.Core;
using Game.Lobby;
using Game.Match;
using Game.Net;
using Game.Save;
using Game.Tablet;

namespace Game.Showcases;

/// <summary>
/// Drives the save showcase scene, one stage every <see cref="stageFrames"/> frames: the save screen of a hosted
/// level at 420 of 500 with a name typed and versus chosen; the save pressed (a real file in the local saves
/// folder) with the saved message and the play buttons; then the loaded-level screen of a level fetched by code
/// that the profile already keeps (its copy button disabled), and its star after a click. Then the save screen again
/// with its name field emptied and open for typing (an input script's typed characters land in it), the save pressed
/// (the typed name goes through the word check first), and a log line with what the name field reads after it.
/// </summary>
public class SaveShowcase : Behaviour
{
    public const string LevelName = "Tower Climb";
    public const string LevelCode = "K7M-Q2X";

    public InventoryBook? book;
    public int stageFrames = 90;

    private int _frame;
    private int _stage = -1;
    private LobbyManager? _lobby;

    private const int LastStage = 6;

    /// <summary>
    /// The stage shown now: 0 the form, 1 saved, 2 the loaded level, 3 its star, 4 the form open for a typed name,
    /// 5 that name saved, 6 the name field read out.
    /// </summary>
    public int Stage => _stage;

    protected override void Start()
    {
        _lobby = new GameObject("Showcase Lobby").AddComponent<LobbyManager>();
        LobbyManager.instance = _lobby;
        _lobby.OnLobbyStartHost();

        // A level with a goal and its snapshot writer, held by an inactive controller (no match runs here).
        var match = new GameObject("Showcase Match");
        match.SetActive(false);
        var control = match.AddComponent<GameControl>();
        control.quickSaver = match.AddComponent<QuickSaver>();
        control.LevelLayout = new GameObject("Showcase Level").AddComponent<Game.Level.Level>();
        control.LevelLayout.Goal = new GameObject("Goal").Transform;
        _lobby.CurrentGameController = control;
        QuickSaver.numLocalSaves = 3;
        WorkerThreadManager.Instance.Initialize();
    }

    protected override void OnDestroy()
    {
        if (LobbyManager.instance == _lobby)
        {
            LobbyManager.instance = null;
        }
    }

    protected override void Update()
    {
        _frame++;
        int stage = Math.Min(_frame / stageFrames, LastStage);
        if (stage != _stage && book?.tablet is { } tablet)
        {
            _stage = stage;
            Enter(stage, tablet);
        }
    }

    private void Enter(int stage, Game.Tablet.Tablet tablet)
    {
        var save = tablet.tabletScreens.OfType<TabletSaveAndShareScreen>().FirstOrDefault();
        var loaded = tablet.tabletScreens.OfType<TabletLoadedLevelScreen>().FirstOrDefault();
        switch (stage)
        {
            case 0:
                GameSettings.GetInstance().LevelFullnessScoreLimit = 500;
                book!.GotoPage(InventoryPage.PageTypes.TabletInterface);
                tablet.GotoScreen(save);
                StartRoutine(FillForm(save));
                break;
            case 1:
                save?.OnClickSaveLocally(null);
                break;
            case 2:
                var profile = StatTracker.Instance.GetSaveFileDataForMainUser();
                profile.AssociateLocalSnapshotCode(LevelName, LevelCode);
                profile.RemoveFavoriteSnapshotCode(LevelName, LevelCode);
                GameState.GetInstance().currentSnapshotInfo = new PlayedSnapshotInfo
                {
                    snapshotName = LevelName, snapshotCode = LevelCode, authorID = "gs-mia", authorDisplayName = "Mia",
                };
                if (loaded is not null)
                {
                    loaded.currentlyInSnapshot = true;
                    loaded.usingCode = true;
                    loaded.initialized = false;
                }

                tablet.GotoScreen(loaded);
                loaded?.EnableCodeSection(LevelCode);
                break;
            case 3:
                loaded?.OnClickToggleFavorite(null);
                break;
            case 4:
                tablet.GotoScreen(save);
                save?.nameEntryField?.SetValueWithoutNotify("");
                save?.OnClickNameEntryField(null);
                break;
            case 5:
                save?.OnClickSaveLocally(null);
                break;
            case 6:
                GameLog.Info("save showcase: the name field reads \"" + (save?.nameEntryField?.Value ?? "") + "\"");
                break;
        }
    }

    // The form once the screen has set itself up: the name typed, versus chosen, the level's fullness shown.
    private System.Collections.IEnumerator FillForm(TabletSaveAndShareScreen? screen)
    {
        for (int i = 0; i < 20; i++)
        {
            yield return null;
        }

        if (screen is null)
        {
            yield break;
        }

        screen.nameEntryField?.SetValueWithoutNotify(LevelName);
        screen.levelTypeToggleGroup?.SelectByValue(1, true);
        screen.ShowLevelFullness(420);
    }
}
