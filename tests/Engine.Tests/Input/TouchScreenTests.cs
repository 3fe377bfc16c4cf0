/*
 * Checks the life of a touch from frame to frame, the touch made from the mouse, and the wheel's
 * per-frame sum. Frame wraps each feed between BeginFrame and Commit, and the tests then read the
 * touch list by index. Frames without a feed matter as much as the others, since they move a touch
 * on to its next phase or drop it.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public class TouchScreenTests
{
    private readonly InputDevices _devices = new();

    private TouchScreen Touches => _devices.Touches;

    private void Frame(Action? feed = null)
    {
        _devices.BeginFrame();
        feed?.Invoke();
        _devices.Commit();
    }

    [Fact]
    public void TouchGoesThroughItsPhasesAndLeaves()
    {
        Frame(() => Touches.Begin(3, new Vector2(10, 10)));
        Assert.Equal(new Touch(3, TouchPhase.Began, new Vector2(10, 10), Vector2.Zero), Touches.GetTouch(0));

        // With no news of the finger the touch stays in the list and turns from Began to
        // Stationary.
        Frame();
        Assert.Equal(TouchPhase.Stationary, Touches.GetTouch(0).Phase);

        // The delta is the way moved since the last frame: (14 - 10, 7 - 10) = (4, -3).
        Frame(() => Touches.Move(3, new Vector2(14, 7)));
        Assert.Equal(new Touch(3, TouchPhase.Moved, new Vector2(14, 7), new Vector2(4, -3)), Touches.GetTouch(0));

        Frame(() => Touches.End(3, new Vector2(14, 7)));
        Assert.Equal(TouchPhase.Ended, Touches.GetTouch(0).Phase);

        // An ended touch can be read for one frame and is gone in the next.
        Frame();
        Assert.Equal(0, Touches.Count);
    }

    [Fact]
    public void TapBetweenTwoFramesIsNotLost()
    {
        // Both calls fall into one frame, but a touch shows one phase per frame. Began is shown
        // first and Ended is kept for the next frame.
        Frame(() =>
        {
            Touches.Begin(1, new Vector2(5, 5));
            Touches.End(1, new Vector2(5, 5));
        });
        Assert.Equal(TouchPhase.Began, Touches.GetTouch(0).Phase);

        Frame();
        Assert.Equal(TouchPhase.Ended, Touches.GetTouch(0).Phase);

        Frame();
        Assert.Equal(0, Touches.Count);
    }

    [Fact]
    public void CancelledTouchShowsCanceledOnce()
    {
        Frame(() =>
        {
            Touches.Begin(1, Vector2.Zero);
            Touches.Begin(2, Vector2.One);
        });
        Frame(() => Touches.Cancel(1));

        Assert.Equal(2, Touches.Count);
        Assert.Equal(TouchPhase.Canceled, Touches.GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Stationary, Touches.GetTouch(1).Phase);

        // An index is no lasting name for a touch: once finger 1 leaves, finger 2 moves from index
        // 1 to index 0.
        Frame();
        Assert.Equal(2, Touches.GetTouch(0).FingerId);
        Assert.Throws<ArgumentOutOfRangeException>(() => Touches.GetTouch(1));
    }

    [Fact]
    public void MouseProducesOneTouchWhileTheLeftButtonIsHeld()
    {
        _devices.MouseProducesTouch = true;
        var mouse = _devices.Mouse;
        Frame(() =>
        {
            mouse.MoveTo(new Vector2(100, 50));
            mouse.SetButton(0, true);
        });
        Assert.Equal(new Touch(InputDevices.MouseFingerId, TouchPhase.Began, new Vector2(100, 50), Vector2.Zero), Touches.GetTouch(0));

        Frame(() => mouse.MoveTo(new Vector2(110, 50)));
        Assert.Equal(TouchPhase.Moved, Touches.GetTouch(0).Phase);
        Assert.Equal(new Vector2(10, 0), mouse.Delta);

        Frame(() => mouse.SetButton(0, false));
        Assert.Equal(TouchPhase.Ended, Touches.GetTouch(0).Phase);

        // Moving the mouse with the button up must not start a touch.
        Frame(() => mouse.MoveTo(new Vector2(0, 0)));
        Assert.Equal(0, Touches.Count);
    }

    [Fact]
    public void WheelTurnsLastOneFrame()
    {
        Frame(() =>
        {
            _devices.Mouse.Scroll(new Vector2(0, 1));
            _devices.Mouse.Scroll(new Vector2(0, 1));
        });
        Assert.Equal(new Vector2(0, 2), _devices.Mouse.ScrollDelta);

        Frame();
        Assert.Equal(Vector2.Zero, _devices.Mouse.ScrollDelta);
    }
}
