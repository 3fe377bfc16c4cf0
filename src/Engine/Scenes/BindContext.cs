using System.Text.Json;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>The state of one data file being bound: its name, its objects by id, and references to fill last.</summary>
internal sealed class BindContext
{
    // In file order: a member's reference to set, or any other step. A list of small entries, each a reference: a
    // large file's thousands of them stay out of the large object heap, which a list of wider entries reached.
    private readonly List<object> _fixups = new();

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

    public void Defer(Action fix) => _fixups.Add(fix);

    /// <summary>Sets <paramref name="member"/> of <paramref name="target"/> to the reference once every object exists.</summary>
    public void DeferReference(object target, DataMember member, JsonElement reference, DataPath path) =>
        _fixups.Add(new MemberReference(target, member, reference, path));

    public void RunFixups()
    {
        foreach (var fixup in _fixups)
        {
            if (fixup is MemberReference r)
            {
                r.Member.Set(r.Target, ValueReader.ResolveReference(r.Reference, r.Member.Type, this, r.Path));
            }
            else
            {
                ((Action)fixup)();
            }
        }

        _fixups.Clear();
    }

    private sealed class MemberReference(object target, DataMember member, JsonElement reference, DataPath path)
    {
        public object Target { get; } = target;

        public DataMember Member { get; } = member;

        public JsonElement Reference { get; } = reference;

        public DataPath Path { get; } = path;
    }
}
