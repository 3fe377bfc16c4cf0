/*
 * Sends match events on a world's bus and checks what MatchScreens makes of them: a setup event
 * moves a running tutorial on, and a settlement event opens a window that a later event closes.
 * The constructor subscribes the screens once, and the tests then only send events and read the
 * tutorial index or the window state.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Framework;
using Game.Match;
using Game.Ui;
using GameFramework.UI;
using Animals = Game.Character.Character.Animals;
using Step = Game.Framework.TutorialManager.TutorialIndex;

namespace Game.Tests.Ui;

/// <summary>What a world's matches put up through their bus: the tutorial's first match step and the settlement.</summary>
public sealed class MatchScreensTests : IDisposable
{
    private readonly World _world;

    public MatchScreensTests()
    {
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        _world = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        _world.MakeCurrent();
        // Bus finds its module through _world, so listening must wait until the world is assigned.
        MatchScreens.Listen(Bus);
    }

    private GameEventModule Bus => GameEventModule.Of(_world);

    public void Dispose()
    {
        GameEntry.ManagerCenter = null!;
        _world.Dispose();
    }

    [Theory]
    [InlineData(true, Step.Brevvin)]
    [InlineData(false, Step.ChooseItem)]
    public void A_match_set_up_moves_only_a_running_tutorial_to_its_first_match_step(bool running, Step expected)
    {
        GameEntry.ManagerCenter = new GameObject("Managers").AddComponent<ManagerCenterComponent>();
        // Both cases start at ChooseItem, so finding it again proves that the event left an idle
        // tutorial alone.
        var tutorial = new TutorialManager { isTutorialing = running, tutorialIndex = (int)Step.ChooseItem };
        GameEntry.ManagerCenter.RegisterManager(tutorial);

        Bus.SendEvent(new MatchSetupStartedEvent());

        Assert.Equal((int)expected, tutorial.tutorialIndex);
    }

    [Fact]
    public void A_settled_match_shows_its_settlement_until_it_goes()
    {
        CharInfo[] players =
        [
            new(Animals.SHEEP, "Ann", "1", "", 1, 150f, Color.White, []),
            new(Animals.RACCOON, "Bo", "2", "", 2, 50f, Color.White, []),
        ];

        Bus.SendEvent(MatchSettlementEvent.Settled(players, Animals.RACCOON, GameState.GameMode.PARTY));

        var data = Assert.IsType<UIGameSettlementWindowData>(UIComponent.GetWindowData(UIWindowId.UIGameSettlementWindow));
        Assert.True(UIComponent.GetWindowVisible(UIWindowId.UIGameSettlementWindow));
        // The count of 2 comes from the player list, as the event is given no number. The raccoon
        // wins with 50 points against 150, so the winner is the one passed in, not the top score.
        Assert.Equal((2, Animals.RACCOON, GameState.GameMode.PARTY), (data.playerNumber, data.winnerAnimal, data.mode));
        Assert.Equal(players, data.charInfos);

        Bus.SendEvent(MatchSettlementEvent.Gone());

        Assert.False(UIComponent.GetWindowVisible(UIWindowId.UIGameSettlementWindow));
    }
}
