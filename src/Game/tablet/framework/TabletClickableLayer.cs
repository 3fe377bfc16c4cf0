using Engine.Core;

namespace Game.Tablet;

/// <summary>Marks a hit layer of the tablet: the nearest one above a pointed object says which layer it is on.</summary>
public sealed class TabletClickableLayer : Behaviour
{
}
