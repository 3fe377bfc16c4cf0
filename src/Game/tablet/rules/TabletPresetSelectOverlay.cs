/*
 * Runs the page flow for loading, saving, deleting and confirming rule presets on top of the rules
 * screen. Initialize activates the object, forces the empty page and starts the fade;
 * SwitchToFileDialog or ShowPrompt then slides a page in. From the list, OnSelectPreset branches
 * on the mode: Save leads to name entry, with a prompt first for an existing preset, and Open
 * leads to the choice of parts, which goes to the rules screen's LoadPreset. Update advances the
 * fade, the submission and the text entry. One fade callback and one pair of prompt callbacks are
 * pending at a time.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Players;

namespace Game.Tablet;

/// <summary>
/// The rule presets overlay over the rules screen: it darkens the tablet and shows, in its own pages, the file list
/// (to save the live rules under a name, or to load a preset), the confirmation prompts, the name entry and the
/// choice of the parts to load. Saving and overwriting are in the other part of this class.
/// </summary>
public partial class TabletPresetSelectOverlay : Behaviour
{
    public enum Mode
    {
        Open = 0,
        Save = 1,
        /// <summary>
        /// SwitchToFileDialog returns at once in this mode and OnSelectPreset matches no case,
        /// which leaves the prompts.
        /// </summary>
        PromptOnly = 2,
    }

    /// <summary>
    /// The value picks the prompt's texts and click sound, and also where cancelling leads: out of
    /// the overlay or back to the file list.
    /// </summary>
    public enum PromptMode
    {
        None = 0,
        AreYouSureOpen = 1,
        AreYouSureOverwrite = 2,
        AreYouSureDelete = 3,
        ResetAll = 4,
    }

    private const float FadeTime = 0.2f;
    private const int LongDescriptionThreshold = 80;
    public const int LargeDescriptionSize = 50;
    public const int SmallDescriptionSize = 40;

    public TabletRulesScreen? rulesScreen;
    public TabletTextLabel? titleText;
    public TabletSubdialogController? subdialogController;
    public RectTransform? fileSubdialog;
    public RectTransform? confirmSubdialog;
    public RectTransform? emptySubdialog;
    public RectTransform? nameEntrySubdialog;
    public RectTransform? selectElementsSubdialog;
    public TabletTextLabel? fileListTitleText;
    public RectTransform? fileListContainer;
    public TabletButton? prevPageButton;
    public TabletButton? nextPageButton;
    public TabletTextLabel? pageLabel;
    public TabletPresetEntry[] presetEntries = [];
    public TabletTextLabel? promptMessageLabel;
    public TabletTextLabel? promptConfirmLabel;
    public TabletButton? promptConfirmButton;
    public TabletTextLabel? selectElementsRulesetName;
    public TabletTextLabel? selectElementsRulesetDescription;
    public TabletCheckbox? selectElementsRulesCheckbox;
    public TabletCheckbox? selectElementsPointsCheckbox;
    public TabletCheckbox? selectElementsBlocksCheckbox;
    public TabletCheckbox? selectElementsModifiersCheckbox;
    public TabletDisableGroup? selectElementsConfirmDisableGroup;

    /// <summary>The darkened background; the overlay's own image when not set.</summary>
    public Image? backgroundImage;

    public Color overlayBackgroundColor = new(0.05f, 0.07f, 0.1f, 0.7f);
    public AnimationCurve fadeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public bool isOpen;
    public Mode mode;
    public PromptMode promptMode;
    public int currentPage;
    /// <summary>
    /// Rows in display order across the pages. A null element is the row for a new preset, which
    /// RebuildList adds only in Save mode.
    /// </summary>
    public List<GameRulePreset?> listedPresets = [];
    /// <summary>
    /// Maps a preset to its index in the settings' rulePresetList, because filtering and sorting
    /// make the row position differ from that index.
    /// </summary>
    public Dictionary<GameRulePreset, int> presetIdxDict = [];
    /// <summary>
    /// Index of the preset to overwrite, or -1 while a new one is being named.
    /// </summary>
    public int overwritingPreset = -1;
    public int selectElementsPreset = -1;
    public bool fadingBackground;

    private bool _styled;
    private Action? _onPromptConfirm;
    private Action? _onPromptCancel;
    /// <summary>
    /// Runs once when the current fade ends; a new FadeBackground call replaces it.
    /// </summary>
    private Action? _fadeEnd;
    private float _fadeElapsed;
    private bool _fadeIn;

    private static GameSettings Settings => GameSettings.GetInstance();

    public int EntriesPerPage => presetEntries.Length;

    /// <summary>
    /// Rounds up so that a partly filled page counts: 9 rows at 4 per page give (9 + 3) / 4 = 3.
    /// Without entry widgets the result is 0, which avoids a division by zero.
    /// </summary>
    public int NumPages => EntriesPerPage == 0 ? 0 : (listedPresets.Count + EntriesPerPage - 1) / EntriesPerPage;

    private RectTransform? CurrentPage => subdialogController?.currentSubdialog;

    protected override void Awake()
    {
        if (GameObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
        }

        backgroundImage ??= GameObject.GetComponent<Image>();
        foreach (var box in SelectBoxes)
        {
            box.OnValueChange.AddListener(_ => OnSelectElementCheckboxValueChange());
        }

        isOpen = false;
        GameObject.SetActive(false);
    }

    // ---- opening, fading and closing ----

    public void Initialize(Mode openMode, Action? OnBackgroundAppear)
    {
        ResetPresetSubmission();
        // Awake and Close leave the object inactive, and the fade started below needs Update to
        // advance it.
        GameObject.SetActive(true);
        if (!_styled)
        {
            // The overlay is no screen: its widgets take the tablet's scheme when it first opens.
            _styled = true;
            var scheme = GameObject.GetComponentInParent<TabletColorScheme>(true);
            foreach (var styled in GameObject.GetComponentsInChildren<TabletStyledObject>(true))
            {
                // A scheme already set on a widget is kept; only an unset one takes the parent's.
                styled.colorScheme ??= scheme;
                styled.ResetStyles();
            }
        }

        isOpen = true;
        mode = openMode;
        if (emptySubdialog is { } empty)
        {
            subdialogController?.ForceSubdialog(empty);
        }

        FadeBackground(true, OnBackgroundAppear);
    }

    /// <summary>
    /// Starts a fade that StepFade carries on from Update. Call it before a page slide, because
    /// GetTransitionSound silences slides only while fadingBackground is set. A call during a
    /// running fade logs a warning and takes over: the timer restarts and the earlier callback is
    /// dropped.
    /// </summary>
    public void FadeBackground(bool fadeIn, Action? OnTransitionFinished)
    {
        if (fadingBackground)
        {
            GameLog.Warning("Warning: background was already animating");
        }

        fadingBackground = true;
        _fadeIn = fadeIn;
        _fadeElapsed = 0f;
        _fadeEnd = OnTransitionFinished;
        TabletSound.Post(this, fadeIn ? "UI_UPad_Modal_Open" : "UI_UPad_Modal_Close");
        SetBackgroundAlpha(fadeIn ? 0f : overlayBackgroundColor.A);
    }

    private void StepFade()
    {
        if (!fadingBackground)
        {
            return;
        }

        // The end is handled on the update after the time has run out, so the last curve value is
        // shown for one frame first.
        if (_fadeElapsed >= FadeTime)
        {
            SetBackgroundAlpha(_fadeIn ? overlayBackgroundColor.A : 0f);
            fadingBackground = false;
            // The fade state is cleared before the callback runs, so the callback can start
            // another fade without the warning and without losing its own callback.
            var end = _fadeEnd;
            _fadeEnd = null;
            end?.Invoke();
            return;
        }

        _fadeElapsed += Time.DeltaTime;
        float t = Math.Clamp(_fadeElapsed / FadeTime, 0f, 1f);
        // A fade out reads the curve backwards. With the default curve and alpha and 0.05 s
        // elapsed, t is 0.25: fading in gives 0.25 * 0.7 = 0.175, fading out gives 0.75 * 0.7 =
        // 0.525.
        SetBackgroundAlpha(fadeCurve.Evaluate(_fadeIn ? t : 1f - t) * overlayBackgroundColor.A);
    }

    private void SetBackgroundAlpha(float alpha)
    {
        if (backgroundImage is { } image)
        {
            var c = overlayBackgroundColor;
            image.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }

    /// <summary>
    /// The fade posts its own open or close sound, so a slide made during it stays silent instead
    /// of adding a second one.
    /// </summary>
    public TabletScreen.TransitionSound GetTransitionSound() =>
        fadingBackground ? TabletScreen.TransitionSound.None : TabletScreen.TransitionSound.Modal;

    private void SlideLeft(RectTransform? page)
    {
        if (page is not null)
        {
            subdialogController?.TransitionLeftTo(page, GetTransitionSound(), true);
        }
    }

    private void SlideRight(RectTransform? page)
    {
        if (page is not null)
        {
            subdialogController?.TransitionRightTo(page, GetTransitionSound(), true);
        }
    }

    public void TransitionOut(TabletSubdialogController.TransitionDirection dir, Action? onFinish)
    {
        // The fade comes first so that the slide below is silent; onFinish waits for the end of
        // the fade, not of the slide.
        FadeBackground(false, onFinish);
        if (dir == TabletSubdialogController.TransitionDirection.Left)
        {
            SlideLeft(emptySubdialog);
        }
        else
        {
            SlideRight(emptySubdialog);
        }
    }

    public void Close()
    {
        // While an overwrite is being committed the overlay stays open and keeps its submission
        // state.
        if (presetOverwriteCommitInProgress)
        {
            return;
        }

        ResetPresetSubmission();
        GameObject.SetActive(false);
        isOpen = false;
    }

    protected override void OnDisable()
    {
        // Covers the object being disabled by something other than Close; a commit in progress
        // keeps its state here too.
        if (!presetOverwriteCommitInProgress)
        {
            ResetPresetSubmission();
        }
    }

    protected override void Update()
    {
        StepFade();
        StepSubmission();
        StepTextEntry();
    }

    // ---- file list ----

    public void SwitchToFileDialog()
    {
        if (mode is not (Mode.Open or Mode.Save))
        {
            return;
        }

        if (titleText is { } title)
        {
            title.text = LocalizedTerms.Translate(mode == Mode.Save ? "RuleBook/Presets/SaveTitle" : "RuleBook/Presets/LoadTitle");
        }

        SlideLeft(fileSubdialog);
        RebuildList();
        // The index goes back to 0 before UpdatePaging, which reads it for the buttons and the
        // label.
        currentPage = 0;
        FillPage(0);
        UpdatePaging();
    }

    /// <summary>
    /// Rebuilds the rows from the settings for the current mode. The widgets are not touched here,
    /// so callers follow it with FillPage and UpdatePaging.
    /// </summary>
    public void RebuildList()
    {
        listedPresets = [];
        presetIdxDict.Clear();
        var s = Settings;
        var listed = new List<GameRulePreset>();
        for (int i = 0; i < s.rulePresetList.Count; i++)
        {
            var preset = s.rulePresetList[i];
            // Premade presets are indexed as well, even when Save mode leaves them out of the
            // rows.
            presetIdxDict[preset] = i;
            GameLog.Error("presetIdxDict  " + preset.Name);
            if (mode == Mode.Open || !preset.IsPremade)
            {
                listed.Add(preset);
            }
        }

        var compare = CultureInfo.CurrentCulture.CompareInfo;
        // Premade presets come first; within each group the names follow the current culture's
        // order.
        listed.Sort((a, b) => a.IsPremade != b.IsPremade ? (a.IsPremade ? -1 : 1)
            : compare.Compare(a.Name, b.Name, CompareOptions.None));
        if (mode == Mode.Save)
        {
            // Added ahead of the sorted presets, so the new-preset row is the first one on page 0.
            listedPresets.Add(null);
        }

        listedPresets.AddRange(listed);
    }

    public void FillPage(int page)
    {
        for (int i = 0; i < presetEntries.Length; i++)
        {
            var entry = presetEntries[i];
            // With 4 rows per page, page 2 starts at element 8. Rows past the end of the list are
            // hidden, as on a partly filled last page.
            int at = (page * EntriesPerPage) + i;
            if (at >= listedPresets.Count)
            {
                entry.GameObject.SetActive(false);
                continue;
            }

            entry.GameObject.SetActive(true);
            if (listedPresets[at] is { } preset)
            {
                // Passes the index in the settings' list, not the row's place, because
                // OnSelectPreset and OnClickDeletePreset look presets up by it.
                entry.Initialize(presetIdxDict[preset], preset.GetNameString(), !preset.IsPremade);
            }
            else
            {
                // -1 is the index that OnSelectPreset takes as a new preset in Save mode.
                entry.Initialize(-1, LocalizedTerms.Translate("RuleBook/Presets/NewPreset"), false);
            }
        }
    }

    /// <summary>
    /// Hides the paging widgets for zero or one page. Otherwise the button at either end is
    /// disabled and the label counts from 1, so currentPage 0 of 3 reads "1/3".
    /// </summary>
    public void UpdatePaging()
    {
        int n = NumPages;
        bool paged = n > 1;
        prevPageButton?.GameObject.SetActive(paged);
        nextPageButton?.GameObject.SetActive(paged);
        pageLabel?.GameObject.SetActive(paged);
        if (!paged)
        {
            return;
        }

        prevPageButton?.SetDisabled(currentPage == 0);
        nextPageButton?.SetDisabled(currentPage >= n - 1);
        if (pageLabel is { } label)
        {
            label.text = (currentPage + 1).ToString(CultureInfo.CurrentCulture) + "/" + n.ToString(CultureInfo.CurrentCulture);
        }
    }

    public void OnClickNextPage(PickCursor? pickCursor) => TurnPage(1);

    public void OnClickPreviousPage(PickCursor? pickCursor) => TurnPage(-1);

    private void TurnPage(int by)
    {
        int page = currentPage + by;
        // Paging does not wrap: a turn past either end changes nothing.
        if (page < 0 || page >= NumPages)
        {
            return;
        }

        currentPage = page;
        FillPage(page);
        UpdatePaging();
    }

    /// <summary>
    /// Returns false when the turn is not used, so that the rules screen can go on with it: for
    /// mouse wheel input, on pages other than the file list and on the first page. A used turn goes
    /// through the button's OnAccept rather than straight to TurnPage.
    /// </summary>
    public bool OnRotateLeft(PickCursor? pickCursor)
    {
        if (pickCursor is { lastRotateWasMouseWheel: true } || CurrentPage != fileSubdialog || currentPage < 1)
        {
            return false;
        }

        prevPageButton?.OnAccept(pickCursor);
        return true;
    }

    public bool OnRotateRight(PickCursor? pickCursor)
    {
        // With no pages NumPages - 1 is -1, so the last test holds and the turn is declined.
        if (pickCursor is { lastRotateWasMouseWheel: true } || CurrentPage != fileSubdialog || currentPage >= NumPages - 1)
        {
            return false;
        }

        nextPageButton?.OnAccept(pickCursor);
        return true;
    }

    // ---- prompts ----

    private static (string Message, string Confirm, string Sound) PromptTexts(PromptMode prompt) => prompt switch
    {
        PromptMode.AreYouSureOpen => ("RuleBook/Presets/AreYouSureLoad", "RuleBook/Presets/ConfirmContinue", "UI_UPad_Button_Click_Ok_Soft"),
        PromptMode.AreYouSureOverwrite => ("RuleBook/Presets/AreYouSureOverwrite", "RuleBook/Presets/ConfirmOverwrite", "UI_UPad_Button_Click_Ok_Soft"),
        PromptMode.AreYouSureDelete => ("RuleBook/Presets/AreYouSureDelete", "RuleBook/Presets/ConfirmDelete", "UI_UPad_Button_Click_Reset"),
        PromptMode.ResetAll => ("RuleBook/Presets/AreYouSureResetAll", "RuleBook/Presets/ConfirmReset", "UI_UPad_Button_Click_Reset"),
        _ => ("", "", ""),
    };

    /// <summary>
    /// Stores the callbacks for the two click handlers, replacing any earlier pair, and slides the
    /// confirmation page in. The prompt mode is kept because OnClickPromptCancel chooses its way
    /// back by it.
    /// </summary>
    public void ShowPrompt(PromptMode prompt, Action? onPromptConfirm, Action? onPromptCancel)
    {
        promptMode = prompt;
        _onPromptConfirm = onPromptConfirm;
        _onPromptCancel = onPromptCancel;
        SlideLeft(confirmSubdialog);
        var (message, confirm, sound) = PromptTexts(prompt);
        if (promptMessageLabel is { } m)
        {
            m.text = LocalizedTerms.Translate(message);
        }

        if (promptConfirmLabel is { } c)
        {
            c.text = LocalizedTerms.Translate(confirm);
        }

        if (promptConfirmButton is { } button)
        {
            button.clickSound = sound;
            button.buttonType = TabletButton.ButtonType.Dangerous;
            button.SetDisabled(false);
        }
    }

    /// <summary>
    /// Clears both callbacks after the action, so a second click does nothing. As the clearing
    /// comes last, an action must not open another prompt synchronously, or the new callbacks would
    /// be cleared too.
    /// </summary>
    public void OnClickPromptConfirm()
    {
        var confirm = _onPromptConfirm;
        confirm?.Invoke();
        _onPromptConfirm = null;
        _onPromptCancel = null;
    }

    public void OnClickPromptCancel()
    {
        var cancel = _onPromptCancel;
        // These two prompts leave the overlay and hold the cancel action until the fade has ended.
        // The others go back to the file list and run it at once.
        if (promptMode is PromptMode.AreYouSureOpen or PromptMode.ResetAll)
        {
            FadeBackground(false, cancel);
            SlideRight(emptySubdialog);
        }
        else
        {
            SlideRight(fileSubdialog);
            cancel?.Invoke();
        }

        _onPromptConfirm = null;
        _onPromptCancel = null;
    }

    // ---- choosing, loading and deleting ----

    public void OnSelectPreset(int presetIdx)
    {
        var s = Settings;
        // An index without a ruleset matches no case and is ignored, apart from -1 in Save mode,
        // which starts a new preset.
        switch (mode)
        {
            case Mode.Save when presetIdx == -1:
                SlideLeft(nameEntrySubdialog);
                SetNameFields("", "");
                overwritingPreset = -1;
                break;
            case Mode.Save when s.GetRulesetByIndex(presetIdx) is { } existing:
                // The name fields and overwritingPreset change only on confirmation, so cancelling
                // leaves the overwrite target as it was.
                ShowPrompt(PromptMode.AreYouSureOverwrite, () =>
                {
                    SlideLeft(nameEntrySubdialog);
                    SetNameFields(existing.Name, existing.Description);
                    overwritingPreset = presetIdx;
                }, () => SlideRight(fileSubdialog));
                break;
            case Mode.Open when s.GetRulesetByIndex(presetIdx) is { } preset:
                SlideLeft(selectElementsSubdialog);
                ShowSelectedPreset(preset);
                foreach (var box in SelectBoxes)
                {
                    box.SetValue(true, false);
                }

                // All parts have just been ticked, so confirming is allowed from the start.
                selectElementsConfirmDisableGroup?.SetDisabled(false);
                selectElementsPreset = presetIdx;
                break;
        }
    }

    private void ShowSelectedPreset(GameRulePreset preset)
    {
        if (selectElementsRulesetName is { } name)
        {
            name.text = preset.GetNameString();
        }

        if (selectElementsRulesetDescription is not { } label)
        {
            return;
        }

        var description = preset.GetDescriptionString();
        label.text = description.Length == 0 ? LocalizedTerms.Translate("RuleBook/Presets/NoDescription") : description;
        if (label.GetComponent<Text>() is { } t)
        {
            // The size follows the preset's own text, not the placeholder: 80 characters still get
            // size 50, 81 get size 40, and an empty description gets 50.
            t.FontSize = description.Length > LongDescriptionThreshold ? SmallDescriptionSize : LargeDescriptionSize;
        }
    }

    /// <summary>
    /// Leaves out checkboxes that are not set, so callers need no null checks.
    /// </summary>
    private IEnumerable<TabletCheckbox> SelectBoxes => new[]
    {
        selectElementsRulesCheckbox, selectElementsPointsCheckbox, selectElementsBlocksCheckbox, selectElementsModifiersCheckbox,
    }.OfType<TabletCheckbox>();

    /// <summary>
    /// At least one part must be ticked before the choice can be confirmed.
    /// </summary>
    public void OnSelectElementCheckboxValueChange() =>
        selectElementsConfirmDisableGroup?.SetDisabled(!SelectBoxes.Any(b => b.Value));

    public void OnClickSelectElementConfirm()
    {
        // A checkbox that is not set counts as an unticked part.
        rulesScreen?.LoadPreset(selectElementsPreset, selectElementsRulesCheckbox?.Value ?? false,
            selectElementsPointsCheckbox?.Value ?? false, selectElementsBlocksCheckbox?.Value ?? false,
            selectElementsModifiersCheckbox?.Value ?? false);
        TransitionOut(TabletSubdialogController.TransitionDirection.Left, Close);
    }

    public void OnClickSelectElementCancel() => SlideRight(fileSubdialog);

    public void OnClickDeletePreset(int presetIdx)
    {
        var s = Settings;
        // The pattern also fails on null, so an index without a ruleset ends here just like a
        // premade preset.
        if (s.GetRulesetByIndex(presetIdx) is not { IsPremade: false } preset)
        {
            return;
        }

        ShowPrompt(PromptMode.AreYouSureDelete, () =>
        {
            // Worked out before the deletion, while the preset can still be the current ruleset.
            // When HasDirtyRuleset is set, the screen is not moved to another ruleset.
            bool refresh = !s.HasDirtyRuleset && ReferenceEquals(s.GetCurrentRuleset(), preset);
            GameRulePreset.DeleteRuleset(preset, ok =>
            {
                if (!ok)
                {
                    GameLog.Error("ERROR");
                }
                else if (refresh)
                {
                    rulesScreen?.AnimateChangeToRuleset(s.GetCurrentRuleset());
                }

                // Runs after a failed deletion too, so the user still gets from the prompt back to
                // an up-to-date list.
                RebuildList();
                // Deleting can remove the page on show: with 4 rows per page, going from 9 rows to
                // 8 leaves 2 pages, so page 2 becomes page 1. Math.Max gives 0 when no page is
                // left.
                currentPage = Math.Max(0, Math.Min(currentPage, NumPages - 1));
                FillPage(currentPage);
                UpdatePaging();
                SlideRight(fileSubdialog);
            });
        }, () => SlideRight(fileSubdialog));
    }

    // ---- back ----

    public bool OnPressBack(PickCursor? pickCursor)
    {
        // The press is swallowed until the commit is over, so it cannot leave the page in the
        // middle of it.
        if (presetOverwriteCommitInProgress)
        {
            return true;
        }

        var page = CurrentPage;
        // Without this test a null current page would match a subdialog field that is not set.
        if (page is null)
        {
            return true;
        }

        if (page == confirmSubdialog)
        {
            OnClickPromptCancel();
        }
        else if (page == fileSubdialog)
        {
            subdialogController?.ForceSubdialog(page);
            // Close is left to the end of the fade, because deactivating the object now would cut
            // the animation off.
            FadeBackground(false, Close);
            SlideRight(emptySubdialog);
        }
        else if (page == nameEntrySubdialog)
        {
            OnClickNameEntryCancel();
        }
        else if (page == selectElementsSubdialog)
        {
            OnClickSelectElementCancel();
        }

        return true;
    }
}
