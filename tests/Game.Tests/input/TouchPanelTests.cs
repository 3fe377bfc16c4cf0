/*
 * Checks the touch panel as a whole: finding widgets by name, loading and scaling the stored
 * layout, the button sets of the game phases, and the hand-over between touch and gamepad. A test
 * first prepares whatever the panel reads while starting, such as stored values, screen size or
 * mouse mode, and then calls Panel, which creates it and runs the frames that start it. Position
 * and Picture read from that same panel, so they work only after Panel has run.
 */
using System.Numerics;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Tests.Core;
using Key = Game.Input.InputEvent.InputKey;
using Mode = Game.Core.GameState.GameMode;

namespace Game.Tests.Input;

public sealed class TouchPanelTests : IDisposable
{
    private readonly InputTestWorld _world = new();
    private EasyTouchPannel? _panel;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The game mode is set before Create, so the panel already finds it when it starts during the
    /// frames that follow.
    /// </summary>
    private EasyTouchPannel Panel(Mode mode = Mode.PARTY)
    {
        GameSettings.GetInstance().GameMode = mode;
        _panel = EasyTouchPannel.Create();
        _world.Frames();
        return _panel;
    }

    /// <summary>
    /// The offset from the widget's anchor, not a screen position: the same numbers mean another
    /// place when AnchorMin differs.
    /// </summary>
    private Vector2 Position(string name) => _panel!.GetWidget(name)!.RectTransform.AnchoredPosition;

    private string? Picture(string name) => _panel!.GetButton(name)!.GetComponent<Image>()!.Sprite?.Name;

    [Fact]
    public void A_widget_found_by_name_is_kept_while_it_lives_and_one_gone_is_searched_for_again()
    {
        var panel = Panel();
        var jump = panel.GetWidget("Jump")!;
        _world.Frames(3);
        // Counted after a few frames, so that the first searches by the panel's own per-frame
        // readers are already in the number and any later rise is a repeated search.
        int searches = panel.WidgetSearches;

        // The frame's readers and a caller asking again get the one found, with no walk of the list.
        _world.Frames(3);
        Assert.Same(jump, panel.GetWidget("Jump"));
        Assert.Same(panel.GetButton("Jump"), jump);
        Assert.Equal(searches, panel.WidgetSearches);

        // Gone, it is not given out; a new widget of that name is found in its stead.
        Engine.Core.EngineObject.DestroyImmediate(jump.GameObject);
        // DestroyImmediate takes effect without a frame, so the kept reference is already dead
        // here and the lookup has to notice that by itself.
        Assert.Null(panel.GetWidget("Jump"));
        var again = new Engine.Core.GameObject("Jump").AddComponent<ETCButton>();
        // Lookups walk ETCBases, so a new widget can be found only once it is in that list.
        panel.ETCBases.Add(again);
        Assert.Same(again, panel.GetWidget("Jump"));
        Assert.True(panel.WidgetSearches > searches);
    }

    [Fact]
    public void The_first_start_stores_the_default_layout_and_places_jump_and_the_joystick_from_it()
    {
        var panel = Panel();

        Assert.True(StoredValues.Store.HasKey(TouchLayoutDefaults.SaveName));
        Assert.Equal(new Vector2(-270f, 250.02f), Position("Jump"));
        // Anchored to the bottom right corner, so an X of -270 means 270 units in from the right
        // edge.
        Assert.Equal(new Vector2(1f, 0f), panel.GetWidget("Jump")!.RectTransform.AnchorMin);
        Assert.All(panel.ETCBases, w => Assert.False(w.visible));

        // Shown as the dynamic joystick, it rests far off-screen from the centre until a thumb lands.
        panel.SetCharacterVisibleETC(true);
        Assert.Equal(new Vector2(5000f, 5000f), Position("Left Joystick"));
        Assert.True(panel.GetWidget("Left Joystick")!.visible);
    }

    [Fact]
    public void A_layout_saved_on_a_narrower_screen_is_scaled_horizontally_only()
    {
        var data = TouchLayoutDefaults.DefaultConfig(new Vector2(1920f, 1080f));
        data.screenSizeWhenSaved = new Vector2(1920f, 1080f);
        // The saved layout and the screen size must both be in place before Panel, which reads
        // them as it starts.
        StoredValues.Store.SetString(TouchLayoutDefaults.SaveName, TouchLayoutJson.Write(data));
        _world.UI.ScreenSize = new Vector2(2400f, 1080f);

        Panel();

        // The factor is the screen width over the saved width, 2400 / 1920 = 1.25, which moves
        // Jump from -270 to -337.5. Its height above the edge and its 200 × 200 size stay as
        // saved.
        Assert.Equal(-270f * 1.25f, Position("Jump").X, 3);
        Assert.Equal(250.02f, Position("Jump").Y, 3);
        Assert.Equal(new Vector2(200f, 200f), _panel!.GetWidget("Jump")!.RectTransform.SizeDelta);
    }

    [Fact]
    public void The_place_layout_acts_once_per_phase_unless_forced()
    {
        var panel = Panel();
        panel.InPLACE(false);
        Assert.True(panel.GetWidget("Pause")!.visible);

        // Hiding Pause by hand leaves a mark: if the next InPLACE laid the buttons out again,
        // Pause would come back. Only the forced call may do that.
        panel.SetButtonVisible(false, "Pause");
        panel.InPLACE(false);
        Assert.False(panel.GetWidget("Pause")!.visible);

        panel.InPLACE(true);
        Assert.True(panel.GetWidget("Pause")!.visible);
    }

    [Fact]
    public void In_free_play_back_continues_in_the_place_phase_and_resets_in_the_play_phase()
    {
        var panel = Panel(Mode.FREEPLAY);

        panel.InPLACE(false);
        // The picture names end in the Chinese words for "continue" and, in the play phase below,
        // "reset". The place is the same in both phases, so the picture tells the player what the
        // button does.
        Assert.Equal(("sprites/input/继续", new Vector2(-200f, -300f)), (Picture("Back"), Position("Back")));
        // With the top right corner as anchor, (-200, -300) lies to the left of it and below it.
        Assert.Equal(new Vector2(1f, 1f), panel.GetWidget("Back")!.RectTransform.AnchorMin);

        panel.InPLAY();
        Assert.Equal(("sprites/input/重置", new Vector2(-200f, -300f)), (Picture("Back"), Position("Back")));
        Assert.True(panel.GetWidget("Back")!.visible);
    }

    [Theory]
    [InlineData(false, 775f)]
    [InlineData(true, 1375f)]
    public void The_placement_buttons_sit_along_the_bottom_from_the_left_base(bool aside, float first)
    {
        var panel = Panel();
        panel.isOffset = aside;

        panel.SetPiecePlacementBtn();

        // Steps of 150 from the base: 775, 925, 1075 and 1225, or 1375 to 1825 when set aside. The
        // names are listed in the order expected from left to right, so swapped buttons fail too.
        Assert.Equal(
            [first, first + 150f, first + 300f, first + 450f],
            new[] { "Rotate", "Inventory", "Accept", "RotateAlt" }.Select(n => Position(n).X));
        Assert.Equal(100f, Position("Accept").Y);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Cross_play_is_read_with_the_meaning_the_options_store_zero_for_on(int? stored, bool crossPlay)
    {
        // A null row stores nothing and so tests the default, which must equal a stored 0:
        // cross-play on.
        if (stored is { } value)
        {
            StoredValues.SetInt(EasyTouchPannel.netShow, value);
        }

        Panel();

        Assert.Equal(crossPlay, GameSettings.GetInstance().CrossPlatformToggle);
    }

    [Fact]
    public void Panel_buttons_drive_the_touch_controller_keys()
    {
        var panel = Panel();
        var touch = GameState.GetInstance().mobilePhoneController!;
        var receiver = _world.Receiver();
        touch.AddReceiver(receiver);
        _world.Frames();

        var frames = new List<List<(Key Key, float, bool Held, bool Changed)>>();
        // Runs one frame and keeps its events as the next entry of frames. The action comes before
        // the step, so its effect shows in that same entry, and the indices below follow the order
        // of the calls.
        void Frame(Action? before = null)
        {
            before?.Invoke();
            receiver.Clear();
            _world.Frames();
            frames.Add(receiver.Keys());
        }

        // The scoreboard is a toggle: one press, then held every frame, then one release at the next press.
        Frame(() => panel.joyBtnDown("Scoreboard"));
        Frame();
        Frame(() => panel.joyBtnDown("Scoreboard"));
        Frame();
        // Held is true in both of the first two frames, but Changed only in the first, which is
        // how a reader tells a new press from a held one.
        Assert.Equal([(Key.Scoreboard, 1f, true, true)], frames[0]);
        Assert.Equal([(Key.Scoreboard, 1f, true, false)], frames[1]);
        Assert.Equal([(Key.Scoreboard, 0f, false, true)], frames[2]);
        Assert.Empty(frames[3]);

        // Back drives Suicide and Back, which share one key state; the press lasts one frame.
        Frame(() => panel.joyBtnDown("Back"));
        Frame();
        Assert.Equal([(Key.Suicide, 1f, true, true), (Key.Back, 1f, true, true)], frames[4]);
        Assert.Equal([(Key.Suicide, 0f, false, true), (Key.Back, 0f, false, true)], frames[5]);
    }

    [Fact]
    public void Hiding_for_an_overlay_restores_exactly_the_widgets_that_were_shown()
    {
        var panel = Panel();
        // A fresh panel has its widgets hidden, so these two are the whole set that the restore
        // may bring back.
        panel.SetButtonVisible(true, "Jump", "Pause");

        // The list names the exceptions that stay visible during the overlay.
        panel.HideButton(true, ["Pause"]);
        Assert.False(panel.GetWidget("Jump")!.visible);
        Assert.True(panel.GetWidget("Pause")!.visible);

        // Jump returns because it was shown before. Widgets that were hidden before the overlay
        // must stay hidden, which the comparison over the full list proves.
        panel.HideButton(false, []);
        Assert.Equal(
            ["Jump", "Pause"],
            panel.ETCBases.Where(w => w.visible).Select(w => w.Name).Order());
    }

    /// <summary>
    /// The rows hold the edge cases: "Wireless" alone does not make an Xbox pad, an "Unknown" pad
    /// is treated as one, and a "Generic" or empty name is neither kind.
    /// </summary>
    [Theory]
    [InlineData("Xbox Wireless Controller", true, false)]
    [InlineData("Wireless PS Controller", false, true)]
    [InlineData("PlayStation 4", false, true)]
    [InlineData("Unknown pad", true, false)]
    [InlineData("Generic pad", false, false)]
    [InlineData("", false, false)]
    public void Gamepad_names_tell_the_pad_kind(string name, bool xbox, bool playStation) =>
        Assert.Equal((xbox, playStation),
            (EasyTouchPannel.IsXboxStyleControllerName(name), EasyTouchPannel.IsPlayStationStyleControllerName(name)));

    [Fact]
    public void A_plugged_gamepad_drives_the_players_until_it_goes_and_the_touch_controller_takes_over()
    {
        var panel = Panel();
        panel.SetCharacterVisibleETC(true);
        var pads = _world.Input.Gamepads;

        pads.Attach("pad-1", "Xbox Wireless Controller", Engine.Input.GamepadStyle.XboxOne);
        // Plugging in or out is noticed while a frame runs, so a step is needed after Attach and
        // again after Detach before the controller can be checked.
        _world.Frames();
        Assert.True(panel.IsDeviceController);
        Assert.IsType<X360Controller>(Game.Players.PlayerManager.GetInstance().CurrentPlayerController);

        pads.Detach("pad-1");
        _world.Frames();
        Assert.False(panel.IsDeviceController);
        Assert.IsType<MobilePhoneController>(Game.Players.PlayerManager.GetInstance().CurrentPlayerController);
    }

    // A desktop window's mouse makes the touches; a phone's screen takes the fingers itself.
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    public void The_panel_is_drawn_and_touched_only_on_a_touch_screen(bool desktop, bool pad, bool shown)
    {
        // Set before the panel starts. In the rows the result depends on this value alone; a
        // plugged pad changes nothing, as each pair with and without one shows.
        _world.Input.Devices.MouseProducesTouch = desktop;
        var panel = Panel();
        panel.InLobby();
        if (pad)
        {
            _world.Input.Gamepads.Attach("pad-1", "Xbox Wireless Controller", Engine.Input.GamepadStyle.XboxOne);
        }

        _world.Frames(2);

        Assert.Equal(shown, panel.IsShown);
        // Alpha and BlocksRaycasts must change together, or an invisible panel would still catch
        // touches.
        Assert.Equal((shown ? 1f : 0f, shown), (panel.canvasGroup!.Alpha, panel.canvasGroup.BlocksRaycasts));

        // Ending a full hide brings back only what the rule allows.
        panel.HideAll();
        // ShowAll undoes HideAll but must not override the touch screen rule, so the desktop rows
        // stay at alpha 0.
        panel.ShowAll();
        Assert.Equal(shown ? 1f : 0f, panel.canvasGroup.Alpha);
    }

    [Fact]
    public void Chat_shows_in_online_games_only_and_not_under_the_back_overlay()
    {
        var panel = Panel();
        Game.Net.LobbyManager.instance = new Game.Net.LobbyManager { isInOnlineGame = true };
        _world.Frames();
        Assert.True(panel.GetWidget("Chat")!.visible);

        // The game is still online here, so the overlay is the one reason for Chat to vanish.
        panel.ClickToBackImageShow(true, true, false);
        _world.Frames();
        Assert.False(panel.GetWidget("Chat")!.visible);

        panel.ClickToBackImageShow(false, true, false);
        // The overlay is gone by now, so this time the hiding comes from being offline.
        Game.Net.LobbyManager.instance.isInOnlineGame = false;
        _world.Frames();
        Assert.False(panel.GetWidget("Chat")!.visible);
    }
}
