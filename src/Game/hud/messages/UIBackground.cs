using Engine.Core;

namespace Game.Hud;

/// <summary>Marks a HUD backing.</summary>
public class UIBackground : Behaviour
{
}
