using Engine.UI;
using Game.Core;
using GameFramework.UI;

namespace Game.Ui;

/// <summary>What the waiting window says and, when given, what its cancel button does.</summary>
public sealed class UIWaitingWindowData
{
    /// <summary>The text; none says the plain "please wait".</summary>
    public string? Text;

    /// <summary>The cancel button's action; none hides the button.</summary>
    public Action? CancelAction;
}

/// <summary>
/// The waiting window: a notice over everything until an answer comes. Its plain form says "please wait"; a wait the
/// player may end shows its own text and a cancel button.
/// </summary>
public sealed class UIWaitingWindow : UIPanelWindow
{
    /// <summary>What the window says while the game answers.</summary>
    public const string WaitingTerm = "ui.waiting";

    private UIWaitingWindowData? _data;

    public override UIGroupId GroupId => UIGroupId.Loading;

    public override UIWindowId WindowId => UIWindowId.UIWaitingWindow;

    /// <summary>The shown window's text.</summary>
    public string ShownText => Content()?.Value ?? "";

    /// <summary>Whether the cancel button shows.</summary>
    public bool ShowsCancel => CancelButton() is { GameObject.ActiveSelf: true };

    protected override string DefaultContent => _data?.Text ?? LocalizedTerms.Translate(WaitingTerm);

    public override void OnOpen(object? data = null)
    {
        _data = data as UIWaitingWindowData;
        base.OnOpen(data);
        if (CancelButton() is { } cancel)
        {
            cancel.GameObject.SetActive(_data?.CancelAction is not null);
        }
    }

    protected override void OnNo()
    {
        var cancel = _data?.CancelAction;
        Close();
        cancel?.Invoke();
    }

    private Button? CancelButton() =>
        GameObject.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.GameObject.Name == NoButtonName);

    private Text? Content() => GameObject.GetComponentsInChildren<Text>(true).FirstOrDefault(t => t.GameObject.Name == "Content");
}
