using Engine.Core;

namespace Game.Rooms.Sample;

/// <summary>
/// A scene component kept once per world: the first made stays (and outlives scene changes), a later one removes
/// itself at creation. <see cref="Instance"/> finds or makes the current world's one; once that instance is destroyed,
/// it gives none for the rest of the world's life. A removed duplicate leaves the instance as it is. (The plain,
/// lazily made singleton of the game's helpers is <see cref="Game.Core.Singleton{T}"/>.)
/// </summary>
public class SceneSingleton<T> : Behaviour
    where T : Behaviour, new()
{
    private static readonly object _lock = new();

    /// <summary>The current world's instance, found or made; none once the instance was destroyed.</summary>
    public static T? Instance
    {
        get
        {
            if (World.CurrentOrNull is not { } world)
            {
                return null;
            }

            var held = SingletonInstances.Of(world);
            if (held.IsQuitting(typeof(T)))
            {
                return null;
            }

            lock (_lock)
            {
                if (held.Get(typeof(T)) is T known && !known.IsDestroyed)
                {
                    return known;
                }

                var found = EngineObject.FindObjectOfType<T>();
                if (found is null)
                {
                    var holder = new GameObject("(singleton) " + typeof(T).FullName);
                    found = holder.AddComponent<T>();
                    EngineObject.DontDestroyOnLoad(holder);
                }
                else
                {
                    EngineObject.DontDestroyOnLoad(found.GameObject);
                }

                held.Set(typeof(T), found);
                return found;
            }
        }
    }

    /// <summary>Whether this component was removed at creation as a second instance.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        var held = SingletonInstances.Of(GameObject.World);
        if (held.Get(typeof(T)) is { IsDestroyed: false } other && !ReferenceEquals(other, this))
        {
            IsDuplicate = true;
            Destroy(this);
            return;
        }

        held.Set(typeof(T), this);
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        var held = SingletonInstances.Of(GameObject.World);
        if (!IsDuplicate && ReferenceEquals(held.Get(typeof(T)), this))
        {
            held.MarkQuitting(typeof(T));
        }
    }
}

/// <summary>The world's singleton components by type, and the types whose instance has gone.</summary>
internal sealed class SingletonInstances : WorldModule
{
    private readonly Dictionary<Type, Behaviour> _instances = [];
    private readonly HashSet<Type> _quitting = [];

    public static SingletonInstances Of(World world) =>
        world.GetModule<SingletonInstances>() ?? world.AddModule(new SingletonInstances());

    public Behaviour? Get(Type type) => _instances.GetValueOrDefault(type);

    public void Set(Type type, Behaviour instance) => _instances[type] = instance;

    public bool IsQuitting(Type type) => _quitting.Contains(type);

    public void MarkQuitting(Type type)
    {
        _quitting.Add(type);
        _instances.Remove(type);
    }
}
