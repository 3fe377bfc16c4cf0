/*
 * Lets the player pick a mode, a tag and an optional code for a new room, and hands them to the
 * opener's callback. OnInit wires the four arrows once, next to the confirm and close buttons
 * bound by the base. Each OnOpen stores the opener's callbacks and resets the choice; the arrows
 * then change selectMode and selectTag, and ShowChoice redraws both labels. OnOk passes the result
 * on, while the close button goes through the base, which runs CloseAnswer.
 */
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
    /// <summary>
    /// Null when the window is opened with no data or data of another type; both buttons then only
    /// close the dialog.
    /// </summary>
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
        // The window object keeps its fields between openings, so the last choice must be reset
        // here, before ShowChoice draws it.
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
        // Everything is copied before Close, so the answer gets the values as confirmed even if
        // closing or a reopening resets the fields. An empty code is passed as an empty string,
        // not refused.
        var (mode, tag, password, answer) = (selectMode, selectTag, InputText, m_WinData?.okCallback);
        Close();
        answer?.Invoke(mode, tag, password);
    }

    /// <summary>
    /// Read by the base's OnCloseClick before it closes the window, so it must give the callback of
    /// the current opening.
    /// </summary>
    protected override Action? CloseAnswer => m_WinData?.noCallback;

    private void ShowChoice()
    {
        // Set skips a label that is not assigned and shows a null name as empty text.
        Set(gameModeLabel, GameState.GetLocalizedGameModeName(selectMode));
        Set(gameTagLabel, GameState.GetLocalizedGameLobbyTagName(selectTag));
    }
}
