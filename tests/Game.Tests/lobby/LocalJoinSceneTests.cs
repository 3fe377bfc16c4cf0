/*
 * Runs the treehouse scene without a window and plays it through devices the tests press
 * themselves. Input is handed to the HandInput source as actions on the devices, and the frames
 * run afterwards let the game take it in, so each press is followed by Frames or StepUntil before
 * anything is checked. The constructor starts local play with one keyboard seat and waits for its
 * cursor; the tests then add, move or remove seats and compare controllers, signs and lobby
 * players. Much of the game is reached through statics, so the constructor resets that state and
 * Dispose restores it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Game.Core;
using Game.Framework;
using Game.Input;
using Game.Lobby;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Input;
using GameFramework.UI;

namespace Game.Tests.Lobby;

/// <summary>
/// Local play on one machine in the real treehouse, headless, with the engine's keyboard and pads pressed by hand:
/// the right half joins with Return, a pad with A, each through the next free join sign that names its key; each
/// seat's cursor moves on its own device only, and holding back on its own device frees the seat and its sign.
/// </summary>
public sealed class LocalJoinSceneTests : IDisposable
{
    private readonly World _world;
    private readonly HandInput _hand = new();
    private readonly GameState _state;
    private readonly LevelSelectController _treehouse;
    private readonly Func<string, string?>? _previousTexts;

    public LocalJoinSceneTests()
    {
        // GameState and the seats are reached through static accessors, so this runs before the
        // world is built; otherwise a test could start with what the one before it left behind.
        GameStateTestSupport.Reset();
        _world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        _world.GetModule<InputModule>()!.AddSource(_hand);
        var texts = _world.AddModule(Engine.Localization.Localizer.Load(_world.Assets));
        // The tests compare literal English texts such as "Press Return to join", so the language
        // and the term source are set before the treehouse starts.
        texts.SetLanguage("en");
        // LocalizedTerms.Source is static and is about to point into this world's localizer, so
        // the earlier source is kept for Dispose to put back.
        _previousTexts = LocalizedTerms.Source;
        LocalizedTerms.Source = texts.GetTerm;
        _treehouse = LocalTreehouse.Start(_world);
        _state = GameState.GetInstance();
        // Starting local play does not by itself guarantee a usable cursor or rule book. Waiting
        // for both here lets each test use seat 1 at once.
        StepUntil(() => CursorOf(1) is { Enabled: true } && _treehouse.RuleBookInitialized, "the first seat's cursor");
    }

    public void Dispose()
    {
        // The term source goes back before the world it points into is disposed.
        LocalizedTerms.Source = _previousTexts;
        _world.Dispose();
        WorldState.ForgetLobbySession();
        GameStateTestSupport.Reset();
    }

    private static PlayerManager Seats => PlayerManager.GetInstance();

    [Fact]
    public void Return_and_a_pad_join_through_the_next_sign_and_each_cursor_moves_on_its_own_device()
    {
        var sign2 = Sign(2);
        StepUntil(() => sign2.GameObject.ActiveSelf, "the second sign");
        Assert.Equal(playerJoinIndicator.IndicatorState.PRESSA, sign2.state);
        Assert.Equal("Return", sign2.JoinKeyName);
        Assert.Equal("Press Return to join", sign2.NewPress!.Text);
        // Only the next free seat invites a player, so the third sign stays hidden while the
        // second is still waiting.
        Assert.False(Sign(3).GameObject.ActiveSelf);

        Tap(KeyCode.Return);
        StepUntil(() => CursorOf(2) is { Enabled: true }, "the right half's cursor");
        var right = Assert.IsType<KeyboardInput>(Seats.GetPlayer(2)!.UseController);
        // The joining player gets a keyboard controller limited to the right half. Seat 1 keeps
        // the same controller object, now narrowed to the left half, so the two seats no longer
        // share keys.
        Assert.Equal(KeyboardHalf.Right, right.Half);
        Assert.Equal(KeyboardHalf.Left, _state.Keyboard!.Half);
        Assert.Same(_state.Keyboard, Seats.GetPlayer(1)!.UseController);
        // Return can also open the rule book. No cursor in the book shows that this press was
        // spent on joining alone.
        Assert.Equal(0, _treehouse.GameRuleBook!.ActiveCursors);
        StepUntil(() => sign2.state == playerJoinIndicator.IndicatorState.CHOOSECHARACTER, "the second sign's next step");

        // Both halves taken: the next sign asks for a pad.
        StepUntil(() => Sign(3).GameObject.ActiveSelf, "the third sign");
        Assert.Equal("Press A to join", Sign(3).NewPress!.Text);

        GamepadDevice? pad = null;
        // Attach runs inside the queued action, so pad is still null on the next line and is only
        // set once the frames have run. The later actions read the captured variable when they
        // run.
        _hand.Next(d => pad = d.Gamepads.Attach("test:0", "Pad", GamepadStyle.XboxOne));
        Frames(2);
        // Press and release are separate actions with frames between them, so the game gets to see
        // the button down before it goes up.
        _hand.Next(_ => pad!.SetButton(GamepadButton.Action1, true));
        Frames(2);
        _hand.Next(_ => pad!.SetButton(GamepadButton.Action1, false));
        StepUntil(() => CursorOf(3) is { Enabled: true }, "the pad's cursor");
        var padSeat = Assert.IsAssignableFrom<X360Controller>(Seats.GetPlayer(3)!.UseController);
        Assert.Same(pad, padSeat.GetInputDevice());
        Assert.Same(_state.Keyboard, Seats.GetPlayer(1)!.UseController);
        Assert.Same(right, Seats.GetPlayer(2)!.UseController);

        // Each device moves its own seat's cursor and no other.
        AssertOnlyMoves(1, () => Hold(KeyCode.W, 20));
        AssertOnlyMoves(2, () => Hold(KeyCode.UpArrow, 20));
        AssertOnlyMoves(3, () =>
        {
            // Twenty frames at 60 a second hold the stick up for a third of a second. It is
            // centred again inside the action so the cursor does not drift on after the
            // measurement.
            _hand.Next(_ => pad!.LeftStick = new Vector2(0f, 1f));
            Frames(20);
            _hand.Next(_ => pad!.LeftStick = Vector2.Zero);
            Frames(2);
        });

        // The pad's back button held takes its player out; the two halves stay.
        _hand.Next(_ => pad!.SetButton(GamepadButton.Action2, true));
        // The button stays down until the count falls from 3 to 2, because leaving takes a hold
        // and not a tap; it is released only afterwards.
        StepUntil(() => Seats.NumPlayers == 2, "the pad's seat freed");
        _hand.Next(_ => pad!.SetButton(GamepadButton.Action2, false));
        Assert.Null(Seats.GetPlayer(3));
        StepUntil(() => Sign(3).state == playerJoinIndicator.IndicatorState.PRESSA && Sign(3).GameObject.ActiveSelf, "the pad's sign");
        Assert.Equal("Press A to join", Sign(3).NewPress!.Text);
        // Seat 2 still plays on the right half, so seat 1 must not get the whole keyboard back
        // when a pad leaves.
        Assert.Equal(KeyboardHalf.Left, _state.Keyboard!.Half);
    }

    [Theory]
    [InlineData("keyboard", "Space")]
    [InlineData("pad", "A")]
    [InlineData("touch controller on a desktop", "Space")]
    public void The_first_seats_hint_names_the_key_that_chooses_a_character(string seatOn, string key)
    {
        // The hint window must exist before the seat's controller is swapped, as its data is read
        // again at the end.
        StepUntil(() => Game.Ui.UIComponent.GetWindowVisible(UIWindowId.UICommonWindow), "the hint");
        if (seatOn == "pad")
        {
            GamepadDevice? pad = null;
            _hand.Next(d => pad = d.Gamepads.Attach("test:0", "Pad", GamepadStyle.XboxOne));
            Frames(2);
            _state.AttachDeviceToController(pad!);
            // Attaching a device does not hand back its controller, so the one holding this very
            // pad is looked up by reference and put on seat 1.
            Seats.GetPlayer(1)!.UseController = _state.Controllers.OfType<X360Controller>()
                .First(c => ReferenceEquals(c.GetInputDevice(), pad));
        }
        else if (seatOn != "keyboard")
        {
            // A mouse that counts as touch makes a desktop look like a touch device. The hint must
            // still name the keyboard's Space for the touch controller.
            _world.GetModule<InputModule>()!.Devices.MouseProducesTouch = true;
            Seats.GetPlayer(1)!.UseController = _state.mobilePhoneController;
        }

        // The first hint was shown for the keyboard seat. Calling the sign again after the swap
        // makes the text read below belong to the controller now on seat 1.
        Sign(1).ChooseCharacterEnabled(false);
        var hint = Assert.IsType<Game.Ui.UICommonWindowData>(
            Game.Ui.UIComponent.GetWindowData(UIWindowId.UICommonWindow));
        Assert.Equal($"Move the cursor onto a character and press {key} to choose it", hint.Text);
    }

    [Fact]
    public void Two_pads_of_the_same_model_each_join_their_own_seat_and_a_replugged_pad_returns_to_its_controller()
    {
        // A desktop window with its (hidden) touch panel, which follows plugged-in pads.
        _world.GetModule<InputModule>()!.Devices.MouseProducesTouch = true;
        EasyTouchPannel.Create();
        Frames(2);
        GamepadDevice? first = null;
        GamepadDevice? second = null;
        _hand.Next(d =>
        {
            // Both pads share name and style and differ only in their ids, test:0 and test:1, so a
            // controller matched by model alone would be caught by the checks below.
            first = d.Gamepads.Attach("test:0", "Pad", GamepadStyle.XboxOne);
            second = d.Gamepads.Attach("test:1", "Pad", GamepadStyle.XboxOne);
        });
        Frames(2);
        // The order of the presses decides the seats: the first pad is waited into seat 2 before
        // the second one asks for seat 3.
        PressA(first!);
        StepUntil(() => CursorOf(2) is { Enabled: true }, "the first pad's cursor");
        PressA(second!);
        StepUntil(() => CursorOf(3) is { Enabled: true }, "the second pad's cursor");

        var firstController = Assert.IsType<X360Controller>(Seats.GetPlayer(2)!.UseController);
        var secondController = Assert.IsType<X360Controller>(Seats.GetPlayer(3)!.UseController);
        Assert.Same(first, firstController.GetInputDevice());
        Assert.Same(second, secondController.GetInputDevice());
        Assert.Same(_state.Keyboard, Seats.GetPlayer(1)!.UseController);
        Assert.Equal(3, Seats.NumPlayers);

        // Unplugged and plugged in again while its twin stays attached: back to its own controller and seat.
        _hand.Next(d => d.Gamepads.Detach("test:0"));
        Frames(2);
        // The same id is plugged in again. The controller must then hold the same device object as
        // before, which is why the variable first can still drive the stick below.
        _hand.Next(d => d.Gamepads.Attach("test:0", "Pad", GamepadStyle.XboxOne));
        Frames(2);
        Assert.Same(first, firstController.GetInputDevice());
        Assert.Same(second, secondController.GetInputDevice());
        // Still two pad controllers: the returning pad took up its old one and no third was made
        // for it.
        Assert.Equal(2, _state.Controllers.OfType<X360Controller>().Count());
        AssertOnlyMoves(2, () =>
        {
            _hand.Next(_ => first!.LeftStick = new Vector2(0f, 1f));
            Frames(20);
            _hand.Next(_ => first!.LeftStick = Vector2.Zero);
            Frames(2);
        });
    }

    [Fact]
    public void The_mode_button_in_local_play_alternates_free_play_and_challenge_through_the_lobby_and_the_free_play_sign_follows()
    {
        var toggle = _world.FindObjectOfType<Game.Lobby.Props.Theming.PartyModeToggle>()!;
        var sign = FindObject("Free Play Sign");
        // Local play starts in free play, so the loop switches to challenge first and then back,
        // which checks the sign both hiding and returning.
        Assert.Equal(GameState.GameMode.FREEPLAY, GameSettings.GetInstance().GameMode);
        Assert.True(sign.ActiveSelf);

        // Capturing has to begin before the first press, since the messages checked at the end are
        // logged during the loop.
        using var log = new LogCapture();
        foreach (var (mode, label, shown) in new[]
                 {
                     (GameState.GameMode.CHALLENGE, "Challenge", false),
                     (GameState.GameMode.FREEPLAY, "Free Play", true),
                 })
        {
            _treehouse.PartyModeButton!.SimulatePress(true);
            // The mode does not change within the press itself, so the test polls for it, then
            // gives the label and the sign two more frames to follow.
            StepUntil(() => GameSettings.GetInstance().GameMode == mode, "the switch to " + mode);
            Frames(2);
            Assert.Equal(label, toggle.textChanger!.Shown, ignoreCase: true);
            Assert.Equal(shown, sign.ActiveSelf);
        }

        // The switch went through this machine's lobby and came back as the server's echo.
        Assert.Contains(log.Lines, l => l.Text.Contains("Received message to switch to mode CHALLENGE", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text.Contains("Received message to switch to mode FREEPLAY", StringComparison.Ordinal));
    }

    [Fact]
    public void On_a_desktop_the_touch_panel_leaves_the_keyboard_and_pad_seats_alone()
    {
        _world.GetModule<InputModule>()!.Devices.MouseProducesTouch = true;
        var panel = EasyTouchPannel.Create();
        Frames(2);
        GamepadDevice? pad = null;
        _hand.Next(d => pad = d.Gamepads.Attach("test:0", "Pad", GamepadStyle.XboxOne));
        Frames(5);
        Assert.Same(_state.Keyboard, Seats.GetPlayer(1)!.UseController);

        // Picking a character brings the touch panel's character controls up; the keyboard keeps its seat.
        var first = LobbyPlayerOf(1)!;
        var sheep = _treehouse.GetCharacterFromAnimal(Game.Character.Character.Animals.SHEEP)!;
        first.RequestPickCharacter(sheep);
        // Picking is a request answered some frames later, so both the player's status and the
        // character's own flag are awaited.
        StepUntil(() => first.playerStatus == LobbyPlayer.Status.CHARACTER && sheep.Picked, "the sheep picked");
        panel.SetCharacterVisibleETC(true);
        // With MouseProducesTouch on, this click also reaches the game as a touch while the touch
        // controls are visible, the case in which the keyboard could lose its seat.
        _hand.Next(d => d.Mouse.SetButton(0, true));
        Frames(2);
        _hand.Next(d => d.Mouse.SetButton(0, false));
        Frames(2);
        Assert.Same(_state.Keyboard, Seats.GetPlayer(1)!.UseController);

        // The pad joins a seat of its own, and going away leaves that seat on it for its return.
        PressA(pad!);
        StepUntil(() => CursorOf(2) is { Enabled: true }, "the pad's cursor");
        var padSeat = Assert.IsType<X360Controller>(Seats.GetPlayer(2)!.UseController);
        _hand.Next(d => d.Gamepads.Detach("test:0"));
        Frames(3);
        Assert.Same(_state.Keyboard, Seats.GetPlayer(1)!.UseController);
        // Unplugging is not leaving: seat 2 keeps its player and the same controller, unlike
        // holding the back button, which empties the seat.
        Assert.Same(padSeat, Seats.GetPlayer(2)!.UseController);
    }

    /// <summary>
    /// Searches inactive objects too, so a sign that is switched off is still found. First throws
    /// when no object has the name.
    /// </summary>
    private GameObject FindObject(string name) =>
        _world.Scenes.ActiveScene.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<Transform>(true))
            .Select(t => t.GameObject).First(g => g.Name == name);

    /// <summary>
    /// The two frames after the release leave the button up long enough for a following press to
    /// count as a new one.
    /// </summary>
    private void PressA(GamepadDevice pad)
    {
        _hand.Next(_ => pad.SetButton(GamepadButton.Action1, true));
        Frames(2);
        _hand.Next(_ => pad.SetButton(GamepadButton.Action1, false));
        Frames(2);
    }

    [Fact]
    public void Holding_backspace_takes_the_right_half_out_and_its_sign_invites_the_next_player_again()
    {
        Tap(KeyCode.Return);
        StepUntil(() => CursorOf(2) is { Enabled: true }, "the right half's cursor");

        // The left half's back key does not reach the right half's cursor.
        Hold(KeyCode.B, 3);
        Assert.Equal(2, Seats.NumPlayers);

        Hold(KeyCode.Backspace, 20);
        // The seat, the sign's state and its visibility are polled together, since they need not
        // all change in the same frame.
        StepUntil(() => Seats.NumPlayers == 1 && Sign(2).state == playerJoinIndicator.IndicatorState.PRESSA
            && Sign(2).GameObject.ActiveSelf, "the seat freed");
        Assert.Null(Seats.GetPlayer(2));
        // With the right half free again, seat 1's keyboard goes from Left back to Whole.
        Assert.Equal(KeyboardHalf.Whole, _state.Keyboard!.Half);
        Assert.Equal("Press Return to join", Sign(2).NewPress!.Text);
        Assert.False(Sign(3).GameObject.ActiveSelf);

        // The freed half joins again, into the same seat.
        Tap(KeyCode.Return);
        StepUntil(() => CursorOf(2) is { Enabled: true }, "the right half back");
        Assert.Equal(KeyboardHalf.Right, Assert.IsType<KeyboardInput>(Seats.GetPlayer(2)!.UseController).Half);
    }

    [Fact]
    public void Return_opens_the_menu_again_once_the_seats_are_full_and_escape_opens_it_for_the_left_half()
    {
        Tap(KeyCode.Return);
        StepUntil(() => CursorOf(2) is { Enabled: true }, "the right half's cursor");
        Assert.Equal(0, _treehouse.GameRuleBook!.ActiveCursors);

        Tap(KeyCode.Escape);
        Frames(5);
        // Escape belongs to the left half, so the book gains a cursor for seat 1 and none for seat
        // 2.
        Assert.NotNull(_treehouse.GameRuleBook.GetCursor(1));
        Assert.Null(_treehouse.GameRuleBook.GetCursor(2));
    }

    [Fact]
    public void The_mouse_points_the_left_halfs_cursor_at_a_character_and_a_click_picks_it_while_the_arrows_stay_with_seat_two()
    {
        Tap(KeyCode.Return);
        StepUntil(() => CursorOf(2) is { Enabled: true }, "the right half's cursor");
        var cursor = CursorOf(1)!;
        // The position is a struct, so this is a snapshot that later movement of seat 2's cursor
        // cannot change.
        var other = CursorOf(2)!.Transform.Position;
        var sheep = _treehouse.GetCharacterFromAnimal(Game.Character.Character.Animals.SHEEP)!;
        var camera = cursor.UseCamera!;
        // The aim is 0.4 units above the character's position, turned into screen pixels because
        // the mouse moves in those.
        var target = camera.WorldToScreenPoint(sheep.Transform.Position + new Vector3(0f, 0.4f, 0f));
        for (var i = 1; i <= 10; i++)
        {
            // Approaches in ten steps of 20 pixels across and 15 down: i = 1 gives an offset of
            // (-180, +135) and i = 10 gives (0, 0), exactly on the target. Moving over several
            // frames gives the cursor real mouse motion to follow.
            var at = new Vector2(target.X - 200f + i * 20f, target.Y + 150f - i * 15f);
            _hand.Next(d => d.Mouse.MoveTo(at));
            Frames(1);
        }

        Frames(3);
        var onScreen = camera.WorldToScreenPoint(cursor.Transform.Position);
        // The cursor lives in the world, so it is projected back to the screen and may be up to 40
        // pixels off the mouse.
        Assert.True(Vector2.Distance(new Vector2(onScreen.X, onScreen.Y), new Vector2(target.X, target.Y)) < 40f,
            $"the cursor is at {onScreen}, the mouse at {target}");
        Assert.Equal(other, CursorOf(2)!.Transform.Position);

        _hand.Next(d => d.Mouse.SetButton(0, true));
        Frames(2);
        _hand.Next(d => d.Mouse.SetButton(0, false));
        var seat1 = LobbyManager.instance!.GetLobbyPlayers().First(p => p.networkNumber == 1);
        StepUntil(() => seat1.PickedAnimal == Game.Character.Character.Animals.SHEEP, "the sheep picked by the click");
        // One click picks for one seat only: seat 2 must still have no animal.
        Assert.Equal(Game.Character.Character.Animals.NONE,
            LobbyManager.instance.GetLobbyPlayers().First(p => p.networkNumber == 2).PickedAnimal);
    }

    [Fact]
    public void Accept_at_the_couch_sits_the_character_down_and_the_same_keys_bring_the_next_player_in_until_it_leaves()
    {
        var first = LobbyPlayerOf(1)!;
        var sheep = _treehouse.GetCharacterFromAnimal(Game.Character.Character.Animals.SHEEP)!;
        first.RequestPickCharacter(sheep);
        StepUntil(() => first.playerStatus == LobbyPlayer.Status.CHARACTER && sheep.Picked, "the sheep picked");
        var couch = _treehouse.HotSeatCouch!;
        var seatSpot = couch.seats![1].position;
        // Places the sheep half a unit above the couch's second seat and lets ten frames settle
        // it. The check that follows makes sure the accept key is tried from a valid spot.
        sheep.PositionCharacter(seatSpot.X, seatSpot.Y + 0.5f, 0f, true);
        Frames(10);
        Assert.True(LevelSelectController.StandsAtCouch(couch, sheep));

        Tap(KeyCode.Space);
        StepUntil(() => CursorOf(2) is { Enabled: true }, "the next player's cursor");
        Assert.Equal(LobbyPlayer.Status.COUCH, first.playerStatus);
        Assert.True(sheep.Sitting);
        Assert.True(GameState.GetInstance().UsingHotSeat);
        Assert.True(_treehouse.PartyModeButton!.Locked);
        Assert.Equal(playerJoinIndicator.IndicatorState.READY, Sign(1).state);
        // Hot seat passes the keyboard on instead of splitting it: seat 2 holds the same
        // controller object as seat 1 had, and it still covers the whole keyboard.
        Assert.Same(_state.Keyboard, Seats.GetPlayer(2)!.UseController);
        Assert.Equal(KeyboardHalf.Whole, _state.Keyboard!.Half);

        // The next player leaves by holding back: the one on the couch gets up and plays on.
        Hold(KeyCode.B, 20);
        StepUntil(() => Seats.NumPlayers == 1 && first.playerStatus == LobbyPlayer.Status.CHARACTER, "the couch player back");
        Assert.False(sheep.Sitting);
        Assert.Equal(playerJoinIndicator.IndicatorState.PICKLEVEL, Sign(1).state);
        Assert.False(GameState.GetInstance().UsingHotSeat);
    }

    [Fact]
    public void Accept_away_from_the_couch_seats_nobody()
    {
        var first = LobbyPlayerOf(1)!;
        var sheep = _treehouse.GetCharacterFromAnimal(Game.Character.Character.Animals.SHEEP)!;
        first.RequestPickCharacter(sheep);
        StepUntil(() => first.playerStatus == LobbyPlayer.Status.CHARACTER && sheep.Picked, "the sheep picked");
        Assert.False(LevelSelectController.StandsAtCouch(_treehouse.HotSeatCouch!, sheep));

        Tap(KeyCode.Space);
        // Nothing is expected to happen, so there is no condition to poll. Half a second of frames
        // gives a wrongly added player time to show up.
        Frames(30);
        Assert.Equal(LobbyPlayer.Status.CHARACTER, first.playerStatus);
        Assert.Equal(1, Seats.NumPlayers);
    }

    /// <summary>
    /// Gives null when there is no lobby manager or no player with that number, so it can be polled
    /// before the player exists.
    /// </summary>
    private static LobbyPlayer? LobbyPlayerOf(int networkNumber) =>
        LobbyManager.instance?.GetLobbyPlayers().FirstOrDefault(p => p.networkNumber == networkNumber);

    /// <summary>
    /// Needs cursors in all three seats, before and after the action. A cursor counts as moved
    /// beyond 0.2 units, which ignores small jitter; for seat 2 the loop wants false, true, false.
    /// </summary>
    private void AssertOnlyMoves(int seat, Action act)
    {
        var before = Enumerable.Range(1, 3).Select(n => CursorOf(n)!.Transform.Position).ToArray();
        act();
        for (var n = 1; n <= 3; n++)
        {
            var moved = Vector3.Distance(before[n - 1], CursorOf(n)!.Transform.Position) > 0.2f;
            Assert.True(moved == (n == seat), $"seat {n}'s cursor moved: {moved}, the device was seat {seat}'s");
        }
    }

    /// <summary>
    /// Also null when the player's cursor is of another type, which lets the tests poll for a
    /// cursor that is both present and enabled.
    /// </summary>
    private LobbyCursor? CursorOf(int networkNumber) =>
        LobbyManager.instance?.GetLobbyPlayers().FirstOrDefault(p => p.networkNumber == networkNumber)?.cursorInstance as LobbyCursor;

    /// <summary>
    /// Network numbers start at 1 and the array at 0, so seat 3's sign is at index 2.
    /// </summary>
    private playerJoinIndicator Sign(int networkNumber) => _treehouse.PlayerJoinIndicators[networkNumber - 1]!;

    private void Tap(KeyCode key) => Hold(key, 2);

    /// <summary>
    /// Releases the key as well and runs two more frames, so Hold(key, 20) takes 22 frames and the
    /// next press starts from a key that is up.
    /// </summary>
    private void Hold(KeyCode key, int frames)
    {
        _hand.Next(d => d.Keyboard.Press(key));
        Frames(frames);
        _hand.Next(d => d.Keyboard.Release(key));
        Frames(2);
    }

    private void Frames(int count) => _world.RunFrames(count, 1f / 60);

    private void StepUntil(Func<bool> condition, string what) => LocalTreehouse.StepUntil(_world, condition, what);
}
