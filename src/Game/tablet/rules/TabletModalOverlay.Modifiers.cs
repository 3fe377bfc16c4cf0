/*
 * Opens and accepts the dialog rows for game modifiers and phone options, mostly from three static
 * tables keyed by TabletRule. On opening, OpenModifierOrTouchRow finds the rule's entry, shows its
 * panel with the current choice marked and writes that value into the DataModel under the entry's
 * name. On accepting, AcceptModifierOrTouchRow reads the value back under the same name, so
 * opening has to come first. Modifier values then go to the Modifiers instance and out through
 * Broadcast, while touch values go to EasyTouchPannel and StoredValues without a broadcast.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Input;

namespace Game.Tablet;

// The rows of the modifiers (broadcast to the lobby) and of the phone's touch-control and display options (kept on
// this phone only).
public partial class TabletModalOverlay
{
    /// <summary>The stored setting of the frame rate: 1 for 60 frames a second, 0 for 30.</summary>
    public const string FrameRatePrefsKey = "frame";

    /// <summary>
    /// These two are what is stored, as distinct from the frames per second below and from the
    /// numbers the dialog's buttons pass. The 30 button, for instance, passes 2, which is stored as
    /// 0 and applied as 30.
    /// </summary>
    public const int FrameRatePrefsValue60 = 1;
    public const int FrameRatePrefsValue30 = 0;
    public const int FrameRate60 = 60;
    public const int FrameRate30 = 30;

    /// <summary>The stored setting of the network state icon: 1 shown, 0 hidden.</summary>
    public const string WifiPrefsKey = "wifi";

    /// <summary>
    /// One entry serves opening, accepting and ModeSetter. Lookups take the first entry with a
    /// matching rule, so a second one for the same rule would never be reached. Four rows share
    /// GameSpeedPanel; their distinct names keep their values apart in the working copy.
    /// </summary>
    private static readonly ModeRow[] s_modeRows =
    [
        new(TabletRule.ModifierGravity, "Modifiers/Gravity", "GravityMode", m => m.GravityMode, (m, v) => m.GravityMode = v, o => o.GravityPanel),
        new(TabletRule.ModifierJumpSpeed, "Modifiers/Jump Strength", "JumpSpeedMode", m => m.JumpSpeedMode, (m, v) => m.JumpSpeedMode = v, o => (o.modifierJumpSpeedContainer, o.jumpSpeedButtons)),
        new(TabletRule.ModifierSprintSpeed, "Modifiers/SprintSpeed", "SprintSpeedMode", m => m.SprintSpeedMode, (m, v) => m.SprintSpeedMode = v, o => (o.modifierSprintSpeedContainer, o.sprintSpeedButtons)),
        new(TabletRule.ModifierGameSpeed, "Modifiers/GameSpeed", "GameSpeedMode", m => m.GameSpeedMode, (m, v) => m.GameSpeedMode = v, o => o.GameSpeedPanel),
        new(TabletRule.ModifierPlatformSpeed, "Modifiers/MoveBlockSpeed", "PlatformSpeedMode", m => m.PlatformSpeedMode, (m, v) => m.PlatformSpeedMode = v, o => o.GameSpeedPanel),
        new(TabletRule.ModifierRateOfFire, "Modifiers/ProjectileRateOfFire", "RateOfFireMode", m => m.RateOfFireMode, (m, v) => m.RateOfFireMode = v, o => o.GameSpeedPanel),
        new(TabletRule.ModifierMultiJump, "Modifiers/MultiJump", "MultiJumpMode", m => m.MultiJumpMode, (m, v) => m.MultiJumpMode = v, o => (o.modifierMultiJumpContainer, o.multiJumpButtons)),
        new(TabletRule.ModifierProjectilesExplode, "Modifiers/ProjectileExplosions", "ProjectileExplosionMode", m => m.ProjectileExplosionMode, (m, v) => m.ProjectileExplosionMode = v, o => (o.modifierProjectilesExplodeContainer, o.projectilesExplodeButtons)),
        new(TabletRule.ModifierCharacterSize, "Modifiers/CharacterSize", "CharacterSizeMode", m => m.CharacterSizeMode, (m, v) => m.CharacterSizeMode = v, o => (o.modifierCharacterSizeContainer, o.characterSizeButtons)),
        new(TabletRule.ModifierPostDeathBehaviorMode, "Modifiers/PostDeathBehaviour", "PostDeathBehaviorMode", m => m.PostDeathBehaviorMode, (m, v) => m.PostDeathBehaviorMode = v, o => (o.modifierPostDeathBehaviorContainer, o.postDeathBehaviorButtons)),
        new(TabletRule.ModifierMirrorLevel, "Modifiers/MirrorLevel", "CameraFlipMode", m => m.CameraFlipMode, (m, v) => m.CameraFlipMode = v, o => (o.modifierMirrorLevelContainer, o.mirrorLevelButtons)),
        new(TabletRule.ModifierProjectileSpeed, "Modifiers/ProjectileSpeed", "ProjectileSpeedMode", m => m.ProjectileSpeedMode, (m, v) => m.ProjectileSpeedMode = v, o => o.GameSpeedPanel),
        new(TabletRule.ModifierInvisibility, "Modifiers/Invisibility", "InvisibilityMode", m => m.invisibilityMode, (m, v) => m.invisibilityMode = v, o => (o.modifierInvisibilityContainer, o.invisibilityButtons)),
    ];

    // The flag rows; "on" shows the flag itself except for wall jumps, whose "on" means allowed. Wall slides have
    // their own title.
    private static readonly FlagRow[] s_flagRows =
    [
        new(TabletRule.ModifierWallJumpsDisabled, "Modifiers/Walljumps", "WallJumps", m => m.wallJumpsDisabled, (m, v) => m.wallJumpsDisabled = v, true),
        new(TabletRule.ModifierWallSlidesDisabled, "Modifiers/WallSlides", "WallSlidesDisabled", m => m.wallSlidesDisabled, (m, v) => m.wallSlidesDisabled = v, false),
        new(TabletRule.ModifierDanceInvincibility, "Modifiers/DanceInvincibility", "DanceInvincibility", m => m.danceInvincibility, (m, v) => m.danceInvincibility = v, false),
        new(TabletRule.ModifierMirrorControls, "Modifiers/MirrorControls", "MirrorControls", m => m.mirrorControls, (m, v) => m.mirrorControls = v, false),
        new(TabletRule.ModifierJetpackMode, "Modifiers/JetPacksExclamation", "JetpackMode", m => m.jetpackMode, (m, v) => m.jetpackMode = v, false),
        new(TabletRule.ModifierPlayerPlayerCollisions, "Modifiers/PlayerPlayerCollisions", "PlayerPlayerCollisions", m => m.playerPlayerCollisions, (m, v) => m.playerPlayerCollisions = v, false),
        new(TabletRule.ModifierFrictionless, "Modifiers/Frictionless", "Frictionless", m => m.frictionless, (m, v) => m.frictionless = v, false),
    ];

    // The touch rows: title (a term, or a literal text), working-copy name and panel buttons with their values.
    private static readonly Dictionary<TabletRule, (string Title, bool Literal, string Name)> s_touchRows = new()
    {
        [TabletRule.OptionControl] = ("WeGame/Control", false, "Control"),
        [TabletRule.JoyOrPadControl] = ("WeGame/JoyStickOrDpad", false, "JoystickOrDpad"),
        [TabletRule.SprintControl] = ("WeGame/SprintSetting", false, "SprintSetting"),
        [TabletRule.JumpControl] = ("WeGame/JumpSetting", false, "JumpSetting"),
        [TabletRule.OffsetControl] = ("WeGame/OffsetControl", false, "OffsetControl"),
        [TabletRule.OutLineWifiIcon] = ("WeGame/WifiIndicator", false, "Wifi"),
        [TabletRule.FrameRateControl] = ("WeGame/MaxFrameRate", false, "frame"),
    };

    /// <summary>
    /// The order is the mode number: index 0 normal, 1 low, 2 high. It has to match the 0, 1 and 2
    /// these buttons are given in Choices, or the marked button and the value a click passes would
    /// disagree.
    /// </summary>
    private (GameObject?, IReadOnlyList<TabletButton?>) GravityPanel =>
        (modifierGravityContainer, [gravityNormalButton, gravityLowButton, gravityHighButton]);

    private (GameObject?, IReadOnlyList<TabletButton?>) GameSpeedPanel => (modifierGameSpeedContainer, gameSpeedButtons);

    /// <summary>Applies the stored frame rate ("frame", 60 frames a second unless it holds 0) with vertical sync off.</summary>
    public static void ApplySavedFrameRateSetting() =>
        ApplyFrameRateSetting(StoredValues.GetInt(FrameRatePrefsKey, FrameRatePrefsValue60) == FrameRatePrefsValue60);

    public static void ApplyFrameRateSetting(bool use60FrameRate)
    {
        QualitySettings.vSyncCount = 0;
        QualitySettings.targetFrameRate = use60FrameRate ? FrameRate60 : FrameRate30;
    }

    private static bool IsOnOffModifierRow(TabletRule rule) => Array.Exists(s_flagRows, r => r.Rule == rule);

    /// <summary>
    /// Searches the mode, flag and touch tables in that order and returns the working-copy name of
    /// the first hit. A rule in none of them gives null; that includes the two doomsday rows, whose
    /// names are written out where they are opened and accepted.
    /// </summary>
    private static string? ModifierOrTouchChoiceName(TabletRule rule) =>
        Array.Find(s_modeRows, r => r.Rule == rule)?.Name
        ?? Array.Find(s_flagRows, r => r.Rule == rule)?.Name
        ?? (s_touchRows.TryGetValue(rule, out var touch) ? touch.Name : null);

    /// <summary>
    /// Leaves the value in force in the working copy, so that accepting without a click still has a
    /// value to write back. Mode and touch rows show their panel here without hiding others, so
    /// ResetDialog is needed before a different row is opened.
    /// </summary>
    private void OpenModifierOrTouchRow(TabletRule rule, DataModel copy)
    {
        var mods = Modifiers.GetInstance();
        if (Array.Find(s_modeRows, r => r.Rule == rule) is { } mode)
        {
            SetTitleTerm(mode.Title);
            var (container, buttons) = mode.Panel(this);
            Show(container);
            StyleChoices(buttons, mode.Get(mods));
            copy.Set(mode.Name, mode.Get(mods));
            return;
        }

        if (Array.Find(s_flagRows, r => r.Rule == rule) is { } flag)
        {
            // XOR turns the flag into what the player sees. With wallJumpsDisabled false and
            // Inverted true, false ^ true gives true and the row shows On; with Inverted false the
            // flag passes through unchanged. The working copy holds this shown value, not the raw
            // flag, and accepting applies the same XOR to undo it.
            bool shown = flag.Get(mods) ^ flag.Inverted;
            OnOffRow(flag.Title, shown);
            copy.Set(flag.Name, shown);
            return;
        }

        // The doomsday rows hold a number and are in no table. Their two working-copy names appear
        // again in AcceptModifierOrTouchRow and must stay the same in both places.
        if (rule is TabletRule.ModifierDoomsdayMeteors or TabletRule.ModifierDoomsdayLava)
        {
            bool lava = rule == TabletRule.ModifierDoomsdayLava;
            NumericRow(lava ? "Modifiers/DoomsdayLava" : "Modifiers/DoomsdayMeteors");
            copy.Set(lava ? "DoomsdayLavaMode" : "DoomsdayMeteorsMode", lava ? mods.DoomsdayLavaMode : mods.DoomsdayMeteorsMode);
            return;
        }

        if (s_touchRows.TryGetValue(rule, out var touch))
        {
            if (touch.Literal)
            {
                SetTitleText(touch.Title);
            }
            else
            {
                SetTitleTerm(touch.Title);
            }

            OpenTouchRow(rule, touch.Name, copy);
        }

        // Every other rule (the unused members, the treehouse flags, the player row) opens an empty dialog.
    }

    /// <summary>
    /// Turns the setting into the number its button passes, marks that button and puts the number
    /// in the working copy. The numbers start at 1, so the 0 that AcceptModifierOrTouchRow reads
    /// from a missing entry matches no offered choice.
    /// </summary>
    private void OpenTouchRow(TabletRule rule, string name, DataModel copy)
    {
        var touch = TouchState.Read();
        int value;
        switch (rule)
        {
            case TabletRule.OptionControl:
                // True gives 2 here because the static button comes first in its panel, whereas in
                // the next case true gives 1.
                value = touch.DynamicJoystick ? 2 : 1;
                ShowPair(modifierControlContainer, staticJoyButton, dynamicJoyButton, value);
                break;
            case TabletRule.JoyOrPadControl:
                value = touch.JoystickOrDpad ? 1 : 2;
                ShowPair(joystickOrDpadContainer, useJoyButton, usePadButton, value);
                break;
            case TabletRule.SprintControl:
                value = touch.SprintType;
                Show(sprintSettingContainer);
                // Sprint types run from 1 to 3 while the buttons are indexed from 0, hence the
                // minus one: type 3 marks index 2, clickButton.
                StyleChoices([pressButton, tapButton, clickButton], value - 1);
                break;
            case TabletRule.JumpControl:
                value = touch.PressOrTapJump ? 1 : 2;
                ShowPair(jumpSettingContainer, jumpHoldOpenButton, jumpHoldCloseButton, value);
                break;
            case TabletRule.OffsetControl:
                value = touch.ItemOffset ? 1 : 2;
                ShowPair(OffsetControlContainer, OffsetOpenButton, OffsetCloseButton, value);
                break;
            case TabletRule.OutLineWifiIcon:
                int wifi = StoredValues.GetInt(WifiPrefsKey, 1);
                // A stored 1 becomes 1 and a stored 0 becomes 2, the values of the open and close
                // buttons. Another number, such as 5, also becomes 2 but marks neither button, as
                // the two styles test for exactly 1 and 0.
                value = wifi == 1 ? 1 : 2;
                Show(wifiContainer);
                SetButtonStyle(wifiOpenButton, wifi == 1);
                SetButtonStyle(wifiCloseButton, wifi == 0);
                break;
            // Reached by FrameRateControl alone, since the other six rules in s_touchRows have
            // their own case. A new touch row without a case would land here and show the frame
            // rate.
            default:
                int frame = StoredValues.GetInt(FrameRatePrefsKey, FrameRatePrefsValue60);
                value = frame == 1 ? 1 : 2;
                Show(frameContainer);
                SetButtonStyle(frame60Button, frame == 1);
                SetButtonStyle(frame30Button, frame == 0);
                break;
        }

        copy.Set(name, value);
    }

    // A two-button panel: the first button passes 1, the second 2.
    private static void ShowPair(GameObject? container, TabletButton? first, TabletButton? second, int value)
    {
        Show(container);
        SetButtonStyle(first, value == 1);
        SetButtonStyle(second, value == 2);
    }

    private void AcceptModifierOrTouchRow(TabletRule rule, DataModel copy)
    {
        var mods = Modifiers.GetInstance();
        if (Array.Find(s_modeRows, r => r.Rule == rule) is { } mode)
        {
            int value = copy.GetInt(mode.Name, 0);
            mode.Set(mods, value);
            if (rule == TabletRule.ModifierGameSpeed)
            {
                // GameSpeed is read after Set has changed the mode, so the time scale takes the
                // speed that holds after the change.
                Time.TimeScale = mods.GameSpeed;
            }

            Broadcast(rule, value, 0, false);
            if (rule is TabletRule.ModifierRateOfFire or TabletRule.ModifierCharacterSize)
            {
                mods.OnModifiersDynamicChange();
            }

            return;
        }

        if (Array.Find(s_flagRows, r => r.Rule == rule) is { } flag)
        {
            // Undoes the XOR made on opening: On for wall jumps is true ^ true, so
            // wallJumpsDisabled becomes false. The broadcast below then sends the flag as held in
            // Modifiers, not the On or Off shown.
            flag.Set(mods, copy.GetBool(flag.Name, false) ^ flag.Inverted);
            Broadcast(rule, 0, 0, flag.Get(mods));
            return;
        }

        if (rule is TabletRule.ModifierDoomsdayMeteors or TabletRule.ModifierDoomsdayLava)
        {
            bool lava = rule == TabletRule.ModifierDoomsdayLava;
            int index = copy.GetInt(lava ? "DoomsdayLavaMode" : "DoomsdayMeteorsMode", 0);
            if (lava)
            {
                mods.DoomsdayLavaMode = index;
            }
            else
            {
                mods.DoomsdayMeteorsMode = index;
            }

            Broadcast(rule, index, 0, false);
            return;
        }

        if (s_touchRows.TryGetValue(rule, out var touch))
        {
            AcceptTouchRow(rule, copy.GetInt(touch.Name, 0));
        }
    }

    // A changed touch row: the panel takes the value (when it is one the row offers), then the row's settings are
    // stored as an unchanged accept stores them.
    private static void AcceptTouchRow(TabletRule rule, int value)
    {
        var panel = EasyTouchPannel.instance;
        switch (rule)
        {
            case TabletRule.OptionControl when value is 1 or 2 && panel is not null:
                panel.IsDyanamicJoystick = value == 2;
                break;
            case TabletRule.JoyOrPadControl when value is 1 or 2 && panel is not null:
                panel.joysticOrDpad = value != 2;
                break;
            case TabletRule.SprintControl when value is 1 or 2 or 3 && panel is not null:
                panel.sprintType = value;
                break;
            case TabletRule.JumpControl when value is 1 or 2 && panel is not null:
                panel.pressOrTabJump = value != 2;
                break;
            case TabletRule.OffsetControl when value is 1 or 2:
                if (panel is not null)
                {
                    panel.isSetItemOffset = value == 1;
                }

                // Written here as well as in StoreTouchSettingsUnchanged, because that method
                // returns early when there is no panel. With a panel, the later write repeats it
                // from isSetItemOffset.
                StoredValues.SetInt(SaveKey.IsSetItemOffset, value == 1 ? 1 : 0);
                break;
            case TabletRule.OutLineWifiIcon when value is 1 or 2:
                StoredValues.SetInt(WifiPrefsKey, value == 1 ? 1 : 0);
                break;
            case TabletRule.FrameRateControl when value is 1 or 2:
                // The button's 2 is stored as 0, not as 2. The rate is then applied at once,
                // without waiting for the next ApplySavedFrameRateSetting.
                StoredValues.SetInt(FrameRatePrefsKey, value == 1 ? FrameRatePrefsValue60 : FrameRatePrefsValue30);
                ApplyFrameRateSetting(value == 1);
                break;
        }

        StoreTouchSettingsUnchanged(rule);
    }

    // What the touch rows store on every accept, changed or not.
    private static void StoreTouchSettingsUnchanged(TabletRule rule)
    {
        // Everything below is read from the panel, so without one there is nothing to store. The
        // wifi and frame rate rows have no case here, since AcceptTouchRow writes them.
        if (EasyTouchPannel.instance is not { } panel)
        {
            return;
        }

        switch (rule)
        {
            case TabletRule.OptionControl:
                StoredValues.SetInt(SaveKey.IsDyanamicJoystick, panel.dynamicJoystick ? 1 : 0);
                break;
            case TabletRule.JoyOrPadControl:
                StoredValues.SetInt(SaveKey.IsJoysticOrDpad, panel.joysticOrDpad ? 1 : 0);
                break;
            case TabletRule.SprintControl:
                // Accepting the sprint row clears isSprint even if the type did not change, and
                // does so before SetSprintColor so that the colour is set for the cleared state.
                panel.isSprint = false;
                panel.SetSprintColor();
                StoredValues.SetInt(SaveKey.IsPressOrTabSprint, panel.sprintType);
                break;
            case TabletRule.JumpControl:
                StoredValues.SetInt(SaveKey.IsPressOrTabJump, panel.pressOrTabJump ? 1 : 0);
                break;
            case TabletRule.OffsetControl:
                StoredValues.SetInt(SaveKey.IsSetItemOffset, panel.isSetItemOffset ? 1 : 0);
                break;
        }
    }

    /// <summary>The live-modifier setter of a mode row, or none.</summary>
    internal static Action<Modifiers, int>? ModeSetter(TabletRule rule) => s_modeRows.FirstOrDefault(r => r.Rule == rule)?.Set;

    /// <summary>The live-modifier setter of a flag row, or none.</summary>
    internal static Action<Modifiers, bool>? FlagSetter(TabletRule rule) => s_flagRows.FirstOrDefault(r => r.Rule == rule)?.Set;

    /// <summary>
    /// The accessors take the Modifiers or overlay instance as an argument because the static table
    /// belongs to no overlay. Panel is evaluated on opening and so returns the overlay's fields as
    /// they are then.
    /// </summary>
    private sealed record ModeRow(TabletRule Rule, string Title, string Name, Func<Modifiers, int> Get,
        Action<Modifiers, int> Set, Func<TabletModalOverlay, (GameObject?, IReadOnlyList<TabletButton?>)> Panel);

    /// <summary>
    /// Get and Set work on the raw flag; Inverted is applied by the open and accept methods.
    /// FlagSetter hands out Set as it is, so its callers must pass the raw flag: true for wall
    /// jumps means disabled.
    /// </summary>
    private sealed record FlagRow(TabletRule Rule, string Title, string Name, Func<Modifiers, bool> Get,
        Action<Modifiers, bool> Set, bool Inverted);

    // The touch panel's choices, or the stored ones when this machine has no touch panel.
    private readonly record struct TouchState(bool DynamicJoystick, bool JoystickOrDpad, int SprintType,
        bool PressOrTapJump, bool ItemOffset)
    {
        /// <summary>
        /// Reads from one source in full, never a mix: the panel if there is one, else the saved
        /// numbers, where exactly 1 means true and the sprint type is taken as it is.
        /// </summary>
        public static TouchState Read() => EasyTouchPannel.instance is { } p
            ? new(p.dynamicJoystick, p.joysticOrDpad, p.sprintType, p.pressOrTabJump, p.isSetItemOffset)
            : new(SaveKey.GetInt(SaveKey.IsDyanamicJoystick) == 1, SaveKey.GetInt(SaveKey.IsJoysticOrDpad) == 1,
                SaveKey.GetInt(SaveKey.IsPressOrTabSprint), SaveKey.GetInt(SaveKey.IsPressOrTabJump) == 1,
                SaveKey.GetInt(SaveKey.IsSetItemOffset) == 1);
    }
}
