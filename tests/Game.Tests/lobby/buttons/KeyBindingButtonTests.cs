/*
 * Tests rebinding keys through the book's binding buttons. A button goes into a waiting state on
 * accept, takes a key from the simulated keyboard over the next frames, and writes it to the touch
 * controller and to the saved profile. While it waits, the static button mask is on and the book
 * is frozen, and both must be lifted again however the wait ends. Keys stay held until a test
 * removes them, so the order of holding, stepping and letting go decides what a button sees.
 */
using Engine.Core;
using Engine.Input;
using Game.Core;
using Game.Input;
using Game.Lobby;
using Game.Save;
using Game.Tests.Core;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Lobby.Buttons;

public sealed class KeyBindingButtonTests : IDisposable
{
    private readonly ButtonWorld _w = new();
    private readonly MobilePhoneController _touch;

    public KeyBindingButtonTests()
    {
        // Read in the constructor body because the field initialiser that makes the button world
        // has run by then.
        _touch = GameState.GetInstance().mobilePhoneController!;
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Key and alternate flag are set before the button's first frame, so it starts with the right
    /// binding and label.
    /// </summary>
    private PickableKeyboardBinding Binding(Key input, bool alt = false) =>
        _w.Button<PickableKeyboardBinding>(b =>
        {
            b.KeyEvent = input;
            b.IsAltKey = alt;
        });

    /// <summary>
    /// Reads the saved binding as opposed to the controller's live one; null means that the profile
    /// has no value for this key.
    /// </summary>
    private static int? ProfileRow(Key input) =>
        StatTracker.Instance.GetSaveFileDataForMainUser().GetKeyBinding(input);

    // Taps keys: held for one frame, then let go.
    private void Tap(params KeyCode[] keys)
    {
        _w.Keys.Held.UnionWith(keys);
        _w.Step();
        _w.Keys.Held.ExceptWith(keys);
        _w.Step();
    }

    [Fact]
    public void Accepting_with_enter_held_waits_for_a_new_key_and_rebinding_up_also_binds_ortho_up()
    {
        var up = Binding(Key.Up);
        var orthoRow = ProfileRow(Key.OrthoUp);
        // Enter is the key that would have caused the accept. It is still down for the next frames
        // and must not be taken as the new binding, so the button only takes W after Enter has
        // been let go.
        _w.Keys.Held.Add(KeyCode.Return);
        _w.Step();
        up.OnAccept(null);
        Assert.Equal("...?", up.buttonText!.Value);
        Assert.True(PickableButton.maskAll);
        Assert.True(_w.Book.FrozenOnPage);
        _w.Step(3);
        Assert.NotEqual((int)KeyCode.Return, _touch.GetKeyBinding(Key.Up));

        _w.Keys.Held.Remove(KeyCode.Return);
        Tap(KeyCode.W);
        _w.Step(3);

        Assert.Equal((int)KeyCode.W, _touch.GetKeyBinding(Key.Up));
        Assert.Equal((int)KeyCode.W, _touch.GetKeyBinding(Key.OrthoUp));
        Assert.Equal((int)KeyCode.W, ProfileRow(Key.Up));
        // Only the live controller copies W to OrthoUp. The saved row for OrthoUp keeps the value
        // read before the rebinding.
        Assert.Equal(orthoRow, ProfileRow(Key.OrthoUp));
        Assert.Equal("W", up.buttonText.Value);
        Assert.False(PickableButton.maskAll);
        Assert.False(_w.Book.FrozenOnPage);
    }

    [Fact]
    public void Two_keys_in_one_frame_bind_the_lower_code_and_mouse_buttons_are_never_taken()
    {
        var jump = Binding(Key.Sprint);
        jump.OnAccept(null);
        _w.Step();
        // All three go down in the same frame. The mouse button is passed over, and of the two
        // letters B has the lower code, so B is bound and Z is not.
        Tap(KeyCode.Mouse0, KeyCode.Z, KeyCode.B);
        _w.Step(3);

        Assert.Equal((int)KeyCode.B, _touch.GetKeyBinding(Key.Sprint));
    }

    [Fact]
    public void Esc_keeps_the_old_binding_and_unfreezes_the_book()
    {
        var sprint = Binding(Key.Sprint);
        var before = _touch.GetKeyBinding(Key.Sprint);
        sprint.OnAccept(null);
        _w.Step();

        // Esc arrives as an input event sent to the button, not as a held key, and ends the wait
        // without touching the binding.
        sprint.ReceiveEvent(new InputEvent(1, Key.Esc, true, true));
        _w.Step(4);

        Assert.Equal(before, _touch.GetKeyBinding(Key.Sprint));
        Assert.False(sprint.rebinding);
        Assert.False(_w.Book.FrozenOnPage);
        Assert.False(PickableButton.maskAll);
    }

    [Fact]
    public void Delete_from_a_touch_player_clears_the_binding_and_a_gamepad_player_changes_nothing()
    {
        var sprint = Binding(Key.Sprint);
        var pad = new GameObject("pad").AddComponent<X360Controller>();
        // Delete acts for the players whose cursors hover over the button. With only the gamepad's
        // cursor there the binding stays; once a touch cursor has joined it, the same key clears
        // the binding, even though the gamepad still hovers.
        sprint.HoveredCursors.Add(_w.Cursor(pad));
        Tap(KeyCode.Delete);
        Assert.NotEqual(0, _touch.GetKeyBinding(Key.Sprint));

        sprint.HoveredCursors.Add(_w.Cursor(_touch));
        Tap(KeyCode.Delete);

        // A cleared binding is 0, the code of KeyCode.None, in both controller and profile, and
        // shows as three dots.
        Assert.Equal(0, _touch.GetKeyBinding(Key.Sprint));
        Assert.Equal(0, ProfileRow(Key.Sprint));
        Assert.Equal("...", sprint.buttonText!.Value);
    }

    [Theory]
    [InlineData(KeyCode.Keypad7, "No.7")]
    [InlineData(KeyCode.Alpha3, "3")]
    [InlineData(KeyCode.UpArrow, "↑")]
    [InlineData(KeyCode.LeftArrow, "←")]
    [InlineData(KeyCode.None, "...")]
    [InlineData(KeyCode.W, "W")]
    public void Labels_shorten_keypad_and_number_keys(KeyCode code, string label)
    {
        Assert.Equal(label, PickableKeyboardBinding.LabelFor((int)code));
        // No binding value at all gives an empty label, whereas the value 0 in the rows above
        // gives three dots.
        Assert.Equal("", PickableKeyboardBinding.LabelFor(null));
    }
}
