using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Game.Core;

namespace Game.Framework;

/// <summary>
/// UI sprites by name from the atlas folder: a file of that name there, else a sprite of that name anywhere under
/// the folder (a frame of a sheet, or a file in a sub-folder), else the placeholder.
/// </summary>
public sealed class AtlasComponent : ComponentBase
{
    /// <summary>Where the atlas sprites live: a name is a file (SVG, PNG or shape) in this folder.</summary>
    public const string Folder = ResourcePath.AtlasFolder;

    /// <summary>The sprite drawn for a name the atlas lacks.</summary>
    public const string PlaceholderName = "TovricTemp";

    // Every named sprite under the folder, by name, with the asset path that loads it; built once per asset folder,
    // on first need, and never changed after.
    private static readonly ConditionalWeakTable<AssetDatabase, IReadOnlyDictionary<string, string>> s_caches = [];

    /// <summary>The sprite of that name; the placeholder when missing; none for an empty name.</summary>
    public Sprite? GetSprite(string? name) => Find(GameObject.World.Assets, name);

    /// <summary>The placeholder sprite; none when the atlas has none.</summary>
    public Sprite? GetTovricTempSprite() => Placeholder(GameObject.World.Assets);

    /// <summary><see cref="GetSprite"/> without a framework root (the atlas is the current world's files).</summary>
    public static Sprite? Lookup(string? name) =>
        World.CurrentOrNull is { } world ? Find(world.Assets, name) : null;

    /// <summary>The sprite of that name in the atlas of <paramref name="assets"/>, found as by GetSprite.</summary>
    public static Sprite? Find(AssetDatabase assets, string? name)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        return Own(assets, name) ?? Cached(assets, name) ?? Placeholder(assets);
    }

    private static Sprite? Placeholder(AssetDatabase assets) =>
        Own(assets, PlaceholderName) ?? Cached(assets, PlaceholderName);

    // A file of that very name in the folder itself; a name holding a path separator names none.
    private static Sprite? Own(AssetDatabase assets, string name)
    {
        if (name.Contains('/', StringComparison.Ordinal) || name.Contains('\\', StringComparison.Ordinal))
        {
            return null;
        }

        var path = Folder + name;
        return assets.Exists(path) || assets.Exists(path, ".svg") || assets.Exists(path, ".png")
            ? assets.Load<Sprite>(path)
            : null;
    }

    private static Sprite? Cached(AssetDatabase assets, string name) =>
        s_caches.GetValue(assets, static a => BuildCache(a)).TryGetValue(name, out var path)
            ? assets.Load<Sprite>(path)
            : null;

    // Files in path order; a sheet gives its frames (each under its id), any other sprite file itself (under its
    // file name). The first sprite of a name is kept.
    private static IReadOnlyDictionary<string, string> BuildCache(AssetDatabase assets)
    {
        var cache = new Dictionary<string, string>(StringComparer.Ordinal);
        var folder = Folder.TrimEnd('/');
        var files = assets.List(folder, ".svg").Concat(assets.List(folder, ".png"))
            .Concat(assets.List(folder).Where(p => !p.EndsWith(".svg", StringComparison.Ordinal)))
            .Distinct(StringComparer.Ordinal)
            .OrderBy(p => p, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var frames = assets.Exists(path, ".svg")
                ? SpriteLoader.FrameIds(assets.Root, path, GameLog.Warning)
                : [];
            if (frames.Count == 0)
            {
                cache.TryAdd(path[(path.LastIndexOf('/') + 1)..], path);
                continue;
            }

            foreach (var frame in frames)
            {
                cache.TryAdd(frame, path + "#" + frame);
            }
        }

        return cache;
    }
}
