/*
 * Plays fingers on a MobilePhoneController and checks how touches on the level become Accept
 * events, tap signals and a position. Touches are begun, moved and ended directly on the input
 * module, and take effect when the next frames run. Timing is counted in frames of 1/60 s, so a
 * long press of half a second lies between 29 and 31 frames. Other cases cover the drag threshold,
 * the event pool and the switch that turns level touches off.
 */
using System.Numerics;
using Game.Input;
using Game.Tests.Core;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Input;

public sealed class MobilePhoneControllerTests : IDisposable
{
    private static readonly Vector2 Level = new(900f, 500f);
    private readonly InputTestWorld _world = new();
    private readonly MobilePhoneController _touch;
    private readonly RecordingReceiver _receiver;

    public MobilePhoneControllerTests()
    {
        _touch = _world.Make<MobilePhoneController>("Mobile");
        _receiver = _world.Receiver();
        _touch.AddReceiver(_receiver);
        _world.Frames();
        // Drops whatever start-up sent, so tests see only what their own touches cause.
        _receiver.Clear();
    }

    public void Dispose() => _world.Dispose();

    private static readonly (Key, float, bool, bool) Press = (Key.Accept, 1f, true, true);
    private static readonly (Key, float, bool, bool) Release = (Key.Accept, 0f, false, true);

    [Fact]
    public void A_tap_on_the_level_gives_accept_pressed_and_released_in_the_frame_it_lifts()
    {
        _world.Input.Touches.Begin(0, Level);
        _world.Frames(5);
        // While the finger rests it could still become a hold or a drag, so nothing is sent until
        // it lifts.
        Assert.Empty(_receiver.Keys());

        _world.Input.Touches.End(0, Level);
        _world.Frames();

        Assert.Equal([Press, Release], _receiver.Keys());
    }

    [Fact]
    public void A_hold_of_half_a_second_presses_at_once_and_releases_when_the_finger_lifts()
    {
        _world.Input.Touches.Begin(0, Level);
        _world.Frames(29);
        Assert.Empty(_receiver.Keys());

        // 29 frames are about 0.48 s and 31 are about 0.52 s, so the press must fall in these two
        // frames.
        _world.Frames(2);
        Assert.Equal([Press], _receiver.Keys());

        _world.Frames(10);
        _world.Input.Touches.End(0, Level);
        _world.Frames();
        // Ten more frames of holding added no repeats, unlike a held key on the keyboard.
        Assert.Equal([Press, Release], _receiver.Keys());
    }

    [Fact]
    public void A_drag_beyond_the_threshold_gives_nothing_and_after_a_hold_releases()
    {
        _world.Input.Touches.Begin(0, Level);
        _world.Frames(3);
        _world.Input.Touches.Move(0, Level + new Vector2(19f, 0f));
        _world.Frames();
        Assert.Empty(_receiver.Keys());

        // 21 is past the threshold of 20, which rules out the tap and also the long press,
        // although the finger stays down for 40 more frames.
        _world.Input.Touches.Move(0, Level + new Vector2(21f, 0f));
        _world.Frames(40);
        _world.Input.Touches.End(0, Level);
        _world.Frames();
        Assert.Empty(_receiver.Keys());

        _world.Input.Touches.Begin(1, Level);
        _world.Frames(35);
        // After 35 frames the long press is already on, so crossing the threshold sends its
        // release while the finger is still down.
        _world.Input.Touches.Move(1, Level + new Vector2(0f, 25f));
        _world.Frames();
        Assert.Equal([Press, Release], _receiver.Keys());
    }

    [Fact]
    public void A_second_finger_ends_a_long_press_and_world_touches_can_be_switched_off()
    {
        _world.Input.Touches.Begin(0, Level);
        _world.Frames(31);
        // The release comes from the second finger landing; the first one has not lifted.
        _world.Input.Touches.Begin(1, Level + new Vector2(300f, 0f));
        _world.Frames();
        Assert.Equal([Press, Release], _receiver.Keys());

        _receiver.Clear();
        _touch.isMouseAccept = false;
        _world.Input.Touches.End(0, Level);
        _world.Input.Touches.End(1, Level);
        _world.Frames();
        _world.Input.Touches.Begin(2, Level);
        // Long enough for a long press, so the silence is due to the switch and not to the timing.
        _world.Frames(40);
        Assert.Empty(_receiver.Keys());
    }

    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(400f, 20f)]
    [InlineData(480f, 24f)]
    public void The_drag_threshold_follows_the_screen_density(float dpi, float threshold)
    {
        _world.Input.Devices.ScreenDpi = dpi;

        // 480 / 20 gives 24 and 400 / 20 gives 20; a density of 0, as from a screen that reports
        // none, still gives 20 and not 0.
        Assert.Equal(threshold, _touch.GetWorldTouchDragThreshold(), 3);
    }

    [Fact]
    public void Eleven_events_queued_in_one_frame_leave_the_eleventh_outside_the_pool()
    {
        // None of the events is consumed, so each call must find another slot; ToList makes all
        // eleven calls here, once.
        var events = Enumerable.Range(0, 11).Select(_ => _touch.getFreeEvent(0, Key.Jump, true, true)).ToList();

        Assert.Equal(10, events.Distinct().Count(e => events.IndexOf(e) < 10));
        Assert.DoesNotContain(events[10], events.Take(10));
        // Consuming frees the slot, so the next request gets the same object back with new values.
        events[3].Consume();
        Assert.Same(events[3], _touch.getFreeEvent(0, Key.Jump, true, true));
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(-0.2f, false)]
    public void A_quick_tap_raises_the_tap_signal_unless_accept_was_held_just_before(float cooldown, bool signal)
    {
        // Set by hand before the tap: 5 lets the same short tap raise the signal, -0.2 suppresses
        // it.
        _touch.touchCDTimer = cooldown;
        _world.Input.Touches.Begin(0, Level);
        _world.Frames();
        _world.Input.Touches.End(0, Level);
        _world.Frames();

        Assert.Equal(signal, _touch.isTouch);
    }

    [Fact]
    public void A_resting_touch_raises_the_tap_signal_and_a_moving_one_ends_it()
    {
        _world.Input.Touches.Begin(0, Level);
        _world.Frames(3);
        Assert.True(_touch.isTouch);

        // Two units are far below the drag threshold of 20, so the tap signal ends on much smaller
        // movement than the Accept press does.
        _world.Input.Touches.Move(0, Level + new Vector2(2f, 0f));
        _world.Frames();
        Assert.Equal((false, true), (_touch.isTouch, _touch.isTouchEnd));
    }

    [Fact]
    public void A_first_touch_off_the_panel_gives_the_controller_a_position_before_anyone_asks_for_it()
    {
        Assert.False(_touch.HasTouchPosition);
        _world.Input.Touches.Begin(0, Level);
        _world.Frames();
        // Read before GetVector is called, so the position must have been stored by the frame and
        // not by the query.
        Assert.True(_touch.HasTouchPosition);
        Assert.Equal(Level, _touch.GetVector(true));
    }
}
