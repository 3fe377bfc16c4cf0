using GameFramework.UI;

namespace Game.Ui;

/// <summary>The tip window: a short text that closes itself after its show time.</summary>
public sealed class UICommonTipWindow : UIPanelWindow
{
    public override UIGroupId GroupId => UIGroupId.Tips;

    public override UIWindowId WindowId => UIWindowId.UICommonTipWindow;
}
