namespace Game.Input;

/// <summary>Where the touch joystick sits: where the thumb lands, or at a fixed place.</summary>
public enum ETCJoystickType
{
    Static = 0,
    Dynamic = 1,
}
