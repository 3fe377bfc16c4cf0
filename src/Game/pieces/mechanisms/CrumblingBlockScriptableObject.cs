using Engine.Rendering;
using Engine.Scenes;

namespace Game.Pieces.Mechanisms;

/// <summary>The crumbling block's pictures: one per damage stage and the crumble sequence; a settings asset.</summary>
public class CrumblingBlockScriptableObject : DataAsset
{
    /// <summary>Name of the set.</summary>
    public string rootName = "";

    /// <summary>Damage 0.</summary>
    public Sprite? hold;

    /// <summary>Damage 1.</summary>
    public Sprite? broken1;

    /// <summary>Damage 2.</summary>
    public Sprite? broken2;

    /// <summary>The crumble sequence; its first picture also shows damage 3.</summary>
    public Sprite[] Crumbling = [];
}
