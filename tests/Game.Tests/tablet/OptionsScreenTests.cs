/*
 * Exercises the tablet options screen by calling its setters, sliders, language buttons and modal
 * editor, then reading back label texts, GameSettings, StoredValues and the main user's profile.
 * xUnit constructs the class anew for each test case, so a case gets its own OptionsTestWorld,
 * while the constructor and Dispose set and undo the static state that outlives it. The accept
 * cases open a row's editor, push buttons through Press and run frames until the editor has
 * closed. Other tests call the screen directly and run a frame where the result appears only after
 * an update.
 */
using Engine.Audio;
using Engine.Rendering;
using Game.Core;
using Game.Input;
using Game.Net;
using Game.Save;
using Game.Tablet;
using Game.Tests.Core;

namespace Game.Tests.Tablets;

/// <summary>The options screen's rows, setters, sliders and language buttons, with the modal editor that edits them.</summary>
public sealed class OptionsScreenTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the screen already exists when the
    /// resolutions are set below. Tests that read the resolution label therefore run a frame first.
    /// </summary>
    private readonly OptionsTestWorld _t = new();

    public OptionsScreenTests()
    {
        Screen.resolutions = [new Resolution(1280, 720, 60), new Resolution(1920, 1080, 60), new Resolution(1920, 1080, 144)];
        Screen.SetResolution(1920, 1080, false);
        // The valid list is static and built from Screen.resolutions. It is reset after the new
        // list is in place, or a list from an earlier test could still answer.
        TabletOptionsScreen.ResetValidResolutions();
    }

    public void Dispose()
    {
        Screen.resolutions = [];
        TabletOptionsScreen.ResetValidResolutions();
        // A static flag that a camera test can leave changed; later tests expect true.
        global::Game.Level.ZoomCamera.LocalOnly = true;
        _t.Dispose();
    }

    /// <summary>
    /// "+", "-" and "ok" are short forms that Press knows; other presses are member names of the
    /// modal editor. From the default of 60 one plus gives 90 and three give "No Limit", which is
    /// stored as 0. A null last entry skips the check of the stored value.
    /// </summary>
    public static TheoryData<string, TabletRule, string[], string, string, string?> Accepts => new()
    {
        // name, rule, presses in the editor, label field, its text after the accept, a stored setting "key=value"
        { "camera on all players", TabletRule.OnlineSettingsCameraFollows, ["cameraFollowsAllPlayersButton"],
            "onlineSettingsCameraFollowsValue", "All Players", "cameraFollow=0" },
        { "idle kick from 60 to 90", TabletRule.OnlineSettingsAFKKickTime, ["+", "ok"], "onlineSettingsAFKKickerValue", "90 s", "autoKick=90" },
        { "idle kick without limit", TabletRule.OnlineSettingsAFKKickTime, ["+", "+", "+", "ok"], "onlineSettingsAFKKickerValue",
            "No Limit", "autoKick=0" },
        { "names automatic", TabletRule.OnlineSettingsNameDisplay, ["nameVisibilityAutoButton"], "onlineSettingsNameVisibilityValue",
            "Automatic", "OnlineSettingsNameDisplay=1" },
        { "emotes only", TabletRule.OnlineSettingsEmotes, ["chatAndEmotesEmotesOnlyButton"], "onlineSettingsChatAndEmotesValue",
            "Emotes Only", null },
        { "cross-play off stays on", TabletRule.CrossPlatformToggle, ["offButton", "ok"], "onlineSettingsCrossPlatformToggleValue", "On",
            "netShow=0" },
        { "sixty frames off", TabletRule.FrameRateControl, ["frame30Button"], "frameText", "30", "frame=0" },
    };

    [Theory]
    [MemberData(nameof(Accepts))]
    public void An_accepted_row_reaches_its_setter_and_the_closed_editor_refreshes_its_label(string name, TabletRule rule,
        string[] presses, string field, string label, string? stored)
    {
        Assert.NotNull(name);
        _t.Frames();
        _t.Screen.OpenModalOverlay(rule);
        foreach (var press in presses)
        {
            Press(press);
        }

        // The label is refreshed when the editor closes, so the test lets the closing finish and
        // checks it before reading the text.
        _t.Frames(30);
        Assert.False(_t.Modal.Modal.IsOpen);
        Assert.Equal(label, _t.Label(field));
        if (stored is not null)
        {
            // "autoKick=90" splits into the key "autoKick" and the number 90. The fallback of -1
            // tells a missing key from a stored 0, which four of the cases expect.
            var (key, value) = (stored.Split('=')[0], int.Parse(stored.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(value, StoredValues.GetInt(key, -1));
        }
    }

    [Fact]
    public void The_idle_kick_accept_as_host_keeps_the_time_in_the_settings_and_the_profile()
    {
        _t.Screen.SetAFKKickTime(90, true);
        Assert.Equal((90, 90, 90), (GameSettings.GetInstance().AFKAutoKickTime, GameSettings.GetInstance().CurrentLobbyAFKAutoKickTime,
            OptionsTestWorld.Profile.AFKAutoKickTime));

        // With false as the second argument the label changes to "No Limit", but the setting keeps
        // the 90 from the call above.
        _t.Screen.SetAFKKickTime(0, false);
        Assert.Equal("No Limit", _t.Label("onlineSettingsAFKKickerValue"));
        Assert.Equal(90, GameSettings.GetInstance().AFKAutoKickTime);
    }

    [Fact]
    public void Cross_play_switched_off_is_stored_on_everywhere()
    {
        // Passing false leaves the toggle true in the settings and the profile, and 0 is the
        // number stored for that state.
        _t.Screen.SetCrossPlatformToggle(false);
        Assert.True(GameSettings.GetInstance().CrossPlatformToggle);
        Assert.Equal(0, StoredValues.GetInt("netShow", -1));
        Assert.True(OptionsTestWorld.Profile.CrossPlatformToggle);
    }

    [Fact]
    public void The_defaults_read_as_a_new_player_finds_them()
    {
        _t.Frames();
        // The label shows ten times the slider value with a sign: 0.5 reads "+5.0". Zero has no
        // sign and reads "0.0", as the slider test below shows.
        Assert.Equal("+5.0", _t.Label("thumbSensitivityText"));
        Assert.Equal(0.5f, _t.Screen.thumbSensitivitySilder!.Value);
        string on = LocalizedTerms.Translate(TabletOptionsScreen.OnTextTerm);
        Assert.Equal(("60", on, on), (_t.Label("frameText"), _t.Label("offsetText"), _t.Label("wifiText")));
        Assert.Equal("60 s", _t.Label("onlineSettingsAFKKickerValue"));
        Assert.Equal("1920 x 1080 @60Hz", _t.Label("resolutionText"));
        Assert.Equal("High", _t.Label("qualityText"));
    }

    [Fact]
    public void The_resolution_label_follows_a_size_change_in_the_same_frame()
    {
        _t.Frames();
        // The frame before this lets the label show the old size, so the single frame after it has
        // to notice the change.
        Screen.SetResolution(1280, 720, false);
        _t.Frames();
        Assert.Equal("1280 x 720 @60Hz", _t.Label("resolutionText"));
    }

    [Fact]
    public void Without_a_resolution_at_the_current_refresh_rate_the_list_is_empty()
    {
        // The one entry runs at 144 Hz while the screen is at 60, so the filter leaves nothing and
        // the index lookup answers -1 instead of throwing.
        Screen.resolutions = [new Resolution(1920, 1080, 144)];
        TabletOptionsScreen.ResetValidResolutions();
        Assert.Empty(TabletOptionsScreen.ValidResolutions);
        Assert.Equal(-1, TabletOptionsScreen.GetResIndex(1920, 1080, 60));
    }

    [Fact]
    public void A_volume_slider_sets_the_volume_its_audio_parameter_and_the_profile()
    {
        var audio = _t.World.GetModule<AudioModule>()!;
        _t.Screen.musicSlider!.SetValue(0.3f, true);
        _t.Screen.soundSlider!.SetValue(0.8f, true);
        Assert.Equal((0.3f, 0.8f), (GameSettings.Music, GameSettings.Sound));
        // The audio parameters run from 0 to 100 while the sliders run from 0 to 1, so 0.3 becomes
        // 30. Comparing to three decimals absorbs float rounding.
        Assert.Equal(30f, audio.GetGameParameter("MUS_volume")!.Value, 3);
        Assert.Equal(80f, audio.GetGameParameter("SFX_volume")!.Value, 3);
        Assert.Equal((0.3f, 0.8f), (OptionsTestWorld.Profile.MusicVolume, OptionsTestWorld.Profile.SoundVolume));

        _t.Screen.thumbSensitivitySilder!.SetValue(0f, true);
        Assert.Equal("0.0", _t.Label("thumbSensitivityText"));
        Assert.Equal(0f, StoredValues.Store.GetFloat(SaveKey.ThumbSensitivity, -1f));
    }

    [Fact]
    public void Switching_language_relabels_every_row_and_ignores_clicks_until_it_settles()
    {
        StatTracker.Instance.ChangeListeners(true);
        // Moves the camera row off its default, so the Chinese label checked below belongs to a
        // value that was set here.
        _t.Screen.SetCameraLocalOnly(false);
        _t.Frames(3);
        var english = _t.Screen.languageButtons[0];
        Assert.Equal(TabletButton.ButtonType.Simple, english.buttonType);
        // English is already current, so the click starts no change and the buttons stay usable.
        _t.Screen.OnClickLanguage("English");
        Assert.False(_t.Screen.changingLanguage);

        _t.Screen.OnClickLanguage("Chinese (Simplified)");
        Assert.Equal("zh", _t.Texts.CurrentLanguage!.Code);
        Assert.Equal(("60 秒", "所有玩家"), (_t.Label("onlineSettingsAFKKickerValue"), _t.Label("onlineSettingsCameraFollowsValue")));
        Assert.True(english.Disabled);
        // The buttons are disabled while the change settles, and a direct call is ignored as well,
        // so the language stays "zh".
        _t.Screen.OnClickLanguage("English");
        Assert.Equal("zh", _t.Texts.CurrentLanguage!.Code);
        Assert.Equal("Chinese (Simplified)", OptionsTestWorld.Profile.language);

        _t.Frames(10);
        Assert.False(_t.Screen.changingLanguage);
        StatTracker.Instance.ChangeListeners(false);
        // Simple marks the button of the current language and Transparent the other one. The
        // buttons follow the order of Texts.Languages, with English at 0 and Chinese at 1.
        Assert.Equal(TabletButton.ButtonType.Transparent, english.buttonType);
        Assert.Equal(TabletButton.ButtonType.Simple, _t.Screen.languageButtons[1].buttonType);

        // The next run loads the profile and starts in the chosen language, unless the run was started in one.
        _t.Texts.SetLanguage("en");
        OptionsTestWorld.Profile.ApplySettings();
        Assert.Equal("zh", _t.Texts.CurrentLanguage!.Code);
        _t.Texts.SetLanguage("en");
        SaveFileData.LanguageChosenForRun = true;
        OptionsTestWorld.Profile.ApplySettings();
        // Put back before the assertion, so that a failed comparison does not leave the static
        // flag set for later tests.
        SaveFileData.LanguageChosenForRun = false;
        Assert.Equal("en", _t.Texts.CurrentLanguage!.Code);
    }

    [Fact]
    public void A_cancelled_touch_row_writes_nothing()
    {
        _t.Screen.OpenModalOverlay(TabletRule.OptionControl);
        _t.Modal.Modal.OnCancel();
        _t.Frames(30);
        // Getting the fallback -1 back shows that cancelling stored neither 0 nor 1.
        Assert.Equal(-1, StoredValues.GetInt(SaveKey.IsDyanamicJoystick, -1));
    }

    [Fact]
    public void A_client_takes_an_announced_kick_time_only_from_the_server_and_in_range()
    {
        // 4000 is out of range, so nothing is stored and the fallback of 60 comes back. The 120
        // sent next is accepted and reaches both the store and the label.
        _t.Screen.handleEvent(new GameEvent.NetworkMessageReceivedEvent(NetMsgTypes.AFKTimerChanged, null,
            new MsgAFKTimerChanged { Time = 4000 }));
        Assert.Equal(60, StoredValues.GetInt("autoKick", 60));

        _t.Screen.handleEvent(new GameEvent.NetworkMessageReceivedEvent(NetMsgTypes.AFKTimerChanged, null,
            new MsgAFKTimerChanged { Time = 120 }));
        Assert.Equal(120, StoredValues.GetInt("autoKick", 60));
        Assert.Equal("120 s", _t.Label("onlineSettingsAFKKickerValue"));
    }

    private void Press(string press)
    {
        var m = _t.Modal.Modal;
        switch (press)
        {
            case "+": ModalTestWorld.Press(m.plusButton); break;
            case "-": ModalTestWorld.Press(m.minusButton); break;
            case "ok": ModalTestWorld.Press(m.okButton); break;
            default:
                // Looks for a public field first and then for a public property of that exact
                // name, so renaming a button in TabletModalOverlay also means renaming it in the
                // Accepts table.
                var member = (object?)typeof(TabletModalOverlay).GetField(press)?.GetValue(m)
                    ?? typeof(TabletModalOverlay).GetProperty(press)?.GetValue(m);
                ModalTestWorld.Press((TabletButton)member!);
                break;
        }
    }
}
