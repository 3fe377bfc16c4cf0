using Engine.Core;
using Engine.UI;
using Game.Sdk.Desktop;
using Game.Tests.Core;

namespace Game.Tests.Sdk;

/// <summary>The drawn payment sheet from its template: the order's name and exact amount, and each answer once.</summary>
public sealed class PublisherPaySheetViewTests : AssetWorldTest
{
    private readonly UIModule _ui;
    private readonly DrawnPublisherScreens _screens;
    private readonly List<PublisherPayChoice> _choices = [];

    public PublisherPaySheetViewTests()
    {
        _ui = _world.AddModule(new UIModule { ScreenSize = new System.Numerics.Vector2(1280f, 720f), DeviceReader = null });
        _screens = new DrawnPublisherScreens(_world);
    }

    private void Step(Action<UIInput>? input = null)
    {
        input?.Invoke(_ui.Input);
        _world.Step(1f / 60);
    }

    private PublisherPaySheetView View() => _world.Scenes.Persistent.GetRootGameObjects()
        .Select(g => g.GetComponent<PublisherPaySheetView>()).Single(v => v is not null)!;

    [Fact]
    public void The_sheet_shows_the_order_and_answers_pay_fail_or_cancel_once()
    {
        _screens.ShowPay(new PublisherPaySheet("o-1", "60 Gems", 650), _choices.Add);
        Step();
        var view = View();
        Assert.True(view.SheetOpen);
        Assert.Equal(("60 Gems", "¥ 6.50"), (view.productText!.Value, view.amountText!.Value));
        Assert.Same(view.payButton!.GameObject, _ui.EventSystem.CurrentSelected);

        // Right moves to "取消" and "失败"; Return presses.
        Step(u => u.Navigate = MoveDirection.Right);
        Step(u => u.Navigate = MoveDirection.Right);
        Step(u => u.Submit = true);
        Step(u => u.Submit = true);
        Assert.Equal([PublisherPayChoice.Fail], _choices);
        Assert.False(view.SheetOpen);

        _screens.ShowPay(new PublisherPaySheet("o-2", "300 Gems", 3000), _choices.Add);
        Step();
        Assert.Equal("¥ 30.00", view.amountText.Value);
        Step(u => u.Cancel = true);
        _screens.ShowPay(new PublisherPaySheet("o-3", "60 Gems", 600), _choices.Add);
        Step();
        Step(u => u.Submit = true);
        Assert.Equal([PublisherPayChoice.Fail, PublisherPayChoice.Cancel, PublisherPayChoice.Pay], _choices);
    }
}
