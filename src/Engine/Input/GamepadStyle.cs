namespace Engine.Input;

/// <summary>The family a gamepad belongs to, which decides its button names and pictures.</summary>
public enum GamepadStyle
{
    /// <summary>Any pad that is not one of the families below.</summary>
    Other = 0,
    Xbox360 = 1,
    XboxOne = 2,
    PlayStation2 = 3,
    PlayStation3 = 4,
    PlayStation4 = 5,
}
