using Engine.Physics;

namespace Engine.Core;

/// <summary>
/// One world's names of the 32 object layers (<see cref="Layers"/> answers from the current world's): its physics
/// settings data's, read when the table is first asked; a world without that data, or code running before any world,
/// has the built-in five.
/// </summary>
internal sealed class LayerNameTable : WorldModule<LayerNameTable>
{
    private readonly string[] _names = new string[PhysicsLayerTable.LayerCount];

    public LayerNameTable() => NameBuiltIn();

    public int NameToLayer(string name)
    {
        for (var i = 0; i < _names.Length; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public string LayerToName(int layer) => (uint)layer < (uint)_names.Length ? _names[layer] : string.Empty;

    public void SetNames(IReadOnlyList<string?> names)
    {
        if (names.Count > _names.Length)
        {
            throw new ArgumentException($"At most {_names.Length} layer names, got {names.Count}.", nameof(names));
        }

        for (var i = 0; i < _names.Length; i++)
        {
            _names[i] = i < names.Count ? names[i] ?? string.Empty : string.Empty;
        }
    }

    protected override void Attach(World world)
    {
        if (!world.Assets.Exists(PhysicsSettings.DefaultPath))
        {
            return;
        }

        // The world's physics read the same data when they were made: their table saves a second read.
        var table = world.GetModule<PhysicsWorld2D>()?.Layers
            ?? PhysicsLayerTable.FromSettings(PhysicsSettings.LoadOrDefault(world.Assets));
        for (var i = 0; i < _names.Length; i++)
        {
            _names[i] = table.LayerToName(i);
        }
    }

    private void NameBuiltIn()
    {
        Array.Fill(_names, string.Empty);
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }
}
