using Game.Core;
using GameFramework.UI;

namespace Game.Ui;

/// <summary>The waiting window of a rejoin: a notice over everything until the game answers.</summary>
public sealed class UIWaitingWindow : UIPanelWindow
{
    /// <summary>What the window says while the game answers.</summary>
    public const string WaitingTerm = "ui.waiting";

    public override UIGroupId GroupId => UIGroupId.Loading;

    public override UIWindowId WindowId => UIWindowId.UIWaitingWindow;

    protected override string DefaultContent => LocalizedTerms.Translate(WaitingTerm);
}
