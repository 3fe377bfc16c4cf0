/*
 * Shows a level that came from a snapshot and lets the player mark, copy, share or replay it.
 * Awake reads the current snapshot info into two flags, and Start runs Initialize, which fills the
 * widgets from them. From then on usingCode splits most clicks into a path for fetched levels and
 * one for local saves, while localSaveName names the file that stands for the level. Copying,
 * sharing and reloading work on the XML that QuickSaver loaded last. Copying and sharing mask the
 * buttons while they work and must reset them at every end.
 */
using System.Collections;
using System.Globalization;
using System.Xml;
using Engine.Core;
using Engine.Storage;
using Engine.Diagnostics;
using Engine.UI;
using Game.Browser;
using Game.Core;
using Game.Hud;
using Game.Lobby;
using Game.Net;
using Game.Pieces;
using Game.Players;
using Game.Save;

namespace Game.Tablet;

/// <summary>
/// The screen of a level loaded from a snapshot (a local save or a level fetched by its code): its name, author
/// and code, the favourite mark, a local copy of a fetched level, the code copy, and the host's replay in the
/// current mode. The share buttons' path stops after its checks.
/// </summary>
public class TabletLoadedLevelScreen : TabletScreen, IChallengeShareTarget
{
    private static readonly Logger s_loadLog = Log.For("LoadedLevel");

    public Text? levelNameText;
    public Text? snapshotCodeText;
    public TabletSubdialogController? publishAreaController;
    public RectTransform? publishAreaEmptyRect;
    public RectTransform? publishAreaSpinnerRect;
    public RectTransform? publishAreaPublishButtonRect;
    public RectTransform? publishAreaCodeRect;
    public TabletButton? toggleFavoriteButton;
    public Text? toggleFavoriteButtonText;
    public Image? favStar;
    public TabletButton? saveLocalCopyButton;
    public TabletButton? uploadButton;
    public UGCNameTag? authorNametag;
    public PlaceableMetadataList? metadataList;
    public TabletPlayButtonController? playButtons;
    public TabletButton? connectButton;
    public SwitchConnectButton? switchConnectButton;

    /// <summary>The favourite star, marked and unmarked.</summary>
    public Engine.Rendering.Sprite? FavStarFilled;
    public Engine.Rendering.Sprite? FavStarEmpty;

    /// <summary>The lobby holds a level loaded from a snapshot.</summary>
    public bool currentlyInSnapshot;

    /// <summary>The level came by its level code.</summary>
    public bool usingCode;

    /// <summary>The local file name (no extension) that stands for this level, once known.</summary>
    public string? localSaveName;

    /// <summary>
    /// Set by Initialize and checked by both Start and the share path, so whichever comes first
    /// does the setup and the other skips it.
    /// </summary>
    public bool initialized;

    public TabletLoadedLevelScreen() => interactable = true;

    /// <summary>The current world's screen made last.</summary>
    public static TabletLoadedLevelScreen? Instance => SceneSingleton.Current<TabletLoadedLevelScreen>();

    public bool CurrentlyInSnapshot => currentlyInSnapshot;

    /// <summary>
    /// Read from the game state on each use, so it follows a change of snapshot; null when there is
    /// none.
    /// </summary>
    private static PlayedSnapshotInfo? Info => GameState.GetInstance().currentSnapshotInfo;

    private static SaveFileData Profile => StatTracker.Instance.GetSaveFileDataForMainUser();

    protected override void Awake()
    {
        base.Awake();
        var held = WorldSingletons.Of(GameObject.World);
        // Registered under its own type and under the interface, so that it can be looked up as
        // either.
        held.Set(this);
        held.Set<IChallengeShareTarget>(this);
        // A name marks a snapshot and a code marks a fetched one: a name with an empty code is a
        // local save. This happens in Awake because Initialize relies on both flags. Without a
        // lobby or info they keep the values they had.
        if (LobbyManager.instance is not null && Info is { } info)
        {
            currentlyInSnapshot = !string.IsNullOrEmpty(info.snapshotName);
            usingCode = !string.IsNullOrEmpty(info.snapshotCode);
        }
    }

    // First active: once every widget below has set itself up.
    protected override void Start()
    {
        base.Start();
        if (!initialized)
        {
            Initialize();
        }
    }

    /// <summary>
    /// Sets the flag before the lobby check, so a call without a lobby fills nothing and Start will
    /// not try again.
    /// </summary>
    public void Initialize()
    {
        initialized = true;
        if (LobbyManager.instance is not { } lobby)
        {
            return;
        }

        // Empty info stands in for missing info; it has no author, so the name tag is hidden
        // instead of filled.
        var info = Info ?? new PlayedSnapshotInfo();
        if (string.IsNullOrEmpty(info.authorID))
        {
            TabletSaveAndShareScreen.SetShown(authorNametag, false);
        }
        else
        {
            authorNametag?.InitializeAsync(info.authorDisplayName, info.authorPlatformID, info.authorID, info.authorPlatform);
        }

        if (!currentlyInSnapshot)
        {
            return;
        }

        TabletSaveAndShareScreen.SetText(levelNameText, info.snapshotName);
        TabletSaveAndShareScreen.SetText(snapshotCodeText, info.snapshotCode);
        bool host = lobby.IsHost;
        // Only the host of a fetched level gets play buttons; a host with a local save and every
        // guest have them disabled. A guest on a local save also loses the favourite button,
        // because no file name or code is known to store the favourite under.
        if (host && usingCode)
        {
            playButtons?.EnablePlayButtons();
        }
        else
        {
            playButtons?.DisablePlayButtons();
            if (!host && !usingCode && localSaveName is null)
            {
                toggleFavoriteButton?.SetDisabled(true);
            }
        }

        // The host already has a file for a local save, and for a fetched level whose name and
        // code the profile lists as local. Setting localSaveName here also makes
        // OnClickSaveLocally return at once. It must come before UpdateFavoriteButtonText, which
        // looks a local level up by that name.
        if (host && (!usingCode || Profile.IsLocalSnapshotWithCode(info.snapshotName, info.snapshotCode)))
        {
            saveLocalCopyButton?.SetDisabled(true);
            localSaveName = info.snapshotName;
        }

        UpdateFavoriteButtonText();
        ShowPage(usingCode ? publishAreaCodeRect : publishAreaPublishButtonRect);
    }

    public void UpdateFavoriteButtonText()
    {
        var info = Info;
        // A fetched level is looked up by name and code, a local one by file name with a null
        // code. OnClickToggleFavorite must use the same pairs, or the star would not match what
        // was stored.
        bool favourite = usingCode
            ? info is not null && Profile.IsFavorite(info.snapshotName, info.snapshotCode)
            : localSaveName is not null && Profile.IsFavorite(localSaveName, null);
        TabletSaveAndShareScreen.SetTerm(toggleFavoriteButtonText, favourite ? "Snapshot/RemoveFavorite" : "Snapshot/AddToFavorites");
        if (favStar is not null)
        {
            favStar.Sprite = favourite ? FavStarFilled : FavStarEmpty;
        }
    }

    public void OnClickToggleFavorite(PickCursor? pickCursor)
    {
        // A local level without a known file name has no key to be stored under, so the click does
        // nothing.
        if (!usingCode && localSaveName is null)
        {
            return;
        }

        var (name, code) = usingCode ? (Info?.snapshotName, Info?.snapshotCode) : (localSaveName, (string?)null);
        if (Profile.IsFavorite(name, code))
        {
            Profile.RemoveFavoriteSnapshotCode(name, code);
        }
        else
        {
            Profile.AddFavoriteSnapshotCode(name, code);
        }

        // Reads the profile back, so the text and star show what is stored and not what the click
        // assumed.
        UpdateFavoriteButtonText();
    }

    public void OnClickCopyToClipboard(PickCursor? pickCursor)
    {
        if (!usingCode)
        {
            return;
        }

        QuickSaver.CopyStringToClipboard(snapshotCodeText?.Value ?? "");
        SnapshotMessages.Low(LocalizedTerms.Translate("Snapshot/ShareableCodeClipboard"));
    }

    /// <summary>
    /// Moves the screen onto the fetched-level path: from here the clipboard button works, and the
    /// share path returns before its spinner.
    /// </summary>
    public void EnableCodeSection(string formattedCode)
    {
        usingCode = true;
        TabletSaveAndShareScreen.SetText(snapshotCodeText, formattedCode);
        ShowPage(publishAreaCodeRect);
    }

    /// <summary>Keeps a fetched level as a new local save, once; every end releases the button masks.</summary>
    public void OnClickSaveLocally(PickCursor? pickCursor)
    {
        var xml = QuickSaver.lastLoadedXml;
        // A known file name means that a local copy exists already, which is what limits this to
        // one copy per level.
        if (localSaveName is not null || string.IsNullOrEmpty(xml))
        {
            return;
        }

        // From here on each return has to reset the masks, either directly or through FailCopy, or
        // the buttons stay blocked.
        ButtonMasks.For(this).MaskAll = true;
        XmlDocument doc;
        try
        {
            doc = SafeXml.LoadXmlDocument(xml, QuickSaver.MaxSnapshotBytes);
        }
        catch (XmlException ex)
        {
            s_loadLog.Error("Could not load in XML: " + ex.Message);
            FailCopy();
            return;
        }

        // The fullness is only logged and does not stop the copy; the share path is where the
        // limit refuses a level.
        var limit = GameSettings.GetInstance().LevelFullnessScoreLimit;
        var fullness = metadataList is not null ? QuickSaver.CalculateLevelFullnessFromXML(doc, metadataList) : 0;
        s_loadLog.Error("levelFullness" + fullness.ToString(CultureInfo.InvariantCulture));
        s_loadLog.Error("levelFullnessLimit" + limit.ToString(CultureInfo.InvariantCulture));

        QuickSaver.CheckSaveFolders();
        var info = Info ?? new PlayedSnapshotInfo();
        var fileName = QuickSaver.SanitizePath(info.snapshotName, "_")
                       + QuickSaver.GetLocalSaveSuffixForLevelType((FeaturedQuickFilter.LevelTypes)info.snapshotType)
                       + QuickSaver.SnapshotExtension;
        // Recounted first so that the check does not use an old count. Reaching the limit is
        // enough to refuse: with a maximum of 100, 99 saves allow one more and 100 do not.
        QuickSaver.RecountLocalSaves(null);
        var max = GameSettings.GetInstance().maxLocalSnapshots;
        if (QuickSaver.numLocalSaves >= max)
        {
            SnapshotMessages.LimitReached(max);
            ButtonMasks.For(this).Reset();
            return;
        }

        var tentative = StoredNames.PathInFolder(QuickSaver.LocalSavesFolder, fileName);
        // Making the name unique can change it, so the resulting file name goes through the folder
        // check a second time. Null from either check ends the copy.
        var path = tentative is null ? null : QuickSaver.EnsureUniqueFilename(tentative, 0, null);
        if (path is null || StoredNames.PathInFolder(QuickSaver.LocalSavesFolder, Path.GetFileName(path)) is null)
        {
            s_loadLog.Error("Could not save the file!");
            FailCopy();
            return;
        }

        try
        {
            // CreateNew throws if the file already exists, so a save that appeared after the name
            // was chosen is not overwritten; that IOException ends in FailCopy.
            using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
            file.Write(QuickSaver.GetCompressedBytesFromXmlDoc(doc));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            s_loadLog.Error("Could not save the file: " + ex.Message);
            FailCopy();
            return;
        }

        // Taken from the final path, so it includes the type suffix and any change made for
        // uniqueness, and can differ from the level's name.
        localSaveName = Path.GetFileNameWithoutExtension(path);
        saveLocalCopyButton?.SetDisabled(true);
        toggleFavoriteButton?.SetDisabled(false);
        SnapshotMessages.Low(LocalizedTerms.Translate("Snapshot/SavedFileAs") + " " + Path.GetFileName(path));
        ButtonMasks.For(this).Reset();
        // Keeps the count in step with the new file without another recount.
        QuickSaver.numLocalSaves++;
    }

    /// <summary>
    /// Common end of a failed copy: message, sound and mask release. It does not stop the caller,
    /// which must return by itself.
    /// </summary>
    private void FailCopy()
    {
        SnapshotMessages.High(LocalizedTerms.Translate("Snapshot/ErrorSavingFile"));
        TabletSound.Post(this, TabletSaveAndShareScreen.ErrorSound);
        ButtonMasks.For(this).Reset();
    }

    public void OnClickRedditShareButton(PickCursor? pickCursor) => OnClickShareButtonBase(ShareTargets.Reddit, false);

    public void OnClickTwitterShareButton(PickCursor? pickCursor) => OnClickShareButtonBase(ShareTargets.Twitter, false);

    public void OnClickImgurShareButton(PickCursor? pickCursor) =>
        OnClickShareButtonBase((name, code, url) => ShareTargets.Imgur(name, code, url), false);

    public void OnClickChallengeTwitterShareButton(ChallengeScoreboard challengeScoreboard) =>
        OnClickShareButtonBase(ShareTargets.ChallengeTwitter(challengeScoreboard), false);

    public void OnClickChallengeRedditShareButton(ChallengeScoreboard challengeScoreboard) =>
        OnClickShareButtonBase(ShareTargets.ChallengeReddit(challengeScoreboard), false);

    public void OnClickGetCurrentSnapshotCode(PickCursor? pickCursor)
    {
        var code = snapshotCodeText?.Value ?? "";
        QuickSaver.CopyStringToClipboard(code);
        SnapshotMessages.Low(LocalizedTerms.Translate("Snapshot/ShareableCodeClipboard"));
        if (GameSettings.GetInstance().gameMode == GameState.GameMode.CHALLENGE && LobbyManager.instance is { IsHost: true }
                                                                                && Info is { } info)
        {
            // Stored before the reload, because Reload hands this info on to SnapshotReload.
            info.snapshotCode = code;
            ReloadLevelInNewMode();
        }
    }

    /// <summary>
    /// The checks in front of sharing a level. No upload exists here: a fetched level stops after the checks, a
    /// local one once it is weighed, and the publish area is given back.
    /// </summary>
    public void OnClickShareButtonBase(SnapshotShareFunction shareFunc, bool ChallengeScoreboardScreenshot)
    {
        ArgumentNullException.ThrowIfNull(shareFunc);
        // A share click can arrive before Start has run, so the setup is done here if needed.
        if (!initialized)
        {
            Initialize();
        }

        if (!NetworkConnectivityStatus.Connected)
        {
            s_loadLog.Error("Could not get code for local save: No network connection");
            TabletSaveAndShareScreen.ShowUploadError(TabletSaveAndShareScreen.UploadError.NoConnection);
            return;
        }

        if (PlatformFeatureRestrictions.IsNotConnected)
        {
            s_loadLog.Error("Could not get code for local save: Not signed in");
            TabletSaveAndShareScreen.ShowUploadError(TabletSaveAndShareScreen.UploadError.NotSignedIn);
            return;
        }

        // Returns before the spinner and the mask go up, so there is nothing to undo.
        if (usingCode || string.IsNullOrEmpty(QuickSaver.lastLoadedXml))
        {
            return;
        }

        // Held in a local so that the job parses the text as it was at the click, even if another
        // level is loaded meanwhile.
        var xml = QuickSaver.lastLoadedXml;
        ShowPage(publishAreaSpinnerRect);
        ButtonMasks.For(this).MaskAll = true;
        XmlDocument? doc = null;
        // The two delegates share doc: the first fills it and the second reads it, so the second
        // depends on running afterwards.
        WorkerThreadManager.For(this).AddFileOpJob(() => doc = QuickSaver.GetXmlDocFromString(xml), () =>
        {
            var limit = GameSettings.GetInstance().LevelFullnessScoreLimit;
            // A document that is still null gets the same message as one that is too big. A
            // fullness equal to the limit passes: with a limit of 100, 100 goes on and 101 is
            // refused. Without a metadata list the weight is not checked.
            if (doc is null || (metadataList is not null && QuickSaver.CalculateLevelFullnessFromXML(doc, metadataList) > limit))
            {
                s_loadLog.Error("Could not upload snapshot: Too big!");
                SnapshotMessages.High(LocalizedTerms.Translate("Snapshot/ErrorTooBig"));
            }
            else
            {
                SnapshotMessages.Low(LocalizedTerms.Translate("Snapshot/UploadingSnapshot"));
                QuickSaver.CheckNonDefaultModsFromXML(doc);
            }

            // Nothing uploads from here: give the publish area back rather than leave the spinner up.
            ShowPage(publishAreaPublishButtonRect);
            ButtonMasks.For(this).Reset();
        });
    }

    /// <summary>Host: plays the level exactly as loaded again, in the current mode, on every machine.</summary>
    public void ReloadLevelInNewMode()
    {
        // Without a running game controller and its quick saver the call does nothing.
        if (LobbyManager.instance?.CurrentGameController?.quickSaver is null)
        {
            return;
        }

        StartRoutine(Reload());
    }

    /// <summary>
    /// Has no yield of its own, so it runs at the call: the mask and the portal XML are set before
    /// the routine starts, and the routine itself is the one from FadeAndReload.
    /// </summary>
    private static IEnumerator Reload()
    {
        PickableButton.maskAll = true;
        QuickSaver.levelPortalXml = QuickSaver.lastLoadedXml;
        return SnapshotReload.FadeAndReload(GameSettings.GetInstance().gameMode, Info);
    }

    private void ShowPage(RectTransform? page)
    {
        // A page that is not wired up leaves the current one showing.
        if (page is not null)
        {
            publishAreaController?.ForceSubdialog(page);
        }
    }
}
