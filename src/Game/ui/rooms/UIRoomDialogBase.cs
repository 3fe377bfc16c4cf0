using Engine.UI;
using GameFramework.UI;

namespace Game.Ui;

/// <summary>
/// The base of the room list's dialogs: the buttons are bound once, at the first open; each dialog closes itself
/// before it answers.
/// </summary>
public abstract class UIRoomDialogBase : UIWindowBase
{
    public Button? closeBtn;
    public Button? okBtn;

    /// <summary>The field typed into; emptied at every open.</summary>
    public InputField? input;

    public override UIGroupId GroupId => UIGroupId.Third;

    /// <summary>The field's text as typed.</summary>
    public string InputText => input?.Value ?? "";

    public override void OnInit(object? data = null)
    {
        base.OnInit(data);
        okBtn?.OnClick.AddListener(OnOk);
        closeBtn?.OnClick.AddListener(OnCloseClick);
    }

    public override void OnOpen(object? data = null)
    {
        input?.SetValueWithoutNotify("");
        base.OnOpen(data);
    }

    /// <summary>The confirm button.</summary>
    public abstract void OnOk();

    /// <summary>The close button: the dialog closes, then runs its close answer.</summary>
    public void OnCloseClick()
    {
        var answer = CloseAnswer;
        Close();
        answer?.Invoke();
    }

    /// <summary>What the open's data runs at the close button, if anything.</summary>
    protected abstract Action? CloseAnswer { get; }

    protected static void Set(Text? label, string? value)
    {
        if (label is not null)
        {
            label.Value = value ?? "";
        }
    }
}
