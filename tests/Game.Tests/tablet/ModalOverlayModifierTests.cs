/*
 * Opens the modal editor on its modifier, touch-control, display and player rows and checks which
 * button looks chosen, what a press changes and what is sent. Each test sets the global state
 * first (modifiers, touch panel, stored values or quality settings), since the editor takes its
 * opening state from there, then calls an Initialize method and presses buttons. Modifier rows are
 * checked against the recorded rule messages. Touch and display rows are checked against stored
 * values and engine settings instead, because those belong to this machine alone.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Input;
using Game.Tablet;
using Game.Tests.Core;

namespace Game.Tests.Tablets;

/// <summary>The modal editor's modifier, touch-control and display rows, and its player panel.</summary>
public sealed class ModalOverlayModifierTests : IDisposable
{
    private readonly ModalTestWorld _t = new();

    public void Dispose()
    {
        // Quality settings are static and outlive the test world, so the values that the frame
        // rate test changes are put back here.
        QualitySettings.vSyncCount = 1;
        QualitySettings.targetFrameRate = -1;
        _t.Dispose();
    }

    private TabletModalOverlay M => _t.Modal;

    /// <summary>
    /// Fetched anew at each use, so the tests read and write the same instance that the editor gets
    /// from GetInstance.
    /// </summary>
    private static Modifiers Mods => Modifiers.GetInstance();

    [Fact]
    public void Wall_jumps_open_on_while_allowed_and_choosing_off_disables_them_and_sends_the_new_flag()
    {
        M.Initialize(TabletRule.ModifierWallJumpsDisabled, null);
        Assert.True(M.onOffContainer!.ActiveSelf);
        // Simple is the look of the chosen button and Transparent that of the other; the tests
        // below read the choice from this style.
        Assert.Equal(TabletButton.ButtonType.Simple, M.onButton!.buttonType);
        Assert.Equal(TabletButton.ButtonType.Transparent, M.offButton!.buttonType);
        // No ok press is needed: choosing off stores the flag and sends it. The flag means
        // disabled, so off is sent as true.
        ModalTestWorld.Press(M.offButton);
        Assert.True(Mods.wallJumpsDisabled);
        Assert.Equal([(TabletRule.ModifierWallJumpsDisabled, 0, 0, true)], _t.Sent);
    }

    [Fact]
    public void Wall_slides_have_their_own_title()
    {
        // With fresh modifiers this row opens with off chosen, whereas the wall jump row opens
        // with on chosen.
        M.Initialize(TabletRule.ModifierWallSlidesDisabled, null);
        Assert.Equal("Modifiers/WallSlides", M.titleText!.GetComponent<Engine.Localization.LocalizedText>()!.Term);
        Assert.Equal(TabletButton.ButtonType.Simple, M.offButton!.buttonType);
    }

    [Theory]
    [InlineData(TabletRule.ModifierGameSpeed, 3)]
    [InlineData(TabletRule.ModifierPlatformSpeed, 1)]
    [InlineData(TabletRule.ModifierRateOfFire, 4)]
    [InlineData(TabletRule.ModifierProjectileSpeed, 2)]
    public void The_speed_rows_share_one_panel_styled_after_their_own_mode(TabletRule rule, int mode)
    {
        Mods.GameSpeedMode = 0;
        // Only the row under test gets a mode other than 0. A panel that read another row's mode
        // would highlight button 0 and fail the comparison below.
        Mods.PlatformSpeedMode = rule == TabletRule.ModifierPlatformSpeed ? mode : 0;
        Mods.RateOfFireMode = rule == TabletRule.ModifierRateOfFire ? mode : 0;
        Mods.ProjectileSpeedMode = rule == TabletRule.ModifierProjectileSpeed ? mode : 0;
        Mods.GameSpeedMode = rule == TabletRule.ModifierGameSpeed ? mode : 0;
        M.Initialize(rule, null);
        Assert.True(M.modifierGameSpeedContainer!.ActiveSelf);
        Assert.Equal(5, M.gameSpeedButtons.Count);
        // Builds the expected pattern with one chosen button at the mode's index: mode 3 gives
        // false, false, false, true, false. This also fails if two buttons look chosen.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == mode), M.gameSpeedButtons.Select(b => b.buttonType == TabletButton.ButtonType.Simple));
    }

    [Fact]
    public void Accepting_a_game_speed_changes_the_time_scale_at_once_before_any_echo()
    {
        // The modifiers are marked as applied first; the time scale must then follow from the
        // press alone, with no message received in between.
        Mods.modsApplied = true;
        M.Initialize(TabletRule.ModifierGameSpeed, null);
        ModalTestWorld.Press(M.gameSpeedButtons[4]);
        Assert.Equal(Mods.GameSpeedValues[4], Time.TimeScale);
        Assert.Equal([(TabletRule.ModifierGameSpeed, 4, 0, false)], _t.Sent);
        // The time scale is global engine state, so normal speed is restored after the check.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Every_array_panel_has_one_button_per_mode_of_its_value_list()
    {
        // A button's place in its list is the mode it selects, so a value added to one of these
        // arrays or enums needs a matching button in the template.
        var m = Mods;
        Assert.Equal(m.JumpSpeedValues.Length, M.jumpSpeedButtons.Count);
        Assert.Equal(m.SprintModifiers.Length, M.sprintSpeedButtons.Count);
        Assert.Equal(m.GameSpeedValues.Length, M.gameSpeedButtons.Count);
        Assert.Equal(m.MultiJumpValues.Length, M.multiJumpButtons.Count);
        Assert.Equal(m.ProjectileExplosionScales.Length, M.projectilesExplodeButtons.Count);
        Assert.Equal(m.CharacterScales.Length, M.characterSizeButtons.Count);
        Assert.Equal(Enum.GetValues<Modifiers.PostDeathBehaviors>().Length, M.postDeathBehaviorButtons.Count);
        Assert.Equal(Enum.GetValues<Modifiers.CameraFlipModes>().Length, M.mirrorLevelButtons.Count);
        Assert.Equal(Enum.GetValues<Modifiers.InvisibilityModes>().Length, M.invisibilityButtons.Count);
        Assert.Equal(Enum.GetValues<PartyBoxMode>().Length, M.partyBoxModeButtons.Count);
    }

    [Fact]
    public void Lava_at_the_last_delay_wraps_to_off_and_meteors_show_their_delay()
    {
        // Starts on the last index, so one plus press has nowhere further to go and lands on index
        // 0, which is labelled Off.
        Mods.DoomsdayLavaMode = Mods.DoomsdayModifierTimes.Length - 1;
        M.Initialize(TabletRule.ModifierDoomsdayLava, null);
        ModalTestWorld.Press(M.plusButton);
        Assert.Equal("Off", _t.Label);
        ModalTestWorld.Press(M.okButton);
        Assert.Equal(0, Mods.DoomsdayLavaMode);
        Assert.Equal([(TabletRule.ModifierDoomsdayLava, 0, 0, false)], _t.Sent);

        Mods.DoomsdayMeteorsMode = 3;
        M.Initialize(TabletRule.ModifierDoomsdayMeteors, null);
        Assert.Equal("30 s Delay", _t.Label);
    }

    [Fact]
    public void A_mode_row_chosen_changes_its_field_and_sends_the_mode()
    {
        M.Initialize(TabletRule.ModifierCharacterSize, null);
        ModalTestWorld.Press(M.characterSizeButtons[3]);
        // The field has changed already at the button press; after the ok press that follows there
        // is still exactly one message.
        Assert.Equal(3, Mods.CharacterSizeMode);
        ModalTestWorld.Press(M.okButton);
        Assert.Equal([(TabletRule.ModifierCharacterSize, 3, 0, false)], _t.Sent);
    }

    [Fact]
    public void Touch_rows_accepted_unchanged_still_store_the_panel_and_reset_the_sprint()
    {
        var panel = new GameObject("Touch Panel").AddComponent<EasyTouchPannel>();
        // The panel says static while the stored value of 1 says dynamic. The row opens on static,
        // so the panel decides, and accepting overwrites the store with 0.
        EasyTouchPannel.instance!.dynamicJoystick = false;
        panel.sprintType = 2;
        panel.isSprint = true;
        StoredValues.SetInt(SaveKey.IsDyanamicJoystick, 1);

        M.Initialize(TabletRule.OptionControl, null);
        Assert.Equal(TabletButton.ButtonType.Simple, M.staticJoyButton!.buttonType);
        M.OnAccept();
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, StoredValues.GetInt(SaveKey.IsDyanamicJoystick, -1));

        M.Initialize(TabletRule.SprintControl, null);
        Assert.Equal(TabletButton.ButtonType.Simple, M.tapButton!.buttonType);
        M.OnAccept();
        // Accepting clears a running sprint even though the sprint type stays at 2.
        Assert.False(panel.isSprint);
        Assert.Equal(2, StoredValues.GetInt(SaveKey.IsPressOrTabSprint, -1));

        M.Initialize(TabletRule.SprintControl, null);
        // Picking the other sprint button updates panel and store together, from 2 to 3, without
        // an ok press.
        ModalTestWorld.Press(M.clickButton);
        Assert.Equal(3, panel.sprintType);
        Assert.Equal(3, StoredValues.GetInt(SaveKey.IsPressOrTabSprint, -1));
        Assert.Empty(_t.Sent);
    }

    [Fact]
    public void A_stored_wifi_of_5_opens_with_neither_button_chosen_and_choosing_on_stores_1()
    {
        // 5 matches neither on nor off: the working copy holds it as 2, so neither button is
        // highlighted until the player picks one.
        StoredValues.SetInt(TabletModalOverlay.WifiPrefsKey, 5);
        M.Initialize(TabletRule.OutLineWifiIcon, null);
        Assert.Equal("WeGame/WifiIndicator", M.titleText!.GetComponent<Engine.Localization.LocalizedText>()!.Term);
        Assert.Equal(TabletButton.ButtonType.Transparent, M.wifiOpenButton!.buttonType);
        Assert.Equal(TabletButton.ButtonType.Transparent, M.wifiCloseButton!.buttonType);
        Assert.Equal(2, M.WorkingCopy!.GetInt("Wifi", 0));
        ModalTestWorld.Press(M.wifiOpenButton);
        Assert.Equal(1, StoredValues.GetInt(TabletModalOverlay.WifiPrefsKey, -1));
    }

    [Fact]
    public void The_frame_rate_comes_from_the_stored_setting_and_its_row_changes_it()
    {
        // Vertical sync starts on, so the check shows that applying the stored rate turns it off.
        // Stored 0 means 30 frames a second and stored 1 means 60.
        QualitySettings.vSyncCount = 1;
        StoredValues.SetInt(TabletModalOverlay.FrameRatePrefsKey, 0);
        TabletModalOverlay.ApplySavedFrameRateSetting();
        Assert.Equal((0, 30), (QualitySettings.vSyncCount, QualitySettings.targetFrameRate));

        M.Initialize(TabletRule.FrameRateControl, null);
        Assert.Equal("WeGame/MaxFrameRate", M.titleText!.GetComponent<Engine.Localization.LocalizedText>()!.Term);
        Assert.Equal(TabletButton.ButtonType.Simple, M.frame30Button!.buttonType);
        ModalTestWorld.Press(M.frame60Button);
        Assert.Equal(1, StoredValues.GetInt(TabletModalOverlay.FrameRatePrefsKey, -1));
        Assert.Equal((0, 60), (QualitySettings.vSyncCount, QualitySettings.targetFrameRate));
    }

    [Fact]
    public void The_player_panel_lends_present_buttons_and_after_closing_it_no_longer_counts_as_open()
    {
        var report = NewButton("Report");
        var kick = NewButton("Kick");
        kick.SetDisabled(true);
        int reported = 0;
        report.OnClick.AddListener(_ => reported++);
        int closed = 0;
        // The three arguments cover an enabled button, a disabled one and none at all. The panel's
        // own buttons mirror that: the first can be pressed, the second and third are disabled.
        M.InitializePlayer(TabletRule.PlayerButton, () => closed++, report, kick, null);
        Assert.Equal(LocalizedTerms.Translate(TabletModalOverlay.PlayerPanelTitleTerm), M.titleText!.text);
        Assert.True(M.playerContainer!.ActiveSelf);
        Assert.Equal([false, true, true], new[] { M.player1Button!, M.player2Button!, M.player3Button! }.Select(b => b.Disabled));
        // Thirty frames are half a second at the test's frame length, enough for the opening fade
        // to finish.
        _t.Frames(30);
        Assert.True(M.IsOpen);

        // Pressing the panel's button runs the click listeners of the lent button, and the panel
        // closes within the same call. The close callback is not run on this path, so its count
        // stays 0.
        ModalTestWorld.Press(M.player1Button);
        Assert.Equal(1, reported);
        Assert.False(M.IsOpen || M.IsOpening);
        Assert.False(M.GameObject.ActiveSelf);
        Assert.Equal(0, closed);
    }

    private static TabletButton NewButton(string name) => new GameObject(name).AddComponent<TabletButton>();
}
