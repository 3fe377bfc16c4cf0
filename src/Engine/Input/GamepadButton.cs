namespace Engine.Input;

/// <summary>
/// The controls of a gamepad. A pad has only the start and back controls of its own family (Start, Menu or
/// Options; Back, Select, View or Share); the others stay released.
/// </summary>
public enum GamepadButton
{
    /// <summary>The bottom face button (A, cross).</summary>
    Action1 = 0,

    /// <summary>The right face button (B, circle).</summary>
    Action2 = 1,

    /// <summary>The left face button (X, square).</summary>
    Action3 = 2,

    /// <summary>The top face button (Y, triangle).</summary>
    Action4 = 3,
    LeftBumper = 4,
    RightBumper = 5,
    Start = 6,
    Menu = 7,
    Options = 8,
    Back = 9,
    Select = 10,
    View = 11,
    Share = 12,
    DPadUp = 13,
    DPadDown = 14,
    DPadLeft = 15,
    DPadRight = 16,
    LeftStickButton = 17,
    RightStickButton = 18,
}
