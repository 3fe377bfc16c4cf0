/*
 * Keeps a running fullness score for the level under construction and drives a save form whose
 * visible parts follow from three choice values. Placement, destruction and pickup events adjust
 * the score between full recounts, and a dirty flag makes the next notebook opening recount and
 * clear the form. The toggle handlers turn button selections into those values and finish in
 * UpdatePublishButtons, which decides which sections and buttons show. ResetButton brings the form
 * back to a known state, while Update polls content restrictions and the local save count. Awake
 * registers the event listeners and OnDestroy has to remove them again.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Hud;
using Game.Lobby;
using Game.Net;
using Game.Pieces;
using Game.Save;
using GameEvent;

namespace Game.Tablet;

/// <summary>
/// Saves the level being built as a local snapshot: a live fullness count against the game-wide limit (with the
/// free-play warnings as the level fills), the name and level-type form, the storage line, and after a save the
/// host's buttons to play the saved level at once. The older online form stops after its checks.
/// </summary>
public partial class TabletSaveAndShareScreen : TabletScreen, IGameEventListener
{
    public enum UploadError
    {
        None = 0,
        Generic = 1,
        NoConnection = 2,
        NotSignedIn = 3,
    }

    public const string ErrorSound = "UI_Snapshot_Error";
    /// <summary>
    /// Used for the 50, 75 and 95 percent notices, with the percentage appended after translation;
    /// the term below stands alone once the limit is reached.
    /// </summary>
    public const string ShareLimitTerm = "Snapshot/ShareLimitMessage";
    public const string ShareLimitMaxTerm = "Snapshot/ShareLimitMaxMessage";

    public RectTransform? codeDisplayContainer;
    public Text? codeDisplayText;
    public InputField? nameEntryField;
    public Image? nameEntryFieldBackground;
    public TabletSimpleAnimator? nameEntryFieldAnimator;
    public TabletDisableGroup? nameEntryFieldDisableGroup;
    public Text? levelFullnessText;
    public Text? levelFullnessWarningText;
    public TabletButton? saveModifiersButton;
    public Text? saveModifiersTooltipText;
    public Image? saveModifiersXImage;
    public TabletButton? saveOnlineButton;
    public TabletButton? publishButton;
    public Text? publishButtonText;
    public TabletToggleButtonGroup? levelTypeToggleGroup;
    public TabletToggleButtonGroup? shareLocalToggleGroup;
    public TabletToggleButtonGroup? publicUnlistedToggleGroup;
    public TabletDisableGroup? levelTypeDisableGroup;
    public TabletDisableGroup? shareLocalDisableGroup;
    public TabletDisableGroup? publicUnlistedDisableGroup;
    public RectTransform? shareLocalContainer;
    public RectTransform? publicUnlistedContainer;
    public RectTransform? publishButtonsContainer;
    public RectTransform? localSaveButtonContainer;
    public RectTransform? PlayLevelButtonContainer;
    public RectTransform? ShareLevelContainer;
    public RectTransform? NameInputContainer;
    public RectTransform? formSectionContainer;
    public RectTransform? restrictUGCOfflineMessage;
    public RectTransform? restrictUGCOnlineMessage;
    public RectTransform? localScoreSaveWarning;
    public RectTransform? localSaveStorageLine;
    public Text? localSaveStorageCalculating;
    public Text? localSaveStorageValue;
    public TabletPlayButtonController? playButtons;
    public TabletButton? connectButton;
    public SwitchConnectButton? switchConnectButton;

    /// <summary>
    /// Set by placing or destroying a piece and cleared when the notebook next opens. While it is
    /// false, reopening the notebook leaves the typed name and the choices as they were.
    /// </summary>
    public bool levelDirty;
    /// <summary>
    /// UpdatePublishButtons shows the code display only while this is true and the online choices
    /// are complete; ResetButton turns it off.
    /// </summary>
    public bool clipboardCopyEnabled;
    public string? lastUploadedSnapshotName;
    public string? lastUploadedSnapshotCode;
    /// <summary>
    /// A running total: events add and subtract piece costs, and ShowLevelFullness overwrites it
    /// with a full count. It can therefore be ahead of the label, which changes only in
    /// ShowLevelFullness.
    /// </summary>
    public int lastLevelFullnessScore;
    public bool Uploadscreenshot = true;
    public bool saveModifiers = true;
    /// <summary>
    /// Index of the chosen level type, or -1 for no choice. Neither the save button nor the publish
    /// buttons show while it is -1.
    /// </summary>
    public int levelTypeValue = -1;
    /// <summary>
    /// 0 stands for online sharing and 1 for a local save; -1 lasts only within ResetButton, until
    /// OnClickShareLocalToggle sets it to 1.
    /// </summary>
    public int shareLocalValue = -1;
    /// <summary>
    /// -1 until a choice is made. 1 labels the publish button with the upload term, and other
    /// values with the publish term.
    /// </summary>
    public int publicUnlistedValue = -1;
    public bool nameSensitiveChecking;
    /// <summary>
    /// These two flags hold the restriction state last seen by Update, so that the form is laid out
    /// again only when one of them changes.
    /// </summary>
    public bool hide_online_ugc_features;
    public bool hide_offline_ugc_features;
    /// <summary>
    /// The two debug switches are combined by OR with the platform's restrictions in Update: they
    /// can force a restriction on but cannot lift a real one.
    /// </summary>
    public bool DebugSimulateUGCBlocked;
    public bool DebugSimulateNotSignedIn;

    public TabletSaveAndShareScreen() => interactable = true;

    /// <summary>At most one of the lobby's slots holds a player.</summary>
    public static bool PlayingAlone => TabletPlayButtonController.PlayingAlone;

    private static GameSettings Settings => GameSettings.GetInstance();

    private static int Limit => Settings.LevelFullnessScoreLimit;

    protected override void Awake()
    {
        base.Awake();
        ChangeListener(true);
        SetShown(levelFullnessWarningText, false);
        // A placeholder score until Start runs the first real count.
        SetText(levelFullnessText, "0/" + Limit.ToString(CultureInfo.InvariantCulture));
        SetShown(codeDisplayContainer, false);
        Wire(levelTypeToggleGroup, OnClickLevelTypeToggle);
        Wire(shareLocalToggleGroup, OnClickShareLocalToggle);
        Wire(publicUnlistedToggleGroup, OnClickPublicUnlistedToggle);
        // Each edit of the name runs ResetButton without erasing anything, which hides the play
        // buttons and the result of an earlier save.
        nameEntryField?.OnValueChanged.AddListener(OnSnapshotNameChanged);
    }

    // A choice group takes its buttons from below it when none are listed, and reports each choice here.
    private static void Wire(TabletToggleButtonGroup? group, Action onChoice)
    {
        if (group is null)
        {
            return;
        }

        if (group.toggleButtons.Length == 0)
        {
            group.ResetButtons();
        }

        // The event's argument is dropped because the handlers read selectedIndex from their
        // group, which also lets ResetButton call one of them directly.
        group.OnValueChanged.AddListener(_ => onChoice());
    }

    protected override void OnDestroy()
    {
        ChangeListener(false);
        base.OnDestroy();
    }

    /// <summary>
    /// Registration and removal share this list, so an event type added here is also released in
    /// OnDestroy. A type handled in handleEvent but absent here would not be delivered through this
    /// registration.
    /// </summary>
    public void ChangeListener(bool adding)
    {
        GameEventManager.ChangeListener<NoteBookDisplayEvent>(this, adding);
        GameEventManager.ChangeListener<PiecePlacedEvent>(this, adding);
        GameEventManager.ChangeListener<DestroyPieceEvent>(this, adding);
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, adding);
    }

    // First active: once every widget below has set itself up.
    protected override void Start()
    {
        base.Start();
        RecalculateLevelFullness();
        ResetButton(true, true);
    }

    /// <summary>
    /// Keeps the score current between recounts. Placing and destroying also mark the level dirty,
    /// so small differences in the running total last only until the notebook opens.
    /// </summary>
    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            // The flag is cleared after the recount and the reset, and a closing notebook does not
            // match this case.
            case NoteBookDisplayEvent { Opened: true } when levelDirty:
                RecalculateLevelFullness();
                ResetButton(true, true);
                levelDirty = false;
                break;
            case PiecePlacedEvent placed:
                levelDirty = true;
                AddPlaced(placed.PlacedBlock.placementCost);
                break;
            case DestroyPieceEvent destroyed:
                levelDirty = true;
                // A picked-up piece has its cost taken off in the PiecePickedUp case below, so
                // subtracting it here as well would count it twice.
                if (!destroyed.Piece.pickedUp)
                {
                    lastLevelFullnessScore -= destroyed.Piece.placementCost;
                }

                break;
            // A piece ID of 0 is ignored. Otherwise the piece is looked up among those not yet
            // destroyed, because its cost is read from the piece and not from the message; with no
            // match the score stays as it is.
            case NetworkMessageReceivedEvent { MsgType: NetMsgTypes.PiecePickedUp, ReadMessage: MsgPiecePickedUp { PieceID: not 0 } m }:
                if (Placeable.AllPlaceables.FirstOrDefault(p => p is { IsDestroyed: false } && p.ID == m.PieceID) is { } piece)
                {
                    lastLevelFullnessScore -= piece.placementCost;
                }

                break;
        }
    }

    // A placement adds its cost; in free play the first fill threshold it crosses is announced.
    private void AddPlaced(int cost)
    {
        var old = lastLevelFullnessScore;
        lastLevelFullnessScore += cost;
        // Besides limiting the notices to free play, this keeps a limit of zero out of the
        // divisions below. The score has already been updated by this point.
        if (Settings.gameMode != GameState.GameMode.FREEPLAY || Limit <= 0)
        {
            return;
        }

        float a = old / (float)Limit;
        float b = lastLevelFullnessScore / (float)Limit;
        string? message = null;
        // The tests run upwards and stop at the first match, so one placement gives at most one
        // notice. With a limit of 1000, going from 480 to 530 announces 50%, and a jump from 400
        // to 800 also announces 50%, not 75%. Because the old score must lie below the threshold,
        // later placements above it stay silent until removals take the score back under.
        if (a < 0.5f && b >= 0.5f)
        {
            message = LocalizedTerms.Translate(ShareLimitTerm) + " 50%";
        }
        else if (a < 0.75f && b >= 0.75f)
        {
            message = LocalizedTerms.Translate(ShareLimitTerm) + " 75%";
        }
        else if (a < 0.95f && b >= 0.95f)
        {
            message = LocalizedTerms.Translate(ShareLimitTerm) + " 95%";
        }
        else if (a < 1f && b >= 1f)
        {
            message = LocalizedTerms.Translate(ShareLimitMaxTerm);
        }

        if (message is not null)
        {
            SnapshotMessages.Low(message);
        }
    }

    /// <summary>Takes the level's fullness from the game controller's snapshot writer and shows it.</summary>
    public void RecalculateLevelFullness()
    {
        // Without a running game controller or its snapshot writer there is nothing to count, so
        // the last score and label stay in place.
        if (LobbyManager.instance?.CurrentGameController?.quickSaver is not { } saver)
        {
            return;
        }

        ShowLevelFullness(saver.CalculateLevelFullness());
    }

    /// <summary>Shows a fullness against the limit; over the limit the warning shows and publishing stops.</summary>
    public void ShowLevelFullness(int score)
    {
        lastLevelFullnessScore = score;
        SetText(levelFullnessText, lastLevelFullnessScore.ToString(CultureInfo.InvariantCulture) + "/"
                                   + Limit.ToString(CultureInfo.InvariantCulture));
        // Strictly over: a score equal to the limit can still be published, although AddPlaced
        // already announces the maximum at that point.
        bool over = lastLevelFullnessScore > Limit;
        SetShown(levelFullnessWarningText, over);
        publishButton?.SetDisabled(over);
    }

    /// <summary>Clears the result area, and on request the name and the three choices.</summary>
    public void ResetButton(bool eraseName, bool resetToggles)
    {
        SetTerm(publishButtonText, "Snapshot/GetShareableCode");
        RecalculateLevelFullness();
        lastUploadedSnapshotName = null;
        clipboardCopyEnabled = false;
        SetShown(codeDisplayContainer, false);
        SetText(codeDisplayText, "");
        if (eraseName)
        {
            // Set without notifying, because a change notice runs OnSnapshotNameChanged, which
            // would call this method again from inside itself.
            nameEntryField?.SetValueWithoutNotify("");
        }

        if (resetToggles)
        {
            levelTypeToggleGroup?.Deselect();
            shareLocalToggleGroup?.Deselect();
            publicUnlistedToggleGroup?.Deselect();
            shareLocalValue = levelTypeValue = publicUnlistedValue = -1;
            // Hidden only for a moment: OnClickShareLocalToggle below shows the level types again
            // through ShowLevelType.
            SetShown(levelTypeToggleGroup, false);
            SetShown(publicUnlistedContainer, false);
        }

        // Has to follow the clearing above, since it puts shareLocalValue back from -1 to 1. In
        // the opposite order the value would stay at -1, and picking a level type would not bring
        // up the save button.
        OnClickShareLocalToggle();
        playButtons?.DisablePlayButtons();
        SetShown(ShareLevelContainer, false);
        // Repeats the layout with the values as they now stand. After a full reset levelTypeValue
        // is -1, so both button rows are hidden until a type is picked.
        bool typed = levelTypeValue != -1;
        SetShown(localSaveButtonContainer, typed && shareLocalValue == 1);
        SetShown(publishButtonsContainer, typed && shareLocalValue == 0 && publicUnlistedValue != -1);
        RestoreInputs();
        SetShown(saveModifiersButton, Settings.gameMode == GameState.GameMode.FREEPLAY);
        if (Settings.gameMode == GameState.GameMode.FREEPLAY)
        {
            UpdateSaveModifiersButton();
        }
    }

    /// <summary>
    /// Called both by the toggle group and by ResetButton. The selected index only decides which
    /// form parts show; the stored value does not come from it.
    /// </summary>
    public void OnClickShareLocalToggle()
    {
        int i = shareLocalToggleGroup?.selectedIndex ?? -1;
        if (i is -1 or 0 or 1)
        {
            ShowNameInput(true, false);
            ShowLevelType(true, false);
            ShowPublicUnlisted(i == 0, false);
        }

        // The screen always saves locally, whatever the share choice shows.
        shareLocalValue = 1;
        UpdatePublishButtons();
    }

    public void OnClickLevelTypeToggle()
    {
        int i = levelTypeToggleGroup?.selectedIndex ?? -1;
        // With local saving, picking a type leaves the public/unlisted part alone, and losing the
        // selection hides it. With online sharing it is shown in both cases.
        if (i == -1 || (i is 0 or 1 && shareLocalValue == 0))
        {
            ShowFormPart(publicUnlistedContainer, publicUnlistedToggleGroup, i != -1 || shareLocalValue == 0, false);
        }

        // Stored before the layout call, which reads the field and not the local index.
        levelTypeValue = i;
        UpdatePublishButtons();
    }

    public void OnClickPublicUnlistedToggle()
    {
        int i = publicUnlistedToggleGroup?.selectedIndex ?? -1;
        if (i is 0 or 1)
        {
            // A new visibility choice hides the share section left from an earlier result.
            SetShown(ShareLevelContainer, false);
        }

        publicUnlistedValue = i;
        UpdatePublishButtons();
    }

    public void OnSnapshotNameChanged(string value) => ResetButton(false, false);

    public void OnClickReset() => ResetButton(true, true);

    public void OnClickSaveModifiersButton(Players.PickCursor? pickCursor)
    {
        saveModifiers = !saveModifiers;
        UpdateSaveModifiersButton();
    }

    public void UpdateSaveModifiersButton()
    {
        // The cross marks modifiers as left out, so it shows exactly when saveModifiers is false.
        SetShown(saveModifiersXImage, !saveModifiers);
        SetTerm(saveModifiersTooltipText, saveModifiers ? "Snapshot/SaveModifiersTooltipOn" : "Snapshot/SaveModifiersTooltipOff");
    }

    /// <summary>
    /// Changing any form part also withdraws the play buttons and the share section, because they
    /// belong to a result that the form may no longer describe. Reset clears only the group's
    /// selection; the matching value field is left to the caller.
    /// </summary>
    public void ShowFormPart(Component? container, TabletToggleButtonGroup? toggleGroup, bool onOff, bool reset)
    {
        if (reset)
        {
            toggleGroup?.Deselect();
        }

        SetShown(container, onOff);
        playButtons?.DisablePlayButtons();
        SetShown(ShareLevelContainer, false);
    }

    public void ShowNameInput(bool onOff, bool reset)
    {
        if (reset)
        {
            nameEntryField?.SetValueWithoutNotify("");
        }

        SetShown(NameInputContainer, onOff);
    }

    public void ShowLevelType(bool onOff, bool reset) => ShowFormPart(levelTypeToggleGroup, levelTypeToggleGroup, onOff, reset);

    public void ShowPublicUnlisted(bool onOff, bool reset) =>
        ShowFormPart(publicUnlistedContainer, publicUnlistedToggleGroup, onOff, reset);

    public void ShowShareLocal(bool onOff, bool reset) => ShowFormPart(shareLocalContainer, shareLocalToggleGroup, onOff, reset);

    public void SetNameInputFieldInteractable(bool onOff)
    {
        if (nameEntryField is not null)
        {
            nameEntryField.Interactable = onOff;
        }

        // The disable group takes the opposite sense, so the flag is inverted to keep it in step
        // with the field.
        nameEntryFieldDisableGroup?.SetDisabled(!onOff);
    }

    /// <summary>Unlocks the name field and the three choices, and lays the buttons out again.</summary>
    public void RestorePublishInputState()
    {
        RestoreInputs();
        UpdatePublishButtons();
    }

    /// <summary>The notices for restricted content, and which buttons the choices call for.</summary>
    public void UpdatePublishButtons()
    {
        // A restriction matters only for the kind of sharing now selected: blocked online content
        // does not hide the form while shareLocalValue is 1.
        if (hide_online_ugc_features && shareLocalValue == 0)
        {
            SetShown(formSectionContainer, false);
            SetShown(restrictUGCOnlineMessage, true);
            SetShown(restrictUGCOfflineMessage, false);
        }
        else if (hide_offline_ugc_features && shareLocalValue == 1)
        {
            SetShown(formSectionContainer, false);
            SetShown(restrictUGCOnlineMessage, false);
            SetShown(restrictUGCOfflineMessage, true);
            SetShown(localScoreSaveWarning, false);
        }
        else
        {
            SetShown(formSectionContainer, true);
            SetShown(restrictUGCOnlineMessage, false);
            SetShown(restrictUGCOfflineMessage, false);
            SetShown(localScoreSaveWarning, shareLocalValue == 1);
        }

        // A local save needs only a level type, while publishing also needs the public or unlisted
        // choice. The two cannot both hold, since they ask for different values of
        // shareLocalValue.
        bool local = shareLocalValue == 1 && levelTypeValue != -1;
        bool online = shareLocalValue == 0 && levelTypeValue != -1 && publicUnlistedValue != -1;
        SetShown(localSaveButtonContainer, local);
        SetShown(publishButtonsContainer, online);
        SetShown(codeDisplayContainer, online && clipboardCopyEnabled);
        if (online)
        {
            SetTerm(publishButtonText, publicUnlistedValue == 1 ? "Snapshot/Upload" : "Snapshot/Publish");
        }
    }

    /// <summary>The level type the writer is given: the first choice is a challenge, the second a versus level.</summary>
    public FeaturedQuickFilter.LevelTypes GetSelectedLevelType() => levelTypeValue switch
    {
        0 => FeaturedQuickFilter.LevelTypes.Challenge,
        1 => FeaturedQuickFilter.LevelTypes.Versus,
        _ => FeaturedQuickFilter.LevelTypes.Any,
    };

    protected override void Update()
    {
        base.Update();
        // Polled every frame, so a restriction that changes while the screen is open takes effect
        // without reopening it.
        bool online = DebugSimulateUGCBlocked || PlatformFeatureRestrictions.HideOnlineContent;
        bool offline = DebugSimulateNotSignedIn || PlatformFeatureRestrictions.MustHideAllUGC;
        if (online != hide_online_ugc_features)
        {
            hide_online_ugc_features = online;
            UpdatePublishButtons();
        }

        if (offline != hide_offline_ugc_features)
        {
            hide_offline_ugc_features = offline;
            UpdatePublishButtons();
        }

        UpdateStorageLine();
    }

    // The count of local saves shows only once it nears the maximum; an unknown count is asked for once.
    private void UpdateStorageLine()
    {
        var count = QuickSaver.numLocalSaves;
        // -1 means the number of saves is not known yet; that case falls through to the
        // calculating text below.
        if (count != -1)
        {
            var max = Settings.maxLocalSnapshots;
            bool show = count > StorageLineThreshold(max);
            SetShown(localSaveStorageLine, show);
            if (show)
            {
                SetShown(localSaveStorageCalculating, false);
                SetShown(localSaveStorageValue, true);
                SetText(localSaveStorageValue, count.ToString(CultureInfo.InvariantCulture) + "/"
                                               + max.ToString(CultureInfo.InvariantCulture));
            }

            return;
        }

        SetShown(localSaveStorageLine, true);
        SetShown(localSaveStorageCalculating, true);
        SetShown(localSaveStorageValue, false);
        // This method runs every frame, so the queried flag keeps it from starting a recount each
        // time. The callback can be empty because a later frame picks up the new numLocalSaves by
        // itself.
        if (!QuickSaver.numLocalSavesQueried)
        {
            QuickSaver.RecountLocalSaves(static () => { });
        }
    }

    /// <summary>The count above which the storage line shows: nine tenths of the maximum, rounded up.</summary>
    public static int StorageLineThreshold(int maxLocalSnapshots) => (int)MathF.Ceiling(0.9f * maxLocalSnapshots);

    private void RestoreInputs()
    {
        SetNameInputFieldInteractable(true);
        SetLocked(false);
    }

    /// <summary>
    /// Covers the three choice groups only; the name field is switched separately through
    /// SetNameInputFieldInteractable.
    /// </summary>
    private void SetLocked(bool locked)
    {
        levelTypeDisableGroup?.SetDisabled(locked);
        shareLocalDisableGroup?.SetDisabled(locked);
        publicUnlistedDisableGroup?.SetDisabled(locked);
    }

    /// <summary>
    /// A widget that is not assigned is skipped, so callers can pass optional fields unchecked.
    /// </summary>
    internal static void SetShown(Component? c, bool shown) => c?.GameObject.SetActive(shown);

    internal static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.Value = text;
        }
    }

    internal static void SetTerm(Text? label, string term) => SetText(label, LocalizedTerms.Translate(term));
}
