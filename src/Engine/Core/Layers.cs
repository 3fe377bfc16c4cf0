namespace Engine.Core;

/// <summary>
/// The names of the 32 object layers in the current world, as its physics settings data set them; a world without
/// that data, or code running before any world, has the built-in five.
/// </summary>
public static class Layers
{
    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => LayerNameTable.Current.NameToLayer(name);

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => LayerNameTable.Current.LayerToName(layer);

    /// <summary>The bit mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var table = LayerNameTable.Current;
        var mask = 0;
        foreach (var n in names)
        {
            var layer = table.NameToLayer(n);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>
    /// Replaces the current world's layer names (index = layer number; null or empty leaves a layer unnamed).
    /// </summary>
    public static void SetNames(IReadOnlyList<string?> names) => LayerNameTable.Current.SetNames(names);
}
