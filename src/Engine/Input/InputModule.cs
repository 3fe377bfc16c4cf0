using Engine.Core;

namespace Engine.Input;

/// <summary>
/// The input devices of one world, polled at the start of every frame: the last frame's edges are forgotten,
/// every <see cref="IInputSource"/> reports in the order added (window back end, input script), and the frame's
/// state is settled before any behaviour runs.
/// </summary>
public sealed class InputModule : WorldModule
{
    private readonly List<IInputSource> _sources = [];
    private long _polls;
    private double _time;

    /// <summary>The devices.</summary>
    public InputDevices Devices { get; } = new();

    /// <summary>Keys, mouse buttons and joystick buttons by key code.</summary>
    public KeyboardDevice Keyboard => Devices.Keyboard;

    /// <summary>The mouse.</summary>
    public MouseDevice Mouse => Devices.Mouse;

    /// <summary>The touches.</summary>
    public TouchScreen Touches => Devices.Touches;

    /// <summary>The gamepads.</summary>
    public GamepadSet Gamepads => Devices.Gamepads;

    /// <summary>
    /// Set by a host that has no input at all (a dedicated server without a script): nothing will ever press,
    /// touch or point, so what only reads the devices can skip its frame.
    /// </summary>
    public bool NeverFed { get; set; }

    /// <summary>Adds a source; it reports from the next poll on.</summary>
    public void AddSource(IInputSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_sources.Contains(source))
            _sources.Add(source);
    }

    /// <summary>Removes a source.</summary>
    public void RemoveSource(IInputSource source) => _sources.Remove(source);

    /// <inheritdoc />
    public override void PollInput()
    {
        if (_polls > 0)
            _time += World?.Time.UnscaledDeltaTime ?? 0f;
        var frame = new InputFrame(_polls++, _time);
        Devices.BeginFrame();
        foreach (var source in _sources)
            source.Feed(Devices, frame);
        Devices.Commit();
    }
}
