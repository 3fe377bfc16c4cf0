namespace Engine.Core;

/// <summary>The names of the 32 object layers, as set by the physics settings data.</summary>
public static class Layers
{
    private static readonly string[] s_names = new string[32];

    static Layers()
    {
        s_names[0] = "Default";
        s_names[1] = "TransparentFX";
        s_names[2] = "Ignore Raycast";
        s_names[4] = "Water";
        s_names[5] = "UI";
    }

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < 32; i++)
        {
            if (string.Equals(s_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? s_names[layer] ?? string.Empty : string.Empty;

    /// <summary>The bit mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var layer = NameToLayer(n);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>Replaces the layer names (index = layer number; null or empty leaves a layer unnamed).</summary>
    public static void SetNames(IReadOnlyList<string?> names)
    {
        if (names.Count > 32)
        {
            throw new ArgumentException($"At most 32 layer names, got {names.Count}.", nameof(names));
        }

        for (var i = 0; i < 32; i++)
        {
            s_names[i] = i < names.Count ? names[i] ?? string.Empty : string.Empty;
        }
    }
}
