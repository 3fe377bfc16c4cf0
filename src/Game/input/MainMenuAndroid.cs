using Engine.Core;

namespace Game.Input;

/// <summary>Marks the phone's main menu objects; it has no data or behaviour.</summary>
public class MainMenuAndroid : Behaviour
{
}
