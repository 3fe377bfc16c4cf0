using Engine.Core;

namespace Game.Hud;

/// <summary>Names the base sorting order of a group of sprites; nothing reads it at run time.</summary>
public class UniqueSpriteOrder : Behaviour
{
    public int baseLayerNumber;
}
