/*
 * Feeds touches and direct button calls into the touch panel and compares the key events that
 * reach a recording receiver. The constructor creates the panel, shows the character widgets and
 * hooks the receiver to the touch controller. A test then acts, lets the world run some frames and
 * reads the receiver. Since the receiver gathers events until it is cleared, the place of Clear
 * decides which frames a check covers.
 */
using System.Numerics;
using Game.Core;
using Game.Input;
using Game.Tests.Core;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Input;

/// <summary>The touch controller reading a real panel: touches on its widgets at 1920 × 1080.</summary>
public sealed class TouchPanelInputTests : IDisposable
{
    // The static joystick's centre from the default layout, and its radius in screen pixels (125 × 360 / 250).
    private static readonly Vector2 StickCentre = new(960f - 700.8f, 540f - 239.76f);
    private const float StickRadius = 180f;
    private static readonly Vector2 Crouch = new(1920f - 478.08f, 271.08f);

    private readonly InputTestWorld _world = new();
    private readonly EasyTouchPannel _panel;
    private readonly RecordingReceiver _receiver;

    public TouchPanelInputTests()
    {
        // Stored before Create, because StickCentre holds only for the static joystick; the
        // dynamic one rests far off-screen until a thumb lands.
        StoredValues.SetInt("IsDyanamicJoystick", 0);
        var touch = GameState.GetInstance().mobilePhoneController!;
        _panel = EasyTouchPannel.Create();
        _world.Frames();
        _panel.SetCharacterVisibleETC(true);
        _receiver = _world.Receiver();
        touch.AddReceiver(_receiver);
        _world.Frames();
        _receiver.Clear();
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0.6f, 0.75f, false)]
    [InlineData(0.6f, 0.65f, true)]
    public void The_joystick_pressed_right_sends_right_only_below_the_diagonal_limit(float x, float y, bool right)
    {
        _world.Input.Touches.Begin(5, StickCentre);
        _world.Frames();
        // Both rows push the stick 0.6 × 180 = 108 pixels right, so the height alone (135 or 117
        // pixels) decides whether Right is sent.
        _world.Input.Touches.Move(5, StickCentre + new Vector2(x, y) * StickRadius);
        _world.Frames();
        _receiver.Clear();
        _world.Frames(2);

        var keys = _receiver.Keys().Select(e => e.Key).ToList();
        // Two frames ran since Clear and a held direction is sent anew in each, hence 2 events per
        // key.
        Assert.Equal(right ? 2 : 0, keys.Count(k => k == Key.Right));
        Assert.Equal(right ? 2 : 0, keys.Count(k => k == Key.OrthoRight));
        Assert.Equal(2, keys.Count(k => k == Key.Up));
        Assert.DoesNotContain(Key.Accept, keys);
    }

    [Fact]
    public void Holding_crouch_sends_down_every_frame_and_lifting_releases_once_without_a_world_tap()
    {
        _world.Input.Touches.Begin(3, Crouch);
        _world.Frames(40);
        var held = _receiver.Keys();
        _receiver.Clear();
        _world.Input.Touches.End(3, Crouch);
        _world.Frames(2);

        // 40 frames times two keys, Down and OrthoDown. Changed stays true in all of them, unlike
        // a held button, which reports it for the first frame only.
        Assert.Equal(80, held.Count);
        Assert.All(held, e => Assert.True(e is { Key: Key.Down or Key.OrthoDown, Held: true, Changed: true }));
        Assert.Equal([(Key.Down, 0f, false, true), (Key.OrthoDown, 0f, false, true)], _receiver.Keys());
    }

    [Fact]
    public void A_touch_that_begins_on_the_panel_never_becomes_a_world_touch()
    {
        _world.Input.Touches.Begin(3, Crouch);
        _world.Frames(2);
        // The same finger id slides off the button to open screen, so a check of the current
        // position alone would take it for a tap on the world.
        _world.Input.Touches.Move(3, new Vector2(960f, 700f));
        _world.Frames(40);
        _world.Input.Touches.End(3, new Vector2(960f, 700f));
        _world.Frames();

        Assert.DoesNotContain(_receiver.Keys(), e => e.Key == Key.Accept);
    }

    [Fact]
    public void Tap_jump_presses_once_and_releases_the_shared_accept_state_at_once()
    {
        _panel.pressOrTabJump = false;
        var frames = new List<List<(Key, float, bool, bool)>>();
        _panel.joyBtnDown("Jump");
        for (int i = 0; i < 3; i++)
        {
            _receiver.Clear();
            _world.Frames();
            frames.Add(_receiver.Keys());
        }

        // The tuples are key, amount, held and changed. Accept is released in the very frame that
        // presses Jump, and Jump itself follows one frame later.
        Assert.Equal([(Key.Jump, 1f, true, true), (Key.Accept, 0f, false, true)], frames[0]);
        Assert.Equal([(Key.Jump, 0f, false, true)], frames[1]);
        Assert.Empty(frames[2]);
    }

    [Fact]
    public void A_timed_sprint_holds_sprint_for_its_real_time_and_locks_the_button()
    {
        _panel.sprintType = 3;
        _panel.sprintClickTime = 0.5f;
        _panel.joyBtnDown("Sprint");
        _world.Frames();
        Assert.Equal([(Key.Sprint, 1f, true, true)], _receiver.Keys());
        Assert.True(_panel.isSprint);
        Assert.False(_panel.canClickSprint);

        _receiver.Clear();
        // Pressed while canClickSprint is false, so it must add nothing: the 40 frames outlast the
        // 0.5 of sprintClickTime and bring one release, with no second press.
        _panel.joyBtnDown("Sprint");
        _world.Frames(40);

        Assert.Equal([(Key.Sprint, 0f, false, true)], _receiver.Keys());
        Assert.True(_panel.canClickSprint);
        Assert.False(_panel.isSprint);
    }
}
