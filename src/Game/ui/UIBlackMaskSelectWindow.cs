using GameFramework.UI;

namespace Game.Ui;

/// <summary>The tutorial's dimmed screen while the player picks a character.</summary>
public sealed class UIBlackMaskSelectWindow : UIPanelWindow
{
    public override UIGroupId GroupId => UIGroupId.First;

    public override UIWindowId WindowId => UIWindowId.UIBlackMaskSelectWindow;
}
