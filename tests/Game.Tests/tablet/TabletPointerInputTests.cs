/*
 * Feeds scripted mouse, keyboard and gamepad events through the input module and checks where the
 * cursor lands, what it hovers and which button it presses. The constructor puts two counting
 * buttons on the plain screen; Seat then ties a player, a controller and a cursor to the book,
 * shows the tablet and lets the cursor arrive. Script adds an input source whose frames start at
 * zero, so a test calls it after seating and then steps frames past the scripted ones. Checks
 * placed between two steps depend on those frame numbers.
 */
using System.Numerics;
using Game.Input;
using Game.Players;
using Game.Tablet;
using Game.Tests.Input;
using TabletDevice = Game.Tablet.Tablet;

namespace Game.Tests.Tablets;

/// <summary>
/// The seat's rule cursor on a shown tablet, driven through the real mouse and keyboard devices: the mouse points and
/// presses exactly what is under it, the keys move the cursor and accept and back act on what it is over.
/// </summary>
public sealed class TabletPointerInputTests : IDisposable
{
    private readonly TabletTestWorld _t = new();
    private readonly RecordingButton _left;
    private readonly RecordingButton _right;
    /// <summary>
    /// Null until Seat runs, so a test has to seat a player before it touches the cursor.
    /// </summary>
    private PickCursor _cursor = null!;

    public TabletPointerInputTests()
    {
        TabletDevice.introShown = true;
        // The rules must offer a piece, or back on the tablet only says that none is picked.
        Game.Core.GameSettings.GetInstance().itemFilter[new Engine.Core.GameObject("Piece").AddComponent<Game.Pieces.Placeable>()] =
            new Game.Core.GameRulePreset.BlockData { Frequency = 1 };
        // The buttons are 200 wide, so this one spans x 900 to 1100 and the other 1300 to 1500,
        // with a gap between them that belongs to neither.
        _left = Button("Left Entry", new Vector2(1000, 500));
        _right = Button("Right Entry", new Vector2(1400, 500));
    }

    // The seat's rule cursor (or the plain cursor of a match's book) on the shown tablet's screen of two entries, its
    // seat on the controller.
    private void Seat(Controller controller, bool plain = false)
    {
        var seat = new Player(1) { UseController = controller };
        _cursor = plain
            ? new Engine.Core.GameObject("Book Cursor").AddComponent<PickCursor>()
            : new Engine.Core.GameObject("Rule Cursor").AddComponent<RulePickCursor>();
        _cursor.LocalPlayer = seat;
        _cursor.localNumber = 1;
        // This tablet's world is in screen pixels.
        _cursor.CursorSpeed = 1200f;
        _cursor.InventoryBookMenu = _t.Book;
        _cursor.SetBounds(new Engine.Physics.Bounds2D(new Vector2(960, 540), new Vector2(1920, 1080)));
        controller.AddReceiver(_cursor);
        _t.Book.cursors.Add(_cursor);
        _t.Show();
        _t.Tablet.GotoScreen(_t.Plain);
        // Enabling comes after the screen is chosen, because it starts the cursor's arrival on the
        // first entry of the screen shown. The wait lets that arrival finish, so tests begin with
        // the cursor in place.
        _cursor.Enable();
        _t.Seconds(0.6f);
    }

    private void SeatOnKeyboard(bool plain = false) =>
        Seat(new Engine.Core.GameObject("Keyboard").AddComponent<KeyboardInput>(), plain);

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cursor_coming_onto_the_tablet_starts_on_its_first_entry_and_lights_it(bool plain)
    {
        SeatOnKeyboard(plain);
        Assert.Equal(new Vector2(1000, 500), Xy(_cursor.HotSpot));
        Assert.True(_t.Tablet.hoverCounts.ContainsKey(_left.GameObject));
    }

    [Fact]
    public void A_cursor_coming_onto_the_tablet_passes_over_a_hidden_first_entry()
    {
        // Empty places kept in the list (the screen's own first button and the left entry): their groups show
        // nothing of them.
        foreach (var hidden in _t.Plain.GameObject.GetComponentsInChildren<Engine.UI.RectTransform>(true)
                     .Where(r => r.GameObject.Name is "Plain Button" or "Left Entry"))
        {
            // The groups are added before seating, since the starting entry is picked when the
            // cursor arrives. With both earlier entries at zero alpha, the right one is the first
            // that shows.
            hidden.GameObject.AddComponent<Engine.UI.CanvasGroup>().Alpha = 0f;
        }

        SeatOnKeyboard(plain: true);
        Assert.Equal(new Vector2(1400, 500), Xy(_cursor.HotSpot));
        Assert.True(_t.Tablet.hoverCounts.ContainsKey(_right.GameObject));
    }

    [Fact]
    public void Two_enables_in_one_frame_move_the_cursor_off_once_and_it_comes_back_onto_the_first_entry()
    {
        SeatOnKeyboard(plain: true);
        _cursor.Disable(false);
        var before = _cursor.Transform.Position;
        _cursor.Enable();
        _cursor.Enable();
        // One enable moves the cursor off by 1000 on both axes. Had the second moved it too, the
        // offset would be 2000 and the way back would start from the wrong place.
        Assert.Equal(before + new System.Numerics.Vector3(1000f, 1000f, 0f), _cursor.Transform.Position);

        _t.Seconds(0.6f);
        Assert.Equal(new Vector2(1000, 500), Xy(_cursor.HotSpot));
    }

    [Theory]
    [InlineData(1400, 500, "Right Entry", false)]
    [InlineData(1000, 500, "Left Entry", false)]
    [InlineData(1400, 500, "Right Entry", true)]
    public void A_click_presses_the_entry_under_the_mouse_once(float x, float y, string expected, bool plain)
    {
        SeatOnKeyboard(plain);
        // The mouse now produces touches as well, so one click may arrive by two routes; the
        // counts below demand a single press.
        _t.World.GetModule<Engine.Input.InputModule>()!.Devices.MouseProducesTouch = true;
        Script($$"""
            [
              { "frame": 2, "device": "mouse", "action": "move", "position": [{{x}}, {{y}}] },
              { "frame": 4, "device": "mouse", "action": "down", "button": 0 },
              { "frame": 5, "device": "mouse", "action": "up", "button": 0 }
            ]
            """);
        // Four frames run script frames 0 to 3: the move at 2 is done and the button goes down at
        // 4, so hovering is checked before any press. The ten frames after that cover the down and
        // the up.
        _t.Frames(4);
        Assert.True(_t.Tablet.hoverCounts.Keys.Any(k => k.Name == expected), "hover follows the mouse");
        _t.Frames(10);

        var pressed = expected == "Left Entry" ? _left : _right;
        var other = expected == "Left Entry" ? _right : _left;
        Assert.Equal(1, pressed.Presses);
        Assert.Equal(0, other.Presses);
    }

    [Fact]
    public void The_keys_move_the_cursor_from_entry_to_entry_accept_presses_it_and_back_opens_the_menu()
    {
        SeatOnKeyboard();
        _t.Frames(2);
        Script("""
            [
              { "frame": 1, "device": "keyboard", "key": "RightArrow", "action": "down" },
              { "frame": 24, "device": "keyboard", "key": "RightArrow", "action": "up" },
              { "frame": 50, "device": "keyboard", "key": "Space", "action": "down" },
              { "frame": 53, "device": "keyboard", "key": "Space", "action": "up" }
            ]
            """);
        // This runs script frames 0 to 44. The arrow is released at 24 and Space waits until 50,
        // so the position is read with the cursor at rest and nothing pressed.
        _t.Frames(45);
        // The cursor starts at 1000 and has to travel 300 to 500 pixels while the key is held for
        // 23 frames. Changing CursorSpeed or the held frames moves the end point and can miss the
        // button.
        Assert.True(_cursor.HotSpot.X is > 1300f and < 1500f, "the arrow moves the cursor onto the right entry: " + _cursor.HotSpot);
        Assert.True(_t.Tablet.hoverCounts.ContainsKey(_right.GameObject));
        Assert.False(_cursor.PointerShowsItself);

        _t.Frames(15);
        Assert.Equal(1, _right.Presses);
        Assert.Equal(0, _left.Presses);

        // A new script counts from its own first frame, so its frame 1 comes right after the 60
        // frames already stepped.
        Script("""
            [
              { "frame": 1, "device": "keyboard", "key": "B", "action": "down" },
              { "frame": 4, "device": "keyboard", "key": "B", "action": "up" }
            ]
            """);
        _t.Frames(10);
        Assert.Same(_t.Empty, _t.Tablet.currentScreen);
        Assert.True(_t.Sidebar.IsOpen);
    }

    [Fact]
    public void A_pads_d_pad_moves_its_cursor_a_presses_the_entry_and_b_opens_the_menu()
    {
        var input = _t.World.GetModule<Engine.Input.InputModule>()!;
        // The pad is attached by a script of its own and one frame is stepped, because slot 0 has
        // to hold a device before the controller can be given it.
        Script("""
            [ { "frame": 0, "device": "gamepad", "pad": 0, "action": "attach", "name": "Pad", "style": "XboxOne" } ]
            """);
        _t.Frames(1);
        var device = input.Gamepads.GetSlot(0)!;
        var pad = new Engine.Core.GameObject("Pad").AddComponent<X360Controller>();
        pad.SetInputDevice(device);
        Seat(pad);
        Assert.Equal(new Vector2(1000, 500), Xy(_cursor.HotSpot));

        Script("""
            [
              { "frame": 1, "device": "gamepad", "pad": 0, "action": "down", "button": "DPadRight" },
              { "frame": 24, "device": "gamepad", "pad": 0, "action": "up", "button": "DPadRight" },
              { "frame": 50, "device": "gamepad", "pad": 0, "action": "down", "button": "Action1" },
              { "frame": 54, "device": "gamepad", "pad": 0, "action": "up", "button": "Action1" }
            ]
            """);
        _t.Frames(45);
        Assert.True(_cursor.HotSpot.X is > 1300f and < 1500f, "the d-pad moves the cursor onto the right entry: " + _cursor.HotSpot);
        Assert.True(_t.Tablet.hoverCounts.ContainsKey(_right.GameObject));
        // Script frames 45 to 59 run here, which covers Action1 going down at 50 and up at 54.
        _t.Frames(15);
        Assert.Equal((1, 0), (_right.Presses, _left.Presses));

        Script("""
            [
              { "frame": 1, "device": "gamepad", "pad": 0, "action": "down", "button": "Action2" },
              { "frame": 4, "device": "gamepad", "pad": 0, "action": "up", "button": "Action2" }
            ]
            """);
        _t.Frames(10);
        Assert.Same(_t.Empty, _t.Tablet.currentScreen);
    }

    private RecordingButton Button(string name, Vector2 centre)
    {
        var go = TabletTestWorld.Child(_t.Plain.GameObject, name);
        go.AddComponent<Engine.UI.RectTransform>().SetFixed(Vector2.Zero, new Vector2(200, 100), centre);
        var button = go.AddComponent<RecordingButton>();
        // The image is assigned by hand because the button is built in code, with no scene to fill
        // the field.
        button.background = go.AddComponent<Engine.UI.Image>();
        return button;
    }

    private void Script(string json)
    {
        // The parser's message is passed to the assertion, so a malformed script fails with its
        // reason and source is not null on the next line.
        Assert.True(Engine.Input.ScriptedInputSource.TryParse(json, "test", out var source, out string error), error);
        _t.World.GetModule<Engine.Input.InputModule>()!.AddSource(new FromNow(source!));
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    private sealed class RecordingButton : TabletButton
    {
        public int Presses { get; private set; }

        /// <summary>
        /// The base method is not called, so accepting this button counts a press and runs nothing
        /// of the normal button's own accept.
        /// </summary>
        public override void OnAccept(PickCursor? cursor) => Presses++;
    }

    // Script frames count from the first frame the script is polled.
    private sealed class FromNow(Engine.Input.ScriptedInputSource inner) : Engine.Input.IInputSource
    {
        /// <summary>
        /// Minus one marks a source that has not been polled yet, as real frame indices start at
        /// zero or later.
        /// </summary>
        private long _start = -1;

        public void Feed(Engine.Input.InputDevices devices, Engine.Input.InputFrame frame)
        {
            if (_start < 0)
            {
                _start = frame.Index;
            }

            // The inner source gets a copy of the frame with a shifted index. If the first poll
            // comes at frame 130, it sees 0 then and 4 at frame 134, however many frames seating
            // took.
            inner.Feed(devices, frame with { Index = frame.Index - _start });
        }
    }
}
