using System.Buffers;
using System.Numerics;
using System.Text.Json;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// Builds the objects of a scene or prefab file: every object and component is created first, then fields are
/// bound and references resolved, and only then do Awake and OnEnable run, in file order.
/// </summary>
internal static class ObjectGraphReader
{
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Parses a file's UTF-8 bytes as they are (after a byte order mark, if any): the document reads them in place, so
    /// a large prefab costs neither a string of its text nor a pooled copy of it that the pool keeps afterwards.
    /// </summary>
    public static JsonDocument Parse(string file, byte[] utf8)
    {
        var start = utf8.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
        try
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var document = JsonDocument.Parse(utf8.AsMemory(start), new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
                MaxDepth = 64,
            });
            // A table starts at the file's length (a parse whose tables were in the pool allocates nothing).
            NoteTableSize(Math.Max(GC.GetAllocatedBytesForCurrentThread() - allocated, utf8.Length - start + 12L));
            return document;
        }
        catch (JsonException ex)
        {
            throw new AssetLoadException(file, $"$ (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine})",
                "malformed JSON: " + ex.Message.Split(" LineNumber")[0], ex);
        }
    }

    // The shared pool's smallest arrays that are large objects (85,000 bytes and up); smaller ones stay.
    private const int LargePooledArray = 128 * 1024;

    // The shared pool's largest arrays; a rent beyond is always a new array.
    private const int LargestPooledArray = 1024 * 1024 * 1024;

    // The most a document's parse allocated, or the largest file parsed: no table it rented from the shared pool is
    // larger.
    private static long s_largestTable;

    // A document's table of its tokens is rented from the shared pool and grown there by doubling (12 bytes a token,
    // so a large file's table is about the file's size or larger), and handed back to the pool on disposal. The pool
    // lets an array go only when full collections, at least half a minute apart, keep finding it unused, or when memory
    // runs short: a resting room collects once after its load, so the pool keeps the load's largest tables for good.
    private static void NoteTableSize(long allocated)
    {
        var seen = Volatile.Read(ref s_largestTable);
        while (allocated > seen)
        {
            var was = Interlocked.CompareExchange(ref s_largestTable, allocated, seen);
            if (was == seen)
            {
                return;
            }

            seen = was;
        }
    }

    /// <summary>
    /// Takes out of the shared array pool the large byte arrays it keeps, up to the size of the largest table a
    /// document's parse allocated, and lets them go, so that the next full collection frees them instead of the pool
    /// holding them for a load that may never come; a later parse rents new ones. Returns how many were taken.
    /// </summary>
    public static int ReleasePooledTables()
    {
        var largest = Volatile.Read(ref s_largestTable);
        var released = 0;
        for (long size = LargePooledArray; size < 2 * largest && size <= LargestPooledArray; size *= 2)
        {
            // The pool hands out what it holds of a size (this thread's own first, then every core's) before it
            // makes a new array; a rent that allocated its length says none is left.
            while (true)
            {
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                _ = ArrayPool<byte>.Shared.Rent((int)size);
                if (GC.GetAllocatedBytesForCurrentThread() - allocated >= size)
                {
                    break;
                }

                released++;
            }
        }

        return released;
    }

    /// <summary>Creates the file's objects; returns the roots in file order. Lifecycle calls are the caller's.</summary>
    public static List<GameObject> Build(World world, JsonElement root, BindContext ctx, Scene? scene, bool template)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects)
            || objects.ValueKind != JsonValueKind.Array)
        {
            throw ctx.Error("$", "expected an object with an \"objects\" array");
        }

        var created = new List<(GameObject Go, JsonElement Data, DataPath Path)>();
        var objectsPath = DataPath.Root.Member("objects");
        var i = 0;
        foreach (var data in objects.EnumerateArray())
        {
            var path = objectsPath.Item(i++);
            if (data.ValueKind != JsonValueKind.Object)
            {
                throw ctx.Error(path, "expected an object");
            }

            var name = data.TryGetProperty("name", out var n) ? n.GetString() ?? "GameObject" : "GameObject";
            var go = new GameObject(world, name, placeInScene: false) { IsTemplate = template };
            var id = data.TryGetProperty("id", out var idEl) ? idEl.GetString() : null;
            if (id != null && !ctx.Objects.TryAdd(id, go))
            {
                throw ctx.Error(path.Member("id"), $"duplicate id \"{id}\"");
            }

            created.Add((go, data, path));
        }

        var roots = new List<GameObject>();
        foreach (var (go, data, path) in created)
        {
            ApplyObjectFields(go, data, ctx, path);
            if (data.TryGetProperty("parent", out var parentEl) && parentEl.ValueKind == JsonValueKind.String)
            {
                var parentId = parentEl.GetString()!;
                if (!ctx.Objects.TryGetValue(parentId, out var parent))
                {
                    throw ctx.Error(path.Member("parent"), $"no object with id \"{parentId}\"");
                }

                if (parent.Transform.IsChildOf(go.Transform))
                {
                    throw ctx.Error(path.Member("parent"), "an object cannot be its own ancestor");
                }

                go.Transform.SetParent(parent.Transform, worldPositionStays: false);
            }
            else
            {
                roots.Add(go);
            }
        }

        foreach (var r in roots)
        {
            scene?.AddRoot(r);
        }

        foreach (var (go, data, path) in created)
        {
            AddComponents(go, data, ctx, path);
        }

        ctx.RunFixups();
        return roots;
    }

    private static void ApplyObjectFields(GameObject go, JsonElement data, BindContext ctx, DataPath path)
    {
        foreach (var p in data.EnumerateObject())
        {
            var name = p.Name;
            if (name is "id" or "name" or "parent" or "components")
            {
                continue;
            }

            var fieldPath = path.Member(name);
            switch (name)
            {
                case "tag":
                    go.Tag = (string)ValueReader.Read(p.Value, typeof(string), ctx, fieldPath)!;
                    break;
                case "layer":
                    go.Layer = ReadLayer(go.World, p.Value, ctx, fieldPath);
                    break;
                case "active":
                    go.SetActive((bool)ValueReader.Read(p.Value, typeof(bool), ctx, fieldPath)!);
                    break;
                case "position":
                    go.Transform.LocalPosition = (Vector3)ValueReader.Read(p.Value, typeof(Vector3), ctx, fieldPath)!;
                    break;
                case "rotation":
                    go.Transform.LocalRotation = (float)ValueReader.Read(p.Value, typeof(float), ctx, fieldPath)!;
                    break;
                case "scale":
                    var s = (Vector3)ValueReader.Read(p.Value, typeof(Vector3), ctx, fieldPath)!;
                    if (p.Value.ValueKind == JsonValueKind.Array && p.Value.GetArrayLength() == 2)
                    {
                        s.Z = 1f;
                    }

                    go.Transform.LocalScale = s;
                    break;
                default:
                    throw ctx.Error(fieldPath, $"unknown object field \"{name}\"");
            }
        }
    }

    // A name is looked up in the layer names of the world the object is made in, whichever world is current.
    private static int ReadLayer(World world, JsonElement el, BindContext ctx, DataPath path)
    {
        if (el.ValueKind == JsonValueKind.String)
        {
            var layer = LayerNameTable.Of(world).NameToLayer(el.GetString()!);
            return layer >= 0 ? layer : throw ctx.Error(path, $"no layer named \"{el.GetString()}\"");
        }

        var n = (int)ValueReader.Read(el, typeof(int), ctx, path)!;
        return (uint)n <= 31 ? n : throw ctx.Error(path, $"layer {n} is outside 0 to 31");
    }

    private static void AddComponents(GameObject go, JsonElement data, BindContext ctx, DataPath path)
    {
        if (!data.TryGetProperty("components", out var comps))
        {
            return;
        }

        if (comps.ValueKind != JsonValueKind.Array)
        {
            throw ctx.Error(path.Member("components"), "expected an array");
        }

        var i = 0;
        var componentsPath = path.Member("components");
        var pending = new List<(Component C, JsonElement Data, DataPath Path)>();
        foreach (var c in comps.EnumerateArray())
        {
            var cPath = componentsPath.Item(i++);
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeEl)
                || typeEl.ValueKind != JsonValueKind.String)
            {
                throw ctx.Error(cPath, "a component needs a \"type\" string");
            }

            if (!TypeRegistry.TryResolve(typeEl.GetString()!, out var type, out var error))
            {
                throw ctx.Error(cPath.Member("type"), error);
            }

            if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            {
                throw ctx.Error(cPath.Member("type"), $"{type.FullName} is not a component that can be added");
            }

            pending.Add((go.AddComponent(type), c, cPath));
        }

        foreach (var (component, c, cPath) in pending)
        {
            foreach (var p in c.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "type":
                        break;
                    case "enabled" when component is SwitchableComponent b:
                        b.Enabled = (bool)ValueReader.Read(p.Value, typeof(bool), ctx, cPath.Member("enabled"))!;
                        break;
                    case "fields":
                        ValueReader.BindObject(component, p.Value, ctx, cPath.Member("fields"));
                        break;
                    default:
                        throw ctx.Error(cPath.Member(p.Name), $"unknown component entry \"{p.Name}\"");
                }
            }
        }
    }
}
