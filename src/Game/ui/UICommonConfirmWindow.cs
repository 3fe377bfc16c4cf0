using GameFramework.UI;

namespace Game.Ui;

/// <summary>The confirm window: a title, a text and a Yes button that answers it; a question has a No button too.</summary>
public sealed class UICommonConfirmWindow : UIPanelWindow
{
    public override UIGroupId GroupId => UIGroupId.Tips;

    public override UIWindowId WindowId => UIWindowId.UICommonConfirmWindow;

    protected override bool HasYesButton => true;

    protected override void OnYes() => UIComponent.AnswerConfirmWindow(true);

    protected override void OnNo() => UIComponent.AnswerConfirmWindow(false);
}
