/*
 * Checks how gamepads get and keep their slots, how their buttons, sticks and triggers read, and
 * how they show through the keyboard's joystick codes and the named axes. The tests attach pads to
 * one InputDevices and feed them through Frame, which wraps the input in BeginFrame and Commit,
 * then read the state that the commit left. Attach and Detach also work outside a frame, and the
 * constructor's handlers note each of them in order.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public class GamepadSetTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each starts with no pads, empty slots and no
    /// notices.
    /// </summary>
    private readonly InputDevices _devices = new();
    private readonly List<string> _notices = [];

    public GamepadSetTests()
    {
        // A notice reads as sign, identity and slot: "+a@0" is pad "a" attached to slot 0.
        _devices.Gamepads.Attached += d => _notices.Add($"+{d.Identity}@{d.SlotIndex}");
        _devices.Gamepads.Detached += d => _notices.Add($"-{d.Identity}@{d.SlotIndex}");
    }

    private GamepadSet Pads => _devices.Gamepads;

    /// <summary>
    /// The feed has to run between BeginFrame and Commit, so that its changes count as this
    /// frame's; a call without a feed is a frame with no new input. Results are read after it
    /// returns.
    /// </summary>
    private void Frame(Action? feed = null)
    {
        _devices.BeginFrame();
        feed?.Invoke();
        _devices.Commit();
    }

    [Fact]
    public void DetachedPadComesBackToItsSlotAsTheSameDevice()
    {
        var a = Pads.Attach("a", "Pad A", GamepadStyle.XboxOne)!;
        var b = Pads.Attach("b", "Pad B", GamepadStyle.PlayStation4)!;

        Pads.Detach("a");
        // Slot 0 is vacant here, but "c" gets the unused slot 2, which keeps slot 0 for the return
        // of "a".
        var c = Pads.Attach("c", "Pad C", GamepadStyle.Other)!;
        var back = Pads.Attach("a", "Pad A", GamepadStyle.XboxOne);

        Assert.Same(a, back);
        Assert.Equal(0, a.SlotIndex);
        Assert.Equal(1, b.SlotIndex);
        Assert.Equal(2, c.SlotIndex);
        Assert.Equal(new[] { a, b, c }, Pads.Devices);
        Assert.Equal(new[] { "+a@0", "+b@1", "-a@0", "+c@2", "+a@0" }, _notices);
    }

    [Fact]
    public void NewPadTakesTheLongestVacatedSlotOnlyWhenNoUnusedSlotIsLeft()
    {
        foreach (var id in new[] { "a", "b", "c", "d" })
            Pads.Attach(id, id, GamepadStyle.Other);
        // Four attached pads fill the set, so a fifth is refused with null rather than pushing one
        // out.
        Assert.Null(Pads.Attach("e", "e", GamepadStyle.Other));

        // The order matters: "c" leaves before "a", so slot 2 has been vacant longest and goes to
        // "e", though slot 0 has the lower number. Slot 0 still remembers "a" as a detached pad.
        Pads.Detach("c");
        Pads.Detach("a");
        var e = Pads.Attach("e", "e", GamepadStyle.Other)!;

        Assert.Equal(2, e.SlotIndex);
        Assert.False(Pads.GetSlot(0)!.IsAttached);
        Assert.Equal("a", Pads.GetSlot(0)!.Identity);
    }

    [Fact]
    public void ButtonHeldAcrossAnUnplugReadsAsANewPress()
    {
        var pad = Pads.Attach("a", "Pad", GamepadStyle.Xbox360)!;
        Frame(() => pad.SetButton(GamepadButton.Action1, true));
        // Reporting a held button again is no new press, so WentDown is false in the second frame.
        Frame(() => pad.SetButton(GamepadButton.Action1, true));
        Assert.False(pad.WentDown(GamepadButton.Action1));

        Frame(() => Pads.Detach("a"));
        Assert.False(pad.IsPressed(GamepadButton.Action1));

        // The pad comes back as the same object, so the old reference can be fed. Detaching
        // released the button, which is why holding it now counts as going down.
        Frame(() =>
        {
            Pads.Attach("a", "Pad", GamepadStyle.Xbox360);
            pad.SetButton(GamepadButton.Action1, true);
        });
        Assert.True(pad.WentDown(GamepadButton.Action1));
    }

    [Fact]
    public void TapWithinOneFrameGivesDownAndUp()
    {
        var pad = Pads.Attach("a", "Pad", GamepadStyle.Other)!;
        // Both edges are kept although the button ends the frame where it began, so a tap shorter
        // than a frame is not lost.
        Frame(() =>
        {
            pad.SetButton(GamepadButton.RightBumper, true);
            pad.SetButton(GamepadButton.RightBumper, false);
        });

        Assert.True(pad.WentDown(GamepadButton.RightBumper));
        Assert.True(pad.WentUp(GamepadButton.RightBumper));
        Assert.False(pad.IsPressed(GamepadButton.RightBumper));
    }

    /// <summary>
    /// The same two physical controls press differently named buttons for each family, while their
    /// joystick codes stay 7 for start and 6 for back.
    /// </summary>
    [Theory]
    [InlineData(GamepadStyle.Xbox360, GamepadButton.Start, GamepadButton.Back)]
    [InlineData(GamepadStyle.XboxOne, GamepadButton.Menu, GamepadButton.View)]
    [InlineData(GamepadStyle.PlayStation4, GamepadButton.Options, GamepadButton.Share)]
    [InlineData(GamepadStyle.PlayStation3, GamepadButton.Start, GamepadButton.Select)]
    [InlineData(GamepadStyle.Other, GamepadButton.Start, GamepadButton.Back)]
    public void StartAndBackControlsTakeTheFamilyNames(GamepadStyle style, GamepadButton start, GamepadButton back)
    {
        var pad = Pads.Attach("a", "Pad", style)!;
        Frame(() =>
        {
            pad.SetStartControl(true);
            pad.SetBackControl(true);
        });

        Assert.True(pad.IsPressed(start));
        Assert.True(pad.IsPressed(back));
        Assert.True(_devices.Keyboard.GetKey(KeyCode.Joystick1Button7));
        Assert.True(_devices.Keyboard.GetKey(KeyCode.Joystick1Button6));
    }

    /// <summary>
    /// Case and marks inside the name do not matter, as "PLAYSTATION(R)3" shows. An unknown or
    /// empty name gives Other.
    /// </summary>
    [Theory]
    [InlineData("Xbox One For Windows", GamepadStyle.XboxOne)]
    [InlineData("Xbox Series X Controller", GamepadStyle.XboxOne)]
    [InlineData("Xbox 360 Controller", GamepadStyle.Xbox360)]
    [InlineData("PS4 Controller", GamepadStyle.PlayStation4)]
    [InlineData("Sony PLAYSTATION(R)3 Controller", GamepadStyle.PlayStation3)]
    [InlineData("PS2 adapter", GamepadStyle.PlayStation2)]
    [InlineData("Logitech Dual Action", GamepadStyle.Other)]
    [InlineData("", GamepadStyle.Other)]
    public void StyleFollowsTheDriverName(string name, GamepadStyle expected) =>
        Assert.Equal(expected, GamepadStyles.FromName(name));

    [Fact]
    public void DirectionIsWhicheverOfStickAndDPadMovedLast()
    {
        var pad = Pads.Attach("a", "Pad", GamepadStyle.Other)!;
        Frame(() => pad.LeftStick = new Vector2(0.5f, 0));
        Assert.Equal(new Vector2(0.5f, 0), pad.Direction);

        // The stick still stands at 0.5, yet the D-pad decides, since it changed last. In the next
        // frame the D-pad is still held and the stick wins by moving. The raw axes follow the same
        // direction.
        Frame(() => pad.SetButton(GamepadButton.DPadUp, true));
        Assert.Equal(new Vector2(0, 1), pad.Direction);
        Assert.Equal(1f, _devices.GetAxisRaw("Vertical"));

        Frame(() => pad.LeftStick = new Vector2(-1, 0));
        Assert.Equal(new Vector2(-1, 0), pad.Direction);
        Assert.Equal(-1f, _devices.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void ValuesAreClampedToTheirRanges()
    {
        var pad = Pads.Attach("a", "Pad", GamepadStyle.Other)!;
        // The setters clamp at once, with no frame needed. Each stick axis is limited to -1..1 by
        // itself, so (3, -2) becomes (1, -1) and is not scaled to unit length; triggers are
        // limited to 0..1.
        pad.LeftStick = new Vector2(3, -2);
        pad.LeftTrigger = 1.5f;
        pad.RightTrigger = -1f;

        Assert.Equal(new Vector2(1, -1), pad.LeftStick);
        Assert.Equal(1f, pad.LeftTrigger);
        Assert.Equal(0f, pad.RightTrigger);
    }

    [Fact]
    public void PadButtonsAlsoReadAsJoystickKeyCodes()
    {
        Pads.Attach("a", "A", GamepadStyle.Other);
        var second = Pads.Attach("b", "B", GamepadStyle.Other)!;
        // The pad in slot 1 reads as joystick 2. The codes without a joystick number answer for it
        // too, while joystick 1 stays untouched.
        Frame(() => second.SetButton(GamepadButton.LeftBumper, true));

        Assert.True(_devices.Keyboard.GetKeyDown(KeyCode.Joystick2Button4));
        Assert.True(_devices.Keyboard.GetKeyDown(KeyCode.JoystickButton4));
        Assert.False(_devices.Keyboard.GetKey(KeyCode.Joystick1Button4));

        Frame(() => second.SetButton(GamepadButton.LeftBumper, false));
        Assert.True(_devices.Keyboard.GetKeyUp(KeyCode.JoystickButton4));
    }

    /// <summary>
    /// A wrong name throws instead of reading as 0, which would look like a stick at rest.
    /// </summary>
    [Fact]
    public void UnknownAxisNameIsRefused() =>
        Assert.Throws<ArgumentException>(() => _devices.GetAxisRaw("Jump"));
}
