using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Core;
using Game.Ui;

namespace Game.Tests.Ui;

[Collection(StaticStateCollection.Name)]
public sealed class UIComponentTests : IDisposable
{
    private readonly World _world;

    public UIComponentTests()
    {
        UIComponent.ResetForTests();
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        _world = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
    }

    public void Dispose()
    {
        UIComponent.ResetForTests();
        _world.Dispose();
    }

    [Fact]
    public void The_confirm_window_shows_its_panel_and_answering_yes_hides_it_and_runs_the_action()
    {
        var yes = 0;
        UIComponent.ShowConfirmWindow("提示", "身份验证失败", blockFollowUps: true, onYes: () => yes++);

        var view = UIComponent.GetWindowView(UIComponent.UICommonConfirmWindow)!;
        Assert.True(view.ActiveSelf);
        var texts = view.GetComponentsInChildren<Text>(true).ToDictionary(t => t.GameObject.Name, t => t.Value);
        Assert.Equal(("提示", "身份验证失败", UIComponent.DefaultYesLabel), (texts["Title"], texts["Content"], texts["Label"]));
        Assert.True(UIComponent.GetWindowVisible(UIComponent.UICommonConfirmWindow));

        view.GetComponentInChildren<Button>(true)!.OnClick.Invoke();
        Assert.Equal(1, yes);
        Assert.False(view.ActiveSelf);
        Assert.False(UIComponent.GetWindowVisible(UIComponent.UICommonConfirmWindow));
        Assert.True(UIComponent.HasWindow(UIComponent.UICommonConfirmWindow));

        // Answering a closed window does nothing.
        UIComponent.AnswerConfirmWindow(true);
        Assert.Equal(1, yes);
    }

    [Fact]
    public void The_waiting_and_common_windows_show_text_without_a_button()
    {
        UIComponent.OpenWindow(UIComponent.UICommonWindow, new UICommonWindowData { Text = "Joining game..." });
        var view = UIComponent.GetWindowView(UIComponent.UICommonWindow)!;
        Assert.Contains(view.GetComponentsInChildren<Text>(true), t => t.Value == "Joining game...");
        Assert.All(view.GetComponentsInChildren<Button>(true), b => Assert.False(b.GameObject.ActiveSelf));
        UIComponent.CloseWindow(UIComponent.UICommonWindow);
        Assert.False(view.ActiveSelf);
    }
}
