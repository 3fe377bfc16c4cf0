/*
 * Exercises GameState in a world made for each test, with input and audio modules added, and
 * judges it by its members, the captured log and the audio parameters. The state object comes into
 * being at the first GameState.GetInstance call, so whatever start-up reads, such as the loader,
 * the piece list or early gamepads, has to be set before that call. Frames pass only when a test
 * steps the world. Much of the state is static, which is why Reset runs both before and after each
 * test.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Game.Character;
using Game.Core;
using Game.Hud;
using Game.Tests.HeadsUp;
using Game.Tests.Input;
using Game.Input;
using Game.Net;
using Game.Pieces;

namespace Game.Tests.Core;

// The game state's debug overlay takes the lines of every world's log in the process, other tests' included.
[Collection(StaticStateCollection.Name)]
public sealed class GameStateTests : IDisposable
{
    private readonly World _world = new();
    /// <summary>
    /// Field initialisers run in order before the constructor body, so the world exists and lines
    /// are captured by the time the constructor does its set-up.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly InputModule _input;
    private readonly AudioModule _audio;

    public GameStateTests()
    {
        ToastLines.Make();
        GameStateTestSupport.Reset();
        global::Game.GameComposition.AddNotices(_world);
        _input = _world.AddModule(new InputModule());
        _audio = _world.AddModule(new AudioModule(AudioEventTable.LoadFromAssets(_world.Assets)));
        // This has to follow Reset, which sets the loader to null. The first three parts of the
        // version appear in the start-up line that the creation test looks for.
        GameSettings.Loader = static () => new GameSettings { versionNumber = "2.0.5.17" };
    }

    public void Dispose()
    {
        // The capture ends before the reset, so lines logged while the state is cleared are not
        // collected.
        _log.Dispose();
        GameStateTestSupport.Reset();
    }

    [Fact]
    public void Sort_order_counter_hands_out_steps_of_100_and_wraps_to_zero()
    {
        var state = GameState.GetInstance();
        // Each read moves the counter on by 100 and returns the new value, so 129 reads give 100
        // to 12900. The next step would reach 13000, which wraps to 0, and the read after that
        // gives 100 again.
        var values = Enumerable.Range(0, 130).Select(_ => state.CurrentSortOrderNumber).ToList();

        Assert.Equal(Enumerable.Range(1, 129).Select(i => i * 100), values.Take(129));
        Assert.Equal(0, values[129]);
        Assert.Equal(100, state.CurrentSortOrderNumber);
    }

    /// <summary>
    /// The expected value includes the 100 that the read itself adds. Writing 13000 or -30000 is
    /// out of range and stores 0, so the read gives 100. 12999 is stored as it is, but 13099 is
    /// over the limit and wraps to 0; -29999 is stored too and reads as -29899.
    /// </summary>
    [Theory]
    [InlineData(13000, 100)]
    [InlineData(-30000, 100)]
    [InlineData(12999, 0)]
    [InlineData(-29999, -29899)]
    public void Writing_the_sort_order_counter_keeps_it_in_range(int written, int nextRead)
    {
        var state = GameState.GetInstance();
        state.CurrentSortOrderNumber = written;
        Assert.Equal(nextRead, state.CurrentSortOrderNumber);
    }

    [Fact]
    public void Paused_match_time_stops_while_the_total_keeps_running()
    {
        var state = GameState.GetInstance();
        // Two frames of 0.5 seconds run before the pause and two during it, so match time stays at
        // 1 second while the total reaches 2.
        _world.RunFrames(2, 0.5f);
        state.Paused = true;
        _world.RunFrames(2, 0.5f);

        Assert.Equal(1f, state.TimeElapsed, 3);
        Assert.Equal(2f, state.TimeElapsedNoStop, 3);
    }

    [Fact]
    public void The_same_gamepad_returns_to_its_controller_and_a_second_of_one_model_gets_a_new_one()
    {
        var state = GameState.GetInstance();
        _input.Gamepads.Attach("pad-1", "Pad X", GamepadStyle.XboxOne);
        var controller = Assert.Single(state.Controllers);

        _input.Gamepads.Detach("pad-1");
        _input.Gamepads.Attach("pad-1", "Pad X", GamepadStyle.XboxOne);
        Assert.Same(controller, Assert.Single(state.Controllers));

        // The model name matches but pad-1 is still attached, so no controller is missing its
        // device and the new pad gets one of its own.
        _input.Gamepads.Attach("pad-2", "Pad X", GamepadStyle.XboxOne);
        Assert.Equal(2, state.Controllers.Count);
        Assert.Contains(_log.Lines, l => l.Text.EndsWith("and device Pad X Re-Plugged in", StringComparison.Ordinal));
        Assert.Contains("Pad X UnpluggedFalse", _log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void A_new_gamepad_of_a_lost_model_takes_the_controller_missing_its_device()
    {
        var state = GameState.GetInstance();
        _input.Gamepads.Attach("pad-1", "Pad Y", GamepadStyle.PlayStation4);
        _input.Gamepads.Detach("pad-1");

        // The id differs from the lost pad's, so the match rests on the model name "Pad Y" and on
        // the existing controller having no device. The pad takes that controller over, and the
        // count stays at one.
        var replacement = _input.Gamepads.Attach("pad-2", "Pad Y", GamepadStyle.PlayStation4);

        var controller = Assert.IsType<X360Controller>(Assert.Single(state.Controllers));
        Assert.Same(replacement, controller.GetInputDevice());
        Assert.Equal("Pad Y", state.nowDivice);
        Assert.Equal("Cheater", controller.Transform.GetChild(0).GameObject.Name);
    }

    [Fact]
    public void Devices_known_before_creation_get_controllers_at_start_up()
    {
        // The pad is attached before the state exists, so start-up has to go through the devices
        // already known instead of waiting for one to be attached.
        _input.Gamepads.Attach("early", "Early", GamepadStyle.Xbox360);

        var state = GameState.GetInstance();

        Assert.Single(state.Controllers);
        Assert.True(state.started);
        Assert.True(_audio.IsBankLoaded("New_SoundBank.bnk"));
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void Only_a_build_outside_development_with_its_debug_switch_copies_the_log_into_a_file(bool inEditor,
        bool debugOutsideEditor, bool copies)
    {
        // InEditor is static, so its value is kept here and put back in the finally block for the
        // tests that follow.
        var kept = GameSettings.InEditor;
        GameSettings.InEditor = inEditor;
        GameSettings.Loader = () => new GameSettings { versionNumber = "2.0.5.17", DebugOutsideEditor = debugOutsideEditor };
        var folder = Directory.GetCurrentDirectory();
        // The copied log lands in the current folder, which may already hold such files. Listing
        // them first lets the test check and delete only the file made by this run.
        var before = Directory.GetFiles(folder, "Log *.txt").ToHashSet();
        try
        {
            var debugger = GameState.GetInstance().GameObject.GetComponent<Game.Core.Debugger>();
            Assert.Equal(copies, debugger is not null);
            if (debugger is not null)
            {
                GameLog.Warning("copied line");
                debugger.Enabled = false;
                var file = Assert.Single(Directory.GetFiles(folder, "Log *.txt").Except(before));
                // The match includes a literal \r\n, so writing the platform's own line end
                // instead would fail where that is \n alone.
                Assert.Contains(" Warning: copied line\r\n", File.ReadAllText(file), StringComparison.Ordinal);
            }
        }
        finally
        {
            GameSettings.InEditor = kept;
            foreach (var made in Directory.GetFiles(folder, "Log *.txt").Except(before))
            {
                File.Delete(made);
            }
        }
    }

    [Fact]
    public void Creation_builds_the_state_object_with_its_children_and_counters()
    {
        // The list has to be in place before GetInstance, which fills pieceCount from it. The
        // second "Saw" adds no entry and logs an error instead of throwing, and the extra pieces
        // are counted too, which leaves Saw, Bomb and Coin.
        PlaceableMetadataList.Instance = new PlaceableMetadataList
        {
            placeables =
                [new Placeable { name = "Saw" }, new Placeable { name = "Bomb" }, new Placeable { name = "Saw" }],
            extraPieces = [new Placeable { name = "Coin" }],
        };

        var state = GameState.GetInstance();

        Assert.Same(state, GameState.GetInstance());
        Assert.Equal("Game State", state.GameObject.Name);
        Assert.NotNull(state.GameObject.GetComponent<TimeController>());
        Assert.Equal("Mobile", state.mobilePhoneController!.GameObject.Name);
        Assert.Same(state.Transform, state.mobilePhoneController.Transform.Parent);
        Assert.Contains(GameState.ChatSystem!, Controller.GlobalReceivers);
        Assert.IsType<CheatListener>(Assert.Single(state.mobilePhoneController.Receivers));
        Assert.Equal(["Saw", "Bomb", "Coin"], state.pieceCount.Keys);
        Assert.Contains("ERROR! Saw is already in GameState.pieceCount", _log.At(LogLevel.Error));
        Assert.Contains("Quillmont - version 2.0.5", _log.At(LogLevel.Info));
    }

    [Fact]
    public void Piece_counters_act_only_on_known_names()
    {
        PlaceableMetadataList.Instance = new PlaceableMetadataList { placeables = [new Placeable { name = "Saw" }] };
        var state = GameState.GetInstance();

        // Saw goes from 0 to 1, 2 and back to 1. Increments and writes for a name outside the
        // piece list are dropped without adding a key, and reading such a name gives 0.
        state.IncrementPieceCount("Saw");
        state.IncrementPieceCount("Saw");
        state.DecrementPieceCount("Saw");
        state.IncrementPieceCount("Unknown");
        state.SetPieceCount("Unknown", 5);
        Assert.Equal((1, 0), (state.GetPieceCount("Saw"), state.GetPieceCount("Unknown")));
        Assert.DoesNotContain("Unknown", state.pieceCount.Keys);

        state.ResetPieceCount();
        Assert.Equal(0, state.GetPieceCount("Saw"));
    }

    [Fact]
    public void Active_characters_are_counted_for_the_audio_parameter()
    {
        var lobby = new LobbyManager { PlayerTracker = new NetworkPlayerTracker() };
        for (var i = 0; i < 5; i++)
        {
            lobby.PlayerTracker.WriteRecord(new NetworkPlayerTracker.NetPlayerInfo(0, (uint)i, i + 1));
        }

        // Five records are written, but only entry 1 counts: 2 is dead, 3 is disabled, 4 has no
        // character and 5 is given no game player. The parameter is therefore 1, and it becomes 2
        // once entry 2 is alive again.
        lobby.LocalGamePlayers[1] = new GamePlayer { CharacterInstance = new Character.Character() };
        lobby.LocalGamePlayers[2] = new GamePlayer { CharacterInstance = new Character.Character { dead = true } };
        lobby.LocalGamePlayers[3] = new GamePlayer { CharacterInstance = new Character.Character { Enabled = false } };
        lobby.LocalGamePlayers[4] = new GamePlayer();
        LobbyManager.instance = lobby;
        GameState.GetInstance();

        _world.Step(1f / 60);

        Assert.Equal(1f, _audio.GetGameParameter("NumberOfActiveCharacters"));

        // The parameter follows the count as it changes, frame by frame.
        lobby.LocalGamePlayers[2]!.CharacterInstance!.dead = false;
        _world.Step(1f / 60);
        Assert.Equal(2f, _audio.GetGameParameter("NumberOfActiveCharacters"));
        lobby.LocalGamePlayers[1]!.CharacterInstance!.dead = true;
        lobby.LocalGamePlayers[2]!.CharacterInstance!.dead = true;
        // With both characters dead the parameter has to be sent as 0; skipping an empty count
        // would leave the earlier 2 in place.
        _world.Step(1f / 60);
        Assert.Equal(0f, _audio.GetGameParameter("NumberOfActiveCharacters"));
    }

    [Fact]
    public void Debug_toggles_flip_the_switches_and_tell_the_players()
    {
        GameState.ToggleDebugMode();
        Assert.True(GameState.DebugMode && GameState.DebugModeUI);
        // This text has two spaces before "Enabled" while the message below has one before
        // "Disabled", so tidying the spacing on either side breaks the comparison.
        Assert.Equal("Debug Mode  Enabled", ToastLines.Shown(UserMessageManager.UserMsgPriority.hi));

        // This toggle works on the switches as the first call left them, so here it turns both
        // off.
        GameState.ToggleDebugModeNoSpecialUI();
        Assert.False(GameState.DebugMode || GameState.DebugModeUI);
        Assert.Equal("Debug Mode No Special UI Disabled", ToastLines.Shown(UserMessageManager.UserMsgPriority.hi));
    }

    [Fact]
    public void Overlay_lines_are_collected_by_prefix_and_capped()
    {
        GameState.GetInstance();
        _world.Step(1f / 60);

        GameLog.Info("[Net] joined");
        GameLog.Info("other");
        Assert.Equal(["[Net] joined"], GameState.debugStringList);
        // writeOnline takes lines without the prefix that logged lines need. The loop goes ten
        // past the cap, yet the count stops at the cap and the last line written is still at the
        // end, so it is earlier lines that give way.
        for (int i = 0; i < GameState.MaxDebugStringLines + 10; i++)
        {
            GameState.writeOnline("line " + i);
        }

        var lines = GameState.debugStringList;
        Assert.Equal(GameState.MaxDebugStringLines, lines.Count);
        Assert.Equal("line " + (GameState.MaxDebugStringLines + 9), lines[^1]);
    }

    [Fact]
    public void Scene_change_puts_the_chat_box_back()
    {
        GameState.GetInstance();
        GameState.OnSceneChange();
        Assert.Equal(1, GameState.ChatSystem!.UnshiftCount);
    }

    [Fact]
    public void Without_an_input_module_start_up_warns_and_goes_on()
    {
        // The newer world becomes the current one and has no modules, so the state is created
        // without an input module. Its warning still reaches _log, because a capture goes by the
        // test's flow and not by the world.
        using var world = new World();

        var state = GameState.GetInstance();

        Assert.True(state.started);
        Assert.Contains(
            "InputManager.Devices is null -- not sure why. Remove this warning if everything works.",
            _log.At(LogLevel.Warning));
    }

    [Fact]
    public void Page_keys_scroll_the_overlay_but_not_below_zero()
    {
        var state = GameState.GetInstance();

        // The distance goes to 1, back to 0, and stays there on the second PageDown. The last
        // PageUp then gives 1, which shows that no negative value was kept behind the limit.
        PressFor(KeyCode.PageUp);
        PressFor(KeyCode.PageDown);
        PressFor(KeyCode.PageDown);

        Assert.Equal(0, state.distanceFromPresent);
        PressFor(KeyCode.PageUp);
        Assert.Equal(1, state.distanceFromPresent);
    }

    /// <summary>
    /// Plays one key press: the source feeds the input module for two frames and is then removed,
    /// so a later call does not run beside it. The two frames together scroll by one step, not two.
    /// </summary>
    private void PressFor(KeyCode key)
    {
        var source = new OneKeySource(key);
        _input.AddSource(source);
        _world.Step(1f / 60);
        _world.Step(1f / 60);
        _input.RemoveSource(source);
    }

}
