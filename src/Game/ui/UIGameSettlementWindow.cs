using GameFramework.UI;

namespace Game.Ui;

/// <summary>The match settlement window: the winner and the players' scores, low on the screen so the winner stays in view.</summary>
public sealed class UIGameSettlementWindow : UIPanelWindow
{
    public override UIGroupId GroupId => UIGroupId.Second;

    public override UIWindowId WindowId => UIWindowId.UIGameSettlementWindow;
}
