/*
 * Shows the rules in force and keeps the rows, the ruleset panel and the host or client view in
 * step with them. Initialize runs once, at the first transition in or when called directly: it
 * subscribes to events, ties the widgets to the screen and draws all rows. From then on a changed
 * rule is redrawn through UpdateButtonValue, which takes label, text and default comparison from
 * RowOf and ValueOf. The live values are read from the shared GameSettings and Modifiers
 * instances; rulesDirty records whether they have departed from the last complete preset.
 * Animations are iterators held in fields and advanced one step per Update, so they stand still
 * when Update does not run.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Core.Tweens;
using Game.Match;
using Game.Net;
using GameEvent;

namespace Game.Tablet;

/// <summary>
/// The rules screen: the main rules page with the ruleset panel and the eight rule rows, the point, block and
/// modifier pages, the host and client views, the dirty state and the application of presets. Its input side (button
/// handlers and incoming rule messages) is in the other parts of this class.
/// </summary>
public partial class TabletRulesScreen : TabletScreen, IGameEventListener
{
    /// <summary>
    /// These constants are translation keys, not texts; they go through LocalizedTerms.Translate
    /// when shown.
    /// </summary>
    private const string CustomNameTerm = "RuleBook/Presets/Custom";
    private const string CustomDescriptionTerm = "RuleBook/Presets/CustomDescription";
    private const string NoDescriptionTerm = "RuleBook/Presets/NoDescription";
    private const string CustomizingTerm = "RuleBook/Presets/HostCustomizingRules";
    /// <summary>
    /// Seconds for one direction, so closing and opening the panel takes about 0.4 seconds
    /// together.
    /// </summary>
    private const float SqueezeTime = 0.2f;

    /// <summary>The longest description shown at the large size.</summary>
    public const int LongDescriptionThreshold = 80;

    /// <summary>
    /// Font sizes of the description: 50 up to LongDescriptionThreshold characters, 36 beyond it.
    /// </summary>
    public const int LargeDescriptionSize = 50;
    public const int SmallDescriptionSize = 36;

    /// <summary>
    /// The widgets from here on may be null: the code tests them before use and skips what is
    /// absent, so a screen with some of them missing still works with the rest.
    /// </summary>
    public RectTransform? rulesetInfoContainer;
    public TabletTextLabel? rulesetNameText;
    public TabletTextLabel? rulesetDescriptionText;
    public TabletButton? rulesetSaveButton;
    public TabletButton? rulesetResetButton;
    public TabletButton? rulesetLoadButton;
    public TabletButton? rulesetNameButton;
    /// <summary>
    /// Controls that a client may see but not use; ApplyView disables them in the client view.
    /// </summary>
    public List<TabletDisableGroup> clientDisableGroups = [];
    public TabletTextLabel? HostControlMessage;
    public TabletSubdialogController? subdialogController;
    public RectTransform? mainRulesPageSubdialog;
    public RectTransform? pointSettingsSubdialog;
    public RectTransform? blockSettingsSubdialog;
    public RectTransform? modifierSettingsSubdialog;
    public TabletSimpleScroll? modifierSettingsScroller;
    public TabletDisableGroup? ModifierDisableGroup;
    public TabletModalOverlay? modalOverlay;
    public TabletPresetSelectOverlay? presetOverlay;

    /// <summary>
    /// Value labels of the rule rows. RowOf ties each to its rule, and a label left null means that
    /// rule has no row to draw.
    /// </summary>
    public TabletTextLabel? pointsToWinLabel;
    public TabletTextLabel? lengthLimitLabel;
    public TabletTextLabel? placementTimerLabel;
    public TabletTextLabel? runTimeLimitLabel;
    public TabletTextLabel? doublePartyBoxLabel;
    public TabletTextLabel? piecesPerRoundLabel;
    public TabletTextLabel? respawnModeLabel;
    public TabletTextLabel? partyBoxModeLabel;

    public TabletCheckbox? showPercentCheckbox;
    public TabletBlockList? tabletBlockList;

    /// <summary>The point page's widgets by point type, built at initialization.</summary>
    public Dictionary<PointBlock.pointBlockType, TabletPointWidget> pointWidgets = [];

    /// <summary>
    /// Value labels of the modifier rows, tied to their rules in RowOf like those above.
    /// </summary>
    public TabletTextLabel? modifierGravityLabel;
    public TabletTextLabel? modifierJumpSpeedLabel;
    public TabletTextLabel? modifierSprintSpeedLabel;
    public TabletTextLabel? modifierWallJumpsDisabledLabel;
    public TabletTextLabel? modifierWallSlidesDisabledLabel;
    public TabletTextLabel? modifierGameSpeedLabel;
    public TabletTextLabel? modifierDanceInvincibilityLabel;
    public TabletTextLabel? modifierMirrorControlsLabel;
    public TabletTextLabel? modifierPlatformSpeedLabel;
    public TabletTextLabel? modifierRateOfFireLabel;
    public TabletTextLabel? modifierMultiJumpLabel;
    public TabletTextLabel? modifierProjectilesExplodeLabel;
    public TabletTextLabel? modifierCharacterSizeLabel;
    public TabletTextLabel? modifierJetpackMode;
    public TabletTextLabel? modifierPostDeathBehaviorModeLabel;
    public TabletTextLabel? modifierMirrorLevelLabel;
    public TabletTextLabel? modifierDoomsdayMeteorsLabel;
    public TabletTextLabel? modifierDoomsdayLavaLabel;
    public TabletTextLabel? modifierPlayerPlayerCollisionsLabel;
    public TabletTextLabel? modifierProjectileSpeedLabel;
    public TabletTextLabel? modifierInvisibilityLabel;
    public TabletTextLabel? modifierFrictionlessLabel;
    /// <summary>
    /// These two show a tick instead of a text, so RowOf does not know them and UpdateButtonValue
    /// handles them separately.
    /// </summary>
    public TabletCheckbox? previewModifiersToggle;
    public TabletCheckbox? forceLobbyModifiersToggle;

    /// <summary>The page last entered from the main page, or none.</summary>
    public RectTransform? lastEnteredSubdialog;

    /// <summary>The live rules were changed since the last complete preset load.</summary>
    public bool rulesDirty;

    /// <summary>
    /// Also tells OnDestroy whether there are listeners to remove.
    /// </summary>
    private bool _initialized;
    /// <summary>
    /// Holds one animation at a time: starting another replaces it, and the steps left in the old
    /// one are not run.
    /// </summary>
    private IEnumerator? _rulesetNameAnim;

    /// <summary>
    /// The rows UpdateAllRuleButtons redraws. A rule added here also needs its label in RowOf and
    /// its text in ValueOf, or its row stays as it was.
    /// </summary>
    private static readonly TabletRule[] RuleRows =
    [
        TabletRule.PointsToWin, TabletRule.LengthLimit, TabletRule.PlacementTimer, TabletRule.RunTimeLimit,
        TabletRule.DoublePartyBox, TabletRule.PiecesPerRound, TabletRule.RespawnMode, TabletRule.PartyBoxMode,
    ];

    /// <summary>
    /// The rows UpdateAllModifierButtons redraws, including the two checkbox rules that have no
    /// value label.
    /// </summary>
    private static readonly TabletRule[] ModifierRows =
    [
        TabletRule.ModifierGravity, TabletRule.ModifierJumpSpeed, TabletRule.ModifierSprintSpeed,
        TabletRule.ModifierWallJumpsDisabled, TabletRule.ModifierWallSlidesDisabled, TabletRule.ModifierGameSpeed,
        TabletRule.ModifierDanceInvincibility, TabletRule.ModifierInvisibility, TabletRule.ModifierMirrorControls,
        TabletRule.ModifierPlatformSpeed, TabletRule.ModifierRateOfFire, TabletRule.ModifierMultiJump,
        TabletRule.ModifierProjectilesExplode, TabletRule.ModifierCharacterSize, TabletRule.ModifierJetpackMode,
        TabletRule.ModifierPostDeathBehaviorMode, TabletRule.ModifierMirrorLevel, TabletRule.ModifierDoomsdayMeteors,
        TabletRule.ModifierDoomsdayLava, TabletRule.ModifierPlayerPlayerCollisions,
        TabletRule.ModifierProjectileSpeed, TabletRule.ModifierPreviewModsInTreehouse,
        TabletRule.ModifierForceLobbyModifiers, TabletRule.ModifierFrictionless,
    ];

    /// <summary>
    /// Fetched at every use and not kept in a field, so the screen holds no reference that could go
    /// stale.
    /// </summary>
    private static GameSettings Settings => GameSettings.GetInstance();

    private static Modifiers Mods => Modifiers.GetInstance();

    /// <summary>Whether the ruleset-name animation is running.</summary>
    public bool RulesetNameAnimating => _rulesetNameAnim is not null;

    /// <summary>
    /// The lobby of this screen's machine: the one in the screen's own world, else the process's lobby, or none.
    /// </summary>
    private LobbyManager? Lobby => LobbyManagerManager.LobbyOf(GameObject.World);

    /// <summary>Whether this machine edits the rules: with no lobby the local game does, else the host or room owner.</summary>
    public bool IsRulesHost => Lobby is not { } lobby || lobby.IsOnlineHomeOwnerOrOfflineHost;

    /// <summary>The one-time set-up; later calls do nothing.</summary>
    public void Initialize()
    {
        // OnTransitionInBegin calls this at every showing; a second pass would add the listeners
        // again and run their handlers twice.
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        ChangeListeners(true);

        // The rows are drawn now, before the tablet styles its screens: the widgets take the scheme first.
        colorScheme ??= GameObject.GetComponentInParent<TabletColorScheme>(true);
        if (colorScheme is not null)
        {
            ResetStyles();
        }

        pointWidgets = [];
        if (pointSettingsSubdialog is { } pointPage)
        {
            // Maps widgets by point type for UpdatePointRow and gives them their way back to this
            // screen. If two widgets share a type, the later one replaces the earlier in the map.
            foreach (var widget in pointPage.GameObject.GetComponentsInChildren<TabletPointWidget>(true))
            {
                widget.rulesScreen = this;
                pointWidgets[widget.pointType] = widget;
            }
        }

        if (tabletBlockList is { } list)
        {
            list.rulesScreen = this;
        }

        // The new value is not passed on; the handlers are called without arguments.
        showPercentCheckbox?.OnValueChange.AddListener(_ => OnClickToggleAdvancedProbabilities());
        previewModifiersToggle?.OnValueChange.AddListener(_ => OnTogglePreviewModsInTreehouse());
        forceLobbyModifiersToggle?.OnValueChange.AddListener(_ => OnToggleForceLobbyModifiers());

        // Has to come after the widget map is filled, because the point rows are looked up in it.
        UpdateAllRuleButtons();
        UpdateAllPointButtons();
        UpdateAllModifierButtons();
        ApplyView(IsRulesHost);
        // Hides the two lobby toggles when there is a lobby but no level select controller. With
        // no lobby at all they stay visible.
        if (Lobby?.CurrentLevelSelectController is null && Lobby is not null)
        {
            previewModifiersToggle?.GameObject.SetActive(false);
            forceLobbyModifiersToggle?.GameObject.SetActive(false);
        }
    }

    /// <summary>Re-applies the host or client view; the tablet calls this each time it is shown.</summary>
    public void DisableUIforClient() => ApplyView(IsRulesHost);

    /// <summary>
    /// The set-up happens here at the first showing, unless Initialize was called earlier; later
    /// showings pass straight through it.
    /// </summary>
    public override void OnTransitionInBegin()
    {
        base.OnTransitionInBegin();
        Initialize();
    }

    /// <summary>Shows the host's or a client's view whatever this machine is (the showcase shows both).</summary>
    public void ShowView(bool host) => ApplyView(host);

    private void ApplyView(bool host)
    {
        // The groups take a disabled flag, hence the negation: the host view enables them and the
        // client view disables them.
        foreach (var group in clientDisableGroups)
        {
            group.SetDisabled(!host);
        }

        // The client view leaves the panel's texts as they are; on a client they change through
        // received rulesets, dirty messages and language changes.
        if (host)
        {
            UpdateRulesetText(Settings.GetCurrentRuleset());
        }

        // The message about the host's control is the counterpart of the editing controls, so it
        // is visible exactly when they are disabled.
        HostControlMessage?.GameObject.SetActive(!host);
        rulesetNameButton?.SetInteractable(host);
        tabletBlockList?.Initialize(!host);
    }

    protected override void OnDestroy()
    {
        // A screen destroyed before its set-up never subscribed, so there is nothing to take back.
        if (_initialized)
        {
            ChangeListeners(false);
        }

        base.OnDestroy();
    }

    /// <summary>
    /// One list for both directions, so whatever is subscribed is also removed. An event type newly
    /// handled in handleEvent has to be added here to arrive at all.
    /// </summary>
    private void ChangeListeners(bool adding)
    {
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, adding);
        GameEventManager.ChangeListener<SpecialUIEvent>(this, adding);
        GameEventManager.ChangeListener<LanguageChangeEvent>(this, adding);
        GameEventManager.ChangeListener<CheatKonamiEvent>(this, adding);
    }

    // ---- rows ----

    /// <summary>Refreshes the row of one rule; <paramref name="buttonIndex"/> is the point type of rules 7 and 8.</summary>
    public void UpdateButtonValue(TabletRule overlayType, int buttonIndex = 0, float textSizeModifier = 1f)
    {
        // One point page widget shows both rules of a type, so the index is needed to find it. For
        // other rules buttonIndex has no effect.
        if (overlayType is TabletRule.PointValue or TabletRule.PointEnabled)
        {
            UpdatePointRow(overlayType, (PointBlock.pointBlockType)buttonIndex);
            return;
        }

        // Text and comparison come from the live settings, so a caller has to write the new value
        // before asking for the redraw.
        if (RowOf(overlayType) is { } row)
        {
            row.Label.text = row.Text;
            SetLineModified(row.Label, row.Unchanged);
            return;
        }

        if (overlayType == TabletRule.ModifierPreviewModsInTreehouse)
        {
            previewModifiersToggle?.SetValue(Mods.modsPreview, false);
        }
        else if (overlayType == TabletRule.ModifierForceLobbyModifiers)
        {
            forceLobbyModifiersToggle?.SetValue(Mods.forceLobbyModifiers, false);
        }
    }

    public void UpdateAllRuleButtons()
    {
        foreach (var rule in RuleRows)
        {
            UpdateButtonValue(rule);
        }
    }

    public void UpdateAllPointButtons()
    {
        // Walks the enumeration as numbers from win to fourth inclusive, so a type placed after
        // fourth would not be redrawn. RefusalOf uses the same upper limit for received types.
        for (var t = PointBlock.pointBlockType.win; t <= PointBlock.pointBlockType.fourth; t++)
        {
            UpdateButtonValue(TabletRule.PointValue, (int)t);
            UpdateButtonValue(TabletRule.PointEnabled, (int)t);
        }
    }

    private void UpdatePointRow(TabletRule rule, PointBlock.pointBlockType type)
    {
        // Types without a widget on the page are passed over.
        if (!pointWidgets.TryGetValue(type, out var widget))
        {
            return;
        }

        var s = Settings;
        // A type that Carries rejects is shown as disabled whatever the settings hold, and its row
        // gets no changed or unchanged mark.
        if (!Carries(type))
        {
            widget.SetPointEnabled(0, false);
            return;
        }

        if (rule == TabletRule.PointValue)
        {
            // A disabled type shows 0 while its stored value is kept: with a value of 3 the widget
            // reads 0 while disabled and 3 again once enabled.
            widget.SetPointValue(s.PointTypeEnabled(type) ? s.PointTypeValue(type) : 0, false);
        }
        else
        {
            widget.SetPointEnabled(GetPointEnabledNetworkValue(s, type), true);
        }

        if (widget.blockName is { } name)
        {
            SetLineModified(name, IsPointWidgetDefault(widget));
        }
    }

    /// <summary>Whether a point type's enabled flag, value and always-award flag equal the default ruleset's.</summary>
    public bool IsPointWidgetDefault(TabletPointWidget pointWidget)
    {
        ArgumentNullException.ThrowIfNull(pointWidget);
        var s = Settings;
        var t = pointWidget.pointType;
        // All three properties have to match for the row to look unchanged. Without a default
        // ruleset there is nothing to differ from, so the row counts as default.
        return s.DefaultRuleset is not { } d || (d.PointTypeEnabled(t) == s.PointTypeEnabled(t)
            && d.PointTypeValue(t) == s.PointTypeValue(t) && d.AlwaysAwardPointType(t) == s.AlwaysAwardPointType(t));
    }

    /// <summary>
    /// Without a checkbox the probabilities are shown, since the missing value is taken as true.
    /// </summary>
    public void OnClickToggleAdvancedProbabilities() =>
        tabletBlockList?.ShowAdvancedProbabilities(showPercentCheckbox?.Value ?? true);

    public void RefreshAdvancedProbabilities() => tabletBlockList?.RefreshAdvancedProbabilities();

    public void UpdateAllModifierButtons()
    {
        foreach (var rule in ModifierRows)
        {
            UpdateButtonValue(rule);
        }
    }

    /// <summary>The value label of a rule's row, its text and whether it equals the default ruleset's; none without a row.</summary>
    public (TabletTextLabel Label, string Text, bool Unchanged)? RowOf(TabletRule rule)
    {
        // Finds the label first; the text is worked out in ValueOf once the label is known to
        // exist.
        TabletTextLabel? label = rule switch
        {
            TabletRule.PointsToWin => pointsToWinLabel,
            TabletRule.LengthLimit => lengthLimitLabel,
            TabletRule.PlacementTimer => placementTimerLabel,
            TabletRule.RunTimeLimit => runTimeLimitLabel,
            TabletRule.DoublePartyBox => doublePartyBoxLabel,
            TabletRule.PiecesPerRound => piecesPerRoundLabel,
            TabletRule.RespawnMode => respawnModeLabel,
            TabletRule.PartyBoxMode => partyBoxModeLabel,
            TabletRule.ModifierGravity => modifierGravityLabel,
            TabletRule.ModifierJumpSpeed => modifierJumpSpeedLabel,
            TabletRule.ModifierSprintSpeed => modifierSprintSpeedLabel,
            TabletRule.ModifierWallJumpsDisabled => modifierWallJumpsDisabledLabel,
            TabletRule.ModifierWallSlidesDisabled => modifierWallSlidesDisabledLabel,
            TabletRule.ModifierGameSpeed => modifierGameSpeedLabel,
            TabletRule.ModifierDanceInvincibility => modifierDanceInvincibilityLabel,
            TabletRule.ModifierMirrorControls => modifierMirrorControlsLabel,
            TabletRule.ModifierPlatformSpeed => modifierPlatformSpeedLabel,
            TabletRule.ModifierRateOfFire => modifierRateOfFireLabel,
            TabletRule.ModifierMultiJump => modifierMultiJumpLabel,
            TabletRule.ModifierProjectilesExplode => modifierProjectilesExplodeLabel,
            TabletRule.ModifierCharacterSize => modifierCharacterSizeLabel,
            TabletRule.ModifierJetpackMode => modifierJetpackMode,
            TabletRule.ModifierPostDeathBehaviorMode => modifierPostDeathBehaviorModeLabel,
            TabletRule.ModifierMirrorLevel => modifierMirrorLevelLabel,
            TabletRule.ModifierDoomsdayMeteors => modifierDoomsdayMeteorsLabel,
            TabletRule.ModifierDoomsdayLava => modifierDoomsdayLavaLabel,
            TabletRule.ModifierPlayerPlayerCollisions => modifierPlayerPlayerCollisionsLabel,
            TabletRule.ModifierProjectileSpeed => modifierProjectileSpeedLabel,
            TabletRule.ModifierInvisibility => modifierInvisibilityLabel,
            TabletRule.ModifierFrictionless => modifierFrictionlessLabel,
            _ => null,
        };
        // Both halves are needed: a rule without a label, or one that ValueOf does not cover,
        // gives none, and UpdateButtonValue then leaves the row alone.
        return label is not null && ValueOf(rule) is { } value ? (label, value.Text, value.Unchanged) : null;
    }

    /// <summary>
    /// The value text of a rule in force, as its row shows it, and whether it equals the default ruleset's; none for a
    /// rule without a row.
    /// </summary>
    public static (string Text, bool Unchanged)? ValueOf(TabletRule rule)
    {
        var s = Settings;
        // Without a default ruleset a newly made preset stands in, so the comparisons below have
        // values to work with.
        var d = s.DefaultRuleset ?? new GameRulePreset();
        var m = Mods;
        var dm = d.mods;
        // Each arm pairs the formatted live value with a comparison against the default preset.
        // The wall jump row is negated: its flag says disabled while the row says whether wall
        // jumps are on, so false reads as on. Game speed, platform speed, rate of fire and
        // projectile speed share the sprint speed's wording. A new rule needs an arm here as well
        // as a label in RowOf.
        return rule switch
        {
            TabletRule.PointsToWin => (GameSettings.GetPointLimitValueString(s.maxScore), s.maxScore == d.MaxScore),
            TabletRule.LengthLimit => (GameSettings.GetLengthLimitValueString(s.gameLimitType, s.maxRounds, s.maxTime),
                s.gameLimitType == d.GameLimitType && s.maxRounds == d.MaxRounds),
            TabletRule.PlacementTimer => (GameSettings.GetPlacementTimerValueString(s.UsePlaceTimer, s.PlaceTime),
                s.UsePlaceTimer == d.UsePlaceTimer && s.PlaceTime.Equals(d.PlaceTime)),
            TabletRule.RunTimeLimit => (GameSettings.GetRunTimerValueString(s.RunTimerLimit),
                s.RunTimerLimit == d.RunTimerLimit),
            TabletRule.DoublePartyBox => (GameSettings.GetDoublePartyBoxValueString(s.DoublePartyBox),
                s.DoublePartyBox == d.DoublePartyBox),
            TabletRule.PiecesPerRound => (s.CreativePiecesPerRound.ToString(CultureInfo.InvariantCulture),
                s.CreativePiecesPerRound == d.CreativePiecesPerRound),
            TabletRule.RespawnMode => (GameSettings.GetRespawnModeValueString(s.respawnMode, s.numRespawns),
                s.respawnMode == d.respawnMode),
            TabletRule.PartyBoxMode => (GameSettings.GetPartyBoxModeValueString(s.partyBoxMode),
                s.partyBoxMode == d.partyBoxMode),
            TabletRule.ModifierGravity => (Modifiers.GetGravityValueString(m.GravityMode),
                m.GravityMode == dm.GravityMode),
            TabletRule.ModifierJumpSpeed => (Modifiers.GetJumpSpeedValueString(m.JumpSpeedMode),
                m.JumpSpeedMode == dm.JumpSpeedMode),
            TabletRule.ModifierSprintSpeed => (Modifiers.GetSprintSpeedValueString(m.SprintSpeedMode),
                m.SprintSpeedMode == dm.SprintSpeedMode),
            TabletRule.ModifierWallJumpsDisabled => (Modifiers.GetOnOffValueString(!m.wallJumpsDisabled),
                m.wallJumpsDisabled == dm.WallJumpsDisabled),
            TabletRule.ModifierWallSlidesDisabled => (Modifiers.GetOnOffValueString(m.wallSlidesDisabled),
                m.wallSlidesDisabled == dm.WallSlidesDisabled),
            TabletRule.ModifierGameSpeed => (Modifiers.GetSprintSpeedValueString(m.GameSpeedMode),
                m.GameSpeedMode == dm.GameSpeedMode),
            TabletRule.ModifierDanceInvincibility => (Modifiers.GetOnOffValueString(m.danceInvincibility),
                m.danceInvincibility == dm.DanceInvincibility),
            TabletRule.ModifierMirrorControls => (Modifiers.GetOnOffValueString(m.mirrorControls),
                m.mirrorControls == dm.MirrorControls),
            TabletRule.ModifierPlatformSpeed => (Modifiers.GetSprintSpeedValueString(m.PlatformSpeedMode),
                m.PlatformSpeedMode == dm.PlatformSpeedMode),
            TabletRule.ModifierRateOfFire => (Modifiers.GetSprintSpeedValueString(m.RateOfFireMode),
                m.RateOfFireMode == dm.RateOfFireMode),
            TabletRule.ModifierMultiJump => (Modifiers.GetMultiJumpValueString(m.MultiJumpMode),
                m.MultiJumpMode == dm.MultiJumpMode),
            TabletRule.ModifierProjectilesExplode => (Modifiers.GetProjectileExplosionValueString(m.ProjectileExplosionMode),
                m.ProjectileExplosionMode == dm.ProjectileExplosionMode),
            TabletRule.ModifierCharacterSize => (Modifiers.GetCharacterSizeValueString(m.CharacterSizeMode),
                m.CharacterSizeMode == dm.CharacterSizeMode),
            TabletRule.ModifierJetpackMode => (Modifiers.GetOnOffValueString(m.jetpackMode),
                m.jetpackMode == dm.JetpackMode),
            TabletRule.ModifierPostDeathBehaviorMode => (Modifiers.GetPostDeathBehaviorValueString(m.PostDeathBehaviorMode),
                m.PostDeathBehaviorMode == dm.PostDeathBehaviorMode),
            TabletRule.ModifierMirrorLevel => (Modifiers.GetCameraFlipValueString(m.CameraFlipMode),
                m.CameraFlipMode == dm.CameraFlipMode),
            TabletRule.ModifierDoomsdayMeteors => (Modifiers.GetDoomsdayMeteorsValueString(m.DoomsdayMeteorsMode, m.DoomsdayMeteorsDelay),
                m.DoomsdayMeteorsMode == dm.DoomsdayMeteorsMode),
            TabletRule.ModifierDoomsdayLava => (Modifiers.GetDoomsdayLavaValueString(m.DoomsdayLavaMode, m.DoomsdayLavaDelay),
                m.DoomsdayLavaMode == dm.DoomsdayLavaMode),
            TabletRule.ModifierPlayerPlayerCollisions => (Modifiers.GetOnOffValueString(m.playerPlayerCollisions),
                m.playerPlayerCollisions == dm.PlayerPlayerCollisions),
            TabletRule.ModifierProjectileSpeed => (Modifiers.GetSprintSpeedValueString(m.ProjectileSpeedMode),
                m.ProjectileSpeedMode == dm.ProjectileSpeedMode),
            TabletRule.ModifierInvisibility => (Modifiers.GetInvisibilityModeValueString(m.invisibilityMode),
                m.invisibilityMode == dm.InvisibilityMode),
            TabletRule.ModifierFrictionless => (Modifiers.GetOnOffValueString(m.frictionless),
                m.frictionless == dm.Frictionless),
            _ => null,
        };
    }

    /// <summary>
    /// Marks a row as changed or unchanged: the labels beside the value label take the modified or the plain custom
    /// style, then every label there refreshes its dynamic size.
    /// </summary>
    public static void SetLineModified(TabletTextLabel valueLabel, bool isDefaultValue)
    {
        ArgumentNullException.ThrowIfNull(valueLabel);
        var target = isDefaultValue ? TabletTextLabel.LabelType.CustomSize : TabletTextLabel.LabelType.CustomSize_Modified;
        // The caption and the value are siblings under one parent, so taking the parent's labels
        // restyles the whole line. A label without a parent is treated as a line of its own.
        var labels = valueLabel.Transform.Parent is { } parent
            ? parent.GameObject.GetComponentsInChildren<TabletTextLabel>(true)
            : [valueLabel];
        // The value label's style stands for the whole line: if it already matches, the others are
        // taken to match too. Restyling that one label elsewhere would therefore leave its
        // neighbours behind.
        if (valueLabel.labelType != target)
        {
            foreach (var label in labels.Where(l => l.labelType != target))
            {
                label.labelType = target;
                label.UpdateTextColorAndSize();
            }
        }

        // Done even when the style stayed the same, because the caller may just have set a text of
        // another length.
        foreach (var label in labels)
        {
            label.UpdateDynamicText();
        }
    }

    // ---- the ruleset panel ----

    /// <summary>Sets the panel at once from a preset; none means customised rules.</summary>
    public void UpdateRulesetText(GameRulePreset? preset)
    {
        // Resolves the preset, or its absence, to plain texts, so the overload below need not know
        // about presets.
        var (name, description, filter) = TextsOf(preset);
        UpdateRulesetText(name, description, filter);
    }

    public void UpdateRulesetText(string rulesetName, string rulesetDescription, bool enableFilter)
    {
        if (rulesetNameText is { } name)
        {
            // The filter flag is set before the text, so a new text is not assigned under the
            // previous preset's filter choice.
            name.EnableWordFilter = enableFilter;
            name.text = rulesetName;
        }

        if (rulesetDescriptionText is not { } desc)
        {
            return;
        }

        desc.EnableWordFilter = enableFilter;
        // An empty description is replaced by the translated placeholder. The size below still
        // goes by the length passed in, so the placeholder is shown large.
        desc.text = rulesetDescription.Length == 0 ? LocalizedTerms.Translate(NoDescriptionTerm) : rulesetDescription;
        if (desc.GetComponent<Text>() is { } t)
        {
            // The limit itself still counts as short: 80 characters get size 50 and 81 get size
            // 36.
            t.FontSize = rulesetDescription.Length > LongDescriptionThreshold ? SmallDescriptionSize : LargeDescriptionSize;
        }
    }

    /// <summary>Changes the panel with the squeeze animation once the main page shows; none means customised rules.</summary>
    public void AnimateChangeToRuleset(GameRulePreset? preset)
    {
        // A preset without a name is presented as customised rules, since the panel would
        // otherwise show an empty title. The texts are fixed now, even if the animation has to
        // wait.
        var (name, description, filter) = TextsOf(preset is { } p && p.GetNameString().Length == 0 ? null : preset);
        // Nothing moves yet: the iterator's first step comes with the next Update. It replaces a
        // running animation, so of several quick changes the last one is shown.
        _rulesetNameAnim = AnimateRulesetNameChange(name, description, filter);
    }

    /// <summary>Waits for the main page, squeezes the panel shut, sets the texts and opens it again.</summary>
    public IEnumerator AnimateRulesetNameChange(string rulesetName, string rulesetDescription, bool enableFilter)
    {
        // Holds the change back while another page is open, so the player sees it on returning.
        // Without a controller there is no wait.
        while (subdialogController is { IsOnMainSubdialog: false })
        {
            yield return null;
        }

        // The inner steps are passed on one by one, because Update advances this iterator with
        // plain MoveNext calls and would not run a nested one.
        foreach (var step in Squeeze(1f, 0f, Easings.Functions.BackEaseIn))
        {
            yield return step;
        }

        // The texts are swapped while the panel is squeezed to zero width, so the change itself is
        // not seen.
        UpdateRulesetText(rulesetName, rulesetDescription, enableFilter);
        foreach (var step in Squeeze(0f, 1f, Easings.Functions.ExponentialEaseOut))
        {
            yield return step;
        }
    }

    private IEnumerable<object?> Squeeze(float from, float to, Easings.Functions easing)
    {
        // The loop has no condition of its own and ends inside, after the last position is
        // written. Testing t up here instead could stop just short of the end value.
        for (float t = 0f; ;)
        {
            // Progress from 0 to 1: after 0.05 seconds p is 0.25, and a late frame at 0.23 seconds
            // is clamped to 1 instead of overshooting.
            float p = Math.Clamp(t / SqueezeTime, 0f, 1f);
            if (rulesetInfoContainer is { } panel)
            {
                // Scales the width alone. Closing runs from 1 to 0, so an eased progress of 0.25
                // gives a width of 0.75.
                panel.Transform.LocalScale = new System.Numerics.Vector3(from + ((to - from) * Easings.Interpolate(p, easing)), 1f, 1f);
            }

            if (p >= 1f)
            {
                yield break;
            }

            yield return null;
            // Unscaled time, so the game speed modifier, which changes Time.TimeScale, does not
            // alter the animation.
            t += Time.UnscaledDeltaTime;
        }
    }

    /// <summary>
    /// The word filter is asked for on presets that are not premade, whose name and description may
    /// be a player's own words. The customised texts are the game's translations and go unfiltered.
    /// </summary>
    private static (string Name, string Description, bool Filter) TextsOf(GameRulePreset? preset) => preset is null
        ? (LocalizedTerms.Translate(CustomNameTerm), LocalizedTerms.Translate(CustomDescriptionTerm), false)
        : (preset.GetNameString(), preset.GetDescriptionString(), !preset.IsPremade);

    protected override void Update()
    {
        base.Update();
        // Advances the panel animation by one frame and clears the field at its end, which turns
        // RulesetNameAnimating false.
        if (_rulesetNameAnim is not null && !_rulesetNameAnim.MoveNext())
        {
            _rulesetNameAnim = null;
        }

        // The roulette lock has no other driver: without this call the modifier page would stay
        // locked after a draw.
        StepRouletteLock();
    }

    // ---- navigation ----

    public void EnterSubdialog(RectTransform? page)
    {
        // A click during a running transition is dropped before lastEnteredSubdialog is written,
        // so that field names a page that was really entered.
        if (page is null || subdialogController is not { IsAnimating: false } controller)
        {
            return;
        }

        lastEnteredSubdialog = page;
        controller.TransitionLeftTo(page);
    }

    public override void OnModalOverlayClosed()
    {
        base.OnModalOverlayClosed();
        if (modalOverlay is { } modal)
        {
            // The overlay may have changed the rule it was opened for, so that row is read again
            // from the live settings.
            UpdateButtonValue(modal.currentOverlayType);
        }
    }
}
