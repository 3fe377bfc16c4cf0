using Engine.Input;

namespace Game.Tests.Input;

/// <summary>An input source that presses a key in the first frame it feeds and releases it in the next.</summary>
internal sealed class OneKeySource(KeyCode key) : IInputSource
{
    private int _frames;

    public void Feed(InputDevices devices, InputFrame frame)
    {
        if (_frames++ == 0)
        {
            devices.Keyboard.Press(key);
        }
        else
        {
            devices.Keyboard.Release(key);
        }
    }
}
