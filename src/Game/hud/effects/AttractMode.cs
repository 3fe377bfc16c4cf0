using Engine.Core;

namespace Game.Hud;

/// <summary>A marker without behaviour.</summary>
public class AttractMode : Behaviour
{
}
