using GameFramework.UI;

namespace Game.Ui;

/// <summary>The gift window of the tablet's menu.</summary>
public sealed class UIGiftWindow : UIPanelWindow
{
    public override UIGroupId GroupId => UIGroupId.Third;

    public override UIWindowId WindowId => UIWindowId.UIGiftWindow;
}
