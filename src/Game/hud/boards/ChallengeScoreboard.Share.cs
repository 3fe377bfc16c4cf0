using Engine.Core;
using Game.Core;
using Game.Lobby;

namespace Game.Hud;

// The report view, the name popup and sharing the level's code with the best time.
public partial class ChallengeScoreboard
{
    public const string ShareWithRecordTerm = "Snapshot/ChallengeShareWithRecord";
    public const string ShareWithRecordEndTerm = "Snapshot/ChallengeShareWithRecordP2";
    public const string ShareNoRecordTerm = "Snapshot/ChallengeShareNoRecord";
    public const string CodeCopiedTerm = "Snapshot/ShareableCodeClipboard";
    public const string RedditThreadTerm = "RedditLevelShareMegaThread";

    /// <summary>Seconds between copying the text and opening the share thread.</summary>
    public const float RedditThreadDelay = 2f;

    public GameObject? mainButtonsContainer;
    public GameObject? reportButtonsContainer;
    public GameObject? resultBoxContainer;
    public GameObject? reportBoxContainer;
    public GameObject? userInfoPopupPrefab;
    public Browser.UserInfoPopup? userInfoPopup;

    public GameObject? VoteContainer;
    public GameObject? ReportContainer;

    /// <summary>The played level: its title, its report code and its author's tag.</summary>
    public void SetLevelInfo(PlayedSnapshotInfo? info)
    {
        levelInfo = info;
        if (info is null)
        {
            return;
        }

        GameLog.Info("SetLevelInfo" + info.snapshotName + "id" + info.authorID + "info.authorDisplayName" + info.authorDisplayName);
        Favourite?.SetSnapshot(info.snapshotName, info.snapshotCode);
        Flagged?.SetSnapshot(info.snapshotName, info.snapshotCode);
        CopyCode?.SetSnapshot(info.snapshotName, info.snapshotCode);
        if (scoreboardReportDialog is { } dialog)
        {
            dialog.levelCode = info.snapshotCode;
        }

        // The title is the level being played: a saved level's own name, a built-in level's name in the chosen
        // language; the game's title stays only for a level without a name.
        if (info.snapshotName.Length > 0)
        {
            SetFixedText(LevelTitle, info.snapshotName);
        }
        else if (Lobby.LevelSelectController.GetLevelNameTerm(info.nextLevel) is { } term)
        {
            SetTerm(LevelTitle, term);
        }

        SetText(LevelCode, string.Empty);
        authorNameTag?.SetActive(info.authorID.Length > 0 || info.authorDisplayName.Length > 0);
    }

    /// <summary>Whether the level has a code: only then can it be rated, favourited and reported.</summary>
    public void SetLevelData(bool hasCode, float levelRating, float userRating, bool favourite, bool flagged)
    {
        this.userRating = userRating;
        isHasCode = hasCode;
        CopyCode?.DisableCollidersOnConsole();
        StartRoutine(InitialVote());
    }

    /// <summary>The like and favourite buttons start as the level service has them; only a coded level can be rated.</summary>
    private IEnumerator<object?> InitialVote()
    {
        var code = CurrentLevelCode;
        var flags = code.Length > 0 ? Services.LocalLevelContent.Current.GetFlagsAsync(code) : null;
        while (flags is { IsCompleted: false })
        {
            yield return null;
        }

        if (flags is { IsCompletedSuccessfully: true })
        {
            Favourite?.SetFavourite(flags.GetAwaiter().GetResult().Subscribed);
            UpVote?.SetVote(flags.GetAwaiter().GetResult().Liked);
        }

        VoteContainer?.SetActive(isHasCode);
        ReportContainer?.SetActive(isHasCode);
        Favourite?.GameObject.SetActive(isHasCode);
        UpVote?.SetCanVote(isHasCode);
        UpVote?.InitVoteCount();
    }

    private void ReportViewStart()
    {
        reportBoxContainer?.SetActive(false);
        reportButtonsContainer?.SetActive(false);
    }

    public void ShowReportDialog(bool on)
    {
        reportBoxContainer?.SetActive(on);
        reportButtonsContainer?.SetActive(on);
        mainButtonsContainer?.SetActive(!on);
        resultBoxContainer?.SetActive(!on);
        connectionFailedText?.SetActive(!on && showingConnectionFailed);
        genericErrorText?.SetActive(!on && showingGenericError);
        if (!on)
        {
            ShowLoadingIndicator(false);
        }
    }

    public void OnClickReport()
    {
        ShowReportDialog(true);
        scoreboardReportDialog?.Initialize();
    }

    public void SetFlaggedState(bool flagged) => Flagged?.SetFlagged(flagged);

    /// <summary>No pickable button takes a press until the masks are reset.</summary>
    public void CastVote(PickableButton button) => ButtonMasks.For(this).MaskAll = true;

    public void OnClickReportDialogBack() => ShowReportDialog(false);

    /// <summary>Shows the players of a clicked leaderboard line in a popup on the board's canvas.</summary>
    public void PopupNameOptions(List<Browser.UserInfoPopup.User> users)
    {
        if (GameObject.GetComponentInChildren<Engine.UI.Canvas>(true) is not { } canvas)
        {
            GameLog.Error("PopupNameOptions: No Canvas element found...");
            return;
        }

        if (userInfoPopupPrefab is null)
        {
            return;
        }

        var popup = EngineObject.Instantiate(userInfoPopupPrefab, canvas.Transform);
        userInfoPopup = popup.GetComponent<Browser.UserInfoPopup>();
        userInfoPopup?.Show(users, null);
    }

    public void OnClickChallengeTwitterShare() => ShareTarget?.OnClickChallengeTwitterShareButton(this);

    public void OnClickChallengeRedditShare() => ShareTarget?.OnClickChallengeRedditShareButton(this);

    // The current world's loaded-level screen, when one was made.
    private static IChallengeShareTarget? ShareTarget =>
        World.CurrentOrNull?.GetModule<WorldSingletons>()?.Get<IChallengeShareTarget>();

    /// <summary>
    /// The share text: the best time (when there is one) and the level code; the microblog's has a blank before
    /// the time. An image link loses its first ".jpg" and follows after a blank.
    /// </summary>
    public string ShareText(string code, string? imageURL, bool microblog)
    {
        string text;
        if (bestTime != 0f || bestCoinTime != 0f)
        {
            var best = bestTime <= bestCoinTime || bestCoinTime == 0f ? BestTimeText?.Value : BestTimeWithCoinsText?.Value;
            text = LocalizedTerms.Translate(ShareWithRecordTerm) + (microblog ? " " : string.Empty) + best
                   + LocalizedTerms.Translate(ShareWithRecordEndTerm) + code;
        }
        else
        {
            text = LocalizedTerms.Translate(ShareNoRecordTerm) + code;
        }

        if (!string.IsNullOrEmpty(imageURL))
        {
            int jpg = imageURL.IndexOf(".jpg", StringComparison.Ordinal);
            text += " " + (jpg < 0 ? imageURL : imageURL.Remove(jpg, 4));
        }

        return text;
    }

    /// <summary>The microblog's share page with the text as its "text" value.</summary>
    public static string TweetAddress(string intent, string text) =>
        intent + (intent.Contains('?', StringComparison.Ordinal) ? "&" : "?") + "text=" + Uri.EscapeDataString(text);

    public void ShareSnapshotCodeOnTwitter(string snapshotName, string code, string? imageURL) =>
        OpenURLWrapper.Open(TweetAddress(LinkSettings.Current.TweetIntent, ShareText(code, imageURL, true)));

    public void ShareSnapshotCodeOnReddit(string snapshotName, string code, string? imageURL)
    {
        Lobby.QuickSaver.CopyStringToClipboard(ShareText(code, imageURL, false));
        UserMessageManager.Instance?.UserMessage(LocalizedTerms.Translate(CodeCopiedTerm), RedditThreadDelay,
            UserMessageManager.UserMsgPriority.hi, true);
        StartRoutine(OpenThreadLater());
    }

    private static IEnumerator<object?> OpenThreadLater()
    {
        for (float t = 0f; t < RedditThreadDelay; t += Time.UnscaledDeltaTime)
        {
            yield return null;
        }

        OpenURLWrapper.Open(LocalizedTerms.Translate(RedditThreadTerm));
    }
}
