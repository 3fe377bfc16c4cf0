using GameFramework.UI;

namespace Game.Ui;

/// <summary>The tutorial's window that shows how to roll.</summary>
public sealed class UITutorialRollWindow : UIPanelWindow
{
    public override UIGroupId GroupId => UIGroupId.Third;

    public override UIWindowId WindowId => UIWindowId.UITutorialRollWindow;
}
