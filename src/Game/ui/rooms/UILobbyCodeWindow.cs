using Game.Core;
using GameFramework.UI;

namespace Game.Ui;

/// <summary>What the share-code dialog answers with: the typed code; and its close.</summary>
public sealed class UILobbyCodeWindowData
{
    public Action<string>? okCallback;
    public Action? noCallback;
}

/// <summary>The share-code dialog (window 13): an empty code is refused with a tip; a code passes as typed.</summary>
public sealed class UILobbyCodeWindow : UIRoomDialogBase
{
    /// <summary>The tip of a confirm with an empty field.</summary>
    public const string EnterCodeTerm = "Rooms/EnterShareCode";

    public UILobbyCodeWindowData? windowData;

    public override UIWindowId WindowId => UIWindowId.UILobbyCodeWindow;

    public override void OnOpen(object? data = null)
    {
        base.OnOpen(data);
        windowData = data as UILobbyCodeWindowData;
    }

    public override void OnOk()
    {
        var code = InputText;
        if (code.Length == 0)
        {
            UIRoomListWindow.OpenCommonConfirmTipsWindow(LocalizedTerms.Translate(EnterCodeTerm));
            return;
        }

        var answer = windowData?.okCallback;
        Close();
        answer?.Invoke(code);
    }

    protected override Action? CloseAnswer => windowData?.noCallback;
}
