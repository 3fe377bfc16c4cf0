using System.Text.Json;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// Content under the assets folder, loaded by path without extension ("settings/GameWideSettings",
/// "prefabs/Bomb"). Settings objects and prefabs are built in; areas register loaders for their own asset types
/// (sprites, animations, sounds). Loaded assets are cached for the world's lifetime. Paths never leave the folder.
/// </summary>
public sealed class AssetDatabase
{
    private static string? s_discoveredRoot;
    private static bool s_discovered;

    private static readonly Dictionary<Type, Func<AssetDatabase, string, object>> s_loaders = new();

    private readonly Dictionary<(Type, string), object> _cache = new();
    private readonly Dictionary<object, string> _paths = new(ReferenceEqualityComparer.Instance);
    private World? _world;

    public AssetDatabase(string? root)
    {
        Root = root == null ? null : System.IO.Path.GetFullPath(root);
    }

    /// <summary>The full path of the assets folder, or null when there is none.</summary>
    public string? Root { get; }

    /// <summary>The folder found by walking up from the program's folder, or null.</summary>
    public static string? DiscoverRoot()
    {
        if (s_discovered)
        {
            return s_discoveredRoot;
        }

        var env = Environment.GetEnvironmentVariable("GAME_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env))
        {
            s_discoveredRoot = env;
        }
        else
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var candidate = System.IO.Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(candidate))
                {
                    s_discoveredRoot = candidate;
                    break;
                }
            }
        }

        s_discovered = true;
        return s_discoveredRoot;
    }

    public static AssetDatabase CreateDefault() => new(DiscoverRoot());

    /// <summary>Registers how an asset type is read; the loader gets the database and the asset path.</summary>
    public static void RegisterLoader<T>(Func<AssetDatabase, string, T> loader) where T : class
    {
        lock (s_loaders)
        {
            s_loaders[typeof(T)] = (db, p) => loader(db, p);
        }
    }

    public bool HasLoaderFor(Type type) =>
        FindLoader(type) != null || typeof(DataAsset).IsAssignableFrom(type) || type == typeof(GameObject);

    internal World World => _world ?? World.Current;

    internal void BindWorld(World world)
    {
        if (_world != null && _world != world)
        {
            throw new InvalidOperationException("An AssetDatabase serves one world; create one per world.");
        }

        _world = world;
    }

    public T Load<T>(string path) where T : class => (T)Load(typeof(T), path);

    public bool TryLoad<T>(string path, out T? asset, out string error) where T : class
    {
        try
        {
            asset = Load<T>(path);
            error = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is AssetLoadException or IOException or ArgumentException
                                       or InvalidOperationException)
        {
            asset = null;
            error = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Raised once for each prefab as its template is read, before it is cached or anything is made from it: a host
    /// may take out of the template what its world never uses, so that neither the template nor its copies hold it.
    /// </summary>
    public event Action<string, GameObject>? PrefabLoaded;

    public object Load(Type type, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var key = (type, path);
        if (_cache.TryGetValue(key, out var cached))
        {
            return cached;
        }

        object asset;
        var loader = FindLoader(type);
        if (loader == null && typeof(Component).IsAssignableFrom(type))
        {
            // A component of a prefab: the one on the template's root object, the same template a load of the prefab
            // itself gives.
            asset = ((GameObject)Load(typeof(GameObject), path)).GetComponent(type)
                ?? throw new InvalidOperationException($"The prefab \"{path}\" has no {type.Name} on its root object.");
            _cache[key] = asset;
            _paths.TryAdd(asset, path);
            return asset;
        }

        var span = StartMarks.Begin();
        if (loader != null)
        {
            asset = loader(this, path);
        }
        else if (typeof(DataAsset).IsAssignableFrom(type))
        {
            asset = LoadDataAsset(type, path);
        }
        else if (type == typeof(GameObject))
        {
            asset = LoadPrefab(path);
        }
        else if (type == typeof(string))
        {
            asset = File.ReadAllText(ResolveFile(path, string.Empty));
        }
        else if (type == typeof(byte[]))
        {
            asset = File.ReadAllBytes(ResolveFile(path, string.Empty));
        }
        else
        {
            throw new InvalidOperationException(
                $"No loader for {type.Name}; register one with AssetDatabase.RegisterLoader.");
        }

        if (StartMarks.On)
        {
            StartMarks.End(loader != null ? "asset: " + type.Name
                : typeof(DataAsset).IsAssignableFrom(type) ? "asset: data"
                : type == typeof(string) || type == typeof(byte[]) ? "asset: file"
                : "asset: prefab built", span);
        }

        _cache[key] = asset;
        _paths.TryAdd(asset, path);
        return asset;
    }

    /// <summary>
    /// Lets go of the large buffers the shared array pool kept from reading asset files, to be freed by the next full
    /// collection: for a process that has loaded what it needs and may load nothing more for a long time. A later load
    /// rents new ones. Returns how many were let go.
    /// </summary>
    public static int ReleaseReadBuffers() => ObjectGraphReader.ReleasePooledTables();

    /// <summary>The path an asset was loaded from, or null.</summary>
    public string? GetPath(object asset) => _paths.GetValueOrDefault(asset);

    /// <summary>Whether "path" + extension exists inside the folder.</summary>
    public bool Exists(string path, string extension = ".json")
    {
        return TryResolve(path, extension, out var full) && File.Exists(full);
    }

    /// <summary>The asset paths (without extension) of the files in a folder, sorted.</summary>
    public IReadOnlyList<string> List(string folder, string extension = ".json")
    {
        if (!TryResolve(folder, string.Empty, out var dir) || !Directory.Exists(dir))
        {
            return Array.Empty<string>();
        }

        return Directory.GetFiles(dir, "*" + extension, SearchOption.AllDirectories)
            .Select(f => System.IO.Path.GetRelativePath(Root!, f).Replace('\\', '/'))
            .Select(f => f[..^extension.Length])
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>The full file name of an asset path, refusing paths that leave the folder.</summary>
    public string ResolveFile(string path, string extension)
    {
        if (Root == null)
        {
            throw new InvalidOperationException(
                "No assets folder: run from the project folder, or set GAME_ASSETS to the assets folder.");
        }

        if (!TryResolve(path, extension, out var full))
        {
            throw new ArgumentException($"Asset path \"{path}\" leaves the assets folder.", nameof(path));
        }

        if (!File.Exists(full))
        {
            throw new FileNotFoundException($"Asset \"{path}{extension}\" not found under {Root}.", full);
        }

        return full;
    }

    /// <summary>Reads and parses a JSON asset file, failing with the file name and position.</summary>
    internal JsonDocument ReadJson(string path, out string file)
    {
        var span = StartMarks.Begin();
        file = ResolveFile(path, ".json");
        var document = ObjectGraphReader.Parse(DisplayName(file), File.ReadAllBytes(file));
        StartMarks.End("json files read", span);
        return document;
    }

    internal string DisplayName(string fullPath) =>
        Root != null ? "assets/" + System.IO.Path.GetRelativePath(Root, fullPath).Replace('\\', '/') : fullPath;

    private bool TryResolve(string path, string extension, out string full)
    {
        full = string.Empty;
        if (Root == null || path.Contains('\0') || System.IO.Path.IsPathRooted(path))
        {
            return false;
        }

        full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Root, path + extension));
        var rootWithSep = Root.EndsWith(System.IO.Path.DirectorySeparatorChar)
            ? Root
            : Root + System.IO.Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal) || full == Root;
    }

    private static Func<AssetDatabase, string, object>? FindLoader(Type type)
    {
        lock (s_loaders)
        {
            return s_loaders.GetValueOrDefault(type);
        }
    }

    private object LoadDataAsset(Type type, string path)
    {
        using var doc = ReadJson(path, out var file);
        var ctx = new BindContext(DisplayName(file), this);
        var root = doc.RootElement;
        var concrete = type;
        var fields = root;
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("type", out var typeEl)
            && root.TryGetProperty("fields", out var f))
        {
            if (!TypeRegistry.TryResolve(typeEl.GetString() ?? string.Empty, out concrete, out var error))
            {
                throw ctx.Error("$.type", error);
            }

            if (!type.IsAssignableFrom(concrete))
            {
                throw ctx.Error("$.type", $"{concrete.Name} is not a {type.Name}");
            }

            fields = f;
        }

        if (concrete.IsAbstract)
        {
            throw ctx.Error("$", $"{concrete.Name} is abstract; name a concrete type");
        }

        var asset = (DataAsset)Activator.CreateInstance(concrete)!;
        asset.AssetPath = path;
        ValueReader.BindObject(asset, fields, ctx, DataPath.Root);
        ctx.RunFixups();
        asset.OnLoaded();
        return asset;
    }

    private GameObject LoadPrefab(string path)
    {
        using var doc = ReadJson(path, out var file);
        var ctx = new BindContext(DisplayName(file), this);
        var world = World;
        world.BeginHold();
        List<GameObject> roots;
        try
        {
            roots = ObjectGraphReader.Build(world, doc.RootElement, ctx, null, template: true);
        }
        finally
        {
            world.EndHold(Array.Empty<GameObject>());
        }

        if (roots.Count != 1)
        {
            throw ctx.Error("$.objects", $"a prefab needs exactly one root object, found {roots.Count}");
        }

        PrefabLoaded?.Invoke(path, roots[0]);
        return roots[0];
    }
}
