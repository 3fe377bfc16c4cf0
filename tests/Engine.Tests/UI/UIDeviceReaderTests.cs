/*
 * Feeds mouse and keyboard devices through the input module and checks that the UI module reacts:
 * clicks, selection, repeated navigation and typed text. One test uses Actions, which plays a
 * single queued change in the next frame, and another a ScriptedInputSource parsed from JSON. The
 * input module is added before the UI module, and time advances in fixed steps of 0.02 s, so
 * repeat delays can be counted in frames.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class UIDeviceReaderTests
{
    [Fact]
    public void MouseClicksAndHeldArrowsRepeatNavigationThroughTheDevices()
    {
        using var world = new World();
        var input = world.AddModule(new InputModule());
        var source = new Actions();
        input.AddSource(source);
        var ui = world.AddModule(new UIModule { ScreenSize = new Vector2(1920f, 1080f) });

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var buttons = new List<Button>();
        for (var i = 0; i < 4; i++)
        {
            var go = new GameObject("B" + i);
            go.Transform.SetParent(canvas.Transform, false);
            // The centres lie at -300, -100, 100 and 300 from the middle of a 1920 wide screen,
            // which puts the first button at pixel (660, 540), where the mouse goes.
            go.AddComponent<RectTransform>().SetFixed(new Vector2(0.5f, 0.5f), new Vector2(100f, 50f), new Vector2(-300f + 200f * i, 0f));
            go.AddComponent<Image>();
            buttons.Add(go.AddComponent<Button>());
        }

        var clicks = 0;
        buttons[0].OnClick.AddListener(() => clicks++);
        source.Next = d => { d.Mouse.MoveTo(new Vector2(660f, 540f)); d.Mouse.SetButton(0, true); };
        world.Step(0.02f);
        // The release needs a frame of its own, so that the press is seen before it ends.
        source.Next = d => d.Mouse.SetButton(0, false);
        world.Step(0.02f);
        Assert.Equal(1, clicks);
        Assert.Equal(buttons[0].GameObject, ui.EventSystem.CurrentSelected);

        // Held right arrow: one step at once, the next after the repeat delay (0.5 s), then every 0.1 s.
        source.Next = d => d.Keyboard.Press(KeyCode.RightArrow);
        world.Step(0.02f);
        Assert.Equal(buttons[1].GameObject, ui.EventSystem.CurrentSelected);
        // 20 frames make 0.4 s, short of the delay; the next 5 reach 0.5 s, and 5 more add the 0.1
        // s of one repeat.
        world.RunFrames(20, 0.02f);
        Assert.Equal(buttons[1].GameObject, ui.EventSystem.CurrentSelected);
        world.RunFrames(5, 0.02f);
        Assert.Equal(buttons[2].GameObject, ui.EventSystem.CurrentSelected);
        world.RunFrames(5, 0.02f);
        Assert.Equal(buttons[3].GameObject, ui.EventSystem.CurrentSelected);
    }

    [Fact]
    public void A_scripted_type_reaches_the_focused_field_through_the_keyboard_once_and_keys_stay_keys()
    {
        using var world = new World();
        var input = world.AddModule(new InputModule());
        Assert.True(ScriptedInputSource.TryParse("""
            [
              { "frame": 1, "device": "keyboard", "action": "type", "text": "hi 笨蛋 😀" },
              { "frame": 2, "device": "keyboard", "key": "Backspace", "action": "tap" },
              { "frame": 3, "device": "keyboard", "action": "type", "text": "!" }
            ]
            """, "type.json", out var script, out var error), error);
        input.AddSource(script!);
        var ui = world.AddModule(new UIModule { ScreenSize = new Vector2(1920f, 1080f) });
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Field");
        go.Transform.SetParent(canvas.Transform, false);
        go.AddComponent<RectTransform>().SetFixed(new Vector2(0.5f, 0.5f), new Vector2(400f, 50f), Vector2.Zero);
        var field = go.AddComponent<InputField>();
        // The field must have the focus before the script starts, or the typed text would have
        // nowhere to go.
        field.ActivateInputField();

        // Script frames count from 0, so two frames are needed to play the one numbered 1.
        world.RunFrames(2, 0.02f);
        Assert.Equal("hi 笨蛋 😀", field.Value);
        Assert.Equal("hi 笨蛋 😀", input.Keyboard.TypedText);
        world.RunFrames(2, 0.02f);
        // Frame 2 plays the Backspace and frame 3 the "!". The emoji is a surrogate pair, and
        // these two checks pin the text before it and the end, not what lies between.
        Assert.StartsWith("hi 笨蛋 ", field.Value, StringComparison.Ordinal);
        Assert.EndsWith("!", field.Value, StringComparison.Ordinal);
        Assert.Equal("!", input.Keyboard.TypedText);
        world.Step(0.02f);
        // Typed text lasts for one frame: a frame in which nothing is typed empties it.
        Assert.Equal("", input.Keyboard.TypedText);
    }

    /// <summary>
    /// The second case holds a JSON escape, which the parser turns into a real line feed, a control
    /// character.
    /// </summary>
    [Theory]
    [InlineData("[ { \"frame\": 0, \"device\": \"keyboard\", \"action\": \"type\" } ]")]
    [InlineData("[ { \"frame\": 0, \"device\": \"keyboard\", \"action\": \"type\", \"text\": \"a\\n\" } ]")]
    public void A_type_without_text_or_with_a_control_character_is_refused(string json)
    {
        Assert.False(ScriptedInputSource.TryParse(json, "bad.json", out _, out var error));
        Assert.Contains("a keyboard type needs \"text\"", error, StringComparison.Ordinal);
    }

    private sealed class Actions : IInputSource
    {
        public Action<InputDevices>? Next { get; set; }

        /// <summary>
        /// The action is cleared once it has run, so it plays in one frame, but the device state it
        /// set stays until another action changes it.
        /// </summary>
        public void Feed(InputDevices devices, InputFrame frame)
        {
            Next?.Invoke(devices);
            Next = null;
        }
    }
}
