/*
 * Runs the form with which a player reports a level from the results board. SetData stores the
 * level code, Initialize resets the form and opens it, and OnClickReason keeps one reason ticked.
 * Submit then runs as a routine over several frames: it blocks the buttons, sends the reason's
 * text, waits for the service or the timeout, and shows the outcome. Button blocking is shared
 * through ButtonMasks between comment editing and submission, and both end by resetting it.
 */
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Lobby;
using Game.Players;
using Game.Services;

namespace Game.Hud;

/// <summary>One reason of a report form: its reason and its check mark.</summary>
public class ReportReason : Behaviour
{
    public enum Reason
    {
        InappropriateTitle = 0,
        InappropriateContent = 1,
        Spam = 2,
        PersonalInformation = 3,
        Copyright = 4,
        BrokenLevel = 5,
        Custom = 6,
    }

    public Reason reason;
    public GameObject? checkMark;

    /// <summary>
    /// The tick is stored only as the mark's active state, so a reason without a mark reads as
    /// unchecked even after SetChecked(true).
    /// </summary>
    public bool Checked => checkMark?.ActiveSelf ?? false;

    public void SetChecked(bool on) => checkMark?.SetActive(on);
}

/// <summary>The results board's level report: a reason, a comment for the custom one, and the submission.</summary>
public class ScoreboardReportDialog : Behaviour
{
    /// <summary>Seconds a report may take before it counts as failed.</summary>
    public const float ReportTimeout = 15f;

    public const string SubmittedTerm = "UndergroundComputer/ReportSubmitted";
    public const string FailedTerm = "Network/ReportFailed";

    public ChallengeScoreboard? challengeScoreboard;
    public string levelCode = string.Empty;
    public ReportReason?[] reasons = [];
    public ReportReason.Reason selectedReason;
    public InputField? commentInputField;
    public PickableButton? submitButton;
    public PickableButton? deleteButton;
    public GameObject? reportBoxContainer;

    /// <summary>The last submission went through.</summary>
    public bool? lastSubmitSucceeded;

    protected override void Awake() => challengeScoreboard ??= GetComponent<ChallengeScoreboard>();

    protected override void Start()
    {
        if (reasons.Length > 0 && reasons[0] is { } first)
        {
            OnClickReason(first);
        }
    }

    public void SetData(string code) => levelCode = code ?? string.Empty;

    public void Initialize()
    {
        // SetData must have supplied a code before this call; a null one was stored as empty and
        // also stops here, leaving the form unopened.
        if (string.IsNullOrEmpty(levelCode))
        {
            GameLog.Error("Level code isn't set!!!");
            return;
        }

        if (reasons.Length > 0 && reasons[0] is { } first)
        {
            OnClickReason(first);
        }

        if (commentInputField is { } field)
        {
            field.Value = string.Empty;
        }

        deleteButton?.GameObject.SetActive(true);
        reportBoxContainer?.SetActive(true);
    }

    /// <summary>
    /// Works like a radio group: ticking one reason unticks the others, and null entries in the
    /// array are skipped. The choice is kept in selectedReason, which Submit reads.
    /// </summary>
    public void OnClickReason(ReportReason clicked)
    {
        foreach (var r in reasons)
        {
            r?.SetChecked(r == clicked);
        }

        selectedReason = clicked.reason;
    }

    public void OnClickBack() => challengeScoreboard?.OnClickReportDialogBack();

    /// <summary>While the comment is edited only submit and delete take presses, and game input goes to the field.</summary>
    public void ActivateCommentInputField(PickCursor? cursor)
    {
        if (commentInputField is not { } field)
        {
            return;
        }

        // OfType drops a button that isn't assigned, so the list passed on holds no nulls. The
        // mask stays until the callback given to LockInputField resets it.
        ButtonMasks.For(this).AllowOnly([.. new[] { submitButton, deleteButton }.OfType<PickableButton>()]);
        Controller.LockInputField(field, _ => ButtonMasks.For(this).Reset(), true);
        SteamDeck.OpenVirtualKeyboard(cursor, 0, 0, 10, 10);
    }

    public void OnClickSubmit(bool delete) => StartRoutine(Submit());

    public void OnClickDelete() => StartRoutine(Submit());

    /// <summary>The text a reason sends; the custom one carries the comment.</summary>
    public static string ReasonText(ReportReason.Reason reason, string comment) => reason switch
    {
        ReportReason.Reason.InappropriateTitle => "不恰当的标题",
        ReportReason.Reason.InappropriateContent => "不恰当的内容",
        ReportReason.Reason.Spam => "垃圾信息",
        ReportReason.Reason.PersonalInformation => "个人信息",
        ReportReason.Reason.Copyright => "侵犯版权",
        ReportReason.Reason.BrokenLevel => "有故障的关卡",
        ReportReason.Reason.Custom => "其他:" + comment,
        _ => string.Empty,
    };

    /// <summary>
    /// The mask and loading indicator go up before the first yield, so a second press is blocked
    /// while the report is pending. The text is read one frame later, from the reason and comment
    /// as they stand then.
    /// </summary>
    private IEnumerator<object?> Submit()
    {
        ButtonMasks.For(this).MaskAll = true;
        challengeScoreboard?.ShowLoadingIndicator(true);
        yield return null;
        var text = ReasonText(selectedReason, commentInputField?.Value ?? string.Empty);
        GameLog.Error(levelCode + "举报原因" + text);
        bool ok = false;
        // Empty text comes only from a reason outside the enum, and then nothing is sent and the
        // attempt counts as failed. The custom reason passes even with no comment, because its
        // prefix is never empty.
        if (text.Length > 0)
        {
            var request = LocalLevelContent.Current.ReportAsync(levelCode, text);
            // Polls once per frame instead of blocking the game. Unscaled time keeps the timeout
            // running while the game's time scale is zero; reaching it ends only the waiting and
            // doesn't cancel the request.
            for (float waited = 0f; !request.IsCompleted && waited < ReportTimeout; waited += Time.UnscaledDeltaTime)
            {
                yield return null;
            }

            // False when the request faulted, was cancelled or is still running at the timeout, so
            // these cases share the failure message.
            ok = request.IsCompletedSuccessfully;
        }

        // Only a report the service took is called submitted.
        lastSubmitSucceeded = ok;
        if (ok)
        {
            UserMessageManager.Instance?.UserMessage(LocalizedTerms.Translate(SubmittedTerm), UserMessageManager.ShortDuration,
                UserMessageManager.UserMsgPriority.lo, true);
        }
        else
        {
            ChallengeBoardButtons.ShowNetworkToast();
        }

        ButtonMasks.For(this).Reset();
        challengeScoreboard?.ShowLoadingIndicator(false);
    }
}
