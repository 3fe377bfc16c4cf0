using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Scenes;

namespace Engine.Core;

/// <summary>
/// An object in a world: a name, tag, layer, active flag, a <see cref="Transform"/> and components.
/// New objects go into the active scene of the current world.
/// </summary>
public sealed partial class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private string _name;
    private int _layer;
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject")
        : this(World.Current, name, placeInScene: true)
    {
    }

    /// <summary>An object of <paramref name="world"/>'s active scene, whichever world is current.</summary>
    public GameObject(World world, string name)
        : this(world ?? throw new ArgumentNullException(nameof(world)), name, placeInScene: true)
    {
    }

    internal GameObject(World world, string name, bool placeInScene)
    {
        _name = name;
        World = world;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        Transform.IsAwake = true;
        world.Track(this);
        if (placeInScene)
        {
            world.Scenes.PlaceNewObject(this);
        }

        Transform.IsLive = ActiveInHierarchy;
    }

    public World World { get; }

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; null for prefab templates.</summary>
    public Scene? Scene { get; private set; }

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public string Tag { get; set; } = Untagged;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>The physics and culling layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are numbered 0 to 31.");
            }

            if (_layer == value)
            {
                return;
            }

            var old = _layer;
            _layer = value;
            LayerChanged?.Invoke(this, old);
        }
    }

    /// <summary>Raised after <see cref="Layer"/> changes, with the old layer.</summary>
    public event Action<GameObject, int>? LayerChanged;

    /// <summary>Sets the layer of this object and all its descendants.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var child in Transform.Children)
        {
            child.GameObject.SetLayerRecursively(layer);
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsTemplate || IsDestroyed)
            {
                return false;
            }

            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>True for prefab templates: never active, never updated, only cloned.</summary>
    internal bool IsTemplate { get; set; }

    /// <summary>Bumped whenever the object gains a component, so caches of its components know to look again.</summary>
    internal int ComponentsVersion { get; private set; }

    private static int s_componentsEpoch;

    /// <summary>
    /// Bumped whenever any object gains a component, so caches over many objects can tell at one read that none
    /// changed. Worlds may run on several threads (tests do), hence the interlocked bump.
    /// </summary>
    internal static int ComponentsEpoch => Volatile.Read(ref s_componentsEpoch);

    internal IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        RefreshHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete Component type.", nameof(type));
        }

        if (type == typeof(Transform))
        {
            throw new ArgumentException("Every object already has a Transform.", nameof(type));
        }

        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object {Name}.");
        }

        var component = (Component)Activator.CreateInstance(type)!;
        component.Attach(this);
        _components.Add(component);
        ComponentsVersion++;
        Interlocked.Increment(ref s_componentsEpoch);
        Transform.MarkHierarchyChanged();
        World.OnComponentAdded(component);
        if (!World.IsHoldingLifecycle)
        {
            RefreshComponent(component);
        }

        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // The type test reads what was learnt of the component's type (the test is a run-time look-up where T is
        // shared); nothing here can change the list.
        foreach (var c in CollectionsMarshal.AsSpan(_components))
        {
            if (ComponentKindIs<T>.Test(c) && !c.IsDestroyed)
            {
                return Unsafe.As<T>(c);
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (ComponentKindIs<T>.Test(c) && !c.IsDestroyed)
            {
                results.Add(Unsafe.As<T>(c));
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy)
            {
                continue;
            }

            var found = go.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (includeInactive || t.GameObject.ActiveInHierarchy)
            {
                t.GameObject.GetComponents(list);
            }
        }

        return list.ToArray();
    }

    /// <summary>
    /// Finds an active object by name, or by a "/"-joined path from a root object ("Canvas/Panel/Button"; a leading
    /// "/" anchors at a root).
    /// </summary>
    public static GameObject? Find(string nameOrPath) => World.Current.Find(nameOrPath);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindGameObjectsWithTag(tag);

    /// <summary>The "/"-joined path of names from the root.</summary>
    public string GetPath()
    {
        var names = new Stack<string>();
        for (var t = Transform; t != null; t = t.Parent)
        {
            names.Push(t.Name);
        }

        return string.Join('/', names);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.GameObject.SetSceneRecursive(scene);
        }
    }

    internal void RemoveComponent(Component component)
    {
        if (_components.Remove(component))
        {
            Transform.MarkHierarchyChanged();
        }
    }
}
