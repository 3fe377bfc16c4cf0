using System.Text.Json;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>The state of one data file being bound: its name, its objects by id, and references to fill last.</summary>
internal sealed class BindContext
{
    // In file order: a member's reference (target, member, element and path) or, where Fix is set, any other step.
    private readonly List<Fixup> _fixups = new();

    public BindContext(string file, AssetDatabase assets)
    {
        File = file;
        Assets = assets;
    }

    public string File { get; }

    public AssetDatabase Assets { get; }

    public Dictionary<string, GameObject> Objects { get; } = new(StringComparer.Ordinal);

    public AssetLoadException Error(string path, string reason, Exception? inner = null) =>
        new(File, path, reason, inner);

    public AssetLoadException Error(DataPath path, string reason, Exception? inner = null) =>
        new(File, path.ToString(), reason, inner);

    public void Defer(Action fix) => _fixups.Add(new Fixup(null, null, default, null, fix));

    /// <summary>Sets <paramref name="member"/> of <paramref name="target"/> to the reference once every object exists.</summary>
    public void DeferReference(object target, DataMember member, JsonElement reference, DataPath path) =>
        _fixups.Add(new Fixup(target, member, reference, path, null));

    public void RunFixups()
    {
        // A fix-up may load an asset, which binds in a context of its own, so this list does not grow meanwhile.
        foreach (var f in _fixups)
        {
            if (f.Fix != null)
            {
                f.Fix();
            }
            else
            {
                f.Member!.Set(f.Target!, ValueReader.ResolveReference(f.Reference, f.Member.Type, this, f.Path!));
            }
        }

        _fixups.Clear();
    }

    private readonly record struct Fixup(
        object? Target, DataMember? Member, JsonElement Reference, DataPath? Path, Action? Fix);
}
