using Engine.Input;

namespace Game.Input;

/// <summary>A gamepad controller.</summary>
public class X360Controller : Controller
{
    /// <summary>The gamepad the controller reads, once one was given.</summary>
    public GamepadDevice? Device { get; set; }
}
