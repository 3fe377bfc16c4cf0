using Game.Core;
using Game.Hud;
using Game.Lobby;
using Game.Net;

namespace Game.Tablet;

/// <summary>Shares a level: its name, its code and a link to its picture (none for no picture).</summary>
public delegate void SnapshotShareFunction(string snapshotName, string code, string? imageUrl);

// The online form: its checks run, and the path ends with the form given back (no upload is made from here).
public partial class TabletSaveAndShareScreen
{
    public void OnClickGetShareableCodeButton()
    {
        if (clipboardCopyEnabled)
        {
            QuickSaver.CopyStringToClipboard(codeDisplayText?.Value ?? "");
            SnapshotMessages.Low(LocalizedTerms.Translate("Snapshot/ShareableCodeClipboard"));
            return;
        }

        var control = LobbyManager.instance?.CurrentGameController;
        if (control is null || !control.CurrentLevelHasGoal())
        {
            SnapshotMessages.High(LocalizedTerms.Translate("Snapshot/NoGoalBlock"));
            s_saveLog.Error("Can't save because there is no goal block!");
            return;
        }

        SetNameInputFieldInteractable(false);
        SetLocked(true);
        var name = GetSnapshotNameForSensitiveCheck(nameEntryField?.Value, control.quickSaver);
        CheckSnapshotNameBeforeSubmit(name, _ => UploadCurrentSnapshotBase(false, ShareTargets.CopyCode(this)),
            RestorePublishInputState);
    }

    /// <summary>
    /// The checks in front of an upload. No upload exists here, so every path ends with the form and the publish
    /// button given back.
    /// </summary>
    public void UploadCurrentSnapshotBase(bool includeScreenshot, SnapshotShareFunction shareFunc)
    {
        RecalculateLevelFullness();
        if (publicUnlistedValue == -1 || levelTypeValue == -1)
        {
            s_saveLog.Error("ERROR: level type or public/unlisted is not set.");
            RestorePublishInputState();
            return;
        }

        SetTerm(publishButtonText, publicUnlistedValue == 1 ? "Snapshot/Uploading" : "Snapshot/Publishing");
        if (lastLevelFullnessScore > Limit || LobbyManager.instance?.CurrentGameController?.quickSaver is not { } saver)
        {
            RestorePublishInputState();
            return;
        }

        if ((nameEntryField?.Value ?? "").Trim().Length == 0)
        {
            nameEntryField?.SetValueWithoutNotify(saver.GetNewLocalSaveName(null) ?? "");
        }

        publishButton?.SetDisabled(true);
        if (!NetworkConnectivityStatus.Connected)
        {
            s_saveLog.Error("Skipped uploading snapshot: No network connection");
            OnUploadFailed(UploadError.NoConnection);
            return;
        }

        if (PlatformFeatureRestrictions.IsNotConnected)
        {
            s_saveLog.Error("Skipped uploading snapshot: Social account not signed in");
            OnUploadFailed(UploadError.NotSignedIn);
            return;
        }

        // Nothing uploads from here: give the form and the button back rather than leave them locked.
        s_saveLog.Info("Snapshot upload is not available here");
        publishButton?.SetDisabled(false);
        RestorePublishInputState();
    }

    public void OnUploadFailed(UploadError error)
    {
        TabletSound.Post(this, ErrorSound);
        ShowUploadError(error);
        SetNameInputFieldInteractable(true);
        SetLocked(false);
        publishButton?.SetDisabled(false);
        UpdatePublishButtons();
    }

    /// <summary>The message of an upload failure; none for <see cref="UploadError.None"/>.</summary>
    public static void ShowUploadError(UploadError error)
    {
        switch (error)
        {
            case UploadError.Generic or UploadError.NotSignedIn:
                SnapshotMessages.High(LocalizedTerms.Translate("Snapshot/ErrorUploadingSnapshot"));
                break;
            case UploadError.NoConnection:
                SnapshotMessages.High(LocalizedTerms.Translate("Snapshot/ErrorUploadingSnapshotNoConnection"));
                break;
        }
    }

    public void OnClickTwitterShareButton() => ShareOrUpload(ShareTargets.Twitter);

    public void OnClickRedditShareButton() => ShareOrUpload(ShareTargets.Reddit);

    private void ShareOrUpload(SnapshotShareFunction share)
    {
        if (codeDisplayContainer is not { GameObject.ActiveSelf: true } || Uploadscreenshot)
        {
            UploadCurrentSnapshotBase(false, share);
            return;
        }

        s_saveLog.Error("This isn't possible anymore!");
        share(lastUploadedSnapshotName ?? "", codeDisplayText?.Value ?? "", null);
    }

    public void OnClickImgurShareButton()
    {
        if (codeDisplayContainer is not { GameObject.ActiveSelf: true })
        {
            s_saveLog.Error("This isn't possible anymore!");
            return;
        }

        UploadBigScreenshotToImgur(lastUploadedSnapshotName, lastUploadedSnapshotCode, false,
            url => ShareTargets.Imgur(lastUploadedSnapshotName ?? "", lastUploadedSnapshotCode ?? "", url), false);
    }
}

/// <summary>
/// Where a shared level goes. The challenge board owns its share pages; the level browser's own pages do not
/// exist here, so those shares only note the request.
/// </summary>
public static class ShareTargets
{
    private static readonly Engine.Diagnostics.Logger s_log = Engine.Diagnostics.Log.For("SaveAndShare");

    public static readonly SnapshotShareFunction Twitter = (name, code, _) => Note("Twitter", name, code);

    public static readonly SnapshotShareFunction Reddit = (name, code, _) => Note("Reddit", name, code);

    /// <summary>The challenge board's share on Twitter.</summary>
    public static SnapshotShareFunction ChallengeTwitter(ChallengeScoreboard board) => board.ShareSnapshotCodeOnTwitter;

    /// <summary>The challenge board's share on Reddit.</summary>
    public static SnapshotShareFunction ChallengeReddit(ChallengeScoreboard board) => board.ShareSnapshotCodeOnReddit;

    public static void Imgur(string name, string code, string? url) => Note("Imgur", name, code);

    /// <summary>Puts the name into the form, copies the code and says so.</summary>
    public static SnapshotShareFunction CopyCode(TabletSaveAndShareScreen screen) => (name, code, _) =>
    {
        screen.nameEntryField?.SetValueWithoutNotify(name);
        QuickSaver.CopyStringToClipboard(code);
        SnapshotMessages.Low(LocalizedTerms.Translate("Snapshot/ShareableCodeClipboard"));
    };

    private static void Note(string target, string name, string code) =>
        s_log.Info("Sharing on " + target + " is not available: " + name + " " + code);
}
