using GameFramework.UI;

namespace Game.Ui;

/// <summary>The window that explains the touch controls.</summary>
public sealed class UIHelpOffsetWindow : UIPanelWindow
{
    public override UIGroupId GroupId => UIGroupId.Third;

    public override UIWindowId WindowId => UIWindowId.UIHelpOffsetWindow;

    // The tutorial's pictures and cutouts have no view on this desktop: an empty dimmed box nobody can close
    // would cover the game, so the window keeps its state and draws nothing.
    protected override bool DrawsNothing(object? data) => true;
}
