namespace Game.Input;

/// <summary>A gamepad controller.</summary>
public class X360Controller : Controller
{
    /// <summary>The gamepad the controller reads, once one was given.</summary>
    public IGamepadDevice? Device { get; set; }
}
