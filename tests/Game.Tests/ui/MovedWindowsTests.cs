/*
 * Opens the game's windows through the static UIComponent and checks what callers rely on: the
 * asset, class and group of each window, the confirm answer, the timed close and the scores shown.
 * A last test covers how resource names become asset paths, the lookup that the window test uses
 * as well. The constructor registers the game's types before it builds a world on the real asset
 * root, so the tests need those assets on disk.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Framework;
using Game.Match;
using Game.Ui;
using GameFramework.UI;

namespace Game.Tests.Ui;

/// <summary>The windows the game shows, each on its own asset and class, as their callers see them.</summary>
public sealed class MovedWindowsTests : IDisposable
{
    private readonly World _world;

    public MovedWindowsTests()
    {
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        _world = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
    }

    public void Dispose()
    {
        _world.Dispose();
    }

    /// <summary>
    /// A new window needs a row here with its id, its class and the group it hangs under.
    /// </summary>
    [Theory]
    [InlineData(UIWindowId.UICommonConfirmWindow, typeof(UICommonConfirmWindow), UIGroupId.Tips)]
    [InlineData(UIWindowId.UICommonTipWindow, typeof(UICommonTipWindow), UIGroupId.Tips)]
    [InlineData(UIWindowId.UIWaitingWindow, typeof(UIWaitingWindow), UIGroupId.Loading)]
    [InlineData(UIWindowId.UIRoomListWindow, typeof(UIRoomListWindow), UIGroupId.Second)]
    [InlineData(UIWindowId.UICommonWindow, typeof(UICommonWindow), UIGroupId.Fourth)]
    [InlineData(UIWindowId.UIGameSettlementWindow, typeof(UIGameSettlementWindow), UIGroupId.Second)]
    [InlineData(UIWindowId.UIGiftWindow, typeof(UIGiftWindow), UIGroupId.Third)]
    [InlineData(UIWindowId.UIBlackMaskSelectWindow, typeof(UIBlackMaskSelectWindow), UIGroupId.First)]
    [InlineData(UIWindowId.UITutorialTipWindow, typeof(UITutorialTipWindow), UIGroupId.Third)]
    [InlineData(UIWindowId.UITutorialRollWindow, typeof(UITutorialRollWindow), UIGroupId.Third)]
    [InlineData(UIWindowId.UITutorialInFarm, typeof(UITutorialInFarm), UIGroupId.Third)]
    [InlineData(UIWindowId.UIHelpOffsetWindow, typeof(UIHelpOffsetWindow), UIGroupId.Third)]
    [InlineData(UIWindowId.UIActivitiesWindow, typeof(UIActivitiesWindow), UIGroupId.Third)]
    public void Each_window_opens_from_its_own_asset_as_its_class_in_its_group(UIWindowId id, Type type, UIGroupId group)
    {
        // Checked in two steps, so a name that cannot be mapped fails apart from a missing asset;
        // the second reports the path it tried.
        Assert.True(ResourcePath.TryGetAssetPath(ResourcePath.GetUIPrefabPath(id), out var path));
        Assert.True(_world.Assets.Exists(path), path);

        // Each window gets the same plain data, even the settlement window, which has a data class
        // of its own, so opening must cope with data of another type.
        UIComponent.OpenWindow(id, new UICommonWindowData { Text = "t" });

        var window = UIComponent.GetWindow(id)!;
        // The group is read from the name of the parent object, so the group objects must be named
        // after the enum members.
        Assert.Equal((type, group.ToString(), id.ToString()), (window.GetType(), window.Transform.Parent!.GameObject.Name, window.GameObject.Name));
        Assert.True(UIComponent.GetWindowVisible(id));
        UIComponent.CloseWindow(id);
        Assert.False(UIComponent.GetWindowVisible(id));
    }

    [Fact]
    public void The_callers_see_a_yes_answer_a_timed_close_and_the_settlement_scores()
    {
        var yes = 0;
        UIComponent.ShowConfirmWindow("Lost", "The host left", blockFollowUps: true, onYes: () => yes++);
        // Answers in place of a player's press: the callback runs once and the window closes
        // within the call.
        UIComponent.AnswerConfirmWindow(true);
        Assert.Equal((1, false), (yes, UIComponent.GetWindowVisible(UIWindowId.UICommonConfirmWindow)));

        UIComponent.OpenWindow(UIWindowId.UICommonTipWindow, new UICommonWindowData { Text = "tip", ShowTime = 2f });
        // The ticks add up: 1.9 of the 2 seconds leaves the tip open, and 0.2 more makes 2.1 and
        // closes it.
        UIComponent.TickWindows(1.9f);
        Assert.True(UIComponent.GetWindowVisible(UIWindowId.UICommonTipWindow));
        UIComponent.TickWindows(0.2f);
        Assert.False(UIComponent.GetWindowVisible(UIWindowId.UICommonTipWindow));

        var data = new UIGameSettlementWindowData(2,
            [new CharInfo(Character.Character.Animals.SHEEP, "Ann", "1", "", 1, 150f, Color.White, []),
             new CharInfo(Character.Character.Animals.RACCOON, "Bo", "2", "", 2, 50f, Color.White, [])],
            Character.Character.Animals.SHEEP, GameState.GameMode.PARTY);
        UIComponent.OpenWindow(UIWindowId.UIGameSettlementWindow, data);
        var texts = UIComponent.GetWindow(UIWindowId.UIGameSettlementWindow)!.GetComponentsInChildren<Text>(true);
        // Asking for Ann as well keeps the match from passing on an empty description.
        Assert.Contains(texts, t => t.Value == data.Describe() && t.Value.Contains("Ann", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null expectation means refusal: the method returns false and hands back an empty path.
    /// Rooted names and parent steps are refused, with either kind of slash.
    /// </summary>
    [Theory]
    [InlineData("UI/UICommonWindow", "prefabs/ui/UICommonWindow")]
    [InlineData("UI/Atlas/Gold", "sprites/ui/atlas/Gold")]
    [InlineData("/etc/passwd", null)]
    [InlineData("UI/../../secrets", null)]
    [InlineData("UI\\..\\x", null)]
    public void Resource_paths_map_onto_the_asset_folders_and_never_leave_them(string resource, string? expected)
    {
        Assert.Equal(expected is not null, ResourcePath.TryGetAssetPath(resource, out var path));
        Assert.Equal(expected ?? string.Empty, path);
    }
}
