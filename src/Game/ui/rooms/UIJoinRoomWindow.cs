/*
 * Asks for a room's password and hands the typed text to the opener's okCallback, or runs
 * noCallback on close. The base binds both buttons and empties the field at each open; OnOpen here
 * stores the callbacks and fills in the labels.
 */
using Engine.UI;
using Game.Core;
using GameFramework.UI;

namespace Game.Ui;

/// <summary>What the password dialog answers with: the typed code; and its close.</summary>
public sealed class UIJoinRoomWindowData
{
    public Action<string>? okCallback;
    public Action? noCallback;
}

/// <summary>The password dialog (window 12): the typed code passes unchecked.</summary>
public sealed class UIJoinRoomWindow : UIRoomDialogBase
{
    public const string TitleTerm = "NewAdd/JoinRoom";
    public const string PasswordTerm = "NewAdd/RoomPassword";
    public const string PasswordHintTerm = "NewAdd/ClickInputPassword";

    public Text? titleText;
    public Text? roomPasswordText;
    public Text? inputTipsText;
    public UIJoinRoomWindowData? windowData;

    public override UIWindowId WindowId => UIWindowId.UIJoinRoomWindow;

    public override void OnOpen(object? data = null)
    {
        base.OnOpen(data);
        // Data of another type gives null, so confirming or closing then answers nobody.
        windowData = data as UIJoinRoomWindowData;
        Set(titleText, LocalizedTerms.Translate(TitleTerm));
        Set(roomPasswordText, LocalizedTerms.Translate(PasswordTerm));
        Set(inputTipsText, LocalizedTerms.Translate(PasswordHintTerm));
    }

    public override void OnOk()
    {
        // Text and callback are taken before Close, so the answer does not depend on the window's
        // state afterwards. An untouched field answers with an empty string.
        var (password, answer) = (InputText, windowData?.okCallback);
        Close();
        answer?.Invoke(password);
    }

    protected override Action? CloseAnswer => windowData?.noCallback;
}
