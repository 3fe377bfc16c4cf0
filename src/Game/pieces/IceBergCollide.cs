using Engine.Core;

namespace Game.Pieces;

/// <summary>A placeholder behaviour of the ice level's icebergs; it does nothing.</summary>
public sealed class IceBergCollide : Behaviour
{
}
