namespace Game.Input;

/// <summary>The control schemes that have their own button pictures.</summary>
public enum ControlSchemeTypes
{
    XBOX = 0,
    PLAYSTATION = 1,
    KEYBOARDMOUSE = 2,
}
