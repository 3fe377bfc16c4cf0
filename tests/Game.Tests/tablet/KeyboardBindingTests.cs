/*
 * Tests rebinding keys from the tablet's keyboard page: a click starts a capture that freezes the
 * book, a scripted key press ends it, and the result is read from the phone controller, the saved
 * profile and the button's label. Binding makes the buttons, Tap plays the keys and StepUntilIdle
 * waits for the capture to finish. The live binding and the profile row are checked apart, because
 * one key press can change them differently.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Save;
using Game.Tablet;
using Game.Tests.Core;
using Game.Tests.Lobby.Buttons;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Tablets;

/// <summary>The keyboard page's binding buttons on the book, with scripted keys and the phone controller.</summary>
public sealed class KeyboardBindingTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, which needs this world's book and game
    /// state.
    /// </summary>
    private readonly ButtonWorld _w = new();
    private readonly MobilePhoneController _phone;
    private readonly TabletKeyboardConfig _config;

    public KeyboardBindingTests()
    {
        _phone = GameState.GetInstance().mobilePhoneController!;
        var page = new GameObject("Keyboard Page");
        page.Transform.SetParent(_w.Book.Transform, false);
        _config = page.AddComponent<TabletKeyboardConfig>();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Builds a button with its label under the config page, which itself hangs under the book. The
    /// key, the column and the label are assigned before the one step at the end, so the button's
    /// first frame already sees them.
    /// </summary>
    private TabletKeyboardBindingButton Binding(Key input, bool alt = false)
    {
        var go = new GameObject(input + (alt ? " Alt" : ""));
        go.Transform.SetParent(_config.Transform, false);
        go.AddComponent<RectTransform>();
        var label = new GameObject("Label");
        label.Transform.SetParent(go.Transform, false);
        label.AddComponent<Text>();
        var button = go.AddComponent<TabletKeyboardBindingButton>();
        button.inputKey = input;
        button.isAltKey = alt;
        button.textLabel = label.AddComponent<TabletTextLabel>();
        _w.Step();
        return button;
    }

    /// <summary>
    /// The row saved in the main user's profile, as opposed to the binding the phone controller is
    /// using now.
    /// </summary>
    private static int? ProfileRow(Key input) => StatTracker.Instance.GetSaveFileDataForMainUser().GetKeyBinding(input);

    private string Text(TabletKeyboardBindingButton b) => b.textLabel!.text;

    /// <summary>
    /// Holds the keys for one step and releases them for another. Several keys passed together go
    /// down in the same frame, which the lowest-code test relies on.
    /// </summary>
    private void Tap(params KeyCode[] keys)
    {
        _w.Keys.Held.UnionWith(keys);
        _w.Step();
        _w.Keys.Held.ExceptWith(keys);
        _w.Step();
    }

    // Steps until the button has finished its capture and the book is free again.
    private void StepUntilIdle(TabletKeyboardBindingButton b)
    {
        // The limit of 30 steps makes a capture that never ends fail in the caller's asserts
        // instead of hanging the run.
        for (int i = 0; i < 30 && (b.rebinding || _w.Book.FrozenOnPage); i++)
        {
            _w.Step();
        }
    }

    [Fact]
    public void The_key_held_from_the_click_is_not_taken_and_up_binds_ortho_up_with_only_its_own_profile_row()
    {
        var up = Binding(Key.Up);
        // Read before the capture, since this row is expected to stay as it was.
        var orthoRow = ProfileRow(Key.OrthoUp);
        // Return is already down when the click comes and stays down for three more steps; the
        // capture must still be waiting after them.
        _w.Keys.Held.Add(KeyCode.Return);
        _w.Step();
        up.OnClickButton(null);
        Assert.Equal("...?", Text(up));
        Assert.True(_w.Book.FrozenOnPage);
        _w.Step(3);
        Assert.True(up.rebinding);

        _w.Keys.Held.Remove(KeyCode.Return);
        // A mouse button leaves the capture open, so the W that follows is the first key it
        // accepts.
        Tap(KeyCode.Mouse0);
        Assert.True(up.rebinding);
        Tap(KeyCode.W);
        StepUntilIdle(up);

        // Binding Up also moves OrthoUp on the live controller, while in the profile only the row
        // of Up changes.
        Assert.Equal(((int)KeyCode.W, (int)KeyCode.W), (_phone.GetKeyBinding(Key.Up), _phone.GetKeyBinding(Key.OrthoUp)));
        Assert.Equal(((int)KeyCode.W, orthoRow), (ProfileRow(Key.Up), ProfileRow(Key.OrthoUp)));
        Assert.Equal("W", Text(up));
        Assert.False(_w.Book.FrozenOnPage);
    }

    [Fact]
    public void Two_keys_in_one_frame_bind_the_lower_code_and_clicking_another_button_cancels_the_first()
    {
        var sprint = Binding(Key.Sprint);
        var jump = Binding(Key.Jump);
        var jumpBefore = _phone.GetKeyBinding(Key.Jump);
        jump.OnClickButton(null);
        // The second click takes the capture over: jump stops waiting and keeps its old key, and
        // the key press goes to sprint alone.
        sprint.OnClickButton(null);
        _w.Step();
        // Z is listed first but B has the lower code, so B must win whatever the order of the
        // keys.
        Tap(KeyCode.Z, KeyCode.B);
        StepUntilIdle(sprint);

        Assert.Equal((int)KeyCode.B, _phone.GetKeyBinding(Key.Sprint));
        Assert.Equal(jumpBefore, _phone.GetKeyBinding(Key.Jump));
        Assert.False(jump.rebinding);
    }

    [Fact]
    public void Delete_clears_only_for_a_phone_cursor_and_the_alternate_column_shows_nothing_again()
    {
        var sprint = Binding(Key.Sprint);
        sprint.AddTrackedCursor(_w.Cursor(new GameObject("pad").AddComponent<X360Controller>()));
        // The only cursor on the button belongs to a pad here, so Delete must leave the binding
        // alone.
        Tap(KeyCode.Delete);
        Assert.NotEqual(0, _phone.GetKeyBinding(Key.Sprint));

        sprint.AddTrackedCursor(_w.Cursor(_phone));
        Tap(KeyCode.Delete);
        // Clearing stores 0 both in the controller and in the profile, and the label shows 0 as
        // three dots.
        Assert.Equal((0, 0), (_phone.GetKeyBinding(Key.Sprint), ProfileRow(Key.Sprint)));
        Assert.Equal("...", Text(sprint));

        var alt = Binding(Key.Jump, alt: true);
        alt.OnClickButton(null);
        _w.Step();
        Tap(KeyCode.K);
        Assert.Equal((int)KeyCode.K, StatTracker.Instance.GetSaveFileDataForMainUser().GetAltKeyBinding(Key.Jump));
        StepUntilIdle(alt);
        _w.Step();
        // The alternate key is saved in the profile, yet its label goes back to the dots once the
        // capture is over.
        Assert.Equal("...", Text(alt));
    }

    [Fact]
    public void Esc_and_reset_cancel_a_capture_and_keep_the_binding()
    {
        var sprint = Binding(Key.Sprint);
        var before = _phone.GetKeyBinding(Key.Sprint);
        sprint.OnClickButton(null);
        _w.Step();
        // Esc reaches the button as an input event and not as a held key, so it cancels the
        // capture instead of becoming the new binding.
        sprint.ReceiveEvent(new InputEvent(1, Key.Esc, true, true));
        StepUntilIdle(sprint);
        Assert.Equal(before, _phone.GetKeyBinding(Key.Sprint));
        Assert.False(_w.Book.FrozenOnPage);

        sprint.OnClickButton(null);
        // Reset comes right after the click, with no step between, and must still end the capture.
        _config.OnClickReset(null);
        StepUntilIdle(sprint);
        Assert.False(sprint.rebinding);
        Assert.Equal(KeyBindingCaptureLabel(before), Text(sprint));
    }

    [Theory]
    [InlineData(KeyCode.Keypad7, "No.7")]
    [InlineData(KeyCode.Alpha3, "3")]
    [InlineData(KeyCode.UpArrow, "↑")]
    [InlineData(KeyCode.DownArrow, "↓")]
    [InlineData(KeyCode.RightArrow, "→")]
    [InlineData(KeyCode.LeftArrow, "←")]
    [InlineData(KeyCode.None, "...")]
    [InlineData(KeyCode.LeftShift, "LeftShift")]
    public void Key_names_shorten_digits_and_keypad_keys_and_draw_arrows(KeyCode code, string label) =>
        Assert.Equal(label, KeyBindingCapture.LabelFor((int)code));

    [Theory]
    [InlineData(322, false)]
    [InlineData(323, true)]
    [InlineData(509, true)]
    [InlineData(510, false)]
    public void Mouse_and_joystick_buttons_are_ignored(int code, bool ignored) =>
        Assert.Equal(ignored, TabletKeyboardBindingButton.IsIgnoredKey(code));

    /// <summary>
    /// A missing binding is treated as code 0, which gives the same dots as a cleared one.
    /// </summary>
    private static string KeyBindingCaptureLabel(int? code) => KeyBindingCapture.LabelFor(code ?? 0);
}
