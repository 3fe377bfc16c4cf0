namespace Game.Input;

/// <summary>The gamepad controller of newer pads; it behaves exactly as <see cref="X360Controller"/>.</summary>
public class XBOneController : X360Controller
{
}
