using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Net;
using Game.Players;
using Game.Tablet;
using GameEvent;

namespace Game.Lobby;

/// <summary>
/// The book's report dialog for one player of its online player list: a reason, a comment, submit and cancel. The
/// report goes to the account service like the tablet's; the dialog closes and says so only once it was taken.
/// </summary>
public class ReportUserDialog : Behaviour
{
    public const string SelectReasonTerm = "Network/ReportPlayerSelectReason";

    public PickableButton? submitButton;
    public PickableButton? cancelButton;
    public InputField? commentInputField;
    public Text? reportedUserName;
    public GameObject? ZqmNetIcon;
    public GameObject? PSNVerifiedIcon;

    /// <summary>The label of the chosen reason; empty while none is chosen.</summary>
    public Text? reasonLabel;
    public InventoryPage? page;
    public UserReports.ReportInformation? reportInformation;

    /// <summary>The reason chosen in the dialog's list (the entry's value), or none.</summary>
    public int? selectedReason;

    /// <summary>Hides the dialog: the online player list's part.</summary>
    public Action? hideDialog;

    private bool _submitting;

    public bool Submitting => _submitting;

    public void SetInventoryPage(InventoryPage inventoryPage) => page = inventoryPage;

    public void Initialize(LobbyPlayer reporter, LobbyPlayer reportedUser)
    {
        ArgumentNullException.ThrowIfNull(reporter);
        ArgumentNullException.ThrowIfNull(reportedUser);
        NameTag.UpdateIcons(reportedUser, ZqmNetIcon, PSNVerifiedIcon, usePlayerColor: false);
        if (reportedUserName is not null)
        {
            reportedUserName.Value = reportedUser.playerName ?? string.Empty;
        }

        if (commentInputField is not null)
        {
            commentInputField.Value = string.Empty;
        }

        SelectReason(null);
        reportInformation = UserReports.ReportInformation.For(reporter, reportedUser);
    }

    /// <summary>Takes a reason from the dialog's list; none clears the choice.</summary>
    public void SelectReason(int? entryValue)
    {
        selectedReason = entryValue;
        if (reasonLabel is not null)
        {
            reasonLabel.Value = entryValue is { } value && UserReports.ReasonTerm((UserReports.ReportReason)value) is { } term
                ? LocalizedTerms.Translate(term) : string.Empty;
        }
    }

    /// <summary>The comment takes the keyboard; meanwhile only submit and cancel can be picked.</summary>
    public void ActivateCommentInputField(PickCursor? cursor)
    {
        if (commentInputField is null)
        {
            return;
        }

        ButtonMasks.For(this).AllowOnly([.. new[] { submitButton, cancelButton }.OfType<PickableButton>()]);
        Controller.LockInputField(commentInputField, _ => ButtonMasks.For(this).Reset(), true);
    }

    // A user message's priorities, as the heads-up display numbers them.
    private const int LowMessagePriority = 0;
    private const int HighMessagePriority = 1;

    public void OnClickSubmit()
    {
        if (reportInformation is not { } report || _submitting)
        {
            return;
        }

        if (selectedReason is not { } reason)
        {
            GameNotices.SessionFor(this).ShowUserMessage(LocalizedTerms.Translate(SelectReasonTerm), 3f,
                HighMessagePriority, true);
            return;
        }

        report.reportReason = (UserReports.ReportReason)reason;
        report.reportComments = UserReports.CutComment(commentInputField?.Value);
        _submitting = true;
        StartRoutine(Submit(report));
    }

    public void OnClickCancel() => hideDialog?.Invoke();

    public void OnDialogClosed() => GameEventManager.SendEvent(new PickCursorClickedBackgroundEvent());

    private System.Collections.IEnumerator Submit(UserReports.ReportInformation report)
    {
        bool taken = false;
        yield return UserReports.Send(report, ok => taken = ok);
        _submitting = false;
        if (!taken)
        {
            yield break;
        }

        hideDialog?.Invoke();
        GameNotices.SessionFor(this).ShowUserMessage(LocalizedTerms.Translate(TabletOnlinePlayersScreen.SubmittedTerm), 3f,
            LowMessagePriority, true);
    }
}
