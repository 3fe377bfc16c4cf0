/*
 * Plays scripted gamepad input through an X360Controller and compares the key events it sends,
 * frame by frame. Setup builds a fresh world with one attached pad, a controller bound to it and a
 * receiver. Run loads a script whose entries carry frame numbers, and each call of Frame then
 * advances one frame and returns what was sent in it. A test therefore calls Frame once per
 * scripted frame, in order, even where it ignores the result.
 */
using System.Numerics;
using Engine.Input;
using Game.Input;
using Game.Tests.Core;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Input;

public sealed class X360ControllerTests : IDisposable
{
    /// <summary>
    /// Not readonly, since Setup replaces it; the first value merely gives Setup a world to dispose
    /// of.
    /// </summary>
    private InputTestWorld _world = new();
    private X360Controller _pad = null!;
    private RecordingReceiver _receiver = null!;

    public X360ControllerTests() => Setup(diagonalMapping: true);

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5518f, 0.5518f)]
    [InlineData(0.6f, 0.8f, 0.75f, 1f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    public void Circle_to_square_reshapes_strong_diagonals_towards_the_corners(float x, float y, float ex, float ey)
    {
        // At length 1 the vector is stretched until its larger part is 1: (0.6, 0.8) / 0.8 =
        // (0.75, 1). Shorter ones get a share of that, the length to the power of 4. For (0.5,
        // 0.5) the length is 0.7071 and the share 0.25, so 0.5 moves a quarter of the way to
        // 0.7071 and gives 0.5518.
        var v = X360Controller.CircleToSquare(x, y, 4f);
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    [Fact]
    public void A_stick_inside_the_dead_zone_is_centred_and_releases_what_was_held()
    {
        Run("""
            [ { "frame": 0, "device": "gamepad", "pad": 0, "action": "axis", "control": "LeftStick", "value": [1, 0] },
              { "frame": 1, "device": "gamepad", "pad": 0, "action": "axis", "control": "LeftStick", "value": [0.1, 0.1] } ]
            """);
        // The axis reports both of its directions, the idle one with amount 0 and Changed false,
        // while the untouched vertical axis sends nothing.
        Assert.Equal([(Key.Right, 1f, true, true), (Key.Left, 0f, false, false), (Key.OrthoRight, 1f, true, true),
            (Key.OrthoLeft, 0f, false, false)], Frame());

        // (0.1, 0.1) is not zero but lies in the dead zone, so it counts as centred. Each held key
        // is released once, and the frame after that is silent.
        Assert.Equal([(Key.Right, 0f, false, true), (Key.OrthoRight, 0f, false, true)], Frame());
        Assert.Empty(Frame());
    }

    [Fact]
    public void Without_diagonal_mapping_a_hard_down_push_widens_its_horizontal_part()
    {
        // Replaces the world that the constructor made with the mapping on.
        Setup(diagonalMapping: false);
        Run("""
            [ { "frame": 0, "device": "gamepad", "pad": 0, "action": "axis", "control": "LeftStick", "value": [0.5, -0.8] } ]
            """);
        var events = Frame();

        // The horizontal 0.5 is divided by 0.7 and becomes about 0.714, while the downward 0.8
        // passes through unchanged.
        Assert.Equal(0.5f / 0.7f, events.Single(e => e.Key == Key.Right).Amount, 4);
        Assert.Equal(0.8f, events.Single(e => e.Key == Key.Down).Amount, 4);
        Assert.DoesNotContain(events, e => e.Key is Key.OrthoRight or Key.OrthoDown);
    }

    [Fact]
    public void An_ortho_direction_stays_held_while_the_other_axis_takes_over_until_the_stick_centres()
    {
        Run("""
            [ { "frame": 0, "device": "gamepad", "pad": 0, "action": "axis", "control": "LeftStick", "value": [1, 0] },
              { "frame": 1, "device": "gamepad", "pad": 0, "action": "axis", "control": "LeftStick", "value": [0.3, 0.95] },
              { "frame": 2, "device": "gamepad", "pad": 0, "action": "axis", "control": "LeftStick", "value": [0, 0] } ]
            """);
        // Presses OrthoRight; the result is ignored, but the frame must run for the key to be held
        // in the next one.
        Frame();
        var turned = Orthos(Frame());
        // No release of OrthoRight appears although X has dropped to 0.3 and OrthoUp has taken
        // over. It comes only when the stick centres, together with that of OrthoUp.
        Assert.Equal([(Key.OrthoUp, 1f, true, true), (Key.OrthoDown, 0f, false, false)], turned);

        Assert.Equal([(Key.OrthoUp, 0f, false, true), (Key.OrthoRight, 0f, false, true)], Orthos(Frame()));
    }

    [Fact]
    public void A_trigger_counts_only_above_its_dead_zone()
    {
        Run("""
            [ { "frame": 0, "device": "gamepad", "pad": 0, "action": "axis", "control": "LeftTrigger", "value": 0.25 },
              { "frame": 1, "device": "gamepad", "pad": 0, "action": "axis", "control": "LeftTrigger", "value": 0.5 },
              { "frame": 2, "device": "gamepad", "pad": 0, "action": "axis", "control": "LeftTrigger", "value": 0 } ]
            """);
        Assert.Empty(Frame());
        // The trigger's own value is sent, not one rescaled from the edge of the dead zone: 0.5
        // in, 0.5 out.
        Assert.Equal([(Key.LeftTrigger, 0.5f, true, true)], Frame());
        Assert.Equal([(Key.LeftTrigger, 0f, false, true)], Frame());
    }

    [Fact]
    public void Grouped_controls_send_their_keys_once_a_frame_and_buttons_release_once()
    {
        Run("""
            [ { "frame": 0, "device": "gamepad", "pad": 0, "action": "down", "button": "Start" },
              { "frame": 0, "device": "gamepad", "pad": 0, "action": "down", "button": "Options" },
              { "frame": 0, "device": "gamepad", "pad": 0, "action": "down", "button": "Action1" },
              { "frame": 2, "device": "gamepad", "pad": 0, "action": "up", "button": "Action1" } ]
            """);
        // Start and Options are both down, yet Start and Pause appear once each, because the two
        // controls form one group. Action1 alone gives both Jump and Accept.
        Assert.Equal([(Key.Jump, 1f, true, true), (Key.Accept, 1f, true, true), (Key.Start, 1f, true, true),
            (Key.Pause, 1f, true, true)], Frame());
        Assert.Equal([(Key.Jump, 1f, true, false), (Key.Accept, 1f, true, false), (Key.Start, 1f, true, false),
            (Key.Pause, 1f, true, false)], Frame());
        // Action1 goes up in frame 2, the third call, so Jump and Accept end while the Start group
        // stays held.
        Assert.Equal([(Key.Jump, 0f, false, true), (Key.Accept, 0f, false, true), (Key.Start, 1f, true, false),
            (Key.Pause, 1f, true, false)], Frame());
    }

    [Fact]
    public void The_type_follows_the_device_name_and_a_controller_without_a_device_sends_nothing()
    {
        Assert.Equal(Controller.ControllerType.XBOX360, _pad.GetControllerType());
        var one = _world.Input.Gamepads.Attach("one", "XBOX One pad", GamepadStyle.XboxOne)!;
        _pad.SetInputDevice(one);
        Assert.Equal(Controller.ControllerType.XBOXONE, _pad.GetControllerType());

        // Without a device the per-frame reading quietly sends nothing, but asking for the stick
        // directly throws.
        _pad.SetInputDevice(null);
        Run("""[ { "frame": 0, "device": "gamepad", "pad": 0, "action": "down", "button": "Action1" } ]""");
        Assert.Empty(Frame());
        Assert.Throws<InvalidOperationException>(() => _pad.GetVector(false));
    }

    private static List<(Key Key, float Amount, bool Held, bool Changed)> Orthos(
        List<(Key Key, float Amount, bool Held, bool Changed)> events) =>
        events.Where(e => e.Key is >= Key.OrthoUp and <= Key.OrthoRight).ToList();

    private void Setup(bool diagonalMapping)
    {
        // The old world is disposed of before the new one is made, so the two never live side by
        // side.
        _world.Dispose();
        _world = new InputTestWorld(s => s.newDiagonalMapping = diagonalMapping);
        var device = _world.Input.Gamepads.Attach("script:0", "Test Pad", GamepadStyle.Xbox360)!;
        _pad = _world.Make<X360Controller>("Pad");
        _pad.SetInputDevice(device);
        _pad.AddPlayer(1);
        _receiver = _world.Receiver();
        _pad.AddReceiver(_receiver);
    }

    private void Run(string script) => _world.Script(script);

    private List<(Key Key, float Amount, bool Held, bool Changed)> Frame()
    {
        // Cleared before the step, so the result holds the events of this one frame.
        _receiver.Clear();
        _world.Frames();
        return _receiver.Events;
    }
}
