using GameFramework.UI;

namespace Game.Ui;

/// <summary>The waiting window of a rejoin: a notice over everything until the game answers.</summary>
public sealed class UIWaitingWindow : UIPanelWindow
{
    public override UIGroupId GroupId => UIGroupId.Loading;

    public override UIWindowId WindowId => UIWindowId.UIWaitingWindow;
}
