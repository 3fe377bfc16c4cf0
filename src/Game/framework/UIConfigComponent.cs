using Engine.Rendering;

namespace Game.Framework;

/// <summary>The scene-set sprite table the windows read; it has no steps of its own.</summary>
public sealed class UIConfigComponent : ComponentBase
{
    /// <summary>One icon per animal, indexed by the animal's number; set in the scene.</summary>
    public Sprite[] animalIcons = [];
}
