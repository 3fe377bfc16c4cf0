using Engine.UI;
using Game.Core;
using GameFramework.UI;

namespace Game.Ui;

/// <summary>What the create dialog answers with: the chosen mode, tag and typed code; and its close.</summary>
public sealed class UICreateRoomWindowData
{
    public Action<GameState.GameMode, LobbyTags, string>? okCallback;
    public Action? noCallback;
}

/// <summary>What the password dialog answers with: the typed code; and its close.</summary>
public sealed class UIJoinRoomWindowData
{
    public Action<string>? okCallback;
    public Action? noCallback;
}

/// <summary>What the share-code dialog answers with: the typed code; and its close.</summary>
public sealed class UILobbyCodeWindowData
{
    public Action<string>? okCallback;
    public Action? noCallback;
}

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

    /// <summary>The close button.</summary>
    public abstract void OnCloseClick();

    protected static void Set(Text? label, string? value)
    {
        if (label is not null)
        {
            label.Value = value ?? "";
        }
    }
}

/// <summary>The create dialog (window 11): mode and tag arrows and an optional code; it opens at PARTY and Fun.</summary>
public sealed class UICreateRoomWindow : UIRoomDialogBase
{
    public const string TitleTerm = "RoomListCreateButton";
    public const string ModeTerm = "Network/Data/GameMode";
    public const string TagTerm = "NewAdd/RoomTag";
    public const string PasswordTerm = "NewAdd/RoomPassword";
    public const string PasswordHintTerm = "NewAdd/ClickSetPassword";

    public Text? titleText;
    public Text? gameModeText;
    public Text? gameTagText;
    public Text? gamePasswordText;
    public Button? gameModeLeftBtn;
    public Button? gameModeRightBtn;
    public Button? gameTagLeftBtn;
    public Button? gameTagRightBtn;
    public Text? gameModeLabel;
    public Text? gameTagLabel;
    public Text? inputTipsText;
    public GameState.GameMode selectMode = GameState.GameMode.PARTY;
    public LobbyTags selectTag = LobbyTags.Fun;
    public UICreateRoomWindowData? m_WinData;

    public override UIWindowId WindowId => UIWindowId.UICreateRoomWindow;

    public override void OnInit(object? data = null)
    {
        base.OnInit(data);
        gameModeLeftBtn?.OnClick.AddListener(() => StepMode(false));
        gameModeRightBtn?.OnClick.AddListener(() => StepMode(true));
        gameTagLeftBtn?.OnClick.AddListener(() => StepTag(false));
        gameTagRightBtn?.OnClick.AddListener(() => StepTag(true));
    }

    public override void OnOpen(object? data = null)
    {
        base.OnOpen(data);
        m_WinData = data as UICreateRoomWindowData;
        selectMode = GameState.GameMode.PARTY;
        selectTag = LobbyTags.Fun;
        ShowChoice();
        Set(titleText, LocalizedTerms.Translate(TitleTerm));
        Set(gameModeText, LocalizedTerms.Translate(ModeTerm));
        Set(gameTagText, LocalizedTerms.Translate(TagTerm));
        Set(gamePasswordText, LocalizedTerms.Translate(PasswordTerm));
        Set(inputTipsText, LocalizedTerms.Translate(PasswordHintTerm));
    }

    /// <summary>A mode arrow: right the next mode of the room-creation cycle, left the previous.</summary>
    public void StepMode(bool right)
    {
        selectMode = right ? GameState.NextMode(selectMode, true) : GameState.PreviousMode(selectMode, true);
        ShowChoice();
    }

    /// <summary>A tag arrow: right the next lobby tag, left the previous.</summary>
    public void StepTag(bool right)
    {
        selectTag = right ? GameState.NextLobbyTag(selectTag) : GameState.PreviousLobbyTag(selectTag);
        ShowChoice();
    }

    public override void OnOk()
    {
        var (mode, tag, password, answer) = (selectMode, selectTag, InputText, m_WinData?.okCallback);
        Close();
        answer?.Invoke(mode, tag, password);
    }

    public override void OnCloseClick()
    {
        var answer = m_WinData?.noCallback;
        Close();
        answer?.Invoke();
    }

    private void ShowChoice()
    {
        Set(gameModeLabel, GameState.GetLocalizedGameModeName(selectMode));
        Set(gameTagLabel, GameState.GetLocalizedGameLobbyTagName(selectTag));
    }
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
        windowData = data as UIJoinRoomWindowData;
        Set(titleText, LocalizedTerms.Translate(TitleTerm));
        Set(roomPasswordText, LocalizedTerms.Translate(PasswordTerm));
        Set(inputTipsText, LocalizedTerms.Translate(PasswordHintTerm));
    }

    public override void OnOk()
    {
        var (password, answer) = (InputText, windowData?.okCallback);
        Close();
        answer?.Invoke(password);
    }

    public override void OnCloseClick()
    {
        var answer = windowData?.noCallback;
        Close();
        answer?.Invoke();
    }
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
            UIComponent.ShowConfirmWindow(LocalizedTerms.Translate(UIRoomListWindow.TipTitleTerm),
                LocalizedTerms.Translate(EnterCodeTerm), false, null);
            return;
        }

        var answer = windowData?.okCallback;
        Close();
        answer?.Invoke(code);
    }

    public override void OnCloseClick()
    {
        var answer = windowData?.noCallback;
        Close();
        answer?.Invoke();
    }
}
