/*
 * Sets a JoystickComponent against the real "Left Joystick" widget of an EasyTouchPannel in one
 * input test world, and checks which seat gets an active joystick, which picture shows and where a
 * touch moves it. A test loads a scene with a placeholder through OnSceneLoaded, activates the
 * joystick and then steps with Frames, which runs the world first and the component after it.
 * xUnit makes a new instance for each test, so world, panel and component start fresh every time.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Game.Framework;
using Game.Input;
using Game.Tests.Core;
using Game.Tests.Input;

namespace Game.Tests.Framework;

/// <summary>
/// The framework's joystick over the touch panel's left joystick, on a touch phone's seat and on a desktop seat
/// whose mouse makes the touches.
/// </summary>
public sealed class JoystickComponentTests : IDisposable
{
    private readonly InputTestWorld _world = new();
    private readonly JoystickComponent _joystick;
    private readonly EasyTouchPannel _panel;

    public JoystickComponentTests()
    {
        _joystick = _world.Make<JoystickComponent>("Joystick");
        _panel = EasyTouchPannel.Create();
        // Steps the world directly and not through the local Frames, so this setup gives the
        // component no OnUpdate before the test's own steps.
        _world.Frames();
    }

    public void Dispose()
    {
        _world.Dispose();
    }

    // The framework root's frame step of the component, after the world's frames.
    private void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            _world.Frames();
            // Both time arguments get the same frame length, so scaled and real time never differ
            // here.
            _joystick.OnUpdate(InputTestWorld.Frame, InputTestWorld.Frame);
        }
    }

    /// <summary>
    /// Looked up by name on each use; the cast fails the test if the widget is of another type.
    /// </summary>
    private ETCJoystick Real => (ETCJoystick)_panel.GetWidget("Left Joystick")!;

    // A scene whose interface holds the joystick's placeholder picture, as a level loads it.
    private GameObject LoadSceneWithPlaceholder(string name = "Level")
    {
        var scene = _world.World.Scenes.CreateScene(name);
        // Made active before the objects are created, so that they land in the scene that is then
        // handed to OnSceneLoaded.
        _world.World.Scenes.SetActiveScene(scene);
        var ui = new GameObject("UI");
        var placeholder = new GameObject(JoystickComponent.PlaceholderName);
        placeholder.Transform.SetParent(ui.Transform, false);
        _joystick.OnSceneLoaded(scene, LoadSceneMode.Single);
        return placeholder;
    }

    [Fact]
    public void The_first_scene_with_a_placeholder_gives_it_hidden_and_the_real_joystick_deactivated()
    {
        // A scene without a placeholder leaves the field null and does not use up the search: the
        // next scene can still supply one.
        var empty = _world.World.Scenes.CreateScene("Empty");
        _joystick.OnSceneLoaded(empty, LoadSceneMode.Single);
        Assert.Null(_joystick.FakeLeftJoystick);

        var placeholder = LoadSceneWithPlaceholder();
        var second = LoadSceneWithPlaceholder("Another");

        Assert.Same(placeholder, _joystick.FakeLeftJoystick);
        Assert.Same(Real, _joystick.LeftJoystick);
        Assert.False(placeholder.ActiveSelf);
        // The second scene's placeholder stays active, which shows that the component kept the
        // first and left this one alone.
        Assert.True(second.ActiveSelf);
        Assert.False(Real.activated);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_touch_seat_gets_a_dynamic_joystick_over_the_left_half(bool desktop)
    {
        _world.Input.Devices.MouseProducesTouch = desktop;
        var placeholder = LoadSceneWithPlaceholder();

        _joystick.ActivateLeftJoystick();
        Frames();

        // With desktop false both must be true, as the placeholder stands in until the real
        // joystick is visible; with desktop true activation has no effect on either.
        Assert.Equal(!desktop, Real.activated);
        Assert.Equal(!desktop, placeholder.ActiveSelf);

        // The real joystick shows: its placeholder goes.
        Real.visible = true;
        Frames();
        Assert.False(placeholder.ActiveSelf);

        // A thumb on the left half, right of the panel's own joystick area, lands the joystick there.
        var rest = Real.RectTransform.AnchoredPosition;
        var thumb = new Vector2(920f, 540f);
        _world.Input.Touches.Begin(0, thumb);
        Frames();
        // Only an activated joystick follows the thumb, so on the desktop seat the position must
        // still equal the rest position.
        Assert.Equal(!desktop, Real.RectTransform.AnchoredPosition != rest);
        _world.Input.Touches.End(0, thumb);
        Frames();
        Assert.Equal(rest, Real.RectTransform.AnchoredPosition);

        _joystick.DeactivateLeftJoystick();
        Assert.False(Real.activated);
        // After deactivation the activation area is the panel's own on both seats, whatever area
        // served in between.
        Assert.Equal("Joystick Area", Real.activationArea?.GameObject.Name);
    }

    [Fact]
    public void On_a_desktop_a_click_on_the_left_half_is_a_plain_click()
    {
        _world.Input.Devices.MouseProducesTouch = true;
        LoadSceneWithPlaceholder();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().SortingOrder = 200;
        var go = new GameObject("Left Button");
        go.Transform.SetParent(canvas.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        // Anchors from (0, 0) to (0.5, 1) with no extra size make the button cover exactly the
        // left half, where a dynamic joystick would take the touch.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.SizeDelta = Vector2.Zero;
        go.AddComponent<Image>();
        int clicks = 0;
        go.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var rest = Real.RectTransform.AnchoredPosition;

        _joystick.ActivateLeftJoystick();
        _world.Script("""
            [
              { "frame": 1, "device": "mouse", "action": "move", "position": [300, 300] },
              { "frame": 2, "device": "mouse", "action": "down", "button": 0 },
              { "frame": 4, "device": "mouse", "action": "up", "button": 0 }
            ]
            """);
        Frames(8);

        // Exactly one click: none would mean the joystick swallowed the press, two that mouse and
        // touch both counted.
        Assert.Equal(1, clicks);
        Assert.False(Real.activated);
        Assert.Equal(rest, Real.RectTransform.AnchoredPosition);
    }
}
