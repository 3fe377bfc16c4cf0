namespace Game.Input;

/// <summary>The one touch controller of the run, held by the game state.</summary>
public class MobilePhoneController : Controller
{
}
