using Engine.Core;

namespace Game.Tablet;

/// <summary>The save-and-share screen's companion: it carries no state and does nothing of its own.</summary>
public sealed class TabletGetShareableCodeHelper : Behaviour
{
}
