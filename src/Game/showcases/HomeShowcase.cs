using Engine.Core;
using Game.Core;
using Game.Hud;
using Game.Lobby;
using Game.Tablet;

namespace Game.Showcases;

/// <summary>
/// Drives the home showcase scene, one stage every <see cref="stageFrames"/> frames after the title screen's <see cref="titleFrames"/>: the title screen with the news
/// tile (its picture read from the cache folder), the main-menu home, the play-online entry busy, the links screen,
/// the quit screen in the main-menu mode, in the host's in-game mode and with the halfway warning, and the
/// treehouse home with its mode text and lock.
/// </summary>
public class HomeShowcase : Behaviour
{
    /// <summary>The news picture's address the showcase uses; its file name is the one seeded in the cache.</summary>
    public const string NewsImageUrl = "https://news.partyplatformer.example/images/showcase-news.png";

    public InventoryBook? book;
    public int stageFrames = 120;

    /// <summary>Frames the title screen stays, long enough for the news tile to slide in.</summary>
    public int titleFrames = 240;

    private int _frame;
    private int _stage = -1;

    /// <summary>The stage shown now: 0 title, 1 home, 2 busy, 3 links, 4 to 6 quit, 7 treehouse home.</summary>
    public int Stage => _stage;

    protected override void Awake()
    {
        MainMenuAnnouncement.ImageUrlSource = static () => NewsImageUrl;
        WorkerThreadManager.Instance.Initialize();
    }

    protected override void OnDestroy() => MainMenuAnnouncement.ImageUrlSource = MainMenuAnnouncement.DefaultImageUrl;

    protected override void Update()
    {
        _frame++;
        int stage = _frame < titleFrames ? 0 : Math.Min(1 + ((_frame - titleFrames) / stageFrames), 7);
        if (stage != _stage && book?.tablet is { } tablet)
        {
            _stage = stage;
            Enter(stage, tablet);
        }
    }

    private void Enter(int stage, Game.Tablet.Tablet tablet)
    {
        var indicator = tablet.GetComponentInChildren<TabletMainMenuOnlineIndicator>(true);
        var quit = tablet.quitScreen;
        switch (stage)
        {
            case 1:
                book!.GotoPage(InventoryPage.PageTypes.TabletInterface);
                break;
            case 2:
                indicator?.ForceSetOnlineButtonState(true, false);
                break;
            case 3:
                indicator?.ResetForcedSet();
                tablet.GotoScreen(tablet.tabletScreens.Find(s => s.GameObject.Name == "links"));
                break;
            case 4:
                tablet.GotoScreen(quit);
                quit?.Initialize(TabletQuitScreen.DisplayMode.MainMenu);
                break;
            case 5:
                quit?.Initialize(TabletQuitScreen.DisplayMode.InGameHost);
                break;
            case 6:
                quit?.Initialize(TabletQuitScreen.DisplayMode.InGameHost);
                quit?.ShowHalfwayWarning(quit.halfwayReturnToTreehouseBtn);
                break;
            case 7:
                tablet.GotoScreen(tablet.emptyScreen);
                tablet.tabletSidebar?.Open();
                if (tablet.tabletSidebar is { subdialogController: { } pages, treehouseHomePage: { } home })
                {
                    pages.ForceSubdialog(home);
                }

                break;
        }
    }
}
