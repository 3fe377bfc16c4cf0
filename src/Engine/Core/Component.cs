namespace Engine.Core;

/// <summary>A part of a game object. Created only through <see cref="GameObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>This component's type's number (see <see cref="ComponentKinds"/>), for the component lookups.</summary>
    internal readonly int Kind;

    protected Component() => Kind = ComponentKinds.Of(GetType());

    // The throw sits in a method of its own so that this getter, read everywhere, stays small enough to inline.
    public GameObject GameObject => _gameObject ?? NotAttached();

    public Transform Transform => GameObject.Transform;

    /// <summary>The component sits on a game object (one made with <c>new</c> for a test does not).</summary>
    public bool HasGameObject => _gameObject is not null;

    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInParent<T>(includeInactive);

    internal void Attach(GameObject owner) => _gameObject = owner;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private GameObject NotAttached() => throw new InvalidOperationException(
        $"{GetType().Name} is not attached; create components with GameObject.AddComponent.");

    /// <summary>Whether the component currently counts as live (object active in hierarchy, and enabled).</summary>
    internal bool IsLive { get; set; }

    /// <summary>Set when Awake has run (or would have, for plain components).</summary>
    internal bool IsAwake { get; set; }

    /// <summary>
    /// Who rests on a value held here: told of every change of this component's local pose or of the tree under it
    /// (a transform), of its enabled switch or its sprite (a sprite renderer). One watcher a component; whoever finds
    /// another here does not rest on it.
    /// </summary>
    internal IHeldValueWatcher? HeldBy { get; set; }

    /// <summary>A plain component's own enabled flag; behaviours override.</summary>
    internal virtual bool EnabledFlag => true;

    /// <summary>Called when the component becomes live: its object is active in the hierarchy and it is enabled.</summary>
    protected internal virtual void OnComponentEnable()
    {
    }

    /// <summary>Called when the component stops being live.</summary>
    protected internal virtual void OnComponentDisable()
    {
    }

    /// <summary>Called once when the component is destroyed (after it stopped being live).</summary>
    protected internal virtual void OnComponentDestroy()
    {
    }

    /// <summary>
    /// Called when this component's object moves to another parent or to another place among its siblings (a
    /// rectangle's layout depends on both).
    /// </summary>
    protected internal virtual void OnHierarchyMoved(Transform? formerParent)
    {
    }

    /// <summary>Called once before the component first becomes live (after data binding).</summary>
    protected internal virtual void OnComponentAwake()
    {
    }
}
