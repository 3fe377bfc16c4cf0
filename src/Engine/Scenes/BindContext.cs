using Engine.Core;

namespace Engine.Scenes;

/// <summary>The state of one data file being bound: its name, its objects by id, and references to fill last.</summary>
internal sealed class BindContext
{
    private readonly List<(string Path, Action Fix)> _fixups = new();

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

    public void Defer(string path, Action fix) => _fixups.Add((path, fix));

    public void RunFixups()
    {
        foreach (var (_, fix) in _fixups)
        {
            fix();
        }

        _fixups.Clear();
    }
}
