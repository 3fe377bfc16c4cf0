/*
 * Turns the typed level name and the current level into a local save, and can restart the scene
 * with that level. A save goes through cleaning, a sensitive-word check, a recount of the saves
 * and the write, each step continuing in a callback of the one before. The button mask goes on
 * before the check and comes off at each outcome, so an exit added to that chain must release it
 * too. A finished save leaves its name in lastUploadedSnapshotName, which the reload later passes
 * on as the snapshot's name. The reload itself runs only on the host.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using Game.Core.Tweens;
using Game.Hud;
using Game.Lobby;
using Game.Net;
using Game.Pieces;
using Game.Players;
using Game.Save;
using Game.Services;

namespace Game.Tablet;

// Naming, checking and writing a local save, and playing the saved level at once.
public partial class TabletSaveAndShareScreen
{
    public const string MaskCharacter = "●";
    public const string SaveFailedToastTerm = "Snapshot/SaveFailed";
    public const string SavedToastTerm = "Snapshot/SavedGoPublish";

    private static readonly Logger s_saveLog = Log.For("SaveAndShare");

    /// <summary>
    /// The background colour from before the name field was opened; the closing fade returns to it.
    /// </summary>
    private Color _nameBackgroundColor;

    public void OnClickNameEntryField(PickCursor? pickCursor)
    {
        if (nameEntryField is not { } field)
        {
            return;
        }

        _nameBackgroundColor = nameEntryFieldBackground?.Color ?? default;
        // With no colour scheme above this object the highlight equals the current colour, so the
        // fade changes nothing visible.
        var highlight = GameObject.GetComponentInParent<TabletColorScheme>()?.buttonBgColor_TransparentHighlight ?? _nameBackgroundColor;
        nameEntryFieldAnimator?.FadeColor(_nameBackgroundColor, highlight, 0.25f, Easings.Functions.CubicEaseOut);
        Tablet.ActivateInputField(pickCursor, field, LocalizedTerms.Translate("Snapshot/Name"), text =>
        {
            // The field must hold the text before the check starts, because the check's reply is
            // applied only while the field still equals the text that was sent.
            field.SetValueWithoutNotify(text);
            nameEntryFieldAnimator?.FadeColor(nameEntryFieldBackground?.Color ?? highlight, _nameBackgroundColor, 0.25f,
                Easings.Functions.CubicEaseOut);
            CheckSnapshotNameOnEditEnd(text);
        });
    }

    /// <summary>Masks the sensitive words of the typed name, unless the field was edited again meanwhile.</summary>
    public void CheckSnapshotNameOnEditEnd(string? text)
    {
        var request = text ?? "";
        StartRoutine(InputSensitive.CheckTextOnEditEndCoroutine(request, checkedText =>
        {
            // The reply can arrive after more typing: if "abc" was sent and the field now reads
            // "abcd", the reply is dropped rather than overwriting the newer text.
            if (nameEntryField is { } field && field.Value == request)
            {
                field.SetValueWithoutNotify(checkedText);
            }
        }, MaskCharacter));
    }

    /// <summary>The name made fit for a file name; a blank one replaced by a generated name when a writer is given.</summary>
    public static string GetSnapshotNameForSensitiveCheck(string? inputName, QuickSaver? quickSaver)
    {
        var name = QuickSaver.SanitizePath(inputName ?? "", "_");
        // Blankness is tested after cleaning, so a name of spaces counts as blank. Without a
        // writer, or when it offers no name, the blank text is returned and the caller has to cope
        // with it.
        if (name.Trim().Length == 0 && quickSaver is not null)
        {
            name = quickSaver.GetNewLocalSaveName(null) ?? name;
        }

        return name;
    }

    /// <summary>Checks a name before it is used; while one check runs another is not started.</summary>
    public void CheckSnapshotNameBeforeSubmit(string rawName, Action<string> onPassed, Action onFailed)
    {
        ArgumentNullException.ThrowIfNull(onPassed);
        ArgumentNullException.ThrowIfNull(onFailed);
        // Neither callback runs on this exit, so a caller that locks its buttons first would get
        // no call to unlock them.
        if (nameSensitiveChecking)
        {
            return;
        }

        nameSensitiveChecking = true;
        StartRoutine(InputSensitive.CheckTextCoroutine(rawName, (passed, checkedName) =>
        {
            // Cleared before the callbacks, so that either of them may start another check.
            nameSensitiveChecking = false;
            if (passed)
            {
                nameEntryField?.SetValueWithoutNotify(checkedName);
                onPassed(checkedName);
            }
            else
            {
                onFailed();
            }
        }, MaskCharacter));
    }

    public void OnClickSaveLocally(PickCursor? pickCursor)
    {
        // -1 means no level type has been picked.
        if (levelTypeValue == -1)
        {
            s_saveLog.Error("Level type toggle not set");
            ButtonMasks.For(this).Reset();
            return;
        }

        var control = LobbyManager.instance?.CurrentGameController;
        if (control is null || !control.CurrentLevelHasGoal())
        {
            SnapshotMessages.High(LocalizedTerms.Translate("Snapshot/NoGoalBlock"));
            s_saveLog.Error("Can't save because there is no goal block!");
            ButtonMasks.For(this).Reset();
            return;
        }

        if (control.quickSaver is not { } saver)
        {
            SnapshotMessages.High(LocalizedTerms.Translate("Snapshot/ErrorSavingFile"));
            s_saveLog.Error("Error: where is QuickSaver?");
            ButtonMasks.For(this).Reset();
            return;
        }

        // Tested before the mask goes on: CheckSnapshotNameBeforeSubmit would return without
        // calling back, and the mask set here would then stay on.
        if (nameSensitiveChecking)
        {
            return;
        }

        ButtonMasks.For(this).MaskAll = true;
        var name = GetSnapshotNameForSensitiveCheck(nameEntryField?.Value, saver);
        int localNumber = pickCursor?.localNumber ?? 0;
        CheckSnapshotNameBeforeSubmit(name, checkedName => SaveChecked(saver, checkedName, localNumber),
            ButtonMasks.For(this).Reset);
    }

    // The name passed its check: count the saves, then write.
    private void SaveChecked(QuickSaver saver, string checkedName, int localNumber)
    {
        // The limit is compared inside the callback because numLocalSaves is only up to date once
        // the recount has finished.
        QuickSaver.RecountLocalSaves(() =>
        {
            var max = Settings.maxLocalSnapshots;
            // The limit itself is refused: with a maximum of 50, a count of 49 still saves and a
            // count of 50 does not.
            if (QuickSaver.numLocalSaves >= max)
            {
                SnapshotMessages.LimitReached(max);
                ButtonMasks.For(this).Reset();
                return;
            }

            // The checked text comes back after the file-name cleaning, so an asterisk in it is
            // replaced here: "a*b" is saved as "a-b", and the field shows the same.
            var name = checkedName.Replace('*', '-');
            nameEntryField?.SetValueWithoutNotify(name);
            // Modifiers are left out only in free play with saveModifiers off; in any other mode
            // they are kept whatever that option says.
            bool omitModifiers = Settings.gameMode == GameState.GameMode.FREEPLAY && !saveModifiers;
            saver.DoLocalSave(name, GetSelectedLevelType(), localNumber, omitModifiers,
                (success, path) => OnLocalSaveDone(saver, success, path));
        });
    }

    private void OnLocalSaveDone(QuickSaver saver, bool success, string? path)
    {
        // A reported success without a path is treated as a failure, since the name below is
        // derived from the path.
        if (!success || string.IsNullOrEmpty(path))
        {
            Ui.UIExtension.ShowToast(null, LocalizedTerms.Translate(SaveFailedToastTerm), 1f);
            SnapshotMessages.High(LocalizedTerms.Translate("Snapshot/ErrorSavingFile"));
            s_saveLog.Error("Failed to make local save.");
            ButtonMasks.For(this).Reset();
            return;
        }

        Ui.UIExtension.ShowToast(null, LocalizedTerms.Translate(SavedToastTerm), 3f);
        // Read back from the written path, so the field, the message, the thumbnail and the
        // remembered name all follow the file instead of the typed text.
        var name = QuickSaver.GetSnapshotNameWithoutSuffix(Path.GetFileNameWithoutExtension(path));
        nameEntryField?.SetValueWithoutNotify(name);
        SnapshotMessages.Low(LocalizedTerms.Translate("Snapshot/SavedSnapshot") + " " + name);
        ButtonMasks.For(this).Reset();
        // Keeps the count in step with the new file until the next recount.
        QuickSaver.numLocalSaves++;
        saver.SaveLocalThumbnail(name);
        lastUploadedSnapshotName = name;
        if (!GameState.GetInstance().UsingHotSeat)
        {
            playButtons?.EnablePlayButtons();
        }
    }

    /// <summary>Host: plays the level as it stands now, in the mode just chosen, on every machine.</summary>
    public void ReloadLevelInNewMode()
    {
        if (LobbyManager.instance?.CurrentGameController?.quickSaver is not { } saver)
        {
            return;
        }

        StartRoutine(FadeAndReloadScene(saver));
    }

    private IEnumerator FadeAndReloadScene(QuickSaver saver)
    {
        ButtonMasks.For(this).MaskAll = true;
        bool omitModifiers = Settings.gameMode == GameState.GameMode.FREEPLAY && !saveModifiers;
        // Held in a static member, so the level's XML outlives the scene that is about to be
        // reloaded.
        QuickSaver.levelPortalXml = saver.GetCurrentXmlSnapshot(omitModifiers).OuterXml;
        var state = GameState.GetInstance();
        var info = state.currentSnapshotInfo ??= new PlayedSnapshotInfo();
        info.snapshotName = lastUploadedSnapshotName ?? "";
        // No selection gives Any, index 0 gives Challenge, and any other index gives Versus.
        info.snapshotType = (int)((levelTypeToggleGroup?.selectedIndex ?? -1) switch
        {
            -1 => FeaturedQuickFilter.LevelTypes.Any,
            0 => FeaturedQuickFilter.LevelTypes.Challenge,
            _ => FeaturedQuickFilter.LevelTypes.Versus,
        });
        // The info object may be reused from an earlier level, so with no toggle selected the code
        // and author are blanked instead of carried over.
        if ((shareLocalToggleGroup?.selectedIndex ?? -1) == -1)
        {
            info.snapshotCode = "";
            info.authorID = "";
            info.authorPlatform = 0;
            info.authorPlatformID = "";
            info.authorDisplayName = "";
        }
        else
        {
            info.snapshotCode = lastUploadedSnapshotCode ?? "";
            if (LevelSelectController.GetFirstLocalLobbyPlayer() is { } author)
            {
                info.authorID = author.GSID;
                info.authorPlatform = (int)author.platform;
                info.authorPlatformID = author.platformUniqueID;
                info.authorDisplayName = author.playerName;
            }
        }

        // Stepped by hand so that its waits become this routine's waits; it also releases the mask
        // set above.
        var routine = SnapshotReload.FadeAndReload(Settings.gameMode, info);
        while (routine.MoveNext())
        {
            yield return routine.Current;
        }
    }
}

/// <summary>The reload of the play scene with a snapshot, shared by the save screen and the loaded-level screen.</summary>
public static class SnapshotReload
{
    /// <summary>
    /// Resumable, on the host: every client is told to get ready; once the loading screen covers the game, the
    /// masks are released, piece numbering starts over and the scene reloads in <paramref name="mode"/>.
    /// </summary>
    public static IEnumerator FadeAndReload(GameState.GameMode mode, PlayedSnapshotInfo? info)
    {
        var masks = ButtonMasks.Current;
        masks.MaskAll = true;
        // A machine that is not the host gets its buttons back and sends nothing.
        if (LobbyManager.instance is not { IsHost: true } lobby)
        {
            masks.Reset();
            yield break;
        }

        // Sent before the local fade, so clients are told before the host starts waiting for its
        // own loading screen.
        lobby.Module.SendToAll(NetMsgTypes.PrepareToReloadScene,
            new MsgPrepareToReloadScene { reloadToMode = mode, snapshotInfo = info });
        var splash = LoadingInterstitialSplash.Instance;
        if (splash is not null)
        {
            splash.showLevelInfoNextLoad = true;
            splash.FadeIn();
        }

        // Waits a step at a time until the splash is fully shown. A missing or destroyed splash
        // ends the wait, so the reload cannot hang on it.
        while (splash is { IsDestroyed: false, State: not UISplashScreen.STATE.SHOW })
        {
            yield return null;
        }

        masks.Reset();
        // Must come before the reload, so that pieces created by the new scene are numbered from
        // the restarted sequence.
        Placeable.SetInitialSequenceID(0);
        lobby.ReloadScene(mode);
    }
}
