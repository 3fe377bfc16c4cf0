namespace Game.Core;

/// <summary>
/// The glyph kinds the button prompts show, one per controller family; the settings can force one for the debug view.
/// </summary>
public enum ControllerType
{
    KeyboardAndMouse = 0,
    KeyboardAndMouseAlt = 1,
    Xbox = 2,
    DualShock4 = 3,
    Switch = 4,
    SingleJoyconL = 5,
    SingleJoyconR = 6,
}
