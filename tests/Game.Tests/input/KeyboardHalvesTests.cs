/*
 * Feeds scripted key and mouse input to one KeyboardInput and compares the logical keys that reach
 * a recording receiver. UseHalf is called before the script is added, so the binding tables are
 * already switched when the first key arrives. The last test goes to the right half and back, to
 * show that the switch leaves no trace in the bindings.
 */
using Game.Input;
using Game.Tests.Core;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Input;

/// <summary>
/// Two seats on one keyboard: the left half keeps the letters, Space, Escape and the mouse; the right half reads the
/// arrows and the keys around them and never the mouse; the whole keyboard comes back as it was.
/// </summary>
public sealed class KeyboardHalvesTests : IDisposable
{
    private readonly InputTestWorld _world = new();
    private readonly KeyboardInput _keyboard;
    private readonly RecordingReceiver _receiver;

    public KeyboardHalvesTests()
    {
        _keyboard = _world.Make<KeyboardInput>("Keyboard");
        _keyboard.AddPlayer(1);
        _receiver = _world.Receiver();
        _keyboard.AddReceiver(_receiver);
        // Lets the start-up notice of the pointing mode arrive before a test begins; Keys()
        // filters such notices out, but Events still holds them.
        _world.Frames(2);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Half, scripted key and the logical keys expected from it; an empty array means that half
    /// ignores the key. Return shows the difference best: Start on the whole keyboard, nothing on
    /// the left half, Accept on the right.
    /// </summary>
    public static TheoryData<KeyboardHalf, string, Key[]> Presses => new()
    {
        { KeyboardHalf.Whole, "UpArrow", [Key.Up, Key.OrthoUp] },
        { KeyboardHalf.Whole, "Return", [Key.Start] },
        { KeyboardHalf.Whole, "Space", [Key.Jump, Key.Accept] },
        { KeyboardHalf.Left, "W", [Key.Up, Key.OrthoUp] },
        { KeyboardHalf.Left, "Space", [Key.Jump, Key.Accept] },
        { KeyboardHalf.Left, "B", [Key.Suicide, Key.Back] },
        { KeyboardHalf.Left, "Escape", [Key.Pause, Key.Esc] },
        { KeyboardHalf.Left, "UpArrow", [] },
        { KeyboardHalf.Left, "Return", [] },
        { KeyboardHalf.Left, "Backspace", [] },
        { KeyboardHalf.Right, "UpArrow", [Key.Up, Key.OrthoUp] },
        { KeyboardHalf.Right, "RightControl", [Key.Jump] },
        { KeyboardHalf.Right, "Return", [Key.Accept] },
        { KeyboardHalf.Right, "Backspace", [Key.Suicide, Key.Back] },
        { KeyboardHalf.Right, "RightShift", [Key.Sprint] },
        { KeyboardHalf.Right, "Home", [Key.Pause, Key.Esc] },
        { KeyboardHalf.Right, "W", [] },
        { KeyboardHalf.Right, "Space", [] },
        { KeyboardHalf.Right, "Escape", [] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_half_reads_only_its_own_keys(KeyboardHalf half, string key, Key[] expected)
    {
        _keyboard.UseHalf(half);
        // Frame 0 is the next frame to run, since script frames count from the first poll. The
        // doubled dollar sign lets the JSON keep its single braces.
        _world.Script($$"""[ { "frame": 0, "device": "keyboard", "key": "{{key}}", "action": "down" } ]""");
        _world.Frames();
        // Only fresh presses are compared, and both sides are sorted, so the order in which keys
        // are scanned does not matter but a missing or repeated event does.
        Assert.Equal(expected.Order(), _receiver.Keys().Where(e => e.Changed && e.Held).Select(e => e.Key).Order());
    }

    [Fact]
    public void The_right_half_leaves_the_mouse_alone_and_the_whole_keyboard_comes_back_with_its_own_keys()
    {
        _keyboard.UseHalf(KeyboardHalf.Right);
        _world.Script("""
            [ { "frame": 0, "device": "mouse", "action": "move", "position": [900, 500] },
              { "frame": 1, "device": "mouse", "action": "down", "button": 0 } ]
            """);
        _world.Frames(3);
        Assert.False(_keyboard.MouseActive);
        // A ChangeMode event with Held false only says that the mouse is not pointing and is
        // expected here; one with Held true would mean the mouse had taken over.
        Assert.DoesNotContain(_receiver.Events, e => e.Key == Key.Accept || (e.Key == Key.ChangeMode && e.Held));

        _keyboard.UseHalf(KeyboardHalf.Whole);
        // Return gave Accept on the right half, so finding it on Start again shows that the table
        // was restored. Up has W as its main key and UpArrow as its alternate.
        Assert.Equal((int)Engine.Input.KeyCode.Return, _keyboard.GetKeyBinding(Key.Start));
        Assert.Equal((int)Engine.Input.KeyCode.UpArrow, _keyboard.GetAltKeyBinding(Key.Up));
        Assert.Equal((int)Engine.Input.KeyCode.W, _keyboard.GetKeyBinding(Key.Up));
    }
}
