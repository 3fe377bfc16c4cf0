using System.Numerics;

namespace Engine.Core;

/// <summary>
/// The common base of game objects and components. A destroyed object stays a valid .NET reference but reports
/// <see cref="IsDestroyed"/>; code that must treat it as gone checks that flag.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextInstanceId);
    }

    /// <summary>A number unique to this object within the process, in creation order.</summary>
    public int InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>True once the object has actually been destroyed (at the end of the frame it was asked to be).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment <see cref="Destroy"/> was called on it or an ancestor.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True when the reference is null or the object has been destroyed.</summary>
    public static bool IsNullOrDestroyed(EngineObject? obj) => obj is null || obj.IsDestroyed;

    /// <summary>Destroys an object or component at the end of the frame, or after a scaled delay.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        var world = obj switch
        {
            GameObject go => go.World,
            Component c => c.GameObject.World,
            _ => throw new ArgumentException($"Cannot destroy a {obj.GetType().Name}.", nameof(obj)),
        };
        world.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys now, running OnDisable and OnDestroy before returning. Prefer <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case GameObject go:
                go.World.DestroyNow(go);
                break;
            case Component c:
                c.GameObject.World.DestroyNow(c);
                break;
        }
    }

    /// <summary>Keeps a root object (with its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => go.World.Scenes.MoveToPersistent(go);

    /// <summary>Clones an object (a live one or a prefab template) under an optional parent.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        return ObjectCloner.Clone(original, parent, worldPositionStays, null, null);
    }

    /// <summary>Clones an object (a live one or a prefab template) into the given world, whichever world is current.</summary>
    public static GameObject Instantiate(World world, GameObject original)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(original);
        return ObjectCloner.Clone(original, null, false, null, null, world);
    }

    /// <summary>Clones an object and places it at a world position and z rotation.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, float rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        return ObjectCloner.Clone(original, parent, false, position, rotation);
    }

    /// <summary>Clones an object into the given world at a world position and z rotation, whichever world is current.</summary>
    public static GameObject Instantiate(World world, GameObject original, Vector3 position, float rotation)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(original);
        return ObjectCloner.Clone(original, null, false, position, rotation, world);
    }

    /// <summary>Clones the object holding a component and returns the clone's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var clone = ObjectCloner.Clone(original.GameObject, parent, false, null, null);
        return ObjectCloner.MatchComponent(original, clone);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
