using GameFramework.UI;

namespace Game.Ui;

/// <summary>What the activities window opens with: <see cref="isInit"/> preloads it, and it closes at once.</summary>
public sealed class UIActivitiesWindowData
{
    public bool isInit;
}

/// <summary>The activities window. The activities' pages come later; opened to preload, it closes itself.</summary>
public sealed class UIActivitiesWindow : UIPanelWindow
{
    public override UIGroupId GroupId => UIGroupId.Third;

    public override UIWindowId WindowId => UIWindowId.UIActivitiesWindow;

    public override void OnOpen(object? data = null)
    {
        base.OnOpen(data);
        if (data is UIActivitiesWindowData { isInit: true })
        {
            Close();
        }
    }

    protected override bool DrawsNothing(object? data) => true;
}
