using Engine.Core;
using Engine.UI;
using Game.Sdk.Desktop;
using Game.Tests.Core;

namespace Game.Tests.Sdk;

/// <summary>The drawn screens from their template, answered with keys (or a pad's buttons, which read the same).</summary>
public sealed class PublisherScreensViewTests : AssetWorldTest
{
    private readonly UIModule _ui;
    private readonly DrawnPublisherScreens _screens;
    private readonly List<PublisherLoginChoice> _choices = [];

    public PublisherScreensViewTests()
    {
        _ui = _world.AddModule(new UIModule { ScreenSize = new System.Numerics.Vector2(1280f, 720f), DeviceReader = null });
        _screens = new DrawnPublisherScreens(_world);
    }

    private void Step(Action<UIInput>? input = null)
    {
        input?.Invoke(_ui.Input);
        _world.Step(1f / 60);
    }

    private void Navigate(MoveDirection direction, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Step(u => u.Navigate = direction);
        }
    }

    [Fact]
    public void The_login_screen_takes_a_typed_name_and_password_and_closes_on_cancel()
    {
        _screens.OpenLogin("", _choices.Add);
        Step();
        Assert.True(_screens.LoginOpen);
        var view = _world.Scenes.Persistent.GetRootGameObjects()
            .Select(g => g.GetComponent<PublisherScreensView>()).Single(v => v is not null)!;
        Assert.Same(view.quickStartButton!.GameObject, _ui.EventSystem.CurrentSelected);

        // A selected field takes the keys until Return ends its edit; then the arrows move on.
        Navigate(MoveDirection.Up, 2);
        Step(u => u.PressKey(UIKey.Return));
        Navigate(MoveDirection.Up);
        Step(u => u.Type("kai"));
        Step(u => u.PressKey(UIKey.Return));
        Navigate(MoveDirection.Down);
        Step(u => u.Type("secret1"));
        Step(u => u.PressKey(UIKey.Return));
        Assert.Equal("*******", view.passwordField!.TextComponent!.Value);
        Navigate(MoveDirection.Down);
        Step(u => u.Submit = true);
        Assert.Equal(new PublisherLoginChoice(PublisherLoginAction.SignIn, "kai", "secret1"), Assert.Single(_choices));
        Assert.False(view.signInButton!.Interactable);

        _screens.LoginFailed("PublisherSdk/WrongPassword");
        Step();
        Assert.True(view.loginError!.GameObject.ActiveSelf);
        Assert.True(view.signInButton.Interactable);
        Assert.Equal("", view.passwordField.Value);

        Step(u => u.Cancel = true);
        Assert.Equal(PublisherLoginAction.Cancel, _choices[^1].Action);
        Assert.False(_screens.LoginOpen);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_update_dialog_answers_its_buttons(bool force, bool update)
    {
        bool? answer = null;
        _screens.AskUpdate("9.9.9", force, a => answer = a);
        Step();
        if (!update)
        {
            Navigate(MoveDirection.Right);
        }

        Step(u => u.Submit = true);
        Assert.Equal(update, answer);
    }

    [Fact]
    public void The_board_marks_each_notice_it_opens_as_read()
    {
        var read = new List<string>();
        var closed = false;
        _screens.ShowBoard([new("n1", "Hello", "First", false), new("n2", "News", "Second", true)], read.Add,
            () => closed = true);
        Step();
        Navigate(MoveDirection.Down);
        Step(u => u.Submit = true);
        Step(u => u.Cancel = true);
        Assert.Equal(["n1", "n2"], read);
        Assert.True(closed);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("cancel")]
    [InlineData("submit")]
    public void The_support_screen_closes_on_a_click_anywhere_on_it_cancel_or_return(string how)
    {
        var closed = 0;
        _screens.ShowSupport("support@example.com", () => closed++);
        Step();
        var view = _world.Scenes.Persistent.GetRootGameObjects()
            .Select(g => g.GetComponent<PublisherScreensView>()).Single(v => v is not null)!;
        Assert.True(view.supportPanel!.ActiveSelf);
        switch (how)
        {
            case "click":
                // Far from its close button, at the screen's top-left corner: the dimmed screen takes the click.
                Step(u => { u.PointerPosition = new System.Numerics.Vector2(40f, 680f); u.PointerHeld = true; });
                Step(u => { u.PointerPosition = new System.Numerics.Vector2(40f, 680f); u.PointerHeld = false; });
                break;
            case "cancel":
                Step(u => u.Cancel = true);
                break;
            default:
                Step(u => u.Submit = true);
                break;
        }

        Assert.Equal(1, closed);
        Assert.False(view.supportPanel.ActiveSelf);
    }
}
