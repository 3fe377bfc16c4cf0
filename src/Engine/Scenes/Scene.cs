using Engine.Core;

namespace Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, string? path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>The data file the scene came from, or null for a scene made in code.</summary>
    public string? Path { get; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => _roots.Count;

    public GameObject[] GetRootGameObjects() => _roots.Where(r => !r.IsDestroyed).ToArray();

    internal IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>
    /// Adds the components of a type on this scene's objects to <paramref name="results"/>, root by root, as
    /// <see cref="World.FindObjectsOfType{T}"/> picks them (switched-off objects and components only with
    /// <paramref name="includeInactive"/>), walking this scene only, not the world.
    /// </summary>
    public void GetComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var root in _roots)
        {
            Gather(root, results, includeInactive);
        }
    }

    private static void Gather<T>(GameObject go, List<T> results, bool includeInactive) where T : class
    {
        if (go.IsDestroyed || go.IsTemplate || (!includeInactive && !go.ActiveInHierarchy))
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed && (includeInactive || components[i].EnabledFlag))
            {
                results.Add(t);
            }
        }

        foreach (var child in go.Transform.Children)
        {
            Gather(child.GameObject, results, includeInactive);
        }
    }

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }

        go.SetSceneRecursive(this);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (_roots.Remove(go))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
        }
    }

    public override string ToString() => Name;
}
