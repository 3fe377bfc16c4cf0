using Engine.Core;

namespace Game.Pieces;

/// <summary>Marks a death pit as water or lava, which names the death it causes.</summary>
public sealed class DrownComponent : Behaviour
{
    /// <summary>The pit is lava.</summary>
    public bool isLava;
}
