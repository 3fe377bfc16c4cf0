/*
 * Checks how presses, releases and polled key states turn into the held state and the down and up
 * edges of one input frame. Each test feeds the devices through Frame, which opens a frame, runs
 * the feed on the keyboard and commits; the assertions read the result after that commit. xUnit
 * builds a new instance of the class for each test, so no key is held at the start, while the
 * frames inside one test build on each other.
 */
using Engine.Input;

namespace Engine.Tests.Input;

public class KeyboardDeviceTests
{
    private readonly InputDevices _devices = new();

    /// <summary>
    /// With no feed the frame is a quiet one, which the tests use to show that edges last one frame
    /// while held keys stay held.
    /// </summary>
    private void Frame(Action<KeyboardDevice>? feed = null)
    {
        _devices.BeginFrame();
        feed?.Invoke(_devices.Keyboard);
        _devices.Commit();
    }

    [Fact]
    public void PressAndReleaseWithinOneFrameGiveBothEdgesThatFrame()
    {
        Frame(k =>
        {
            k.Press(KeyCode.Space);
            k.Release(KeyCode.Space);
        });

        Assert.True(_devices.Keyboard.GetKeyDown(KeyCode.Space));
        Assert.True(_devices.Keyboard.GetKeyUp(KeyCode.Space));
        Assert.False(_devices.Keyboard.GetKey(KeyCode.Space));

        Frame();
        Assert.False(_devices.Keyboard.GetKeyDown(KeyCode.Space));
        Assert.False(_devices.Keyboard.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void HeldKeyHasDownOnlyInItsFirstFrameAndUpOnRelease()
    {
        Frame(k => k.SetHeld(KeyCode.W, true));
        Assert.True(_devices.Keyboard.GetKeyDown(KeyCode.W));

        // A polled state that stays held, and a repeat press from the window, are no new presses.
        Frame(k =>
        {
            k.SetHeld(KeyCode.W, true);
            k.Press(KeyCode.W);
        });
        Assert.True(_devices.Keyboard.GetKey(KeyCode.W));
        Assert.False(_devices.Keyboard.GetKeyDown(KeyCode.W));

        Frame(k => k.SetHeld(KeyCode.W, false));
        Assert.False(_devices.Keyboard.GetKey(KeyCode.W));
        Assert.True(_devices.Keyboard.GetKeyUp(KeyCode.W));
        Assert.False(_devices.Keyboard.AnyKey);
    }

    [Fact]
    public void FirstKeyDownIsTheLowestCodeThatWentDownThisFrame()
    {
        // A goes down a frame early, so in the next frame it is held but is no candidate for the
        // first key down. Return is fed last there and still wins, so the code's value decides and
        // not the order of arrival.
        Frame(k => k.Press(KeyCode.A));
        Frame(k =>
        {
            k.Press(KeyCode.UpArrow);
            k.Press(KeyCode.Mouse0);
            k.Press(KeyCode.Return);
        });

        Assert.True(_devices.Keyboard.AnyKeyDown);
        Assert.True(_devices.Keyboard.TryGetFirstKeyDown(out var first));
        Assert.Equal(KeyCode.Return, first);

        Frame();
        Assert.False(_devices.Keyboard.AnyKeyDown);
        Assert.False(_devices.Keyboard.TryGetFirstKeyDown(out _));
        Assert.True(_devices.Keyboard.AnyKey);
    }

    [Fact]
    public void ReleaseAllGivesUpEdgesForEveryHeldCode()
    {
        Frame(k =>
        {
            k.Press(KeyCode.LeftShift);
            k.Press(KeyCode.D);
        });
        Frame(k => k.ReleaseAll());

        Assert.True(_devices.Keyboard.GetKeyUp(KeyCode.LeftShift));
        Assert.True(_devices.Keyboard.GetKeyUp(KeyCode.D));
        Assert.False(_devices.Keyboard.AnyKey);
    }

    [Fact]
    public void MouseButtonsAreTheMouseKeyCodes()
    {
        // The feed ignores its keyboard argument and sets a mouse button, yet the press is read
        // back from the keyboard as Mouse1.
        Frame(_ => _devices.Mouse.SetButton(1, true));

        Assert.True(_devices.Mouse.GetButtonDown(1));
        Assert.True(_devices.Keyboard.GetKey(KeyCode.Mouse1));
        Assert.Throws<ArgumentOutOfRangeException>(() => _devices.Mouse.SetButton(7, true));
    }
}
