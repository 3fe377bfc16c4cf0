/*
 * Steps a KeyboardInput one frame at a time against scripted keyboard and mouse input and checks
 * the events its receiver gets. The constructor wires one keyboard, one player and one receiver,
 * and tests clear the receiver between frames to see what a single frame sends. The cases cover
 * press, hold and release, rebinding, the default key tables, the text-field lock, the wheel and
 * the switch between mouse and keys. Events compare as key, amount, held and changed.
 */
using Engine.Input;
using Game.Input;
using Game.Tests.Core;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Input;

public sealed class KeyboardInputTests : IDisposable
{
    private readonly InputTestWorld _world = new();
    private readonly KeyboardInput _keyboard;
    private readonly RecordingReceiver _receiver;

    public KeyboardInputTests()
    {
        _keyboard = _world.Make<KeyboardInput>("Keyboard");
        _keyboard.AddPlayer(1);
        _receiver = _world.Receiver();
        _keyboard.AddReceiver(_receiver);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_held_key_repeats_as_held_events_with_changed_only_on_the_first_frame()
    {
        _world.Script("""
            [ { "frame": 0, "device": "keyboard", "key": "W", "action": "down" },
              { "frame": 3, "device": "keyboard", "key": "W", "action": "up" } ]
            """);
        var frames = new List<List<(Key, float, bool, bool)>>();
        for (int i = 0; i < 5; i++)
        {
            // Cleared before the frame so each list holds one frame only; Keys() builds a new
            // list, so clearing does not empty the ones already stored.
            _receiver.Clear();
            _world.Frames();
            frames.Add(_receiver.Keys());
        }

        // W feeds two logical keys. Frame 0 is the press, frames 1 and 2 repeat it with changed
        // off, frame 3 sends the release with amount 0, and frame 4 sends nothing.
        Assert.Equal([(Key.Up, 1f, true, true), (Key.OrthoUp, 1f, true, true)], frames[0]);
        Assert.Equal([(Key.Up, 1f, true, false), (Key.OrthoUp, 1f, true, false)], frames[1]);
        Assert.Equal(frames[1], frames[2]);
        Assert.Equal([(Key.Up, 0f, false, true), (Key.OrthoUp, 0f, false, true)], frames[3]);
        Assert.Empty(frames[4]);
    }

    [Fact]
    public void A_key_pressed_and_released_within_one_frame_still_gives_its_press_then_its_release()
    {
        _world.Script("""
            [ { "frame": 0, "device": "keyboard", "key": "R", "action": "tap" } ]
            """);
        _world.Frames();
        // At the end of the frame the key is up again, so reading only the held state would lose
        // the tap; both edges must arrive, press first.
        Assert.Equal([(Key.Inventory, 1f, true, true), (Key.Inventory, 0f, false, true)], _receiver.Keys());

        _receiver.Clear();
        _world.Frames();
        Assert.Empty(_receiver.Keys());
    }

    [Fact]
    public void A_logical_key_held_on_both_its_keys_gives_two_events_a_frame()
    {
        _world.Script("""
            [ { "frame": 0, "device": "keyboard", "key": "W", "action": "down" },
              { "frame": 0, "device": "keyboard", "key": "UpArrow", "action": "down" } ]
            """);
        // Gets past the press, so that the next frame shows plain holding only.
        _world.Frames(2);
        _receiver.Clear();
        _world.Frames();

        // W and UpArrow are the main and alternate key of Up, and each sends its own event; a
        // receiver that adds up amounts would count Up twice.
        Assert.Equal(2, _receiver.Keys().Count(e => e.Key == Key.Up));
        Assert.Equal(2, _receiver.Keys().Count(e => e.Key == Key.OrthoUp));
    }

    [Fact]
    public void Rebinding_jump_moves_jump_and_accept_to_the_new_key()
    {
        _keyboard.RebindKey(Key.Jump, (int)KeyCode.K, false);
        _world.Script("""
            [ { "frame": 0, "device": "keyboard", "key": "Space", "action": "down" },
              { "frame": 1, "device": "keyboard", "key": "K", "action": "down" } ]
            """);
        _world.Frames();
        // Space is down but gives nothing, neither Jump nor Accept, because Accept moved along
        // with Jump.
        Assert.Empty(_receiver.Keys());

        _world.Frames();
        // K keeps the Down2 it already carried, so one press now gives three keys. Order sorts by
        // enum value, which fixes the order of the expected list.
        Assert.Equal([Key.Jump, Key.Accept, Key.Down2], _receiver.Keys().Select(e => e.Key).Order());
    }

    [Fact]
    public void Accept_is_bound_only_when_forced_and_free_keys_are_never_bound()
    {
        _keyboard.RebindKey(Key.Accept, (int)KeyCode.K, false);
        // Without the force argument the request is ignored and Accept stays on the same key as
        // Jump.
        Assert.Equal((int)KeyCode.Space, _keyboard.GetKeyBinding(Key.Accept));
        _keyboard.RebindKey(Key.Accept, (int)KeyCode.K, true);
        Assert.Equal((int)KeyCode.K, _keyboard.GetKeyBinding(Key.Accept));

        _keyboard.RebindAltKey(Key.NoKey, (int)KeyCode.K, true);
        // Even a forced rebind leaves NoKey without a binding. Null and 0 are different answers
        // here: NoKey and Esc give null, while Accept gives 0.
        Assert.Null(_keyboard.GetAltKeyBinding(Key.NoKey));
        Assert.Null(_keyboard.GetAltKeyBinding(Key.Esc));
        Assert.Equal(0, _keyboard.GetAltKeyBinding(Key.Accept));
    }

    [Fact]
    public void The_default_tables_pair_logical_keys_with_stored_key_codes()
    {
        // Column 0 holds the number of the logical key and column 1 the key code. Rows are checked
        // by index, so reordering a table fails here even if its pairs stay the same.
        Assert.Equal(22, KeyboardInput.DefaultKeys.GetLength(0));
        Assert.Equal(22, KeyboardInput.DefaultAltKeys.GetLength(0));
        int[] accept = [KeyboardInput.DefaultKeys[14, 0], KeyboardInput.DefaultKeys[14, 1]];
        int[] acceptAlt = [KeyboardInput.DefaultAltKeys[14, 0], KeyboardInput.DefaultAltKeys[14, 1]];
        Assert.Equal([21, 13], accept);
        Assert.Equal([21, 32], acceptAlt);
        Assert.Equal([14, 118], new[] { KeyboardInput.DefaultKeys[21, 0], KeyboardInput.DefaultKeys[21, 1] });
        Assert.Equal(264, KeyboardInput.DefaultAltKeys[16, 1]);
    }

    [Fact]
    public void A_locked_text_field_leaves_only_the_left_button_and_the_frame_after_unlocking_scans_no_keys()
    {
        // Kept locked when the click elsewhere ends the field's edit, so the lock outlasts the left press.
        var field = _world.Field();
        Controller.LockInputField(field, null, false);
        _world.Script("""
            [ { "frame": 0, "device": "keyboard", "key": "W", "action": "down" },
              { "frame": 0, "device": "mouse", "action": "down", "button": 1 },
              { "frame": 0, "device": "mouse", "action": "scroll", "value": [0, 1] },
              { "frame": 1, "device": "mouse", "action": "down", "button": 0 } ]
            """);
        _world.Frames(2);
        // W, the right button and the wheel all came in on the first frame and left no event; only
        // the left press of the second frame got through.
        Assert.Equal([(Key.Accept, 1f, true, true)], _receiver.Keys());
        // The counter does not advance while the lock is held.
        Assert.Equal(0, _keyboard.framesSinceUnlock);

        Controller.UnlockInputField();
        Assert.True(Controller.justUnlocked);
        _receiver.Clear();
        _world.Frames();
        // W is still down, yet the first frame after the release skips the key scan, so the key
        // that ended the typing does not also act in the game.
        Assert.DoesNotContain(_receiver.Keys(), e => e.Key == Key.Up);
        Assert.True(Controller.InputFieldWasActiveRecently);

        _receiver.Clear();
        _world.Frames();
        // The scan resumes and reports W as changed although it has been down since the script
        // began, because this is the first time the receiver hears of it.
        Assert.Contains((Key.Up, 1f, true, true), _receiver.Keys());
    }

    [Fact]
    public void A_wheel_turn_presses_and_releases_the_rotation_key_in_one_frame()
    {
        _world.Script("""
            [ { "frame": 0, "device": "mouse", "action": "scroll", "value": [0, -1] },
              { "frame": 1, "device": "mouse", "action": "scroll", "value": [0, 2] } ]
            """);
        _world.Frames();
        // The wheel has no held state, so press and release come together; a negative turn gives
        // RotateLeft and a positive one RotateRight.
        Assert.Equal([(Key.RotateLeft, 1f, true, true), (Key.RotateLeft, 0f, false, true)], _receiver.Keys());

        _receiver.Clear();
        _world.Frames();
        // A turn of 2 still makes one press and one release, not two pairs.
        Assert.Equal([Key.RotateRight, Key.RotateRight], _receiver.Keys().Select(e => e.Key));
    }

    [Fact]
    public void A_still_mouse_at_the_screen_edge_stays_the_pointer_until_a_movement_key()
    {
        _keyboard.MouseTimeout = 0.5f;
        _world.Script("""
            [ { "frame": 0, "device": "mouse", "action": "move", "position": [5, 500] },
              { "frame": 120, "device": "keyboard", "key": "A", "action": "down" } ]
            """);
        _world.Frames();
        Assert.True(_keyboard.IsUsingPosition());
        Assert.Equal((5f, 500f), (_keyboard.GetVector(true).X, _keyboard.GetVector(true).Y));

        // 119 frames are almost 2 seconds, well past the timeout of 0.5, but at x = 5 the mouse
        // rests at the left edge and keeps pointing.
        _world.Frames(119);
        Assert.True(_keyboard.IsUsingPosition());

        _receiver.Clear();
        _world.Frames();
        Assert.False(_keyboard.IsUsingPosition());
        // Receivers are told of the switch by a ChangeMode event with held off, in the same frame
        // as the key press.
        Assert.Contains((Key.ChangeMode, 0f, false, true), _receiver.Events);
        // GetVector(true) gave the screen position before; now the relative vector comes from the
        // held A key, so X is -1.
        Assert.Equal(-1f, _keyboard.GetVector(false).X);
    }

    [Fact]
    public void A_still_mouse_away_from_the_edges_stops_pointing_after_the_timeout()
    {
        _keyboard.MouseTimeout = 0.5f;
        _world.Script("""[ { "frame": 0, "device": "mouse", "action": "move", "position": [900, 500] } ]""");
        // The move lands in the first of these frames, so about 0.48 s have passed since (29 /
        // 60); two more frames make about 0.52 s and cross the timeout.
        _world.Frames(30);
        Assert.True(_keyboard.IsUsingPosition());

        _world.Frames(2);
        Assert.False(_keyboard.IsUsingPosition());
    }

    [Fact]
    public void A_new_receiver_learns_the_pointing_mode_in_the_next_frame()
    {
        _world.Frames();
        var late = _world.Receiver("late");
        _keyboard.AddReceiver(late);
        // Adding a receiver sends nothing by itself; the notice waits for the next frame.
        Assert.Empty(late.Events);

        _world.Frames();
        // Single also proves that the notice is sent once and that no other event comes with it.
        Assert.Equal((Key.ChangeMode, 0f, false, true), Assert.Single(late.Events));
    }
}
