using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Game.Framework;

/// <summary>
/// A diagnostic of what a world holds. With the environment variable <c>PLATFORMER_OBJECT_CENSUS</c> set to a number
/// of frames (and, after a comma, a depth: 2 unless given), that many frames after each scene load the world logs its
/// live game objects (in all, and under each root of the loaded scenes and its parts down to the depth, the largest
/// first) and its components by type, with the collector's heap after a full collection. Unset, the module is not
/// added.
/// </summary>
public sealed class ObjectCensus : WorldModule
{
    private const int Listed = 40;
    private static readonly Logger _log = Log.For("Census");

    private readonly int _frames;
    private readonly int _depth;
    private int _countdown = -1;

    private ObjectCensus(int frames, int depth)
    {
        _frames = frames;
        _depth = depth;
    }

    /// <summary>Adds the census to the world when the environment asks for it.</summary>
    public static void AddWhenAsked(World world)
    {
        var asked = Environment.GetEnvironmentVariable("PLATFORMER_OBJECT_CENSUS")?.Split(',');
        if (asked is null || !int.TryParse(asked[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frames)
            || frames <= 0)
        {
            return;
        }

        var depth = asked.Length > 1
            && int.TryParse(asked[1], NumberStyles.None, CultureInfo.InvariantCulture, out var d) ? d : 2;
        world.AddModule(new ObjectCensus(frames, depth));
    }

    protected override void Attach(World world)
    {
        base.Attach(world);
        world.Scenes.SceneLoaded += (_, _) => _countdown = _frames;
    }

    public override void EndFrame()
    {
        if (_countdown < 0 || --_countdown > 0)
        {
            return;
        }

        _countdown = -1;
        _log.Info(Report(World!, _depth));
    }

    /// <summary>
    /// The census of the world's loaded scenes as text: the roots and their parts down to <paramref name="depth"/>
    /// levels below them, by their objects, and the components by type.
    /// </summary>
    public static string Report(World world, int depth = 2)
    {
        var roots = new List<(string Name, int Objects)>();
        var types = new Dictionary<Type, int>();
        var total = 0;
        var scenes = world.Scenes.LoadedScenes.Append(world.Scenes.Persistent).Distinct();
        foreach (var scene in scenes)
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                var count = Walk(root, types);
                total += count;
                roots.Add((scene.Name + "/" + root.Name, count));
                AddParts(root, scene.Name + "/" + root.Name, depth, roots);
            }
        }

        var text = new StringBuilder();
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        text.Append(CultureInfo.InvariantCulture,
            $"census of {world.Scenes.ActiveScene.Name}: {total} objects, {types.Values.Sum()} components, "
            + $"heap {heap / 1024} KB");
        foreach (var (name, objects) in roots.OrderByDescending(r => r.Objects).Take(Listed))
        {
            text.Append(CultureInfo.InvariantCulture, $"\n  {objects,7} objects under {name}");
        }

        foreach (var (type, count) in types.OrderByDescending(t => t.Value).Take(Listed))
        {
            text.Append(CultureInfo.InvariantCulture, $"\n  {count,7} {type.FullName}");
        }

        return text.ToString();
    }

    // The parts of a root down to a depth, each with its own objects, beside the roots themselves.
    private static void AddParts(GameObject go, string path, int depth, List<(string Name, int Objects)> parts)
    {
        if (depth == 0)
        {
            return;
        }

        var transform = go.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            var name = path + "/" + child.Name;
            parts.Add((name, Walk(child, [])));
            AddParts(child, name, depth - 1, parts);
        }
    }

    private static int Walk(GameObject go, Dictionary<Type, int> types)
    {
        foreach (var component in go.GetComponents<Component>())
        {
            types[component.GetType()] = types.GetValueOrDefault(component.GetType()) + 1;
        }

        var count = 1;
        var transform = go.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            count += Walk(transform.GetChild(i).GameObject, types);
        }

        return count;
    }
}
