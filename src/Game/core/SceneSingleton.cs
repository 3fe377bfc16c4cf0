using Engine.Core;

namespace Game.Core;

/// <summary>
/// The one-per-world scene objects (managers placed in scenes that must outlive scene loads). Each world holds its
/// own (<see cref="WorldSingletons"/>), so a server and a client in one process never share one.
/// </summary>
public static class SceneSingleton
{
    /// <summary>
    /// Makes <paramref name="candidate"/> the instance unless a live one exists already, in which case the
    /// candidate's object is destroyed and false is returned. A kept root object survives scene loads.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T candidate)
        where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(candidate);
        if (instance is { IsDestroyed: false } && !ReferenceEquals(instance, candidate))
        {
            EngineObject.Destroy(candidate.GameObject);
            return false;
        }

        instance = candidate;
        KeepAcrossLoads(candidate);
        return true;
    }

    /// <summary>
    /// Makes <paramref name="candidate"/> its world's instance unless a live one exists there already, in which case
    /// the candidate's object is destroyed and false is returned. A kept root object survives scene loads.
    /// </summary>
    public static bool Claim<T>(T candidate)
        where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(candidate);
        var held = WorldSingletons.Of(candidate.GameObject.World);
        if (held.Get<T>() is { } instance && !ReferenceEquals(instance, candidate))
        {
            EngineObject.Destroy(candidate.GameObject);
            return false;
        }

        held.Set(candidate);
        KeepAcrossLoads(candidate);
        return true;
    }

    /// <summary>The current world's live instance, or none.</summary>
    public static T? Current<T>()
        where T : Behaviour => World.CurrentOrNull?.GetModule<WorldSingletons>()?.Get<T>();

    /// <summary>
    /// The current world's live instance, else one made on a persistent object of its own with that name. One made
    /// while a scene loads wakes only once that scene is active: until then it is already the world's instance.
    /// </summary>
    public static T CurrentOrMake<T>(string objectName)
        where T : Behaviour, new() => Current<T>() ?? OfOrMake<T>(World.Current, objectName);

    /// <summary>
    /// The world's live instance, else one made in that world on a persistent object of its own with that name (see
    /// <see cref="CurrentOrMake"/>), whichever world is current.
    /// </summary>
    public static T OfOrMake<T>(World world, string objectName)
        where T : Behaviour, new()
    {
        var held = WorldSingletons.Of(world);
        if (held.Get<T>() is { } live)
        {
            return live;
        }

        var made = new GameObject(world, objectName).AddComponent<T>();
        if (held.Get<T>() is null)
        {
            held.Set(made);
        }

        return held.Get<T>()!;
    }

    private static void KeepAcrossLoads(Behaviour candidate)
    {
        if (candidate.Transform.Parent is null)
        {
            EngineObject.DontDestroyOnLoad(candidate.GameObject);
        }
    }
}

/// <summary>The one-per-world objects of one world (scene managers, loaded tables), by type.</summary>
public sealed class WorldSingletons : WorldModule<WorldSingletons>
{
    // Held under each type's number (TypeSlot<T>): read every frame by many callers, a slot costs no hashing.
    private object?[] _held = [];

    // Whether the object under each number is a scene object (whose destruction Get must see), noted when it is
    // held, so a read of a plain table tests no type.
    private bool[] _scene = [];

    /// <summary>The live object of the type, or none (a destroyed scene object counts as none).</summary>
    public T? Get<T>()
        where T : class
    {
        var slot = TypeSlot<T>.Number;
        return slot < _held.Length && _held[slot] is { } held
            && !(_scene[slot] && System.Runtime.CompilerServices.Unsafe.As<EngineObject>(held).IsDestroyed)
            ? System.Runtime.CompilerServices.Unsafe.As<T>(held)
            : null;
    }

    /// <summary>The live object of the type, else the one <paramref name="make"/> makes, kept from then on.</summary>
    public T GetOrMake<T>(Func<T> make)
        where T : class
    {
        if (Get<T>() is { } live)
        {
            return live;
        }

        var made = make();
        Hold<T>(made);
        return made;
    }

    /// <summary>Holds <paramref name="instance"/> as the world's object of the type (none: forgets it).</summary>
    public void Set<T>(T? instance)
        where T : class => Hold<T>(instance);

    /// <summary>Forgets the object of the type when it is <paramref name="instance"/>.</summary>
    public void Release<T>(T instance)
        where T : class
    {
        var slot = TypeSlot<T>.Number;
        if (slot < _held.Length && ReferenceEquals(_held[slot], instance))
        {
            _held[slot] = null;
        }
    }

    protected override void Detach()
    {
        Array.Clear(_held);
        Array.Clear(_scene);
    }

    // Only a T is ever put under T's number, which is what lets Get skip the cast's check.
    private void Hold<T>(object? instance)
        where T : class
    {
        var slot = TypeSlot<T>.Number;
        if (slot >= _held.Length)
        {
            if (instance is null)
            {
                return;
            }

            var length = Math.Max(slot + 1, _held.Length * 2);
            Array.Resize(ref _held, length);
            Array.Resize(ref _scene, length);
        }

        _held[slot] = instance;
        _scene[slot] = instance is EngineObject;
    }
}
