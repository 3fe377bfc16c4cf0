/*
 * Checks text editing in InputField: focus moving with Tab, caret placement and selection by
 * pointer, and masking. A field is activated first so that typed characters have a target, then
 * text, keys or pointer state are queued on ui.Input and take effect at the next Step. Results are
 * read from the field, its Text component and the module's clipboard.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    [Fact]
    public void TabEndsTheEditAndFocusesTheNextField()
    {
        using var ui = new UIFixture();
        var first = ui.Widget<InputField>("First", ui.Canvas, new Vector2(0f, 100f), new Vector2(400f, 60f));
        var second = ui.Widget<InputField>("Second", ui.Canvas, new Vector2(0f, -100f), new Vector2(400f, 60f));
        var ended = 0;
        first.OnEndEdit.AddListener(_ => ended++);
        first.ActivateInputField();
        ui.Input.Type("a");
        // The letter and Tab share one step, so the letter must reach the first field before focus
        // moves on. The "b" typed for the next step then lands in the second.
        ui.Input.PressKey(UIKey.Tab);
        ui.Step();
        ui.Input.Type("b");
        ui.Step();

        Assert.Equal(1, ended);
        Assert.False(first.IsFocused);
        Assert.True(second.IsFocused);
        Assert.Equal(("a", "b"), (first.Value, second.Value));
        Assert.Same(second, ui.Events.FocusedInputField);
    }

    [Fact]
    public void PressPlacesTheCaretAndDragSelects()
    {
        using var ui = new UIFixture();
        var field = ui.Widget<InputField>("Field", ui.Canvas, Vector2.Zero, new Vector2(400f, 40f));
        var text = ui.Rect("Text", field, Vector2.Zero, new Vector2(400f, 40f)).GameObject.AddComponent<Text>();
        text.FontSize = 20f;
        field.TextComponent = text;
        field.Value = "abcdefgh";
        field.ActivateInputField();
        ui.Step();

        // Each character is 11 units wide under the headless measurer; the text starts at the left edge (-200).
        var y = UIFixture.Screen(Vector2.Zero).Y + 10f;
        // x is 783, one unit past the end of the second character, so the caret settles at 2.
        ui.Input.PointerPosition = new Vector2(960f - 200f + 11f * 2 + 1f, y);
        ui.Input.PointerHeld = true;
        ui.Step();
        Assert.Equal(2, field.CaretPosition);

        // x is 827, just past the sixth character. The selection runs from caret 2 to 6, which is
        // "cdef".
        ui.Input.PointerPosition = new Vector2(960f - 200f + 11f * 6 + 1f, y);
        ui.Step();
        ui.Input.PointerHeld = false;
        ui.Step();
        Assert.Equal("cdef", field.SelectedText);

        ui.Input.Type("X");
        ui.Step();
        // Typing replaces the selection: "ab" + "X" + "gh", with the caret after the new
        // character.
        Assert.Equal("abXgh", field.Value);
        Assert.Equal(3, field.CaretPosition);
    }

    [Fact]
    public void AMaskedFieldShowsTheMaskAndKeepsItsValueOffTheClipboard()
    {
        using var ui = new UIFixture();
        var field = ui.Widget<InputField>("Field", ui.Canvas, Vector2.Zero, new Vector2(400f, 40f));
        var text = ui.Rect("Text", field, Vector2.Zero, new Vector2(400f, 40f)).GameObject.AddComponent<Text>();
        field.TextComponent = text;
        field.MaskCharacter = '*';
        field.ActivateInputField();
        ui.Input.Type("secret");
        ui.Step();
        // A known text is put on the clipboard so that a copy or cut that got through would show.
        ui.Module.Clipboard.SetText("before");
        ui.Input.Control = true;
        ui.Input.PressKey(UIKey.A);
        ui.Input.PressKey(UIKey.C);
        // Cut is tried with everything selected, so it must neither copy the value nor delete it.
        ui.Input.PressKey(UIKey.X);
        ui.Step();

        Assert.Equal(("secret", "******", "before"), (field.Value, text.Value, ui.Module.Clipboard.GetText()));
    }
}
