using GameFramework.UI;

namespace Game.Ui;

/// <summary>The treehouse's tutorial pictures.</summary>
public sealed class UITutorialInFarm : UIPanelWindow
{
    public override UIGroupId GroupId => UIGroupId.Third;

    public override UIWindowId WindowId => UIWindowId.UITutorialInFarm;

    // The tutorial's pictures and cutouts have no view on this desktop: an empty dimmed box nobody can close
    // would cover the game, so the window keeps its state and draws nothing.
    protected override bool DrawsNothing(object? data) => data is TutorialOverlayRequest;
}
