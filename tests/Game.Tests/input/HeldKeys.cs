using Engine.Input;

namespace Game.Tests.Input;

/// <summary>An input source that holds its keys down in every frame it feeds; a tapped key is held for one frame.</summary>
internal sealed class HeldKeys : IInputSource
{
    private readonly List<KeyCode> _taps = [];

    public List<KeyCode> Held { get; } = [];

    public void Tap(KeyCode key) => _taps.Add(key);

    public void Feed(InputDevices devices, InputFrame frame)
    {
        devices.Keyboard.ReleaseAll();
        foreach (var key in Held.Concat(_taps))
        {
            devices.Keyboard.Press(key);
        }

        _taps.Clear();
    }
}
