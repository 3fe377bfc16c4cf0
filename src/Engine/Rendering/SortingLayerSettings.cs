using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>The sorting layer names, back to front (<c>assets/settings/SortingLayers.json</c>).</summary>
public sealed class SortingLayerSettings : DataAsset
{
    public const string Path = "settings/SortingLayers";

    public List<string> Layers { get; set; } = [];
}
