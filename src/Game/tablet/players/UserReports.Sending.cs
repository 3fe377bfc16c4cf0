using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;

namespace Game.Tablet;

// Sending a report to the account service and waiting for its answer, for the tablet's report page and the book's
// report dialog alike.
public static partial class UserReports
{
    public const string FailedTerm = "Network/ReportFailed";

    /// <summary>How long a report may go unanswered before it counts as failed, in unscaled seconds.</summary>
    public const float ReportTimeoutSeconds = 15f;

    private static readonly Logger s_log = Log.For("Tablet");

    /// <summary>
    /// A routine that sends the report with its reason text and waits, frame by frame, for the answer: a report
    /// the service took marks the reported player and gives true; a refused or unanswered one (after
    /// <see cref="ReportTimeoutSeconds"/>) shows the failure toast and gives false. A reason outside the table
    /// sends nothing and gives false.
    /// </summary>
    public static IEnumerator Send(ReportInformation report, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(report);
        ArgumentNullException.ThrowIfNull(done);
        string reason = ReasonText(report.reportReason);
        if (reason.Length == 0)
        {
            done(false);
            yield break;
        }

        var task = Sdk.AccountService.Current.ReportPlayerAsync(report, reason);
        float waited = 0f;
        while (!task.IsCompleted && waited < ReportTimeoutSeconds)
        {
            yield return null;
            waited += World.CurrentOrNull?.Time.UnscaledDeltaTime ?? 0f;
        }

        if (!task.IsCompletedSuccessfully)
        {
            s_log.Warning(task.IsCompleted
                ? "The player report was refused: " + task.Exception?.GetBaseException().Message
                : "The player report got no answer in " + ReportTimeoutSeconds + " s.");
            Ui.UIExtension.ShowToast(null, LocalizedTerms.Translate(FailedTerm), 2f);
            done(false);
            yield break;
        }

        NotifyReportedUser(report.reportedGSID);
        done(true);
    }
}
