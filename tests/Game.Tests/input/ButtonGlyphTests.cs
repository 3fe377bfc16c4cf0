/*
 * Checks which glyph family a controller gets, how the manager cycles the families over time, and
 * which sprite and label each prompt then shows. GetControllerType maps a controller to a kind,
 * UpdateButton dresses a MultiControllerButton for its kind and key, and ButtonNeedsUpdate tells
 * whether that has to be done again. The helpers at the end build a manager whose sprites carry
 * their field names and prompts with image, background and label, so results can be compared as
 * plain names. Input, settings and game state come from an InputTestWorld made for each test.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Tests.Core;
using Glyph = Game.Core.ControllerType;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Input;

public sealed class ButtonGlyphTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so bindings and settings changed in
    /// one do not carry over through this world.
    /// </summary>
    private readonly InputTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The three PlayStation styles share one glyph family, and a pad of unknown style falls back
    /// to the Xbox glyphs.
    /// </summary>
    [Theory]
    [InlineData(GamepadStyle.PlayStation4, Glyph.DualShock4)]
    [InlineData(GamepadStyle.PlayStation3, Glyph.DualShock4)]
    [InlineData(GamepadStyle.PlayStation2, Glyph.DualShock4)]
    [InlineData(GamepadStyle.XboxOne, Glyph.Xbox)]
    [InlineData(GamepadStyle.Other, Glyph.Xbox)]
    public void A_gamepad_shows_the_glyphs_of_its_family(GamepadStyle style, Glyph expected)
    {
        var pad = _world.Make<X360Controller>();
        pad.SetInputDevice(_world.Input.Gamepads.Attach("p", "Pad", style));

        Assert.Equal(expected, MultiControllerUIManager.GetControllerType(pad));
    }

    [Fact]
    public void Keyboards_show_keys_console_controllers_their_own_glyphs_and_debug_mode_may_force_a_kind()
    {
        Assert.Equal(Glyph.KeyboardAndMouse, MultiControllerUIManager.GetControllerType(_world.Make<KeyboardInput>()));
        Assert.Equal(Glyph.KeyboardAndMouse,
            MultiControllerUIManager.GetControllerType(_world.Make<MobilePhoneController>()));
        var console = _world.Make<SwitchController>();
        Assert.Equal(Glyph.Switch, MultiControllerUIManager.GetControllerType(console));

        // The forced kind is set first and has no effect until DebugMode is on, so the same
        // controller gives Switch and then SingleJoyconR.
        GameSettings.GetInstance().forcedControllerVisual = true;
        GameSettings.GetInstance().forcedControllerType = Glyph.SingleJoyconR;
        Assert.Equal(Glyph.Switch, MultiControllerUIManager.GetControllerType(console));
        GameState.DebugMode = true;
        Assert.Equal(Glyph.SingleJoyconR, MultiControllerUIManager.GetControllerType(console));
    }

    [Fact]
    public void Glyph_kind_follows_the_device_that_last_sent_input()
    {
        var keyboard = _world.Make<KeyboardInput>();
        var pad = _world.Make<X360Controller>();
        pad.SetInputDevice(_world.Input.Gamepads.Attach("script:0", "Pad", GamepadStyle.PlayStation4));
        var button = _world.Make<MultiControllerButton>("prompt");
        var cursor = _world.Receiver("cursor");
        // The prompt takes its kind from the sender of each event, so whichever device spoke last
        // decides it.
        cursor.OnEvent = e => button.ForceController(e.Sender);
        keyboard.AddReceiver(cursor);
        pad.AddReceiver(cursor);
        _world.Script("""
            [ { "frame": 1, "device": "keyboard", "key": "Space", "action": "tap" },
              { "frame": 2, "device": "gamepad", "pad": 0, "action": "tap", "button": "Action1" } ]
            """);

        // The key is tapped in scripted frame 1 and the pad in frame 2. After two frames the
        // prompt still shows the keyboard; the pad's tap shows after the third.
        _world.Frames(2);
        Assert.Equal(Glyph.KeyboardAndMouse, button.forcedControllerType);
        _world.Frames();
        Assert.Equal(Glyph.DualShock4, button.forcedControllerType);
    }

    /// <summary>
    /// One player is on the keyboard and one pad is free. Join indicators leave the keyboard for
    /// the free pad's kind and stay there, as it is the only one, while regular prompts keep to the
    /// kind in use.
    /// </summary>
    [Fact]
    public void Join_indicators_cycle_through_free_pads_while_regular_prompts_keep_the_players_kinds()
    {
        var state = GameState.GetInstance();
        state.mobilePhoneController!.AddPlayer(1);
        _world.Input.Gamepads.Attach("pad", "Pad", GamepadStyle.XboxOne);
        var manager = _world.Make<MultiControllerUIManager>("Glyphs");

        var (regular, join) = KindsOverSeconds(manager, 3.2f);

        Assert.Equal([Glyph.KeyboardAndMouse], regular);
        Assert.Equal([Glyph.KeyboardAndMouse, Glyph.Xbox], join);
    }

    /// <summary>
    /// No pad is attached, so there is no free one to follow. The join kind changes three times in
    /// 3.2 seconds, going back and forth between Xbox and DualShock4 after the starting keyboard.
    /// </summary>
    [Fact]
    public void With_no_free_controller_join_indicators_alternate_between_the_platform_pads()
    {
        GameState.GetInstance().mobilePhoneController!.AddPlayer(1);
        var manager = _world.Make<MultiControllerUIManager>("Glyphs");

        var (_, join) = KindsOverSeconds(manager, 3.2f);

        Assert.Equal([Glyph.KeyboardAndMouse, Glyph.Xbox, Glyph.DualShock4, Glyph.Xbox], join);
        Assert.Same(manager, MultiControllerUIManager.Instance);
    }

    /// <summary>
    /// The points fit a straight ramp over a tenth at each end: 0.05 / 0.1 = 0.5 on the way in, (1
    /// - 0.95) / 0.1 = 0.5 on the way out, and full alpha between.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.95f, 0.5f)]
    [InlineData(1f, 0f)]
    public void Elements_fade_in_and_out_around_each_kind(float t, float alpha)
    {
        var manager = _world.Make<MultiControllerUIManager>();
        Assert.Equal(alpha, manager.FadeAlpha(t), 4);
    }

    /// <summary>
    /// Covers the kinds of label: a symbol, a plain name, "???" for a key without one, "#" before
    /// keypad keys, and none for the space bar, whose cap is enough.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.LeftShift, "KeyboardShiftSprite", "⇧")]
    [InlineData(KeyCode.F1, "KeyboardKeySprite", "F1")]
    [InlineData(KeyCode.Delete, "KeyboardKeySprite", "???")]
    [InlineData(KeyCode.Keypad7, "KeyboardKeySprite", "#7")]
    [InlineData(KeyCode.KeypadMinus, "KeyboardKeySprite", "#-")]
    [InlineData(KeyCode.Space, "KeyboardSpacebarSprite", "")]
    [InlineData(KeyCode.LeftWindows, "KeyboardAltSprite", "⌘")]
    public void A_keyboard_element_shows_the_cap_and_label_of_the_bound_key(KeyCode code, string sprite, string label)
    {
        GameState.GetInstance().mobilePhoneController!.RebindKey(Key.Jump, (int)code, false);
        var manager = Manager();
        var button = Button(Key.Jump, Glyph.KeyboardAndMouse);

        manager.UpdateButton(button);

        Assert.Equal(sprite, button.buttonImage!.Sprite?.Name);
        Assert.Equal(label, button.buttonText!.Value);
        // An empty label switches the text off instead of leaving an empty one enabled.
        Assert.Equal(label.Length > 0, button.buttonText!.Enabled);
    }

    [Fact]
    public void The_alternate_keyboard_kind_falls_back_to_the_primary_key_and_mouse_buttons_may_stand_in()
    {
        var manager = Manager();
        // Up has an alternate binding of its own to show, W, while Jump has none and shows the
        // space bar of its primary binding.
        var up = Button(Key.Up, Glyph.KeyboardAndMouseAlt);
        var jump = Button(Key.Jump, Glyph.KeyboardAndMouseAlt);
        var back = Button(Key.Back, Glyph.KeyboardAndMouse);
        back.preferMouseButtons = true;

        manager.UpdateButton(up);
        manager.UpdateButton(jump);
        manager.UpdateButton(back);

        Assert.Equal("W", up.buttonText!.Value);
        Assert.Equal("KeyboardSpacebarSprite", jump.buttonImage!.Sprite?.Name);
        // With preferMouseButtons set, Back shows a mouse button, whose picture needs no label.
        Assert.Equal(("MouseRightButton", false), (back.buttonImage!.Sprite?.Name, back.buttonText!.Enabled));
    }

    /// <summary>
    /// The sprite depends on kind and key together. Zoom has no pad button, so it falls back to a
    /// keyboard cap with the label "???".
    /// </summary>
    [Theory]
    [InlineData(Glyph.Xbox, Key.Accept, "XboxButtonASprite")]
    [InlineData(Glyph.DualShock4, Key.Suicide, "PS4ButtonCircleSprite")]
    [InlineData(Glyph.Switch, Key.RotateLeft, "SwitchButtonLSprite")]
    [InlineData(Glyph.SingleJoyconL, Key.Jump, "SwitchRightButtonSprite")]
    [InlineData(Glyph.SingleJoyconR, Key.Sprint, "SwitchTopButtonSprite")]
    [InlineData(Glyph.DualShock4, Key.Zoom, "KeyboardKeySprite")]
    public void A_pad_element_shows_the_button_of_its_role(Glyph kind, Key key, string sprite)
    {
        var manager = Manager();
        var button = Button(key, kind);
        // A mark that tells whether UpdateButton wrote the label or left it alone.
        button.buttonText!.Value = "old";

        manager.UpdateButton(button);

        Assert.Equal(sprite, button.buttonImage!.Sprite?.Name);
        Assert.Equal(key == Key.Zoom, button.buttonText!.Enabled);
        // Xbox and DualShock4 prompts only switch the label off, so "old" survives; the Switch
        // kinds also clear it.
        Assert.Equal(key == Key.Zoom ? "???" : kind is Glyph.Xbox or Glyph.DualShock4 ? "old" : "", button.buttonText!.Value);
    }

    [Fact]
    public void An_element_is_dressed_again_only_when_dirty_or_changed()
    {
        var manager = Manager();
        var button = Button(Key.Jump, Glyph.Xbox);
        manager.UpdateButton(button);
        // The prompt was just dressed as Xbox, so the same kind asks for nothing and another kind
        // does.
        Assert.False(MultiControllerUIManager.ButtonNeedsUpdate(button, Glyph.Xbox));
        Assert.True(MultiControllerUIManager.ButtonNeedsUpdate(button, Glyph.DualShock4));

        button.Hidden = true;
        // A change of Hidden counts as a change even though the kind is the same.
        Assert.True(MultiControllerUIManager.ButtonNeedsUpdate(button, Glyph.Xbox));

        button.Hidden = false;
        // Without a forced kind the prompt follows the manager's cycle and its fade: a timer of
        // 0.05 gives alpha 0.5, as FadeAlpha does.
        button.forceControllerType = false;
        manager.switchTimer = 0.05f;
        manager.UpdateButton(button);
        Assert.Equal(0.5f, button.canvasGroup!.Alpha, 4);
    }

    /// <summary>
    /// No challenge game is set up here. Both prompts are dressed first, so the check shows that
    /// the frame turns them off and not that they were never on.
    /// </summary>
    [Fact]
    public void Outside_a_challenge_game_an_element_shows_nothing_each_frame()
    {
        var manager = Manager();
        var shown = Button(Key.Jump, Glyph.Xbox);
        var hidden = Button(Key.Back, Glyph.Xbox);
        manager.UpdateButton(shown);
        manager.UpdateButton(hidden);
        // Hidden is set after dressing, so the two prompts reach the frame in different states and
        // must end up alike.
        hidden.Hidden = true;
        Assert.True(shown.buttonImage!.Enabled);

        _world.Frames();

        Assert.False(shown.buttonImage.Enabled);
        Assert.False(shown.buttonBackgroundImage!.Enabled);
        Assert.False(shown.buttonText!.Enabled);
        Assert.False(hidden.buttonImage!.Enabled);
    }

    // The kinds each cycle showed, one entry per change, starting with the first.
    private (List<Glyph> Regular, List<Glyph> Join) KindsOverSeconds(MultiControllerUIManager manager, float seconds)
    {
        // The kinds held before any frame runs are the first entries, so a list with one entry
        // means that nothing changed.
        var regular = new List<Glyph> { manager.currentControllerTypeRegular };
        var join = new List<Glyph> { manager.currentControllerTypeJoinIndicator };
        for (int frame = 0; frame < seconds / InputTestWorld.Frame; frame++)
        {
            _world.Frames();
            // Comparing with the last entry keeps repeats out but records a return to an earlier
            // kind, as in Xbox, DualShock4, Xbox.
            if (manager.currentControllerTypeRegular != regular[^1])
            {
                regular.Add(manager.currentControllerTypeRegular);
            }

            if (manager.currentControllerTypeJoinIndicator != join[^1])
            {
                join.Add(manager.currentControllerTypeJoinIndicator);
            }
        }

        return (regular, join);
    }

    /// <summary>
    /// Makes a child object of the prompt and gives it a RectTransform before the UI component that
    /// is returned.
    /// </summary>
    private static T Child<T>(Engine.Core.Component parent, string name)
        where T : Engine.Core.Component, new()
    {
        var go = new Engine.Core.GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>();
        return go.AddComponent<T>();
    }

    private MultiControllerUIManager Manager()
    {
        var manager = _world.Make<MultiControllerUIManager>("Glyphs");
        // Each public Sprite field gets a sprite named after the field, so the names expected in
        // the tests are field names, and renaming a field means changing them too. The sprites
        // have no texture, since only names are compared.
        foreach (var field in typeof(MultiControllerUIManager).GetFields().Where(f => f.FieldType == typeof(Sprite)))
        {
            field.SetValue(manager, new Sprite(field.Name, new Vector2(64, 64), 100f, new Vector2(0.5f, 0.5f), null));
        }

        return manager;
    }

    /// <summary>
    /// Builds a prompt locked to one kind, so UpdateButton does not depend on the manager's cycle;
    /// a test that wants the cycle clears forceControllerType.
    /// </summary>
    private MultiControllerButton Button(Key key, Glyph forced)
    {
        var button = _world.Make<MultiControllerButton>("prompt " + key);
        button.buttonImage = Child<Image>(button, "image");
        button.buttonBackgroundImage = Child<Image>(button, "background");
        button.buttonText = Child<Text>(button, "label");
        button.canvasGroup = button.GameObject.AddComponent<CanvasGroup>();
        button.inputKey = key;
        button.forceControllerType = true;
        button.forcedControllerType = forced;
        return button;
    }
}
