namespace Engine.Physics;

/// <summary>
/// The 32 physics layers: their names and the symmetric matrix of which layers collide. Each layer is one Aether
/// collision category; a collider on layer L collides with the categories of <see cref="GetCollisionMask"/>(L).
/// </summary>
public sealed class PhysicsLayerTable
{
    /// <summary>Number of physics layers.</summary>
    public const int LayerCount = 32;

    private readonly string[] _names = new string[LayerCount];
    private readonly int[] _collides = new int[LayerCount];

    /// <summary>Raised with the two layers whose collision changed.</summary>
    internal event Action<int, int>? MatrixChanged;

    /// <summary>A table where only layer 0 is named ("Default") and every layer collides with every layer.</summary>
    public PhysicsLayerTable()
    {
        Array.Fill(_names, "");
        _names[0] = "Default";
        Array.Fill(_collides, -1);
    }

    /// <summary>Builds the table from settings; unknown names in the ignored pairs are skipped with a warning.</summary>
    public static PhysicsLayerTable FromSettings(PhysicsSettings settings)
    {
        var table = new PhysicsLayerTable();
        Array.Fill(table._names, "");
        for (int i = 0; i < settings.LayerNames.Count; i++)
        {
            if (i >= LayerCount)
            {
                PhysicsLog.Warning($"Physics settings: layer names past layer {LayerCount - 1} ignored");
                break;
            }

            table._names[i] = settings.LayerNames[i] ?? "";
        }

        foreach (var pair in settings.IgnoredLayerPairs)
        {
            int a = table.NameToLayer(pair.A);
            int b = table.NameToLayer(pair.B);
            if (a < 0 || b < 0)
            {
                PhysicsLog.Warning($"Physics settings: ignored layer pair \"{pair.A}\"/\"{pair.B}\" names an unknown layer");
                continue;
            }

            table.SetIgnore(a, b, true);
        }

        return table;
    }

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        return Array.IndexOf(_names, name);
    }

    /// <summary>The name of a layer; empty for an unnamed layer or a number outside 0–31.</summary>
    public string LayerToName(int layer) => (uint)layer < LayerCount ? _names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>The layers that colliders on <paramref name="layer"/> collide with.</summary>
    public int GetCollisionMask(int layer) => _collides[CheckLayer(layer)];

    /// <summary>Whether colliders on the two layers do not collide.</summary>
    public bool GetIgnoreLayerCollision(int a, int b) => (_collides[CheckLayer(a)] & (1 << CheckLayer(b))) == 0;

    /// <summary>Stops (or restores) collisions between two layers, both ways.</summary>
    public void SetIgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (GetIgnoreLayerCollision(a, b) == ignore)
            return;
        SetIgnore(a, b, ignore);
        MatrixChanged?.Invoke(a, b);
    }

    private void SetIgnore(int a, int b, bool ignore)
    {
        if (ignore)
        {
            _collides[a] &= ~(1 << b);
            _collides[b] &= ~(1 << a);
        }
        else
        {
            _collides[a] |= 1 << b;
            _collides[b] |= 1 << a;
        }
    }

    private static int CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A physics layer is a number from 0 to 31.");
        return layer;
    }
}
