using GameFramework.UI;

namespace Game.Ui;

/// <summary>The tutorial's tip after the first pick.</summary>
public sealed class UITutorialTipWindow : UIPanelWindow
{
    public override UIGroupId GroupId => UIGroupId.Third;

    public override UIWindowId WindowId => UIWindowId.UITutorialTipWindow;

    // The tutorial's pictures and cutouts have no view on this desktop: an empty dimmed box nobody can close
    // would cover the game, so the window keeps its state and draws nothing.
    protected override bool DrawsNothing(object? data) => true;
}
