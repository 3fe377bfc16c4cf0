/*
 * Tests the lobby's option buttons, volume slider, freeplay mode and play buttons, and the small
 * hold, clipboard and generic buttons. A test builds its buttons in a ButtonWorld, acts through
 * OnAccept, a cursor or a direct write to a setting, and where labels or visibility have to catch
 * up it steps the world before asserting. Screen, QualitySettings and GameSettings outlive a test,
 * so the constructor sets a known screen and quality, and Dispose puts the resolution list, vsync
 * and quality level back.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Lobby;
using Game.Save;
using Game.Tablet;
using Game.Tests.Core;
using Game.Tests.Save;
using OptionJobs = Game.Lobby.PickableOptionButton.OptionButtonJobs;

namespace Game.Tests.Lobby.Buttons;

public sealed class OptionAndSmallButtonTests : IDisposable
{
    private static readonly Resolution Small = new(1280, 720, 60), Mid = new(1600, 900, 60), Big = new(1920, 1080, 60);

    private readonly ButtonWorld _w = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before every one. The valid
    /// resolutions are reset only after the new list is in place, so that what is looked up next
    /// comes from these three sizes and not from an earlier list.
    /// </summary>
    public OptionAndSmallButtonTests()
    {
        Screen.resolutions = [Small, Mid, Big];
        Screen.SetResolution(1280, 720, false);
        TabletOptionsScreen.ResetValidResolutions();
        QualitySettings.vSyncCount = 1;
        QualitySettings.SetQualityLevel(0);
    }

    public void Dispose()
    {
        Screen.resolutions = [];
        TabletOptionsScreen.ResetValidResolutions();
        QualitySettings.vSyncCount = 1;
        QualitySettings.SetQualityLevel(0);
        _w.Dispose();
    }

    private PickableOptionButton Option(OptionJobs job) => _w.Button<PickableOptionButton>(b => b.job = job);

    /// <summary>
    /// The walk adds the step to the place of the current size and stops at the ends: 1280 with
    /// step 1 goes from place 0 to 1 and gives 1600, while 1920 with step 1 stays at 1920. 1024 ×
    /// 768 is not in the list, so either direction gives the first entry, 1280.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1, 1920)]
    [InlineData(1280, 720, -1, 1280)]
    [InlineData(1280, 720, 1, 1600)]
    [InlineData(1600, 900, -1, 1280)]
    [InlineData(1024, 768, 1, 1280)]
    [InlineData(1024, 768, -1, 1280)]
    public void The_resolution_walk_stops_at_the_ends_and_starts_over_from_an_unknown_size(int w, int h, int step, int chosen)
    {
        var next = PickableOptionButton.ChooseResolution([Small, Mid, Big], new Resolution(w, h, 60), step);
        Assert.Equal(chosen, next.width);
    }

    [Fact]
    public void Apply_hides_at_the_current_size_reappears_after_up_and_sets_the_window()
    {
        // The three buttons meet in the static nextResolution: up moves it, the text prints it,
        // and apply is hidden while it equals the current window size. Both are 1280 × 720 at
        // first, so apply begins hidden.
        var apply = Option(OptionJobs.ResolutionApply);
        var up = Option(OptionJobs.ResolutionUp);
        var text = Option(OptionJobs.ResolutionText);
        Assert.False(apply.buttonText!.Enabled);

        // Pickable or not by the choice even where nothing shows the world; the size's label waits until shown.
        var ui = _w.World.GetModule<UIModule>() ?? _w.World.AddModule(new UIModule());
        ui.Presented = false;
        up.OnAccept(null);
        _w.Step();
        Assert.True(apply.buttonText.Enabled);
        Assert.Equal(Small.ToString(), text.buttonText!.Value);
        // Apply goes on being stepped while nothing is presented, since whether it can be picked
        // depends on it; the text rests and so still reads the old size.
        Assert.Equal((false, true), (apply.IsResting, text.IsResting));
        ui.Presented = true;
        Assert.False(text.IsResting);
        _w.Step();
        Assert.Equal(Mid.ToString(), text.buttonText.Value);

        apply.OnAccept(null);
        _w.Step(3);
        Assert.Equal((1600, 900, false), (Screen.width, Screen.height, Screen.fullScreen));
        Assert.False(apply.buttonText.Enabled);
        Assert.True(Screen.CursorConfined);
    }

    [Fact]
    public void Without_valid_resolutions_the_resolution_buttons_do_nothing()
    {
        Screen.resolutions = [];
        TabletOptionsScreen.ResetValidResolutions();
        var up = Option(OptionJobs.ResolutionUp);
        var apply = Option(OptionJobs.ResolutionApply);

        up.OnAccept(null);
        apply.OnAccept(null);

        Assert.Equal(Small, PickableOptionButton.nextResolution);
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
    }

    [Fact]
    public void Vsync_two_becomes_one_and_the_quality_steps_keep_vsync_and_move_the_label()
    {
        var vsync = Option(OptionJobs.VSyncToggle);
        var label = Option(OptionJobs.QualityLabelCurrent);
        var down = Option(OptionJobs.QualityDown);
        var windowed = Option(OptionJobs.WindowedToggle);
        _w.Terms["Options/Options/QualityHi"] = "Hi";
        _w.Terms["Options/Options/QualityMed"] = "Med";
        _w.Texts.AddLanguage(_w.Texts.CurrentLanguage!, _w.Terms);
        QualitySettings.vSyncCount = 2;

        vsync.OnAccept(null);
        Assert.Equal(1, QualitySettings.vSyncCount);
        // Zero differs from the 1 the toggle has just left, so the check below shows that a
        // quality step keeps the value it finds.
        QualitySettings.vSyncCount = 0;
        down.OnAccept(null);
        _w.Step();

        Assert.Equal(0, QualitySettings.vSyncCount);
        Assert.Equal(1, QualitySettings.masterTextureLimit);
        Assert.Equal("Med", label.buttonText!.Value);
        // The toggle speaks of windowed mode, so it reads On while fullScreen is false and Off
        // after the click has set it to true.
        Assert.Equal("On", windowed.buttonText!.Value);
        windowed.OnAccept(null);
        _w.Step();
        Assert.Equal("Off", windowed.buttonText.Value);
        // Dispose does not touch full screen, so the test puts it back itself.
        Screen.fullScreen = false;
    }

    [Fact]
    public void An_option_label_follows_its_setting_and_the_language_and_comes_back_when_written_over()
    {
        var voting = Option(OptionJobs.TwitchVotingToggle);
        var settings = GameSettings.GetInstance();
        bool before = settings.enableTwitchVoting;
        _w.Texts.AddLanguage(new Engine.Localization.LanguageInfo("zh", "Chinese (Simplified)", "zh-CN", "DejaVuSans"),
            new Dictionary<string, string> { ["RuleBook/On"] = "开", ["RuleBook/Off"] = "关" });
        try
        {
            settings.enableTwitchVoting = true;
            _w.Step();
            Assert.Equal("On", voting.buttonText!.Value);
            settings.enableTwitchVoting = false;
            _w.Step();
            Assert.Equal("Off", voting.buttonText.Value);
            Assert.True(_w.Texts.SetLanguage("zh"));
            _w.Step();
            Assert.Equal("关", voting.buttonText.Value);
            // Neither the setting nor the language changes here, so the label has to notice that
            // the text shown is no longer its own, not just that its inputs moved.
            voting.buttonText.Value = "stale";
            _w.Step();
            Assert.Equal("关", voting.buttonText.Value);

            // Where nothing shows the world the label waits; shown again, it reads the setting as it is then.
            var ui = _w.World.GetModule<UIModule>() ?? _w.World.AddModule(new UIModule());
            ui.Presented = false;
            settings.enableTwitchVoting = true;
            _w.Step();
            Assert.Equal("关", voting.buttonText.Value);
            Assert.True(voting.IsResting);
            ui.Presented = true;
            _w.Step();
            Assert.Equal("开", voting.buttonText.Value);
        }
        finally
        {
            settings.enableTwitchVoting = before;
        }
    }

    /// <summary>
    /// The track runs from x = 0 to x = 10 at y = 2, so a value is the knob's x divided by 10: x =
    /// 2.5 is 0.25.
    /// </summary>
    private (PickableOptionSlider Slider, Transform Knob) Slider()
    {
        var bottom = new GameObject("bottom").Transform;
        var top = new GameObject("top").Transform;
        bottom.Position = new Vector3(0, 2, 0);
        top.Position = new Vector3(10, 2, 0);
        var knob = new GameObject("knob");
        var slider = _w.Button<PickableOptionSlider>(b =>
        {
            b.job = PickableOptionSlider.OptionSliderJobs.Music;
            b.bottom = bottom;
            b.top = top;
            b.slider = knob;
        });
        return (slider, knob.Transform);
    }

    private static void JoinMainController() =>
        ControllerMonitor.Instance.mainController = new ControllerMonitor.JoinedControllerEntry();

    [Fact]
    public void The_knob_stops_at_the_track_ends_and_a_release_anywhere_saves_the_profile()
    {
        JoinMainController();
        StatTracker.Instance.mainUserSaveStatus = StatTracker.SaveFileStatus.READY;
        var (slider, knob) = Slider();
        var cursor = _w.Cursor();
        cursor.accept = true;
        slider.OnAccept(cursor);

        // Past the right end the value is clamped to 1, and the knob takes its height from the
        // track: the cursor's y of 7 leaves it at 2.
        cursor.Transform.Position = new Vector3(25, 7, 0);
        _w.Step();
        Assert.Equal(1f, slider.getValue());
        Assert.Equal(new Vector3(10, 2, 0), knob.Position);
        cursor.Transform.Position = new Vector3(-4, -3, 0);
        _w.Step();
        // While the knob is still held, the value already goes to the setting and to the profile
        // in memory; the file is checked only after the release.
        Assert.Equal(0f, GameSettings.Music);
        Assert.Equal(0f, StatTracker.Instance.GetSaveFileDataForMainUser().MusicVolume);

        // y = 40 is far off the track, so neither the drag nor the release depends on the cursor
        // staying near the knob.
        cursor.Transform.Position = new Vector3(2.5f, 40, 0);
        _w.Step();
        cursor.accept = false;
        _w.Step();
        Assert.False(slider.held);
        Assert.True(_w.Folders.StepUntil(() => File.Exists(_w.Folders.MainFile)));
        Assert.Equal(0.25f, ProfileFolders.Read(_w.Folders.MainFile).MusicVolume, 3);

        // Let go, the knob rests; the next grab wakes it and it follows in that frame.
        _w.Step();
        Assert.True(slider.IsResting);
        cursor.accept = true;
        slider.OnAccept(cursor);
        Assert.False(slider.IsResting);
        cursor.Transform.Position = new Vector3(25, 7, 0);
        _w.Step();
        Assert.Equal(new Vector3(10, 2, 0), knob.Position);
    }

    [Fact]
    public void Showing_the_page_again_puts_the_knob_at_the_stored_volume()
    {
        JoinMainController();
        var (slider, knob) = Slider();
        // Written past the slider, so the knob has to learn of it from the page event. No step
        // follows the event: its handling moves the knob at once, to 0.4 × 10 = 4.
        GameSettings.Music = 0.4f;

        GameEventManager.SendEvent(new GameEvent.InventoryPageDisplayEvent(slider.pageNumber));

        Assert.Equal(4f, knob.Position.X, 4);
        GameSettings.Music = 1f;
    }

    [Fact]
    public void The_mode_switch_starts_on_the_next_mode_and_the_play_button_commits_only_a_change()
    {
        // The callback's mode is in place before the button starts, and starting already moves on
        // by one: free play becomes Challenge.
        var mode = _w.Button<FreeplayModeSwitchButton>(b => b.CurrentMode = GameState.GameMode.FREEPLAY);
        Assert.Equal(GameState.GameMode.CHALLENGE, mode.CurrentMode);
        Assert.Equal("Mode: Challenge", mode.buttonText!.Value);

        var clicks = 0;
        var play = _w.Button<FreeplayPlayLevelButton>(b =>
        {
            b.ModeButton = mode;
            b.OnClick.Add(() => clicks++);
        });
        // The setting already equals the button's mode, so the click does not run the handler.
        GameSettings.GetInstance().GameMode = GameState.GameMode.CHALLENGE;
        play.OnAccept(null);
        Assert.Equal(0, clicks);

        mode.OnAccept(null);
        play.OnAccept(null);
        Assert.Equal(GameState.GameMode.FREEPLAY, GameSettings.GetInstance().GameMode);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Party and Creative both lead to Challenge, while Challenge leads to free play; after that
    /// the switch stays within this pair. From Party the four modes seen are Challenge, free play,
    /// Challenge, free play.
    /// </summary>
    [Theory]
    [InlineData(GameState.GameMode.PARTY)]
    [InlineData(GameState.GameMode.CHALLENGE)]
    [InlineData(GameState.GameMode.CREATIVE)]
    public void With_one_player_the_mode_switch_alternates_between_challenge_and_free_play(GameState.GameMode start)
    {
        global::Game.Net.LobbyManager.instance = new GameObject("Lobby").AddComponent<global::Game.Net.LobbyManager>();
        var slots = (Engine.Networking.NetworkLobbyPlayer?[])global::Game.Net.LobbyManager.instance.LobbySlots;
        slots[0] = new GameObject("player").AddComponent<Engine.Networking.NetworkLobbyPlayer>();
        var mode = _w.Button<FreeplayModeSwitchButton>(b => b.CurrentMode = start);
        var seen = new List<GameState.GameMode> { mode.CurrentMode };
        for (var i = 0; i < 3; i++)
        {
            mode.OnAccept(null);
            seen.Add(mode.CurrentMode);
        }

        var first = start == GameState.GameMode.CHALLENGE ? GameState.GameMode.FREEPLAY : GameState.GameMode.CHALLENGE;
        var second = first == GameState.GameMode.CHALLENGE ? GameState.GameMode.FREEPLAY : GameState.GameMode.CHALLENGE;
        Assert.Equal([first, second, first, second], seen);
        global::Game.Net.LobbyManager.instance = null;
    }

    [Fact]
    public void Held_needs_a_hovering_cursor_holding_accept_on_an_active_object()
    {
        var hold = _w.Button<HoldableButton>();
        var cursor = _w.Cursor();
        // Held is read without stepping the world, so it follows the cursor's state at the moment
        // of asking, and hovering alone is not enough.
        hold.HoveredCursors.Add(cursor);
        Assert.False(hold.Held);

        cursor.accept = true;
        cursor.sprint = true;
        Assert.True(hold.Held && hold.HeldWithSprint);

        hold.GameObject.SetActive(false);
        Assert.False(hold.Held || hold.HeldWithSprint);
    }

    /// <summary>
    /// The button destroys itself within the first step unless adminOnly is set, so the flag has to
    /// be given before that step.
    /// </summary>
    [Fact]
    public void A_clipboard_button_outside_admin_screens_is_gone_after_its_first_frame()
    {
        var plain = _w.Button<ClipboardCopyButton>();
        var admin = _w.Button<ClipboardCopyButton>(b => b.adminOnly = true);
        _w.Step();

        Assert.True(plain.GameObject.IsDestroyed);
        Assert.False(admin.GameObject.IsDestroyed);
        Assert.True(admin.Visible);
    }

    [Fact]
    public void A_generic_button_runs_its_handlers_unless_it_cannot_be_clicked()
    {
        var calls = new List<string>();
        var button = _w.Button<GenericButton>();
        button.OnClick.Add(() => calls.Add("plain"));
        button.OnClickWithCursor.AddListener(c => calls.Add(c is null ? "no cursor" : "cursor"));

        // Both lists run, OnClick before OnClickWithCursor, and a click without a cursor passes
        // null on to the listener.
        button.OnAccept(null);
        button.cantClick = true;
        button.OnAccept(null);

        Assert.Equal(["plain", "no cursor"], calls);
    }
}
