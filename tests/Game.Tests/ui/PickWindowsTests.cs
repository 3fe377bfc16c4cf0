/*
 * Sends pick events through a world's event bus and checks which windows they open, close or leave
 * alone. The constructor builds a world and hooks PickWindows to that world's bus, so a test only
 * has to send an event and read the window state. The tutorial cases also register a
 * TutorialManager on the static manager centre, which Dispose clears before it disposes of the
 * world.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Framework;
using Game.Net;
using Game.Ui;
using GameFramework.UI;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.Ui;

/// <summary>What a world's picks put up through their bus: a locked character's unlock text and the tutorial's steps.</summary>
public sealed class PickWindowsTests : IDisposable
{
    private readonly World _world;

    public PickWindowsTests()
    {
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        _world = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        _world.MakeCurrent();
        PickWindows.Listen(Bus);
    }

    private GameEventModule Bus => GameEventModule.Of(_world);

    public void Dispose()
    {
        GameEntry.ManagerCenter = null!;
        _world.Dispose();
    }

    /// <summary>
    /// At step 1 CLUCKETT moves the tutorial to 2 and opens the tip only while the mask window is
    /// open. SHEEP leaves step 1 alone, yet moves 19 on to 20 with no mask and no tip.
    /// </summary>
    [Theory]
    [InlineData(Animals.CLUCKETT, 1, true, 2, true)]
    [InlineData(Animals.CLUCKETT, 1, false, 1, false)]
    [InlineData(Animals.SHEEP, 1, true, 1, false)]
    [InlineData(Animals.SHEEP, 19, false, 20, false)]
    public void The_tutorials_first_pick_moves_it_on(Animals animal, int step, bool maskOpen, int after, bool tipOpen)
    {
        GameEntry.ManagerCenter = new GameObject("Managers").AddComponent<ManagerCenterComponent>();
        var tutorial = new TutorialManager { isTutorialing = true, tutorialIndex = step };
        GameEntry.ManagerCenter.RegisterManager(tutorial);
        if (maskOpen)
        {
            UIComponent.OpenWindow(UIWindowId.UIBlackMaskSelectWindow);
        }

        Bus.SendEvent(new PickConfirmedEvent(animal));

        Assert.Equal((after, tipOpen), (tutorial.tutorialIndex, UIComponent.GetWindowVisible(UIWindowId.UITutorialTipWindow)));
        // Only the first case has both flags true, and there the mask window must have closed. In
        // the others the condition is false before the window is asked.
        Assert.False(maskOpen && tipOpen && UIComponent.GetWindowVisible(UIWindowId.UIBlackMaskSelectWindow));
    }

    [Fact]
    public void A_pick_without_a_tutorial_changes_no_window()
    {
        UIComponent.OpenWindow(UIWindowId.UIBlackMaskSelectWindow);

        Bus.SendEvent(new PickConfirmedEvent(Animals.CLUCKETT));

        Assert.True(UIComponent.GetWindowVisible(UIWindowId.UIBlackMaskSelectWindow));
        Assert.False(UIComponent.GetWindowVisible(UIWindowId.UITutorialTipWindow));
    }

    [Fact]
    public void A_locked_pick_shows_its_unlock_text_on_the_common_window()
    {
        Bus.SendEvent(new LockedCharacterPickedEvent("win three rounds"));

        var data = Assert.IsType<UICommonWindowData>(UIComponent.GetWindowData(LobbyPlayer.CommonTextWindowId));
        Assert.Equal(("win three rounds", false), (data.Text, data.OnPlate));
        Assert.True(UIComponent.GetWindowVisible(UIWindowId.UICommonWindow));
    }
}
