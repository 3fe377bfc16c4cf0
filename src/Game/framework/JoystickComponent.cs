namespace Game.Framework;

/// <summary>Keeps the on-screen joystick's placeholder in step with the real one; its steps are empty.</summary>
public sealed class JoystickComponent : ComponentBase
{
}
