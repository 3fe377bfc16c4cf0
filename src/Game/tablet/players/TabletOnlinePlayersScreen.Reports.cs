/*
 * Carries one report from opening the page to the service's answer. OpenReportDialog fills
 * reportInformation and reportedNetworkNumber, SetReportReason and the comment editor change what
 * will be sent, and OnClickConfirmReport starts SubmitReport, a routine that runs over several
 * frames. Those two fields are the state the steps share: cancelling or a taken report resets them
 * to null and -1, while a failed send leaves them in place so that confirm can be pressed again.
 */
using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Core.Tweens;
using Game.Hud;
using Game.Input;
using Game.Net;
using Game.Players;

namespace Game.Tablet;

// The report page: the reason (chosen in the editor), a comment, and the chat log and level code attached; the
// report goes to the account service, and only a report it took marks the player.
public partial class TabletOnlinePlayersScreen
{
    public const string SubmittedToastTerm = "Network/ReportSent";
    public const string SubmittedTerm = "Network/ReportSubmitted";
    public const string CommentPromptTerm = "Network/ReportPlayerCommentsTitle";

    public InputField? reportDescriptionInputField;
    public Image? reportDescriptionBackground;
    public TabletSimpleAnimator? reportDescInputAnimator;
    public TabletTextLabel? reportReasonValueText;
    public Text? reportedPlayerName;
    public GameObject? ZqmNetIcon;
    public GameObject? PSNVerifiedIcon;

    public UserReports.ReportInformation? reportInformation;
    /// <summary>
    /// The reported player's number, or -1 when no report is open; SubmitReport looks the row up by
    /// it again, as rows can go while the page is open.
    /// </summary>
    public int reportedNetworkNumber = -1;

    /// <summary>
    /// Set before the routine starts and cleared in its finally block, so each way out of
    /// SubmitReport lets the player confirm again.
    /// </summary>
    private bool _submitting;

    /// <summary>Whether a report is on its way (the page waits for its answer).</summary>
    public bool Submitting => _submitting;

    public void OpenReportDialog(LobbyPlayer reporter, LobbyPlayer reportedUser, string reportedUserNameFiltered)
    {
        ArgumentNullException.ThrowIfNull(reporter);
        ArgumentNullException.ThrowIfNull(reportedUser);
        if (UserReports.PlayerReportedThisSession(reportedUser))
        {
            return;
        }

        if (reportDialog is not null)
        {
            subdialogController?.TransitionLeftTo(reportDialog);
        }

        NameTag.UpdateIcons(reportedUser, ZqmNetIcon, PSNVerifiedIcon, usePlayerColor: false);
        if (reportedPlayerName is not null)
        {
            reportedPlayerName.Value = reportedUserNameFiltered;
        }

        if (reportDescriptionInputField is not null)
        {
            reportDescriptionInputField.Value = string.Empty;
        }

        reportedNetworkNumber = reportedUser.networkNumber;
        // The chat log and level code are captured here, so messages that arrive while the page is
        // open are not attached. The reason starts at value 0, OffensiveMessage, and the label
        // shows that until another is picked.
        reportInformation = UserReports.ReportInformation.For(reporter, reportedUser);
        UpdateReportReasonValueText();
    }

    /// <summary>The reason the editor accepted on the report row.</summary>
    public void SetReportReason(UserReports.ReportReason reason)
    {
        if (reportInformation is not null)
        {
            reportInformation.reportReason = reason;
        }

        UpdateReportReasonValueText();
    }

    /// <summary>
    /// A reason outside the enum has no term, and the label then keeps the one it had.
    /// </summary>
    public void UpdateReportReasonValueText()
    {
        if (reportReasonValueText is not null && reportInformation is not null
            && UserReports.ReasonTerm(reportInformation.reportReason) is { } term)
        {
            reportReasonValueText.Term = term;
        }
    }

    /// <summary>Edits the comment: the field lights up while it takes the keyboard.</summary>
    public void OnClickReportReason(PickCursor? cursor)
    {
        if (reportDescriptionInputField is not { } field)
        {
            return;
        }

        // The colour is read before the fade so that the callback can return to it. Without a
        // colour scheme the highlight equals it, and the fade changes nothing.
        var remembered = reportDescriptionBackground?.Color ?? Color.White;
        var highlight = colorScheme?.buttonBgColor_TransparentHighlight ?? remembered;
        reportDescInputAnimator?.FadeColor(remembered, highlight, 0.25f, Easings.Functions.CubicEaseOut);
        Tablet.ActivateInputField(cursor, field, LocalizedTerms.Translate(CommentPromptTerm), text =>
        {
            // Only the input field takes the text here; SubmitReport copies it into the record.
            field.Value = text;
            reportDescInputAnimator?.FadeColor(highlight, remembered, 0.25f, Easings.Functions.CubicEaseOut);
        });
    }

    public void OnClickConfirmReport(PickCursor? cursor)
    {
        if (!_submitting)
        {
            _submitting = true;
            StartRoutine(SubmitReport());
        }
    }

    public void OnClickCancelReport(PickCursor? cursor)
    {
        BackToList(TransitionSound.Submenu);
        reportInformation = null;
        reportedNetworkNumber = -1;
    }

    // Sends the report and waits for the service's answer (at most the timeout): taken, the player is marked and the
    // page closes; refused or unanswered, the page stays open with the failure toast.
    private IEnumerator SubmitReport()
    {
        try
        {
            if (reportInformation is not { } report)
            {
                yield break;
            }

            // Cut to 500 characters, so a comment of 620 loses its last 120; a missing field gives
            // an empty comment.
            report.reportComments = UserReports.CutComment(reportDescriptionInputField?.Value);
            yield return null;
            // Checked after the frame's pause, since the player may have left the list by then;
            // nothing is sent in that case.
            if (reportedNetworkNumber == -1 || !activePlayerSlots.Any(r => r.networkNumber == reportedNetworkNumber))
            {
                yield break;
            }

            string reason = UserReports.ReasonText(report.reportReason);
            GameLog.Info(report.reportedUserID + " 举报原因 " + reason);
            if (reason.Length == 0)
            {
                yield break;
            }

            bool taken = false;
            // Send calls back before its own routine ends, so the answer is settled once this line
            // resumes.
            yield return UserReports.Send(report, ok => taken = ok);
            if (!taken)
            {
                // Send has already shown the failure toast.
                yield break;
            }

            // Send has recorded the id; this tells the row, which may have gone during the wait.
            // It must come before the number is reset, because the lookup uses it.
            activePlayerSlots.FirstOrDefault(r => r.networkNumber == reportedNetworkNumber)?.OnPlayerReported();
            Ui.UIExtension.ShowToast(null, LocalizedTerms.Translate(SubmittedToastTerm), 1f);
            BackToList(TransitionSound.Submenu);
            reportedNetworkNumber = -1;
            reportInformation = null;
            UserMessageManager.Instance?.UserMessage(LocalizedTerms.Translate(SubmittedTerm), 3f,
                UserMessageManager.UserMsgPriority.lo, true);
        }
        finally
        {
            _submitting = false;
        }
    }
}
