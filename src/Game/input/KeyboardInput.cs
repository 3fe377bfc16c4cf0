namespace Game.Input;

/// <summary>The keyboard controller.</summary>
public class KeyboardInput : Controller
{
}
