using Engine.Core;

namespace Game.Hud;

/// <summary>A marker without behaviour.</summary>
public class HideWindowsCursor : Behaviour
{
}
