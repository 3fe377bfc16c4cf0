using System.Numerics;

namespace Engine.Input;

/// <summary>One timed event of an input script, already checked.</summary>
internal sealed record ScriptedInputEvent(
    long Frame,
    double Time,
    bool ByFrame,
    ScriptedInputDevice Device,
    ScriptedInputAction Action,
    KeyCode Key,
    int Number,
    GamepadButton PadButton,
    string Control,
    Vector2 Value,
    bool HasPosition,
    string? Name,
    GamepadStyle? Style,
    string? WaitFor = null,
    int WaitCount = 1,
    double WaitTimeout = 0,
    string? WaitUnless = null,
    string? Text = null);

/// <summary>The device an input script event goes to.</summary>
internal enum ScriptedInputDevice
{
    Keyboard,
    Mouse,
    Touch,
    Gamepad,

    /// <summary>No device: a wait step that holds the script's frames until the log names a line.</summary>
    Script,
}

/// <summary>What an input script event does.</summary>
internal enum ScriptedInputAction
{
    Down,
    Up,
    Tap,
    Move,
    Scroll,
    Cancel,
    Attach,
    Detach,
    Axis,

    /// <summary>Characters typed on the keyboard, as the system's text input delivers them.</summary>
    Type,
}
