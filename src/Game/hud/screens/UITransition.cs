using Engine.Core;

namespace Game.Hud;

/// <summary>A marker for UI that transitions: no state, and nothing happens when it starts or in its frame.</summary>
public class UITransition : Behaviour
{
}
