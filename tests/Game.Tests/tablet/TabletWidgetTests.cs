/*
 * Exercises the tablet's buttons, labels, toggles, scroll, slider and disable group without a
 * whole tablet page. The constructor builds a root that carries the colour scheme, the private
 * helpers hang widgets under it, and the tests call handlers directly or step the input world by
 * frames. Kick-button scaling, scroll-button state and resting are read after Frames, whereas
 * colours and click counts are read straight after the call. xUnit makes a new instance for each
 * case, so root and scheme are not shared, but the touch panel and the manager centre are static
 * and have to be put back.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.Core;
using Game.Framework;
using Game.Input;
using Game.Tablet;
using Game.Tests.Core;
using Game.Tests.Input;

namespace Game.Tests.Tablets;

/// <summary>The styled widgets on their own, under one colour scheme.</summary>
public sealed class TabletWidgetTests : IDisposable
{
    private readonly InputTestWorld _world = new();
    private readonly GameObject _root;
    private readonly TabletColorScheme _scheme;

    public TabletWidgetTests()
    {
        _root = new GameObject("Widgets");
        // Centred on (500, 500) with sides of 1000, the root runs from 0 to 1000 on both axes, so
        // children anchored at its lower left have positions that read as world coordinates.
        _root.AddComponent<RectTransform>().SetFixed(Vector2.Zero, new Vector2(1000, 1000), new Vector2(500, 500));
        _scheme = _root.AddComponent<TabletColorScheme>();
    }

    public void Dispose()
    {
        // Most cases create no panel, hence the null check.
        EasyTouchPannel.instance?.GameObject.SetActive(false);
        _world.Dispose();
    }

    [Theory]
    [InlineData(TabletButton.ButtonType.Simple, false)]
    [InlineData(TabletButton.ButtonType.Dangerous, true)]
    [InlineData(TabletButton.ButtonType.Transparent, true)]
    [InlineData(TabletButton.ButtonType.Invisible, false)]
    public void Hover_changes_the_background_of_dangerous_and_transparent_buttons_only(TabletButton.ButtonType type, bool changes)
    {
        var button = Button(type);
        // Sampling the colour first keeps the case independent of the scheme's values. Leaving
        // must bring back this same colour, whether or not hovering changed it.
        var before = button.background!.Color;
        button.OnCursorOver();
        Assert.Equal(changes, before != button.background.Color);
        button.OnCursorOut();
        Assert.Equal(before, button.background.Color);
    }

    [Fact]
    public void A_disabled_dangerous_button_shows_its_disabled_colour_on_hover_and_off()
    {
        var button = Button(TabletButton.ButtonType.Dangerous);
        // SetDisabled recolours at once, with no frame in between. Hovering must then leave that
        // colour alone, although an enabled dangerous button does change.
        button.SetDisabled(true);
        Assert.Equal(_scheme.buttonBgColor_Dangerous_Disabled, button.background!.Color);
        button.OnCursorOver();
        Assert.Equal(_scheme.buttonBgColor_Dangerous_Disabled, button.background.Color);
    }

    [Fact]
    public void A_press_during_a_text_screening_only_writes_the_log_line()
    {
        var button = Button(TabletButton.ButtonType.Simple);
        int clicks = 0;
        button.OnClick.AddListener(_ => clicks++);
        var touch = EasyTouchPannel.Create();
        // While this flag is set, OnAccept neither raises OnClick nor touches the scale; the log
        // line is its only trace. The capture has to be open before the press to catch it.
        touch.isSensitiving = true;
        using var log = new LogCapture();

        button.OnAccept(null);
        Assert.Equal(0, clicks);
        Assert.Contains("正在检测和谐", log.At(LogLevel.Info));
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        // With the flag cleared the same call counts the click and jumps the scale to 1.1 before a
        // frame has run. Twenty frames are enough for it to fall back to 1.
        touch.isSensitiving = false;
        button.OnAccept(null);
        Assert.Equal(1, clicks);
        Assert.Equal(1.1f, button.Transform.LocalScale.X, 3);
        _world.Frames(20);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_vote_kick_button_shrinks_to_nothing_while_disabled_and_comes_back_when_enabled()
    {
        // The name is what makes this a kick button, since its type is plain Simple. The scale
        // follows the disabled state in the frame step, so each change needs a frame before it is
        // read.
        var button = Button(TabletButton.ButtonType.Simple, TabletButton.KickButtonName);
        button.SetDisabled(true);
        _world.Frames(1);
        Assert.Equal(Vector3.Zero, button.Transform.LocalScale);
        button.SetDisabled(false);
        _world.Frames(1);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void A_group_selects_by_value_and_a_missing_value_logs_and_keeps_the_selection()
    {
        var group = _root.AddComponent<TabletToggleButtonGroup>();
        var buttons = new[] { Button(TabletButton.ButtonType.Simple, "A"), Button(TabletButton.ButtonType.Simple, "B") };
        // The group learns of its buttons only here, so they must already hang under the root.
        // Their values follow their order: A is 0 and B is 1.
        group.ResetButtons();
        var changes = new List<int>();
        group.OnValueChanged.AddListener(changes.Add);

        // The chosen button takes the Simple look and stops being interactable, while the other
        // one turns Transparent.
        group.SelectByValue(1, true);
        Assert.Equal((TabletButton.ButtonType.Transparent, TabletButton.ButtonType.Simple), (buttons[0].buttonType, buttons[1].buttonType));
        Assert.False(buttons[1].Interactable);

        using var log = new LogCapture();
        // No button has the value 7, so the group logs an error, keeps 1 and tells its listeners
        // nothing.
        group.SelectByValue(7, true);
        Assert.Contains("TabletToggleButtonGroup Widgets could not select entry with value 7", log.At(LogLevel.Error));
        Assert.Equal(1, group.Value);

        // The first click moves the value from 1 to 0; the second hits the button already chosen
        // and announces nothing. That leaves 1 from SelectByValue and 0 from the first click in
        // the list.
        group.OnClickButton(buttons[0]);
        group.OnClickButton(buttons[0]);
        Assert.Equal([1, 0], changes);
        group.Deselect();
        Assert.All(buttons, b => Assert.Equal(TabletButton.ButtonType.Transparent, b.buttonType));
    }

    /// <summary>
    /// The lengths sit on both sides of each boundary: six characters still take 50, seven and
    /// eight take 40, and nine drops to 30.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 50)]
    [InlineData("abcdefg", 40)]
    [InlineData("abcdefgh", 40)]
    [InlineData("abcdefghi", 30)]
    public void A_dynamic_label_takes_big_medium_or_small_size_by_its_length(string value, int size)
    {
        var label = Child("Label").AddComponent<TabletTextLabel>();
        var text = label.GameObject.AddComponent<Text>();
        label.dynamicTextSize = true;
        text.Value = value;
        label.UpdateDynamicText();
        Assert.Equal(size, text.FontSize);
    }

    [Theory]
    [InlineData(TabletTextLabel.LabelType.Title, false, 100)]
    [InlineData(TabletTextLabel.LabelType.Subtitle, true, 60)]
    [InlineData(TabletTextLabel.LabelType.TinyText, false, 40)]
    [InlineData(TabletTextLabel.LabelType.CustomSize_Modified, true, 14)]
    public void A_label_takes_colour_and_size_from_the_scheme_by_type(TabletTextLabel.LabelType type, bool disabled, int size)
    {
        var label = Child("Label").AddComponent<TabletTextLabel>();
        var text = label.GameObject.AddComponent<Text>();
        label.labelType = type;
        label.ResetStyles();
        // Called after ResetStyles with no frame following, so SetDisabled has to apply the
        // disabled colour itself.
        label.SetDisabled(disabled);
        // Title and TinyText run only enabled, so the default arm names just the enabled main
        // colour. A disabled case of either type would need an arm of its own.
        var expected = type switch
        {
            TabletTextLabel.LabelType.Subtitle => _scheme.subtitleColor_Disabled,
            TabletTextLabel.LabelType.CustomSize_Modified => _scheme.mainTextColor_Modified_Disabled,
            _ => _scheme.mainTextColor,
        };
        Assert.Equal((expected, (float)size), (text.Color, text.FontSize));
    }

    [Fact]
    public void A_text_toggle_announces_its_value_once_at_creation_and_a_tick_box_does_not()
    {
        int toggled = 0, ticked = 0;
        var holder = Child("Holder");
        // An inactive holder delays the start-up of components added below it, so the listeners
        // are in place before SetActive(true) sets it off. Under an active holder the toggle could
        // announce its value before anyone listened.
        holder.SetActive(false);
        var toggle = TabletTestWorld.Child(holder, "Toggle").AddComponent<TabletToggleText>();
        toggle.OnValueChange.AddListener(_ => toggled++);
        var box = TabletTestWorld.Child(holder, "Box").AddComponent<TabletCheckbox>();
        box.OnValueChange.AddListener(_ => ticked++);
        holder.SetActive(true);
        Assert.Equal((1, 0), (toggled, ticked));

        // The first accept turns the box from false to true and is heard, which also proves that
        // the earlier count of 0 was not due to a dead listener.
        box.OnAccept(null);
        Assert.True(box.Value);
        Assert.Equal(1, ticked);
    }

    /// <summary>
    /// The container is 1000 high and the contents 2400, which leaves 1400 to scroll. A positive
    /// stick pushes towards 0, where the target already stands, and a negative one runs to the far
    /// end at 1400.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(-100f, 1400f)]
    public void Stick_scrolling_keeps_the_target_within_the_contents(float stick, float target)
    {
        var scroll = ScrollOf(contentsHeight: 2400f);
        scroll.ApplyScrolling(stick);
        Assert.Equal(target, scroll.targetPosition);
        // Minus moves towards MaxScroll and Plus towards 0, so each assertion checks the end its
        // button could overrun. In the case starting at 1400 the Minus click has no room left; in
        // the case starting at 0 the second Plus click has none.
        scroll.OnClickScrollMinus(null);
        Assert.True(scroll.targetPosition <= scroll.MaxScroll);
        scroll.OnClickScrollPlus(null);
        scroll.OnClickScrollPlus(null);
        Assert.True(scroll.targetPosition >= 0f);
    }

    [Fact]
    public void Scroll_buttons_are_disabled_at_the_ends_and_when_the_contents_fit()
    {
        var scroll = ScrollOf(contentsHeight: 2400f);
        // The buttons take their disabled state in the frame step, so each change of target or
        // size needs a frame before the check.
        _world.Frames(1);
        Assert.Equal((true, false), (scroll.scrollPlusButton!.Disabled, scroll.scrollMinusButton!.Disabled));
        scroll.targetPosition = scroll.MaxScroll;
        _world.Frames(1);
        Assert.Equal((false, true), (scroll.scrollPlusButton.Disabled, scroll.scrollMinusButton.Disabled));

        // Contents of 500 fit in the container of 1000, so both buttons go off, even though the
        // target was last set to the old far end.
        scroll.scrollContents!.SizeDelta = new Vector2(800, 500);
        _world.Frames(1);
        Assert.Equal((true, true), (scroll.scrollPlusButton.Disabled, scroll.scrollMinusButton.Disabled));
    }

    [Fact]
    public void A_slider_follows_the_held_cursors_along_its_bar()
    {
        var slider = Child("Slider").AddComponent<TabletSliderButton>();
        slider.GameObject.AddComponent<RectTransform>().SetFixed(Vector2.Zero, new Vector2(400, 100), new Vector2(500, 500));
        slider.barArea = slider.GetComponent<RectTransform>();
        slider.tracksCursors = true;
        bool held = true;
        // The lambda captures the local variable, so changing held later changes what the slider
        // reads without setting the delegate again.
        slider.PrimaryPointerHeld = () => held;
        var cursor = new GameObject("Cursor").AddComponent<Game.Players.PickCursor>();
        // The bar spans x 300..700 of the root, which sits at the world origin's lower-left.
        cursor.Transform.Position = new Vector3(420f, 500f, 0f);
        slider.AddTrackedCursor(cursor);
        _world.Frames(1);
        // The cursor stands 120 into a bar 400 wide: (420 - 300) / 400 = 0.3.
        Assert.Equal(0.3f, slider.Value, 3);

        held = false;
        // At 600 a held cursor would give (600 - 300) / 400 = 0.75, so an unchanged 0.3 shows that
        // a released pointer is ignored.
        cursor.Transform.Position = new Vector3(600f, 500f, 0f);
        _world.Frames(1);
        Assert.Equal(0.3f, slider.Value, 3);
    }

    [Fact]
    public void A_disable_group_disables_every_styled_object_below_it()
    {
        var group = Child("Group").AddComponent<TabletDisableGroup>();
        var button = TabletTestWorld.Child(group.GameObject, "Inner").AddComponent<TabletButton>();
        button.colorScheme = _scheme;
        // The button is never handed to the group, which reaches it through the hierarchy. Both
        // flags must change within the call, and enabling the group must restore them.
        group.SetDisabled(true);
        Assert.Equal((true, false), (button.Disabled, button.Interactable));
        group.SetDisabled(false);
        Assert.Equal((false, true), (button.Disabled, button.Interactable));
    }

    [Fact]
    public void A_styled_object_without_a_scheme_takes_the_nearest_one_above()
    {
        var label = Child("Orphan").AddComponent<TabletTextLabel>();
        // The capture opens after the label was added, so the warning it holds must come from
        // ResetStyles, which looks up through the parents and keeps the scheme it finds.
        using var log = new LogCapture();
        label.ResetStyles();
        Assert.Same(_scheme, label.colorScheme);
        Assert.Contains("Automatically gave Orphan color scheme from Widgets", log.At(LogLevel.Warning));
    }

    /// <summary>
    /// Builds a scroll whose range is contentsHeight less the container's 1000. The two buttons
    /// hang under the root rather than the container and are tied to the scroll only by its fields.
    /// </summary>
    private TabletSimpleScroll ScrollOf(float contentsHeight)
    {
        var container = Child("Container");
        container.AddComponent<RectTransform>().SetFixed(Vector2.Zero, new Vector2(800, 1000), new Vector2(500, 500));
        var contents = TabletTestWorld.Child(container, "Contents");
        contents.AddComponent<RectTransform>().SetFixed(new Vector2(0.5f, 1f), new Vector2(800, contentsHeight), Vector2.Zero);
        var scroll = container.AddComponent<TabletSimpleScroll>();
        scroll.scrollContainer = container.GetComponent<RectTransform>();
        scroll.scrollContents = contents.GetComponent<RectTransform>();
        scroll.scrollPlusButton = Button(TabletButton.ButtonType.Simple, "Up");
        scroll.scrollMinusButton = Button(TabletButton.ButtonType.Simple, "Down");
        // This straight curve gives back its input between 0 and 1000, for example 100 for 100, so
        // it does not bend the scroll speed.
        scroll.ScrollSpeed = AnimationCurve.Linear(0f, 0f, 1000f, 1000f);
        return scroll;
    }

    /// <summary>
    /// What disturbs a resting button in the test below. A new member needs an arm in both
    /// switches: without the first the button stays at rest and the case fails, without the second
    /// only the waking is checked.
    /// </summary>
    public enum ButtonWake
    {
        Click,
        ToolTip,
        KickButton,
        HiddenInTutorial,
    }

    [Theory]
    [InlineData(ButtonWake.Click)]
    [InlineData(ButtonWake.ToolTip)]
    [InlineData(ButtonWake.KickButton)]
    [InlineData(ButtonWake.HiddenInTutorial)]
    public void A_settled_button_rests_and_what_it_follows_wakes_it_to_act_that_frame(ButtonWake wake)
    {
        var button = Button(TabletButton.ButtonType.Simple);
        // Settling first matters: the check after the change proves a wake-up only if the button
        // was at rest before it.
        _world.Frames(2);
        Assert.True(button.IsResting);

        var tip = Child("Tip");
        switch (wake)
        {
            case ButtonWake.Click:
                button.OnAccept(null);
                break;
            case ButtonWake.ToolTip:
                button.toolTip = tip;
                break;
            case ButtonWake.KickButton:
                // The button is disabled before it becomes a kick button, so the flag alone, set
                // on a resting button, has to bring the shrink.
                button.SetDisabled(true);
                button.isKickBtn = true;
                break;
            case ButtonWake.HiddenInTutorial:
                button.hideInTutorial = true;
                break;
        }

        // One frame only: the button must notice the change and act on it in the same step, not
        // wake now and act in the next.
        _world.Frames(1);
        Assert.False(button.IsResting);
        switch (wake)
        {
            case ButtonWake.Click:
                // The wobble runs out over its quarter second, then the button rests at its own size.
                Assert.InRange(button.Transform.LocalScale.X, 1.001f, 1.1f);
                _world.Frames(20);
                Assert.Equal(Vector3.One, button.Transform.LocalScale);
                Assert.True(button.IsResting);
                break;
            case ButtonWake.ToolTip:
                // The tip was created active, so finding it off shows that the button hid it in
                // that single frame. A button with a tip then stays awake, as the two further
                // frames check.
                Assert.False(tip.ActiveSelf);
                _world.Frames(2);
                Assert.False(button.IsResting);
                break;
            case ButtonWake.KickButton:
                Assert.Equal(Vector3.Zero, button.Transform.LocalScale);
                break;
            case ButtonWake.HiddenInTutorial:
                // Nothing visible changes here without a tutorial, so the check is that the button
                // keeps watching instead of settling again.
                _world.Frames(2);
                Assert.False(button.IsResting);
                break;
        }
    }

    [Fact]
    public void A_button_type_with_a_step_of_its_own_never_rests()
    {
        var slider = Child("Slider").AddComponent<TabletSliderButton>();
        // One frame more than the plain button above is given to settle.
        _world.Frames(3);
        Assert.False(slider.IsResting);
    }

    [Fact]
    public void A_label_rests_until_it_is_hidden_in_the_tutorial_then_follows_the_tutorial_s_end_from_that_frame()
    {
        var label = Child("Label").AddComponent<TabletTextLabel>();
        label.colorScheme = _scheme;
        _world.Frames(2);
        Assert.True(label.IsResting);

        // The manager centre is static, so the finally block clears it even when an assertion
        // fails; otherwise later tests would find this running tutorial.
        GameEntry.ManagerCenter = new GameObject("Managers").AddComponent<ManagerCenterComponent>();
        var tutorial = new TutorialManager { isTutorialing = true };
        GameEntry.ManagerCenter.RegisterManager(tutorial);
        try
        {
            label.hideInTutorial = true;
            // Asking for enabled has no effect while the tutorial hides the label: the property
            // reads true straight away, before any frame.
            label.Disabled = false;
            Assert.True(label.Disabled);
            _world.Frames(1);
            Assert.False(label.IsResting);
            Assert.True(label.Disabled);

            // Only the index changes and isTutorialing stays true, so reaching End is enough to
            // release the label in the next frame.
            tutorial.tutorialIndex = (int)TutorialManager.TutorialIndex.End;
            _world.Frames(1);
            Assert.False(label.Disabled);

            // With the flag off the label has nothing left to follow and may rest again.
            label.hideInTutorial = false;
            _world.Frames(1);
            Assert.True(label.IsResting);
        }
        finally
        {
            GameEntry.ManagerCenter = null!;
        }
    }

    /// <summary>
    /// Makes a button ready to use under the root. Type, background and scheme are set after the
    /// component is added, so ResetStyles must come last to paint them; with the scheme already
    /// given it need not search the parents.
    /// </summary>
    private TabletButton Button(TabletButton.ButtonType type, string name = "Button")
    {
        var go = Child(name);
        go.AddComponent<RectTransform>();
        var button = go.AddComponent<TabletButton>();
        button.background = go.AddComponent<Image>();
        button.buttonType = type;
        button.colorScheme = _scheme;
        button.ResetStyles();
        return button;
    }

    private GameObject Child(string name) => TabletTestWorld.Child(_root, name);
}
