/*
 * Drives input fields, toggles and a slider through simulated typing, keys and clicks, and checks
 * the values and focus they end with. Each test builds its own UIFixture, so no widget or input
 * carries over. Input queued on ui.Input is asserted on only after ui.Step, while ui.Click needs
 * no step after it. UIFixture.Screen turns a canvas position into the point to click, so a widget
 * is placed and hit with the same numbers.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void InputFieldTakesTypingUpToItsLimitAndEndsOnReturn()
    {
        using var ui = new UIFixture();
        var field = ui.Widget<InputField>("Name", ui.Canvas, Vector2.Zero, new Vector2(400f, 60f));
        var other = ui.Widget<InputField>("Other", ui.Canvas, new Vector2(0f, -200f), new Vector2(400f, 60f));
        var label = ui.Rect("Text", field, Vector2.Zero, new Vector2(380f, 50f)).GameObject.AddComponent<Text>();
        field.TextComponent = label;
        field.CharacterLimit = 5;
        var ended = new List<string>();
        var changes = 0;
        field.OnEndEdit.AddListener(ended.Add);
        field.OnValueChanged.AddListener(_ => changes++);

        ui.Click(UIFixture.Screen(Vector2.Zero));
        Assert.True(field.IsFocused);
        Assert.True(ui.Events.IsInputFieldFocused);

        ui.Input.Type("abc");
        ui.Step();
        // The limit cuts this typing short before the Backspace acts: "abc" grows to "abcde", "fg"
        // is dropped, and Backspace leaves "abcd".
        ui.Input.Type("defg");
        ui.Input.PressKey(UIKey.Backspace);
        ui.Step();
        Assert.Equal("abcd", field.Value);
        Assert.Equal("abcd", label.Value);
        Assert.Equal("", other.Value);

        ui.Input.PressKey(UIKey.Return);
        ui.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "abcd" }, ended);
        // One change for each new value: "abc", "abcde" and "abcd". Ending the edit with Return
        // adds none.
        Assert.Equal(3, changes);

        // Unfocused, typing goes nowhere.
        ui.Input.Type("zz");
        ui.Step();
        Assert.Equal("abcd", field.Value);
    }

    [Fact]
    public void InputFieldEscapeRestoresAndClipboardRoundTrips()
    {
        using var ui = new UIFixture();
        var field = ui.Widget<InputField>("Chat", ui.Canvas, Vector2.Zero, new Vector2(400f, 60f));
        field.Value = "hello";
        // The value held when editing starts, "hello", is what Escape brings back further down.
        field.ActivateInputField();
        ui.Input.Control = true;
        ui.Input.PressKey(UIKey.A);
        ui.Input.PressKey(UIKey.C);
        ui.Step();
        Assert.Equal("hello", ui.Module.Clipboard.GetText());

        ui.Module.Clipboard.SetText("line1\nline2");
        // End drops the selection that Control+A made, so the paste is added after "hello" instead
        // of replacing it. The field is single-line, so the pasted line break is left out.
        ui.Input.PressKey(UIKey.End);
        ui.Input.PressKey(UIKey.V);
        ui.Step();
        Assert.Equal("helloline1line2", field.Value);

        ui.Input.Control = false;
        ui.Input.PressKey(UIKey.Escape);
        ui.Step();
        Assert.Equal("hello", field.Value);
        Assert.True(field.WasCanceled);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void MultiLineNewlineFieldBreaksLinesOnReturn()
    {
        using var ui = new UIFixture();
        var field = ui.Widget<InputField>("Note", ui.Canvas, Vector2.Zero, new Vector2(400f, 200f));
        field.LineType = InputLineType.MultiLineNewline;
        field.ActivateInputField();
        ui.Input.Type("a");
        // With this line type Return adds a break and keeps the focus, where the default type ends
        // the edit. The "b" waits for its own step so that it lands after the break.
        ui.Input.PressKey(UIKey.Return);
        ui.Step();
        ui.Input.Type("b");
        ui.Step();
        Assert.Equal("a\nb", field.Value);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void ToggleGroupKeepsOneOnAndSliderFollowsThePointer()
    {
        using var ui = new UIFixture();
        var group = ui.Canvas.GameObject.AddComponent<ToggleGroup>();
        var a = ui.Widget<Toggle>("A", ui.Canvas, new Vector2(-300f, 0f), new Vector2(50f, 50f));
        var b = ui.Widget<Toggle>("B", ui.Canvas, new Vector2(-200f, 0f), new Vector2(50f, 50f));
        a.Group = group;
        b.Group = group;
        a.IsOn = true;
        ui.Click(UIFixture.Screen(new Vector2(-200f, 0f)));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        // A second click on the toggle that is on leaves it on, so the group is never left with
        // none.
        ui.Click(UIFixture.Screen(new Vector2(-200f, 0f)));
        Assert.True(b.IsOn);

        var slider = ui.Widget<Slider>("Volume", ui.Canvas, new Vector2(200f, 0f), new Vector2(200f, 20f));
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        // The slider spans x = 100 to 300, so x = 250 is three quarters along: 7.5 of 10, rounded
        // to 8. The click also selects the slider, which is why the move to the left reaches it
        // and takes off one.
        ui.Click(UIFixture.Screen(new Vector2(200f + 50f, 0f)));
        Assert.Equal(8f, slider.Value);
        ui.Input.Navigate = MoveDirection.Left;
        ui.Step();
        Assert.Equal(7f, slider.Value);
    }
}
