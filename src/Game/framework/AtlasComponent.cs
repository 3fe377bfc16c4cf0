namespace Game.Framework;

/// <summary>UI sprites by name; its steps are empty.</summary>
public sealed class AtlasComponent : ComponentBase
{
}
